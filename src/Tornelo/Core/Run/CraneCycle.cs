using System.Numerics;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Core;

/// <summary>The steps of the crane cycle, each the end of one timed movement.</summary>
public enum CraneStep
{
    /// <summary>The crane came in at the start of a run.</summary>
    Entered,
    /// <summary>The arm swung off screen: hang the next object.</summary>
    ArmOffScreen,
    /// <summary>The arm swung back over the street: sweep.</summary>
    ArmOnScreen,
    /// <summary>One sweep along the tower ended.</summary>
    SweepDone,
    /// <summary>Tutorial: the crane stopped over the tower dice.</summary>
    TutorialAtCenter,
    /// <summary>The rope paid out one step after a sweep.</summary>
    RopeStepDone,
    /// <summary>The swiped object finished its quarter turn: judge and drop it.</summary>
    Turned,
    /// <summary>The rope lowered the object onto the tower.</summary>
    LandedOnTower,
    /// <summary>The rope let a carried dice fall to the ground: the run is lost.</summary>
    DroppedEndGame,
    /// <summary>The rope let a question mark or an anvil fall: play goes on.</summary>
    DroppedContinue,
    /// <summary>The camera followed the bonus buildings down the street.</summary>
    BonusStreetFollowed,
    /// <summary>The crane came back in after the bonus buildings.</summary>
    BonusCraneArrived,
}

/// <summary>
/// One cycle of play, as a small state machine over <see cref="CraneStep"/>: the crane swings off
/// screen, takes the next carried object, swings back and sweeps three times over the tower dice,
/// paying out rope after each sweep, while the truck brings the next tower dice. A swipe turns the
/// object and lowers it onto the tower (<see cref="Landing"/>); unswiped, it is dropped at the end of
/// the third sweep. Every movement ends in <see cref="Continue"/>, which names the next step.
/// </summary>
public sealed class CraneCycle
{
    public const float animationTimeMultiplierInit = 1f;
    public const float timeCraneInitMoveAnimation = 1.75f;
    public const float timeCraneTopMoveVerticalAnimation = 0.4f;
    public const float timeCraneInitTopMoveVerticalAnimation = 1.5f;
    public const float timeCraneMiddleRotationAnimation = 0.5f;
    public const float timeCraneMoveToReadyPositionAnimation = 0.5f;
    public const float timeInitCraneOneDirectionAnimation = 2.8f;
    public const float timeCraneOneDirectionAnimationMin = 0.6f;
    public const float timeCraneOneDirectionAnimationLowestLevelMin = 0.6f;
    public const float timeCraneConnectorDropFromTopAnimation = 0.4f;
    public const float timeCameraMoveForwardAnimation = 0.3f;
    /// <summary>Each sweep after the first is this much quicker (seconds).</summary>
    private const float sweepQuickeningPerStep = 0.1f;
    private const float ropeRaiseTime = 0.3f;
    private const float ropeStepTime = 0.4f * 0.33333f;
    /// <summary>Each rope step shortens the drop by this share.</summary>
    private const float dropQuickeningPerStep = 0.25f;
    private const int sweepsPerObject = 3;
    /// <summary>How far the carried object swings either side of the tower dice.</summary>
    public const float fallingBlockMaxOffsetFromCenter = 1.5f;
    /// <summary>The arm swings off to the +z side when the draw is at most this.</summary>
    private const float armLeftChance = 0.5f;
    /// <summary>A question mark is hung when the draw is above this (one in about twelve).</summary>
    private const float questionmarkDrawAbove = 0.92f;
    /// <summary>Help fingers show for the first few swipes of a run with help on.</summary>
    public const int helpedSwipes = 5;
    private const int lastTutorialCranePhase = 5;

    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly RunServices services;
    private readonly Action<object> onStep;
    private static readonly object[] boxedSteps = BoxSteps();

    public float animationTimeMultiplier = 1f;
    public float timeCraneOneDirectionAnimation = 2f;
    public int craneBackForthCounterInit = 1;
    public int craneBackForthCounter;
    public int craneBackForthStep;
    public Direction craneInitSide = Direction.Up;
    public Direction cranePreviousMoveDirection = Direction.Up;

