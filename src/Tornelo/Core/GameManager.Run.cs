using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;

using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The run: its counters and street state, its start from the menu or the tutorial, its end after
/// the losing explosion, the continue, the clearing of the street, pause and the photo camera.
/// </summary>
public sealed partial class GameManager
{
    // ---- street and timing constants ----
    public const int blocksPerCityBlock = 6;
    public const float animationTimeMultiplierInit = 1f;
    public const float timeCameraMoveForwardAnimation = 0.3f;
    public const float timeCraneInitMoveAnimation = 1.75f;
    public const float timeCraneTopMoveVerticalAnimation = 0.4f;
    public const float timeCraneInitTopMoveVerticalAnimation = 1.5f;
    public const float timeCraneMiddleRotationAnimation = 0.5f;
    public const float timeCraneMoveToReadyPositionAnimation = 0.5f;
    public const float timeTruckMoveOnScreenAnimation = 0.5f;
    public const float timeTruckRotateBackAnimation = 0.3f;
    public const float timeTruckRotateBackAnimationDelay = 0.25f;
    public const float timeTruckDropDiceAnimation = 0.2f;
    public const float timeTruckDropDiceAnimationDelay = 0.05f;
    public const float timeTruckDropDiceRotationAnimation = 0.1f;
    public const float timeTruckDropDiceRotationAnimationDelay = 0.15f;
    public const float timeInitCraneOneDirectionAnimation = 2.8f;
    public const float timeCraneOneDirectionAnimationMin = 0.6f;
    public const float timeCraneOneDirectionAnimationLowestLevelMin = 0.6f;
    public const float timeCraneMatchRotationAnimation = 0.25f;
    public const float timeCraneConnectorDropFromTopAnimation = 0.4f;
    public const float newTowerDiceZOffset = 1.4f;
    public const float fallingBlockMaxOffsetFromCenter = 1.5f;
    public const float zDifferenceOk = 0.85f;
    public const float zDifferenceGreat = 0.4f;
    public const float zDifferencePerfect = 0.1f;
    public static readonly Vector3 bigTruckOnScreenOffsetFromCenter = new(0, 0, -1.9f);
    public static readonly Vector3 diceOnBigTruckLocalPosition = new(0, 0.75f, 0.075f);
    public static readonly Vector3 blockPositionOffset = new(0, -0.5f, 0);

    /// <summary>Gap before each new city block, from the second block on.</summary>
    private const float cityBlockGap = 3f;

    // ---- run state ----
    public int score;
    public bool newHighscore;
    public int scoreMultiplier = 1;
    public int speedBonusLevel;
    public int speedBonusStreak;
    public List<double> matchTimes = new(1024);
    /// <summary>Seconds on the real-time clock when the first sweep of the current carried object began.</summary>
    public double matchPeriodStart;
    public int perfectMatchesInRow;
    public int swipesCompleted;
    public bool helpModeEnabled;
    public bool showingHelpFinger;
    public bool animatingPlayerDice;
    public bool diceMatchedCorrectly;
    public Quaternion towerDiceRotation = Quaternion.Identity;
    public Quaternion fallingDiceRotation = Quaternion.Identity;
    public Direction correctSwipeDirection = Direction.Up;
    public BlockType previousFallingBlock = BlockType.None;
    public BlockType previousTowerDice = BlockType.None;
    public bool createPiggybank;
    public int limitForCoins;
    public int blocksSinceLastCoins;
    public int blocksInCurrentCityBlock;
    public int currentCityBlock;
    public int blockCount;
    public float animationTimeMultiplier = 1f;
    public float timeCraneOneDirectionAnimation = 2f;
    public int craneBackForthCounterInit = 1;
    public int craneBackForthCounter;
    public int craneBackForthStep;
    public Direction craneInitSide = Direction.Up;
    public Direction cranePreviousMoveDirection = Direction.Up;
    public Vector3 craneToCraneConnectorOffset;
    public float craneConnectorRopeInitScale = 0.3f;
    public bool firstGame = true;
    public Vector3 towerDiceInitPosition = Vector3.Zero;
    public Vector3 towerDiceCurrentPosition;
    public Vector3 mainCameraGroupEndPosition;
    public bool panCompleted;
    public float panSpeed;
    public float smoothedPanSpeed;
    public FallingBlock fallingBlock;
    public Dice towerDice;
    public List<Block> unlockedBlocks = new(64);
    public List<Block> blocks = new(512);

