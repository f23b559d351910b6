/*
 * Checks the offer to continue a lost run and the pause that follows when the application goes to
 * the background. The continue tests start from AtContinueOffer, which loses a real run with ads
 * off and then sets the coin balance; the pause tests start a run and switch the application's
 * paused flag. Times are checked by stepping single frames at 60 a second and noting the frame at
 * which a label changes, so the expected frame is the time in seconds times 60.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class ContinueAndPauseTests
{
    /// <summary>
    /// Returns a game standing at the continue offer with the given balance. The caller owns it and
    /// must dispose it, which the tests do with a using declaration.
    /// </summary>
    private static TestGame AtContinueOffer(int coins = 0)
    {
        // No video to watch: the offer is coins or nothing.
        var g = new TestGame(new GameOptions { SkipTutorial = true, ServiceSettings = new Tornelo.Services.ServiceSettings { AdsAvailable = false } });
        g.WaitFor(GameState.MainMenu);
        g.StartRun();
        g.LoseRun();
        Assert.Equal(GameState.ContinueMenu, g.State);
        // Set after the run: coins picked up during it must not change the balance under test.
        g.Data.SetGamePlayerCoins(coins);
        g.UI.ShowCoins(true);
        return g;
    }

    [Fact]
    public void UntouchedTheCountdownShowsNineAtHalfASecondAndClosesAtEightSeconds()
    {
        using var g = AtContinueOffer();
        var counter = g.UI.Continue.parts.CounterLabel;
        Assert.Equal("10", counter.Text);
        Assert.Equal("400", g.UI.Continue.parts.CoinLabel.Text);
        Assert.False(g.UI.Continue.parts.WatchVideoButton.Interactable);

        // The list begins with the text already on screen at frame 0, so seen[1] is the first
        // change and its frame is the time since the offer was checked.
        var seen = new List<(int frame, string text)> { (0, "10") };
        int closedAt = 0;
        // The limit of 600 frames, 10 seconds, ends the loop if the offer does not close; the
        // range check on closedAt then fails.
        for (int f = 1; g.State == GameState.ContinueMenu && f < 600; f++)
        {
            g.Frames(1);
            if (seen[^1].text != counter.Text) seen.Add((f, counter.Text));
            closedAt = f;
        }
        // 9 at 0.5 s, then one less every 0.75 s down to 0 at 7.25 s; closed at 8.0 s.
        Assert.Equal("9", seen[1].text);
        // 0.5 s times 60 is frame 30, with one frame allowed for where in a frame the timer
        // starts.
        Assert.InRange(seen[1].frame, 30, 31);
        // Eleven texts are the numbers 10 down to 0, so no number was skipped.
        Assert.Equal(11, seen.Count);
        Assert.Equal("0", seen[^1].text);
        // From 9 to 0 there are nine steps: 0.5 + 9 × 0.75 = 7.25 s, which is frame 435.
        Assert.InRange(seen[^1].frame, 434, 436);
        // The 0 stays up for a last 0.75 s: 8.0 s times 60 is frame 480.
        Assert.InRange(closedAt, 479, 481);
        Assert.Equal(GameState.GameOverMenu, g.State);
        // The exit event belongs to the player's back key; running out of time must not be logged
        // as one.
        Assert.Equal(0, g.Count(AnalyticsEvents.CONTINUE_GAME_EXIT));
    }

    [Fact]
    public void TenTapsOnTheBackgroundCloseTheOfferAtOnceWithoutTheExitEvent()
    {
        using var g = AtContinueOffer();
        var outside = new Vector2(20, 20); // on the popup's background, clear of its card
        // Each tap takes one off the count, so nine bring 10 down to 1. They must all fit before
        // the countdown's own first step at half a second, or the label would be lower.
        for (int i = 0; i < 9; i++) g.TapAt(outside);
        Assert.Equal(GameState.ContinueMenu, g.State);
        Assert.Equal("1", g.UI.Continue.parts.CounterLabel.Text);
        // The tenth tap closes the offer directly, without the 0.75 s that the 0 stays up in an
        // untouched countdown.
        g.TapAt(outside);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.Equal(0, g.Count(AnalyticsEvents.CONTINUE_GAME_EXIT));
        Assert.True(g.UI.GameOver.parts.Menu.ActiveInHierarchy);
    }

    [Fact]
    public void AContinueClickedAfterTheBackKeyInOneFrameIsNeitherTakenNorPaidFor()
    {
        using var g = AtContinueOffer(coins: 1000);
        // Both handlers run with no frame between them, so the second is called while the popup
        // may still be drawn. The decline must already block it, or the player would pay for a run
        // that is over.
        g.UI.Continue.OnContinueGamePopupExitButtonClicked(true);
        g.UI.Continue.OnContinueGamePopupContinueWithCoinsButtonClicked();
        g.Frames(2);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.Equal(1000, g.Data.gamePlayerCoins);
        Assert.Equal(0, g.Count(AnalyticsEvents.CONTINUE_GAME_COINS));
    }

    [Fact]
    public void With399CoinsTheCoinsOptionOffersCoinsAndStopsTheCountdown()
    {
        // One coin short of the price of 400, the largest balance that must still be refused.
        using var g = AtContinueOffer(coins: 399);
        g.Seconds(0.4f); // the popup has grown to its size
        g.Tap(g.UI.Continue.parts.CoinsButton);
        Assert.Equal(1, g.UI.BuyMoreCoins.buyMoreCoinsRequests);
        // The event counts the press on the coins option, not a payment: it is logged here
        // although no coins are spent.
        Assert.Equal(1, g.Count(AnalyticsEvents.CONTINUE_GAME_COINS));
        Assert.False(g.UI.Continue.countingContinueGame);
        string shown = g.UI.Continue.parts.CounterLabel.Text;

        // The coin offer opens over the continue popup, which waits under it with its count stopped.
        g.Seconds(10f);
        Assert.Equal(GameState.BuyMoreCoinsMenu, g.State);
        Assert.True(g.UI.BuyMoreCoins.parts.Popup.ActiveInHierarchy);
        Assert.True(g.UI.Continue.parts.Popup.ActiveInHierarchy);
        Assert.Equal(shown, g.UI.Continue.parts.CounterLabel.Text);
        Assert.Equal(399, g.Data.gamePlayerCoins);
        g.PressKey(Tornelo.Engine.Key.Escape);
        g.Seconds(0.5f);
        Assert.Equal(GameState.ContinueMenu, g.State);
        Assert.False(g.UI.BuyMoreCoins.parts.Popup.ActiveInHierarchy);

        // A second press is absorbed until the popup opens again.
        g.Tap(g.UI.Continue.parts.CoinsButton);
        // The request count stays at 1 although the player is back at the continue popup and has
        // pressed again.
        Assert.Equal(1, g.UI.BuyMoreCoins.buyMoreCoinsRequests);
    }

    [Fact]
    public void With400CoinsTheRunGoesOnAfterThreeTwoOneAndTheNextLossEndsIt()
    {
        using var g = AtContinueOffer(coins: 400);
        g.Seconds(0.4f);
        int activated = 0;
        Action onActivated = () => activated++;
        g.UI.events.OnGameContinueActivated += onActivated;
        try
        {
            g.Tap(g.UI.Continue.parts.CoinsButton);
            // The coins are taken at the tap, 400 - 400 = 0, before the three, two, one begins.
            Assert.Equal(0, g.Data.gamePlayerCoins);
            Assert.Equal("0", g.UI.coinsLabel.Text);
            Assert.Equal(1, g.Count(AnalyticsEvents.CONTINUE_GAME_COINS));

            var timer = g.UI.Continue.parts.Timer;
            var shown = new List<string>();
            // The loop stops at the frame the continue is activated; 150 frames, 2.5 s, are the
            // most it waits.
            for (int f = 0; f < 150 && activated == 0; f++)
            {
                g.Frames(1);
                // The label is read just while the timer is visible and noted when it changes, so
                // a text left in it beforehand is not taken for a number of the count.
                if (timer.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != g.UI.Continue.parts.TimerLabel.Text))
                    shown.Add(g.UI.Continue.parts.TimerLabel.Text);
            }
            Assert.Equal(new[] { "3", "2", "1" }, shown);
            Assert.Equal(1, activated);
            Assert.False(timer.ActiveInHierarchy);
            Assert.False(g.UI.Continue.parts.Popup.ActiveInHierarchy);
        }
        finally { g.UI.events.OnGameContinueActivated -= onActivated; }

        g.WaitFor(GameState.PlayingContinue);
        // The continued run is the last life: its loss goes straight to the game-over menu.
        bool offeredAgain = false;
        // The condition also notes whether the offer was seen on the way, as the final state alone
        // would not show it. The limit is 7200 frames, two minutes of play.
        g.WaitUntil(() => { offeredAgain |= g.State == GameState.ContinueMenu; return g.State == GameState.GameOverMenu; }, "ended the continued run", 60 * 120);
        Assert.False(offeredAgain);
        Assert.False(g.UI.Continue.parts.Popup.ActiveInHierarchy);
        Assert.False(g.UI.Hud.parts.Menu.ActiveInHierarchy);
    }

    [Fact]
    public void ResumingARunCountsThreeTwoOneInRealTimeBeforePlayGoesOn()
    {
        using var g = new TestGame();
        g.StartRun();
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        Assert.Equal(GameState.Paused, g.State);
        // Game time stands still from here on, so the resume countdown can't run on scaled time or
        // it would never end.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(PauseScreen.GLYPH_PAUSE, g.UI.Pause.parts.Label.Text);
        Assert.True(g.UI.Pause.parts.Menu.ActiveInHierarchy);

        g.Headless.SetApplicationPaused(false);
        var shown = new List<(int frame, string text)>();
        for (int f = 1; g.State == GameState.Paused && f < 300; f++)
        {
            g.Frames(1);
            // Time must stay stopped through each number; it may start again just with the change
            // to Playing.
            if (g.State == GameState.Paused) Assert.Equal(0f, Time.TimeScale);
            if (shown.Count == 0 || shown[^1].text != g.UI.Pause.parts.Label.Text) shown.Add((f, g.UI.Pause.parts.Label.Text));
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown.ConvertAll(s => s.text));
        // Each number stays for 0.75 s, which is 45 frames, give or take one.
        Assert.InRange(shown[1].frame - shown[0].frame, 44, 46);
        Assert.InRange(shown[2].frame - shown[1].frame, 44, 46);
        Assert.Equal(GameState.Playing, g.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.UI.Pause.parts.Menu.ActiveInHierarchy);
    }

    [Fact]
    public void GoingToTheBackgroundDuringTheCountdownKeepsTheRunPaused()
    {
        using var g = new TestGame();
        g.StartRun();
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        g.Headless.SetApplicationPaused(false);
        // 50 frames lie between the first change at about 45 and the second at about 90, so the
        // label shows 2.
        g.Frames(50);
        Assert.Equal("2", g.UI.Pause.parts.Label.Text);
        g.Headless.SetApplicationPaused(true);
        // Five seconds would be enough for the rest of the old countdown, so this shows that going
        // to the background stopped it.
        g.Seconds(5f);
        Assert.Equal(GameState.Paused, g.State);
        Assert.Equal(PauseScreen.GLYPH_PAUSE, g.UI.Pause.parts.Label.Text);
        g.Headless.SetApplicationPaused(false);
        // A full count from 3 takes 3 × 0.75 = 2.25 s, so 2.4 s covers it with a small margin.
        g.Seconds(2.4f);
        Assert.Equal(GameState.Playing, g.State);
        Assert.Equal(1f, Time.TimeScale);
    }
}
