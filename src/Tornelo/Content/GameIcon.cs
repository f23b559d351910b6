using System.IO.Compression;
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Content;

/// <summary>
/// The game's icon, drawn in code at any size: the crane's yellow jib against the sky, its hook,
/// and a white dice hanging from it on two slings. Shapes are signed distances in a unit square
/// (y down), so every size is drawn sharp rather than scaled.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks for (Linux icon themes; a window takes several).</summary>
    public static readonly int[] DESKTOP_SIZES = { 16, 24, 32, 48, 64, 128, 256, 512 };
    /// <summary>The window's sizes, up to 128 px (about 15 ms to draw; with 256 px it took 50 ms
    /// at the window's start). Launchers take the larger sizes from the installed icons.</summary>
    public static readonly int[] WINDOW_SIZES = { 16, 24, 32, 48, 64, 128 };

    private static readonly Color skyTop = Color.FromHex("#5FB4E6");
    private static readonly Color skyBottom = Color.FromHex("#BFE6FA");
    private static readonly Color craneYellow = Color.FromHex("#FFC233");
    private static readonly Color craneDark = Color.FromHex("#3D405B");
    private static readonly Color hookGrey = Color.FromHex("#6C7080");
    private static readonly Color signalRed = Color.FromHex("#E63946");
    private static readonly Color diceFace = Color.FromHex("#FAFAF6");
    private static readonly Color diceShade = Color.FromHex("#D9DCE3");
    private static readonly Color pip = Color.FromHex("#1D1D24");

    /// <summary>The icon as a square RGBA picture, transparent outside its rounded tile.</summary>
    public static Texture Draw(int size)
    {
        size = Math.Clamp(size, 8, 1024);
        var tex = new Texture(size, size) { Smooth = true };
        float px = 1f / size; // one pixel in unit lengths
        // Lines never get thinner than a pixel, so the small sizes keep their shapes.
        float Line(float width) => MathF.Max(width, 1.1f * px) * 0.5f;

        // Small icons show a bigger dice with three pips, so that its face still reads as one.
        bool small = size <= 24;
        var diceCentre = new Vector2(0.5f, small ? 0.66f : 0.69f);
        float diceHalf = small ? 0.245f : 0.185f;
        int pipCount = small ? 3 : 5;
        float pipRadius = small ? 0.06f : 0.036f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * px;
                var c = Color.Clear;

                float tile = Box(p, new Vector2(0.5f), new Vector2(0.46f), 0.2f);
                c = Over(c, Color.Lerp(skyTop, skyBottom, Math.Clamp((p.Y - 0.1f) / 0.8f, 0, 1)), Cover(tile, px));

                // The jib: a yellow truss with its dark lattice and outline, a red light at its tip.
                float jib = Box(p, new Vector2(0.5f, 0.17f), new Vector2(0.4f, 0.05f), 0.012f);
                c = Over(c, craneDark, Cover(jib - Line(0.026f), px));
                c = Over(c, craneYellow, Cover(jib, px));
                if (size >= 48)
                    for (int i = 0; i < 8; i++)
                    {
                        float x0 = 0.1f + i * 0.1f;
                        var a = new Vector2(x0, i % 2 == 0 ? 0.135f : 0.205f);
                        var b = new Vector2(x0 + 0.1f, i % 2 == 0 ? 0.205f : 0.135f);
                        c = Over(c, craneDark, Cover(Segment(p, a, b) - Line(0.014f), px) * Cover(jib, px));
                    }
                c = Over(c, signalRed, Cover(Vector2.Distance(p, new Vector2(0.885f, 0.105f)) - 0.028f, px));

                // Trolley, rope, hook block and the hook's eye.
                c = Over(c, craneDark, Cover(Box(p, new Vector2(0.5f, 0.235f), new Vector2(0.06f, 0.02f), 0.008f), px));
                c = Over(c, craneDark, Cover(Segment(p, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.33f)) - Line(0.018f), px));
                c = Over(c, hookGrey, Cover(Box(p, new Vector2(0.5f, 0.345f), new Vector2(0.045f, 0.025f), 0.012f), px));
                c = Over(c, craneDark, Cover(Hook(p, new Vector2(0.5f, 0.41f), 0.032f) - Line(0.02f), px));

                // Two slings from the hook to the dice's upper corners.
                var eye = new Vector2(0.5f, 0.442f);
                var top = diceCentre.Y - diceHalf + 0.01f;
                c = Over(c, craneDark, Cover(Segment(p, eye, new Vector2(diceCentre.X - diceHalf + 0.04f, top)) - Line(0.014f), px));
                c = Over(c, craneDark, Cover(Segment(p, eye, new Vector2(diceCentre.X + diceHalf - 0.04f, top)) - Line(0.014f), px));

                // The dice: outlined, shaded toward its lower edge, five pips.
                float dice = Box(p, diceCentre, new Vector2(diceHalf), 0.05f);
                c = Over(c, craneDark, Cover(dice - Line(0.03f), px));
                float shade = Math.Clamp((p.Y - diceCentre.Y + diceHalf) / (2 * diceHalf), 0, 1);
                c = Over(c, Color.Lerp(diceFace, diceShade, shade * shade), Cover(dice, px));
                float pips = float.MaxValue;
                foreach (var at in DiceFaces.PipLayout(pipCount))
                    pips = MathF.Min(pips, Vector2.Distance(p, diceCentre + (at - new Vector2(0.5f)) * (2 * diceHalf)) - pipRadius);
                c = Over(c, pip, Cover(pips, px));

                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>The icon at the window's sizes (the desktop shows the one that fits).</summary>
    public static Texture[] ForWindow() => Array.ConvertAll(WINDOW_SIZES, Draw);

    /// <summary>Writes tornelo-N.png for every desktop size into the folder (created if needed);
    /// returns the files written.</summary>
    public static List<string> WriteDesktopIcons(string folder)
    {
        var written = new List<string>();
        foreach (int size in DESKTOP_SIZES)
        {
            var tex = Draw(size);
            string path = Path.Combine(folder, $"tornelo-{size}.png");
            Png.WriteFile(path, Png.EncodeRgba(tex.Pixels, tex.Width, tex.Height, CompressionLevel.SmallestSize));
            written.Add(path);
        }
        return written;
    }

    /// <summary>Signed distance to a rounded box (negative inside).</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Distance to a crane hook's curve: a circle open at its upper left (where the point
    /// is), its right side rising as the shank into the block above.</summary>
    private static float Hook(Vector2 p, Vector2 centre, float radius)
    {
        var d = p - centre;
        if (d.X < 0 && d.Y < 0) return Vector2.Distance(p, centre - new Vector2(radius, 0));
        float curve = MathF.Abs(d.Length() - radius);
        float shank = Segment(p, centre + new Vector2(radius, 0), centre + new Vector2(radius * 0.3f, -radius * 2f));
        return MathF.Min(curve, shank);
    }

    /// <summary>Distance to the segment from a to b.</summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance in unit lengths.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>Paints a colour over another with the given coverage (straight alpha).</summary>
    private static Color Over(Color under, Color paint, float cover)
    {
        float a = paint.A * cover;
        if (a <= 0) return under;
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Color.Clear;
        float k = under.A * (1 - a);
        return new Color((paint.R * a + under.R * k) / outA, (paint.G * a + under.G * k) / outA, (paint.B * a + under.B * k) / outA, outA);
    }
}
