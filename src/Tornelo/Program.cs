/*
 * Turns the command line into one job and its exit code. The arguments are parsed first, then the
 * options are tested in a fixed order and the first match returns, so a game starts only when no
 * earlier option applied. Problems with the arguments or the icons go to standard error, which
 * leaves standard output to the results.
 */
using Tornelo.App;

namespace Tornelo;

public static class Program
{
    /// <summary>
    /// ReplayCommand's own codes (0, 1 and 2) leave through Main unchanged, so these numbers must
    /// keep agreeing with them.
    /// </summary>
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int EXIT_ALREADY_RUNNING = 3;
    /// <summary>The data folder or the save file's place cannot be used (see the message).</summary>
    public const int EXIT_DATA_FOLDER = 4;

    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("tornelo: " + parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
        }
        var o = parsed.Options;
        if (o.Help)
        {
            Console.Write(CommandLineParser.USAGE);
            return EXIT_OK;
        }
        if (o.Version)
        {
            Console.WriteLine("Tornelo " + GameVersion.Text);
            return EXIT_OK;
        }
        if (o.IconsDir != null) return WriteIcons(o.IconsDir);
        if (o.ExportAudioDir != null) return Content.Audio.AudioExport.Run(o.ExportAudioDir);
        // Without --headless a replay file falls through to RunWindow, which receives it in the
        // options.
        if (o.ReplayFile != null && o.Headless) return Replays.ReplayCommand.Run(o.ReplayFile, Console.Out, Console.Error);
        return o.Headless ? GameLauncher.RunHeadless(o) : GameLauncher.RunWindow(o);
    }

    /// <summary>The desktop icons for an installer (scripts/install-desktop.sh).</summary>
    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var file in Content.GameIcon.WriteDesktopIcons(folder)) Console.WriteLine(file);
            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only file and path errors become exit code 1; other exceptions pass through Main.
            Console.Error.WriteLine($"tornelo: cannot write the icons into '{folder}': {e.Message}");
            return EXIT_FAILED;
        }
    }
}
