using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>
/// How the crane moves: the arm swinging off screen and back, the sweeps over the tower dice, the
/// stop over it in the tutorial, and the rope paying out or lowering the object. Each movement is
/// started here and handed back as its tween, for the cycle to wait on; the cycle says when and how
/// fast (<paramref name="pace"/> multiplies the times).
/// </summary>
public sealed class CraneMoves
{
    public const float timeCraneInitMoveAnimation = 1.75f;
    public const float timeCraneTopMoveVerticalAnimation = 0.4f;
    public const float timeCraneInitTopMoveVerticalAnimation = 1.5f;
    public const float timeCraneMiddleRotationAnimation = 0.5f;
    public const float timeCraneMoveToReadyPositionAnimation = 0.5f;
    public const float timeCraneConnectorDropFromTopAnimation = 0.4f;
    public const float timeCameraMoveForwardAnimation = 0.3f;
    private const float ropeRaiseTime = 0.3f;
    private const float ropeStepTime = 0.4f * 0.33333f;
    /// <summary>Each rope step shortens the drop by this share.</summary>
    private const float dropQuickeningPerStep = 0.25f;

    private readonly CraneRig rig;
    private readonly RunServices services;
    private readonly Action stopRopeSound;

    public CraneMoves(CraneRig rig, RunServices services)
    {
        this.rig = rig;
        this.services = services ?? new RunServices();
        stopRopeSound = () => StopSound(SoundFX.RopeStretch);
    }

    private void PlaySound(SoundFX fx, float delay = 0f) => services.audio?.PlaySoundFx(fx, delay, 0f);
    private void StopSound(SoundFX fx) => services.audio?.StopSoundFx(fx);

    /// <summary>The crane waits off screen, raised, with its rope up.</summary>
    public void PlaceOffScreen()
    {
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

    /// <summary>A run's entrance: the crane drives in with its object to the +z end of the first sweep, lowering its top.</summary>
    public TweenHandle ComeIn(Vector3 tower, float pace)
    {
        PlaySound(SoundFX.CraneMove);
        var start = tower - new Vector3(0, 0, CraneCycle.fallingBlockMaxOffsetFromCenter);
        var arrived = Tween.Move(rig.crane, rig.GetCranePositionByFallingBlockPosition(start), timeCraneInitMoveAnimation * pace).SetEase(Ease.OutSine);
        PlaySound(SoundFX.CraneLift, 0.2f);
        Tween.MoveLocal(rig.craneTop, CraneRig.MarkerLocal(rig.craneTopInitOnScreenPosition, rig.craneTop.LocalPosition), timeCraneInitTopMoveVerticalAnimation * pace).SetEase(Ease.OutSine);
        return arrived;
    }

    /// <summary>After bonus buildings: the crane comes back in to the −z end of a sweep.</summary>
    public TweenHandle ComeBack(Vector3 tower, float pace)
        => Tween.Move(rig.crane, rig.SweepEnd(Direction.Right, tower), timeCraneInitMoveAnimation * pace).SetEase(Ease.OutSine);

    /// <summary>The top lifts, the crane moves to the start of the next sweep and the arm swings off screen by <paramref name="armTurn"/> degrees.</summary>
    public TweenHandle SwingOff(Vector3 sweepStart, float armTurn, float pace)
    {
        StopSound(SoundFX.RopeStretch);
        PlaySound(SoundFX.CraneLift);
        Tween.Cancel(rig.craneTop);
        Tween.MoveLocal(rig.craneTop, rig.craneTop.LocalPosition + new Vector3(0, CraneRig.craneTopLift, 0), timeCraneTopMoveVerticalAnimation * pace).SetEase(Ease.OutSine);
        rig.StopCrane();
        Tween.Move(rig.crane, sweepStart, timeCraneMoveToReadyPositionAnimation * pace).SetEase(Ease.OutSine);
        return Tween.RotateAroundLocal(rig.craneMiddle, Vector3.UnitY, armTurn, timeCraneMiddleRotationAnimation * pace).SetEase(Ease.InOutSine);
    }

    /// <summary>The camera follows the street forward by <paramref name="step"/>.</summary>
    public static void CameraForward(Node cameraGroup, float step, float pace)
        => Tween.Move(cameraGroup, cameraGroup.Position + new Vector3(0, 0, -step), timeCameraMoveForwardAnimation * pace).SetEase(Ease.InOutSine);

    /// <summary>The top comes down and the arm swings back over the street by <paramref name="armTurn"/> degrees.</summary>
    public TweenHandle SwingBack(float armTurn, float pace)
    {
        Tween.MoveLocal(rig.craneTop, rig.craneTop.LocalPosition - new Vector3(0, CraneRig.craneTopLift, 0), timeCraneTopMoveVerticalAnimation * pace).SetEase(Ease.OutSine);
        return Tween.RotateAroundLocal(rig.craneMiddle, Vector3.UnitY, armTurn, timeCraneMiddleRotationAnimation * pace).SetEase(Ease.InOutSine);
    }

    /// <summary>One sweep to the <paramref name="side"/> end over <paramref name="tower"/>.</summary>
    public TweenHandle Sweep(Direction side, Vector3 tower, float duration)
    {
        if (rig.craneMovementTween.IsTweening) Tween.Cancel(rig.craneMovementTween);
        var end = rig.SweepEnd(side == Direction.Right ? Direction.Right : Direction.Left, tower);
        return rig.craneMovementTween = Tween.Move(rig.crane, end, duration).SetEase(Ease.InOutSine);
    }

    /// <summary>In the tutorial the crane stops over the tower dice.</summary>
    public TweenHandle ToCentre(Vector3 tower, float duration)
    {
        if (rig.craneMovementTween.IsTweening) Tween.Cancel(rig.craneMovementTween);
        PlaySound(SoundFX.CraneMove);
        var over = rig.GetCranePositionByFallingBlockPosition(tower);
        return rig.craneMovementTween = Tween.Move(rig.crane, over, duration).SetEase(Ease.InOutSine);
    }

    // ---- rope ----

    public void RaiseRopeToTop() => rig.TweenRope(CraneRig.ropeInitScale, ropeRaiseTime);

    /// <summary>The rope pays out to the length of <paramref name="step"/> sweeps, while the crane sweeps on.</summary>
    public void LowerRopeOneStep(int step, float pace)
    {
        PlaySound(SoundFX.RopeStretch);
        rig.TweenRope(CraneRig.ropeInitScale + CraneRig.ropeScaleStep * step, ropeStepTime * pace).SetOnComplete(stopRopeSound);
    }

    // The drop is quicker the more rope is out already.
    private static float DropDuration(int step, float pace) => timeCraneConnectorDropFromTopAnimation * (1f - dropQuickeningPerStep * step) * pace;

    public TweenHandle LowerOnTower(int step, float pace) => rig.TweenRope(CraneRig.ropeScaleOnTower, DropDuration(step, pace));

    /// <summary>Lets the object fall: onto the previous building when it hangs over one, else to the ground.</summary>
    public TweenHandle LowerToGround(bool overPreviousBuilding, int step, float pace)
        => rig.TweenRope(overPreviousBuilding ? CraneRig.ropeScaleToPreviousBuilding : CraneRig.ropeScaleToGround, DropDuration(step, pace));
}
