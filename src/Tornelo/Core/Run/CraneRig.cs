using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Core;

/// <summary>
/// The crane's parts and how they are placed: the crane over the street, its arm, its top, the rope
/// and the hook at its end. Knows where to stand to hang an object over a point and how long the
/// rope is; the cycle decides when each moves.
/// </summary>
public sealed class CraneRig
{
    /// <summary>Rope lengths (local y scale): raised, and the drops.</summary>
    public const float ropeInitScale = 0.3f;
    public const float ropeScaleStep = 1.565f;
    public const float ropeScaleOnTower = 5.22f;
    public const float ropeScaleToGround = 6.55f;
    public const float ropeScaleToPreviousBuilding = 3.55f;
    /// <summary>How far the top rises while the arm swings off screen.</summary>
    public const float craneTopLift = 3.5f;

    public readonly Node crane;
    public readonly Node craneMiddle;
    public readonly Node craneTop;
    public readonly Node craneConnector;
    public readonly Node craneConnectorRope;
    public readonly Node craneConnectorBottom;
    /// <summary>Markers: where the crane waits off screen (world), and the crane top's raised and working
    /// heights (local positions beside it under the arm).</summary>
    public readonly Node craneInitOffScreenPosition;
    public readonly Node craneTopInitOffScreenPosition;
    public readonly Node craneTopInitOnScreenPosition;

    private MeshRenderer ropeRenderer;
    private readonly Action<float> onRopeUpdated;
    public Vector3 craneToCraneConnectorOffset;

    /// <summary>The running sweep (default: none).</summary>
    public TweenHandle craneMovementTween;
    public int craneMovementTweenId => craneMovementTween.Id;

    public CraneRig(Node crane, Node middle, Node top, Node connector, Node rope, Node hook,
        Node offScreen, Node topRaised, Node topWorking)
    {
        this.crane = crane;
        craneMiddle = middle;
        craneTop = top;
        craneConnector = connector;
        craneConnectorRope = rope;
        craneConnectorBottom = hook;
        craneInitOffScreenPosition = offScreen;
        craneTopInitOffScreenPosition = topRaised;
        craneTopInitOnScreenPosition = topWorking;
        onRopeUpdated = OnRopeAnimationUpdated;
    }

    /// <summary>When the scene wakes: find the rope's drawing and measure the hook against the crane.</summary>
    public void Measure()
    {
        if (craneConnectorRope != null) ropeRenderer = craneConnectorRope.GetComponentInChildren<MeshRenderer>(true);
        if (crane != null && craneConnectorBottom != null)
            craneToCraneConnectorOffset = craneConnectorBottom.Position - crane.Position;
    }

    public Vector3 CraneOffScreenPosition => craneInitOffScreenPosition != null ? craneInitOffScreenPosition.Position : crane.Position;

    public static Vector3 MarkerLocal(Node marker, Vector3 fallback) => marker != null ? marker.LocalPosition : fallback;

    /// <summary>The crane position that puts a carried object at <paramref name="p"/>.</summary>
    public Vector3 GetCranePositionByFallingBlockPosition(Vector3 p)
        => new(p.X - craneToCraneConnectorOffset.X, crane.Position.Y, p.Z - craneToCraneConnectorOffset.Z);

    public void SetCranePositionByFallingBlockPosition(Vector3 p) => crane.Position = GetCranePositionByFallingBlockPosition(p);

    /// <summary>The crane position at one end of the sweep over <paramref name="tower"/>: <see cref="Direction.Left"/> is the +z end.</summary>
    public Vector3 SweepEnd(Direction side, Vector3 tower)
    {
        float dz = side == Direction.Left ? CraneCycle.fallingBlockMaxOffsetFromCenter : -CraneCycle.fallingBlockMaxOffsetFromCenter;
        return GetCranePositionByFallingBlockPosition(tower + new Vector3(0, 0, dz));
    }

    /// <summary>Where a lost object bursts when it has no node of its own.</summary>
    public Vector3 HangingPoint => craneConnectorBottom.Position + DicePair.hangingLocalPosition;

    /// <summary>Stops the crane where it is (a swipe, the end of a run).</summary>
    public void StopCrane()
    {
        Tween.Cancel(crane);
        craneMovementTween = default;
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
        float ropeLength = ropeRenderer != null ? ropeRenderer.WorldBounds.Size.Y : craneConnectorRope.LocalScale.Y;
        var hook = craneConnectorBottom.LocalPosition;
        craneConnectorBottom.LocalPosition = new Vector3(hook.X, craneConnectorRope.LocalPosition.Y - ropeLength, hook.Z);
    }

    public void OnRopeAnimationUpdated(float value) => PlaceHookAtRopeEnd();

    /// <summary>One rope movement at a time: a new one replaces the last.</summary>
    public TweenHandle TweenRope(float target, float duration)
    {
        Tween.Cancel(craneConnectorRope);
        return Tween.ScaleY(craneConnectorRope, target, duration).SetEase(Ease.Linear).SetOnUpdate(onRopeUpdated);
    }
}
