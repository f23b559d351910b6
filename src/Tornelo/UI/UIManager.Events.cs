using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.UI;

// The player's choices, republished for the gameplay and service managers. Subscribers add
// themselves when enabled and leave when disabled; a raise without subscribers does nothing.
public sealed partial class UIManager
{
    /// <summary>This game's menu events (play, continue, bonus item, photo mode, tutorial, the shop's lists).</summary>
    public readonly MenuEvents events = new();

    /// <summary>A building was bought in the shop.</summary>
    public static event Action<Block> OnInventoryItemBlockUnlocked;
    /// <summary>A dice design was bought in the shop.</summary>
    public static event Action<Dice> OnInventoryItemDiceUnlocked;
    /// <summary>A dice design was chosen in the shop.</summary>
    public static event Action<Dice> OnInventoryItemDiceSelected;
    public static event Action<bool> OnSettingsMusicButtonClicked;
    public static event Action<bool> OnSettingsSoundButtonClicked;
    public static event Action<bool> OnSettingsNotificationsButtonClicked;
    /// <summary>A theme (0..3) was chosen.</summary>
    public static event Action<int> OnThemeSelected;

    internal static void RaiseInventoryItemDiceUnlocked(Dice dice) => OnInventoryItemDiceUnlocked?.Invoke(dice);
    internal static void RaiseInventoryItemBlockUnlocked(Block block) => OnInventoryItemBlockUnlocked?.Invoke(block);
    internal static void RaiseInventoryItemDiceSelected(Dice dice) => OnInventoryItemDiceSelected?.Invoke(dice);
    internal static void RaiseSettingsMusicButtonClicked(bool on) => OnSettingsMusicButtonClicked?.Invoke(on);
    internal static void RaiseSettingsSoundButtonClicked(bool on) => OnSettingsSoundButtonClicked?.Invoke(on);
    internal static void RaiseSettingsNotificationsButtonClicked(bool on) => OnSettingsNotificationsButtonClicked?.Invoke(on);
    internal static void RaiseThemeSelected(int themeId) => OnThemeSelected?.Invoke(themeId);
}