    public CraneCycle(GameManager game, CraneRig rig, RunServices services)
    {
        this.game = game;
        this.rig = rig;
        this.services = services ?? new RunServices();
        onStep = Continue;
    }

    private static object[] BoxSteps()
    {
        var values = Enum.GetValues<CraneStep>();
        var boxed = new object[values.Length];
        for (int i = 0; i < values.Length; i++) boxed[i] = values[i];
        return boxed;
    }

    /// <summary>Has <paramref name="movement"/> continue the cycle with <paramref name="next"/> when it ends.</summary>
    public TweenHandle Then(TweenHandle movement, CraneStep next) => movement.SetOnComplete(onStep, boxedSteps[(int)next]);

    private void Continue(object step)
    {
        switch ((CraneStep)step)
        {
            case CraneStep.Entered: OnCraneEntranceCompleted(); break;
            case CraneStep.ArmOffScreen: OnCraneRotatedOffScreenCompleted(); break;
            case CraneStep.ArmOnScreen: OnCraneRotatedOnScreenCompleted(); break;
            case CraneStep.SweepDone: OnCraneLoopCompleted(); break;
            case CraneStep.TutorialAtCenter: OnTutorialCraneAtCenter(); break;
            case CraneStep.RopeStepDone: OnRopeAnimationCompleted(); break;
            case CraneStep.Turned: game.landing.OnPlayerSwipeFallingBlockRotationCompleted(); break;
            case CraneStep.LandedOnTower: game.landing.OnAnimateFallingDiceCompleted(); break;
            case CraneStep.DroppedEndGame: game.landing.OnRopeAnimationCompletedEndGame(); break;
            case CraneStep.DroppedContinue: game.landing.OnRopeAnimationCompletedContinueGame(); break;
            case CraneStep.BonusStreetFollowed: game.bonus.OnBonusStreetFollowed(); break;
            case CraneStep.BonusCraneArrived: game.bonus.OnBonusCraneArrived(); break;
        }
    }

    private void PlaySound(SoundFX fx, float delay = 0f) => services.audio?.PlaySoundFx(fx, delay, 0f);
    private void StopSound(SoundFX fx) => services.audio?.StopSoundFx(fx);

    // ---- a run's entrance ----

    public void StartRun()
    {
        animationTimeMultiplier = animationTimeMultiplierInit;
        timeCraneOneDirectionAnimation = timeInitCraneOneDirectionAnimation;
        craneBackForthCounter = craneBackForthCounterInit;
        craneBackForthStep = 0;
    }

    /// <summary>A new carried object gets three fresh sweeps.</summary>
    public void NewCarriedObject()
    {
        craneBackForthCounter = craneBackForthCounterInit;
        craneBackForthStep = 0;
    }

    /// <summary>The crane waits off screen, raised, with its rope up.</summary>
    public void PlaceOffScreen()
    {
        craneInitSide = Direction.Right;
        cranePreviousMoveDirection = Direction.Left;
        Tween.Cancel(rig.crane);
        Tween.Cancel(rig.craneMiddle);
        Tween.Cancel(rig.craneTop);
        rig.crane.Position = rig.CraneOffScreenPosition;
        rig.crane.LocalRotation = Quaternion.Identity;
        rig.craneMiddle.LocalRotation = Quaternion.Identity;
        rig.craneTop.LocalPosition = CraneRig.MarkerLocal(rig.craneTopInitOffScreenPosition, rig.craneTop.LocalPosition);
        rig.crane.SetActive(true);
        Tween.Cancel(rig.craneConnectorRope);
        rig.SetCraneRopeScale(CraneRig.ropeInitScale);
    }

