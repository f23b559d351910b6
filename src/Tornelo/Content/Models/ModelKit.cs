using System.Collections.Concurrent;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Content;

/// <summary>
/// Shared meshes and materials of the models, and the small steps every model takes (a template
/// root, a drawn part). A mesh is built once per key and shared by every template and copy that
/// uses it, for the life of the process: the same key always sculpts the same mesh, so a game
/// launched again in the same process (tests, tools) need not sculpt its content again. GPU copies
/// belong to one window; the renderer lets go of them when it closes and uploads again in the next.
/// <para>Games on several threads build their content at once: the caches are concurrent, and when
/// two sculpt the same key at the same moment, both get the one kept first.</para>
/// </summary>
internal static class ModelKit
{
    private static readonly ConcurrentDictionary<string, Mesh> meshes = new();
    private static readonly ConcurrentDictionary<string, Material> materials = new();
    private static readonly ConcurrentDictionary<string, List<Mesh>> pieces = new();

    public static int CachedMeshCount => meshes.Count;

    /// <summary>The mesh under <paramref name="key"/>, sculpted on first use.</summary>
    public static Mesh Mesh(string key, Action<Sculpt> sculpt) => Mesh(key, sculpt, onGround: false);

    /// <summary>The mesh under <paramref name="key"/>, sculpted on first use. With
    /// <paramref name="onGround"/> (the street and the scenery, which lie on the ground for good and
    /// are only seen from above it) the faces turned down onto the ground are left out.</summary>
    public static Mesh Mesh(string key, Action<Sculpt> sculpt, bool onGround)
    {
        if (meshes.TryGetValue(key, out var mesh)) return mesh;
        var s = new Sculpt();
        sculpt(s);
        mesh = s.Build(key);
        if (onGround) mesh = WithoutUndersides(mesh);
        return meshes.GetOrAdd(key, mesh);
    }

    /// <summary>Faces this close to the ground (or under it) and turned down are never seen.</summary>
    internal const float GroundLevel = 0.01f;

    /// <summary>
    /// <paramref name="mesh"/> without its triangles that lie at most <see cref="GroundLevel"/> high
    /// and face the ground: the bottoms of every slab, post and trunk standing on it, which a camera
    /// above the ground only ever sees from behind. About a sixth of a box's triangles, a quarter
    /// of a post's.
    /// </summary>
    internal static Mesh WithoutUndersides(Mesh mesh)
    {
        var v = mesh.Vertices;
        var kept = new List<int>(mesh.Indices.Length);
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            float length = face.Length();
            bool low = v[a].Y <= GroundLevel && v[b].Y <= GroundLevel && v[c].Y <= GroundLevel;
            if (low && length > 0f && face.Y / length < -0.99f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        if (kept.Count == mesh.Indices.Length) return mesh;
        // The vertices only the left-out faces used go too.
        var map = new int[v.Length];
        Array.Fill(map, -1);
        int count = 0;
        foreach (int k in kept) if (map[k] < 0) map[k] = count++;
        var result = new Mesh { Name = mesh.Name };
        result.Vertices = Pick(mesh.Vertices, map, count);
        result.Normals = Pick(mesh.Normals, map, count);
        result.UVs = Pick(mesh.UVs, map, count);
        result.Colors = Pick(mesh.Colors, map, count);
        result.Indices = kept.ConvertAll(k => map[k]).ToArray();
        return result;
    }

    private static T[] Pick<T>(T[] from, int[] map, int count)
    {
        if (from.Length != map.Length) return from.Length == 0 ? from : Array.Empty<T>();
        var to = new T[count];
        for (int i = 0; i < map.Length; i++) if (map[i] >= 0) to[map[i]] = from[i];
        return to;
    }

    /// <summary>Plain lit material: the colour lives in the vertices.</summary>
    public static Material Vertex => Material("vertex", () => new Material(Color.White, "Vertex"));

    /// <summary>Vertex colours that also give off <paramref name="glow"/> (lit windows, lamps, neon).</summary>
    public static Material Glow(Color glow) =>
        Material("glow" + glow, () => new Material(Color.White, "Glow") { Emission = glow });

    /// <summary>See-through vertex colours (foam, greenhouse glass).</summary>
    public static Material SeeThrough(float alpha) =>
        Material("clear" + alpha, () => new Material(new Color(1, 1, 1, alpha), "SeeThrough") { Transparent = true });

    private static Material Material(string key, Func<Material> make)
    {
        return materials.TryGetValue(key, out var m) ? m : materials.GetOrAdd(key, make());
    }

    /// <summary>A template root: inactive, so it neither draws nor wakes until a copy is handed out.</summary>
    public static Node Template(string name)
    {
        var n = new Node(name);
        n.SetActive(false);
        return n;
    }

    /// <summary>Puts a mesh on a node.</summary>
    public static MeshRenderer Draw(Node node, Mesh mesh, Material material = null, bool shadow = false)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? Vertex;
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>
    /// Puts a long mesh (a street, scenery to the horizon) on a node in pieces of about one cell
    /// each, so that the view and the fog leave out the pieces they do not reach: the first piece on
    /// the node itself, the others on children named "Piece".
    /// </summary>
    public static void DrawInPieces(Node node, Mesh mesh, float cellX, float cellZ, Material material = null)
    {
        if (!pieces.TryGetValue(mesh.Name, out var list)) list = pieces.GetOrAdd(mesh.Name, MeshSplit.ByCells(mesh, cellX, cellZ));
        if (list.Count == 0) { Draw(node, mesh, material); return; }
        Draw(node, list[0], material);
        for (int i = 1; i < list.Count; i++) Part(node, "Piece", list[i], Vector3.Zero, material);
    }

    /// <summary>A child node at a local position carrying a mesh.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Vector3 localPosition, Material material = null, bool shadow = false)
    {
        var n = new Node(name, parent) { LocalPosition = localPosition };
        if (mesh != null) Draw(n, mesh, material, shadow);
        return n;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>A colour a little lighter (t &gt; 0) or darker (t &lt; 0).</summary>
    public static Color Shade(Color c, float t) =>
        t >= 0 ? Color.Lerp(c, Color.White, t) : Color.Lerp(c, Color.Black, -t);
}
