using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>
/// The random bot watching runs again: at some game-over menus it presses "Watch again", and while
/// the run plays it pauses, changes the speed, skips to the end, watches it again once it is over
/// and backs out, with the buttons and now and then the keys (1, 2, 4, End, Space). It always
/// leaves long before a minute of game time, so no screen is held.
/// </summary>
public sealed class AutoplayWatcher
{
    /// <summary>The share of game-over menus at which the run just played is watched again.</summary>
    public const double WATCH_ODDS = 0.4;
    /// <summary>Frames of watching after which the bot goes back, whatever else it meant to do.</summary>
    public const int LONGEST_WATCH_FRAMES = 40 * 60;
    /// <summary>Frames between the bot's choices while it watches, fewest and most.</summary>
    public const int LEAST_PAUSE_FRAMES = 30, MOST_PAUSE_FRAMES = 240;

    private static readonly Key[] keys = { Key.Alpha1, Key.Alpha2, Key.Alpha4, Key.End, Key.Space };

    private readonly Random rng;
    private readonly SyntheticInput input;
    private readonly Func<Button, bool> press;
    // The run whose game-over menu the bot last chose at: one choice a run, however it got there.
    private Replays.RunRecord decidedFor;
    private int nextChoiceAt;

    /// <param name="press">the bot's tap on a button (true when a press was made)</param>
    public AutoplayWatcher(Random rng, SyntheticInput input, Func<Button, bool> press)
    {
        this.rng = rng;
        this.input = input;
        this.press = press;
    }

    /// <summary>Times this bot pressed "Watch again" at a game-over menu.</summary>
    public int Opened { get; private set; }

    /// <summary>At the game-over menu: true when the bot presses "Watch again" (decided once a run).</summary>
    public bool WatchFromGameOver(UIManager ui)
    {
        var button = ui.GameOver?.parts.WatchAgainButton;
        var run = ui.Game?.recorder.LastRecord;
        if (run == null || run == decidedFor || button == null || !button.Node.ActiveInHierarchy) return false;
        decidedFor = run;
        if (rng.NextDouble() >= WATCH_ODDS || !press(button)) return false;
        Opened++;
        nextChoiceAt = 0;
        return true;
    }

    /// <summary>One frame on the watch screen, <paramref name="framesWatching"/> frames after it opened.</summary>
    public void Act(WatchScreen watch, int framesWatching)
    {
        if (watch == null || !watch.IsShown) return;
        if (framesWatching >= LONGEST_WATCH_FRAMES) { press(watch.Ended ? watch.parts.EndBackButton : watch.parts.BackButton); return; }
        if (framesWatching < nextChoiceAt) return;
        nextChoiceAt = framesWatching + rng.Next(LEAST_PAUSE_FRAMES, MOST_PAUSE_FRAMES + 1);
        if (watch.Ended)
        {
            press(rng.Next(3) == 0 ? watch.parts.WatchAgainButton : watch.parts.EndBackButton);
            return;
        }
        int choice = rng.Next(10);
        if (choice < 2) { input.TapKey(keys[rng.Next(keys.Length)]); return; }
        press(choice switch
        {
            2 => watch.parts.PlayPauseButton,
            3 or 4 => watch.parts.SpeedButtons[rng.Next(watch.parts.SpeedButtons.Length)],
            5 or 6 => watch.parts.SkipButton,
            7 => watch.parts.BackButton,
            _ => watch.Paused ? watch.parts.PlayPauseButton : null,
        });
    }
}
