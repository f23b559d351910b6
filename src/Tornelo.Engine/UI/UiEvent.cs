namespace Tornelo.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the others still run. <c>button.OnClick += Handler</c>
/// adds a listener. A copied control (<see cref="Node.Instantiate"/>) gets its own copy of the list.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public static UiEvent operator +(UiEvent e, Action listener) { (e ??= new UiEvent()).AddListener(listener); return e; }
    public static UiEvent operator -(UiEvent e, Action listener) { e?.RemoveListener(listener); return e; }

    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // Listeners may add or remove listeners while being called: call the list as it was.
        if (snapshot.Length < n) snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = snapshot[i];
            snapshot[i] = null;
            try { l(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal UiEvent Clone()
    {
        var c = new UiEvent();
        c.listeners.AddRange(listeners);
        return c;
    }
}

/// <summary>A list of listeners called with a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = new Action<T>[4];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) { if (listener != null) listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public static UiEvent<T> operator +(UiEvent<T> e, Action<T> listener) { (e ??= new UiEvent<T>()).AddListener(listener); return e; }
    public static UiEvent<T> operator -(UiEvent<T> e, Action<T> listener) { e?.RemoveListener(listener); return e; }

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Action<T>[Math.Max(n, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = snapshot[i];
            snapshot[i] = null;
            try { l(value); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal UiEvent<T> Clone()
    {
        var c = new UiEvent<T>();
        c.listeners.AddRange(listeners);
        return c;
    }
}
