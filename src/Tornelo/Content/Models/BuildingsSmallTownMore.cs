/*
 * Adds larger designs and a family of small shops to the town, using the same palette, Pick and
 * TownWindow as the other town designs. TownShopOf turns a kind into a design delegate, and
 * TownShop builds a common shop body before a switch adds what is special to that kind. The
 * remaining methods are complete designs on their own. Details are stacked at hand-set depths in
 * front of the walls, and many heights are repeated as plain numbers, so moving one piece usually
 * means moving its neighbours. Lit pieces go to b.Glow and the others to b.Body.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// More of the small town: the shops of the high street, the cinema, the town hall, the clock tower
// and the grand hotel.
public static partial class Models
{
    /// <summary>
    /// Grocer has no case of its own in TownShop and takes the default branch of both switches. A
    /// new kind would also get the grocer's colours and fruit crate until it has its own cases.
    /// </summary>
    private enum TownShopKind { Grocer, Post, Flowers, Barber, Books }

    /// <summary>
    /// The lambda captures kind, which lets one three-argument method serve as several two-argument
    /// designs in the table.
    /// </summary>
    private static BuildingDesign TownShopOf(TownShopKind kind) => (b, v) => TownShop(b, v, kind);

    /// <summary>
    /// The shared shell comes first and the switch on kind decorates it, relying on the shell's
    /// numbers: the sign is centred at height 0.7 and the shop window at -0.1 along the front. For
    /// the fixed-colour kinds v affects only the shutters; for the grocer it also picks the wall.
    /// </summary>
    private static void TownShop(BuildingSculpt b, int v, TownShopKind kind)
    {
        float hd = 0.43f, hw = 0.46f, top = kind == TownShopKind.Post ? 1.3f : 1.12f;
        // The accent colours the door, the sign and the awning, and awningB is the awning's second
        // colour.
        var (wall, accent, awningB) = kind switch
        {
            TownShopKind.Post => (Hex("#F2E6CF"), Hex("#D62828"), Hex("#FFFFFF")),
            TownShopKind.Flowers => (Hex("#FFD9E4"), Hex("#5BAA5F"), Hex("#FFFFFF")),
            TownShopKind.Barber => (Hex("#DCE8F2"), Hex("#2B4C7E"), Hex("#E63946")),
            TownShopKind.Books => (Hex("#6E4A7E"), Hex("#F2C14E"), Hex("#3F2A4F")),
            _ => (Pick(townWalls, v), Hex("#2F7A55"), Hex("#FFFFFF")),
        };
        b.Block(hd, hw, 0, top, wall);
        b.Band(hd, hw, 0.56f, 0.03f, 0.015f, townTrim);
        // The post office has the taller wall, 1.3 against 1.12, and a pitched roof; the other
        // kinds hide a flat roof behind a parapet.
        if (kind == TownShopKind.Post) b.GableAlongStreet(hd, hw, top, 0.34f, 0.06f, Hex("#8A5A3B"));
        else b.Parapet(hd, hw, top, 0.07f, 0.04f, townTrim);
        b.Door(Face.Front, hd, hw, 0.27f, 0.18f, 0.38f, accent, townTrim, glass: true);
        b.OnFace(Face.Front, hd, hw, s =>
        {
            s.Box(new Vector3(-0.1f, 0.26f, -0.02f), new Vector3(0.42f, 0.3f, 0.012f), townGlass);
            s.Box(new Vector3(-0.1f, 0.34f, -0.027f), new Vector3(0.42f, 0.07f, 0.004f), Shade(townGlass, 0.35f));
        });
        b.Awning(Face.Front, hd, hw, 0, 0.9f, 0.55f, 0.18f, accent, awningB, 7);
        b.Sign(Face.Front, hd, hw, 0, 0.7f, 0.6f, 0.12f, accent, townTrim);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.9f, 0, TownWindow(v), margin: 0.16f);
        b.Windows(Face.Left, hd, hw, 2, 1, 0.9f, 0, TownWindow(v));
        switch (kind)
        {
            case TownShopKind.Post:
                // A red post box and an envelope on the sign.
                b.Body.Pillar(new Vector3(-hd - 0.12f, 0, -0.36f), 0.06f, 0.3f, 10, Hex("#D62828"));
                // As wide as the pillar (0.12 against radius 0.06) and centred on its top, so only
                // the upper half shows, as a domed cap.
                b.Body.Ellipsoid(new Vector3(-hd - 0.12f, 0.3f, -0.36f), new Vector3(0.12f, 0.08f, 0.12f), Hex("#D62828"), 3, 10);
                b.OnFace(Face.Front, hd, hw, s =>
                {
                    s.Box(new Vector3(0, 0.7f, -0.042f), new Vector3(0.16f, 0.09f, 0.004f), Hex("#FFFFFF"));
                    // The envelope's flap. Its upper corners meet the top edge of the white box at
                    // 0.7 + 0.045, and at -0.045 it lies 0.001 in front of the box's face so that
                    // it is not hidden.
                    s.Triangle(new Vector3(-0.08f, 0.745f, -0.045f), new Vector3(0.08f, 0.745f, -0.045f), new Vector3(0, 0.69f, -0.045f), Hex("#D62828"));
                });
                break;
            case TownShopKind.Flowers:
                // Buckets of flowers on the pavement.
                for (int i = 0; i < 4; i++)
                {
                    var at = new Vector3(-hd - 0.08f, 0, -0.3f + i * 0.12f);
                    // The first three buckets stand 0.12 apart at -0.3, -0.18 and -0.06. The
                    // fourth jumps from 0.06 to 0.51, leaving a gap in the row.
                    if (i == 3) at.Z += 0.45f;
                    b.Body.Pillar(at, 0.045f, 0.09f, 8, Hex("#8E96A3"));
                    // Three blooms per bucket, each higher and further along than the last. The
                    // colour index i + k starts one later for each bucket and Pick wraps it:
                    // bucket 3 uses entries 3, 0 and 1.
                    for (int k = 0; k < 3; k++) b.Body.Sphere(at + new Vector3(-0.01f + k * 0.01f, 0.12f + k * 0.02f, -0.02f + k * 0.02f), 0.03f, Pick(new[] { Hex("#FF5D8F"), Hex("#FFD23F"), Hex("#C77DFF"), Hex("#FF8C42") }, i + k), 2, 5);
                }
                b.Flowers(hd, -0.25f, 0.8f, 0.22f, Hex("#5BAA5F"));
                b.Flowers(hd, 0.25f, 0.8f, 0.22f, Hex("#5BAA5F"));
                break;
            case TownShopKind.Barber:
                // The striped pole by the door.
                b.Body.Pillar(new Vector3(-hd - 0.04f, 0.3f, 0.12f), 0.035f, 0.3f, 8, Hex("#FFFFFF"));
                // The rings are 0.002 wider in radius than the pole, or they would be lost in its
                // surface. They are 0.025 high and 0.07 apart, so white shows between them.
                for (int i = 0; i < 4; i++) b.Body.Pillar(new Vector3(-hd - 0.04f, 0.32f + i * 0.07f, 0.12f), 0.037f, 0.025f, 8, i % 2 == 0 ? Hex("#E63946") : Hex("#2B4C7E"));
                b.Body.Sphere(new Vector3(-hd - 0.04f, 0.62f, 0.12f), 0.04f, Hex("#E9EEF3"), 3, 6);
                b.OnFace(Face.Front, hd, hw, s => { s.Disc(new Vector3(-0.1f, 0.7f, -0.043f), -Vector3.UnitZ, 0.04f, 8, Hex("#FFFFFF")); s.Disc(new Vector3(0.1f, 0.7f, -0.043f), -Vector3.UnitZ, 0.04f, 8, Hex("#FFFFFF")); });
                break;
            case TownShopKind.Books:
                // Rows of book spines in the window.
                b.OnFace(Face.Front, hd, hw, s =>
                {
                    // Ten spines at a pitch of 0.038 and 0.03 wide leave thin gaps. The i % 3 term
                    // varies the height over 0.12, 0.14 and 0.16 and raises the centre by 0.008 a
                    // step, which keeps the bottoms nearly level at 0.12, 0.118 and 0.116.
                    for (int i = 0; i < 10; i++)
                        s.Box(new Vector3(-0.28f + i * 0.038f, 0.18f + (i % 3) * 0.008f, -0.03f), new Vector3(0.03f, 0.12f + (i % 3) * 0.02f, 0.006f), Pick(new[] { Hex("#E63946"), Hex("#F2C14E"), Hex("#3A86FF"), Hex("#2F7A55"), Hex("#FFFFFF") }, i));
                    s.Box(new Vector3(-0.1f, 0.7f, -0.042f), new Vector3(0.1f, 0.07f, 0.004f), Hex("#FFFFFF"));
                    // A thin line in the wall's purple down the middle of the white box makes it
                    // read as an open book; it lies slightly further out to stay visible.
                    s.Box(new Vector3(-0.1f, 0.7f, -0.044f), new Vector3(0.006f, 0.07f, 0.004f), Hex("#6E4A7E"));
                });
                break;
            // The grocer's crate and fruit have the same measures as the first crate in
            // TownCornerShop.
            default:
                b.OnFace(Face.Front, hd, hw, s =>
                {
                    s.Box(new Vector3(-0.2f, 0.05f, -0.06f), new Vector3(0.16f, 0.1f, 0.08f), Hex("#B98552"));
                    for (int i = 0; i < 4; i++) s.Sphere(new Vector3(-0.25f + i * 0.035f, 0.115f, -0.06f), 0.022f, Hex("#F25C3C"), 2, 5);
                });
                break;
        }
    }

    /// <summary>
    /// The entrance, marquee and posters fill the lower front, and the tall sign rises from just
    /// above the marquee at 0.75 to 1.6, past the wall top of 1.5.
    /// </summary>
    private static void TownCinema(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 1.5f;
        var wall = Pick(new[] { Hex("#B23A48"), Hex("#3D5A80"), Hex("#6D597A") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.42f, -hw, hw, Hex("#2B2D42"));
        b.Door(Face.Front, hd, hw, 0, 0.34f, 0.36f, Hex("#FFD98A"), Hex("#C8A25A"));
        // The marquee: a lit box over the entrance with a row of bulbs.
        b.Body.Span(new Vector3(-hd - 0.22f, 0.46f, -hw + 0.02f), new Vector3(-hd, 0.66f, hw - 0.02f), Hex("#F4F1EA"));
        // A trim strip under the marquee. Box takes a centre and full sizes, so 2 * hw - 0.04
        // equals the marquee's length from -hw + 0.02 to hw - 0.02, and the strip's top at 0.46
        // touches the marquee's underside.
        b.Body.Box(new Vector3(-hd - 0.11f, 0.45f, 0), new Vector3(0.22f, 0.02f, 2 * hw - 0.04f), Hex("#C8A25A"));
        // Twelve bulbs in two rows of six: i % 2 picks the row and the integer division i / 2 the
        // column. For i = 7 that is the upper row at 0.62 and column 3, so z = -0.44 + 0.51 =
        // 0.07.
        for (int i = 0; i < 12; i++)
            b.Glow.Sphere(new Vector3(-hd - 0.225f, 0.48f + (i % 2) * 0.14f, -hw + 0.08f + (i / 2) * 0.17f), 0.018f, Hex("#FFE7A0"), 2, 4);
        for (int i = 0; i < 3; i++) b.Body.Box(new Vector3(-hd - 0.225f, 0.56f, -0.3f + i * 0.3f), new Vector3(0.004f, 0.05f, 0.2f), Hex("#2B2D42"));
        // Posters and a tall vertical sign.
        for (int i = -1; i <= 1; i += 2)
            b.OnFace(Face.Front, hd, hw, s =>
            {
                // The posters are centred 0.36 to either side and 0.16 wide, so their inner edges
                // at 0.28 clear the door, which ends at 0.17.
                s.Box(new Vector3(i * 0.36f, 0.2f, -0.025f), new Vector3(0.16f, 0.24f, 0.01f), Hex("#F2C14E"));
                s.Box(new Vector3(i * 0.36f, 0.22f, -0.031f), new Vector3(0.1f, 0.1f, 0.004f), Hex("#E63946"));
            });
        b.Body.Span(new Vector3(-hd - 0.16f, 0.75f, -0.07f), new Vector3(-hd - 0.02f, 1.6f, 0.07f), Hex("#F4F1EA"));
        // Six lit panels 0.13 apart on the sign's negative z side, set so they stand 0.003 out
        // from its face at -0.07.
        for (int i = 0; i < 6; i++) b.Glow.Box(new Vector3(-hd - 0.1f, 0.83f + i * 0.13f, -0.071f), new Vector3(0.08f, 0.08f, 0.004f), Hex("#E63946"));
        b.Windows(Face.Front, hd, hw, 2, 1, 1.15f, 0, TownWindow(v + 1), margin: 0.18f);
        b.Band(hd, hw, top, 0.08f, 0.03f, Hex("#C8A25A"));
        b.Windows(Face.Left, hd, hw, 2, 2, 0.7f, 0.42f, TownWindow(v));
    }

    /// <summary>
    /// A smaller relative of TownHall, with the same wall choices for v but a portico and a low
    /// cupola instead of a clock tower.
    /// </summary>
    private static void TownHallSmall(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.56f, top = 1.3f;
        var wall = Pick(new[] { Hex("#F2E3C6"), Hex("#E9D2B4"), Hex("#F0EDE6") }, v);
        b.Block(hd + 0.04f, hw, 0, 0.08f, Shade(townStone, -0.1f));
        b.Block(hd, hw, 0.08f, top, wall);
        b.Band(hd, hw, 0.68f, 0.04f, 0.015f, townTrim);
        b.Band(hd, hw, top, 0.06f, 0.04f, townTrim);
        b.Hip(hd, hw, top + 0.06f, 0.32f, 0.02f, Hex("#4F7F55"), 0.35f);
        b.Windows(Face.Front, hd, hw, 4, 2, 0.38f, 0.58f, new WindowStyle { Width = 0.12f, Height = 0.26f, Glass = townGlass, Frame = townTrim, Arched = true, Sill = true }, margin: 0.1f);
        // A portico with columns and a pediment, a cupola with a flag on the roof.
        for (int i = 0; i < 4; i++) b.Body.Pillar(new Vector3(-hd - 0.1f, 0.08f, -0.24f + i * 0.16f), 0.03f, 0.85f, 8, townTrim);
        // Lies on the four columns, which start on the 0.08 plinth and are 0.85 high, so they end
        // at 0.93. The pediment then sits on this beam's top at 1.0 and is 0.02 wider at each end.
        b.Body.Span(new Vector3(-hd - 0.16f, 0.93f, -0.32f), new Vector3(-hd, 1.0f, 0.32f), townTrim);
        b.Body.Prism(new Vector2[] { new(-0.34f, 0), new(0.34f, 0), new(0, 0.2f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd - 0.16f, -hd, Shade(townTrim, -0.04f), new Vector3(0, 1.0f, 0));
        b.Door(Face.Front, hd, hw, 0, 0.2f, 0.42f, Hex("#6B3E26"), Hex("#C8A25A"));
        // Starts at top + 0.3, below the roof's peak at top + 0.38, so its foot is hidden. The
        // dome is centred on its top, and the flag starts just inside the dome, which peaks at top
        // + 0.75.
        b.Body.Pillar(new Vector3(0, top + 0.3f, 0), 0.13f, 0.3f, 8, townTrim);
        b.Body.Ellipsoid(new Vector3(0, top + 0.6f, 0), new Vector3(0.3f, 0.3f, 0.3f), Hex("#4F7F55"), 4, 8);
        b.Flag(0, top + 0.72f, 0, 0.35f, Hex("#E84A5F"));
        b.Windows(Face.Left, hd, hw, 2, 2, 0.38f, 0.58f, new WindowStyle { Width = 0.12f, Height = 0.26f, Glass = townGlass, Frame = townTrim, Arched = true });
    }

    /// <summary>
    /// Stacked from the ground up: gatehouse to 0.8, shaft to th, clock chamber for another 0.5,
    /// then roof and finial. Raising th lifts all that is above the shaft, but the shaft's bands
    /// and windows have fixed heights.
    /// </summary>
    private static void TownClockTower(BuildingSculpt b, int v)
    {
        var stone = Pick(new[] { Hex("#E6DDCB"), Hex("#D9C6A5"), Hex("#E3E6EA") }, v);
        var roof = Pick(new[] { Hex("#5B6C8F"), Hex("#4F7F55"), Hex("#B4523A") }, v);
        // A gatehouse at the foot and a square tower with four clock faces.
        b.Block(0.44f, 0.5f, 0, 0.8f, Shade(stone, -0.05f));
        b.Parapet(0.44f, 0.5f, 0.8f, 0.08f, 0.04f, Shade(stone, 0.15f));
        b.Door(Face.Front, 0.44f, 0.5f, 0, 0.3f, 0.5f, Hex("#6B3E26"), Shade(stone, -0.2f));
        b.Windows(Face.Front, 0.44f, 0.5f, 2, 1, 0.45f, 0, new WindowStyle { Width = 0.1f, Height = 0.22f, Glass = townGlass, Frame = Shade(stone, 0.2f), Arched = true }, margin: 0.12f);
        float tw = 0.26f, th = 2.35f;
        b.Block(tw, tw, 0.8f, th, stone);
        // Bands at 1.2, 1.6 and 2.0; the two windows at 1.0 and 1.4 fall midway between them.
        for (int i = 0; i < 3; i++) b.Band(tw, tw, 1.2f + i * 0.4f, 0.03f, 0.02f, Shade(stone, 0.2f));
        b.Windows(Face.Front, tw, tw, 1, 2, 1.0f, 0.4f, new WindowStyle { Width = 0.08f, Height = 0.18f, Glass = townGlass, Frame = Shade(stone, 0.2f), Arched = true });
        b.Band(tw, tw, th - 0.05f, 0.06f, 0.05f, Shade(stone, 0.2f));
        // The dial's x is -tw - 0.04 because the clock chamber drawn next is 0.04 wider on each
        // side than the shaft. At -tw it would be inside the chamber.
        b.Clock(-tw - 0.04f, th - 0.05f + 0.27f, 0, 0.16f, Hex("#C8A25A"));
        b.Block(tw + 0.04f, tw + 0.04f, th, th + 0.5f, Shade(stone, 0.08f));
        b.Body.Cylinder(new Vector3(0, th + 0.27f, tw + 0.045f), Vector3.UnitZ, 0.16f, 0.02f, 16, Hex("#C8A25A"));
        // The dial face has to lie further out than the rim it sits on, or the gold cylinder would
        // cover it. With a radius of 0.13 against 0.16 it leaves a gold ring of 0.03.
        b.Body.Disc(new Vector3(0, th + 0.27f, tw + 0.056f), Vector3.UnitZ, 0.13f, 16, Hex("#FFFBEF"));
        b.Body.Cone(new Vector3(0, th + 0.5f, 0), Vector3.UnitY, 0.4f, 0.5f, 4, roof);
        // The pyramid's tip is at th + 0.5 + 0.5, where this rod begins; the ball at th + 1.22
        // overlaps the rod's end by 0.015.
        b.Body.Pillar(new Vector3(0, th + 1.0f, 0), 0.012f, 0.2f, 4, Hex("#F2C14E"));
        b.Body.Sphere(new Vector3(0, th + 1.22f, 0), 0.035f, Hex("#F2C14E"), 3, 6);
    }

    /// <summary>
    /// Six upper floors with a pitch of 0.42, repeated in the bands, front windows, balconies and
    /// side rows, all of which must change together. The wall height of 3.1 leaves room for the
    /// last floor, whose band is at 2.65.
    /// </summary>
    private static void TownGrandHotel(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.56f, top = 3.1f;
        var wall = Pick(new[] { Hex("#F3D9B1"), Hex("#E8D5C4"), Hex("#D8E7F0") }, v);
        var gold = Hex("#C8A25A");
        b.Block(hd, hw, 0, 0.55f, townStone);
        b.Block(hd, hw, 0.55f, top, wall);
        for (int f = 0; f < 6; f++) b.Band(hd, hw, 0.55f + f * 0.42f, 0.03f, 0.012f, townTrim);
        b.Band(hd, hw, top, 0.07f, 0.05f, townTrim);
        // A mansard roof with dormers and two corner turrets.
        b.Hip(hd, hw, top + 0.07f, 0.45f, 0.0f, Hex("#465063"), 0.35f);
        for (int i = -1; i <= 1; i++)
        {
            // Three dormers at z = -0.28, 0 and 0.28, set partly into the roof slope and coloured
            // like the wall.
            b.Body.Span(new Vector3(-0.38f, top + 0.1f, i * 0.28f - 0.07f), new Vector3(-0.25f, top + 0.3f, i * 0.28f + 0.07f), wall);
            b.Body.Box(new Vector3(-0.385f, top + 0.2f, i * 0.28f), new Vector3(0.01f, 0.11f, 0.08f), townGlass);
        }
        for (int i = -1; i <= 1; i += 2)
        {
            // The turrets stand on the wall top near the front corners and bulge past them: 0.48 +
            // 0.12 = 0.60 against hw 0.56. Their cones are 0.03 wider in radius, which makes the
            // eaves.
            b.Body.Pillar(new Vector3(-0.36f, top, i * 0.48f), 0.12f, 0.4f, 10, wall);
            b.Body.Cone(new Vector3(-0.36f, top + 0.4f, i * 0.48f), Vector3.UnitY, 0.15f, 0.4f, 10, Hex("#465063"));
        }
        b.Door(Face.Front, hd, hw, 0, 0.32f, 0.44f, Hex("#7C2D3A"), gold, glass: true);
        b.Awning(Face.Front, hd, hw, 0, 0.5f, 0.52f, 0.26f, Hex("#7C2D3A"), Hex("#7C2D3A"), 1);
        b.Windows(Face.Front, hd, hw, 2, 1, 0.28f, 0, WindowStyle.Of(townGlass, townTrim, 0.16f, 0.24f), margin: 0.1f);
        for (int f = 0; f < 6; f++)
        {
            b.Windows(Face.Front, hd, hw, 4, 1, 0.76f + f * 0.42f, 0, WindowStyle.Of(townGlass, townTrim, 0.12f, 0.22f), margin: 0.12f);
            // Balconies go on every second floor, at f = 0, 2 and 4.
            if (f % 2 == 0) b.Balcony(hd, 0, 0.62f + f * 0.42f, 0.5f, townTrim, Hex("#2B2B2B"));
        }
        b.Windows(Face.Left, hd, hw, 3, 6, 0.76f, 0.42f, WindowStyle.Of(townGlass, townTrim, 0.12f, 0.22f));
        b.Windows(Face.Right, hd, hw, 3, 6, 0.76f, 0.42f, WindowStyle.Of(townGlass, townTrim, 0.12f, 0.22f));
        // The pole starts at the roof's peak, top + 0.07 + 0.45, so a change to the roof's height
        // has to be carried over here.
        b.Flag(0, top + 0.52f, 0, 0.4f, gold);
        b.Sign(Face.Front, hd, hw, 0, 0.62f, 0.44f, 0.07f, gold, Hex("#7C2D3A"));
    }
}
