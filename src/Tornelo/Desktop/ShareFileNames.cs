using System.Globalization;
using System.Text;

namespace Tornelo.Desktop;

/// <summary>
/// Names of shared files: "tornelo-KIND-YYYYMMDD-HHMMSS" plus a number when taken. Only letters,
/// digits and '-' survive from the kind, so no name can leave its folder or be hidden.
/// </summary>
public static class ShareFileNames
{
    public const string PREFIX = "tornelo";
    public const int MAX_KIND_LENGTH = 24;

    public static string SafeKind(string kind)
    {
        var sb = new StringBuilder(MAX_KIND_LENGTH);
        if (kind != null)
        {
            foreach (char c in kind)
            {
                if (sb.Length >= MAX_KIND_LENGTH) break;
                if (c is >= 'a' and <= 'z' or >= '0' and <= '9') sb.Append(c);
                else if (c is >= 'A' and <= 'Z') sb.Append(char.ToLowerInvariant(c));
                else if (c == '-' && sb.Length > 0 && sb[sb.Length - 1] != '-') sb.Append('-');
            }
        }
        while (sb.Length > 0 && sb[sb.Length - 1] == '-') sb.Length--;
        return sb.Length == 0 ? "share" : sb.ToString();
    }

    /// <summary>The base name (no extension) for a share made at <paramref name="when"/>.</summary>
    public static string BaseName(string kind, DateTime when) =>
        PREFIX + "-" + SafeKind(kind) + "-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>A base name in <paramref name="folder"/> for which neither the picture nor the text
    /// (nor a file of <paramref name="extension"/>, when given) exists yet.</summary>
    public static string FreeBaseName(string folder, string baseName, string extension = null)
    {
        string name = baseName;
        for (int n = 2; Taken(folder, name, extension); n++)
            name = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static bool Taken(string folder, string name, string extension) =>
        File.Exists(Path.Combine(folder, name + ".png")) || File.Exists(Path.Combine(folder, name + ".txt"))
        || (extension != null && File.Exists(Path.Combine(folder, name + extension)));

    /// <summary>An extension of a dot and letters, digits and inner '-' (".tornelo-run"); null for anything else.</summary>
    public static string SafeExtension(string extension)
    {
        if (string.IsNullOrEmpty(extension) || extension.Length < 2 || extension.Length > MAX_KIND_LENGTH || extension[0] != '.') return null;
        for (int i = 1; i < extension.Length; i++)
        {
            char c = extension[i];
            bool inner = i > 1 && i < extension.Length - 1;
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' || (c == '-' && inner))) return null;
        }
        return extension;
    }

    /// <summary>True when <paramref name="path"/> lies directly inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string folder, string path)
    {
        string f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string p = Path.GetFullPath(path);
        return string.Equals(Path.GetDirectoryName(p), f, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }
}
