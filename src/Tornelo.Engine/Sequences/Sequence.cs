using System.Collections;

namespace Tornelo.Engine;

internal enum WaitKind { None, Frame, Seconds, RealSeconds, EndOfFrame, Until, Sequence }

/// <summary>A running timed sequence; the handle its starter keeps to stop it.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner;
    internal WaitKind WaitKind;
    internal float WaitRemaining;
    internal Func<bool> Condition;
    internal Sequence Awaited;
    internal int ResumeFrame;
    /// <summary>Nobody holds this record: it is reused once the sequence has ended.</summary>
    internal bool Unheld;

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the sequence; it never resumes. Safe to call twice or from inside itself.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner?.ForgetSequence(this);
        Owner = null;
    }
}
