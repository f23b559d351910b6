using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>One pictogram of <see cref="IconGlyphs"/> drawn as large as fits its rectangle
/// (the coin, lock, play, owned and video icons of the shop, the direction arrows).</summary>
public sealed class IconImage : Graphic
{
    /// <summary>The glyph letter (see <see cref="IconGlyphs"/>).</summary>
    public char Glyph = IconGlyphs.Coin;
    public Color ShadowColor = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset = new(0, -6);

    public IconImage() { RaycastTarget = false; }

    protected internal override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        var r = args.Rect;
        float aspect = IconGlyphs.Advance(Glyph);
        var box = Image.Fit(r, aspect, 1f);
        if (ShadowColor.A > 0f)
            IconGlyphs.Draw(painter, Glyph, new Rect(box.X + ShadowOffset.X, box.Y + ShadowOffset.Y, box.Width, box.Height), Tinted(ShadowColor, args));
        IconGlyphs.Draw(painter, Glyph, box, Tinted(Color, args));
    }
}
