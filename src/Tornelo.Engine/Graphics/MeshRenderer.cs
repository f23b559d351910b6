using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>Draws a mesh with a material at its node's world pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>A world's drawn renderers.</summary>
    internal sealed class State
    {
        public readonly List<MeshRenderer> Active = new();
    }

    private static List<MeshRenderer> active => EngineWorld.Current.MeshRenderers.Active;
    private int activeIndex = -1;
    private Material instance;
    private Bounds worldBounds;
    private int boundsTransformVersion = -1, boundsMeshVersion = -1;
    private Mesh boundsMesh;
    private Node boundsNode;

    public Mesh Mesh;
    /// <summary>The material shared with every renderer that uses it.</summary>
    public Material SharedMaterial;
    /// <summary>Draws a soft dark blob on the ground under the object.</summary>
    public bool CastShadow = true;
    /// <summary>Hides the drawing without touching the node's activity.</summary>
    public bool Visible = true;
    /// <summary>A lighter form of <see cref="Mesh"/> (fewer sides, no tiny parts), drawn wherever
    /// the finest detail it leaves out, <see cref="FarDetailSize"/> across, would be smaller than a
    /// pixel: there nobody can tell the two apart.</summary>
    public Mesh FarMesh;
    /// <summary>The size, in the mesh's units, of the finest detail <see cref="FarMesh"/> leaves out.</summary>
    public float FarDetailSize;

    /// <summary>This renderer's own material: copied from the shared one on first use, so that
    /// changing it (a colour tween) changes this object only.</summary>
    public Material Material
    {
        get
        {
            if (instance == null) { instance = (SharedMaterial ?? new Material()).Clone(); SharedMaterial = instance; }
            return instance;
        }
        set { instance = value; SharedMaterial = value; }
    }

    /// <summary>World-space bounds of the mesh (for the rope's length, culling), kept until the node
    /// or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Node.Position, Node.Position);
            if (boundsNode != Node || boundsMesh != Mesh || boundsTransformVersion != Node.TransformVersion || boundsMeshVersion != Mesh.Version)
            {
                worldBounds = Mesh.Bounds.Transformed(Node.LocalToWorldMatrix);
                boundsNode = Node; boundsMesh = Mesh;
                boundsTransformVersion = Node.TransformVersion; boundsMeshVersion = Mesh.Version;
            }
            return worldBounds;
        }
    }

    /// <summary>Renderers that are enabled on active nodes (what the renderer looks at).</summary>
    public static IReadOnlyList<MeshRenderer> Active => active;

    protected override void OnEnable()
    {
        var active = MeshRenderer.active;
        if (activeIndex >= 0 && activeIndex < active.Count && active[activeIndex] == this) return;
        activeIndex = active.Count;
        active.Add(this);
    }

    protected override void OnDisable() => RemoveFromActive();
    protected override void OnDestroy() => RemoveFromActive();

    private void RemoveFromActive()
    {
        var active = MeshRenderer.active;
        if (activeIndex < 0 || activeIndex >= active.Count || active[activeIndex] != this) { activeIndex = -1; return; }
        int last = active.Count - 1;
        var moved = active[last];
        active[activeIndex] = moved;
        moved.activeIndex = activeIndex;
        active.RemoveAt(last);
        activeIndex = -1;
    }

    protected override void OnCloned(Component source)
    {
        // Copies share the template's material until one asks for its own.
        instance = null;
        activeIndex = -1;
        boundsNode = null;
    }
}
