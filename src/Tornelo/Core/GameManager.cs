using System.Collections.Generic;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Replays;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The run's coordinator: holds the game state and the parts of the run (handed over by the scene
/// builder), starts and ends runs, and answers the menus. Life cycle: created in state
/// <see cref="GameState.Bootup"/>; on its first frame it measures the camera and sets up the gesture
/// recognisers (all off) and reports ready; once the pools are filled it enters the first state — the
/// tutorial on a first launch, else the main menu. Every frame it steps input, photo camera and coins.
/// </summary>
public sealed class GameManager : Component
{
    public const string TUTORIAL_WELCOME_TEXT = "Hello! Let me show how to play.";
    /// <summary>Where the tutorial's text box stands at the start, and the accuracy meter's reading then.</summary>
    private const float tutorialObjectX = -405f, tutorialObjectY = -950f, tutorialMeterValue = 10f;
    /// <summary>The two leaderboards: best single run, and all runs' points together.</summary>
    private const int highscoreLeaderboard = 0, totalScoreLeaderboard = 1;

    public bool initialized;
    public GameState gameState = GameState.Bootup;
    /// <summary>State to return to after pause, bonus mode and some menus.</summary>
    public GameState previousGameState = GameState.Bootup;
    /// <summary>The theme the street is in: the player's, held by the player's data alone.</summary>
    public int themeId => services?.data?.player.ThemeId.Value ?? 0;
    public int diceId;
    public bool firstGame = true;

    /// <summary>This game's runs and the events they raise, handed by the builders to whoever listens.</summary>
    public readonly RunLog runLog = new();
    public readonly RunEvents events;

    // ---- handed over by the scene builder ----
    public Node mainCameraGroup;
    public Camera mainCamera;
    public Light mainLight;
    public RunServices services = new();
    public RunScore runScore = new();
    public Scoring scoring;
    public DicePair pair;
    public CraneRig craneRig;
    public CraneCycle cycle;
    public DeliveryTruck truck;
    public Landing landing;
    public Street street;
    public RunCoins coins;
    public BonusItems bonus;
    public HelpFinger help;
    public SwipeInput input;
    public PhotoCamera photoCamera;
    public RunEffects effects;
    public StreetTraffic traffic;
    public RunPause pause;
    /// <summary>What a daily run counts (its best, streak and board); idle during a classic run.</summary>
    public DailyTowerRun daily = new();
    public RunAccount account;

    /// <summary>The run's own random streams, handed by the builder to the parts that draw the run's rules.</summary>
    public readonly RunRandom random = new();
    /// <summary>Everything a player does to a run comes through here, taken at the start of each step.</summary>
    public readonly RunInputs runInputs = new();
    /// <summary>Writes each run as it is played; the finished run's record is its <see cref="RunRecorder.LastRecord"/>.</summary>
    public readonly RunRecorder recorder = new();
    /// <summary>The data folder's kept runs (the last ten, the best of each mode); handed by the builder, absent in a replay.</summary>
    public ReplayStore replayStore;
    private readonly ClassicMode classicMode = new();
    private RunMode pendingMode;
    private RunRecord playback;

    /// <summary>True from a run's start until the menus leave it for good.</summary>
    public bool runUnderway { get; private set; }
    /// <summary>Frames since the run's start (paused ones too).</summary>
    public int runFrame { get; private set; }
    private double runSeconds;
    /// <summary>The mode of the run being played (or the last one).</summary>
    public string runModeId { get; private set; } = ClassicMode.ID;
    /// <summary>What the last run that ended came to (null before one has).</summary>
    public RunOutcome? lastRunOutcome { get; private set; }

    /// <summary>Seconds since the run's start on the frames' clock, paused frames too; the same
    /// wherever and whenever the run is played.</summary>
    public double RunClock => runSeconds;

    private bool HasRun => cycle != null;

    public GameManager() => events = new RunEvents(runLog);

    /// <summary>The menus' events this run answers (play, continue, bonus item, photo mode, tutorial); handed over by the builder.</summary>
    public MenuEvents menuEvents;

    protected override void Awake()
    {
        initialized = false;
        gameState = GameState.Bootup;
        craneRig?.Measure();
        effects?.FindEffects();
    }

