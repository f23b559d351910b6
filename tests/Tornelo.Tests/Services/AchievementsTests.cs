/*
 * Launches the game against a ScriptedGamesService and checks what reaches the service, what is
 * saved and what is logged. SignInAnswer and ReportAnswer script the replies, while SignIns,
 * Reports and Scores record the calls. Launches that share a DataFolder share saved data, which is
 * how a test shows what a later launch remembers. An achievement call is logged in any case, but
 * goes to the service only when signed in and when it brings something new. The last class counts
 * perfect matches through that log.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.Tests.Run;

namespace Tornelo.Tests.Services;

/// <summary>Sign-in across launches, achievement reports and scores, with a scripted games service.</summary>
public class AchievementsTests
{
    /// <summary>
    /// The folder belongs to the caller and must outlive the app; the caller also disposes the
    /// returned game.
    /// </summary>
    private static TestGame Launch(DataFolder folder, ScriptedGamesService service)
    {
        var app = new TestGame(new GameOptions { DataDir = folder.Path, SkipTutorial = true, GamesService = service });
        app.StartUp();
        return app;
    }

    // A launch whose sign-in credit (the tutorial done) is behind it: the reports start empty.
    private static TestGame LaunchQuiet(DataFolder folder, ScriptedGamesService service)
    {
        var app = Launch(folder, service);
        service.Reports.Clear();
        return app;
    }

    private static AchievementsManager Achievements(TestGame app) => app.Global.achievementsManager;

    [Fact]
    public void TheFirstLaunchOffersSignInOnceEvenWhenCancelledAndLaterLaunchesOnlyAfterASignInFromTheSettings()
    {
        using var folder = new DataFolder();
        var first = new ScriptedGamesService { SignInAnswer = false };
        // The block closes this launch before the next one opens the same folder.
        using (var app = Launch(folder, first))
        {
            Assert.Equal(1, first.SignIns);
            // A cancelled offer still counts as shown. This flag is what keeps the next launch
            // from asking again.
            Assert.True(app.Data.GetSettingsFirstSignInDisplayed());
            Assert.False(app.Data.GetSettingsPlayerIsSignedIn());
        }

        var second = new ScriptedGamesService();
        using (var app = Launch(folder, second))
        {
            // Nothing is asked here, although this service would accept: the offer was already
            // shown and the player isn't signed in.
            Assert.Equal(0, second.SignIns);
            bool loggedIn = false;
            Achievements(app).OnGooglePlayGamesLoggedIn += () => loggedIn = true;
            Achievements(app).ToggleLogIn(); // the settings' sign-in button
            Assert.Equal(1, second.SignIns);
            Assert.True(loggedIn);
            Assert.True(app.Data.GetSettingsPlayerIsSignedIn());
        }

        var third = new ScriptedGamesService();
        // The saved signed-in state makes this launch sign in by itself, with no button pressed.
        using (Launch(folder, third)) Assert.Equal(1, third.SignIns);
    }

    [Fact]
    public void APlayerWhoSignedOutStaysSignedOutAcrossLaunches()
    {
        using var folder = new DataFolder();
        var first = new ScriptedGamesService();
        using (var app = Launch(folder, first))
        {
            Assert.True(Achievements(app).IsSignedIn);
            bool loggedOut = false;
            Achievements(app).OnGooglePlayGamesLoggedOut += () => loggedOut = true;
            // The same toggle signs out when the player is signed in.
            Achievements(app).ToggleLogIn();
            Assert.True(loggedOut);
            Assert.Equal(1, first.SignOuts);
        }
        var second = new ScriptedGamesService();
        using (var app = Launch(folder, second))
        {
            // Signing out cleared the saved state, so the launch makes no attempt, even with a
            // service that would accept.
            Assert.Equal(0, second.SignIns);
            Assert.False(Achievements(app).IsSignedIn);
            Assert.False(app.Data.GetSettingsPlayerIsSignedIn());
        }
    }

    [Fact]
    public void AReportTheServiceTookIsNeverSentAgainAndAFailedOneIsSentNextTime()
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService();
        using var app = LaunchQuiet(folder, service);
        var achievements = Achievements(app);

        achievements.CompleteAchivement(7, 100);
        achievements.CompleteAchivement(7, 100);
        // Two equal calls leave one report, since the first was accepted and remembered.
        Assert.Equal(new[] { (GPGSIds.achievement_postcard, 100.0) }, service.Reports);
        Assert.True(app.Storage.HasLong("playerAchievement-7"));
        // Progress toward a goal goes with every raise, and only with a raise.
        service.Reports.Clear();
        achievements.CompleteAchivement(4, 30);
        achievements.CompleteAchivement(4, 50);
        achievements.CompleteAchivement(4, 50);
        // Calls with 30, 50 and 50 give two reports; the repeated 50 is no raise.
        Assert.Equal(new[] { (GPGSIds.achievement_my_dice_collection, 30.0), (GPGSIds.achievement_my_dice_collection, 50.0) }, service.Reports);

        service.ReportAnswer = false;
        achievements.CompleteAchivement(8, 4);
        // The key is written only after the service accepts a report, so a failed one stays open
        // for the next call.
        Assert.False(app.Storage.HasLong("playerAchievement-8"));
        service.ReportAnswer = true;
        achievements.CompleteAchivement(8, 8);
        Assert.Equal((GPGSIds.achievement_christmas_time, 8.0), service.Reports[^1]);
        // The saved value is the time of the accepted report, not its percentage.
        Assert.Equal(app.Global.helperManager.UnixTimeNow(), app.Storage.LoadLong("playerAchievement-8"));

        // Every call is logged, reported or not; numbers outside 1 to 11 report nothing.
        Assert.Equal(3, app.Analytics.GetEventCount("Achievement-4"));
        Assert.Equal(2, app.Analytics.GetEventCount("Achievement-8"));
        int reports = service.Reports.Count;
        achievements.CompleteAchivement(12, 100);
        achievements.CompleteAchivement(0, 100);
        // 12 and 0 lie just outside the valid numbers, so the count of reports must not move.
        Assert.Equal(reports, service.Reports.Count);
    }

    [Fact]
    public void SignedOutOrWithoutTheServiceNothingIsSentButTheEventsAreLogged()
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService { SignInAnswer = false };
        using (var app = Launch(folder, service))
        {
            Achievements(app).CompleteAchivement(7, 100);
            app.Global.leaderboardsManager.SendScore(0, 99);
            Achievements(app).OpenAchievements();
            app.Global.leaderboardsManager.OpenLeaderboard();
            Assert.Empty(service.Reports);
            Assert.Empty(service.Scores);
            // Neither count can be negative, so a sum of 0 means that neither screen was opened.
            Assert.Equal(0, service.AchievementScreens + service.LeaderboardScreens);
            Assert.Equal(1, app.Analytics.GetEventCount("Achievement-7"));
        }
        using var empty = new DataFolder();
        var missing = new ScriptedGamesService { IsAvailable = false };
        using (var app = Launch(empty, missing))
        {
            // With the service unavailable, the launch doesn't even activate it, and the toggle
            // below does nothing either.
            Assert.Equal(0, missing.SignIns + missing.Activations);
            Achievements(app).ToggleLogIn();
            Assert.Equal(0, missing.SignIns);
        }
    }

    [Fact]
    public void ASecondSignInWhileOneIsOpenIsIgnored()
    {
        using var folder = new DataFolder();
        // A null answer leaves the sign-in open, so the manager stays in its LoggingIn state for
        // the whole test.
        var service = new ScriptedGamesService { SignInAnswer = null };
        using var app = Launch(folder, service);
        Achievements(app).Activate(false);
        Achievements(app).ToggleLogIn();
        // The one sign-in is the launch's own; Activate and the toggle both found it still open.
        Assert.Equal(1, service.SignIns);
        Assert.True(Achievements(app).managerState[(int)ManagerState.LoggingIn]);
    }

    /// <summary>
    /// Each design is worth 10 percent, so 3 give 30 and 10 give 100. A null means that no report
    /// is expected: the eleventh design adds nothing past the goal.
    /// </summary>
    [Theory]
    [InlineData(3, 30.0)]
    [InlineData(10, 100.0)]
    [InlineData(11, null)]
    public void DiceProgressCountsTheUnlockedDesignsUpToTen(int unlocked, double? reported)
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService();
        using var app = LaunchQuiet(folder, service);
        var inventory = app.Inventory;
        // A catalogue with enough designs: one default and twelve to buy.
        inventory.dice = Enumerable.Range(0, 13).Select(i => new Dice { id = i, defaultItem = i == 0, locked = i != 0 }).ToArray();
        // Unlocks all but the last design directly, which reports nothing; the purchase below is
        // what sends the progress. For 3, designs 1 and 2 are unlocked here and design 3 is
        // bought.
        for (int i = 1; i < unlocked; i++) inventory.dice[i].locked = false;
        app.Data.player.Own(inventory.dice[unlocked], app.Global.helperManager.UnixTimeNow());
        if (reported is double percent) Assert.Equal(new[] { (GPGSIds.achievement_my_dice_collection, percent) }, service.Reports);
        else Assert.Empty(service.Reports);
    }

    [Fact]
    public void BothScoresGoToTheirBoardsAtTheEndOfARun()
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService();
        using var app = Launch(folder, service);
        // A stored total of 100 tells the two boards apart: the total board must get 100 plus the
        // run's score, the best board the run's score alone.
        app.Data.SetGameTotalscore(100);
        var game = app.Game;
        app.RunUntil(() => app.State == GameState.MainMenu, 100);
        app.Local.uiManager.MainMenu.OnMainMenuPlayButtonClicked();
        // The test makes no swipe and lets the run end by itself, within 7,200 frames. Either end
        // menu will do.
        Assert.True(app.RunUntil(() => app.State is GameState.ContinueMenu or GameState.GameOverMenu, 60 * 120), "the run never ended");
        // The total is sent first, whatever the run scored, so the best score can only be the
        // second entry.
        Assert.Equal((100L + game.runScore.score, GPGSIds.leaderboard_total_score), service.Scores[0]);
        // A first run that scored beats the stored best of 0; one that scored nothing does not.
        if (game.runScore.score > 0) Assert.Equal(((long)game.runScore.score, GPGSIds.leaderboard_best_score), service.Scores[1]);
        else Assert.Single(service.Scores);
    }

    [Fact]
    public void TheLeaderboardLookupsFindTheFirstBoardOfAGameMode()
    {
        using var folder = new DataFolder();
        using var app = Launch(folder, new ScriptedGamesService());
        var boards = app.Global.leaderboardsManager;
        Assert.Equal(new[] { GPGSIds.leaderboard_best_score, GPGSIds.leaderboard_total_score }, boards.leaderboards.Select(b => b.id));
        Assert.Equal(GPGSIds.leaderboard_best_score, boards.GetLeaderboardId(1, 0));
        // A level asked for must be the board's own; 0 asks for any level.
        Assert.Equal(-1, boards.GetLeaderboardIndexById(1, 7));
        Assert.Equal("", boards.GetLeaderboardId(2, 0));
        Assert.Equal(-1, boards.GetLeaderboardIndexById(2, 0));
    }
}

/// <summary>Three perfect matches in a row report achievement 2; a great or ok one between restarts the count.</summary>
public class PerfectStreakTests
{
    /// <summary>
    /// The first row never gets three in a row (2, Great, 2). The second restarts after the OK and
    /// reaches three once. In the third, six perfect matches report twice, so the count also starts
    /// again after each report.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0.25f, 0f, 0f }, 0)]
    [InlineData(new[] { 0f, 0f, 0.6f, 0f, 0f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f }, 2)]
    public void ThePerfectCountRestartsAfterAGreatOrAnOk(float[] offsets, int reported)
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        d.StartRun();
        foreach (float offset in offsets)
        {
            d.Match(offset);
            // The next match needs a new sweep, so each turn must finish first.
            d.WaitForSweep();
        }
        Assert.Equal(reported, d.App.Analytics.GetEventCount("Achievement-2"));
    }
}
