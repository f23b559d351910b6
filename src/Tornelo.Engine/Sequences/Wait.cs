namespace Tornelo.Engine;

/// <summary>
/// What a timed sequence yields:
/// <list type="bullet">
/// <item><c>yield return null</c> or <see cref="Frame"/>: resume on the next frame;</item>
/// <item><see cref="Seconds"/>: resume once that many scaled seconds have passed (frozen at time scale 0);</item>
/// <item><see cref="RealSeconds"/>: resume after real seconds, also while the time scale is 0;</item>
/// <item><see cref="EndOfFrame"/>: resume after drawing, at the end of this frame;</item>
/// <item><see cref="Until"/>: resume on the first frame the condition holds;</item>
/// <item><see cref="For"/>: resume when the tween completes, inside its completion (where its callbacks
/// run, before the frame's timed sequences); at once if it is not tweening; at the next sequence step if
/// it ends without completing (cancelled, its node destroyed). The wait is the tween's completion
/// callback: one set on it before is replaced;</item>
/// <item><see cref="ForWake"/>: resume only when <see cref="Sequence.Wake"/> is called;</item>
/// <item>another <see cref="Sequence"/> or an <see cref="System.Collections.IEnumerator"/>: run or wait for it first.</item>
/// </list>
/// Wait objects are pooled: the scheduler reads them the moment they are yielded.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(Sequence s);
    internal virtual void Release(EngineWorld world) { }
}

public sealed class WaitForSeconds : WaitInstruction
{
    public float Duration;
    internal bool Realtime;
    internal bool Pooled;
    public WaitForSeconds(float seconds, bool realtime = false) { Duration = seconds; Realtime = realtime; }
    internal override void Begin(Sequence s) { s.WaitKind = Realtime ? WaitKind.RealSeconds : WaitKind.Seconds; s.WaitRemaining = Duration; }
    internal override void Release(EngineWorld world) { if (Pooled) world.Waits.Pool.Push(this); }
}

public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal override void Begin(Sequence s) => s.WaitKind = WaitKind.EndOfFrame;
}

public sealed class WaitUntil : WaitInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    internal override void Begin(Sequence s) { s.WaitKind = WaitKind.Until; s.Condition = Condition; }
}

public sealed class WaitForTween : WaitInstruction
{
    internal TweenHandle Tween;
    internal override void Begin(Sequence s) => SequenceScheduler.AwaitTween(s, Tween);
    internal override void Release(EngineWorld world) { Tween = default; world.Waits.TweenPool.Push(this); }
}

public sealed class WaitForWake : WaitInstruction
{
    internal override void Begin(Sequence s) => s.WaitKind = WaitKind.Wake;
}

public static class Wait
{
    /// <summary>A world's spare waits.</summary>
    internal sealed class State
    {
        public readonly Stack<WaitForSeconds> Pool = new();
        public readonly Stack<WaitForTween> TweenPool = new();
    }

    /// <summary>Null: a sequence that yields it waits one frame.</summary>
    public static readonly object Frame;
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static WaitForSeconds Seconds(float seconds) => Rent(seconds, false);
    public static WaitForSeconds RealSeconds(float seconds) => Rent(seconds, true);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static readonly WaitForWake ForWake = new();

    public static WaitForTween For(TweenHandle tween)
    {
        var pool = EngineWorld.Current.Waits.TweenPool;
        var w = pool.Count > 0 ? pool.Pop() : new WaitForTween();
        w.Tween = tween;
        return w;
    }

    private static WaitForSeconds Rent(float seconds, bool realtime)
    {
        var pool = EngineWorld.Current.Waits.Pool;
        var w = pool.Count > 0 ? pool.Pop() : new WaitForSeconds(0f) { Pooled = true };
        w.Duration = seconds;
        w.Realtime = realtime;
        return w;
    }
}
