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
            if (char.IsLetterOrDigit(c) || c == ' ' || c == '.' || c == '-' || c == '_') sb.Append(c);
        }
        return sb.ToString().Trim();
    }
}
