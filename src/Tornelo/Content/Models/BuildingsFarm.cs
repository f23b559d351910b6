/*
 * Builds the farm's houses, barns, silos and mills out of simple solids. FarmDesigns holds the
 * builders in groups, and each takes a sculpt to draw into and a number v that picks colours. A
 * builder usually sets half sizes hd (along x) and hw (along z) and a wall top, then measures
 * roof, openings and props from them, with the street at −x and the ground at y = 0. Fixed
 * geometry goes through b, much of it straight into b.Body, while the windmill's sails are added
 * to b.Parts as a moving part. BarnDoor is shared by the barn and the silos.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Farm: barn red and white trim, weathered wood, galvanised silos, hay and green tin roofs.
public static partial class Models
{
    private static readonly Color farmRed = Hex("#BE3A2E");
    private static readonly Color farmWhite = Hex("#FFFDF5");
    private static readonly Color farmCream = Hex("#F3E6CB");
    private static readonly Color farmWood = Hex("#B07B45");
    private static readonly Color farmDarkWood = Hex("#7A5230");
    private static readonly Color farmMetal = Hex("#CDD3DA");
    /// <summary>
    /// FarmHouse, FarmCoop and FarmStable share this array but start at different places (v + 1, v
    /// and v + 2), so the same v gives them different roofs. Reordering the entries recolours those
    /// three designs.
    /// </summary>
    private static readonly Color[] farmRoofs = { Hex("#5E7D3B"), Hex("#6F7B83"), Hex("#8E3B2F"), Hex("#3F6D8A") };
    private static readonly Color farmGlass = Hex("#9AD7EA");

    /// <summary>
    /// The entries are method references, so no design runs while the class initialises. That
    /// matters because C# does not fix the order of static initialisers between the files of a
    /// partial class, and designs listed here live in more than one file.
    /// </summary>
    private static readonly BuildingDesign[][] FarmDesigns =
    {
        new BuildingDesign[] { FarmHouse, FarmCoop, FarmStable, FarmHayShed, FarmToolShed, FarmStand, FarmCottage },
        new BuildingDesign[] { FarmBarn, FarmGreenhouse },
        new BuildingDesign[] { FarmSilos, FarmDairy },
        new BuildingDesign[] { FarmWindmill, FarmWaterMill },
        new BuildingDesign[] { FarmGrainElevator, FarmManor },
    };

    /// <summary>
    /// Draws a plain door and then lays white planks over it in the face's own coordinates, where u
    /// runs along the wall, y is up and negative z points out of the wall. The same cx and cz must
    /// go to both calls, or the planks part from the door when the building is off centre.
    /// </summary>
    private static void BarnDoor(BuildingSculpt b, float hd, float hw, float u, float w, float h, Color door, float cx = 0, float cz = 0)
    {
        b.Door(Face.Front, hd, hw, u, w, h, door, farmWhite, cx: cx, cz: cz);
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The braces follow the door's diagonals: for the barn's 0.44 by 0.62 door the angle
            // is about 54.6° and the diagonal 0.76, cut by 5% to 0.72 so that the ends stay inside
            // the door.
            float ang = MathF.Atan2(h, w);
            float len = MathF.Sqrt(w * w + h * h) * 0.95f;
            s.Box(new Vector3(u, h * 0.5f, -0.032f), new Vector3(len, 0.025f, 0.006f), farmWhite, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ang));
            s.Box(new Vector3(u, h * 0.5f, -0.032f), new Vector3(len, 0.025f, 0.006f), farmWhite, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -ang));
            // The middle plank sits 0.001 further out than the braces, so its front does not
            // flicker against theirs where they cross.
            s.Box(new Vector3(u, h * 0.5f, -0.033f), new Vector3(0.02f, h, 0.006f), farmWhite);
        }, cx: cx, cz: cz);
    }

    private static void FarmHouse(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.46f, top = 1.05f;
        var wall = Pick(new[] { farmCream, farmWhite, Hex("#F6D9A8"), Hex("#D9E4C8") }, v);
        var roof = Pick(farmRoofs, v + 1);
        b.Block(hd, hw, 0, 0.05f, Hex("#A89B88"));
        b.Block(hd, hw, 0.05f, top, wall);
        b.GableAlongStreet(hd, hw, top, 0.4f, 0.07f, roof);
        b.Chimney(0.15f, -0.28f, top + 0.08f, 0.42f, Hex("#B55B44"));
        // Porch with posts and a little roof.
        b.Body.Span(new Vector3(-hd - 0.14f, 0, -hw + 0.04f), new Vector3(-hd, 0.06f, hw - 0.04f), farmWood);
        // The four posts end at y = 0.46, just inside the sloping porch roof, which is about 0.45
        // to 0.48 high at their x. Changing the roof's height or tilt means changing the post
        // height too.
        for (int i = 0; i < 4; i++) b.Body.Pillar(new Vector3(-hd - 0.12f, 0.06f, -0.38f + i * 0.253f), 0.015f, 0.4f, 5, farmWhite);
        // A positive turn about z lifts the +x end, so the porch roof is high at the house wall
        // and low at the street.
        b.Body.Box(new Vector3(-hd - 0.07f, 0.48f, 0), new Vector3(0.2f, 0.025f, 2 * hw - 0.04f), roof, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        b.Body.Span(new Vector3(-hd - 0.13f, 0.18f, -hw + 0.05f), new Vector3(-hd - 0.12f, 0.2f, hw - 0.05f), farmWhite);
        b.Door(Face.Front, hd, hw, 0, 0.18f, 0.36f, Pick(new[] { farmRed, Hex("#3F6D8A"), Hex("#5E7D3B") }, v), farmWhite, glass: true);
        var win = WindowStyle.Of(farmGlass, farmWhite, 0.14f, 0.18f);
        win.Shutters = Pick(new[] { Hex("#5E7D3B"), farmRed, Hex("#3F6D8A") }, v);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.3f, 0, win, margin: 0.15f);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.78f, 0, win, margin: 0.15f);
        // Two rows 0.48 apart, starting at 0.3, put the upper side windows at 0.78, level with the
        // front's second row.
        b.Windows(Face.Left, hd, hw, 1, 2, 0.3f, 0.48f, win);
        b.Windows(Face.Right, hd, hw, 1, 2, 0.3f, 0.48f, win);
        Props.Bush(b.Body, new Vector3(-hd - 0.05f, 0, 0.47f), 0.14f, Props.Leaf);
    }

    private static void FarmCoop(BuildingSculpt b, int v)
    {
        float hd = 0.3f, hw = 0.36f, y0 = 0.22f, top = 0.65f;
        var wall = Pick(new[] { Hex("#E8C07A"), farmRed, Hex("#B9D3A5") }, v);
        // The legs are y0 tall, so the coop's floor rests exactly on them; raising y0 lifts the
        // walls, the opening and the ramp together.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2) b.Body.Pillar(new Vector3(i * 0.25f, 0, k * 0.3f), 0.025f, y0, 5, farmDarkWood);
        b.Block(hd, hw, y0, top, wall);
        // Each board line straddles the front plane by 0.004 either way, so it shows as a thin
        // ridge and does not share a plane with the wall.
        for (int i = 0; i < 4; i++) b.Block(-hd - 0.004f, -hd + 0.004f, y0 + 0.05f + i * 0.1f, y0 + 0.06f + i * 0.1f, -hw, hw, Shade(wall, -0.15f));
        b.GableAlongStreet(hd, hw, top, 0.26f, 0.06f, Pick(farmRoofs, v));
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(0.1f, y0 + 0.1f, -0.01f), new Vector3(0.1f, 0.13f, 0.02f), Hex("#3A2A1E")));
        // A ramp down to the yard, with cross slats.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.55f);
        // The ramp's length and tilt are tied to y0: 0.42 × sin(0.55) is about 0.22, so it climbs
        // from the ground to the floor, and its upper end lands at x ≈ −0.30, the front wall. If
        // y0 changes, the tilt or length must follow.
        b.Body.Box(new Vector3(-hd - 0.18f, y0 * 0.5f, -0.1f), new Vector3(0.42f, 0.02f, 0.12f), farmWood, tilt);
        // A little fenced yard with chickens.
        Props.Fence(b.Body, new Vector3(-0.48f, 0, -0.48f), new Vector3(-0.48f, 0, 0.48f), 0.14f, farmWhite, 0.1f);
        for (int i = 0; i < 3; i++)
        {
            // The i % 2 term staggers the birds at x = −0.38, −0.32, −0.38, which keeps them
            // between the fence at −0.48 and the wall at −0.3. Heads and beaks are offset along
            // −z, so they face that way.
            var p = new Vector3(-0.38f + (i % 2) * 0.06f, 0, 0.08f + i * 0.12f);
            b.Body.Ellipsoid(p + new Vector3(0, 0.05f, 0), new Vector3(0.06f, 0.06f, 0.08f), farmWhite, 3, 6);
            b.Body.Sphere(p + new Vector3(0, 0.09f, -0.035f), 0.022f, farmWhite, 3, 5);
            b.Body.Box(p + new Vector3(0, 0.115f, -0.035f), new Vector3(0.008f, 0.02f, 0.02f), Hex("#E63946"));
            b.Body.Box(p + new Vector3(0, 0.09f, -0.06f), new Vector3(0.012f, 0.01f, 0.02f), Hex("#F2A541"));
        }
        b.Body.Box(new Vector3(0.1f, top + 0.3f, 0), new Vector3(0.01f, 0.06f, 0.12f), Hex("#3A3A40"));
        b.Body.Pillar(new Vector3(0.1f, top + 0.2f, 0), 0.008f, 0.12f, 4, Hex("#3A3A40"));
    }

    private static void FarmStable(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.52f, top = 0.7f;
        var wall = Pick(new[] { farmWood, farmRed, Hex("#9C6B3F") }, v);
        b.Block(hd, hw, 0, top, wall);
        for (int i = 0; i < 5; i++) b.Block(-hd - 0.003f, -hd + 0.003f, 0.1f + i * 0.12f, 0.11f + i * 0.12f, -hw, hw, Shade(wall, -0.18f));
        b.GableAlongStreet(hd, hw, top, 0.34f, 0.08f, Pick(farmRoofs, v + 2));
        for (int i = -1; i <= 1; i += 2)
        {
            // Split doors with the top half open and a horse looking out of one.
            b.Door(Face.Front, hd, hw, i * 0.24f, 0.26f, 0.46f, Shade(wall, -0.3f), farmWhite);
            // The rail crosses the 0.46 high door near its middle and makes it read as two halves.
            // The lambda captures the loop variable i, which a for loop shares between passes, so
            // this relies on OnFace running it before the loop moves on.
            b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(i * 0.24f, 0.22f, -0.036f), new Vector3(0.26f, 0.02f, 0.006f), farmWhite));
        }
        var horse = Hex("#8B5A3C");
        b.Body.Ellipsoid(new Vector3(-hd - 0.05f, 0.36f, -0.24f), new Vector3(0.12f, 0.14f, 0.1f), horse, 3, 6);
        b.Body.Ellipsoid(new Vector3(-hd - 0.12f, 0.33f, -0.24f), new Vector3(0.1f, 0.07f, 0.07f), Shade(horse, -0.2f), 3, 6);
        b.Body.Box(new Vector3(-hd - 0.03f, 0.43f, -0.24f), new Vector3(0.08f, 0.06f, 0.025f), Hex("#3A2A1E"));
        b.Body.Box(new Vector3(-hd + 0.01f, 0.46f, -0.21f), new Vector3(0.02f, 0.06f, 0.02f), horse);
        b.Body.Box(new Vector3(-hd + 0.01f, 0.46f, -0.27f), new Vector3(0.02f, 0.06f, 0.02f), horse);
        // A weather vane with a rooster on the ridge.
        b.Body.Pillar(new Vector3(0, top + 0.34f, 0), 0.01f, 0.22f, 4, Hex("#3A3A40"));
        b.Body.Box(new Vector3(0, top + 0.5f, 0), new Vector3(0.01f, 0.07f, 0.12f), Hex("#3A3A40"));
        Props.HayBale(b.Body, new Vector3(-hd - 0.05f, 0, 0.5f), 0.18f, 90);
    }

    private static void FarmHayShed(BuildingSculpt b, int v)
    {
        float top = 0.85f;
        var post = farmDarkWood;
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k++) b.Body.Pillar(new Vector3(i * 0.38f, 0, k * 0.46f), 0.03f, top, 5, post);
        // These two walls close the +z side and the back; the street side and the −z side stay
        // open, so the bales can be seen.
        b.Block(-0.42f, 0.42f, 0, top, 0.44f, 0.5f, Shade(farmWood, -0.1f));
        b.Block(0.36f, 0.42f, 0, top, -0.5f, 0.5f, Shade(farmWood, -0.05f));
        var roof = Pick(new[] { Hex("#A7B3BC"), Hex("#5E7D3B"), Hex("#8E3B2F") }, v);
        b.Body.Box(new Vector3(0, top + 0.09f, 0), new Vector3(1.0f, 0.03f, 1.12f), roof, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f));
        // The ribs use the roof's own tilt and sit 0.02 higher, so they stay parallel to it,
        // slightly sunk in, with about 0.01 standing proud.
        for (int i = 0; i < 6; i++) b.Body.Box(new Vector3(0, top + 0.11f, -0.5f + i * 0.2f), new Vector3(1.0f, 0.012f, 0.03f), Shade(roof, -0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f));
        // Stacked square bales.
        var hay = Hex("#E8C15A");
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++)
            {
                // Each row has one bale fewer and starts half a bale pitch (0.11) further along,
                // like brickwork: z is −0.33, −0.11, 0.11, 0.33 in row 0, then −0.22, 0, 0.22,
                // then −0.11, 0.11.
                var c = new Vector3(0.05f, 0.1f + row * 0.2f, -0.33f + i * 0.22f + row * 0.11f);
                b.Body.Box(c, new Vector3(0.5f, 0.19f, 0.2f), (i + row) % 2 == 0 ? hay : Shade(hay, -0.07f));
                b.Body.Box(c + new Vector3(-0.251f, 0, 0), new Vector3(0.004f, 0.19f, 0.012f), Hex("#B98E3A"));
            }
        Props.HayBale(b.Body, new Vector3(-0.3f, 0, 0.2f), 0.26f, 0);
        b.Body.Pillar(new Vector3(-0.38f, 0, -0.2f), 0.06f, 0.14f, 8, Hex("#5A86B0"));
    }

    private static void FarmBarn(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.52f, top = 1.0f;
        var wall = Pick(new[] { farmRed, Hex("#C95B3A"), Hex("#9E3A34") }, v);
        b.Block(hd, hw, 0, top, wall);
        for (int i = -1; i <= 1; i += 2) b.Block(-hd - 0.01f, hd + 0.01f, 0, top, i * hw - 0.03f, i * hw + 0.03f, farmWhite);
        b.Gambrel(hd, hw, top, 0.75f, 0.05f, Pick(new[] { Hex("#5A5F66"), Hex("#3F4650"), Hex("#6F7B83") }, v), wall);
        b.Band(hd, hw, top - 0.03f, 0.04f, 0.012f, farmWhite);
        BarnDoor(b, hd, hw, 0, 0.44f, 0.62f, wall);
        // Hay loft door and a pulley beam.
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The loft door sits at y = 1.28, above the wall top of 1.0, so it lies on the
            // gambrel's gable end and depends on the 0.75 roof rise. The dark panel is set further
            // out than the white one, which leaves a white rim.
            s.Box(new Vector3(0, 1.28f, -0.012f), new Vector3(0.26f, 0.26f, 0.02f), farmWhite);
            s.Box(new Vector3(0, 1.28f, -0.02f), new Vector3(0.2f, 0.2f, 0.02f), Hex("#3A2A1E"));
            s.Box(new Vector3(0, 1.62f, -0.08f), new Vector3(0.05f, 0.05f, 0.16f), farmWhite);
        });
        b.Windows(Face.Left, hd, hw, 2, 1, 0.6f, 0, WindowStyle.Of(farmGlass, farmWhite, 0.14f, 0.14f));
        b.Windows(Face.Right, hd, hw, 2, 1, 0.6f, 0, WindowStyle.Of(farmGlass, farmWhite, 0.14f, 0.14f));
        // The little turret starts 0.02 below the ridge at 1.75, so no gap shows under it, and its
        // cone begins where the pillar ends, at top + 0.85.
        b.Body.Pillar(new Vector3(0, top + 0.73f, 0), 0.06f, 0.12f, 6, farmWhite);
        b.Body.Cone(new Vector3(0, top + 0.85f, 0), Vector3.UnitY, 0.09f, 0.12f, 6, Hex("#5A5F66"));
        Props.HayBale(b.Body, new Vector3(-hd - 0.05f, 0, 0.4f), 0.2f, 0);
    }

    private static void FarmGreenhouse(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.52f;
        var frame = Pick(new[] { farmWhite, Hex("#5E7D3B"), Hex("#3F6D8A") }, v);
        b.Block(hd, hw, 0, 0.15f, Hex("#B9AE9C"));
        // Glass walls and a pitched glass roof, with a frame grid.
        var glass = Hex("#BFE8EE");
        b.Block(hd - 0.01f, hw - 0.01f, 0.15f, 0.7f, glass);
        b.GableToStreet(hd - 0.01f, hw - 0.01f, 0.7f, 0.55f, 0.0f, Hex("#CDEFF2"), glass);
        for (int i = 0; i <= 4; i++)
        {
            // Five bars at z = −0.52, −0.26, 0, 0.26 and 0.52. Each runs the full depth of the
            // house, so one solid makes the post at the front and the one at the back.
            float z = -hw + i * hw / 2;
            b.Body.Span(new Vector3(-hd - 0.02f, 0.15f, z - 0.015f), new Vector3(hd + 0.02f, 0.71f, z + 0.015f), frame);
        }
        b.Band(hd, hw, 0.69f, 0.03f, 0.01f, frame);
        b.Body.Span(new Vector3(-hd - 0.03f, 1.24f, -0.02f), new Vector3(hd + 0.03f, 1.28f, 0.02f), frame);
        // Rows of plants and red tomatoes inside, seen through the glass.
        for (int i = 0; i < 4; i++)
        {
            // The plants' centres lie at x = −0.445, slightly in front of the glass at −0.41, so
            // they show without the glass having to be see-through.
            var p = new Vector3(-hd - 0.025f, 0.15f, -0.36f + i * 0.24f);
            b.Body.Sphere(p + new Vector3(0, 0.12f, 0), 0.09f, Props.Leaf, 3, 6);
            b.Body.Sphere(p + new Vector3(-0.06f, 0.14f, 0.03f), 0.025f, Hex("#E63946"), 2, 5);
        }
        b.Door(Face.Front, hd, hw, 0, 0.2f, 0.4f, Hex("#CDEFF2"), frame, cx: 0, cz: 0);
        b.Body.Pillar(new Vector3(0.3f, 0, 0.42f), 0.08f, 0.16f, 8, Hex("#6E7F8C"));
    }

    private static void FarmSilos(BuildingSculpt b, int v)
    {
        var band = Pick(new[] { farmRed, Hex("#3F6D8A"), Hex("#5E7D3B") }, v);
        // A small barn at the front corner.
        b.Block(-0.48f, 0.0f, 0, 0.62f, -0.52f, 0.05f, farmRed);
        // Gambrel builds around the origin, so the sculpt is moved to the middle of the block (x
        // −0.48 to 0, z −0.52 to 0.05) for the roof. Pop must follow, or the silos would shift as
        // well; the door below gets the same offset through cx and cz.
        b.Body.Push(new Vector3(-0.24f, 0, -0.235f));
        b.Gambrel(0.24f, 0.285f, 0.62f, 0.4f, 0.03f, Hex("#5A5F66"), farmRed);
        b.Body.Pop();
        BarnDoor(b, 0.24f, 0.285f, 0, 0.26f, 0.38f, farmRed, cx: -0.24f, cz: -0.235f);
        // Two silos, the taller with a dome and a ladder.
        void Silo(Vector3 at, float r, float h)
        {
            b.Body.Pillar(at, r, h, 14, farmMetal);
            // Five hoops split the height in six. The top one is hidden inside the coloured band,
            // which is wider and covers its height: with h = 2.2 the hoop is at 1.83 to 1.85 and
            // the band at 1.80 to 1.88.
            for (int i = 1; i < 6; i++) b.Body.Pillar(at + new Vector3(0, h * i / 6f, 0), r + 0.008f, 0.02f, 14, Shade(farmMetal, -0.12f));
            b.Body.Pillar(at + new Vector3(0, h * 0.82f, 0), r + 0.01f, 0.08f, 14, band);
            // The ellipsoid takes full sizes, not radii, so r * 2.05 is just wider than the drum.
            // Its lower half is hidden inside, and the dome rises 0.65 r above h.
            b.Body.Ellipsoid(at + new Vector3(0, h, 0), new Vector3(r * 2.05f, r * 1.3f, r * 2.05f), Shade(farmMetal, 0.15f), 5, 14);
            b.Body.Span(at + new Vector3(-r - 0.03f, 0.1f, -0.03f), at + new Vector3(-r - 0.02f, h, 0.03f), Hex("#7D8590"));
        }
        Silo(new Vector3(0.15f, 0, 0.25f), 0.26f, 2.2f);
        Silo(new Vector3(0.25f, 0, -0.3f), 0.2f, 1.6f);
        // The negative turn about x lifts the +z end, so the chute runs from inside the tall silo
        // at y ≈ 2.02 down to y ≈ 1.78, just over the small silo's dome, which peaks at 1.73.
        b.Body.Box(new Vector3(0.2f, 1.9f, -0.05f), new Vector3(0.05f, 0.05f, 0.5f), Hex("#7D8590"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
    }

    private static void FarmDairy(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.55f, top = 1.05f;
        b.Block(hd, hw, 0, top, farmWhite);
        // Cow spots on the walls.
        for (int i = 0; i < 7; i++)
        {
            // The remainders scatter the spots in a fixed pattern: u stays within −0.42 to 0.42
            // and y within 0.2 to 0.9, so no spot leaves the wall. For i = 3, 1.11 % 0.84 = 0.27
            // gives u = −0.15, and 0.87 % 0.7 = 0.17 gives y = 0.37.
            float u = -0.42f + (i * 0.37f % 0.84f), y = 0.2f + (i * 0.29f % 0.7f);
            b.OnFace(Face.Front, hd, hw, s => s.Ellipsoid(new Vector3(u, y, -0.006f), new Vector3(0.2f, 0.14f, 0.012f), Hex("#2B2B30"), 3, 8));
        }
        b.GableAlongStreet(hd, hw, top, 0.42f, 0.06f, Hex("#2B2B30"));
        b.Door(Face.Front, hd, hw, 0, 0.34f, 0.5f, Hex("#F5B7C5"), Hex("#2B2B30"));
        // A giant milk bottle on the roof.
        var milk = Hex("#FFFFFF");
        b.Body.Pillar(new Vector3(0, top + 0.2f, 0), 0.18f, 0.6f, 12, milk);
        b.Body.Pillar(new Vector3(0, top + 0.45f, 0), 0.185f, 0.14f, 12, Hex("#3F8EE0"));
        b.Body.Cone(new Vector3(0, top + 0.8f, 0), Vector3.UnitY, 0.18f, 0.2f, 12, milk);
        // The cap overlaps the bottle's shoulder: at top + 0.94 the cone has narrowed to about
        // 0.054, less than the cap's 0.07, and its tip ends inside the cap.
        b.Body.Pillar(new Vector3(0, top + 0.94f, 0), 0.07f, 0.12f, 10, Hex("#3F8EE0"));
        b.Body.Span(new Vector3(-0.05f, top, -0.05f), new Vector3(0.05f, top + 0.22f, 0.05f), Hex("#7D8590"));
        b.Windows(Face.Left, hd, hw, 2, 1, 0.6f, 0, WindowStyle.Of(farmGlass, Hex("#2B2B30"), 0.14f, 0.16f));
        b.Sign(Face.Front, hd, hw, 0, 0.78f, 0.5f, 0.14f, Hex("#3F8EE0"), farmWhite);
        b.OnFace(Face.Front, hd, hw, s => { for (int i = -1; i <= 1; i++) s.Disc(new Vector3(i * 0.14f, 0.78f, -0.041f), -Vector3.UnitZ, 0.04f, 10, milk); });
        for (int i = 0; i < 3; i++) b.Body.Pillar(new Vector3(-hd - 0.05f, 0, 0.32f + i * 0.08f), 0.03f, 0.12f, 8, Hex("#C9CED6"));
    }

    private static void FarmWindmill(BuildingSculpt b, int v)
    {
        var wall = Pick(new[] { Hex("#F3E6CB"), Hex("#FFFFFF"), Hex("#D9B48A") }, v);
        var cap = Pick(new[] { Hex("#8E3B2F"), Hex("#3F6D8A"), Hex("#5E7D3B") }, v);
        // Octagonal tapering tower of three drums.
        b.Body.Pillar(Vector3.Zero, 0.46f, 0.12f, 8, Hex("#A89B88"));
        // The drums have radii 0.4, 0.33 and 0.26 and start 0.75 apart, but each is 0.76 tall, so
        // they overlap by 0.01 and leave no seam.
        for (int i = 0; i < 3; i++)
            b.Body.Pillar(new Vector3(0, 0.12f + i * 0.75f, 0), 0.4f - i * 0.07f, 0.76f, 8, i == 1 ? Shade(wall, -0.05f) : wall);
        b.Body.Pillar(new Vector3(0, 0.9f, 0), 0.36f, 0.05f, 8, Hex("#7A5230"));
        b.Body.Pillar(new Vector3(0, 2.37f, 0), 0.32f, 0.06f, 8, Hex("#7A5230"));
        b.Door(Face.Front, 0.38f, 0.38f, 0, 0.18f, 0.36f, Hex("#7A5230"), Hex("#FFFFFF"), cx: 0.04f);
        // The face distance shrinks with the tower: 0.34 at y = 1.2 and 0.28 at y = 1.8 lie just
        // outside the middle and upper drums (0.33 and 0.26).
        for (int i = 0; i < 2; i++)
            b.OnFace(Face.Front, 0.34f - i * 0.06f, 0.3f, s =>
            {
                s.Box(new Vector3(0, 1.2f + i * 0.6f, -0.01f), new Vector3(0.12f, 0.16f, 0.02f), Hex("#FFFFFF"));
                s.Box(new Vector3(0, 1.2f + i * 0.6f, -0.02f), new Vector3(0.09f, 0.13f, 0.01f), farmGlass);
            });
        // The cap.
        b.Body.Ellipsoid(new Vector3(0, 2.43f, 0), new Vector3(0.66f, 0.6f, 0.66f), cap, 5, 8);
        b.Body.Cylinder(new Vector3(-0.34f, 2.5f, 0), Vector3.UnitX, 0.06f, 0.2f, 8, Hex("#5A3A22"));
        // WindmillSails draws around its own origin, and the position given here puts that origin
        // at the front end of the shaft. The axis is x, the same as the shaft's, so the sails turn
        // in the plane facing the street.
        b.Parts.Add(new MovingPart("Sails", new Vector3(-0.46f, 2.5f, 0), WindmillSails, Vector3.UnitX, 40));
    }

    /// <summary>Four lattice sails in the plane facing the street, turning about x.</summary>
    private static void WindmillSails(Sculpt s)
    {
        var wood = Hex("#6B4A2E");
        var cloth = Hex("#FFF8EA");
        s.Cylinder(Vector3.Zero, Vector3.UnitX, 0.07f, 0.08f, 8, Hex("#3A2A1E"));
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn per sail, plus 0.3 radians (about 17°) so that the resting sails do
            // not form an upright cross.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 2 + 0.3f);
            s.Push(Vector3.Zero, rot);
            // Blades short enough that the sails clear the neighbouring plots.
            s.Box(new Vector3(-0.03f, 0.32f, 0), new Vector3(0.025f, 0.64f, 0.04f), wood);
            // The cloth lies to one side of the spar, and since the whole frame is rotated, it
            // trails on the same side of each sail. Its far corner is about 0.64 from the hub, no
            // further than the spar's tip.
            s.Box(new Vector3(-0.035f, 0.39f, 0.085f), new Vector3(0.01f, 0.46f, 0.15f), cloth);
            for (int k = 0; k < 4; k++) s.Box(new Vector3(-0.042f, 0.2f + k * 0.13f, 0.085f), new Vector3(0.008f, 0.015f, 0.17f), wood);
            s.Pop();
        }
    }

    private static void FarmGrainElevator(BuildingSculpt b, int v)
    {
        var wall = Pick(new[] { Hex("#D7D2C6"), Hex("#E5D8B8"), Hex("#C9CED6") }, v);
        var accent = Pick(new[] { farmRed, Hex("#3F6D8A"), Hex("#E0A030") }, v);
        // The tall head house over a row of bins.
        b.Block(-0.45f, 0.45f, 0, 0.55f, -0.5f, 0.5f, Shade(wall, -0.08f));
        for (int i = -1; i <= 1; i++)
        {
            // The bins are 0.32 apart, twice their radius, so neighbours just touch. They stand on
            // the base at 0.55 and end at 2.65, where the head house begins.
            var at = new Vector3(0.1f, 0.55f, i * 0.32f);
            b.Body.Pillar(at, 0.16f, 2.1f, 12, wall);
            b.Body.Pillar(at + new Vector3(0, 2.1f, 0), 0.165f, 0.04f, 12, Shade(wall, -0.15f));
        }
        b.Block(-0.2f, 0.3f, 2.65f, 3.45f, -0.22f, 0.22f, wall);
        b.Hip(0.25f, 0.22f, 3.45f, 0.2f, 0.03f, accent);
        // The head house spans x from −0.2 to 0.3, so its centre is at 0.05; the shift puts this
        // roof over it, and the windows get the same value as cx.
        b.Body.Push(new Vector3(0.05f, 0, 0));
        b.Hip(0.25f, 0.22f, 3.45f, 0.2f, 0.03f, accent);
        b.Body.Pop();
        b.Windows(Face.Front, 0.25f, 0.22f, 2, 2, 2.85f, 0.3f, WindowStyle.Of(farmGlass, Hex("#FFFFFF"), 0.1f, 0.14f), cx: 0.05f);
        // Lettering band and the conveyor leg down to the street.
        b.Body.Span(new Vector3(-0.08f, 2.2f, -0.48f), new Vector3(0.0f, 2.45f, 0.48f), accent);
        for (int i = 0; i < 5; i++) b.Body.Box(new Vector3(-0.085f, 2.325f, -0.3f + i * 0.15f), new Vector3(0.004f, 0.14f, 0.08f), Hex("#FFFFFF"));
        // The slight tilt leans the leg's top away from the street: it runs from about (−0.44,
        // 0.46), inside the base, up to about (−0.16, 2.74).
        b.Body.Box(new Vector3(-0.3f, 1.6f, -0.36f), new Vector3(0.07f, 2.3f, 0.07f), Hex("#7D8590"), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f));
        b.Door(Face.Front, 0.45f, 0.5f, 0.2f, 0.28f, 0.4f, accent, Hex("#FFFFFF"));
        b.Body.Pillar(new Vector3(0.05f, 3.65f, 0), 0.01f, 0.3f, 4, Hex("#3A3A40"));
        b.Flag(0.05f, 3.65f, 0, 0.3f, accent);
    }
}
