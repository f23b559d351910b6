using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

namespace Tornelo.World.Traffic;

/// <summary>
/// A car of the street: drives along its points at a steady speed, turning a quarter at a time,
/// and, when asked, goes back to its pool at the end and has a new car take its place.
/// </summary>
public sealed class CarScript : Component, IStreetMover
{
    /// <summary>Index of this model among its theme's cars (set with the template).</summary>
    public int themeCarId;
    /// <summary>Units per second (the template may set its own).</summary>
    public float speed = 0.25f;
    public bool driving;
    public int movementTweenId;
    public List<Vector3> movementWaypoints = new(4);
    public int currentTargetWaypoint;
    public bool disableAfterFinished;

    /// <summary>Set by the traffic when it hands the car out.</summary>
    public IStreetTraffic traffic;
    /// <summary>The theme whose pool the car came from.</summary>
    public int poolThemeId;

    private StreetMotion Motion => traffic?.Motion;

    // A copy's route list is made with room to spare, so that driving never grows it.
    protected override void OnCloned(Component source) => movementWaypoints.Capacity = Math.Max(movementWaypoints.Capacity, 4);

    /// <summary>Where the car is now, also while its node is not being set (off screen).</summary>
    public Vector3 CurrentPosition => driving && Motion != null ? Motion.PositionOf(movementTweenId, Node.Position) : Node.Position;

    /// <summary>Drives through <paramref name="waypoints"/> (copied); with <paramref name="disableAfterCompleted"/>
    /// the car goes back to its pool at the end.</summary>
    public void DriveTo(List<Vector3> waypoints, bool disableAfterCompleted)
    {
        movementWaypoints.Clear();
        if (waypoints != null) movementWaypoints.AddRange(waypoints);
        DriveRoute(disableAfterCompleted);
    }

    /// <summary>Drives to one point.</summary>
    public void DriveTo(Vector3 destination, bool disableAfterCompleted)
    {
        movementWaypoints.Clear();
        movementWaypoints.Add(destination);
        DriveRoute(disableAfterCompleted);
    }

    private void DriveRoute(bool disableAfterCompleted)
    {
        // A new drive replaces the one under way (the car stops where it has got to first).
        if (movementTweenId != 0) Motion?.Cancel(movementTweenId);
        movementTweenId = 0;
        disableAfterFinished = disableAfterCompleted;
        currentTargetWaypoint = 0;
        if (movementWaypoints.Count == 0) return;
        TurnTowards(movementWaypoints[0]);
        DriveToTarget();
    }

    private void DriveToTarget()
    {
        var motion = Motion;
        var target = movementWaypoints[currentTargetWaypoint];
        driving = true;
        float seconds = speed > 0f ? Vector3.Distance(Node.Position, target) / speed : 0f;
        if (motion != null) movementTweenId = motion.Start(Node, target, seconds, this);
        else { Node.Position = target; OnMoveCompleted(); }
    }

    /// <summary>The car's heading (degrees about the vertical) for driving on to <paramref name="p"/>:
    /// 270 drives toward +x, 90 toward −x, 180 toward +z, 0 toward −z.</summary>
    public static float NextHeading(float heading, Vector3 position, Vector3 p)
    {
        float h = ((heading % 360f) + 360f) % 360f;
        bool along = Near(h, 0f) || Near(h, 180f) || Near(h, 360f);
        bool across = Near(h, 90f) || Near(h, 270f);
        if (along)
        {
            if (p.X > position.X) return 270f;
            if (p.X < position.X) return 90f;
            if ((Near(h, 0f) || Near(h, 360f)) && p.Z > position.Z) return 180f;
            if (Near(h, 180f) && p.Z < position.Z) return 0f;
        }
        else if (across)
        {
            if (p.Z > position.Z) return 180f;
            if (p.Z < position.Z) return 0f;
            if (Near(h, 90f) && p.X > position.X) return 270f;
            if (Near(h, 270f) && p.X < position.X) return 90f;
        }
        return heading;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1f;

    private void TurnTowards(Vector3 p)
    {
        float heading = Node.LocalEulerAngles.Y;
        float next = NextHeading(heading, Node.Position, p);
        if (next != heading) Node.LocalRotation = Rotation.Euler(0f, next, 0f);
    }

    public void OnMoveCompleted()
    {
        var motion = Motion;
        if (motion != null && motion.IsMoving(movementTweenId)) motion.Cancel(movementTweenId);
        movementTweenId = 0;
        if (currentTargetWaypoint < movementWaypoints.Count) Node.Position = movementWaypoints[currentTargetWaypoint];
        if (currentTargetWaypoint + 1 < movementWaypoints.Count)
        {
            currentTargetWaypoint++;
            TurnTowards(movementWaypoints[currentTargetWaypoint]);
            DriveToTarget();
            return;
        }
        driving = false;
        if (disableAfterFinished) Stop(true);
    }

    public float OnShownMoving(float dt) => 0f;

    public int FramesPerUpdate => 1;

    /// <summary>Stops where it is; with <paramref name="returnToPool"/> it goes back to its pool and a
    /// new car takes its place, so the traffic never thins out.</summary>
    public void Stop(bool returnToPool)
    {
        if (driving)
        {
            driving = false;
            Motion?.Cancel(movementTweenId);
            movementTweenId = 0;
        }
        if (!returnToPool) return;
        var owner = traffic;
        owner?.ReturnCar(this);
        owner?.CreateBackgroundCars(1);
    }
}
