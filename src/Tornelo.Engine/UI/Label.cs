using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>
/// Text in a rectangle: font size in reference units, nine-way alignment, wrapping at the
/// rectangle's width, line spacing, optional shrinking to fit (best fit), outline and shadow.
/// Given <see cref="Pictograms"/>, the letters of that set are drawn as pictures.
/// Emoji and variation selectors are left out when drawn. A label takes no presses unless
/// <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private string text = string.Empty;
    private string drawn = string.Empty;
    // A number set with SetNumber becomes text only when somebody reads or draws it: a counter
    // that ticks every frame makes no strings that nobody sees.
    private bool numberPending;
    // The text is that of numberValue (made from it).
    private bool numberShown;
    private long numberValue;
    private TextLayout layout = new();
    private bool dirty = true;
    // What the current layout was made for.
    private float laidWidth = -1, laidHeight = -1, laidFont, laidSpacing, laidMin;
    private bool laidWrap, laidBestFit;
    private IPictogramSet laidIcon;
    private FontWeight laidWeight;
    private int laidVersion = -1;

    public float FontSize = 60f;
    public FontWeight Weight = FontWeight.Bold;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool WordWrap = true;
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing = 1f;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;
    public float MinFontSize = 10f;
    public Color OutlineColor = new(0, 0, 0, 0.8f);
    /// <summary>Outline thickness in reference units (0 for none).</summary>
    public float OutlineWidth;
    /// <summary>Shadow colour (transparent for none).</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(0, -5);
    /// <summary>The pictogram set whose letters are drawn as pictures (other characters as text); none for plain text.</summary>
    public IPictogramSet Pictograms;

    public Label() { RaycastTarget = false; }

    public string Text
    {
        get { MaterializeNumber(); return text; }
        set
        {
            value ??= string.Empty;
            numberPending = false;
            numberShown = false;
            if (value == text) return;
            text = value;
            drawn = TextSanitizer.Clean(value);
            dirty = true;
        }
    }

    /// <summary>Shows a whole number (invariant digits, a minus sign below zero).</summary>
    public void SetNumber(long value)
    {
        if ((numberPending || numberShown) && value == numberValue) return;
        numberPending = true;
        numberValue = value;
        dirty = true;
    }

    private void MaterializeNumber()
    {
        if (!numberPending) return;
        numberPending = false;
        numberShown = true;
        text = NumberText.Of(numberValue);
        drawn = text;
    }

    /// <summary>The text as drawn (emoji left out).</summary>
    public string DrawnText { get { MaterializeNumber(); return drawn; } }

    /// <summary>The font size used after best fit, for the current rectangle.</summary>
    public float ResolvedFontSize { get { EnsureLayout(RectTransform.Rect); return layout.FontSize; } }

    /// <summary>The lines of the current layout.</summary>
    public TextLayout Layout { get { EnsureLayout(RectTransform.Rect); return layout; } }

    /// <summary>Width of the text on one line at <see cref="FontSize"/> (longest line when it has breaks).</summary>
    public float PreferredWidth
    {
        get { MaterializeNumber(); var l = new TextLayout(); l.Build(drawn, FontSize, 0, false, Weight, Pictograms, LineSpacing); return l.Width; }
    }

    public float PreferredHeight
    {
        get { MaterializeNumber(); var r = RectTransform.Rect; var l = new TextLayout(); l.Build(drawn, FontSize, r.Width, WordWrap, Weight, Pictograms, LineSpacing); return l.Height; }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        layout = new TextLayout();
        dirty = true;
    }

    private void EnsureLayout(Rect rect)
    {
        MaterializeNumber();
        if (!dirty && rect.Width == laidWidth && rect.Height == laidHeight && laidVersion == TextMetrics.Version
            && laidFont == FontSize && laidWrap == WordWrap && laidSpacing == LineSpacing && laidWeight == Weight
            && laidIcon == Pictograms && laidBestFit == BestFit && laidMin == MinFontSize) return;
        dirty = false;
        laidWidth = rect.Width; laidHeight = rect.Height; laidVersion = TextMetrics.Version;
        laidFont = FontSize; laidWrap = WordWrap; laidSpacing = LineSpacing; laidWeight = Weight;
        laidIcon = Pictograms; laidBestFit = BestFit; laidMin = MinFontSize;
        float max = MathF.Max(1f, FontSize);
        layout.Build(drawn, max, rect.Width, WordWrap, Weight, Pictograms, LineSpacing);
        if (!BestFit || Fits(rect)) return;
        // Largest whole size that fits, by halving the range.
        int lo = (int)MathF.Max(1f, MathF.Min(MinFontSize, max)), hi = (int)max;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            layout.Build(drawn, mid, rect.Width, WordWrap, Weight, Pictograms, LineSpacing);
            if (Fits(rect)) lo = mid; else hi = mid - 1;
        }
        layout.Build(drawn, lo, rect.Width, WordWrap, Weight, Pictograms, LineSpacing);
    }

    // A best-fit label shrinks rather than cut a word ("Landmarks" as "Landmar" / "ks").
    private bool Fits(Rect rect) => layout.Height <= rect.Height + 0.01f && layout.Width <= rect.Width + 0.01f && !layout.CutWord;

    protected internal override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        MaterializeNumber();
        if (drawn.Length == 0) return;
        var rect = args.Rect;
        EnsureLayout(rect);
        var main = Tinted(Color, args);
        if (main.A <= 0f) return;
        if (ShadowColor.A > 0f) DrawText(painter, rect, ShadowOffset, Tinted(ShadowColor, args));
        // The outline goes on in one pass under the text (the painter grows each letter by it).
        if (OutlineWidth > 0f && OutlineColor.A > 0f) DrawText(painter, rect, Vector2.Zero, Tinted(OutlineColor, args), OutlineWidth);
        DrawText(painter, rect, Vector2.Zero, main);
    }

    /// <summary>A pictogram's outline: the pictogram drawn in eight directions around it.</summary>
    private static void IconOutline(IPictogramSet set, IUiPainter p, char ch, Rect at, float w, Color color)
    {
        float d = w * 0.7071f;
        for (int i = 0; i < 8; i++)
        {
            var o = i switch { 0 => new Vector2(-w, 0), 1 => new Vector2(w, 0), 2 => new Vector2(0, -w), 3 => new Vector2(0, w), 4 => new Vector2(-d, -d), 5 => new Vector2(d, -d), 6 => new Vector2(-d, d), _ => new Vector2(d, d) };
            set.Draw(p, ch, new Rect(at.X + o.X, at.Y + o.Y, at.Width, at.Height), color);
        }
    }

    private void DrawText(IUiPainter p, Rect rect, Vector2 offset, Color color, float outline = 0f)
    {
        float size = layout.FontSize, adv = layout.LineAdvance;
        float total = layout.Height;
        float top = rect.YMax - (rect.Height - total) * Alignment.Vertical() + offset.Y;
        float ha = Alignment.Horizontal();
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float glyphTop = top - li * adv - (adv - size) * 0.5f;
            float x = rect.XMin + (rect.Width - line.Width) * ha + offset.X;
            int end = line.Start + line.Length;
            for (int k = line.Start; k < end; k++)
            {
                char ch = drawn[k];
                if (Pictograms is { } set && set.Has(ch))
                {
                    float w = set.Advance(ch) * size;
                    if (outline > 0f) IconOutline(set, p, ch, new Rect(x, glyphTop - size, w, size), outline, color);
                    else set.Draw(p, ch, new Rect(x, glyphTop - size, w, size), color);
                    x += w;
                    continue;
                }
                if (ch == ' ') { }
                else if (outline > 0f) p.GlyphOutline(ch, Weight, new Vector2(x, glyphTop), size, outline, color);
                else p.Glyph(ch, Weight, new Vector2(x, glyphTop), size, color);
                x += TextMetrics.Measurer.Advance(ch, Weight) * size;
            }
        }
    }
}
