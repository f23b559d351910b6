namespace Tornelo.Engine.UI.Rendering;

/// <summary>Which text face the game's labels are drawn with, by name (the credits name it).</summary>
public static class TextFaces
{
    public const string BUILT_IN = "raylib's built-in face";

    private static string loadedPath;
    private static bool windowLoaded;
    // The face the window would take: the same for the whole process.
    private static string foundPath;

    internal static void Loaded(string path)
    {
        loadedPath = path;
        windowLoaded = true;
    }

    /// <summary>The window's faces are gone (the window closed).</summary>
    internal static void Forget()
    {
        loadedPath = null;
        windowLoaded = false;
    }

    /// <summary>The face's name from its file ("DejaVuSans-Bold"); without a window, the face the
    /// window would take.</summary>
    public static string CurrentFaceName
    {
        get
        {
            string path = windowLoaded ? loadedPath : (foundPath ??= FontFinder.Find(FontWeight.Bold) ?? "");
            return string.IsNullOrEmpty(path) ? BUILT_IN : Path.GetFileNameWithoutExtension(path);
        }
    }
}
