/*
 * Builds the big city background: a side street, a plaza, court or car park chosen by v, a far
 * road, and rows of towers out to the horizon. CityScenery fills two Sculpts at once. Plain
 * surfaces go into s, and whatever should shine at night, such as lamps, lit windows and the
 * billboard, goes into glow, which Scenery turns into a separate mesh with a glowing material.
 * SkylineTower draws one building and shares the caller's Random, so the order and number of draws
 * tie the whole layout together.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.World;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The big city theme's scenery behind the street: towers with lit windows and the skyline.
public static partial class Models
{
    // ---- big city ----

    private static void CityScenery(Sculpt s, Sculpt glow, int v)
    {
        // One generator serves the trees, the tower sizes and every window. A change in the number
        // of draws, even through one tower's height, rearranges all that is drawn later.
        var rnd = new Random(400 + v);
        var paving = Hex("#8A8F9C");
        SceneryGround(s, paving, Hex("#3D4250"), Hex("#A6AAB6"), 12.3f);
        // Lawns between the plaza and the far road.
        s.Span(new Vector3(1.4f, 0f, -4.8f), new Vector3(11.8f, 0.006f, -2.9f), Hex("#5E9E62"));
        s.Span(new Vector3(1.4f, 0f, 4.7f), new Vector3(11.8f, 0.006f, 4.95f), Hex("#5E9E62"));
        for (int i = 0; i < 4; i++) Props.Tree(s, new Vector3(2.5f + i * 2.8f, 0, -3.9f), 1.3f, Hex("#4FA36B"), i % 2 == 0 ? 0 : 2);
        // The far road with its own traffic (lanes at x 12.735 and 13.265).
        s.Span(new Vector3(12.3f, -0.04f, -5f), new Vector3(12.45f, 0.03f, 5f), Hex("#C4C7D0"));
        // The road's top is at 0 and the ground's at −0.004, so the road covers the ground that
        // runs on beneath it. The pavements on both sides rise to 0.03 as kerbs.
        s.Span(new Vector3(12.45f, -0.04f, -5f), new Vector3(13.55f, 0f, 5f), Hex("#3D4250"));
        s.Span(new Vector3(13.55f, -0.04f, -5f), new Vector3(13.7f, 0.03f, 5f), Hex("#C4C7D0"));
        // Dashes of 0.5 with gaps of 0.5. The last ends at z 4.7 and the next block's first begins
        // at what is 5.2 here, so the rhythm carries on across the seam.
        for (float z = -4.8f; z < 5f; z += 1f) s.Box(new Vector3(13f, 0.002f, z + 0.25f), new Vector3(0.04f, 0.004f, 0.5f), Hex("#F2C94C"));
        switch (v)
        {
            case 0:
                // A plaza with a fountain, trees in planters and benches.
                s.Pillar(new Vector3(7f, 0, 2f), 1.0f, 0.18f, 16, Hex("#C4C7D0"));
                // The water reaches 0.2, a little above the basin's top at 0.18, and its smaller
                // radius leaves 0.1 of stone showing as the rim.
                s.Pillar(new Vector3(7f, 0.05f, 2f), 0.9f, 0.15f, 16, Hex("#5FB8E8"));
                s.Pillar(new Vector3(7f, 0, 2f), 0.12f, 0.7f, 8, Hex("#C4C7D0"));
                s.Pillar(new Vector3(7f, 0.7f, 2f), 0.35f, 0.06f, 12, Hex("#C4C7D0"));
                glow.Ellipsoid(new Vector3(7f, 0.85f, 2f), new Vector3(0.25f, 0.4f, 0.25f), Hex("#BDEBFF"), 3, 8);
                for (int i = 0; i < 4; i++)
                {
                    // i % 2 picks the column (x 4 or 10) and the whole-number i / 2 the row (z 0.2
                    // or 3.8). The tree starts at 0.2, the height of its planter.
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
                // g mirrors the basket about the centre line at z 2.4. For g = 1 the board is at z
                // 4.3, the pole behind it at 4.45 and the ring in front at 4.2.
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
                // Eight lines make seven bays of 0.65. The cars stand midway between lines, and as
                // there are six of them the last bay stays empty.
                for (int i = 0; i < 8; i++) s.Box(new Vector3(4.5f, 0.01f, -0.3f + i * 0.65f), new Vector3(1.2f, 0.004f, 0.04f), Hex("#E8E8EE"));
                for (int i = 0; i < 6; i++)
                {
                    // With v = 2 the index runs 2, 5, 8 … 17 over five colours, so this relies on
                    // Pick taking indexes past the array's end.
                    var c = Pick(new[] { Hex("#E63946"), Hex("#F4F5F8"), Hex("#3A86FF"), Hex("#FFD23F"), Hex("#2B2E36") }, i * 3 + v);
                    var at = new Vector3(4.5f, 0, 0.02f + i * 0.65f);
                    s.Bevel(at + new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.2f, 0.42f), 0.05f, c);
                    s.Bevel(at + new Vector3(0.05f, 0.3f, 0), new Vector3(0.45f, 0.16f, 0.36f), 0.05f, Hex("#9AD7EA"));
                }
                s.Pillar(new Vector3(10.5f, 0, 2.5f), 0.05f, 1.6f, 6, Hex("#6C7282"));
                s.Span(new Vector3(10.45f, 1.6f, 1.6f), new Vector3(10.55f, 2.3f, 3.4f), Hex("#2B2E36"));
                // The lit panel lies against the board's street side (x 10.45) and is a little
                // smaller, so the dark board frames it.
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
                // At most 2.2 wide on a spacing of 2.5, so neighbours in a row stay at least 0.3
                // apart and the outer ones end within z ±4.85.
                float w = 1.7f + (float)rnd.NextDouble() * 0.5f;
                float h = 1.4f + row * 1.2f + (float)rnd.NextDouble() * 1.2f;
                var wall = Pick(new[] { Hex("#7A5E6E"), Hex("#5E6A86"), Hex("#6E6A5E"), Hex("#58647A") }, i + row + v);
                SkylineTower(s, glow, rnd, new Vector3(15.8f + row * 4.5f, 0, -3.75f + i * 2.5f), 2.2f, w, h, wall);
            }
        // The skyline: towers of lit windows, growing taller toward the horizon.
        for (int i = 0; i < 12; i++)
        {
            // i % 4 sets both distance and height: the nearest towers, from x 32, are 3 … 6 tall,
            // the farthest, from x 62, 9.6 … 12.6.
            float x = 32f + (i % 4) * 10f + (float)rnd.NextDouble() * 3f;
            float z = -4.5f + (float)rnd.NextDouble() * 9f;
            // Width is drawn before depth, but SkylineTower takes depth first.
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
            // The band's radius of 1.22 is just over the pod's 1.2, so the light shows outside it.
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
        // Whole windows that fit, but at least two each way. A tower 1.7 wide and 3 tall gets 3
        // columns and 5 rows, the top row centred at 2.45.
        int cols = Math.Max(2, (int)(width / 0.45f));
        int rows = Math.Max(2, (int)((height - 0.4f) / 0.5f));
        var dark = Shade(wall, -0.3f);
        var turn = Rotation.AngleAxis(90, Vector3.UnitY);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // The quads float 0.01 in front of the wall that faces the street; the other walls
                // stay blank.
                var p = at + new Vector3(-hd - 0.01f, 0.45f + r * 0.5f, -hw + (c + 0.5f) * width / cols);
                // One draw per window, lit or not, so a tower uses rows × cols draws plus one for
                // the roof light.
                bool lit = rnd.NextDouble() < 0.22;
                var target = lit ? glow : s;
                target.Builder.AddQuad(target.P(p), new Vector2(width / cols * 0.55f, 0.28f), lit ? Hex("#FFD98A") : dark, turn);
            }
        if (rnd.NextDouble() < 0.5) glow.Sphere(at + new Vector3(0, height + 0.5f, 0), 0.08f, Hex("#FF4A4A"), 2, 5);
    }
}
