using System.Runtime.InteropServices;
using Tornelo.Engine;
using Tornelo.Engine.Storage;
namespace Tornelo.App;

/// <summary>
/// Runs a session from the command line's options and writes what was asked for at exit.
/// <para>Before the game starts: the data folder must be an absolute folder of its own, the report
/// and the screenshot must not replace one of the game's files, no other copy of the game may be
/// running on the folder (the lock), and the save file's place must hold a file or nothing.
/// SIGINT (Ctrl+C) and SIGTERM end any session at the next frame, with the save flushed and the
/// report written.</para>
/// </summary>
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
        string dataDir = o.DataDir != null ? Path.GetFullPath(o.DataDir) : UserDataFolder.Default();
        if (dataDir == null)
            return Refuse(window, Program.EXIT_DATA_FOLDER, "cannot find your home folder (HOME is unusable and the user database has none); give a data folder with --data-dir");
        string problem = DataFolderFiles.Problem(dataDir);
        if (problem != null) return Refuse(window, Program.EXIT_DATA_FOLDER, problem);
        foreach (var (option, path) in new[] { ("--report", o.ReportFile), ("--screenshot", o.ScreenshotFile), ("--export-mix", o.ExportMixFile) })
            if (!string.IsNullOrEmpty(path) && DataFolderFiles.OutputProblem(path, dataDir) is { } refused)
                return Refuse(false, Program.EXIT_USAGE, $"{option} {refused}");
        try { FileEntry.CreateOwnerOnlyFolder(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(window, Program.EXIT_DATA_FOLDER, $"cannot use the data folder '{dataDir}': {e.Message}");
        }

        IDisposable folderLock;
        try { folderLock = FileEntry.TryLock(Path.Combine(dataDir, DataFolderFiles.LOCK_FILE_NAME)); }
        catch (IOException e) { return Refuse(window, Program.EXIT_DATA_FOLDER, $"cannot use the data folder '{dataDir}': {e.Message}"); }
        if (folderLock == null && window && !string.IsNullOrEmpty(o.ReplayFile)) return HandToOpenGame(dataDir, o.ReplayFile);
        if (folderLock == null)
            return Refuse(window, Program.EXIT_ALREADY_RUNNING, $"the game is already running with the data folder {dataDir}; close it first, or give another folder with --data-dir");
        using (folderLock)
        {
            problem = StorageManager.CheckSaveFilePlace(dataDir);
            if (problem != null) return Refuse(window, Program.EXIT_DATA_FOLDER, problem);
            return RunSession(o, window, dataDir);
        }
    }

    /// <summary>A run file opened (a double click) while the game is open on the folder: the file is
    /// read here, never trusted, and left for the open game, which watches it once its main menu is
    /// in front; this start ends.</summary>
    public static int HandToOpenGame(string dataDir, string file, bool window = true)
    {
        var read = Replays.RunRecord.ReadFile(file);
        if (!read.Ok) return Refuse(window, Program.EXIT_USAGE, $"cannot watch {file}: {read.Message}");
        string problem = new Replays.ReplayStore(Path.Combine(dataDir, Replays.ReplayStore.FOLDER_NAME)).Hand(read.Record);
        if (problem != null) return Refuse(window, Program.EXIT_DATA_FOLDER, $"cannot hand {file} to the game open on {dataDir}: {problem}");
        Console.Error.WriteLine("tornelo: the game is open already; it shows the run when its main menu is in front.");
        return Program.EXIT_OK;
    }

    private static int RunSession(CommandLineOptions o, bool window, string dataDir)
    {
        var options = new GameOptions
        {
            DataDir = dataDir,
            Seed = o.Seed,
            SkipTutorial = o.SkipTutorial,
            Autoplay = o.Autoplay,
            Log = o.Log,
            Window = window,
            ScreenshotFile = window ? o.ScreenshotFile : null,
            Quality = o.Quality,
            WatchFile = o.ReplayFile,
            AutoplayWatchesReplays = o.WatchReplays,
        };

        var started = DateTime.UtcNow;
        int exit = Program.EXIT_OK;
        using (var stop = new StopSignals())
        using (var app = new GameApp(options))
        {
            var mix = Content.Audio.SessionMix.Start(o.ExportMixFile);
            if (mix.Failed) return Program.EXIT_FAILED;
            while (!stop.Requested && !app.Host.StopRequested && (o.Frames == 0 || app.Stats.Frames < o.Frames)) app.Step();
            if (!mix.Finish()) exit = Program.EXIT_FAILED;

            var storage = app.Storage;
            if (storage != null && !storage.Flush())
            {
                Console.Error.WriteLine($"tornelo: progress could not be saved: {DataFolderFiles.SaveProblemCause(storage.LastSaveError)} ({storage.LastSaveError}); mend that and play again.");
                exit = Program.EXIT_FAILED;
            }
            if (!string.IsNullOrEmpty(o.ReportFile))
            {
                try { app.BuildReport().WriteTo(o.ReportFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Console.Error.WriteLine($"tornelo: cannot write the report '{o.ReportFile}': {e.Message}");
                    exit = Program.EXIT_FAILED;
                }
            }
        }
        // The window writes its last frame as it closes.
        if (!string.IsNullOrEmpty(o.ScreenshotFile))
        {
            if (!window)
            {
                Console.Error.WriteLine("tornelo: --screenshot needs the game window; no picture was written in a headless session.");
                exit = Program.EXIT_FAILED;
            }
            else if (!File.Exists(o.ScreenshotFile) || File.GetLastWriteTimeUtc(o.ScreenshotFile) < started.AddSeconds(-1))
            {
                Console.Error.WriteLine($"tornelo: the screenshot '{o.ScreenshotFile}' was not written.");
                exit = Program.EXIT_FAILED;
            }
        }
        return exit;
    }

    /// <summary>Says why the session cannot start (in a window as well, when there is one) and gives the exit code.</summary>
    private static int Refuse(bool window, int exit, string message)
    {
        Console.Error.WriteLine("tornelo: " + message + ".");
        if (window) MessageWindow.Show("Tornelo", char.ToUpperInvariant(message[0]) + message[1..] + ".");
        return exit;
    }

    /// <summary>SIGINT and SIGTERM ask the session to stop at the next frame instead of killing it.</summary>
    private sealed class StopSignals : IDisposable
    {
        private readonly PosixSignalRegistration[] registrations;
        private volatile bool requested;

        public bool Requested => requested;

        public StopSignals()
        {
            var signals = OperatingSystem.IsWindows() ? new[] { PosixSignal.SIGINT } : new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM };
            registrations = Array.ConvertAll(signals, s => PosixSignalRegistration.Create(s, OnSignal));
        }

        private void OnSignal(PosixSignalContext context)
        {
            // A second signal while the first is being handled ends the process at once.
            context.Cancel = !requested;
            requested = true;
        }

        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }
}
