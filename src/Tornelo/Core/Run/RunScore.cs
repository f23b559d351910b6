namespace Tornelo.Core;

/// <summary>What one match did to the speed bonus: the sounds, the fire and the events follow it.</summary>
public readonly struct SpeedBonusStep
{
    /// <summary>Which of the five combo sounds the match plays (1 to 5).</summary>
    public readonly int combo;
    /// <summary>A slow match put the fire out.</summary>
    public readonly bool lost;
    /// <summary>The match lit the fire (level 1).</summary>
    public readonly bool lit;
    /// <summary>The level to announce when the fire grew past 1 (0: it did not grow).</summary>
    public readonly int raisedTo;
    /// <summary>The fire stands at its top level.</summary>
    public readonly bool top;

    public SpeedBonusStep(int combo, bool lost, bool lit = false, int raisedTo = 0, bool top = false)
    {
        this.combo = combo;
        this.lost = lost;
        this.lit = lit;
        this.raisedTo = raisedTo;
        this.top = top;
    }
}

/// <summary>
/// The run's score as plain numbers: points by grade, the multiplier, the speed bonus of quick
/// matches in a row and the count of perfect matches in a row. No engine, no host.
/// </summary>
public sealed class RunScore
{
    /// <summary>Base points of each grade.</summary>
    public const int perfectPoints = 4, greatPoints = 2, okPoints = 1;
    /// <summary>A match within this many seconds of its first sweep counts toward the speed bonus.</summary>
    public const double quickMatchSeconds = 2.5;
    /// <summary>Quick matches in a row that light the fire, and the last streak still at level 1.</summary>
    public const int fireStreak = 5, lastLevelOneStreak = 7;
    public const int topSpeedBonusLevel = 5;
    /// <summary>Perfect matches in a row that earn the achievement.</summary>
    public const int perfectRowForAchievement = 3;
    /// <summary>Landing distances along the street (units) that grade a match; beyond the first it misses.</summary>
    public const float zDifferenceOk = 0.85f;
    public const float zDifferenceGreat = 0.4f;
    public const float zDifferencePerfect = 0.1f;

    public int score;
    /// <summary>Coins the run paid the player (picked up, the piggy bank's, the question mark's), the
    /// continues it took and its matches.</summary>
    public int coinsEarned, continues, matches;
    /// <summary>Points of this run already added to the player's total (a continued run ends twice).</summary>
    public int scoreAddedToTotal;
    public bool newHighscore;
    public int scoreMultiplier = 1;
    public int speedBonusLevel;
    public int speedBonusStreak;
    /// <summary>Seconds each match of the run took from the first sweep of its carried object.</summary>
    public readonly List<double> matchTimes = new(1024);
    /// <summary>Seconds on the real-time clock when the first sweep of the current carried object began.</summary>
    public double matchPeriodStart;
    public int perfectMatchesInRow;

    /// <summary>Grade of a landing at distance <paramref name="d"/> from the tower dice's centre (d below 0.85).</summary>
    public static Accuracy AccuracyForDistance(float d) =>
        d <= zDifferencePerfect ? Accuracy.Perfect : d <= zDifferenceGreat ? Accuracy.Great : Accuracy.OK;

    public static int PointsFor(Accuracy grade) =>
        grade == Accuracy.Perfect ? perfectPoints : grade == Accuracy.Great ? greatPoints : okPoints;

    /// <summary>Speed bonus level for a streak of quick matches.</summary>
    public static int SpeedBonusLevelForStreak(int streak) =>
        streak >= 21 ? 5 : streak >= 15 ? 4 : streak >= 11 ? 3 : streak >= 8 ? 2 : streak >= fireStreak ? 1 : 0;

    /// <summary>A new run at the player's <paramref name="multiplier"/>.</summary>
    public void StartRun(int multiplier)
    {
        score = 0;
        scoreAddedToTotal = 0;
        coinsEarned = 0;
        continues = 0;
        matches = 0;
        scoreMultiplier = multiplier;
        EndSpeedBonus();
        perfectMatchesInRow = 0;
    }

    public void EndSpeedBonus()
    {
        matchTimes.Clear();
        speedBonusLevel = 0;
        speedBonusStreak = 0;
    }

    /// <summary>Counts a match made at <paramref name="now"/> (real-time seconds) toward the speed bonus.</summary>
    public SpeedBonusStep RecordMatch(double now)
    {
        double t = now - matchPeriodStart;
        matchTimes.Add(t);
        int n = matchTimes.Count;
        bool quick = t <= quickMatchSeconds;

        // The first two matches of a run only start the streak.
        if (n == 1)
        {
            speedBonusStreak = 1;
            return new SpeedBonusStep(1, lost: false);
        }
        if (n == 2)
        {
            speedBonusStreak = quick ? 2 : 1;
            return new SpeedBonusStep(quick ? 2 : 1, lost: false);
        }

        int combo;
        bool lost = false;
        if (quick)
        {
            int s = speedBonusStreak;
            speedBonusStreak = s + 1;
            combo = Math.Min(s + 1, 5);
        }
        else
        {
            combo = 1;
            speedBonusStreak = 1;
            if (speedBonusLevel > 0)
            {
                speedBonusLevel = 0;
                lost = true;
            }
        }

        int streak = speedBonusStreak;
        if (streak < fireStreak) return new SpeedBonusStep(combo, lost);
        bool lit = false;
        int raisedTo = 0;
        if (streak == fireStreak)
        {
            speedBonusLevel = 1;
            lit = true;
        }
        else if (streak <= lastLevelOneStreak) speedBonusLevel = 1;
        else
        {
            int level = SpeedBonusLevelForStreak(streak);
            if (level != speedBonusLevel) raisedTo = speedBonusLevel + 1;
            speedBonusLevel = level;
        }
        return new SpeedBonusStep(combo, lost, lit, raisedTo, speedBonusLevel == topSpeedBonusLevel);
    }

    /// <summary>The points scored since the run last ended (all of them at its first end), now
    /// counted as added to the total.</summary>
    public int TakeScoreForTotal()
    {
        int points = score - scoreAddedToTotal;
        scoreAddedToTotal = score;
        return points;
    }

    /// <summary>Adds (points + speed level) × multiplier; returns what was added.</summary>
    public int AddPoints(int basePoints)
    {
        if (speedBonusLevel > 0) basePoints += speedBonusLevel;
        int p = basePoints * scoreMultiplier;
        score += p;
        return p;
    }

    /// <summary>Counts a graded match toward the perfect row (only <paramref name="inRow"/> perfects count);
    /// true when the row earns its achievement (the row then starts again).</summary>
    public bool CountPerfectRow(Accuracy grade, bool inRow)
    {
        if (grade != Accuracy.Perfect)
        {
            perfectMatchesInRow = 0;
            return false;
        }
        if (!inRow) return false;
        perfectMatchesInRow += 1;
        if (perfectMatchesInRow < perfectRowForAchievement) return false;
        perfectMatchesInRow = 0;
        return true;
    }
}
