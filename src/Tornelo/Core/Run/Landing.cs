using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;
using Tornelo.Services;

namespace Tornelo.Core;

/// <summary>
/// The player's one action and where it leads: a swipe turns the carried object a quarter turn and
/// stops the crane; once turned it is judged by its distance from the tower object (measured once,
/// here) and lowered onto the tower or, too far out, let fall. A dice that lands matching builds a
/// building and scores by grade; a question mark opens a bonus, an anvil smashes the piggy bank. A
/// fall loses the dice (the run ends after the blast) or just the question mark or anvil.
/// </summary>
public sealed class Landing
{
    public static readonly Vector3 swipeAxisUp = new(0, 0, -1);
    public static readonly Vector3 swipeAxisDown = new(0, 0, 1);
    public static readonly Vector3 swipeAxisLeft = new(0, 1, 0);
    public static readonly Vector3 swipeAxisRight = new(0, -1, 0);
    public const float timeCraneMatchRotationAnimation = 0.25f;
    /// <summary>Coins a smashed piggy bank gives (drawn; a fixed number in the tutorial).</summary>
    private const int minPiggybankCoins = 15, maxPiggybankCoins = 20, tutorialPiggybankCoins = 20;
    private const float piggybankCoinsSpread = 0.25f, piggybankCoinsPaidAfter = 0.85f;
    private static readonly Vector3 piggybankBurstAbove = new(0, 0.5f, 0);
    /// <summary>The tutorial's last guided phase, after which play is free.</summary>
    private const int lastGuidedPhase = 5;
    /// <summary>From the tutorial's second building on, its cycle runs half as slow again.</summary>
    private const float tutorialSecondBlockPace = 1.5f;
    private const int perfectRowAchievementId = 2, piggybankEscapeAchievementId = 11;
    /// <summary>An escaping piggy bank rocks this far about x, this fast, while running this far along x.</summary>
    private const float piggyRockDegrees = 20f, piggyRockTime = 0.075f, piggyRunTo = -10f, piggyRunTime = 1.25f;

    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly RunServices services;
    private readonly Action<object> onPiggybankRanAway;

    /// <summary>The carried object is being turned, lowered or lost: no swipe counts.</summary>
    public bool animatingPlayerDice;
    public bool diceMatchedCorrectly;
    /// <summary>Distance along the street from the tower object when the turned object was let down.</summary>
    public float landingDistance;

    public Landing(GameManager game, CraneRig rig, RunServices services)
    {
        this.game = game;
        this.rig = rig;
        this.services = services ?? new RunServices();
        onPiggybankRanAway = OnPiggybankRanAway;
    }

    private void PlaySound(SoundFX fx) => services.audio?.PlaySoundFx(fx, 0f, 0f);
    private void StopSound(SoundFX fx) => services.audio?.StopSoundFx(fx);

    /// <summary>The world axis a quarter turn of <paramref name="direction"/> turns about.</summary>
    public static Vector3 SwipeAxis(Direction direction) => direction switch
    {
        Direction.Up => swipeAxisUp,
        Direction.Down => swipeAxisDown,
        Direction.Left => swipeAxisLeft,
        _ => swipeAxisRight,
    };

    // ---- the swipe ----

    /// <summary>A recognised swipe. Diagonals count only when they lean toward the right direction.</summary>
    public void OnSwipe(SwipeDirection swipe)
    {
        switch (swipe)
        {
            case SwipeDirection.Up: PlayerSwiped(swipeAxisUp); return;
            case SwipeDirection.Down: PlayerSwiped(swipeAxisDown); return;
            case SwipeDirection.Left: PlayerSwiped(swipeAxisLeft); return;
            case SwipeDirection.Right: PlayerSwiped(swipeAxisRight); return;
        }
        if (swipe != SwipeDirection.UpLeft && swipe != SwipeDirection.UpRight
            && swipe != SwipeDirection.DownLeft && swipe != SwipeDirection.DownRight) return;
        bool up = swipe == SwipeDirection.UpLeft || swipe == SwipeDirection.UpRight;
        bool left = swipe == SwipeDirection.UpLeft || swipe == SwipeDirection.DownLeft;
        switch (game.pair.correctSwipeDirection)
        {
            case Direction.Up when up: PlayerSwiped(swipeAxisUp); break;
            case Direction.Down when !up: PlayerSwiped(swipeAxisDown); break;
            case Direction.Left when left: PlayerSwiped(swipeAxisLeft); break;
            case Direction.Right when !left: PlayerSwiped(swipeAxisRight); break;
        }
    }

