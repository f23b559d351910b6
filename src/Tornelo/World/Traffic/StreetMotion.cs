using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.World.Traffic;

/// <summary>What a car or a pedestrian hears from the moves it starts.</summary>
public interface IStreetMover
{
    /// <summary>The move has reached its point (the node stands on it).</summary>
    void OnMoveCompleted();
    /// <summary>The mover is moved on screen, <paramref name="dt"/> seconds after it was last (a walk
    /// cycle steps); returns how far to lift it above its path (a walker's bob).</summary>
    float OnShownMoving(float dt);
    /// <summary>On screen the mover is set every this many frames: a slow walker moves less than a
    /// pixel a frame, a car more.</summary>
    int FramesPerUpdate { get; }
}

/// <summary>
/// The linear moves of the street's cars and pedestrians: a move goes from where its node stands
/// to a point at a steady speed and reports when it arrives, like a linear move tween with a
/// completion callback. A long street holds hundreds of them and the camera sees a handful, so a
/// move's position is worked out from the clock: a node is set only while it (or where it was last
/// set) is in sight of the camera, and never where nothing is drawn; a move far from sight sleeps
/// until the time it could come near (or until the camera has travelled on), and arrivals come
/// from a queue ordered by arrival time.
/// Nothing is allocated once the tables have grown to the street's size.
/// </summary>
public sealed class StreetMotion
{

    private struct Move
    {
        public Node Node;
        public IStreetMover Mover;
        public Vector3 From, To;
        public double Start, End;
        public float InverseDuration;
        public float ShownX, ShownZ, OwedSeconds;
        public int Stride;
        public int Generation;
        public double WakeAt;
        public int ActiveSlot, QueueSlot, AwakeSlot, SleepSlot;
        public bool Alive, Shown, Awake;
    }

    private Move[] moves = new Move[64];
    private int[] active = new int[64];
    private int activeCount;
    private readonly SlotHeap arrivals, sleepers;
    private int[] awake = new int[64];
    private int awakeCount;
    /// <summary>The camera may travel this far along the street before sleeping moves are woken to
    /// look again (the sight a sleeper is measured against is this much wider).</summary>
    private const float CameraSlack = 6f;
    private float sleepEyeZ = float.NaN;
    private readonly Stack<int> freeSlots = new(64);
    private int usedSlots;
    private double now;
    private int frame;
    private readonly StreetSight sight;

    /// <param name="camera">The camera whose sight decides which nodes are set each frame; without
    /// one every moving node is set every frame.</param>
    public StreetMotion(Camera camera)
    {
        sight = new StreetSight(camera);
        arrivals = new SlotHeap(this, byWake: false);
        sleepers = new SlotHeap(this, byWake: true);
    }

    /// <summary>Moves running now.</summary>
    public int Count => activeCount;

    /// <summary>Seconds of game time this street has run.</summary>
    public double Now => now;

    /// <summary>Starts moving <paramref name="node"/> from where it stands to <paramref name="to"/>
    /// over <paramref name="seconds"/>; returns the move's handle (never 0).</summary>
    public int Start(Node node, Vector3 to, float seconds, IStreetMover mover)
    {
        int i = freeSlots.Count > 0 ? freeSlots.Pop() : usedSlots++;
        if (i >= moves.Length) Array.Resize(ref moves, moves.Length * 2);
        ref var m = ref moves[i];
        m.Node = node;
        m.Mover = mover;
        m.From = node.Position;
        m.To = to;
        m.Start = now;
        m.End = now + MathF.Max(0f, seconds);
        m.InverseDuration = seconds > 1e-6f ? 1f / seconds : 0f;
        m.ShownX = m.From.X;
        m.ShownZ = m.From.Z;
        m.OwedSeconds = 0f;
        m.Stride = Math.Max(1, mover?.FramesPerUpdate ?? 1);
        m.Shown = true;
        m.Alive = true;
        m.Generation = (m.Generation + 1) & 0x7FFF;
        if (m.Generation == 0) m.Generation = 1;

        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        m.ActiveSlot = activeCount;
        active[activeCount++] = i;
        arrivals.Push(i);
        Wake(i);
        return Handle(i, m.Generation);
    }

    public bool IsMoving(int handle) => TryFind(handle, out _);

    /// <summary>Where the move of <paramref name="handle"/> has got to now; <paramref name="fallback"/> when it is not running.</summary>
    public Vector3 PositionOf(int handle, Vector3 fallback) => TryFind(handle, out int i) ? PositionNow(ref moves[i]) : fallback;

