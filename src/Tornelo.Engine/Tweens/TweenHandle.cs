namespace Tornelo.Engine;

/// <summary>
/// Handle of a running tween, with fluent settings: <c>Tween.Move(node, to, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f)</c>.
/// A handle of a finished or cancelled tween is stale: its settings do nothing and it reports not tweening.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly int Index;
    internal readonly int Generation;
    internal TweenHandle(int index, int generation) { Index = index; Generation = generation; }

    /// <summary>A handle that refers to no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>Stable number of this tween (0 for none), for storing as an id.</summary>
    public int Id => Generation == 0 ? 0 : (Generation << 16) ^ Index;

    /// <summary>The handle an <see cref="Id"/> was taken from (stale if that tween has ended).</summary>
    public static TweenHandle FromId(int id) => id == 0 ? None : new TweenHandle(id & 0xFFFF, (id >> 16) & 0xFFFF);

    public bool IsTweening => TweenEngine.IsAlive(this);

    public TweenHandle SetEase(Ease ease) { TweenEngine.SetEase(this, ease); return this; }
    public TweenHandle SetDelay(float seconds) { TweenEngine.SetDelay(this, seconds); return this; }
    /// <summary>Runs there and back <paramref name="count"/> times (1 is "there and back once"),
    /// endlessly for -1. A finite ping-pong ends back at the start value.</summary>
    public TweenHandle SetLoopPingPong(int count = -1) { TweenEngine.SetLoop(this, count, true); return this; }
    /// <summary>Runs <paramref name="count"/> times in all, each run restarting from the start value; -1 repeats forever.</summary>
    public TweenHandle SetRepeat(int count) { TweenEngine.SetLoop(this, count, false); return this; }
    public TweenHandle SetOnComplete(Action onComplete) { TweenEngine.SetOnComplete(this, onComplete); return this; }
    public TweenHandle SetOnComplete(Action<object> onComplete, object parameter) { TweenEngine.SetOnComplete(this, onComplete, parameter); return this; }
    /// <summary>Called every step with the current value (float value tweens) or the eased progress
    /// (0 at the start value, 1 at the target), also on the final step.</summary>
    public TweenHandle SetOnUpdate(Action<float> onUpdate) { TweenEngine.SetOnUpdate(this, onUpdate); return this; }
    public TweenHandle SetOnUpdate(Action<float, object> onUpdate, object parameter) { TweenEngine.SetOnUpdate(this, onUpdate, parameter); return this; }
    /// <summary>Runs in real time: goes on while the time scale is 0 and while tweens are paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool value = true) { TweenEngine.SetIgnoreTimeScale(this, value); return this; }
    public void Cancel() => TweenEngine.Cancel(this);

    public bool Equals(TweenHandle o) => Index == o.Index && Generation == o.Generation;
    public override bool Equals(object obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Index, Generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
