namespace Tornelo.Engine;

/// <summary>A named set of root nodes, built by code and loaded by the <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    // Pools keep their idle copies as roots and hand them out into the street many times a second:
    // each root knows its slot, a removal leaves a gap, and the gaps close on the next read.
    private readonly List<Node> roots = new();
    private int gaps;

    public string Name { get; }
    /// <summary>Built and not yet unloaded.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>Its nodes can be active (false while a load holds activation back).</summary>
    public bool IsActivated { get; internal set; }

    internal Scene(string name) { Name = name; }

    public IReadOnlyList<Node> RootNodes { get { CloseGaps(); return roots; } }
    public int RootCount => roots.Count - gaps;

    internal void AddRoot(Node n)
    {
        if (IsRoot(n)) return;
        n.RootScene = this;
        n.RootSlot = roots.Count;
        roots.Add(n);
    }

    internal void RemoveRoot(Node n)
    {
        if (!IsRoot(n)) return;
        roots[n.RootSlot] = null;
        n.RootScene = null;
        n.RootSlot = -1;
        gaps++;
    }

    internal int RootIndexOf(Node n)
    {
        CloseGaps();
        return IsRoot(n) ? n.RootSlot : -1;
    }

    private bool IsRoot(Node n) =>
        n.RootScene == this && n.RootSlot >= 0 && n.RootSlot < roots.Count && roots[n.RootSlot] == n;

    private void CloseGaps()
    {
        if (gaps == 0) return;
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var n = roots[r];
            if (n == null) continue;
            n.RootSlot = w;
            roots[w++] = n;
        }
        roots.RemoveRange(w, roots.Count - w);
        gaps = 0;
    }

    /// <summary>Finds a root by name, or a path from a root ("Canvas/Main/Play").</summary>
    public Node Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        CloseGaps();
        foreach (var r in roots)
            if (r.Name == first) return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    internal void Activate()
    {
        IsActivated = true;
        // Copy: Awake handlers may add roots.
        CloseGaps();
        var snapshot = roots.ToArray();
        foreach (var r in snapshot) r.RefreshActive();
    }

    public override string ToString() => Name;
}
