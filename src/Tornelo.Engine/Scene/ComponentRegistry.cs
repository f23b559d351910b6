using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tornelo.Engine;

/// <summary>
/// Every live component in creation order (for look-ups), and apart from them the ones whose class
/// has a per-frame step (Start, Update, LateUpdate or OnApplicationPause), which the loop visits.
/// Pooled props with no step of their own cost the frame nothing; those with a step that sleep in
/// their pool (and templates) are passed over by a flag kept beside each entry, without touching
/// the component itself; so are those that only had a Start and have started, and those without
/// the step the loop is taking (<see cref="Steps"/>).
/// </summary>
internal static class ComponentRegistry
{
    /// <summary>What a stepped entry's class overrides, and whether it has started.</summary>
    [Flags]
    public enum Steps : byte
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
        ApplicationPause = 8,
        /// <summary>Not a step: the component has had its Start.</summary>
        Started = 16,
    }

    // What each class overrides, learnt once per class for the whole process.
    private static readonly ConcurrentDictionary<Type, Steps> stepsOf = new();

    internal static Steps StepsOf(Type t)
    {
        if (stepsOf.TryGetValue(t, out var v)) return v;
        v = Steps.None;
        if (Overrides(t, "Start")) v |= Steps.Start;
        if (Overrides(t, "Update")) v |= Steps.Update;
        if (Overrides(t, "LateUpdate")) v |= Steps.LateUpdate;
        if (Overrides(t, "OnApplicationPause")) v |= Steps.ApplicationPause;
        stepsOf[t] = v;
        return v;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            name == "OnApplicationPause" ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private static State S => EngineWorld.Current.Components;

    public static int Count => S.Count;
    public static void Add(Component c) => S.Add(c);
    public static void SetLive(Component c, bool live) => S.SetLive(c, live);
    public static void Remove(Component c) => S.Remove(c);
    public static Component At(int i) => S.At(i);
    public static int SteppedCount => S.SteppedCount;
    public static bool SteppedHas(int i, Steps wanted) => S.SteppedHas(i, wanted);
    public static Component SteppedAt(int i) => S.SteppedAt(i);
    public static T FindFirst<T>() where T : class => S.FindFirst<T>();

    /// <summary>A world's components.</summary>
    internal sealed class State
    {
        private sealed class Bucket
        {
            public Component[] Items = new Component[256];
            /// <summary>A bit per entry, set while the component is active and
            /// enabled, so that a pass finds the next live entry a word at a time.</summary>
            public ulong[] LiveBits = new ulong[4];
            /// <summary>Stepped entries only.</summary>
            public Steps[] Steps = new Steps[256];
            public int Count;
            public int Removed;
        }

        private readonly Bucket all = new();
        private readonly Bucket stepped = new();

        public int Count => all.Count;
        public int SteppedCount => stepped.Count;

        public void Add(Component c)
        {
            c.BornInFrame = FrameLoop.FrameInProgress ? Time.FrameCount : -1;
            c.RegistryIndex = Push(all, c, Steps.None);
            var steps = ComponentRegistry.StepsOf(c.GetType());
            c.SteppedIndex = steps != Steps.None ? Push(stepped, c, c.Started ? steps | Steps.Started : steps) : -1;
        }

        private static int Push(Bucket b, Component c, Steps steps)
        {
            if (b.Count == b.Items.Length)
            {
                Array.Resize(ref b.Items, b.Items.Length * 2);
                Array.Resize(ref b.LiveBits, (b.Items.Length + 63) / 64);
                Array.Resize(ref b.Steps, b.Items.Length);
            }
            b.Items[b.Count] = c;
            SetLiveAt(b, b.Count, c.IsActiveAndEnabled);
            b.Steps[b.Count] = steps;
            return b.Count++;
        }

        /// <summary>Follows a component's active-and-enabled state (the engine calls it on every change).</summary>
        public void SetLive(Component c, bool live)
        {
            int i = c.SteppedIndex;
            if (i >= 0 && i < stepped.Count && stepped.Items[i] == c) SetLiveAt(stepped, i, live);
        }

        private static bool IsLive(Bucket b, int i) => ((b.LiveBits[i >> 6] >> (i & 63)) & 1) != 0;

        private static void SetLiveAt(Bucket b, int i, bool live)
        {
            if (live) b.LiveBits[i >> 6] |= 1UL << (i & 63);
            else b.LiveBits[i >> 6] &= ~(1UL << (i & 63));
        }

        /// <summary>The first live stepped entry at or after <paramref name="from"/>, or <paramref name="end"/>;
        /// read afresh each call, so an entry woken during a pass is still met by it.</summary>
        public int NextSteppedLive(int from, int end)
        {
            if (from >= end) return end;
            var bits = stepped.LiveBits;
            int w = from >> 6;
            ulong word = bits[w] & (~0UL << (from & 63));
            while (true)
            {
                if (word != 0)
                {
                    int i = (w << 6) + BitOperations.TrailingZeroCount(word);
                    return i < end ? i : end;
                }
                if ((++w << 6) >= end) return end;
                word = bits[w];
            }
        }

        /// <summary>Whether the stepped entry at <paramref name="i"/> is live and has every step of
        /// <paramref name="wanted"/> (Started among them when asked): cheap, the component is not touched.</summary>
        public bool SteppedHas(int i, Steps wanted) => IsLive(stepped, i) && (stepped.Steps[i] & wanted) == wanted;

        /// <summary>Live and not yet started.</summary>
        public bool SteppedAwaitsStart(int i) => IsLive(stepped, i) && (stepped.Steps[i] & Steps.Started) == 0;

        public void MarkStarted(int i) => stepped.Steps[i] |= Steps.Started;

        public void Remove(Component c)
        {
            Clear(all, c.RegistryIndex, c);
            Clear(stepped, c.SteppedIndex, c);
            c.RegistryIndex = -1;
            c.SteppedIndex = -1;
        }

        private static void Clear(Bucket b, int i, Component c)
        {
            if (i < 0 || i >= b.Count || b.Items[i] != c) return;
            b.Items[i] = null;
            SetLiveAt(b, i, false);
            b.Steps[i] = Steps.None;
            b.Removed++;
        }

        /// <summary>A live component (null for an entry removed this frame).</summary>
        public Component At(int i) => all.Items[i];
        /// <summary>A live component with per-frame steps (null for an entry removed this frame).</summary>
        public Component SteppedAt(int i) => stepped.Items[i];

        /// <summary>Closes the gaps left by removals, keeping creation order.</summary>
        public void Compact()
        {
            Compact(all, false);
            Compact(stepped, true);
        }

        private static void Compact(Bucket b, bool steppedIndex)
        {
            if (b.Removed == 0) return;
            int w = 0;
            for (int r = 0; r < b.Count; r++)
            {
                var c = b.Items[r];
                if (c == null) continue;
                if (steppedIndex) c.SteppedIndex = w; else c.RegistryIndex = w;
                SetLiveAt(b, w, IsLive(b, r));
                b.Steps[w] = b.Steps[r];
                b.Items[w++] = c;
            }
            Array.Clear(b.Items, w, b.Count - w);
            for (int i = w; i < b.Count; i++) SetLiveAt(b, i, false);
            Array.Clear(b.Steps, w, b.Count - w);
            b.Count = w;
            b.Removed = 0;
        }

        public T FindFirst<T>() where T : class
        {
            for (int i = 0; i < all.Count; i++)
            {
                var c = all.Items[i];
                if (c is T t && !c.Destroyed && c.Node.Scene != null && c.Node.Scene.IsLoaded) return t;
            }
            return null;
        }
    }
}
