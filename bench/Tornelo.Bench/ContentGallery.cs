using System.Globalization;
using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.Bench;

/// <summary>
/// The content gallery: for each theme, the street as the game's camera sees it and every model of
/// the theme in rows, each written as a PNG. Options: <c>--theme N</c> (one theme; default all),
/// <c>--out DIR</c> (default "gallery"), <c>--view street|models|all</c>, <c>--z Z</c> (where the
/// street view looks along the street), <c>--frames N</c> (frames to run before each picture).
/// Needs a display (run it under xvfb-run where there is none).
/// </summary>
public sealed class ContentGallery : IBenchmark
{
    public string Name => "gallery";

    // The game's own camera pose (relative to the camera group, which follows the tower along z).
    private static Vector3 gameCameraOffset => Scenes.MainWorldBuilder.CameraLocalPosition;
    private static Vector3 gameCameraLooksAt => Scenes.MainWorldBuilder.CameraLooksAt;

    public void Run(string[] args)
    {
        int onlyTheme = -1, frames = 20;
        string outDir = "gallery", view = "all";
        float streetZ = -3f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--theme": onlyTheme = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out": outDir = args[++i]; break;
                case "--view": view = args[++i]; break;
                case "--z": streetZ = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("gallery: no display (run it under xvfb-run on a machine without one)"); return; }
        Directory.CreateDirectory(outDir);
        // The street in the game's portrait window, then the model rows in a wide one.
        if (view is "all" or "street")
        {
            using var host = Open(540, 960);
            for (int t = 0; t < Models.ThemeCount; t++)
                if (onlyTheme < 0 || t == onlyTheme) Shoot(host, frames, Path.Combine(outDir, $"gallery-{t}-street.png"), () => BuildStreet(t, streetZ));
        }
        if (view is "all" or "models")
        {
            using var host = Open(1280, 800);
            for (int t = 0; t < Models.ThemeCount; t++)
                if (onlyTheme < 0 || t == onlyTheme) Shoot(host, frames, Path.Combine(outDir, $"gallery-{t}-models.png"), () => BuildModelRows(t));
        }
    }

    private static WindowHost Open(int width, int height) =>
        new(new WindowOptions { Title = "Tornelo content gallery", Width = width, Height = height, Resizable = false, PauseWhenUnfocused = false, FixedStep = 1f / 60f });

    private static void Shoot(WindowHost host, int frames, string file, Func<Node> build)
    {
        var root = build();
        host.RunFrames(Math.Max(2, frames));
        Png.Save(host.CaptureScreen(), file);
        var s = Renderer.LastFrame;
        Console.WriteLine($"gallery: {file} ({s.DrawCalls} draw calls, {s.Instances} instances)");
        Node.Destroy(root);
        host.RunFrames(1);
    }

    // ---- the street as in play ----

    private static Node BuildStreet(int themeId, float z)
    {
        var root = new Node("Gallery");
        var (camera, light) = CameraAndLight(root, gameCameraOffset + new Vector3(0, 0, z), gameCameraLooksAt + new Vector3(0, 0, z), Scenes.MainWorldBuilder.CameraFieldOfView);
        var pieces = new TemplatePieces(root);
        var scenery = new ThemeScenery(root, pieces);
        var theme = LookTheme(themeId);
        scenery.InitTheme(theme, camera, light);
        for (int c = 1; c <= 3; c++) scenery.CreateBackground(theme, c);

        // Buildings of the theme's catalogue in blocks of six, as the street grows.
        var keys = CatalogueKeys(themeId);
        float bz = 0;
        for (int i = 0; i < 14; i++)
        {
            if (i > 0 && i % 6 == 0) bz -= 1.6f;
            var key = keys[i % keys.Count];
            Put(Models.Building(themeId, i, BuildingClass.Basic, key), root, new Vector3(0, 0, bz));
            bz -= 1.4f;
        }
        // The tower dice on the next plot, the crane's dice on the hook, a row of coins.
        float towerZ = bz;
        Put(Models.Dice(0), root, new Vector3(0, 0.5f, towerZ));
        var crane = Put(Models.Crane(), root, new Vector3(Models.CraneArmLength, 0, towerZ + 0.6f));
        var rope = crane.Find("Middle/Top/Connector/ConnectorRope");
        rope.LocalScale = new Vector3(1, 3.3f, 1);
        var hook = crane.Find("Middle/Top/Connector/ConnectorBottom");
        hook.LocalPosition = new Vector3(0, -3.3f, 0);
        var carried = Put(Models.Dice(0), hook, new Vector3(0, -0.95f, 0));
        carried.LocalRotation = Engine.Mathematics.Rotation.Euler(0, 0, 90);
        for (int i = 0; i < 3; i++) Put(Models.Coin(), root, new Vector3(0, 2.5f, towerZ + 0.35f * (i - 1)));
        var truck = Put(Models.BigTruck(), root, new Vector3(0, 0, towerZ - 3.2f));
        Put(Models.Dice(0), truck.Find("Back"), new Vector3(0, 0.75f, 0.075f));

        // Traffic on both lanes and people on the pavement, some of them walking.
        var rnd = new Random(themeId + 3);
        for (int i = 0; i < 8; i++)
        {
            bool towardStart = i % 2 == 0;
            var car = Put(Models.Car(themeId, i % Models.CarsPerTheme), root, new Vector3(towardStart ? -1.25f : -1.75f, -0.02f, z + 4f - i * 1.9f - (float)rnd.NextDouble()));
            car.LocalRotation = Engine.Mathematics.Rotation.Euler(0, towardStart ? 180 : 0, 0);
        }
        for (int i = 0; i < 12; i++)
        {
            bool onPavement = i < 8;
            var at = onPavement
                ? new Vector3(i % 2 == 0 ? -0.684f : -0.92f, -0.02f, z + 4f - i * 1.1f)
                : new Vector3(3f + (float)rnd.NextDouble() * 8f, -0.02f, z - 4f + (float)rnd.NextDouble() * 8f);
            var person = Put(Models.Person(themeId, i % Models.PeoplePerTheme), root, at);
            person.LocalRotation = Engine.Mathematics.Rotation.Euler(0, onPavement ? (i % 2 == 0 ? 180 : 0) : rnd.Next(4) * 90, 0);
            if (i % 3 == 2) continue;
            person.GetComponent<Engine.Animation.Animator>()?.SetBool(PersonWalkCycle.WALKING, true);
            // Mid-stride (the street's traffic steps the cycle of walkers on screen).
            person.GetComponent<PersonWalkCycle>()?.Step(0.1f + 0.05f * i);
        }
        return root;
    }

    // ---- every model in rows ----

    private static Node BuildModelRows(int themeId)
    {
        var root = new Node("Gallery");
        var theme = LookTheme(themeId);
        var (camera, light) = CameraAndLight(root, new Vector3(-30f, 24f, 0f), new Vector3(4.5f, 0.8f, 0f), 19f);
        ThemeScenery.ApplyLook(theme, camera, light);
        var floor = new Node("Floor", root) { LocalPosition = new Vector3(8, -0.02f, 0) };
        var fm = floor.AddComponent<MeshRenderer>();
        fm.Mesh = MeshBuilder.Plane(40, 40, Color.Lerp(theme.fogColor, Color.Black, 0.1f));
        fm.SharedMaterial = new Material(Color.White);
        fm.CastShadow = false;

        // Front row: the theme's people and cars. Then the buildings in two rows, then the dice,
        // the things the crane carries and the truck, and the crane at the back.
        for (int i = 0; i < Models.PeoplePerTheme; i++)
        {
            var p = Put(Models.Person(themeId, i), root, new Vector3(-3f, 0, 6.5f - i * 0.45f));
            p.LocalRotation = Engine.Mathematics.Rotation.Euler(0, 200, 0);
        }
        for (int i = 0; i < Models.CarsPerTheme; i++)
        {
            var c = Put(Models.Car(themeId, i), root, new Vector3(-3f, 0, 1.2f - i * 1.5f));
            c.LocalRotation = Engine.Mathematics.Rotation.Euler(0, 60, 0);
        }
        var keys = CatalogueKeys(themeId);
        int perRow = (keys.Count + 1) / 2;
        for (int i = 0; i < keys.Count; i++)
            Put(Models.Building(themeId, i, BuildingClass.Basic, keys[i]), root, new Vector3(i < perRow ? 0f : 4f, 0, 1.5f * (perRow - 1) * 0.5f - (i % perRow) * 1.5f));
        float x = 8.5f;
        for (int i = 0; i < Models.DiceDesignCount; i++)
        {
            var d = Put(Models.Dice(i), root, new Vector3(x, 0.5f, 6.3f - i * 1.3f));
            d.LocalRotation = Engine.Mathematics.Rotation.Euler(0, 20, 0);
        }
        Put(Models.QuestionmarkBox(), root, new Vector3(x + 3f, 0.5f, 6.5f));
        Put(Models.Anvil(), root, new Vector3(x + 3f, 0.45f, 5.0f));
        Put(Models.Piggybank(), root, new Vector3(x + 3f, 0.5f, 3.6f));
        for (int i = 0; i < 3; i++) Put(Models.Coin(), root, new Vector3(x + 3f, 0.6f, 2.4f - i * 0.4f));
        Put(Models.ExperienceToken(), root, new Vector3(x + 3f, 0.6f, 0.9f));
        Put(Models.SpecialBuilding(), root, new Vector3(x + 3f, 0, -0.6f));
        var truck = Put(Models.BigTruck(), root, new Vector3(x + 3f, 0, -3.2f));
        Put(Models.Dice(themeId), truck.Find("Back"), new Vector3(0, 0.75f, 0.075f));
        for (int i = 0; i < 4; i++) Put(Models.Building(-1, i, BuildingClass.ExtraSpecial), root, new Vector3(x + 3f, 0, -5.2f - i * 1.5f));
        Put(Models.Crane(), root, new Vector3(x + 8f, 0, -9f));
        // Back row: the theme thumbnail, the special category and the coin packs of the shop.
        Put(Models.ThemeThumbnail(themeId), root, new Vector3(x + 6f, 0, 6.5f));
        Put(Models.SpecialCategoryThumbnail(), root, new Vector3(x + 6f, 0, 5f));
        string[] packs = { "video", "starter-chest", "pile", "bag", "chest", "vault" };
        for (int i = 0; i < packs.Length; i++) Put(Models.CoinPack(packs[i]), root, new Vector3(x + 6f, 0, 3.4f - i * 1.2f));
        return root;
    }

    // ---- helpers ----

    private static (Camera camera, Light light) CameraAndLight(Node root, Vector3 position, Vector3 target, float fov)
    {
        var camNode = new Node("Camera", root) { Position = position };
        camNode.LookAt(target);
        var camera = camNode.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.FarClip = 400f;
        var light = new Node("Sun", root).AddComponent<Light>();
        return (camera, light);
    }

    /// <summary>The catalogue's record of a theme (its light, fog and sky).</summary>
    private static Theme LookTheme(int themeId)
    {
        var d = CatalogueData.Embedded.Themes[themeId];
        return new Theme
        {
            id = themeId,
            title = d.Title,
            lightColor = Color.FromHex(d.LightColor),
            lightIntensity = d.LightIntensity,
            fogColor = Color.FromHex(d.FogColor),
            fogStartPos = d.FogStart,
            fogEndPos = d.FogEnd,
        };
    }

    private static List<string> CatalogueKeys(int themeId)
    {
        var keys = new List<string>();
        foreach (var b in CatalogueData.Embedded.Blocks)
            if (b.Theme == themeId && Models.HasBuildingDesign(b.Model)) keys.Add(b.Model);
        if (keys.Count == 0) keys.Add("town/bakery");
        return keys;
    }

    private static Node Put(Node template, Node parent, Vector3 localPosition)
    {
        var n = Node.Instantiate(template, parent, true);
        n.LocalPosition = localPosition;
        Node.Destroy(template);
        return n;
    }

    /// <summary>Theme pieces made straight from the factory (the pools' job in the game).</summary>
    private sealed class TemplatePieces : IThemePieces
    {
        private readonly Node parent;
        private int variant;
        public TemplatePieces(Node parent) { this.parent = parent; }
        public Node GetThemeRoadStart(int themeId) => Put(Models.RoadStart(themeId), parent, Vector3.Zero);
        public Node GetThemeRoadSection(int themeId) => Put(Models.RoadSection(themeId), parent, Vector3.Zero);
        public Node GetThemeBackground(int themeId) => Put(Models.Scenery(themeId, variant++ % 3), parent, Vector3.Zero);
        public void ReturnThemeRoadStart(Node obj, int themeId) => Node.Destroy(obj);
        public void ReturnThemeRoadSection(Node obj, int themeId) => Node.Destroy(obj);
        public void ReturnThemeBackground(Node obj, int themeId) => Node.Destroy(obj);
    }
}
