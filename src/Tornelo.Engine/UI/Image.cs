using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A coloured rectangle, optionally textured: rounded corners, an outline, a soft drop shadow and
/// a darker "depth" band under it for the raised look of a mobile button. A filled image shows
/// only <see cref="FillAmount"/> of itself along one axis (progress bars).
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Drawn over the rectangle, multiplied by the colour; none draws the colour alone.</summary>
    public Texture Texture;
    /// <summary>The part of the texture shown (0..1, y up). Moving x or y scrolls a repeating texture.</summary>
    public Rect UvRect = new(0, 0, 1, 1);
    /// <summary>Keeps the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Corner radius in reference units (0 for sharp corners; capped at half the shorter side).</summary>
    public float CornerRadius;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in reference units (0 for none).</summary>
    public float OutlineWidth;
    /// <summary>Drop shadow colour (transparent for none).</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(0, -8);
    /// <summary>How far the shadow's soft edge spreads, in reference units.</summary>
    public float ShadowSoftness = 12f;
    /// <summary>Height of the darker band under a raised button, in reference units (0 for none).</summary>
    public float DepthHeight;
    /// <summary>Colour of the depth band; the colour darkened when left clear.</summary>
    public Color DepthColor = Color.Clear;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin;

    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    protected internal override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        var rect = args.Rect;
        var uv = UvRect;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            Filled(ref rect, ref uv);
        }
        float radius = MathF.Min(MathF.Max(0f, CornerRadius), MathF.Min(rect.Width, rect.Height) * 0.5f);

        var c = Tinted(Color, args);
        // An opaque plain fill hides its shadow's middle: only the rim around it is drawn.
        bool covers = Texture == null && Type != ImageType.Filled && c.A >= 1f;
        if (ShadowColor.A > 0f) DrawShadow(painter, rect, radius, Tinted(ShadowColor, args), covers);
        if (DepthHeight > 0f)
        {
            var dc = DepthColor.A > 0f ? DepthColor : new Color(Color.R * 0.62f, Color.G * 0.62f, Color.B * 0.62f, Color.A);
            var band = new Rect(rect.X, rect.Y - DepthHeight, rect.Width, rect.Height);
            painter.FillRect(band, Tinted(dc, args), radius);
        }

        if (Texture != null)
        {
            var r = PreserveAspect ? Fit(rect, Texture.Width * MathF.Abs(uv.Width), Texture.Height * MathF.Abs(uv.Height)) : rect;
            painter.FillTexture(Texture, r, uv, c);
        }
        else if (c.A > 0f) painter.FillRect(rect, c, radius);

        if (OutlineWidth > 0f && OutlineColor.A > 0f) painter.StrokeRect(rect, Tinted(OutlineColor, args), radius, OutlineWidth);
    }

    private void Filled(ref Rect rect, ref Rect uv)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, uw = uv.Width * f;
            if (FillOrigin == 0) { rect.Width = w; uv.Width = uw; }
            else { rect.X += rect.Width - w; rect.Width = w; uv.X += uv.Width - uw; uv.Width = uw; }
        }
        else
        {
            float h = rect.Height * f, uh = uv.Height * f;
            if (FillOrigin == 0) { rect.Height = h; uv.Height = uh; }
            else { rect.Y += rect.Height - h; rect.Height = h; uv.Y += uv.Height - uh; uv.Height = uh; }
        }
    }

    private void DrawShadow(IUiPainter p, Rect rect, float radius, Color c, bool covered)
    {
        // A few widening, fading layers make a soft edge without a blur.
        const int layers = 4;
        var basis = new Rect(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
        float soft = MathF.Max(0f, ShadowSoftness);
        var layer = c.WithAlpha(c.A / layers);
        for (int i = layers; i >= 1; i--)
        {
            float grow = soft * i / layers;
            var r = new Rect(basis.X - grow * 0.5f, basis.Y - grow * 0.5f, basis.Width + grow, basis.Height + grow);
            float rounding = radius + grow * 0.5f;
            // The rim must reach past the rounded corners and inside the fill's own edge, so that
            // what is left out lies wholly under the fill.
            float rim = MathF.Max(rounding, grow * 0.5f + MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y)) + radius * 0.3f);
            if (covered && r.Width > 2f * rim && r.Height > 2f * rim) p.FillRectRim(r, layer, rounding, rim);
            else p.FillRect(r, layer, rounding);
        }
    }

    internal static Rect Fit(Rect rect, float contentW, float contentH)
    {
        if (contentW <= 0f || contentH <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float s = MathF.Min(rect.Width / contentW, rect.Height / contentH);
        float w = contentW * s, h = contentH * s;
        return new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }
}