    // ---- scene references (set by the scene builder) ----
    public Node canvasIngameWorldTransform;
    public Node craneMiddle;
    public Node craneTop;
    public Node craneConnector;
    public Node craneConnectorRope;
    public Node craneConnectorBottom;
    /// <summary>Markers: where the crane waits off screen (world), and the crane top's raised and working
    /// heights (local positions beside it under the arm).</summary>
    public Node craneTopInitOffScreenPosition;
    public Node craneTopInitOnScreenPosition;
    public Node bigTruckBack;
    public Node fxExplosion;
    public Node fxDiceMatch;
    public Node fxSpeedFire;
    public Node ingameTopRight;
    public Node playerFingerTracker;

    private MeshRenderer craneConnectorRopeRenderer;

    /// <summary>Handle of the running sweep, as a number (0: none).</summary>
    public int craneMovementTweenId => craneMovementTween.Id;
    private TweenHandle craneMovementTween;

    // ---- life cycle (called from the manager's engine hooks) ----

    /// <summary>When the manager is created: measure the crane and find the parts it drives.</summary>
    private void AwakeRun()
    {
        CacheDelegates();
        if (craneConnectorRope != null) craneConnectorRopeRenderer = craneConnectorRope.GetComponentInChildren<MeshRenderer>(true);
        if (crane != null && craneConnectorBottom != null)
            craneToCraneConnectorOffset = craneConnectorBottom.Position - crane.Position;
        FindEffects();
    }

    /// <summary>First frame, once the camera's pose is known: photo mode starts with no street to pan.</summary>
    private void StartRun() => mainCameraGroupEndPosition = mainCameraGroupInitPosition;

    private void SubscribeRun()
    {
        UIManager.OnMainMenuPlayClicked += OnMainMenuPlayClicked;
        UIManager.OnGameContinueActivated += OnGameContinueActivated;
        UIManager.OnInventoryItemBlockUnlocked += OnInventoryItemBlockUnlocked;
        UIManager.OnInventoryItemDiceSelected += OnInventoryItemDiceSelected;
        UIManager.OnRandomBonusItemSelected += OnRandomBonusItemSelected;
        UIManager.OnPhotoModeActivated += OnPhotoModeActivated;
        UIManager.OnPhotoModeDeactivated += OnPhotoModeDeactivated;
        UIManager.OnThemeSelected += OnThemeSelected;
        UIManager.OnTutorialCompleted += OnTutorialCompleted;
    }

    private void UnsubscribeRun()
    {
        UIManager.OnMainMenuPlayClicked -= OnMainMenuPlayClicked;
        UIManager.OnGameContinueActivated -= OnGameContinueActivated;
        UIManager.OnInventoryItemBlockUnlocked -= OnInventoryItemBlockUnlocked;
        UIManager.OnInventoryItemDiceSelected -= OnInventoryItemDiceSelected;
        UIManager.OnRandomBonusItemSelected -= OnRandomBonusItemSelected;
        UIManager.OnPhotoModeActivated -= OnPhotoModeActivated;
        UIManager.OnPhotoModeDeactivated -= OnPhotoModeDeactivated;
        UIManager.OnThemeSelected -= OnThemeSelected;
        UIManager.OnTutorialCompleted -= OnTutorialCompleted;
    }