    /// <summary>Turns the carried dice about the world axis <paramref name="turnDirection"/> and stops the crane.</summary>
    public void PlayerSwiped(Vector3 turnDirection)
    {
        switch (game.gameState)
        {
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                if (animatingPlayerDice || game.pair.fallingBlock?.blockObject == null) return;
                FreezeCraneForSwipe();
                game.help.OnSwiped();
                TurnCarriedObject(turnDirection, withSound: true);
                break;
            case GameState.Tutorial:
                PlayerSwipedInTutorial(turnDirection);
                break;
        }
    }

    private void FreezeCraneForSwipe()
    {
        game.input.SetSwipeEnabled(false);
        animatingPlayerDice = true;
        rig.StopCrane();
        Tween.Cancel(rig.craneConnector);
    }

    private void TurnCarriedObject(Vector3 axis, bool withSound)
    {
        var carried = game.pair.fallingBlock;
        if (carried.blockType == BlockType.Dice)
        {
            if (withSound) PlaySound(SoundFX.DiceRotated);
            game.cycle.Then(Tween.RotateAround(carried.blockObject, axis, 90f, timeCraneMatchRotationAnimation).SetEase(Ease.OutBack), CraneStep.Turned);
        }
        else OnPlayerSwipeFallingBlockRotationCompleted();
    }

    private struct TutorialStep
    {
        public bool AnyAxis;
        public Vector3 Axis;
        public string Text;
        public bool Highlight;
        public float Multiplier;
        public string Event;
    }

    private static readonly TutorialStep[] tutorialSteps =
    {
        new() { Axis = swipeAxisLeft, Text = "Well done!", Multiplier = 4, Event = AnalyticsEvents.TutorialPhaseCompleted(1) },
        new() { Axis = swipeAxisDown, Text = "Nice swipe!", Multiplier = 3, Event = AnalyticsEvents.TutorialPhaseCompleted(2) },
        new() { Axis = swipeAxisRight, Text = "You are doing great!", Multiplier = 2, Event = AnalyticsEvents.TutorialPhaseCompleted(3) },
        new() { AnyAxis = true, Text = "Wow! So many coins!", Multiplier = 1, Event = AnalyticsEvents.TutorialPhaseCompleted(4) },
        new() { AnyAxis = true, Text = "Let's see what we get...", Multiplier = 1, Event = AnalyticsEvents.TutorialPhaseCompleted(5) },
        new() { Axis = swipeAxisLeft, Text = "Great! Now keep going!", Highlight = true, Multiplier = 1, Event = AnalyticsEvents.TutorialPhaseCompleted(6) },
    };

    /// <summary>In the guided run only the swipe the current step asks for counts.</summary>
    private void PlayerSwipedInTutorial(Vector3 axis)
    {
        var tutorial = services.tutorial;
        int phase = tutorial?.tutorialPhase ?? -1;
        if (phase < 0 || phase >= tutorialSteps.Length) return;
        ref readonly var step = ref tutorialSteps[phase];
        if (!step.AnyAxis && axis != step.Axis) return;
        if (animatingPlayerDice || game.pair.fallingBlock?.blockObject == null) return;

        tutorial.ShowText(step.Text, step.Highlight);
        game.cycle.animationTimeMultiplier = step.Multiplier;
        services.analytics?.LogEvent(step.Event);

        tutorial.HideFinger();
        FreezeCraneForSwipe();
        TurnCarriedObject(axis, withSound: false);
    }

    // ---- judging ----

    /// <summary>Distance along the street between the carried object and the tower object.</summary>
    public float GetFallingBlockTowerDiceZDifference()
    {
        var carried = game.pair.fallingBlock?.blockObject;
        if (carried == null) return float.MaxValue;
        return MathF.Abs(carried.Position.Z - game.pair.TowerObjectPosition().Z);
    }

