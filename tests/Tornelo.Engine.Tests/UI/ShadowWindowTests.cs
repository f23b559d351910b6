using System.Numerics;
using Raylib_cs;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using EngineColor = Tornelo.Engine.Graphics.Color;
using UiImage = Tornelo.Engine.UI.Image;

namespace Tornelo.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public class ShadowWindowTests
{
    private static readonly EngineColor Sky = EngineColor.FromHex("#4FC3F7");

    /// <summary>An opaque panel's shadow is drawn as its rim only; the picture is the one the whole
    /// shadow gives (a panel a hair short of opaque still draws it whole), for rounded corners
    /// smaller and larger than the shadow's reach, square ones, and a shadow thrown sideways.</summary>
    [WindowFact]
    public void AnOpaquePanelsShadowLooksAsTheWholeShadowDoes()
    {
        var cases = new (float radius, float softness, Vector2 offset)[]
        {
            (60, 30, new Vector2(0, -16)),
            (8, 40, new Vector2(0, -8)),
            (0, 24, new Vector2(0, -8)),
            (30, 12, new Vector2(20, -20)),
        };
        using var ui = new UiFixture(540, 960);
        var background = UiFixture.Rect(ui.Root, "Background", Vector2.Zero);
        background.Stretch();
        background.Node.AddComponent<UiImage>().Color = Sky;
        for (int i = 0; i < cases.Length; i++)
            foreach (var (x, alpha) in new[] { (-250f, 1f), (250f, 0.999f) })
            {
                var panel = UiFixture.Image(ui.Root, $"Panel{i}", new Vector2(360, 300), new Vector2(x, 660 - i * 440), new EngineColor(1, 1, 1, alpha));
                panel.CornerRadius = cases[i].radius;
                panel.ShadowColor = new EngineColor(0, 0, 0.2f, 0.45f);
                panel.ShadowSoftness = cases[i].softness;
                panel.ShadowOffset = cases[i].offset;
            }
        Canvas.ForceUpdateCanvases();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        GlLibrary.KeepLoaded();
        Raylib.InitWindow(540, 960, "shadows");
        try
        {
            for (int frame = 0; frame < 2; frame++)
            {
                ui.Host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                foreach (var pass in RenderPasses.Overlay2D) pass();
                Raylib.EndDrawing();
            }
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                // The canvas is half the screen's size: each panel with its shadow fits 160 pixels
                // wide around its centre, the rim's pair 250 pixels to the right.
                for (int i = 0; i < cases.Length; i++)
                {
                    int cy = 480 - (660 - i * 440) / 2;
                    int worst = 0, shaded = 0;
                    for (int y = cy - 110; y < cy + 110; y++)
                        for (int x = 10; x < 260; x++)
                        {
                            var rim = Raylib.GetImageColor(shot, x, y);
                            var whole = Raylib.GetImageColor(shot, x + 250, y);
                            worst = Math.Max(worst, Math.Max(Math.Abs(rim.R - whole.R), Math.Max(Math.Abs(rim.G - whole.G), Math.Abs(rim.B - whole.B))));
                            if (rim.B < Sky.B8 - 20 && rim.R < Sky.R8 - 10) shaded++;
                        }
                    Assert.True(shaded > 300, $"case {i}: the shadow did not show ({shaded} shaded pixels)");
                    Assert.True(worst <= 3, $"case {i}: the rim-only shadow differs from the whole one by up to {worst} levels");
                }
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            ui.Host.Dispose();
            Raylib.CloseWindow();
        }
    }
}
