/*
 * Checks the quick-match streak with its speed bonus levels, the points, the landing grades and
 * the row of perfect matches. RunScore takes time as a plain number, so the Match helper sets the
 * start of the period and records a match a chosen number of seconds later. The step it returns
 * tells what that one match changed, while the RunScore holds the running level and streak.
 * StartRun comes first in each test that keeps a score, since it sets the multiplier and clears
 * the previous run.
 */
using Tornelo.Core;

namespace Tornelo.Tests.Core;

/// <summary>The run's score as a plain model: no host, no scene.</summary>
public class RunScoreTests
{
    /// <summary>
    /// One lies on each side of RunScore.quickMatchSeconds, the longest time that still counts as
    /// quick.
    /// </summary>
    private const double Quick = 1.0, Slow = 3.0;

    /// <summary>Plays matches that each take <paramref name="seconds"/> from their first sweep.</summary>
    private static SpeedBonusStep Match(RunScore s, double seconds)
    {
        s.matchPeriodStart = 100.0;
        return s.RecordMatch(100.0 + seconds);
    }

    [Fact]
    public void QuickMatchesInARowLightTheFireAtTheFifthAndRaiseItAtEachThreshold()
    {
        var s = new RunScore();
        s.StartRun(1);
        int[] combos = new int[21];
        var raisedAt = new List<(int match, int level)>();
        for (int i = 0; i < 21; i++)
        {
            var step = Match(s, Quick);
            combos[i] = step.combo;
            Assert.False(step.lost);
            Assert.Equal(i == 4, step.lit);
            if (step.raisedTo > 0) raisedAt.Add((i + 1, step.raisedTo));
            Assert.Equal(i == 20, step.top);
        }
        // The combo grows by one with each quick match and stops at five, while the streak behind
        // it goes on toward the higher levels.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5, 5 }, combos[..7]);
        // Level 1 is missing here because the fifth match reports it through lit and leaves
        // raisedTo at zero.
        Assert.Equal(new[] { (8, 2), (11, 3), (15, 4), (21, 5) }, raisedAt);
        Assert.Equal(5, s.speedBonusLevel);
        Assert.Equal(21, s.matchTimes.Count);
    }

    [Fact]
    public void ASlowMatchPutsTheFireOutAndStartsTheStreakAgain()
    {
        var s = new RunScore();
        s.StartRun(1);
        for (int i = 0; i < 6; i++) Match(s, Quick);
        Assert.Equal(1, s.speedBonusLevel);

        var slow = Match(s, Slow);
        Assert.True(slow.lost);
        // The slow match is itself the first of the new streak, so combo and streak fall to one
        // and not to zero.
        Assert.Equal(1, slow.combo);
        Assert.Equal(0, s.speedBonusLevel);
        Assert.Equal(1, s.speedBonusStreak);
        // Without a fire a slow match loses nothing more.
        Assert.False(Match(s, Slow).lost);
    }

    /// <summary>
    /// The slow first match leaves a streak of one. A quick second match makes it two, a slow one
    /// starts again at one, and a match of exactly quickMatchSeconds is still quick.
    /// </summary>
    [Theory]
    [InlineData(Quick, 2, 2)]
    [InlineData(Slow, 1, 1)]
    [InlineData(RunScore.quickMatchSeconds, 2, 2)]
    public void TheSecondMatchOnlyStartsTheStreak(double seconds, int combo, int streak)
    {
        var s = new RunScore();
        s.StartRun(1);
        Match(s, Slow);
        var step = Match(s, seconds);
        Assert.Equal(combo, step.combo);
        Assert.Equal(streak, s.speedBonusStreak);
        Assert.False(step.lit || step.lost);
    }

    [Fact]
    public void PointsAreGradePlusSpeedLevelTimesTheMultiplier()
    {
        var s = new RunScore();
        s.StartRun(3);
        // A perfect match is worth 4 and the speed level is still 0, so (4 + 0) * 3 = 12.
        Assert.Equal(12, s.AddPoints(RunScore.PointsFor(Accuracy.Perfect)));
        s.speedBonusLevel = 2;
        Assert.Equal((2 + 2) * 3, s.AddPoints(RunScore.PointsFor(Accuracy.Great)));
        Assert.Equal(12 + 12, s.score);

        s.StartRun(1);
        Assert.Equal(0, s.score);
        Assert.Equal(0, s.speedBonusLevel);
        Assert.Empty(s.matchTimes);
    }

    /// <summary>
    /// Each limit belongs to the better grade: a distance equal to zDifferencePerfect is still
    /// Perfect, and 0.11 is already Great.
    /// </summary>
    [Theory]
    [InlineData(0f, Accuracy.Perfect)]
    [InlineData(RunScore.zDifferencePerfect, Accuracy.Perfect)]
    [InlineData(0.11f, Accuracy.Great)]
    [InlineData(RunScore.zDifferenceGreat, Accuracy.Great)]
    [InlineData(0.41f, Accuracy.OK)]
    [InlineData(0.84f, Accuracy.OK)]
    public void LandingDistancesGradeTheMatch(float d, Accuracy grade) => Assert.Equal(grade, RunScore.AccuracyForDistance(d));

    [Fact]
    public void ThreePerfectMatchesInARowEarnTheAchievementOnceAndStartAgain()
    {
        var s = new RunScore();
        s.StartRun(1);
        Assert.False(s.CountPerfectRow(Accuracy.Perfect, inRow: true));
        Assert.False(s.CountPerfectRow(Accuracy.Perfect, inRow: true));
        // A perfect landing outside a run (the tutorial) neither counts nor breaks the row.
        Assert.False(s.CountPerfectRow(Accuracy.Perfect, inRow: false));
        // This is the third counted perfect match, as the one outside the run was passed over.
        // Reporting the achievement also clears the counter, so the next one needs three more.
        Assert.True(s.CountPerfectRow(Accuracy.Perfect, inRow: true));
        Assert.Equal(0, s.perfectMatchesInRow);

        s.CountPerfectRow(Accuracy.Perfect, inRow: true);
        s.CountPerfectRow(Accuracy.Great, inRow: true);
        Assert.Equal(0, s.perfectMatchesInRow);
    }
}
