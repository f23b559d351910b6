using Raylib_cs;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Scenes;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>The games service's sign-in, achievements and leaderboard, the review question and the
/// in-game reminder, as a window draws them (pictures in window-shots/games-services), and the
/// street beneath a popup drawn from its still picture.</summary>
public class GamesServicesWindowTests
{
    [WindowFact]
    public void TheServicesScreensAreDrawnOverTheGame()
    {
        using var on = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var g = AtTheMainMenu("games-services", out var services);
        g.Frames(40);
        var signIn = g.Shot("1-sign-in");
        Assert.True(services.signIn.IsOpen);
        Assert.True(ScreenPictures.WhiteShare(signIn, services.signIn.signInButton.Node.GetComponent<Tornelo.Engine.UI.RectTransform>()) > 0.03f, "the sign-in button's text is drawn");
        g.Tap(services.signIn.signInButton);
        g.Frames(30);
        var manager = g.Global.achievementsManager;
        Assert.True(manager.IsSignedIn);
        manager.CompleteAchivement(1, 100);
        g.Frames(10);
        g.Shot("1b-achievement-unlocked");
        Assert.True(services.notice.IsShown);
        manager.CompleteAchivement(2, 100);
        manager.CompleteAchivement(4, 30);
        manager.CompleteAchivement(8, 8);
        var boards = g.Global.leaderboardsManager;
        foreach (int s in new[] { 212, 87, 455, 1203, 64, 390, 777, 150, 99, 1020, 30 }) boards.SendScore(0, s);
        boards.SendScore(1, 4587);
        g.Frames(30);

        g.Tap(g.UI.MainMenu.parts.AchievementsButton);
        g.Frames(40);
        var achievements = g.Shot("2-achievements");
        Assert.True(services.achievements.IsOpen);
        Assert.True(ScreenPictures.ColourCount(achievements) > 8);
        g.Tap(services.achievements.closeButton);
        g.Frames(30);

        g.Tap(g.UI.MainMenu.parts.LeaderboardButton);
        g.Frames(40);
        g.Shot("3-leaderboard");
        Assert.True(services.leaderboard.IsOpen);
        g.Tap(services.leaderboard.closeButton);
        g.Frames(30);

        g.UI.reviewPrompt.Show(GameOverScreen.REVIEW_PROMPT_TITLE, GameOverScreen.REVIEW_PROMPT_MESSAGE);
        g.Frames(40);
        g.Shot("4-review");
        g.Tap(g.UI.reviewPrompt.laterButton);
        g.Frames(30);

        services.notice.Show("You have a new gift! 🎁", "Sounds like it has coins inside!");
        g.Frames(10);
        g.Shot("5-reminder-notice");
        Assert.Equal("You have a new gift!", services.notice.ShownTitle);
    }

