/*
 * Runs the game with a FakeAdNetwork and checks when videos are fetched, shown and paid for, and
 * when the cross-promotion popup may appear. A test sets Ready to make a video available, starts
 * it through the ad manager or a menu button, and calls End to report whether it was watched to
 * the end. Fetches and Shows count the calls to the network, and the analytics counts show which
 * outcome the game recorded. The popup depends on the game state and on the saved time of its last
 * showing.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine.Graphics;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.Tests.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Returns once the main menu is reached, so the launch's own fetch is already counted. The
    /// caller must dispose the game.
    /// </summary>
    private static (TestGame g, FakeAdNetwork ads) Launch(ServiceSettings settings = null)
    {
        var ads = new FakeAdNetwork();
        var g = new TestGame(new GameOptions { SkipTutorial = true, AdNetwork = ads, ServiceSettings = settings ?? new ServiceSettings() });
        g.WaitFor(GameState.MainMenu);
        return (g, ads);
    }

    [Fact]
    public void TheNetworkStartsOnceWithAutomaticFetchingOffAndTheGameFetchesTheFirstVideo()
    {
        var (g, ads) = Launch();
        using var _ = g;
        Assert.True(ads.LogsHidden);
        Assert.Equal(g.App.Global.adManager.settings.AdSdkId, ads.PublisherId);
        Assert.Matches("^[0-9a-f]{32}$", ads.PublisherId);
        Assert.Equal(1, ads.Options[IAdNetwork.OPTION_DISABLE_AUTO_FETCH]);
        // With automatic fetching switched off, this one fetch must come from the game.
        Assert.Equal(1, ads.Fetches);
    }

    [Fact]
    public void WithoutAReadyVideoNothingIsShownAndAnotherIsFetched()
    {
        var (g, ads) = Launch();
        using var _ = g;
        g.App.Global.adManager.ShowRewardedAd();
        Assert.Equal(0, ads.Shows);
        // One fetch came from the launch and one from the failed request, so that a video may be
        // ready next time.
        Assert.Equal(2, ads.Fetches);
        Assert.Equal(0, g.Count(AnalyticsEvents.AD_REWARDED_SHOW));
    }

    [Fact]
    public void AVideoClosedEarlyGrantsNothingAndRaisesNoCompletionWhileOneWatchedPaysTheShopsVideoPack()
    {
        var (g, ads) = Launch();
        using var _ = g;
        int completions = 0, cancels = 0;
        g.App.Global.adManager.OnRewardedAdCompleted += () => completions++;
        g.App.Global.adManager.OnRewardedAdCancelled += () => cancels++;
        g.OpenShop(InventoryCategory.Coins);
        g.Focus(g.Slot(s => s.coinpack.video));
        // Starting from no coins makes the balance below equal to what the video paid.
        g.SetCoins(0);

        ads.Ready = true;
        g.UI.ShopDetails.OnInventoryFocusedItemButtonClicked();
        Assert.Equal(1, ads.Shows);
        Assert.Equal(1, g.Count(AnalyticsEvents.AD_REWARDED_SHOW));
        ads.End(watched: false);
        g.Seconds(2);
        // Completions, cancels and coins in one check: the early close raises the cancel event
        // alone and pays nothing.
        Assert.Equal((0, 1, 0), (completions, cancels, g.Data.gamePlayerCoins));
        Assert.Equal(0L, g.Data.previousRewardedAdTime);
        Assert.Equal(1, g.Count(AnalyticsEvents.AD_REWARDED_NOT_COMPLETED));
        // A video that ends is followed by a new fetch, watched or not: 2 here and 3 after the
        // next one.
        Assert.Equal(2, ads.Fetches);

        ads.Ready = true;
        g.UI.ShopDetails.OnInventoryFocusedItemButtonClicked();
        ads.End(watched: true);
        g.Seconds(2);
        Assert.Equal((1, 1), (completions, cancels));
        // The pack pays an amount between two limits, so the check takes the range, ends included.
        Assert.InRange(g.Data.gamePlayerCoins, PlayerModel.VIDEO_PACK_COINS_LOW, PlayerModel.VIDEO_PACK_COINS_HIGH);
        // The game ran on for about two seconds after the video, so the saved time may lie
        // slightly behind the clock.
        Assert.InRange(g.App.Global.helperManager.UnixTimeNow() - g.Data.previousRewardedAdTime, 0L, 3L);
        Assert.Equal(1, g.Count(AnalyticsEvents.AD_REWARDED_COMPLETED));
        Assert.Equal(3, ads.Fetches);

        // A message that is neither a completion nor a cancel must raise neither event.
        ads.Say("incentivized_result_unknown");
        Assert.Equal((1, 1), (completions, cancels));
    }

    [Theory]
    [InlineData(0L, true)]          // never shown
    [InlineData(-1799L, false)]     // 1,799 s ago
    [InlineData(-1800L, true)]      // 1,800 s ago
    [InlineData(60L, true)]         // in the future (the clock went back)
    public void ThePopupWaitsHalfAnHourAfterTheLastOne(long shownRelativeToNow, bool ok)
    {
        var (g, _) = Launch();
        using var __ = g;
        long now = g.App.Global.helperManager.UnixTimeNow();
        // A row value of 0 is saved as 0, meaning never shown, and not as the present time. The
        // other rows are added to the clock: -1800 is saved as now - 1800.
        g.Data.SetPreviousCrosspromoAdTime(shownRelativeToNow == 0 ? 0 : now + shownRelativeToNow);
        Assert.Equal(ok, g.App.Global.adManager.OkToShowCrosspromoAds());
    }

    [Fact]
    public void ThePopupIsAnnouncedInTheMainMenuOnlyAndNotTwiceWithinHalfAnHour()
    {
        var (g, _) = Launch();
        using var __ = g;
        var ad = g.App.Global.adManager;
        var trigger = g.UI.Crosspromo;
        int shows = 0;
        ad.OnCrosspromoAdShow += _ => shows++;
        var picture = new Texture(4, 2);
        ad.crosspromoAdTexture = picture;

        g.StartRun();
        g.WaitFor(GameState.Playing);
        // The picture is there and the popup has never been shown, so only the game state holds it
        // back.
        trigger.OnCrosspromoAdAvailable(picture);
        Assert.Equal(0, shows);

        g.Game.gameState = GameState.MainMenu;
        trigger.OnCrosspromoAdAvailable(picture);
        Assert.Equal(1, shows);
        Assert.Equal(GameState.CrosspromoMenu, g.State);
        trigger.OnCrosspromoPopupExitButtonClicked();
        g.Seconds(60);
        trigger.OnCrosspromoAdAvailable(picture);
        // About 60 s have passed since the first showing, far less than the 1,800 s needed.
        Assert.Equal(1, shows);
        // Moving the saved time back replaces the wait; exactly 1,800 s is already enough.
        g.Data.SetPreviousCrosspromoAdTime(g.App.Global.helperManager.UnixTimeNow() - 1800);
        trigger.OnCrosspromoAdAvailable(picture);
        Assert.Equal(2, shows);
    }

    [Fact]
    public void WithoutAServerAddressNothingIsRequested()
    {
        var (g, _) = Launch(new ServiceSettings { CrosspromoUrl = "" });
        using var __ = g;
        var ad = g.App.Global.adManager;
        Assert.Equal("", ad.GetCrosspromoAdServerUrl());
        ad.ShowCrosspromoAd();
        // A few frames give a request, had one begun, the time to show its effect.
        g.Frames(10);
        Assert.Null(ad.GetCrosspromoAd());
        Assert.False(ad.IsCrosspromoAdAvailable());
        Assert.Equal("", ad.GetCrosspromoAdImageUrl());
    }

    [Fact]
    public void AContinueByVideoIsPaidWithTheVideoAfterTheContinuedRun()
    {
        var (g, ads) = Launch();
        using var _ = g;
        g.StartRun();
        g.LoseRun();
        Assert.Equal(GameState.ContinueMenu, g.State);
        Assert.False(g.UI.Continue.parts.WatchVideoButton.Interactable); // none fetched yet

        g.UI.Continue.HideContinueGamePopup();
        ads.Ready = true;
        // The popup is closed and opened again after the video became ready, and now offers the
        // button.
        g.UI.Continue.ShowContinueGamePopup();
        Assert.True(g.UI.Continue.parts.WatchVideoButton.Interactable);
        g.Frames(40);
        g.Tap(g.UI.Continue.parts.WatchVideoButton);
        Assert.Equal(1, g.Count(AnalyticsEvents.CONTINUE_GAME_VIDEO));
        g.WaitFor(GameState.PlayingContinue);
        // The player continues first and owes the video; it is shown only when the continued run
        // is lost.
        Assert.Equal(0, ads.Shows);
        g.LoseRun();
        // A second loss leads to the game over menu and not to another offer to continue.
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.Equal(1, ads.Shows);
        ads.End(watched: true);
        // The end of the video clears the debt, so it isn't asked for again.
        Assert.False(g.UI.rewardedVideoAdActivated);
        Assert.Equal(1, g.Count(AnalyticsEvents.AD_REWARDED_COMPLETED));
    }
}
