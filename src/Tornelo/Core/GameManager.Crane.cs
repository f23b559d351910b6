using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// One cycle of play: the crane swings off screen, takes the next carried object, swings back and
/// sweeps three times over the tower dice, paying out rope after each sweep, while the truck brings
/// the next tower dice. Unswiped, the object is dropped at the end of the third sweep.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Rope lengths (local y scale) of the drops.</summary>
    private const float ropeScaleStep = 1.565f;
    private const float ropeScaleOnTower = 5.22f;
    private const float ropeScaleToGround = 6.55f;
    private const float ropeScaleToPreviousBuilding = 3.55f;
    private const float ropeRaiseTime = 0.3f;
    private const float craneTopLift = 3.5f;
    private const float truckTiltDegrees = 20f;
    private const float piggybankBobHeight = 0.575f;
    /// <summary>Where a carried object hangs below the hook.</summary>
    private static readonly Vector3 hangingLocalPosition = new(0, -0.95f, 0);

    // ---- crane placement ----

    /// <summary>The crane position that puts a carried object at <paramref name="p"/>.</summary>
    public Vector3 GetCranePositionByFallingBlockPosition(Vector3 p)
        => new(p.X - craneToCraneConnectorOffset.X, crane.Position.Y, p.Z - craneToCraneConnectorOffset.Z);

    public void SetCranePositionByFallingBlockPosition(Vector3 p) => crane.Position = GetCranePositionByFallingBlockPosition(p);

    /// <summary>The crane position at one end of the sweep: <see cref="Direction.Left"/> is the +z end.</summary>
    private Vector3 CraneSweepEnd(Direction side)
    {
        float dz = side == Direction.Left ? fallingBlockMaxOffsetFromCenter : -fallingBlockMaxOffsetFromCenter;
        return GetCranePositionByFallingBlockPosition(towerDiceCurrentPosition + new Vector3(0, 0, dz));
    }

    // ---- the cycle ----

    /// <summary>A new cycle. <paramref name="justRotation"/> keeps the street where it is;
    /// <paramref name="createNewTowerBlock"/> has the truck bring a new tower dice.</summary>
    public void DoCraneMoveAnimation(bool justRotation, bool createNewTowerBlock)
    {
        float m = animationTimeMultiplier;
        RaiseCraneConnectorToTop();

        float b = 0f;
        if (!justRotation) b = currentCityBlock >= 2 && blocksInCurrentCityBlock == 0 ? cityBlockGap : newTowerDiceZOffset;
        towerDiceCurrentPosition.Z -= b;

        Vector3 target;
        float armTurn;
        if (Rand.Value <= 0.5f)
        {
            craneInitSide = Direction.Left;
            cranePreviousMoveDirection = Direction.Right;
            target = CraneSweepEnd(Direction.Left);
            armTurn = 90f;
        }
        else
        {
            craneInitSide = Direction.Right;
            cranePreviousMoveDirection = Direction.Left;
            target = CraneSweepEnd(Direction.Right);
            armTurn = -90f;
        }

        if (gameState != GameState.Tutorial && gameState != GameState.TutorialFreePlay && createNewTowerBlock)
        {
            if (previousTowerDice != BlockType.Piggybank && (Rand.Value <= 0.09f || blocksSinceLastCoins >= limitForCoins))
            {
                createPiggybank = true;
                blocksSinceLastCoins = 0;
            }
            else createPiggybank = false;
        }

        StopSound(SoundFX.RopeStretch);
        PlaySound(SoundFX.CraneLift);

        Tween.Cancel(craneTop);
        Tween.MoveLocal(craneTop, craneTop.LocalPosition + new Vector3(0, craneTopLift, 0), timeCraneTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        Tween.Cancel(crane);
        craneMovementTween = default;
        Tween.Move(crane, target, timeCraneMoveToReadyPositionAnimation * m).SetEase(Ease.OutSine);
        Tween.RotateAroundLocal(craneMiddle, Vector3.UnitY, armTurn, timeCraneMiddleRotationAnimation * m)
            .SetEase(Ease.InOutSine).SetOnComplete(justRotation ? onArmOffScreenJustRotation : onArmOffScreen);
        if (!justRotation && mainCameraGroup != null)
            Tween.Move(mainCameraGroup, mainCameraGroup.Position + new Vector3(0, 0, -b), timeCameraMoveForwardAnimation * m).SetEase(Ease.InOutSine);

        if (createNewTowerBlock)
        {
            NewDicePair();
            CreateTowerDice();
            PlaceTruckOffScreen();
            AnimateBigTruckOnScreen();
        }
    }

    /// <summary>The arm is off screen: hang the next object on the hook and swing back.</summary>
    public void OnCraneRotatedOffScreenCompleted(bool justRotation)
    {
        if (gameState == GameState.Tutorial) animationTimeMultiplier = 1f;
        float m = animationTimeMultiplier;

        BlockType kind;
        if (createPiggybank) kind = BlockType.Anvil;
        else if (previousFallingBlock != BlockType.Questionmark && Rand.Value > 0.92f) kind = BlockType.Questionmark;
        else kind = BlockType.Dice;
        CreateFallingObject(kind, firstObject: false, ignoreCraneRotation: false);

        Tween.MoveLocal(craneTop, craneTop.LocalPosition - new Vector3(0, craneTopLift, 0), timeCraneTopMoveVerticalAnimation * m).SetEase(Ease.OutSine);
        Tween.RotateAroundLocal(craneMiddle, Vector3.UnitY, craneInitSide == Direction.Left ? -90f : 90f, timeCraneMiddleRotationAnimation * m)
            .SetEase(Ease.InOutSine).SetOnComplete(onArmOnScreen);
    }

    /// <summary>The arm is back over the street: the sweeps begin.</summary>
    public void OnCraneRotatedOnScreenCompleted()
    {
        // Back at rest: keep rounding from building up over thousands of swings.
        craneMiddle.LocalRotation = Quaternion.Identity;
        switch (gameState)
        {
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                SetSwipeEnabled(true);
                if (gameState == GameState.TutorialFreePlay) TutorialHideTutorialObject();
                matchPeriodStart = Now();
                AnimateCrane(craneInitSide == Direction.Left ? Direction.Right : Direction.Left, timeCraneOneDirectionAnimation * animationTimeMultiplier);
                if (helpModeEnabled && !showingHelpFinger && swipesCompleted < 5) ShowHelpFinger();
                break;
            case GameState.Tutorial:
                TutorialAnimateCraneToCenter();
                break;
        }
    }

    /// <summary>After the crane's entrance (run start, bonus buildings): the first sweep.</summary>
    public void OnCraneMoveOnScreenCompleted()
    {
        matchPeriodStart = Now();
        AnimateCrane(craneInitSide == Direction.Left ? Direction.Right : Direction.Left, timeCraneOneDirectionAnimation * animationTimeMultiplier);
        if (helpModeEnabled && swipesCompleted < 5) ShowHelpFinger();
    }

    /// <summary>One sweep toward the <paramref name="direction"/> end. The last two arguments are unused.</summary>
    public void AnimateCrane(Direction direction, float duration, Ease tweenType = Ease.InOutSine, bool triggerOnAnimationDown = false)
    {
        if (craneMovementTween.IsTweening) Tween.Cancel(craneMovementTween);
        craneMovementTween = Tween.Move(crane, CraneSweepEnd(direction == Direction.Right ? Direction.Right : Direction.Left), duration)
            .SetEase(Ease.InOutSine).SetOnComplete(onCraneLoopCompleted);
    }

    /// <summary>End of a sweep: lower the rope and sweep back, or drop the object after the third.</summary>
    public void OnCraneLoopCompleted()
    {
        craneMovementTween = default;
        craneBackForthCounter -= 1;
        if (craneBackForthCounter > 0) return;
        craneBackForthStep += 1;
        if (craneBackForthStep < 3)
        {
            craneBackForthCounter = craneBackForthCounterInit;
            LowerCraneConnectorOneStep();
            var d = cranePreviousMoveDirection == Direction.Left ? Direction.Right : Direction.Left;
            AnimateCrane(d, MathF.Max(timeCraneOneDirectionAnimationLowestLevelMin,
                animationTimeMultiplier * (timeCraneOneDirectionAnimation - 0.1f * craneBackForthStep)));
            cranePreviousMoveDirection = d;
            return;
        }

        // Three sweeps without a swipe: the object is let go. It can no longer be swiped.
        SetSwipeEnabled(false);
        animatingPlayerDice = true;
        if (fallingBlock != null && fallingBlock.blockType != BlockType.Dice) LowerCraneConnectorToGroundAndContinue();
        else LowerCraneConnectorToGroundAndEndGame();
    }

    /// <summary>The help finger shows the swipe to make.</summary>
    public void ShowHelpFinger()
    {
        showingHelpFinger = true;
        bool anyWay = (towerDice != null && towerDice.blockType == BlockType.Piggybank)
                      || (fallingBlock != null && fallingBlock.blockType == BlockType.Questionmark);
        TutorialShowSwipe(anyWay ? Direction.Down : correctSwipeDirection);
    }

    /// <summary>In the tutorial the crane stops over the tower dice and waits for the asked swipe.</summary>
    public void TutorialAnimateCraneToCenter()
    {
        if (craneMovementTween.IsTweening) Tween.Cancel(craneMovementTween);
        PlaySound(SoundFX.CraneMove);
        craneMovementTween = Tween.Move(crane, GetCranePositionByFallingBlockPosition(towerDiceCurrentPosition), timeCraneOneDirectionAnimation)
            .SetEase(Ease.InOutSine).SetOnComplete(onTutorialCraneAtCenter);
    }

    private void OnTutorialCraneAtCenter()
    {
        craneMovementTween = default;
        int phase = TutorialPhase();
        if (phase < 0 || phase > 5) return;
        TutorialSetPhase(phase);
        SetSwipeEnabled(true);
        ShowFingerTracker(true);
        if (phase == 0 && AutomaticQualityLevel() < 0) StartAutomaticQualityCheck();
    }

    // ---- rope ----

    /// <summary>Sets the rope's length and hangs the hook at its end.</summary>
    public void SetCraneRopeScale(float scaleY)
    {
        craneConnectorRope.LocalScale = new Vector3(1, scaleY, 1);
        PlaceHookAtRopeEnd();
    }

    private void PlaceHookAtRopeEnd()
    {
        float ropeLength = craneConnectorRopeRenderer != null
            ? craneConnectorRopeRenderer.WorldBounds.Size.Y
            : craneConnectorRope.LocalScale.Y;
        var hook = craneConnectorBottom.LocalPosition;
        craneConnectorBottom.LocalPosition = new Vector3(hook.X, craneConnectorRope.LocalPosition.Y - ropeLength, hook.Z);
    }

    public void OnRopeAnimationUpdated(float value) => PlaceHookAtRopeEnd();

    private TweenHandle TweenRope(float target, float duration)
    {
        // One rope movement at a time: a new one replaces the last.
        Tween.Cancel(craneConnectorRope);
        return Tween.ScaleY(craneConnectorRope, target, duration).SetEase(Ease.Linear).SetOnUpdate(onRopeUpdated);
    }

    public void RaiseCraneConnectorToTop() => TweenRope(craneConnectorRopeInitScale, ropeRaiseTime);

    public void LowerCraneConnectorOneStep()
    {
        PlaySound(SoundFX.RopeStretch);
        TweenRope(craneConnectorRopeInitScale + ropeScaleStep * craneBackForthStep, 0.4f * 0.33333f * animationTimeMultiplier)
            .SetOnComplete(onRopeStepCompleted);
    }

    private float DropDuration() => timeCraneConnectorDropFromTopAnimation * (1f - 0.25f * craneBackForthStep) * animationTimeMultiplier;

    public void LowerCraneConnectorOnTower() => TweenRope(ropeScaleOnTower, DropDuration()).SetOnComplete(onFallingDiceLanded);

    /// <summary>How far a dropped object falls: onto the previous building when it hangs over one.</summary>
    private float GroundDropScale()
    {
        bool overPreviousBuilding = blocks.Count >= 1 && blocksInCurrentCityBlock > 0
            && fallingBlock?.blockObject != null && fallingBlock.blockObject.Position.Z > TowerObjectPosition().Z;
        return overPreviousBuilding ? ropeScaleToPreviousBuilding : ropeScaleToGround;
    }

    public void LowerCraneConnectorToGroundAndEndGame() => TweenRope(GroundDropScale(), DropDuration()).SetOnComplete(onDroppedEndGame);

    public void LowerCraneConnectorToGroundAndContinue() => TweenRope(GroundDropScale(), DropDuration()).SetOnComplete(onDroppedContinue);

    public void OnRopeAnimationCompleted() => StopSound(SoundFX.RopeStretch);

    /// <summary>The carried dice is lost: it bursts where it is and the run ends after the blast.</summary>
    public void OnRopeAnimationCompletedEndGame()
    {
        var at = fallingBlock?.blockObject != null ? fallingBlock.blockObject.Position : craneConnectorBottom.Position + hangingLocalPosition;
        if (fallingBlock?.blockObject != null) fallingBlock.blockObject.SetActive(false);
        showingHelpFinger = false;
        TutorialHideGuideFinger();
        UIHideHelperText();
        StopSound(SoundFX.RopeStretch);
        ShowFXExplosion(at, endGameAfterComplete: true);
        RaiseFXExplosion();
    }

    /// <summary>A missed question mark or anvil: a burst, and play goes on with a new object.</summary>
    public void OnRopeAnimationCompletedContinueGame()
    {
        animatingPlayerDice = false;
        var at = fallingBlock?.blockObject != null ? fallingBlock.blockObject.Position : craneConnectorBottom.Position + hangingLocalPosition;
        ShowFXExplosion(at, endGameAfterComplete: false);
        RaiseFXExplosion();

        if (fallingBlock == null || fallingBlock.blockType != BlockType.Anvil)
        {
            RemoveFallingBlock();
            DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: false);
            return;
        }

        // The piggy bank escapes: it rocks and runs off, and a new tower dice comes.
        var piggy = towerDice?.blockType == BlockType.Piggybank ? towerDice.diceObject : null;
        if (piggy != null)
        {
            PlaySound(SoundFX.PigOink);
            Tween.Cancel(piggy);
            piggy.LocalEulerAngles = new Vector3(-10, 0, 0);
            Tween.RotateAroundLocal(piggy, Vector3.UnitX, 20f, 0.075f).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
            Tween.MoveX(piggy, -10f, 1.25f).SetOnComplete(onPiggybankRanAway, piggy);
            towerDice = null;
        }
        RemoveFallingBlock();
        DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: true);
        CompleteAchievement(11, 100f);
    }

    private void OnPiggybankRanAway(object piggy)
    {
        var node = (Node)piggy;
        Tween.Cancel(node);
        ReturnPiggybank(node);
    }

    // ---- tower dice and carried object ----

    /// <summary>The next object on top of the tower, loaded on the truck.</summary>
    public void CreateTowerDice()
    {
        BlockType kind;
        Node obj;
        if (gameState == GameState.Tutorial)
        {
            int block = TutorialCurrentBlock();
            kind = TutorialTowerDice(block) == BlockType.Piggybank ? BlockType.Piggybank : BlockType.Dice;
            obj = kind == BlockType.Piggybank ? GetPiggybank() : GetDice(diceId);
            if (obj == null) return;
            obj.SetParent(bigTruckBack, true);
            obj.LocalScale = Vector3.One;
            obj.LocalPosition = diceOnBigTruckLocalPosition;
            obj.LocalRotation = TutorialTowerDiceRotation(block);
        }
        else
        {
            if (createPiggybank)
            {
                kind = BlockType.Piggybank;
                obj = GetPiggybank();
                if (obj == null) return;
                obj.SetParent(bigTruckBack, true);
                obj.LocalRotation = Quaternion.Identity;
            }
            else
            {
                kind = BlockType.Dice;
                obj = GetDice(diceId);
                if (obj == null) return;
                blocksSinceLastCoins += 1;
                obj.SetParent(null, true);
                obj.Rotation = towerDiceRotation;
                obj.SetParent(bigTruckBack, true);
            }
            obj.LocalScale = Vector3.One;
            obj.LocalPosition = diceOnBigTruckLocalPosition;
        }
        previousTowerDice = kind;
        // One record serves every tower top in turn: nothing keeps an old one.
        towerDiceRecord.blockType = kind;
        towerDiceRecord.diceObject = obj;
        towerDice = towerDiceRecord;
    }

    /// <summary>Hangs the next carried object on the hook.</summary>
    public void CreateFallingObject(BlockType fallingBlockType, bool firstObject, bool ignoreCraneRotation)
    {
        bool tutorial = gameState == GameState.Tutorial;
        int tutorialBlock = tutorial ? TutorialCurrentBlock() : 0;
        if (tutorial) fallingBlockType = TutorialFallingBlock(tutorialBlock);

        Node obj;
        switch (fallingBlockType)
        {
            case BlockType.Anvil:
                obj = GetAnvil();
                if (obj == null) return;
                Hang(obj);
                obj.LocalRotation = Quaternion.Identity;
                createPiggybank = false;
                break;
            case BlockType.Questionmark:
                obj = GetQuestionmarkBox();
                if (obj == null) return;
                Hang(obj);
                break;
            default:
                fallingBlockType = BlockType.Dice;
                obj = GetDice(diceId);
                if (obj == null) return;
                obj.SetParent(null, true);
                obj.Rotation = fallingDiceRotation;
                // Cancels the arm's swing back, so the dice faces the player as drawn.
                if (!firstObject && !ignoreCraneRotation)
                    obj.Rotate(Vector3.UnitY, craneInitSide == Direction.Left ? 90f : -90f, Space.World);
                Hang(obj);
                break;
        }
        if (tutorial && fallingBlockType != BlockType.Questionmark)
            obj.LocalRotation = TutorialFallingBlockRotation(tutorialBlock);

        previousFallingBlock = fallingBlockType;
        // One record serves every carried object in turn: nothing keeps an old one.
        fallingBlockRecord.blockType = fallingBlockType;
        fallingBlockRecord.blockObject = obj;
        fallingBlock = fallingBlockRecord;
        fallingBlockNumber++;
        craneBackForthCounter = craneBackForthCounterInit;
        craneBackForthStep = 0;
    }

    private readonly Dice towerDiceRecord = new();
    private readonly FallingBlock fallingBlockRecord = new();

    /// <summary>Counts the carried objects hung in this session (tells one from the next).</summary>
    public int fallingBlockNumber { get; private set; }

    private void Hang(Node obj)
    {
        obj.SetParent(craneConnectorBottom, true);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = hangingLocalPosition;
    }

    public void RemoveFallingBlock()
    {
        if (fallingBlock == null) return;
        var obj = fallingBlock.blockObject;
        if (obj != null)
        {
            obj.SetParent(null, true);
            switch (fallingBlock.blockType)
            {
                case BlockType.Anvil: ReturnAnvil(obj); break;
                case BlockType.Questionmark: ReturnQuestionmarkBox(obj); break;
                default: ReturnDiceObject(obj); break;
            }
        }
        fallingBlock = null;
    }

    private Vector3 TowerObjectPosition()
        => towerDice?.diceObject != null ? towerDice.diceObject.Position : towerDiceCurrentPosition;

    // ---- truck ----

    private void PlaceTruckOffScreen()
    {
        bigTruck.Position = new Vector3(bigTruckOffScreenOffsetFromCenter.X, bigTruckOffScreenOffsetFromCenter.Y,
            towerDiceCurrentPosition.Z + bigTruckOffScreenOffsetFromCenter.Z);
    }

    private Quaternion towerDiceDeliveryRotation;

    /// <summary>The truck drives in, tips its bed and drops the tower dice in its place.</summary>
    public void AnimateBigTruckOnScreen()
    {
        float m = animationTimeMultiplier;
        bigTruck.SetActive(true);
        towerDiceDeliveryRotation = towerDice?.diceObject != null ? towerDice.diceObject.LocalRotation : Quaternion.Identity;

        PlaySound(SoundFX.Truck);
        Tween.Cancel(bigTruck);
        Tween.Move(bigTruck, new Vector3(bigTruckOnScreenOffsetFromCenter.X, bigTruckOnScreenOffsetFromCenter.Y,
                towerDiceCurrentPosition.Z + bigTruckOnScreenOffsetFromCenter.Z), timeTruckMoveOnScreenAnimation * m)
            .SetEase(Ease.OutCubic).SetOnComplete(onTruckArrived);
        Tween.Cancel(bigTruckBack);
        Tween.RotateAroundLocal(bigTruckBack, Vector3.UnitX, truckTiltDegrees, timeTruckRotateBackAnimation * m)
            .SetDelay(timeTruckRotateBackAnimationDelay * m).SetEase(Ease.InOutBack);
    }

    private void OnTruckArrived()
    {
        float m = animationTimeMultiplier;
        var dice = towerDice?.diceObject;
        if (dice != null)
        {
            dice.SetParent(null, true);
            Tween.RotateAround(dice, Vector3.UnitX, -truckTiltDegrees, timeTruckDropDiceRotationAnimation * m)
                .SetDelay(timeTruckDropDiceRotationAnimationDelay * m).SetEase(Ease.InSine).SetOnComplete(onTowerDiceTipped, dice);
            Tween.Move(dice, towerDiceCurrentPosition, timeTruckDropDiceAnimation * m)
                .SetDelay(timeTruckDropDiceAnimationDelay * m).SetEase(Ease.InQuad).SetOnComplete(onTowerDiceLanded, dice);
        }
        Tween.Move(bigTruck, new Vector3(bigTruckOffScreenOffsetFromCenter.X, bigTruckOffScreenOffsetFromCenter.Y,
                towerDiceCurrentPosition.Z + bigTruckOffScreenOffsetFromCenter.Z), timeTruckMoveOnScreenAnimation * m)
            .SetEase(Ease.InCubic).SetOnComplete(onTruckLeft);
    }

    private void OnTowerDiceTipped(object diceObject)
    {
        var dice = (Node)diceObject;
        dice.Rotation = towerDiceDeliveryRotation;
        PlaySound(SoundFX.DiceDropOnGround);
        if (towerDice != null && towerDice.diceObject == dice && towerDice.blockType == BlockType.Piggybank)
            Tween.MoveY(dice, piggybankBobHeight, 0.1f).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
    }

    private void OnTowerDiceLanded(object diceObject)
    {
        var dice = (Node)diceObject;
        if (towerDice != null && towerDice.diceObject == dice) dice.Position = towerDiceCurrentPosition;
    }

    private void OnTruckLeft()
    {
        bigTruckBack.LocalRotation = Quaternion.Identity;
        bigTruck.SetActive(false);
        if (gameState == GameState.Tutorial)
        {
            if (TutorialPhase() == 5) CreateCoinPattern(3);
            return;
        }
        if (fallingBlock != null && fallingBlock.blockType == BlockType.Dice
            && (Rand.Value >= 0.88f || blocksSinceLastCoins >= limitForCoins))
        {
            blocksSinceLastCoins = 0;
            CreateCoinPattern(-1);
        }
    }

    // ---- explosion ----

    /// <summary>The blast where a carried object was lost; ends the run once it has faded if asked.</summary>
    public void ShowFXExplosion(Vector3 position, bool endGameAfterComplete)
    {
        PlaySound(SoundFX.Explosion);
        float duration = DefaultEffectDuration;
        if (fxExplosion != null)
        {
            fxExplosion.Position = position;
            fxExplosion.SetActive(true);
            duration = PlayEffect(fxExplosion);
        }
        Tween.DelayedCall(Node, duration, endGameAfterComplete ? onExplosionFadedEndGame : onExplosionFaded);
    }

    private void OnExplosionFaded()
    {
        if (fxExplosion == null) return;
        StopEffect(fxExplosion);
        fxExplosion.SetActive(false);
    }

    private void OnExplosionFadedEndGame()
    {
        OnExplosionFaded();
        // The blast ends the run it belongs to, once.
        if (IsPlayingState(gameState)) EndGame();
    }
}
