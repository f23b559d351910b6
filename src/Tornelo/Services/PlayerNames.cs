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

    /// <summary>Whether a name may hold this character.</summary>
    public static bool IsAllowed(char c) => char.IsLetterOrDigit(c) || c == ' ' || c == '.' || c == '-' || c == '_';
}
