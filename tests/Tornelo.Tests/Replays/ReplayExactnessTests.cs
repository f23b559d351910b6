/*
 * Checks that a recorded run, played again from its record alone, ends in the outcome the record
 * claims. Play drives a bot session for a number of frames and returns each finished run with
 * labels for what happened in it; the tests feed those records to ReplayGame and compare Outcome
 * with Claimed. Further tests cover the replay's temporary folder, the current engine world, the
 * player's loadout and the tutorial. Bot sessions depend on seed and frame count, so changing
 * either can change which events a test gets to see.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

/// <summary>Runs played by the bot, recorded and played again headless in games of their own: the
/// same score, buildings, coins, continues, matches and final state, whatever the run went through.</summary>
public class ReplayExactnessTests
{
    private sealed record PlayedRun(RunRecord Record, HashSet<string> Seen);

    // The bots' sessions, each run with what it went through.
    private static List<PlayedRun> Play(AutoplayMode mode, int seed, int frames)
    {
        var runs = new List<PlayedRun>();
        var seen = new HashSet<string>();
        using var g = new TestGame(new GameOptions { Seed = seed, SkipTutorial = true, Autoplay = mode });
        g.OnceManagersAreUp(local =>
        {
            var game = local.gameManager;
            game.recorder.OnRunRecorded += record =>
            {
                // The run keeps a reference to this set, so the next run gets a new one; clearing
                // it would wipe the labels just stored. The bonus handler below reads the variable
                // when it fires, and so adds to the set of the run then being played.
                runs.Add(new PlayedRun(record, seen));
                seen = new HashSet<string>();
            };
            game.events.OnBonusModeActivated += () => seen.Add("question mark");
        });
        for (int i = 0; i < frames && g.Step(); i++)
        {
            // Game, pair and falling block can each be null on a given frame, and such a frame
            // adds no label.
            var carried = g.Game?.pair?.fallingBlock;
            if (carried?.blockType == BlockType.Anvil) seen.Add("piggy bank");
        }
        foreach (var run in runs)
        {
            // These labels come from the finished record, not from watching the game, so they can
            // wait until the session is over. A run still going when the frames end is not in the
            // list.
            if (run.Record.Claimed.Continues > 0) run.Seen.Add("continue");
            foreach (var input in run.Record.Inputs)
            {
                if (input.Kind == RunInputKind.Pause) run.Seen.Add("pause");
                if (input.Kind == RunInputKind.FocusLost) run.Seen.Add("focus lost");
                if (input.Kind == RunInputKind.Home) run.Seen.Add("home");
                if (input.Kind == RunInputKind.ContinueDeclined) run.Seen.Add("declined");
            }
        }
        return runs;
    }

    /// <summary>
    /// Bot, seed, frames to play, and the labels that must turn up. The labels have to match the
    /// strings Play adds, letter for letter.
    /// </summary>
    public static TheoryData<AutoplayMode, int, int, string[]> Sessions => new()
    {
        { AutoplayMode.Perfect, 3, 40_000, ["continue", "question mark", "piggy bank"] },
        { AutoplayMode.Good, 5, 60_000, ["question mark", "piggy bank"] },
        { AutoplayMode.Random, 7, 30_000, ["continue", "pause", "focus lost", "declined"] },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void EveryRunReplaysToTheSameOutcome(AutoplayMode mode, int seed, int frames, string[] mustSee)
    {
        var runs = Play(mode, seed, frames);
        Assert.NotEmpty(runs);
        var seenInSession = runs.SelectMany(r => r.Seen).ToHashSet();
        // Guards against a hollow pass: the labels are required of the session as a whole, not of
        // each run, so a session that never met a continue, say, fails here before any replay
        // starts.
        Assert.All(mustSee, what => Assert.Contains(what, seenInSession));
        foreach (var run in runs)
        {
            using var replay = ReplayGame.Start(run.Record);
            replay.SkipToEnd();
            // Checked before the outcome, so a replay that stops short is reported with what its
            // run went through and not merely as a different score.
            Assert.False(replay.EndedEarly, $"a run with {string.Join(", ", run.Seen)} ended before its record");
            Assert.Equal(run.Record.Claimed, replay.Outcome);
        }
    }

    [Fact]
    public void AReplayRecordsNothingAndLeavesNoFolderBehind()
    {
        var records = Play(AutoplayMode.Perfect, 4, 12_000).Select(r => r.Record).ToList();
        Assert.NotEmpty(records);
        string folder;
        using (var replay = ReplayGame.Start(records[0]))
        {
            // Read while the replay is alive, because the last assertion needs the path after
            // disposal, when the folder must be gone.
            folder = replay.App.DataDir;
            replay.SkipToEnd();
            Assert.Null(replay.App.Game.recorder.LastRecord);
            Assert.False(Directory.Exists(Path.Combine(folder, ReplayStore.FOLDER_NAME)));
            Assert.Equal(records[0].Claimed, replay.Outcome);
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void AGameThatStepsAReplayStaysInItsOwnWorld()
    {
        var record = Play(AutoplayMode.Perfect, 4, 12_000)[0].Record;
        using var watcher = new TestGame(new GameOptions { Seed = 9, SkipTutorial = true });
        watcher.WaitFor(GameState.MainMenu);
        // With the watcher's world entered, starting, stepping and disposing the replay must each
        // leave that world current, so it is checked after each.
        using (watcher.World.Enter())
        {
            using var replay = ReplayGame.Start(record);
            Assert.Same(watcher.World, Engine.EngineWorld.Current);
            for (int i = 0; i < 100; i++) replay.Step();
            Assert.Same(watcher.World, Engine.EngineWorld.Current);
            // Disposed by hand to check the world while still inside it; the using disposes again
            // at the end of the block, so a second Dispose must do no harm.
            replay.Dispose();
            Assert.Same(watcher.World, Engine.EngineWorld.Current);
        }
    }

    [Fact]
    public void TheReplayFindsWhatTheRunReadOfThePlayer()
    {
        using var folder = new DataFolder();
        using (var g = folder.Launch(skipTutorial: true))
        {
            g.WaitFor(GameState.MainMenu);
            var player = g.Data.player;
            // The lowest score of level 4, theme 2, help off and six more blocks move the player
            // away from a fresh save. The second launch on the same folder has to load them before
            // its run is recorded.
            player.Experience.Value = player.Levels.Get(4).minScore;
            player.ThemeId.Choose(2);
            g.Data.SetSettingsHelpModeEnabled(false);
            foreach (var block in g.Inventory.blocks.Where(b => b is { locked: true, hidden: false }).Take(6)) player.Own(block, GameApp.DEFAULT_START_TIME);
        }
        RunRecord record = null;
        using (var g = folder.Launch(seed: 6, autoplay: AutoplayMode.Perfect))
        {
            // Keeps the first run and ignores later ones.
            g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += r => record ??= r);
            Assert.True(g.RunUntil(() => record != null, 30_000));
        }
        Assert.Equal((2, false), (record.Loadout.ThemeId, record.Loadout.GuideOn));
        Assert.True(record.Loadout.OwnedBuildings.Count >= 6);
        using (var replay = ReplayGame.Start(record))
        {
            replay.SkipToEnd();
            Assert.Equal(record.Claimed, replay.Outcome);
            var data = replay.App.Data;
            Assert.Equal((record.Loadout.ThemeId, record.Loadout.Experience, false), (data.player.ThemeId.Value, data.player.Experience.Value, data.settingsHelpModeEnabled));
        }
        // Without the player's level the multiplier, and so the score, is another.
        using var bare = ReplayGame.Start(record.WithLoadout(RunLoadout.Default));
        bare.SkipToEnd();
        // The control: seed and inputs are the same, so a differing score shows that the replay
        // above matched because it used the loadout.
        Assert.NotEqual(record.Claimed.Score, bare.Outcome.Score);
    }

    [Fact]
    public void TheTutorialsRunIsNotRecorded()
    {
        using var g = new TestGame(new GameOptions { Seed = 2, SkipTutorial = false, Autoplay = AutoplayMode.Good });
        g.WaitFor(GameState.Tutorial);
        // Waits for both, since the run must be over as well as the tutorial completed; the limit
        // is 60 * 600 = 36,000.
        Assert.True(g.RunUntil(() => g.Data.tutorialCompleted && g.State == GameState.MainMenu, 60 * 600));
        Assert.Null(g.Game.recorder.LastRecord);
        Assert.False(g.Game.runUnderway);
    }
}
