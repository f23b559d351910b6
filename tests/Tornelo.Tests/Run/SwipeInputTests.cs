using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Run;

/// <summary>Swipes by finger (eight directions, diagonals counted only when they lean the right way)
/// and by the arrow keys.</summary>
public class SwipeInputTests
{
    private static float AngleOf(Direction d) => d switch
    {
        Direction.Up => 90f,
        Direction.Down => 270f,
        Direction.Left => 180f,
        _ => 0f,
    };

    [Theory]
    [InlineData(0f, true)]      // straight the right way
    [InlineData(45f, true)]     // a diagonal leaning the right way
    [InlineData(-45f, true)]
    [InlineData(135f, false)]   // a diagonal leaning away
    [InlineData(-135f, false)]
    [InlineData(180f, true)]    // straight the wrong way still turns the dice (and loses)
    public void AFingerSwipeTurnsTheDiceOnlyWhenItsDirectionCounts(float turnFromCorrect, bool counts)
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        var correct = d.Game.pair.correctSwipeDirection;
        d.HoldCraneAt(0f);
        // The crane goes on sweeping until the swipe lands; the drag fires in its second frame.
        d.QueueSwipe(AngleOf(correct) + turnFromCorrect);
        d.Frames(6);
        Assert.Equal(counts, d.Game.help.swipesCompleted == 1);
        Assert.Equal(counts, d.Game.landing.animatingPlayerDice || d.Game.pair.fallingBlock == null || d.RunEnded());
        if (!counts)
        {
            Assert.True(d.Game.input.swipeEnabled);
            Assert.True(Tween.IsTweening(d.Game.craneRig.crane));
            return;
        }
        d.WaitForLanding();
        bool matched = d.Raised.Count > 0 && d.Raised[0] != "ended";
        Assert.Equal(turnFromCorrect != 180f, matched);
    }

    [Theory]
    [InlineData(Key.Up, Direction.Up)]
    [InlineData(Key.Down, Direction.Down)]
    [InlineData(Key.Left, Direction.Left)]
    [InlineData(Key.Right, Direction.Right)]
    public void EachArrowKeySwipesItsWay(Key key, Direction direction)
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MakeCorrectSwipe(direction);
        d.HoldCraneAt(0f);
        d.Input.TapKey(key);
        d.Step();
        Assert.True(d.Game.landing.animatingPlayerDice);
        d.WaitForLanding();
        Assert.Equal(new[] { "Perfect" }, d.Raised);
    }

    [Fact]
    public void KeysAreIgnoredWhileATurnPlaysOutAndWhileTheArmIsOffScreen()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.HoldCraneAt(0f);
        d.Input.TapKey(RunSteps.KeyFor(d.Game.pair.correctSwipeDirection));
        d.Step();
        d.Input.TapKey(RunSteps.KeyFor(RunSteps.Opposite(d.Game.pair.correctSwipeDirection)));
        d.Step();
        Assert.Equal(1, d.Game.help.swipesCompleted);
        d.WaitForLanding();
        Assert.Equal(GameState.Playing, d.Game.gameState);

        Assert.True(d.RunUntil(() => d.Game.pair.fallingBlock != null));
        Assert.False(d.Game.input.swipeEnabled);
        d.Input.TapKey(Key.Up);
        d.Step();
        Assert.Equal(1, d.Game.help.swipesCompleted);
    }
}
