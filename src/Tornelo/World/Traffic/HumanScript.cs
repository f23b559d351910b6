using System.Numerics;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Animation;

namespace Tornelo.World.Traffic;

/// <summary>
/// A pedestrian: walks a route point by point, for ever round it (strollers and wanderers), or
/// from building to building (commuters, who pick the next building whenever they arrive). The
/// figure's "walking" animation parameter swings its legs while it walks.
/// </summary>
public sealed class HumanScript : Component, IStreetMover
{
    public const string WALKING_PARAMETER = PersonWalkCycle.WALKING;

    /// <summary>Index of this model among its theme's people (set with the template).</summary>
    public int themeHumanId;
    /// <summary>Units per second (the template may set its own).</summary>
    public float speedOnFoot = 0.25f;
    public bool walking;
    public Animator animator;
    public int movementTweenId;
    public List<Vector3> movementWaypoints = new(RouteCapacity);
    public int currentTargetWaypoint;
    /// <summary>The building a commuter walks to, and its entrance.</summary>
    public Node destinationBlock;
    public Vector3 destinationOffsetFromCenter;
    public bool disableAfterFinished;
    public bool endless;
    /// <summary>The speech bubble shown above this pedestrian, or none.</summary>
    public Node speechBubble;

    /// <summary>Set by the traffic when it hands the pedestrian out.</summary>
    public IStreetTraffic traffic;
    /// <summary>The theme whose pool the pedestrian came from.</summary>
    public int poolThemeId;

    private PersonWalkCycle walkCycle;
    private static readonly Vector3 up = Vector3.UnitY;

    private StreetMotion Motion => traffic?.Motion;

    /// <summary>Room for the longest route (a commuter's five points), kept by every copy.</summary>
    private const int RouteCapacity = 8;

    protected override void Awake()
    {
        animator = Node.GetComponent<Animator>();
        walkCycle = Node.GetComponent<PersonWalkCycle>();
    }

    // A copy's route list is made with room to spare, so that walking never grows it.
    protected override void OnCloned(Component source) => movementWaypoints.Capacity = Math.Max(movementWaypoints.Capacity, RouteCapacity);

    /// <summary>Where the figure is now, also while its node is not being set (off screen).</summary>
    public Vector3 CurrentPosition => walking && Motion != null ? Motion.PositionOf(movementTweenId, Node.Position) : Node.Position;

    /// <summary>A route walker: placed <paramref name="ratioCompleted"/> of the way from point
    /// <paramref name="startPoint"/> to the next one (0 after the last), then walking on.</summary>
    public void WalkTo(List<Vector3> waypoints, int startPoint, float ratioCompleted, bool disableAfterCompleted, bool endless)
    {
        CancelMove();
        CopyRoute(waypoints);
        disableAfterFinished = disableAfterCompleted;
        this.endless = endless;
        destinationBlock = null;
        int n = movementWaypoints.Count;
        if (n == 0) return;
        startPoint = Math.Clamp(startPoint, 0, n - 1);
        currentTargetWaypoint = startPoint + 1 > n - 1 ? 0 : startPoint + 1;
        var from = movementWaypoints[startPoint];
        Node.Position = ratioCompleted <= 0f ? from : Vector3.Lerp(from, movementWaypoints[currentTargetWaypoint], MathF.Min(ratioCompleted, 1f));
        TurnTowards(movementWaypoints[currentTargetWaypoint]);
        WalkToTarget();
    }

    /// <summary>A commuter: from where it stands along <paramref name="waypoints"/> to the entrance of
    /// <paramref name="destinationBlock"/>.</summary>
    public void WalkTo(Node startBlock, Node destinationBlock, Vector3 destinationEntranceFromOffset, List<Vector3> waypoints, bool disableAfterCompleted, bool endless)
    {
        CancelMove();
        CopyRoute(waypoints);
        disableAfterFinished = disableAfterCompleted;
        this.endless = endless;
        this.destinationBlock = destinationBlock;
        destinationOffsetFromCenter = destinationEntranceFromOffset;
        currentTargetWaypoint = 0;
        if (movementWaypoints.Count == 0) return;
        TurnTowards(movementWaypoints[0]);
        WalkToTarget();
    }

