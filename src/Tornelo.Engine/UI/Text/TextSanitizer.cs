using System.Text;

namespace Tornelo.Engine.UI;

/// <summary>
/// Makes texts drawable: emoji (pictures outside the basic plane), variation selectors, joiners,
/// skin-tone modifiers and keycap marks are taken out, so that no "?" boxes appear where the
/// font has no picture. Tabs become spaces and "\r\n" becomes a line break.
/// </summary>
public static class TextSanitizer
{
    public static string Clean(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        if (!NeedsCleaning(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                continue;
            }
            if (char.IsLowSurrogate(c) || Dropped(c)) continue;
            if (c == '\r') { if (i + 1 < text.Length && text[i + 1] == '\n') continue; sb.Append('\n'); continue; }
            sb.Append(c == '\t' ? ' ' : c);
        }
        // An emoji followed by a space at the start ("😃 I scored") leaves a leading space.
        int start = 0;
        while (start < sb.Length && sb[start] == ' ' && start < text.Length && text[0] != ' ') start++;
        return start > 0 ? sb.ToString(start, sb.Length - start) : sb.ToString();
    }

    private static bool NeedsCleaning(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c) || Dropped(c) || c == '\r' || c == '\t') return true;
        return false;
    }

    private static bool Dropped(char c) =>
        (c >= '\uFE00' && c <= '\uFE0F')   // variation selectors
        || c == '\u200D' || c == '\u200B' || c == '\u200C' || c == '\u2060' || c == '\uFEFF'
        || c == '\u20E3'                   // keycap
        || (c < ' ' && c != '\n' && c != '\r' && c != '\t');
}
