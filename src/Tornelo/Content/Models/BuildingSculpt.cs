using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>A side of a building. The front looks toward −x, where the street and the camera are.</summary>
internal enum Face { Front, Back, Left, Right }

/// <summary>A part of a building on its own node, turning about <see cref="Axis"/> when <see cref="Speed"/> is not 0.</summary>
internal sealed record MovingPart(string Name, Vector3 Position, Action<Sculpt> Sculpt, Vector3 Axis, float Speed);

/// <summary>How a row of windows looks.</summary>
internal struct WindowStyle
{
    public float Width, Height;
    public Color Glass, Frame;
    public Color? Shutters;
    public bool Sill;
    /// <summary>Share of windows lit from inside (evening themes).</summary>
    public float Lit;
    public bool Arched;

    public static WindowStyle Of(Color glass, Color frame, float width = 0.16f, float height = 0.2f) =>
        new() { Width = width, Height = height, Glass = glass, Frame = frame, Sill = true };
}

/// <summary>
/// The building kit: walls, window grids, roofs, doors, awnings and signs, placed on a building
/// whose base centre is the origin and whose front faces −x. Lit windows go to a second mesh that
/// glows; everything else merges into the body mesh.
/// </summary>
internal sealed class BuildingSculpt
{
    public readonly Sculpt Body = new();
    public readonly Sculpt Glow = new();
    /// <summary>Moving parts that become child nodes: sails, wheels, a head.</summary>
    public readonly List<MovingPart> Parts = new();
    private int windowCount;
    private readonly int seed;

    public BuildingSculpt(int seed) { this.seed = seed; }

    // ---- blocks ----

