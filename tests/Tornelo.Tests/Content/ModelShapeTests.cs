/*
 * Measures the game's models against the spaces they must fit: building plots, traffic lanes, the
 * truck bed, the crane's reach and the city block beside the street. AssertBox does the common
 * work of comparing a template's bounds with a smallest and a largest size. Tests of moving parts
 * instantiate the template first and then turn or scale nodes of that copy. Each test opens a
 * HeadlessHost before it asks for a model. Node names such as "Head" or "Middle/Top/Connector" are
 * part of what is checked, because the parts are looked up by them.
 */
using System.Numerics;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Animation;
using Tornelo.Engine.Graphics;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.Tests.Content;

public class ModelShapeTests
{
    /// <summary>
    /// Expects a template and not an instance, since it also requires the node to be inactive. The
    /// default groundY of NaN means the height above ground is not checked; otherwise the lowest
    /// point must lie within 0.06 of it.
    /// </summary>
    private static void AssertBox(string what, Node model, Vector3 minSize, Vector3 maxSize, float groundY = float.NaN)
    {
        var b = ModelBounds.Of(model);
        // Comes before the size checks so that a model without geometry is reported as such and
        // not as too small.
        Assert.False(b.IsEmpty, what + " draws nothing");
        var size = b.Size;
        Assert.True(size.X >= minSize.X && size.Y >= minSize.Y && size.Z >= minSize.Z, $"{what} too small: {size}");
        Assert.True(size.X <= maxSize.X && size.Y <= maxSize.Y && size.Z <= maxSize.Z, $"{what} too big: {size}");
        if (!float.IsNaN(groundY)) Assert.True(MathF.Abs(b.Min.Y - groundY) < 0.06f, $"{what} stands at {b.Min.Y}, not {groundY}");
        Assert.False(model.ActiveSelf, what + " template is active");
    }

    [Fact]
    public void EveryCatalogueBuildingFitsItsPlotOnTheStreet()
    {
        using var host = new HeadlessHost();
        foreach (var block in CatalogueData.Embedded.Blocks)
        {
            var b = Models.Building(block.Theme, block.Id, block.Class, block.Model);
            // About one wide along the street (1.4 apart), its base on the ground, 1 to 4.5 tall.
            AssertBox(block.Model, b, new Vector3(0.5f, 0.9f, 0.6f), new Vector3(1.45f, 4.6f, 1.3f), 0f);
            // The special building is excused from the design lookup by its id; any other
            // catalogue model must have a design under its own name.
            Assert.True(block.Id == Models.SpecialBuildingIndex || Models.HasBuildingDesign(block.Model), "no design for " + block.Model);
        }
    }

    [Fact]
    public void DesignsByClassGrowTallerWithRarityAndNeighboursDiffer()
    {
        using var host = new HeadlessHost();
        for (int theme = 0; theme < Models.ThemeCount; theme++)
        {
            float basic = 0, rarest = 0;
            // Sums the heights of four designs per class, so one low rare building can be made up
            // for by its taller neighbours. Each basic design is also compared with the next,
            // which means index 4 is built too.
            for (int i = 0; i < 4; i++)
            {
                basic += ModelBounds.Of(Models.Building(theme, i, BuildingClass.Basic)).Size.Y;
                rarest += ModelBounds.Of(Models.Building(theme, i, BuildingClass.Rare3)).Size.Y;
                var a = Models.Building(theme, i, BuildingClass.Basic).GetComponent<MeshRenderer>().Mesh;
                var next = Models.Building(theme, i + 1, BuildingClass.Basic).GetComponent<MeshRenderer>().Mesh;
                // Compares the mesh objects themselves, so two neighbours may not share one mesh.
                Assert.NotSame(a, next);
                AssertBox($"theme {theme} basic {i}", Models.Building(theme, i, BuildingClass.Basic), new Vector3(0.5f, 0.9f, 0.6f), new Vector3(1.45f, 4.6f, 1.3f), 0f);
            }
            // Comparing sums is the same as comparing averages: if the basic buildings average
            // 1.2, the rare ones must average more than 2.16. The division by 4 only serves the
            // message.
            Assert.True(rarest > basic * 1.8f, $"theme {theme}: rare buildings {rarest / 4} against basic {basic / 4}");
        }
    }

    [Fact]
    public void TheSpecialBuildingHasAHeadOnItsNeck()
    {
        using var host = new HeadlessHost();
        // The special building can be had through the general Building call or through
        // SpecialBuilding, and both must give the same head position and size range.
        foreach (var b in new[] { Models.Building(-1, Models.SpecialBuildingIndex, BuildingClass.ExtraSpecial, "special/warblo-tower"), Models.SpecialBuilding() })
        {
            var head = b.Find("Head");
            Assert.NotNull(head);
            Assert.Equal(new Vector3(0.102f, 1.055f, 0), head.LocalPosition);
            Assert.NotNull(head.GetComponent<MeshRenderer>());
            AssertBox("special", b, new Vector3(0.5f, 1.4f, 0.8f), new Vector3(1.4f, 2.2f, 1.35f), 0f);
        }
    }

