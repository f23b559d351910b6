using System.Globalization;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>
/// The theme menu: a button for each theme of the catalogue, each open from its level on (a locked
/// one shows the level it needs and a lock, and takes no presses). Choosing one sets the player's
/// theme (the music and the street follow it) and goes back to the main menu.
/// </summary>
public sealed class ThemeScreen : MenuScreen<ThemeScreen.Parts>
{
    /// <summary>The menus other than the main menu light the street plainly and dimly.</summary>
    public static readonly Color MENU_LIGHT_COLOR = Color.FromBytes(255, 255, 255, 255);
    public const float MENU_LIGHT_INTENSITY = 0.25f;

    /// <summary>The rim of a tile, and of the theme in use.</summary>
    public static readonly Color TILE_RIM = Color.White, CURRENT_TILE_RIM = MenuPalette.Gold;

    /// <summary>One theme's button and what it shows: its picture, its name, the lock and level of a
    /// theme not open yet, and the mark of the theme in use.</summary>
    public sealed record ThemeButton(Button Button, Label Title, Label LockedLabel, Node LockedIcon, Image Tile, Node CurrentMark);

    /// <param name="Themes">One button for each of the catalogue's themes, in its order.</param>
    public sealed record Parts(Node Menu, Image Background, ThemeButton[] Themes, Button BackButton, InventoryManager Inventory, Player.PlayerModel Player);

    public ThemeScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_THEMES;
    public override bool IsShown => IsVisible(parts.Menu);

    /// <summary>Enter chooses the theme in use again (the same as going back, with the street rebuilt);
    /// the back button is the safer default.</summary>
    public override Button MainButton(GameState state) => state == GameState.ThemeMenu ? parts.BackButton : null;

    public override bool OnBack(GameState state)
    {
        ui.State = GameState.MainMenu;
        HideThemeMenu();
        ui.MainMenu?.ShowMainMenu();
        return true;
    }

    public override void Wire()
    {
        for (int i = 0; i < parts.Themes.Length; i++)
        {
            int id = ThemeAt(i)?.id ?? i;
            Wire(parts.Themes[i]?.Button, () => OnThemeMenuThemeClicked(id));
        }
        Wire(parts.BackButton, OnThemeMenuBackButtonClicked);
    }

    public void ShowThemeMenu()
    {
        var light = ui.mainLight;
        if (light != null)
        {
            light.Color = MENU_LIGHT_COLOR;
            light.Intensity = MENU_LIGHT_INTENSITY;
        }
        ui.SetBackgroundScrollValues();
        int level = Data?.GetPlayerLevel() ?? 0;
        int current = parts.Player?.ThemeId.Value ?? -1;
        for (int i = 0; i < parts.Themes.Length; i++) ShowTheme(parts.Themes[i], ThemeAt(i), level, current);
        ui.State = GameState.ThemeMenu;
        Show(parts.Menu);
        FitPattern(parts.Background);
        LogEvent(AnalyticsEvents.THEME_MENU);
    }

    private static void ShowTheme(ThemeButton b, Theme theme, int level, int current)
    {
        if (b == null) return;
        // A theme the catalogue lacks cannot be chosen.
        bool locked = theme == null || level < theme.minLevel;
        bool inUse = theme != null && theme.id == current;
        SetInteractable(b.Button, !locked);
        SetShown(b.Title, !locked);
        SetShown(b.Title?.Node.Parent, !locked);
        SetShown(b.LockedLabel, locked);
        SetShown(b.LockedIcon, locked);
        SetShown(b.CurrentMark, inUse);
        if (b.Tile != null) b.Tile.OutlineColor = inUse ? CURRENT_TILE_RIM : TILE_RIM;
        if (theme == null) return;
        if (locked) SetText(b.LockedLabel, theme.minLevel.ToString(CultureInfo.InvariantCulture));
        else SetText(b.Title, theme.title);
    }

    public void HideThemeMenu() => Hide(parts.Menu);

    private Theme ThemeAt(int index)
    {
        var themes = parts.Inventory?.themes;
        return themes != null && index < themes.Length ? themes[index] : null;
    }

    public void OnThemeMenuTheme0Clicked() => OnThemeMenuThemeClicked(0);
    public void OnThemeMenuTheme1Clicked() => OnThemeMenuThemeClicked(1);
    public void OnThemeMenuTheme2Clicked() => OnThemeMenuThemeClicked(2);
    public void OnThemeMenuTheme3Clicked() => OnThemeMenuThemeClicked(3);

    /// <summary>Choosing the theme in use again does the same: the street is built anew.</summary>
    public void OnThemeMenuThemeClicked(int id)
    {
        if (ui.State != GameState.ThemeMenu) return;
        PlaySound(SoundFX.ButtonClick);
        parts.Player?.ThemeId.Choose(id);
        LogEvent(AnalyticsEvents.UseTheme(id));
        HideThemeMenu();
        ui.MainMenu?.ShowMainMenu();
    }

    private void OnThemeMenuBackButtonClicked()
    {
        if (ui.State != GameState.ThemeMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        OnBack(ui.State);
    }
}