    protected override void OnEnable()
    {
        if (services.pools != null) services.pools.OnScenePoolsInitialised += OnScenePoolsInitialised;
        if (!HasRun) return;
        var player = services.data?.player;
        if (player != null)
        {
            player.ThemeId.ValueChanged += OnThemeSelected;
            player.DiceId.ValueChanged += OnDiceChosen;
        }
        if (menuEvents == null) return;
        menuEvents.OnMainMenuPlayClicked += OnMainMenuPlayClicked;
        menuEvents.OnGameContinueActivated += OnGameContinueActivated;
        menuEvents.OnRandomBonusItemSelected += bonus.OnRandomBonusItemSelected;
        menuEvents.OnPhotoModeActivated += input.OnPhotoModeActivated;
        menuEvents.OnPhotoModeDeactivated += input.OnPhotoModeDeactivated;
        menuEvents.OnTutorialCompleted += OnTutorialCompleted;
    }

    protected override void OnDisable()
    {
        if (services.pools != null) services.pools.OnScenePoolsInitialised -= OnScenePoolsInitialised;
        if (!HasRun) return;
        var player = services.data?.player;
        if (player != null)
        {
            player.ThemeId.ValueChanged -= OnThemeSelected;
            player.DiceId.ValueChanged -= OnDiceChosen;
        }
        if (menuEvents == null) return;
        menuEvents.OnMainMenuPlayClicked -= OnMainMenuPlayClicked;
        menuEvents.OnGameContinueActivated -= OnGameContinueActivated;
        menuEvents.OnRandomBonusItemSelected -= bonus.OnRandomBonusItemSelected;
        menuEvents.OnPhotoModeActivated -= input.OnPhotoModeActivated;
        menuEvents.OnPhotoModeDeactivated -= input.OnPhotoModeDeactivated;
        menuEvents.OnTutorialCompleted -= OnTutorialCompleted;
    }

    protected override void Start()
    {
        photoCamera?.MeasureStartPose();
        input?.CreateGestureRecognisers();
        initialized = true;
    }

    protected override void OnDestroy() => input?.RemoveGestureRecognisers();

    /// <summary>The crane and the big truck wait off screen until a run brings them in.</summary>
    public void OnLocalManagersInitialized()
    {
        if (!HasRun) return;
        var rig = craneRig;
        if (rig.crane != null && rig.craneInitOffScreenPosition != null) rig.crane.Position = rig.craneInitOffScreenPosition.Position;
        if (truck.bigTruck != null) truck.bigTruck.Position = DeliveryTruck.bigTruckOffScreenOffsetFromCenter;
    }

