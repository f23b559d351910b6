using System.Numerics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine;

public enum Space { World, Self }

/// <summary>
/// A node of the scene graph: a name, a parent, ordered children, an active flag, a local pose
/// (position, rotation as a unit quaternion, scale) and the components that live on it.
/// World values are derived from the parent chain and cached until a local value changes.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public string Name { get; set; }
    public Node Parent { get; private set; }
    public Scene Scene { get; internal set; }
    /// <summary>Hidden from the scene listing (editor-only mark; pools and helpers use it).</summary>
    public bool HideInHierarchy { get; set; }
    /// <summary>Free tag, for look-ups by kind.</summary>
    public string Tag { get; set; }
    /// <summary>Render layer bit index (0 to 31); cameras draw the layers of their mask.</summary>
    public int Layer { get; set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Bumped whenever the world pose may have changed (renderers cache against it).</summary>
    public int TransformVersion { get; private set; }
    // The scene that lists this node among its roots, and where (kept by the scene).
    internal Scene RootScene;
    internal int RootSlot = -1;

    /// <summary>A new root node in the scene being built, else in the active scene.</summary>
    public Node(string name = "Node") : this(name, null) { }

    public Node(string name, Node parent)
    {
        Name = name;
        if (parent != null)
        {
            Scene = parent.Scene;
            Parent = parent;
            parent.children.Add(this);
            Layer = parent.Layer;
        }
        else
        {
            Scene = SceneManager.SceneForNewNodes();
            Scene?.AddRoot(this);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    // ---- hierarchy ----

    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    // The list itself, for the engine's per-frame passes (no interface calls).
    internal List<Component> ComponentList => components;
    internal List<Node> ChildList => children;

    public int GetSiblingIndex() => Parent != null ? Parent.children.IndexOf(this) : Scene?.RootIndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Mathf.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Node Root { get { var n = this; while (n.Parent != null) n = n.Parent; return n; } }

    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local pose.</summary>
    public void SetParent(Node parent, bool worldPositionStays = true)
    {
        if (parent == Parent || parent == this || (parent != null && parent.IsChildOf(this))) return;
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        if (Parent != null) Parent.children.Remove(this); else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent != null) { parent.children.Add(this); SetSceneRecursive(parent.Scene); }
        else Scene?.AddRoot(this);
        if (worldPositionStays)
        {
            var prs = parent != null ? parent.Rotation : Quaternion.Identity;
            var ps = parent != null ? parent.LossyScale : Vector3.One;
            localRotation = Quaternion.Normalize(Quaternion.Inverse(prs) * wr);
            localPosition = parent != null ? parent.InverseTransformPoint(wp) : wp;
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        RefreshActive();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("Content/Grid").</summary>
    public Node Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Node current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Node next = null;
            for (int i = 0; i < current.children.Count; i++)
                if (name.SequenceEqual(current.children[i].Name)) { next = current.children[i]; break; }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first, itself excluded) with this name.</summary>
    public Node FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var found = children[i].FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- activity ----

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    private bool ComputeActiveInHierarchy()
        => activeSelf && !IsDestroyed && (Parent != null ? Parent.activeInHierarchy : Scene != null && Scene.IsActivated);

    /// <summary>Recomputes the hierarchy activity of this subtree and runs the life cycle on change.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == activeInHierarchy && !(now && HasPendingAwake())) return;
        activeInHierarchy = now;
        for (int i = 0; i < components.Count; i++) components[i].HierarchyActivityChanged();
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    private bool HasPendingAwake()
    {
        for (int i = 0; i < components.Count; i++) if (!components[i].Awoken) return true;
        return false;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type);
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Node = this;
        components.Add(c);
        ComponentRegistry.Add(c);
        c.HierarchyActivityChanged();
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) results.Add(t);
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null && Scene.IsActivated) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent) { var c = n.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the node, its children and their components (disable, then destroy).</summary>
    public static void Destroy(Node node)
    {
        if (node == null || node.IsDestroyed) return;
        node.DestroyRecursive();
        if (node.Parent != null) node.Parent.children.Remove(node);
        else node.Scene?.RemoveRoot(node);
        node.Parent = null;
    }

    private void DestroyRecursive()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyRecursive();
        bool wasActive = activeInHierarchy;
        IsDestroyed = true;
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--) components[i].DestroyFromNode(wasActive);
    }

    public override string ToString() => Name;
}
