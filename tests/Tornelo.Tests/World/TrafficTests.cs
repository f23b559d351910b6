/*
 * Runs a whole game without a window and checks the street's cars, pedestrians and speech bubbles
 * against the traffic object's own lists and counters. Apart from the heading check, which is a
 * plain function call, the tests build a fresh game with RunSteps.ReadyToRun and dispose it at the
 * end, so they share no state. They then call a spawning, walking or routing method directly, or
 * advance frames until a condition holds. Walkers have two positions that matter throughout:
 * CurrentPosition follows the clock, while the node's Position may lag behind it.
 */
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Tests.Run;
using Tornelo.World.Traffic;

namespace Tornelo.Tests.World;

/// <summary>The living street: cars keep their distance and are replaced when they finish, the big
/// city sends some of them down its far road, pedestrians start their routes where they should,
/// commuters come with new buildings (not in the tutorial), bubbles never double up, and clearing
/// the play area takes it all back.</summary>
public class TrafficTests
{
    private static StreetTraffic Traffic(TestGame d) => d.Game.traffic;

    /// <summary>
    /// Builds a new list of scripts, so a caller holds a snapshot that later changes to
    /// traffic.cars do not alter.
    /// </summary>
    private static List<CarScript> ListedCars(StreetTraffic traffic) =>
        traffic.cars.ConvertAll(n => n.GetComponent<CarScript>());

