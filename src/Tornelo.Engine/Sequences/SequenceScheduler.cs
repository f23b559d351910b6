using System.Collections;

namespace Tornelo.Engine;

/// <summary>
/// Resumes timed sequences once a frame. A sequence runs synchronously up to its first yield when
/// started; after that it resumes in the frame loop's sequence step (frame, scaled and real waits)
/// or at the end of the frame (end-of-frame waits).
/// </summary>
public static class SequenceScheduler
{
    /// <summary>A world's sequences.</summary>
    internal sealed class State
    {
        public readonly List<Sequence> Running = new(64);
        public readonly List<Sequence> EndOfFrame = new(8);
        public readonly List<Sequence> Snapshot = new(64);
        // Records of sequences that nobody holds a handle to, ready to run another routine.
        public readonly Stack<Sequence> Spare = new();
    }

    private static State S => EngineWorld.Current.Sequences;

    public static int RunningCount => S.Running.Count;

    /// <summary>Starts a sequence with no owning component.</summary>
    public static Sequence Start(IEnumerator routine) => Start(routine, null);

    internal static Sequence Start(IEnumerator routine, Component owner) => Start(routine, owner, false);

    /// <summary>Starts a sequence; with <paramref name="unheld"/> the caller keeps no handle, so its
    /// record goes back to be reused once it has ended.</summary>
    internal static Sequence Start(IEnumerator routine, Component owner, bool unheld)
    {
        var world = EngineWorld.Current;
        var spare = world.Sequences.Spare;
        var s = unheld && spare.Count > 0 ? spare.Pop() : new Sequence();
        s.Owner = owner;
        s.IsRunning = true;
        s.Unheld = unheld;
        if (routine == null) { s.IsRunning = false; return s; }
        s.Stack.Push(routine);
        world.Sequences.Running.Add(s);
        Advance(s, world);
        return s;
    }

    public static void Stop(Sequence s) => s?.Stop();