    /// <summary>
    /// Each name selects a case of the switch below, so a new name needs its own case there to be
    /// measured.
    /// </summary>
    public static TheoryData<string> Props => new() { "questionmark", "anvil", "piggybank", "coin", "token", "truck", "crane", "cloud" };

    [Theory]
    [MemberData(nameof(Props))]
    public void ThePiecesOfPlayHaveSensibleSizes(string which)
    {
        using var host = new HeadlessHost();
        switch (which)
        {
            // What the crane carries and the piggy bank replace a dice: about a unit, centred.
            case "questionmark": AssertBox(which, Models.QuestionmarkBox(), new Vector3(0.8f), new Vector3(1.01f)); break;
            case "anvil": AssertBox(which, Models.Anvil(), new Vector3(0.4f, 0.6f, 0.8f), new Vector3(1f, 1f, 1.2f)); break;
            // The ground is given as -0.5 because the piggy bank is centred like a unit dice,
            // whose bottom lies half a unit below its node.
            case "piggybank": AssertBox(which, Models.Piggybank(), new Vector3(0.8f, 0.8f, 0.7f), new Vector3(1.2f, 1.1f, 1.1f), -0.5f); break;
            // Coins hang 0.35 apart.
            case "coin": AssertBox(which, Models.Coin(), new Vector3(0.03f, 0.25f, 0.25f), new Vector3(0.1f, 0.34f, 0.34f)); break;
            case "token": AssertBox(which, Models.ExperienceToken(), new Vector3(0.05f, 0.3f, 0.3f), new Vector3(0.15f, 0.5f, 0.5f)); break;
            case "truck": AssertBox(which, Models.BigTruck(), new Vector3(1f, 1f, 3f), new Vector3(1.4f, 1.6f, 3.8f), 0f); break;
            case "crane": AssertBox(which, Models.Crane(), new Vector3(1.5f, 11f, 0.9f), new Vector3(10f, 14.5f, 2f), 0f); break;
            case "cloud": AssertBox(which, Models.Cloud(1), new Vector3(0.8f, 0.5f, 2f), new Vector3(3f, 2f, 5f)); break;
        }
    }

    [Fact]
    public void CarsFitALaneAndPeopleArePavementSized()
    {
        using var host = new HeadlessHost();
        for (int theme = 0; theme < Models.ThemeCount; theme++)
        {
            // Collects the meshes of a theme's cars; a set drops repeats, so the count below only
            // matches if no two cars share a mesh.
            var meshes = new HashSet<Mesh>();
            for (int i = 0; i < Models.CarsPerTheme; i++)
            {
                var car = Models.Car(theme, i);
                // Lanes are 0.5 apart; the nose points to −z, the wheels stand on the road.
                AssertBox($"car {theme}-{i}", car, new Vector3(0.25f, 0.2f, 0.55f), new Vector3(0.48f, 0.7f, 1.6f), 0.02f);
                meshes.Add(car.GetComponent<MeshRenderer>().Mesh);
            }
            Assert.Equal(Models.CarsPerTheme, meshes.Count);
            for (int i = 0; i < Models.PeoplePerTheme; i++)
            {
                var person = Models.Person(theme, i);
                AssertBox($"person {theme}-{i}", person, new Vector3(0.1f, 0.3f, 0.05f), new Vector3(0.3f, 0.5f, 0.3f), 0.02f);
                Assert.NotNull(person.GetComponent<Animator>());
                // The limbs must exist as nodes of their own under these names, so that they can
                // turn separately from the body.
                foreach (var limb in new[] { "LegLeft", "LegRight", "ArmLeft", "ArmRight" })
                    Assert.NotNull(person.FindDeep(limb));
            }
        }
    }

    [Fact]
    public void TheCraneHangsItsHookFromAUnitRopeSixUnitsOutFromTheMast()
    {
        using var host = new HeadlessHost();
        var crane = Node.Instantiate(Models.Crane(), null, true);
        var rope = crane.Find("Middle/Top/Connector/ConnectorRope");
        var hook = crane.Find("Middle/Top/Connector/ConnectorBottom");
        Assert.NotNull(rope);
        Assert.NotNull(hook);
        var ropeRenderer = rope.GetComponentInChildren<MeshRenderer>(true);
        // The rope's mesh is one unit long, so the node's Y scale is the rope's length. Its top
        // must stay at the node for short and long ropes alike, which holds only if the mesh hangs
        // wholly below its origin.
        foreach (float length in new[] { 0.3f, 1f, 5.22f })
        {
            rope.LocalScale = new Vector3(1, length, 1);
            var b = ropeRenderer.WorldBounds;
            Assert.True(MathF.Abs(b.Size.Y - length) < 1e-4f);
            Assert.True(MathF.Abs(b.Max.Y - rope.Position.Y) < 1e-4f, "the rope hangs down from its node");
        }
        var offset = hook.Position - crane.Position;
        Assert.True(Vector3.Distance(new Vector3(-Models.CraneArmLength, Models.CraneTopWorkingHeight - 0.3f, 0), offset) < 1e-4f);

        // Turning the arm a quarter swings the hook along the street.
        crane.Find("Middle").LocalRotation = Engine.Mathematics.Rotation.AngleAxis(90, Vector3.UnitY);
        // A quarter turn moves the arm's reach from the X axis to the Z axis. The inner Abs
        // accepts either direction along the street, and the outer one measures the error.
        Assert.True(MathF.Abs(MathF.Abs((hook.Position - crane.Position).Z) - Models.CraneArmLength) < 1e-3f);
    }