    private Vector3 CraneOffScreenPosition => craneInitOffScreenPosition != null ? craneInitOffScreenPosition.Position : crane.Position;

    private static Vector3 MarkerLocal(Node marker, Vector3 fallback) => marker != null ? marker.LocalPosition : fallback;


    // ---- starting a run ----

    /// <summary>The play button of the main menu: a new run.</summary>
    public void OnMainMenuPlayClicked()
    {
        // Only the menus start a run; a run in progress is never restarted underneath the player.
        if (IsRunInProgress(gameState)) return;
        themeId = StoredThemeId();
        diceId = StoredDiceId();
        score = 0;
        scoreMultiplier = PlayerLevel();
        ResetRunCounters();
        swipesCompleted = 0;
        blocksSinceLastCoins = 0;
        limitForCoins = Rand.Range(8, 11);
        helpModeEnabled = HelpModeSetting();
        showingHelpFinger = false;

        RunLog.RunStarted();
        RaiseGameStarting();
        InitGame();
        RaiseGameStarted();

        if (helpModeEnabled) UIShowHelperText(true);
        UIShowAccuracyMeter(AccuracyMeterValue());
    }

    /// <summary>The guided run of the first launch.</summary>
    public void InitTutorial()
    {
        themeId = StoredThemeId();
        diceId = StoredDiceId();
        score = 0;
        scoreMultiplier = PlayerLevel();
        ResetRunCounters();

        RunLog.RunStarted();
        RaiseGameStarting();
        InitGame();
        RaiseGameStarted();
        LogEvent("Game-Started");
    }

    private void ResetRunCounters()
    {
        speedBonusLevel = 0;
        speedBonusStreak = 0;
        currentCityBlock = 1;
        blocksInCurrentCityBlock = 0;
        animationTimeMultiplier = animationTimeMultiplierInit;
        timeCraneOneDirectionAnimation = timeInitCraneOneDirectionAnimation;
        animatingPlayerDice = false;
        craneBackForthCounter = craneBackForthCounterInit;
        craneBackForthStep = 0;
        matchTimes.Clear();
        createPiggybank = false;
        blockCount = 0;
        previousFallingBlock = BlockType.None;
        previousTowerDice = BlockType.None;
        perfectMatchesInRow = 0;
        towerDiceCurrentPosition = towerDiceInitPosition;
        RemoveFallingBlock();
        SetSwipeEnabled(false);
        SetPhotoGesturesEnabled(false);
    }

