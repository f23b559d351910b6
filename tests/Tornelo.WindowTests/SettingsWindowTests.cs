/*
 * Opens the settings, controls, credits, themes, cross-promotion and reminder screens one after
 * another, once in a portrait and once in a wide window. Both tests share one routine, so a step
 * added there runs in both shapes. The first screens are reached by taps, while the
 * cross-promotion and the reminder are brought up by direct calls.
 */
using Tornelo.Core;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.Window;

public class SettingsWindowTests
{
    [WindowFact]
    public void TheSettingsThemesAndTheirPopupsAreDrawnInPortrait() => DrawEveryScreen(540, 960);

    [WindowFact]
    public void TheSettingsThemesAndTheirPopupsAreDrawnInAWideWindow() => DrawEveryScreen(1280, 720);

    private static void DrawEveryScreen(int width, int height)
    {
        // The size becomes part of the screenshot folder's name, such as settings-540x960, which
        // keeps the two tests' pictures apart.
        string size = width + "x" + height;
        using var g = TestGame.InWindow(width, height, "settings-" + size);
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);
        var ui = g.UI;

        g.Tap(ui.MainMenu.parts.SettingsButton);
        g.Frames(30);
        Assert.Equal(GameState.SettingsMenu, g.State);
        Assert.True(ScreenPictures.ColourCount(g.Shot("1-settings")) > 8);

        g.Tap(ui.Settings.parts.ControlsButton);
        g.Frames(40);
        g.Shot("2-controls");
        g.Tap(ui.Controls.parts.CloseButton);
        g.Frames(40);

        g.Tap(ui.Settings.parts.CreditsButton);
        g.Frames(40);
        Assert.Equal(GameState.CreditsMenu, g.State);
        g.Shot("3-credits");
        g.Tap(ui.Credits.parts.ExitButton);
        g.Frames(40);
        // Leaving the credits returns to the settings, so one more Escape is needed to reach the
        // main menu.
        g.Window.SyntheticInput.TapKey(Tornelo.Engine.Key.Escape);
        g.Frames(20);
        Assert.Equal(GameState.MainMenu, g.State);

        // One theme open (level 1), one locked by its level.
        g.Tap(ui.MainMenu.parts.ThemeButton);
        g.Frames(30);
        Assert.Equal(GameState.ThemeMenu, g.State);
        Assert.False(ui.Themes.parts.Themes[3].Button.Interactable);
        g.Shot("4-themes");
        g.Window.SyntheticInput.TapKey(Tornelo.Engine.Key.Escape);
        g.Frames(20);

        // A test picture: a tall card in stripes.
        var picture = new Texture(500, 1000);
        for (int y = 0; y < 1000; y++)
            for (int x = 0; x < 500; x++)
                picture.SetPixel(x, y, (y / 100) % 2 == 0 ? Color.FromHex("#FF6B6B") : Color.FromHex("#FFE66D"));
        // Called once, after the last of the ten stripes, each 100 rows high, is filled in.
        picture.MarkChanged();
        // The picture is put into the ad manager as well as handed to the screen, so the popup
        // opens without an ad being fetched.
        g.Global.adManager.crosspromoAdTexture = picture;
        ui.Crosspromo.OnCrosspromoAdAvailable(picture);
        g.Frames(20);
        Assert.Equal(GameState.CrosspromoMenu, g.State);
        g.Shot("5-crosspromo");
        g.Tap(ui.Crosspromo.parts.ExitButton);
        g.Frames(20);

        g.StartRun();
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
        // Asked for directly once the game-over menu is up, so the popup is pictured over that
        // menu.
        ui.Reminder.ShowNotificationPopup();
        g.Frames(40);
        g.Shot("6-reminder");
    }
}
