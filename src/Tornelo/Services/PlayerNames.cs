using System.Text;

namespace Tornelo.Services;

/// <summary>The rules of a player's name at the local games service.</summary>
public static class PlayerNames
{
    public const int MAX_LENGTH = 16;

    /// <summary>Letters, digits, spaces, dots, dashes and underscores, trimmed and at most 16 long.</summary>
    public static string Clean(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (sb.Length >= MAX_LENGTH) break;
            if (IsAllowed(c)) sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>A name another player chose, as a row shows it: plain text without control,
    /// direction or invisible formatting characters (nothing can flip or hide the row), spaces
    /// collapsed, and at most <paramref name="maxLength"/> letters, a longer one cut with "…".
    /// Letters <paramref name="drawable"/> refuses (where the text face has none) are left out;
    /// a name with nothing left reads "Player".</summary>
    public static string ForDisplay(string name, int maxLength, Func<int, bool> drawable = null)
    {
        var sb = new StringBuilder();
        int letters = 0;
        bool space = false;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(name ?? "");
        while (e.MoveNext())
        {
            string element = e.GetTextElement();
            if (char.IsWhiteSpace(element, 0)) { space = sb.Length > 0; continue; }
            var category = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            if (drawable != null && !drawable(char.ConvertToUtf32(element, 0))) continue;
            if (letters == maxLength) { sb.Append('…'); break; }
            if (space)
            {
                if (letters + 1 >= maxLength) { sb.Append('…'); break; }
                sb.Append(' ');
                letters++;
                space = false;
            }
            // A letter with marks in the direction-mark range keeps only what is not a format character.
            foreach (char c in element)
                if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format) sb.Append(c);
            letters++;
        }
        return sb.Length > 0 ? sb.ToString() : "Player";
    }

    /// <summary>Whether a name may hold this character.</summary>
    public static bool IsAllowed(char c) => char.IsLetterOrDigit(c) || c == ' ' || c == '.' || c == '-' || c == '_';
}
