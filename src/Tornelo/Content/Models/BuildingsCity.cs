/*
 * Models city buildings from coloured primitives: a table lists the design methods, and each one
 * receives a sculpt b and a number v and adds its shapes to b. All share one frame, with x as
 * depth and the street front at -hd, y as height from the ground at 0, and z across the front from
 * -hw to hw. Solid parts go to Body and luminous ones to Glow, directly or through helpers that
 * take the same half sizes. v only selects colours, so geometry is fixed per design. Stacked parts
 * repeat the heights below them, so a changed height must be carried upwards by hand.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Big city at dusk: concrete, brick and blue glass with warm lit windows, neon signs and rooftop kit.
public static partial class Models
{
    private static readonly Color cityConcrete = Hex("#B9BDC8");
    private static readonly Color cityDark = Hex("#4A5163");
    private static readonly Color cityBrick = Hex("#A35C46");
    private static readonly Color cityWhite = Hex("#E9EAF0");
    private static readonly Color citySand = Hex("#D9C4A0");
    private static readonly Color cityGlass = Hex("#33507E");
    private static readonly Color cityTeal = Hex("#2E8B8B");

    /// <summary>
    /// The entries are method references, so nothing is built when the table is initialised; a
    /// design runs only when its delegate is invoked. Each method must keep the (BuildingSculpt,
    /// int) signature to fit here. Rows differ in length (5, 5, 4, 2, 1), so take an index within a
    /// row from that row's own Length.
    /// </summary>
    private static readonly BuildingDesign[][] CityDesigns =
    {
        new BuildingDesign[] { CityApartment, CityOffice, CityDiner, CityShopBlock, CityPizzeria },
        new BuildingDesign[] { CityGlassTower, CityNeonHotel, CityDepartmentStore, CityPolice, CityHospital },
        new BuildingDesign[] { CitySteppedTower, CityStudio, CityMuseum, CityConcertHall },
        new BuildingDesign[] { CitySkyscraper, CitySkyTower },
        new BuildingDesign[] { CityLandmark },
    };

    /// <summary>
    /// Starts from the shared dark glass and overrides only the lit setting and the sill, so the
    /// other style settings stay as WindowStyle.Of leaves them. Callers pass a shade of their wall
    /// as the frame to tie the windows to the building.
    /// </summary>
    private static WindowStyle CityWindow(Color frame, float lit = 0.45f, float w = 0.13f, float h = 0.17f)
    {
        var st = WindowStyle.Of(cityGlass, frame, w, h);
        st.Lit = lit;
        st.Sill = false;
        return st;
    }

    private static void CityApartment(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.47f, top = 1.55f;
        var wall = Pick(new[] { cityBrick, Hex("#B9775A"), Hex("#8D5A4A") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Band(hd, hw, top - 0.05f, 0.06f, 0.025f, citySand);
        // This seven-argument Block takes explicit x, y and z ranges instead of half sizes. The
        // slab straddles the front wall and stands 0.005 proud of it, which keeps the two surfaces
        // from sharing a plane and flickering.
        b.Block(-hd - 0.005f, -hd + 0.01f, 0, 0.42f, -hw, hw, cityDark);
        b.Door(Face.Front, hd, hw, 0.22f, 0.2f, 0.36f, Hex("#3C2F2A"), citySand, glass: true);
        // The lit shop window spans -0.32 to 0.08 along the face and the door spans 0.12 to 0.32,
        // leaving 0.04 of wall between them. Widen one and the other has to move.
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(-0.12f, 0.24f, -0.02f), new Vector3(0.4f, 0.26f, 0.01f), Hex("#FFD98A")), glow: true);
        b.Awning(Face.Front, hd, hw, -0.12f, 0.46f, 0.42f, 0.14f, Hex("#2E8B8B"), Hex("#2E8B8B"), 1);
        b.Windows(Face.Front, hd, hw, 3, 3, 0.62f, 0.32f, CityWindow(citySand), margin: 0.13f);
        b.Windows(Face.Left, hd, hw, 3, 3, 0.62f, 0.32f, CityWindow(citySand));
        b.Windows(Face.Right, hd, hw, 3, 3, 0.62f, 0.32f, CityWindow(citySand));
        // Fire escape: landings and ladders on the front.
        var iron = Hex("#2B2E36");
        for (int f = 0; f < 3; f++)
        {
            // Landings at 0.5, 0.82 and 1.14 use the same 0.32 step as the window rows, which
            // start at 0.62, so each landing stays 0.12 below its row's height. Change both steps
            // together.
            float y = 0.5f + f * 0.32f;
            b.Body.Span(new Vector3(-hd - 0.12f, y, 0.02f), new Vector3(-hd, y + 0.015f, 0.4f), iron);
            b.Body.Span(new Vector3(-hd - 0.125f, y + 0.015f, 0.02f), new Vector3(-hd - 0.115f, y + 0.11f, 0.4f), iron);
            // Tilted 0.7 radians about x, the 0.34 long ladder rises about 0.26 (0.34 * cos 0.7)
            // and its thickness adds a little more, so it nearly fills the 0.32 between landings.
            b.Body.Box(new Vector3(-hd - 0.07f, y + 0.16f, 0.21f), new Vector3(0.02f, 0.34f, 0.06f), iron, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f));
        }
        // A wooden water tank on stilts.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2) b.Body.Pillar(new Vector3(0.15f + i * 0.1f, top, -0.15f + k * 0.1f), 0.012f, 0.16f, 4, iron);
        // The tank rests on legs 0.16 high and is 0.22 high itself, which puts its conical lid at
        // top + 0.38. The lid's radius is 0.01 larger, giving a small eave.
        b.Body.Pillar(new Vector3(0.15f, top + 0.16f, -0.15f), 0.15f, 0.22f, 10, Hex("#8A5A3B"));
        b.Body.Cone(new Vector3(0.15f, top + 0.38f, -0.15f), Vector3.UnitY, 0.16f, 0.12f, 10, Hex("#5E4030"));
        b.AirCon(-0.2f, top, 0.25f);
    }

    private static void CityOffice(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.48f, top = 1.85f;
        var wall = Pick(new[] { cityConcrete, Hex("#C9B9A3"), Hex("#9FA7B5") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.4f, -hw, hw, cityDark);
        b.Door(Face.Front, hd, hw, 0, 0.3f, 0.34f, Hex("#FFD98A"), cityDark);
        // Deep window bands with piers between them.
        for (int f = 0; f < 5; f++)
        {
            // Each floor is one window row plus a ledge whose top meets y. The rows land at 0.60,
            // 0.87, 1.14, 1.41 and 1.68, the same heights the side walls get from a start of 0.6
            // and a step of 0.27, so edit all three together.
            float y = 0.52f + f * 0.27f;
            b.Windows(Face.Front, hd, hw, 4, 1, y + 0.08f, 0, CityWindow(Shade(wall, -0.2f), 0.5f, 0.17f, 0.16f), margin: 0.1f);
            b.Band(hd, hw, y - 0.03f, 0.03f, 0.012f, Shade(wall, 0.2f));
        }
        b.Windows(Face.Left, hd, hw, 3, 5, 0.6f, 0.27f, CityWindow(Shade(wall, -0.2f), 0.5f, 0.17f, 0.16f));
        b.Windows(Face.Right, hd, hw, 3, 5, 0.6f, 0.27f, CityWindow(Shade(wall, -0.2f), 0.5f, 0.17f, 0.16f));
        b.Parapet(hd, hw, top, 0.06f, 0.03f, Shade(wall, 0.15f));
        // The roof hut covers x 0 to 0.35 and z -0.3 to 0.05. The antenna below starts at top +
        // 0.2 because it stands on this hut, while both air conditioners stand on the main roof at
        // a z beyond 0.05.
        b.Block(0.0f, 0.35f, top, top + 0.2f, -0.3f, 0.05f, cityDark);
        b.AirCon(-0.2f, top, 0.2f);
        b.AirCon(0.2f, top, 0.25f);
        b.Antenna(0.2f, top + 0.2f, -0.2f, 0.4f, Hex("#8E96A3"));
    }

    private static void CityDiner(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.5f, top = 0.7f;
        var accent = Pick(new[] { Hex("#E6394A"), Hex("#2EC4B6"), Hex("#FF9F1C") }, v);
        var chrome = Hex("#D8DEE6");
        b.Block(hd, hw, 0, top, chrome);
        // The stripe exceeds the body by 0.01 on all four sides, so one box reads as a band around
        // the whole diner; the rest of it is hidden inside the walls.
        b.Block(-hd - 0.01f, hd + 0.01f, 0.08f, 0.14f, -hw - 0.01f, hw + 0.01f, accent);
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(0, 0.4f, -0.01f), new Vector3(0.86f, 0.26f, 0.012f), Hex("#FFE2A8")), glow: true);
        // Five bars at -0.36 to 0.36 divide the 0.86 wide lit strip. Negative z is outward on a
        // face: the bars reach 0.025 out and the strip only 0.016, so the bars stay visible in
        // front of it.
        b.OnFace(Face.Front, hd, hw, s => { for (int i = -2; i <= 2; i++) s.Box(new Vector3(i * 0.18f, 0.4f, -0.02f), new Vector3(0.02f, 0.26f, 0.01f), chrome); });
        // A rounded roof and a big sign with a coffee cup.
        b.Body.Ellipsoid(new Vector3(0, top, 0), new Vector3(0.9f, 0.22f, 1.02f), Shade(accent, -0.1f), 3, 12);
        // The ellipsoid is centred on the roof line, so only its upper 0.11 shows. The post begins
        // at top + 0.05, inside that dome, to avoid a gap, and ends 0.02 inside the dark sign
        // board.
        b.Body.Span(new Vector3(-0.03f, top + 0.05f, -0.05f), new Vector3(0.03f, top + 0.2f, 0.05f), Hex("#2B2E36"));
        // The pink panel touches the board's street side and is 0.02 smaller at every edge, which
        // leaves a dark border. The cup and its handle are centred further out at x = -0.06 so
        // that they stand out from the panel.
        b.Glow.Span(new Vector3(-0.05f, top + 0.2f, -0.38f), new Vector3(-0.01f, top + 0.5f, 0.38f), Hex("#FF4FA3"));
        b.Body.Span(new Vector3(-0.01f, top + 0.18f, -0.4f), new Vector3(0.03f, top + 0.52f, 0.4f), Hex("#2B2E36"));
        b.Glow.Pillar(new Vector3(-0.06f, top + 0.28f, 0), 0.07f, 0.12f, 10, Hex("#FFFFFF"));
        b.Glow.Box(new Vector3(-0.06f, top + 0.34f, 0.09f), new Vector3(0.02f, 0.05f, 0.05f), Hex("#FFFFFF"));
        // The lit strip takes 0.86 of the 1.0 wide front, so the entrance goes on the left face
        // instead.
        b.Door(Face.Left, hd, hw, 0, 0.2f, 0.4f, Hex("#FFE2A8"), accent);
    }

    private static void CityShopBlock(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.48f, top = 1.3f;
        var wall = Pick(new[] { Hex("#E3D5B8"), Hex("#9FB4C7"), Hex("#C7A5A0") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.45f, -hw, hw, Hex("#2B2E36"));
        // Window and door share the front without touching: the window ends at 0.175 and the door,
        // 0.16 wide around 0.3, begins at 0.22.
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(-0.1f, 0.22f, -0.02f), new Vector3(0.55f, 0.3f, 0.01f), Hex("#FFE9B8")), glow: true);
        b.Door(Face.Front, hd, hw, 0.3f, 0.16f, 0.34f, Hex("#FFE9B8"), Hex("#2B2E36"));
        b.Sign(Face.Front, hd, hw, 0, 0.5f, 0.8f, 0.08f, Hex("#3DF0FF"), Hex("#2B2E36"), glow: true);
        b.Windows(Face.Front, hd, hw, 3, 2, 0.72f, 0.3f, CityWindow(Shade(wall, 0.25f)), margin: 0.14f);
        b.Windows(Face.Left, hd, hw, 2, 2, 0.72f, 0.3f, CityWindow(Shade(wall, 0.25f)));
        b.Parapet(hd, hw, top, 0.05f, 0.03f, Shade(wall, 0.2f));
        // A billboard on the roof.
        var iron = Hex("#2B2E36");
        // Posts reach top + 0.25 and the board starts at top + 0.22, so they overlap by 0.03 and
        // the board does not appear to float.
        b.Body.Pillar(new Vector3(0.1f, top, -0.3f), 0.015f, 0.25f, 4, iron);
        b.Body.Pillar(new Vector3(0.1f, top, 0.3f), 0.015f, 0.25f, 4, iron);
        b.Body.Span(new Vector3(0.08f, top + 0.22f, -0.46f), new Vector3(0.12f, top + 0.58f, 0.46f), iron);
        // The billboard is layered toward the street, which means falling x: board front at 0.08,
        // coloured panel to 0.07, white lines to 0.065. Keep that order, or the lettering vanishes
        // inside the panel.
        b.Glow.Span(new Vector3(0.07f, top + 0.24f, -0.44f), new Vector3(0.08f, top + 0.56f, 0.44f), Pick(new[] { Hex("#FF6B6B"), Hex("#4D96FF"), Hex("#6BCB77") }, v));
        b.Glow.Sphere(new Vector3(0.065f, top + 0.4f, -0.2f), 0.1f, Hex("#FFFFFF"), 3, 8);
        b.Glow.Span(new Vector3(0.065f, top + 0.34f, 0.0f), new Vector3(0.07f, top + 0.38f, 0.35f), Hex("#FFFFFF"));
        b.Glow.Span(new Vector3(0.065f, top + 0.42f, 0.0f), new Vector3(0.07f, top + 0.46f, 0.25f), Hex("#FFFFFF"));
    }

    private static void CityGlassTower(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.45f, top = 2.25f;
        var glass = Pick(new[] { Hex("#3C6EA8"), Hex("#2E8B8B"), Hex("#5C6FA8") }, v);
        b.Block(hd + 0.03f, hw + 0.03f, 0, 0.35f, cityDark);
        // The door takes the enlarged half sizes of the base. With plain hd and hw it would be
        // placed on the plane of the glass shaft, 0.03 inside the base.
        b.Door(Face.Front, hd + 0.03f, hw + 0.03f, 0, 0.36f, 0.3f, Hex("#FFD98A"), cityWhite);
        b.Block(hd, hw, 0.35f, top, glass);
        // Floors of lit and dark panes, with white fins.
        for (int f = 0; f < 9; f++)
            b.Windows(Face.Front, hd, hw, 5, 1, 0.45f + f * 0.2f, 0, CityWindow(glass, 0.35f, 0.14f, 0.15f), margin: 0.08f);
        for (int f = 0; f < 9; f++)
            b.Windows(Face.Left, hd, hw, 4, 1, 0.45f + f * 0.2f, 0, CityWindow(glass, 0.35f, 0.14f, 0.15f), margin: 0.08f);
        for (int i = 0; i < 6; i++)
        {
            // Six fins mark the edges of five equal bays: with hw = 0.45 they stand at -0.45,
            // -0.27, -0.09, 0.09, 0.27 and 0.45. i * hw is already a float, so dividing by 5 does
            // not truncate.
            float z = -hw + i * hw * 2 / 5;
            b.Body.Span(new Vector3(-hd - 0.04f, 0.35f, z - 0.012f), new Vector3(-hd, top, z + 0.012f), cityWhite);
        }
        // This band starts at the roof line rather than below it, so the roof block begins 0.08
        // higher, on top of the band. The block is centred on x = 0.05, where the antenna stands.
        b.Band(hd, hw, top, 0.08f, 0.02f, cityWhite);
        b.Block(-0.2f, 0.3f, top + 0.08f, top + 0.3f, -0.3f, 0.3f, Shade(glass, -0.2f));
        b.Antenna(0.05f, top + 0.3f, 0, 0.3f, cityWhite);
    }

    private static void CityNeonHotel(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.44f, top = 2.15f;
        var wall = Pick(new[] { Hex("#5A4A78"), Hex("#3F5F73"), Hex("#7A4A4A") }, v);
        var neon = Pick(new[] { Hex("#FF4FA3"), Hex("#3DF0FF"), Hex("#FFD23F") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.4f, -hw, hw, Hex("#2B2E36"));
        b.Door(Face.Front, hd, hw, 0.1f, 0.3f, 0.34f, Hex("#FFD98A"), Hex("#C8A25A"));
        b.Awning(Face.Front, hd, hw, 0.1f, 0.4f, 0.4f, 0.22f, Hex("#C8A25A"), Hex("#C8A25A"), 1);
        // The front grid is shifted by 0.06 in z, away from the vertical sign at the -hw corner;
        // the side walls have no sign and keep the default centre.
        b.Windows(Face.Front, hd, hw, 3, 6, 0.58f, 0.26f, CityWindow(Shade(wall, 0.3f), 0.55f), cz: 0.06f, margin: 0.12f);
        b.Windows(Face.Left, hd, hw, 3, 6, 0.58f, 0.26f, CityWindow(Shade(wall, 0.3f), 0.55f));
        b.Windows(Face.Right, hd, hw, 3, 6, 0.58f, 0.26f, CityWindow(Shade(wall, 0.3f), 0.55f));
        b.Band(hd, hw, top, 0.06f, 0.03f, Shade(wall, 0.3f));
        // A tall vertical neon sign at the right-hand corner.
        b.Body.Span(new Vector3(-hd - 0.18f, 0.6f, -hw + 0.02f), new Vector3(-hd - 0.02f, 1.9f, -hw + 0.08f), Hex("#2B2E36"));
        // Letter blocks at 0.75, 1.0, 1.25, 1.5 and 1.75 stay within the board's 0.6 to 1.9. They
        // lie against its -z side, so they face along the street, and alternate neon, white, neon,
        // white, neon.
        for (int i = 0; i < 5; i++)
            b.Glow.Box(new Vector3(-hd - 0.1f, 0.75f + i * 0.25f, -hw + 0.015f), new Vector3(0.1f, 0.16f, 0.01f), i % 2 == 0 ? neon : Hex("#FFFFFF"));
        b.Glow.Span(new Vector3(-hd - 0.19f, 0.58f, -hw + 0.01f), new Vector3(-hd - 0.01f, 0.61f, -hw + 0.09f), neon);
        b.Glow.Span(new Vector3(-hd - 0.19f, 1.89f, -hw + 0.01f), new Vector3(-hd - 0.01f, 1.92f, -hw + 0.09f), neon);
        // Rooftop star.
        b.Body.Pillar(new Vector3(0, top + 0.06f, 0), 0.015f, 0.2f, 4, Hex("#2B2E36"));
        // With radius 0.09 the ball reaches down to top + 0.21 and hides the pole's end at top +
        // 0.26.
        b.Glow.Sphere(new Vector3(0, top + 0.3f, 0), 0.09f, neon, 3, 6);
    }

    private static void CitySteppedTower(BuildingSculpt b, int v)
    {
        var wall = Pick(new[] { citySand, Hex("#C9CCD6"), Hex("#B8A58C") }, v);
        var frame = Shade(wall, -0.25f);
        // The three arrays run in parallel, one entry per tier from the ground up. tops holds
        // absolute heights, not tier heights, and must rise, because each tier starts where the
        // previous one ended.
        float[] tops = { 1.2f, 2.1f, 2.75f };
        float[] hds = { 0.45f, 0.36f, 0.26f };
        float[] hws = { 0.52f, 0.4f, 0.28f };
        float y = 0;
        for (int t = 0; t < 3; t++)
        {
            b.Block(hds[t], hws[t], y, tops[t], wall);
            // The cast rounds down, so only whole rows fit: the middle tier gives (2.1 - 1.2 -
            // 0.15) / 0.24 = 3.1, hence 3, and the top tier 2. The ground tier is set to 3
            // afterwards because its windows start at 0.55, above the entrance.
            int rows = (int)((tops[t] - y - 0.15f) / 0.24f);
            float start = t == 0 ? 0.55f : y + 0.18f;
            if (t == 0) rows = 3;
            b.Windows(Face.Front, hds[t], hws[t], t == 0 ? 4 : 3 - (t == 2 ? 1 : 0), rows, start, 0.24f, CityWindow(frame, 0.5f, 0.12f, 0.15f), margin: 0.1f);
            b.Windows(Face.Left, hds[t], hws[t], 3 - t, rows, start, 0.24f, CityWindow(frame, 0.5f, 0.12f, 0.15f));
            b.Windows(Face.Right, hds[t], hws[t], 3 - t, rows, start, 0.24f, CityWindow(frame, 0.5f, 0.12f, 0.15f));
            b.Band(hds[t], hws[t], tops[t] - 0.04f, 0.05f, 0.02f, Shade(wall, 0.25f));
            y = tops[t];
        }
        // These literals repeat the ground tier's half sizes, 0.45 and 0.52, with 0.01 added in
        // front. They do not follow the arrays, and the same goes for the door, the crown at 2.75
        // and the antenna at 2.9.
        b.Block(-0.46f, -0.44f, 0, 0.4f, -0.52f, 0.52f, Hex("#2B2E36"));
        b.Door(Face.Front, 0.46f, 0.52f, 0, 0.3f, 0.34f, Hex("#FFD98A"), Hex("#C8A25A"));
        b.Body.Pillar(new Vector3(0, 2.75f, 0), 0.12f, 0.15f, 8, Shade(wall, 0.2f));
        b.Antenna(0, 2.9f, 0, 0.35f, Hex("#8E96A3"));
        b.Glow.Span(new Vector3(-0.47f, 0.42f, -0.4f), new Vector3(-0.455f, 0.48f, 0.4f), Hex("#3DF0FF"));
    }

    private static void CityStudio(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 1.5f;
        var wall = Pick(new[] { Hex("#E9EAF0"), Hex("#D6E0EA"), Hex("#EAE0D6") }, v);
        var accent = Pick(new[] { Hex("#E63946"), Hex("#3A86FF"), Hex("#8338EC") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.42f, -hw, hw, accent);
        b.Door(Face.Front, hd, hw, 0, 0.32f, 0.34f, Hex("#FFD98A"), wall);
        b.Windows(Face.Front, hd, hw, 4, 3, 0.62f, 0.27f, CityWindow(Shade(wall, -0.2f), 0.5f, 0.15f, 0.15f), margin: 0.1f);
        b.Windows(Face.Left, hd, hw, 3, 3, 0.62f, 0.27f, CityWindow(Shade(wall, -0.2f), 0.5f, 0.15f, 0.15f));
        b.Parapet(hd, hw, top, 0.06f, 0.03f, accent);
        // A lit "on air" sign and a satellite dish on a mast.
        b.Body.Span(new Vector3(-hd - 0.04f, 0.48f, -0.3f), new Vector3(-hd, 0.6f, 0.3f), Hex("#2B2E36"));
        // The red panel begins where the dark board ends, at -hd - 0.04, and is smaller on every
        // side, so the board frames it.
        b.Glow.Span(new Vector3(-hd - 0.045f, 0.5f, -0.27f), new Vector3(-hd - 0.04f, 0.58f, 0.27f), Hex("#FF3B3B"));
        b.Body.Span(new Vector3(-0.05f, top, -0.05f), new Vector3(0.25f, top + 0.45f, 0.25f), Shade(wall, -0.1f));
        // The mast stands on the roof box, whose top is at top + 0.45 and whose centre is x = z =
        // 0.1. Moving the box means moving mast and dish as well.
        b.Body.Pillar(new Vector3(0.1f, top + 0.45f, 0.1f), 0.02f, 0.15f, 5, Hex("#8E96A3"));
        b.Body.Ellipsoid(new Vector3(0.05f, top + 0.68f, 0.1f), new Vector3(0.42f, 0.12f, 0.42f), Hex("#F4F4F8"), 3, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f));
        b.Body.Cylinder(new Vector3(-0.05f, top + 0.78f, 0.1f), new Vector3(-1, 1, 0), 0.012f, 0.2f, 4, Hex("#8E96A3"));
        b.Antenna(-0.25f, top, -0.3f, 0.6f, Hex("#8E96A3"));
    }

    private static void CitySkyscraper(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.46f, top = 3.05f;
        var glass = Pick(new[] { Hex("#34557F"), Hex("#2F6A6A"), Hex("#4B4F7A") }, v);
        var frame = Pick(new[] { Hex("#D5D9E2"), Hex("#C8A25A"), Hex("#E9EAF0") }, v);
        b.Block(hd + 0.04f, hw + 0.04f, 0, 0.45f, cityDark);
        b.Door(Face.Front, hd + 0.04f, hw + 0.04f, 0, 0.4f, 0.36f, Hex("#FFD98A"), frame);
        b.Block(hd, hw, 0.45f, top, glass);
        for (int f = 0; f < 12; f++)
        {
            // Twelve floors run from 0.55 to 2.75 in steps of 0.2, between the base at 0.45 and
            // the roof at 3.05. A thirteenth would land at 2.95, close under the roof band.
            float y = 0.55f + f * 0.2f;
            b.Windows(Face.Front, hd, hw, 4, 1, y, 0, CityWindow(glass, 0.4f, 0.17f, 0.14f), margin: 0.09f);
            b.Windows(Face.Left, hd, hw, 4, 1, y, 0, CityWindow(glass, 0.4f, 0.17f, 0.14f), margin: 0.09f);
            b.Windows(Face.Right, hd, hw, 4, 1, y, 0, CityWindow(glass, 0.4f, 0.17f, 0.14f), margin: 0.09f);
        }
        // Corner piers.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2)
                b.Body.Span(new Vector3(i * hd - 0.035f, 0.45f, k * hw - 0.035f), new Vector3(i * hd + 0.035f, top + 0.05f, k * hw + 0.035f), frame);
        b.Band(hd, hw, top, 0.06f, 0.03f, frame);
        // The crown is a chain of heights above top: the band ends at 0.06, this block at 0.22,
        // the drum at 0.37, and the antenna starts there.
        b.Block(hd - 0.12f, hw - 0.12f, top + 0.06f, top + 0.22f, Shade(glass, -0.25f));
        b.Body.Pillar(new Vector3(0, top + 0.22f, 0), 0.05f, 0.15f, 8, frame);
        b.Antenna(0, top + 0.37f, 0, 0.55f, frame);
    }

    private static void CityLandmark(BuildingSculpt b, int v)
    {
        var stone = Pick(new[] { Hex("#D9CBB0"), Hex("#C9CCD6"), Hex("#E6D6BE") }, v);
        var gold = Hex("#D6A84B");
        var glass = Hex("#34557F");
        // Art-deco tiers with vertical ribs, crowned by a spire.
        float[] tops = { 1.4f, 2.3f, 2.9f, 3.25f };
        float[] hds = { 0.46f, 0.36f, 0.27f, 0.18f };
        float[] hws = { 0.56f, 0.42f, 0.3f, 0.2f };
        float y = 0;
        for (int t = 0; t < 4; t++)
        {
            b.Block(hds[t], hws[t], y, tops[t], stone);
            // The rib count also sets the window columns, ribs - 1, and divides the rib spacing,
            // so it must be at least 2.
            int ribs = t < 2 ? 5 : 3;
            for (int i = 0; i < ribs; i++)
            {
                // Ribs spread evenly over the middle 80 percent of the tier. On the ground tier,
                // hw 0.56 gives -0.448, -0.224, 0, 0.224 and 0.448.
                float z = -hws[t] * 0.8f + i * hws[t] * 1.6f / (ribs - 1);
                b.Body.Span(new Vector3(-hds[t] - 0.02f, y + 0.1f, z - 0.02f), new Vector3(-hds[t], tops[t] - 0.05f, z + 0.02f), Shade(stone, 0.2f));
            }
            if (t < 3)
            {
                // Rounded down, this gives 2 rows on the second tier (0.65 / 0.22 = 2.95) and 1 on
                // the third. The ground tier is fixed at 4, starting at 0.6 to clear the entrance;
                // the top tier is skipped and gets a glowing panel instead.
                int rows = (int)((tops[t] - y - 0.25f) / 0.22f);
                if (t == 0) rows = 4;
                b.Windows(Face.Front, hds[t], hws[t], ribs - 1, rows, (t == 0 ? 0.6f : y + 0.15f), 0.22f, CityWindow(Shade(stone, -0.3f), 0.55f, 0.1f, 0.14f), margin: hws[t] * 0.35f);
                b.Windows(Face.Left, hds[t], hws[t], 2, rows, (t == 0 ? 0.6f : y + 0.15f), 0.22f, CityWindow(Shade(stone, -0.3f), 0.55f, 0.1f, 0.14f));
            }
            b.Band(hds[t], hws[t], tops[t] - 0.05f, 0.05f, 0.02f, gold);
            y = tops[t];
        }
        b.Block(-0.47f, -0.45f, 0, 0.45f, -0.5f, 0.5f, glass);
        b.Door(Face.Front, 0.47f, 0.56f, 0, 0.34f, 0.4f, Hex("#FFD98A"), gold);
        // The panel stands 0.01 proud of the top tier, while the ribs stand 0.02 proud, so the
        // centre rib still shows and splits the light in two.
        b.Glow.Span(new Vector3(-0.19f, 2.95f, -0.12f), new Vector3(-0.18f, 3.2f, 0.12f), Hex("#FFE7A0"));
        b.Body.Cone(new Vector3(0, 3.25f, 0), Vector3.UnitY, 0.16f, 0.55f, 8, gold);
        // The spire's cone ends at 3.8. Starting the pole at 3.7 hides its foot inside the cone,
        // and its 0.3 length ends at 4.0, the centre of the red lamp.
        b.Body.Pillar(new Vector3(0, 3.7f, 0), 0.015f, 0.3f, 4, gold);
        b.Glow.Sphere(new Vector3(0, 4.0f, 0), 0.035f, Hex("#FF4A4A"), 3, 6);
    }
}
