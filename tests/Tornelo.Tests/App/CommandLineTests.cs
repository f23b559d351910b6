/*
 * Checks the command line at two depths: the parser alone, by the options or the error it returns,
 * and the whole program, by calling Program.Main in this process and looking at its exit code, its
 * error output and the files it leaves. The headless tests go through RunHeadless, which plays 600
 * frames in a given data folder and hands back the JSON report. Console.Error belongs to the whole
 * process, so the tests that capture it put the old writer back afterwards, and the class joins
 * the ProcessWide collection.
 */
using System.Text.Json;
using Tornelo.App;

namespace Tornelo.Tests.App;

[Collection(ProcessWide.Name)]
public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // A value may be the next argument or follow an equals sign, and both spellings are mixed
        // here. The seed also shows that a value may start with a minus.
        var r = CommandLineParser.Parse(new[]
        {
            "--data-dir", "saves", "--seed=-42", "--headless", "--frames", "600", "--autoplay", "good",
            "--skip-tutorial", "--report", "r.json", "--screenshot=shot.png", "--log",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options;
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(AutoplayMode.Good, o.Autoplay);
        Assert.True(o.SkipTutorial);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("shot.png", o.ScreenshotFile);
        Assert.True(o.Log);
        Assert.False(o.Help);

        // A run to watch: by the option, or the file alone as the desktop hands it over.
        Assert.Equal("my run.tornelo-run", CommandLineParser.Parse(new[] { "--replay", "my run.tornelo-run", "--watch-replays" }).Options.ReplayFile);
        // This option is a flag: it stands alone and takes nothing from what follows.
        Assert.True(CommandLineParser.Parse(new[] { "--watch-replays" }).Options.WatchReplays);
        // The extension is matched whatever its case, and the path comes back exactly as it was
        // given.
        Assert.Equal("/home/p/Best.TORNELO-RUN", CommandLineParser.Parse(new[] { "/home/p/Best.TORNELO-RUN" }).Options.ReplayFile);

        // With no arguments Frames is 0, a value nobody can ask for: an explicit "--frames 0" is
        // refused below as less than 1.
        var defaults = CommandLineParser.Parse(Array.Empty<string>()).Options;
        Assert.Null(defaults.DataDir);
        Assert.Equal(1, defaults.Seed);
        Assert.Equal(0, defaults.Frames);
        Assert.Equal(AutoplayMode.None, defaults.Autoplay);
    }

    /// <summary>
    /// Each row is a command line and a piece of the message it must give. In "--frames --headless"
    /// the second option is not swallowed as the value, while in "--frames -5" the -5 is taken as
    /// one and then fails the range. The seed 99999999999 is a whole number but lies beyond the
    /// 2147483647 an int can hold.
    /// </summary>
    [Theory]
    [InlineData("--fly", "Unknown option '--fly'")]
    [InlineData("game.exe", "Unexpected argument")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -5", "at least 1")]
    [InlineData("--frames 12x", "at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--autoplay lazy", "perfect, good or random")]
    [InlineData("--autoplay", "--autoplay needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay a.tornelo-run b.tornelo-run", "one run to watch")]
    [InlineData("a.tornelo-run --replay b.tornelo-run", "one run to watch")]
    [InlineData("notes.txt", "Unexpected argument")]
    public void AWrongCommandLineIsRefusedWithItsReason(string args, string reason)
    {
        // The row is cut at single spaces, so an argument that itself contains a space cannot be
        // tested here.
        var r = CommandLineParser.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(reason, r.Error);
    }

    [Fact]
    public void TheProgramExitsWithTwoOnAWrongOption()
    {
        // The writer is swapped before Main runs and restored in the finally, so a failed
        // assertion cannot leave later tests writing into this one.
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "ten" })); }
        finally { Console.SetError(before); }
        Assert.Contains("--frames", err.ToString());
    }

    /// <summary>
    /// Runs one headless session of 600 frames through Program.Main, insists on exit code 0 and
    /// returns the root of the report it wrote. The extra arguments go after the fixed ones. The
    /// report lands in the data folder itself, under a name the game does not use for its own
    /// files.
    /// </summary>
    private static JsonElement RunHeadless(string dataDir, params string[] extra)
    {
        string report = Path.Combine(dataDir, "r.json");
        var args = new List<string> { "--headless", "--data-dir", dataDir, "--frames", "600", "--report", report };
        args.AddRange(extra);
        Assert.Equal(0, Program.Main(args.ToArray()));
        // Clone detaches the element from the JsonDocument, so callers can read it without holding
        // on to the document.
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    [Fact]
    public void AHeadlessSessionOnAnEmptyFolderReachesTheTutorialAndReportsIt()
    {
        using var folder = new DataFolder();
        var r = RunHeadless(folder.Path);
        Assert.Equal(1, r.GetProperty("seed").GetInt32());
        Assert.Equal(600, r.GetProperty("frames").GetInt32());
        // 600 frames make 10 seconds, which fixes the step at 60 frames a second; the 120 in the
        // range below is 2 s at that rate.
        Assert.Equal(10.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        var states = r.GetProperty("states");
        int bootup = states.GetProperty("Bootup").GetInt32();
        int tutorial = states.GetProperty("Tutorial").GetInt32();
        // The two counts must add up to the full 600, so every frame was counted under one of
        // these states and no other state was entered.
        Assert.Equal(600, bootup + tutorial);
        // The 2 s of logo fades and a few frames of loading.
        Assert.InRange(bootup, 120, 140);
        Assert.Equal(1, r.GetProperty("events").GetProperty("Start").GetInt32());
        Assert.Equal(1, r.GetProperty("events").GetProperty("Tutorial-Start").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(0, r.GetProperty("bestScore").GetInt32());
        Assert.Equal(0, r.GetProperty("runs").GetArrayLength());
        // Timings differ from machine to machine, so only the order of the percentiles is checked.
        Assert.True(r.GetProperty("updateMicroseconds").GetProperty("p99").GetDouble() >= r.GetProperty("updateMicroseconds").GetProperty("p50").GetDouble());
        Assert.True(r.TryGetProperty("allocatedBytesPerFrame", out _));
        Assert.True(File.Exists(Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME)));
    }

    [Fact]
    public void SkippingTheTutorialFromTheCommandLineReachesTheMainMenu()
    {
        using var folder = new DataFolder();
        var states = RunHeadless(folder.Path, "--skip-tutorial", "--seed", "5").GetProperty("states");
        Assert.True(states.GetProperty("MainMenu").GetInt32() > 0);
        // A state that was not entered has no entry in the report at all, rather than a count of
        // 0.
        Assert.False(states.TryGetProperty("Tutorial", out _));
    }
    /// <summary>Where --report or --screenshot points (relative to the data folder, "link/" being a
    /// link to it), and the exit code: the game's own files are refused before the session starts.</summary>
    public static TheoryData<string, string, int> OutputFiles => new()
    {
        { "--report", StorageManager.SAVE_FILE_NAME, Program.EXIT_USAGE },
        { "--report", Tornelo.Services.AnalyticsManager.FILE_NAME, Program.EXIT_USAGE },
        { "--report", "link/" + StorageManager.SAVE_FILE_NAME, Program.EXIT_USAGE },
        { "--report", "sub/../" + Tornelo.Services.AnalyticsManager.FILE_NAME, Program.EXIT_USAGE },
        { "--screenshot", StorageManager.SAVE_FILE_NAME, Program.EXIT_USAGE },
        { "--screenshot", "shot.jpg", Program.EXIT_USAGE },
        // The services' files, and whatever is not a new or an ordinary file.
        { "--report", Tornelo.Desktop.PurchaseLedger.FILE_NAME, Program.EXIT_USAGE },
        { "--report", Tornelo.Desktop.StoreListing.FILE_NAME, Program.EXIT_USAGE },
        { "--report", Tornelo.Desktop.LocalGamesProfile.FILE_NAME, Program.EXIT_USAGE },
        { "--report", "link/" + Tornelo.Desktop.DesktopNotificationService.FILE_NAME, Program.EXIT_USAGE },
        { "--screenshot", Tornelo.Desktop.NotificationIcon.FILE_NAME, Program.EXIT_USAGE },
        { "--report", "/dev/full", Program.EXIT_USAGE },
        { "--report", "pipe", Program.EXIT_USAGE },
        { "--screenshot", "pipe.png", Program.EXIT_USAGE },
        { "--report", "sub", Program.EXIT_USAGE },
        { "--report", "notes-link", Program.EXIT_USAGE },
        // Headless there is no window to picture: a failure, like a report that cannot be written.
        { "--screenshot", "shot.png", Program.EXIT_FAILED },
        { "--report", "r.json", Program.EXIT_OK },
    };

    /// <summary>
    /// Each row of OutputFiles runs a second session on a folder already filled by a first one,
    /// with the output option aimed at the target, and compares the exit code and then the files.
    /// </summary>
    [Theory, MemberData(nameof(OutputFiles))]
    public void ReportsAndScreenshotsNeverReplaceTheGamesFiles(string option, string target, int exit)
    {
        using var folder = new DataFolder();
        // This first session creates the save and the analytics log, which must exist before their
        // bytes can be compared.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", folder.Path }));
        Directory.CreateDirectory(Path.Combine(folder.Path, "sub"));
        var services = new[] { Tornelo.Desktop.PurchaseLedger.FILE_NAME, Tornelo.Desktop.StoreListing.FILE_NAME,
            Tornelo.Desktop.LocalGamesProfile.FILE_NAME, Tornelo.Desktop.DesktopNotificationService.FILE_NAME };
        // The short session is not relied on to produce the services' files, so they are written
        // by hand with a text that is easy to recognise.
        foreach (var own in services)
            File.WriteAllText(Path.Combine(folder.Path, own), "kept");
        // A named pipe exists but is not an ordinary file, and mkfifo is only called on Linux.
        if (OperatingSystem.IsLinux())
            foreach (var pipe in new[] { "pipe", "pipe.png" }) Assert.Equal(0, Tornelo.Tests.Storage.SmallDisk.Run("mkfifo", Path.Combine(folder.Path, pipe)));
        string notes = Path.Combine(folder.Path, "sub", "notes.txt");
        File.WriteAllText(notes, "the player's notes");
        File.CreateSymbolicLink(Path.Combine(folder.Path, "notes-link"), notes);
        // The link lies outside the data folder under a unique name, so a path through it does not
        // look like one inside the folder. Deleting it at the end removes the link and leaves the
        // folder behind it alone.
        string link = Path.Combine(Path.GetTempPath(), "tornelo-link-" + Guid.NewGuid().ToString("N"));
        Directory.CreateSymbolicLink(link, folder.Path);
        try
        {
            string save = Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME);
            string log = Path.Combine(folder.Path, Tornelo.Services.AnalyticsManager.FILE_NAME);
            byte[] saveBefore = File.ReadAllBytes(save), logBefore = File.ReadAllBytes(log);
            // The five characters of "link/" are cut off and the rest is put under the link.
            // Path.Combine returns a rooted second part unchanged, so "/dev/full" stays itself,
            // and it does not resolve "sub/../", so the program receives that detour as written.
            string path = target.StartsWith("link/") ? Path.Combine(link, target[5..]) : Path.Combine(folder.Path, target);

            var err = new StringWriter();
            var before = Console.Error;
            Console.SetError(err);
            try { Assert.Equal(exit, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", folder.Path, option, path })); }
            finally { Console.SetError(before); }
            if (exit != Program.EXIT_OK) Assert.Contains(option, err.ToString());
            // Only a refusal promises untouched files. A session that is let through may write its
            // own save and log, so the comparisons below would not apply to it; the finally still
            // removes the link.
            if (exit != Program.EXIT_USAGE) return;
            Assert.Equal(saveBefore, File.ReadAllBytes(save));
            Assert.Equal(logBefore, File.ReadAllBytes(log));
            Assert.Equal("the player's notes", File.ReadAllText(notes));
            // The device counts as neither a missing nor an ordinary file, which is the ground for
            // its refusal.
            if (path == "/dev/full") Assert.Equal(Tornelo.Engine.Storage.EntryKind.Other, Tornelo.Engine.Storage.FileEntry.Inspect(path));
            foreach (var own in services) Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.Path, own)));
        }
        finally { Directory.Delete(link); }
    }
}
