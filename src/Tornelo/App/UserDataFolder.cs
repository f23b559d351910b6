using System.Runtime.InteropServices;

namespace Tornelo.App;

/// <summary>Where the game keeps the player's files when no folder is given.</summary>
public static partial class UserDataFolder
{
    /// <summary>~/.local/share/tornelo (or $XDG_DATA_HOME/tornelo) on Linux, %APPDATA%\Tornelo on
    /// Windows, ~/Library/Application Support/Tornelo on macOS; null when no home folder can be found.
    /// A HOME that is missing, relative or not there is passed over for the home folder the system's
    /// user database gives, so the game never keeps its data wherever it happened to be started.</summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable, HomeFromUserDatabase);

    /// <summary>The same, with the environment and the user database given (for tests).</summary>
    public static string Default(Func<string, string> environment, Func<string> userDatabaseHome)
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.IsPathRooted(appData) ? Path.Combine(appData, "Tornelo") : null;
        }
        string home = Usable(environment("HOME")) ?? Usable(userDatabaseHome());
        if (home == null) return null;
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tornelo");
        string xdg = environment("XDG_DATA_HOME");
        string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, "tornelo");
    }

    private static string Usable(string home) =>
        !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? home : null;

    /// <summary>The current user's home folder in the system's user database; null when unknown.</summary>
    public static unsafe string HomeFromUserDatabase()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            byte* entry = GetPasswordEntry(GetUserId());
            if (entry == null) return null;
            // struct passwd: name, password, uid and gid, then on macOS a change time and a class,
            // then the full name and the home folder.
            int offset = OperatingSystem.IsMacOS() ? 48 : 32;
            return Marshal.PtrToStringUTF8(*(nint*)(entry + offset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static unsafe partial byte* GetPasswordEntry(uint uid);
}
