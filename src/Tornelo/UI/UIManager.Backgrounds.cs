using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

// The patterned backgrounds of the full-screen menus drift slowly, one texture step per frame.
public sealed partial class UIManager
{
    public Image settingsBackground;
    public Image themeBackground;

    public float backgroundScrollAmountX;
    public float backgroundScrollAmountY;

    /// <summary>Picks a drift direction, each axis either way with equal chance.</summary>
    public void SetBackgroundScrollValues()
    {
        backgroundScrollAmountX = Rand.Value < 0.5f ? UI_BACKGROUND_SCROLL_SPEED : -UI_BACKGROUND_SCROLL_SPEED;
        backgroundScrollAmountY = Rand.Value < 0.5f ? UI_BACKGROUND_SCROLL_SPEED : -UI_BACKGROUND_SCROLL_SPEED;
    }

    /// <summary>The background of the current screen, if it scrolls.</summary>
    public Image ScrollingBackground => State switch
    {
        GameState.SettingsMenu => settingsBackground,
        GameState.GiftMenu => Gift?.parts.Background,
        GameState.InventoryMenu => Shop?.parts.Background,
        GameState.InventoryCategoryMenu => Shop?.parts.CategoryBackground,
        GameState.ThemeMenu => themeBackground,
        _ => null,
    };

    private void ScrollBackground()
    {
        var image = ScrollingBackground;
        if (image == null) return;
        var uv = image.UvRect;
        image.UvRect = new Rect(Wrap01(uv.X + backgroundScrollAmountX), Wrap01(uv.Y + backgroundScrollAmountY), uv.Width, uv.Height);
    }

    private static float Wrap01(float v)
    {
        v -= MathF.Floor(v);
        return v >= 1f ? 0f : v;
    }

    /// <summary>Canvas units one tile of a patterned background covers.</summary>
    public const float BACKGROUND_TILE_UNITS = 128f;

    /// <summary>Tiles a patterned background over its whole rectangle at one tile size, whatever the
    /// screen's shape (the drift keeps moving its corner).</summary>
    internal static void FitPattern(Image image)
    {
        if (image == null || image.Texture == null) return;
        Canvas.ForceUpdateCanvases();
        var size = image.RectTransform.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var uv = image.UvRect;
        image.UvRect = new Rect(uv.X, uv.Y, size.X / BACKGROUND_TILE_UNITS, size.Y / BACKGROUND_TILE_UNITS);
    }
}
