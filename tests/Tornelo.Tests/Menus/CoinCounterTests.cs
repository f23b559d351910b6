/*
 * Checks that the coin balance changes at once while the label catches up over the following
 * frames. One test samples the label frame by frame during a single count; the other lets several
 * counts overlap and looks at the end result.
 */
using Tornelo.Core;

namespace Tornelo.Tests.Menus;

public class CoinCounterTests
{
    /// <summary>
    /// Doubled, 35 coins become 70, so 100 ends on 170. The step grows with the amount: 2 for 35
    /// coins, 4 for 70.
    /// </summary>
    [Theory]
    [InlineData(false, 135, 2)]
    [InlineData(true, 170, 4)]
    public void AddingCoinsStoresThemAtOnceAndCountsUpInEvenSteps(bool doubler, int expected, int step)
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Data.SetGamePlayerCoins(100);
        var rest = g.UI.coinsLabel.Node.LocalPosition;
        g.UI.AddCoins(35, instant: false, startDelay: 0f, disableCoinObjectAfterCompleted: false, useCoinDoubler: doubler, animateCounterJump: true);
        Assert.Equal(expected, g.Data.gamePlayerCoins); // stored before a single frame of counting

        var shown = new List<int> { int.Parse(g.UI.coinsLabel.Text) };
        for (int f = 0; f < 40; f++)
        {
            g.Frames(1);
            int now = int.Parse(g.UI.coinsLabel.Text);
            if (now != shown[^1]) shown.Add(now);
        }
        Assert.Equal(expected, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, 100, expected));
        // The last step is left out because it only takes what remains: 17 steps of 2 make 34 of
        // the 35 coins, which leaves 1.
        for (int i = 1; i < shown.Count - 1; i++) Assert.Equal(step, shown[i] - shown[i - 1]);
        Assert.InRange(shown.Count, 15, 21); // about twenty frames whatever the amount
        Assert.Equal(rest, g.UI.coinsLabel.Node.LocalPosition); // the jump has settled
    }

    [Fact]
    public void OverlappingCountsEndOnTheBalanceWithTheLabelBackInPlace()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Data.SetGamePlayerCoins(0);
        var rest = g.UI.coinsLabel.Node.LocalPosition;
        g.UI.AddCoins(30, false, 0.2f, false, true, true);
        g.Frames(14);
        g.UI.AddCoins(1, true, 0f, false, true, true);
        g.Frames(3);
        g.UI.AddCoins(10, false, 0f, false, false, true);
        g.Seconds(2f);
        // 30 doubled is 60, 1 doubled is 2, and the last 10 are not doubled: 72.
        Assert.Equal(72, g.Data.gamePlayerCoins);
        Assert.Equal("72", g.UI.coinsLabel.Text);
        Assert.Equal(rest, g.UI.coinsLabel.Node.LocalPosition);

        g.UI.RemoveCoins(70);
        Assert.Equal(2, g.Data.gamePlayerCoins);
        Assert.Equal("2", g.UI.coinsLabel.Text);
    }
}
