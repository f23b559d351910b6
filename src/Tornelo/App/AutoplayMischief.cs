using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// The `random` bot's hand at whatever is on screen: now and then a key, a tap or a drag anywhere,
/// and once in a long while the application sent to the background for up to two seconds.
/// </summary>
public sealed class AutoplayMischief
{
    /// <summary>An idle random bot acts on one frame in this many.</summary>
    private const int RANDOM_ACTION_ODDS = 10;

    private static readonly Key[] randomKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter, Key.Escape };

    private readonly SyntheticInput input;
    private readonly Random rng;
    private readonly Action<bool> setApplicationPaused;
    private readonly Func<Vector2, Vector2> steer;
    private int pauseFramesLeft;

    /// <param name="rng">the bot's own randomness (shared with its other choices)</param>
    /// <param name="setApplicationPaused">sends the application to the background and back; null where it cannot be</param>
    /// <param name="steer">moves a point the hand would press or let go off what it leaves alone; null: anywhere</param>
    public AutoplayMischief(SyntheticInput input, Random rng, Action<bool> setApplicationPaused, Func<Vector2, Vector2> steer = null)
    {
        this.input = input;
        this.rng = rng;
        this.setApplicationPaused = setApplicationPaused;
        this.steer = steer ?? (static p => p);
    }

    /// <summary>One frame's chance of mischief in <paramref name="state"/>.</summary>
    public void Act(GameState state)
    {
        if (pauseFramesLeft > 0)
        {
            if (--pauseFramesLeft == 0) setApplicationPaused?.Invoke(false);
            return;
        }
        if (setApplicationPaused != null && rng.Next(4000) == 0)
        {
            pauseFramesLeft = rng.Next(1, 120);
            setApplicationPaused(true);
            return;
        }
        // A hand at it every sixth of a second or so: often enough that a screen which can be left
        // is left within seconds, so that a long stay in the session report means one that cannot.
        if (input.PendingSteps > 0 || input.IsPressed || rng.Next(RANDOM_ACTION_ODDS) != 0) return;
        // The quit question is answered by the menus' hand (Cancel): a stray tap on Yes would end the session.
        if (state == GameState.ExitGameMenu) return;
        switch (rng.Next(11))
        {
            case 0:
            case 1:
            case 2:
                input.TapKey(randomKeys[rng.Next(randomKeys.Length)]);
                break;
            case 10:
                // The back key has a share of its own, as a player who wants out presses it: among
                // the keys alone it came once in 16 s or so of a menu, and a shop visit that took a
                // rewarded clip or two ran past a minute although Escape leaves it at once.
                input.TapKey(Key.Escape);
                break;
            case 3:
                input.QueueTap(steer(new Vector2(rng.Next(0, Screen.Width), rng.Next(0, Screen.Height))));
                break;
            default:
            {
                var from = new Vector2(rng.Next(0, Screen.Width), rng.Next(0, Screen.Height));
                float a = (float)(rng.NextDouble() * Math.PI * 2);
                var to = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rng.Next(2, 300);
                input.QueueDrag(steer(from), steer(to), rng.Next(1, 40));
                break;
            }
        }
    }
}
