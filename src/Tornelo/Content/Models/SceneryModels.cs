using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.World;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>
/// The scenery behind a city block. A piece stands at world x 0 and covers local z −5 … 5 (one city
/// block); it starts behind the building plots (local x 0.9) and reaches the horizon. Its side street
/// at local z −2 meets the cross street of the road section. The beach pieces carry the moving sea
/// ("Ocean" at x 11 and its surf "OceanFoam"); every piece carries a few drifting clouds.
/// </summary>
public static partial class Models
{
    /// <summary>Where the side street of a scenery piece runs (local z).</summary>
    private const float SideStreetZ = -2f;
    private const float SceneryStart = 0.9f;
    private const float SceneryEnd = 75f;
    /// <summary>The scenery is drawn in squares this wide, so the fog drops what lies beyond it.</summary>
    private const float SceneryPieceSize = 10f;

    /// <summary>Local position of the sea in a beach scenery piece (the ocean animation slides it from here to x 10 and back).</summary>
    public static readonly Vector3 OceanLocalPosition = new(11f, 0, 0);
    /// <summary>Local position and rest scale of the surf line in a beach scenery piece.</summary>
    public static readonly Vector3 OceanFoamLocalPosition = new(9.45f, 0, 0);
    public static readonly Vector3 OceanFoamRestScale = new(1f, 0.0005f, 1f);

    /// <summary>Scenery variant <paramref name="variant"/> (0 … 2, wrapped) of theme <paramref name="themeId"/>.</summary>
    public static Node Scenery(int themeId, int variant)
    {
        int t = ((themeId % 4) + 4) % 4, v = ((variant % 3) + 3) % 3;
        var root = Template($"Scenery {t}-{v}");
        var background = root.AddComponent<ThemeBackground>();
        string key = $"scenery/{t}/{v}";
        Sculpt glow = null;
        var body = Mesh(key, s =>
        {
            glow = new Sculpt();
            switch (t)
            {
                case 0: TownScenery(s, v); break;
                case 1: BeachScenery(s, v); break;
                case 2: FarmScenery(s, v); break;
                default: CityScenery(s, glow, v); break;
            }
        });
        DrawInPieces(root, body, SceneryPieceSize, SceneryPieceSize);
        var lights = Mesh(key + "/lights", s => { if (glow != null && !glow.IsEmpty) s.Builder.AddMesh(glow.Build("lights"), Vector3.Zero); });
        if (lights.VertexCount > 0) Part(root, "Lights", lights, Vector3.Zero, Glow(GlowColor(3)));
        if (t == 1)
        {
            var ocean = Instantiate(Ocean(), root, "Ocean", OceanLocalPosition);
            var foam = Instantiate(OceanFoam(), root, "OceanFoam", OceanFoamLocalPosition);
            foam.LocalScale = OceanFoamRestScale;
            background.backgroundOcean = ocean;
            background.backgroundOceanFoam = foam;
        }
        AddClouds(root, t * 3 + v);
        return root;
    }

    private static Node Instantiate(Node template, Node parent, string name, Vector3 localPosition)
    {
        var n = Node.Instantiate(template, parent, true);
        n.Name = name;
        n.LocalPosition = localPosition;
        Node.Destroy(template);
        return n;
    }

    private static void AddClouds(Node root, int seed)
    {
        var rnd = new Random(seed * 31 + 7);
        int n = 2 + rnd.Next(2);
        for (int i = 0; i < n; i++)
        {
            var cloud = Instantiate(Cloud(rnd.Next(3)), root, "Cloud", new Vector3(28f + (float)rnd.NextDouble() * 22f, 8.5f + (float)rnd.NextDouble() * 3f, -4f + i * 8f / n + (float)rnd.NextDouble() * 2f));
            cloud.LocalScale = new Vector3(1f + (float)rnd.NextDouble() * 0.6f);
            cloud.AddComponent<CloudScript>().speed = 1f + (float)rnd.NextDouble() * 2f;
        }
    }

    /// <summary>A puffy low-poly cloud (three kinds), about 3 long along z.</summary>
    public static Node Cloud(int kind = 0)
    {
        int k = ((kind % 3) + 3) % 3;
        var root = Template("Cloud");
        Draw(root, Mesh($"cloud/{k}", s =>
        {
            Props.Cloud(s, Vector3.Zero, 1.6f, k);
            if (k == 2) Props.Cloud(s, new Vector3(0.3f, -0.2f, 1.6f), 1.0f, 1);
        }));
        return root;
    }

    // ---- shared ground ----

    /// <summary>The ground of a piece, with its side street (paved edges) from the plots to <paramref name="streetEnd"/>.</summary>
    private static void SceneryGround(Sculpt s, Color ground, Color street, Color pavement, float streetEnd, float groundEnd = SceneryEnd)
    {
        float z0 = SideStreetZ - CrossStreetHalf, z1 = SideStreetZ + CrossStreetHalf;
        s.Span(new Vector3(SceneryStart, -0.04f, -5f), new Vector3(groundEnd, -0.004f, z0 - 0.3f), ground);
        s.Span(new Vector3(SceneryStart, -0.04f, z1 + 0.3f), new Vector3(groundEnd, -0.004f, 5f), ground);
        if (streetEnd < groundEnd) s.Span(new Vector3(streetEnd, -0.04f, z0 - 0.3f), new Vector3(groundEnd, -0.004f, z1 + 0.3f), ground);
        s.Span(new Vector3(SceneryStart, -0.04f, z0), new Vector3(streetEnd, 0f, z1), street);
        s.Span(new Vector3(SceneryStart, -0.04f, z0 - 0.3f), new Vector3(streetEnd, 0.006f, z0), pavement);
        s.Span(new Vector3(SceneryStart, -0.04f, z1), new Vector3(streetEnd, 0.006f, z1 + 0.3f), pavement);
        for (float x = SceneryStart + 0.5f; x < streetEnd - 0.3f; x += 0.9f)
            s.Box(new Vector3(x, 0.002f, SideStreetZ), new Vector3(0.35f, 0.004f, 0.04f), Hex("#FFFFFF"));
    }