    /// <summary>The first pair of the run, and the crane coming in with its object while the truck delivers.</summary>
    public void Enter()
    {
        var pair = game.pair;
        pair.NewDicePair();
        pair.CreateTowerDice(game.truck.bigTruckBack);
        pair.CreateFallingObject(BlockType.Dice, rig.craneConnectorBottom, armTurn: 0f);
        rig.SetCranePositionByFallingBlockPosition(pair.fallingBlock.blockObject.Position);

        float m = animationTimeMultiplier;
        PlaySound(SoundFX.CraneMove);
        var start = game.street.towerDiceInitPosition - new Vector3(0, 0, fallingBlockMaxOffsetFromCenter);
        Then(Tween.Move(rig.crane, rig.GetCranePositionByFallingBlockPosition(start), timeCraneInitMoveAnimation * m).SetEase(Ease.OutSine), CraneStep.Entered);
        PlaySound(SoundFX.CraneLift, 0.2f);
        Tween.MoveLocal(rig.craneTop, CraneRig.MarkerLocal(rig.craneTopInitOnScreenPosition, rig.craneTop.LocalPosition), timeCraneInitTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        game.truck.AnimateBigTruckOnScreen();
    }

    private void OnCraneEntranceCompleted()
    {
        if (!StartSweepingAfterEntrance()) return;
        game.traffic?.StartSpeechBubbles();
        game.gameState = GameState.Playing;
    }

    /// <summary>The crane has come in over the street: the first sweep (true), or in the tutorial the
    /// wait over the tower dice (false).</summary>
    public bool StartSweepingAfterEntrance()
    {
        var input = game.input;
        if (game.gameState == GameState.Tutorial)
        {
            input.SetSwipeEnabled(false);
            input.ShowFingerTracker(false);
            TutorialAnimateCraneToCenter();
            return false;
        }
        input.SetSwipeEnabled(true);
        input.ShowFingerTracker(true);
        OnCraneMoveOnScreenCompleted();
        return true;
    }

    /// <summary>After the crane's entrance (run start, bonus buildings): the first sweep.</summary>
    public void OnCraneMoveOnScreenCompleted()
    {
        game.runScore.matchPeriodStart = GameManager.Now();
        AnimateCrane(Opposite(craneInitSide), timeCraneOneDirectionAnimation * animationTimeMultiplier);
        var help = game.help;
        if (help.helpModeEnabled && help.swipesCompleted < helpedSwipes) help.ShowHelpFinger();
    }

    private static Direction Opposite(Direction side) => side == Direction.Left ? Direction.Right : Direction.Left;

    // ---- the cycle ----

    /// <summary>A new cycle. <paramref name="justRotation"/> keeps the street where it is;
    /// <paramref name="createNewTowerBlock"/> has the truck bring a new tower dice.</summary>
    public void DoCraneMoveAnimation(bool justRotation, bool createNewTowerBlock)
    {
        float m = animationTimeMultiplier;
        var street = game.street;
        RaiseCraneConnectorToTop();

        float b = justRotation ? 0f : street.NextTowerStep();
        street.towerDiceCurrentPosition.Z -= b;

        Vector3 target;
        float armTurn;
        if (Rand.Value <= armLeftChance)
        {
            craneInitSide = Direction.Left;
            cranePreviousMoveDirection = Direction.Right;
            target = rig.SweepEnd(Direction.Left, street.towerDiceCurrentPosition);
            armTurn = 90f;
        }
        else
        {
            craneInitSide = Direction.Right;
            cranePreviousMoveDirection = Direction.Left;
            target = rig.SweepEnd(Direction.Right, street.towerDiceCurrentPosition);
            armTurn = -90f;
        }

        var state = game.gameState;
        if (state != GameState.Tutorial && state != GameState.TutorialFreePlay && createNewTowerBlock)
            game.pair.createPiggybank = game.coins.DrawPiggybank(game.pair.previousTowerDice);

        StopSound(SoundFX.RopeStretch);
        PlaySound(SoundFX.CraneLift);

        Tween.Cancel(rig.craneTop);
        Tween.MoveLocal(rig.craneTop, rig.craneTop.LocalPosition + new Vector3(0, CraneRig.craneTopLift, 0), timeCraneTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        rig.StopCrane();
        Tween.Move(rig.crane, target, timeCraneMoveToReadyPositionAnimation * m).SetEase(Ease.OutSine);
        Then(Tween.RotateAroundLocal(rig.craneMiddle, Vector3.UnitY, armTurn, timeCraneMiddleRotationAnimation * m).SetEase(Ease.InOutSine), CraneStep.ArmOffScreen);
        var cameraGroup = game.mainCameraGroup;
        if (!justRotation && cameraGroup != null)
            Tween.Move(cameraGroup, cameraGroup.Position + new Vector3(0, 0, -b), timeCameraMoveForwardAnimation * m).SetEase(Ease.InOutSine);

        if (createNewTowerBlock)
        {
            game.pair.NewDicePair();
            game.pair.CreateTowerDice(game.truck.bigTruckBack);
            game.truck.PlaceTruckOffScreen();
            game.truck.AnimateBigTruckOnScreen();
        }
    }

    /// <summary>The arm is off screen: hang the next object on the hook and swing back.</summary>
    public void OnCraneRotatedOffScreenCompleted()
    {
        if (game.gameState == GameState.Tutorial) animationTimeMultiplier = 1f;
        float m = animationTimeMultiplier;
        var pair = game.pair;

        BlockType kind;
        if (pair.createPiggybank) kind = BlockType.Anvil;
        else if (pair.previousFallingBlock != BlockType.Questionmark && Rand.Value > questionmarkDrawAbove) kind = BlockType.Questionmark;
        else kind = BlockType.Dice;
        float swingBack = craneInitSide == Direction.Left ? -90f : 90f;
        pair.CreateFallingObject(kind, rig.craneConnectorBottom, armTurn: -swingBack);

        Tween.MoveLocal(rig.craneTop, rig.craneTop.LocalPosition - new Vector3(0, CraneRig.craneTopLift, 0), timeCraneTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        Then(Tween.RotateAroundLocal(rig.craneMiddle, Vector3.UnitY, swingBack, timeCraneMiddleRotationAnimation * m).SetEase(Ease.InOutSine), CraneStep.ArmOnScreen);
    }

    /// <summary>The arm is back over the street: the sweeps begin.</summary>
    public void OnCraneRotatedOnScreenCompleted()
    {
        // Back at rest: keep rounding from building up over thousands of swings.
        rig.craneMiddle.LocalRotation = Quaternion.Identity;
        switch (game.gameState)
        {
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                game.input.SetSwipeEnabled(true);
                if (game.gameState == GameState.TutorialFreePlay) services.tutorial?.HideTutorialObject();
                game.runScore.matchPeriodStart = GameManager.Now();
                AnimateCrane(Opposite(craneInitSide), timeCraneOneDirectionAnimation * animationTimeMultiplier);
                var help = game.help;
                if (help.helpModeEnabled && !help.showingHelpFinger && help.swipesCompleted < helpedSwipes) help.ShowHelpFinger();
                break;
            case GameState.Tutorial:
                TutorialAnimateCraneToCenter();
                break;
        }
    }

    /// <summary>One sweep toward the <paramref name="direction"/> end.</summary>
    public void AnimateCrane(Direction direction, float duration)
    {
        if (rig.craneMovementTween.IsTweening) Tween.Cancel(rig.craneMovementTween);
        var end = rig.SweepEnd(direction == Direction.Right ? Direction.Right : Direction.Left, game.street.towerDiceCurrentPosition);
        rig.craneMovementTween = Then(Tween.Move(rig.crane, end, duration).SetEase(Ease.InOutSine), CraneStep.SweepDone);
    }

    /// <summary>End of a sweep: lower the rope and sweep back, or drop the object after the third.</summary>
    public void OnCraneLoopCompleted()
    {
        rig.craneMovementTween = default;
        craneBackForthCounter -= 1;
        if (craneBackForthCounter > 0) return;
        craneBackForthStep += 1;
        if (craneBackForthStep < sweepsPerObject)
        {
            craneBackForthCounter = craneBackForthCounterInit;
            LowerCraneConnectorOneStep();
            var d = Opposite(cranePreviousMoveDirection);
            AnimateCrane(d, MathF.Max(timeCraneOneDirectionAnimationLowestLevelMin,
                animationTimeMultiplier * (timeCraneOneDirectionAnimation - sweepQuickeningPerStep * craneBackForthStep)));
            cranePreviousMoveDirection = d;
            return;
        }

        // Three sweeps without a swipe: the object is let go. It can no longer be swiped.
        game.input.SetSwipeEnabled(false);
        game.landing.animatingPlayerDice = true;
        var carried = game.pair.fallingBlock;
        if (carried != null && carried.blockType != BlockType.Dice) LowerCraneConnectorToGround(CraneStep.DroppedContinue);
        else LowerCraneConnectorToGround(CraneStep.DroppedEndGame);
    }

    /// <summary>The sweeps speed up by <paramref name="seconds"/>, down to the quickest.</summary>
    public void QuickenSweeps(float seconds)
        => timeCraneOneDirectionAnimation = MathF.Max(timeCraneOneDirectionAnimationMin, timeCraneOneDirectionAnimation - seconds);

    // ---- tutorial ----

    /// <summary>In the tutorial the crane stops over the tower dice and waits for the asked swipe.</summary>
    public void TutorialAnimateCraneToCenter()
    {
        if (rig.craneMovementTween.IsTweening) Tween.Cancel(rig.craneMovementTween);
        PlaySound(SoundFX.CraneMove);
        var over = rig.GetCranePositionByFallingBlockPosition(game.street.towerDiceCurrentPosition);
        rig.craneMovementTween = Then(Tween.Move(rig.crane, over, timeCraneOneDirectionAnimation).SetEase(Ease.InOutSine), CraneStep.TutorialAtCenter);
    }

    private void OnTutorialCraneAtCenter()
    {
        rig.craneMovementTween = default;
        var tutorial = services.tutorial;
        int phase = tutorial?.tutorialPhase ?? -1;
        if (phase < 0 || phase > lastTutorialCranePhase) return;
        tutorial.SetTutorialPhase(phase);
        game.input.SetSwipeEnabled(true);
        game.input.ShowFingerTracker(true);
        // The first guided swipe is when the game first measures how well this machine draws.
        if (phase == 0 && (services.data?.settingsAutomaticQualityLevel ?? 0) < 0) services.quality?.StartAutomaticQualityCheck();
    }

    // ---- rope ----

    public void RaiseCraneConnectorToTop() => rig.TweenRope(CraneRig.ropeInitScale, ropeRaiseTime);

    public void LowerCraneConnectorOneStep()
    {
        PlaySound(SoundFX.RopeStretch);
        Then(rig.TweenRope(CraneRig.ropeInitScale + CraneRig.ropeScaleStep * craneBackForthStep, ropeStepTime * animationTimeMultiplier), CraneStep.RopeStepDone);
    }

    private float DropDuration() => timeCraneConnectorDropFromTopAnimation * (1f - dropQuickeningPerStep * craneBackForthStep) * animationTimeMultiplier;

    public void LowerCraneConnectorOnTower() => Then(rig.TweenRope(CraneRig.ropeScaleOnTower, DropDuration()), CraneStep.LandedOnTower);

    /// <summary>Lets the object fall: onto the previous building when it hangs over one, else to the ground.</summary>
    public void LowerCraneConnectorToGround(CraneStep afterwards)
    {
        var carried = game.pair.fallingBlock?.blockObject;
        var street = game.street;
        bool overPreviousBuilding = street.blocks.Count >= 1 && street.blocksInCurrentCityBlock > 0
            && carried != null && carried.Position.Z > game.pair.TowerObjectPosition().Z;
        float scale = overPreviousBuilding ? CraneRig.ropeScaleToPreviousBuilding : CraneRig.ropeScaleToGround;
        Then(rig.TweenRope(scale, DropDuration()), afterwards);
    }

    public void OnRopeAnimationCompleted() => StopSound(SoundFX.RopeStretch);
}
