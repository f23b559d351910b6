/*
 * Runs the whole game against a temporary data folder and checks the analytics log it leaves
 * there, one JSON object a line. Each test launches a game, lets it run its first frames so that
 * the start event is logged, logs more events, and then compares two views: the in-memory counts
 * of that session and the records read back from disk. The later tests lower the size limit to
 * force the log to move aside, first with a free name for the older file and then with a folder or
 * a link already in its place.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Reads the current log only, not the older one. Each line is parsed by itself, so a record
    /// broken over two lines makes Parse throw and fails the test. Clone detaches the element from
    /// its JsonDocument, so the list stays usable without keeping the documents.
    /// </summary>
    private static List<JsonElement> Lines(string folder)
    {
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(folder, AnalyticsManager.FILE_NAME)))
            list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }

    [Fact]
    public void EveryEventIsOneJsonLineAppendedAcrossLaunchesAndCountedPerSession()
    {
        // Declared before the games so that it is disposed after them: both launches have to share
        // one folder for the log to carry over.
        using var folder = new DataFolder();
        using (var first = folder.Launch())
        {
            first.Frames(2);
            first.Analytics.LogEvent(AnalyticsEvents.GAME_ENDED, new Dictionary<string, string> { [AnalyticsEvents.PARAM_SCORE] = "57" });
            // The quote and the line break have to be escaped inside the JSON string; written raw,
            // the break would split this record in two and the line count below would be wrong.
            first.Analytics.LogEvent("Quote \" and\nnewline");
            Assert.Equal(1, first.Analytics.GetEventCount(AnalyticsEvents.GAME_ENDED));
        }
        using (var second = folder.Launch())
        {
            second.Frames(2);
            Assert.Equal(1, second.Analytics.GetEventCount(AnalyticsEvents.START));
            // The first session's event is still in the file but not in this count, which shows
            // that counts start at zero at launch and are not rebuilt from the log.
            Assert.Equal(0, second.Analytics.GetEventCount(AnalyticsEvents.GAME_ENDED));
        }

        var lines = Lines(folder.Path);
        Assert.Equal(new[] { "Start", "Game-Ended", "Quote \" and\nnewline", "Start" },
            lines.ConvertAll(l => l.GetProperty("name").GetString()));
        Assert.Equal("57", lines[1].GetProperty("params").GetProperty("Score").GetString());
        Assert.Equal(GameApp.DEFAULT_START_TIME, lines[0].GetProperty("time").GetInt64());
        Assert.Equal(1, lines[0].GetProperty("frame").GetInt32());
        // An event logged without parameters leaves the property out altogether instead of writing
        // null or an empty object.
        Assert.False(lines[0].TryGetProperty("params", out _));
    }

    [Fact]
    public void AFileThatCannotBeWrittenCostsTheRecordButNotTheGame()
    {
        using var folder = new DataFolder();
        // A folder where the log file should be: every write fails.
        Directory.CreateDirectory(Path.Combine(folder.Path, AnalyticsManager.FILE_NAME));
        using var app = folder.Launch();
        app.StartUp();
        app.Analytics.LogEvent(AnalyticsEvents.MAIN_MENU);
        // The count goes up even though the record could not be written, so it lives in memory and
        // does not depend on the file. The failed writes must not raise the error count either.
        Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.START));
        Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.MAIN_MENU));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void ADamagedSaveFileIsRecorded()
    {
        using var folder = new DataFolder();
        // Has to be in place before the launch, because the save is read while the game starts.
        File.WriteAllText(Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME), "this is not a save file");
        using var app = folder.Launch();
        app.StartUp();
        Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.SAVE_FILE_DAMAGED));
        // JsonElement is a struct, so Find gives a default element when nothing matches, and the
        // GetProperty on the next line then throws instead of returning null.
        var damaged = Lines(folder.Path).Find(l => l.GetProperty("name").GetString() == AnalyticsEvents.SAVE_FILE_DAMAGED);
        string kept = damaged.GetProperty("params").GetProperty(AnalyticsEvents.PARAM_KEPT_FILE).GetString();
        Assert.True(File.Exists(Path.Combine(folder.Path, kept)), "kept file " + kept);
        // Play goes on from a fresh save.
        Assert.True(app.Data.IsFirstBoot());
    }

    /// <summary>
    /// The rows sit on the edges of the rule: names are case-sensitive, numbers have a range for
    /// each kind (phase 13 is known, 14 is not; theme 3 is, 4 is not), and a number must be present
    /// and have no leading zero.
    /// </summary>
    [Theory]
    [InlineData("Start", true)]
    [InlineData("start", false)]
    [InlineData("Tutorial-Phase-1-Completed", true)]
    [InlineData("Tutorial-Phase-13-Completed", true)]
    [InlineData("Tutorial-Phase-14-Completed", false)]
    [InlineData("Tutorial-Phase-01-Completed", false)]
    [InlineData("Use-Theme-3", true)]
    [InlineData("Use-Theme-4", false)]
    [InlineData("Buy-Building-48-OK", true)]
    [InlineData("Buy-Dice-7-Fail", true)]
    [InlineData("Buy-Dice--Fail", false)]
    [InlineData("Use-Dice-12", true)]
    [InlineData("Achievement-11", true)]
    [InlineData("Achievement-0", false)]
    [InlineData("Crosspromo-Ad-Clicked", true)]
    [InlineData("", false)]
    public void EventNamesAreCheckedAgainstTheList(string name, bool known)
        => Assert.Equal(known, AnalyticsEvents.IsKnown(name));

    [Fact]
    public void NumberedEventNamesAreSpelledLikeTheFixedOnes()
    {
        Assert.Equal("Tutorial-Phase-7-Completed", AnalyticsEvents.TutorialPhaseCompleted(7));
        Assert.Equal("Buy-Building-12-OK", AnalyticsEvents.BuyBuildingOk(12));
        Assert.Equal("Buy-Dice-3-Fail", AnalyticsEvents.BuyDiceFail(3));
        Assert.Equal("Use-Theme-2", AnalyticsEvents.UseTheme(2));
        Assert.Equal("Achievement-4", AnalyticsEvents.Achievement(4));
    }
    [Fact]
    public void TheLogMovesAsideAtItsSizeAndKeepsOneOlderFileOfWholeLines()
    {
        using var folder = new DataFolder();
        using (var app = folder.Launch())
        {
            app.Frames(2);
            // Lowered only after the start event is logged. Two hundred records are many times 600
            // bytes, so the log has to move aside again and again, replacing the older file each
            // time.
            app.Analytics.maxLogBytes = 600;
            for (int i = 0; i < 200; i++)
                app.Analytics.LogEvent("Event-" + i, new Dictionary<string, string> { ["n"] = i.ToString() });
            Assert.Equal(1, app.Analytics.GetEventCount("Event-199"));
        }
        string current = Path.Combine(folder.Path, AnalyticsManager.FILE_NAME), older = Path.Combine(folder.Path, AnalyticsManager.OLD_FILE_NAME);
        Assert.InRange(new FileInfo(current).Length, 1, 600);
        Assert.InRange(new FileInfo(older).Length, 1, 600);
        // The pattern would also catch a third file, such as a numbered or temporary one, so this
        // proves that exactly two remain.
        Assert.Equal(new[] { AnalyticsManager.FILE_NAME, AnalyticsManager.OLD_FILE_NAME },
            Directory.GetFiles(folder.Path, "analytics*").Select(Path.GetFileName).Order().ToArray());
        var newest = Lines(folder.Path);
        Assert.Equal("Event-199", newest[^1].GetProperty("name").GetString());
        foreach (var line in File.ReadAllLines(older)) JsonDocument.Parse(line).Dispose();
        // The older file ends where the current one begins.
        var lastOlder = JsonDocument.Parse(File.ReadAllLines(older)[^1]).RootElement.GetProperty("params").GetProperty("n").GetString();
        // No event may be lost at the changeover: if the older file ends with n = 190, the current
        // one has to begin with n = 191.
        Assert.Equal(int.Parse(lastOlder) + 1, int.Parse(newest[0].GetProperty("params").GetProperty("n").GetString()));
    }
}

public class AnalyticsOddOlderFileTests
{
    /// <summary>
    /// The older log's name is taken by a folder, or by a link to the player's own notes. Moving
    /// the log there would fail in the first case and could harm the notes in the second, so
    /// neither may be replaced or written through.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void SomethingOddUnderTheOlderLogsNameIsLeftAloneAndTheLogKeepsItsLimitAndEveryEvent(string kind)
    {
        using var folder = new DataFolder();
        string older = Path.Combine(folder.Path, AnalyticsManager.OLD_FILE_NAME);
        string notes = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(notes, "the player's notes");
        if (kind == "folder") Directory.CreateDirectory(older);
        else File.CreateSymbolicLink(older, notes);
        using (var app = folder.Launch())
        {
            app.Frames(2);
            app.Analytics.maxLogBytes = 600;
            for (int i = 0; i < 200; i++)
                app.Analytics.LogEvent("Event-" + i, new Dictionary<string, string> { ["n"] = i.ToString() });
        }
        string current = Path.Combine(folder.Path, AnalyticsManager.FILE_NAME);
        Assert.InRange(new FileInfo(current).Length, 1, 600);
        // The newest events are all there, none dropped between them.
        var numbers = File.ReadAllLines(current).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString()!.StartsWith("Event-", StringComparison.Ordinal))
            .Select(e => int.Parse(e.GetProperty("params").GetProperty("n").GetString()!)).ToList();
        Assert.Equal(199, numbers[^1]);
        // Compares with an unbroken run from the first number found: if the file starts at 190 and
        // holds ten events, they must be exactly 190 to 199. Older events may be gone, but there
        // can be no gap.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Equal("the player's notes", File.ReadAllText(notes));
        Assert.Equal(kind == "folder", Directory.Exists(older));
        // LinkTarget is null for anything but a link, so this shows the link itself is still there
        // and was not swapped for a plain file.
        Assert.Equal(kind == "link", new FileInfo(older).LinkTarget != null);
    }
}