    /// <summary>The carried dice shows the tower dice's orientation.</summary>
    private bool CarriedOrientationMatches()
    {
        var carried = game.pair.fallingBlock?.blockObject;
        var tower = game.pair.towerDice?.diceObject;
        if (carried == null || tower == null) return false;
        // A rotation and its negation are the same orientation of a dice.
        return MathF.Abs(Rotation.Dot(carried.LocalRotation, tower.LocalRotation)) > DiceMath.QUATERNION_EQUALITY_DOT
            || MathF.Abs(Rotation.Dot(carried.Rotation, tower.Rotation)) > DiceMath.QUATERNION_EQUALITY_DOT;
    }

    /// <summary>The turn is done: drop the object onto the tower, or to the ground when it is too far out.</summary>
    public void OnPlayerSwipeFallingBlockRotationCompleted()
    {
        diceMatchedCorrectly = false;
        // The crane stands still from the swipe to the landing, so this distance is the landing's.
        landingDistance = GetFallingBlockTowerDiceZDifference();
        PlaySound(SoundFX.RopeStretch);
        var carried = game.pair.fallingBlock;
        if (carried == null) return;
        if (landingDistance > RunScore.zDifferenceOk)
        {
            game.cycle.LowerCraneConnectorToGround(carried.blockType == BlockType.Dice ? CraneStep.DroppedEndGame : CraneStep.DroppedContinue);
            return;
        }
        if (CarriedOrientationMatches()) diceMatchedCorrectly = true;
        game.cycle.LowerCraneConnectorOnTower();
    }

    /// <summary>The object has come down on the tower.</summary>
    public void OnAnimateFallingDiceCompleted()
    {
        if (game.gameState == GameState.Tutorial) game.input.ShowFingerTracker(false);
        StopSound(SoundFX.RopeStretch);
        var carried = game.pair.fallingBlock;
        if (carried == null) { animatingPlayerDice = false; return; }

        switch (carried.blockType)
        {
            case BlockType.Dice: LandDice(); break;
            case BlockType.Questionmark: LandQuestionmark(); break;
            case BlockType.Anvil: LandAnvil(); break;
        }
        animatingPlayerDice = false;
    }

    /// <summary>The tutorial moves on to its next object (and phase) with each landing.</summary>
    private void AdvanceTutorial()
    {
        var t = services.tutorial;
        if (t == null) return;
        t.currentTutorialBlock += 1;
        t.tutorialPhase += 1;
    }

    private void LandDice()
    {
        float d = landingDistance;
        if (!diceMatchedCorrectly || d >= RunScore.zDifferenceOk)
        {
            OnRopeAnimationCompletedEndGame();
            return;
        }

        var tutorial = services.tutorial;
        if (game.gameState == GameState.Tutorial && tutorial != null)
        {
            if (tutorial.tutorialPhase == lastGuidedPhase)
            {
                game.gameState = GameState.TutorialFreePlay;
                tutorial.tutorialPhase += 1;
            }
            else
            {
                AdvanceTutorial();
                if (tutorial.currentTutorialBlock == 1) game.cycle.animationTimeMultiplier = tutorialSecondBlockPace;
            }
        }

        var street = game.street;
        var scoring = game.scoring;
        scoring.AddMatch(false);
        game.pair.RemoveFallingBlock();
        game.pair.ReturnTowerDice();
        game.effects.ShowMatchEffect(street.towerDiceCurrentPosition);
        var foot = street.towerDiceCurrentPosition + Street.blockPositionOffset;
        street.CreateBlock(foot, -1, fallAnimation: false, animationDelay: 0f, createWarblo: false);
        game.cycle.DoCraneMoveAnimation(justRotation: false, createNewTowerBlock: true);

        var grade = RunScore.AccuracyForDistance(d);
        RunLog.Matched(grade);
        scoring.IncreaseScore(RunScore.PointsFor(grade), grade, true, foot + Scoring.scoreLabelOffset);
        if (grade == Accuracy.Perfect) PlaySound(SoundFX.ScoreAccurate);
        bool inRun = game.gameState == GameState.Playing || game.gameState == GameState.PlayingContinue;
        if (game.runScore.CountPerfectRow(grade, inRun)) services.achievements?.CompleteAchivement(perfectRowAchievementId, 100f);
        game.coins.ClearCoinPattern(instant: false);
    }