    /// <summary>Builds the street, the crane and the first pair of dice, and brings the crane in.</summary>
    public void InitGame()
    {
        if (!firstGame)
        {
            ClearGameArea();
            InitTheme(themeId);
            CreateTraffic();
        }
        firstGame = false;

        CollectUnlockedBlocks();
        InitCamera();

        craneInitSide = Direction.Right;
        cranePreviousMoveDirection = Direction.Left;
        Tween.Cancel(crane);
        Tween.Cancel(craneMiddle);
        Tween.Cancel(craneTop);
        crane.Position = CraneOffScreenPosition;
        crane.LocalRotation = Quaternion.Identity;
        craneMiddle.LocalRotation = Quaternion.Identity;
        craneTop.LocalPosition = MarkerLocal(craneTopInitOffScreenPosition, craneTop.LocalPosition);
        crane.SetActive(true);
        Tween.Cancel(craneConnectorRope);
        SetCraneRopeScale(craneConnectorRopeInitScale);

        Tween.Cancel(bigTruck);
        Tween.Cancel(bigTruckBack);
        bigTruck.Position = bigTruckOffScreenOffsetFromCenter;
        bigTruckBack.LocalRotation = Quaternion.Identity;

        NewDicePair();
        CreateTowerDice();
        CreateFallingObject(BlockType.Dice, firstObject: true, ignoreCraneRotation: true);
        SetCranePositionByFallingBlockPosition(fallingBlock.blockObject.Position);

        float m = animationTimeMultiplier;
        PlaySound(SoundFX.CraneMove);
        Tween.Move(crane, GetCranePositionByFallingBlockPosition(towerDiceInitPosition - new Vector3(0, 0, fallingBlockMaxOffsetFromCenter)), timeCraneInitMoveAnimation * m)
            .SetEase(Ease.OutSine).SetOnComplete(onCraneEntranceCompleted);
        PlaySound(SoundFX.CraneLift, 0.2f);
        Tween.MoveLocal(craneTop, MarkerLocal(craneTopInitOnScreenPosition, craneTop.LocalPosition), timeCraneInitTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        AnimateBigTruckOnScreen();
    }

    /// <summary>The buildings this run may build: the theme's base buildings and the bought ones.</summary>
    private void CollectUnlockedBlocks()
    {
        unlockedBlocks.Clear();
        var catalogue = CatalogueBlocks();
        if (catalogue == null) return;
        for (int i = 0; i < catalogue.Length; i++)
        {
            var b = catalogue[i];
            if (b != null && b.themeId == themeId && (b.hidden || !b.locked)) unlockedBlocks.Add(b);
        }
    }

    /// <summary>Fresh orientations for the tower dice and the carried dice, one quarter turn apart.</summary>
    private void NewDicePair()
    {
        towerDiceRotation = NEWCreateRandomDiceRotation();
        fallingDiceRotation = NEWCreate90DegreeRotation(towerDiceRotation);
        correctSwipeDirection = NEWGetDirectionToRotate(fallingDiceRotation, towerDiceRotation);
    }

    private void OnCraneEntranceCompleted()
    {
        if (gameState == GameState.Tutorial)
        {
            SetSwipeEnabled(false);
            ShowFingerTracker(false);
            TutorialAnimateCraneToCenter();
            return;
        }
        SetSwipeEnabled(true);
        ShowFingerTracker(true);
        OnCraneMoveOnScreenCompleted();
        StartSpeechBubbles();
        gameState = GameState.Playing;
    }

    public void InitCamera()
    {
        if (mainCameraGroup != null)
        {
            Tween.Cancel(mainCameraGroup);
            mainCameraGroup.Position = mainCameraGroupInitPosition;
        }
        if (mainCamera != null)
        {
            mainCamera.Node.Position = mainCameraInitPosition;
            mainCamera.FieldOfView = mainCameraInitFieldOfView;
        }
    }

    // ---- ending a run ----

    /// <summary>The run is lost: stop everything, store the score, tell the menus.</summary>
    public void EndGame()
    {
        previousGameState = gameState;
        gameState = GameState.GameEnded;
        SetSwipeEnabled(false);
        ShowFingerTracker(false);

        if (mainCameraGroup != null) mainCameraGroupEndPosition = mainCameraGroup.Position;

        matchTimes.Clear();
        speedBonusLevel = 0;
        speedBonusStreak = 0;
        StopSound(SoundFX.SpeedFire);
        StopSound(SoundFX.CraneMove);
        if (fxSpeedFire != null) fxSpeedFire.SetActive(false);
        RaiseSpeedBonusDeactivated();

        Tween.Cancel(craneConnectorRope);
        Tween.Cancel(crane);
        craneMovementTween = default;
        if (fallingBlock != null)
        {
            Tween.Cancel(fallingBlock.blockObject);
            RemoveFallingBlock();
        }

        ClearCoinPattern(instant: true);

        long total = StoredTotalScore() + score;
        StoreTotalScore(total);
        ReportLeaderboard(1, total);
        if (score > StoredHighscore())
        {
            StoreHighscore(score);
            newHighscore = true;
            ReportLeaderboard(0, score);
        }
        else newHighscore = false;

        RunLog.RunEnded(score, blockCount);
        LogEvent("Game-Ended", "Score", score);
        RaiseGameEnded();
    }

    /// <summary>The menus leave the run for good: put the crane and the tower dice away.</summary>
    public void GameEndActions()
    {
        if (crane != null) crane.SetActive(false);
        if (towerDice != null)
        {
            ReturnTowerObject(towerDice);
            towerDice = null;
        }
    }

    /// <summary>The lost run goes on, once: the same street and tower dice, a new carried object.</summary>
    public void OnGameContinueActivated()
    {
        // Only a run that has just been lost can go on.
        if (gameState != GameState.GameEnded && gameState != GameState.ContinueMenu) return;
        animatingPlayerDice = false;
        DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: false);
        PlaySound(SoundFX.CraneMove);
        gameState = GameState.PlayingContinue;
        RunLog.RunContinued();
    }

