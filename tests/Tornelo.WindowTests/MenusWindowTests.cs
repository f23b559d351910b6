/*
 * Walks the game's menus in a real window with synthetic taps and keys, saving a screenshot at
 * each stop. The portrait test follows one run from the main menu through the exit popup, HUD,
 * continue offer and game over to sharing and photo mode; the wide test takes a shorter path to
 * game over. Each step starts from the state the one before it left, so taps and waits can't be
 * reordered freely. Assertions cover the game's state and a few measured picture values; the
 * layout itself is left to whoever looks at the screenshots.
 */
using Tornelo.Core;

namespace Tornelo.Tests.Window;

public class MenusWindowTests
{
    [WindowFact]
    public void ClickThroughTheMenusOfARun()
    {
        using var g = TestGame.InWindow(540, 960, "portrait");
        g.WaitFor(GameState.MainMenu);
        // Set before anything is shared: the count of PNG files further down looks in this folder
        // under the test's own data directory.
        g.ShareSheet.picturesFolder = Path.Combine(g.DataDir, "Pictures");
        g.Frames(40);
        var menu = g.Shot("1-main-menu");
        Assert.True(ScreenPictures.ColourCount(menu) > 8);
        Assert.True(ScreenPictures.WhiteShare(menu, g.UI.MainMenu.parts.TapLabel.RectTransform) > 0.05f, "the tap hint is drawn");

        g.Window.SyntheticInput.TapKey(Tornelo.Engine.Key.Escape);
        g.Frames(30);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        g.Shot("1b-exit-popup");
        g.Window.SyntheticInput.TapKey(Tornelo.Engine.Key.Escape);
        g.Frames(30);
        Assert.Equal(GameState.MainMenu, g.State);

        g.Tap(g.UI.MainMenu.parts.PlayButton);
        g.WaitFor(GameState.Playing);
        g.Frames(60);
        var hud = g.Shot("2-hud");
        Assert.True(ScreenPictures.WhiteShare(hud, g.UI.Hud.parts.ScoreLabel.RectTransform) > 0.03f, "the score is drawn");

        // The pause sign over the run, as going to the background shows it.
        g.UI.Pause.ShowPauseMenu();
        g.Frames(2);
        g.Shot("2b-pause");
        // The sign is switched off directly, without a resume button, so the waits below depend on
        // the run going on by itself.
        g.UI.Pause.parts.Menu.SetActive(false);

        // Nobody plays this run, so it ends unaided; the offer is then left unanswered until game
        // over follows.
        g.WaitFor(GameState.ContinueMenu);
        g.Frames(40);
        g.Shot("3-continue");

        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        var over = g.Shot("4-game-over");
        Assert.True(ScreenPictures.WhiteShare(over, g.UI.GameOver.parts.ScoreLabel.RectTransform) > 0.03f, "the score is drawn");

        g.Tap(g.UI.GameOver.parts.ShareButton);
        // The picture is written on a worker thread, which undrawn frames easily outrun.
        g.WaitUntil(() => g.ShareSheet.IsBusy || g.UI.Messages.IsToastVisible, "began to share", 600);
        g.WaitForShares();
        g.WaitUntil(() => g.UI.Messages.IsToastVisible, "said where the share went", 600);
        g.Frames(10);
        g.Shot("4b-shared");
        Assert.True(Directory.GetFiles(Path.Combine(g.DataDir, "Pictures", "Tornelo"), "*.png").Length == 1);

        g.Tap(g.UI.GameOver.parts.PhotoModeButton);
        g.WaitFor(GameState.PhotoMode);
        g.Frames(20);
        g.Shot("5-photo-mode");
        g.Tap(g.UI.PhotoMode.parts.PhotoButton);
        g.Frames(150);
        g.Shot("6-photo-snapshot");
    }

    [WindowFact]
    public void AWideWindowKeepsEveryScreenOnIt()
    {
        using var g = TestGame.InWindow(1280, 720, "wide");
        g.WaitFor(GameState.MainMenu);
        g.Frames(40);
        g.Shot("1-main-menu");
        g.Tap(g.UI.MainMenu.parts.PlayButton);
        g.WaitFor(GameState.ContinueMenu);
        g.Frames(40);
        g.Shot("2-continue");
        g.Tap(g.UI.Continue.parts.ExitButton);
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        g.Shot("3-game-over");
    }
}
