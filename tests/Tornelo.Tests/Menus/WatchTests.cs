/*
 * Watches recorded runs again inside a running game and checks that the replay reaches the
 * recorded outcome, obeys its controls and leaves the player's data alone. A perfect bot first
 * plays a real run, whose record is then opened from the game-over menu, the leaderboard, a file,
 * or a second start that hands the file over. The replay is a game of its own, with its own world
 * and data folder, which must end together with the watch. Run files that cannot be played are
 * covered too: the player is told, and the game carries on.
 */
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
        // The seed fixes the run, so a test meets the same one each time. The tutorial is skipped
        // because the bot has to get to the game-over menu by itself.
        var g = new TestGame(new GameOptions { SkipTutorial = true, Seed = seed, Autoplay = AutoplayMode.Perfect });
        g.WaitFor(GameState.GameOverMenu, 60 * 60 * 10);
        // From here on the test gives the input. The bot is stopped before the 30 frames that let
        // the menu settle, so it cannot start another run and replace the last record.
        g.App.Bot.Enabled = false;
        g.Frames(30);
        return g;
    }

    // Every file of the data folder but the analytics log (which notes the watch) and the lock, with its bytes.
    private static SortedDictionary<string, byte[]> PlayerFiles(TestGame g)
    {
        // Ordinal order does not depend on the machine's culture, and both snapshots are sorted
        // alike, so their key lists can be compared directly.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(g.DataDir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(g.DataDir, path);
            // The prefix test leaves out the analytics log and any file whose name merely
            // continues it, while the lock file must match its name exactly.
            if (name.StartsWith("analytics.jsonl", StringComparison.Ordinal) || name == DataFolderFiles.LOCK_FILE_NAME) continue;
            files[name] = File.ReadAllBytes(path);
        }
        return files;
    }

    /// <summary>
    /// Names are compared first. That finds files that were added or removed, and it makes the
    /// lookup by name in the loop certain to succeed.
    /// </summary>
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
        // Guards the worth of the test: the run must have at least 10 matches and last more than
        // 1800 frames, or a replay could agree with it without having shown much.
        Assert.True(record.Claimed.Matches >= 10 && record.EndFrame > 60 * 30, $"a run of matches: {record.Claimed}, {record.EndFrame} frames");
        int score = g.Game.runScore.score;
        int coins = g.Data.gamePlayerCoins;
        // Taken before the watch begins, together with score and coins, as the state to which
        // everything is compared after it.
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
        // Compares the whole outcome claimed in the record with the one the replay arrived at by
        // itself. The score is then also checked inside the replay's own game.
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
        // Writes still waiting have to be on the disk before the files are read again, or a change
        // made by the watch could be missed.
        Assert.True(g.Storage.Flush());
        SameFiles(before, PlayerFiles(g));
        Assert.Equal(1, g.Count(Tornelo.Services.AnalyticsEvents.WATCH_REPLAY));
        Assert.Equal(0, g.App.BuildReport().Errors);
    }

    /// <summary>
    /// One long session in which the record is opened again and again, so that anything left over
    /// from an earlier watch would disturb a later one. Key, button and gamepad are used in turn
    /// for the same controls.
    /// </summary>
    [Fact]
    public void PauseSpeedSkipAndBackAnswerAtEveryMomentAndTwice()
    {
        using var g = AfterARun(seed: 5);
        var ui = g.UI;
        var watch = ui.Watch;
        var record = g.Game.recorder.LastRecord;

        // Opens the same record under a title of its own. The single frame afterwards lets the
        // replay begin before its frame number is read.
        void Open()
        {
            Assert.True(watch.Open(record, "A run"));
            g.Frames(1);
        }
        // Returns how many frames the replay moved while the game moved the given number: 0 when
        // held, 20 for 20 at speed 1, and 40 for 10 at speed 4.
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
                // The key and the button ask for the same speed one after the other. The second
                // request must leave it as it is, so a speed button does not act as a toggle.
                // Speed 1 comes last in the list, so the following steps run at normal speed.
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
        // Kept in a variable because the watch is closed before the world is asked whether it has
        // ended.
        var replayWorld = watch.Replay.App.Host.World;
        g.Frames(1);
        // Makes sure the skip is still under way; had the run ended already, going back would not
        // be tested during a skip.
        Assert.True(watch.Skipping && !watch.Ended);
        g.PressKey(Key.Escape);
        Assert.False(watch.IsShown);
        Assert.True(replayWorld.Ended);
        Assert.Equal(GameState.GameOverMenu, g.State);

        // Twice more from the start: back at once, then skip, watch again, skip and back by the button.
        Open();
        g.Tap(watch.parts.BackButton);
        Assert.Equal(GameState.GameOverMenu, g.State);

        // With a gamepad: A pauses, the d-pad finds a speed and A presses it, B goes back.
        Open();
        void Pad(GamepadButton button)
        {
            g.Input.TapButton(button);
            g.Frames(3);
        }
        // With no button focused yet, South acts on the replay itself and pauses it.
        Pad(GamepadButton.South);
        Assert.True(watch.Paused);
        Pad(GamepadButton.DpadRight);
        Assert.Same(watch.parts.PlayPauseButton, ui.FocusedButton);
        Pad(GamepadButton.DpadRight);
        Assert.Same(watch.parts.SpeedButtons[0], ui.FocusedButton);
        // Moves the focus from the first speed button to the second, which South then presses for
        // speed 2. The replay is also running again afterwards, so choosing a speed ends a pause.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Assert.Equal(2, watch.Speed);
        Assert.False(watch.Paused);
        // A service's dialog in front, or the game in the background, holds the replay still.
        var review = SceneManager.FindObjectOfType<Tornelo.Scenes.PlatformServices>().review;
        review.Show("Do you like our game?", "Would you have a moment to rate Tornelo? It would help us a lot!");
        g.Frames(2);
        Assert.Equal(0, Advance(20));
        review.OnNeverClicked();
        g.Frames(30);
        // The speed of 2 chosen above is still in force, so 20 frames of the game carry the replay
        // 40 frames on. The same figure after the background pause shows that the speed survives
        // both interruptions.
        Assert.Equal(40, Advance(20));
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        Assert.Equal(0, Advance(20));
        g.Headless.SetApplicationPaused(false);
        g.Frames(2);
        Assert.Equal(40, Advance(20));
        // The window grows: the replay's screen follows it.
        g.Headless.Resize(1280, 720, 96f);
        g.Frames(2);
        // Screen is static and answers for the world that has been entered, so the replay's world
        // must be entered to read the size its game sees.
        using (watch.Replay.App.Host.World.Enter()) Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        g.Headless.Resize(540, 960, 96f);
        Pad(GamepadButton.East);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Open();
        g.Tap(watch.parts.SkipButton);
        g.WaitUntil(() => watch.Ended, "skipped to the end", 60 * 60);
        // At the end the controls rest; the keys change nothing.
        g.PressKey(Key.Alpha4);
        // This watch was opened anew, so its speed is 1 again, and the key for speed 4 must not
        // change that once the end is reached.
        Assert.Equal(1, watch.Speed);
        g.Tap(watch.parts.WatchAgainButton);
        Assert.False(watch.Ended);
        // Watching again starts from the beginning. A few frames may have passed during the tap,
        // hence a small bound and not exactly 0.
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

    /// <summary>
    /// The leaderboard must step aside while its best run is watched and be open again after going
    /// back. That is more than the state can tell, since the state is the main menu both before and
    /// after.
    /// </summary>
    [Fact]
    public void WatchYourBestComesFromTheLeaderboardAndGoesBackToIt()
    {
        using var g = AfterARun();
        var board = SceneManager.FindObjectOfType<Tornelo.Scenes.PlatformServices>().leaderboard;
        g.Tap(g.UI.GameOver.parts.PlayButton);
        g.WaitFor(GameState.MainMenu);
        board.Show(null, null);
        g.Frames(30);
        Assert.True(board.watchBestButton.Node.ActiveInHierarchy);
        g.Tap(board.watchBestButton);
        Assert.Equal(GameState.Watching, g.State);
        Assert.Equal(WatchScreen.BEST_RUN_TITLE, g.UI.Watch.Title);
        Assert.False(board.IsOpen);
        g.Frames(30);
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.True(board.IsOpen);

        // A best run an earlier version kept does not play again here: the board offers none.
        var best = g.Game.replayStore.Best(ClassicMode.ID);
        // Rewrites the stored best run with a different version and everything else unchanged, so
        // the version alone decides that the board no longer offers it.
        File.WriteAllBytes(g.Game.replayStore.BestPath(ClassicMode.ID),
            new RunRecord("0.9.0", best.ModeId, best.DailyDate, best.Seed, best.Loadout, best.Inputs, best.EndFrame, best.Claimed).ToBytes());
        board.Show(null, null);
        g.Frames(5);
        Assert.False(board.watchBestButton.Node.ActiveInHierarchy);
    }

    [Fact]
    public void TheScoreShareCarriesTheRunBesideItsPictureForAFriendToWatch()
    {
        using var g = AfterARun();
        g.ShareSheet.picturesFolder = Path.Combine(g.DataDir, "Pictures");
        g.Tap(g.UI.GameOver.parts.ShareButton);
        // Sharing may begin and finish between two looks, so either a busy sheet or a result
        // already present counts as begun.
        g.WaitUntil(() => g.ShareSheet.IsBusy || g.ShareSheet.LastResult != null, "began to share", 120);
        g.WaitForShares();
        var shared = g.ShareSheet.LastResult;
        // The run file lies beside the picture under the same name and differs only in its
        // extension.
        Assert.Equal(Path.ChangeExtension(shared.PicturePath, RunRecord.FileExtension), shared.RunPath);
        var read = RunRecord.ReadFile(shared.RunPath);
        Assert.True(read.Ok, read.Message);
        // Comparing the bytes of both records covers all that is saved in them, not only the
        // score.
        Assert.Equal(g.Game.recorder.LastRecord.ToBytes(), read.Record.ToBytes());
    }

    [Fact]
    public void ClosingTheGameWhileWatchingEndsTheReplaysGameAndItsFolder()
    {
        // Held without using, because disposing the game is the very step under test and has to
        // come before the last two checks.
        var g = AfterARun();
        Assert.True(g.UI.Watch.Open(g.Game.recorder.LastRecord, "A run"));
        g.Frames(10);
        // The replay and its folder path are fetched while the watch is open, so that both can be
        // examined after the game is gone.
        var replay = g.UI.Watch.Replay;
        string folder = replay.App.DataDir;
        Assert.True(Directory.Exists(folder));
        g.Dispose();
        Assert.True(replay.App.Host.World.Ended);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Without a date the title passed in is kept; with one, the daily title and the day take its
    /// place. The rest of the record plays no part and is filled with the smallest values.
    /// </summary>
    [Theory]
    [InlineData(null, "Last run")]
    [InlineData("2027-01-02", "Daily tower 2027-01-02")]
    public void ADailyTowersRunIsCalledByItsDay(string date, string title)
    {
        var run = new RunRecord("1", date == null ? "classic" : "daily", date, 1, null, Array.Empty<RunInput>(), 0, default);
        Assert.Equal(title, WatchScreen.TitleOf(run, WatchScreen.LAST_RUN_TITLE));
    }

    [Fact]
    public void NoWatchDuringARun()
    {
        using var g = AfterARun();
        var record = g.Game.recorder.LastRecord;
        g.Tap(g.UI.GameOver.parts.PlayButton);
        g.WaitFor(GameState.MainMenu);
        g.StartRun();
        // A refused opening is reported by the return value, and the run in progress must remain
        // in its playing state.
        Assert.False(g.UI.Watch.Open(record, "A run"));
        Assert.Equal(GameState.Playing, g.State);
        Assert.False(g.UI.Watch.IsShown);
    }
}

/// <summary>A run record file handed to the game (the command line's --replay, a double click).</summary>
public class WatchFileTests(WatchFileTests.OneRun run) : IClassFixture<WatchFileTests.OneRun>
{
    /// <summary>The record of one run the perfect bot played.</summary>
    public sealed class OneRun
    {
        /// <summary>
        /// Shared by the tests of this class through the fixture, so the slow playing of a run
        /// happens once. A test that alters the bytes must work on a copy.
        /// </summary>
        public readonly byte[] Bytes;

        public OneRun()
        {
            using var g = new TestGame(new GameOptions { SkipTutorial = true, Seed = 4, Autoplay = AutoplayMode.Perfect });
            // The game object may still be null in the first moments, which the null-conditional
            // access allows for while waiting.
            g.WaitUntil(() => g.Game?.recorder.LastRecord != null, "played a run", 60 * 60 * 10);
            Bytes = g.Game.recorder.LastRecord.ToBytes();
        }
    }

    /// <summary>
    /// Creates the folder as well as naming it; each caller deletes it in its own finally block.
    /// </summary>
    private static string Folder()
    {
        var path = Path.Combine(Path.GetTempPath(), "tornelo-watch-file-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Starts a game that has been told of a run file from the beginning, as opposed to one that is
    /// handed a file while already open.
    /// </summary>
    private static TestGame Watching(string file) => new(new GameOptions { SkipTutorial = true, WatchFile = file });

    [Fact]
    public void ARunFileIsWatchedAsSoonAsTheMainMenuIsUpUnderItsName()
    {
        var folder = Folder();
        try
        {
            string file = Path.Combine(folder, "Friday best.tornelo-run");
            File.WriteAllBytes(file, run.Bytes);
            using var g = Watching(file);
            g.WaitFor(GameState.Watching, 60 * 20);
            // The title is the file's name without its extension, with the space kept.
            Assert.Equal("Friday best", g.UI.Watch.Title);
            g.PressKey(Key.End);
            g.WaitUntil(() => g.UI.Watch.Ended, "watched the file to its end", 60 * 60);
            Assert.Equal(RunRecord.Read(run.Bytes).Record.Claimed, g.UI.Watch.Replay.Outcome);
            g.PressKey(Key.Escape);
            Assert.Equal(GameState.MainMenu, g.State);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void ARunFileOpenedWhileTheGameIsOpenIsHandedToItAndWatchedOnce()
    {
        using var data = new DataFolder();
        var folder = Folder();
        try
        {
            // This game keeps the data folder open, and the calls below refer to the same folder,
            // which is how the file finds its way to it.
            using var g = data.Launch(skipTutorial: true);
            g.WaitFor(GameState.MainMenu);
            string file = Path.Combine(folder, "from a friend.tornelo-run"), bad = Path.Combine(folder, "bad.tornelo-run");
            File.WriteAllBytes(file, run.Bytes);
            File.WriteAllText(bad, "my best run, honest");
            // The second start reads the file, refuses what is not a run, and leaves a run for the open game.
            Assert.Equal(Program.EXIT_USAGE, GameLauncher.HandToOpenGame(data.Path, bad, window: false));
            Assert.Equal(Program.EXIT_OK, GameLauncher.HandToOpenGame(data.Path, file, window: false));
            g.WaitFor(GameState.Watching, 60 * 5);
            // A handed run goes by a fixed title, not by the name of its file.
            Assert.Equal(WatchScreen.HANDED_TITLE, g.UI.Watch.Title);
            Assert.Equal(RunRecord.Read(run.Bytes).Record.Claimed.Score, g.UI.Watch.Replay.Record.Claimed.Score);
            Assert.False(g.Game.replayStore.HasHanded);
            g.PressKey(Key.Escape);
            // Waits three times the interval at which handed runs are looked for. Had the run been
            // left in place, it would have opened a second time by now.
            g.Frames(WatchScreen.HANDED_LOOK_FRAMES * 3);
            Assert.Equal(GameState.MainMenu, g.State);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Each row makes one kind of unusable file and names the problem the message must mention.
    /// "missing" has no case in the switch, so nothing is created for it.
    /// </summary>
    [Theory]
    [InlineData("damaged", RecordRead.Damaged)]
    [InlineData("truncated", RecordRead.Damaged)]
    [InlineData("text", RecordRead.NotARecord)]
    [InlineData("newer version", RecordRead.OtherVersion)]
    [InlineData("1 GB", RecordRead.NotARecord)]
    [InlineData("missing", RecordRead.Unreadable)]
    [InlineData("folder", RecordRead.NotARecord)]
    public void ARunFileThatCannotBeWatchedIsSaidOnScreenAndChangesNothing(string kind, string problem)
    {
        var folder = Folder();
        try
        {
            string file = Path.Combine(folder, "run.tornelo-run");
            switch (kind)
            {
                case "damaged":
                    // Cloned because the array belongs to the shared fixture, and a changed byte
                    // in it would spoil the other tests.
                    var bytes = (byte[])run.Bytes.Clone();
                    // Exclusive or with a value other than zero changes the byte whatever it was,
                    // so the damage is certain.
                    bytes[bytes.Length / 2] ^= 0x5A;
                    File.WriteAllBytes(file, bytes);
                    break;
                // Keeps the first two thirds: of 300 bytes, 200 would remain.
                case "truncated": File.WriteAllBytes(file, run.Bytes[..(run.Bytes.Length * 2 / 3)]); break;
                case "text": File.WriteAllText(file, "my best run, honest"); break;
                case "newer version":
                    var r = RunRecord.Read(run.Bytes).Record;
                    File.WriteAllBytes(file, new RunRecord("99.0.0", r.ModeId, r.DailyDate, r.Seed, r.Loadout, r.Inputs, r.EndFrame, r.Claimed).ToBytes());
                    break;
                case "1 GB":
                    // Only the length is set, to 1073741824 bytes, with no content written by the
                    // test. The file must be refused as not being a record.
                    using (var f = new FileStream(file, FileMode.CreateNew)) f.SetLength(1L << 30);
                    break;
                case "folder": Directory.CreateDirectory(file); break;
            }
            // A missing file and a folder both give false here, so the default value is kept and
            // the comparison of times at the end is left out for them.
            var before = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : default;
            using var g = Watching(file);
            // Reaching the main menu first shows that a bad file does not stop the game from
            // starting; the message is looked for a few frames later.
            g.WaitFor(GameState.MainMenu);
            g.Frames(5);
            Assert.True(g.UI.Messages.IsToastVisible, kind + ": the player is told");
            var said = g.UI.Messages.parts.ToastLabel.Text;
            Assert.StartsWith(WatchScreen.CANNOT_WATCH_TEXT, said);
            Assert.Contains(problem, said);
            if (kind == "newer version") Assert.Contains("99.0.0", said);
            // The game goes on as ever, and the file is left as it was.
            Assert.False(g.UI.Watch.IsShown);
            g.Frames(60);
            Assert.Equal(GameState.MainMenu, g.State);
            Assert.Equal(0, g.App.BuildReport().Errors);
            if (File.Exists(file)) Assert.Equal(before, File.GetLastWriteTimeUtc(file));
        }
        finally { Directory.Delete(folder, true); }
    }
}
