/*
 * Drives the game with the Escape key and checks which screen each press leads to. Each test
 * builds its own TestGame and waits for the main menu, so the tests share no state. The first test
 * is one long walk whose sections each start on the screen the section before left open, so their
 * order matters. The others set up special cases: a guided step that ignores the key, a key held
 * down, and a coin shop opened over a gift.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class BackButtonTests
{
    [Fact]
    public void TheBackKeyWalksBackThroughEveryScreenOfARun()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);

        // Main menu: the exit popup; a second back closes it and restores the state.
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        // The popup covers a screen it has to give back, so the state before it is stored here and
        // the second Escape returns to it.
        Assert.Equal(GameState.MainMenu, g.Game.previousGameState);
        Assert.True(g.UI.ExitPopup.parts.Popup.ActiveInHierarchy);
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        // The state changes back with the key press, while the popup gets half a second before its
        // node must be inactive.
        g.Seconds(0.5f);
        Assert.False(g.UI.ExitPopup.parts.Popup.ActiveInHierarchy);
        Assert.Equal(1, g.Count(AnalyticsEvents.EXITGAME_MENU_OPENED));
        // Closing the popup with the back key counts as answering no, so the event is logged and
        // no quit is requested.
        Assert.Equal(1, g.Count(AnalyticsEvents.EXITGAME_NO_CLICKED));
        Assert.False(Application.QuitRequested);

        // The continue popup: declined with the event, on to the game-over menu.
        g.StartRun();
        g.LoseRun();
        Assert.Equal(GameState.ContinueMenu, g.State);
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.Equal(1, g.Count(AnalyticsEvents.CONTINUE_GAME_EXIT));
        g.Seconds(0.5f);
        Assert.False(g.UI.Continue.parts.Popup.ActiveInHierarchy);

        // Photo mode: back to the game-over menu, and the camera is told.
        int deactivated = 0;
        Action onDeactivated = () => deactivated++;
        g.UI.events.OnPhotoModeDeactivated += onDeactivated;
        try
        {
            g.Tap(g.UI.GameOver.parts.PhotoModeButton);
            Assert.Equal(GameState.PhotoMode, g.State);
            Assert.False(g.UI.coins.ActiveInHierarchy);
            g.PressKey(Key.Escape);
            Assert.Equal(GameState.GameOverMenu, g.State);
            Assert.True(g.UI.GameOver.parts.Menu.ActiveInHierarchy);
            Assert.False(g.UI.PhotoMode.parts.Menu.ActiveInHierarchy);
            // Going back to the right menu is not enough: listeners must hear exactly one event,
            // or the camera would stay in photo mode or be reset twice.
            Assert.Equal(1, deactivated);
        }
        finally { g.UI.events.OnPhotoModeDeactivated -= onDeactivated; }

        // Game over: back is the play-again button, which returns to the main menu.
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.True(g.UI.MainMenu.parts.Menu.ActiveInHierarchy);
        Assert.False(g.UI.GameOver.parts.Menu.ActiveInHierarchy);
    }

    [Fact]
    public void BackDoesNothingButSoundInTheFourthGuidedStepAndHoldingItCountsOnce()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        // The state is set by hand, without playing the tutorial up to this step, so the test
        // covers just how the key is handled in it.
        g.Game.gameState = GameState.TutorialMenu4;
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.TutorialMenu4, g.State);
        Assert.False(g.UI.ExitPopup.parts.Popup.ActiveInHierarchy);
        Assert.Equal(0, g.Count(AnalyticsEvents.EXITGAME_MENU_OPENED));

        // Held down for a while, the key acts once, when it is released.
        g.Game.gameState = GameState.MainMenu;
        // Key down and key up are sent apart, with 30 frames or half a second between them, to
        // show that holding alone changes nothing.
        g.App.Host.Input.KeyDown(Key.Escape);
        g.Frames(30);
        Assert.Equal(GameState.MainMenu, g.State);
        g.App.Host.Input.KeyUp(Key.Escape);
        g.Frames(2);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        Assert.Equal(1, g.Count(AnalyticsEvents.EXITGAME_MENU_OPENED));
    }

    [Fact]
    public void TheCoinShopOpenedOverAGiftFromTheMainMenuGoesBackToThatGiftAndThenToTheMainMenu()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        // A gift due in the main menu: the first was opened long ago.
        g.Data.AddOpenedGift();
        g.Data.SetPreviousGiftOpenedTime(g.Data.previousGiftOpenedTime - 3600);
        // The menu is already on screen, so it is shown again after the gift data changed; the
        // gift button can then be tapped.
        g.UI.MainMenu.ShowMainMenu();
        g.Tap(g.UI.MainMenu.parts.GiftButton);
        Assert.Equal(GameState.GiftMenu, g.State);

        g.Tap(g.UI.coinsButton);
        g.WaitUntil(() => g.State == GameState.InventoryMenu && g.UI.Shop.IsCoinShopOpen, "opened the coin shop");
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.GiftMenu, g.State);
        Assert.True(g.UI.Gift.IsShown);
        // The shop has to remember which screen it was opened over. Here that is the gift, so the
        // game-over menu must stay hidden.
        Assert.False(g.UI.GameOver.IsShown);
        Assert.False(g.UI.Shop.IsShown);

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.True(g.UI.MainMenu.IsShown);
        Assert.False(g.UI.Gift.IsShown);
    }
}
