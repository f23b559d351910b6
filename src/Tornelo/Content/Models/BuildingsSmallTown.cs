/*
 * Models the small town's buildings from simple solids and lists them in SmallTownDesigns, from
 * which a design is run with a BuildingSculpt and a number v. Each design fixes its half depth hd,
 * half width hw and wall height top, then adds walls, roof and details to the sculpt, which holds
 * the result since nothing is returned. World x is depth with the street at negative x, y is up
 * and z runs along the street; inside an OnFace lambda, x runs along the wall and negative z
 * points out of it. The number v changes colours and shutters through Pick and TownWindow, not
 * sizes. The palette fields are shared by the town designs of this class.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Small town: warm plaster and brick, terracotta and slate roofs, white trim, shutters and flowers.
public static partial class Models
{
    /// <summary>
    /// The order and length matter: Pick indexes by v, often with an offset per design, so
    /// inserting or removing a colour recolours existing buildings for the same v.
    /// </summary>
    private static readonly Color[] townWalls = { Hex("#F4E2C1"), Hex("#F7D27A"), Hex("#A9C79F"), Hex("#A7CDE6"), Hex("#EFB3A6"), Hex("#F2F0E6") };
    private static readonly Color[] townRoofs = { Hex("#C4553B"), Hex("#5E6E91"), Hex("#8A5A3B"), Hex("#4F7F55") };
    private static readonly Color townBrick = Hex("#C65D42");
    private static readonly Color townStone = Hex("#E6DDCB");
    private static readonly Color townTrim = Hex("#FFFDF6");
    private static readonly Color townGlass = Hex("#8ACFEF");
    /// <summary>
    /// Also the source of shutter colours in TownWindow, of the cottage's flower colour and of the
    /// corner shop's front, so a change here reaches well beyond doors.
    /// </summary>
    private static readonly Color[] townDoors = { Hex("#6B3E26"), Hex("#2F5D8C"), Hex("#2F7A55"), Hex("#A23B3B") };

    /// <summary>
    /// Wraps any index into the set, negative ones included, because C#'s % keeps the sign of the
    /// left operand. With four colours, i = -1 gives -1, then 3 after adding the length, then 3
    /// again; i = 6 gives 2. An empty set would divide by zero.
    /// </summary>
    private static Color Pick(Color[] set, int i) => set[((i % set.Length) + set.Length) % set.Length];

    /// <summary>
    /// Even v gets shutters, odd v gets none. The shutter index v + 1 is then odd, so with four
    /// door colours only entries 1 and 3 are used: v = 0 gives entry 1, v = 2 gives entry 3.
    /// </summary>
    private static WindowStyle TownWindow(int v, float w = 0.15f, float h = 0.2f)
    {
        var st = WindowStyle.Of(townGlass, townTrim, w, h);
        st.Shutters = (v & 1) == 0 ? Pick(townDoors, v + 1) : null;
        return st;
    }

    /// <summary>
    /// The rows differ in length (9, 4, 3, 1 and 2 designs), so a caller must index by the chosen
    /// row's own length. Building the table runs no design: the entries are delegates, and the
    /// palette is read only when one is invoked. TownShopOf is called here, but it merely wraps a
    /// kind in a lambda.
    /// </summary>
    private static readonly BuildingDesign[][] SmallTownDesigns =
    {
        new BuildingDesign[] { TownCottage, TownHouse, TownCornerShop, TownBakery, TownShopOf(TownShopKind.Post), TownShopOf(TownShopKind.Flowers), TownShopOf(TownShopKind.Barber), TownShopOf(TownShopKind.Books), TownShopOf(TownShopKind.Grocer) },
        new BuildingDesign[] { TownCafe, TownFireStation, TownCinema, TownHallSmall },
        new BuildingDesign[] { TownLibrary, TownHotel, TownClockTower },
        new BuildingDesign[] { TownChurch },
        new BuildingDesign[] { TownHall, TownGrandHotel },
    };

    /// <summary>
    /// Door and shutters never match on a cottage: the door takes entry v and the shutters, when
    /// present, entry v + 1. Both flower boxes take entry v + 2.
    /// </summary>
    private static void TownCottage(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.46f, top = 0.78f;
        var wall = Pick(townWalls, v);
        b.Block(hd, hw, 0, 0.06f, Shade(townStone, -0.1f));
        // Starts at 0.06, exactly where the plinth ends, so the two blocks meet without
        // overlapping. Both have the same footprint.
        b.Block(hd, hw, 0.06f, top, wall);
        b.GableAlongStreet(hd, hw, top, 0.46f, 0.07f, Pick(townRoofs, v));
        // The stack starts 0.1 above the eaves, inside the roof, so no gap shows where it meets
        // the slope. It ends at 0.78 + 0.1 + 0.42 = 1.30, just over the ridge at 1.24.
        b.Chimney(0.18f, 0.26f, top + 0.1f, 0.42f, townBrick);
        b.Door(Face.Front, hd, hw, 0, 0.2f, 0.38f, Pick(townDoors, v), townTrim);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.42f, 0, TownWindow(v), margin: 0.17f);
        b.Flowers(hd, -0.3f, 0.24f, 0.2f, Pick(townDoors, v + 2));
        b.Flowers(hd, 0.3f, 0.24f, 0.2f, Pick(townDoors, v + 2));
        b.Windows(Face.Left, hd, hw, 1, 1, 0.45f, 0, TownWindow(v));
        b.Windows(Face.Right, hd, hw, 1, 1, 0.45f, 0, TownWindow(v));
    }

    /// <summary>
    /// A two-storey house. Passing v + 1 to TownWindow flips the shutter rule against the cottage,
    /// so here odd v has shutters.
    /// </summary>
    private static void TownHouse(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.4f, top = 1.2f;
        var wall = Pick(townWalls, v + 2);
        b.Block(hd, hw, 0, top, wall);
        b.Band(hd, hw, 0.58f, 0.035f, 0.015f, townTrim);
        b.GableToStreet(hd, hw, top, 0.42f, 0.06f, Pick(townRoofs, v + 1), wall);
        b.Door(Face.Front, hd, hw, -0.18f, 0.18f, 0.36f, Pick(townDoors, v + 1), townTrim, glass: true);
        // One window beside the door on the ground floor, placed with cz. The row heights 0.3 and
        // 0.88 are 0.58 apart, which is the height of the band and the step of the side windows,
        // so front and sides line up.
        b.Windows(Face.Front, hd, hw, 1, 1, 0.3f, 0, TownWindow(v + 1), cz: 0.18f, margin: 0.1f);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.88f, 0, TownWindow(v + 1), margin: 0.14f);
        // The round window sits at 1.38, above the wall top of 1.2 and within the 0.42 high gable.
        // This gable faces the street, so the front plane carries on upwards and OnFace still
        // fits.
        b.OnFace(Face.Front, hd, hw, s => s.Disc(new Vector3(0, 1.38f, -0.012f), -Vector3.UnitZ, 0.07f, 12, townGlass));
        b.Windows(Face.Left, hd, hw, 2, 2, 0.3f, 0.58f, TownWindow(v + 1));
        b.Windows(Face.Right, hd, hw, 2, 2, 0.3f, 0.58f, TownWindow(v + 1));
        b.Chimney(0.2f, -0.2f, top + 0.1f, 0.35f, townBrick);
    }

    /// <summary>
    /// A flat-roofed shop with a coloured front, a fruit display, an awning and a painted sign.
    /// </summary>
    private static void TownCornerShop(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.48f, top = 1.0f;
        var wall = Pick(townWalls, v + 4);
        b.Block(hd, hw, 0, top, wall);
        // This overload takes x, y and z ranges instead of half sizes. The slab stands 0.01 proud
        // of the front wall and reaches 0.02 into it, so its face is not coplanar with the wall,
        // which would flicker.
        b.Block(-hd - 0.01f, -hd + 0.02f, 0, 0.5f, -hw, hw, Pick(townDoors, v + 2));
        b.Parapet(hd, hw, top, 0.08f, 0.04f, townTrim);
        b.Door(Face.Front, hd, hw, 0.26f, 0.2f, 0.38f, Hex("#F6F1E4"), townTrim, glass: true);
        b.OnFace(Face.Front, hd, hw, s =>
        {
            s.Box(new Vector3(-0.12f, 0.25f, -0.03f), new Vector3(0.42f, 0.3f, 0.012f), townGlass);
            // A paler strip that reads as a reflection. The pane's outer face is at -0.036 and
            // this one's at -0.039, so the strip stays visible on top.
            s.Box(new Vector3(-0.12f, 0.33f, -0.037f), new Vector3(0.42f, 0.08f, 0.004f), Shade(townGlass, 0.35f));
            // Crates of fruit under the window.
            s.Box(new Vector3(-0.2f, 0.05f, -0.06f), new Vector3(0.16f, 0.1f, 0.08f), Hex("#B98552"));
            s.Box(new Vector3(-0.02f, 0.05f, -0.06f), new Vector3(0.16f, 0.1f, 0.08f), Hex("#B98552"));
            for (int i = 0; i < 4; i++)
            {
                // Four fruits 0.035 apart, from -0.25 to -0.145, fit the crate's span of -0.28 to
                // -0.12. Their centres are at 0.115 with radius 0.022, so they sink slightly below
                // the crate top at 0.1 instead of floating.
                s.Sphere(new Vector3(-0.25f + i * 0.035f, 0.115f, -0.06f), 0.022f, Hex("#F25C3C"), 2, 5);
                s.Sphere(new Vector3(-0.07f + i * 0.035f, 0.115f, -0.06f), 0.022f, Hex("#9BD14B"), 2, 5);
            }
        });
        b.Awning(Face.Front, hd, hw, 0, 0.92f, 0.55f, 0.2f, Hex("#E84A5F"), Hex("#FFFFFF"), 8);
        b.Sign(Face.Front, hd, hw, 0, 0.8f, 0.6f, 0.16f, Hex("#2E5E8C"), townTrim);
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The emblem and the bar beside it share the sign's centre height of 0.8 and lie
            // further out than the wall. Move them together with the Sign call above.
            s.Disc(new Vector3(-0.2f, 0.8f, -0.042f), -Vector3.UnitZ, 0.05f, 10, Hex("#F25C3C"));
            s.Box(new Vector3(0.05f, 0.8f, -0.042f), new Vector3(0.3f, 0.04f, 0.004f), townTrim);
        });
        b.Windows(Face.Left, hd, hw, 2, 1, 0.68f, 0, TownWindow(v));
    }

    /// <summary>
    /// Brick up to 0.55 and plaster above it, with the band covering the joint. Changing the joint
    /// means changing all three heights.
    /// </summary>
    private static void TownBakery(BuildingSculpt b, int v)
    {
        float hd = 0.43f, hw = 0.46f, top = 1.15f;
        var wall = Pick(townWalls, v + 1);
        b.Block(hd, hw, 0, 0.55f, townBrick);
        b.Block(hd, hw, 0.55f, top, wall);
        b.Band(hd, hw, 0.55f, 0.03f, 0.015f, townTrim);
        b.Hip(hd, hw, top, 0.32f, 0.06f, Pick(townRoofs, v + 2), 0.2f);
        b.Door(Face.Front, hd, hw, -0.25f, 0.18f, 0.36f, Pick(townDoors, v + 3), townTrim, glass: true);
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The pane is centred at 0.12, as is the awning below, so window and awning move
            // together. The loaves lie at -0.04, further out than the pane at -0.03, or the solid
            // pane would hide them.
            s.Box(new Vector3(0.12f, 0.24f, -0.03f), new Vector3(0.36f, 0.26f, 0.012f), townGlass);
            // Loaves on the shelf.
            for (int i = 0; i < 3; i++)
                s.Ellipsoid(new Vector3(0.02f + i * 0.1f, 0.16f, -0.04f), new Vector3(0.08f, 0.045f, 0.04f), Hex("#D9913F"));
        });
        b.Awning(Face.Front, hd, hw, 0.12f, 0.5f, 0.48f, 0.16f, Hex("#F2B134"), Hex("#FFF4D6"), 5);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.85f, 0, TownWindow(v + 3), margin: 0.16f);
        // A hanging sign shaped like a loaf.
        b.Body.Box(new Vector3(-hd - 0.1f, 0.66f, -0.35f), new Vector3(0.2f, 0.015f, 0.015f), Hex("#3B2A1E"));
        // The loaf's top is at 0.58 + 0.05 = 0.63, a little under the bracket at 0.66. Both are
        // placed in world space through Body, hence the -hd that puts them in front of the wall.
        b.Body.Ellipsoid(new Vector3(-hd - 0.17f, 0.58f, -0.35f), new Vector3(0.03f, 0.1f, 0.18f), Hex("#D9913F"));
        b.Chimney(0.1f, 0.25f, top + 0.05f, 0.4f, townBrick);
        b.Windows(Face.Left, hd, hw, 1, 1, 0.85f, 0, TownWindow(v));
    }

    /// <summary>
    /// A three-level café with a glazed ground floor, a balcony and two roof dormers.
    /// </summary>
    private static void TownCafe(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.5f, top = 1.55f;
        var wall = Pick(townWalls, v + 3);
        b.Block(hd, hw, 0, 0.5f, Hex("#3E6E5A"));
        b.Block(hd, hw, 0.5f, top, wall);
        b.Band(hd, hw, 0.5f, 0.04f, 0.02f, townTrim);
        b.Band(hd, hw, top - 0.04f, 0.05f, 0.03f, townTrim);
        b.Hip(hd, hw, top, 0.38f, 0.04f, Pick(townRoofs, v + 1), 0.3f);
        // Dormers in the roof.
        for (int i = -1; i <= 1; i += 2)
        {
            // Stepping i by 2 gives -1 and 1, so one dormer goes on each side of the centre. Each
            // starts just above the wall top and is partly buried in the sloping roof behind it.
            b.Body.Span(new Vector3(-0.3f, top + 0.02f, i * 0.22f - 0.09f), new Vector3(-0.1f, top + 0.24f, i * 0.22f + 0.09f), wall);
            b.Body.Box(new Vector3(-0.305f, top + 0.12f, i * 0.22f), new Vector3(0.012f, 0.12f, 0.1f), townGlass);
            // The triangle is drawn in z and y and extruded along x, with its origin on the
            // dormer's top at top + 0.24. It is 0.22 wide over a 0.18 box and runs from -0.32 to
            // -0.08 over -0.3 to -0.1, which leaves an overhang of 0.02 on each side.
            b.Body.Prism(new Vector2[] { new(-0.11f, 0), new(0.11f, 0), new(0, 0.09f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -0.32f, -0.08f, Pick(townRoofs, v + 1), new Vector3(0, top + 0.24f, i * 0.22f));
        }
        b.OnFace(Face.Front, hd, hw, s =>
        {
            s.Box(new Vector3(0, 0.24f, -0.02f), new Vector3(0.8f, 0.34f, 0.012f), townGlass);
            // Three glazing bars. Each is 0.01 thick around -0.028, so it bites into the pane,
            // whose face is at -0.026, and still stands out from it.
            for (int i = -1; i <= 1; i++) s.Box(new Vector3(i * 0.27f, 0.24f, -0.028f), new Vector3(0.025f, 0.34f, 0.01f), townTrim);
        });
        b.Awning(Face.Front, hd, hw, 0, 0.98f, 0.5f, 0.22f, Hex("#2F7A55"), Hex("#F7F1DE"), 9);
        b.Windows(Face.Front, hd, hw, 3, 2, 0.75f, 0.42f, TownWindow(v, 0.14f, 0.22f), margin: 0.14f);
        b.Balcony(hd, 0, 0.6f, 0.5f, townTrim, Hex("#2B2B2B"));
        // A cup on the sign between the floors.
        b.Sign(Face.Left, hd, hw, 0, 0.62f, 0.3f, 0.14f, Hex("#FFF4D6"), Hex("#2F7A55"));
        b.Windows(Face.Left, hd, hw, 2, 2, 0.75f, 0.42f, TownWindow(v));
        b.Windows(Face.Right, hd, hw, 2, 2, 0.75f, 0.42f, TownWindow(v));
        b.Body.Cylinder(new Vector3(-hd - 0.12f, 0.6f, 0.38f), Vector3.UnitX, 0.07f, 0.02f, 12, Hex("#FFF4D6"));
        b.Body.Pillar(new Vector3(-hd - 0.135f, 0.56f, 0.38f), 0.03f, 0.07f, 8, Hex("#6B3E26"));
    }

    /// <summary>
    /// A brick station with two vehicle doors and a tower rising behind the parapet.
    /// </summary>
    private static void TownFireStation(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 1.25f;
        b.Block(hd, hw, 0, top, townBrick);
        b.Band(hd, hw, 0.62f, 0.04f, 0.015f, townStone);
        b.Parapet(hd, hw, top, 0.1f, 0.05f, townStone);
        for (int i = -1; i <= 1; i += 2)
        {
            // Each door is 0.36 wide at 0.24 from the centre, so it spans 0.06 to 0.42 on its
            // side: a 0.12 pier stays between them and both fit within hw.
            b.Door(Face.Front, hd, hw, i * 0.24f, 0.36f, 0.46f, Hex("#F4F1EA"), townStone);
            // The lambda captures i, and a C# for loop shares one variable over its passes. It has
            // to run before the loop steps on, otherwise both doors' details would use the final
            // value 3.
            b.OnFace(Face.Front, hd, hw, s =>
            {
                for (int k = 0; k < 4; k++) s.Box(new Vector3(i * 0.24f, 0.08f + k * 0.11f, -0.032f), new Vector3(0.36f, 0.012f, 0.004f), Hex("#C8C2B6"));
                s.Box(new Vector3(i * 0.24f, 0.38f, -0.035f), new Vector3(0.3f, 0.06f, 0.004f), townGlass);
            });
        }
        b.Sign(Face.Front, hd, hw, 0, 0.78f, 0.5f, 0.12f, Hex("#F4F1EA"), townStone);
        // Seven small blocks suggest lettering. They span 0.36 + 0.035 = 0.395, within the 0.5
        // wide sign.
        b.OnFace(Face.Front, hd, hw, s => { for (int i = -3; i <= 3; i++) s.Box(new Vector3(i * 0.06f, 0.78f, -0.042f), new Vector3(0.035f, 0.06f, 0.004f), townBrick); });
        b.Windows(Face.Front, hd, hw, 3, 1, 1.02f, 0, WindowStyle.Of(townGlass, townStone, 0.16f, 0.2f), margin: 0.15f);
        // The hose tower at the back corner.
        b.Block(0.05f, 0.4f, 0, 2.05f, 0.1f, 0.45f, townBrick);
        // The tower is off centre, so its windows need its own half size and centre: x from 0.05
        // to 0.4 gives 0.175 and cx 0.225, z from 0.1 to 0.45 gives cz 0.275. The cap and the roof
        // below repeat these numbers, so moving the tower means changing them all.
        b.Windows(Face.Front, 0.175f, 0.175f, 1, 2, 1.48f, 0.3f, WindowStyle.Of(townGlass, townStone, 0.1f, 0.16f), cx: 0.225f, cz: 0.275f);
        b.Body.Span(new Vector3(0.02f, 2.05f, 0.07f), new Vector3(0.43f, 2.1f, 0.48f), townStone);
        // Hip takes no centre, so the origin is moved to the tower's axis for this one call.
        // Without the Pop, the flag and whatever follows would be shifted too.
        b.Body.Push(new Vector3(0.225f, 0, 0.275f)); b.Hip(0.22f, 0.22f, 2.1f, 0.25f, 0.0f, Hex("#3C4454")); b.Body.Pop();
        b.Flag(0.3f, top + 0.1f, -0.35f, 0.45f, Hex("#F2C14E"));
    }

    /// <summary>
    /// The walls are set back 0.08 from hd to make room for the portico, which is why the door and
    /// windows also pass hd - 0.08.
    /// </summary>
    private static void TownLibrary(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.54f, top = 1.45f;
        var stone = Pick(new[] { townStone, Hex("#EADBC1"), Hex("#E3E6EA") }, v);
        // Steps up to the portico.
        for (int i = 0; i < 3; i++) b.Block(hd + 0.08f - i * 0.03f, hw, i * 0.04f, (i + 1) * 0.04f, Shade(stone, -0.08f));
        // Starts at 0.12, the top of the three 0.04 steps. Each step is 0.03 shallower than the
        // one below it, with half depths 0.5, 0.47 and 0.44.
        b.Block(hd - 0.08f, hw - 0.04f, 0.12f, top, stone);
        b.Band(hd - 0.06f, hw - 0.02f, 1.12f, 0.06f, 0.05f, Shade(stone, 0.3f));
        // Five columns 0.22 apart, from -0.44 to 0.44. They stand on 0.12 and are 1.0 high, so
        // they end at 1.12 where the slab above them begins; those heights must stay in step.
        for (int i = 0; i < 5; i++)
            b.Body.Pillar(new Vector3(-hd - 0.02f, 0.12f, -0.44f + i * 0.22f), 0.04f, 1.0f, 8, Shade(stone, 0.35f));
        // Pediment over the columns.
        b.Body.Span(new Vector3(-hd - 0.08f, 1.12f, -hw), new Vector3(hd, 1.2f, hw), Shade(stone, 0.2f));
        b.Body.Prism(new Vector2[] { new(-hw, 0), new(hw, 0), new(0, 0.28f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd - 0.08f, -hd + 0.15f, Shade(stone, 0.25f), new Vector3(0, 1.2f, 0));
        b.Door(Face.Front, hd - 0.08f, hw, 0, 0.2f, 0.42f, Hex("#6B3E26"), Shade(stone, -0.1f), cx: 0);
        b.Windows(Face.Front, hd - 0.08f, hw - 0.04f, 2, 2, 0.4f, 0.42f, new WindowStyle { Width = 0.13f, Height = 0.24f, Glass = townGlass, Frame = Shade(stone, 0.3f), Arched = true }, margin: 0.2f);
        // The dome.
        b.Body.Pillar(new Vector3(0.05f, top, 0), 0.3f, 0.14f, 14, Shade(stone, 0.2f));
        // The ellipsoid takes full sizes and is centred on the top of the drum, so the lower half
        // is hidden or sunk and the upper half forms the dome. It peaks at top + 0.14 + 0.31 = top
        // + 0.45, and the lantern starts 0.01 lower to avoid a gap.
        b.Body.Ellipsoid(new Vector3(0.05f, top + 0.14f, 0), new Vector3(0.56f, 0.62f, 0.56f), Hex("#6FB3A0"), 6, 14);
        b.Body.Pillar(new Vector3(0.05f, top + 0.44f, 0), 0.05f, 0.1f, 8, Hex("#6FB3A0"));
        b.Body.Sphere(new Vector3(0.05f, top + 0.58f, 0), 0.05f, Hex("#F2C14E"), 3, 6);
        b.Windows(Face.Left, hd - 0.08f, hw - 0.04f, 2, 2, 0.4f, 0.42f, new WindowStyle { Width = 0.13f, Height = 0.24f, Glass = townGlass, Frame = Shade(stone, 0.3f), Arched = true });
    }

    /// <summary>
    /// Four upper floors share a pitch of 0.42, which is written out in the bands, windows,
    /// balconies and side rows. Change it everywhere or the floors drift apart.
    /// </summary>
    private static void TownHotel(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.5f, top = 2.2f;
        var wall = Pick(new[] { Hex("#F3D9B1"), Hex("#D8E7F0"), Hex("#F0C6B8") }, v);
        b.Block(hd, hw, 0, 0.5f, townStone);
        b.Block(hd, hw, 0.5f, top, wall);
        for (int f = 0; f < 4; f++) b.Band(hd, hw, 0.5f + f * 0.42f, 0.03f, 0.012f, townTrim);
        b.Band(hd, hw, top, 0.06f, 0.05f, townTrim);
        b.Hip(hd, hw, top + 0.06f, 0.3f, 0.02f, Hex("#5E6E91"), 0.32f);
        b.Door(Face.Front, hd, hw, 0, 0.26f, 0.4f, Hex("#7C2D3A"), Hex("#C8A25A"), glass: true);
        // One stripe and the same colour twice give a plain canopy.
        b.Awning(Face.Front, hd, hw, 0, 0.4f, 0.48f, 0.2f, Hex("#7C2D3A"), Hex("#7C2D3A"), 1);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.25f, 0, WindowStyle.Of(townGlass, townTrim, 0.18f, 0.22f), margin: 0.12f);
        for (int f = 0; f < 4; f++)
        {
            // Each row lies 0.22 above its floor band: bands at 0.5, 0.92, 1.34 and 1.76 go with
            // windows at 0.72, 1.14, 1.56 and 1.98.
            b.Windows(Face.Front, hd, hw, 3, 1, 0.72f + f * 0.42f, 0, WindowStyle.Of(townGlass, townTrim, 0.13f, 0.22f), margin: 0.14f);
            // The top floor gets no balcony.
            if (f < 3) b.Balcony(hd, 0, 0.58f + f * 0.42f, 0.26f, townTrim, Hex("#2B2B2B"));
        }
        b.Windows(Face.Left, hd, hw, 2, 4, 0.72f, 0.42f, WindowStyle.Of(townGlass, townTrim, 0.13f, 0.22f));
        b.Windows(Face.Right, hd, hw, 2, 4, 0.72f, 0.42f, WindowStyle.Of(townGlass, townTrim, 0.13f, 0.22f));
        // A roof sign with three stars.
        b.Body.Span(new Vector3(-0.06f, top + 0.2f, -0.3f), new Vector3(-0.02f, top + 0.46f, 0.3f), Hex("#7C2D3A"));
        // The stars go to Glow instead of Body. Their centres lie just in front of the sign's face
        // at -0.06, so about half of each sphere shows, and top + 0.33 is the middle of the sign's
        // height.
        for (int i = -1; i <= 1; i++) b.Glow.Sphere(new Vector3(-0.065f, top + 0.33f, i * 0.17f), 0.055f, Hex("#FFD35A"), 2, 5);
    }

    private static void TownChurch(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.34f, top = 1.05f;
        var stone = Pick(new[] { Hex("#EEE6D6"), Hex("#E6D3B3"), Hex("#DCDDE2") }, v);
        var roof = Pick(new[] { Hex("#5B6C8F"), Hex("#B4523A"), Hex("#465063") }, v);
        // Moves the nave 0.14 along z to leave room for the bell tower. Block and GableToStreet
        // take no centre, so they are drawn inside the Push; the window calls further down come
        // after the Pop and pass the offset as cz.
        b.Body.Push(new Vector3(0, 0, 0.14f));
        b.Block(hd, hw, 0, top, stone);
        b.GableToStreet(hd, hw, top, 0.55f, 0.05f, roof, stone);
        b.Body.Pop();
        b.Door(Face.Front, hd, hw, -0.14f, 0.2f, 0.44f, Hex("#6B3E26"), Shade(stone, -0.12f));
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The rose window is built in layers, from -0.012 for the rim to -0.016 for the glass
            // and -0.019 for the bars. Equal depths would make the layers fight for the same
            // pixels.
            s.Disc(new Vector3(-0.14f, 1.22f, -0.012f), -Vector3.UnitZ, 0.1f, 14, Shade(stone, -0.15f));
            s.Disc(new Vector3(-0.14f, 1.22f, -0.016f), -Vector3.UnitZ, 0.08f, 14, Hex("#6EC3E8"));
            s.Box(new Vector3(-0.14f, 1.22f, -0.019f), new Vector3(0.16f, 0.02f, 0.004f), Shade(stone, -0.15f));
            s.Box(new Vector3(-0.14f, 1.22f, -0.019f), new Vector3(0.02f, 0.16f, 0.004f), Shade(stone, -0.15f));
        });
        b.Windows(Face.Left, hd, hw, 3, 1, 0.55f, 0, new WindowStyle { Width = 0.1f, Height = 0.32f, Glass = Hex("#6EC3E8"), Frame = Shade(stone, -0.1f), Arched = true }, cz: 0.14f);
        b.Windows(Face.Front, hd, hw, 1, 1, 0.62f, 0, new WindowStyle { Width = 0.1f, Height = 0.26f, Glass = Hex("#6EC3E8"), Frame = Shade(stone, -0.1f), Arched = true }, cz: 0.32f);
        // The bell tower on the street-right side.
        float tz = -0.34f, th = 2.2f;
        // The tower's centre is x = -0.25, z = tz, with half sizes 0.2 and 0.17. The windows,
        // clock, collar and spire repeat those figures, and its front at -0.45 is flush with the
        // nave's.
        b.Block(-0.45f, -0.05f, 0, th, tz - 0.17f, tz + 0.17f, Shade(stone, 0.08f));
        b.Band(0.2f, 0.17f, 1.6f, 0.04f, 0.02f, Shade(stone, -0.1f));
        b.Body.Push(new Vector3(-0.25f, 0, tz));
        b.Body.Span(new Vector3(-0.21f, 1.6f, -0.19f), new Vector3(0.21f, 1.64f, 0.19f), Shade(stone, -0.1f));
        b.Body.Pop();
        b.Windows(Face.Front, 0.2f, 0.17f, 1, 1, 1.88f, 0, new WindowStyle { Width = 0.14f, Height = 0.28f, Glass = Hex("#3A3A44"), Frame = Shade(stone, -0.1f), Arched = true }, cx: -0.25f, cz: tz);
        b.Windows(Face.Right, 0.2f, 0.17f, 1, 1, 1.88f, 0, new WindowStyle { Width = 0.14f, Height = 0.28f, Glass = Hex("#3A3A44"), Frame = Shade(stone, -0.1f), Arched = true }, cx: -0.25f, cz: tz);
        b.Clock(-0.45f, 1.3f, tz, 0.1f, Hex("#C8A25A"));
        b.Body.Push(new Vector3(-0.25f, 0, tz));
        b.Body.Span(new Vector3(-0.22f, th, -0.19f), new Vector3(0.22f, th + 0.05f, 0.19f), Shade(stone, -0.1f));
        // Four sides make the cone a pyramid. Its tip is at th + 1.10, and the finial starts 0.05
        // below that so the thin tip runs into it.
        b.Body.Cone(new Vector3(0, th + 0.05f, 0), Vector3.UnitY, 0.26f, 1.05f, 4, roof);
        b.Body.Pillar(new Vector3(0, th + 1.05f, 0), 0.012f, 0.18f, 4, Hex("#F2C14E"));
        b.Body.Box(new Vector3(0, th + 1.18f, 0), new Vector3(0.012f, 0.012f, 0.1f), Hex("#F2C14E"));
        b.Body.Pop();
    }

    /// <summary>
    /// A wide hall whose clock tower stands on the building's centre, so Band and Windows can be
    /// reused for it with tw as both half sizes.
    /// </summary>
    private static void TownHall(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.58f, top = 1.3f;
        var wall = Pick(new[] { Hex("#F2E3C6"), Hex("#E9D2B4"), Hex("#F0EDE6") }, v);
        var roof = Pick(new[] { Hex("#4F7F55"), Hex("#5B6C8F"), Hex("#B4523A") }, v);
        b.Block(hd + 0.04f, hw, 0, 0.08f, Shade(townStone, -0.1f));
        b.Block(hd, hw, 0.08f, top, wall);
        b.Band(hd, hw, 0.66f, 0.04f, 0.015f, townTrim);
        b.Band(hd, hw, top, 0.06f, 0.04f, townTrim);
        b.Hip(hd, hw, top + 0.06f, 0.3f, 0.02f, roof, 0.35f);
        b.Windows(Face.Front, hd, hw, 4, 2, 0.38f, 0.55f, new WindowStyle { Width = 0.12f, Height = 0.26f, Glass = townGlass, Frame = townTrim, Arched = true, Sill = true }, margin: 0.1f);
        // Uses hd + 0.05 because the central bay drawn next comes forward to hd + 0.06; at hd the
        // door would lie well behind the bay's front.
        b.Door(Face.Front, hd + 0.05f, hw, 0, 0.22f, 0.48f, Hex("#6B3E26"), Hex("#C8A25A"));
        // Central clock tower.
        float tw = 0.2f, tb = top + 0.06f, tt = 3.0f;
        b.Body.Span(new Vector3(-hd - 0.06f, 0.08f, -0.2f), new Vector3(-hd + 0.1f, top + 0.1f, 0.2f), Shade(wall, 0.1f));
        // Starts at the eaves, so the hipped roof, which climbs another 0.3, hides the foot of the
        // tower.
        b.Body.Span(new Vector3(-tw, tb, -tw), new Vector3(tw, tt, tw), Shade(wall, 0.05f));
        b.Band(tw, tw, 2.1f, 0.05f, 0.03f, townTrim);
        b.Band(tw, tw, tt - 0.05f, 0.06f, 0.04f, townTrim);
        b.Clock(-tw, 2.45f, 0, 0.13f, Hex("#C8A25A"));
        b.Windows(Face.Front, tw, tw, 1, 1, 1.8f, 0, new WindowStyle { Width = 0.1f, Height = 0.22f, Glass = townGlass, Frame = townTrim, Arched = true });
        b.Body.Pillar(new Vector3(0, tt, 0), 0.15f, 0.25f, 8, townTrim);
        // Centred on the drum's top at tt + 0.25 and 0.36 high, so it peaks at tt + 0.43. The
        // spike starts at tt + 0.4, inside the dome.
        b.Body.Ellipsoid(new Vector3(0, tt + 0.25f, 0), new Vector3(0.32f, 0.36f, 0.32f), roof, 5, 10);
        b.Body.Cone(new Vector3(0, tt + 0.4f, 0), Vector3.UnitY, 0.04f, 0.45f, 6, Hex("#F2C14E"));
        b.Flag(0.2f, top + 0.36f, -0.45f, 0.4f, Hex("#E84A5F"));
        b.Flag(0.2f, top + 0.36f, 0.45f, 0.4f, Hex("#3A86FF"));
        b.Windows(Face.Left, hd, hw, 2, 2, 0.38f, 0.55f, new WindowStyle { Width = 0.12f, Height = 0.26f, Glass = townGlass, Frame = townTrim, Arched = true });
    }
}
