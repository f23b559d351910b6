/*
 * Plays real runs through the RunSteps driver and checks how a landing turns into a grade, points
 * and a speed streak. The tests that play a run call ReadyToRun and EnterRun, land dice with Match
 * or MatchDice, then compare runScore with a total read just before the landing. Points come out
 * as (grade points + speed level) × multiplier, with the multiplier read from the game. Between
 * landings WaitForSweep and WaitForDice let the turn finish, so that total already holds the
 * earlier points.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Run;

/// <summary>Grades by distance, points by grade, speed level and multiplier, and the speed bonus.</summary>
public class ScoringTests
{
    /// <summary>
    /// The rows sit at the edges of the grades: 0.1 is still Perfect and 0.11 is Great, 0.4 is
    /// still Great and 0.41 is OK. The sign doesn't matter, only the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, Accuracy.Perfect, 4)]
    [InlineData(0.1f, Accuracy.Perfect, 4)]
    [InlineData(-0.1f, Accuracy.Perfect, 4)]
    [InlineData(0.11f, Accuracy.Great, 2)]
    [InlineData(0.4f, Accuracy.Great, 2)]
    [InlineData(-0.41f, Accuracy.OK, 1)]
    [InlineData(0.84f, Accuracy.OK, 1)]
    public void TheDistanceFromTheCentreGivesTheGrade(float offset, Accuracy grade, int points)
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        int multiplier = d.Game.runScore.scoreMultiplier;
        d.Match(offset);
        // Comparing the whole list also shows that a first match raises no speed event and doesn't
        // end the run.
        Assert.Equal(new[] { grade.ToString() }, d.Raised);
        Assert.Equal(points * multiplier, d.Game.runScore.score);
        Assert.Single(d.Game.street.blocks);
    }

    [Fact]
    public void AGreatAtMultiplierThreeAndSpeedLevelTwoScoresTwelve()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MatchDice(2);
        d.WaitForSweep();
        // As after eight quick matches in a row.
        d.Game.runScore.scoreMultiplier = 3;
        d.Game.runScore.speedBonusStreak = 8;
        // Streak and level are set as a pair that agrees: 8 gives level 2. The next quick match
        // makes the streak 9, which is still level 2.
        d.Game.runScore.speedBonusLevel = 2;
        int before = d.Game.runScore.score;

        Node label = null;
        // The label is caught while the score event runs, and ??= keeps the first one found, so a
        // later event can't replace it.
        d.Game.events.OnScoreUpdated += _ => label ??= LatestLabel(d.Game);
        d.Match(0.25f);

        // A Great is worth 2, so (2 + 2) × 3 = 12.
        Assert.Equal(before + 12, d.Game.runScore.score);
        Assert.Equal(2, d.Game.runScore.speedBonusLevel);
        Assert.NotNull(label);
        Assert.Equal("+12", label.GetComponent<ScorePopup>().Text);
        // The label rises from above the new building and goes back to its pool.
        Assert.True(d.RunUntil(() => !label.ActiveSelf, 120));
    }

    /// <summary>
    /// Searches from the last child back and skips inactive labels, which are waiting in the pool.
    /// Gives null when no label is showing.
    /// </summary>
    private static Node LatestLabel(GameManager game)
    {
        var canvas = game.scoring.canvasIngameWorldTransform;
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
            if (canvas.GetChild(i).ActiveSelf) return canvas.GetChild(i);
        return null;
    }

    [Fact]
    public void QuickMatchesBuildTheSpeedBonusAndASlowOneEndsIt()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        // Five matches each on the first pass over the centre (1.4 s after the sweep began).
        d.MatchDice(5);
        Assert.Equal(5, d.Game.runScore.speedBonusStreak);
        Assert.Equal(1, d.Game.runScore.speedBonusLevel);
        // Streaks 1 to 4 stay at level 0 and raise nothing; the event comes once, when the fifth
        // match reaches level 1.
        Assert.Equal(new[] { "speed 1" }, d.Raised.FindAll(e => e.StartsWith("speed")));
        Assert.True(d.Game.effects.fxSpeedFire.ActiveSelf);

        // Points now carry the speed level: (4 + 1) × multiplier.
        d.WaitForSweep();
        d.WaitForDice();
        int before = d.Game.runScore.score;
        d.Match();
        Assert.Equal(before + 5 * d.Game.runScore.scoreMultiplier, d.Game.runScore.score);

        // Waiting for the second pass makes the match slow.
        d.WaitForSweep();
        d.WaitForDice();
        Assert.True(d.RunUntil(() => d.Game.cycle.craneBackForthStep == 1));
        d.Match();
        // The slow match counts as the first of a new streak, so the streak is 1 and not 0.
        Assert.Equal(1, d.Game.runScore.speedBonusStreak);
        Assert.Equal(0, d.Game.runScore.speedBonusLevel);
        Assert.Equal(new[] { "speed 1", "speed off" }, d.Raised.FindAll(e => e.StartsWith("speed")));
        Assert.False(d.Game.effects.fxSpeedFire.ActiveSelf);
    }

    /// <summary>
    /// The rows take the first and last streak of the bands: 5 to 7 is level 1, 8 to 10 level 2, 11
    /// to 14 level 3, 15 to 20 level 4. From 21 on it is level 5, and 60 shows no further rise.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(14, 3)]
    [InlineData(15, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(60, 5)]
    public void SpeedLevelsFollowTheStreak(int streak, int level) => Assert.Equal(level, RunScore.SpeedBonusLevelForStreak(streak));

    [Fact]
    public void TheMultiplierItemRaisesTheMultiplierForTheRestOfTheRunAndKeepsTheTowerDice()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        int multiplier = d.Game.runScore.scoreMultiplier;
        var raised = new List<int>();
        d.Game.events.OnScoreMultiplierUpdated += raised.Add;

        // An item that arrives while no question mark is open changes nothing.
        d.UI.events.RaiseRandomBonusItemSelected(2);
        Assert.Equal(multiplier, d.Game.runScore.scoreMultiplier);

        // The menus' draw is played by the test: the box lands, the multiplier is drawn.
        d.App.Local.uiManager.Enabled = false;
        // Kept so that identity can be checked later: the bonus turn must leave the same dice
        // object on the tower, not an equal new one.
        var tower = d.Game.pair.towerDice.diceObject;
        d.HangQuestionmark();
        d.SwipeAt(0f, Direction.Up);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.BonusItemMode));
        Assert.Equal(GameState.Playing, d.Game.previousGameState);
        d.UI.events.RaiseRandomBonusItemSelected(2);
        Assert.Equal(GameState.Playing, d.Game.gameState);
        // One entry in all, so the item that came too early raised no event either.
        Assert.Equal(new[] { multiplier + 1 }, raised);

        d.WaitForSweep();
        Assert.Same(tower, d.Game.pair.towerDice.diceObject);
        d.WaitForDice();
        int before = d.Game.runScore.score;
        d.Match();
        // A Perfect at speed level 0 gives 4 points, now times the raised multiplier.
        Assert.Equal(before + 4 * (multiplier + 1), d.Game.runScore.score);
    }
}
