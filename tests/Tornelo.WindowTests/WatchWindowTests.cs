/*
 * Lets a bot play a whole run in a window, watches that run's replay and returns to the game-over
 * menu. Both facts hand a window size to one shared method, whose steps build on each other:
 * without the finished run there is no replay to open. Whether something is drawn is judged from
 * screenshots, by the share of white pixels inside a label's or button's rectangle.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.Window;

/// <summary>A run watched again in the window: the replay's street and HUD under the watch's
/// controls, at the window's size, and the player's own menus back afterwards.</summary>
public class WatchWindowTests
{
    [WindowFact]
    public void InAPortraitWindow() => TheReplayIsDrawnUnderTheWatchControls(540, 960);

    [WindowFact]
    public void InAWideWindow() => TheReplayIsDrawnUnderTheWatchControls(1280, 720);

    private static void TheReplayIsDrawnUnderTheWatchControls(int width, int height)
    {
        string size = width + "x" + height;
        using var g = TestGame.InWindow(width, height, "watch-" + size);
        g.WaitFor(GameState.MainMenu);
        var bot = Tornelo.App.Autoplay.Install(new Tornelo.App.AutoplaySettings { Mode = Tornelo.App.AutoplayMode.Perfect }, g.Input, g.Registries);
        // The limit is 60 * 60 * 10 = 36,000 frames, ten minutes of play at 60 frames a second.
        g.WaitFor(GameState.GameOverMenu, 60 * 60 * 10);
        // From here only the test's own taps and keys may drive the menus.
        bot.Enabled = false;
        g.Frames(40);
        var over = g.Shot("1-game-over");
        Assert.True(ScreenPictures.WhiteShare(over, g.UI.GameOver.parts.WatchAgainButton.Node.GetComponent<Tornelo.Engine.UI.RectTransform>()) > 0.03f, "Watch again is drawn");

        g.Tap(g.UI.GameOver.parts.WatchAgainButton);
        var watch = g.UI.Watch;
        Assert.Equal(GameState.Watching, g.State);
        g.Frames(240);
        var playing = g.Shot("2-watching");
        // An empty picture in one flat colour would fail this count.
        Assert.True(ScreenPictures.ColourCount(playing) > 12, "the replay's street is drawn");
        Assert.True(ScreenPictures.WhiteShare(playing, watch.parts.TitleLabel.RectTransform) > 0.02f, "the title is drawn");
        Assert.True(ScreenPictures.WhiteShare(playing, watch.parts.TimeLabel.RectTransform) > 0.03f, "the time is drawn");
        // The replay's own HUD: its score stands where the player's HUD keeps it.
        var replayHud = watch.Replay.App.Local.uiManager.Hud.parts.ScoreLabel;
        // The label belongs to the replay's own app, so its rectangle is read while that app's
        // world is entered; the using leaves it again before the next key press.
        using (watch.Replay.App.Host.World.Enter())
            Assert.True(ScreenPictures.WhiteShare(playing, replayHud.RectTransform) > 0.02f, "the replay's score is drawn");

        g.PressKey(Key.Alpha4);
        g.PressKey(Key.Space);
        g.Frames(10);
        g.Shot("3-paused-4x");

        // Pressed while the replay is paused, so the skip has to work from there too.
        g.PressKey(Key.End);
        g.WaitUntil(() => watch.Ended, "skipped to the end", 60 * 60);
        g.Frames(30);
        var end = g.Shot("4-end");
        Assert.True(ScreenPictures.WhiteShare(end, watch.parts.WatchAgainButton.Node.GetComponent<Tornelo.Engine.UI.RectTransform>()) > 0.03f, "Watch again at the end is drawn");

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.GameOverMenu, g.State);
        // After leaving, no replay world may remain set to be drawn under the player's menus.
        Assert.Null(Renderer.WorldBeneath);
        g.Frames(10);
        var back = g.Shot("5-back");
        Assert.True(ScreenPictures.WhiteShare(back, g.UI.GameOver.parts.ScoreLabel.RectTransform) > 0.03f, "the game-over menu is back");
    }
}
