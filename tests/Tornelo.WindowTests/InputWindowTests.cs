using Raylib_cs;
using Tornelo.Core;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.Window;

public class InputWindowTests
{
    // The X server's pixel of a point of the game's screen (bottom-left, y up).
    private static (int x, int y) OnDisplay(TestGame g, Button button)
    {
        Canvas.ForceUpdateCanvases();
        var p = TestGame.ScreenCentre(button.Node.GetComponent<RectTransform>());
        var window = Raylib.GetWindowPosition();
        return ((int)(window.X + p.X), (int)(window.Y + Tornelo.Engine.Screen.Height - p.Y));
    }

    /// <summary>A few frames, then more a few milliseconds apart until the game has seen the event:
    /// the X server delivers in real time, which a busy machine stretches (at most two seconds).</summary>
    private static void FramesUntil(TestGame g, Func<bool> seen)
    {
        var until = DateTime.UtcNow.AddSeconds(2);
        g.Frames(3);
        while (!seen() && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            g.Step();
        }
    }

    [WindowFact]
    public void AClickAndAKeyTapEachPressedAndReleasedBetweenTwoFramesStillReachTheGame()
    {
        using var display = PrivateDisplay.TryStart();
        Assert.True(display != null, "a virtual X server of its own (Xvfb) is needed for this test");
        using var x = XTestDevice.TryOpen();
        Assert.True(x != null, "the X server's test extension (libXtst) is needed for this test");
        // The window and the events must go to the private server, not to the shared one.
        Assert.Equal(display.Name, x.DisplayName);
        // Real input reaches the window in real time: every frame is drawn, as a player's frames take time.
        using var g = TestGame.InWindow(540, 960, "input", drawEveryFrame: true);
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);

        // The pointer goes over the button and the game sees it there (a window just mapped may
        // still be moving into place, so the spot is asked for again until the game agrees).
        var play = g.UI.MainMenu.parts.PlayButton;
        var centre = TestGame.ScreenCentre(play.Node.GetComponent<RectTransform>());
        bool over = false;
        var (px, py) = OnDisplay(g, play);
        for (int i = 0; i < 20 && !over; i++)
        {
            var before = Tornelo.Engine.Input.MousePosition;
            x.MoveTo(px, py);
            FramesUntil(g, () => Tornelo.Engine.Input.MousePosition != before);
            var seen = Tornelo.Engine.Input.MousePosition;
            over = System.Numerics.Vector2.Distance(seen, centre) < 4f;
            // Where the game saw the pointer tells how far off the guess of the window's place was.
            px += (int)MathF.Round(centre.X - seen.X);
            py -= (int)MathF.Round(centre.Y - seen.Y);
        }
        Assert.True(over, "the pointer never reached the play button");
        // Press and release reach the window together, as from a touchpad's tap: one poll sees both.
        x.Click();
        FramesUntil(g, () => g.UI.MainMenu.IsTransitionRunning);
        Assert.True(g.UI.MainMenu.IsTransitionRunning, "the play button took the click");
        g.WaitFor(GameState.Playing, 600);

        x.TapKey('p');
        FramesUntil(g, () => g.State == GameState.Paused);
        Assert.Equal(GameState.Paused, g.State);
        g.Shot("paused-with-p");
        x.TapKey('p');
        g.WaitFor(GameState.Playing, 300);
    }
}
