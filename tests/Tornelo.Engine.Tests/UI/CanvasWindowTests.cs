/*
 * Draws a real canvas tree through raylib into a window and checks the pixels of a screenshot. The
 * test builds an overlay panel on the headless fixture and a second canvas seen through a camera,
 * opens the window, then runs frames that step the host and call the registered render passes. The
 * last picture is read back and compared with the colours and places the layout should give. The
 * helpers at the end compare one pixel or count matching pixels in a rectangle, since the edges of
 * text are too blurred to test point by point.
 */
using System.Numerics;
using Raylib_cs;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using EngineCamera = Tornelo.Engine.Graphics.Camera;
using EngineColor = Tornelo.Engine.Graphics.Color;
using UiImage = Tornelo.Engine.UI.Image;

namespace Tornelo.Engine.Tests.UI;

/// <summary>A test that needs an X display (run the suite under xvfb-run to include it).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reports a test as skipped when Skip is set and runs it when Skip is null. Only Linux
    /// looks at DISPLAY, so on other systems the test always runs.
    /// </summary>
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display: run the tests under xvfb-run to draw the canvas in a real window.";
    }
}

/// <summary>
/// raylib keeps one window per process, and xUnit doesn't run classes of the same collection in
/// parallel, so tests that open a window have to share this collection.
/// </summary>
[Collection(ProcessWide.Name)]
public class CanvasWindowTests
{
    private static readonly EngineColor Sky = EngineColor.FromHex("#4FC3F7");
    private static readonly EngineColor Orange = EngineColor.FromHex("#FF9800");

    [WindowFact]
    public unsafe void APanelWithTextAndAButtonIsDrawnInTheWindow()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFixture.Image(ui.Root, "Panel", new Vector2(900, 1100), new Vector2(0, 100), EngineColor.White);
        panel.CornerRadius = 60;
        panel.ShadowColor = new EngineColor(0, 0, 0, 0.35f);
        panel.ShadowOffset = new Vector2(0, -16);
        panel.ShadowSoftness = 30;
        var title = RectTransform.Create("Title", panel.Node);
        title.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        title.Pivot = new Vector2(0.5f, 1);
        title.SizeDelta = new Vector2(-80, 200);
        // The title's top edge lies 60 units, or 30 pixels, below the panel's; the search for dark
        // pixels further down counts on that offset.
        title.AnchoredPosition = new Vector2(0, -60);
        var titleLabel = title.Node.AddComponent<Label>();
        titleLabel.Text = "Tornelo \U0001F603";
        titleLabel.FontSize = 130;
        titleLabel.Color = EngineColor.FromHex("#263238");

        var play = UiFixture.Button(panel.Node, "Play", new Vector2(600, 200), new Vector2(0, -330), () => { });
        var playImage = play.Node.GetComponent<UiImage>();
        playImage.Color = Orange;
        // Half the button's height of 200, so its ends are full half circles.
        playImage.CornerRadius = 100;
        playImage.DepthHeight = 16;
        var playText = RectTransform.Create("Text", play.Node);
        playText.Stretch(left: 130);
        var playLabel = playText.Node.AddComponent<Label>();
        playLabel.Text = "PLAY";
        playLabel.FontSize = 96;
        playLabel.OutlineWidth = 5;
        var icon = UiFixture.Rect(play.Node, "Icon", new Vector2(120, 120), new Vector2(0, 0.5f), new Vector2(110, 0));
        var playIcon = icon.Node.AddComponent<IconImage>();
        playIcon.Pictograms = Tornelo.Demo.DemoPictograms.Set;
        playIcon.Glyph = Tornelo.Demo.DemoPictograms.Play;

        var row = UiFixture.Rect(panel.Node, "Icons", new Vector2(840, 240), new Vector2(0.5f, 0.5f), new Vector2(0, 130));
        var grid = row.Node.AddComponent<GridLayoutGroup>();
        // Seven cells and six gaps take 7 * 110 + 6 * 10 = 830 of the row's 840 units and an
        // eighth would not fit, so the 14 letters need two rows, 220 high in a box of 240.
        grid.CellSize = new Vector2(110, 110);
        grid.Spacing = new Vector2(10, 0);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (char g in "lkqrmwKJcopvVz")
        {
            var cell = RectTransform.Create("Icon" + g, row.Node);
            var ic = cell.Node.AddComponent<IconImage>();
            ic.Pictograms = TestPictograms.Set;
            ic.Glyph = g;
            ic.Color = g == 'c' ? EngineColor.FromHex("#FFC107") : EngineColor.FromHex("#37474F");
        }
        var iconsLabel = UiFixture.Rect(panel.Node, "Glyphs", new Vector2(840, 120), new Vector2(0.5f, 0.5f), new Vector2(0, -90)).Node.AddComponent<Label>();
        iconsLabel.Pictograms = TestPictograms.Set;
        iconsLabel.Text = "II A gbSthC 250 \u00D7 2";
        iconsLabel.FontSize = 90;
        iconsLabel.Color = EngineColor.FromHex("#E91E63");

