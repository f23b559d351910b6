/*
 * Joins the world bounds of the mesh renderers under a node, inactive ones included, because the
 * model templates being measured are themselves inactive.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.Content;

/// <summary>World bounds of everything a model draws.</summary>
internal static class ModelBounds
{
    public static Bounds Of(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var b = Bounds.Empty;
        foreach (var r in renderers)
        {
            // Meshes without vertices are skipped, so a model that draws nothing gives back
            // Bounds.Empty.
            if (r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            var w = r.WorldBounds;
            b.Encapsulate(w.Min);
            b.Encapsulate(w.Max);
        }
        return b;
    }
}
