using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>How a judged object goes down.</summary>
public enum Drop
{
    /// <summary>Nothing hangs on the hook any more.</summary>
    None,
    OnTower,
    /// <summary>Too far out, or never swiped: a dice falls and the run is lost.</summary>
    LostEndGame,
    /// <summary>A question mark or an anvil falls: play goes on.</summary>
    LostContinue,
}

/// <summary>What came of an object lowered onto the tower.</summary>
public enum Landed
{
    /// <summary>A lost dice, an opened question mark: the cycle waits.</summary>
    Nothing,
    /// <summary>A matching dice: a building, then the score.</summary>
    Building,
    PiggybankSmashed,
}

/// <summary>
/// The player's one action and where it leads: which swipes count, the carried object's quarter
/// turn, and its judging by the distance from the tower object (measured once, here): lowered onto
/// the tower or, too far out, let fall. A dice that lands matching builds a building and scores by
/// grade; a question mark opens a bonus, an anvil smashes the piggy bank. A fall loses the dice (the
/// run ends after the blast) or just the question mark or anvil. The crane cycle calls each step in turn.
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

    private readonly RunRandom random;
    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly DicePair pair;
    private readonly Street street;
    private readonly Scoring scoring;
    private readonly RunScore runScore;
    private readonly RunEffects effects;
    private readonly RunCoins coins;
    private readonly HelpFinger help;
    private readonly SwipeInput input;
    private readonly RunEvents events;
    private readonly RunLog log;
    private readonly RunServices services;
    private readonly Action<object> onPiggybankRanAway;
    /// <summary>The cycle this landing is part of (it joins when it is made).</summary>
    private CraneCycle cycle;

    /// <summary>The carried object is being turned, lowered or lost: no swipe counts.</summary>
    public bool animatingPlayerDice;
    public bool diceMatchedCorrectly;
    /// <summary>Distance along the street from the tower object when the turned object was let down.</summary>
    public float landingDistance;
    private Vector3 buildingFoot;

    public Landing(GameManager game, CraneRig rig, DicePair pair, Street street, Scoring scoring, RunScore runScore,
        RunEffects effects, RunCoins coins, HelpFinger help, SwipeInput input, RunEvents events, RunLog log, RunServices services, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.rig = rig;
        this.pair = pair;
        this.street = street;
        this.scoring = scoring;
        this.runScore = runScore;
        this.effects = effects;
        this.coins = coins;
        this.help = help;
        this.input = input;
        this.events = events;
        this.log = log;
        this.services = services ?? new RunServices();
        onPiggybankRanAway = OnPiggybankRanAway;
    }

    internal void Join(CraneCycle crane) => cycle = crane;

    private GameState State { get => game.gameState; set => game.gameState = value; }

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
        switch (pair.correctSwipeDirection)
        {
            case Direction.Up when up: PlayerSwiped(swipeAxisUp); break;
            case Direction.Down when !up: PlayerSwiped(swipeAxisDown); break;
            case Direction.Left when left: PlayerSwiped(swipeAxisLeft); break;
            case Direction.Right when !left: PlayerSwiped(swipeAxisRight); break;
        }
    }

    /// <summary>A swipe about the world axis <paramref name="turnDirection"/>: the cycle takes it while the
    /// carried object hangs untouched (in the tutorial, only the swipe the guide asks for).</summary>
    public void PlayerSwiped(Vector3 turnDirection)
    {
        switch (State)
        {
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                if (animatingPlayerDice || pair.fallingBlock?.blockObject == null) return;
                cycle.TakeSwipe(turnDirection, guided: false);
                break;
            case GameState.Tutorial:
                PlayerSwipedInTutorial(turnDirection);
                break;
        }
    }

    /// <summary>The crane stops where it is; no other swipe counts until the object has landed or fallen.</summary>
    public void FreezeCraneForSwipe()
    {
        input.SetSwipeEnabled(false);
        animatingPlayerDice = true;
        rig.StopCrane();
        Tween.Cancel(rig.craneConnector);
    }

    /// <summary>A dice turns a quarter turn about <paramref name="axis"/> (its tween); a question mark or an anvil does not turn (none).</summary>
    public TweenHandle TurnCarriedObject(Vector3 axis, bool withSound)
    {
        var carried = pair.fallingBlock;
        if (carried.blockType != BlockType.Dice) return TweenHandle.None;
        if (withSound) PlaySound(SoundFX.DiceRotated);
        return Tween.RotateAround(carried.blockObject, axis, 90f, timeCraneMatchRotationAnimation).SetEase(Ease.OutBack);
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
        if (animatingPlayerDice || pair.fallingBlock?.blockObject == null) return;

        tutorial.ShowText(step.Text, step.Highlight);
        cycle.animationTimeMultiplier = step.Multiplier;
        services.analytics?.LogEvent(step.Event);

        tutorial.HideFinger();
        cycle.TakeSwipe(axis, guided: true);
    }

    // ---- judging ----

    /// <summary>Distance along the street between the carried object and the tower object.</summary>
    public float GetFallingBlockTowerDiceZDifference()
    {
        var carried = pair.fallingBlock?.blockObject;
        if (carried == null) return float.MaxValue;
        return MathF.Abs(carried.Position.Z - pair.TowerObjectPosition().Z);
    }

    /// <summary>The carried dice shows the tower dice's orientation.</summary>
    private bool CarriedOrientationMatches()
    {
        var carried = pair.fallingBlock?.blockObject;
        var tower = pair.towerDice?.diceObject;
        if (carried == null || tower == null) return false;
        // A rotation and its negation are the same orientation of a dice.
        return MathF.Abs(Rotation.Dot(carried.LocalRotation, tower.LocalRotation)) > DiceMath.QUATERNION_EQUALITY_DOT
            || MathF.Abs(Rotation.Dot(carried.Rotation, tower.Rotation)) > DiceMath.QUATERNION_EQUALITY_DOT;
    }

    /// <summary>The turn is done: onto the tower, or to the ground when it is too far out.</summary>
    public Drop Judge()
    {
        diceMatchedCorrectly = false;
        // The crane stands still from the swipe to the landing, so this distance is the landing's.
        landingDistance = GetFallingBlockTowerDiceZDifference();
        PlaySound(SoundFX.RopeStretch);
        var carried = pair.fallingBlock;
        if (carried == null) return Drop.None;
        if (landingDistance > RunScore.zDifferenceOk) return carried.blockType == BlockType.Dice ? Drop.LostEndGame : Drop.LostContinue;
        if (CarriedOrientationMatches()) diceMatchedCorrectly = true;
        return Drop.OnTower;
    }

    /// <summary>The object has come down on the tower.</summary>
    public Landed Land()
    {
        if (State == GameState.Tutorial) input.ShowFingerTracker(false);
        StopSound(SoundFX.RopeStretch);
        var carried = pair.fallingBlock;
        var landed = Landed.Nothing;
        if (carried != null)
        {
            switch (carried.blockType)
            {
                case BlockType.Dice:
                    if (LandDice()) return Landed.Building; // the score, and the end of the landing, come after the next swing begins
                    break;
                case BlockType.Questionmark: LandQuestionmark(); break;
                case BlockType.Anvil: LandAnvil(); landed = Landed.PiggybankSmashed; break;
            }
        }
        animatingPlayerDice = false;
        return landed;
    }

    /// <summary>The tutorial moves on to its next object (and phase) with each landing.</summary>
    private void AdvanceTutorial()
    {
        var t = services.tutorial;
        if (t == null) return;
        t.currentTutorialBlock += 1;
        t.tutorialPhase += 1;
    }

    /// <summary>A matching dice close enough builds a building (true); any other is lost.</summary>
    private bool LandDice()
    {
        if (!diceMatchedCorrectly || landingDistance >= RunScore.zDifferenceOk)
        {
            LoseDice();
            return false;
        }

        var tutorial = services.tutorial;
        if (State == GameState.Tutorial && tutorial != null)
        {
            if (tutorial.tutorialPhase == lastGuidedPhase)
            {
                State = GameState.TutorialFreePlay;
                tutorial.tutorialPhase += 1;
            }
            else
            {
                AdvanceTutorial();
                if (tutorial.currentTutorialBlock == 1) cycle.animationTimeMultiplier = tutorialSecondBlockPace;
            }
        }

        scoring.AddMatch(false);
        pair.RemoveFallingBlock();
        pair.ReturnTowerDice();
        effects.ShowMatchEffect(street.towerDiceCurrentPosition);
        buildingFoot = street.towerDiceCurrentPosition + Street.blockPositionOffset;
        street.CreateBlock(buildingFoot, -1, fallAnimation: false, animationDelay: 0f, createWarblo: false);
        return true;
    }

    /// <summary>The new building's score, by the grade of the landing.</summary>
    public void ScoreBuilding()
    {
        var grade = RunScore.AccuracyForDistance(landingDistance);
        log.Matched(grade);
        // The street moves on a step with the next swing: the label stands where the building was built.
        scoring.IncreaseScore(RunScore.PointsFor(grade), grade, true, buildingFoot + Scoring.scoreLabelOffset);
        if (grade == Accuracy.Perfect) PlaySound(SoundFX.ScoreAccurate);
        bool inRun = State == GameState.Playing || State == GameState.PlayingContinue;
        if (runScore.CountPerfectRow(grade, inRun)) services.achievements?.CompleteAchivement(perfectRowAchievementId, 100f);
        coins.ClearCoinPattern(instant: false);
        animatingPlayerDice = false;
    }

    private void LandQuestionmark()
    {
        if (State == GameState.Tutorial) AdvanceTutorial();
        pair.RemoveFallingBlock();
        effects.ShowMatchEffect(pair.TowerObjectPosition());
        PlaySound(SoundFX.Bonus);
        ActivateQuestionmarkBlock();
    }

    private void LandAnvil()
    {
        int amount = random.Bonus.Range(minPiggybankCoins, maxPiggybankCoins);
        if (State == GameState.Tutorial)
        {
            AdvanceTutorial();
            services.ui?.ShowCoins(false);
            amount = tutorialPiggybankCoins;
        }
        pair.RemoveFallingBlock();
        var at = pair.TowerObjectPosition() + piggybankBurstAbove;
        effects.ShowFXExplosion(at, endGameAfterComplete: false);
        PlaySound(SoundFX.PigScream);
        PlaySound(SoundFX.CoinWin);
        var tower = pair.towerDice;
        if (tower != null) Tween.Cancel(tower.diceObject);
        pair.ReturnTowerDice();
        coins.CreateIngameFlyingCoins(at, piggybankCoinsSpread, amount);
        runScore.coinsEarned += amount * Player.PlayerModel.COIN_DOUBLER_FACTOR;
        services.ui?.AddCoins(amount, instant: false, startDelay: piggybankCoinsPaidAfter, disableCoinObjectAfterCompleted: false, useCoinDoubler: true, animateCounterJump: true);
    }

    /// <summary>A question mark opened: the menus draw a bonus item and report it back.</summary>
    public void ActivateQuestionmarkBlock()
    {
        PlaySound(SoundFX.Bonus);
        game.previousGameState = State;
        State = GameState.BonusItemMode;
        events.RaiseBonusModeActivated();
    }

    // ---- falls ----

    private Vector3 LostAt() => pair.fallingBlock?.blockObject != null ? pair.fallingBlock.blockObject.Position : rig.HangingPoint;

    /// <summary>The carried dice is lost: it bursts where it is and the run ends after the blast.</summary>
    public void LoseDice()
    {
        var at = LostAt();
        pair.fallingBlock?.blockObject?.SetActive(false);
        help.showingHelpFinger = false;
        services.tutorial?.HideGuideFinger();
        services.ui?.Hud?.HideHelperText();
        StopSound(SoundFX.RopeStretch);
        effects.ShowFXExplosion(at, endGameAfterComplete: true);
        events.RaiseFXExplosion();
    }

    /// <summary>A missed question mark or anvil bursts and play goes on with a new object. A missed anvil
    /// lets the piggy bank escape (true): it rocks and runs off, and a new tower dice comes.</summary>
    public bool LoseBonusObject()
    {
        animatingPlayerDice = false;
        effects.ShowFXExplosion(LostAt(), endGameAfterComplete: false);
        events.RaiseFXExplosion();

        if (pair.fallingBlock == null || pair.fallingBlock.blockType != BlockType.Anvil)
        {
            pair.RemoveFallingBlock();
            return false;
        }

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
        return true;
    }

    public void CountPiggybankEscape() => services.achievements?.CompleteAchivement(piggybankEscapeAchievementId, 100f);

    private void OnPiggybankRanAway(object piggy)
    {
        var node = (Node)piggy;
        Tween.Cancel(node);
        services.pools?.ReturnPiggybank(node);
    }
}
