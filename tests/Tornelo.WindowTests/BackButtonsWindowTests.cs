/*
 * Takes one windowed game through its menus and popups and compares two ways out of each screen.
 * For each, the test supplies an action that opens it and a function that finds its button.
 * BothWays opens the screen and taps the button, then opens it again and presses Escape, and
 * requires the same state and screen name after both. The calls depend on their order, as each
 * opener starts from the screen where the previous steps ended.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.Window;

/// <summary>Every screen's on-screen back (or close) button, clicked in a real window, leads where
/// the back key leads from the same screen.</summary>
public class BackButtonsWindowTests
{
    [WindowFact]
    public void EveryBackButtonReturnsWhereTheBackKeyDoes()
    {
        using var g = TestGame.InWindow(540, 960, "back-buttons");
        g.WaitFor(GameState.MainMenu);
        g.Data.SetGamePlayerCoins(5000);
        g.Frames(20);
        var ui = g.UI;

        BothWays(g, "exit popup", () => ui.ExitPopup.ShowExitGamePopup(), () => ui.ExitPopup.parts.CancelButton);
        BothWays(g, "new-building popup", () => ui.NewBuilding.ShowNewBuildingPopup(), () => ui.NewBuilding.parts.ExitButton);
        BothWays(g, "coin shop from the main menu's coin counter", () => g.Tap(ui.coinsButton), () => ui.Shop.parts.MenuBackButton);
        BothWays(g, "shop categories", () => g.Tap(ui.MainMenu.parts.ShopButton), () => ui.Shop.parts.CategoryBackButton);

        // The three lists are opened from the category menu, so the test goes there once and each
        // pair of exits must lead back to it.
        g.Tap(ui.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        BothWays(g, "coins list", () => g.Tap(ui.Shop.parts.CoinsButton), () => ui.Shop.parts.MenuBackButton);
        BothWays(g, "dice list", () => g.Tap(ui.Shop.parts.DiceButton), () => ui.Shop.parts.MenuBackButton);
        BothWays(g, "buildings list", () => g.Tap(ui.Shop.parts.BuildingsButton), () => ui.Shop.parts.MenuBackButton);

        // Too few coins for a dice: the offer of more coins, closed by its button or the key.
        g.Tap(ui.Shop.parts.DiceButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(20);
        // The coins are taken away after the dice list is open, so the tap on the buy button leads
        // to the offer and not to a purchase.
        g.Data.SetGamePlayerCoins(0);
        BothWays(g, "buy-more-coins popup", () =>
        {
            ui.Shop.parts.ItemList.FocusOnItemInstantly(ui.Shop.parts.ItemList.scrollviewItems[1], false);
            g.Frames(20);
            g.Tap(ui.ShopDetails.parts.BuyButton);
        }, () => ui.BuyMoreCoins.parts.ExitButton);
        // Two presses are needed: one leaves the dice list for the categories, the next leaves
        // those for the main menu.
        g.PressKey(Key.Escape);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.MainMenu);

        BothWays(g, "gift menu", () =>
        {
            g.Data.AddOpenedGift();
            // The opener runs twice and opens a gift each time, so the previous gift's time is set
            // back on every run before the menu is shown again.
            g.Data.SetPreviousGiftOpenedTime(1);
            ui.MainMenu.ShowMainMenu();
            g.Frames(10);
            g.Tap(ui.MainMenu.parts.GiftButton);
            g.WaitFor(GameState.GiftMenu);
            g.Tap(ui.Gift.parts.OpenButton);
            g.WaitUntil(() => ui.Gift.parts.BackButton.Node.ActiveInHierarchy, "opened the gift", 600);
        }, () => ui.Gift.parts.BackButton);

        g.StartRun();
        g.LoseRun();
        // Losing brings up the offer to continue first; Escape declines it and leads to the
        // game-over menu.
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(30);
        BothWays(g, "photo mode", () => g.Tap(ui.GameOver.parts.PhotoModeButton), () => ui.PhotoMode.parts.BackButton);
        BothWays(g, "coin shop from the game-over coin counter", () => g.Tap(ui.coinsButton), () => ui.Shop.parts.MenuBackButton);
    }

    /// <summary>Opens the screen, clicks its button; opens it again, presses the back key; both
    /// must leave the screen for the same state and screen.</summary>
    private static void BothWays(TestGame g, string screen, Action open, Func<Button> backButton)
    {
        (GameState, string) Open()
        {
            open();
            g.Frames(40);
            return (g.State, g.UI.CurrentScreen);
        }

        var opened = Open();
        g.Shot(screen.Replace(' ', '-'));
        var button = backButton();
        Assert.True(button.Node.ActiveInHierarchy && button.Interactable, $"the {screen}'s back button is shown");
        g.Tap(button);
        g.Frames(40);
        var byButton = (g.State, g.UI.CurrentScreen);
        // Without this check, a dead button and a dead key would agree with each other and pass.
        Assert.True(byButton != opened, $"the {screen}'s back button did nothing ({opened})");

        // The second opening must reach the same state and screen, or the key would be judged from
        // a different place than the button.
        Assert.Equal(opened, Open());
        g.PressKey(Key.Escape);
        g.Frames(40);
        Assert.Equal(byButton, (g.State, g.UI.CurrentScreen));
    }
}