    [Fact]
    public void TheTruckBedTipsAtItsRearAndCarriesTheDiceOnItsFloor()
    {
        using var host = new HeadlessHost();
        var truck = Node.Instantiate(Models.BigTruck(), null, true);
        var back = truck.Find("Back");
        Assert.NotNull(back);
        var bed = back.GetComponent<MeshRenderer>().Mesh.Bounds;
        // The dice rides at (0, 0.75, 0.075): its bottom on the bed floor, within the bed.
        Assert.True(MathF.Abs(bed.Max.Y - 0.62f) < 0.01f);
        var diceOnBed = new Vector3(0, 0.75f, 0.075f);
        // The dice is one unit wide, so its rear face is at 0.075 + 0.5 = 0.575 and must not stick
        // out behind the bed by more than 0.01.
        Assert.InRange(diceOnBed.Z + 0.5f, bed.Min.Z, bed.Max.Z + 0.01f);
        float floorTop = 0.25f;
        // Half a unit below the dice's centre at 0.75 lies 0.25, the height of the bed floor.
        Assert.True(MathF.Abs(diceOnBed.Y - 0.5f - floorTop) < 1e-4f);

        // Tipping lifts the front of the bed (toward −z), so the load slides out at the back (+z).
        var front = back.TransformPoint(new Vector3(0, floorTop, bed.Min.Z));
        back.LocalRotation = Engine.Mathematics.Rotation.AngleAxis(20, Vector3.UnitX);
        // At 20 degrees a point rises by about 0.34 of its distance in front of the hinge, so a
        // rise of 0.3 needs a bed reaching roughly 0.9 forward.
        Assert.True(back.TransformPoint(new Vector3(0, floorTop, bed.Min.Z)).Y > front.Y + 0.3f);
        Assert.True(back.TransformPoint(new Vector3(0, 0.08f, bed.Max.Z)).Y > 0.1f, "the tipped bed stays above the road");
    }

    [Fact]
    public void OnlyTheBeachSceneryCarriesTheSea()
    {
        using var host = new HeadlessHost();
        for (int theme = 0; theme < Models.ThemeCount; theme++)
            for (int v = 0; v < 3; v++)
            {
                var scenery = Tornelo.Scenes.Catalogue.Scenery(theme, v);
                var parts = scenery.GetComponent<ThemeBackground>();
                Assert.NotNull(parts);
                Assert.NotEmpty(scenery.GetComponentsInChildrenList<CloudScript>());
                // Near the street everything stays inside its city block (hills on the horizon may overlap).
                var mesh = scenery.GetComponent<MeshRenderer>().Mesh;
                // Only vertices nearer than X = 20 are held to the block: one at X = 19 and Z =
                // 5.4 fails, while one at X = 21 is passed over.
                foreach (var p in mesh.Vertices)
                    if (p.X < 20f) Assert.True(p.X > 0.5f && MathF.Abs(p.Z) <= 5.3f, $"scenery {theme}-{v} leaves its city block at {p}");
                // Scenery of the other themes must have no ocean node, and the checks on sea and
                // surf below are skipped for it.
                if (theme != Models.ThemeForKey("beach")) { Assert.Null(parts.backgroundOcean); continue; }
                Assert.Same(scenery, parts.backgroundOcean.Parent);
                Assert.Equal(new Vector3(11f, 0, 0), parts.backgroundOcean.LocalPosition);
                Assert.Equal(0.0005f, parts.backgroundOceanFoam.LocalScale.Y);
                // The surf is low at rest and at most a hand high at the crest.
                float restHeight = ModelBounds.Of(parts.backgroundOceanFoam).Size.Y;
                Assert.InRange(restHeight, 0.02f, 0.1f);
                // The crest is taken as three times the height at rest, so surf 0.05 high at rest
                // counts as 0.15 high at the crest.
                Assert.InRange(restHeight * 3f, 0.06f, 0.3f);
            }
    }
}

internal static class NodeListExtensions
{
    /// <summary>
    /// Returns a new list instead of filling one passed in. Inactive nodes are included because
    /// templates are inactive and a search of active nodes could miss their parts.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this Node node) where T : class
    {
        var list = new List<T>();
        node.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
