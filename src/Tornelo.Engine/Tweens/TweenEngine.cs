using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

/// <summary>
/// The pool of running tweens. Records live in one array of structs and are reused, so starting a
/// tween after warm-up and stepping them allocates nothing. A tween that ends or is cancelled is
/// only marked dead at once; its slot returns to the free list after the frame's step, so
/// callbacks may start and cancel tweens freely while the step runs.
/// </summary>
public static partial class TweenEngine
{
    private const int MaxGeneration = 0xFFFF; // keeps TweenHandle.Id reversible

    // Each world's slots begin at a generation of their own, so that a handle kept from an
    // ended world is stale in the next one.
    private static int worldsMade;

    /// <summary>A world's tweens.</summary>
    internal sealed class State
    {
        public TweenRecord[] Records = new TweenRecord[64];
        // Slots in start order (live ones and those killed since the last compaction).
        public int[] Active = new int[64];
        public int ActiveCount;
        public int[] Free = InitialFreeList(64);
        public int FreeCount = 64;
        public int AliveCount;
        public bool Stepping;
        public bool Paused;
        public readonly int FirstGeneration = Interlocked.Increment(ref worldsMade) % (MaxGeneration - 1);

        public State() => MarkFresh(0);

        /// <summary>Gives fresh slots from <paramref name="from"/> on the world's first generation.</summary>
        public void MarkFresh(int from)
        {
            for (int i = from; i < Records.Length; i++) Records[i].Generation = FirstGeneration;
        }
    }

    private static State S => EngineWorld.Current.Tweens;
    private static ref TweenRecord[] records => ref S.Records;
    private static ref int[] active => ref S.Active;
    private static ref int activeCount => ref S.ActiveCount;
    private static ref int[] free => ref S.Free;
    private static ref int freeCount => ref S.FreeCount;
    private static ref int aliveCount => ref S.AliveCount;
    private static ref bool stepping => ref S.Stepping;
    private static ref bool paused => ref S.Paused;

    internal static int RunningCount => aliveCount;
    internal static bool Paused => paused;

    private static int[] InitialFreeList(int n)
    {
        var f = new int[n];
        for (int i = 0; i < n; i++) f[i] = n - 1 - i; // pop the low slots first
        return f;
    }

    // ---- starting ----

    internal static TweenHandle Start(Node node, TweenKind kind, Vector4 to, float time)
    {
        if (node == null) return TweenHandle.None;
        if (kind == TweenKind.RotateAroundWorld || kind == TweenKind.RotateAroundLocal)
        {
            var axis = new Vector3(to.X, to.Y, to.Z);
            float len = axis.Length();
            // A zero axis turns nothing (and must not turn the node into NaN).
            to = len > 1e-6f && float.IsFinite(len) ? new Vector4(axis / len, to.W) : new Vector4(0, 1, 0, 0);
        }
        int i = Allocate(node, kind, time);
        records[i].To = to;
        return HandleOf(i);
    }

    internal static TweenHandle StartFollow(Node node, Node target, float time)
    {
        if (node == null) return TweenHandle.None;
        int i = Allocate(node, TweenKind.MoveToNode, time);
        records[i].Target = target;
        if (target != null) records[i].To = new Vector4(target.Position, 0);
        return HandleOf(i);
    }

    internal static TweenHandle StartMaterial(Node owner, Material material, Color to, float time)
    {
        if (material == null) return TweenHandle.None;
        int i = Allocate(owner, TweenKind.MaterialColor, time);
        records[i].Material = material;
        records[i].To = to.ToVector4();
        return HandleOf(i);
    }

    internal static TweenHandle StartValue(Node owner, float from, float to, float time, Action<float> onUpdate)
    {
        int i = Allocate(owner, TweenKind.Value, time);
        records[i].From = new Vector4(from, 0, 0, 0);
        records[i].To = new Vector4(to, 0, 0, 0);
        records[i].OnUpdate = onUpdate;
        return HandleOf(i);
    }

    internal static TweenHandle StartValue(Node owner, Vector3 from, Vector3 to, float time, Action<Vector3> onUpdate)
    {
        int i = Allocate(owner, TweenKind.Value3, time);
        records[i].From = new Vector4(from, 0);
        records[i].To = new Vector4(to, 0);
        records[i].OnUpdateVector = onUpdate;
        return HandleOf(i);
    }

    internal static TweenHandle StartDelayedCall(Node owner, float time, Action action)
    {
        int i = Allocate(owner, TweenKind.DelayedCall, time);
        records[i].Call = action;
        return HandleOf(i);
    }

    private static int Allocate(Node node, TweenKind kind, float time)
    {
        var t = S;
        if (t.FreeCount == 0 && !t.Stepping) Compact(t);
        if (t.FreeCount == 0) Grow(t);
        int i = t.Free[--t.FreeCount];
        ref var r = ref t.Records[i];
        int generation = r.Generation >= MaxGeneration ? 1 : r.Generation + 1;
        r = default;
        r.Generation = generation;
        r.Alive = true;
        r.Node = node;
        r.Kind = kind;
        r.Duration = time > 0f ? time : 0f; // negative and NaN times complete on the first step
        r.Legs = 1;
        r.Ease = Ease.Linear;
        t.Active[t.ActiveCount++] = i;
        t.AliveCount++;
        return i;
    }

