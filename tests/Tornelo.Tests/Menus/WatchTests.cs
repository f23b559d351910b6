using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Replays;
using Tornelo.UI;
using RunRecord = Tornelo.Replays.RunRecord;

namespace Tornelo.Tests.Menus;

/// <summary>
/// Watching a run again, headless: the replay plays to the run's own end, the controls work at any
/// moment, back returns to where the watch began, and nothing of the player's data changes.
/// </summary>
public class WatchTests
{
    /// <summary>A game whose perfect bot has played one run with matches, and stands at its game-over menu, the bot stopped.</summary>
    private static TestGame AfterARun(int seed = 3)
    {
        var g = new TestGame(new GameOptions { SkipTutorial = true, Seed = seed, Autoplay = AutoplayMode.Perfect });
        g.WaitFor(GameState.GameOverMenu, 60 * 60 * 10);
        g.App.Bot.Enabled = false;
        g.Frames(30);
        return g;
    }

    // Every file of the data folder but the analytics log (which notes the watch) and the lock, with its bytes.
    private static SortedDictionary<string, byte[]> PlayerFiles(TestGame g)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(g.DataDir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(g.DataDir, path);
            if (name.StartsWith("analytics.jsonl", StringComparison.Ordinal) || name == DataFolderFiles.LOCK_FILE_NAME) continue;
            files[name] = File.ReadAllBytes(path);
        }
        return files;
    }

    private static void SameFiles(SortedDictionary<string, byte[]> before, SortedDictionary<string, byte[]> after)
    {
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }

    [Fact]
    public void WatchAgainPlaysTheRunToItsOwnEndAndLeavesThePlayersDataAsItWas()
    {
        using var g = AfterARun();
        var ui = g.UI;
        var record = g.Game.recorder.LastRecord;
        Assert.NotNull(record);
        Assert.True(record.Claimed.Matches >= 10 && record.EndFrame > 60 * 30, $"a run of matches: {record.Claimed}, {record.EndFrame} frames");
        int score = g.Game.runScore.score;
        int coins = g.Data.gamePlayerCoins;
        var before = PlayerFiles(g);

        Assert.True(ui.GameOver.parts.WatchAgainButton.Node.ActiveInHierarchy);
        g.Tap(ui.GameOver.parts.WatchAgainButton);
        var watch = ui.Watch;
        Assert.Equal(GameState.Watching, g.State);
        Assert.Equal(UIManager.SCREEN_WATCH, ui.CurrentScreen);
        Assert.Equal(WatchScreen.LAST_RUN_TITLE, watch.parts.TitleLabel.Text);
        // The menus beneath are put away; the watch's own canvas is up.
        Assert.False(ui.mainCanvas.Enabled);
        Assert.True(watch.parts.Canvas.Enabled);

        g.PressKey(Key.End);
        Assert.True(watch.Skipping);
        g.WaitUntil(() => watch.Ended, "watched to the end", 60 * 60);
        var replayed = watch.Replay.Outcome;
        Assert.Equal(record.Claimed, replayed);
        Assert.Equal(score, replayed.Score);
        Assert.Equal(score, watch.Replay.App.Game.runScore.score);
        Assert.True(watch.parts.EndCard.ActiveInHierarchy);
        Assert.Contains(WatchScreen.END_TEXT, watch.parts.EndLabel.Text);
        Assert.Same(watch.parts.WatchAgainButton, ui.MainButton);

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.True(ui.mainCanvas.Enabled);
        Assert.False(watch.parts.Canvas.Enabled);
        Assert.True(ui.GameOver.IsShown);
        Assert.Equal(coins, g.Data.gamePlayerCoins);
        Assert.True(g.Storage.Flush());
        SameFiles(before, PlayerFiles(g));
        Assert.Equal(1, g.Count(Tornelo.Services.AnalyticsEvents.WATCH_REPLAY));
        Assert.Equal(0, g.App.BuildReport().Errors);
    }

    [Fact]
    public void PauseSpeedSkipAndBackAnswerAtEveryMomentAndTwice()
    {
        using var g = AfterARun(seed: 5);
        var ui = g.UI;
        var watch = ui.Watch;
        var record = g.Game.recorder.LastRecord;

        void Open()
        {
            Assert.True(watch.Open(record, "A run"));
            g.Frames(1);
        }
        int Advance(int frames)
        {
            int from = watch.Replay.Frame;
            g.Frames(frames);
            return watch.Replay.Frame - from;
        }

        Open();
        // Pause and play, at once and again: the run stands still, then goes on.
        for (int twice = 0; twice < 2; twice++)
        {
            g.PressKey(Key.Space);
            Assert.True(watch.Paused);
            Assert.Equal(0, Advance(20));
            g.Tap(watch.parts.PlayPauseButton);
            Assert.False(watch.Paused);
            Assert.Equal(20, Advance(20));
        }
        // Each speed by key and by button, twice.
        foreach (var (key, speed, button) in new[] { (Key.Alpha2, 2, 1), (Key.Alpha4, 4, 2), (Key.Alpha1, 1, 0) })
            for (int twice = 0; twice < 2; twice++)
            {
                g.PressKey(key);
                Assert.Equal(speed, watch.Speed);
                Assert.Equal(10 * speed, Advance(10));
                g.Tap(watch.parts.SpeedButtons[button]);
                Assert.Equal(speed, watch.Speed);
            }
        // A pause during a skip stops the skip.
        g.Tap(watch.parts.SkipButton);
        Assert.True(watch.Skipping);
        g.PressKey(Key.Space);
        Assert.False(watch.Skipping);
        Assert.True(watch.Paused);

        // Back during a skip: the replay's game ends with it, and the game-over menu is back.
        g.PressKey(Key.End);
        var replayWorld = watch.Replay.App.Host.World;
        g.Frames(1);
        Assert.True(watch.Skipping && !watch.Ended);
        g.PressKey(Key.Escape);
        Assert.False(watch.IsShown);
        Assert.True(replayWorld.Ended);
        Assert.Equal(GameState.GameOverMenu, g.State);

        // Twice more from the start: back at once, then skip, watch again, skip and back by the button.
        Open();
        g.Tap(watch.parts.BackButton);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Open();
        g.Tap(watch.parts.SkipButton);
        g.WaitUntil(() => watch.Ended, "skipped to the end", 60 * 60);
        // At the end the controls rest; the keys change nothing.
        g.PressKey(Key.Alpha4);
        Assert.Equal(1, watch.Speed);
        g.Tap(watch.parts.WatchAgainButton);
        Assert.False(watch.Ended);
        Assert.True(watch.Replay.Frame < 10);
        g.Tap(watch.parts.SkipButton);
        g.WaitUntil(() => watch.Ended, "skipped to the end again", 60 * 60);
        g.Tap(watch.parts.EndBackButton);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.Equal(0, g.App.BuildReport().Errors);

        // And play goes on from the game-over menu as ever.
        g.Tap(ui.GameOver.parts.PlayButton);
        g.WaitFor(GameState.MainMenu);
    }

    [Fact]
    public void NoWatchDuringARun()
    {
        using var g = AfterARun();
        var record = g.Game.recorder.LastRecord;
        g.Tap(g.UI.GameOver.parts.PlayButton);
        g.WaitFor(GameState.MainMenu);
        g.StartRun();
        Assert.False(g.UI.Watch.Open(record, "A run"));
        Assert.Equal(GameState.Playing, g.State);
        Assert.False(g.UI.Watch.IsShown);
    }
}
