namespace Tornelo.Engine;

/// <summary>A named set of root nodes, built by code and loaded by the <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    public string Name { get; }
    /// <summary>Built and not yet unloaded.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>Its nodes can be active (false while a load holds activation back).</summary>
    public bool IsActivated { get; internal set; }

    internal Scene(string name) { Name = name; }

    public IReadOnlyList<Node> RootNodes => roots;
    public int RootCount => roots.Count;

    internal void AddRoot(Node n) { if (!roots.Contains(n)) roots.Add(n); }
    internal void RemoveRoot(Node n) => roots.Remove(n);
    internal int RootIndexOf(Node n) => roots.IndexOf(n);

    /// <summary>Finds a root by name, or a path from a root ("Canvas/Main/Play").</summary>
    public Node Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (r.Name == first) return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    internal void Activate()
    {
        IsActivated = true;
        // Copy: Awake handlers may add roots.
        var snapshot = roots.ToArray();
        foreach (var r in snapshot) r.RefreshActive();
    }

    public override string ToString() => Name;
}
