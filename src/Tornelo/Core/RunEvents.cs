namespace Tornelo.Core;

/// <summary>
/// What happens in a run, told to the menus, the camera shake and the achievements. One hub per
/// game, owned by its <see cref="GameManager"/> and handed by the scene builders to whoever listens;
/// every event raised is counted in the game's <see cref="RunLog"/> for the session report.
/// </summary>
public sealed class RunEvents
{
    private readonly RunLog log;

    public RunEvents(RunLog log) => this.log = log;

    public event Action OnGameStarting;
    public event Action OnGameStarted;
    public event Action OnGameEnded;
    public event Action<int> OnScoreUpdated;
    public event Action<int> OnScoreMultiplierUpdated;
    public event Action<Accuracy> OnAccuratelyMatched;
    public event Action<int> OnSpeedBonusActivated;
    public event Action OnSpeedBonusDeactivated;
    public event Action OnBonusModeActivated;
    public event Action OnFXExplosion;
    public event Action OnFXMatch;
    public event Action OnFXBlockFall;
    /// <summary>The first state of the game is the tutorial.</summary>
    public event Action OnTutorialStarted;

    private void Raise(GameEvent e, Action handlers)
    {
        log.CountEvent(e);
        handlers?.Invoke();
    }

    private void Raise<T>(GameEvent e, Action<T> handlers, T value)
    {
        log.CountEvent(e);
        handlers?.Invoke(value);
    }

    internal void RaiseGameStarting() => Raise(GameEvent.OnGameStarting, OnGameStarting);
    internal void RaiseGameStarted() => Raise(GameEvent.OnGameStarted, OnGameStarted);
    internal void RaiseGameEnded() => Raise(GameEvent.OnGameEnded, OnGameEnded);
    internal void RaiseScoreUpdated(int value) => Raise(GameEvent.OnScoreUpdated, OnScoreUpdated, value);
    internal void RaiseScoreMultiplierUpdated(int value) => Raise(GameEvent.OnScoreMultiplierUpdated, OnScoreMultiplierUpdated, value);
    internal void RaiseAccuratelyMatched(Accuracy value) => Raise(GameEvent.OnAccuratelyMatched, OnAccuratelyMatched, value);
    internal void RaiseSpeedBonusActivated(int level) => Raise(GameEvent.OnSpeedBonusActivated, OnSpeedBonusActivated, level);
    internal void RaiseSpeedBonusDeactivated() => Raise(GameEvent.OnSpeedBonusDeactivated, OnSpeedBonusDeactivated);
    internal void RaiseBonusModeActivated() => Raise(GameEvent.OnBonusModeActivated, OnBonusModeActivated);
    internal void RaiseFXExplosion() => Raise(GameEvent.OnFXExplosion, OnFXExplosion);
    internal void RaiseFXMatch() => Raise(GameEvent.OnFXMatch, OnFXMatch);
    internal void RaiseFXBlockFall() => Raise(GameEvent.OnFXBlockFall, OnFXBlockFall);
    internal void RaiseTutorialStarted() => Raise(GameEvent.OnTutorialStarted, OnTutorialStarted);
}

/// <summary>The events of <see cref="RunEvents"/>, by name, for counting.</summary>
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
