/*
 * Exercises the desktop games service, mostly inside a whole TestGame: signing in through the
 * dialog, the notices, the achievements and leaderboard screens, and the profile file behind them.
 * On() starts a game with the service enabled, and SignedIn() goes on to accept the suggested
 * name. Tests that look at the saved profile or launch a second time share one DataFolder, and
 * they dispose the first game before they load the file or start the next one. The last three
 * tests need no game and call LocalGamesProfile and DesktopGamesService directly.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Scenes;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Desktop;

/// <summary>The desktop's games service in the real game: its sign-in dialog, its file and its screens.</summary>
public class DesktopGamesServiceTests
{
    /// <summary>
    /// Searched for again at each access and never cached, so after a second launch it finds the
    /// object of the game now running. It is of use only while a game is open.
    /// </summary>
    private static PlatformServices Services => SceneManager.FindObjectOfType<PlatformServices>();
    private static DesktopGamesService Local => (DesktopGamesService)Services.games;

    /// <summary>A game with the desktop's games service on (the tests' environment switches it off).</summary>
    private static TestGame On(string dataDir = null) =>
        new(new GameOptions { DataDir = dataDir, SkipTutorial = true, GamesServiceAvailable = true });

    /// <summary>A game at its main menu, signed in under the suggested name.</summary>
    private static TestGame SignedIn()
    {
        // No data folder is named here, so this suits tests that neither relaunch nor read the
        // profile. The caller owns the returned game and disposes it.
        var g = On();
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);
        // Enter with the name untouched accepts the suggestion, so the player is called
        // DesktopGamesService.SystemUserName().
        g.PressKey(Key.Enter);
        return g;
    }

    /// <summary>Presses a key with Shift held.</summary>
    private static void PressShifted(TestGame g, Key key)
    {
        // Shift goes down before the key and up after it, so the keys pressed next are not shifted
        // as well.
        g.Input.KeyDown(Key.Shift);
        g.PressKey(key);
        g.Input.KeyUp(Key.Shift);
    }

    [Fact]
    public void TheNameFieldTypesOverTheSelectedNameWithCapitalsAndSpacesAndEnterSignsIn()
    {
        // Declared outside the game's block, so the folder outlives the game and its profile can
        // still be read after the game is disposed.
        using var folder = new DataFolder();
        using (var g = On(folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            var dialog = Services.signIn;
            Assert.True(dialog.IsOpen);
            // While the name counts as selected, the first typed key replaces it as a whole; the
            // table's first step depends on this.
            Assert.True(dialog.NameSelected);

            // Each key in turn (with Shift where marked) and the name after it.
            var steps = new (Key key, bool shift, string name)[]
            {
                (Key.R, true, "R"), // the first key replaces the whole suggested name
                (Key.O, false, "Ro"),
                (Key.Space, false, "Ro "), // a space, not a press of SIGN IN
                (Key.Space, false, "Ro "), // never two in a row
                (Key.CapsLock, false, "Ro "),
                (Key.J, false, "Ro J"),
                (Key.O, false, "Ro JO"),
                (Key.Y, true, "Ro JOy"), // Shift with Caps Lock on: a small letter
                (Key.CapsLock, false, "Ro JOy"),
                (Key.E, false, "Ro JOye"),
                (Key.Backspace, false, "Ro JOy"),
                (Key.Alpha7, false, "Ro JOy7"),
            };
            // The steps build on one another, so their order matters. Checking after each key that
            // the dialog is still open shows that no Space or letter reached the sign-in button.
            foreach (var (key, shift, name) in steps)
            {
                if (shift) PressShifted(g, key);
                else g.PressKey(key);
                Assert.Equal(name, dialog.PlayerName);
                Assert.False(dialog.NameSelected);
                Assert.True(dialog.IsOpen);
            }

            // The name stays as long as a name may be.
            for (int i = 0; i < PlayerNames.MAX_LENGTH; i++) g.PressKey(Key.Z);
            // "Ro JOy7" has 7 characters, so MAX_LENGTH - 7 of the z presses fit and the last 7
            // must be ignored. They are small letters because the second Caps Lock press switched
            // capitals off again.
            Assert.Equal("Ro JOy7" + new string('z', PlayerNames.MAX_LENGTH - 7), dialog.PlayerName);

            g.PressKey(Key.Enter);
            Assert.False(dialog.IsOpen);
            Assert.True(g.App.Global.achievementsManager.IsSignedIn);
        }
        var saved = LocalGamesProfile.Load(Path.Combine(folder.Path, LocalGamesProfile.FILE_NAME));
        Assert.Equal("Ro JOy7" + new string('z', PlayerNames.MAX_LENGTH - 7), saved.PlayerName);
    }

    [Fact]
    public void TheFirstLaunchAsksForANameSignsInAndTheNextLaunchSignsInWithoutAsking()
    {
        using var folder = new DataFolder();
        using (var g = On(folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            var dialog = Services.signIn;
            Assert.True(dialog.IsOpen);
            Assert.Equal(DesktopGamesService.SystemUserName(), dialog.PlayerName);

            // The player types a name of their own: erase, then letters and digits.
            for (int i = 0; i < 20; i++) g.PressKey(Key.Backspace);
            // The name is empty by now, and an empty name must not be able to sign in.
            Assert.False(dialog.signInButton.Interactable);
            PressShifted(g, Key.M);
            foreach (var k in new[] { Key.I, Key.A, Key.Alpha7 }) g.PressKey(k);
            Assert.Equal("Mia7", dialog.PlayerName);
            g.Tap(dialog.signInButton);

            Assert.False(dialog.IsOpen);
            Assert.True(g.App.Global.achievementsManager.IsSignedIn);
            Assert.True(g.Data.GetSettingsPlayerIsSignedIn());
            // Number 7 is completed and number 4 only brought to 30 percent, so the file read
            // below holds one unlocked and one unfinished achievement.
            g.App.Global.achievementsManager.CompleteAchivement(7, 100);
            g.App.Global.achievementsManager.CompleteAchivement(4, 30);
            // Gives a key press that leaked through to the menu time to take effect before the
            // state is checked.
            g.Frames(2);
            Assert.Equal(GameState.MainMenu, g.State); // the Enter and letter keys went to the dialog only
        }

        var saved = LocalGamesProfile.Load(Path.Combine(folder.Path, LocalGamesProfile.FILE_NAME));
        Assert.Equal("Mia7", saved.PlayerName);
        // The game's clock starts at DEFAULT_START_TIME, so the unlock must carry a time within
        // the first two minutes of play, whatever the real time is.
        Assert.InRange(saved.Progress(GPGSIds.achievement_postcard).UnlockedAt, GameApp.DEFAULT_START_TIME, GameApp.DEFAULT_START_TIME + 120);
        Assert.Equal(30, saved.Progress(GPGSIds.achievement_my_dice_collection).Percent);
        // Zero stands for not unlocked: progress alone must not set a time.
        Assert.Equal(0, saved.Progress(GPGSIds.achievement_my_dice_collection).UnlockedAt);

        // The same folder is what makes this a second launch of the same installation.
        using (var g = On(folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            Assert.False(Services.signIn.IsOpen);
            Assert.True(g.App.Global.achievementsManager.IsSignedIn);
        }
    }

    [Fact]
    public void NotNowLeavesThePlayerSignedOutAndTheNextLaunchDoesNotAsk()
    {
        using var folder = new DataFolder();
        using (var g = On(folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            g.Frames(30);
            g.PressKey(Key.Escape); // "Not now"
            Assert.False(Services.signIn.IsOpen);
            Assert.False(g.App.Global.achievementsManager.IsSignedIn);
            g.Frames(2);
            Assert.Equal(GameState.MainMenu, g.State); // no quit question behind it
            // Lets the closing dialog get out of the way before the button behind it is tapped.
            g.Seconds(0.5f);
            g.Tap(g.UI.MainMenu.parts.AchievementsButton);
            Assert.False(Services.achievements.IsOpen); // signed out: nothing opens
        }
        // Turning the question down has to be remembered just as signing in is, so the dialog
        // stays shut for a player who is still signed out.
        using (var g = On(folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            Assert.False(Services.signIn.IsOpen);
        }
    }

    [Fact]
    public void SwitchedOffTheServiceIsMissing()
    {
        // The value the tests' environment holds for every game (TestEnvironment): set again, not changed.
        using var off = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, "off");
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        Assert.False(Services.games.IsAvailable);
        Assert.False(Services.signIn.IsOpen);
        // A launch without the service must not count as having asked, so this setting stays
        // false.
        Assert.False(g.Data.GetSettingsFirstSignInDisplayed());
    }

    [Fact]
    public void EveryPlaceOnTheBoardShowsItsNumberAndAnEmptyBoardShowsItsLineInPlaceOfTheRows()
    {
        using var g = SignedIn();
        var board = Services.leaderboard;
        var ranks = Enumerable.Range(1, GamesScreensBuilder.LEADERBOARD_ROWS).Select(i => i.ToString());
        // One game serves both rounds and scores stay on the board, so the empty case has to come
        // first.
        foreach (int scores in new[] { 0, 3 })
        {
            for (int s = 1; s <= scores; s++) g.App.Global.leaderboardsManager.SendScore(0, s * 10);
            g.Frames(30);
            g.Tap(g.UI.MainMenu.parts.LeaderboardButton);
            Assert.True(board.IsOpen);
            // The ranks belong to the places and not to the scores: they are complete at zero
            // scores as well as at three.
            Assert.Equal(ranks, board.rows.Select(r => r.rank.Text));
            Assert.Equal(scores == 0, board.emptyLabel.Node.ActiveInHierarchy);
            // The rows appear all together or not at all. With three scores the places after the
            // third are shown too, and the empty line takes over only at zero.
            Assert.All(board.rows, r => Assert.Equal(scores > 0, r.node.ActiveInHierarchy));
            g.Frames(30); // the card grows in
            g.Tap(board.closeButton);
            Assert.False(board.IsOpen);
            g.Frames(30);
        }
    }

    [Fact]
    public void TheMainMenuButtonsOpenTheAchievementsAndTheLeaderboardWithWhatTheServiceHolds()
    {
        using var g = SignedIn();
        var manager = g.App.Global.achievementsManager;
        Assert.True(manager.IsSignedIn);
        manager.CompleteAchivement(1, 100);
        Assert.True(Services.notice.IsShown);
        Assert.Equal(("Achievement unlocked!", "Basics"), (Services.notice.ShownTitle, Services.notice.Shown.Text.Text));
        // Hidden by hand, so that a notice shown after the next call could only come from that
        // call.
        Services.notice.Hide();
        manager.CompleteAchivement(10, 15);
        Assert.False(Services.notice.IsShown); // progress is no unlock
        // Scores 10 to 120 are sent in rising order; the board below must list the best ten from
        // the top, so 20 and 10 drop out.
        for (int s = 1; s <= 12; s++) g.App.Global.leaderboardsManager.SendScore(0, s * 10);
        g.App.Global.leaderboardsManager.SendScore(1, 4321);
        g.Seconds(0.5f); // the dialog shrinks away

        g.Tap(g.UI.MainMenu.parts.AchievementsButton);
        var screen = Services.achievements;
        Assert.True(screen.IsOpen);
        Assert.Equal(11, screen.rows.Length);
        Assert.Equal("Basics", screen.rows[0].title.Text);
        Assert.Equal("Finish the tutorial.", screen.rows[0].description.Text);
        Assert.StartsWith("Unlocked ", screen.rows[0].date.Text);
        // Row 9 is achievement 10, as the numbers start at 1 and the rows at 0. Its 15 percent of
        // 20 steps makes 3.
        Assert.Equal("3 / 20", screen.rows[9].progress.Text);
        Assert.Equal("Locked", screen.rows[9].date.Text);
        Assert.Equal("1 of 11 unlocked", screen.summaryLabel.Text);
        g.Frames(30);
        g.Tap(screen.closeButton);
        Assert.False(screen.IsOpen);
        g.Frames(30);

        g.Tap(g.UI.MainMenu.parts.LeaderboardButton);
        var board = Services.leaderboard;
        Assert.True(board.IsOpen);
        Assert.Equal(new[] { "120", "110", "100", "90", "80", "70", "60", "50", "40", "30" }, board.rows.Select(r => r.score.Text));
        Assert.All(board.rows, r => Assert.Equal(GamesServiceDates.Format(WallClock.UnixTimeNow()), r.date.Text));
        // Board 1 feeds the total label and not the rows; its 4321 would otherwise head the list
        // above.
        Assert.Equal(Numbers.ToText(4321L), board.totalScoreLabel.Text);
        Assert.Equal(DesktopGamesService.SystemUserName(), board.playerLabel.Text);
    }

    [Fact]
    public void TheProfileKeepsTenBestScoresProgressThatOnlyGrowsAndADamagedFileIsKeptAside()
    {
        using var folder = new DataFolder();
        string path = Path.Combine(folder.Path, LocalGamesProfile.FILE_NAME);
        var profile = new LocalGamesProfile { PlayerName = "Ann", SignedIn = true };
        // Four reports in turn: 40 is stored, 20 is ignored as a step back, 150 is cut to 100 and
        // unlocks at 1002, and the last 100 must not move that time to 1003.
        profile.SetProgress("a", 40, 1000);
        profile.SetProgress("a", 20, 1001);
        profile.SetProgress("a", 150, 1002);
        profile.SetProgress("a", 100, 1003);
        // The scores run 0, 7, 14, 21, 28 three times over. The best ten are three each of 28, 21
        // and 14 and a single 7, which also shows that equal scores are kept as separate entries.
        for (int i = 0; i < 15; i++) profile.AddScore("b", i % 5 * 7, 2000 + i);
        Assert.True(profile.Save(path));

        var loaded = LocalGamesProfile.Load(path);
        Assert.Equal((100.0, 1002L), (loaded.Progress("a").Percent, loaded.Progress("a").UnlockedAt));
        Assert.Equal(10, loaded.Scores("b").Count);
        Assert.Equal(new long[] { 28, 28, 28, 21, 21, 21, 14, 14, 14, 7 }, loaded.Scores("b").Select(s => s.Score));
        // The three 28s come at i = 4, 9 and 14, so the newest of them has time 2014.
        Assert.Equal(2014, loaded.Scores("b")[0].Time); // the newest first among equals

        // The text breaks off before its value and cannot be parsed. Load must then return an
        // empty profile instead of throwing, and move the file to a new name so that the next save
        // does not overwrite it.
        File.WriteAllText(path, "{ \"playerName\": ");
        var fresh = LocalGamesProfile.Load(path);
        Assert.Equal("", fresh.PlayerName);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(folder.Path, LocalGamesProfile.FILE_NAME + ".damaged-*"));
    }

    /// <summary>
    /// Dots, hyphens, digits and inner spaces stay, other signs go, the ends are trimmed and the
    /// first letter becomes a capital. A user name that is empty gives "Player".
    /// </summary>
    [Theory]
    [InlineData("anna", "Anna")]
    [InlineData("  j.doe-2 ", "J.doe-2")]
    [InlineData("$(rm -rf ~)", "Rm -rf")]
    [InlineData("", "Player")]
    public void TheSuggestedNameIsTheSystemsUserNameMadePresentable(string user, string expected)
    {
        Assert.Equal(expected, DesktopGamesService.PresentableName(user));
    }

    [Fact]
    public void TheDailyTowersBoardsKeepTheNewestMonthAndLeaveTheOtherBoardsAlone()
    {
        using var folder = new DataFolder();
        // The folder and the clock are passed in as functions, so the service runs without a game
        // and at a time that stands still.
        var service = new DesktopGamesService(() => folder.Path, () => GameApp.DEFAULT_START_TIME, available: true);
        // Name and sign-in are set before Authenticate because no dialog is there to ask for them.
        service.Profile.PlayerName = "Ada";
        service.Profile.SignedIn = true;
        service.Authenticate(_ => { });
        service.ReportScore(500, GPGSIds.leaderboard_best_score, _ => { });
        // Forty days in a row with scores 100 to 139, so each score tells which day it belongs to.
        var first = new DateOnly(2027, 1, 1);
        for (int day = 0; day < 40; day++)
            service.ReportScore(100 + day, Tornelo.Replays.DailyTowerMode.LeaderboardIdFor(first.AddDays(day)), _ => { });

        var saved = LocalGamesProfile.Load(Path.Combine(folder.Path, LocalGamesProfile.FILE_NAME));
        var daily = saved.Leaderboards.Keys.Where(k => k.StartsWith(Tornelo.Replays.DailyTowerMode.LEADERBOARD_PREFIX, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(DesktopGamesService.DAILY_BOARDS_KEPT, daily.Count);
        // Days 0 to 9 must be gone: the oldest board left is day 10, and the last one holds 139,
        // the score of day 39. Sorting the ids as plain text puts them in order of date.
        Assert.Equal(Tornelo.Replays.DailyTowerMode.LeaderboardIdFor(first.AddDays(10)), daily[0]);
        Assert.Equal(139, saved.Scores(daily[^1])[0].Score);
        // This score was reported before all the daily ones, so clearing out by age alone would
        // have removed it.
        Assert.Equal(500, saved.Scores(GPGSIds.leaderboard_best_score)[0].Score);
    }
}