    /// <summary>Hands every piece of the street back to its pool, before a new run and on a theme change.</summary>
    public void ClearGameArea()
    {
        StopSpeechBubbles();

        ClearScenery();

        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b?.blockObject == null) continue;
            Tween.Cancel(b.blockObject);
            b.blockObject.SetParent(null);
            ReturnBlockObject(b.blockObject, b.id);
            ReleaseStreetBlock(b);
        }
        blocks.Clear();

        ClearTraffic();

        if (towerDice != null)
        {
            ReturnTowerObject(towerDice);
            towerDice = null;
        }

        ClearCoinsInPlay();
    }

    // ---- menu events ----

    private void OnInventoryItemBlockUnlocked(Block block) { }

    /// <summary>The dice chosen in the shop is used from the next dice on, and kept for later sessions.</summary>
    private void OnInventoryItemDiceSelected(Dice dice)
    {
        if (dice == null) return;
        diceId = dice.id;
        StoreDiceId(diceId);
    }

    /// <summary>The guided menus end in the shop.</summary>
    private void OnTutorialCompleted() => gameState = GameState.InventoryMenu;

    private void OnThemeSelected(int newThemeId)
    {
        ClearGameArea();
        themeId = newThemeId;
        InitTheme(themeId);
        CreateTraffic();
    }

    // ---- pause ----

    /// <summary>The application went to the background (true) or came back (false).</summary>
    private void OnRunApplicationPause(bool paused)
    {
        if (paused)
        {
            if (gameState != GameState.Playing && gameState != GameState.PlayingContinue) return;
            previousGameState = gameState;
            gameState = GameState.Paused;
            Tween.PauseAll();
            Time.TimeScale = 0f;
            UIShowPauseMenu();
        }
        else if (gameState == GameState.Paused)
        {
            UIHidePauseMenu();
        }
    }

    // ---- per frame ----

    private void UpdateRun()
    {
        UpdateFingerTracker();
        ReadSwipeKeys();
        UpdatePhotoModeCamera();
        PickUpCoins();

        if (IsPlayingState(gameState) && fallingBlock?.blockObject != null && towerDice?.diceObject != null)
            UISetAccuracyMeterPosition(AccuracyMeterValue());
    }

    /// <summary>A run is being played (or paused, or drawing a bonus): not a moment to start another.</summary>
    private static bool IsRunInProgress(GameState s) =>
        IsPlayingState(s) || s == GameState.Paused || s == GameState.BonusItemMode;

    private static bool IsPlayingState(GameState s) =>
        s == GameState.Playing || s == GameState.PlayingContinue || s == GameState.Tutorial || s == GameState.TutorialFreePlay;

    /// <summary>Where the carried object hangs against the tower dice: −1 (far +z) to 1 (far −z).</summary>
    private float AccuracyMeterValue()
    {
        if (fallingBlock?.blockObject == null) return 0f;
        float towerZ = towerDice?.diceObject != null ? towerDice.diceObject.Position.Z : towerDiceCurrentPosition.Z;
        return Mathf.Clamp(-(fallingBlock.blockObject.Position.Z - towerZ) / fallingBlockMaxOffsetFromCenter, -1f, 1f);
    }
}
