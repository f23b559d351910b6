/*
 * Builds the backdrop behind a city block as a node tree: ground, side street, one of three
 * settings per theme, distant buildings and hills. SceneryWithParts wraps the theme and variant,
 * sculpts the static body into one mesh through a theme method, splits it into squares, then
 * attaches lights, sea, surf and clouds as separate nodes so they can glow or move. Within a theme
 * method, SceneryGround lays the base and BackHouse, Field, Trees and Hills fill it. Placement
 * comes from fixed seeds, so the order and number of random draws decide where things stand.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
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
    /// <summary>
    /// Matches the far edge of the building plots: LotEnd 2.9 in road coordinates, with the road
    /// standing at world x −2, gives 0.9. Move both together, or the plots and the scenery overlap
    /// or leave a gap.
    /// </summary>
    private const float SceneryStart = 0.9f;
    /// <summary>
    /// Default far edge of the ground. It lies beyond the hill centres, which Hills puts between x
    /// 52 and 68.
    /// </summary>
    private const float SceneryEnd = 75f;
    /// <summary>The scenery is drawn in squares this wide, so the fog drops what lies beyond it.</summary>
    private const float SceneryPieceSize = 10f;

    /// <summary>Local position of the sea in a beach scenery piece (the ocean animation slides it from here to x 10 and back).</summary>
    public static readonly Vector3 OceanLocalPosition = new(11f, 0, 0);
    /// <summary>Local position and rest scale of the surf line in a beach scenery piece.</summary>
    public static readonly Vector3 OceanFoamLocalPosition = new(9.45f, 0, 0);
    /// <summary>
    /// A y scale of 0.0005 presses the surf almost flat while x and z keep their size.
    /// SceneryWithParts applies it, so a new piece starts in this state.
    /// </summary>
    public static readonly Vector3 OceanFoamRestScale = new(1f, 0.0005f, 1f);

    /// <summary>A cloud of a scenery piece and the drift speed drawn for it.</summary>
    public readonly record struct SceneryCloud(Node Cloud, float Speed);

    /// <summary>A scenery piece with its moving parts: the sea and its surf (beach only, else null) and the clouds.</summary>
    public sealed record SceneryPiece(Node Root, Node Ocean, Node OceanFoam, IReadOnlyList<SceneryCloud> Clouds);

    /// <summary>Scenery variant <paramref name="variant"/> (0 … 2, wrapped) of theme <paramref name="themeId"/>.</summary>
    public static Node Scenery(int themeId, int variant) => SceneryWithParts(themeId, variant).Root;

    /// <summary>Scenery variant <paramref name="variant"/> of theme <paramref name="themeId"/>, with its moving parts.</summary>
    public static SceneryPiece SceneryWithParts(int themeId, int variant)
    {
        // The remainder keeps the sign of its left side in C#, so adding the count and taking it
        // again brings negatives into range: theme −1 gives −1 + 4 = 3, theme 5 gives 1, variant
        // −1 gives 2.
        int t = ((themeId % 4) + 4) % 4, v = ((variant % 3) + 3) % 3;
        var root = Template($"Scenery {t}-{v}");
        Node ocean = null, foam = null;
        string key = $"scenery/{t}/{v}";
        // Filled by the body callback and read by the lights callback, so the body mesh has to be
        // requested first. It stays null if that callback has not run, which the lights callback
        // checks.
        Sculpt glow = null;
        var body = Mesh(key, s =>
        {
            // Created inside the callback so that a run starts with an empty sculpt. Only the city
            // branch receives it; for the other themes it stays empty and adds nothing to the
            // lights mesh.
            glow = new Sculpt();
            switch (t)
            {
                case 0: TownScenery(s, v); break;
                case 1: BeachScenery(s, v); break;
                case 2: FarmScenery(s, v); break;
                default: CityScenery(s, glow, v); break;
            }
        }, onGround: true);
        DrawInPieces(root, body, SceneryPieceSize, SceneryPieceSize);
        // Lit shapes go into a mesh of their own because they need the glow material, which the
        // body must not get.
        var lights = Mesh(key + "/lights", s => { if (glow != null && !glow.IsEmpty) s.Builder.AddMesh(glow.Build("lights"), Vector3.Zero); });
        // An empty lights mesh gets no node, so callers cannot count on a "Lights" child being
        // there.
        if (lights.VertexCount > 0) Part(root, "Lights", lights, Vector3.Zero, Glow(GlowColor(3)));
        // Sea and surf are nodes of their own rather than part of the body mesh, since they move
        // against the ground. For other themes both references stay null.
        if (t == 1)
        {
            ocean = Instantiate(Ocean(), root, "Ocean", OceanLocalPosition);
            foam = Instantiate(OceanFoam(), root, "OceanFoam", OceanFoamLocalPosition);
            foam.LocalScale = OceanFoamRestScale;
        }
        // t * 3 + v gives each of the twelve theme and variant pairs its own cloud seed from 0 to
        // 11; theme 2 with variant 1 gives 7.
        return new SceneryPiece(root, ocean, foam, AddClouds(root, t * 3 + v));
    }

    /// <summary>
    /// Copies a template under the parent, then names and places the copy. The template is
    /// destroyed on the way, so pass a freshly built node and do not use it afterwards; only the
    /// returned copy remains.
    /// </summary>
    private static Node Instantiate(Node template, Node parent, string name, Vector3 localPosition)
    {
        var n = Node.Instantiate(template, parent, true);
        n.Name = name;
        n.LocalPosition = localPosition;
        Node.Destroy(template);
        return n;
    }

    /// <summary>
    /// Adds two or three clouds that are the same for the same seed. For each cloud the draws run
    /// kind, x, y, z, scale, speed; an extra draw in between changes everything after it.
    /// </summary>
    private static List<SceneryCloud> AddClouds(Node root, int seed)
    {
        var rnd = new Random(seed * 31 + 7);
        int n = 2 + rnd.Next(2);
        var clouds = new List<SceneryCloud>(n);
        for (int i = 0; i < n; i++)
        {
            // Each cloud gets its own stretch of z, so they do not bunch up: with n = 2 the
            // stretches are −4 to −2 and 0 to 2, with n = 3 they begin at −4, −1.33 and 1.33.
            // Height runs from 8.5 to 11.5 and x from 28 to 50, well behind the near scenery.
            var cloud = Instantiate(Cloud(rnd.Next(3)), root, "Cloud", new Vector3(28f + (float)rnd.NextDouble() * 22f, 8.5f + (float)rnd.NextDouble() * 3f, -4f + i * 8f / n + (float)rnd.NextDouble() * 2f));
            cloud.LocalScale = new Vector3(1f + (float)rnd.NextDouble() * 0.6f);
            clouds.Add(new SceneryCloud(cloud, 1f + (float)rnd.NextDouble() * 2f));
        }
        return clouds;
    }

    /// <summary>A puffy low-poly cloud (three kinds), about 3 long along z.</summary>
    public static Node Cloud(int kind = 0)
    {
        // Wrapped before it enters the mesh key, so kinds 2, 5 and −1 all ask for "cloud/2".
        int k = ((kind % 3) + 3) % 3;
        var root = Template("Cloud");
        Draw(root, Mesh($"cloud/{k}", s =>
        {
            Props.Cloud(s, Vector3.Zero, 1.6f, k);
            // Kind 2 is a double cloud: a second, smaller puff of kind 1 is set 1.6 further along
            // z.
            if (k == 2) Props.Cloud(s, new Vector3(0.3f, -0.2f, 1.6f), 1.0f, 1);
        }));
        return root;
    }

    // ---- shared ground ----

    /// <summary>The ground of a piece, with its side street (paved edges) from the plots to <paramref name="streetEnd"/>.</summary>
    private static void SceneryGround(Sculpt s, Color ground, Color street, Color pavement, float streetEnd, float groundEnd = SceneryEnd)
    {
        // The street runs from z −2.6 to −1.4, with a paved edge of 0.3 on both sides. It shares
        // CrossStreetHalf with the road section, so the two streets meet at equal width.
        float z0 = SideStreetZ - CrossStreetHalf, z1 = SideStreetZ + CrossStreetHalf;
        // The ground leaves out the band from −2.9 to −1.1 instead of running under the street.
        // Tops step up from ground (−0.004) to street (0) to pavement (0.006), so no two surfaces
        // lie in one plane.
        s.Span(new Vector3(SceneryStart, -0.04f, -5f), new Vector3(groundEnd, -0.004f, z0 - 0.3f), ground);
        s.Span(new Vector3(SceneryStart, -0.04f, z1 + 0.3f), new Vector3(groundEnd, -0.004f, 5f), ground);
        // Closes the band left open for the street once the street has ended. When the street
        // reaches the end of the ground there is nothing to close.
        if (streetEnd < groundEnd) s.Span(new Vector3(streetEnd, -0.04f, z0 - 0.3f), new Vector3(groundEnd, -0.004f, z1 + 0.3f), ground);
        s.Span(new Vector3(SceneryStart, -0.04f, z0), new Vector3(streetEnd, 0f, z1), street);
        s.Span(new Vector3(SceneryStart, -0.04f, z0 - 0.3f), new Vector3(streetEnd, 0.006f, z0), pavement);
        s.Span(new Vector3(SceneryStart, -0.04f, z1), new Vector3(streetEnd, 0.006f, z1 + 0.3f), pavement);
        // Centre dashes, 0.35 long, every 0.9. Stopping 0.3 before the end keeps the last one on
        // the street: for streetEnd 14 the centres run from 1.4 to 13.1.
        for (float x = SceneryStart + 0.5f; x < streetEnd - 0.3f; x += 0.9f)
            s.Box(new Vector3(x, 0.002f, SideStreetZ), new Vector3(0.35f, 0.004f, 0.04f), Hex("#FFFFFF"));
    }

    /// <summary>A simple house of the background: a box with a roof, windows and a door toward −x.</summary>
    private static void BackHouse(Sculpt s, Vector3 at, float depth, float width, float height, Color wall, Color roof, bool pitched = true)
    {
        // The position passed in is the middle of the base on the ground, so the walls reach half
        // the depth and half the width to each side.
        float hd = depth * 0.5f, hw = width * 0.5f;
        s.Span(at + new Vector3(-hd, 0, -hw), at + new Vector3(hd, height, hw), wall);
        if (pitched)
        {
            // The gable triangle lies in the x-y plane and is extruded along z, so the ridge runs
            // along the width. Its rise follows the shorter side, which keeps long houses from
            // getting towering roofs; the eaves stick out 0.08 in x and 0.06 in z.
            Span<Vector2> tri = stackalloc Vector2[] { new(-hd - 0.08f, 0), new(hd + 0.08f, 0), new(0, Math.Min(depth, width) * 0.45f) };
            s.Prism(tri, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -hw - 0.06f, hw + 0.06f, roof, at + new Vector3(0, height, 0));
        }
        else s.Span(at + new Vector3(-hd - 0.03f, height, -hw - 0.03f), at + new Vector3(hd + 0.03f, height + 0.06f, hw + 0.03f), roof);
        // At least one column and one row, so the smallest house still has a door. A cottage 0.9
        // wide and 0.75 high gets (int)2.25 = 2 columns and (int)1.22 = 1 row: one window and one
        // door.
        int cols = Math.Max(1, (int)(width / 0.4f));
        int rows = Math.Max(1, (int)((height - 0.2f) / 0.45f));
        var glass = Hex("#8ACFEF");
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float z = -hw + (c + 0.5f) * width / cols;
                // The door takes the place of the ground-floor window in column cols / 2, which is
                // the right-hand one of two. Doors and panes are 0.02 thick with their backs on
                // the wall face, so they stand out from it.
                if (r == 0 && c == cols / 2) { s.Box(at + new Vector3(-hd - 0.01f, 0.17f, z), new Vector3(0.02f, 0.34f, 0.16f), Shade(roof, -0.2f)); continue; }
                s.Box(at + new Vector3(-hd - 0.01f, 0.3f + r * 0.45f, z), new Vector3(0.02f, 0.18f, 0.14f), glass);
            }
    }

    /// <summary>Rolling hills on the horizon: wide flattened domes with little trees.</summary>
    private static void Hills(Sculpt s, int seed, Color a, Color b, bool trees)
    {
        // Uses its own generator, so changes to the trees or bales of a theme leave the hills as
        // they are.
        var rnd = new Random(seed);
        for (int i = 0; i < 3; i++)
        {
            float z = -5f + i * 5f + (float)rnd.NextDouble() * 2f;
            float x = 52f + (float)rnd.NextDouble() * 16f;
            // The ellipsoid takes full sizes, so its centre at −0.2h and height of 2h put the
            // summit at 0.8h. Widths of 16 to 26 along z exceed the 10 of a block, so the domes
            // run past its ends and the horizon has no gaps at the joints.
            float w = 16f + (float)rnd.NextDouble() * 10f, h = 2f + (float)rnd.NextDouble() * 2.5f;
            s.Ellipsoid(new Vector3(x, -h * 0.2f, z), new Vector3(w * 0.7f, h * 2f, w), i % 2 == 0 ? a : b, 6, 14);
            if (!trees) continue;
            // At 0.28w in front of the centre the dome is about 0.4h high, hence a tree base of
            // 0.45h near the slope. These draws share the generator with the domes, so switching
            // trees off also reshapes the later hills.
            for (int k = 0; k < 3; k++)
                Props.Tree(s, new Vector3(x - w * 0.28f + (float)rnd.NextDouble() * 2f, h * 0.45f, z - 3f + (float)rnd.NextDouble() * 6f), 1.6f, Shade(a, -0.12f), 2);
        }
    }

    /// <summary>
    /// Scatters trees over a rectangle while keeping the side street free. A negative kind means a
    /// random one per tree; a fixed kind takes one draw less from the shared generator, which moves
    /// whatever is placed after it.
    /// </summary>
    private static void Trees(Sculpt s, Random rnd, int count, float x0, float x1, float z0, float z1, Color leaf, float size = 1.4f, int kind = -1)
    {
        for (int i = 0; i < count; i++)
        {
            float x = x0 + (float)rnd.NextDouble() * (x1 - x0), z = z0 + (float)rnd.NextDouble() * (z1 - z0);
            // A tree within 1 of the street's middle moves 2 along +z, which always clears it: z
            // −1.5 becomes 0.5. The range z0 to z1 bounds only the draw, so a moved tree can stand
            // beyond z1.
            if (MathF.Abs(z - SideStreetZ) < 1.0f) z += 2f;
            // Crowns stay inside the city block.
            z = Math.Clamp(z, -4.9f + size * 0.4f, 4.9f - size * 0.4f);
            Props.Tree(s, new Vector3(x, 0, z), size * (0.8f + (float)rnd.NextDouble() * 0.5f), i % 3 == 0 ? Shade(leaf, -0.1f) : leaf, kind < 0 ? rnd.Next(3) : kind);
        }
    }

    // ---- small town ----

    private static void TownScenery(Sculpt s, int v)
    {
        // One generator serves both calls to Trees below, so changing the tree count of a variant
        // also moves the trees in the distance.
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
                // Three ducks in a diagonal row on the pond, each a flattened body with a green
                // head toward −z.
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
                // Stepping by 2 visits −1 and 1 only, which gives the four corner posts under the
                // platform.
                for (int i = -1; i <= 1; i += 2) for (int k = -1; k <= 1; k += 2) s.Pillar(new Vector3(5.0f + i * 0.22f, 0, 1.2f + k * 0.22f), 0.025f, 0.5f, 5, Hex("#FFD23F"));
                // Turning 0.55 radians about x lowers the +z end. The board's upper end comes to
                // about z 1.45 and y 0.52, at the edge of the platform, and its lower end to about
                // y 0.02, just above the sand. Change length, angle and centre together.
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
                // Lighter mowing stripes, 0.75 wide with gaps of the same width. They top out at
                // 0.01, above the pitch at 0.008 and under the white lines, so the layers do not
                // flicker.
                for (int i = 0; i < 4; i++) s.Span(new Vector3(3.5f + i * 1.5f, 0.0f, -0.6f), new Vector3(4.25f + i * 1.5f, 0.01f, 4.6f), Hex("#80C962"));
                s.Box(new Vector3(6.5f, 0.012f, 2.0f), new Vector3(6f, 0.004f, 0.04f), Hex("#FFFFFF"));
                s.Ring(new Vector3(6.5f, 0.012f, 2.0f), Vector3.UnitY, 0.55f, 0.6f, 16, Hex("#FFFFFF"));
                // One goal at each end, at z −0.45 and 4.45, just inside the pitch that runs from
                // −0.6 to 4.6.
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
        // Only the playground variant has the church. The cone has four sides, which makes it a
        // pyramid spire on the square tower.
        if (v == 1)
        {
            s.Span(new Vector3(31f, 0, -0.6f), new Vector3(31.8f, 1.6f, 0.2f), Hex("#EEE6D6"));
            s.Cone(new Vector3(31.4f, 1.6f, -0.2f), Vector3.UnitY, 0.55f, 1.4f, 4, Hex("#5B6C8F"));
        }
        Trees(s, rnd, 10, 16f, 40f, -5f, 5f, Props.Leaf, 1.3f);
        Hills(s, 7 + v, Hex("#7DBE5E"), Hex("#6DAF52"), true);
    }

    // ---- farm ----

    private static void FarmScenery(Sculpt s, int v)
    {
        // Shared by the hay bales and the trees beyond; the bales draw first, so their number
        // affects where the trees stand.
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
                // The extra 2.8 from the third cow on carries the herd across the side street: z
                // runs −4.2, −3.1, 0.8, 1.9.
                for (int i = 0; i < 4; i++) Cow(s, new Vector3(3.5f + (i % 2) * 1.8f, 0, -4.2f + i * 1.1f + (i > 1 ? 2.8f : 0)), i);
                // Two lengths of fence with an opening from z −2.8 to −1.2, where the side street
                // passes through.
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
                        // Three apples climbing across the −x side of the crown, the side that
                        // faces the road.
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
        // The dome is as wide as the silo and centred on its top, so the upper half forms the cap
        // and the rest is hidden inside.
        s.Ellipsoid(new Vector3(27.4f, 1.5f, -1.2f + v), new Vector3(0.56f, 0.4f, 0.56f), Shade(farmMetal, 0.15f), 4, 10);
        // Fields alternate between the two halves of the block: even ones cover z −5 to −1.2, odd
        // ones −1 to 4.8. Each is 2.8 deep at a step of 3, leaving a strip of 0.2 between them.
        for (int i = 0; i < 5; i++)
            Field(s, new Vector3(30f + i * 3f, 0, -5f + (i % 2) * 4f), new Vector3(32.8f + i * 3f, 0, -1.2f + (i % 2) * 6f), i % 2 == 0 ? Hex("#D8B35A") : Hex("#7BB446"), i % 2 == 0 ? Hex("#E9C86A") : Hex("#8CC652"), 0.9f);
        Trees(s, rnd, 8, 14f, 44f, -5f, 5f, Hex("#5DAF4E"), 1.3f);
        Hills(s, 17 + v, Hex("#9ACB5A"), Hex("#C9B45A"), true);
    }

    /// <summary>A field of furrows running along x between two corners.</summary>
    private static void Field(Sculpt s, Vector3 min, Vector3 max, Color soil, Color crop, float spacing)
    {
        // Only x and z of the corners count; the heights are fixed here, so fields lie on flat
        // ground.
        s.Span(new Vector3(min.X, -0.01f, min.Z), new Vector3(max.X, 0.01f, max.Z), soil);
        // Rows start half a spacing in and fill 44 percent of it, leaving soil between. A spacing
        // of 0.45 gives rows about 0.2 wide and 0.125 high. The spacing must be above zero, or the
        // loop does not advance.
        for (float z = min.Z + spacing * 0.5f; z < max.Z; z += spacing)
            s.Span(new Vector3(min.X + 0.1f, 0.01f, z - spacing * 0.22f), new Vector3(max.X - 0.1f, 0.08f + spacing * 0.1f, z + spacing * 0.22f), crop);
    }

    /// <summary>
    /// The position is the ground point under the body, and the head points toward −z. Legs reach
    /// 0.2 up and the body starts at 0.19, so no gap shows between them.
    /// </summary>
    private static void Cow(Sculpt s, Vector3 at, int seed)
    {
        var white = Hex("#FFFFFF");
        var dark = Hex("#2B2B30");
        s.Bevel(at + new Vector3(0, 0.3f, 0), new Vector3(0.26f, 0.22f, 0.46f), 0.05f, white);
        // The patches are thin plates centred just outside the body's faces, 0.131 against a half
        // width of 0.13, so they show instead of sinking into the white.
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

    /// <summary>
    /// Stands on the ground at the given position with its bonnet toward −z.
    /// </summary>
    private static void Tractor(Sculpt s, Vector3 at)
    {
        var green = Hex("#3FA34D");
        s.Bevel(at + new Vector3(0, 0.42f, -0.2f), new Vector3(0.5f, 0.3f, 0.7f), 0.04f, green);
        s.Bevel(at + new Vector3(0, 0.72f, 0.15f), new Vector3(0.45f, 0.45f, 0.4f), 0.04f, green);
        // Slightly wider than the cab but shorter along z, so the glass shows at the sides only.
        s.Box(at + new Vector3(0, 0.78f, 0.15f), new Vector3(0.47f, 0.25f, 0.3f), Hex("#9AD7EA"));
        s.Box(at + new Vector3(0, 0.96f, 0.15f), new Vector3(0.5f, 0.04f, 0.45f), Hex("#FFD23F"));
        s.Pillar(at + new Vector3(0, 0.57f, -0.45f), 0.03f, 0.3f, 5, Hex("#5A5F66"));
        for (int i = -1; i <= 1; i += 2)
        {
            // Each wheel's centre is as high as its radius, 0.3 behind and 0.17 in front, so all
            // four touch the ground. The yellow hub is 0.01 longer than the tyre, which keeps its
            // face visible.
            s.Cylinder(at + new Vector3(i * 0.3f, 0.3f, 0.2f), Vector3.UnitX, 0.3f, 0.16f, 12, Hex("#2B2D42"));
            s.Cylinder(at + new Vector3(i * 0.3f, 0.3f, 0.2f), Vector3.UnitX, 0.15f, 0.17f, 10, Hex("#FFD23F"));
            s.Cylinder(at + new Vector3(i * 0.28f, 0.17f, -0.45f), Vector3.UnitX, 0.17f, 0.12f, 10, Hex("#2B2D42"));
        }
    }
}
