using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>
/// The main menu's daily tower card in a tall and a wide window, for a person to look at: its
/// name, the countdown to the next tower, today's best and the streak, drawn on the card and clear
/// of the title and the tap hint. Pressing it (the D key here) leads into a run.
/// </summary>
public class DailyTowerWindowTests
{
    [WindowFact] public void Portrait() => MainMenuWithTheDailyTower(540, 960);
    [WindowFact] public void Wide() => MainMenuWithTheDailyTower(1280, 720);

    private static void MainMenuWithTheDailyTower(int width, int height)
    {
        using var g = TestGame.InWindow(width, height, $"daily-{width}x{height}");
        g.WaitFor(GameState.MainMenu);
        var entry = g.UI.MainMenu.parts.Daily;
        using (g.World.Enter())
        {
            // 18:47:27 UTC, a best today and three days in a row.
            ((ManualWallClock)WallClock.Current).Now = Tornelo.App.GameApp.DEFAULT_START_TIME + 18 * 3600 + 47 * 60 + 27;
            var today = Replays.DailyTowerMode.TowerDateAt(Replays.DailyTowerMode.FromUnixTime(WallClock.UnixTimeNow()));
            var daily = g.Data.player.Daily;
            daily.RunFinished(today.AddDays(-2), 900);
            daily.RunFinished(today.AddDays(-1), 1500);
            daily.RunFinished(today, 1234);
        }
        g.Frames(40);
        var shot = g.Shot("1-main-menu-daily");
        Assert.Equal("New tower in 05:12:33", entry.countdownLabel.Text);
        Assert.Equal("Today's best: 1234", entry.bestLabel.Text);
        Assert.Equal("3 days in a row", entry.streakLabel.Text);
        foreach (var label in new[] { entry.countdownLabel, entry.bestLabel, entry.streakLabel })
        {
            // White letters on the plain orange card (none would leave no white at all).
            float white = ScreenPictures.WhiteShare(shot, label.RectTransform);
            Assert.True(white > 0.015f, label.Node.Name + " is drawn: " + white);
        }

        g.PressKey(DailyTowerEntry.SHORTCUT);
        g.WaitFor(GameState.Playing);
        Assert.True(g.Game.daily.InPlay, "the card leads into a daily run");

        // Lost at once: the game-over menu shows the tower's best, not the classic one.
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        g.Shot("2-game-over-daily");
        Assert.Equal(GameOverScreen.DAILY_BEST_PREFIX + "1234", g.UI.GameOver.parts.HighscoreLabel.Text);
    }
}
