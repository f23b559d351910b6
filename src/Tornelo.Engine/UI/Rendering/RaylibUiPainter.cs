using System.Numerics;
using Raylib_cs;
using Camera = Tornelo.Engine.Graphics.Camera;
using EngineColor = Tornelo.Engine.Graphics.Color;
using EngineTexture = Tornelo.Engine.Graphics.Texture;
using RenderTarget = Tornelo.Engine.Graphics.RenderTarget;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>
/// Draws canvas graphics with raylib. Each element's transform goes onto rlgl's matrix stack, so
/// raylib's 2D shapes and text are drawn in the element's own space: raylib works y-down, so the
/// local space is flipped on the way in and (on the screen) flipped back on the way out.
/// </summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter
{
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);
    // raylib lays its 2D shapes and text at z = −1 (and a hair further for each shape); in the
    // world a canvas is flat at its own z = 0, so that it meets the scene's depth where it stands.
    private static readonly Matrix4x4 FlipYOntoPlane = Matrix4x4.CreateTranslation(0f, 0f, 1f) * FlipY;

    private bool pushed;
    private bool screenSpace;
    private float screenHeight;
    private Camera camera;
    private Matrix4x4 current = Matrix4x4.Identity;
    private float unitScale = 1f;
    private readonly Stack<(int x, int y, int w, int h)> clips = new();

    public void BeginScreen(float height) { screenSpace = true; screenHeight = height; camera = null; }
    public void BeginWorld(Camera cam) { screenSpace = false; camera = cam; }

    public void End()
    {
        if (pushed) { Rlgl.PopMatrix(); pushed = false; }
        if (clips.Count > 0) { clips.Clear(); Raylib.EndScissorMode(); }
    }

    public void SetTransform(in Matrix4x4 localToTarget)
    {
        if (pushed) Rlgl.PopMatrix();
        current = localToTarget;
        var full = screenSpace
            ? FlipY * localToTarget * FlipY * Matrix4x4.CreateTranslation(0, screenHeight, 0)
            : FlipYOntoPlane * localToTarget;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&full);
        pushed = true;
        var ux = new Vector3(localToTarget.M11, localToTarget.M12, localToTarget.M13);
        unitScale = screenSpace ? ux.Length() : PixelsPerUnit(localToTarget);
    }

    /// <summary>Rough pixels per local unit in a camera's picture, to choose curve detail.</summary>
    private float PixelsPerUnit(in Matrix4x4 m)
    {
        if (camera == null) return 1f;
        var o = m.Translation;
        var ux = new Vector3(m.M11, m.M12, m.M13);
        var a = camera.WorldToScreenPoint(o);
        var b = camera.WorldToScreenPoint(o + ux);
        float d = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        return float.IsFinite(d) && d > 0 ? d : 1f;
    }

    private static Raylib_cs.Color C(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Rectangle R(Rect r) => new(r.X, -(r.Y + r.Height), r.Width, r.Height);
    private static Vector2 P(Vector2 p) => new(p.X, -p.Y);

    private int Segments(float radius) => Math.Clamp((int)(radius * unitScale / 2.5f), 3, 24);

    public void FillRect(Rect rect, EngineColor color, float radius)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        radius = MathF.Min(radius, shorter * 0.5f);
        if (radius * unitScale < 0.75f) { Raylib.DrawRectangleRec(R(rect), C(color)); return; }
        Raylib.DrawRectangleRounded(R(rect), 2f * radius / shorter, Segments(radius), C(color));
    }

    /// <summary>The rim with the corners <see cref="FillRect"/> would draw (the same fans of the
    /// same number of steps), so that the rim and the whole rectangle cover the same pixels.</summary>
    public void FillRectRim(Rect rect, EngineColor color, float radius, float rim)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius * unitScale < 0.75f) radius = 0f;
        if (radius > 0f)
        {
            int seg = CornerSteps(radius);
            var col = C(color);
            float x0 = rect.XMin, x1 = rect.XMax, y0 = rect.YMin, y1 = rect.YMax;
            // Screen angles (y down) as the rounded rectangle's own corners run.
            Raylib.DrawCircleSector(P(new Vector2(x0 + radius, y1 - radius)), radius, 180f, 270f, seg, col);
            Raylib.DrawCircleSector(P(new Vector2(x1 - radius, y1 - radius)), radius, 270f, 360f, seg, col);
            Raylib.DrawCircleSector(P(new Vector2(x1 - radius, y0 + radius)), radius, 0f, 90f, seg, col);
            Raylib.DrawCircleSector(P(new Vector2(x0 + radius, y0 + radius)), radius, 90f, 180f, seg, col);
        }
        IUiPainter.FillRimBands(this, rect, color, radius, rim);
    }

    /// <summary>Steps of one corner of a rounded rectangle, as the drawing library picks them
    /// when asked for fewer than four.</summary>
    private int CornerSteps(float radius)
    {
        int seg = Segments(radius);
        if (seg >= 4) return seg;
        float th = MathF.Acos(2f * MathF.Pow(1f - 0.5f / radius, 2f) - 1f);
        int auto = (int)(MathF.Ceiling(2f * MathF.PI / th) / 4f);
        return auto > 0 ? auto : 4;
    }

    public void StrokeRect(Rect rect, EngineColor color, float radius, float width)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || width <= 0f || color.A <= 0f) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        float w = MathF.Min(width, shorter * 0.5f);
        float r = MathF.Min(MathF.Max(radius, w), shorter * 0.5f);
        var col = C(color);
        var q = R(rect); // raylib space, y down
        float x0 = q.X, y0 = q.Y, x1 = q.X + q.Width, y1 = q.Y + q.Height;
        // Four straight bands inside the edge, and quarter rings at the corners.
        Raylib.DrawRectangleRec(new Rectangle(x0 + r, y0, q.Width - 2 * r, w), col);
        Raylib.DrawRectangleRec(new Rectangle(x0 + r, y1 - w, q.Width - 2 * r, w), col);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0 + r, w, q.Height - 2 * r), col);
        Raylib.DrawRectangleRec(new Rectangle(x1 - w, y0 + r, w, q.Height - 2 * r), col);
        int seg = Math.Max(2, Segments(r));
        float inner = r - w;
        Raylib.DrawRing(new Vector2(x0 + r, y0 + r), inner, r, 180f, 270f, seg, col);
        Raylib.DrawRing(new Vector2(x1 - r, y0 + r), inner, r, 270f, 360f, seg, col);
        Raylib.DrawRing(new Vector2(x1 - r, y1 - r), inner, r, 0f, 90f, seg, col);
        Raylib.DrawRing(new Vector2(x0 + r, y1 - r), inner, r, 90f, 180f, seg, col);
    }

    public void FillTexture(EngineTexture texture, Rect rect, Rect uv, EngineColor color)
    {
        if (texture == null || color.A <= 0f) return;
        bool tiled = uv.X < 0f || uv.Y < 0f || uv.X + uv.Width > 1f || uv.Y + uv.Height > 1f;
        var gpu = UiTextures.Get(texture, tiled);
        var src = new Rectangle(uv.X * gpu.Width, (1f - uv.Y - uv.Height) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, src, R(rect), Vector2.Zero, 0f, C(color));
    }

    public void FillRenderTarget(RenderTarget target, Rect rect, Rect uv, EngineColor color)
    {
        // Only a picture a camera has drawn into has a GPU side to show.
        if (target?.GpuHandle is not Graphics.GpuRenderTarget gpu || color.A <= 0f) return;
        var tex = gpu.Target.Texture;
        // Off-screen pictures are stored bottom row first: a negative height turns them up.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, R(rect), Vector2.Zero, 0f, C(color));
    }

    public void Glyph(int codepoint, FontWeight weight, Vector2 topLeft, float size, EngineColor color)
    {
        if (color.A <= 0f || !UiFonts.Has(weight, codepoint)) return;
        Raylib.DrawTextCodepoint(UiFonts.Get(weight), codepoint, P(topLeft), size, C(color));
    }

    public void GlyphOutline(int codepoint, FontWeight weight, Vector2 topLeft, float size, float width, EngineColor color)
    {
        if (color.A <= 0f || !UiFonts.Has(weight, codepoint)) return;
        if (size > 0f && OutlineFaces.TryGet(weight, width / size, out var face))
            Raylib.DrawTextCodepoint(face, codepoint, P(topLeft), size, C(OutlineFaces.Opacity(color)));
        else IUiPainter.GlyphOutlineEightWays(this, codepoint, weight, topLeft, size, width, color);
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius <= 0f || color.A <= 0f) return;
        Raylib.DrawCircleSector(P(center), radius, 0f, 360f, Segments(radius) * 4, C(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, EngineColor color)
    {
        if (outerRadius <= 0f || color.A <= 0f) return;
        int seg = Math.Max(4, (int)(Segments(outerRadius) * 4 * MathF.Abs(endAngle - startAngle) / 360f));
        // Angles turn the other way once y points down.
        Raylib.DrawRing(P(center), MathF.Max(0f, innerRadius), outerRadius, -endAngle, -startAngle, seg, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        if (color.A <= 0f) return;
        var pa = P(a); var pb = P(b); var pc = P(c);
        // raylib wants counter-clockwise order on screen.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f) Raylib.DrawTriangle(pa, pb, pc, C(color));
        else Raylib.DrawTriangle(pa, pc, pb, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float width, EngineColor color)
    {
        if (width <= 0f || color.A <= 0f) return;
        var col = C(color);
        var pa = P(a); var pb = P(b);
        Raylib.DrawLineEx(pa, pb, width, col);
        int seg = Segments(width * 0.5f) * 2;
        Raylib.DrawCircleSector(pa, width * 0.5f, 0f, 360f, seg, col);
        Raylib.DrawCircleSector(pb, width * 0.5f, 0f, 360f, seg, col);
    }

    public void PushClip(Rect rect)
    {
        if (!TryScreenBox(rect, out var box)) { clips.Push(clips.Count > 0 ? clips.Peek() : (0, 0, 0, 0)); Apply(); return; }
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            int x0 = Math.Max(box.x, p.x), y0 = Math.Max(box.y, p.y);
            int x1 = Math.Min(box.x + box.w, p.x + p.w), y1 = Math.Min(box.y + box.h, p.y + p.h);
            box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(box);
        Apply();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count == 0) Raylib.EndScissorMode();
        else Apply();
    }

    private void Apply()
    {
        var c = clips.Peek();
        Raylib.BeginScissorMode(c.x, c.y, c.w, c.h);
    }

    /// <summary>The rectangle's bounding box in raylib screen pixels (top-left origin).</summary>
    private bool TryScreenBox(Rect rect, out (int x, int y, int w, int h) box)
    {
        box = default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float h = screenSpace ? screenHeight : Raylib.GetScreenHeight();
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i < 2 ? rect.XMin : rect.XMax, i % 2 == 0 ? rect.YMin : rect.YMax, 0);
            var w = Vector3.Transform(local, current);
            Vector2 s;
            if (screenSpace) s = new Vector2(w.X, w.Y);
            else
            {
                if (camera == null || camera.TargetTexture != null) return false;
                var sp = camera.WorldToScreenPoint(w);
                if (sp.Z <= 0f) return false;
                s = new Vector2(sp.X, sp.Y);
            }
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, h - s.Y); y1 = MathF.Max(y1, h - s.Y);
        }
        box = ((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1 - MathF.Floor(x0)), (int)MathF.Ceiling(y1 - MathF.Floor(y0)));
        return true;
    }
}