    public BuildingSculpt Block(float x0, float x1, float y0, float y1, float z0, float z1, Color color)
    {
        Body.Span(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), color);
        return this;
    }

    /// <summary>A block of half-width <paramref name="hw"/> (along z) and half-depth <paramref name="hd"/> (along x), centred.</summary>
    public BuildingSculpt Block(float hd, float hw, float y0, float y1, Color color) => Block(-hd, hd, y0, y1, -hw, hw, color);

    /// <summary>A thin slab sticking out around a block at height <paramref name="y"/> (floor lines, cornices).</summary>
    public BuildingSculpt Band(float hd, float hw, float y, float thickness, float overhang, Color color)
        => Block(-hd - overhang, hd + overhang, y, y + thickness, -hw - overhang, hw + overhang, color);

    /// <summary>A flat roof edge: a low wall around the top of a block.</summary>
    public BuildingSculpt Parapet(float hd, float hw, float y, float height, float thickness, Color color)
    {
        Block(-hd, hd, y, y + height, -hw, -hw + thickness, color);
        Block(-hd, hd, y, y + height, hw - thickness, hw, color);
        Block(-hd, -hd + thickness, y, y + height, -hw, hw, color);
        Block(hd - thickness, hd, y, y + height, -hw, hw, color);
        return this;
    }

    // ---- roofs ----

    /// <summary>A pitched roof whose ridge runs along the street (z); its slopes face the street and the back.</summary>
    public BuildingSculpt GableAlongStreet(float hd, float hw, float y, float rise, float overhang, Color roof, Color? gable = null)
    {
        float d = hd + overhang;
        Span<Vector2> tri = stackalloc Vector2[] { new(-d, 0), new(d, 0), new(0, rise) };
        Body.Prism(tri, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -hw - overhang, hw + overhang, roof, new Vector3(0, y, 0));
        if (gable is Color g)
        {
            Span<Vector2> inner = stackalloc Vector2[] { new(-hd, 0), new(hd, 0), new(0, rise * hd / d) };
            Body.Prism(inner, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -hw, hw, g, new Vector3(0, y, 0));
        }
        return this;
    }

    /// <summary>A pitched roof whose gable end faces the street.</summary>
    public BuildingSculpt GableToStreet(float hd, float hw, float y, float rise, float overhang, Color roof, Color? gable = null)
    {
        float w = hw + overhang;
        Span<Vector2> tri = stackalloc Vector2[] { new(-w, 0), new(w, 0), new(0, rise) };
        // With a gable, the roof starts at the wall so the gable shows in front with a roof-coloured rim.
        Body.Prism(tri, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, gable.HasValue ? -hd : -hd - overhang, hd + overhang * 0.5f, roof, new Vector3(0, y, 0));
        if (gable is Color g)
        {
            Span<Vector2> inner = stackalloc Vector2[] { new(-hw, 0), new(hw, 0), new(0, rise * hw / w) };
            Body.Prism(inner, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd - 0.005f, hd, g, new Vector3(0, y, 0));
        }
        return this;
    }

    /// <summary>A barn roof: two slopes each side, the gable end to the street.</summary>
    public BuildingSculpt Gambrel(float hd, float hw, float y, float rise, float overhang, Color roof, Color gable)
    {
        float w = hw + overhang;
        Span<Vector2> outer = stackalloc Vector2[] { new(-w, 0), new(w, 0), new(w * 0.62f, rise * 0.62f), new(0, rise), new(-w * 0.62f, rise * 0.62f) };
        Body.Prism(outer, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd, hd + overhang * 0.5f, roof, new Vector3(0, y, 0));
        float k = hw / w;
        Span<Vector2> inner = stackalloc Vector2[] { new(-hw, 0), new(hw, 0), new(w * 0.62f * k, rise * 0.62f * k), new(0, rise * k), new(-w * 0.62f * k, rise * 0.62f * k) };
        Body.Prism(inner, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd - 0.006f, hd, gable, new Vector3(0, y, 0));
        return this;
    }

    /// <summary>A four-sided roof rising to a point (or a short ridge along z).</summary>
    public BuildingSculpt Hip(float hd, float hw, float y, float rise, float overhang, Color roof, float ridge = 0)
    {
        float d = hd + overhang, w = hw + overhang;
        var a = new Vector3(-d, y, -w); var b = new Vector3(d, y, -w); var c = new Vector3(d, y, w); var e = new Vector3(-d, y, w);
        var r0 = new Vector3(0, y + rise, -ridge); var r1 = new Vector3(0, y + rise, ridge);
        var up = Vector3.UnitY;
        Body.Polygon(new[] { a, b, r0 }, new Vector3(0, 0.5f, -1), roof);
        Body.Polygon(new[] { e, c, r1 }, new Vector3(0, 0.5f, 1), roof);
        Body.Polygon(new[] { a, e, r1, r0 }, new Vector3(-1, 0.5f, 0), roof);
        Body.Polygon(new[] { b, c, r1, r0 }, new Vector3(1, 0.5f, 0), roof);
        Body.Polygon(new[] { a, b, c, e }, -up, Shade(roof, -0.3f));
        return this;
    }

    /// <summary>A cone or pyramid spire standing on <paramref name="at"/>.</summary>
    public BuildingSculpt Spire(Vector3 at, float radius, float height, int sides, Color color)
    {
        Body.Cone(at, Vector3.UnitY, radius, height, sides, color);
        return this;
    }

    // ---- openings ----

    /// <summary>The frame of a face: origin at the face centre at height 0, local x along the face, outward −z.</summary>
    public static (Vector3 origin, float yaw, float halfWidth) FaceFrame(Face face, float hd, float hw, float cx = 0, float cz = 0) => face switch
    {
        Face.Front => (new Vector3(cx - hd, 0, cz), 90f, hw),
        Face.Back => (new Vector3(cx + hd, 0, cz), -90f, hw),
        Face.Left => (new Vector3(cx, 0, cz + hw), 180f, hd),
        _ => (new Vector3(cx, 0, cz - hw), 0f, hd),
    };

    /// <summary>
    /// A grid of windows on one face of a block (half-depth <paramref name="hd"/>, half-width
    /// <paramref name="hw"/>, centred at (cx, cz)): <paramref name="columns"/> evenly spread,
    /// <paramref name="rows"/> rows from height <paramref name="y0"/> with <paramref name="rowStep"/> between them.
    /// </summary>
    public BuildingSculpt Windows(Face face, float hd, float hw, int columns, int rows, float y0, float rowStep, WindowStyle style, float cx = 0, float cz = 0, float margin = 0.1f)
    {
        var (origin, yaw, half) = FaceFrame(face, hd, hw, cx, cz);
        Body.Push(origin, yaw);
        Glow.Push(origin, yaw);
        float span = (half - margin) * 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float u = columns == 1 ? 0 : -span * 0.5f + span * c / (columns - 1);
                if (columns > 1 && span < style.Width * columns) u *= 0.9f;
                Window(new Vector3(u, y0 + r * rowStep, 0), style);
            }
        Body.Pop();
        Glow.Pop();
        return this;
    }

    /// <summary>One window centred at (u, v) on the face of the current frame.</summary>
    private void Window(Vector3 at, WindowStyle st)
    {
        float w = st.Width, h = st.Height;
        // Frame, then glass in front of it, then a sill.
        Body.Box(at + new Vector3(0, 0, -0.008f), new Vector3(w + 0.04f, h + 0.04f, 0.016f), st.Frame);
        bool lit = st.Lit > 0 && Hash(windowCount++) < st.Lit;
        var glass = lit ? Hex("#FFD98A") : st.Glass;
        var target = lit ? Glow : Body;
        // Panes are flat quads just in front of the frame: cheap, and windows are many.
        target.Quad(at + new Vector3(0, 0, -0.018f), new Vector2(w, h), glass);
        if (!lit) Body.Quad(at + new Vector3(0, h * 0.22f, -0.02f), new Vector2(w, h * 0.3f), Shade(glass, 0.35f));
        else Glow.Quad(at + new Vector3(0, -h * 0.1f, -0.02f), new Vector2(w * 0.2f, h * 0.8f), Hex("#F2B45C"));
        if (st.Arched) Body.Cylinder(at + new Vector3(0, h * 0.5f, -0.012f), Vector3.UnitZ, w * 0.5f + 0.02f, 0.02f, 10, st.Frame);
        if (st.Sill) Body.Box(at + new Vector3(0, -h * 0.5f - 0.03f, -0.03f), new Vector3(w + 0.07f, 0.025f, 0.05f), Shade(st.Frame, -0.05f));
        if (st.Shutters is Color sh)
        {
            Body.Box(at + new Vector3(-w * 0.5f - 0.05f, 0, -0.02f), new Vector3(0.07f, h + 0.02f, 0.015f), sh);
            Body.Box(at + new Vector3(w * 0.5f + 0.05f, 0, -0.02f), new Vector3(0.07f, h + 0.02f, 0.015f), sh);
        }
    }

    /// <summary>A door on a face, at offset <paramref name="u"/> along it.</summary>
    public BuildingSculpt Door(Face face, float hd, float hw, float u, float width, float height, Color door, Color frame, bool glass = false, float cx = 0, float cz = 0)
    {
        var (origin, yaw, _) = FaceFrame(face, hd, hw, cx, cz);
        Body.Push(origin, yaw);
        Body.Box(new Vector3(u, height * 0.5f + 0.01f, -0.01f), new Vector3(width + 0.06f, height + 0.04f, 0.02f), frame);
        Body.Box(new Vector3(u, height * 0.5f, -0.022f), new Vector3(width, height, 0.014f), door);
        if (glass) Body.Box(new Vector3(u, height * 0.62f, -0.031f), new Vector3(width * 0.6f, height * 0.45f, 0.004f), Hex("#A9DDF3"));
        else Body.Box(new Vector3(u + width * 0.3f, height * 0.48f, -0.034f), new Vector3(0.025f, 0.025f, 0.012f), Hex("#F2C14E"));
        // A step in front of the door.
        Body.Box(new Vector3(u, 0.012f, -0.06f), new Vector3(width + 0.1f, 0.024f, 0.1f), Shade(frame, -0.15f));
        Body.Pop();
        return this;
    }

    /// <summary>A sloped, striped awning over a front opening.</summary>
    public BuildingSculpt Awning(Face face, float hd, float hw, float u, float width, float y, float depth, Color a, Color b, int stripes = 6, float cx = 0, float cz = 0)
    {
        var (origin, yaw, _) = FaceFrame(face, hd, hw, cx, cz);
        Body.Push(origin + new Vector3(0, y, 0), yaw);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25 * Mathf.Deg2Rad);
        float sw = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float su = u - width * 0.5f + sw * (i + 0.5f);
            Body.Push(new Vector3(su, 0, 0), tilt);
            Body.Box(new Vector3(0, 0, -depth * 0.5f), new Vector3(sw, 0.02f, depth), (i & 1) == 0 ? a : b);
            // A scalloped valance at the front edge.
            Body.Box(new Vector3(0, -0.035f, -depth + 0.005f), new Vector3(sw * 0.92f, 0.07f, 0.012f), (i & 1) == 0 ? a : b);
            Body.Pop();
        }
        Body.Pop();
        return this;
    }

    /// <summary>A sign board on a face; <paramref name="glow"/> makes it a lit (neon) sign.</summary>
    public BuildingSculpt Sign(Face face, float hd, float hw, float u, float y, float width, float height, Color board, Color border, bool glow = false, float cx = 0, float cz = 0)
    {
        var (origin, yaw, _) = FaceFrame(face, hd, hw, cx, cz);
        var s = glow ? Glow : Body;
        s.Push(origin, yaw);
        Body.Push(origin, yaw);
        Body.Box(new Vector3(u, y, -0.015f), new Vector3(width + 0.04f, height + 0.04f, 0.03f), border);
        s.Box(new Vector3(u, y, -0.034f), new Vector3(width, height, 0.01f), board);
        Body.Pop();
        s.Pop();
        return this;
    }

    /// <summary>Runs <paramref name="draw"/> in the frame of a face (x along it, outward −z), for pictograms on signs.</summary>
    public BuildingSculpt OnFace(Face face, float hd, float hw, Action<Sculpt> draw, bool glow = false, float cx = 0, float cz = 0)
    {
        var (origin, yaw, _) = FaceFrame(face, hd, hw, cx, cz);
        var s = glow ? Glow : Body;
        s.Push(origin, yaw);
        draw(s);
        s.Pop();
        return this;
    }

    // ---- small details ----

    public BuildingSculpt Chimney(float x, float z, float y0, float height, Color color)
    {
        Body.Span(new Vector3(x - 0.06f, y0, z - 0.06f), new Vector3(x + 0.06f, y0 + height, z + 0.06f), color);
        Body.Span(new Vector3(x - 0.075f, y0 + height, z - 0.075f), new Vector3(x + 0.075f, y0 + height + 0.04f, z + 0.075f), Shade(color, -0.2f));
        return this;
    }

    public BuildingSculpt AirCon(float x, float y, float z)
    {
        Body.BoxOn(new Vector3(x, y, z), new Vector3(0.16f, 0.1f, 0.16f), Hex("#D9DDE3"));
        Body.Disc(new Vector3(x, y + 0.101f, z), Vector3.UnitY, 0.055f, 8, Hex("#7D8590"));
        return this;
    }

    public BuildingSculpt Antenna(float x, float y, float z, float height, Color color, bool lamp = true)
    {
        Body.Pillar(new Vector3(x, y, z), 0.012f, height, 5, color);
        if (lamp) Glow.Sphere(new Vector3(x, y + height, z), 0.03f, Hex("#FF4A4A"), 3, 6);
        return this;
    }

    /// <summary>A balcony slab with a railing on the front face.</summary>
    public BuildingSculpt Balcony(float hd, float u, float y, float width, Color slab, Color rail)
    {
        float x = -hd;
        Body.Span(new Vector3(x - 0.14f, y, u - width * 0.5f), new Vector3(x, y + 0.03f, u + width * 0.5f), slab);
        Body.Span(new Vector3(x - 0.14f, y + 0.03f, u - width * 0.5f), new Vector3(x - 0.125f, y + 0.12f, u + width * 0.5f), rail);
        Body.Span(new Vector3(x - 0.14f, y + 0.03f, u - width * 0.5f), new Vector3(x, y + 0.12f, u - width * 0.5f + 0.015f), rail);
        Body.Span(new Vector3(x - 0.14f, y + 0.03f, u + width * 0.5f - 0.015f), new Vector3(x, y + 0.12f, u + width * 0.5f), rail);
        return this;
    }

    /// <summary>A window box of flowers under a front window.</summary>
    public BuildingSculpt Flowers(float hd, float u, float y, float width, Color box)
    {
        float x = -hd;
        Body.Span(new Vector3(x - 0.07f, y, u - width * 0.5f), new Vector3(x, y + 0.05f, u + width * 0.5f), box);
        var colors = new[] { Hex("#FF5D8F"), Hex("#FFD23F"), Hex("#FF8C42"), Hex("#C77DFF") };
        int n = Math.Max(2, (int)(width / 0.06f));
        for (int i = 0; i < n; i++)
        {
            float z = u - width * 0.5f + width * (i + 0.5f) / n;
            Body.Sphere(new Vector3(x - 0.035f, y + 0.07f, z), 0.028f, colors[(i + seed) % colors.Length], 2, 5);
        }
        return this;
    }

    /// <summary>A round clock face on the front at height <paramref name="y"/>.</summary>
    public BuildingSculpt Clock(float x, float y, float z, float radius, Color rim)
    {
        Body.Cylinder(new Vector3(x - 0.01f, y, z), Vector3.UnitX, radius + 0.025f, 0.03f, 16, rim);
        Body.Disc(new Vector3(x - 0.026f, y, z), -Vector3.UnitX, radius, 16, Hex("#FFFBEF"));
        Body.Box(new Vector3(x - 0.03f, y + radius * 0.3f, z), new Vector3(0.004f, radius * 0.6f, 0.02f), Hex("#2B2B2B"));
        Body.Box(new Vector3(x - 0.031f, y, z - radius * 0.22f), new Vector3(0.004f, 0.02f, radius * 0.45f), Hex("#2B2B2B"));
        return this;
    }

    /// <summary>A flag on a pole standing at (x, y, z).</summary>
    public BuildingSculpt Flag(float x, float y, float z, float height, Color flag)
    {
        Body.Pillar(new Vector3(x, y, z), 0.012f, height, 5, Hex("#E6E6E6"));
        Body.Box(new Vector3(x, y + height - 0.07f, z - 0.1f), new Vector3(0.01f, 0.12f, 0.18f), flag);
        return this;
    }

    private float Hash(int i)
    {
        uint h = (uint)(i * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
