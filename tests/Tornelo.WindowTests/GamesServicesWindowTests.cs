using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Scenes;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>The games service's sign-in, achievements and leaderboard, the review question and the
/// in-game reminder, as a window draws them (pictures in window-shots/games-services).</summary>
public class GamesServicesWindowTests
{
    [WindowFact]
    public void TheServicesScreensAreDrawnOverTheGame()
    {
        using var on = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var g = TestGame.InWindow(540, 960, "games-services");
        g.WaitFor(GameState.MainMenu);
        var services = SceneManager.FindObjectOfType<PlatformServices>();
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
}
