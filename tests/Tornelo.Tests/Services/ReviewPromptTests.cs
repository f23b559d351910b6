/*
 * Plays the headless game up to its review question and checks when the question comes and what
 * each answer leaves behind. A helper carries one launch from a run's start to the play-again
 * button. The first test repeats it over one data folder, so the launch count and the time of the
 * last question pass from game to game through the saved data. Other tests open the dialog
 * directly and read the stored state, and a last class checks that an open dialog takes the arrow
 * keys away from the run.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Tests.Menus;
using Tornelo.UI;

namespace Tornelo.Tests.Services;

[Collection(ProcessWide.Name)]
/// <summary>The review question: from the third launch on, at the play-again button, by its state.</summary>
public class ReviewPromptTests
{
    /// <summary>A launch that plays one run to the game-over menu and presses play again.</summary>
    private static void PlayAgainAfterARun(TestGame g)
    {
        g.StartRun();
        g.LoseRun();
        // A lost run may stop first at the offer to continue; leaving it is what brings the
        // game-over menu, so the wait below would time out without this tap.
        if (g.State == GameState.ContinueMenu) g.Tap(g.UI.Continue.parts.ExitButton);
        g.WaitFor(GameState.GameOverMenu);
        g.Seconds(1);
        g.Tap(g.UI.GameOver.parts.PlayButton);
        g.WaitFor(GameState.MainMenu);
    }

    [Fact]
    public void NotOnTheSecondLaunchButOnTheThirdAtTheFirstPlayAgainAndAfterLaterAMinuteOnAtTheEarliest()
    {
        using var folder = new DataFolder();
        // Each launch is disposed before the next opens the same folder, so the next one reads
        // what this one saved.
        using (var g = new TestGame(dataDir: folder.Path)) { PlayAgainAfterARun(g); Assert.False(g.UI.reviewPrompt.IsOpen); }
        using (var g = new TestGame(dataDir: folder.Path)) { PlayAgainAfterARun(g); Assert.False(g.UI.reviewPrompt.IsOpen); }
        using (var g = new TestGame(dataDir: folder.Path))
        {
            PlayAgainAfterARun(g);
            var review = g.UI.reviewPrompt;
            Assert.True(review.IsOpen);
            Assert.Equal("Do you like our game?", review.titleLabel.Text);
            Assert.Equal("Would you have a moment to rate Tornelo? It would help us a lot!", review.messageLabel.Text);
            long shownAt = g.Data.GetPreviousAskForReviewTime();
            // The clock may tick once between the question and this line, so a difference of 0 or
            // 1 second passes.
            Assert.InRange(g.App.Global.helperManager.UnixTimeNow() - shownAt, 0, 1);

            g.Frames(30);
            g.Tap(review.laterButton);
            Assert.Equal(ReviewPromptDialog.STATE_REMIND_ME_LATER, g.Data.GetGameAskForReviewState());
            // The stored answer alone does not decide: with the question shown at second 1000, it
            // stays closed now and is allowed from 1060 on.
            Assert.False(g.Data.OkToShowAskForReviewPrompt());
            // The session's calendar follows game time: a minute on, the question may come again.
            g.WaitUntil(() => WallClock.UnixTimeNow() >= shownAt + 60, "a minute passed");
            Assert.True(g.Data.OkToShowAskForReviewPrompt());
            g.Seconds(1);
            PlayAgainAfterARun(g);
            Assert.True(review.IsOpen);
        }
    }

    [Theory]
    [InlineData("rate", ReviewPromptDialog.STATE_WILL_OPEN_MARKET)]
    [InlineData("never", ReviewPromptDialog.STATE_DONT_ASK_AGAIN)]
    [InlineData("escape", ReviewPromptDialog.STATE_REMIND_ME_LATER)]
    public void EachAnswerIsStoredAndRateOpensTheStorePage(string answer, int state)
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var review = g.UI.reviewPrompt;
        review.Show("Do you like our game?", "…");
        g.Frames(30);
        // Escape has no button of its own and must store the same state as the later button.
        if (answer == "escape") g.PressKey(Key.Escape);
        else g.Tap(answer == "rate" ? review.rateButton : review.neverButton);
        Assert.False(review.IsOpen);
        Assert.Equal(state, g.Data.GetGameAskForReviewState());
        Assert.Equal(answer == "rate" ? ReviewPromptDialog.StorePage() : "", review.NotedLink);
        // The key went to the question, not to the menu beneath (Escape there opens the quit popup).
        g.Frames(2);
        Assert.Equal(GameState.MainMenu, g.State);
    }

    [Theory]
    [InlineData("https://example.org/tornelo", "https://example.org/tornelo")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("", null)]
    public void TheStorePageSettingTakesOnlyWebAddresses(string setting, string expected)
    {
        // Despite its name this is a real variable, so the earlier value comes back when the
        // method ends.
        using var _ = new EnvironmentVariable(ReviewPromptDialog.STORE_PAGE_VARIABLE, setting);
        // A null expectation means the setting was turned down and the built-in store address is
        // used.
        Assert.Equal(expected ?? GlobalManager.APP_URL_GOOGLEPLAY, ReviewPromptDialog.StorePage());
    }
}

/// <summary>A service's dialog over a run keeps the arrow keys from turning the dice beneath it.</summary>
public class DialogKeysTests
{
    [Fact]
    public void ArrowKeysGoNowhereWhileADialogIsOpen()
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        d.StartRun();
        var review = d.App.Local.uiManager.reviewPrompt;
        review.Show("Do you like our game?", "…");
        d.Input.TapKey(Key.Up);
        d.Frames(3);
        Assert.Equal(0, d.Game.help.swipesCompleted);
        Assert.False(d.Game.landing.animatingPlayerDice);

        // Closes the dialog through its handler, with one frame before the next key, so that key
        // meets a run with nothing above it.
        review.OnLaterClicked();
        d.Frames(1);
        d.Input.TapKey(Key.Up);
        d.Frames(3);
        // After three frames the swipe may be counted already or still be turning the dice, so
        // either one proves the key arrived.
        Assert.True(d.Game.help.swipesCompleted > 0 || d.Game.landing.animatingPlayerDice, "the key swipes again once the dialog is gone");
    }
}