    /// <summary>A simple house of the background: a box with a roof, windows and a door toward −x.</summary>
    private static void BackHouse(Sculpt s, Vector3 at, float depth, float width, float height, Color wall, Color roof, bool pitched = true)
    {
        float hd = depth * 0.5f, hw = width * 0.5f;
        s.Span(at + new Vector3(-hd, 0, -hw), at + new Vector3(hd, height, hw), wall);
        if (pitched)
        {
            Span<Vector2> tri = stackalloc Vector2[] { new(-hd - 0.08f, 0), new(hd + 0.08f, 0), new(0, Math.Min(depth, width) * 0.45f) };
            s.Prism(tri, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -hw - 0.06f, hw + 0.06f, roof, at + new Vector3(0, height, 0));
        }
        else s.Span(at + new Vector3(-hd - 0.03f, height, -hw - 0.03f), at + new Vector3(hd + 0.03f, height + 0.06f, hw + 0.03f), roof);
        int cols = Math.Max(1, (int)(width / 0.4f));
        int rows = Math.Max(1, (int)((height - 0.2f) / 0.45f));
        var glass = Hex("#8ACFEF");
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float z = -hw + (c + 0.5f) * width / cols;
                if (r == 0 && c == cols / 2) { s.Box(at + new Vector3(-hd - 0.01f, 0.17f, z), new Vector3(0.02f, 0.34f, 0.16f), Shade(roof, -0.2f)); continue; }
                s.Box(at + new Vector3(-hd - 0.01f, 0.3f + r * 0.45f, z), new Vector3(0.02f, 0.18f, 0.14f), glass);
            }
    }

    /// <summary>Rolling hills on the horizon: wide flattened domes with little trees.</summary>
    private static void Hills(Sculpt s, int seed, Color a, Color b, bool trees)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < 3; i++)
        {
            float z = -5f + i * 5f + (float)rnd.NextDouble() * 2f;
            float x = 52f + (float)rnd.NextDouble() * 16f;
            float w = 16f + (float)rnd.NextDouble() * 10f, h = 2f + (float)rnd.NextDouble() * 2.5f;
            s.Ellipsoid(new Vector3(x, -h * 0.2f, z), new Vector3(w * 0.7f, h * 2f, w), i % 2 == 0 ? a : b, 6, 14);
            if (!trees) continue;
            for (int k = 0; k < 3; k++)
                Props.Tree(s, new Vector3(x - w * 0.28f + (float)rnd.NextDouble() * 2f, h * 0.45f, z - 3f + (float)rnd.NextDouble() * 6f), 1.6f, Shade(a, -0.12f), 2);
        }
    }

    private static void Trees(Sculpt s, Random rnd, int count, float x0, float x1, float z0, float z1, Color leaf, float size = 1.4f, int kind = -1)
    {
        for (int i = 0; i < count; i++)
        {
            float x = x0 + (float)rnd.NextDouble() * (x1 - x0), z = z0 + (float)rnd.NextDouble() * (z1 - z0);
            if (MathF.Abs(z - SideStreetZ) < 1.0f) z += 2f;
            // Crowns stay inside the city block.
            z = Math.Clamp(z, -4.9f + size * 0.4f, 4.9f - size * 0.4f);
            Props.Tree(s, new Vector3(x, 0, z), size * (0.8f + (float)rnd.NextDouble() * 0.5f), i % 3 == 0 ? Shade(leaf, -0.1f) : leaf, kind < 0 ? rnd.Next(3) : kind);
        }
    }

    // ---- small town ----

    private static void TownScenery(Sculpt s, int v)
    {
        var rnd = new Random(100 + v);
        var grass = Hex("#8CCB68");
        SceneryGround(s, grass, Hex("#5D6472"), Hex("#E9E2D2"), 14f);
        var walls = townWalls;
        // Two cottages along the side street.
        for (int i = 0; i < 2; i++)
            BackHouse(s, new Vector3(12.5f + i * 0.4f, 0, -4.3f + i * 1.2f), 1.1f, 0.9f, 0.75f, Pick(walls, i + v), Pick(townRoofs, i + v * 2));
        switch (v)
        {
            case 0:
                // A park with a duck pond, paths and benches.
                s.Ellipsoid(new Vector3(6.5f, -0.02f, 1.8f), new Vector3(4.2f, 0.06f, 3.2f), Hex("#7FD0F0"), 3, 14);
                s.Ellipsoid(new Vector3(6.5f, -0.025f, 1.8f), new Vector3(4.6f, 0.05f, 3.6f), Hex("#D9CFA8"), 3, 14);
                for (int i = 0; i < 3; i++)
                {
                    var d = new Vector3(5.8f + i * 0.6f, 0.02f, 1.2f + i * 0.5f);
                    s.Ellipsoid(d, new Vector3(0.14f, 0.09f, 0.2f), Hex("#FFFFFF"), 3, 6);
                    s.Sphere(d + new Vector3(0, 0.08f, -0.09f), 0.045f, Hex("#3E9A4F"), 3, 5);
                }
                Props.Bench(s, new Vector3(4.0f, 0, 0.6f), 90, Hex("#B07B45"));
                Props.Bench(s, new Vector3(4.0f, 0, 3.2f), 90, Hex("#B07B45"));
                Trees(s, rnd, 9, 2.5f, 10f, -5f, 5f, Props.Leaf, 1.6f);
                break;
            case 1:
                // A playground: slide, swings and a sandpit, among trees.
                s.Span(new Vector3(3.5f, 0.0f, 0.2f), new Vector3(7.5f, 0.01f, 4.0f), Hex("#F2D8A0"));
                s.Box(new Vector3(5.0f, 0.5f, 1.2f), new Vector3(0.5f, 0.05f, 0.5f), Hex("#3A86FF"));
                for (int i = -1; i <= 1; i += 2) for (int k = -1; k <= 1; k += 2) s.Pillar(new Vector3(5.0f + i * 0.22f, 0, 1.2f + k * 0.22f), 0.025f, 0.5f, 5, Hex("#FFD23F"));
                s.Box(new Vector3(5.0f, 0.27f, 1.85f), new Vector3(0.3f, 0.03f, 0.95f), Hex("#E84A5F"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f));
                s.Box(new Vector3(5.6f, 0.9f, 3.1f), new Vector3(0.04f, 0.04f, 1.4f), Hex("#2F7A55"));
                s.Pillar(new Vector3(5.6f, 0, 2.4f), 0.03f, 0.9f, 5, Hex("#2F7A55"));
                s.Pillar(new Vector3(5.6f, 0, 3.8f), 0.03f, 0.9f, 5, Hex("#2F7A55"));
                for (int i = 0; i < 2; i++) s.Box(new Vector3(5.6f, 0.35f, 2.8f + i * 0.6f), new Vector3(0.14f, 0.03f, 0.2f), Hex("#E84A5F"));
                Trees(s, rnd, 8, 2.5f, 10f, -5f, 5f, Props.Leaf, 1.5f);
                break;
            default:
                // A football pitch with goals.
                s.Span(new Vector3(3.5f, 0.0f, -0.6f), new Vector3(9.5f, 0.008f, 4.6f), Hex("#74BD55"));
                for (int i = 0; i < 4; i++) s.Span(new Vector3(3.5f + i * 1.5f, 0.0f, -0.6f), new Vector3(4.25f + i * 1.5f, 0.01f, 4.6f), Hex("#80C962"));
                s.Box(new Vector3(6.5f, 0.012f, 2.0f), new Vector3(6f, 0.004f, 0.04f), Hex("#FFFFFF"));
                s.Ring(new Vector3(6.5f, 0.012f, 2.0f), Vector3.UnitY, 0.55f, 0.6f, 16, Hex("#FFFFFF"));
                for (int g = -1; g <= 1; g += 2)
                {
                    float z = 2.0f + g * 2.45f;
                    s.Pillar(new Vector3(6.0f, 0, z), 0.025f, 0.5f, 5, Hex("#FFFFFF"));
                    s.Pillar(new Vector3(7.0f, 0, z), 0.025f, 0.5f, 5, Hex("#FFFFFF"));
                    s.Box(new Vector3(6.5f, 0.5f, z), new Vector3(1.05f, 0.05f, 0.05f), Hex("#FFFFFF"));
                }
                Trees(s, rnd, 6, 2.5f, 11f, -5f, -0.8f, Props.Leaf, 1.5f);
                break;
        }
        // Hedges along the plots and a few lamp posts on the side street.
        for (int i = 0; i < 6; i++) Props.Bush(s, new Vector3(1.3f, 0, -4.6f + i * 1.6f + (i > 1 ? 0.6f : 0)), 0.35f, Props.LeafDark);
        // The church spire and rooftops of the town beyond, then the hills.
        for (int i = 0; i < 8; i++)
            BackHouse(s, new Vector3(26f + (i % 3) * 2.6f, 0, -4.6f + i * 1.25f), 0.9f, 0.75f, 0.5f + (i * 7 % 3) * 0.2f, Pick(walls, i + 2 + v), Pick(townRoofs, i + v));
        if (v == 1)
        {
            s.Span(new Vector3(31f, 0, -0.6f), new Vector3(31.8f, 1.6f, 0.2f), Hex("#EEE6D6"));
            s.Cone(new Vector3(31.4f, 1.6f, -0.2f), Vector3.UnitY, 0.55f, 1.4f, 4, Hex("#5B6C8F"));
        }
        Trees(s, rnd, 10, 16f, 40f, -5f, 5f, Props.Leaf, 1.3f);
        Hills(s, 7 + v, Hex("#7DBE5E"), Hex("#6DAF52"), true);
    }

    // ---- beach ----

    private static void BeachScenery(Sculpt s, int v)
    {
        var rnd = new Random(200 + v);
        var sand = Hex("#EEC886");
        // Sand down to the water, then a slope under the sea.
        s.Span(new Vector3(SceneryStart, -0.04f, -5f), new Vector3(9.0f, -0.004f, 5f), sand);
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f);
        s.Box(new Vector3(10.6f, -0.14f, 0), new Vector3(3.3f, 0.2f, 10f), Hex("#E2B873"), slope);
        s.Span(new Vector3(12f, -0.6f, -5f), new Vector3(SceneryEnd, -0.3f, 5f), Hex("#D9B878"));
        // A boardwalk along the side street, down to the water.
        s.Span(new Vector3(SceneryStart, 0f, SideStreetZ - 0.55f), new Vector3(9.2f, 0.06f, SideStreetZ + 0.55f), Hex("#C99A68"));
        for (float x = SceneryStart + 0.2f; x < 9.2f; x += 0.25f)
            s.Box(new Vector3(x, 0.062f, SideStreetZ), new Vector3(0.02f, 0.004f, 1.08f), Hex("#A87C4F"));
        switch (v)
        {
            case 0:
                // Umbrellas, towels and a volleyball net.
                for (int i = 0; i < 5; i++)
                {
                    var at = new Vector3(3.5f + (i % 3) * 1.9f, 0, -4.2f + i * 1.6f + (i > 1 ? 1.3f : 0));
                    Props.Umbrella(s, at, 0.9f, Pick(beachPastels, i), beachWhite, 0.15f);
                    s.Box(at + new Vector3(-0.35f, 0.005f, 0.2f), new Vector3(0.4f, 0.01f, 0.7f), Pick(beachPastels, i + 2));
                }
                s.Pillar(new Vector3(6.8f, 0, 1.2f), 0.03f, 0.8f, 5, Hex("#FFFFFF"));
                s.Pillar(new Vector3(6.8f, 0, 3.6f), 0.03f, 0.8f, 5, Hex("#FFFFFF"));
                s.Box(new Vector3(6.8f, 0.7f, 2.4f), new Vector3(0.02f, 0.2f, 2.4f), Hex("#F4F5F8"));
                s.Sphere(new Vector3(6.2f, 0.08f, 2.0f), 0.08f, Hex("#FFD23F"), 3, 6);
                break;
            case 1:
                // A row of beach huts and a jetty into the sea.
                for (int i = 0; i < 4; i++)
                {
                    var c = Pick(beachPastels, i + 1);
                    var at = new Vector3(4.5f, 0, 0.2f + i * 1.15f);
                    s.Span(at + new Vector3(-0.45f, 0, -0.4f), at + new Vector3(0.45f, 1.0f, 0.4f), c);
                    for (int k = 0; k < 3; k++) s.Box(at + new Vector3(-0.455f, 0.5f, -0.26f + k * 0.26f), new Vector3(0.01f, 1.0f, 0.08f), beachWhite);
                    s.Prism(new Vector2[] { new(-0.5f, 0), new(0.5f, 0), new(0, 0.35f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -0.5f, 0.5f, beachWhite, at + new Vector3(0, 1.0f, 0));
                    s.Box(at + new Vector3(-0.46f, 0.35f, 0), new Vector3(0.02f, 0.55f, 0.3f), Shade(c, -0.3f));
                }
                s.Span(new Vector3(9.2f, 0.1f, 1.6f), new Vector3(18f, 0.18f, 2.6f), Hex("#C99A68"));
                for (float x = 9.6f; x < 18f; x += 1.2f)
                    for (int k = 0; k < 2; k++) s.Pillar(new Vector3(x, -0.6f, 1.7f + k * 0.8f), 0.06f, 0.75f, 6, Hex("#8A6A45"));
                break;
            default:
                // Rocks, a sandcastle, surfboards stuck in the sand and a lifebuoy post.
                for (int i = 0; i < 6; i++) Props.Rock(s, new Vector3(7.5f + (float)rnd.NextDouble() * 2f, 0, -4.5f + i * 1.6f), 0.4f + (float)rnd.NextDouble() * 0.5f, Hex("#A9B0B8"));
                s.Pillar(new Vector3(4.5f, 0, 1.5f), 0.35f, 0.25f, 8, Hex("#E8C98C"));
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2;
                    s.Pillar(new Vector3(4.5f + MathF.Cos(a) * 0.35f, 0, 1.5f + MathF.Sin(a) * 0.35f), 0.1f, 0.45f, 6, Hex("#E8C98C"));
                    s.Cone(new Vector3(4.5f + MathF.Cos(a) * 0.35f, 0.45f, 1.5f + MathF.Sin(a) * 0.35f), Vector3.UnitY, 0.11f, 0.15f, 6, Hex("#D9B878"));
                }
                s.Pillar(new Vector3(4.5f, 0.25f, 1.5f), 0.012f, 0.45f, 4, Hex("#FFFFFF"));
                s.Box(new Vector3(4.5f, 0.62f, 1.4f), new Vector3(0.01f, 0.1f, 0.18f), Hex("#E63946"));
                for (int i = 0; i < 3; i++)
                    s.Ellipsoid(new Vector3(3.0f, 0.45f, 3.2f + i * 0.35f), new Vector3(0.05f, 0.9f, 0.24f), Pick(beachPastels, i + 3), 4, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i - 1) * 0.15f));
                s.Pillar(new Vector3(2.6f, 0, -0.5f), 0.03f, 1.0f, 5, Hex("#FFFFFF"));
                s.Torus(new Vector3(2.55f, 0.75f, -0.5f), Vector3.UnitX, 0.14f, 0.06f, 8, Hex("#F2545B"), Hex("#FFFFFF"));
                break;
        }
        // Palms along the back of the plots and the beach.
        for (int i = 0; i < 5; i++)
        {
            float z = -4.6f + i * 2.2f + (float)rnd.NextDouble() * 0.6f;
            if (MathF.Abs(z - SideStreetZ) < 0.9f) z += 1.2f;
            float h = 2.2f + (float)rnd.NextDouble() * 0.8f, lean = 0.2f + (float)rnd.NextDouble() * 0.2f;
            // The crown leans toward +z; keep it inside the city block.
            z = Math.Clamp(z, -4.9f + h * 0.5f, 4.9f - h * (0.5f + lean));
            Props.Palm(s, new Vector3(1.6f + (float)rnd.NextDouble() * 1.2f, 0, z), h, lean, i + v);
        }
        // Islands and a sailboat on the horizon.
        s.Ellipsoid(new Vector3(48f + v * 5f, -1.2f, -2f + v * 2f), new Vector3(10f, 5f, 9f), Hex("#7DBE5E"), 5, 12);
        s.Ellipsoid(new Vector3(48f + v * 5f, -1.0f, -2f + v * 2f), new Vector3(11f, 2.6f, 10f), Hex("#F4DCA4"), 4, 12);
        for (int i = 0; i < 3; i++) Props.Palm(s, new Vector3(45f + v * 5f, 1.0f, -4f + v * 2f + i * 1.5f), 2.5f, 0.2f, i);
        if (v == 2)
        {
            s.Pillar(new Vector3(48f + v * 5f, 1.2f, 2f), 0.5f, 4f, 10, Hex("#FFFFFF"));
            s.Pillar(new Vector3(48f + v * 5f, 3.0f, 2f), 0.52f, 0.8f, 10, Hex("#E63946"));
            s.Cone(new Vector3(48f + v * 5f, 5.2f, 2f), Vector3.UnitY, 0.6f, 0.8f, 10, Hex("#E63946"));
        }
    }

    /// <summary>The sea of the beach: gently faceted water from the shore (local x −0.6) to the horizon.</summary>
    public static Node Ocean()
    {
        var root = Template("Ocean");
        Draw(root, Mesh("scenery/ocean", s =>
        {
            var shore = Hex("#46D6D8");
            var deep = Hex("#2B8FD8");
            float x0 = -0.6f, x1 = 70f;
            int nx = 22, nz = 8;
            float Height(float x, float z) => x <= x0 + 0.01f ? 0.02f : 0.02f + 0.03f * MathF.Sin(MathF.Tau * z / 5f + x * 0.9f) * MathF.Min(1f, (x - x0) / 3f);
            float XAt(int i) => x0 + (x1 - x0) * MathF.Pow(i / (float)nx, 1.6f);
            for (int i = 0; i < nx; i++)
                for (int k = 0; k < nz; k++)
                {
                    float xa = XAt(i), xb = XAt(i + 1), za = -5f + 10f * k / nz, zb = -5f + 10f * (k + 1) / nz;
                    var a = new Vector3(xa, Height(xa, za), za); var b = new Vector3(xb, Height(xb, za), za);
                    var c = new Vector3(xb, Height(xb, zb), zb); var d = new Vector3(xa, Height(xa, zb), zb);
                    var col = Color.Lerp(shore, deep, MathF.Min(1f, xa / 20f));
                    s.Polygon(new[] { a, b, c }, Vector3.UnitY, col);
                    s.Polygon(new[] { a, c, d }, Vector3.UnitY, Shade(col, 0.04f));
                }
            // The front of the water, a lighter band the waves roll in on.
            s.Span(new Vector3(x0 - 0.02f, -0.35f, -5f), new Vector3(x0, 0.02f, 5f), Hex("#8DEBE6"));
            // Glints on the water.
            var rnd = new Random(5);
            for (int i = 0; i < 14; i++)
                s.Box(new Vector3(2f + (float)rnd.NextDouble() * 30f, 0.06f, -4.5f + (float)rnd.NextDouble() * 9f), new Vector3(0.05f, 0.01f, 0.5f + (float)rnd.NextDouble() * 0.6f), Hex("#E6FBFF"));
            // A sailboat riding the swell.
            var boat = new Vector3(14f, 0.02f, 2.5f);
            s.Ellipsoid(boat, new Vector3(0.6f, 0.4f, 1.6f), Hex("#FFFFFF"), 3, 8);
            s.Pillar(boat, 0.03f, 1.8f, 4, Hex("#8A6A45"));
            s.Triangle(boat + new Vector3(-0.02f, 0.3f, 0.05f), boat + new Vector3(-0.02f, 1.75f, 0.05f), boat + new Vector3(-0.02f, 0.3f, 0.9f), Hex("#FF8A73"));
            s.Triangle(boat + new Vector3(-0.02f, 0.3f, 0.05f), boat + new Vector3(-0.02f, 0.3f, 0.9f), boat + new Vector3(-0.02f, 1.75f, 0.05f), Hex("#FF8A73"));
        }));
        return root;
    }

    /// <summary>
    /// The surf line: white foam along the shore. Its mesh is 100 tall so that the height scale the
    /// ocean animation gives it (0.0005 … 0.0015) makes surf 0.05 … 0.15 high.
    /// </summary>
    public static Node OceanFoam()
    {
        var root = Template("OceanFoam");
        root.LocalScale = OceanFoamRestScale;
        Draw(root, Mesh("scenery/foam", s =>
        {
            var foam = Hex("#FFFFFF");
            for (int i = 0; i < 16; i++)
            {
                float z = -5f + (i + 0.5f) * 10f / 16;
                float x = (i % 3) * 0.08f - 0.08f;
                s.Ellipsoid(new Vector3(x, 0, z), new Vector3(0.5f, 200f, 0.9f), i % 2 == 0 ? foam : Hex("#E9FBFB"), 2, 8);
            }
            s.Span(new Vector3(-0.28f, 0, -5f), new Vector3(0.28f, 40f, 5f), Hex("#F4FEFE"));
        }), SeeThrough(0.9f));
        return root;
    }

    // ---- farm ----

    private static void FarmScenery(Sculpt s, int v)
    {
        var rnd = new Random(300 + v);
        var grass = Hex("#9ACB5A");
        SceneryGround(s, grass, Hex("#B8A27A"), Hex("#CBB78E"), 12f);
        switch (v)
        {
            case 0:
                // Ploughed rows of crops behind a wooden fence, and a scarecrow.
                Field(s, new Vector3(3f, 0, -1.2f), new Vector3(9f, 0, 4.8f), Hex("#8A5A3B"), Hex("#6FBF4A"), 0.45f);
                Props.Fence(s, new Vector3(2.8f, 0, -1.3f), new Vector3(2.8f, 0, 4.9f), 0.3f, Hex("#B07B45"), 0.5f);
                s.Pillar(new Vector3(6f, 0, 2f), 0.02f, 0.9f, 4, Hex("#8A5A3B"));
                s.Box(new Vector3(6f, 0.7f, 2f), new Vector3(0.04f, 0.04f, 0.6f), Hex("#8A5A3B"));
                s.Bevel(new Vector3(6f, 0.62f, 2f), new Vector3(0.14f, 0.26f, 0.22f), 0.03f, Hex("#3F6D8A"));
                s.Sphere(new Vector3(6f, 0.85f, 2f), 0.08f, Hex("#E8C15A"), 3, 6);
                s.Cone(new Vector3(6f, 0.9f, 2f), Vector3.UnitY, 0.14f, 0.12f, 8, Hex("#C9A040"));
                break;
            case 1:
                // A pasture with cows and a pond.
                s.Ellipsoid(new Vector3(8f, -0.02f, 2.6f), new Vector3(3.4f, 0.06f, 2.6f), Hex("#7FD0F0"), 3, 12);
                for (int i = 0; i < 4; i++) Cow(s, new Vector3(3.5f + (i % 2) * 1.8f, 0, -4.2f + i * 1.1f + (i > 1 ? 2.8f : 0)), i);
                Props.Fence(s, new Vector3(2.8f, 0, -4.9f), new Vector3(2.8f, 0, -2.8f), 0.3f, Hex("#FFFFFF"), 0.5f);
                Props.Fence(s, new Vector3(2.8f, 0, -1.2f), new Vector3(2.8f, 0, 4.9f), 0.3f, Hex("#FFFFFF"), 0.5f);
                break;
            default:
                // A golden wheat field, an orchard and a tractor.
                Field(s, new Vector3(3f, 0, 0.4f), new Vector3(8f, 0, 4.8f), Hex("#C99A45"), Hex("#F2C65A"), 0.3f);
                for (int i = 0; i < 3; i++)
                    for (int k = 0; k < 2; k++)
                    {
                        var at = new Vector3(3.5f + i * 1.6f, 0, -4.4f + k * 1.3f);
                        Props.Tree(s, at, 1.1f, Hex("#5DBB63"), 0);
                        for (int f = 0; f < 3; f++) s.Sphere(at + new Vector3(-0.2f, 0.62f + f * 0.1f, -0.1f + f * 0.1f), 0.04f, Hex("#E63946"), 2, 5);
                    }
                Tractor(s, new Vector3(9f, 0, 0.2f));
                break;
        }
        for (int i = 0; i < 4; i++) Props.HayBale(s, new Vector3(10.5f + (float)rnd.NextDouble() * 2f, 0, -4.5f + i * 2.4f), 0.45f, (float)rnd.NextDouble() * 180f);
        // A farmstead and patchwork fields on the hills beyond.
        BackHouse(s, new Vector3(26f, 0, -3f + v * 2f), 1.0f, 1.1f, 0.65f, farmRed, Hex("#5A5F66"));
        BackHouse(s, new Vector3(26.6f, 0, 0.6f - v), 0.8f, 0.8f, 0.6f, farmCream, Hex("#5E7D3B"));
        s.Pillar(new Vector3(27.4f, 0, -1.2f + v), 0.28f, 1.5f, 10, farmMetal);
        s.Ellipsoid(new Vector3(27.4f, 1.5f, -1.2f + v), new Vector3(0.56f, 0.4f, 0.56f), Shade(farmMetal, 0.15f), 4, 10);
        for (int i = 0; i < 5; i++)
            Field(s, new Vector3(30f + i * 3f, 0, -5f + (i % 2) * 4f), new Vector3(32.8f + i * 3f, 0, -1.2f + (i % 2) * 6f), i % 2 == 0 ? Hex("#D8B35A") : Hex("#7BB446"), i % 2 == 0 ? Hex("#E9C86A") : Hex("#8CC652"), 0.9f);
        Trees(s, rnd, 8, 14f, 44f, -5f, 5f, Hex("#5DAF4E"), 1.3f);
        Hills(s, 17 + v, Hex("#9ACB5A"), Hex("#C9B45A"), true);
    }

    /// <summary>A field of furrows running along x between two corners.</summary>
    private static void Field(Sculpt s, Vector3 min, Vector3 max, Color soil, Color crop, float spacing)
    {
        s.Span(new Vector3(min.X, -0.01f, min.Z), new Vector3(max.X, 0.01f, max.Z), soil);
        for (float z = min.Z + spacing * 0.5f; z < max.Z; z += spacing)
            s.Span(new Vector3(min.X + 0.1f, 0.01f, z - spacing * 0.22f), new Vector3(max.X - 0.1f, 0.08f + spacing * 0.1f, z + spacing * 0.22f), crop);
    }

    private static void Cow(Sculpt s, Vector3 at, int seed)
    {
        var white = Hex("#FFFFFF");
        var dark = Hex("#2B2B30");
        s.Bevel(at + new Vector3(0, 0.3f, 0), new Vector3(0.26f, 0.22f, 0.46f), 0.05f, white);
        s.Box(at + new Vector3(-0.131f, 0.32f, 0.05f), new Vector3(0.004f, 0.1f, 0.14f), dark);
        s.Box(at + new Vector3(0.131f, 0.28f, -0.08f), new Vector3(0.004f, 0.08f, 0.12f), dark);
        s.Box(at + new Vector3(0, 0.412f, 0.02f), new Vector3(0.1f, 0.004f, 0.16f), dark);
        s.Bevel(at + new Vector3(0, 0.38f, -0.3f), new Vector3(0.16f, 0.16f, 0.16f), 0.03f, white);
        s.Box(at + new Vector3(0, 0.33f, -0.385f), new Vector3(0.12f, 0.07f, 0.03f), Hex("#F5B7C5"));
        for (int i = -1; i <= 1; i += 2)
        {
            s.Box(at + new Vector3(i * 0.08f, 0.47f, -0.3f), new Vector3(0.02f, 0.06f, 0.02f), Hex("#E8D9B0"));
            for (int k = -1; k <= 1; k += 2) s.Box(at + new Vector3(i * 0.08f, 0.1f, k * 0.16f), new Vector3(0.05f, 0.2f, 0.05f), white);
        }
    }

    private static void Tractor(Sculpt s, Vector3 at)
    {
        var green = Hex("#3FA34D");
        s.Bevel(at + new Vector3(0, 0.42f, -0.2f), new Vector3(0.5f, 0.3f, 0.7f), 0.04f, green);
        s.Bevel(at + new Vector3(0, 0.72f, 0.15f), new Vector3(0.45f, 0.45f, 0.4f), 0.04f, green);
        s.Box(at + new Vector3(0, 0.78f, 0.15f), new Vector3(0.47f, 0.25f, 0.3f), Hex("#9AD7EA"));
        s.Box(at + new Vector3(0, 0.96f, 0.15f), new Vector3(0.5f, 0.04f, 0.45f), Hex("#FFD23F"));
        s.Pillar(at + new Vector3(0, 0.57f, -0.45f), 0.03f, 0.3f, 5, Hex("#5A5F66"));
        for (int i = -1; i <= 1; i += 2)
        {
            s.Cylinder(at + new Vector3(i * 0.3f, 0.3f, 0.2f), Vector3.UnitX, 0.3f, 0.16f, 12, Hex("#2B2D42"));
            s.Cylinder(at + new Vector3(i * 0.3f, 0.3f, 0.2f), Vector3.UnitX, 0.15f, 0.17f, 10, Hex("#FFD23F"));
            s.Cylinder(at + new Vector3(i * 0.28f, 0.17f, -0.45f), Vector3.UnitX, 0.17f, 0.12f, 10, Hex("#2B2D42"));
        }
    }

    // ---- big city ----

    private static void CityScenery(Sculpt s, Sculpt glow, int v)
    {
        var rnd = new Random(400 + v);
        var paving = Hex("#8A8F9C");
        SceneryGround(s, paving, Hex("#3D4250"), Hex("#A6AAB6"), 12.3f);
        // Lawns between the plaza and the far road.
        s.Span(new Vector3(1.4f, 0f, -4.8f), new Vector3(11.8f, 0.006f, -2.9f), Hex("#5E9E62"));
        s.Span(new Vector3(1.4f, 0f, 4.7f), new Vector3(11.8f, 0.006f, 4.95f), Hex("#5E9E62"));
        for (int i = 0; i < 4; i++) Props.Tree(s, new Vector3(2.5f + i * 2.8f, 0, -3.9f), 1.3f, Hex("#4FA36B"), i % 2 == 0 ? 0 : 2);
        // The far road with its own traffic (lanes at x 12.735 and 13.265).
        s.Span(new Vector3(12.3f, -0.04f, -5f), new Vector3(12.45f, 0.03f, 5f), Hex("#C4C7D0"));
        s.Span(new Vector3(12.45f, -0.04f, -5f), new Vector3(13.55f, 0f, 5f), Hex("#3D4250"));
        s.Span(new Vector3(13.55f, -0.04f, -5f), new Vector3(13.7f, 0.03f, 5f), Hex("#C4C7D0"));
        for (float z = -4.8f; z < 5f; z += 1f) s.Box(new Vector3(13f, 0.002f, z + 0.25f), new Vector3(0.04f, 0.004f, 0.5f), Hex("#F2C94C"));
        switch (v)
        {
            case 0:
                // A plaza with a fountain, trees in planters and benches.
                s.Pillar(new Vector3(7f, 0, 2f), 1.0f, 0.18f, 16, Hex("#C4C7D0"));
                s.Pillar(new Vector3(7f, 0.05f, 2f), 0.9f, 0.15f, 16, Hex("#5FB8E8"));
                s.Pillar(new Vector3(7f, 0, 2f), 0.12f, 0.7f, 8, Hex("#C4C7D0"));
                s.Pillar(new Vector3(7f, 0.7f, 2f), 0.35f, 0.06f, 12, Hex("#C4C7D0"));
                glow.Ellipsoid(new Vector3(7f, 0.85f, 2f), new Vector3(0.25f, 0.4f, 0.25f), Hex("#BDEBFF"), 3, 8);
                for (int i = 0; i < 4; i++)
                {
                    var at = new Vector3(4f + (i % 2) * 6f, 0, 0.2f + (i / 2) * 3.6f);
                    s.Pillar(at, 0.3f, 0.2f, 8, Hex("#6C7282"));
                    Props.Tree(s, at + new Vector3(0, 0.2f, 0), 1.5f, Hex("#4FA36B"), 0);
                    Props.Bench(s, at + new Vector3(0, 0, 0.8f), 90, Hex("#B07B45"));
                }
                break;
            case 1:
                // A basketball court and a park.
                s.Span(new Vector3(4f, 0.0f, 0.4f), new Vector3(8.5f, 0.01f, 4.4f), Hex("#D9774B"));
                s.Box(new Vector3(6.25f, 0.012f, 2.4f), new Vector3(4.5f, 0.004f, 0.04f), Hex("#FFFFFF"));
                s.Ring(new Vector3(6.25f, 0.012f, 2.4f), Vector3.UnitY, 0.45f, 0.5f, 14, Hex("#FFFFFF"));
                for (int g = -1; g <= 1; g += 2)
                {
                    float z = 2.4f + g * 1.9f;
                    s.Pillar(new Vector3(6.25f, 0, z + g * 0.15f), 0.03f, 0.9f, 5, Hex("#2B2E36"));
                    s.Box(new Vector3(6.25f, 0.95f, z), new Vector3(0.4f, 0.28f, 0.02f), Hex("#FFFFFF"));
                    s.Ring(new Vector3(6.25f, 0.85f, z - g * 0.1f), Vector3.UnitY, 0.07f, 0.09f, 10, Hex("#FF7B00"));
                }
                Trees(s, rnd, 7, 2.5f, 11f, -5f, -0.5f, Hex("#4FA36B"), 1.5f);
                break;
            default:
                // A car park with parked cars under a billboard.
                s.Span(new Vector3(3f, 0.0f, -0.6f), new Vector3(10.5f, 0.008f, 4.8f), Hex("#4A4F5C"));
                for (int i = 0; i < 8; i++) s.Box(new Vector3(4.5f, 0.01f, -0.3f + i * 0.65f), new Vector3(1.2f, 0.004f, 0.04f), Hex("#E8E8EE"));
                for (int i = 0; i < 6; i++)
                {
                    var c = Pick(new[] { Hex("#E63946"), Hex("#F4F5F8"), Hex("#3A86FF"), Hex("#FFD23F"), Hex("#2B2E36") }, i * 3 + v);
                    var at = new Vector3(4.5f, 0, 0.02f + i * 0.65f);
                    s.Bevel(at + new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.2f, 0.42f), 0.05f, c);
                    s.Bevel(at + new Vector3(0.05f, 0.3f, 0), new Vector3(0.45f, 0.16f, 0.36f), 0.05f, Hex("#9AD7EA"));
                }
                s.Pillar(new Vector3(10.5f, 0, 2.5f), 0.05f, 1.6f, 6, Hex("#6C7282"));
                s.Span(new Vector3(10.45f, 1.6f, 1.6f), new Vector3(10.55f, 2.3f, 3.4f), Hex("#2B2E36"));
                glow.Span(new Vector3(10.43f, 1.65f, 1.66f), new Vector3(10.45f, 2.25f, 3.34f), Hex("#FF6B9A"));
                glow.Sphere(new Vector3(10.42f, 1.95f, 2.1f), 0.2f, Hex("#FFE7A0"), 3, 8);
                break;
        }
        // Street lamps on the far pavement.
        for (float z = -4.2f; z < 5f; z += 3f)
        {
            s.Pillar(new Vector3(12.38f, 0, z), 0.02f, 1.1f, 5, Hex("#2B2E36"));
            glow.Box(new Vector3(12.46f, 1.08f, z), new Vector3(0.12f, 0.04f, 0.06f), Hex("#FFF1B8"));
        }
        // Blocks of flats just beyond the far road, then the skyline growing taller toward the horizon.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                float w = 1.7f + (float)rnd.NextDouble() * 0.5f;
                float h = 1.4f + row * 1.2f + (float)rnd.NextDouble() * 1.2f;
                var wall = Pick(new[] { Hex("#7A5E6E"), Hex("#5E6A86"), Hex("#6E6A5E"), Hex("#58647A") }, i + row + v);
                SkylineTower(s, glow, rnd, new Vector3(15.8f + row * 4.5f, 0, -3.75f + i * 2.5f), 2.2f, w, h, wall);
            }
        // The skyline: towers of lit windows, growing taller toward the horizon.
        for (int i = 0; i < 12; i++)
        {
            float x = 32f + (i % 4) * 10f + (float)rnd.NextDouble() * 3f;
            float z = -4.5f + (float)rnd.NextDouble() * 9f;
            float w = 1.4f + (float)rnd.NextDouble() * 1.4f, d = 1.6f + (float)rnd.NextDouble() * 1.6f;
            float h = 3f + (i % 4) * 2.2f + (float)rnd.NextDouble() * 3f;
            var wall = Pick(new[] { Hex("#4A5163"), Hex("#5A5F78"), Hex("#3E4A5E"), Hex("#6A6078"), Hex("#34557F") }, i + v);
            SkylineTower(s, glow, rnd, new Vector3(x, 0, z), d, w, h, wall);
        }
        if (v == 2)
        {
            // A TV tower over the city.
            s.Pillar(new Vector3(46f, 0, -1f), 0.4f, 11f, 8, Hex("#8F95A8"));
            s.Ellipsoid(new Vector3(46f, 10.2f, -1f), new Vector3(2.4f, 1.3f, 2.4f), Hex("#8F95A8"), 4, 10);
            glow.Pillar(new Vector3(46f, 10.0f, -1f), 1.22f, 0.25f, 12, Hex("#FFE7A0"));
            s.Pillar(new Vector3(46f, 10.8f, -1f), 0.06f, 2.4f, 4, Hex("#8F95A8"));
            glow.Sphere(new Vector3(46f, 13.3f, -1f), 0.15f, Hex("#FF4A4A"), 3, 6);
        }
    }

    /// <summary>A background tower with a grid of windows toward the street, some of them lit.</summary>
    private static void SkylineTower(Sculpt s, Sculpt glow, Random rnd, Vector3 at, float depth, float width, float height, Color wall)
    {
        float hd = depth * 0.5f, hw = width * 0.5f;
        s.Span(at + new Vector3(-hd, 0, -hw), at + new Vector3(hd, height, hw), wall);
        s.Span(at + new Vector3(-hd + 0.2f, height, -hw + 0.2f), at + new Vector3(hd - 0.2f, height + 0.4f, hw - 0.2f), Shade(wall, -0.15f));
        int cols = Math.Max(2, (int)(width / 0.45f));
        int rows = Math.Max(2, (int)((height - 0.4f) / 0.5f));
        var dark = Shade(wall, -0.3f);
        var turn = Rotation.AngleAxis(90, Vector3.UnitY);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var p = at + new Vector3(-hd - 0.01f, 0.45f + r * 0.5f, -hw + (c + 0.5f) * width / cols);
                bool lit = rnd.NextDouble() < 0.22;
                var target = lit ? glow : s;
                target.Builder.AddQuad(target.P(p), new Vector2(width / cols * 0.55f, 0.28f), lit ? Hex("#FFD98A") : dark, turn);
            }
        if (rnd.NextDouble() < 0.5) glow.Sphere(at + new Vector3(0, height + 0.5f, 0), 0.08f, Hex("#FF4A4A"), 2, 5);
    }
}
