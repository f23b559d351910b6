/*
 * Tests what a player earns: gift coins and their countdown, and experience with its level-ups.
 * Two theories call plain functions; the other tests drive a TestGame by taps and by letting
 * frames or seconds pass, then compare labels, player data and analytics counts. Added experience
 * is counted up over later frames, so those tests wait for the bar or the level-up menu before
 * they read a result. The last test launches twice on one data folder to see what the first game
 * saved.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.UI;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.UI;

public class RewardsTests
{
    /// <summary>
    /// 3599 is the last second below an hour. Above it the fraction is dropped: 5400 seconds are
    /// 1.5 hours and read "1 hour", 9000 are 2.5 and read "2 hours".
    /// </summary>
    [Theory]
    [InlineData(3599, "59:59")]
    [InlineData(61, "01:01")]
    [InlineData(5400, "1 hour")]
    [InlineData(9000, "2 hours")]
    public void CountdownsShowMinutesAndSecondsBelowAnHourThenHours(long seconds, string text) =>
        Assert.Equal(text, Numbers.CountdownText(seconds));

    /// <summary>
    /// The pairs around 0.5 and 0.9 pin the steps: 0.49 still gives 200 and 0.5 already 220, 0.89
    /// gives 235 and 0.9 gives 250.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 175)]
    [InlineData(0.1f, 190)]
    [InlineData(0.49f, 200)]
    [InlineData(0.5f, 220)]
    [InlineData(0.89f, 235)]
    [InlineData(0.9f, 250)]
    public void AGiftHoldsCoinsByTheDraw(float r, int coins) => Assert.Equal(coins, GiftScreen.GiftCoinAmount(r));

    [Fact]
    public void TheFirstGiftWaitsInTheGameOverMenuAndTheNextCountsDownToItsMinute()
    {
        using var g = new TestGame(new GameOptions { SkipTutorial = true, ServiceSettings = new Tornelo.Services.ServiceSettings { AdsAvailable = false } });
        g.WaitFor(GameState.MainMenu);
        // A new player: no gift in the main menu (the first interval is four hours), but one at game over.
        Assert.False(ShopSteps.Shown(g.UI.MainMenu.parts.GiftButton));
        g.UI.MainMenu.HideMainMenu();
        g.UI.GameOver.ShowGameOverMenu();
        Assert.True(g.UI.GameOver.parts.GiftButton.Interactable);
        Assert.Equal(GiftScreen.OPEN_GIFT_TEXT, g.UI.Gift.parts.GameOverLabel.Text);

        g.Tap(g.UI.GameOver.parts.GiftButton);
        Assert.Equal(GameState.GiftMenu, g.State);
        g.Tap(g.UI.Gift.parts.OpenButton);
        g.Frames(10);
        g.Tap(g.UI.Gift.parts.OpenButton); // while the box is still spinning away: one gift only
        g.Seconds(3);
        Assert.Equal(1, g.Data.gamePlayerOpenedGifts);
        Assert.Equal(1, g.Count(AnalyticsEvents.GIFT_OPENED));
        int amount = g.UI.Gift.lastGiftCoinAmount;
        // The balance can equal the gift because a new player has no coins and no run was played;
        // a second gift from the extra tap would show here too.
        Assert.Equal(amount, g.Data.gamePlayerCoins);
        Assert.Equal(amount.ToString(), g.UI.Gift.parts.CoinAmountLabel.Text);
        Assert.False(g.UI.Gift.parts.VideoButton.Interactable);
        Assert.Equal(GiftScreen.GIFT_VIDEO_NOT_AVAILABLE_TEXT, g.UI.Gift.parts.VideoButtonText.Text);

        g.Tap(g.UI.Gift.parts.BackButton);
        // Once, after the first gift, the reminder question comes over the game-over menu.
        Assert.Equal(GameState.NotificationsMenu, g.State);
        g.Seconds(0.4f);
        g.Tap(g.UI.Reminder.parts.AddReminderButton);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.False(g.UI.GameOver.parts.GiftButton.Interactable);
        // The range is compared as text, which follows the time because minutes and seconds both
        // have two digits. Up to five seconds of the minute may have passed.
        Assert.InRange(g.UI.Gift.parts.GameOverLabel.Text, "00:55", "01:00");
        string before = g.UI.Gift.parts.GameOverLabel.Text;
        // Slightly over a second, so the shown second has to change at least once.
        g.Seconds(1.05f);
        Assert.NotEqual(before, g.UI.Gift.parts.GameOverLabel.Text);
        g.Seconds(61);
        Assert.True(g.UI.GameOver.parts.GiftButton.Interactable);
        Assert.Equal(GiftScreen.OPEN_GIFT_TEXT, g.UI.Gift.parts.GameOverLabel.Text);
        Assert.False(g.UI.Gift.giftTimerRunning);
    }

    [Fact]
    public void ExperienceOverSeveralLevelsComesOneLevelUpAtATime()
    {
        // A name of its own keeps this run's shared files apart from those of other runs.
        var pictures = Path.Combine(Path.GetTempPath(), "tornelo-share-" + Guid.NewGuid().ToString("N"));
        using var g = new TestGame();
        g.OpenShop(Tornelo.App.InventoryCategory.Buildings); // where experience is bought
        g.ShareSheet.picturesFolder = pictures;
        g.UI.AddExperience(200, 0f);
        var levels = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The count stops at each new level until OK is tapped, so each pass of the loop meets
            // one level-up and the labels are gathered in order.
            g.WaitUntil(() => g.UI.LevelUp.parts.OkButton.Node.ActiveInHierarchy, "finished a level-up");
            levels.Add(g.UI.LevelUp.parts.LevelLabel.Text);
            Assert.True(ShopSteps.Shown(g.UI.LevelUp.parts.ShareButton));
            if (i == 0)
            {
                g.Tap(g.UI.LevelUp.parts.ShareButton);
                g.WaitForShares();
                Assert.Equal(LevelUpScreen.LevelShareText(2) + "\n", File.ReadAllText(g.ShareSheet.LastResult.TextPath));
                Assert.Equal(1, g.Count(AnalyticsEvents.LEVEL_UP_SHARE));
            }
            g.Tap(g.UI.LevelUp.parts.OkButton);
        }
        // Removed ahead of the closing checks, so that a failure there leaves no folder behind.
        if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
        g.WaitUntil(() => !g.UI.IsExperienceCounting, "counted the rest");
        Assert.Equal(new[] { "2", "3", "4" }, levels);
        Assert.Equal(200, g.Data.gamePlayerExperience);
        Assert.Equal(3, g.Count(AnalyticsEvents.LEVEL_UP));
        // The label counts within the level: of the total of 200 it shows 20, the other 180 having
        // gone on the levels before.
        Assert.Equal("20/200", g.UI.experienceBarLabel.Text);
        Assert.False(ShopSteps.Shown(g.UI.LevelUp.parts.Menu));
    }

    [Fact]
    public void ExperienceThatArrivesWhileTheBarCountsIsNotLostAndTheTopLevelTakesNone()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.UI.AddExperience(10, 0.85f);
        g.Frames(5);
        g.UI.AddExperience(5, 0f);
        // The total is awaited along with the flag, so a gap between the two counts can't end the
        // wait at 10. The second that follows would reveal an amount added twice.
        g.WaitUntil(() => !g.UI.IsExperienceCounting && g.Data.gamePlayerExperience == 15, "counted both");
        g.Seconds(1);
        Assert.Equal(15, g.Data.gamePlayerExperience);

        // 1390 lies in the top level, so the 50 must leave it unchanged, not make it 1440, and
        // open no menu.
        g.Data.SetGamePlayerExperience(1390);
        g.UI.AddExperience(50, 0f);
        g.Seconds(2);
        Assert.Equal(1390, g.Data.gamePlayerExperience);
        Assert.False(ShopSteps.Shown(g.UI.LevelUp.parts.Menu));
    }

    [Fact]
    public void TheCountersTickRisesFromPitchOneTowardTwoThroughTheLevel()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var tick = g.Global.audioManager.EffectSource(SoundFX.ExperienceCounterHit);
        var pitches = new List<float>();
        // One short of the 20 at which the first level-up comes, so the bar crosses almost the
        // whole level without a menu stopping it.
        g.UI.AddExperience(19, 0f);
        while (g.UI.IsExperienceCounting)
        {
            g.Step();
            // A pitch is noted only when it differs from the last one, so a tick that sounds over
            // several frames counts once.
            if (tick.IsPlaying && (pitches.Count == 0 || pitches[^1] != tick.Pitch)) pitches.Add(tick.Pitch);
        }
        Assert.True(pitches.Count >= 4, $"{pitches.Count} ticks");
        Assert.All(pitches, p => Assert.InRange(p, 1f, 2f));
        Assert.True(pitches[^1] > 1.7f && pitches[0] < 1.1f, string.Join(", ", pitches));
    }

    /// <summary>Experience paid for, with the game closed before the bar has shown it: a building
    /// of 20 on 100 while the bar counts, one of 50 on 0 while the level-up menu stands at 20.</summary>
    [Theory]
    [InlineData("counting", 100, BuildingClass.Basic, 120)]
    [InlineData("level-up menu", 0, BuildingClass.Rare, 50)]
    public void ExperienceBoughtIsKeptWhenTheGameClosesBeforeTheBarHasShownIt(string closedAt, int startExperience, BuildingClass bought, int kept)
    {
        // The folder is declared outside the first game's block, so it outlives that game and the
        // second launch reads the same data.
        using var folder = new DataFolder();
        int price, id;
        using (var g = folder.Launch(skipTutorial: true))
        {
            g.OpenShop(InventoryCategory.Buildings);
            g.Data.SetGamePlayerExperience(startExperience);
            var slot = g.Slot(s => s.block.buildingClass == bought && s.block.themeId == 0 && s.block.locked);
            id = slot.block.id;
            price = slot.block.price;
            // Seven coins over the price: finding exactly 7 after the restart shows that the
            // payment was saved and taken once.
            g.SetCoins(price + 7);
            g.Focus(slot);
            g.Tap(g.UI.ShopDetails.parts.BuyButton);
            Assert.Equal(1, g.Count(AnalyticsEvents.BuyBuildingOk(id)));
            // Leaving the block disposes the game at the chosen moment. A label that differs from
            // the starting text means the count has begun; in the other case 50 on 0 stops at the
            // menu at 20, with 30 still to show.
            if (closedAt == "counting")
                g.WaitUntil(() => g.UI.experienceBarLabel.Text != g.Data.GetLevelProgressionAsText(startExperience), "began to count", 120);
            else
                g.WaitUntil(() => ShopSteps.Shown(g.UI.LevelUp.parts.Menu), "opened the level-up menu", 300);
        }
        using var again = folder.Launch(skipTutorial: true);
        again.StartUp();
        Assert.Equal(7, again.Data.gamePlayerCoins);
        Assert.True(again.Storage.LoadLong(DataKeys.InventoryBlock(id)) > 0);
        // The whole purchase must be there, not just the part the bar had reached: 100 + 20 = 120,
        // and 50 where the menu stood at 20.
        Assert.Equal(kept, again.Data.gamePlayerExperience);
    }
}
