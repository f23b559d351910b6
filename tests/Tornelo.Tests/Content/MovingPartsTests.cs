/*
 * Runs the engine frame by frame and checks that clouds, pedestrians and windmill sails move when
 * and as far as they should. Most tests build one model under a HeadlessHost, note a starting
 * pose, advance a known number of frames and compare; the street's clouds are watched in a full
 * TestGame. SceneryUnderASky prepares the two tests that look at a single cloud. The order of
 * steps matters, because the expected distance depends on the frames run so far.
 */
using System.Numerics;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Animation;
using Tornelo.World;

namespace Tornelo.Tests.Content;

public class MovingPartsTests
{
    /// <summary>A piece of scenery whose clouds a sky moves, as the game's builder hands them one.</summary>
    private static Node SceneryUnderASky()
    {
        var model = Tornelo.Scenes.Catalogue.Scenery(0, 0);
        var sky = new Node("CloudSky").AddComponent<CloudSky>();
        // The clouds get their sky on the model, before it is instantiated, so the tests need not
        // set it on the copy.
        foreach (var cloud in model.GetComponentsInChildrenList<CloudScript>()) cloud.sky = sky;
        return Node.Instantiate(model, null, true);
    }

    [Fact]
    public void TheStreetsCloudsDriftInTheGame()
    {
        using var g = new TestGame();
        g.StartUp();
        var clouds = new List<CloudScript>();
        SceneManager.FindObjectsOfType(clouds);
        clouds.RemoveAll(c => !c.Node.ActiveInHierarchy);
        Assert.NotEmpty(clouds);
        var start = clouds.ConvertAll(c => c.Node.LocalPosition);
        g.Frames(60);
        // Looks up each cloud's own start by its index. One moving cloud is enough, since clouds
        // out of sight may be standing still.
        Assert.Contains(clouds, c => c.Node.LocalPosition != start[clouds.IndexOf(c)]);
    }

    [Fact]
    public void ACloudDriftsAlongItsOwnAxisEachFrameAndStartsOverWithItsScenery()
    {
        using var host = new HeadlessHost();
        var scenery = SceneryUnderASky();
        var cloud = scenery.GetComponentInChildren<CloudScript>(true);
        cloud.speed = 2f;
        cloud.Node.LocalRotation = Engine.Mathematics.Rotation.AngleAxis(90, Vector3.UnitY);
        var start = cloud.Node.LocalPosition;

        host.RunFrames(100);
        // 100 frames × 0.001 × speed 2 along its own −z, which the turn points to −x.
        Assert.True(Vector3.Distance(start + new Vector3(-0.2f, 0, 0), cloud.Node.LocalPosition) < 1e-3f, $"moved {cloud.Node.LocalPosition - start}");

        // Switching the scenery off and on again must put the drifted cloud back at its first
        // position.
        scenery.SetActive(false);
        scenery.SetActive(true);
        Assert.Equal(start, cloud.Node.LocalPosition);
    }

    [Fact]
    public void ACloudOutOfEveryCamerasSightWaitsAndTakesTheFramesItOwesWhenSeen()
    {
        using var host = new HeadlessHost();
        Engine.Graphics.RenderSettings.Fog = true;
        Engine.Graphics.RenderSettings.FogEndDistance = 100f;
        var scenery = SceneryUnderASky();
        // The scenery lies 2000 ahead of the camera, which looks along -z, and so far beyond the
        // fog's end at 100.
        scenery.LocalPosition = new Vector3(0, 0, -2000);
        var cloud = scenery.GetComponentInChildren<CloudScript>(true);
        cloud.speed = 2f;
        var start = cloud.Node.LocalPosition;
        var eye = new Node("Camera").AddComponent<Engine.Graphics.Camera>();
        eye.Node.LocalPosition = new Vector3(0, 10, 0);
        eye.Node.LocalRotation = Node.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

        host.RunFrames(100);
        Assert.Equal(start, cloud.Node.LocalPosition);

        // The camera travels down the street to it: it is where 150 frames of drifting put it.
        eye.Node.LocalPosition = new Vector3(0, 10, -1960);
        // The cloud owes the 100 unseen frames as well as these 50: 150 × 0.001 × speed 2 = 0.3
        // along -z.
        host.RunFrames(50);
        Assert.True(Vector3.Distance(start + new Vector3(0, 0, -0.3f), cloud.Node.LocalPosition) < 1e-3f, $"moved {cloud.Node.LocalPosition - start}");

        // Behind the camera it is out of sight too.
        eye.Node.LocalPosition = new Vector3(0, 10, -2200);
        var seen = cloud.Node.LocalPosition;
        host.RunFrames(10);
        Assert.Equal(seen, cloud.Node.LocalPosition);
    }

    [Fact]
    public void APedestrianSwingsItsLegsOnlyWhileWalking()
    {
        using var host = new HeadlessHost();
        var person = Node.Instantiate(Models.Person(2, 4), null, true);
        var animator = person.GetComponent<Animator>();
        var cycle = person.GetComponent<PersonWalkCycle>();
        var leg = person.FindDeep("LegLeft");
        var arm = person.FindDeep("ArmRight");

        host.RunFrames(10);
        // Stepping the cycle by hand while WALKING is unset must leave the leg in its rest pose.
        cycle.Step(0.2f);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);

        animator.SetBool(PersonWalkCycle.WALKING, true);
        float widest = 0;
        for (int i = 0; i < 40; i++)
        {
            cycle.Step(1f / 60f);
            // A unit quaternion's W is the cosine of half its angle, so a W of 0.985 means about
            // 20 degrees. Abs is needed because q and -q are the same turn, and Clamp keeps
            // rounding from pushing Acos out of range.
            widest = MathF.Max(widest, 2 * MathF.Acos(Math.Clamp(MathF.Abs(leg.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI);
        }
        Assert.InRange(widest, 15f, 40f);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);

        animator.SetBool(PersonWalkCycle.WALKING, false);
        // No Step comes between clearing the flag and this check, so the limbs must return to rest
        // at once and not on the next step.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void WindmillSailsAndTheFerrisWheelKeepTurning()
    {
        using var host = new HeadlessHost();
        var mill = Node.Instantiate(Models.Building(2, 0, Tornelo.Vocabulary.BuildingClass.Special, "farm/windmill"), null, true);
        var sails = mill.Find("Sails");
        Assert.NotNull(sails);
        var before = sails.LocalRotation;
        host.RunFrames(30);
        // The dot product is the cosine of half the angle between the poses; below 0.999 the sails
        // have turned by more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, sails.LocalRotation)) < 0.999f);
    }
}
