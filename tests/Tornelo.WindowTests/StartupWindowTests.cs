using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Scenes;

namespace Tornelo.Tests.Window;

public class StartupWindowTests
{
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [WindowFact]
    public void TheLoadingScreenIsOnTheFirstFrameAndTheLogoWithinFifteen()
    {
        // About the very first frames as drawn: every frame is drawn.
        using var g = TestGame.InWindow(540, 960, "startup", drawEveryFrame: true);
        var teal = Color.FromHex("#2EC4B6");
        int logoFrame = -1;
        for (int frame = 1; frame <= 15 && logoFrame < 0; frame++)
        {
            g.Step();
            var shot = g.Shot("frame-" + frame);
            // Never a black window: the loading screen's colour from the very first frame.
            Assert.True(Distance(teal, shot.GetPixel(4, 4)) < 0.05f, $"frame {frame} shows the loading screen, not {shot.GetPixel(4, 4)}");
            // The logo's box (the middle of the screen) leaves the background colour as it fades in.
            float most = 0;
            int half = LoadingScene.LOGO_SIZE / 3;
            for (int y = -half; y <= half; y += half / 4)
                for (int x = -half; x <= half; x += half / 4)
                    most = MathF.Max(most, Distance(teal, shot.GetPixel(shot.Width / 2 + x, shot.Height / 2 + y)));
            if (most > 0.04f) logoFrame = frame;
        }
        Assert.InRange(logoFrame, 1, 15);
        // The chain goes on to the first game state as before.
        g.WaitUntil(() => g.State != GameState.Bootup, "left start-up", TestGame.STARTUP_FRAME_LIMIT);
        Assert.Equal(GameState.MainMenu, g.State);
    }
}
