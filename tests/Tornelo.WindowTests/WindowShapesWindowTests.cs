using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.Window;

public class WindowShapesWindowTests
{
    /// <summary>The screens start-up, the pause and the layout touch, in each window shape, for a
    /// person to look at; the main button stays inside the window in every shape.</summary>
    [WindowFact]
    public void TheLoadingScreenMenuRunAndPauseInPortraitLandscapeAndWideWindows()
    {
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1200, 600) })
        {
            using var g = TestGame.InWindow(w, h, $"shapes-{w}x{h}");
            g.Frames(30);
            g.Shot("0-loading");
            g.WaitFor(GameState.MainMenu);
            g.Frames(40);
            g.Shot("1-main-menu");
            var play = TestGame.ScreenCentre(g.UI.MainMenu.parts.PlayButton.Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
            Assert.InRange(play.X, 0, Screen.Width);
            Assert.InRange(play.Y, 0, Screen.Height);
            g.StartRun();
            g.Frames(60);
            g.Shot("2-run");
            g.PressKey(Key.P);
            g.Frames(10);
            Assert.Equal(GameState.Paused, g.State);
            g.Shot("3-paused");
        }
    }
}
