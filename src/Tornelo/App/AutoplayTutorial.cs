using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>
/// The bot's way through the first launch: it does what the tutorial's finger shows, as a new
/// player would. When the finger swipes with an arrow, it swipes the same way from where the
/// finger is; when the finger moves to a spot and taps, it taps that spot (the fingertip's point on
/// the screen). It reads each new instruction for a moment before it acts, and tries again after a
/// while if nothing came of it.
/// </summary>
public sealed class AutoplayTutorial
{
    /// <summary>Frames an instruction is watched before the bot follows it.</summary>
    public const int READ_FRAMES = 40;
    /// <summary>Frames before the same instruction is followed again when nothing changed.</summary>
    public const int RETRY_FRAMES = 120;
    public const float SWIPE_PIXELS = 110f;
    public const int SWIPE_FRAMES = 4;

    private readonly SyntheticInput input;
    private Direction? watchedArrow;
    private Vector3? watchedTap;
    private int watchedFrames;
    private int sinceAct = RETRY_FRAMES;

    private readonly ManagerRegistries registries;

    public AutoplayTutorial(SyntheticInput input, ManagerRegistries registries)
    {
        this.input = input;
        this.registries = registries;
    }

    /// <summary>Swipes and taps made (for tests).</summary>
    public int Swipes { get; private set; }
    public int Taps { get; private set; }

    public static bool IsGuided(GameState s) => s == GameState.Tutorial || (s >= GameState.TutorialMenu1 && s <= GameState.TutorialMenu5);

    /// <summary>Follows the finger in the tutorial's states; false when there is no finger to follow.</summary>
    public bool Act(GameManager game)
    {
        var tutorial = registries.Local?.tutorialManager;
        var camera = registries.Local?.uiManager?.uiCamera;
        if (tutorial == null || camera == null || tutorial.parts.Finger == null) return false;
        sinceAct++;
        if (input.PendingSteps > 0 || input.IsPressed) return true;

        var arrow = tutorial.ShownArrow;
        var tap = arrow == null ? tutorial.TapTarget : null;
        if (arrow == null && tap == null)
        {
            // Nothing shown (the finger is hidden between steps): the next showing is a new instruction.
            watchedArrow = null;
            watchedTap = null;
            watchedFrames = 0;
            return true;
        }
        if (arrow != watchedArrow || !Nullable.Equals(tap, watchedTap))
        {
            watchedArrow = arrow;
            watchedTap = tap;
            watchedFrames = 0;
            sinceAct = RETRY_FRAMES;
        }
        if (++watchedFrames < READ_FRAMES || sinceAct < RETRY_FRAMES) return true;

        if (arrow != null)
        {
            // The crane waits over the tower while the finger shows the swipe.
            if (game.gameState != GameState.Tutorial || !game.input.swipeEnabled || game.landing.animatingPlayerDice) return true;
            var from = ScreenPoint(camera, tutorial.FingerPosition);
            var to = from + ScreenDirection(arrow.Value) * SWIPE_PIXELS;
            input.QueueDrag(from, to, SWIPE_FRAMES);
            Swipes++;
        }
        else
        {
            input.QueueTap(ScreenPoint(camera, tap.Value));
            Taps++;
        }
        sinceAct = 0;
        return true;
    }

    private static Vector2 ScreenPoint(Engine.Graphics.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(Math.Clamp(s.X, 1f, Screen.Width - 2f), Math.Clamp(s.Y, 1f, Screen.Height - 2f));
    }

    private static Vector2 ScreenDirection(Direction d) => d switch
    {
        Direction.Up => new Vector2(0, 1),
        Direction.Down => new Vector2(0, -1),
        Direction.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };
}
