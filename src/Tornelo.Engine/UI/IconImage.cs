using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>One pictogram of a <see cref="IPictogramSet"/> drawn as large as fits its rectangle
/// (icons such as a coin, a lock or a play sign, direction arrows).</summary>
public sealed class IconImage : Graphic
{
    /// <summary>The set the glyph is drawn from (nothing is drawn without one).</summary>
    public IPictogramSet Pictograms;
    /// <summary>The glyph letter of <see cref="Pictograms"/>.</summary>
    public char Glyph;
    public Color ShadowColor = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset = new(0, -6);

    public IconImage() { RaycastTarget = false; }

    protected internal override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        if (Pictograms is not { } set) return;
        var r = args.Rect;
        float aspect = set.Advance(Glyph);
        var box = Image.Fit(r, aspect, 1f);
        if (ShadowColor.A > 0f)
            set.Draw(painter, Glyph, new Rect(box.X + ShadowOffset.X, box.Y + ShadowOffset.Y, box.Width, box.Height), Tinted(ShadowColor, args));
        set.Draw(painter, Glyph, box, Tinted(Color, args));
    }
}
