/*
 * Turns a font weight into a font file path by trying sources in a fixed order and stopping at the
 * first hit. Find picks the sources by operating system; its two helpers, one asking fontconfig
 * and one probing folders, pass their candidates through IsUsable, so a returned path existed when
 * checked and ends in .ttf or .otf. Nothing is cached, so each call searches again.
 */
using System.Diagnostics;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>Finds a clean TTF face the system has: fontconfig on Linux, the system font folders
/// on Windows and macOS, a few well-known paths last. Null when none is found.</summary>
public static class FontFinder
{
    private static readonly string[] WindowsBold = { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf" };
    private static readonly string[] WindowsRegular = { "segoeui.ttf", "arial.ttf", "verdana.ttf" };
    private static readonly string[] MacSupplementalBold = { "Arial Bold.ttf", "Verdana Bold.ttf" };
    private static readonly string[] MacSupplementalRegular = { "Arial.ttf", "Verdana.ttf" };
    private static readonly string[] MacLibraryBold = { "Arial Bold.ttf" };
    private static readonly string[] MacLibraryRegular = { "Arial.ttf" };
    private static readonly string[] DejaVuBold = { "DejaVuSans-Bold.ttf" };
    private static readonly string[] DejaVuRegular = { "DejaVuSans.ttf" };

    public static string Find(FontWeight weight)
    {
        // Any weight other than Bold takes the regular names.
        bool bold = weight == FontWeight.Bold;
        if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            // Windows stops here, even with null; macOS falls through to fontconfig when its
            // folders have nothing.
            return FirstExisting(dir, bold ? WindowsBold : WindowsRegular);
        }
        if (OperatingSystem.IsMacOS())
        {
            var found = FirstExisting("/System/Library/Fonts/Supplemental", bold ? MacSupplementalBold : MacSupplementalRegular)
                ?? FirstExisting("/Library/Fonts", bold ? MacLibraryBold : MacLibraryRegular);
            if (found != null) return found;
        }
        // fc-match answers with the nearest face it knows, so this may not be DejaVu. The generic
        // query runs only when the first gives no usable file, such as a .ttc path.
        var viaFontconfig = FontConfigMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans") ?? FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (viaFontconfig != null) return viaFontconfig;
        return FirstExisting("/usr/share/fonts/truetype/dejavu", bold ? DejaVuBold : DejaVuRegular)
            ?? FirstExisting("/usr/share/fonts/TTF", bold ? DejaVuBold : DejaVuRegular);
    }

    private static string FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The format makes fc-match print only the file path. Separate arguments keep a
            // pattern with a space, like "DejaVu Sans:bold", in one piece.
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

    /// <summary>
    /// Array order is preference: with both present, segoeui.ttf wins over arial.ttf.
    /// </summary>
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
        // Lower-cased so that ARIAL.TTF passes too.
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext == ".ttf" || ext == ".otf";
    }
}