    [Fact]
    public void ANewCarKeepsItsDistanceFromEveryListedCarAndSearchesAwayFromTheCentreOnItsSide()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        traffic.CreateBackgroundCars(40);
        // More than 40 shows that the new cars joined those already on the street, so the search
        // below has to avoid both groups.
        Assert.True(traffic.cars.Count > 40);
        var listed = ListedCars(traffic);
        const float centre = -3f;
        // The loop asks for positions without placing cars there, so all 200 answers are held
        // against the same snapshot, half of them for each side.
        for (int i = 0; i < 200; i++)
        {
            var side = i % 2 == 0 ? Direction.Right : Direction.Left;
            float z = traffic.GetCarZPosition(side, centre);
            Assert.All(listed, car => Assert.True(MathF.Abs(car.CurrentPosition.Z - z) >= StreetTraffic.carZSpacing, $"a car {car.CurrentPosition.Z} within 1.75 of {z}"));
            // With the centre at -3, a Right car must be at z -4 or lower and a Left car at -2 or
            // higher. The unit either side of the centre stays free.
            if (side == Direction.Right) Assert.True(z <= centre - 1f, $"{z} is not below the centre");
            else Assert.True(z >= centre + 1f, $"{z} is not above the centre");
        }
    }

    [Fact]
    public void AFinishedCarIsReplacedByExactlyOneNewCar()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        int listed = traffic.cars.Count, driving = traffic.ActiveCars;
        Assert.InRange(driving, 4, 8);
        var car = traffic.cars[0].GetComponent<CarScript>();
        // The target lies 0.05 along z from where the car stands, so the drive can end within the
        // limit of 60 below.
        car.DriveTo(car.Node.Position + new Vector3(0, 0, 0.05f), true);
        Assert.True(d.RunUntil(() => !car.Node.ActiveSelf, 60), "the car never finished");
        // The finished car stays listed; one new car drives in its place.
        Assert.Equal(listed + 1, traffic.cars.Count);
        // The list grew by one but the driving count did not, because the finished car's node is
        // inactive and the new one takes its place in the count.
        Assert.Equal(driving, traffic.ActiveCars);
        Assert.True(traffic.cars[^1].ActiveSelf);
    }

    [Fact]
    public void InTheBigCityAboutFourCarsInTenDriveOnTheFarRoad()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        // The share below divides by the whole list, so cars made under the earlier theme must go
        // first or they would pull it down.
        d.Game.ClearGameArea();
        d.App.Data.SetGameThemeId(StreetTraffic.THEME_WITH_FAR_ROAD);
        traffic.CreateBackgroundCars(600);
        int far = 0;
        foreach (var car in traffic.cars)
        {
            float x = car.Position.X;
            // The far road is matched within 0.3 of x 13. A car outside that band must have
            // exactly one of the two lane values, so a car between roads fails.
            if (MathF.Abs(x - 13f) < 0.3f) far++;
            else Assert.Contains(x, new[] { StreetTraffic.laneTowardStartX, StreetTraffic.laneAwayX });
        }
        // For 600 cars the band is 204 to 276 around an expected 240. With independent picks at
        // 0.4 the standard deviation is 12, so it reaches three deviations either way.
        Assert.InRange(far / (float)traffic.cars.Count, 0.34f, 0.46f);
        // Elsewhere every car keeps to the street's own lanes.
        d.Game.ClearGameArea();
        d.App.Data.SetGameThemeId(0);
        traffic.CreateBackgroundCars(100);
        // Both street lanes lie at negative x and the far road near 13, so the sign alone tells
        // them apart.
        Assert.All(traffic.cars, car => Assert.True(car.Position.X < 0f));
    }

    [Fact]
    public void CarsTurnAQuarterAtATimeTowardTheirNextPoint()
    {
        // The current point is the origin, so each next point in the table is also the offset to
        // drive.
        var q = Vector3.Zero;
        // (heading, next point) → heading: 270 drives toward +x, 90 toward −x, 180 toward +z, 0 toward −z.
        var cases = new (float heading, Vector3 p, float expected)[]
        {
            (0f, new(1, 0, 0), 270f), (180f, new(-1, 0, 0), 90f), (0f, new(0, 0, 5), 180f), (180f, new(0, 0, -5), 0f),
            (0f, new(0, 0, -5), 0f), (90f, new(0, 0, 2), 180f), (270f, new(0, 0, -2), 0f), (90f, new(3, 0, 0), 270f),
            (270f, new(-3, 0, 0), 90f), (45f, new(3, 0, 3), 45f),
        };
        // A car at 270 sent toward -z gets 0, not 360, so headings wrap. A car already facing its
        // point keeps its heading, and so does the one at 45 with the diagonal offset (3, 0, 3).
        foreach (var (heading, p, expected) in cases) Assert.Equal(expected, CarScript.NextHeading(heading, q, p));
    }

    [Fact]
    public void ARouteWalkerStartedAtTheLastPointHeadsForTheFirst()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        var person = traffic.peoples[0];
        var route = traffic.humanRoute2To;
        // Starting on the last index leaves no higher one to head for, so the target has to wrap
        // to 0. The final argument is true here; the walks below that pass false stop on their
        // last point.
        person.WalkTo(route, route.Count - 1, 0f, false, true);
        Assert.Equal(0, person.currentTargetWaypoint);
        Assert.Equal(route[^1], person.Node.Position);
        // Progress is measured on CurrentPosition because the node may still stand at the start of
        // the leg when nothing is drawn.
        float before = Vector3.Distance(person.CurrentPosition, route[0]);
        d.Frames(30);
        Assert.True(Vector3.Distance(person.CurrentPosition, route[0]) < before);
        Assert.True(person.walking);
        // The walking flag and the animator's parameter are separate state, so both are checked;
        // one alone could leave a figure sliding or stepping on the spot.
        Assert.True(person.animator.GetBool(HumanScript.WALKING_PARAMETER));
    }

    [Fact]
    public void WalkersInTheCamerasSightMoveOnScreenAndFarOnesOnlyOnTheClock()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        traffic.Motion.Drawn = true; // as in a window
        float z = d.Game.mainCameraGroup.Position.Z;
        var near = traffic.peoples[0];
        var far = traffic.peoples[1];
        // Both routes are 2 units long at the same x and differ in z alone: one is centred on the
        // camera, the other 200 units away. Any difference in behaviour therefore comes from
        // distance.
        var nearRoute = new List<Vector3> { new(-0.7f, -0.02f, z - 1f), new(-0.7f, -0.02f, z + 1f) };
        var farRoute = new List<Vector3> { new(-0.7f, -0.02f, z - 201f), new(-0.7f, -0.02f, z - 199f) };
        near.WalkTo(nearRoute, 0, 0f, false, false);
        far.WalkTo(farRoute, 0, 0f, false, false);
        var farNode = far.Node.Position;
        d.Frames(60);
        // A second's walk: the one on screen has moved there (set every other frame), the far one only on the clock.
        Assert.InRange(MathF.Abs(near.CurrentPosition.Z - near.Node.Position.Z), 0f, 0.02f);
        // Each walker must cover more than 0.2 of its 2 units in this second. The near one shows
        // it on its node, the far one on CurrentPosition while its node stays where it was.
        Assert.True(near.Node.Position.Z > z - 1f + 0.2f);
        Assert.Equal(farNode, far.Node.Position);
        Assert.True(far.CurrentPosition.Z > z - 201f + 0.2f);
        // Both arrive on time and stand on their last point.
        Assert.True(d.RunUntil(() => !near.walking && !far.walking, 60 * 12));
        // Equality is exact, so arrival has to set the node to the point itself and not to the
        // last step before it.
        Assert.Equal(nearRoute[1], near.Node.Position);
        Assert.Equal(farRoute[1], far.Node.Position);
    }

    [Fact]
    public void WithoutAWindowAWalkerInSightIsSetOnlyWhereItArrives()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        // This is the precondition that separates this test from the one before, which turns Drawn
        // on by hand.
        Assert.False(traffic.Motion.Drawn);
        float z = d.Game.mainCameraGroup.Position.Z;
        var near = traffic.peoples[0];
        // The legs are 2 and 0.5 units long, which is why the first wait below allows 9 seconds of
        // frames and the second 3.
        var route = new List<Vector3> { new(-0.7f, -0.02f, z - 1f), new(-0.7f, -0.02f, z + 1f), new(-0.7f, -0.02f, z + 1.5f) };
        near.WalkTo(route, 0, 0f, false, false);
        d.Frames(60);
        Assert.Equal(route[0], near.Node.Position);
        Assert.True(near.CurrentPosition.Z > z - 1f + 0.2f);
        // Each point is reached on the clock, and the next leg starts from it.
        Assert.True(d.RunUntil(() => near.currentTargetWaypoint == 2, 60 * 9));
        // A target of 2 means that point 1 has just been reached, and the node must already stand
        // on it although the walk goes on.
        Assert.Equal(route[1], near.Node.Position);
        Assert.True(d.RunUntil(() => !near.walking, 60 * 3));
        Assert.Equal(route[2], near.Node.Position);
    }

    [Fact]
    public void AWandererOnFourRandomPointsStartsBetweenTwoOfThemInsideItsBlock()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        // Block 3 goes with the 30 taken off both corners' z below; change one and the other must
        // follow.
        d.Game.street.currentCityBlock = 3;
        for (int i = 0; i < 30; i++) traffic.CreateBackgroundHumans();
        var a = StreetTraffic.wanderCornerA - new Vector3(0, 0, 30);
        var b = StreetTraffic.wanderCornerB - new Vector3(0, 0, 30);
        int wanderers = 0;
        foreach (var person in traffic.peoples)
        {
            var route = person.movementWaypoints;
            // Wanderers carry no mark that is read here, so they are told by their route: four
            // points, all inside the rectangle. Corner A has the lower x but the higher z, hence
            // the reversed comparison on z.
            bool random = route.Count == 4 && route.TrueForAll(p => p.X >= a.X && p.X <= b.X && p.Z <= a.Z && p.Z >= b.Z);
            if (!random) continue;
            wanderers++;
            int to = person.currentTargetWaypoint;
            Assert.InRange(to, 0, 3);
            // Adding 3 modulo 4 steps back one index without going negative: target 2 gives 1, and
            // target 0 gives 3.
            var from = route[(to + 3) % 4];
            var at = person.Node.Position;
            // On the segment from its start point to the next one.
            float along = Vector3.Distance(from, at) + Vector3.Distance(at, route[to]);
            // The two part distances add up to the whole leg just when the person stands on the
            // segment; off it, the sum is longer. Two decimals absorb rounding.
            Assert.Equal(Vector3.Distance(from, route[to]), along, 2);
        }
        // People on other routes are skipped, so without this count the test would pass even if no
        // wanderer had been made.
        Assert.True(wanderers > 10, $"only {wanderers} wanderers");
    }

    [Fact]
    public void APedestrianShowingABubbleGetsNoSecondOneEvenWhenPickedTwice()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        // Bubbles already up need time to go, so new ones are stopped and 200 frames pass before
        // the count is expected to be zero.
        traffic.StopSpeechBubbles();
        d.Frames(200);
        Assert.Equal(0, traffic.ShownSpeechBubbles);
        var only = traffic.peoples[0];
        // With one person left in the list, repeated picks within a pass must all fall on the same
        // pedestrian.
        traffic.peoples.RemoveRange(1, traffic.peoples.Count - 1);
        // One pass picks the one pedestrian five to ten times.
        traffic.CreateRandomSpeechBubbles();
        Assert.Equal(1, traffic.ShownSpeechBubbles);
        var bubble = only.speechBubble.GetComponent<UISpeechBubble>();
        // The link runs both ways: the pedestrian holds the bubble's node and the bubble holds the
        // pedestrian.
        Assert.Same(only, bubble.targetScript);
        traffic.CreateRandomSpeechBubbles();
        Assert.Equal(1, traffic.ShownSpeechBubbles);

        // It pops up over the pedestrian, stays a second, shrinks away and goes back to its pool.
        Assert.True(d.RunUntil(() => bubble.Node.LocalScale.X > 0.99f, 200));
        Assert.Equal(only.Node.Position.Y + 0.4f, bubble.Node.Position.Y, 3);
        Assert.True(d.RunUntil(() => !bubble.Node.ActiveSelf, 200));
        // The pedestrian's link must be cleared as well as the node switched off, since the pooled
        // node may later serve someone else.
        Assert.Null(only.speechBubble);
        Assert.Equal(0, traffic.ShownSpeechBubbles);
    }

    [Fact]
    public void CommutersComeFromTheSecondBuildingOnAndWalkTheirRouteToAnotherBuilding()
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        d.EnterRun();
        var traffic = Traffic(d);
        int people = traffic.peoples.Count;
        d.MatchDice(1);
        d.WaitForSweep();
        // The first building leaves the count as it was, since there is no other building to walk
        // to; the second adds exactly one person.
        Assert.Equal(people, traffic.peoples.Count);
        d.MatchDice(1);
        d.WaitForSweep();
        Assert.Equal(people + 1, traffic.peoples.Count);
        var commuter = traffic.peoples[^1];
        var blocks = d.Game.street.blocks;
        // With two buildings standing, the new commuter's destination can only be the first.
        Assert.Same(blocks[0].blockObject, commuter.destinationBlock);
        Assert.False(commuter.endless);
        // Out to the kerb, along the walking line back toward the street's start, and in at the door.
        var door = blocks[0].blockObject.Position + blocks[0].entranceOffsetFromCenter;
        Assert.Equal(5, commuter.movementWaypoints.Count);
        Assert.Equal(StreetTraffic.lineTowardStartX, commuter.movementWaypoints[1].X, 4);
        Assert.Equal(door.X, commuter.movementWaypoints[4].X, 4);
        Assert.Equal(door.Z, commuter.movementWaypoints[4].Z, 4);

        // A building placed while the game is in the tutorial brings nobody.
        d.Game.gameState = GameState.Tutorial;
        // The state is switched just around this direct call and put back before the count, which
        // must still include only the one commuter from above.
        traffic.CreateCommuter(blocks[1]);
        d.Game.gameState = GameState.Playing;
        Assert.Equal(people + 1, traffic.peoples.Count);
    }

    [Fact]
    public void RoutesBetweenBuildingsWalkTheLineOfTheirDirection()
    {
        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        var near = new Node("Near") { Position = new Vector3(0, 0, -1.4f) };
        var far = new Node("Far") { Position = new Vector3(0, 0, -14f) };
        var door = new Vector3(-0.55f, 0, 0);
        var route = traffic.GetRouteFromBlockToBlock(near, door, far, door, new List<Vector3>());
        Assert.Equal(new[]
        {
            new Vector3(-0.56f, 0.02f, -1.4f), new Vector3(-0.92f, 0, -1.4f), new Vector3(-0.92f, 0, -14f),
            new Vector3(-0.56f, 0.02f, -14f), new Vector3(-0.55f, 0.02f, -14f),
        }, route);
        // The finished route is passed in as the list to fill, and a count of 5 instead of 10
        // shows its old points are dropped. Going back from z -14 to -1.4 uses x -0.684, not
        // -0.92, so opposite directions keep to separate lines.
        route = traffic.GetRouteFromBlockToBlock(far, door, near, door, route);
        Assert.Equal(-0.684f, route[1].X);
        Assert.Equal(5, route.Count);
    }

    [Fact]
    public void TheTutorialHasNoTrafficAndClearingThePlayAreaTakesEverythingBack()
    {
        using (var data = new DataFolder())
        using (var app = data.Launch())
        {
            app.StartUp();
            Assert.Equal(GameState.Tutorial, app.Game.gameState);
            Assert.Empty(app.Game.traffic.cars);
            Assert.Empty(app.Game.traffic.peoples);
            // Bubbles appear over time, so an empty start proves little; 600 frames give one the
            // chance to show.
            app.Frames(600);
            Assert.Equal(0, app.Game.traffic.ShownSpeechBubbles);
        }

        using var d = RunSteps.ReadyToRun();
        var traffic = Traffic(d);
        d.Frames(400);
        Assert.NotEmpty(traffic.cars);
        Assert.NotEmpty(traffic.peoples);
        Assert.True(traffic.ShownSpeechBubbles > 0);
        // The nodes are copied before clearing because the traffic's own lists are emptied by it,
        // and a check over an empty list would pass without testing anything.
        var cars = new List<Node>(traffic.cars);
        var people = traffic.peoples.ConvertAll(p => p.Node);
        var bubbles = new List<Node>();
        foreach (var p in traffic.peoples) if (p.speechBubble != null) bubbles.Add(p.speechBubble);

        d.Game.ClearGameArea();
        Assert.Empty(traffic.cars);
        Assert.Empty(traffic.peoples);
        Assert.Equal(0, traffic.ActiveCars);
        Assert.Equal(0, traffic.ShownSpeechBubbles);
        Assert.Equal(0, traffic.motion.Count);
        // Besides the lists, the flag for making bubbles must be down, or new ones could follow
        // the clearing.
        Assert.False(traffic.creatingSpeechBubbles);
        Assert.All(cars, n => Assert.False(n.ActiveSelf));
        Assert.All(people, n => Assert.False(n.ActiveSelf));
        Assert.All(bubbles, n => Assert.False(n.ActiveSelf));
        Assert.Equal(0, Log.ErrorCount);
    }
}
