using System.Runtime.InteropServices;
using Tornelo.Engine.Storage;

namespace Tornelo.Desktop;

/// <summary>
/// Where shared pictures go on this computer: a "Tornelo" folder in the user's pictures folder
/// (XDG_PICTURES_DIR or ~/Pictures on Linux, the Pictures known folder on Windows and macOS).
/// </summary>
public static class SharedPicturesFolder
{
    public const string FOLDER_NAME = "Tornelo";

    /// <summary>The user's pictures folder, or null when this computer has none we can find.</summary>
    public static string UserPicturesFolder()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows) || RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string fromEnvironment = ExpandHome(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), home);
        if (fromEnvironment != null) return fromEnvironment;
        string fromUserDirs = ReadUserDirs(home);
        if (fromUserDirs != null) return fromUserDirs;
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures");
    }

    /// <summary>The "Tornelo" folder inside <paramref name="picturesFolder"/>.</summary>
    public static string GameFolderIn(string picturesFolder) =>
        string.IsNullOrEmpty(picturesFolder) ? null : Path.Combine(picturesFolder, FOLDER_NAME);

    // ~/.config/user-dirs.dirs holds lines such as XDG_PICTURES_DIR="$HOME/Bilder".
    private static string ReadUserDirs(string home)
    {
        try
        {
            string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) && !string.IsNullOrEmpty(home)) config = Path.Combine(home, ".config");
            if (string.IsNullOrEmpty(config)) return null;
            string file = Path.Combine(config, "user-dirs.dirs");
            if (OwnedFile.Read(file, 64 << 10, "the user folders' list", out byte[] bytes) != OwnedFileRead.Read) return null;
            foreach (var raw in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line.Substring("XDG_PICTURES_DIR=".Length).Trim().Trim('"');
                return ExpandHome(value, home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static string ExpandHome(string value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = string.Concat(home, value.AsSpan(5));
        else if (value.StartsWith("~/", StringComparison.Ordinal)) value = Path.Combine(home, value.Substring(2));
        // A relative entry would land wherever the game happens to run: not a pictures folder.
        return Path.IsPathRooted(value) ? value : null;
    }

    private static string NonEmpty(string s) => string.IsNullOrEmpty(s) ? null : s;

    /// <summary>A path for showing: the home folder written as "~".</summary>
    public static string ForDisplay(string path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home, StringComparison.Ordinal) &&
            (path.Length == home.Length || path[home.Length] == Path.DirectorySeparatorChar))
            return string.Concat("~", path.AsSpan(home.Length));
        return path;
    }
}
