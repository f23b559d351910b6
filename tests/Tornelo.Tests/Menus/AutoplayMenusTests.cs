/*
 * Lets the game's own bot play 20000 frames with a fixed seed, then compares three records of that
 * one session: the bot's counters, the analytics event counts and the JSON report. The report is
 * built after the frames have run, so its numbers must match the live counters at that moment.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class AutoplayMenusTests
{
    [Fact]
    public void TheBotGoesThroughTheMenusByTappingTheirButtonsAndTheReportCountsTheScreens()
    {
        using var app = new GameApp(new GameOptions { Seed = 2, SkipTutorial = true, Autoplay = AutoplayMode.Perfect, ExpectedFrames = 20000 });
        app.RunFrames(20000);

        var menus = app.Bot.Menus;
        Assert.True(app.Bot.RunsStarted >= 2, $"only {app.Bot.RunsStarted} runs");
        // The first run needs one tap on play; each later run needs at least two, one to leave the
        // game-over menu and one on play. Two runs give 2 * 2 - 1 = 3.
        Assert.True(menus.Taps >= 2 * app.Bot.RunsStarted - 1);
        Assert.Equal(0, menus.DirectPresses);
        var analytics = app.Analytics;
        // Every run began from the main menu's play and every loss went through the offer.
        Assert.True(analytics.GetEventCount(AnalyticsEvents.MAIN_MENU) >= app.Bot.RunsStarted);
        // One fewer than the runs started, because the last run may still be going when the frames
        // end.
        Assert.True(analytics.GetEventCount(AnalyticsEvents.GAMEOVER_MENU) >= app.Bot.RunsStarted - 1);
        Assert.Equal(0, Log.ErrorCount);

        var report = JsonDocument.Parse(app.BuildReport().ToJson()).RootElement;
        var screens = report.GetProperty("screens");
        foreach (var screen in new[] { UIManager.SCREEN_MAIN_MENU, UIManager.SCREEN_HUD, UIManager.SCREEN_CONTINUE, UIManager.SCREEN_GAME_OVER })
            Assert.True(screens.GetProperty(screen).GetInt32() > 0, screen);
        int total = 0;
        foreach (var s in screens.EnumerateObject()) total += s.Value.GetInt32();
        // Holds only if each frame is counted under exactly one screen.
        Assert.Equal(20000, total);
        Assert.Equal(analytics.GetEventCount(AnalyticsEvents.MAIN_MENU), report.GetProperty("events").GetProperty(AnalyticsEvents.MAIN_MENU).GetInt32());
    }
}
