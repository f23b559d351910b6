/*
 * Builds the node trees for two full-screen menus and four popups under a given root, and leaves
 * each one hidden. Each private builder follows the same path: it creates the nodes, packs those
 * that will change or be pressed into a Parts value, passes that to a screen object together with
 * the shared UIManager, and then switches its own top node off. What a press does is left to those
 * screen objects. Siblings made later lie over earlier ones, so with a shared root the menus must
 * be built before the popups. A few nodes are also stored in fields of the UIManager, which makes
 * them reachable from outside the screens.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The settings menu (switches, loudness, options, links), the theme menu, and their popups: the
/// credits, the controls page, the cross-promotion picture and the gift-reminder question; also
/// the sign-in button over the main menu. Laid out on the main canvas for the portrait reference.
/// </summary>
public static class SettingsCanvasBuilder
{
    public static readonly Color SETTINGS_BACKDROP = Color.FromHex("#3A86FF");
    public static readonly Color THEMES_BACKDROP = Color.FromHex("#2EC4B6");
    /// <summary>
    /// Card colours for the theme menu, picked by index modulo the length, so a longer catalogue
    /// starts over: theme 4 gets the colour of theme 0.
    /// </summary>
    private static readonly Color[] ThemeColors =
        { Color.FromHex("#FFB703"), Color.FromHex("#4CC9F0"), Color.FromHex("#80B918"), Color.FromHex("#5A189A") };

    /// <summary>The full-screen menus, drawn under the top bar (the coins stay live over them).</summary>
    /// <param name="qualityLevels">The engine's quality levels by name, lowest first.</param>
    /// <param name="applyQuality">Uses a level by name (empty: automatic).</param>
    /// <param name="themeCount">The catalogue's themes: the theme menu has a button for each.</param>
    public static void BuildMenus(Node root, UIManager ui, InventoryManager inventory, int themeCount,
        Func<IReadOnlyList<string>> qualityLevels, Action<string> applyQuality)
    {
        // This call also adds the sign-in button directly to root, so that button lies beneath the
        // theme menu built next.
        BuildSettingsMenu(root, ui, qualityLevels, applyQuality);
        BuildThemeMenu(root, ui, inventory, themeCount);
    }

    /// <summary>The popups, drawn over the menus.</summary>
    public static void BuildPopups(Node root, UIManager ui, NotificationManager notifications)
    {
        // The order here is the stacking order on root: the reminder, built last, would lie over
        // the other three if two were shown together.
        BuildCredits(root, ui);
        BuildControls(root, ui);
        BuildCrosspromo(root, ui);
        BuildReminder(root, ui, notifications);
    }

    // ---- settings ----

    private static Image Backdrop(Node menu, string name, Color color)
    {
        // Two layers: a solid panel in the menu's colour, and over it a faint pattern that ignores
        // presses, leaving them to the solid one.
        Panel(Fill(menu, name + "Backdrop"), color);
        var pattern = Panel(Fill(menu, name + "Background"), Color.White.WithAlpha(0.18f), takesPresses: false);
        pattern.Texture = MenuTextures.Pattern(color, Color.White, 0.22f, 0.5f);
        // Asks for 6 repeats across and 10.7 down. That ratio, about 1.78, keeps a square tile
        // nearly square on a 9:16 portrait screen; change both numbers together.
        pattern.UvRect = new Rect(0, 0, 6f, 10.7f);
        // The pattern layer is what callers get and register as the menu's background; the solid
        // panel beneath it is not handed out.
        return pattern;
    }

    /// <summary>
    /// Builds the menu from the top down, with offsets measured from the screen's top edge, so
    /// moving one block means shifting those below it by hand. The controls are collected in two
    /// groups: the card's sliders and rows go to SettingsOptions, which then goes with everything
    /// else to SettingsScreen.
    /// </summary>
    private static void BuildSettingsMenu(Node root, UIManager ui, Func<IReadOnlyList<string>> qualityLevels, Action<string> applyQuality)
    {
        var n = Fill(root, "SettingsMenu").Node;
        var background = Backdrop(n, "SettingsMenu", SETTINGS_BACKDROP);
        ui.settingsBackground = background;
        Headline(n, "Title", "SETTINGS", 120, new Vector2(900, 150), Top, new Vector2(0, -290));

        // The four switches stand 220 apart, symmetric about the middle. At 180 wide they leave
        // gaps of 40, and their 220-wide captions just meet, so a longer caption has no spare
        // room.
        var (music, musicLabel) = Switch(n, "SettingsMenuMusicButton", "Music", -330, GamePictograms.MusicOn);
        var (sound, soundLabel) = Switch(n, "SettingsMenuSoundButton", "Sound", -110, GamePictograms.SoundOn);
        var (notifications, notificationsLabel) = Switch(n, "SettingsMenuNotificationsButton", "Reminders", 110, GamePictograms.NotificationsOn);
        var (guide, guideLabel) = Switch(n, "SettingsMenuGuideButton", "Guide", 330, GamePictograms.GuideOn);

        var card = Rect(n, "OptionsCard", new Vector2(940, 660), Top, new Vector2(0, -1090));
        Panel(card, MenuPalette.Pill, 56f, takesPresses: false);
        var c = card.Node;
        // The card's rows are placed from its middle, not from the screen's top, so they move with
        // the card.
        var musicVolume = VolumeSlider(c, "SettingsMenuMusicVolume", "Music volume", 240);
        var soundVolume = VolumeSlider(c, "SettingsMenuSoundVolume", "Sound volume", 130);
        var (quality, qualityLabel) = OptionRow(c, "SettingsMenuQuality", "Graphics", 10);
        var (fullScreen, fullScreenLabel) = OptionRow(c, "SettingsMenuFullScreen", "Full screen", -110);
        var (motion, motionLabel) = OptionRow(c, "SettingsMenuReducedMotion", "Reduced motion", -230);

        var controls = PillButton(n, "SettingsMenuControlsButton", new Vector2(440, 120), Top, new Vector2(-235, -1520), MenuPalette.Green, "Controls", 56);
        var credits = PillButton(n, "SettingsMenuCreditsButton", new Vector2(440, 120), Top, new Vector2(235, -1520), MenuPalette.Green, "Credits", 56);

        // The links travel as one array without labels of their own, so a link's position is part
        // of what SettingsScreen receives. Keep the order in step with that class when adding or
        // removing one.
        var links = new[]
        {
            PillButton(n, "SettingsMenuMoreGamesButton", new Vector2(440, 110), Top, new Vector2(-235, -1665), MenuPalette.Orange, "More games", 50, GamePictograms.Star),
            PillButton(n, "SettingsMenuFacebookButton", new Vector2(440, 110), Top, new Vector2(235, -1665), MenuPalette.DarkBlue, "Facebook", 50),
            PillButton(n, "SettingsMenuTwitterButton", new Vector2(440, 110), Top, new Vector2(-235, -1795), MenuPalette.DarkBlue, "Twitter", 50),
            PillButton(n, "SettingsMenuInstagramButton", new Vector2(440, 110), Top, new Vector2(235, -1795), MenuPalette.DarkBlue, "Instagram", 50),
        };
        var back = RoundButton(n, "SettingsMenuBackButton", 140, TopLeft, new Vector2(100, -290), MenuPalette.DarkBlue, GamePictograms.Back);

        // The test passed here runs anew at each call, so it follows the current state. It is true
        // only in the settings menu with the controls page not shown; a null ui.Controls counts as
        // not shown, which matters because that page is built later, with the popups.
        var options = new SettingsOptions(new SettingsOptions.Parts(musicVolume, soundVolume, quality, qualityLabel,
            fullScreen, fullScreenLabel, motion, motionLabel, qualityLevels, applyQuality),
            () => ui.State == Core.GameState.SettingsMenu && ui.Controls?.IsShown != true, ui);
        // Has to come before the SettingsScreen below, which takes the button as one of its parts.
        var signIn = BuildSignInButton(root, ui);
        new SettingsScreen(ui, new SettingsScreen.Parts(n, background, music, musicLabel, sound, soundLabel,
            notifications, notificationsLabel, guide, guideLabel, links, credits, controls, back, signIn, options, null));
        // Hides only this menu's subtree. The sign-in button hangs on root, outside it, and is
        // switched off by its own builder.
        n.SetActive(false);
    }

    /// <summary>
    /// Returns the button and the label that draws its pictogram, not the caption: the glyph can be
    /// swapped later, while the caption stays fixed.
    /// </summary>
    private static (Button, Label) Switch(Node parent, string name, string caption, float x, char glyph)
    {
        var button = RoundButton(parent, name, 180, Top, new Vector2(x, -560), Color.White, glyph, MenuPalette.DarkBlue);
        // Relies on RoundButton naming its glyph node after the button plus "Icon", for example
        // "SettingsMenuMusicButtonIcon". Changing that naming there breaks this lookup.
        var label = button.Node.Find(name + "Icon").GetComponent<Label>();
        Text(parent, name + "Caption", caption, 44, new Vector2(220, 70), Top, new Vector2(x, -695), shadow: true);
        return (button, label);
    }

    /// <summary>
    /// Puts a caption on the left half of the card and a slider on the right. The slider is
    /// assembled from a track, a fill inside the track and a knob in its own area, which the Slider
    /// component then receives as rectangles.
    /// </summary>
    private static Slider VolumeSlider(Node card, string name, string caption, float y)
    {
        Text(card, name + "Caption", caption, 48, new Vector2(380, 80), Centre, new Vector2(-240, y), align: TextAnchor.MiddleLeft);
        var rt = Rect(card, name, new Vector2(440, 80), Centre, new Vector2(220, y));
        // An invisible panel over the full 440 by 80 area. The track, fill and knob all ignore
        // presses, so this is what catches them, and it gives a finger more height than the
        // 24-unit track.
        Panel(rt, MenuPalette.Clear);
        var slider = rt.Node.AddComponent<Slider>();
        var track = Rect(rt.Node, "Track", new Vector2(440, 24), Centre, Vector2.Zero);
        Panel(track, MenuPalette.DarkBlue.WithAlpha(0.6f), 12f, takesPresses: false);
        var fill = Fill(track.Node, "Fill");
        Panel(fill, MenuPalette.Gold, 12f, takesPresses: false);
        var handleArea = Fill(rt.Node, "HandleArea");
        var handle = RectTransform.Create("Handle", handleArea.Node);
        // Only the width is fixed. A height of 0 is relative to the anchors, so the knob's real
        // height comes from how far they stretch within the handle area.
        handle.SizeDelta = new Vector2(64, 0);
        var knob = Panel(handle, Color.White, 32f, shadow: true, takesPresses: false);
        knob.OutlineColor = MenuPalette.Gold;
        knob.OutlineWidth = 5f;
        // Both rectangles are assigned before the value, so the slider already has its fill and
        // handle when the value is set.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 1f;
        return slider;
    }

    private static (Button, Label) OptionRow(Node card, string name, string caption, float y)
    {
        Text(card, name + "Caption", caption, 48, new Vector2(420, 80), Centre, new Vector2(-220, y), align: TextAnchor.MiddleLeft);
        // The button's own caption stays empty because the label added below shows the current
        // choice and is returned for updating. For "SettingsMenuQuality" the nodes are
        // "SettingsMenuQualityButton" and "SettingsMenuQualityLabel".
        var button = PillButton(card, name + "Button", new Vector2(360, 96), Centre, new Vector2(240, y), MenuPalette.Blue, "", 46);
        var label = Text(button.Node, name + "Label", "", 46, new Vector2(330, 80), Centre, Vector2.Zero);
        return (button, label);
    }

    // Over the main menu, below the experience bar; shown and hidden with the main menu.
    private static Button BuildSignInButton(Node root, UIManager ui)
    {
        var button = PillButton(root, "SettingsLogInButton", new Vector2(300, 96), TopLeft, new Vector2(190, -240), MenuPalette.DarkBlue.WithAlpha(0.8f), "", 44);
        // The node and its label are published on the UIManager, so code outside SettingsScreen
        // can show the button and change its text.
        ui.settingsLogInButton = button.Node;
        ui.settingsLogInButtonLabel = Text(button.Node, "SettingsLogInButtonLabel", "Sign in", 44, new Vector2(270, 80), Centre, Vector2.Zero);
        button.Node.SetActive(false);
        return button;
    }

    // ---- themes ----

    private const float THEME_ROW_STEP = 490f;

    /// <summary>
    /// Makes one card per theme, with the array index equal to the theme's index throughout:
    /// position, colour, postcard and ThemeButton all use it. A count of 0 leaves just the title
    /// and the back button.
    /// </summary>
    private static void BuildThemeMenu(Node root, UIManager ui, InventoryManager inventory, int themeCount)
    {
        var n = Fill(root, "ThemeMenu").Node;
        var background = Backdrop(n, "ThemeMenu", THEMES_BACKDROP);
        ui.themeBackground = background;
        Headline(n, "Title", "THEMES", 120, new Vector2(900, 150), Top, new Vector2(0, -290));
        // Two to a row, a row for every two themes of the catalogue.
        var themes = new ThemeScreen.ThemeButton[themeCount];
        for (int i = 0; i < themes.Length; i++)
        {
            // Even indexes go left, odd ones right, and the whole-number division gives the row.
            // Theme 3 has row 3 / 2 = 1, so x = 235 and y = -680 - 490 = -1170. Cards of 440 leave
            // 30 between columns and 50 between rows.
            float x = i % 2 == 0 ? -235 : 235, y = -680 - THEME_ROW_STEP * (i / 2);
            string name = "ThemeMenuTheme" + i + "Button";
            var rt = Rect(n, name, new Vector2(440, 440), Top, new Vector2(x, y));
            var img = Panel(rt, ThemeColors[i % ThemeColors.Length], 56f, shadow: true);
            img.OutlineColor = Color.White;
            img.OutlineWidth = 8f;
            var button = rt.Node.AddComponent<Button>();
            button.TargetGraphic = img;
            button.DisabledColor = new Color(0.55f, 0.58f, 0.65f, 1f);
            // Drawn before the band, the cover and the tick, so that these lie over the picture.
            ThemePostcards.Draw(rt.Node, i);
            // The name on a band across the picture's foot.
            var band = Rect(rt.Node, name + "Band", new Vector2(404, 110), Centre, new Vector2(0, -140));
            Panel(band, MenuPalette.DarkBlue.WithAlpha(0.72f), 40f, takesPresses: false);
            var title = Headline(band.Node, name + "Label", "", 60, new Vector2(380, 100), Centre, Vector2.Zero);
            // Locked: the picture dimmed, a lock and the level it opens at.
            var lockedCover = Rect(rt.Node, name + "Locked", new Vector2(404, 404), Centre, Vector2.Zero);
            // At 404 against the card's 440, the cover leaves 18 free on each side, so the card's
            // white outline is not dimmed.
            Panel(lockedCover, MenuPalette.Dim.WithAlpha(0.55f), 48f, takesPresses: false);
            Glyph(lockedCover.Node, name + "LockedIcon", GamePictograms.Lock, 150, Centre, new Vector2(0, 50), Color.White, shadow: true);
            // A child of the card, not of the cover like the lock glyph, so hiding the cover does
            // not hide this label. Both are passed to ThemeButton and must be switched together.
            var locked = Headline(rt.Node, name + "LockedLabel", "", 80, new Vector2(300, 110), Centre, new Vector2(0, -110));
            // The theme in use: a gold rim and a tick in the corner.
            var current = Rect(rt.Node, name + "Current", new Vector2(110, 110), TopRight, new Vector2(-10, -10), new Vector2(1f, 1f));
            // A radius of half the 110 size makes a disc. Its pivot is its own top right corner,
            // which puts it 10 units inside the card's corner.
            var tick = Panel(current, MenuPalette.Gold, 55f, takesPresses: false);
            tick.OutlineColor = Color.White;
            tick.OutlineWidth = 6f;
            Glyph(current.Node, name + "CurrentTick", GamePictograms.Owned, 70, Centre, Vector2.Zero, MenuPalette.DarkBlue);
            themes[i] = new ThemeScreen.ThemeButton(button, title, locked, lockedCover.Node, img, current.Node);
        }
        var back = RoundButton(n, "ThemeMenuBackButton", 140, TopLeft, new Vector2(100, -290), MenuPalette.DarkBlue, GamePictograms.Back);
        // The player is read once, at this moment. If ui.Data is still null the screen gets null,
        // and setting ui.Data afterwards does not alter this argument, so load the data before
        // building the menus.
        new ThemeScreen(ui, new ThemeScreen.Parts(n, background, themes, back, inventory, ui.Data?.player));
        n.SetActive(false);
    }

    // ---- popups ----

    private static void BuildCredits(Node root, UIManager ui)
    {
        // Popup gives an outer node, which is the one shown and hidden, and an inner one that
        // holds the contents.
        var (popup, menu, _) = Popup(root, "CreditsPopup", new Vector2(920, 1320));
        Text(menu, "Title", "CREDITS", 90, new Vector2(800, 120), Centre, new Vector2(0, 560), MenuPalette.DarkBlue);
        var text = Text(menu, "CreditsText", "", 44, new Vector2(820, 880), Centre, new Vector2(0, 40), MenuPalette.DarkBlue);
        text.LineSpacing = 1.15f;
        var exit = PillButton(menu, "CreditsPopupExitButton", new Vector2(360, 130), Centre, new Vector2(0, -540), MenuPalette.Blue, "OK", 64);
        new CreditsScreen(ui, new CreditsScreen.Parts(popup, menu, text, exit));
        popup.SetActive(false);
    }

    private static void BuildControls(Node root, UIManager ui)
    {
        var lines = ControlsScreen.LINES;
        // The height follows the number of lines, and the offsets below use the same terms. With 6
        // lines the page is 420 + 720 = 1140 high and top is 360 + 90 = 450, so the title's middle
        // is 570 - 450 = 120 below the upper edge, as it is for any count.
        var (popup, menu, _) = Popup(root, "ControlsPage", new Vector2(960, 420 + 120 * lines.Length));
        float top = 60 * lines.Length + 90;
        Text(menu, "Title", "CONTROLS", 90, new Vector2(800, 120), Centre, new Vector2(0, top), MenuPalette.DarkBlue);
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows run 120 apart, starting 150 under the title. With 6 lines they go from 300 down
            // to -300, which leaves the same 150 above the OK button at -450.
            float y = top - 150 - 120 * i;
            Text(menu, "Input" + i, lines[i].input, 42, new Vector2(440, 100), Centre, new Vector2(-215, y), MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
            Text(menu, "Action" + i, lines[i].action, 42, new Vector2(440, 100), Centre, new Vector2(235, y), MenuPalette.Grey, TextAnchor.MiddleLeft);
        }
        var close = PillButton(menu, "ControlsPageCloseButton", new Vector2(360, 130), Centre, new Vector2(0, -top), MenuPalette.Blue, "OK", 64);
        new ControlsScreen(ui, new ControlsScreen.Parts(popup, menu, close));
        popup.SetActive(false);
    }

    private static void BuildCrosspromo(Node root, UIManager ui)
    {
        var blocker = Blocker(root, "CrosspromoPopup");
        CoverScene(blocker);
        var rt = Rect(blocker.Node, "CrosspromoAdImage", new Vector2(816, 1632), Centre, Vector2.Zero);
        // No texture is set here; the image goes to CrosspromoScreen along with the button that
        // covers the whole picture.
        var image = rt.Node.AddComponent<RawImage>();
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedScale = 0.98f;
        var exit = RoundButton(rt.Node, "CrosspromoPopupExitButton", 120, TopRight, new Vector2(-10, -10), MenuPalette.Red, GamePictograms.Close);
        new CrosspromoScreen(ui, new CrosspromoScreen.Parts(blocker.Node, image, button, exit));
        // The blocker is the parent of the picture and the exit button, so switching it off hides
        // the whole popup.
        blocker.Node.SetActive(false);
    }

    private static void BuildReminder(Node root, UIManager ui, NotificationManager notifications)
    {
        var (popup, menu, _) = Popup(root, "NotificationPopup", new Vector2(880, 820));
        Glyph(menu, "Icon", GamePictograms.NotificationsOn, 190, Centre, new Vector2(0, 250), MenuPalette.Blue);
        Text(menu, "Title", "Remind me of my gift?", 70, new Vector2(800, 110), Centre, new Vector2(0, 80), MenuPalette.DarkBlue);
        Text(menu, "Subtitle", "We'll tell you when the next free gift is ready.", 44, new Vector2(780, 120), Centre, new Vector2(0, -40), MenuPalette.Grey);
        var yes = PillButton(menu, "NotificationPopupAddReminderButton", new Vector2(560, 140), Centre, new Vector2(0, -200), MenuPalette.Green, "Yes, remind me", 58);
        var exitRt = Rect(menu, "NotificationPopupExitButton", new Vector2(420, 100), Centre, new Vector2(0, -340));
        // The refusal looks like plain text, but this clear panel gives its button a target of 420
        // by 100 to press.
        var exitImage = Panel(exitRt, MenuPalette.Clear);
        Text(exitRt.Node, "Label", "No, thanks", 50, new Vector2(400, 90), Centre, Vector2.Zero, MenuPalette.Grey);
        var exit = exitRt.Node.AddComponent<Button>();
        exit.TargetGraphic = exitImage;
        new ReminderScreen(ui, new ReminderScreen.Parts(popup, menu, yes, exit, notifications));
        popup.SetActive(false);
    }
}
