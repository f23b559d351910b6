using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>A texture or an off-screen camera picture shown as it is, with a texture rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture Texture;
    /// <summary>A camera's off-screen picture, shown when no texture is set.</summary>
    public RenderTarget RenderTexture;
    /// <summary>The part of the picture shown (0..1, y up).</summary>
    public Rect UvRect = new(0, 0, 1, 1);

    protected internal override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        var c = Tinted(Color, args);
        if (c.A <= 0f) return;
        if (Texture != null) painter.FillTexture(Texture, args.Rect, UvRect, c);
        else if (RenderTexture != null) painter.FillRenderTarget(RenderTexture, args.Rect, UvRect, c);
    }
}