        // Behind the overlay, a camera canvas: the sky and a red square near the bottom-left corner.
        var camNode = new Node("UICamera");
        var cam = camNode.AddComponent<EngineCamera>();
        var camCanvasNode = new Node("CameraCanvas");
        var camCanvas = camCanvasNode.AddComponent<Canvas>();
        camCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.WorldCamera = cam;
        camCanvas.PlaneDistance = 5;
        camCanvasNode.AddComponent<CanvasScaler>();
        var background = UiFixture.Rect(camCanvasNode, "Background", Vector2.Zero);
        background.Stretch();
        background.Node.AddComponent<UiImage>().Color = Sky;
        UiFixture.Image(camCanvasNode, "Red", new Vector2(100, 100), new Vector2(-400, -860), new EngineColor(1, 0, 0, 1));
        Canvas.ForceUpdateCanvases();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the config flags while it creates the window, so this has to come before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        GlLibrary.KeepLoaded();
        Raylib.InitWindow(540, 960, "canvas");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            for (int frame = 0; frame < 3; frame++)
            {
                ui.Host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 30, 255));
                Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, 0), new Vector3(0, 0, -1), Vector3.UnitY, 60, CameraProjection.Perspective));
                // The camera canvas is drawn inside the 3D mode and the overlays after it has
                // ended, so the panel lands on top of the sky.
                foreach (var pass in RenderPasses.AfterCamera3D) pass(cam);
                Raylib.EndMode3D();
                foreach (var pass in RenderPasses.Overlay2D) pass();
                Raylib.EndDrawing();
            }
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                // The picture stays in the temporary folder for a look after a failure, and the
                // next run writes over it.
                var path = Path.Combine(Path.GetTempPath(), "tornelo-canvas-window-test.png");
                Raylib.ExportImage(shot, path);
                // Screen pixels here are top-left based.
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
                // The scale is half a pixel per unit and layout heights count up from the bottom,
                // hence the 960 minus a height below. The panel's centre, 100 units above the
                // middle, is at height 480 + 50 = 530. The corner pixel shows that the camera
                // canvas was drawn, as the clear colour is a dark grey.
                AssertColor(Sky, At(5, 5));
                AssertColor(EngineColor.White, At(270, 960 - 480 - 230));               // panel, between title and button
                // The button's centre is 330 units below the panel's, at height 530 - 165 = 365 or
                // y = 595. The point 40 pixels lower, y = 635, is still inside its half height of
                // 50.
                AssertColor(Orange, At(270 + 100, 960 - (480 + 50 - 165) + 40));        // button, below its text
                // The square's centre, (-400, -860) units from the middle, comes to x = 270 - 200
                // = 70 and y = 960 - 50 = 910.
                AssertColor(new EngineColor(1, 0, 0, 1), At(270 - 200, 960 - (480 - 430))); // the camera canvas square
                Assert.True(CountDark(shot, 60, 960 - (480 + 50 + 275 - 30) - 50, 420, 100) > 400, "title text is drawn");
                // The label's centre is at y = 960 - 485 = 475, so the search covers y from 445 up
                // to 505.
                Assert.True(CountNear(shot, 0xE9, 0x1E, 0x63, 45, 960 - (480 + 50 - 45) - 30, 450, 60) > 300, "pictogram label is drawn");
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            // The using on ui disposes the host once more when the method ends, so the host's
            // Dispose has to bear a second call.
            ui.Host.Dispose(); // drop the canvas's GPU references before the context goes
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Lets each 8-bit channel be off by up to 11 levels; alpha is not compared.
    /// </summary>
    private static void AssertColor(EngineColor expected, Raylib_cs.Color actual)
    {
        Assert.True(Math.Abs(expected.R8 - actual.R) < 12 && Math.Abs(expected.G8 - actual.G) < 12 && Math.Abs(expected.B8 - actual.B) < 12,
            $"expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>
    /// Looks at red and green only. The title's #263238 (38, 50, 56) counts, while the sky (79,
    /// 195, 247) is kept out by its green.
    /// </summary>
    private static int CountDark(Raylib_cs.Image img, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++) for (int x = x0; x < x0 + w; x++) { var c = Raylib.GetImageColor(img, x, y); if (c.R < 90 && c.G < 90) n++; }
        return n;
    }

    /// <summary>
    /// A pixel counts when red, green and blue are each less than 30 levels off, so letter edges
    /// blended far towards the background are left out.
    /// </summary>
    private static int CountNear(Raylib_cs.Image img, int r, int g, int b, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++) for (int x = x0; x < x0 + w; x++)
        {
            var c = Raylib.GetImageColor(img, x, y);
            if (Math.Abs(c.R - r) < 30 && Math.Abs(c.G - g) < 30 && Math.Abs(c.B - b) < 30) n++;
        }
        return n;
    }
}