    private void LandQuestionmark()
    {
        if (game.gameState == GameState.Tutorial) AdvanceTutorial();
        game.pair.RemoveFallingBlock();
        game.effects.ShowMatchEffect(game.pair.TowerObjectPosition());
        PlaySound(SoundFX.Bonus);
        ActivateQuestionmarkBlock();
    }

    private void LandAnvil()
    {
        int coins = Rand.Range(minPiggybankCoins, maxPiggybankCoins);
        if (game.gameState == GameState.Tutorial)
        {
            AdvanceTutorial();
            services.ui?.ShowCoins(false);
            coins = tutorialPiggybankCoins;
        }
        game.pair.RemoveFallingBlock();
        var at = game.pair.TowerObjectPosition() + piggybankBurstAbove;
        game.effects.ShowFXExplosion(at, endGameAfterComplete: false);
        PlaySound(SoundFX.PigScream);
        PlaySound(SoundFX.CoinWin);
        var tower = game.pair.towerDice;
        if (tower != null) Tween.Cancel(tower.diceObject);
        game.pair.ReturnTowerDice();
        game.coins.CreateIngameFlyingCoins(at, piggybankCoinsSpread, coins);
        services.ui?.AddCoins(coins, instant: false, startDelay: piggybankCoinsPaidAfter, disableCoinObjectAfterCompleted: false, useCoinDoubler: true, animateCounterJump: true);
        animatingPlayerDice = false;
        game.cycle.DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: true);
    }

    /// <summary>A question mark opened: the menus draw a bonus item and report it back.</summary>
    public void ActivateQuestionmarkBlock()
    {
        PlaySound(SoundFX.Bonus);
        game.previousGameState = game.gameState;
        game.gameState = GameState.BonusItemMode;
        GameManager.RaiseBonusModeActivated();
    }

    // ---- falls ----

    private Vector3 LostAt() => game.pair.fallingBlock?.blockObject != null ? game.pair.fallingBlock.blockObject.Position : rig.HangingPoint;

    /// <summary>The carried dice is lost: it bursts where it is and the run ends after the blast.</summary>
    public void OnRopeAnimationCompletedEndGame()
    {
        var at = LostAt();
        game.pair.fallingBlock?.blockObject?.SetActive(false);
        game.help.showingHelpFinger = false;
        services.tutorial?.HideGuideFinger();
        services.ui?.Hud?.HideHelperText();
        StopSound(SoundFX.RopeStretch);
        game.effects.ShowFXExplosion(at, endGameAfterComplete: true);
        GameManager.RaiseFXExplosion();
    }

    /// <summary>A missed question mark or anvil: a burst, and play goes on with a new object.</summary>
    public void OnRopeAnimationCompletedContinueGame()
    {
        animatingPlayerDice = false;
        game.effects.ShowFXExplosion(LostAt(), endGameAfterComplete: false);
        GameManager.RaiseFXExplosion();

        var pair = game.pair;
        if (pair.fallingBlock == null || pair.fallingBlock.blockType != BlockType.Anvil)
        {
            pair.RemoveFallingBlock();
            game.cycle.DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: false);
            return;
        }

        // The piggy bank escapes: it rocks and runs off, and a new tower dice comes.
        var piggy = pair.towerDice?.blockType == BlockType.Piggybank ? pair.towerDice.diceObject : null;
        if (piggy != null)
        {
            PlaySound(SoundFX.PigOink);
            Tween.Cancel(piggy);
            piggy.LocalEulerAngles = new Vector3(-piggyRockDegrees / 2f, 0, 0);
            Tween.RotateAroundLocal(piggy, Vector3.UnitX, piggyRockDegrees, piggyRockTime).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
            Tween.MoveX(piggy, piggyRunTo, piggyRunTime).SetOnComplete(onPiggybankRanAway, piggy);
            pair.towerDice = null;
        }
        pair.RemoveFallingBlock();
        game.cycle.DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: true);
        services.achievements?.CompleteAchivement(piggybankEscapeAchievementId, 100f);
    }

    private void OnPiggybankRanAway(object piggy)
    {
        var node = (Node)piggy;
        Tween.Cancel(node);
        services.pools?.ReturnPiggybank(node);
    }
}
