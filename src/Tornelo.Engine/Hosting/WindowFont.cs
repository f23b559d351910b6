/*
 * Resolves a font family to a file on disk, then has raylib rasterise that file for a chosen set
 * of characters. The search result for the default family is kept in two statics, so later loads
 * skip the search. Load needs an open window, because the glyph atlas becomes a GPU texture.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Tornelo.Engine;

/// <summary>Finds a TTF face the system has (fontconfig on Linux, the font folder elsewhere).</summary>
public static class WindowFont
{
    private static string cached;
    /// <summary>
    /// Tells a search that found nothing from one not yet made, as cached is null in both cases.
    /// </summary>
    private static bool looked;

    /// <summary>Path of a sans-serif TTF, or null when none is found (raylib's own font then serves).</summary>
    public static string FindSystemFont(string family = "DejaVu Sans")
    {
        if (looked && family == "DejaVu Sans") return cached;
        string found = null;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", family + ":style=Book" })
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                using var p = Process.Start(psi);
                var path = p?.StandardOutput.ReadToEnd().Trim();
                p?.WaitForExit(3000);
                // fc-match answers with its nearest match when the family is missing, so the path
                // may be another face; an .otf or .ttc answer gives null.
                if (!string.IsNullOrEmpty(path) && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) found = path;
            }
            else
            {
                string[] candidates = OperatingSystem.IsWindows()
                    ? new[] { Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "segoeui.ttf"), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arial.ttf") }
                    : new[] { "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf" };
                // The family argument plays no part here; the first existing candidate wins.
                found = candidates.FirstOrDefault(File.Exists);
            }
        }
        catch (Exception e) { Log.Warning("no system font: " + e.Message); }
        if (family == "DejaVu Sans") { cached = found; looked = true; }
        return found;
    }

    /// <summary>Loads the system face at a pixel size with the given characters (plus ASCII).</summary>
    public static Font Load(int pixelSize, string extraCharacters = "")
    {
        var path = FindSystemFont();
        if (path == null) return Raylib.GetFontDefault();
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        // Runes keep a surrogate pair as one code point, and the set drops repeats: "Aé" adds only
        // é to the 95 ASCII characters, giving 96.
        foreach (var r in extraCharacters.EnumerateRunes()) set.Add(r.Value);
        var codepoints = set.ToArray();
        var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
