/*
 * Starts the game as child processes on a temporary data folder and judges them from outside, by
 * exit code, error text, memory and the files they leave. Long sessions are started with Args,
 * awaited with Started and ended by a signal; their report and save are read only after the
 * process has exited. The odd save places are set up before the start, and there the game has to
 * stop by itself.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Tornelo.App;
using Tornelo.Engine.Storage;
using Tornelo.Services;

namespace Tornelo.Tests.App;

/// <summary>The game as a real process: signals, a second copy on the same folder, odd save places.</summary>
public class SessionProcessTests
{
    /// <summary>
    /// The frame count is int.MaxValue, so such a session ends by a signal or by being killed on
    /// Dispose, not by running out of frames.
    /// </summary>
    private static readonly string[] Endless = { "--headless", "--frames", "2147483647", "--autoplay", "perfect", "--skip-tutorial" };

    private static string[] Args(string dataDir, params string[] more) => [.. Endless, "--data-dir", dataDir, .. more];

    /// <summary>
    /// Both files together are taken as the sign that the session is under way. A game that fails
    /// at start may never write them, so callers also watch HasExited.
    /// </summary>
    private static bool Started(string dataDir) =>
        File.Exists(Path.Combine(dataDir, StorageManager.SAVE_FILE_NAME)) && File.Exists(Path.Combine(dataDir, AnalyticsManager.FILE_NAME));

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void ASignalEndsTheLongestSessionAtTheNextFrameWithTheSaveAndTheReportAndFlatMemory(string signal)
    {
        // Declared before the game, so it is disposed after it: the process is gone before its
        // folder is cleaned up.
        using var folder = new DataFolder();
        string report = Path.Combine(folder.Path, "report.json");
        using var game = new GameProcess(Args(folder.Path, "--report", report));
        Assert.True(GameProcess.WaitUntil(() => Started(folder.Path) || game.HasExited, 20), "the game did not start");
        Assert.False(game.HasExited, "the game stopped at start: " + game.Errors);

        // The statistics of a 2,147,483,647-frame session take no more memory as it goes.
        Thread.Sleep(2000);
        // The first two seconds let the start-up memory settle; growth over the next four must
        // stay below 24,576 kB.
        long early = game.ResidentKilobytes();
        Thread.Sleep(4000);
        long later = game.ResidentKilobytes();
        Assert.True(later - early < 24 * 1024, $"memory grew from {early} kB to {later} kB");

        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(10));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        int frames = r.GetProperty("frames").GetInt32();
        // At least 600 frames show that the game was really playing during the waits; the upper
        // bound shows that the signal cut the session short of its full count.
        Assert.InRange(frames, 600, int.MaxValue - 1);
        Assert.True(r.GetProperty("runsPlayed").GetInt32() > 0);
        Assert.Equal(0, r.GetProperty("saveFailures").GetInt32());
        using var save = new KeyValueStore(Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME), StorageManager.ENC_STRING);
        Assert.False(save.OpenedDamagedFile);
        // The report and the save must agree on the high score, which shows that the save on disk
        // is up to date with the session's end.
        Assert.Equal(r.GetProperty("highscore").GetInt32(), save.LoadInt("dataHighscore"));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysTheGameIsRunningAndLeavesTheFirstAlone()
    {
        using var folder = new DataFolder();
        string report = Path.Combine(folder.Path, "first.json");
        using var first = new GameProcess(Args(folder.Path, "--report", report));
        Assert.True(GameProcess.WaitUntil(() => Started(folder.Path) || first.HasExited, 20), "the first copy did not start");
        // Taken before the second copy starts, so that a log cut short or begun anew shows up as a
        // smaller length.
        long logBefore = new FileInfo(Path.Combine(folder.Path, AnalyticsManager.FILE_NAME)).Length;

        using (var second = new GameProcess(Args(folder.Path, "--report", Path.Combine(folder.Path, "second.json"))))
        {
            Assert.Equal(Program.EXIT_ALREADY_RUNNING, second.WaitForExit(15));
            Assert.Contains("already running with the data folder " + folder.Path, second.Errors);
        }
        // The refused copy must not write a report, and the first must still be running after it.
        Assert.False(File.Exists(Path.Combine(folder.Path, "second.json")));
        Assert.False(first.HasExited);

        first.Signal("INT");
        Assert.Equal(0, first.WaitForExit(10));
        // Every analytics line is whole and came from the first copy's one session.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsManager.FILE_NAME));
        Assert.True(new FileInfo(Path.Combine(folder.Path, AnalyticsManager.FILE_NAME)).Length >= logBefore);
        // Looking for the name parses the lines, so a torn one fails the test; a second "Start"
        // would mean that another session wrote to the log.
        Assert.Single(lines, l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString() == "Start");

        // Once the first has ended, the folder is free again.
        using var third = new GameProcess("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.Equal(0, third.WaitForExit(20));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    /// <summary>What sits under the save file's name, how the game must end, and what the message names.</summary>
    public static TheoryData<string, int, string> OddPlaces => new()
    {
        { "fifo", Program.EXIT_DATA_FOLDER, "is a pipe or a device" },
        { "link to /dev/zero", Program.EXIT_DATA_FOLDER, "is a link" },
        { "directory", Program.EXIT_DATA_FOLDER, "is a folder" },
        { "root folder", Program.EXIT_DATA_FOLDER, "root of the file system" },
    };

    /// <summary>
    /// The 600 frames are only an upper limit: the game is expected to refuse the place and exit
    /// with the given code within 10 s.
    /// </summary>
    [Theory, MemberData(nameof(OddPlaces))]
    public void AnOddSavePlaceEndsWithinSecondsWithAMessageAndIsLeftAlone(string place, int exit, string message)
    {
        using var folder = new DataFolder();
        string save = Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME);
        string dataDir = folder.Path;
        switch (place)
        {
            // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals. mkfifo returns 0 on success.
            case "fifo": Assert.Equal(0, MakeFifo(save, 0x1B6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(save, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(Path.Combine(save, "inside")); break;
            // Nothing is planted in the temporary folder here, which is why the save path is
            // expected to be Missing below.
            case "root folder": dataDir = "/"; break;
        }
        using var game = new GameProcess("--headless", "--frames", "600", "--data-dir", dataDir);
        Assert.Equal(exit, game.WaitForExit(10));
        Assert.Contains(message, game.Errors);
        // The entry must still be what was planted. Inspect reports a link as Link and not as its
        // target, so /dev/zero gives Link here while the pipe gives Other.
        Assert.Equal(place == "root folder" ? EntryKind.Missing : place switch
        {
            "fifo" => EntryKind.Other,
            "directory" => EntryKind.Directory,
            _ => EntryKind.Link,
        }, FileEntry.Inspect(save));
        // Matters most for the root folder case, where the save would land here if the game had
        // accepted "/".
        Assert.False(File.Exists("/" + StorageManager.SAVE_FILE_NAME));
    }
}
