using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Content;

/// <summary>
/// Simple stand-in models (coloured boxes) for the templates, until the modelled content maps each
/// model key to its own shape. One box mesh and one material per colour are shared by every template
/// of a scene; the box sits on a child "Model" node so the template's own scale stays 1.
/// </summary>
public sealed class PlaceholderModels
{
    private readonly Mesh box = BuildUnitBox();
    private readonly Dictionary<Color, Material> materials = new();

    public Mesh BoxMesh => box;

    public Material MaterialFor(Color color)
    {
        if (!materials.TryGetValue(color, out var m))
        {
            m = new Material(color, "Placeholder " + color);
            materials[color] = m;
        }
        return m;
    }

    /// <summary>A template node named after its model key, with a box of the given size and colour.</summary>
    public Node Box(string modelKey, Node parent, Vector3 size, Color color, Vector3 offset = default)
    {
        var root = new Node(modelKey, parent);
        AddBox(root, "Model", size, color, offset);
        return root;
    }

    public MeshRenderer AddBox(Node parent, string name, Vector3 size, Color color, Vector3 offset)
    {
        var model = new Node(name, parent) { LocalScale = size, LocalPosition = offset };
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = box;
        r.SharedMaterial = MaterialFor(color);
        return r;
    }

    /// <summary>A stable colour for a key, drawn from a soft palette.</summary>
    public static Color PaletteColor(string key, Color[] palette)
    {
        uint h = 2166136261;
        foreach (char c in key) h = (h ^ c) * 16777619;
        return palette[(int)(h % (uint)palette.Length)];
    }

    private static Mesh BuildUnitBox()
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<int>(36);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int start = vertices.Count;
            var c = n * 0.5f;
            vertices.Add(c - u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f + v * 0.5f);
            vertices.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++) normals.Add(n);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            // Counter-clockwise seen from outside (u × v = n).
            indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
            indices.Add(start); indices.Add(start + 2); indices.Add(start + 3);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh
        {
            Name = "Placeholder box",
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Indices = indices.ToArray(),
        };
    }
}
