/*
 * Adds further beach designs to the same Models class, using its beach colours and BeachWindow,
 * and each is reached through the BeachDesigns table. A design fixes its proportions first, then
 * adds the main volume, the front details and finally the roof pieces, mostly as offsets from hd,
 * hw and top. The designs do not call one another; only the fish market uses the FishShape helper.
 * Shapes meant to touch are tied by matching numbers rather than by any check, so moving one part
 * usually means moving its neighbours.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// More of the beach: the fish market, the seafood diner, the boathouse, the pier arcade, the yacht
// club with its sail-shaped tower and the little kiosk.
public static partial class Models
{
    /// <summary>A cartoon fish on a face frame (facing −z), nose toward −x.</summary>
    private static void FishShape(Sculpt s, Vector3 c, float size, Color color)
    {
        s.Ellipsoid(c, new Vector3(size, size * 0.55f, 0.012f), color, 3, 8);
        // The tail starts at 0.42 of size, inside the body's half length of 0.5, so the two join.
        // For size 0.4 the fish reaches from -0.2 to 0.32 around c, so it is not centred on c. The
        // corner order makes the triangle face negative z, out of the wall.
        s.Triangle(c + new Vector3(size * 0.42f, 0, -0.004f), c + new Vector3(size * 0.8f, size * 0.32f, -0.004f), c + new Vector3(size * 0.8f, -size * 0.32f, -0.004f), color);
        // The body is 0.006 thick on each side, so the eye at -0.008 lies just in front of it.
        // These depths do not scale with size.
        s.Disc(c + new Vector3(-size * 0.25f, size * 0.06f, -0.008f), -Vector3.UnitZ, size * 0.07f, 6, Hex("#2B2D42"));
    }

    private static void BeachFishMarket(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.5f, top = 0.9f;
        var wall = Pick(new[] { Hex("#7CC4FA"), Hex("#5ED6C0"), Hex("#FFFFFF") }, v);
        // The hall begins at x -0.1, leaving 0.32 of depth in front for the open stall.
        b.Block(-0.1f, hd, 0, top, -hw, hw, wall);
        // An open stall: posts, a striped canopy, and ice trays of fish on the counter.
        for (int i = -1; i <= 1; i += 2) b.Body.Pillar(new Vector3(-hd + 0.02f, 0, i * 0.46f), 0.025f, 0.75f, 5, beachWhite);
        b.Body.Span(new Vector3(-hd, 0, -hw + 0.04f), new Vector3(-0.1f, 0.32f, hw - 0.04f), beachWood);
        b.Body.Span(new Vector3(-hd - 0.02f, 0.32f, -hw + 0.04f), new Vector3(-0.1f, 0.35f, hw - 0.04f), Hex("#E8F7FA"));
        var fish = new[] { Hex("#9AA9B8"), Hex("#FF8C6B"), Hex("#C0CCD8") };
        // Seven fish at a pitch of 0.125 run from z -0.38 to 0.37, within the tray. They are 0.04
        // high and centred at 0.37, so they rest on the ice at 0.35, and i % 3 repeats the three
        // colours.
        for (int i = 0; i < 7; i++)
            b.Body.Ellipsoid(new Vector3(-0.3f, 0.37f, -0.38f + i * 0.125f), new Vector3(0.18f, 0.04f, 0.07f), fish[i % 3], 2, 6);
        b.Awning(Face.Front, hd, hw, 0, 1.0f, 0.82f, 0.25f, Hex("#1D6FB8"), beachWhite, 8);
        b.Parapet(hd, hw, top, 0.05f, 0.03f, beachWhite);
        b.Body.Span(new Vector3(-0.05f, top + 0.05f, -0.4f), new Vector3(0.0f, top + 0.4f, 0.4f), beachWhite);
        // A half depth of 0 with cx -0.05 places the frame at x -0.05, the front of the roof
        // board, instead of on the building's wall.
        b.OnFace(Face.Front, 0.0f, hw, s => FishShape(s, new Vector3(0, top + 0.22f, -0.008f), 0.4f, Hex("#FF8C6B")), cx: -0.05f);
        // Crates and a net.
        b.Body.Box(new Vector3(-hd - 0.06f, 0.06f, 0.42f), new Vector3(0.14f, 0.12f, 0.14f), beachWood);
        b.Body.Box(new Vector3(-hd - 0.06f, 0.18f, 0.42f), new Vector3(0.12f, 0.1f, 0.12f), Shade(beachWood, 0.15f));
        b.Windows(Face.Left, hd, hw, 1, 1, 0.5f, 0, BeachWindow());
    }

    private static void BeachSeafoodDiner(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 1.0f;
        var wall = Pick(new[] { Hex("#FFFFFF"), Hex("#FFF2D9"), Hex("#E9F7F5") }, v);
        var red = Hex("#E63946");
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.005f, -hd + 0.01f, 0, 0.12f, -hw, hw, Hex("#1D6FB8"));
        b.Door(Face.Front, hd, hw, -0.3f, 0.2f, 0.4f, Hex("#1D6FB8"), wall, glass: true);
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(0.12f, 0.42f, -0.02f), new Vector3(0.55f, 0.3f, 0.012f), beachGlass));
        // Centre 0.12 is the window's centre, and 0.6 is slightly wider than its 0.55, so the
        // awning covers the window and leaves the door clear.
        b.Awning(Face.Front, hd, hw, 0.12f, 0.6f, 0.64f, 0.2f, red, beachWhite, 6);
        b.Parapet(hd, hw, top, 0.06f, 0.03f, Hex("#1D6FB8"));
        b.Windows(Face.Left, hd, hw, 2, 1, 0.55f, 0, BeachWindow());
        // A giant red crab on the roof.
        var crab = new Vector3(0.05f, top + 0.2f, 0);
        b.Body.Ellipsoid(crab, new Vector3(0.5f, 0.26f, 0.7f), red, 4, 10);
        // i is the side, -1 or 1. Multiplying only z by it mirrors the claw, eye and legs about
        // the middle of the crab.
        for (int i = -1; i <= 1; i += 2)
        {
            b.Body.Beam(crab + new Vector3(-0.1f, 0.05f, i * 0.25f), crab + new Vector3(-0.3f, 0.25f, i * 0.42f), 0.04f, 6, red);
            b.Body.Ellipsoid(crab + new Vector3(-0.32f, 0.32f, i * 0.44f), new Vector3(0.14f, 0.2f, 0.1f), red, 3, 6);
            b.Body.Pillar(crab + new Vector3(-0.16f, 0.1f, i * 0.1f), 0.015f, 0.12f, 4, red);
            b.Body.Sphere(crab + new Vector3(-0.16f, 0.24f, i * 0.1f), 0.04f, Hex("#FFFFFF"), 3, 6);
            // The pupil is 0.03 nearer the front than the eyeball; with radius 0.02 it pokes 0.01
            // out of the white.
            b.Body.Sphere(crab + new Vector3(-0.19f, 0.245f, i * 0.1f), 0.02f, Hex("#2B2D42"), 2, 4);
            // The legs spread as k grows, and end 0.2 below the crab's centre, which is exactly
            // the roof height because that centre is at top + 0.2.
            for (int k = 0; k < 3; k++)
                b.Body.Beam(crab + new Vector3(0.05f, -0.05f, i * (0.2f + k * 0.07f)), crab + new Vector3(0.1f, -0.2f, i * (0.3f + k * 0.08f)), 0.018f, 4, red);
        }
    }

    private static void BeachBoathouse(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.5f, top = 0.95f;
        var wood = Pick(new[] { Hex("#8FB8DE"), Hex("#C99A68"), Hex("#5ED6C0") }, v);
        b.Block(hd, hw, 0, top, wood);
        // Each board line is a thin slab 0.003 larger than the walls, so it shows on every side.
        // The last one ends at 0.91, below the wall top of 0.95.
        for (int i = 0; i < 8; i++) b.Block(-hd - 0.003f, hd + 0.003f, 0.06f + i * 0.12f, 0.07f + i * 0.12f, -hw - 0.003f, hw + 0.003f, Shade(wood, -0.12f));
        b.GableToStreet(hd, hw, top, 0.5f, 0.06f, Hex("#FFFFFF"), Shade(wood, 0.1f));
        // A wide boat door, half open, with a rowing boat on a trailer in front.
        b.OnFace(Face.Front, hd, hw, s =>
        {
            s.Box(new Vector3(0, 0.34f, -0.012f), new Vector3(0.68f, 0.66f, 0.02f), Hex("#FFFFFF"));
            // The dark opening lies in front of the white panel and is smaller but starts at the
            // same height of 0.01, so white remains as a frame at the sides and top only.
            s.Box(new Vector3(0, 0.32f, -0.02f), new Vector3(0.6f, 0.62f, 0.02f), Hex("#2B3A4A"));
            s.Disc(new Vector3(0, 1.15f, -0.012f), -Vector3.UnitZ, 0.08f, 10, beachGlass);
        });
        var hull = Pick(new[] { Hex("#E63946"), Hex("#FFD23F"), Hex("#FFFFFF") }, v);
        b.Body.Ellipsoid(new Vector3(-hd - 0.05f, 0.16f, 0), new Vector3(0.22f, 0.2f, 0.7f), hull, 3, 10);
        b.Body.Span(new Vector3(-hd - 0.15f, 0.18f, -0.3f), new Vector3(-hd + 0.05f, 0.2f, 0.3f), beachWood);
        // The radius equals the centre height of 0.06, so the wheels just touch the ground.
        b.Body.Cylinder(new Vector3(-hd - 0.05f, 0.06f, -0.2f), Vector3.UnitX, 0.06f, 0.3f, 8, Hex("#2B2D42"));
        b.Body.Box(new Vector3(-hd - 0.02f, 0.3f, 0.1f), new Vector3(0.02f, 0.02f, 0.6f), beachWood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        b.OnFace(Face.Left, hd, hw, s => s.Torus(new Vector3(0, 0.55f, -0.03f), -Vector3.UnitZ, 0.08f, 0.035f, 8, Hex("#F2545B"), beachWhite));
        b.Flag(0.3f, top + 0.3f, 0, 0.4f, Hex("#1D6FB8"));
    }

    private static void BeachPierArcade(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.55f, top = 1.3f;
        var a = Pick(new[] { Hex("#FF6F91"), Hex("#5ED6C0"), Hex("#FFB703") }, v);
        var c = Pick(new[] { Hex("#FFFFFF"), Hex("#FFF2D9"), Hex("#FFFFFF") }, v);
        // Stilts of the pier, the deck and the hall.
        for (int i = -1; i <= 1; i++)
            for (int k = -1; k <= 1; k += 2) b.Body.Pillar(new Vector3(k * 0.36f, 0, i * 0.48f), 0.04f, 0.22f, 6, Hex("#8A6A45"));
        b.Block(hd + 0.05f, hw, 0.2f, 0.26f, beachWood);
        for (int i = 0; i < 9; i++) b.Block(-hd + i * 0.1f, -hd + 0.02f + i * 0.1f, 0.26f, top, -hw + 0.05f, hw - 0.05f, i % 2 == 0 ? a : c);
        b.Block(hd, hw - 0.05f, 0.26f, top, c);
        // The front is divided into nine parts of 1.0 / 9, about 0.111, and only the first half of
        // each is painted, 0.002 proud of the wall; the rest shows c.
        for (int i = 0; i < 9; i++) b.Block(-hd - 0.002f, -hd + 0.002f, 0.26f, top, -hw + 0.05f + i * (2 * hw - 0.1f) / 9, -hw + 0.05f + (i + 0.5f) * (2 * hw - 0.1f) / 9, a);
        b.Door(Face.Front, hd, hw, 0, 0.3f, 0.42f, Hex("#FFD98A"), c, cx: 0);
        // Two onion-domed towers with lights, a row of bulbs along the roof line.
        for (int i = -1; i <= 1; i += 2)
        {
            // Foot of one tower, on the roof. The dome spans 0.38 to 0.72 above it and hides the
            // shaft's end at 0.5; the spire starts inside the dome at 0.68 and ends at 0.90, and
            // the flag starts at 0.88 within its tip.
            var at = new Vector3(-0.25f, top, i * 0.42f);
            b.Body.Pillar(at, 0.12f, 0.5f, 8, c);
            b.Body.Ellipsoid(at + new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.34f, 0.3f), a, 4, 8);
            b.Body.Cone(at + new Vector3(0, 0.68f, 0), Vector3.UnitY, 0.06f, 0.22f, 6, a);
            b.Flag(at.X, top + 0.88f, at.Z, 0.25f, Hex("#FFD23F"));
        }
        b.Parapet(hd, hw, top, 0.08f, 0.04f, a);
        for (int i = 0; i < 9; i++) b.Glow.Sphere(new Vector3(-hd - 0.02f, top + 0.04f, -hw + 0.08f + i * 0.12f), 0.022f, Hex("#FFF1A8"), 2, 4);
        b.Sign(Face.Front, hd, hw, 0, 0.95f, 0.6f, 0.16f, Hex("#FFD23F"), a);
        // The discs are placed further out than the sign so that they show on it. Here i is
        // declared inside the callback, so nothing depends on when it runs.
        b.OnFace(Face.Front, hd, hw, s => { for (int i = 0; i < 5; i++) s.Disc(new Vector3(-0.24f + i * 0.12f, 0.95f, -0.042f), -Vector3.UnitZ, 0.04f, 8, a); });
    }

    private static void BeachYachtClub(BuildingSculpt b, int v)
    {
        var glass = Pick(new[] { Hex("#6FD6E8"), Hex("#7CC4FA"), Hex("#9BE3D4") }, v);
        // A white podium with a deck, and a tall tower shaped like a swelling sail.
        b.Block(0.46f, 0.55f, 0, 0.55f, beachWhite);
        b.OnFace(Face.Front, 0.46f, 0.55f, s => s.Box(new Vector3(0, 0.3f, -0.015f), new Vector3(0.9f, 0.3f, 0.012f), glass));
        b.Door(Face.Front, 0.46f, 0.55f, 0, 0.24f, 0.36f, Shade(glass, -0.25f), beachWhite, glass: true);
        b.Body.Span(new Vector3(-0.5f, 0.55f, -0.58f), new Vector3(0.5f, 0.6f, 0.58f), beachWood);
        int floors = 14;
        for (int f = 0; f < floors; f++)
        {
            // t is the middle of the floor as a fraction of the tower. Through the sine, depth
            // goes from about 0.24 at the bottom to 0.40 near the middle and back to 0.24 at the
            // top, while half width falls steadily from about 0.43 to 0.21. The back stays at x
            // 0.3, so only the front bulges.
            float y0 = 0.6f + f * 0.23f, t = (f + 0.5f) / floors;
            // The front bulges like a sail in the wind and narrows to the top.
            float depth = 0.22f + 0.22f * MathF.Sin(t * MathF.PI) * (1 - t * 0.3f);
            float width = 0.44f * (1f - t * 0.55f);
            b.Body.Span(new Vector3(0.25f - depth, y0, -width), new Vector3(0.3f, y0 + 0.23f, width), f % 2 == 0 ? beachWhite : Shade(beachWhite, -0.04f));
            // The glass starts 0.005 in front of the slab and is inset by 0.03 at the sides, so
            // the slab colour frames it and separates the floors.
            b.Body.Span(new Vector3(0.245f - depth, y0 + 0.05f, -width + 0.03f), new Vector3(0.25f - depth + 0.01f, y0 + 0.19f, width - 0.03f), glass);
        }
        // The mast behind it, with stays.
        b.Body.Pillar(new Vector3(0.34f, 0.6f, 0), 0.04f, 3.6f, 6, Hex("#D8DEE6"));
        b.Body.Beam(new Vector3(0.34f, 4.2f, 0), new Vector3(0.3f, 0.8f, -0.45f), 0.01f, 4, Hex("#8E96A3"));
        b.Body.Beam(new Vector3(0.34f, 4.2f, 0), new Vector3(0.3f, 0.8f, 0.45f), 0.01f, 4, Hex("#8E96A3"));
        b.Glow.Sphere(new Vector3(0.34f, 4.22f, 0), 0.04f, Hex("#FF4A4A"), 2, 5);
        b.Flag(-0.35f, 0.6f, -0.45f, 0.5f, Hex("#1D6FB8"));
        b.Flag(-0.35f, 0.6f, 0.45f, 0.5f, Hex("#FFD23F"));
    }

    private static void BeachKiosk(BuildingSculpt b, int v)
    {
        var wall = Pick(beachPastels, v + 2);
        b.Body.Pillar(Vector3.Zero, 0.38f, 0.08f, 10, beachWhite);
        b.Body.Pillar(new Vector3(0, 0.08f, 0), 0.33f, 0.6f, 10, wall);
        // The half depth is the drum's radius, which puts the frame at the frontmost point of the
        // round wall.
        b.OnFace(Face.Front, 0.33f, 0.2f, s => s.Box(new Vector3(0, 0.48f, -0.01f), new Vector3(0.32f, 0.2f, 0.02f), Hex("#FFF7E8")));
        b.Body.Span(new Vector3(-0.42f, 0.36f, -0.2f), new Vector3(-0.3f, 0.39f, 0.2f), beachWhite);
        b.Body.Cone(new Vector3(0, 0.68f, 0), Vector3.UnitY, 0.5f, 0.3f, 10, beachWhite);
        // Every second side of the ten-sided roof gets a coloured panel, five in all. The 10 here
        // has to match the cone's side count for the panels to lie on its faces.
        for (int i = 0; i < 10; i += 2)
        {
            float a0 = MathF.Tau * i / 10, a1 = MathF.Tau * (i + 1) / 10;
            // The panel is 0.005 wider and higher than the cone so that it covers the white.
            // Listing a1 before a0 makes the triangle face outwards; swapping them would turn it
            // inwards.
            b.Body.Triangle(new Vector3(0, 0.985f, 0), new Vector3(MathF.Cos(a1) * 0.505f, 0.675f, MathF.Sin(a1) * 0.505f), new Vector3(MathF.Cos(a0) * 0.505f, 0.675f, MathF.Sin(a0) * 0.505f), Hex("#FF6F91"));
        }
        b.Body.Sphere(new Vector3(0, 1.0f, 0), 0.04f, Hex("#FFD23F"), 3, 6);
        // Postcards and a rack of sunglasses.
        for (int i = 0; i < 3; i++) b.Body.Box(new Vector3(-0.34f, 0.24f, -0.12f + i * 0.12f), new Vector3(0.01f, 0.09f, 0.08f), Pick(beachPastels, i));
        Props.Umbrella(b.Body, new Vector3(-0.1f, 0, 0.3f), 0.55f, Pick(beachPastels, v), beachWhite, 0.05f);
    }
}
