/*
 * Checks the main menu's play button and tap hint, the message overlay and the drifting background
 * of scrolling screens. Each test waits for the main menu in a fresh TestGame, acts, and steps
 * frames to see what timers and per-frame updates make of it. Most of them guard against doing a
 * thing twice or too late: a second run, a second hint timer, or an old timer that closes a newer
 * message.
 */
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void PlayWipesIntoExactlyOneRunHowEverOftenItIsTapped()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        Assert.Equal(GameState.MainMenu, g.Game.previousGameState); // no longer Bootup
        int clicked = 0;
        Action onPlay = () => clicked++;
        g.UI.events.OnMainMenuPlayClicked += onPlay;
        try
        {
            g.Tap(g.UI.MainMenu.parts.PlayButton);
            Assert.True(g.UI.MainMenu.parts.Transition.Node.ActiveSelf);
            Assert.Equal(GameState.MainMenu, g.State);  // the run starts at full cover
            // While the wipe is closing, the state is still MainMenu, so the state alone can't
            // hold back more input. A tap, Space and Escape are tried in this gap, and none may
            // start a second run or open the popup.
            g.Tap(g.UI.MainMenu.parts.PlayButton);
            g.PressKey(Tornelo.Engine.Key.Space);
            g.PressKey(Tornelo.Engine.Key.Escape); // no quit popup over the coming run
            Assert.Equal(GameState.MainMenu, g.State);
            g.Seconds(1f);
        }
        finally { g.UI.events.OnMainMenuPlayClicked -= onPlay; }
        Assert.Equal(1, clicked);
        Assert.False(g.UI.ExitPopup.parts.Popup.ActiveSelf);
        Assert.False(g.UI.MainMenu.parts.Transition.Node.ActiveSelf);
        Assert.False(g.UI.MainMenu.parts.Menu.ActiveSelf);
        Assert.True(g.UI.Hud.parts.Menu.ActiveSelf);
        // Coins and experience belong to the menus: during the run the button can't be pressed and
        // the bar is hidden.
        Assert.False(g.UI.coinsButton.Interactable);
        Assert.False(g.UI.experienceBar.ActiveSelf);
    }

    [Fact]
    public void TheTapHintChangesHandsEveryHalfSecondInStep()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        // A second hint timer beside the first would change the label off the beat and break the
        // even spacing checked below.
        g.UI.MainMenu.ShowMainMenu(); // shown again while shown: still one hint
        var label = g.UI.MainMenu.parts.TapLabel;
        var changes = new List<int>();
        string last = label.Text;
        for (int f = 0; f < 240; f++)
        {
            g.Frames(1);
            if (label.Text != last) { changes.Add(f); last = label.Text; }
        }
        // 240 frames are 4 s, and at one change every 30 frames that makes 8, with one more or
        // less depending on where the hint stood at the start.
        Assert.InRange(changes.Count, 7, 9);
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i] - changes[i - 1], 29, 31);
    }

    [Fact]
    public void AMessageStaysUntilHiddenOrItsDelayAndANewerOneIsNotClosedByAnOlderTimer()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var ui = g.UI.Messages;
        ui.ShowOverlay("Connecting to store...", false, 0f);
        // A delay of 0 means no timer at all: the message is still there after 10 s and goes when
        // another replaces it or it is hidden.
        g.Seconds(10f);
        Assert.True(ui.IsOverlayVisible);
        ui.ShowOverlay("Purchase completed.\nThank you!", false, 1f);
        Assert.Equal("Purchase completed.\nThank you!", ui.parts.OverlayLabel.Text);
        g.Seconds(1.1f);
        Assert.False(ui.IsOverlayVisible);

        ui.ShowOverlay("first", false, 1f);
        g.Seconds(0.5f);
        ui.ShowOverlay("second", false, 0f);
        // The first message's timer would run out half a second into this wait. It must not hide
        // the second message, which has no delay of its own.
        g.Seconds(2f);
        Assert.True(ui.IsOverlayVisible);
        ui.HideOverlay();
        Assert.False(ui.IsOverlayVisible);
    }

    [Fact]
    public void TheBackgroundOfAScrollingScreenDriftsATextureStepPerFrame()
    {
        using var g = new TestGame(seed: 3);
        g.WaitFor(GameState.MainMenu);
        var ui = g.UI;
        var signs = new HashSet<(bool, bool)>();
        // The sign of each direction is drawn anew on each call while the size stays fixed; forty
        // draws are meant to show all four diagonals.
        for (int i = 0; i < 40; i++)
        {
            ui.SetBackgroundScrollValues();
            Assert.Equal(UIManager.UI_BACKGROUND_SCROLL_SPEED, MathF.Abs(ui.backgroundScrollAmountX));
            Assert.Equal(UIManager.UI_BACKGROUND_SCROLL_SPEED, MathF.Abs(ui.backgroundScrollAmountY));
            signs.Add((ui.backgroundScrollAmountX > 0, ui.backgroundScrollAmountY > 0));
        }
        Assert.Equal(4, signs.Count);

        // A theme screen's background (the screen itself comes later; its picture is enough here).
        var image = new Tornelo.Engine.Node("ThemeBackground").AddComponent<Tornelo.Engine.UI.Image>();
        // The offsets start next to the edges so that a single step wraps both. With a step of
        // about 0.00125, 0.999 becomes 1.00025 and wraps to 0.00025, and 0.0005 becomes -0.00075
        // and wraps to 0.99925.
        image.UvRect = new Tornelo.Engine.UI.Rect(0.999f, 0.0005f, 1f, 1f);
        ui.themeBackground = image;
        ui.backgroundScrollAmountX = UIManager.UI_BACKGROUND_SCROLL_SPEED;
        ui.backgroundScrollAmountY = -UIManager.UI_BACKGROUND_SCROLL_SPEED;
        g.Frames(3);
        Assert.Equal(0.999f, image.UvRect.X, 5); // not its screen: no drift
        g.Game.gameState = GameState.ThemeMenu;
        g.Frames(1);
        Assert.InRange(image.UvRect.X, 0.0002f, 0.0003f);   // wrapped past 1
        Assert.InRange(image.UvRect.Y, 0.9992f, 0.9993f);   // wrapped below 0
        Assert.Equal(1f, image.UvRect.Width);
    }
}
