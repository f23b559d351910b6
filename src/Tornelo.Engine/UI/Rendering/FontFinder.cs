using System.Diagnostics;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>Finds a clean TTF face the system has: fontconfig on Linux, the system font folders
/// on Windows and macOS, a few well-known paths last. Null when none is found.</summary>
public static class FontFinder
{
    public static string Find(FontWeight weight)
    {
        bool bold = weight == FontWeight.Bold;
        if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return FirstExisting(dir, bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf" } : new[] { "segoeui.ttf", "arial.ttf", "verdana.ttf" });
        }
        if (OperatingSystem.IsMacOS())
        {
            var found = FirstExisting("/System/Library/Fonts/Supplemental", bold ? new[] { "Arial Bold.ttf", "Verdana Bold.ttf" } : new[] { "Arial.ttf", "Verdana.ttf" })
                ?? FirstExisting("/Library/Fonts", bold ? new[] { "Arial Bold.ttf" } : new[] { "Arial.ttf" });
            if (found != null) return found;
        }
        var viaFontconfig = FontConfigMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans") ?? FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (viaFontconfig != null) return viaFontconfig;
        return FirstExisting("/usr/share/fonts/truetype/dejavu", bold ? new[] { "DejaVuSans-Bold.ttf" } : new[] { "DejaVuSans.ttf" })
            ?? FirstExisting("/usr/share/fonts/TTF", bold ? new[] { "DejaVuSans-Bold.ttf" } : new[] { "DejaVuSans.ttf" });
    }

    private static string FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch { } return null; }
            return IsUsable(file) ? file : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig here
        }
    }

    private static string FirstExisting(string dir, string[] names)
    {
        foreach (var n in names)
        {
            var path = Path.Combine(dir, n);
            if (IsUsable(path)) return path;
        }
        return null;
    }

    private static bool IsUsable(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext == ".ttf" || ext == ".otf";
    }
}
