/*
 * Runs one delivery as a chain of tweens. AnimateBigTruckOnScreen starts the drive and the bed's
 * tilt, and arrival releases the tower dice and starts both its fall and the drive away. When the
 * truck has left, the bed is levelled, the truck hidden and the coins hung. The dice has to be on
 * the bed before the drive starts, because its rotation is read then and restored after the fall.
 * The scaled durations follow the cycle's animation multiplier.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>
/// The big truck that brings each tower dice: it drives in beside the tower, tips its bed, drops the
/// dice in its place and drives off again; coins may then be hung above the new tower dice.
/// </summary>
public sealed class DeliveryTruck
{
    /// <summary>Where the truck waits off screen and where it stops, relative to the tower dice's place.</summary>
    public static readonly Vector3 bigTruckOffScreenOffsetFromCenter = new(0f, 0f, -5f);
    public static readonly Vector3 bigTruckOnScreenOffsetFromCenter = new(0, 0, -1.9f);
    public const float timeTruckMoveOnScreenAnimation = 0.5f;
    public const float timeTruckRotateBackAnimation = 0.3f;
    /// <summary>
    /// The tilt ends at 0.25 + 0.3 = 0.55, just after the truck stops at 0.5, so the bed is still
    /// moving when the dice is released.
    /// </summary>
    public const float timeTruckRotateBackAnimationDelay = 0.25f;
    public const float timeTruckDropDiceAnimation = 0.2f;
    public const float timeTruckDropDiceAnimationDelay = 0.05f;
    public const float timeTruckDropDiceRotationAnimation = 0.1f;
    /// <summary>
    /// Turn and fall end together: 0.15 + 0.1 and 0.05 + 0.2 both give 0.25 after arrival, half the
    /// time the truck needs to leave.
    /// </summary>
    public const float timeTruckDropDiceRotationAnimationDelay = 0.15f;
    private const float truckTiltDegrees = 20f;
    /// <summary>The piggy bank bobs on the tower up to this height, every tenth of a second.</summary>
    private const float piggybankBobHeight = 0.575f;
    private const float piggybankBobTime = 0.1f;

    public readonly Node bigTruck;
    public readonly Node bigTruckBack;
    private readonly GameManager game;
    private readonly RunServices services;
    private Quaternion towerDiceDeliveryRotation;
    private readonly Action onTruckArrived, onTruckLeft;
    private readonly Action<object> onTowerDiceTipped, onTowerDiceLanded;

    public DeliveryTruck(GameManager game, Node truck, Node bed, RunServices services)
    {
        this.game = game;
        bigTruck = truck;
        bigTruckBack = bed;
        this.services = services ?? new RunServices();
        onTruckArrived = OnTruckArrived;
        onTruckLeft = OnTruckLeft;
        onTowerDiceTipped = OnTowerDiceTipped;
        onTowerDiceLanded = OnTowerDiceLanded;
    }

    /// <summary>
    /// Read afresh at the start and on arrival, so a change during the drive in affects only the
    /// second half. A larger value means slower motion.
    /// </summary>
    private float M => game.cycle.animationTimeMultiplier;

    /// <summary>
    /// Only Z follows the tower; X and Y are the offset's own. With the tower dice at Z 10, the
    /// truck waits at 5 and stops at 8.1.
    /// </summary>
    private Vector3 AtTower(Vector3 offset) =>
        new(offset.X, offset.Y, game.street.towerDiceCurrentPosition.Z + offset.Z);

    /// <summary>Waiting off screen, bed down, before a run.</summary>
    public void Reset()
    {
        Tween.Cancel(bigTruck);
        Tween.Cancel(bigTruckBack);
        bigTruck.Position = bigTruckOffScreenOffsetFromCenter;
        bigTruckBack.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The drive in starts from wherever the truck stands, so this sets its starting point for the
    /// current tower position.
    /// </summary>
    public void PlaceTruckOffScreen() => bigTruck.Position = AtTower(bigTruckOffScreenOffsetFromCenter);

    /// <summary>The truck drives in, tips its bed and drops the tower dice in its place.</summary>
    public void AnimateBigTruckOnScreen()
    {
        float m = M;
        bigTruck.SetActive(true);
        var dice = game.pair.towerDice?.diceObject;
        // Taken before the bed tilts; OnTowerDiceTipped applies it as a world rotation once the
        // dice has no parent.
        towerDiceDeliveryRotation = dice != null ? dice.LocalRotation : Quaternion.Identity;

        services.audio?.PlaySoundFx(SoundFX.Truck, 0f, 0f);
        Tween.Cancel(bigTruck);
        Tween.Move(bigTruck, AtTower(bigTruckOnScreenOffsetFromCenter), timeTruckMoveOnScreenAnimation * m)
            .SetEase(Ease.OutCubic).SetOnComplete(onTruckArrived);
        Tween.Cancel(bigTruckBack);
        Tween.RotateAroundLocal(bigTruckBack, Vector3.UnitX, truckTiltDegrees, timeTruckRotateBackAnimation * m)
            .SetDelay(timeTruckRotateBackAnimationDelay * m).SetEase(Ease.InOutBack);
    }

    private void OnTruckArrived()
    {
        float m = M;
        var dice = game.pair.towerDice?.diceObject;
        if (dice != null)
        {
            // Detached first, or the dice would ride away with the departing truck.
            dice.SetParent(null, true);
            // Turns back by the angle the bed tilted.
            Tween.RotateAround(dice, Vector3.UnitX, -truckTiltDegrees, timeTruckDropDiceRotationAnimation * m)
                .SetDelay(timeTruckDropDiceRotationAnimationDelay * m).SetEase(Ease.InSine).SetOnComplete(onTowerDiceTipped, dice);
            Tween.Move(dice, game.street.towerDiceCurrentPosition, timeTruckDropDiceAnimation * m)
                .SetDelay(timeTruckDropDiceAnimationDelay * m).SetEase(Ease.InQuad).SetOnComplete(onTowerDiceLanded, dice);
        }
        Tween.Move(bigTruck, AtTower(bigTruckOffScreenOffsetFromCenter), timeTruckMoveOnScreenAnimation * m)
            .SetEase(Ease.InCubic).SetOnComplete(onTruckLeft);
    }

    private void OnTowerDiceTipped(object diceObject)
    {
        var dice = (Node)diceObject;
        // Setting the stored rotation outright removes whatever error the two opposite turns
        // leave.
        dice.Rotation = towerDiceDeliveryRotation;
        services.audio?.PlaySoundFx(SoundFX.DiceDropOnGround, 0f, 0f);
        var tower = game.pair.towerDice;
        if (tower != null && tower.diceObject == dice && tower.blockType == BlockType.Piggybank)
            Tween.MoveY(dice, piggybankBobHeight, piggybankBobTime).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
    }

    private void OnTowerDiceLanded(object diceObject)
    {
        var dice = (Node)diceObject;
        var tower = game.pair.towerDice;
        // The node may have left the tower during the fall, so only the current tower object is
        // snapped into place.
        if (tower != null && tower.diceObject == dice) dice.Position = game.street.towerDiceCurrentPosition;
    }

    private void OnTruckLeft()
    {
        // The tilt is a turn by 20 degrees, so the bed must be level again before the next dice is
        // loaded and tipped.
        bigTruckBack.LocalRotation = Quaternion.Identity;
        bigTruck.SetActive(false);
        game.coins.HangCoinsAfterDelivery();
    }
}
