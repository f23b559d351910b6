/*
 * Builds the beach buildings out of simple solids and holds their shared palette and the table
 * that lists the designs. Each design receives a BuildingSculpt and a variant number v, adds
 * shapes to b.Body, or to b.Glow for lamps, and returns nothing; v goes into Pick to choose
 * colours. The front wall is at negative x, y is up and z runs along the front, with hd and hw as
 * half depth and half width and top as the wall height. Callbacks given to OnFace work in a wall
 * frame where outward is negative z, so a more negative z lies further in front.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Beach: whitewash and pastel stripes, driftwood and thatch, turquoise glass, flags and lifebuoys.
public static partial class Models
{
    /// <summary>
    /// Designs read this with offsets such as v, v + 2 or v + 3, so that the parts of one building
    /// take different entries. Reordering the entries therefore recolours many buildings at once.
    /// </summary>
    private static readonly Color[] beachPastels = { Hex("#FF8A73"), Hex("#5ED6C0"), Hex("#FFE07A"), Hex("#7CC4FA"), Hex("#C7A6EE"), Hex("#FF9EC4") };
    private static readonly Color beachWhite = Hex("#FFFFFF");
    private static readonly Color beachWood = Hex("#C99A68");
    private static readonly Color beachThatch = Hex("#DDB46C");
    private static readonly Color beachGlass = Hex("#6FD6E8");
    private static readonly Color beachTeal = Hex("#1FA6A0");

    /// <summary>
    /// Each entry is a method group converted to the BuildingDesign delegate, so a design must keep
    /// the (BuildingSculpt, int) signature even if it has no use for v. The rows differ in length
    /// (6, 4, 3, 1 and 2), so an index into a row has to be bounded by that row's own length.
    /// </summary>
    private static readonly BuildingDesign[][] BeachDesigns =
    {
        new BuildingDesign[] { BeachHut, BeachSnackShack, BeachSurfShop, BeachVilla, BeachFishMarket, BeachKiosk },
        new BuildingDesign[] { BeachIceCream, BeachLifeguard, BeachSeafoodDiner, BeachBoathouse },
        new BuildingDesign[] { BeachHotel, BeachAquarium, BeachPierArcade },
        new BuildingDesign[] { BeachGrandHotel },
        new BuildingDesign[] { BeachLighthouse, BeachYachtClub },
    };

    /// <summary>
    /// Glass and frame colours are fixed here, so a design varies only the size; one that needs
    /// another frame or an arch builds its own WindowStyle, as BeachVilla does.
    /// </summary>
    private static WindowStyle BeachWindow(float w = 0.15f, float h = 0.18f) => WindowStyle.Of(beachGlass, beachWhite, w, h);

    private static void BeachHut(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.42f, top = 0.85f;
        var stripe = Pick(beachPastels, v);
        // Stilts and a deck.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2) b.Body.Pillar(new Vector3(i * 0.34f, 0, k * 0.36f), 0.03f, 0.14f, 6, beachWood);
        // The deck spans 0.12 to 0.16 while the stilts end at 0.14, so their tops are buried in it
        // and no gap shows.
        b.Block(hd + 0.06f, hw + 0.02f, 0.12f, 0.16f, beachWood);
        // Vertical planks in two colours.
        int planks = 7;
        // The count is odd so that both corner planks get the stripe colour.
        for (int i = 0; i < planks; i++)
        {
            // Both edges come from the same formula, so one plank's z1 is the next one's z0 and no
            // slit opens. With hw 0.42 each plank is 0.84 / 7 = 0.12 wide: plank 0 runs from -0.42
            // to -0.30.
            float z0 = -hw + 2 * hw * i / planks, z1 = -hw + 2 * hw * (i + 1) / planks;
            b.Block(-hd, hd, 0.16f, top, z0, z1, (i & 1) == 0 ? stripe : beachWhite);
        }
        b.GableToStreet(hd, hw, top, 0.36f, 0.05f, beachWhite, Shade(stripe, 0.2f));
        b.Door(Face.Front, hd, hw, 0, 0.22f, 0.42f, Shade(stripe, -0.25f), beachWhite);
        // At y 0.98 this round window is above the wall top of 0.85, so it sits in the gable.
        b.OnFace(Face.Front, hd, hw, s => s.Disc(new Vector3(0, 0.98f, -0.012f), -Vector3.UnitZ, 0.07f, 10, beachGlass));
        // A lifebuoy on the wall and a towel on the rail.
        b.OnFace(Face.Front, hd, hw, s => s.Torus(new Vector3(-0.28f, 0.55f, -0.03f), -Vector3.UnitZ, 0.07f, 0.035f, 8, Hex("#F2545B"), beachWhite));
        b.Body.Span(new Vector3(-hd - 0.06f, 0.16f, 0.2f), new Vector3(-hd - 0.05f, 0.32f, 0.42f), Pick(beachPastels, v + 2));
    }

    private static void BeachSnackShack(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.46f, top = 0.62f;
        var wall = Pick(beachPastels, v + 1);
        b.Block(hd, hw, 0, 0.35f, beachWood);
        b.Block(-hd, -hd + 0.05f, 0.35f, 0.4f, -hw - 0.03f, hw + 0.03f, Shade(beachWood, 0.15f));
        // The upper wall starts at x -0.1 instead of -hd, which leaves the front 0.3 of the base
        // open as a serving counter.
        b.Block(-0.1f, hd, 0.35f, top, -hw, hw, wall);
        // The posts stand on the counter at 0.35 and are top - 0.35 + 0.12 = 0.39 tall. They end
        // at 0.74, just inside the thatch that starts at 0.72; a change to the roof height needs
        // the same change here.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2) b.Body.Pillar(new Vector3(i * 0.38f, 0.35f, k * 0.44f), 0.025f, top - 0.35f + 0.12f, 5, beachWood);
        // Thatched roof: two layers of straw.
        b.Hip(hd + 0.02f, hw, top + 0.1f, 0.36f, 0.1f, beachThatch, 0.25f);
        // The upper layer starts 0.1 higher on a smaller footprint, so the edge of the lower one
        // stays visible as a step.
        b.Hip(hd - 0.06f, hw - 0.08f, top + 0.2f, 0.3f, 0.06f, Shade(beachThatch, 0.12f), 0.2f);
        b.Door(Face.Left, hd, hw, 0.1f, 0.18f, 0.34f, Shade(wall, -0.2f), beachWhite);
        // Menu board and bar stools.
        b.Body.Span(new Vector3(-0.09f, 0.42f, -0.3f), new Vector3(-0.08f, 0.58f, 0.3f), Hex("#2F3A3F"));
        for (int i = 0; i < 3; i++) b.Body.Box(new Vector3(-0.095f, 0.52f - i * 0.04f, 0), new Vector3(0.004f, 0.012f, 0.4f), beachWhite);
        for (int i = -1; i <= 1; i++)
        {
            b.Body.Pillar(new Vector3(-hd - 0.06f, 0, i * 0.28f), 0.012f, 0.2f, 5, Hex("#8E9AA3"));
            // The seat starts at 0.2, where the leg ends. As i runs from -1 to 1, the three seats
            // use palette positions v + 2 to v + 4.
            b.Body.Pillar(new Vector3(-hd - 0.06f, 0.2f, i * 0.28f), 0.05f, 0.025f, 8, Pick(beachPastels, v + 3 + i));
        }
        // A surf-shaped sign on the roof.
        b.Body.Ellipsoid(new Vector3(0.05f, top + 0.62f, 0), new Vector3(0.04f, 0.1f, 0.5f), Pick(beachPastels, v + 2));
        b.Body.Pillar(new Vector3(0.05f, top + 0.5f, 0), 0.01f, 0.08f, 4, beachWood);
    }

    private static void BeachSurfShop(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.47f, top = 0.95f;
        var wall = Pick(beachPastels, v + 3);
        b.Block(hd, hw, 0, top, wall);
        b.Parapet(hd, hw, top, 0.06f, 0.04f, beachWhite);
        // The strip stands 0.005 proud of the wall. Drawn exactly in the wall plane, the two
        // surfaces would flicker against each other; the same small offset recurs on other painted
        // bands.
        b.Block(-hd - 0.005f, -hd + 0.01f, 0.62f, 0.66f, -hw, hw, beachWhite);
        b.Door(Face.Front, hd, hw, 0.22f, 0.2f, 0.4f, beachWhite, beachWhite, glass: true);
        // The pane covers -0.31 to 0.07 across the face and the door 0.12 to 0.32, so widening
        // either one uses up the 0.05 between them.
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(-0.12f, 0.3f, -0.02f), new Vector3(0.38f, 0.3f, 0.012f), beachGlass));
        b.Sign(Face.Front, hd, hw, 0, 0.8f, 0.7f, 0.18f, beachWhite, Shade(wall, -0.25f));
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // A wave on the sign.
            for (int i = 0; i < 5; i++) s.Disc(new Vector3(-0.24f + i * 0.12f, 0.79f, -0.041f), -Vector3.UnitZ, 0.05f, 10, beachTeal);
            // These smaller white discs are shifted sideways and up and lie 0.002 further out than
            // the teal ones, so they cover part of each and leave crescents that read as wave
            // crests.
            for (int i = 0; i < 5; i++) s.Disc(new Vector3(-0.2f + i * 0.12f, 0.81f, -0.043f), -Vector3.UnitZ, 0.04f, 10, beachWhite);
        });
        // Surfboards leaning on the wall.
        for (int i = 0; i < 3; i++)
        {
            // A negative turn about z tips the top towards positive x, which is towards the wall.
            // For a board 0.66 long the top moves about 0.33 * 0.12 = 0.04, just enough to bring
            // it from x -0.46 to the wall at -0.42.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
            b.Body.Ellipsoid(new Vector3(-hd - 0.04f, 0.34f, -0.3f - i * 0.075f), new Vector3(0.025f, 0.66f, 0.14f), Pick(beachPastels, v + i), 4, 8, rot);
            // The centre stripe shares the board's rotation to stay parallel with it, and sits
            // 0.015 further out because the board's half thickness is 0.0125.
            b.Body.Box(new Vector3(-hd - 0.055f, 0.34f, -0.3f - i * 0.075f), new Vector3(0.004f, 0.5f, 0.018f), beachWhite, rot);
        }
        b.Windows(Face.Left, hd, hw, 2, 1, 0.5f, 0, BeachWindow());
    }

    private static void BeachVilla(BuildingSculpt b, int v)
    {
        float hd = 0.43f, hw = 0.46f, top = 1.2f;
        var wall = Pick(new[] { beachWhite, Hex("#FFF2D9"), Hex("#E9F7F5") }, v);
        var accent = Pick(beachPastels, v + 4);
        b.Block(hd, hw, 0, top, wall);
        b.Band(hd, hw, 0.6f, 0.03f, 0.02f, accent);
        b.Parapet(hd, hw, top, 0.1f, 0.035f, wall);
        var arched = new WindowStyle { Width = 0.14f, Height = 0.24f, Glass = beachGlass, Frame = accent, Arched = true, Sill = true };
        b.Windows(Face.Front, hd, hw, 2, 1, 0.82f, 0, arched, margin: 0.16f);
        b.Windows(Face.Front, hd, hw, 1, 1, 0.3f, 0, arched, cz: 0.22f);
        b.Door(Face.Front, hd, hw, 0.18f, 0.18f, 0.4f, accent, wall, glass: true);
        b.Balcony(hd, 0, 0.62f, 0.7f, wall, accent);
        // Roof terrace with a parasol and a little dome.
        Props.Umbrella(b.Body, new Vector3(0, top, -0.2f), 0.3f, accent, beachWhite);
        b.Body.Pillar(new Vector3(0.2f, top, 0.22f), 0.14f, 0.1f, 10, wall);
        // The dome is a whole ellipsoid centred on the top of the drum. Its full width of 0.28
        // matches the drum's radius of 0.14, and the lower half disappears into the drum and roof.
        b.Body.Ellipsoid(new Vector3(0.2f, top + 0.1f, 0.22f), new Vector3(0.28f, 0.28f, 0.28f), Hex("#3D8BD9"), 4, 10);
        // Two rows starting at 0.3 with a step of 0.52 give heights 0.3 and 0.82, the same as the
        // two window rows on the front.
        b.Windows(Face.Left, hd, hw, 2, 2, 0.3f, 0.52f, BeachWindow(0.13f, 0.2f));
        b.Body.Span(new Vector3(-hd - 0.01f, 0, -0.46f), new Vector3(-hd + 0.05f, 0.12f, -0.32f), Hex("#E07A5F"));
        Props.Bush(b.Body, new Vector3(-hd - 0.03f, 0.1f, -0.39f), 0.16f, Hex("#E76FA0"));
    }

    private static void BeachIceCream(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.44f, top = 0.75f;
        var wall = Pick(new[] { Hex("#FFB3CF"), Hex("#9BE3D4"), Hex("#FFE59A") }, v);
        b.Block(hd, hw, 0, top, wall);
        // Each pass paints only the first half of a sixth of the front, so the bare wall between
        // supplies the other colour. The pitch is 0.88 / 6, about 0.147, and each white stripe is
        // about 0.073 wide.
        for (int i = 0; i < 6; i++)
            b.Block(-hd - 0.005f, -hd + 0.005f, 0, 0.28f, -hw + i * 2 * hw / 6, -hw + (i + 0.5f) * 2 * hw / 6, beachWhite);
        b.Block(-hd - 0.06f, -hd + 0.02f, 0.28f, 0.32f, -hw, hw, beachWhite);
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(0, 0.5f, -0.02f), new Vector3(0.6f, 0.26f, 0.012f), Hex("#FFF7E8")));
        // Tubs of flavours behind the counter window.
        var flavours = new[] { Hex("#FF7FAF"), Hex("#8B5A3C"), Hex("#FFF2C2"), Hex("#8EE08C") };
        // The centres lie only 0.01 in front of the wall, but the radius of 0.045 pushes the tubs
        // through the pane, whose outer face is 0.026 out, so they can be seen.
        for (int i = 0; i < 4; i++) b.Body.Sphere(new Vector3(-hd - 0.01f, 0.4f, -0.21f + i * 0.14f), 0.045f, flavours[i], 3, 6);
        b.Awning(Face.Front, hd, hw, 0, 0.92f, 0.68f, 0.18f, Hex("#FF6F91"), beachWhite, 8);
        b.Parapet(hd, hw, top, 0.05f, 0.03f, beachWhite);
        // The giant cone on the roof.
        b.Body.Cone(new Vector3(0, top + 0.95f, 0), -Vector3.UnitY, 0.22f, 0.82f, 12, Hex("#E0A458"));
        // The cone is drawn point down, with its mouth at top + 0.95. This scoop's underside
        // reaches top + 0.81, so it sits in the mouth, and the next scoop and the cherry overlap
        // the one below in the same way.
        b.Body.Sphere(new Vector3(0, top + 1.05f, 0), 0.24f, Hex("#FF8FB8"), 5, 10);
        b.Body.Sphere(new Vector3(0, top + 1.28f, 0.02f), 0.19f, Hex("#FFF3D6"), 5, 10);
        b.Body.Sphere(new Vector3(-0.02f, top + 1.47f, 0), 0.06f, Hex("#E63946"), 3, 6);
        for (int i = 0; i < 6; i++)
        {
            // 1.05 radians is close to a sixth of a turn, so six sprinkles go once round the
            // scoop.
            float a = i * 1.05f;
            // Turning by -a points the long side of each sprinkle outwards from the centre; the i
            // % 2 term alternates two heights.
            b.Body.Box(new Vector3(MathF.Cos(a) * 0.2f, top + 1.12f + (i % 2) * 0.06f, MathF.Sin(a) * 0.2f), new Vector3(0.05f, 0.015f, 0.015f), Pick(beachPastels, i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        // This socket ends at top + 0.14 and the cone's tip is at top + 0.13, so the cone appears
        // to be held by it.
        b.Body.Pillar(new Vector3(0, top, 0), 0.06f, 0.14f, 8, Hex("#E0A458"));
    }

    /// <summary>
    /// The colours are fixed here, so the tower looks the same for every v.
    /// </summary>
    private static void BeachLifeguard(BuildingSculpt b, int v)
    {
        // Height of the deck's underside. The cabin, roof, flag and signs are all placed relative
        // to it, while the braces and the ramp use fixed heights and would have to be adjusted by
        // hand.
        float cab = 1.05f;
        var red = Hex("#F2545B");
        // Tall stilts with cross braces.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2)
                b.Body.Cylinder(new Vector3(i * 0.3f, cab * 0.5f, k * 0.3f), new Vector3(-i * 0.08f, 1, -k * 0.08f), 0.035f, cab + 0.05f, 6, beachWhite);
        b.Body.Box(new Vector3(-0.32f, 0.5f, 0), new Vector3(0.03f, 0.03f, 0.75f), beachWhite, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f));
        b.Body.Box(new Vector3(0.32f, 0.5f, 0), new Vector3(0.03f, 0.03f, 0.75f), beachWhite, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f));
        // The ramp down to the sand.
        b.Body.Box(new Vector3(0.62f, 0.52f, 0.1f), new Vector3(1.05f, 0.03f, 0.2f), beachWood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.95f));
        // Deck, cabin and roof.
        b.Block(0.42f, 0.42f, cab, cab + 0.05f, beachWood);
        b.Block(-0.44f, -0.42f, cab + 0.05f, cab + 0.22f, -0.42f, 0.42f, beachWhite);
        b.Block(-0.3f, 0.3f, cab + 0.05f, cab + 0.55f, -0.3f, 0.3f, red);
        // Each band is a full slab 0.005 larger than the cabin on every side, so one call paints a
        // stripe round all four walls.
        for (int i = 0; i < 3; i++) b.Block(-0.305f, 0.305f, cab + 0.12f + i * 0.14f, cab + 0.16f + i * 0.14f, -0.305f, 0.305f, beachWhite);
        b.OnFace(Face.Front, 0.3f, 0.3f, s => s.Box(new Vector3(0, cab + 0.38f, -0.01f), new Vector3(0.4f, 0.16f, 0.012f), beachGlass));
        b.Hip(0.3f, 0.3f, cab + 0.55f, 0.22f, 0.1f, beachWhite);
        b.Flag(0.25f, cab + 0.5f, -0.25f, 0.7f, red);
        b.Body.Box(new Vector3(0.25f, cab + 1.13f, -0.35f), new Vector3(0.01f, 0.06f, 0.18f), Hex("#FFD23F"));
        // The half sizes are 0.44 rather than the cabin's 0.3, which puts the frame on the outer
        // face of the front rail so that the lifebuoy hangs there.
        b.OnFace(Face.Front, 0.44f, 0.44f, s => s.Torus(new Vector3(0.24f, cab + 0.15f, -0.01f), -Vector3.UnitZ, 0.08f, 0.035f, 8, red, beachWhite));
        // A red cross sign.
        b.OnFace(Face.Left, 0.3f, 0.3f, s =>
        {
            s.Box(new Vector3(0, cab + 0.32f, -0.012f), new Vector3(0.18f, 0.18f, 0.012f), beachWhite);
            // Both bars lie further out than the white plate. They share one depth and one colour,
            // so their overlap in the middle does not show.
            s.Box(new Vector3(0, cab + 0.32f, -0.02f), new Vector3(0.12f, 0.04f, 0.006f), red);
            s.Box(new Vector3(0, cab + 0.32f, -0.02f), new Vector3(0.04f, 0.12f, 0.006f), red);
        });
    }

    private static void BeachHotel(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 2.1f;
        var accent = Pick(new[] { Hex("#1FA6A0"), Hex("#FF8A73"), Hex("#3D8BD9") }, v);
        b.Block(hd, hw, 0, top, beachWhite);
        b.Block(-hd - 0.005f, -hd + 0.01f, 0, 0.45f, -hw, hw, Shade(accent, 0.55f));
        for (int f = 0; f < 4; f++)
        {
            // Floor height of each balcony: 0.5, 0.9, 1.3 and 1.7. Window, slab, glass rail and
            // awnings are all offsets from it, and the top awning at 2.06 still fits under the
            // wall top of 2.1.
            float y = 0.5f + f * 0.4f;
            b.Windows(Face.Front, hd, hw, 3, 1, y + 0.2f, 0, BeachWindow(0.16f, 0.22f), margin: 0.14f);
            b.Body.Span(new Vector3(-hd - 0.13f, y, -hw + 0.02f), new Vector3(-hd, y + 0.03f, hw - 0.02f), beachWhite);
            b.Body.Span(new Vector3(-hd - 0.135f, y + 0.03f, -hw + 0.02f), new Vector3(-hd - 0.12f, y + 0.12f, hw - 0.02f), Shade(beachGlass, 0.2f));
            b.Awning(Face.Front, hd, hw, -0.3f, 0.2f, y + 0.36f, 0.08f, accent, accent, 1);
            b.Awning(Face.Front, hd, hw, 0f, 0.2f, y + 0.36f, 0.08f, accent, accent, 1);
            b.Awning(Face.Front, hd, hw, 0.3f, 0.2f, y + 0.36f, 0.08f, accent, accent, 1);
        }
        b.Door(Face.Front, hd, hw, 0, 0.3f, 0.38f, Shade(beachGlass, -0.2f), beachWhite, glass: true);
        b.Parapet(hd, hw, top, 0.08f, 0.04f, accent);
        // Four rows from 0.7 in steps of 0.4 match the front windows at y + 0.2, so floors line up
        // round the corner. Changing the spacing in the loop means changing both side calls too.
        b.Windows(Face.Left, hd, hw, 2, 4, 0.7f, 0.4f, BeachWindow(0.14f, 0.22f));
        b.Windows(Face.Right, hd, hw, 2, 4, 0.7f, 0.4f, BeachWindow(0.14f, 0.22f));
        b.Sign(Face.Front, hd, hw, 0, 0.47f, 0.5f, 0.08f, accent, beachWhite);
        Props.Palm(b.Body, new Vector3(0.15f, top, 0.3f), 0.5f, -0.15f, v);
        Props.Umbrella(b.Body, new Vector3(0.1f, top, -0.25f), 0.28f, accent, beachWhite);
    }

    private static void BeachAquarium(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.55f, top = 0.95f;
        var blue = Hex("#2D7DD2");
        b.Block(hd, hw, 0, top, Hex("#E8F6FA"));
        b.Block(-hd - 0.005f, -hd + 0.01f, 0.08f, 0.7f, -hw + 0.06f, hw - 0.06f, Hex("#4FC3E8"));
        // Waves along the wall.
        for (int i = 0; i < 6; i++) b.OnFace(Face.Front, hd, hw, s => s.Disc(new Vector3(-0.45f + i * 0.18f, 0.72f, -0.014f), -Vector3.UnitZ, 0.08f, 10, blue));
        b.Door(Face.Front, hd, hw, 0, 0.26f, 0.4f, Hex("#1B4F8A"), Hex("#FFFFFF"), glass: true);
        // Fish on the wall.
        var fish = new[] { Hex("#FF8C42"), Hex("#FFD23F"), Hex("#FF5D8F") };
        // The callback captures i, and a for loop has one i for all passes. The code therefore
        // depends on OnFace running the callback before it returns; run after the loop, i would be
        // 3 and fish[i] would be out of range.
        for (int i = 0; i < 3; i++)
            b.OnFace(Face.Front, hd, hw, s =>
            {
                var c = new Vector3(-0.35f + i * 0.35f, 0.28f + (i % 2) * 0.16f, -0.016f);
                // The middle fish moves up from 0.44 to 0.56 to clear the door, which is 0.4 high.
                if (i == 1) c.Y += 0.12f;
                s.Ellipsoid(c, new Vector3(0.14f, 0.08f, 0.01f), fish[i], 3, 8);
                s.Triangle(c + new Vector3(0.06f, 0, -0.006f), c + new Vector3(0.12f, 0.05f, -0.006f), c + new Vector3(0.12f, -0.05f, -0.006f), fish[i]);
            });
        // The glass dome.
        b.Body.Pillar(new Vector3(0.05f, top, 0), 0.42f, 0.08f, 16, beachWhite);
        // Centred on the rim of the drum, so the upper half forms a dome 0.6 high and the rest
        // sinks into the hall.
        b.Body.Ellipsoid(new Vector3(0.05f, top + 0.08f, 0), new Vector3(0.8f, 1.2f, 0.8f), Hex("#7FD8EE"), 7, 16);
        // Each rib is a flattened ellipsoid 0.02 larger than the dome, so only a thin edge breaks
        // the surface. One rib arches over both sides, so four at 45 degree steps divide the dome
        // into eight.
        for (int i = 0; i < 4; i++)
            b.Body.Ellipsoid(new Vector3(0.05f, top + 0.08f, 0), new Vector3(0.82f, 1.22f, 0.04f), beachWhite, 7, 16, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4));
        b.Body.Sphere(new Vector3(0.05f, top + 0.7f, 0), 0.05f, Hex("#FFD23F"), 3, 6);
        // A whale tail sculpture by the entrance.
        b.Body.Cylinder(new Vector3(-hd - 0.05f, 0.12f, 0.42f), Vector3.UnitY, 0.02f, 0.24f, 5, blue);
        b.Body.Ellipsoid(new Vector3(-hd - 0.05f, 0.27f, 0.42f), new Vector3(0.04f, 0.08f, 0.24f), blue, 3, 6);
    }

    private static void BeachGrandHotel(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.5f, top = 2.9f;
        var accent = Pick(new[] { Hex("#FF8A73"), Hex("#1FA6A0"), Hex("#C7A6EE") }, v);
        b.Block(hd, hw, 0, 0.5f, Shade(accent, 0.6f));
        // The tower is inset by 0.04 and 0.08 from the podium. Windows and parapet on the tower
        // must be given these reduced half sizes, or they would float in front of its walls.
        b.Block(hd - 0.04f, hw - 0.08f, 0.5f, top, beachWhite);
        b.Door(Face.Front, hd, hw, 0, 0.34f, 0.4f, Shade(beachGlass, -0.2f), beachWhite, glass: true);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.25f, 0, BeachWindow(0.18f, 0.24f), margin: 0.08f);
        for (int f = 0; f < 6; f++)
        {
            // Balcony heights run from 0.55 to 2.45 in steps of 0.38. The side windows below
            // repeat this spacing, starting at 0.75, which is y + 0.2 for the first floor.
            float y = 0.55f + f * 0.38f;
            // Curved balconies: rounded slabs sticking out of the front.
            b.Body.Ellipsoid(new Vector3(-hd + 0.02f, y + 0.015f, 0), new Vector3(0.3f, 0.035f, 0.95f), beachWhite, 2, 12);
            b.Body.Span(new Vector3(-hd - 0.1f, y + 0.03f, -0.38f), new Vector3(-hd - 0.09f, y + 0.12f, 0.38f), Shade(beachGlass, 0.25f));
            b.Windows(Face.Front, hd - 0.04f, hw - 0.08f, 3, 1, y + 0.2f, 0, BeachWindow(0.16f, 0.22f), margin: 0.1f);
        }
        b.Windows(Face.Left, hd - 0.04f, hw - 0.08f, 2, 6, 0.75f, 0.38f, BeachWindow(0.14f, 0.2f));
        b.Windows(Face.Right, hd - 0.04f, hw - 0.08f, 2, 6, 0.75f, 0.38f, BeachWindow(0.14f, 0.2f));
        // Roof: a pool, a palm and a tall sign.
        b.Parapet(hd - 0.04f, hw - 0.08f, top, 0.08f, 0.03f, accent);
        b.Body.Span(new Vector3(-0.3f, top, -0.3f), new Vector3(0.1f, top + 0.02f, 0.2f), Hex("#3DC6E6"));
        Props.Palm(b.Body, new Vector3(0.25f, top, 0.28f), 0.55f, -0.12f, v + 1);
        b.Body.Span(new Vector3(0.2f, top, -0.32f), new Vector3(0.24f, top + 0.5f, 0.1f), accent);
        // The bulbs are centred 0.005 in front of the sign's face at x 0.2, so a little over half
        // of each stands out.
        for (int i = 0; i < 4; i++) b.Glow.Sphere(new Vector3(0.195f, top + 0.25f, -0.26f + i * 0.1f), 0.035f, Hex("#FFF1A8"), 2, 5);
    }

    private static void BeachLighthouse(BuildingSculpt b, int v)
    {
        var red = Pick(new[] { Hex("#E63946"), Hex("#1D6FB8"), Hex("#2A9D8F") }, v);
        // Keeper's cottage at the foot.
        b.Block(-0.45f, 0.1f, 0, 0.5f, -0.5f, -0.05f, beachWhite);
        // GableToStreet takes no centre, so the origin is moved to the middle of the cottage: x
        // (-0.45 + 0.1) / 2 = -0.175 and z (-0.5 - 0.05) / 2 = -0.275. The matching Pop must come
        // before the tower is drawn, or the tower would shift too.
        b.Body.Push(new Vector3(-0.175f, 0, -0.275f));
        b.GableToStreet(0.275f, 0.225f, 0.5f, 0.25f, 0.04f, red, beachWhite);
        b.Body.Pop();
        b.Door(Face.Front, 0.275f, 0.225f, 0, 0.14f, 0.3f, Hex("#3A4A5A"), beachWhite, cx: -0.175f, cz: -0.275f);
        // The tower: tapering drums in alternating stripes.
        int drums = 6;
        float h = 2.9f, r0 = 0.32f, r1 = 0.2f;
        for (int i = 0; i < drums; i++)
        {
            // t is taken at the middle of the drum, so the radius shrinks evenly from 0.31 for the
            // first drum to 0.21 for the last.
            float y = i * h / drums, t = (i + 0.5f) / drums;
            // The extra 0.002 of height makes each drum overlap the next and closes the seam.
            b.Body.Pillar(new Vector3(0.1f, y, 0.1f), r0 + (r1 - r0) * t, h / drums + 0.002f, 14, (i & 1) == 0 ? red : beachWhite);
        }
        // Starting at 1 and stepping by 2 puts windows only in the white drums. The radius formula
        // is repeated so that each window follows the taper: for i = 1 the radius is 0.29, giving
        // x -0.19 and y 0.725.
        for (int i = 1; i < drums; i += 2)
            b.Body.Box(new Vector3(0.1f - (r0 + (r1 - r0) * (i + 0.5f) / drums), (i + 0.5f) * h / drums, 0.1f), new Vector3(0.03f, 0.16f, 0.1f), beachGlass);
        // Gallery, lantern and cap.
        b.Body.Pillar(new Vector3(0.1f, h, 0.1f), 0.3f, 0.05f, 14, Hex("#333C45"));
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12;
            b.Body.Pillar(new Vector3(0.1f + MathF.Cos(a) * 0.28f, h + 0.05f, 0.1f + MathF.Sin(a) * 0.28f), 0.008f, 0.1f, 4, Hex("#333C45"));
        }
        // From here each part starts where the one below ends: lantern to h + 0.33, plate to h +
        // 0.36, cone to h + 0.66, then the ball resting on the tip. Changing one height means
        // moving everything above it.
        b.Glow.Pillar(new Vector3(0.1f, h + 0.05f, 0.1f), 0.17f, 0.28f, 10, Hex("#FFF3B0"));
        b.Body.Pillar(new Vector3(0.1f, h + 0.33f, 0.1f), 0.2f, 0.03f, 10, Hex("#333C45"));
        b.Body.Cone(new Vector3(0.1f, h + 0.36f, 0.1f), Vector3.UnitY, 0.2f, 0.3f, 10, red);
        b.Body.Sphere(new Vector3(0.1f, h + 0.7f, 0.1f), 0.04f, Hex("#333C45"), 3, 6);
        Props.Rock(b.Body, new Vector3(0.35f, 0, 0.38f), 0.3f, Hex("#9AA3AD"));
    }
}
