using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// Cuts a long mesh into pieces that can be left out one by one: its triangles are sorted into
/// cells of the ground (x–z) by their centres. Triangles longer than a cell (a ground plate, a long
/// kerb) stay together in a piece of their own, so no cell reaches further than its size. Faces
/// keep their own vertices, so every piece draws exactly as its part of the whole did.
/// </summary>
public static class MeshSplit
{
    public static List<Mesh> ByCells(Mesh mesh, float cellX, float cellZ)
    {
        var pieces = new List<Mesh>();
        if (mesh == null || mesh.Indices.Length < 3) return pieces;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var cells = new Dictionary<(int, int), List<int>>();
        var large = new List<int>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            if (max.X - min.X > cellX || max.Z - min.Z > cellZ) { large.Add(t); continue; }
            var centre = (a + b + c) / 3f;
            var key = ((int)MathF.Floor(centre.X / cellX), (int)MathF.Floor(centre.Z / cellZ));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        if (large.Count > 0) pieces.Add(Piece(mesh, large, mesh.Name + "/large"));
        var keys = new List<(int, int)>(cells.Keys);
        keys.Sort();
        foreach (var key in keys) pieces.Add(Piece(mesh, cells[key], $"{mesh.Name}/{key.Item1},{key.Item2}"));
        return pieces;
    }

    private static Mesh Piece(Mesh whole, List<int> triangles, string name)
    {
        var map = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new int[triangles.Count * 3];
        bool hasN = whole.Normals.Length == whole.Vertices.Length, hasUv = whole.UVs.Length == whole.Vertices.Length, hasC = whole.Colors.Length == whole.Vertices.Length;
        int k = 0;
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++)
            {
                int src = whole.Indices[t + j];
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = vertices.Count;
                    map[src] = dst;
                    vertices.Add(whole.Vertices[src]);
                    if (hasN) normals.Add(whole.Normals[src]);
                    if (hasUv) uvs.Add(whole.UVs[src]);
                    if (hasC) colors.Add(whole.Colors[src]);
                }
                indices[k++] = dst;
            }
        return new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices,
        };
    }
}
