/*
 * Plays short scenes through TestGame with a ScriptedGamesService that records the scores and
 * achievement percentages the game reports, then compares those records with what the player did.
 * Launch brings the game to the main menu; the tests act on it and read service.Scores or
 * service.Reports afterwards. The local board and its progress are checked directly on a
 * LocalGamesProfile, and the cross-promotion tests look at the popup and the game state instead. A
 * data folder carries progress from one launch to the next, so a test that launches twice disposes
 * the first game before it starts the second.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine.Graphics;
using Tornelo.Services;

namespace Tornelo.Tests.Services;

/// <summary>What the boards and achievements show after the things a player does: a continued run,
/// gifts opened one by one, progress made while signed out, and a cross-promotion picture that
/// arrives while the main menu leaves for a run.</summary>
public class GamesProgressTests
{
    /// <summary>
    /// Returns only once the main menu is the current state, so a test may start a run or press
    /// Play straight away. The caller owns the game, and declares the folder before it so that the
    /// folder is disposed after it.
    /// </summary>
    private static TestGame Launch(DataFolder folder, ScriptedGamesService service)
    {
        var app = new TestGame(new GameOptions
        {
            DataDir = folder.Path,
            SkipTutorial = true,
            GamesService = service,
            ServiceSettings = new ServiceSettings { AdsAvailable = false },
        });
        app.StartUp();
        app.WaitFor(GameState.MainMenu);
        return app;
    }

    [Fact]
    public void ARunContinuedOnceTakesOnePlaceOnEachBoard()
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService();
        using var g = Launch(folder, service);
        g.StartRun();
        // Makes the first life's score positive; with zero the later comparison between the two
        // lives would say little.
        g.Game.runScore.AddPoints(30);
        g.LoseRun();
        Assert.Equal(GameState.ContinueMenu, g.State);
        int firstLife = g.Game.runScore.score;
        Assert.True(firstLife > 0);
        // The continue is paid for with coins, so the balance has to be there before the button is
        // tapped.
        g.Data.SetGamePlayerCoins(400);
        g.UI.ShowCoins(true);
        g.Seconds(0.4f);
        g.Tap(g.UI.Continue.parts.CoinsButton);
        Assert.True(g.RunUntil(() => g.State == GameState.PlayingContinue, 600), "the run did not go on");
        g.Game.runScore.AddPoints(50);
        g.LoseRun();
        Assert.True(g.Game.runScore.score > firstLife);

        // Each board must end with exactly one entry, holding the score after the second life. An
        // entry left over from the first life would fail here even if the last one were right.
        var best = service.Scores.Where(s => s.board == GPGSIds.leaderboard_best_score).Select(s => s.score).ToList();
        var total = service.Scores.Where(s => s.board == GPGSIds.leaderboard_total_score).Select(s => s.score).ToList();
        Assert.Equal(new[] { (long)g.Game.runScore.score }, best);
        Assert.Equal(new[] { g.Data.GetGameTotalscore() }, total);

        // The next run is a run of its own: a place of its own.
        g.EnterRun();
        // No points are added in this run, yet it still gets its own entry on the total board: 1 +
        // 1 = 2.
        g.LoseRun();
        Assert.Equal(2, service.Scores.Count(s => s.board == GPGSIds.leaderboard_total_score));
    }

    [Fact]
    public void TheLocalBoardPutsTheContinuedScoreInPlaceOfTheRunsFirst()
    {
        var profile = new LocalGamesProfile();
        profile.AddScore("b", 100, 10);
        profile.AddScore("b", 100, 20);
        // Two entries hold 100, from times 10 and 20. The later one gives way to 150 at time 30
        // and the earlier one stays, which leaves (150, 30) and (100, 10), highest first.
        profile.ReplaceScore("b", 100, 150, 30);
        Assert.Equal(new[] { (150L, 30L), (100L, 10L) }, profile.Scores("b").Select(e => (e.Score, e.Time)));
        // No entry holds 999, so there is nothing to replace and 120 is simply added: 2 + 1 = 3.
        profile.ReplaceScore("b", 999, 120, 40);
        Assert.Equal(3, profile.Scores("b").Count);
    }

    [Fact]
    public void ThreeGiftsShowThreeOfTwentyFive()
    {
        using var folder = new DataFolder();
        var service = new ScriptedGamesService();
        using var g = Launch(folder, service);
        // Drops whatever start-up reported, so that the list holds just what the gifts cause.
        service.Reports.Clear();
        for (int i = 0; i < 3; i++) g.Data.AddOpenedGift();
        // One gift of 25 is 4 percent. Reports carry the running total, not the step: 4, 8, 12.
        Assert.Equal(new[] { 4.0, 8.0, 12.0 }, service.Reports.Where(r => r.id == GPGSIds.achievement_christmas_time).Select(r => r.percent));

        // The desktop's own service keeps the highest report: 3 of 25.
        var profile = new LocalGamesProfile();
        foreach (var (id, percent) in service.Reports) profile.SetProgress(id, percent, 1);
        // 12 * 25 / 100 = 3. Rounding comes before the cast because a floating-point result just
        // under 3 would otherwise be cut to 2.
        Assert.Equal(3, (int)Math.Round(profile.Progress(GPGSIds.achievement_christmas_time).Percent * 25 / 100));
    }

    [Fact]
    public void SigningInCreditsWhatThePlayerDidWhileSignedOut()
    {
        using var folder = new DataFolder();
        // The first session refuses the sign-in and ends with this block, before the second launch
        // opens the same folder.
        using (var g = Launch(folder, new ScriptedGamesService { SignInAnswer = false }))
        {
            // The smallest experience that counts as level 6, which the check at the end of the
            // block confirms.
            g.Data.SetGamePlayerExperience(g.Data.GetLevel(6).minScore);
            var blocks = Tornelo.Content.CatalogueData.Embedded.Blocks.Where(b => !b.Hidden).Take(22).ToList();
            Assert.Equal(22, blocks.Count);
            // Written straight to storage, so the blocks are owned without any purchase being
            // played through.
            foreach (var b in blocks) g.Storage.SaveLong(DataKeys.InventoryBlock(b.Id), 1_767_225_600);
            g.Data.SetGamePlayerOpenedGifts(3);
            Assert.Equal(6, g.Data.GetPlayerLevel());
        }

        var service = new ScriptedGamesService();
        using var again = Launch(folder, service);
        // Launching alone reports nothing; the credit comes from the sign-in that follows.
        Assert.Empty(service.Reports);
        again.Global.achievementsManager.ToggleLogIn();
        // ToDictionary throws on a repeated key, so this also proves that no achievement was
        // reported twice.
        var reported = service.Reports.ToDictionary(r => r.id, r => r.percent);
        Assert.Equal(100, reported[GPGSIds.achievement_basics]);
        Assert.Equal(100, reported[GPGSIds.achievement_junior]);
        Assert.Equal(100, reported[GPGSIds.achievement_senior]);
        Assert.Equal(100, reported[GPGSIds.achievement_build_it]);
        Assert.Equal(12, reported[GPGSIds.achievement_christmas_time]);
        // An achievement that is not reached yet must be absent from the reports, not merely below
        // 100.
        Assert.False(reported.ContainsKey(GPGSIds.achievement_my_dice_collection));
        // Nothing happened now: no analytics events for the credit.
        Assert.Equal(0, again.Count("Achievement-3"));
    }

    [Fact]
    public void APictureThatArrivesDuringTheWipeAfterPlayWaitsAndTheRunIsNeverLocked()
    {
        using var folder = new DataFolder();
        using var g = Launch(folder, new ScriptedGamesService());
        var promo = g.UI.Crosspromo;
        var picture = new Texture(8, 8);
        g.Global.adManager.crosspromoAdTexture = picture;

        g.UI.MainMenu.OnMainMenuPlayButtonClicked();
        // Three frames land in the narrow window the test is about: the wipe is running while the
        // state is still MainMenu. A check of the state alone would let the popup open here.
        g.Frames(3);
        Assert.True(g.UI.MainMenu.IsTransitionRunning);
        Assert.Equal(GameState.MainMenu, g.State);
        promo.OnCrosspromoAdAvailable(picture);
        Assert.False(promo.IsShown);
        Assert.True(g.RunUntil(() => g.State == GameState.Playing, 600), "the run did not start");
        // The picture must not pop up late either, once the run has begun.
        Assert.False(promo.IsShown);

        // The back key still pauses the run: nothing invisible holds it.
        g.PressKey(Tornelo.Engine.Key.Escape);
        g.Frames(2);
        Assert.Equal(GameState.Paused, g.State);
    }

    [Fact]
    public void APopupWithAStateSetBeneathItClosesWithTheBackKeyAndLeavesThatState()
    {
        using var folder = new DataFolder();
        using var g = Launch(folder, new ScriptedGamesService());
        var promo = g.UI.Crosspromo;
        var picture = new Texture(8, 8);
        g.Global.adManager.crosspromoAdTexture = picture;
        promo.OnCrosspromoAdAvailable(picture);
        Assert.True(promo.IsShown);
        Assert.Equal(GameState.CrosspromoMenu, g.State);

        // Changes the state under the open popup. Closing must then leave GameOverMenu alone and
        // not put back the MainMenu that was there when the popup opened.
        g.Game.gameState = GameState.GameOverMenu;
        g.PressKey(Tornelo.Engine.Key.Escape);
        g.Frames(30);
        Assert.False(promo.IsOpen);
        Assert.Equal(GameState.GameOverMenu, g.State);
    }
}