    internal static void Step()
    {
        var world = EngineWorld.Current;
        var snapshot = world.Sequences.Snapshot;
        snapshot.Clear();
        snapshot.AddRange(world.Sequences.Running);
        float dt = world.Time.DeltaTime, udt = world.Time.UnscaledDeltaTime;
        int frame = world.Time.FrameCount;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var s = snapshot[i];
            if (!s.IsRunning || s.ResumeFrame > frame) continue;
            switch (s.WaitKind)
            {
                case WaitKind.EndOfFrame: continue;
                case WaitKind.Seconds:
                    s.WaitRemaining -= dt;
                    if (s.WaitRemaining > 1e-6f) continue;
                    break;
                case WaitKind.RealSeconds:
                    s.WaitRemaining -= udt;
                    if (s.WaitRemaining > 1e-6f) continue;
                    break;
                case WaitKind.Until:
                    bool ok;
                    try { ok = s.Condition(); } catch (Exception e) { Log.Exception(e); s.Stop(); continue; }
                    if (!ok) continue;
                    break;
                case WaitKind.Sequence:
                    if (s.Awaited.IsRunning) continue;
                    break;
                // A completed tween resumed it already; one cancelled or destroyed under it lets it go on here.
                case WaitKind.Tween:
                    if (s.AwaitedTween.IsTweening) continue;
                    break;
                case WaitKind.Wake: continue;
            }
            Advance(s, world);
        }
        snapshot.Clear();
        Prune(world.Sequences);
    }

    internal static void StepEndOfFrame()
    {
        var world = EngineWorld.Current;
        var running = world.Sequences.Running;
        var endOfFrame = world.Sequences.EndOfFrame;
        endOfFrame.Clear();
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].WaitKind == WaitKind.EndOfFrame) endOfFrame.Add(running[i]);
        for (int i = 0; i < endOfFrame.Count; i++) if (endOfFrame[i].IsRunning) Advance(endOfFrame[i], world);
        endOfFrame.Clear();
        Prune(world.Sequences);
    }

    private static void Prune(State sequences)
    {
        var running = sequences.Running;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var s = running[i];
            if (s.IsRunning) continue;
            running.RemoveAt(i);
            if (s.Unheld) Recycle(s, sequences.Spare);
        }
    }

    private static void Recycle(Sequence s, Stack<Sequence> spare)
    {
        s.Stack.Clear();
        s.Owner = null;
        s.Condition = null;
        s.Awaited = null;
        s.AwaitedTween = default;
        s.WaitKind = WaitKind.None;
        s.Unheld = false;
        spare.Push(s);
    }

    // Resumes the sequence in the tween's completion, exactly where a completion callback would run.
    private static readonly Action<object> resumeAfterTween = ResumeAfterTween;

    private static void ResumeAfterTween(object sequence)
    {
        var s = (Sequence)sequence;
        if (s.IsRunning && s.WaitKind == WaitKind.Tween && !s.AwaitedTween.IsTweening) Advance(s, EngineWorld.Current);
    }

    internal static void AwaitTween(Sequence s, TweenHandle tween)
    {
        if (!tween.IsTweening) return; // over already: the sequence goes straight on
        s.WaitKind = WaitKind.Tween;
        s.AwaitedTween = tween;
        tween.SetOnComplete(resumeAfterTween, s);
    }

    /// <summary>A tween the sequence no longer waits for does not resume it when it completes.</summary>
    internal static void ForgetTween(Sequence s)
    {
        if (s.WaitKind == WaitKind.Tween && s.AwaitedTween.IsTweening) s.AwaitedTween.SetOnComplete((Action)null);
        s.AwaitedTween = default;
    }

    internal static void Wake(Sequence s)
    {
        if (s == null || !s.IsRunning || s.Advancing) return;
        Advance(s, EngineWorld.Current);
    }

    /// <summary>Runs the sequence until it yields a wait, ends, or throws.</summary>
    private static void Advance(Sequence s, EngineWorld world)
    {
        ForgetTween(s);
        s.WaitKind = WaitKind.None;
        s.Condition = null;
        s.Awaited = null;
        s.Advancing = true;
        try { Run(s, world); }
        finally { s.Advancing = false; }
    }

    private static void Run(Sequence s, EngineWorld world)
    {
        while (s.IsRunning && s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Log.Exception(e); s.Stop(); return; }
            if (!s.IsRunning) return;
            if (!moved) { s.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    s.WaitKind = WaitKind.Frame;
                    s.ResumeFrame = NextFrame(world);
                    return;
                case WaitInstruction w:
                    w.Begin(s);
                    w.Release(world);
                    if (s.WaitKind == WaitKind.None) continue; // a wait that is over already
                    s.ResumeFrame = NextFrame(world);
                    if (s.WaitKind == WaitKind.EndOfFrame) s.ResumeFrame = 0;
                    return;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    s.WaitKind = WaitKind.Sequence;
                    s.Awaited = other;
                    s.ResumeFrame = 0;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                default:
                    s.WaitKind = WaitKind.Frame;
                    s.ResumeFrame = world.Time.FrameCount + 1;
                    return;
            }
        }
        s.IsRunning = false;
        s.Owner?.ForgetSequence(s);
        s.Owner = null;
    }

    // A wait yielded during frame N resumes in frame N + 1 at the earliest; one yielded between
    // frames (while a scene is built before the loop runs) resumes in the coming frame.
    private static int NextFrame(EngineWorld world) => world.FrameLoop.FrameInProgress ? world.Time.FrameCount + 1 : world.Time.FrameCount;

    internal static void Reset()
    {
        var sequences = S;
        foreach (var s in sequences.Running) { s.IsRunning = false; s.Stack.Clear(); s.Owner = null; }
        sequences.Running.Clear();
        sequences.EndOfFrame.Clear();
        sequences.Snapshot.Clear();
        sequences.Spare.Clear();
    }
}
