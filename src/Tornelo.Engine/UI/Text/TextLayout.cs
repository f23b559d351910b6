namespace Tornelo.Engine.UI;

/// <summary>One laid-out line: a slice of the text and its width (trailing spaces left out).</summary>
public struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
}

/// <summary>
/// Breaks a text into lines: at line breaks, and when wrapping, before the word that would cross
/// the width (a word longer than the width is cut). Reuses its buffers: nothing is allocated once
/// warm.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();

    public IReadOnlyList<TextLine> Lines => lines;
    public int LineCount => lines.Count;
    public float FontSize { get; private set; }
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }
    public float LineAdvance { get; private set; }
    /// <summary>True when a word longer than the width had to be cut across two lines.</summary>
    public bool CutWord { get; private set; }

    public void Build(string text, float fontSize, float maxWidth, bool wrap, FontWeight weight, IPictogramSet pictograms, float lineSpacing)
    {
        lines.Clear();
        FontSize = fontSize;
        LineAdvance = fontSize * TextMetrics.LineHeight * MathF.Max(0.1f, lineSpacing);
        Width = 0f;
        CutWord = false;
        text ??= string.Empty;
        int n = text.Length;
        int lineStart = 0, lastSpace = -1;
        float lineW = 0f;
        for (int i = 0; i < n; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(text, lineStart, i - lineStart, fontSize, weight, pictograms);
                lineStart = i + 1; lineW = 0f; lastSpace = -1;
                continue;
            }
            float adv = TextMetrics.CharAdvance(ch, weight, pictograms) * fontSize;
            if (wrap && ch != ' ' && i > lineStart && lineW + adv > maxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(text, lineStart, lastSpace - lineStart, fontSize, weight, pictograms);
                    lineStart = lastSpace + 1;
                    lineW = 0f;
                    for (int k = lineStart; k < i; k++) lineW += TextMetrics.CharAdvance(text[k], weight, pictograms) * fontSize;
                    lastSpace = -1;
                }
                else
                {
                    AddLine(text, lineStart, i - lineStart, fontSize, weight, pictograms);
                    lineStart = i; lineW = 0f;
                    CutWord = true;
                }
            }
            if (ch == ' ') lastSpace = i;
            lineW += adv;
        }
        AddLine(text, lineStart, n - lineStart, fontSize, weight, pictograms);
        Height = lines.Count * LineAdvance;
    }

    private void AddLine(string text, int start, int length, float size, FontWeight weight, IPictogramSet pictograms)
    {
        int end = start + length;
        while (end > start && text[end - 1] == ' ') end--;
        float w = 0f;
        for (int k = start; k < end; k++) w += TextMetrics.CharAdvance(text[k], weight, pictograms) * size;
        lines.Add(new TextLine { Start = start, Length = length, Width = w });
        if (w > Width) Width = w;
    }
}
