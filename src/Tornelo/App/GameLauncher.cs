using Tornelo.Engine;
namespace Tornelo.App;

/// <summary>Runs a session from the command line's options and writes what was asked for at exit.</summary>
public static class GameLauncher
{
    public static int RunHeadless(CommandLineOptions o) => Run(o, window: false);

    public static int RunWindow(CommandLineOptions o)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("tornelo: no display to open the game window on; run with --headless, or start it from a desktop session.");
            return Program.EXIT_FAILED;
        }
        return Run(o, window: true);
    }

    private static int Run(CommandLineOptions o, bool window)
    {
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(o.DataDir ?? UserDataFolder.Default());
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tornelo: cannot use the data folder '{o.DataDir ?? UserDataFolder.Default()}': {e.Message}");
            return Program.EXIT_FAILED;
        }

        var options = new GameOptions
        {
            DataDir = dataDir,
            Seed = o.Seed,
            SkipTutorial = o.SkipTutorial,
            Autoplay = o.Autoplay,
            Log = o.Log,
            ExpectedFrames = o.Frames,
            Window = window,
            ScreenshotFile = window ? o.ScreenshotFile : null,
            Quality = o.Quality,
        };

        using var app = new GameApp(options);
        // Ctrl+C ends an open-ended session cleanly, report included.
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (o.Frames > 0) app.RunFrames(o.Frames);
            else while (!stop && !app.Host.StopRequested) app.Step();
        }
        finally { Console.CancelKeyPress -= onCancel; }

        int exit = Program.EXIT_OK;
        if (!string.IsNullOrEmpty(o.ReportFile))
        {
            try { app.BuildReport().WriteTo(o.ReportFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"tornelo: cannot write the report '{o.ReportFile}': {e.Message}");
                exit = Program.EXIT_FAILED;
            }
        }
        if (!window && !string.IsNullOrEmpty(o.ScreenshotFile))
            Console.Error.WriteLine("tornelo: --screenshot needs the game window; no picture was written in a headless session.");
        return exit;
    }
}
