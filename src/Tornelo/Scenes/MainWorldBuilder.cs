using System.Numerics;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Particles;

namespace Tornelo.Scenes;

/// <summary>
/// The 3D world of "Main" as the run expects it: the camera group looking across the street from
/// −x (so +z is the left of the picture and the street grows to the right), the light, the tower of
/// buildings, the crane with its arm, top, rope and hook, the truck and its tipping bed, the effects,
/// the finger tracker, the coin counter's point in the world and the canvas for score labels.
/// The street's ground is y = 0: the first tower dice stands on it at (0, 0.5, 0) and buildings
/// (half a dice lower) stand on it too.
/// </summary>
public static class MainWorldBuilder
{
    /// <summary>Where the crane's mast stands, behind the street; its arm reaches back to x = 0.</summary>
    public const float CraneMastX = Models.CraneArmLength;
    public const float GroundY = 0f;
    /// <summary>Where the first tower dice of a run sits: a unit dice resting on the ground.</summary>
    public static readonly Vector3 TowerDiceStart = new(0f, 0.5f, 0f);
    /// <summary>How far the top is raised when the crane comes in.</summary>
    public const float CraneTopEntranceLift = 12f;
    /// <summary>The crane waits this far along +z (off the left of the picture).</summary>
    public const float CraneOffScreenZ = 12f;

    /// <summary>A little from the left of the tower and above it, so the crane's mast does not hide behind
    /// the dice and the buildings show a side.</summary>
    public static readonly Vector3 CameraLocalPosition = new(-40f, 10.5f, 11f);
    public static readonly Vector3 CameraLooksAt = new(0f, 3.9f, 0f);
    public const float CameraFieldOfView = 18f;


    public static void Build(Node world, GameManager game)
    {
        game.towerDiceInitPosition = TowerDiceStart;
        BuildCamera(world, game);

        var lightNode = new Node("MainLight", world) { LocalRotation = Rotation.Euler(50f, 60f, 0f) };
        var light = lightNode.AddComponent<Light>();
        game.mainLight = light;

        game.blockTower = new Node("BlockTower", world);
        game.canvasIngameWorldTransform = new Node("IngameWorldCanvas", world);
        // Turned about freely by the rotation arithmetic; never drawn.
        game.rotationHelper = new Node("RotationHelper") { HideInHierarchy = true };

        BuildCrane(world, game);
        BuildTruck(world, game);

        game.fxExplosion = Effect("FxExplosion", world, ParticlePresets.Explosion(), 1f, loop: false);
        var confetti = ParticlePresets.Confetti();
        // A short burst: the effect is cleared when it ends, so its pieces must have settled by then.
        confetti.Lifetime = new FloatRange(0.7f, 1.1f);
        confetti.BurstCount = 28;
        confetti.RatePerSecond = 0f;
        game.fxDiceMatch = Effect("FxDiceMatch", world, confetti, 1.1f, loop: false);

        var tracker = new Node("PlayerFingerTracker", world);
        tracker.SetActive(false);
        game.playerFingerTracker = tracker;
    }

    /// <summary>The special building's figure nods its head (a child "Head" of its model, if it has one).</summary>
    public static void DressSpecialBuilding(App.Block[] catalogue)
    {
        if (catalogue == null || catalogue.Length <= GameManager.specialBuildingCatalogueIndex) return;
        var template = catalogue[GameManager.specialBuildingCatalogueIndex]?.blockObject;
        if (template == null || template.GetComponent<SpecialBuilding>() != null) return;
        template.AddComponent<SpecialBuilding>().warbloHead = template.FindDeep("Head");
    }

    private static void BuildCamera(Node world, GameManager game)
    {
        var group = new Node("MainCameraGroup", world);
        var cameraNode = new Node("MainCamera", group) { Tag = "MainCamera", LocalPosition = CameraLocalPosition };
        cameraNode.LookAt(CameraLooksAt);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = Color.FromHex("#D6ECF7");
        camera.FarClip = 400f;
        cameraNode.AddComponent<CameraShake>();
        game.mainCameraGroup = group;
        game.mainCamera = camera;

        // Coins fly to the coin counter in the top right of the picture; the point moves with the camera.
        var topRight = new Node("IngameTopRight", group) { Position = camera.ViewportToWorldPoint(new Vector3(0.9f, 0.95f, 10f)) };
        game.ingameTopRight = topRight;

        var sparks = ParticlePresets.Sparks();
        sparks.RatePerSecond = 24f;
        var fire = Effect("FxSpeedFire", group, sparks, 1f, loop: true);
        fire.Position = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.8f, 10f));
        game.fxSpeedFire = fire;
    }

    private static void BuildCrane(Node world, GameManager game)
    {
        var offScreen = new Node("CraneInitOffScreenPosition", world) { Position = new Vector3(CraneMastX, GroundY, CraneOffScreenZ) };
        var crane = Models.Crane();
        crane.SetParent(world, false);
        crane.Position = offScreen.Position;
        crane.SetActive(true);
        var middle = crane.Find("Middle");
        var top = middle.Find("Top");
        var connector = top.Find("Connector");

        var topRaised = new Node("CraneTopInitOffScreenPosition", middle) { LocalPosition = new Vector3(0f, Models.CraneTopWorkingHeight + CraneTopEntranceLift, 0f) };
        var topWorking = new Node("CraneTopInitOnScreenPosition", middle) { LocalPosition = new Vector3(0f, Models.CraneTopWorkingHeight, 0f) };

        game.crane = crane;
        game.craneMiddle = middle;
        game.craneTop = top;
        game.craneConnector = connector;
        game.craneConnectorRope = connector.Find("ConnectorRope");
        game.craneConnectorBottom = connector.Find("ConnectorBottom");
        game.craneInitOffScreenPosition = offScreen;
        game.craneTopInitOffScreenPosition = topRaised;
        game.craneTopInitOnScreenPosition = topWorking;
    }

    private static void BuildTruck(Node world, GameManager game)
    {
        var truck = Models.BigTruck();
        truck.SetParent(world, false);
        truck.Position = GameManager.bigTruckOffScreenOffsetFromCenter;
        game.bigTruck = truck;
        game.bigTruckBack = truck.Find("Back");
        // It drives in whenever a tower dice is delivered; until then it waits hidden.
    }

    /// <summary>A particle effect that plays whenever its node is shown.</summary>
    private static Node Effect(string name, Node parent, ParticleEmitter emitter, float duration, bool loop)
    {
        var fx = new Node(name, parent);
        fx.SetActive(false);
        var effect = fx.AddComponent<ParticleEffect>();
        effect.Emitter = emitter;
        effect.Duration = duration;
        effect.Loop = loop;
        return fx;
    }
}
