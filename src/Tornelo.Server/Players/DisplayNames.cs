using System.Globalization;
using System.Text;

namespace Tornelo.Server.Players;

/// <summary>
/// A display name: 1 to 20 characters after trimming, letters, digits, spaces and - _ . ' only, so
/// no control character, direction mark or markup ever reaches another player's board. The name
/// is stored as given (trimmed) once it passes; clients show it as text.
/// </summary>
public static class DisplayNames
{
    public const int MAX_LENGTH = 20;
    /// <summary>The name a board shows for a player who has not chosen one.</summary>
    public const string UNNAMED = "Anonymous";

    /// <summary>The name to store, or null with the reason it is refused.</summary>
    public static string Check(string given, out string problem)
    {
        problem = null;
        if (given == null)
        {
            problem = "a name is needed";
            return null;
        }
        string name = given.Trim();
        int length = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (++length > MAX_LENGTH)
            {
                problem = $"a name has at most {MAX_LENGTH} characters";
                return null;
            }
            if (!Allowed(rune))
            {
                problem = "a name has only letters, digits, spaces and - _ . '";
                return null;
            }
        }
        if (length == 0)
        {
            problem = "a name is needed";
            return null;
        }
        return name;
    }

    private static bool Allowed(Rune rune)
    {
        if (rune.Value is ' ' or '-' or '_' or '.' or '\'') return true;
        var category = Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber;
    }
}
