using Tornelo.App;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Scenes;

namespace Tornelo.Tests.Window;

public class StartupWindowTests
{
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
    private static readonly Color loadingColour = Color.FromHex("#2EC4B6");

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

    /// <summary>The game's own start (the window's splash, then the loading screen): the loading
    /// colour and the logo from the very first picture presented, which the window presents as it
    /// opens, and the loading screen after it looking the same.</summary>
    [WindowFact]
    public void TheFirstPresentedPictureShowsTheLoadingColourAndTheLogoAsTheLoadingScreenDoes()
    {
        string data = Path.Combine(Path.GetTempPath(), "tornelo-startup-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new GameApp(new GameOptions { Window = true, DataDir = data, SkipTutorial = true, WindowWidth = 540, WindowHeight = 960, WindowKeepFirstPictures = 3 });
            var window = (WindowHost)app.Host;
            // The first picture was presented while the window opened, before any frame of the game.
            Assert.Single(window.FirstPictures);
            app.RunFrames(2);
            Assert.Equal(3, window.FirstPictures.Count);

            var icon = GameIcon.Draw(LoadingScene.LOGO_PICTURE_SIZE);
            var splash = window.FirstPictures[0].Picture;
            foreach (var (_, picture) in window.FirstPictures)
            {
                // The corners in the loading colour; the logo in the middle, at the loading screen's size.
                foreach (var (x, y) in new[] { (2, 2), (picture.Width - 3, 2), (2, picture.Height - 3), (picture.Width - 3, picture.Height - 3) })
                    AssertNear(loadingColour, picture.GetPixel(x, y), $"corner ({x}, {y})");
                float side = LoadingScene.LogoSide(picture.Width, picture.Height);
                Assert.True(LogoDifference(picture, icon, side) < 0.06f, $"the logo differs by {LogoDifference(picture, icon, side):F3} from the icon");
                // The loading screen takes over from the splash without a jump.
                Assert.True(ShareUnlike(splash, picture) < 0.01, $"{ShareUnlike(splash, picture):P2} of the pixels change after the splash");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void AssertNear(Color expected, Color actual, string where) =>
        Assert.True(Distance(expected, actual) < 0.1f, $"{where}: {actual} where {expected} was expected");

    /// <summary>The mean difference, cell by cell of an 8 × 8 grid, between the picture's middle
    /// square of <paramref name="side"/> pixels and the icon laid over the loading colour.</summary>
    private static float LogoDifference(RgbImage picture, Texture icon, float side)
    {
        const int cells = 8;
        float total = 0;
        for (int cy = 0; cy < cells; cy++)
            for (int cx = 0; cx < cells; cx++)
            {
                var shown = System.Numerics.Vector3.Zero;
                var drawn = System.Numerics.Vector3.Zero;
                const int samples = 16;
                for (int k = 0; k < samples; k++)
                {
                    float u = (cx + (k % 4 + 0.5f) / 4f) / cells, v = (cy + (k / 4 + 0.5f) / 4f) / cells;
                    var p = picture.GetPixel((int)(picture.Width / 2f + (u - 0.5f) * side), (int)(picture.Height / 2f + (v - 0.5f) * side));
                    var i = icon.GetPixel((int)(u * icon.Width), (int)(v * icon.Height));
                    var over = Color.Lerp(loadingColour, new Color(i.R, i.G, i.B, 1f), i.A);
                    shown += new System.Numerics.Vector3(p.R, p.G, p.B);
                    drawn += new System.Numerics.Vector3(over.R, over.G, over.B);
                }
                var d = System.Numerics.Vector3.Abs(shown - drawn) / samples;
                total += (d.X + d.Y + d.Z) / 3f;
            }
        return total / (cells * cells);
    }

    private static double ShareUnlike(RgbImage a, RgbImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int unlike = 0;
        for (int i = 0; i < a.Pixels.Length; i += 3)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 48) unlike++;
        return unlike / (double)(a.Pixels.Length / 3);
    }
}
