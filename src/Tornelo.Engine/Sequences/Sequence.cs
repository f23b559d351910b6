using System.Collections;

namespace Tornelo.Engine;

internal enum WaitKind { None, Frame, Seconds, RealSeconds, EndOfFrame, Until, Sequence, Tween, Wake }

/// <summary>A running timed sequence; the handle its starter keeps to stop it.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner;
    internal WaitKind WaitKind;
    internal float WaitRemaining;
    internal Func<bool> Condition;
    internal Sequence Awaited;
    internal TweenHandle AwaitedTween;
    /// <summary>Its routine is running now: a wake from inside it changes nothing.</summary>
    internal bool Advancing;
    internal int ResumeFrame;
    /// <summary>Nobody holds this record: it is reused once the sequence has ended.</summary>
    internal bool Unheld;

    public bool IsRunning { get; internal set; }

    /// <summary>Its routine is running now: the caller is inside it.</summary>
    public bool IsStepping => Advancing;

    /// <summary>
    /// Resumes the sequence at once, in the caller's step, whatever it waits for: how an event (a key,
    /// a click) hands over to a sequence that waits for it (<see cref="Wait.ForWake"/>) without a frame
    /// of delay. Nothing happens when it has ended or when it wakes itself.
    /// </summary>
    public void Wake() => SequenceScheduler.Wake(this);

    /// <summary>Stops the sequence; it never resumes. Safe to call twice or from inside itself.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        SequenceScheduler.ForgetTween(this);
        Stack.Clear();
        Owner?.ForgetSequence(this);
        Owner = null;
    }
}
