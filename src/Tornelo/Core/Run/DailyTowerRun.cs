using System.Collections.Generic;
using Tornelo.Player;
using Tornelo.Replays;
using Tornelo.Services;

namespace Tornelo.Core;

/// <summary>
/// What a daily run counts, in place of a classic run's best score: the tower's own best and the
/// streak of days in the player's record, the tower's board of its date, and its "Game-Ended"
/// marked with the mode. The run counts for the tower it was started on, even when it ends after
/// midnight. Between daily runs (a classic run in play) it holds nothing.
/// </summary>
public sealed class DailyTowerRun
{
    // Handed over by the scene builder.
    public Func<DailyTowerProgress> progress;
    public LeaderboardsManager leaderboards;
    public AnalyticsManager analytics;

    /// <summary>A daily run is in play (or has just ended): the game-over menu shows its best.</summary>
    public bool InPlay { get; private set; }
    /// <summary>The tower of the daily run in play.</summary>
    public DateOnly Tower { get; private set; }
    /// <summary>The run beat the tower's best so far.</summary>
    public bool NewBest { get; private set; }

    private DailyTowerProgress Progress => progress?.Invoke();
    private int runScore;

    /// <summary>The best of the tower in play, this run's score included once it has ended (also
    /// where the record keeps a newer tower, the clock having been set back).</summary>
    public int Best => Math.Max(Progress?.BestOn(Tower) ?? 0, runScore);

    /// <summary>A daily run of <paramref name="tower"/> begins (a streak broken by a missed day is reset).</summary>
    public void Begin(DateOnly tower)
    {
        InPlay = true;
        Tower = tower;
        NewBest = false;
        runScore = 0;
        Progress?.RunStarted(tower);
    }

    /// <summary>A classic run begins: nothing of the daily tower counts.</summary>
    public void BeginClassic()
    {
        InPlay = false;
        NewBest = false;
    }

    /// <summary>The daily run ended with <paramref name="score"/> (a continued one ends a second
    /// time with its greater score, in the same place on the board).</summary>
    public void End(int score, bool continued)
    {
        if (!InPlay) return;
        runScore = Math.Max(runScore, score);
        bool beat = Progress?.RunFinished(Tower, score) ?? false;
        NewBest = beat || (continued && NewBest);
        if (beat) leaderboards?.SendRunScore(DailyTowerMode.LeaderboardIdFor(Tower), score, continued);
    }

    /// <summary>The "Game-Ended" of a daily run: the score as always, and its mode and tower.</summary>
    public void LogGameEnded(string scoreText)
    {
        analytics?.LogEvent(AnalyticsEvents.GAME_ENDED, new Dictionary<string, string>
        {
            [AnalyticsEvents.PARAM_SCORE] = scoreText,
            [AnalyticsEvents.PARAM_MODE] = DailyTowerMode.ID,
            [AnalyticsEvents.PARAM_DATE] = DailyTowerMode.DateText(Tower),
        });
    }
}
