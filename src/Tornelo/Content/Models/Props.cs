/*
 * Builds small scenery pieces by adding primitive shapes to a sculpt the caller owns, so many
 * props can end up in one mesh. Each method takes a position, which is the ground point for
 * everything but the cloud, and scales most of its parts from a height or size. Nothing is
 * returned and no state is kept between calls; the only shared data are three fixed colours, which
 * the road models use too. Variation comes from the caller's kind, seed and colour arguments, so
 * equal arguments add equal shapes.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>Small pieces of street furniture and nature, shared by buildings, roads and scenery.</summary>
internal static class Props
{
    public static readonly Color Leaf = Hex("#5DBB63");
    public static readonly Color LeafDark = Hex("#3E9A4F");
    public static readonly Color Bark = Hex("#8A5A3B");

    /// <summary>A round tree: a trunk and two or three leafy blobs.</summary>
    public static void Tree(Sculpt s, Vector3 at, float height, Color leaf, int kind = 0)
    {
        float trunk = height * 0.38f;
        s.Pillar(at, height * 0.045f, trunk, 6, Bark);
        var top = at + new Vector3(0, trunk, 0);
        float r = height * 0.3f;
        // The remainder picks the shape: kind 4 gives 4 % 3 = 1, a fir. A negative kind leaves a
        // zero or negative remainder, so it gets either the round tree or the default one.
        switch (kind % 3)
        {
            case 0:
                s.Sphere(top + new Vector3(0, r * 0.9f, 0), r, leaf, 4, 7);
                s.Sphere(top + new Vector3(r * 0.3f, r * 1.6f, -r * 0.2f), r * 0.7f, Shade(leaf, 0.08f), 4, 7);
                break;
            case 1:
                // A fir: stacked cones.
                for (int i = 0; i < 3; i++)
                    s.Cone(top + new Vector3(0, -r * 0.4f + i * r * 0.75f, 0), Vector3.UnitY, r * (1.1f - i * 0.25f), r * 1.2f, 7, i == 1 ? Shade(leaf, -0.1f) : leaf);
                break;
            default:
                // Centred 1.1 r above the trunk's top with a half-height of 1.2 r, the crown
                // reaches 0.1 r down over the trunk and leaves no gap.
                s.Ellipsoid(top + new Vector3(0, r * 1.1f, 0), new Vector3(r * 1.7f, r * 2.4f, r * 1.7f), leaf, 5, 8);
                break;
        }
    }

    /// <summary>
    /// Both blobs and their offsets scale with the size; the smaller one is pushed toward +x and +z
    /// so that it shows beside the larger.
    /// </summary>
    public static void Bush(Sculpt s, Vector3 at, float size, Color leaf)
    {
        s.Sphere(at + new Vector3(0, size * 0.45f, 0), size * 0.5f, leaf, 3, 6);
        s.Sphere(at + new Vector3(size * 0.2f, size * 0.35f, size * 0.35f), size * 0.35f, Shade(leaf, 0.08f), 3, 6);
    }

    /// <summary>A palm: a leaning trunk of rings and a crown of drooping fronds.</summary>
    public static void Palm(Sculpt s, Vector3 at, float height, float lean, int seed = 0)
    {
        int rings = 6;
        var p = at;
        var dir = Vector3.Normalize(new Vector3(lean * 0.6f, 1, lean));
        float step = height / rings;
        for (int i = 0; i < rings; i++)
        {
            var c = p + dir * (step * 0.5f);
            // Rings are 2% longer than their step, so neighbours overlap where the trunk bends.
            s.Cylinder(c, dir, height * 0.035f * (1.1f - i * 0.06f), step * 1.02f, 6, i % 2 == 0 ? Hex("#A8753F") : Hex("#926333"));
            p += dir * step;
            // The lean grows a little after each ring, which curves the trunk. Normalizing keeps
            // each step the same length, so the height is measured along the curve and p ends at
            // the crown.
            dir = Vector3.Normalize(dir + new Vector3(lean * 0.05f, 0, lean * 0.08f));
        }
        var green = seed % 2 == 0 ? Hex("#3FB15C") : Hex("#4CC06A");
        for (int i = 0; i < 7; i++)
        {
            // Seven fronds stand about 51.4° apart; each seed step turns the whole crown by 23°.
            float ang = (i * 360f / 7 + seed * 23) * Mathf.Deg2Rad;
            var outDir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            // The right-hand turn applies first: it dips the frond's long x axis by 20°, then the
            // turn about y points it along outDir. The angle is negated because a positive turn
            // about y carries +x toward −z.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -ang) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20 * Mathf.Deg2Rad);
            s.Ellipsoid(p + outDir * height * 0.2f + new Vector3(0, -height * 0.04f, 0), new Vector3(height * 0.45f, height * 0.04f, height * 0.14f), i % 2 == 0 ? green : Shade(green, -0.12f), 3, 6, rot);
        }
        s.Sphere(p + new Vector3(0, -height * 0.03f, 0), height * 0.05f, Hex("#7A5230"), 2, 5);
    }

    /// <summary>A street lamp; its lamp head glows on <paramref name="glow"/> when given.</summary>
    public static void Lamp(Sculpt s, Sculpt glow, Vector3 at, float height, Color pole)
    {
        s.Pillar(at, 0.03f, 0.05f, 6, Shade(pole, -0.2f));
        s.Pillar(at, 0.014f, height, 5, pole);
        s.Box(at + new Vector3(0.05f, height, 0), new Vector3(0.12f, 0.015f, 0.015f), pole);
        (glow ?? s).Box(at + new Vector3(0.1f, height - 0.03f, 0), new Vector3(0.06f, 0.04f, 0.05f), Hex("#FFF1B8"));
    }

    public static void Bench(Sculpt s, Vector3 at, float yaw, Color wood)
    {
        // Parts up to the Pop are placed in the bench's own frame, with the backrest on local +z;
        // without the Pop, later shapes would inherit this frame.
        s.Push(at, yaw);
        s.Box(new Vector3(0, 0.07f, 0), new Vector3(0.28f, 0.015f, 0.08f), wood);
        s.Box(new Vector3(0, 0.12f, 0.035f), new Vector3(0.28f, 0.05f, 0.012f), wood);
        s.Box(new Vector3(-0.11f, 0.035f, 0), new Vector3(0.015f, 0.07f, 0.07f), Hex("#3A3A40"));
        s.Box(new Vector3(0.11f, 0.035f, 0), new Vector3(0.015f, 0.07f, 0.07f), Hex("#3A3A40"));
        s.Pop();
    }

    /// <summary>A picket fence from <paramref name="a"/> to <paramref name="b"/> on the ground.</summary>
    public static void Fence(Sculpt s, Vector3 a, Vector3 b, float height, Color color, float spacing = 0.12f)
    {
        var d = b - a;
        float len = d.Length();
        // Ends that coincide would make the division below produce an invalid direction.
        if (len < 1e-3f) return;
        var dir = d / len;
        // Only the heading is used, so the rails stay level and both ends should be at the same
        // height.
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var rot = Rotation.AngleAxis(yaw, Vector3.UnitY);
        var mid = (a + b) * 0.5f;
        s.Box(mid + new Vector3(0, height * 0.35f, 0), new Vector3(0.012f, 0.02f, len), color, rot);
        s.Box(mid + new Vector3(0, height * 0.75f, 0), new Vector3(0.012f, 0.02f, len), color, rot);
        // A picket stands at each end, and the gaps stretch to fit: length 1 at spacing 0.12 gives
        // 9 pickets with gaps of 0.125. The minimum of 2 keeps n − 1 from being zero.
        int n = Math.Max(2, (int)(len / spacing) + 1);
        for (int i = 0; i < n; i++)
        {
            var p = a + d * (i / (float)(n - 1));
            s.Box(p + new Vector3(0, height * 0.5f, 0), new Vector3(0.02f, height, 0.03f), color, rot);
        }
    }

    /// <summary>A beach umbrella with a striped canopy.</summary>
    public static void Umbrella(Sculpt s, Vector3 at, float height, Color a, Color b, float tilt = 0)
    {
        var up = Vector3.Normalize(new Vector3(tilt, 1, tilt * 0.5f));
        s.Cylinder(at + up * height * 0.5f, up, 0.012f, height, 5, Hex("#F5F5F5"));
        var top = at + up * height;
        float r = height * 0.55f;
        // An even count keeps the two colours alternating where the last panel meets the first.
        int n = 8;
        var (t, u) = (Vector3.Normalize(Vector3.Cross(up, Vector3.UnitZ)), Vector3.Zero);
        // t and u span the plane across the pole, so the canopy tilts with it; u needs the
        // finished t, hence the second assignment.
        u = Vector3.Cross(up, t);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var p0 = top - up * (r * 0.35f) + (t * MathF.Cos(a0) + u * MathF.Sin(a0)) * r;
            var p1 = top - up * (r * 0.35f) + (t * MathF.Cos(a1) + u * MathF.Sin(a1)) * r;
            s.Polygon(new[] { top, p0, p1 }, up, (i & 1) == 0 ? a : b);
            // The same panel wound the other way, with the opposite normal and its own shade,
            // forms the underside.
            s.Polygon(new[] { top, p1, p0 }, -up, Shade((i & 1) == 0 ? a : b, -0.25f));
        }
    }

    /// <summary>A low-poly rock.</summary>
    public static void Rock(Sculpt s, Vector3 at, float size, Color color)
    {
        // The half-height is 0.35 size but the centre is only 0.25 size up, so the rock sinks 0.1
        // size into the ground.
        s.Ellipsoid(at + new Vector3(0, size * 0.25f, 0), new Vector3(size, size * 0.7f, size * 0.8f), color, 3, 5);
    }

    /// <summary>A puffy cloud of a few flattened balls, centred on <paramref name="at"/>.</summary>
    public static void Cloud(Sculpt s, Vector3 at, float size, int kind)
    {
        var white = Hex("#FFFFFF");
        var shade = Hex("#EEF3FA");
        s.Ellipsoid(at, new Vector3(size * 0.9f, size * 0.45f, size * 1.8f), shade, 4, 8);
        s.Ellipsoid(at + new Vector3(-0.05f, size * 0.2f, size * 0.35f), new Vector3(size * 0.8f, size * 0.7f, size * 0.9f), white, 4, 8);
        s.Ellipsoid(at + new Vector3(-0.05f, size * 0.28f, -size * 0.25f), new Vector3(size * 0.8f, size * 0.85f, size * 1.0f), white, 4, 8);
        if (kind % 2 == 1) s.Ellipsoid(at + new Vector3(0, size * 0.05f, -size * 0.8f), new Vector3(size * 0.6f, size * 0.45f, size * 0.8f), white, 4, 7);
    }

    /// <summary>A hay bale: a round bale lying on its side.</summary>
    public static void HayBale(Sculpt s, Vector3 at, float size, float yaw)
    {
        // At yaw 0 the bale's axis runs along z; its radius equals the height of its centre, so it
        // rests on the ground.
        var axis = Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(yaw, Vector3.UnitY));
        s.Cylinder(at + new Vector3(0, size * 0.5f, 0), axis, size * 0.5f, size * 0.8f, 10, Hex("#E6BE57"));
        // The bale ends 0.4 size from its centre; the extra 0.001 keeps the disc just clear of
        // that face so the two don't flicker.
        s.Disc(at + new Vector3(0, size * 0.5f, 0) + axis * (size * 0.401f), axis, size * 0.3f, 10, Hex("#D4A743"));
        s.Disc(at + new Vector3(0, size * 0.5f, 0) - axis * (size * 0.401f), -axis, size * 0.3f, 10, Hex("#D4A743"));
    }
}
