/*
 * Takes a windowed game from the main menu through a run to its game over, once in portrait and
 * once wide, with a shot at each stop. The tests make no swipe after Play, so the run ends by
 * itself and brings up ContinueMenu. Each wait for a state is followed by some frames, so the shot
 * shows the screen settled.
 */
using Tornelo.Core;

namespace Tornelo.Tests.Window;

public class MenusWindowTests
{
    [WindowFact]
    public void ClickThroughTheMenusOfARun()
    {
        using var g = new MenusWindowGame(540, 960, "portrait");
        g.WaitFor(GameState.MainMenu);
        g.Frames(40);
        var menu = g.Shot("1-main-menu");
        // More than eight colours tell a drawn menu from a blank window.
        Assert.True(MenusWindowGame.ColourCount(menu) > 8);

        g.Tap(g.UI.mainMenuPlayButton);
        g.WaitFor(GameState.Playing);
        g.Frames(60);
        g.Shot("2-hud");

        g.WaitFor(GameState.ContinueMenu);
        g.Frames(40);
        g.Shot("3-continue");

        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        // The portrait run lets the continue offer lapse; the wide one leaves it by the exit
        // button.
        g.Shot("4-game-over");

        g.Tap(g.UI.gameOverPhotoModeButton);
        g.WaitFor(GameState.PhotoMode);
        g.Frames(20);
        g.Shot("5-photo-mode");
        g.Tap(g.UI.photoModeMenuPhotoButton);
        g.Frames(150);
        g.Shot("6-photo-snapshot");
    }

    [WindowFact]
    public void AWideWindowKeepsEveryScreenOnIt()
    {
        using var g = new MenusWindowGame(1280, 720, "wide");
        g.WaitFor(GameState.MainMenu);
        g.Frames(40);
        g.Shot("1-main-menu");
        g.Tap(g.UI.mainMenuPlayButton);
        g.WaitFor(GameState.ContinueMenu);
        g.Frames(40);
        g.Shot("2-continue");
        g.Tap(g.UI.continueGamePopupExitButton);
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        g.Shot("3-game-over");
    }
}
