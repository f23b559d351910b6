/*
 * Gives the UI tests a canvas to build on and a painter that writes down what is drawn. UiFixture
 * starts a headless host, puts a scaled canvas in it and offers helpers that add rectangles,
 * images and buttons, find their screen points and tap them. RecordingPainter takes the place of
 * the real painter when passed to UiRenderer.DrawOverlays, and TestPictograms supplies two simple
 * shapes whose calls are easy to recognise in its list.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

/// <summary>A headless host with one portrait overlay canvas (reference 1080 × 1920, matched by width).</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly CanvasScaler Scaler;

    /// <summary>
    /// At the default size the scale is 540 / 1080 = 0.5, so the canvas is 1080 by 1920 units and
    /// one unit is half a pixel. The forced update gives the canvas its size before the first
    /// frame.
    /// </summary>
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var root = new Node("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Canvas.ForceUpdateCanvases();
    }

    public Node Root => Canvas.Node;

    public static RectTransform Rect(Node parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var rt = RectTransform.Create(name, parent);
        // Both anchors go to the same point, so SizeDelta is the full size and position the offset
        // from that point. Without an anchor the defaults of RectTransform.Create stay.
        if (anchor is Vector2 a) rt.SetAnchors(a, a);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public static Image Image(Node parent, string name, Vector2 size, Vector2? position = null, Color? color = null)
    {
        var rt = Rect(parent, name, size, null, position);
        var img = rt.Node.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public static Button Button(Node parent, string name, Vector2 size, Vector2? position, Action onClick)
    {
        // The image sits on the button's own node, so tests can restyle it through GetComponent.
        var img = Image(parent, name, size, position);
        var b = img.Node.AddComponent<Button>();
        b.OnClick += onClick;
        return b;
    }

    /// <summary>Screen point of a rectangle's centre.</summary>
    public static Vector2 ScreenCenter(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        // Corners 0 and 2 are opposite, so their midpoint is the centre. Screen y counts up from
        // the bottom: 600 units below the middle of the default canvas is (270, 180).
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    public void Tap(Vector2 at)
    {
        Host.Input.QueueTap(at);
        // Two frames see the tap through, so callers can check the click as soon as this returns.
        Host.RunFrames(2);
    }

    public void SetScreen(int width, int height)
    {
        // Screen is static, so the new size holds beyond this fixture's canvas; the update then
        // lays the canvases out for it.
        Screen.Set(width, height, 96f);
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what graphics draw, with the transform in force.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Kept in drawing order. The rectangles are in the graphic's own coordinates, and the
    /// transform set at the time is stored beside them, not applied.
    /// </summary>
    public readonly List<(string kind, Rect rect, Color color, Matrix4x4 transform)> Calls = new();
    private Matrix4x4 current = Matrix4x4.Identity;
    /// <summary>
    /// Returns to 0 when pushes and pops balance. Clipping doesn't remove or trim recorded calls.
    /// </summary>
    public int ClipDepth;

    public void SetTransform(in Matrix4x4 m) => current = m;
    public void FillRect(Rect r, Color c, float radius) => Calls.Add(("rect", r, c, current));
    public void StrokeRect(Rect r, Color c, float radius, float width) => Calls.Add(("stroke", r, c, current));
    public void FillTexture(Texture t, Rect r, Rect uv, Color c) => Calls.Add(("texture", r, c, current));
    public void FillRenderTarget(RenderTarget t, Rect r, Rect uv, Color c) => Calls.Add(("target", r, c, current));
    /// <summary>
    /// Records the em box, not the ink: y points up, so the bottom is topLeft.Y - size. The cast
    /// keeps only the low 16 bits of a code point above U+FFFF.
    /// </summary>
    public void Glyph(int cp, FontWeight w, Vector2 topLeft, float size, Color c) => Calls.Add(("glyph:" + (char)cp, new Rect(topLeft.X, topLeft.Y - size, size, size), c, current));
    public void GlyphOutline(int cp, FontWeight w, Vector2 topLeft, float size, float width, Color c) => Calls.Add(("outline:" + (char)cp, new Rect(topLeft.X - width, topLeft.Y - size - width, size + 2 * width, size + 2 * width), c, current));
    public void FillCircle(Vector2 center, float radius, Color c) => Calls.Add(("circle", new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), c, current));
    /// <summary>
    /// Records the box around the full outer circle, whatever the inner radius and the other
    /// arguments are.
    /// </summary>
    public void FillRing(Vector2 center, float r0, float r1, float a0, float a1, Color c) => Calls.Add(("ring", new Rect(center.X - r1, center.Y - r1, 2 * r1, 2 * r1), c, current));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Calls.Add(("triangle", Rect.MinMax(x0, y0, x1, y1), col, current));
    }
    /// <summary>
    /// The box spans the end points only; the line's width is not added, so a level line has a box
    /// of no height.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c) => Calls.Add(("line", Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), c, current));
    public void PushClip(Rect r) => ClipDepth++;
    public void PopClip() => ClipDepth--;
}

/// <summary>A pictogram set of two shapes: a disc ('c') and a narrow bar ('I', so "II" is a pause sign).</summary>
internal sealed class TestPictograms : IPictogramSet
{
    public static readonly TestPictograms Set = new();

    public bool Has(char c) => c is 'c' or 'I';

    /// <summary>
    /// The bar's narrow advance brings the two bars of "II" close together.
    /// </summary>
    public float Advance(char c) => c == 'I' ? 0.42f : 1f;

    public void Draw(IUiPainter painter, char glyph, Rect box, Color color)
    {
        // The bar fills 0.22 to 0.78 of the box's width, so bars in adjoining boxes stay apart. A
        // glyph outside the set draws nothing.
        if (glyph == 'c') painter.FillCircle(box.Center, MathF.Min(box.Width, box.Height) * 0.46f, color);
        else if (glyph == 'I') painter.FillRect(Rect.MinMax(box.X + 0.22f * box.Width, box.Y + 0.12f * box.Height, box.X + 0.78f * box.Width, box.Y + 0.88f * box.Height), color, 0.05f * box.Width);
    }
}
