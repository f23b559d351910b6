namespace Tornelo.App;

/// <summary>Where the game keeps the player's files when no folder is given.</summary>
public static class UserDataFolder
{
    /// <summary>~/.local/share/tornelo (or $XDG_DATA_HOME/tornelo) on Linux, %APPDATA%\Tornelo on
    /// Windows, ~/Library/Application Support/Tornelo on macOS.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tornelo");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tornelo");
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, "tornelo");
    }
}
