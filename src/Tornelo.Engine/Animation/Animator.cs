namespace Tornelo.Engine.Animation;

/// <summary>
/// Animation controller with named boolean parameters. Whoever plays the animation (a walk
/// cycle, a moving part of a building) listens to the parameters it cares about and is told
/// each time one changes. A parameter never set reads as false.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Dictionary<string, List<Action<bool>>> listeners = new(StringComparer.Ordinal);

    public bool GetBool(string name) => name != null && bools.TryGetValue(name, out var v) && v;

    public bool HasParameter(string name) => name != null && bools.ContainsKey(name);

    /// <summary>Sets a parameter; its listeners hear the new value only when it changes.</summary>
    public void SetBool(string name, bool value)
    {
        if (name == null) return;
        bool had = bools.TryGetValue(name, out var old);
        bools[name] = value;
        if (had ? old == value : !value) return; // unset counts as false
        if (!listeners.TryGetValue(name, out var list)) return;
        // A listener may add or remove listeners; call the ones present now.
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++) FrameLoop.Guard(list[i], value);
    }

    /// <summary>Calls <paramref name="onChanged"/> with the new value whenever the parameter changes.</summary>
    public void AddListener(string name, Action<bool> onChanged)
    {
        if (name == null || onChanged == null) return;
        if (!listeners.TryGetValue(name, out var list)) listeners[name] = list = new List<Action<bool>>(1);
        list.Add(onChanged);
    }

    public void RemoveListener(string name, Action<bool> onChanged)
    {
        if (name != null && listeners.TryGetValue(name, out var list)) list.Remove(onChanged);
    }

    /// <summary>A copy keeps the parameter values; listeners belong to the original's parts.</summary>
    protected override void OnCloned(Component source)
    {
        bools = new Dictionary<string, bool>(bools, StringComparer.Ordinal);
        listeners = new Dictionary<string, List<Action<bool>>>(StringComparer.Ordinal);
    }
}
