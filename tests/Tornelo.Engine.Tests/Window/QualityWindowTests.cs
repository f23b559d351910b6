using System.Numerics;
using Raylib_cs;
using Tornelo.Engine.Graphics;
using static Tornelo.Engine.Tests.Window.Pixels;
using Camera = Tornelo.Engine.Graphics.Camera;
using Color = Tornelo.Engine.Graphics.Color;
using Material = Tornelo.Engine.Graphics.Material;

namespace Tornelo.Engine.Tests.Window;

[Collection(ProcessWide.Name)]
public class QualityWindowTests
{
    /// <summary>Pixels of the window (as drawn, before it is shown) that are neither the black
    /// background nor the white box: the smoothed steps of its slanted edges.</summary>
    private static unsafe (int between, Color centre) DrawAndRead()
    {
        Raylib.BeginDrawing();
        Renderer.RenderFrame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var px = Raylib.LoadImageColors(image);
            int between = 0, n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
                if (px[i].R is > 25 and < 230) between++;
            var mid = px[(image.Height / 2) * image.Width + image.Width / 2];
            Raylib.UnloadImageColors(px);
            return (between, new Color(mid.R / 255f, mid.G / 255f, mid.B / 255f));
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void OnlyTheMultisampledLevelSmoothsEdgesAndEveryLevelShowsThePicture()
    {
        using var host = new WindowHost(TestWindow());
        RenderSettings.Fog = false;
        var camNode = new Node("cam") { Position = new Vector3(0, 0, -5) };
        camNode.LookAt(Vector3.Zero);
        var cam = camNode.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        var box = new Node("box") { LocalEulerAngles = new Vector3(0, 0, 17) }.AddComponent<MeshRenderer>();
        box.Mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color.White);
        box.SharedMaterial = new Material(Color.White) { Unlit = true };
        host.RunFrames(1);
        try
        {
            QualitySettings.SetQualityLevel(QualitySettings.IndexOf("Medium"));
            var (plain, plainCentre) = DrawAndRead();
            QualitySettings.SetQualityLevel(QualitySettings.IndexOf("High"));
            DrawAndRead();
            var (smooth, smoothCentre) = DrawAndRead();
            Near(Color.White, plainCentre, 0.02f, "the box without multisampling");
            Near(Color.White, smoothCentre, 0.02f, "the box resolved onto the window");
            // raylib keeps an earlier window's multisampling hint for the rest of the process: such a
            // window decides its edges by itself (the level must not add its own on top), so only a
            // window of its own shows what the levels do.
            if (Renderer.WindowMultisampled) { Assert.Equal(plain > 400, smooth > 400); return; }
            // Four slanted edges of some 300 pixels each: a few steps without, hundreds with.
            Assert.True(smooth > 400, $"multisampled edge pixels: {smooth}");
            Assert.True(plain < smooth / 4, $"edge pixels without multisampling: {plain}, with: {smooth}");
        }
        finally { QualitySettings.SetQualityLevel(QualitySettings.Highest); }
    }
}
