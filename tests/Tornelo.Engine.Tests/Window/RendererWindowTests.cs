/*
 * Builds small scenes in a window and checks what the renderer draws, by sampling the captured
 * picture at known world points and by reading the counters in Renderer.LastFrame. Camera, Box,
 * Sun and Foggy set up the scene; RunFrames then draws it, and LastFrame describes the latest
 * frame only, so it is read before further frames run. Foggy and Sun write to the static
 * RenderSettings, which the renderer reads while it draws. Most colours are checked on unlit
 * materials, where the expected value is simply the material's colour.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Engine.Tests.Window.Pixels;

namespace Tornelo.Engine.Tests.Window;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, as they share
/// RenderSettings, RenderPasses and the Renderer's counters.
/// </summary>
[Collection(ProcessWide.Name)]
public class RendererWindowTests
{
    /// <summary>
    /// Differs clearly from the fog colour, white and black, so a sample can tell an undrawn spot
    /// from a fogged or a lit one.
    /// </summary>
    private static readonly Color Background = new(0.9f, 0.3f, 0.6f);
    private static readonly Color FogColour = new(0.6f, 0.8f, 1f);

    /// <summary>
    /// The node gets its position before LookAt, because the direction is worked out from where it
    /// stands.
    /// </summary>
    private static Camera Camera(Vector3 at, Vector3 lookAt, Color background)
    {
        var node = new Node("cam") { Position = at };
        node.LookAt(lookAt);
        var cam = node.AddComponent<Camera>();
        cam.BackgroundColor = background;
        cam.FieldOfView = 50;
        return cam;
    }

    /// <summary>
    /// The mesh is white, so the colour comes from the material alone. Shadows are off to keep them
    /// out of the counters; a test that wants one turns it on afterwards.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, Vector3 size, Color color, Action<Material> setup = null)
    {
        var r = new Node("box") { Position = at }.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size, Color.White);
        r.SharedMaterial = new Material(color);
        setup?.Invoke(r.SharedMaterial);
        r.CastShadow = false;
        return r;
    }

    private static Light Sun(Vector3 euler, float intensity = 0.6f)
    {
        var sun = new Node("sun") { LocalEulerAngles = euler }.AddComponent<Light>();
        sun.Intensity = intensity;
        // Makes this light the scene's sun; a later call replaces it.
        RenderSettings.Sun = sun;
        return sun;
    }

    /// <summary>A grey sky fill and the test's fog between two distances.</summary>
    private static void Foggy(float ambient, float fogStart, float fogEnd)
    {
        // Equal channels, so the ambient light changes brightness but not hue.
        RenderSettings.AmbientLight = new Color(ambient, ambient, ambient);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColour;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
    }

    [WindowFact]
    public void SunLightsFacesByTheirTurnAndFogHidesTheFarEnd()
    {
        // Fog runs from 20 to 40: the box at z 6 is in front of it, the one at 30 is about half
        // way, (30 - 20) / (40 - 20) = 0.5, and the one at 60 is beyond its end.
        using var host = new WindowHost(TestWindow());
        Foggy(0.5f, 20, 40);
        Sun(new Vector3(90, 0, 0)); // shining straight down
        var cam = Camera(new Vector3(0, 3, 0), new Vector3(0, 0, 6), Background);

        var near = Box(new Vector3(0, 0, 6), Vector3.One, Color.White);
        var half = Box(new Vector3(-8, 0, 30), new Vector3(3, 3, 3), Color.White);
        var gone = Box(new Vector3(9, 0, 60), new Vector3(3, 3, 3), Color.White);
        var glow = Box(new Vector3(2.2f, 0, 6), Vector3.One, new Color(0.2f, 0.4f, 0.6f), m => m.Unlit = true);
        host.RunFrames(2);
        var shot = host.CaptureScreen();

        // The unit box reaches from -0.5 to 0.5 around its centre, so y 0.5 lies on its top and z
        // 5.5 on its front.
        var top = At(shot, cam, new Vector3(0, 0.5f, 6.05f));
        var front = At(shot, cam, new Vector3(0, 0f, 5.5f));
        // With the sun straight overhead the upright front gets ambient light only, while the top
        // gets both.
        Assert.True(Brightness(top) > Brightness(front) + 0.15f, $"top {top} should be brighter than the side {front}");
        Assert.True(Distance(front, Background) > 0.2f, "the side is drawn");
        Near(new Color(0.2f, 0.4f, 0.6f), At(shot, cam, new Vector3(2.2f, 0.5f, 6)), 0.02f, "unlit colour as given");

        // Half way through the fog: between the lit colour and the fog colour.
        var misty = At(shot, cam, new Vector3(-8, 1.5f, 29));
        Assert.True(Distance(misty, FogColour) > 0.05f && Distance(misty, Color.White) > 0.05f && Distance(misty, Background) > 0.2f, $"half-fogged {misty}");
        // Beyond the fog's end nothing is drawn at all: the background shows, not the fog colour.
        Near(Background, At(shot, cam, new Vector3(9, 1.5f, 58.5f)), 0.02f, "beyond the fog");
        // The far box must be skipped before drawing, not drawn and then hidden.
        Assert.True(Renderer.LastFrame.CulledByFog >= 1);
        _ = near; _ = half; _ = gone; _ = glow;
    }

    /// <summary>The renderer picks a program per way of drawing; each must give the same colour to
    /// the same face (lit by the sun, glowing a little, half in the fog).</summary>
    [WindowFact]
    public void EveryWayOfDrawingALitFaceGivesTheSameColour()
    {
        using var host = new WindowHost(TestWindow());
        // Puts the box at z 20 in the middle of the fog, so that an error in the lighting or in
        // the fog would show in its colour.
        Foggy(0.4f, 10, 30);
        Sun(new Vector3(60, 30, 0));
        var cam = Camera(new Vector3(0, 6, 0), new Vector3(0, 0, 20), Background);
        var white = TextureBuilder.Solid(Color.White, 4, 4);

        // A box with a long sliver far under the ground: its triangles are long against the fog's
        // depth, so its fog is worked out per pixel.
        var longEdged = MeshBuilder.Box(Vector3.One, Color.White);
        var v = longEdged.Vertices.ToList();
        var idx = longEdged.Indices.ToList();
        // Taken before the new vertices are added, so that it is the index of the first of them;
        // the sliver's triangle is at, at + 1, at + 2.
        int at = v.Count;
        v.AddRange(new[] { new Vector3(0, -50, 0), new Vector3(0, -50, 30), new Vector3(0.1f, -50, 0) });
        // Normals, UVs and colours run parallel to the vertices, so each list must grow by the
        // same three entries.
        var n = longEdged.Normals.ToList(); n.AddRange(new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX });
        var uv = longEdged.UVs.ToList(); uv.AddRange(new Vector2[3]);
        var col = longEdged.Colors.ToList(); col.AddRange(new[] { Color.White, Color.White, Color.White });
        idx.AddRange(new[] { at, at + 1, at + 2 });
        longEdged.Vertices = v.ToArray(); longEdged.Normals = n.ToArray(); longEdged.UVs = uv.ToArray(); longEdged.Colors = col.ToArray(); longEdged.Indices = idx.ToArray();
        // Without normals of its own, a flat-shaded mesh is lit from the picture's slopes.
        var noNormals = MeshBuilder.Box(Vector3.One, Color.White);
        noNormals.Normals = Array.Empty<Vector3>();

        // The first entry has to stay the plain one: its colour becomes the reference for the
        // others.
        var ways = new (string what, Action<MeshRenderer> setup)[]
        {
            ("plain", _ => { }),
            ("textured", r => r.SharedMaterial.Texture = white),
            ("two-sided", r => r.SharedMaterial.DoubleSided = true),
            ("textured two-sided", r => { r.SharedMaterial.Texture = white; r.SharedMaterial.DoubleSided = true; }),
            ("fog per pixel", r => r.Mesh = longEdged),
            ("textured, fog per pixel", r => { r.Mesh = longEdged; r.SharedMaterial.Texture = white; }),
            ("lit from slopes", r => r.Mesh = noNormals),
        };
        var colour = new Color(0.9f, 0.6f, 0.3f);
        var box = Box(new Vector3(0, 0, 20), Vector3.One, colour);
        var boxMesh = box.Mesh;
        var top = new Vector3(0, 0.5f, 20);
        Color reference = default;
        for (int i = 0; i < ways.Length; i++)
        {
            // Mesh and material are put back in each round, since the setups change them and one
            // way of drawing would otherwise leak into the next.
            box.Mesh = boxMesh;
            box.SharedMaterial = new Material(colour) { Emission = new Color(0.1f, 0f, 0.05f) };
            ways[i].setup(box);
            host.RunFrames(1);
            var seen = At(host.CaptureScreen(), cam, top);
            if (i == 0) reference = seen;
            else Near(reference, seen, 0.025f, ways[i].what);
        }
        // Guards the comparison itself: if the reference were pure fog or the bare material
        // colour, equal results would say nothing about blending the two.
        Assert.True(Distance(reference, FogColour) > 0.05f && Distance(reference, colour) > 0.05f, $"half-fogged {reference}");
    }

    [WindowFact]
    public void AMeasuredFrameTellsItsWorkUntilThePictureIsDone()
    {
        using var host = new WindowHost(TestWindow());
        Camera(Vector3.Zero, new Vector3(0, 0, 10), Background);
        Box(new Vector3(0, 0, 10), Vector3.One, Color.White);
        // A static switch, turned off again below; the frame after that must report exactly 0 and
        // not the last measured time.
        Renderer.MeasureFrameWork = true;
        host.RunFrames(2);
        // The lower bound rules out a time that was never filled in, the upper one a value in the
        // wrong unit.
        Assert.InRange(Renderer.LastFrameWorkSeconds, 1e-6, 1.0);
        Renderer.MeasureFrameWork = false;
        host.RunFrames(1);
        Assert.Equal(0, Renderer.LastFrameWorkSeconds);
    }

    [WindowFact]
    public void TheFarFormIsDrawnWhereItsMissingDetailWouldBeUnderAPixel()
    {
        using var host = new WindowHost(TestWindow());
        var cam = Camera(Vector3.Zero, new Vector3(0, 0, 10), Background);
        var r = Box(new Vector3(0, 0, 10), Vector3.One, Color.White);
        r.Mesh = MeshBuilder.Sphere(0.5f, 12, 16, Color.White);
        r.FarMesh = MeshBuilder.Box(Vector3.One, Color.White);
        r.FarDetailSize = 0.05f;
        // The two meshes need different triangle counts, as the count drawn is how the test tells
        // which one was used.
        int near = r.Mesh.TriangleCount, far = r.FarMesh.TriangleCount;
        // One unit one unit ahead covers this many pixels; the detail is one pixel across at this distance.
        float pixelsPerUnit = Screen.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        // A detail covers size * pixelsPerUnit / distance pixels, which is 1 at this distance. On
        // a screen 720 pixels high with a field of view of 50 degrees, that is 0.05 * 772, about
        // 38.6 units.
        float onePixelAt = r.FarDetailSize * pixelsPerUnit;

        // At 0.8 of that distance the detail covers 1.25 pixels and the full mesh is due; at 1.25
        // times it covers 0.8 pixels and the far one is.
        foreach (var (distance, expected, what) in new[] { (onePixelAt * 0.8f, near, "nearer"), (onePixelAt * 1.25f, far, "further") })
        {
            r.Node.Position = new Vector3(0, 0, distance);
            host.RunFrames(1);
            // The box is the only thing in the scene and casts no shadow, so the frame's total is
            // the triangle count of a single mesh.
            Assert.True(Renderer.LastFrame.Triangles == expected, $"{what}: {Renderer.LastFrame.Triangles} triangles drawn, {expected} expected");
        }
        // Twice the size, the detail covers a pixel again.
        r.Node.LocalScale = new Vector3(2f);
        host.RunFrames(1);
        Assert.Equal(near, Renderer.LastFrame.Triangles);
        _ = cam;
    }

    [WindowFact]
    public void DrawnPictureMatchesTheCameraProjectionAndWorldPasses()
    {
        using var host = new WindowHost(TestWindow());
        // Placed off centre and turned, so that a mirrored or shifted picture would not pass by
        // symmetry.
        var cam = Camera(new Vector3(1, 2, -6), new Vector3(0, 0.5f, 4), Background);
        var red = new Color(1, 0, 0); var green = new Color(0, 1, 0); var blue = new Color(0, 0, 1);
        Box(new Vector3(2.5f, 0, 4), new Vector3(0.8f, 0.8f, 0.8f), red, m => m.Unlit = true);
        Box(new Vector3(-2.5f, 0, 4), new Vector3(0.8f, 0.8f, 0.8f), green, m => m.Unlit = true);
        Box(new Vector3(0, 2.5f, 6), new Vector3(0.8f, 0.8f, 0.8f), blue, m => m.Unlit = true);
        // raylib's own drawing in the camera's 3D pass lands where the camera says too.
        var passPoint = new Vector3(0, -1.2f, 3);
        // The callback runs inside the camera's 3D pass, so raylib draws the cube with the
        // matrices set for that camera.
        RenderPasses.AfterCamera3D.Add(c => Raylib_cs.Raylib.DrawCube(passPoint, 0.6f, 0.6f, 0.6f, new Raylib_cs.Color(255, 255, 0, 255)));
        host.RunFrames(2);
        var shot = host.CaptureScreen();

        // Three boxes in different colours, two of them mirrored in x, also catch a picture that
        // is flipped or has swapped channels.
        Near(red, At(shot, cam, new Vector3(2.5f, 0, 4)), 0.02f, "red box");
        Near(green, At(shot, cam, new Vector3(-2.5f, 0, 4)), 0.02f, "green box");
        Near(blue, At(shot, cam, new Vector3(0, 2.5f, 6)), 0.02f, "blue box");
        Near(new Color(1, 1, 0), At(shot, cam, passPoint), 0.02f, "pass cube");
        // +x is to the right of the picture.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2.5f, 0, 4)).X > cam.WorldToScreenPoint(new Vector3(-2.5f, 0, 4)).X);
    }

    [WindowFact]
    public void AWorldCanvasFarFromTheCameraIsDepthTestedAgainstTheSceneItStandsIn()
    {
        using var host = new WindowHost(TestWindow());
        RenderSettings.Fog = false;
        var cam = Camera(new Vector3(0, 0, -40), Vector3.Zero, Background);
        // A narrow view from 40 units away with a near plane of 0.3 and a far plane of 400:
        // perspective depth spends most of its precision close to the camera, so this puts the
        // small gaps tested here under strain.
        cam.FieldOfView = 18;
        cam.NearClip = 0.3f;
        cam.FarClip = 400f;
        var green = new Color(0, 1, 0);
        // A wall just behind the canvas and a post just in front of its right half.
        Box(new Vector3(0, 0, 1), new Vector3(10, 10, 0.2f), Color.White, m => m.Unlit = true);
        // Covers x 0.3 to 0.9, inside the canvas's right half, and leaves its left half free.
        Box(new Vector3(0.6f, 0, -0.5f), new Vector3(0.6f, 3, 0.2f), new Color(0, 0, 1), m => m.Unlit = true);

        var canvasNode = new Node("WorldCanvas");
        var canvas = canvasNode.AddComponent<Tornelo.Engine.UI.Canvas>();
        canvas.RenderMode = Tornelo.Engine.UI.RenderMode.WorldSpace;
        // World space: the size is in world units, so the canvas is 2 wide and 1 high.
        canvasNode.GetComponent<Tornelo.Engine.UI.RectTransform>().SizeDelta = new Vector2(2, 1);
        var quad = Tornelo.Engine.UI.RectTransform.Create("Quad", canvasNode);
        quad.SizeDelta = new Vector2(2, 1);
        quad.Node.AddComponent<Tornelo.Engine.UI.Image>().Color = green;
        host.RunFrames(2);
        var shot = host.CaptureScreen();

        // The three points lie on the uncovered left half, on the front face of the post, and
        // beside the canvas at x -2.
        Near(green, At(shot, cam, new Vector3(-0.6f, 0, 0)), 0.03f, "canvas in front of the wall");
        Near(new Color(0, 0, 1), At(shot, cam, new Vector3(0.6f, 0, -0.6f)), 0.03f, "post in front of the canvas");
        Near(Color.White, At(shot, cam, new Vector3(-2f, 0, 0.9f)), 0.03f, "wall beside the canvas");
    }

    [WindowFact]
    public void CameraRectDrawsIntoItsPartOfTheScreenOnly()
    {
        using var host = new WindowHost(TestWindow());
        var cam = Camera(new Vector3(0, 0, -5), Vector3.Zero, Background);
        // Given in shares of the screen: the right half across, and the middle half in height,
        // from 0.25 to 0.75.
        cam.Rect = new ViewportRect(0.5f, 0.25f, 0.5f, 0.5f);
        Box(new Vector3(0.3f, 0.4f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.White, m => m.Unlit = true);
        host.RunFrames(2);
        var shot = host.CaptureScreen();

        // The point on the box's front face, z 0 - 0.15. The projection must take the rectangle
        // into account, or this pixel would miss the box.
        var p = cam.WorldToScreenPoint(new Vector3(0.3f, 0.4f, -0.15f));
        Assert.True(p.X > Screen.Width / 2f && p.Y > Screen.Height / 4f && p.Y < Screen.Height * 0.75f, $"{p} is outside the camera's rectangle");
        Near(Color.White, shot.GetScreenPixel((int)p.X, (int)p.Y), 0.02f, "box inside the rectangle");
        // Four pixels above the rectangle's lower edge, which also shows that the y origin is at
        // the bottom.
        Near(Background, shot.GetScreenPixel(Screen.Width * 3 / 4, Screen.Height / 4 + 4), 0.02f, "camera background");
        Near(Color.Black, shot.GetScreenPixel(Screen.Width / 4, Screen.Height / 2), 0.02f, "outside the rectangle");
    }

    [WindowFact]
    public void RepeatedPartsDrawInOneCallEachWithItsOwnColour()
    {
        using var host = new WindowHost(TestWindow());
        var cam = Camera(new Vector3(0, 20, 0), new Vector3(0, 0, 9), Background);
        cam.FieldOfView = 90;
        Sun(new Vector3(60, 20, 0));
        // One mesh for all the boxes; every box has a material of its own, differing only in
        // colour, and they must still be drawn together.
        var mesh = MeshBuilder.BevelBox(Vector3.One, 0.1f, Color.White);
        var colours = new List<(Vector3, Color)>();
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
            {
                var r = new Node("b") { Position = new Vector3(x * 1.5f - 7, 0.5f, z * 1.5f + 2) }.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                var c = new Color(x / 9f, z / 9f, 0.5f);
                r.SharedMaterial = new Material(c) { Unlit = true };
                // The middle of the top face, half a unit above the box's centre, which the camera
                // sees from above.
                colours.Add((r.Node.Position + new Vector3(0, 0.5f, 0), c));
            }
        host.RunFrames(2);
        var stats = Renderer.LastFrame;
        var shot = host.CaptureScreen();

        // Instances counts shadows too, so they are taken off to leave the 10 * 10 boxes. The
        // boxes are not made by Box and so keep the default for casting shadows.
        Assert.Equal(100, stats.Instances - stats.Shadows);
        Assert.Equal(2, stats.DrawCalls); // the boxes, then their shadows
        // The index is x * 10 + z, so these are the two opposite corners and a box near the
        // middle: 55 is x 5, z 5 with colour (5/9, 5/9, 0.5).
        foreach (var (top, c) in new[] { colours[0], colours[55], colours[99] })
            Near(c, At(shot, cam, top), 0.03f, "instance colour");
    }

    [WindowFact]
    public void TheFirstFramesDrawEveryWayOfDrawingOnceWithoutAPixelOrACountOfIt()
    {
        // The scene has no renderer, so any draw call or foreign pixel in these frames could only
        // come from the warm-up.
        using var host = new WindowHost(TestWindow());
        var cam = Camera(new Vector3(0, 3, 0), new Vector3(0, 0, 6), Background);
        int frames = SceneCollector.WarmUpCount;
        for (int i = 0; i < frames; i++)
        {
            // One frame at a time, since the counters and the picture have to be checked after
            // each warm-up step and not just after the last.
            host.RunFrames(1);
            Assert.Equal(0, Renderer.LastFrame.DrawCalls);
            var shot = host.CaptureScreen();
            // Every seventh row and column, to keep the check quick over so many frames.
            for (int y = 0; y < shot.Height; y += 7)
                for (int x = 0; x < shot.Width; x += 7)
                    Near(Background, shot.GetScreenPixel(x, y), 0.01f, $"frame {i}, pixel {x},{y}");
        }
        _ = cam;
    }

    [WindowFact]
    public void GroundShadowDarkensUnderAnObjectThatCastsOne()
    {
        using var host = new WindowHost(TestWindow());
        RenderSettings.Fog = false;
        // Straight down, so the shadow falls right below the crate.
        Sun(new Vector3(90, 0, 0));
        // At 1.5 the camera is lower than the crate's underside at 2.0 and sees the ground beneath
        // it unhindered.
        var cam = Camera(new Vector3(0, 1.5f, 0), new Vector3(0, 0, 6), Background);
        var ground = Box(new Vector3(0, -0.05f, 6), new Vector3(20, 0.1f, 20), new Color(0.7f, 0.7f, 0.7f));
        ground.CastShadow = true; // flat: casts nothing even when asked
        // A crate of two parts: one shadow under the whole of it, not one per part.
        var crate = new Node("crate") { Position = new Vector3(0, 2.5f, 6) };
        var parts = new List<MeshRenderer>();
        // The lower part spans -0.5 to 0.5 and the small one sits on top of it from 0.5 to 0.9,
        // both children of the crate node.
        foreach (var (y, size) in new[] { (0f, new Vector3(1.5f, 1, 1.5f)), (0.7f, new Vector3(0.6f, 0.4f, 0.6f)) })
        {
            var part = new Node("part", crate) { LocalPosition = new Vector3(0, y, 0) }.AddComponent<MeshRenderer>();
            part.Mesh = MeshBuilder.Box(size, Color.White);
            part.SharedMaterial = new Material(Color.White);
            // Off for the first picture, which gives the ground's unshaded brightness to compare
            // with.
            part.CastShadow = false;
            parts.Add(part);
        }
        // The top of the ground slab: -0.05 plus half its thickness of 0.1 is 0.
        var under = new Vector3(0, 0, 6);

        host.RunFrames(2);
        var lit = At(host.CaptureScreen(), cam, under);
        // Nothing else changes between the two pictures, so the difference at this point is the
        // shadow.
        foreach (var p in parts) p.CastShadow = true;
        host.RunFrames(1);
        var shaded = At(host.CaptureScreen(), cam, under);
        Assert.True(Brightness(shaded) < Brightness(lit) - 0.08f, $"shadow {shaded} vs ground {lit}");
        // Two casting parts under one parent, plus a ground that asks for a shadow, still count as
        // one.
        Assert.Equal(1, Renderer.LastFrame.Shadows);
    }

    [WindowFact]
    public void TransparentThingsAndParticlesBlendOverTheScene()
    {
        using var host = new WindowHost(TestWindow());
        RenderSettings.Fog = false;
        var cam = Camera(new Vector3(0, 0, -5), Vector3.Zero, Color.Black);
        Box(new Vector3(0, 0, 2), new Vector3(6, 6, 0.2f), Color.White, m => m.Unlit = true);
        // Alpha 0.5 over the white wall gives red 0.5 * 1 + 0.5 * 1 = 1 and green and blue 0.5 * 0
        // + 0.5 * 1 = 0.5.
        Box(new Vector3(-1, 0, 0), Vector3.One, new Color(1, 0, 0, 0.5f), m => { m.Unlit = true; m.Transparent = true; });
        var spark = new Vector3(1.2f, 0.5f, 0);
        // The source is called with a sink while frames are drawn and adds its particle again each
        // time.
        Renderer.ParticleSources.Add(sink => sink.Add(spark, 0.8f, new Color(0, 0, 1)));
        // A particle effect's own particles: one still green spark.
        var fxAt = new Vector3(0.6f, -1.5f, 0);
        var fx = new Node("fx") { Position = fxAt }.AddComponent<Tornelo.Engine.Particles.ParticleEffect>();
        // The effect must not emit by itself: Emit(1) below adds the single particle that the
        // final count relies on.
        fx.PlayOnEnable = false;
        // No speed and a life of 10 keep the particle in place and alive while the two frames run.
        fx.Emitter.StartSpeed = new(0, 0); fx.Emitter.StartSize = new(0.6f, 0.6f); fx.Emitter.Lifetime = new(10, 10);
        fx.Emitter.StartColors = new[] { new Color(0, 1, 0) }; fx.Emitter.ColorOverLife = new[] { Color.White, Color.White };
        fx.Emit(1);
        host.RunFrames(2);
        var shot = host.CaptureScreen();

        Near(new Color(1, 0.5f, 0.5f), At(shot, cam, new Vector3(-1, 0, -0.5f)), 0.03f, "half-clear red over white");
        Near(new Color(0, 0, 1), At(shot, cam, spark), 0.03f, "particle centre");
        // The particle is 0.8 across and so reaches 0.4 from its centre; 0.6 above it the wall
        // must show.
        Near(Color.White, At(shot, cam, spark + new Vector3(0, 0.6f, 0)), 0.03f, "beside the particle");
        Near(new Color(0, 1, 0), At(shot, cam, fx.Particles[0].Position), 0.03f, "effect particle");
        // One from the source and one from the effect.
        Assert.Equal(2, Renderer.LastFrame.Particles);
    }

    [WindowFact]
    public void CamerasDrawByDepthIntoTheScreenOrTheirTargets()
    {
        using var host = new WindowHost(TestWindow());
        var world = Camera(new Vector3(0, 0, -5), Vector3.Zero, Background);
        var overlay = Camera(new Vector3(0, 0, -5), Vector3.Zero, Color.Black);
        // The higher depth draws later, and without clearing it leaves the first picture in place;
        // the mask 1 << 3 lets it see layer 3 only.
        overlay.Depth = 1; overlay.ClearColor = false; overlay.CullingMask = 1 << 3;
        var offscreen = Camera(new Vector3(0, 0, -5), Vector3.Zero, new Color(0, 0.5f, 0));
        offscreen.TargetTexture = new RenderTarget(64, 32);
        // No layer is visible to this camera, so its target should hold nothing but the clear
        // colour.
        offscreen.CullingMask = 0;

        // Bit 0 alone: the first camera sees layer 0, so the box moved to layer 3 can reach the
        // screen only through the second.
        world.CullingMask = 1;
        var left = Box(new Vector3(-1.5f, 0, 0), Vector3.One, new Color(1, 1, 1), m => m.Unlit = true);
        var right = Box(new Vector3(1.5f, 0, 0), Vector3.One, new Color(0, 0, 1), m => m.Unlit = true);
        right.Node.Layer = 3;
        host.RunFrames(2);

        var screen = host.CaptureScreen();
        Near(Color.White, At(screen, world, left.Node.Position), 0.02f, "layer 0 by the first camera");
        Near(new Color(0, 0, 1), At(screen, overlay, right.Node.Position), 0.02f, "layer 3 drawn over it by the second");
        Near(Background, screen.GetScreenPixel(5, 5), 0.02f, "the second camera keeps the first one's picture");

        // Taken through the first camera only, so the place of the layer 3 box shows background
        // here although the screen shows the box.
        var alone = Screenshot.CaptureCamera(world);
        Assert.Equal((Screen.Width, Screen.Height), (alone.Width, alone.Height));
        Near(Background, At(alone, world, right.Node.Position), 0.02f, "one camera alone");

        // Reads the target's own 64 by 32 pixels, whose size does not follow the window.
        var target = Screenshot.Read(offscreen.TargetTexture);
        Assert.Equal((64, 32), (target.Width, target.Height));
        Near(new Color(0, 0.5f, 0), target.GetPixel(10, 10), 0.02f, "target camera drew into its target");
    }

    [WindowFact]
    public void CameraPhotosAreSupersampledForSmoothEdges()
    {
        using var host = new WindowHost(TestWindow());
        var cam = Camera(new Vector3(0, 0, -5), Vector3.Zero, Color.Black);
        var box = Box(Vector3.Zero, new Vector3(1.5f, 1.5f, 0.2f), Color.White, m => m.Unlit = true);
        // Upright edges would run along pixel borders and give few partly covered pixels even when
        // smoothed; turned by 30 degrees they cut across pixels.
        box.Node.Rotate(Vector3.UnitZ, 30f);
        host.RunFrames(1);

        static int PartlyCovered(RgbImage img)
        {
            int n = 0;
            // Steps over three bytes per pixel and looks at red only, which is enough for a black
            // and white scene. Values from 26 to 229 count as an edge mixed from both.
            for (int i = 0; i < img.Pixels.Length; i += 3) if (img.Pixels[i] > 25 && img.Pixels[i] < 230) n++;
            return n;
        }
        // One sample per pixel is the comparison: its edges should be plain steps, while the
        // default setting should leave hundreds of mixed pixels at the same picture size.
        var hard = Screenshot.CaptureCamera(cam, supersample: 1);
        var smooth = Screenshot.CaptureCamera(cam);
        Assert.Equal((hard.Width, hard.Height), (smooth.Width, smooth.Height));
        Assert.True(PartlyCovered(hard) < 10, $"{PartlyCovered(hard)} soft pixels without supersampling");
        Assert.True(PartlyCovered(smooth) > 200, $"only {PartlyCovered(smooth)} soft pixels on the edges");
    }

    [WindowFact]
    public void DemoStreetIsDrawnLitAndFadesIntoTheFog()
    {
        using var host = Demo.DemoScene.Open(TestWindow(), out var street);
        host.RunFrames(3);
        var shot = host.CaptureScreen();
        var stats = Renderer.LastFrame;

        // Many instances in few calls shows that repeated parts are drawn together; the number of
        // calls should not grow with the length of the street.
        Assert.True(stats.Instances > 300 && stats.DrawCalls <= 10, $"{stats.Instances} instances in {stats.DrawCalls} calls");
        Assert.True(stats.CulledByFog > 0);
        var distinct = new HashSet<int>();
        // Takes every 97th pixel; the step is a multiple of 3, so the index stays on a red byte
        // and the next two are green and blue.
        for (int i = 0; i < shot.Pixels.Length; i += 3 * 97) distinct.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the picture looks blank");

        // The sky is the fog colour, and the street fades toward it: the far band is closer to it
        // than the near part of the picture.
        Near(Demo.DemoStreet.Sky, shot.GetPixel(Screen.Width / 2, 10), 0.02f, "sky");
        // The bands are shares of the height from the bottom: 0.62 to 0.7 is far down the street,
        // 0.05 to 0.3 is the ground near the camera.
        float far = MeanDistance(shot, street.Camera, 0.62f, 0.7f), near = MeanDistance(shot, street.Camera, 0.05f, 0.3f);
        Assert.True(near > far + 0.1f, $"near {near} should differ from the fog more than far {far}");
    }

    /// <summary>Mean distance to the fog colour over a band of screen heights (viewport y).</summary>
    private static float MeanDistance(RgbImage shot, Camera cam, float y0, float y1)
    {
        // Samples every seventh pixel both ways. The band must hold at least one row: with none
        // the result is 0 / 0, NaN, and the caller's comparison fails.
        float sum = 0; int n = 0;
        for (int y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y += 7)
            for (int x = 0; x < shot.Width; x += 7) { sum += Distance(shot.GetScreenPixel(x, y), RenderSettings.FogColor); n++; }
        return sum / n;
    }
}
