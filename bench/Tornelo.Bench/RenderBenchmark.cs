/*
 * Times the engine's drawing of the demo street against a plain raylib drawing of the same parts
 * and labels, sharing one window. Run opens the scene, builds a Baseline from it, warms both up,
 * then times a block of engine frames followed by a block of baseline frames in each round.
 * Afterwards it times PNG encoding of a screenshot and prints the figures. Baseline owns GPU
 * resources that depend on the window's graphics context, so it is built after the host opens and
 * unloaded before the host is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tornelo.Demo;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Color = Tornelo.Engine.Graphics.Color;

namespace Tornelo.Bench;

/// <summary>
/// Frame cost of the street (150 buildings, 40 cars, 60 people, 40 labels) at 540 × 960, drawn in
/// one window two ways, in alternating rounds: through the engine (scene graph, renderers, fog,
/// shadows, the 40 name tags on the user-interface canvas) and as a bare raylib program (every part as a box in one instanced call,
/// plain text). Options: <c>--frames N</c> per round (default 150), <c>--rounds N</c> (default 4),
/// <c>--no-msaa</c>.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    /// <summary>
    /// Takes each box's placement from a per-instance attribute, so one draw call can cover the
    /// street. The Baseline constructor looks up mvp and instanceTransform by name; rename them in
    /// both places.
    /// </summary>
    private const string BaselineVs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 normal;
void main()
{
    normal = mat3(instanceTransform) * vertexNormal;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}";

    /// <summary>
    /// One fixed light: brightness runs from 0.6 on faces turned away to 1.1 on faces that point
    /// straight at it. The normal is normalized here because the instance's scale stretches it.
    /// </summary>
    private const string BaselineFs = @"#version 330
in vec3 normal;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    float d = max(dot(normalize(normal), normalize(vec3(0.4, 0.8, 0.3))), 0.0);
    finalColor = vec4(colDiffuse.rgb * (0.6 + 0.5 * d), 1.0);
}";

    public void Run(string[] args)
    {
        int frames = 150, rounds = 4;
        bool msaa = true;
        // An option that needs a value is ignored when it comes last, and a value that is not a
        // whole number throws.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-msaa") msaa = false;
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("render: no display (run it under xvfb-run)"); return; }

        // Vertical sync and the frame limiter are off so that the timings show work and not
        // waiting for the display.
        using var host = DemoScene.Open(new WindowOptions { Title = "Tornelo render benchmark", VSync = false, LimitFrameRate = false, Msaa = msaa }, out var street, out var ui, menu: false);
        var baseline = new Baseline(street);
        var engineTimes = new List<double>();
        var engineCpu = new List<double>();
        var baselineTimes = new List<double>();
        var clock = new Stopwatch();
        long allocated = 0; int allocFrames = 0;

        // Warm up both (uploads, shader compiles, JIT).
        for (int i = 0; i < 60; i++) { host.Step(); baseline.Frame(); }
        // Alternating the two within each round spreads slow changes in the machine's speed over
        // both sets of samples.
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < frames; i++)
            {
                // Counts this thread's allocations only. The difference is taken before the sample
                // lists are appended to, so their growth is not charged to the engine.
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                // A false result leaves this block before anything is recorded, which is why
                // allocFrames is counted apart from the frames asked for.
                if (!host.Step()) break;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before; allocFrames++;
                engineTimes.Add(clock.Elapsed.TotalMilliseconds);
                engineCpu.Add(Renderer.LastFrame.CpuMilliseconds);
            }
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                baseline.Frame();
                baselineTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        // Baseline frames call raylib directly and not Renderer, so these are still the figures of
        // the last engine frame.
        var stats = Renderer.LastFrame;
        int tags = ui.Tags.Drawn;
        baseline.Unload();

        // A screenshot of the street, read back and encoded as a share would.
        var shot = Screenshot.CaptureScreen();
        var encodeTimes = new List<double>();
        int pngBytes = 0;
        // The first of six encodes is run but not recorded, as a warm-up, leaving five samples for
        // the average. The capture itself is outside the timing.
        for (int i = 0; i < 6; i++)
        {
            clock.Restart();
            pngBytes = Png.Encode(shot).Length;
            if (i > 0) encodeTimes.Add(clock.Elapsed.TotalMilliseconds);
        }

        double engineP99 = Figures.Percentile(engineTimes, 99), baseP99 = Figures.Percentile(baselineTimes, 99);
        Figures.Print("render.parts", street.Parts.Count, "parts");
        Figures.Print("render.engine.tags", tags, "labels");
        Figures.Print("render.engine.draw-calls", stats.DrawCalls, "calls");
        Figures.Print("render.engine.instances", stats.Instances, "instances");
        Figures.Print("render.engine.hidden-by-fog", stats.CulledByFog, "renderers");
        Figures.Print("render.engine.draw-cpu-mean-ms", engineCpu.Count > 0 ? engineCpu.Average() : 0, "ms");
        Figures.Print("render.engine.mean-ms", engineTimes.Count > 0 ? engineTimes.Average() : 0, "ms");
        Figures.Print("render.engine.p99-ms", engineP99, "ms");
        Figures.Print("render.baseline.mean-ms", baselineTimes.Count > 0 ? baselineTimes.Average() : 0, "ms");
        Figures.Print("render.baseline.p99-ms", baseP99, "ms");
        // Compares the slow frames, not the means: 2 means the engine's 99th percentile takes
        // twice as long as the baseline's. Without baseline samples it prints 0.
        Figures.Print("render.ratio", baseP99 > 0 ? engineP99 / baseP99 : 0, "x");
        Figures.Print("render.engine.allocated-per-frame", allocFrames > 0 ? allocated / (double)allocFrames : 0, "bytes");
        Figures.Print("render.png-encode-ms", encodeTimes.Average(), "ms");
        Figures.Print("render.png-bytes", pngBytes, "bytes");
    }

    /// <summary>The same street as a bare raylib program would draw it.</summary>
    private sealed class Baseline
    {
        private readonly Raylib_cs.Mesh cube;
        private Raylib_cs.Material material;
        private readonly Matrix4x4[] transforms;
        private readonly Camera3D camera;
        private readonly Font font;
        private readonly string[] lines;
        private readonly Vector2[] at;

        /// <summary>
        /// Copies the transforms, label texts and camera once, so every Frame draws the same
        /// picture whatever the engine's scene does later. It is unsafe because Locs and Maps are
        /// native pointers.
        /// </summary>
        public unsafe Baseline(DemoStreet street)
        {
            cube = Raylib.GenMeshCube(1, 1, 1);
            var shader = Raylib.LoadShaderFromMemory(BaselineVs, BaselineFs);
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            // DrawMeshInstanced feeds the transforms to the attribute stored in the MatrixModel
            // slot; without this line the boxes would not get their placements.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(230, 180, 140, 255);
            transforms = new Matrix4x4[street.Parts.Count];
            // System.Numerics keeps translation in the fourth row while raylib expects it in the
            // fourth column, hence the transpose.
            for (int i = 0; i < transforms.Length; i++) transforms[i] = Matrix4x4.Transpose(street.Parts[i].model);
            var eye = street.Camera.Node.Position;
            camera = new Camera3D(eye, eye + street.Camera.Node.Forward, Vector3.UnitY, street.Camera.FieldOfView, CameraProjection.Perspective);
            font = WindowFont.Load(40);
            lines = new string[street.Labels.Count];
            at = new Vector2[lines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                lines[i] = street.Labels[i].text;
                // Lays the labels out in rows of four, 130 pixels apart across and 60 down: label
                // 5 lands in column 1, row 1, at (150, 100).
                at[i] = new Vector2(20 + (i % 4) * 130, 40 + (i / 4) * 60);
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            var sky = DemoStreet.Sky;
            Raylib.ClearBackground(new Raylib_cs.Color(sky.R8, sky.G8, sky.B8, (byte)255));
            Raylib.BeginMode3D(camera);
            // All parts go out in one call with one material, so they share a colour and differ
            // only in transform.
            Raylib.DrawMeshInstanced(cube, material, transforms, transforms.Length);
            Raylib.EndMode3D();
            // Text height follows the window: 960 pixels high gives 16. It is drawn after
            // EndMode3D so that it uses screen coordinates and lies over the boxes.
            float size = Screen.Height / 60f;
            for (int i = 0; i < lines.Length; i++) Raylib.DrawTextEx(font, lines[i], at[i], size, 1f, new Raylib_cs.Color(40, 44, 60, 255));
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Needs the window still open, and Frame must not be called afterwards because it draws
        /// with this mesh and shader.
        /// </summary>
        public void Unload()
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadShader(material.Shader);
        }
    }
}