    /// <summary>A new walk replaces the one under way (it stops where it has got to).</summary>
    private void CancelMove()
    {
        if (movementTweenId != 0) Motion?.Cancel(movementTweenId);
        movementTweenId = 0;
    }

    private void CopyRoute(List<Vector3> waypoints)
    {
        if (ReferenceEquals(waypoints, movementWaypoints)) return;
        movementWaypoints.Clear();
        if (waypoints != null) movementWaypoints.AddRange(waypoints);
    }

    private void WalkToTarget()
    {
        var target = movementWaypoints[currentTargetWaypoint];
        walking = true;
        animator?.SetBool(WALKING_PARAMETER, true);
        float seconds = speedOnFoot > 0f ? Vector3.Distance(Node.Position, target) / speedOnFoot : 0f;
        var motion = Motion;
        if (motion != null) movementTweenId = motion.Start(Node, target, seconds, this);
        else { Node.Position = target; OnMoveCompleted(); }
    }

    /// <summary>The figures face their local −z: looking at the point mirrored through the figure
    /// turns the face toward <paramref name="p"/>.</summary>
    private void TurnTowards(Vector3 p)
    {
        var at = Node.Position;
        var mirror = 2f * at - p;
        if (Vector3.DistanceSquared(mirror, at) > 1e-10f) Node.LookAt(mirror, up);
    }

    public void OnMoveCompleted()
    {
        var motion = Motion;
        if (motion != null && motion.IsMoving(movementTweenId)) motion.Cancel(movementTweenId);
        movementTweenId = 0;
        int n = movementWaypoints.Count;
        if (currentTargetWaypoint < n) Node.Position = movementWaypoints[currentTargetWaypoint];
        if (endless && n > 0)
        {
            currentTargetWaypoint = currentTargetWaypoint + 1 >= n ? 0 : currentTargetWaypoint + 1;
            TurnTowards(movementWaypoints[currentTargetWaypoint]);
            WalkToTarget();
            return;
        }
        if (currentTargetWaypoint + 1 < n)
        {
            currentTargetWaypoint++;
            TurnTowards(movementWaypoints[currentTargetWaypoint]);
            WalkToTarget();
            return;
        }
        StandStill();
        if (disableAfterFinished) { Stop(true); return; }
        if (destinationBlock == null) return;
        // A commuter at a building's door sets off for another one.
        var next = traffic?.GetRandomBlock();
        if (next?.blockObject == null) return;
        var from = destinationBlock;
        var fromOffset = destinationOffsetFromCenter;
        traffic.GetRouteFromBlockToBlock(from, fromOffset, next.blockObject, next.entranceOffsetFromCenter, movementWaypoints);
        WalkTo(from, next.blockObject, next.entranceOffsetFromCenter, movementWaypoints, disableAfterFinished, endless);
    }

    public float OnShownMoving(float dt) => walkCycle != null ? walkCycle.Step(dt) : 0f;

    /// <summary>A stroller covers a third of a pixel a frame: every other frame is smooth enough.</summary>
    public int FramesPerUpdate => 2;

    private void StandStill()
    {
        walking = false;
        animator?.SetBool(WALKING_PARAMETER, false);
    }

    /// <summary>Stops where it is; with <paramref name="returnToPool"/> the figure goes back to its pool.</summary>
    public void Stop(bool returnToPool)
    {
        if (walking)
        {
            StandStill();
            Motion?.Cancel(movementTweenId);
            movementTweenId = 0;
        }
        if (returnToPool) traffic?.ReturnPerson(this);
    }
}
