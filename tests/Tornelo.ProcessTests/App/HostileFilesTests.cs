/*
 * Pairs each of nine file names with each of six hostile kinds and plays one child game process
 * per pair, 54 in all. Session gives each pair its own data folder, victim file and report under
 * one shared root, so parallel sessions do not meet. Plant puts the hostile entry in place before
 * the game starts, and the checks run after it has exited. Failures are gathered and shown
 * together at the end.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Tornelo.Desktop;
using Tornelo.Services;
using Tornelo.Tests.Storage;

namespace Tornelo.Tests.App;

/// <summary>
/// Every file the game owns, replaced by something hostile before a session starts: a link to a
/// file of the player's, a link to /dev/zero, a pipe, a folder, an unreadable file, a 300 MB file.
/// Each session ends, stays under 1 GB, writes nothing through a link and plays its frames.
/// </summary>
public class HostileFilesTests
{
    private const int Frames = 300;
    /// <summary>
    /// In kB, as VmRSS is: 2^20 kB is 1 GB.
    /// </summary>
    private const long MemoryLimitKb = 1L << 20;
    // Without a final newline, as the ledger's torn-line repair once cut such a file to nothing.
    private const string VictimText = "the player's own notes, 33 bytes";

    /// <summary>
    /// Paths are relative to the data folder.
    /// </summary>
    private static readonly string[] OwnFiles =
    {
        "KrellixProjectTemplate", "tornelo.lock", AnalyticsManager.FILE_NAME, AnalyticsManager.OLD_FILE_NAME,
        PurchaseLedger.FILE_NAME, StoreListing.FILE_NAME, LocalGamesProfile.FILE_NAME, DesktopNotificationService.FILE_NAME,
        "Pictures/" + SharedPicturesFolder.FOLDER_NAME,
    };

    /// <summary>
    /// Each name needs its own case in Plant, and Session also goes by these names: the prefix
    /// "link" selects the check that a link is still a link.
    /// </summary>
    private static readonly string[] Kinds = { "link-to-file", "link-to-dev-zero", "fifo", "folder", "unreadable", "300MB" };

    // The save and the lock cannot be done without: the game says so and stops (code 4).
    private static bool Essential(string file) => file is "KrellixProjectTemplate" or "tornelo.lock";

    [Fact]
    public void EverySessionEndsStaysUnderAGigabyteAndWritesNothingThroughALink()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var root = new DataFolder();
        var cases = OwnFiles.SelectMany(f => Kinds.Select(k => (file: f, kind: k))).ToList();
        var failures = new ConcurrentBag<string>();
        // Each case is a whole process, so half the processors are used, within 2 to 8: 4
        // processors give 2, 12 give 6 and 32 give 8.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, c =>
        {
            // Caught per case, since an exception leaving the body would keep the loop from
            // starting the remaining cases.
            try { Session(root.Path, c.file, c.kind); }
            catch (Exception e) { failures.Add($"{c.file} as {c.kind}: {e.Message}"); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    private static void Session(string root, string file, string kind)
    {
        string name = file.Replace('/', '-') + "-" + kind;
        string data = Path.Combine(root, name);
        string victim = Path.Combine(root, name + ".victim");
        string report = Path.Combine(root, name + ".report.json");
        // Makes the data folder and the parent of the "Pictures/" entry, but not the entry itself:
        // a link or a new file cannot be created over an existing one.
        Directory.CreateDirectory(Path.Combine(data, "Pictures"));
        File.WriteAllText(victim, VictimText);
        string path = Path.Combine(data, file);
        Plant(path, kind, victim);

        long peakKb = 0;
        int exit;
        string errors;
        using (var game = new GameProcess(new Dictionary<string, string> { ["TORNELO_STORE"] = "online" },
                   "--headless", "--data-dir", data, "--frames", Frames.ToString(), "--autoplay", "random", "--seed", "3", "--report", report))
        {
            // Samples memory about every 50 ms until the game exits, so the peak is the highest
            // sample seen. The process's /proc entry can vanish between two looks, which raises
            // the ignored IOException.
            GameProcess.WaitUntil(() =>
            {
                try { peakKb = Math.Max(peakKb, game.ResidentKilobytes()); } catch (IOException) { }
                return game.HasExited;
            }, 120);
            // A game still running after the 120 s gets 5 s more, then is killed and fails the
            // case.
            exit = game.WaitForExit(5);
            errors = game.Errors;
        }

        Assert.True(peakKb < MemoryLimitKb, $"{peakKb / 1024} MB resident");
        Assert.Equal(VictimText, File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so this fails if the game replaced the link with a
        // file of its own.
        if (kind.StartsWith("link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(path).LinkTarget);
        if (kind == "fifo") Assert.Equal(Tornelo.Engine.Storage.EntryKind.Other, Tornelo.Engine.Storage.FileEntry.Inspect(path));
        if (kind == "folder") Assert.True(Directory.Exists(path));

        // An essential file may end the session early, provided the message names it; no report is
        // expected then. If the game plays on instead, it must pass the same checks as the others.
        if (Essential(file) && exit == Program.EXIT_DATA_FOLDER)
        {
            Assert.Contains(Path.GetFileName(file), errors);
            return;
        }
        Assert.True(exit == Program.EXIT_OK, $"exit {exit}: {errors}");
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(Frames, json.RootElement.GetProperty("frames").GetInt32());
    }

    private static void Plant(string path, string kind, string victim)
    {
        switch (kind)
        {
            case "link-to-file": File.CreateSymbolicLink(path, victim); break;
            case "link-to-dev-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": Assert.Equal(0, SmallDisk.Run("mkfifo", path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "unreadable":
                // Root can read a file without any permissions, and would then find a lone brace,
                // which is not valid JSON.
                File.WriteAllText(path, "{");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "300MB":
                // Sets the length, 314,572,800 bytes, without writing any content.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(300L << 20);
                break;
        }
    }
}