    private static void Grow(State t)
    {
        int old = t.Records.Length, size = old * 2;
        Array.Resize(ref t.Records, size);
        Array.Resize(ref t.Active, size);
        Array.Resize(ref t.Free, size);
        t.MarkFresh(old);
        for (int i = size - 1; i >= old; i--) t.Free[t.FreeCount++] = i;
    }

    private static TweenHandle HandleOf(int i) => new(i, records[i].Generation);

    /// <summary>The record of a live handle, or a null reference.</summary>
    private static ref TweenRecord Live(TweenHandle h, out bool found)
    {
        var records = S.Records;
        if (h.Generation != 0 && (uint)h.Index < (uint)records.Length)
        {
            ref var r = ref records[h.Index];
            if (r.Alive && r.Generation == h.Generation) { found = true; return ref r; }
        }
        found = false;
        return ref records[0];
    }

    // ---- settings ----

    internal static void SetEase(TweenHandle h, Ease ease)
    {
        ref var r = ref Live(h, out bool ok);
        if (ok) r.Ease = ease;
    }

    internal static void SetDelay(TweenHandle h, float seconds)
    {
        ref var r = ref Live(h, out bool ok);
        if (ok) r.Delay = seconds > 0f ? seconds : 0f;
    }

    /// <summary>Ping-pong: <paramref name="count"/> round trips; repeat: <paramref name="count"/> runs in all.
    /// Negative counts run forever; counts below 1 run once.</summary>
    internal static void SetLoop(TweenHandle h, int count, bool pingPong)
    {
        ref var r = ref Live(h, out bool ok);
        if (!ok) return;
        r.PingPong = pingPong;
        if (count < 0) r.Legs = -1;
        else
        {
            int runs = Math.Clamp(count, 1, int.MaxValue / 2);
            r.Legs = pingPong ? runs * 2 : runs;
        }
    }

    internal static void SetOnComplete(TweenHandle h, Action a)
    {
        ref var r = ref Live(h, out bool ok);
        if (!ok) return;
        r.OnComplete = a;
        r.OnCompleteWithParameter = null;
        r.CompleteParameter = null;
    }

    internal static void SetOnComplete(TweenHandle h, Action<object> a, object p)
    {
        ref var r = ref Live(h, out bool ok);
        if (!ok) return;
        r.OnComplete = null;
        r.OnCompleteWithParameter = a;
        r.CompleteParameter = p;
    }

    internal static void SetOnUpdate(TweenHandle h, Action<float> a)
    {
        ref var r = ref Live(h, out bool ok);
        if (ok) r.OnUpdate = a;
    }

    internal static void SetOnUpdate(TweenHandle h, Action<float, object> a, object p)
    {
        ref var r = ref Live(h, out bool ok);
        if (!ok) return;
        r.OnUpdateWithParameter = a;
        r.UpdateParameter = p;
    }

    internal static void SetIgnoreTimeScale(TweenHandle h, bool v)
    {
        ref var r = ref Live(h, out bool ok);
        if (ok) r.IgnoreTimeScale = v;
    }

    // ---- cancelling and queries ----

    internal static void Cancel(TweenHandle h)
    {
        Live(h, out bool ok);
        if (ok) Kill(h.Index);
    }

    internal static void Cancel(Node node, bool includeChildren)
    {
        if (node == null) return;
        var t = S;
        for (int k = 0; k < t.ActiveCount; k++)
        {
            int i = t.Active[k];
            ref var r = ref t.Records[i];
            if (!r.Alive || r.Node == null) continue;
            if (r.Node == node || (includeChildren && r.Node.IsChildOf(node))) Kill(t, i);
        }
    }

    internal static void CancelAll()
    {
        var t = S;
        for (int k = 0; k < t.ActiveCount; k++) if (t.Records[t.Active[k]].Alive) Kill(t, t.Active[k]);
    }

    internal static bool IsAlive(TweenHandle h)
    {
        Live(h, out bool ok);
        return ok;
    }

    internal static bool IsTweening(Node node)
    {
        if (node == null) return false;
        var t = S;
        for (int k = 0; k < t.ActiveCount; k++)
        {
            ref var r = ref t.Records[t.Active[k]];
            if (r.Alive && r.Node == node) return true;
        }
        return false;
    }

    internal static void PauseAll() => paused = true;
    internal static void ResumeAll() => paused = false;

    /// <summary>Ends a tween without callbacks; its slot is freed at the next compaction.</summary>
    private static void Kill(int i) => Kill(S, i);

    private static void Kill(State t, int i)
    {
        ref var r = ref t.Records[i];
        if (!r.Alive) return;
        int generation = r.Generation;
        r = default; // drop the references the tween held
        r.Generation = generation;
        t.AliveCount--;
    }

    /// <summary>Frees the slots of dead tweens, keeping the start order of the live ones.</summary>
    private static void Compact(State t)
    {
        int w = 0;
        var active = t.Active;
        for (int k = 0; k < t.ActiveCount; k++)
        {
            int i = active[k];
            if (t.Records[i].Alive) active[w++] = i;
            else t.Free[t.FreeCount++] = i;
        }
        t.ActiveCount = w;
    }

    internal static void Reset()
    {
        // Generations survive, so a handle kept from before the reset stays stale.
        for (int i = 0; i < records.Length; i++)
        {
            int generation = records[i].Generation;
            records[i] = default;
            records[i].Generation = generation;
        }
        activeCount = 0;
        freeCount = 0;
        for (int i = records.Length - 1; i >= 0; i--) free[freeCount++] = i;
        aliveCount = 0;
        stepping = false;
        paused = false;
    }
}
