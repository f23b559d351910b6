using System.Text;

namespace Tornelo.UI;

/// <summary>Texts the game draws itself: emoji (and the joiners and selectors that go with them)
/// are taken out, as the text face has none of them.</summary>
public static class DrawnText
{
    public static string WithoutEmoji(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c)) { i++; continue; } // everything beyond the first plane here is a picture
            if (char.IsLowSurrogate(c) || IsEmojiInFirstPlane(c)) continue;
            sb.Append(c);
        }
        // "gift! 🎁" leaves no space hanging at the end.
        return sb.ToString().Replace("  ", " ").Trim();
    }

    private static bool IsEmojiInFirstPlane(char c) =>
        (c >= '\u2300' && c <= '\u23FF') ||  // clocks and the like
        (c >= '\u2600' && c <= '\u27BF') ||  // symbols and dingbats
        (c >= '\u2B00' && c <= '\u2BFF') ||
        c == '\uFE0F' || c == '\uFE0E' || c == '\u200D' || c == '\u20E3';
}
