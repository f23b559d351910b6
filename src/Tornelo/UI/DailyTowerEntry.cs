using System.Globalization;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Player;
using Tornelo.Replays;

namespace Tornelo.UI;

/// <summary>
/// The main menu's card of the daily tower: the time until the next tower, ticking, today's best
/// and the streak of days. It reads the game's clock (never the machine's directly) and the
/// player's daily record, and writes its texts only when the second changes. The D key presses
/// the card, as a click would, while the main menu is in front and nothing over it takes keys.
/// </summary>
public sealed class DailyTowerEntry : Component
{
    public const string COUNTDOWN_PREFIX = "New tower in ";
    public const string NOT_PLAYED_TEXT = "Not played yet today";
    public const string TODAY_BEST_PREFIX = "Today's best: ";
    public const string NO_STREAK_TEXT = "Play every day for a streak";
    public const Key SHORTCUT = Key.D;

    // Handed over by the builder.
    public Button button;
    public Label countdownLabel, bestLabel, streakLabel;
    /// <summary>The game's Unix clock.</summary>
    public Func<long> clock;
    public Func<DailyTowerProgress> progress;
    /// <summary>The shortcut may press the card now (the main menu in front, no dialog holding keys).</summary>
    public Func<bool> acceptsShortcut;

    private long shownSecond = long.MinValue;
    private int shownBest = -1, shownStreak = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        Refresh();
        if (Input.GetKeyDown(SHORTCUT) && button != null && button.IsInteractable() && (acceptsShortcut?.Invoke() ?? false)
            && ButtonPlace.IsOnTop(button, ButtonPlace.ScreenCentre(button)))
            button.Press();
    }

    /// <summary>Brings the texts up to the clock and the player's record (cheap when nothing changed).</summary>
    public void Refresh()
    {
        long now = clock?.Invoke() ?? WallClock.UnixTimeNow();
        var moment = DailyTowerMode.FromUnixTime(now);
        var today = DailyTowerMode.TowerDateAt(moment);
        var daily = progress?.Invoke();
        int best = daily != null && daily.BestDay.Value == today.DayNumber ? daily.Best.Value : -1;
        int streak = daily?.StreakOn(today) ?? 0;
        if (now != shownSecond && countdownLabel != null) countdownLabel.Text = CountdownText(moment);
        if (best != shownBest && bestLabel != null) bestLabel.Text = BestText(best);
        if (streak != shownStreak && streakLabel != null) streakLabel.Text = StreakText(streak);
        shownSecond = now;
        shownBest = best;
        shownStreak = streak;
    }

    /// <summary>"New tower in 05:12:33": hours, minutes and seconds to the next UTC midnight.</summary>
    public static string CountdownText(DateTimeOffset now)
    {
        long left = Math.Max(0L, (long)(DailyTowerMode.NextTowerAt(now) - now).TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:D2}:{2:D2}:{3:D2}", COUNTDOWN_PREFIX, left / 3600, left / 60 % 60, left % 60);
    }

    /// <summary>Today's best score, or that today's tower has not been played (<paramref name="best"/> −1).</summary>
    public static string BestText(int best) => best < 0 ? NOT_PLAYED_TEXT : TODAY_BEST_PREFIX + Numbers.ToText(best);

    /// <summary>"3 days in a row", "1 day in a row", or an invitation when there is no streak.</summary>
    public static string StreakText(int days) => days <= 0 ? NO_STREAK_TEXT
        : days == 1 ? "1 day in a row" : Numbers.ToText(days) + " days in a row";
}