    /// <summary>The pools are filled: dress the street and enter the first state of the game.</summary>
    public void OnScenePoolsInitialised()
    {
        if (!HasRun) return;
        var data = services.data;
        street.InitTheme(themeId);

        if (data != null && data.tutorialCompleted)
        {
            gameState = GameState.InitializingMainMenu;
            services.ui?.MainMenu?.ShowMainMenu();
            traffic?.CreateTraffic();
        }
        else
        {
            gameState = GameState.Tutorial;
            data?.BeginTutorial();
            services.ui?.RefreshCoinsLabel();
            InitTutorial();
            services.ui?.Hud?.ShowAccuracyMeter(tutorialMeterValue);
            services.tutorial?.SetTutorialObjectPosition(tutorialObjectX, tutorialObjectY, true);
            services.tutorial?.ShowText(TUTORIAL_WELCOME_TEXT, false);
            events.RaiseTutorialStarted();
            services.analytics?.LogEvent(AnalyticsEvents.TUTORIAL_START);
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (!HasRun) return;
        input.UpdateFingerTracker();
        input.ReadSwipeKeys();
        TakeRunInputs();
        photoCamera.UpdatePhotoModeCamera();
        coins.PickUpCoins();
        traffic?.Step();

        if (IsPlayingState(gameState) && pair.fallingBlock?.blockObject != null && pair.towerDice?.diceObject != null)
            services.ui?.Hud?.SetAccuracyMeterPosition(AccuracyMeterValue());
    }

    /// <summary>A run is being played (or paused, or drawing a bonus): not a moment to start another.</summary>
    public static bool IsRunInProgress(GameState s) =>
        IsPlayingState(s) || s == GameState.Paused || s == GameState.BonusItemMode;

    public static bool IsPlayingState(GameState s) =>
        s == GameState.Playing || s == GameState.PlayingContinue || s == GameState.Tutorial || s == GameState.TutorialFreePlay;

    /// <summary>Where the carried object hangs against the tower dice: −1 (far +z) to 1 (far −z).</summary>
    private float AccuracyMeterValue()
    {
        var carried = pair.fallingBlock?.blockObject;
        if (carried == null) return 0f;
        float towerZ = pair.towerDice?.diceObject != null ? pair.towerDice.diceObject.Position.Z : street.towerDiceCurrentPosition.Z;
        return Engine.Mathematics.Mathf.Clamp(-(carried.Position.Z - towerZ) / CraneCycle.fallingBlockMaxOffsetFromCenter, -1f, 1f);
    }

    // ---- starting a run ----

    /// <summary>The play button of the main menu: a new classic run.</summary>
    public void OnMainMenuPlayClicked() => StartRun(classicMode);

    /// <summary>Asks for a new run of <paramref name="mode"/>; it starts at the next step, where the
    /// run's inputs are taken.</summary>
    public void StartRun(RunMode mode)
    {
        // Only the menus start a run; a run in progress is never restarted underneath the player,
        // nor one asked for twice before it starts.
        if (IsRunInProgress(gameState) || pendingMode != null) return;
        pendingMode = mode ?? classicMode;
        runInputs.Queue(RunInputKind.Start);
    }

    /// <summary>From now on this game plays <paramref name="record"/> back: its run starts at the next
    /// step with the record's mode and seed, and its inputs come at their frames; it records nothing.</summary>
    public void PlayBack(RunRecord record)
    {
        // The menus make way as the play button's wipe has them do.
        services.ui?.MainMenu?.ShowRunStarting();
        playback = record;
        recorder.Enabled = false;
        runInputs.Script(record.Inputs);
    }

    /// <summary>True while this game plays a record back.</summary>
    public bool PlayingBack => playback != null;

    // ---- the run's inputs ----

    private void TakeRunInputs()
    {
        if (runUnderway)
        {
            runFrame++;
            runSeconds += Time.UnscaledDeltaTime;
        }
        while (runInputs.TryTake(runFrame, out var kind, out int argument))
        {
            if (kind == RunInputKind.Start) { BeginRun(); continue; }
            recorder.Write(runFrame, kind, argument);
            TakeInput(kind, argument);
        }
    }

    private void TakeInput(RunInputKind kind, int argument)
    {
        switch (kind)
        {
            case RunInputKind.Swipe: landing.OnSwipe((SwipeDirection)argument); break;
            case RunInputKind.Pause:
                // The pause's Resume button acts only on a pause that is not counting down already.
                if (argument == RunInput.PauseResumeButton && (gameState != GameState.Paused || services.ui?.Pause?.IsPauseCountdownRunning == true)) break;
                pause?.TogglePauseOnPurpose();
                break;
            case RunInputKind.FocusLost: pause?.OnApplicationPause(true); break;
            case RunInputKind.FocusBack: pause?.OnApplicationPause(false); break;
            case RunInputKind.Home: pause?.LeaveRun(); break;
            case RunInputKind.ContinueTaken: services.ui?.Continue?.TakeContinue(argument == RunInput.ContinueWithVideo); break;
            case RunInputKind.ContinueGranted: ContinueRun(); break;
            case RunInputKind.ContinueDeclined: services.ui?.Continue?.DeclineContinue(argument != 0); break;
        }
    }

    /// <summary>The run's start, taken as an input: its mode and seed, what it reads of the player, then the street and the crane.</summary>
    private void BeginRun()
    {
        var mode = pendingMode ?? classicMode;
        pendingMode = null;
        if (IsRunInProgress(gameState)) return;
        // A run the menus never closed ends here, before the next begins.
        FinishRun();
        string date;
        ulong seed;
        if (playback != null)
        {
            (runModeId, date, seed) = (playback.ModeId, playback.DailyDate, playback.Seed);
        }
        else
        {
            var now = DateTimeOffset.FromUnixTimeSeconds(WallClock.UnixTimeNow());
            (runModeId, date, seed) = (mode.Id, mode.DateFor(now), mode.SeedFor(now, FreshSeed));
        }
        if (runModeId == DailyTowerMode.ID && DailyTowerMode.TryParseDate(date, out var tower)) daily.Begin(tower);
        else daily.BeginClassic();
        random.Reseed(seed);
        runFrame = 0;
        runSeconds = 0;
        runUnderway = true;
        recorder.Begin(runModeId, date, seed, account?.Loadout() ?? RunLoadout.Default);
        recorder.Write(0, RunInputKind.Start, 0);
        StartNewRun();
    }

    // A classic seed comes from the world's generator, so a seeded session repeats.
    private static ulong FreshSeed() => ((ulong)Rand.NextUInt() << 32) | Rand.NextUInt();

    /// <summary>What the run has come to so far (see <see cref="RunAccount"/>).</summary>
    public RunOutcome RunOutcomeNow() => account?.Outcome() ?? default;

    /// <summary>The run is over for good: its outcome is kept and its record finished.</summary>
    private void FinishRun()
    {
        if (!runUnderway) return;
        runUnderway = false;
        var outcome = RunOutcomeNow();
        lastRunOutcome = outcome;
        recorder.End(runFrame, outcome);
    }

    private void StartNewRun()
    {
        if (services.ui?.Hud is { } hud) hud.previousPrice = -1;
        diceId = StoredDiceId();
        runScore.StartRun(PlayerLevel());
        ResetRunCounters();
        coins.StartRun();
        help.StartRun();

        runLog.RunStarted();
        events.RaiseGameStarting();
        InitGame();
        events.RaiseGameStarted();

        if (help.helpModeEnabled) services.ui?.Hud?.ShowHelperText(true);
        services.ui?.Hud?.ShowAccuracyMeter(AccuracyMeterValue());
    }

    /// <summary>The guided run of the first launch.</summary>
    public void InitTutorial()
    {
        diceId = StoredDiceId();
        runScore.StartRun(PlayerLevel());
        ResetRunCounters();

        runLog.RunStarted();
        events.RaiseGameStarting();
        InitGame();
        events.RaiseGameStarted();
        services.analytics?.LogEvent(AnalyticsEvents.GAME_STARTED);
    }

    private int PlayerLevel() => Math.Max(1, services.data?.GetPlayerLevel() ?? 1);

    /// <summary>The dice design the player chose, if it is one they own; otherwise the default design.</summary>
    private int StoredDiceId()
    {
        var dice = services.inventory?.dice;
        if (dice == null || dice.Length == 0) return 0;
        int id = services.data?.gameDiceId ?? 0;
        if (id >= 0 && id < dice.Length && dice[id] != null && (!dice[id].locked || dice[id].defaultItem)) return id;
        for (int i = 0; i < dice.Length; i++) if (dice[i] != null && dice[i].defaultItem) return i;
        return 0;
    }

    private void ResetRunCounters()
    {
        street.StartRun();
        cycle.StartRun();
        pair.StartRun();
        landing.animatingPlayerDice = false;
        pair.RemoveFallingBlock();
        input.SetSwipeEnabled(false);
        input.SetPhotoGesturesEnabled(false);
    }

    /// <summary>Builds the street, the crane and the first pair of dice, and brings the crane in.</summary>
    public void InitGame()
    {
        if (!firstGame)
        {
            ClearGameArea();
            street.InitTheme(themeId);
            traffic?.CreateTraffic();
        }
        firstGame = false;

        street.CollectUnlockedBlocks(themeId);
        photoCamera.InitCamera();
        cycle.PlaceOffScreen();
        truck.Reset();
        cycle.Enter();
    }

    // ---- ending a run ----

    /// <summary>The run is lost: stop everything, store the score, tell the menus.</summary>
    public void EndGame()
    {
        previousGameState = gameState;
        gameState = GameState.GameEnded;
        input.SetSwipeEnabled(false);
        input.ShowFingerTracker(false);
        photoCamera.MarkRunEnd();

        runScore.EndSpeedBonus();
        services.audio?.StopSoundFx(SoundFX.CraneMove);
        scoring.PutOutSpeedFire();

        Tween.Cancel(craneRig.craneConnectorRope);
        craneRig.StopCrane();
        if (pair.fallingBlock != null)
        {
            Tween.Cancel(pair.fallingBlock.blockObject);
            pair.RemoveFallingBlock();
        }

        coins.ClearCoinPattern(instant: true);

        int score = runScore.score;
        var data = services.data;
        // A continued run ends twice: its first life is in the total already.
        long total = Tornelo.Player.PlayerModel.SaturatingAdd(data?.GetGameTotalscore() ?? 0, runScore.TakeScoreForTotal());
        data?.SetGameTotalscore(total);
        // A continued run keeps its one place on each board.
        bool continued = previousGameState == GameState.PlayingContinue;
        if (!continued) services.leaderboards?.StartRun();
        services.leaderboards?.SendRunScore(totalScoreLeaderboard, total, continued);
        if (daily.InPlay)
        {
            // A daily run has its own best and board; the classic best is not its to beat.
            daily.End(score, continued);
            runScore.newHighscore = daily.NewBest;
        }
        else if (score > (data?.GetGameHighscore() ?? 0))
        {
            data?.SetGameHighscore(score);
            runScore.newHighscore = true;
            services.leaderboards?.SendRunScore(highscoreLeaderboard, score, continued);
        }
        else runScore.newHighscore = false;

        runLog.RunEnded(score, street.blockCount);
        if (daily.InPlay) daily.LogGameEnded(ScoreText(score));
        else LogGameEnded(score);
        events.RaiseGameEnded();
    }

    private void LogGameEnded(int score)
    {
        var analytics = services.analytics;
        if (analytics == null) return;
        analytics.LogEvent(AnalyticsEvents.GAME_ENDED, new Dictionary<string, string>
        {
            [AnalyticsEvents.PARAM_SCORE] = ScoreText(score),
        });
    }

    private static string ScoreText(int score) => score.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The menus leave the run for good: put the crane and the tower dice away.</summary>
    public void GameEndActions()
    {
        FinishRun();
        if (craneRig?.crane != null) craneRig.crane.SetActive(false);
        pair?.ReturnTowerDice();
    }

    /// <summary>The continue's count has ended (or a bot granted it): the run goes on at the next step.</summary>
    public void OnGameContinueActivated() => runInputs.Queue(RunInputKind.ContinueGranted);

    /// <summary>The lost run goes on, once: the same street and tower dice, a new carried object.</summary>
    private void ContinueRun()
    {
        // Only a run that has just been lost can go on.
        if (gameState != GameState.GameEnded && gameState != GameState.ContinueMenu) return;
        runScore.continues++;
        landing.animatingPlayerDice = false;
        cycle.NextObject(justRotation: true, createNewTowerBlock: false);
        services.audio?.PlaySoundFx(SoundFX.CraneMove, 0f, 0f);
        gameState = GameState.PlayingContinue;
        runLog.RunContinued();
    }

    /// <summary>Hands every piece of the street back to its pool, before a new run and on a theme change.</summary>
    public void ClearGameArea()
    {
        traffic?.Clear();
        street.Clear();
        pair.ReturnTowerDice();
        coins.ClearCoinPattern(instant: true);
    }

    // ---- menu events ----

    /// <summary>The dice chosen in the shop is used from the next dice on (the choice is kept by the player's data).</summary>
    private void OnDiceChosen(int chosenDiceId) => diceId = chosenDiceId;

    /// <summary>The guided menus end in the shop.</summary>
    private void OnTutorialCompleted() => gameState = GameState.InventoryMenu;

    private void OnThemeSelected(int newThemeId)
    {
        ClearGameArea();
        street.InitTheme(newThemeId);
        traffic?.CreateTraffic();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected override void OnApplicationPause(bool paused) => runInputs.Queue(paused ? RunInputKind.FocusLost : RunInputKind.FocusBack);
}
