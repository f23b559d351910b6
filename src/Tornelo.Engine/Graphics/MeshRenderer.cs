using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>Draws a mesh with a material at its node's world pose.</summary>
public sealed class MeshRenderer : Component
{
    private Material instance;

    public Mesh Mesh;
    /// <summary>The material shared with every renderer that uses it.</summary>
    public Material SharedMaterial;
    /// <summary>Draws a soft dark blob on the ground under the object.</summary>
    public bool CastShadow = true;
    /// <summary>Hides the drawing without touching the node's activity.</summary>
    public bool Visible = true;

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

    /// <summary>World-space bounds of the mesh (for the rope's length, culling).</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Node.Position, Node.Position) : Mesh.Bounds.Transformed(Node.LocalToWorldMatrix);

    protected override void OnCloned(Component source)
    {
        // Copies share the template's material until one asks for its own.
        instance = null;
    }
}
