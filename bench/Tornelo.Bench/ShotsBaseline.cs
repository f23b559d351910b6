using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tornelo.Engine.Graphics;
using EngineMesh = Tornelo.Engine.Graphics.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Tornelo.Bench;

/// <summary>
/// The game's frame as a developer writing it straight on raylib would draw it: every renderer the
/// game's camera has in view and nearer than the fog's end, each with its own <c>DrawMesh</c>, one
/// plain shader in the way of raylib's fog example (vertex colour, a sun, linear fog per pixel), the
/// same camera, sky and fog, at the same multisampling. No far forms, no batching, no shadows and no
/// canvas: what is left is the cost of putting the same models on the screen.
/// </summary>
internal sealed unsafe class ShotsBaseline : IDisposable
{
    private const string Vs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec4 colour;
out vec3 normal;
out vec3 worldPosition;
void main()
{
    worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    colour = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string Fs = @"#version 330
in vec4 colour;
in vec3 normal;
in vec3 worldPosition;
uniform vec4 colDiffuse;
uniform vec3 eye;
uniform vec3 fogColour;
uniform vec2 fogRange;
out vec4 finalColor;
void main()
{
    float light = 0.55 + 0.5 * max(dot(normalize(normal), normalize(vec3(-0.4, 0.8, -0.3))), 0.0);
    vec3 lit = colour.rgb * colDiffuse.rgb * light;
    float fog = clamp((distance(worldPosition, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(lit, fogColour, fog), colour.a * colDiffuse.a);
}";

    /// <summary>raylib's meshes index with 16 bits: larger ones are drawn as plain triangle lists in pieces.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue;
    private const int TrianglesPerPiece = 20_000;

    private readonly Dictionary<EngineMesh, (int version, RaylibMesh[] pieces)> uploaded = new();
    private readonly Raylib_cs.Material material;
    private readonly Shader shader;
    private readonly int eyeLoc, fogColourLoc, fogRangeLoc;
    private readonly Engine.Graphics.FrustumPlanes frustum = new();
    private readonly Stopwatch clock = new();

    public ShotsBaseline()
    {
        shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        eyeLoc = Raylib.GetShaderLocation(shader, "eye");
        fogColourLoc = Raylib.GetShaderLocation(shader, "fogColour");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws and presents one frame of what <paramref name="camera"/> sees; returns its
    /// milliseconds, the first upload of a mesh left out. With <paramref name="picture"/> the frame
    /// is also saved there (outside the time), to see that it shows the game's street.</summary>
    public double Frame(Engine.Graphics.Camera camera, string picture = null)
    {
        if (camera?.Node == null) return 0;
        var view = camera.WorldToCameraMatrix;
        var proj = camera.ProjectionMatrix;
        frustum.Set(view * proj);
        var eye = camera.Node.Position;
        bool fog = RenderSettings.Fog && RenderSettings.FogEndDistance > 0;
        float fogEnd = fog ? RenderSettings.FogEndDistance : float.MaxValue;

        // Meshes new to this frame are uploaded first, as a game loads its models before it draws.
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
            if (Drawn(active[i], camera, eye, fogEnd)) Upload(active[i].Mesh);

        clock.Restart();
        Raylib.BeginDrawing();
        // At the game's multisampling, as a program that asked its window for it would draw.
        MultisampleSurface.Begin(Renderer.WindowMultisampled ? 1 : QualitySettings.Current.Multisampling, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var sky = camera.BackgroundColor;
        Raylib.ClearBackground(new Raylib_cs.Color(sky.R8, sky.G8, sky.B8, (byte)255));
        Rlgl.DrawRenderBatchActive();
        // The game's canvas goes on with the window's own projection.
        var windowProjection = Rlgl.GetMatrixProjection();
        var windowModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The game's view turns the world's winding round: the faces toward the camera are the
        // ones raylib calls back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var fogColour = RenderSettings.FogColor;
        Raylib.SetShaderValue(shader, eyeLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColourLoc, new Vector3(fogColour.R, fogColour.G, fogColour.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(fog ? RenderSettings.FogStartDistance : 1e6f, fogEnd == float.MaxValue ? 2e6f : fogEnd), ShaderUniformDataType.Vec2);
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!Drawn(r, camera, eye, fogEnd)) continue;
            var c = r.SharedMaterial?.Color ?? Engine.Graphics.Color.White;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
            var model = Matrix4x4.Transpose(r.Node.LocalToWorldMatrix);
            foreach (var piece in uploaded[r.Mesh].pieces) Raylib.DrawMesh(piece, material, model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(windowProjection);
        Rlgl.SetMatrixModelView(windowModelView);
        MultisampleSurface.End();
        if (picture != null)
        {
            clock.Stop();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, picture);
            Raylib.UnloadImage(image);
            clock.Start();
        }
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>What the game's own culling would let through: shown, on the camera's layers, in
    /// view and not wholly in the fog.</summary>
    private bool Drawn(MeshRenderer r, Engine.Graphics.Camera camera, Vector3 eye, float fogEnd)
    {
        var mesh = r.Mesh;
        if (!r.Visible || mesh == null || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return false;
        if (((camera.CullingMask >> (r.Node.Layer & 31)) & 1) == 0) return false;
        var b = r.WorldBounds;
        var centre = b.Center;
        float radius = b.Extents.Length();
        if (Vector3.Distance(centre, eye) - radius > fogEnd) return false;
        return frustum.Overlaps(centre, radius);
    }

    private void Upload(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var known))
        {
            if (known.version == mesh.Version) return;
            foreach (var piece in known.pieces) Raylib.UnloadMesh(piece);
        }
        RaylibMesh[] pieces;
        if (mesh.VertexCount <= MaxIndexedVertices) pieces = new[] { Indexed(mesh) };
        else
        {
            int triangles = mesh.TriangleCount;
            pieces = new RaylibMesh[(triangles + TrianglesPerPiece - 1) / TrianglesPerPiece];
            for (int p = 0; p < pieces.Length; p++)
                pieces[p] = Unrolled(mesh, p * TrianglesPerPiece, Math.Min(TrianglesPerPiece, triangles - p * TrianglesPerPiece));
        }
        uploaded[mesh] = (mesh.Version, pieces);
    }

    private static RaylibMesh Indexed(EngineMesh mesh)
    {
        int n = mesh.VertexCount, t = mesh.TriangleCount;
        var m = Allocate(n, t, indexed: true);
        for (int v = 0; v < n; v++) Put(ref m, v, mesh, v);
        for (int k = 0; k < t * 3; k++) m.Indices[k] = (ushort)mesh.Indices[k];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RaylibMesh Unrolled(EngineMesh mesh, int firstTriangle, int triangles)
    {
        var m = Allocate(triangles * 3, triangles, indexed: false);
        for (int k = 0; k < triangles * 3; k++) Put(ref m, k, mesh, mesh.Indices[firstTriangle * 3 + k]);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RaylibMesh Allocate(int vertices, int triangles, bool indexed)
    {
        var m = new RaylibMesh { VertexCount = vertices, TriangleCount = triangles };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        if (indexed) m.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
        return m;
    }

    private static void Put(ref RaylibMesh m, int at, EngineMesh mesh, int v)
    {
        var p = mesh.Vertices[v];
        var n = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
        var c = v < mesh.Colors.Length ? mesh.Colors[v] : Engine.Graphics.Color.White;
        m.Vertices[at * 3] = p.X; m.Vertices[at * 3 + 1] = p.Y; m.Vertices[at * 3 + 2] = p.Z;
        m.Normals[at * 3] = n.X; m.Normals[at * 3 + 1] = n.Y; m.Normals[at * 3 + 2] = n.Z;
        m.Colors[at * 4] = c.R8; m.Colors[at * 4 + 1] = c.G8; m.Colors[at * 4 + 2] = c.B8; m.Colors[at * 4 + 3] = c.A8;
    }

    public void Dispose()
    {
        foreach (var (_, pieces) in uploaded.Values)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
        uploaded.Clear();
        Raylib.UnloadShader(shader);
    }
}
