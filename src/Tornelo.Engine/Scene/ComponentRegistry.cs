namespace Tornelo.Engine;

/// <summary>Every live component in creation order, for the per-frame steps.</summary>
internal static class ComponentRegistry
{
    private static Component[] items = new Component[256];
    private static int count;
    private static int removed;

    public static int Count => count;

    public static void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.RegistryIndex = count;
        c.BornInFrame = FrameLoop.FrameInProgress ? Time.FrameCount : -1;
        items[count++] = c;
    }

    public static void Remove(Component c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= count || items[i] != c) return;
        items[i] = null;
        c.RegistryIndex = -1;
        removed++;
    }

    /// <summary>Live components at index i (may be null for removed entries until compaction).</summary>
    public static Component At(int i) => items[i];

    /// <summary>Closes the gaps left by removals, keeping creation order.</summary>
    public static void Compact()
    {
        if (removed == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.RegistryIndex = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        removed = 0;
    }

    public static T FindFirst<T>() where T : class
    {
        for (int i = 0; i < count; i++)
            if (items[i] is T t && !items[i].Destroyed && items[i].Node.Scene != null && items[i].Node.Scene.IsLoaded) return t;
        return null;
    }

    public static void Reset()
    {
        Array.Clear(items, 0, count);
        count = 0;
        removed = 0;
    }
}
