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
