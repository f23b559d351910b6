/*
 * Announces the moments of a run through static events, each raised by its own wrapper method. A
 * wrapper passes an event's current subscribers and its GameEvent name to Raise, which counts the
 * event in RunLog and then calls the subscribers. The events belong to the class and not to an
 * instance, so a subscriber stays attached until it removes itself.
 */
using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>What happens in a run, told to the menus, the camera shake and the achievements.</summary>
public sealed partial class GameManager
{
    public static event Action OnGameStarting;
    public static event Action OnGameStarted;
    public static event Action OnGameEnded;
    public static event Action<int> OnScoreUpdated;
    public static event Action<int> OnScoreMultiplierUpdated;
    public static event Action<Accuracy> OnAccuratelyMatched;
    public static event Action<int> OnSpeedBonusActivated;
    public static event Action OnSpeedBonusDeactivated;
    public static event Action OnBonusModeActivated;
    public static event Action OnFXExplosion;
    public static event Action OnFXMatch;
    public static event Action OnFXBlockFall;

    /// <summary>
    /// Handlers is null when nobody has subscribed, yet the event is still counted. Subscribers run
    /// inside the caller's own step: a missed object's blast is raised before RemoveFallingBlock,
    /// so they run while fallingBlock is still set.
    /// </summary>
    private static void Raise(GameEvent e, Action handlers)
    {
        RunLog.CountEvent(e);
        handlers?.Invoke();
    }

    private static void Raise<T>(GameEvent e, Action<T> handlers, T value)
    {
        RunLog.CountEvent(e);
        handlers?.Invoke(value);
    }

    /// <summary>
    /// Only the declaring class may invoke an event, so other classes go through these wrappers.
    /// The compiler does not check that the name and the event passed together match.
    /// </summary>
    internal static void RaiseGameStarting() => Raise(GameEvent.OnGameStarting, OnGameStarting);
    internal static void RaiseGameStarted() => Raise(GameEvent.OnGameStarted, OnGameStarted);
    internal static void RaiseGameEnded() => Raise(GameEvent.OnGameEnded, OnGameEnded);
    internal static void RaiseScoreUpdated(int value) => Raise(GameEvent.OnScoreUpdated, OnScoreUpdated, value);
    internal static void RaiseScoreMultiplierUpdated(int value) => Raise(GameEvent.OnScoreMultiplierUpdated, OnScoreMultiplierUpdated, value);
    internal static void RaiseAccuratelyMatched(Accuracy value) => Raise(GameEvent.OnAccuratelyMatched, OnAccuratelyMatched, value);
    internal static void RaiseSpeedBonusActivated(int level) => Raise(GameEvent.OnSpeedBonusActivated, OnSpeedBonusActivated, level);
    internal static void RaiseSpeedBonusDeactivated() => Raise(GameEvent.OnSpeedBonusDeactivated, OnSpeedBonusDeactivated);
    internal static void RaiseBonusModeActivated() => Raise(GameEvent.OnBonusModeActivated, OnBonusModeActivated);
    internal static void RaiseFXExplosion() => Raise(GameEvent.OnFXExplosion, OnFXExplosion);
    internal static void RaiseFXMatch() => Raise(GameEvent.OnFXMatch, OnFXMatch);
    internal static void RaiseFXBlockFall() => Raise(GameEvent.OnFXBlockFall, OnFXBlockFall);
}

/// <summary>The events of <see cref="GameManager"/>, by name, for counting.</summary>
public enum GameEvent
{
    /// <summary>
    /// Values count up from 0 in this order, making OnFXExplosion 9; a name inserted earlier shifts
    /// those after it.
    /// </summary>
    OnGameStarting,
    OnGameStarted,
    OnGameEnded,
    OnScoreUpdated,
    OnScoreMultiplierUpdated,
    OnAccuratelyMatched,
    OnSpeedBonusActivated,
    OnSpeedBonusDeactivated,
    OnBonusModeActivated,
    OnFXExplosion,
    OnFXMatch,
    OnFXBlockFall,
    OnTutorialStarted,
}
