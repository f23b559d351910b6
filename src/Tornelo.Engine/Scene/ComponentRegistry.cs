namespace Tornelo.Engine;

/// <summary>
/// Every live component in creation order; and, apart, those whose type has a first-frame, per-frame
/// or late step, which are all the frame loop needs to visit (a street of buildings is thousands of
/// renderers with no step of their own).
/// </summary>
internal static class ComponentRegistry
{
    private static Component[] items = new Component[256];
    private static int count;
    private static int removed;
    private static Component[] steppers = new Component[64];
    private static int stepperCount;
    private static int steppersRemoved;
    private static readonly Dictionary<Type, bool> typeSteps = new();

    public static int Count => count;
    public static int StepperCount => stepperCount;

    public static void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.RegistryIndex = count;
        c.BornInFrame = FrameLoop.FrameInProgress ? Time.FrameCount : -1;
        items[count++] = c;
        c.StepperIndex = -1;
        if (!Steps(c.GetType())) return;
        if (stepperCount == steppers.Length) Array.Resize(ref steppers, steppers.Length * 2);
        c.StepperIndex = stepperCount;
        steppers[stepperCount++] = c;
    }

    public static void Remove(Component c)
    {
        int s = c.StepperIndex;
        if (s >= 0 && s < stepperCount && steppers[s] == c)
        {
            steppers[s] = null;
            c.StepperIndex = -1;
            steppersRemoved++;
        }
        int i = c.RegistryIndex;
        if (i < 0 || i >= count || items[i] != c) return;
        items[i] = null;
        c.RegistryIndex = -1;
        removed++;
    }

    /// <summary>A component with a step (at index i; null for removed entries until compaction).</summary>
    public static Component StepperAt(int i) => steppers[i];

    /// <summary>Whether the type overrides Start, Update or LateUpdate.</summary>
    private static bool Steps(Type type)
    {
        if (typeSteps.TryGetValue(type, out bool steps)) return steps;
        steps = Overrides(type, "Start") || Overrides(type, "Update") || Overrides(type, "LateUpdate");
        typeSteps[type] = steps;
        return steps;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Live components at index i (may be null for removed entries until compaction).</summary>
    public static Component At(int i) => items[i];

    /// <summary>Closes the gaps left by removals, keeping creation order.</summary>
    public static void Compact()
    {
        if (steppersRemoved > 0)
        {
            int ws = 0;
            for (int r = 0; r < stepperCount; r++)
            {
                var c = steppers[r];
                if (c == null) continue;
                c.StepperIndex = ws;
                steppers[ws++] = c;
            }
            Array.Clear(steppers, ws, stepperCount - ws);
            stepperCount = ws;
            steppersRemoved = 0;
        }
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
        Array.Clear(steppers, 0, stepperCount);
        stepperCount = 0;
        steppersRemoved = 0;
    }
}
