using System.Numerics;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.World;
using Tornelo.World.Traffic;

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
    /// <summary>The crane waits this far along +z, off the left of the picture (mast, arm and counter-arm).</summary>
    public const float CraneOffScreenZ = 20f;

    /// <summary>Across the street from the tower and as far ahead of it (toward −z), a little above: the
    /// street built so far recedes to the left, the crane's mast stands to the right of the tower clear
    /// of the buildings, and the dice show three faces. Far enough for a nearly flat, toy-like look.</summary>
    public static readonly Vector3 CameraLocalPosition = new(-29f, 12.5f, -29f);
    public static readonly Vector3 CameraLooksAt = new(0f, 3.9f, 0f);
    public const float CameraFieldOfView = 18f;
    /// <summary>Where the HUD's coin and fire icon are on a portrait screen (viewport x, y) and how far in
    /// front of the camera the world points that go with them stand (z).</summary>
    public static readonly Vector3 CoinCounterViewportPoint = new(0.7f, 0.95f, 10f);
    public static readonly Vector3 FireIconViewportPoint = new(0.22f, 0.85f, 10f);


    /// <summary>Builds the world under <paramref name="world"/> and hands <paramref name="game"/> the parts of
    /// the run, each with the nodes and managers it needs. Returns the sky that moves the clouds.</summary>
    public static CloudSky Build(Node world, GameManager game, RunServices services)
    {
        game.services = services;
        var (group, camera, topRight, fire) = BuildCamera(world, game.events, services.data);
        game.mainCameraGroup = group;
        game.mainCamera = camera;

        var lightNode = new Node("MainLight", world) { LocalRotation = Rotation.Euler(50f, 60f, 0f) };
        game.mainLight = lightNode.AddComponent<Light>();

        var blockTower = new Node("BlockTower", world);
        var labels = BuildWorldCanvas(world, camera);
        // Turned about freely by the rotation arithmetic; never drawn.
        var rotationHelper = new Node("RotationHelper") { HideInHierarchy = true };

        var rig = BuildCrane(world);
        var (truckNode, bed) = BuildTruck(world);

        var explosion = Effect(Models.ExplosionEffect(), world);
        // The match sparkle is cleared when it ends, so it lasts until its last pieces have settled.
        var sparkle = Effect(Models.MatchEffect(), world, untilSettled: true);

        var tracker = new Node("PlayerFingerTracker", world);
        tracker.SetActive(false);

        game.craneRig = rig;
        var runScore = game.runScore;
        var scoring = game.scoring = new Scoring(game, runScore, labels, game.events, services);
        var pair = game.pair = new DicePair(game, services, rotationHelper, game.random);
        var truck = game.truck = new DeliveryTruck(game, truckNode, bed, services);
        var street = game.street = new Street(game, game.Node, blockTower, TowerDiceStart, game.events, services, game.random);
        var coins = game.coins = new RunCoins(game, topRight, services, game.random);
        var help = game.help = new HelpFinger(game, services);
        game.pause = new RunPause(game, services);
        var data = services.data;
        game.daily = new DailyTowerRun
        {
            progress = data != null ? () => data.player.Daily : null,
            leaderboards = services.leaderboards,
            analytics = services.analytics,
        };
        game.account = new RunAccount(runScore, street, pair, services);
        var input = game.input = new SwipeInput(game, camera, tracker);
        game.photoCamera = new PhotoCamera(game, group, camera);
        var effects = game.effects = new RunEffects(game, game.Node, explosion, sparkle, fire, services);
        var traffic = game.traffic = new StreetTraffic(game, new Node("StreetTraffic", world), camera, game.runLog, services)
        {
            canvasIngameWorldTransform = labels,
            emojis = EmojiPictures.All(),
            humanRoute1To = PedestrianRoutes.Route1(),
            humanRoute2To = PedestrianRoutes.Route2(),
            humanRoute3To = PedestrianRoutes.Route3(),
            humanRoute4To = PedestrianRoutes.Route4(),
        };

        // The crane cycle and the steps it takes in turn.
        var moves = new CraneMoves(rig, services);
        var landing = game.landing = new Landing(game, rig, pair, street, scoring, runScore, effects, coins, help, input, game.events, game.runLog, services, game.random);
        var cycle = game.cycle = new CraneCycle(game, rig, moves, pair, street, truck, landing, runScore, input, help, coins, traffic, group, services, game.random);
        game.bonus = new BonusItems(game, rig, moves, cycle, landing, pair, street, truck, runScore, input, group, game.events, services, game.random);
        return new Node("CloudSky", world).AddComponent<CloudSky>();
    }

    private static (Node group, Camera camera, Node coinCounterPoint, Node fire) BuildCamera(Node world, RunEvents events, App.DataManager data)
    {
        var group = new Node("MainCameraGroup", world);
        var cameraNode = new Node("MainCamera", group) { Tag = "MainCamera", LocalPosition = CameraLocalPosition };
        cameraNode.LookAt(CameraLooksAt);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = Color.FromHex("#D6ECF7");
        camera.FarClip = 400f;
        var shake = cameraNode.AddComponent<CameraShake>();
        shake.events = events;
        shake.stillCamera = () => data != null && data.preferences.ReducedMotion;

        // Coins fly to the coin of the counter in the top right of the picture; the point moves with the camera.
        var topRight = new Node("IngameTopRight", group) { Position = camera.ViewportToWorldPoint(CoinCounterViewportPoint) };

        // The speed bonus's sparks rise from the fire icon of the HUD, clear of the score.
        var fire = Effect(Models.SpeedFireEffect(), group);
        fire.Position = camera.ViewportToWorldPoint(FireIconViewportPoint);
        return (group, camera, topRight, fire);
    }

    /// <summary>
    /// The canvas of the score labels in the street, laid out in world units. It is turned the way the
    /// camera looks (the camera only ever moves along the street), so a label put on it at a world
    /// point faces the player, and its local up rises on the screen.
    /// </summary>
    private static Node BuildWorldCanvas(Node world, Camera camera)
    {
        var node = new Node("IngameWorldCanvas", world) { Rotation = camera.Node.Rotation };
        node.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        return node;
    }

    private static CraneRig BuildCrane(Node world)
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

        return new CraneRig(crane, middle, top, connector, connector.Find("ConnectorRope"), connector.Find("ConnectorBottom"),
            offScreen, topRaised, topWorking);
    }

    private static (Node truck, Node bed) BuildTruck(Node world)
    {
        var truck = Models.BigTruck();
        truck.SetParent(world, false);
        truck.Position = DeliveryTruck.bigTruckOffScreenOffsetFromCenter;
        // It drives in whenever a tower dice is delivered; until then it waits hidden.
        return (truck, truck.Find("Back"));
    }

    /// <summary>One of the content's effects, waiting hidden in the world until the run shows it.</summary>
    private static Node Effect(Node fx, Node parent, bool untilSettled = false)
    {
        fx.SetParent(parent, false);
        var effect = fx.GetComponent<ParticleEffect>();
        if (untilSettled && effect != null) effect.Duration = MathF.Max(effect.Duration, effect.Emitter.Lifetime.Max);
        return fx;
    }
}