    /// <summary>The sign-in over the main menu shows the street from a picture taken as it opened
    /// (pictures in window-shots/still-scene).</summary>
    [WindowFact]
    public void ThePopupOverTheStillPictureLooksAsOverTheLiveStreetAndResizingOrClosingDrawsTheStreetAgain()
    {
        using var on = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var g = AtTheMainMenu("still-scene", out var services);
        var signIn = services.signIn;
        g.WaitUntil(() => signIn.IsOpen, "the sign-in opened");
        g.Frames(40);
        QualitySettings.SetQualityLevel(QualitySettings.IndexOf("Medium"));
        var cover = signIn.popup.GetComponent<SceneCover>();
        Assert.NotNull(cover);

        // The same frame, over the live street and over its picture taken then (both pictures
        // drawn off-screen, as screenshots are).
        cover.Enabled = false;
        var live = g.Shot("1-live");
        Assert.False(Renderer.LastFrame.FromStillPicture);
        cover.Enabled = true;
        g.Window.CaptureScreen();
        var taken = g.Window.CaptureScreen();
        Png.Save(taken, Path.Combine(g.ShotsDir, "2-over-the-picture.png"));
        Assert.True(DifferentShare(live, taken) < CLOCK_DRAWN_SHARE, $"{DifferentShare(live, taken):P2} of the pixels differ");
        g.Window.DrawNow();
        Assert.True(Renderer.LastFrame.FromStillPicture);

        // The game goes on beneath (its cars drive on); the street stays the picture.
        int frame = Time.FrameCount;
        g.Frames(30);
        g.Shot("2b-later");
        Assert.True(Renderer.LastFrame.FromStillPicture);
        Assert.True(Time.FrameCount >= frame + 30);

        // A new quality level takes the picture again; with its multisampling, the window's own
        // frames over the picture look as over the live street.
        QualitySettings.SetQualityLevel(QualitySettings.IndexOf("High"));
        cover.Enabled = false;
        WindowFrame();
        var liveFrame = WindowFrame();
        cover.Enabled = true;
        WindowFrame();
        Assert.False(Renderer.LastFrame.FromStillPicture);
        var shownFrame = WindowFrame();
        Assert.True(Renderer.LastFrame.FromStillPicture);
        Png.Save(shownFrame, Path.Combine(g.ShotsDir, "2c-multisampled-window.png"));
        Assert.True(DifferentShare(liveFrame, shownFrame) < CLOCK_DRAWN_SHARE, $"{DifferentShare(liveFrame, shownFrame):P2} of the window's pixels differ");

        // So does a new window size.
        Raylib.SetWindowSize(600, 900);
        // The X server takes its time to resize the window; the picture is taken again once it has.
        g.WaitUntil(() => Raylib.GetRenderWidth() == 600 && Raylib.GetRenderHeight() == 900, "the window took its new size", 600);
        g.Frames(1);
        g.Window.DrawNow();
        Assert.False(Renderer.LastFrame.FromStillPicture);
        var resized = g.Shot("3-resized");
        Assert.True(Renderer.LastFrame.FromStillPicture);
        Assert.Equal((600, 900), (resized.Width, resized.Height));

        // Closed: the next frame draws the street live.
        g.Tap(signIn.notNowButton);
        g.WaitUntil(() => !signIn.popup.ActiveInHierarchy, "the sign-in closed", 120);
        g.Window.DrawNow();
        Assert.False(Renderer.LastFrame.FromStillPicture);
        g.Shot("4-closed");
        Assert.Equal(GameState.MainMenu, g.State);
    }

    // A few of the main menu's pictures beneath the dim follow the wall clock as they are drawn
    // (about 0.15 % of the window moves between two pictures taken a moment apart); a picture of
    // the street out of place or upside down differs in far more.
    private const double CLOCK_DRAWN_SHARE = 0.005;

    // One frame drawn into the window as the host draws it, read back before it is shown.
    private static unsafe RgbImage WindowFrame()
    {
        Raylib.BeginDrawing();
        try
        {
            Renderer.RenderFrame();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                var rgb = new RgbImage(image.Width, image.Height);
                for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3) { rgb.Pixels[j] = rgba[i]; rgb.Pixels[j + 1] = rgba[i + 1]; rgb.Pixels[j + 2] = rgba[i + 2]; }
                return rgb;
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.EndDrawing(); }
    }

    // Pixels whose channels differ by more than a rounding step.
    private static double DifferentShare(RgbImage a, RgbImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0;
        for (int i = 0; i < a.Pixels.Length; i += 3)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > 2 || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > 2 || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 2)
                different++;
        return different / (double)(a.Width * a.Height);
    }

    // A first launch at the main menu, where the games service asks the player to sign in.
    private static TestGame AtTheMainMenu(string shotsName, out PlatformServices services)
    {
        var g = TestGame.InWindow(540, 960, shotsName);
        g.WaitFor(GameState.MainMenu);
        services = SceneManager.FindObjectOfType<PlatformServices>();
        return g;
    }

}
