using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Run;

/// <summary>Coin patterns, their pick-up, the coin guarantee and the piggy bank.</summary>
public class CoinTests
{
    [Theory]
    [InlineData(0, 9, 1.5f, 2.2f, -0.35f, 0.35f)]
    [InlineData(1, 9, 2.15f, 2.85f, -0.35f, 0.35f)]
    [InlineData(2, 9, 3.15f, 3.85f, -0.35f, 0.35f)]
    [InlineData(3, 10, 1.5f, 4.65f, 0f, 0f)]
    [InlineData(4, 10, 2.5f, 3.5f, -0.7f, 0.7f)]
    [InlineData(5, 0, 0f, 0f, 0f, 0f)]
    public void PatternsHangOverTheTowerDice(int pattern, int coins, float lowest, float highest, float nearest, float farthest)
    {
        var positions = new List<Vector3>();
        Assert.Equal(coins, RunCoins.CoinPatternPositions(pattern, -7f, positions));
        if (coins == 0) return;
        Assert.All(positions, p => Assert.Equal(0f, p.X));
        Assert.Equal(lowest, positions.Min(p => p.Y), 4);
        Assert.Equal(highest, positions.Max(p => p.Y), 4);
        Assert.Equal(-7f + nearest, positions.Min(p => p.Z), 4);
        Assert.Equal(-7f + farthest, positions.Max(p => p.Z), 4);
        Assert.Equal(positions.Count, positions.Distinct().Count());
    }

    [Fact]
    public void TheDiceGathersCoinsOnItsWayDownAndEachCountsWhenItReachesTheCounter()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.Game.coins.CreateCoinPattern(3);
        var column = new List<Node>(d.Game.coins.ingameCoins);
        Assert.Equal(10, column.Count);
        int coins = d.App.Data.gamePlayerCoins;

        // Touched while the dice comes down, but not paid before they reach the counter.
        int picked = -1, paidAtLanding = -1;
        d.Game.events.OnAccuratelyMatched += _ =>
        {
            if (picked >= 0) return;
            picked = d.Game.coins.ingameCoins.Count(c => c == null);
            paidAtLanding = d.App.Data.gamePlayerCoins - coins;
        };
        d.SwipeAt(0f, d.Game.pair.correctSwipeDirection);
        d.WaitForLanding();
        Assert.Equal(10, picked);
        Assert.Equal(0, paidAtLanding);

        // Each arrives as one coin, doubled by the coin doubler.
        Assert.True(d.RunUntil(() => d.App.Data.gamePlayerCoins - coins == 2 * picked, 120));
    }

    [Fact]
    public void CoinsLeftStandingShrinkAwayAtTheNextMatchAndVanishAtOnceWhenTheRunEnds()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        // Landing 0.8 to the side, the dice passes the square's near column only.
        d.Game.coins.CreateCoinPattern(0);
        List<Node> standing = null;
        d.Game.events.OnAccuratelyMatched += _ => standing ??= d.Game.coins.ingameCoins.FindAll(c => c != null);
        d.Match(0.8f);
        Assert.Equal(6, standing.Count);
        Assert.Null(d.Game.coins.ingameCoins);
        Assert.All(standing, c => Assert.True(c.ActiveSelf));
        Assert.True(d.RunUntil(() => standing.TrueForAll(c => !c.ActiveSelf), 20));

        d.WaitForSweep();
        d.Game.coins.CreateCoinPattern(2);
        var high = new List<Node>(d.Game.coins.ingameCoins);
        d.SwipeAt(1.3f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        Assert.Null(d.Game.coins.ingameCoins);
        Assert.All(high, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TheGuaranteeLaysAPatternWhenTheCountReachesItsLimit()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        Assert.InRange(d.Game.coins.limitForCoins, 8, 11);
        d.Game.coins.blocksSinceLastCoins = d.Game.coins.limitForCoins - 1;
        // The next tower dice brings the count to the limit: the truck's leaving lays a pattern.
        d.Match();
        d.WaitForSweep(anyObject: true);
        if (d.Carried() == BlockType.Dice)
        {
            Assert.NotNull(d.Game.coins.ingameCoins);
            Assert.Equal(0, d.Game.coins.blocksSinceLastCoins);
        }
        // A question mark carries no coins; the piggy bank, drawn by chance, takes the guarantee's place.
        else Assert.Contains(d.Carried(), new[] { BlockType.Questionmark, BlockType.Anvil });
    }

    [Fact]
    public void TheAnvilSmashesThePiggyBankForCoinsAndTheNextTowerTopIsADice()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.Game.coins.blocksSinceLastCoins = d.Game.coins.limitForCoins;
        d.Match();
        d.WaitForSweep(anyObject: true);
        Assert.Equal(BlockType.Piggybank, d.Game.pair.towerDice.blockType);
        Assert.Equal(BlockType.Anvil, d.Carried());
        Assert.Equal(0, d.Game.coins.blocksSinceLastCoins);
        var piggy = d.Game.pair.towerDice.diceObject;
        // Only the piggy bank's coins are counted here: coins picked up earlier finish their flight
        // to the counter (each is credited on arrival) before the count is taken.
        d.Game.coins.ClearCoinPattern(true);
        for (int i = 0; i < 120; i++) d.Step();
        int coins = d.App.Data.gamePlayerCoins;
        int buildings = d.Game.street.blocks.Count;

        // Any direction will do for an anvil.
        d.SwipeAt(0.3f, Direction.Right);
        d.WaitForLanding();
        Assert.False(piggy.ActiveSelf);
        Assert.InRange(d.App.Data.gamePlayerCoins - coins, 30, 40);
        Assert.Equal(buildings, d.Game.street.blocks.Count);

        d.WaitForSweep(anyObject: true);
        Assert.Equal(BlockType.Dice, d.Game.pair.towerDice.blockType);
        Assert.NotEqual(BlockType.Anvil, d.Carried());
        Assert.Equal(0, Log.ErrorCount);
    }
}
