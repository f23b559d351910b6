namespace Tornelo.Engine;

/// <summary>Process-level facts and requests: quitting, links, background state, data folder.</summary>
public static class Application
{
    /// <summary>A world's application state.</summary>
    internal sealed class State
    {
        public bool IsPaused, QuitRequested;
        public string PersistentDataPath = "";
        public Func<string, bool> UrlOpener;
        public Func<string, bool> ClipboardWriter;
    }

    private static State S => EngineWorld.Current.Application;

    /// <summary>True while the application is in the background (window unfocused or minimised).</summary>
    public static bool IsPaused { get => S.IsPaused; internal set => S.IsPaused = value; }
    public static bool QuitRequested => S.QuitRequested;
    /// <summary>Folder for the save file and other player files; set by the game at start, after
    /// its host (each game has its own).</summary>
    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }
    /// <summary>How a link is opened on this computer (the desktop host sets the system browser).</summary>
    /// <summary>Opens a link in the system's browser; false when none could be started.</summary>
    public static Func<string, bool> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }
    /// <summary>Puts text on the system clipboard; set by a host that has one (the window).</summary>
    public static Func<string, bool> ClipboardWriter { get => S.ClipboardWriter; set => S.ClipboardWriter = value; }

    /// <summary>Copies a text to the clipboard; false where there is none or it refused.</summary>
    public static bool SetClipboardText(string text)
    {
        if (text == null || ClipboardWriter == null) return false;
        try { return ClipboardWriter(text); }
        catch (Exception e) { Log.Exception(e); return false; }
    }

    /// <summary>Platform name as a player sees it ("Linux", "Windows", "macOS").</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => S.QuitRequested = true;

    /// <summary>Opens an http or https link (anything else is ignored); false when it did not open.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https")) return false;
        try { return UrlOpener != null && UrlOpener(uri.AbsoluteUri); }
        catch (Exception e) { Log.Exception(e); return false; }
    }
}
