using System.Reflection;

namespace Tornelo.Engine;

/// <summary>
/// Every live component in creation order (for look-ups), and apart from them the ones whose class
/// has a per-frame step (Start, Update, LateUpdate or OnApplicationPause), which the loop visits.
/// Pooled props with no step of their own cost the frame nothing; those with a step that sleep in
/// their pool (and templates) are passed over by a flag kept beside each entry, without touching
/// the component itself.
/// </summary>
internal static class ComponentRegistry
{
    private sealed class Bucket
    {
        public Component[] Items = new Component[256];
        /// <summary>Stepped entries only: the component is active and enabled.</summary>
        public bool[] Live = new bool[256];
        public int Count;
        public int Removed;
    }

    private static readonly Bucket all = new();
    private static readonly Bucket stepped = new();
    private static readonly Dictionary<Type, bool> hasSteps = new();

    public static int Count => all.Count;
    public static int SteppedCount => stepped.Count;

    public static void Add(Component c)
    {
        c.BornInFrame = FrameLoop.FrameInProgress ? Time.FrameCount : -1;
        c.RegistryIndex = Push(all, c);
        c.SteppedIndex = HasSteps(c.GetType()) ? Push(stepped, c) : -1;
    }

    private static int Push(Bucket b, Component c)
    {
        if (b.Count == b.Items.Length)
        {
            Array.Resize(ref b.Items, b.Items.Length * 2);
            Array.Resize(ref b.Live, b.Items.Length);
        }
        b.Items[b.Count] = c;
        b.Live[b.Count] = c.IsActiveAndEnabled;
        return b.Count++;
    }

    /// <summary>Follows a component's active-and-enabled state (the engine calls it on every change).</summary>
    public static void SetLive(Component c, bool live)
    {
        int i = c.SteppedIndex;
        if (i >= 0 && i < stepped.Count && stepped.Items[i] == c) stepped.Live[i] = live;
    }

    /// <summary>Whether the stepped entry at <paramref name="i"/> may step: cheap to ask, so the loop
    /// asks it before it touches the component.</summary>
    public static bool SteppedLiveAt(int i) => stepped.Live[i];

    private static bool HasSteps(Type t)
    {
        if (hasSteps.TryGetValue(t, out var v)) return v;
        v = Overrides(t, "Start") || Overrides(t, "Update") || Overrides(t, "LateUpdate") || Overrides(t, "OnApplicationPause");
        hasSteps[t] = v;
        return v;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            name == "OnApplicationPause" ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static void Remove(Component c)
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
        b.Live[i] = false;
        b.Removed++;
    }

    /// <summary>A live component (null for an entry removed this frame).</summary>
    public static Component At(int i) => all.Items[i];
    /// <summary>A live component with per-frame steps (null for an entry removed this frame).</summary>
    public static Component SteppedAt(int i) => stepped.Items[i];

    /// <summary>Closes the gaps left by removals, keeping creation order.</summary>
    public static void Compact()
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
            b.Live[w] = b.Live[r];
            b.Items[w++] = c;
        }
        Array.Clear(b.Items, w, b.Count - w);
        Array.Clear(b.Live, w, b.Count - w);
        b.Count = w;
        b.Removed = 0;
    }

    public static T FindFirst<T>() where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all.Items[i];
            if (c is T t && !c.Destroyed && c.Node.Scene != null && c.Node.Scene.IsLoaded) return t;
        }
        return null;
    }

    public static void Reset()
    {
        foreach (var b in new[] { all, stepped })
        {
            Array.Clear(b.Items, 0, b.Count);
            Array.Clear(b.Live, 0, b.Count);
            b.Count = 0;
            b.Removed = 0;
        }
    }
}
