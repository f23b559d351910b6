/*
 * Covers the shop, the gift and the tutorial in real windows, with numbered screenshots to look
 * at. The portrait shop test moves from a purchase and its level-up to a purchase without coins
 * and then a gift, changing the saved data between steps to bring each case about. The wide test
 * only visits the shop and the gift. The tutorial test lets the bot play and waits for each step
 * to appear before picturing it.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>The shop, the gift and the level-up in a real window, with screenshots to look at.</summary>
public class ShopWindowTests
{
    [WindowFact]
    public void TheShopsCategoriesTheGiftAndALevelUp()
    {
        using var g = TestGame.InWindow(540, 960, "shop", skipTutorial: true);
        g.WaitFor(GameState.MainMenu);
        g.Data.SetGamePlayerCoins(5000);
        // The balance was written straight into the data; this call adds nothing to it and only
        // goes through the UI's own coin handling.
        g.UI.AddCoins(0, true, 0, false, false, false);
        g.Frames(30);

        g.Tap(g.UI.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Frames(30);
        var categories = g.Shot("1-categories");
        Assert.True(ScreenPictures.ColourCount(categories) > 8);

        g.Tap(g.UI.Shop.parts.BuildingsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(40);
        g.Shot("2-buildings");
        // Drags 250 pixels to the left, which moves the list on, so the purchase below is of
        // whichever building is then in focus.
        g.Drag(new Vector2(400, 600), new Vector2(150, 600));
        g.Frames(60);
        g.Shot("3-buildings-scrolled");

        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        // The level-up comes in stages: its menu, then the confetti, then the OK button. Each is
        // waited for in turn, so the confetti is pictured before the button can be tapped.
        g.WaitUntil(() => g.UI.LevelUp.parts.Menu.ActiveInHierarchy, "showed the level-up");
        g.WaitUntil(() => g.UI.LevelUp.parts.Confetti.Node.ActiveInHierarchy, "threw confetti");
        g.Frames(25);
        g.Shot("4-level-up-confetti");
        g.WaitUntil(() => g.UI.LevelUp.parts.OkButton.Node.ActiveInHierarchy, "finished the level-up");
        g.Frames(10);
        g.Shot("5-level-up");
        g.Tap(g.UI.LevelUp.parts.OkButton);
        g.Frames(30);

        g.PressKey(Key.Escape);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Tap(g.UI.Shop.parts.DiceButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(40);
        g.Shot("6-dice");
        // With no coins left, tapping the buy button must lead to the offer of more coins instead
        // of a purchase.
        g.Data.SetGamePlayerCoins(0);
        // Focuses the second item in the list at once, without a drag.
        g.UI.Shop.parts.ItemList.FocusOnItemInstantly(g.UI.Shop.parts.ItemList.scrollviewItems[1], false);
        g.Frames(20);
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        g.WaitFor(GameState.BuyMoreCoinsMenu);
        g.Frames(40);
        var offer = g.Shot("6b-buy-more-coins");
        // The popup's picture shows its coin pack (drawn by a camera of its own), not a blank square.
        var picture = g.UI.BuyMoreCoins.parts.Menu.Find("Picture").GetComponent<RectTransform>();
        // A blank white square would have a share near 1, so anything under 0.9 means something
        // was drawn there.
        Assert.True(ScreenPictures.WhiteShare(offer, picture) < 0.9f, "the coin pack is drawn in the popup");
        // The first Escape closes the popup, the second leaves the dice list; the frames between
        // them let the popup go first.
        g.PressKey(Key.Escape);
        g.Frames(40);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Tap(g.UI.Shop.parts.CoinsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(40);
        g.Shot("7-coins");
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.MainMenu);

        // A gift is due: the main menu's gift button opens it.
        g.Data.AddOpenedGift();
        g.Data.SetPreviousGiftOpenedTime(1);
        // Shown again after the gift data has changed, so that the menu takes the new values into
        // account.
        g.UI.MainMenu.ShowMainMenu();
        g.Frames(20);
        g.Shot("8-main-menu-gift");
        g.Tap(g.UI.MainMenu.parts.GiftButton);
        g.WaitFor(GameState.GiftMenu);
        g.Frames(30);
        g.Shot("9-gift");
        g.Tap(g.UI.Gift.parts.OpenButton);
        g.Frames(75);
        g.Shot("10-gift-opened");
        g.Frames(60);
        g.Shot("11-gift-coins");
    }
}

/// <summary>
/// The shop and gift screens in a 1280 by 720 window; apart from a colour count, the result is
/// judged from the pictures.
/// </summary>
public class WideShopWindowTests
{
    [WindowFact]
    public void AWideWindowKeepsTheShopAndTheGiftOnIt()
    {
        using var g = TestGame.InWindow(1280, 720, "shop-wide", skipTutorial: true);
        g.WaitFor(GameState.MainMenu);
        g.Frames(20);
        g.Tap(g.UI.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Frames(30);
        g.Shot("1-categories");
        g.Tap(g.UI.Shop.parts.BuildingsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(40);
        var shot = g.Shot("2-buildings");
        Assert.True(ScreenPictures.ColourCount(shot) > 8);
        g.PressKey(Key.Escape);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.MainMenu);
        // The gift menu is opened by direct calls rather than its button, so no gift has to be
        // due. The main menu is hidden first to keep it out of the picture.
        g.UI.MainMenu.HideMainMenu();
        g.UI.Gift.ShowGiftMenu();
        g.Frames(30);
        g.Shot("3-gift");
    }
}

/// <summary>Every step of the tutorial in a window, the bot following the finger.</summary>
public class TutorialWindowTests
{
    [WindowFact]
    public void EveryStepOfTheTutorial()
    {
        using var g = TestGame.InWindow(540, 960, "tutorial", skipTutorial: false);
        // From here the bot plays, so the test only waits and takes pictures.
        g.Autoplay();
        g.WaitFor(GameState.Tutorial);
        g.Frames(90);
        g.Shot("00-hello");
        for (int phase = 0; phase <= 5; phase++)
        {
            // The phase number alone is not enough: the arrow must be showing too, or the picture
            // could miss it.
            g.WaitUntil(() => g.Tutorial.tutorialPhase == phase && g.Tutorial.ShownArrow != null, "showed phase " + phase);
            g.Frames(20);
            // Phases 0 to 5 give the names 01-phase-0 to 06-phase-5, which fit between 00-hello
            // and 07-free-play.
            g.Shot($"0{phase + 1}-phase-{phase}");
        }
        g.WaitFor(GameState.TutorialFreePlay);
        g.Frames(30);
        g.Shot("07-free-play");
        // Several of these steps share one state, such as TutorialMenu1 for both the game-over
        // menu and the gift, so the condition on the visible menu tells them apart.
        Step(g, GameState.TutorialMenu1, () => g.UI.GameOver.parts.Menu.ActiveInHierarchy, "08-game-over-gift");
        Step(g, GameState.TutorialMenu1, () => g.UI.Gift.parts.Menu.ActiveInHierarchy, "09-gift");
        Step(g, GameState.TutorialMenu2, () => g.UI.Gift.parts.BackButton.Node.ActiveInHierarchy, "10-gift-opened");
        Step(g, GameState.TutorialMenu3, () => g.UI.GameOver.parts.Menu.ActiveInHierarchy, "11-game-over-menu");
        Step(g, GameState.TutorialMenu4, () => g.UI.MainMenu.parts.Menu.ActiveInHierarchy, "12-main-menu-shop");
        Step(g, GameState.TutorialMenu4, () => g.UI.Shop.parts.CategoryMenu.ActiveInHierarchy, "13-categories");
        Step(g, GameState.TutorialMenu4, () => g.UI.Shop.parts.Menu.ActiveInHierarchy && g.Tutorial.TapTarget != null, "14-buy");
        Step(g, GameState.TutorialMenu4, () => g.UI.LevelUp.parts.OkButton.Node.ActiveInHierarchy, "15-level-up");
        g.WaitUntil(() => g.Tutorial.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT, "ended");
        g.Frames(40);
        g.Shot("16-end");
        g.WaitFor(GameState.MainMenu, 6 * 60);
        Assert.True(g.Data.tutorialCompleted);
    }

    /// <summary>
    /// Waits until the state, the given condition and the tutorial's finger all hold in the same
    /// check, then gives the screen 40 frames before the picture. The shot's name also goes into
    /// the wait's description, so it identifies the step.
    /// </summary>
    private static void Step(TestGame g, GameState state, Func<bool> shown, string shot)
    {
        g.WaitUntil(() => g.State == state && shown() && g.Tutorial.parts.Finger.Node.ActiveInHierarchy, "reached " + shot);
        g.Frames(40);
        g.Shot(shot);
    }
}