    /// <summary>Stops a move where it has got to (its node is set there); false when it was not running.</summary>
    public bool Cancel(int handle)
    {
        if (!TryFind(handle, out int i)) return false;
        ref var m = ref moves[i];
        var node = m.Node;
        var at = PositionNow(ref m);
        Remove(i);
        if (node != null && !node.IsDestroyed) node.Position = at;
        return true;
    }

    /// <summary>Whether anyone sees the street. A session without a window draws nothing: no node is
    /// set on the way, only where each move ends (the movers' next moves start from there).</summary>
    public bool Drawn { get; set; } = true;

    /// <summary>One frame: the clock, the nodes in sight, then the moves that have arrived.</summary>
    public void Step(float dt)
    {
        now += dt;
        frame++;
        if (Drawn) SetNodesInSight(dt);
        // Arrivals in the order they happen; a mover may start its next move from the callback.
        while (arrivals.Count > 0 && moves[arrivals.Peek()].End <= now + 1e-7)
        {
            int i = arrivals.Peek();
            ref var m = ref moves[i];
            var node = m.Node;
            var mover = m.Mover;
            var to = m.To;
            Remove(i);
            if (node == null || node.IsDestroyed) continue;
            node.Position = to;
            try { mover?.OnMoveCompleted(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Sets the nodes the camera sees (or has just seen) where their moves have got to; the
    /// others sleep until they could come into sight.</summary>
    private void SetNodesInSight(float dt)
    {
        bool measured = sight.Measure(out float eyeZ, out bool sightChanged);
        // A new look of the camera, or a camera that has travelled on: every move looks again.
        if (!measured || sightChanged || !(MathF.Abs(eyeZ - sleepEyeZ) <= CameraSlack))
        {
            while (sleepers.Count > 0) Wake(sleepers.Peek());
            sleepEyeZ = eyeZ;
        }
        while (sleepers.Count > 0 && moves[sleepers.Peek()].WakeAt <= now) Wake(sleepers.Peek());

        for (int k = awakeCount - 1; k >= 0; k--)
        {
            int i = awake[k];
            ref var m = ref moves[i];
            float t = (float)((now - m.Start) * m.InverseDuration);
            if (t > 1f || m.InverseDuration == 0f) t = 1f;
            float x = m.From.X + (m.To.X - m.From.X) * t;
            float z = m.From.Z + (m.To.Z - m.From.Z) * t;
            bool inSight = !measured || sight.InSight(x, z, eyeZ);
            if (!inSight && !(m.Shown && sight.InSight(m.ShownX, m.ShownZ, eyeZ)))
            {
                m.Shown = false;
                double wakeAt = WakeTime(ref m, z, eyeZ);
                if (wakeAt > now) Sleep(i, wakeAt);
                continue;
            }
            var node = m.Node;
            if (node == null || node.IsDestroyed) continue;
            m.OwedSeconds += dt;
            // Slow movers well in sight take turns frame by frame; far across the street, where they
            // are smaller still, half as often again.
            int stride = x >= StreetSight.FarSceneryX ? m.Stride * 2 : m.Stride;
            if (stride > 1 && inSight && m.Shown && ((frame + i) % stride) != 0) continue;
            float owed = m.OwedSeconds;
            m.OwedSeconds = 0f;
            float lift = inSight && owed > 0f && m.Mover != null ? m.Mover.OnShownMoving(owed) : 0f;
            var at = Vector3.Lerp(m.From, m.To, t);
            at.Y += lift;
            node.Position = at;
            m.ShownX = x;
            m.ShownZ = z;
            m.Shown = true;
        }
    }

    /// <summary>Stops every move where it stands.</summary>
    public void CancelAll()
    {
        while (activeCount > 0)
        {
            int i = active[activeCount - 1];
            Cancel(Handle(i, moves[i].Generation));
        }
    }

    private static Vector3 PositionNow(ref Move m, double at)
    {
        float t = m.InverseDuration == 0f ? 1f : (float)((at - m.Start) * m.InverseDuration);
        return Vector3.Lerp(m.From, m.To, Math.Clamp(t, 0f, 1f));
    }

    private Vector3 PositionNow(ref Move m) => PositionNow(ref m, now);

    private static int Handle(int slot, int generation) => (generation << 16) | (slot + 1);

    private bool TryFind(int handle, out int slot)
    {
        slot = (handle & 0xFFFF) - 1;
        int generation = (handle >> 16) & 0x7FFF;
        if (handle <= 0 || slot < 0 || slot >= usedSlots) return false;
        ref var m = ref moves[slot];
        return m.Alive && m.Generation == generation;
    }

    private void Remove(int i)
    {
        ref var m = ref moves[i];
        m.Alive = false;
        m.Node = null;
        m.Mover = null;
        int a = m.ActiveSlot, last = active[--activeCount];
        active[a] = last;
        moves[last].ActiveSlot = a;
        arrivals.RemoveAt(m.QueueSlot);
        if (m.Awake) Unwake(i);
        else sleepers.RemoveAt(m.SleepSlot);
        freeSlots.Push(i);
    }

    private void Wake(int i)
    {
        ref var m = ref moves[i];
        if (m.Awake) return;
        if (m.Alive && m.SleepSlot >= 0 && m.SleepSlot < sleepers.Count && sleepers.At(m.SleepSlot) == i) sleepers.RemoveAt(m.SleepSlot);
        m.Awake = true;
        if (awakeCount == awake.Length) Array.Resize(ref awake, awake.Length * 2);
        m.AwakeSlot = awakeCount;
        awake[awakeCount++] = i;
    }

    private void Unwake(int i)
    {
        ref var m = ref moves[i];
        m.Awake = false;
        int a = m.AwakeSlot, last = awake[--awakeCount];
        awake[a] = last;
        moves[last].AwakeSlot = a;
    }

    private void Sleep(int i, double wakeAt)
    {
        Unwake(i);
        moves[i].WakeAt = wakeAt;
        sleepers.Push(i);
    }

    /// <summary>When a move out of sight could first come near it: when its z reaches the widest
    /// sight (all bands, the camera's slack and the margins), or never before it arrives.</summary>
    private double WakeTime(ref Move m, float z, float eyeZ)
    {
        float lo = sight.WidestMinZ + eyeZ - CameraSlack, hi = sight.WidestMaxZ + eyeZ + CameraSlack;
        if (z >= lo && z <= hi) return now;
        float vz = (m.To.Z - m.From.Z) * m.InverseDuration;
        double enter;
        if (z < lo) enter = vz > 1e-6f ? now + (lo - z) / vz : double.PositiveInfinity;
        else enter = vz < -1e-6f ? now + (hi - z) / vz : double.PositiveInfinity;
        return enter >= m.End ? double.PositiveInfinity : enter;
    }

    /// <summary>A binary heap of move slots, by arrival time or by waking time.</summary>
    private sealed class SlotHeap
    {
        private readonly StreetMotion owner;
        private readonly bool byWake;
        private int[] items = new int[64];

        public SlotHeap(StreetMotion owner, bool byWake) { this.owner = owner; this.byWake = byWake; }

        public int Count { get; private set; }
        public int Peek() => items[0];
        public int At(int slot) => items[slot];

        public void Push(int move)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            int at = Count++;
            items[at] = move;
            SetSlot(at);
            SiftUp(at);
        }

        public void RemoveAt(int at)
        {
            int last = --Count;
            if (at == last) return;
            items[at] = items[last];
            SetSlot(at);
            SiftUp(at);
            SiftDown(SlotOf(items[at]));
        }

        private double Key(int move) => byWake ? owner.moves[move].WakeAt : owner.moves[move].End;
        private int SlotOf(int move) => byWake ? owner.moves[move].SleepSlot : owner.moves[move].QueueSlot;

        private void SetSlot(int at)
        {
            ref var m = ref owner.moves[items[at]];
            if (byWake) m.SleepSlot = at; else m.QueueSlot = at;
        }

        private void Swap(int a, int b)
        {
            (items[a], items[b]) = (items[b], items[a]);
            SetSlot(a);
            SetSlot(b);
        }

        private void SiftUp(int at)
        {
            while (at > 0)
            {
                int parent = (at - 1) >> 1;
                if (Key(items[at]) >= Key(items[parent])) return;
                Swap(at, parent);
                at = parent;
            }
        }

        private void SiftDown(int at)
        {
            while (true)
            {
                int l = at * 2 + 1, r = l + 1, best = at;
                if (l < Count && Key(items[l]) < Key(items[best])) best = l;
                if (r < Count && Key(items[r]) < Key(items[best])) best = r;
                if (best == at) return;
                Swap(at, best);
                at = best;
            }
        }
    }
}
