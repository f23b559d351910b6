/*
 * Plays long sessions with the game's bot from fixed seeds and checks what they leave behind. Play
 * steps an app frame by frame and shows the game to a CycleLog after each step; AssertCycleRules
 * then checks that log for the perfect and the good bot. The random bot's tests look for errors,
 * and the two longest also for screens it stayed in too long. Play hands its app over undisposed,
 * so each caller wraps it in a using.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Run;

/// <summary>Whole sessions played by the bot through the game's own input, and what they show of
/// the cycle's rules.</summary>
public class AutoplayTests
{
    /// <summary>
    /// Turns a view of every frame into one entry for each carried object. It compares each frame
    /// with the last one seen, so Observe has to be called after every step and in order.
    /// </summary>
    private sealed class CycleLog
    {
        public readonly List<(BlockType carried, BlockType tower)> Cycles = new();
        public int PatternsWithoutDice;
        /// <summary>
        /// Starts at -1 so that a first object numbered 0 still counts as new.
        /// </summary>
        private int lastObject = -1;
        private bool hadPattern;

        public void Observe(GameManager g)
        {
            // The app may have no game yet; such frames leave the log as it is.
            if (g == null) return;
            // An object stays for many frames, so its number decides whether it is new: 4, 4, 4, 5
            // gives two entries.
            if (g.pair.fallingBlock != null && g.pair.fallingBlockNumber != lastObject)
            {
                lastObject = g.pair.fallingBlockNumber;
                // The tower's type is taken on the first frame the object is seen. A missing tower
                // dice is logged as None, which the rules treat as anything but a piggy bank.
                Cycles.Add((g.pair.fallingBlock.blockType, g.pair.towerDice?.blockType ?? BlockType.None));
            }
            bool pattern = g.coins.ingameCoins != null;
            // Counts only the frame on which a pattern appears, not each frame it hangs there.
            // With nothing carried the type is null, which also differs from Dice and is counted.
            if (pattern && !hadPattern && g.pair.fallingBlock?.blockType != BlockType.Dice) PatternsWithoutDice++;
            hadPattern = pattern;
        }
    }

    /// <summary>
    /// The seed is fixed and the tutorial skipped, so frames go to play from the start. 36000
    /// frames are ten minutes at 60 a second.
    /// </summary>
    private static (GameApp app, CycleLog log) Play(AutoplayMode mode, int frames)
    {
        var app = new GameApp(new GameOptions { Seed = 1, SkipTutorial = true, Autoplay = mode, ExpectedFrames = frames });
        var log = new CycleLog();
        for (int i = 0; i < frames; i++)
        {
            app.Step();
            log.Observe(app.Game);
        }
        return (app, log);
    }

    [Fact]
    public void APerfectBotPlaysSeveralScoringRunsInTenMinutesAndTheReportListsThem()
    {
        var (app, log) = Play(AutoplayMode.Perfect, 36000);
        using (app)
        {
            var runs = new List<RunTally>();
            app.Game.runLog.EndedRuns(runs);
            Assert.True(runs.Count >= 3, $"only {runs.Count} runs ended");
            Assert.All(runs, r => Assert.True(r.score > 0));
            // Buildings may outnumber the graded matches, but every graded match must have left
            // one.
            Assert.All(runs, r => Assert.True(r.buildings >= r.perfect + r.great + r.ok));
            Assert.Contains(runs, r => r.continued);
            Assert.Equal(0, Log.ErrorCount);

            // The report is read back from its JSON text and held against the run log, so both
            // must list the same runs in the same order and agree on the counts.
            var json = JsonDocument.Parse(app.BuildReport().ToJson()).RootElement;
            Assert.Equal(runs.Count, json.GetProperty("runs").GetArrayLength());
            var first = json.GetProperty("runs")[0];
            Assert.Equal(runs[0].score, first.GetProperty("score").GetInt32());
            Assert.Equal(runs[0].perfect, first.GetProperty("matches").GetProperty("Perfect").GetInt32());
            Assert.Equal(runs.Max(r => r.score), json.GetProperty("bestScore").GetInt32());
            var events = json.GetProperty("gameEvents");
            Assert.Equal(app.Game.runLog.EventCount(GameEvent.OnGameEnded), events.GetProperty("OnGameEnded").GetInt32());
            Assert.True(events.GetProperty("OnFXMatch").GetInt32() > 50);
            Assert.Equal(0, json.GetProperty("errors").GetInt32());

            // What a long session shows of the cycle's rules.
            AssertCycleRules(log);
        }
    }

    private static void AssertCycleRules(CycleLog log)
    {
        var c = log.Cycles;
        // The session must be long enough to mean something: without many objects, and at least
        // one question mark and one anvil, the rules below could hold only because nothing rare
        // came up.
        Assert.True(c.Count > 100);
        Assert.Contains(c, x => x.carried == BlockType.Questionmark);
        Assert.Contains(c, x => x.carried == BlockType.Anvil);
        for (int i = 0; i < c.Count; i++)
        {
            // An anvil comes exactly when the tower top is a piggy bank.
            Assert.Equal(c[i].tower == BlockType.Piggybank, c[i].carried == BlockType.Anvil);
            // The rules on repeats need a predecessor, so the first entry is held only to the
            // anvil rule above.
            if (i == 0) continue;
            Assert.False(c[i - 1].carried == BlockType.Questionmark && c[i].carried == BlockType.Questionmark, $"two question marks in a row at {i}");
            Assert.False(c[i - 1].tower == BlockType.Piggybank && c[i].tower == BlockType.Piggybank, $"two piggy banks in a row at {i}");
        }
        // Coin patterns may appear only while a dice is carried.
        Assert.Equal(0, log.PatternsWithoutDice);
    }

    [Fact]
    public void AGoodBotMissesNowAndThenAndStillScores()
    {
        // The weaker bot must show at least one great match, which proves it is not playing
        // perfectly, and still pass 50 points in its best run. The cycle rules hold whatever the
        // bot's skill.
        var (app, log) = Play(AutoplayMode.Good, 36000);
        using (app)
        {
            var runs = new List<RunTally>();
            app.Game.runLog.EndedRuns(runs);
            Assert.NotEmpty(runs);
            Assert.Contains(runs, r => r.great > 0);
            Assert.True(runs.Max(r => r.score) > 50);
            Assert.Equal(0, Log.ErrorCount);
            AssertCycleRules(log);
        }
    }

    [Fact]
    public void ARandomBotCausesNoErrorInAHundredThousandFrames()
    {
        // The cycle log is dropped here, as only errors, ended runs and time in the pause are
        // asked about.
        var (app, _) = Play(AutoplayMode.Random, 100_000);
        using (app)
        {
            Assert.Equal(0, Log.ErrorCount);
            Assert.True(app.Game.runLog.EndedRunCount > 20);
            Assert.True(app.Stats.FramesIn(GameState.Paused) > 0);
        }
    }

    /// <summary>A run's states are not screens: the crane keeps them moving (the guided run waits
    /// for its swipes, but lasts some forty seconds even for a perfect player).</summary>
    // A pause on purpose belongs to the run too: the random bot's own Escape puts it there and the
    // same key, pressed as rarely, takes it out (a press during the 3-2-1 pauses again), so its stays
    // are long without being a screen it cannot leave (the pause tests check that the key leaves it).
    private static readonly string[] RunStates =
        { nameof(GameState.Playing), nameof(GameState.PlayingContinue), nameof(GameState.Tutorial), nameof(GameState.TutorialFreePlay), nameof(GameState.Paused) };

    [Fact]
    public void ARandomBotFromAnEmptyFolderPlaysAMillionFramesWithoutAnErrorOrAScreenItCannotLeave()
    {
        const int frames = 1_000_000;
        using var folder = new DataFolder();
        // SkipTutorial is not set and the folder is empty, so the bot has to get through the
        // tutorial by itself. The app is declared after the folder and so is disposed before it.
        using var app = new GameApp(new GameOptions { Seed = 7, DataDir = folder.Path, Autoplay = AutoplayMode.Random, ExpectedFrames = frames });
        app.RunFrames(frames);
        var report = app.BuildReport();
        Assert.Equal(0, report.Errors);
        Assert.True(app.Data.tutorialCompleted, "the tutorial was never finished");
        Assert.True(app.Game.runLog.EndedRunCount > 100);
        // The value is the longest single stay in a state. A menu held for 75 seconds is reported,
        // while 75 seconds of Playing is not, and exactly 60 still passes.
        var stuck = report.LongestStaySeconds.Where(kv => kv.Value > 60 && !RunStates.Contains(kv.Key)).ToList();
        Assert.True(stuck.Count == 0, "stuck: " + string.Join(", ", stuck.Select(kv => $"{kv.Key} {kv.Value} s")));
        Assert.Contains(report.LongestStaySeconds, kv => kv.Key == nameof(GameState.TutorialMenu4));
        using var json = JsonDocument.Parse(report.ToJson());
        Assert.True(json.RootElement.GetProperty("longestStaySeconds").GetProperty("MainMenu").GetDouble() > 0);
    }

    [Fact]
    public void ARandomBotThatWatchesRunsAgainChangesNoSaveByWatchingAndLeavesEveryWatchWithinAMinute()
    {
        const int frames = 300_000;
        using var folder = new DataFolder();
        using var app = new GameApp(new GameOptions
        {
            Seed = 7, DataDir = folder.Path, Autoplay = AutoplayMode.Random, AutoplayWatchesReplays = true, ExpectedFrames = frames,
        });
        string save = Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME);
        // Also serves as the flag for a watch in progress: it is null outside one and holds the
        // save's bytes during one.
        byte[] before = null;
        int watches = 0, changed = 0;
        for (int i = 0; i < frames; i++)
        {
            app.Step();
            bool watching = app.State == GameState.Watching;
            // Taken on the first frame seen in the Watching state, so the comparison covers what
            // happens from there until the watch is left.
            if (watching && before == null) { before = File.ReadAllBytes(save); watches++; }
            else if (!watching && before != null)
            {
                // Flushed before reading, so that a change still waiting to be written shows up in
                // the comparison as well.
                app.Storage.Flush();
                if (!before.AsSpan().SequenceEqual(File.ReadAllBytes(save))) changed++;
                // Cleared so that the next watch takes its own snapshot; otherwise ordinary saves
                // made between two watches would be counted as changes.
                before = null;
            }
        }
        var report = app.BuildReport();
        Assert.Equal(0, report.Errors);
        // Guards against a session that hardly watched anything. The event count below may then
        // exceed the watches seen by a tenth, rounded down, plus one: 25 seen allows 25 to 28.
        Assert.True(watches >= 20, $"watched {watches} times");
        // A watch the bot's own Escape closes in the frame it opened is never seen between frames.
        Assert.InRange(app.Analytics.GetEventCount(Tornelo.Services.AnalyticsEvents.WATCH_REPLAY), watches, watches + watches / 10 + 1);
        Assert.Equal(0, changed);
        // A watch is not among RunStates, so staying in one for more than 60 seconds counts as
        // stuck, like any menu.
        var stuck = report.LongestStaySeconds.Where(kv => kv.Value > 60 && !RunStates.Contains(kv.Key)).ToList();
        Assert.True(stuck.Count == 0, "stuck: " + string.Join(", ", stuck.Select(kv => $"{kv.Key} {kv.Value} s")));
    }
}
