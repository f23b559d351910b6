using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Run;

/// <summary>A run ends in exactly three ways; everything else lets it go on.</summary>
public class RunEndTests
{
    public enum Loss { WrongWay, TooFar, AtTheEdgeOfOk, NoSwipe }

    [Theory]
    [InlineData(Loss.WrongWay)]
    [InlineData(Loss.TooFar)]
    [InlineData(Loss.AtTheEdgeOfOk)]
    [InlineData(Loss.NoSwipe)]
    public void ARunEndsOnceTheLostDiceHasBurst(Loss loss)
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        int score = d.Game.runScore.score;
        int explosions = d.Game.runLog.EventCount(GameEvent.OnFXExplosion);
        float rope = 0f;
        d.Game.events.OnFXExplosion += () => rope = d.Game.craneRig.craneConnectorRope.LocalScale.Y;
        Assert.Equal(BlockType.Dice, d.Carried());

        switch (loss)
        {
            case Loss.WrongWay: d.SwipeAt(0f, RunSteps.Opposite(d.Game.pair.correctSwipeDirection)); break;
            case Loss.TooFar: d.SwipeAt(0.9f, d.Game.pair.correctSwipeDirection); break;
            case Loss.AtTheEdgeOfOk: d.SwipeAt(RunScore.zDifferenceOk, d.Game.pair.correctSwipeDirection); break;
            case Loss.NoSwipe: break;
        }
        d.WaitForRunEnd();

        Assert.Equal(GameState.Playing, d.Game.previousGameState);
        // At exactly 0.85 the dice is still lowered onto the tower; only the landing rejects it.
        Assert.Equal(loss == Loss.AtTheEdgeOfOk || loss == Loss.WrongWay ? 5.22f : 6.55f, rope, 3);
        Assert.Equal(score, d.Game.runScore.score);
        Assert.Equal(explosions + 1, d.Game.runLog.EventCount(GameEvent.OnFXExplosion));
        Assert.Equal(new[] { "ended" }, d.Raised.FindAll(e => e == "ended"));
        Assert.Null(d.Game.pair.fallingBlock);
        Assert.False(d.Game.input.swipeEnabled);
        Assert.Equal(1, d.Game.runLog.EndedRunCount);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheThirdSweepEndsTheRunAndTheSweepsShortenByATenth()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        var sweeps = SweepsUntilTheRunEnds(d);
        // 2.8 s, then 2.7 s and 2.6 s (a frame either way for the sampling).
        Assert.InRange(sweeps[0], 167, 169);
        Assert.InRange(sweeps[1], 161, 163);
        Assert.InRange(sweeps[2], 155, 157);
    }

    /// <summary>The frames each sweep of the crane took, from the match period's start to the run's end (on the run's clock).</summary>
    private static List<int> SweepsUntilTheRunEnds(TestGame d)
    {
        var ends = new List<int>();
        int step = d.Game.cycle.craneBackForthStep;
        Assert.True(d.RunUntil(() =>
        {
            if (d.Game.cycle.craneBackForthStep != step) { step = d.Game.cycle.craneBackForthStep; ends.Add(d.Game.runFrame); }
            return d.RunEnded();
        }));
        Assert.Equal(3, ends.Count);
        int start = (int)Math.Round(d.Game.runScore.matchPeriodStart * RunSteps.FRAMES_PER_SECOND);
        return new List<int> { ends[0] - start, ends[1] - ends[0], ends[2] - ends[1] };
    }

    [Fact]
    public void AtTheFloorAllThreeSweepsTakeSixTenths()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.Game.cycle.timeCraneOneDirectionAnimation = CraneCycle.timeCraneOneDirectionAnimationMin;
        d.Match();
        d.WaitForSweep();
        Assert.All(SweepsUntilTheRunEnds(d), frames => Assert.InRange(frames, 35, 37));
    }

    [Fact]
    public void AMissedQuestionMarkOrAnvilAndSwipesAtTheWrongMomentLetTheRunGoOn()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();

        // Swipes while the crane comes in, or while its arm is off screen, do nothing.
        d.Match();
        Assert.True(d.RunUntil(() => !d.Game.input.swipeEnabled && d.Game.pair.fallingBlock == null));
        int swipes = d.Game.help.swipesCompleted;
        foreach (var key in new[] { Key.Up, Key.Left, Key.Down, Key.Right })
        {
            d.Input.TapKey(key);
            d.Frames(3);
        }
        d.QueueSwipe(90f);
        d.Frames(6);
        Assert.Equal(swipes, d.Game.help.swipesCompleted);

        // Menu events that arrive during play neither restart the run nor "continue" it.
        int buildings = d.Game.street.blocks.Count;
        d.UI.events.RaiseMainMenuPlayClicked();
        d.UI.events.RaiseGameContinueActivated();
        Assert.Equal(buildings, d.Game.street.blocks.Count);
        Assert.Equal(GameState.Playing, d.Game.gameState);

        // A question mark left to fall, then one swiped far from the centre.
        d.WaitForSweep();
        d.HangQuestionmark();
        Assert.True(d.RunUntil(() => d.Game.cycle.craneBackForthStep == 3));
        d.WaitForSweep();
        d.HangQuestionmark();
        d.SwipeAt(1.2f, Direction.Down);
        d.WaitForSweep();

        // The anvil over a piggy bank, left to fall: the pig runs off and a dice takes its place.
        d.Game.coins.blocksSinceLastCoins = d.Game.coins.limitForCoins;
        d.Match();
        d.WaitForSweep(anyObject: true);
        Assert.Equal(BlockType.Piggybank, d.Game.pair.towerDice.blockType);
        Assert.Equal(BlockType.Anvil, d.Carried());
        var piggy = d.Game.pair.towerDice.diceObject;
        d.WaitForSweep(anyObject: true);
        Assert.Equal(BlockType.Dice, d.Game.pair.towerDice.blockType);
        Assert.True(d.RunUntil(() => !piggy.ActiveSelf, 120), "the piggy bank never went back to its pool");

        Assert.Equal(GameState.Playing, d.Game.gameState);
        Assert.DoesNotContain("ended", d.Raised);
        Assert.Equal(0, Log.ErrorCount);
    }
}
