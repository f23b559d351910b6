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

    private static void RaiseGameStarting() => Raise(GameEvent.OnGameStarting, OnGameStarting);
    private static void RaiseGameStarted() => Raise(GameEvent.OnGameStarted, OnGameStarted);
    private static void RaiseGameEnded() => Raise(GameEvent.OnGameEnded, OnGameEnded);
    private static void RaiseScoreUpdated(int value) => Raise(GameEvent.OnScoreUpdated, OnScoreUpdated, value);
    private static void RaiseScoreMultiplierUpdated(int value) => Raise(GameEvent.OnScoreMultiplierUpdated, OnScoreMultiplierUpdated, value);
    private static void RaiseAccuratelyMatched(Accuracy value) => Raise(GameEvent.OnAccuratelyMatched, OnAccuratelyMatched, value);
    private static void RaiseSpeedBonusActivated(int level) => Raise(GameEvent.OnSpeedBonusActivated, OnSpeedBonusActivated, level);
    private static void RaiseSpeedBonusDeactivated() => Raise(GameEvent.OnSpeedBonusDeactivated, OnSpeedBonusDeactivated);
    private static void RaiseBonusModeActivated() => Raise(GameEvent.OnBonusModeActivated, OnBonusModeActivated);
    private static void RaiseFXExplosion() => Raise(GameEvent.OnFXExplosion, OnFXExplosion);
    private static void RaiseFXMatch() => Raise(GameEvent.OnFXMatch, OnFXMatch);
    private static void RaiseFXBlockFall() => Raise(GameEvent.OnFXBlockFall, OnFXBlockFall);
}

/// <summary>The events of <see cref="GameManager"/>, by name, for counting.</summary>
public enum GameEvent
{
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
