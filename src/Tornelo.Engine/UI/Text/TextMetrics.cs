namespace Tornelo.Engine.UI;

/// <summary>Widths of characters, in em (font size 1).</summary>
public interface ITextMeasurer
{
    float Advance(int codepoint, FontWeight weight);
}

/// <summary>
/// The text measurer in use. Without a window the widths are estimated from typical proportions
/// of a clean sans-serif face; the window replaces it with the loaded font's own widths.
/// </summary>
public static class TextMetrics
{
    /// <summary>A world's measurer.</summary>
    internal sealed class State
    {
        public ITextMeasurer Measurer = EstimatedTextMeasurer.Instance;
        public int Version;
    }

    private static State S => EngineWorld.Current.Text;

    /// <summary>Height of one line in em, before a label's line spacing.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Whether the game's text faces hold this character (a label draws nothing for one they lack).</summary>
    public static bool FacesDraw(int codepoint) => Rendering.UiFonts.IsInFaces(codepoint);

    public static ITextMeasurer Measurer
    {
        get => S.Measurer;
        set { var s = S; s.Measurer = value ?? EstimatedTextMeasurer.Instance; s.Version++; }
    }

    /// <summary>Bumped when the measurer changes, so that labels lay their text out again.</summary>
    public static int Version => S.Version;

    /// <summary>Width of one line of text at a font size (letters of a pictogram set, when given, counted as pictograms).</summary>
    public static float MeasureLine(string text, float fontSize, FontWeight weight = FontWeight.Bold, IPictogramSet pictograms = null)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var measurer = S.Measurer;
        float w = 0f;
        foreach (char c in text) w += CharAdvance(measurer, c, weight, pictograms);
        return w * fontSize;
    }

    internal static float CharAdvance(char c, FontWeight weight, IPictogramSet pictograms) => CharAdvance(S.Measurer, c, weight, pictograms);

    internal static float CharAdvance(ITextMeasurer measurer, char c, FontWeight weight, IPictogramSet pictograms) =>
        pictograms != null && pictograms.Has(c) ? pictograms.Advance(c) : measurer.Advance(c, weight);
}

/// <summary>Character widths estimated by shape classes, close to a bold sans-serif face.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Advance(int codepoint, FontWeight weight)
    {
        float w = Bold(codepoint);
        return weight == FontWeight.Regular ? w * 0.92f : w;
    }

    private static float Bold(int c)
    {
        if (c == ' ' || c == '\u00A0') return 0.35f;
        if (c >= '0' && c <= '9') return 0.70f;
        switch (c)
        {
            case 'i': case 'l': case '.': case ',': case ':': case ';': case '\'': case '|': case '!': case '`': return 0.34f;
            case 'j': case 'I': case 'J': return 0.37f;
            case 'f': case 't': case 'r': case '(': case ')': case '[': case ']': case '{': case '}': case '-': case '"': return 0.47f;
            case 'm': return 1.04f;
            case 'w': return 0.92f;
            case 'M': return 1.0f;
            case 'W': return 1.1f;
            case '\u00D7': case '+': case '=': case '<': case '>': return 0.84f;
            case '\u2022': return 0.59f;
            case '\u2026': return 1.0f;
        }
        if (c >= 'a' && c <= 'z') return 0.67f;
        if (c >= 'A' && c <= 'Z') return 0.77f;
        if (c >= 0x2190 && c <= 0x2193) return 0.84f;
        if (c >= 0xC0 && c <= 0xFF) return c >= 0xE0 ? 0.67f : 0.77f;
        return 0.7f;
    }
}
