using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

public enum FontWeight { Bold, Regular }

/// <summary>
/// What user-interface graphics draw with. Coordinates are the element's local space (reference
/// units, y up, the pivot at the origin); <see cref="SetTransform"/> says where that space goes.
/// Angles are degrees counter-clockwise from +x. The window draws with raylib; tests record.
/// </summary>
public interface IUiPainter
{
    void SetTransform(in Matrix4x4 localToTarget);
    void FillRect(Rect rect, Color color, float radius);
    void StrokeRect(Rect rect, Color color, float radius, float width);
    /// <summary>A rounded rectangle without its middle: the band <paramref name="rim"/> deep along
    /// its edges (at least <paramref name="radius"/>), every pixel of it covered once, as the whole
    /// rectangle covers it. For what shows around an opaque fill (a shadow's rim).</summary>
    void FillRectRim(Rect rect, Color color, float radius, float rim) => FillRectRimInPieces(this, rect, color, radius, rim);

    /// <summary>The rim as quarter discs at the corners and bands between, none overlapping.</summary>
    static void FillRectRimInPieces(IUiPainter p, Rect r, Color c, float radius, float rim)
    {
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        if (radius > 0f)
        {
            p.FillRing(new Vector2(x1 - radius, y1 - radius), 0f, radius, 0f, 90f, c);
            p.FillRing(new Vector2(x0 + radius, y1 - radius), 0f, radius, 90f, 180f, c);
            p.FillRing(new Vector2(x0 + radius, y0 + radius), 0f, radius, 180f, 270f, c);
            p.FillRing(new Vector2(x1 - radius, y0 + radius), 0f, radius, 270f, 360f, c);
        }
        FillRimBands(p, r, c, radius, rim);
    }

    /// <summary>Everything of the rim but its corner squares.</summary>
    static void FillRimBands(IUiPainter p, Rect r, Color c, float radius, float rim)
    {
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        p.FillRect(Rect.MinMax(x0 + radius, y1 - radius, x1 - radius, y1), c, 0f);
        p.FillRect(Rect.MinMax(x0 + radius, y0, x1 - radius, y0 + radius), c, 0f);
        p.FillRect(Rect.MinMax(x0, y1 - rim, x1, y1 - radius), c, 0f);
        p.FillRect(Rect.MinMax(x0, y0 + radius, x1, y0 + rim), c, 0f);
        p.FillRect(Rect.MinMax(x0, y0 + rim, x0 + rim, y1 - rim), c, 0f);
        p.FillRect(Rect.MinMax(x1 - rim, y0 + rim, x1, y1 - rim), c, 0f);
    }
    /// <summary>A texture over a rectangle; <paramref name="uv"/> is the part shown (0..1, y up, may wrap).</summary>
    void FillTexture(Texture texture, Rect rect, Rect uv, Color color);
    void FillRenderTarget(RenderTarget target, Rect rect, Rect uv, Color color);
    /// <summary>One letter of the text font in an em box whose top-left corner is given.</summary>
    void Glyph(int codepoint, FontWeight weight, Vector2 topLeft, float size, Color color);
    /// <summary>The outline of one letter, <paramref name="width"/> wide around it, drawn under the
    /// letter. The plain form draws the letter in eight directions; a painter with grown faces
    /// draws it once.</summary>
    void GlyphOutline(int codepoint, FontWeight weight, Vector2 topLeft, float size, float width, Color color)
        => GlyphOutlineEightWays(this, codepoint, weight, topLeft, size, width, color);

    /// <summary>The outline as the letter drawn in eight directions around its place.</summary>
    static void GlyphOutlineEightWays(IUiPainter p, int codepoint, FontWeight weight, Vector2 topLeft, float size, float width, Color color)
    {
        float d = width * 0.7071f;
        p.Glyph(codepoint, weight, topLeft + new Vector2(-width, 0), size, color); p.Glyph(codepoint, weight, topLeft + new Vector2(width, 0), size, color);
        p.Glyph(codepoint, weight, topLeft + new Vector2(0, -width), size, color); p.Glyph(codepoint, weight, topLeft + new Vector2(0, width), size, color);
        p.Glyph(codepoint, weight, topLeft + new Vector2(-d, -d), size, color); p.Glyph(codepoint, weight, topLeft + new Vector2(d, -d), size, color);
        p.Glyph(codepoint, weight, topLeft + new Vector2(-d, d), size, color); p.Glyph(codepoint, weight, topLeft + new Vector2(d, d), size, color);
    }
    void FillCircle(Vector2 center, float radius, Color color);
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A thick line with round ends.</summary>
    void Line(Vector2 a, Vector2 b, float width, Color color);
    /// <summary>Clips what follows to a rectangle of the current local space (nested clips intersect).</summary>
    void PushClip(Rect rect);
    void PopClip();
}
