/*
 * Draws two worlds in one window: the window host's own and that of a HeadlessHost, joined through
 * the static Renderer.WorldBeneath. Sky and Panel build into whichever world is current, so each
 * pair of calls must follow the creation of its host, and the window's world must be made current
 * again before its frames run. The result is judged by single pixels of the captured screen.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using static Tornelo.Engine.Tests.Window.Pixels;

namespace Tornelo.Engine.Tests.Window;

/// <summary>A headless game's world shown in the window under the window world's canvases.</summary>
[Collection(ProcessWide.Name)]
public class WorldBeneathWindowTests
{
    /// <summary>
    /// Any two of these four colours differ by about 0.6 or more in some channel, so a tolerance of
    /// 0.02 cannot take one for another.
    /// </summary>
    private static readonly Color WindowSky = new(0.9f, 0.2f, 0.6f);
    private static readonly Color WatchedSky = new(0.2f, 0.8f, 0.3f);
    private static readonly Color WindowPanel = new(0.1f, 0.2f, 0.9f);
    private static readonly Color WatchedPanel = new(0.95f, 0.85f, 0.1f);

    private static void Sky(Color color)
    {
        var cam = new Node("cam").AddComponent<Camera>();
        cam.BackgroundColor = color;
    }

    // A square of colour in one corner of an overlay canvas.
    private static void Panel(Color color, Vector2 corner)
    {
        var root = new Node("canvas");
        root.AddComponent<Canvas>();
        var node = new Node("panel", root);
        var rt = node.AddComponent<RectTransform>();
        // Anchors and pivot share the corner, so the square lies wholly on screen: (1, 0) covers x
        // 420 to 540 and y 0 to 120 of a 540 by 960 screen.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner;
        rt.SizeDelta = new Vector2(120, 120);
        rt.AnchoredPosition = Vector2.Zero;
        node.AddComponent<Image>().Color = color;
    }

    [WindowFact]
    public void TheWatchedWorldsPictureAndCanvasesShowUnderTheWindowsCanvasesUntilItEnds()
    {
        using var host = new WindowHost(TestWindow());
        Sky(WindowSky);
        Panel(WindowPanel, new Vector2(0, 1));
        var watched = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        try
        {
            Sky(WatchedSky);
            Panel(WatchedPanel, new Vector2(1, 0));
            watched.Step();
            host.World.MakeCurrent();

            // Not asked for: the headless world stays undrawn.
            host.RunFrames(2);
            var own = host.CaptureScreen();
            Near(WindowSky, own.GetScreenPixel(270, 480), 0.02f, "the window's own sky");
            // This point lies inside the watched panel's square, so it would show yellow if that
            // world were drawn.
            Near(WindowSky, own.GetScreenPixel(530, 10), 0.02f, "no watched panel");

            Renderer.WorldBeneath = watched.World;
            host.RunFrames(2);
            var shot = host.CaptureScreen();
            Near(WatchedSky, shot.GetScreenPixel(270, 480), 0.02f, "the watched world's sky, not the window's");
            Near(WatchedPanel, shot.GetScreenPixel(530, 10), 0.02f, "the watched world's canvas");
            Near(WindowPanel, shot.GetScreenPixel(10, 950), 0.02f, "the window's canvas on top");
            // Drawing the watched world must not leave it current, or the game's next calls would
            // land in the wrong world.
            Assert.Same(host.World, EngineWorld.Current);

            // A world that ended is passed over: the window draws its own again.
            watched.Dispose();
            // WorldBeneath still points at the ended world here, so the renderer itself has to
            // pass over it.
            host.World.MakeCurrent();
            host.RunFrames(1);
            Near(WindowSky, host.CaptureScreen().GetScreenPixel(270, 480), 0.02f, "after the watched world ended");
        }
        finally
        {
            // Disposes a second time when the test passed, and for the first time when an
            // assertion failed early. The static is cleared so that later tests draw their own
            // world.
            watched.Dispose();
            host.World.MakeCurrent();
            Renderer.WorldBeneath = null;
        }
    }
}
