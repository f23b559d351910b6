/*
 * Checks the player's model on two levels. The first tests use a bare model with no storage and
 * cover its arithmetic: followers of a value, crediting, spending, saturating totals and buying a
 * block. The last two launch whole games on a DataFolder and check that what one launch stored is
 * what the next one reads. Those launches share only the folder, so the first game is disposed
 * before the second opens it.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Tests.Services;

namespace Tornelo.Tests.App;

public class PlayerModelTests
{
    // Kept in memory: no save file behind it.
    private static PlayerModel Player(int coins)
    {
        var player = new PlayerModel(null);
        player.Coins.Value = coins;
        return player;
    }

    [Fact]
    public void AFollowerBoundWithRunOnceNowHearsTheValueAtOnceThenOnlyRealChangesAndChoicesMadeAgain()
    {
        var value = new Bindable<int>(3);
        var heard = new List<int>();
        value.BindValueChanged(heard.Add, runOnceNow: true);
        Assert.Equal(new[] { 3 }, heard);
        // Setting 3 over 3 is silent, 5 is heard, and Choose(5) is heard again although the value
        // is equal. The second follower is bound without runOnceNow, so its -1 appears only with
        // the 6, and after it, because followers are called in the order they were bound.
        value.Value = 3;
        value.Value = 5;
        value.Choose(5);
        value.BindValueChanged(_ => heard.Add(-1));
        value.Value = 6;
        Assert.Equal(new[] { 3, 5, 5, 6, -1 }, heard);
    }

    [Theory]
    [InlineData(100, 10, false, 110)]
    [InlineData(100, 10, true, 120)]
    [InlineData(100, -10, true, 100)] // a negative credit credits nothing
    [InlineData(2_147_483_000, 1000, false, int.MaxValue)] // saturates instead of wrapping to a debt
    [InlineData(2_147_483_000, 1_500_000_000, true, int.MaxValue)]
    public void CoinsAreCreditedWithTheDoublerAndStopAtTheLargestCount(int before, int amount, bool doubler, int after)
    {
        var player = Player(before);
        // With the doubler 10 counts as 20, so 100 becomes 120. In the last row 1,500,000,000
        // doubled already exceeds an int before the balance is added, so the doubling has to be
        // protected from overflow as well as the sum.
        var credit = player.AddCoins(amount, doubler);
        // The credit reports the balance actually reached, so a saturated credit shows
        // int.MaxValue and not the amount asked for.
        Assert.Equal(new CoinsCredited(before, after), credit);
        Assert.Equal(after, player.Coins.Value);
    }

    [Theory]
    [InlineData(400, 400, true, 0)]
    [InlineData(399, 400, false, 399)]
    [InlineData(50, -10, false, 50)]
    public void CoinsAreSpentOnlyWhenTheyPay(int before, int price, bool paid, int after)
    {
        var player = Player(before);
        // A balance equal to the price pays and leaves 0. A price of -10 is refused, since
        // subtracting it would turn 50 into 60.
        Assert.Equal(paid, player.TrySpend(price));
        Assert.Equal(after, player.Coins.Value);
    }

    [Fact]
    public void TotalsSaturateToo()
    {
        Assert.Equal(long.MaxValue, PlayerModel.SaturatingAdd(long.MaxValue - 5, 10L));
        Assert.Equal(15L, PlayerModel.SaturatingAdd(5L, 10L));
    }

    [Fact]
    public void AnUnaffordableBuildingIsRefusedWithNothingChangedAndAnAffordableOneIsBoughtOnce()
    {
        var player = Player(1000);
        var block = new Block { id = 7, price = 1250, experience = 20 };
        var bought = new List<Block>();
        player.BlockBought += bought.Add;

        // 1000 coins do not cover 1250, so the block stays locked, no experience is given and
        // BlockBought is not raised.
        Assert.False(player.TryBuy(block, block.price, now: 99));
        Assert.True(block.locked);
        Assert.Equal((1000, 0), (player.Coins.Value, player.Experience.Value));
        Assert.Empty(bought);

        // 1300 - 1250 leaves the 50 coins expected below, and the block's 20 experience is added
        // once.
        player.Coins.Value = 1300;
        Assert.True(player.TryBuy(block, block.price, now: 99));
        Assert.False(player.TryBuy(block, block.price, now: 99)); // owned: not paid twice
        Assert.False(block.locked);
        Assert.Equal((50, 20), (player.Coins.Value, player.Experience.Value));
        Assert.Equal(new[] { block }, bought);
    }

    [Fact]
    public void EveryStoredValueIsWrittenUnderItsOldKeyAndReadBackAtTheNextLaunch()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.StartUp();
            var player = first.Data.player;
            player.Coins.Value = 1234;
            player.ThemeId.Value = 2;
            player.MusicEnabled.Value = false;
            // Storage is read while the first game is still running, so the values must have been
            // written when they were set and not at shutdown.
            Assert.Equal(1234, first.Storage.LoadInt(DataKeys.PLAYER_COINS));
            Assert.Equal(2, first.Storage.LoadInt(DataKeys.THEME_ID));
            Assert.False(first.Storage.LoadBool(DataKeys.SETTINGS_MUSIC_ENABLED));
        }
        using var again = folder.Launch(skipTutorial: true);
        again.StartUp();
        Assert.Equal((1234, 2, false), (again.Data.player.Coins.Value, again.Data.player.ThemeId.Value, again.Data.player.MusicEnabled.Value));
    }

    [Fact]
    public void APurchaseIsCreditedByTheStoreAloneAndOnceAcrossARestart()
    {
        using var folder = new DataFolder();
        // Declared outside both blocks so that the balance of the first launch can be compared
        // with that of the second.
        int credited;
        {
            var (g, billing) = PurchaseTests.Launch(dataDir: folder.Path);
            using var _ = g;
            g.Data.player.Coins.Value = 100;
            var heard = new List<CoinsCredited>();
            g.App.Global.inAppPurchaseManager.PurchaseSucceeded += (_, credit) => heard.Add(credit);
            g.App.Global.inAppPurchaseManager.Buy("tornelo_iap_2");
            billing.Bought(PurchaseTests.PACKAGE + ".iap.2", "token-1");
            // Consumes[0] exists only once the reported purchase has made the game ask for its
            // consumption, so Bought must come before this call.
            billing.Consumed(billing.Consumes[0]);
            credited = g.Data.gamePlayerCoins;
            Assert.True(credited > 100);
            Assert.Equal(new[] { new CoinsCredited(100, credited) }, heard);
            Assert.Equal(credited, g.Storage.LoadInt(DataKeys.PLAYER_COINS));
        }
        {
            // The store reports the same product and token as still owned. The frames that follow
            // give the game time to handle it, and the balance must not rise a second time.
            var (g, _) = PurchaseTests.Launch(dataDir: folder.Path, owned: new StorePurchase { productId = PurchaseTests.PACKAGE + ".iap.2", purchaseToken = "token-1" });
            using var _ = g;
            g.Frames(30);
            Assert.Equal(credited, g.Data.gamePlayerCoins);
        }
    }
}
