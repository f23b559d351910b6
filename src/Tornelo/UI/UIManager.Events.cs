using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.UI;

// The player's choices, republished for the gameplay and service managers. Subscribers add
// themselves when enabled and leave when disabled; a raise without subscribers does nothing.
public sealed partial class UIManager
{
    /// <summary>The play transition reached full cover (tutorial completed).</summary>
    public static event Action OnMainMenuPlayClicked;
    /// <summary>A building was bought in the shop.</summary>
    public static event Action<Block> OnInventoryItemBlockUnlocked;
    /// <summary>The 3-2-1 countdown of a continue ended.</summary>
    public static event Action OnGameContinueActivated;
    /// <summary>A dice design was bought in the shop.</summary>
    public static event Action<Dice> OnInventoryItemDiceUnlocked;
    /// <summary>A dice design was chosen in the shop.</summary>
    public static event Action<Dice> OnInventoryItemDiceSelected;
    /// <summary>The bonus item shown: 0 coins, 1 buildings, 2 multiplier +1, 3 special building.</summary>
    public static event Action<int> OnRandomBonusItemSelected;
    public static event Action OnPhotoModeActivated;
    /// <summary>Photo mode was left with the back key.</summary>
    public static event Action OnPhotoModeDeactivated;
    public static event Action<bool> OnSettingsMusicButtonClicked;
    public static event Action<bool> OnSettingsSoundButtonClicked;
    public static event Action<bool> OnSettingsNotificationsButtonClicked;
    /// <summary>The main menu came up in the last guided menu step.</summary>
    public static event Action OnTutorialCompleted;
    /// <summary>A theme (0..3) was chosen.</summary>
    public static event Action<int> OnThemeSelected;

    internal static void RaiseMainMenuPlayClicked() => OnMainMenuPlayClicked?.Invoke();
    internal static void RaiseGameContinueActivated() => OnGameContinueActivated?.Invoke();
    internal static void RaiseRandomBonusItemSelected(int item) => OnRandomBonusItemSelected?.Invoke(item);
    internal static void RaisePhotoModeActivated() => OnPhotoModeActivated?.Invoke();
    internal static void RaisePhotoModeDeactivated() => OnPhotoModeDeactivated?.Invoke();
    internal static void RaiseInventoryItemDiceUnlocked(Dice dice) => OnInventoryItemDiceUnlocked?.Invoke(dice);
    internal static void RaiseInventoryItemBlockUnlocked(Block block) => OnInventoryItemBlockUnlocked?.Invoke(block);
    internal static void RaiseInventoryItemDiceSelected(Dice dice) => OnInventoryItemDiceSelected?.Invoke(dice);
    internal static void RaiseSettingsMusicButtonClicked(bool on) => OnSettingsMusicButtonClicked?.Invoke(on);
    internal static void RaiseSettingsSoundButtonClicked(bool on) => OnSettingsSoundButtonClicked?.Invoke(on);
    internal static void RaiseSettingsNotificationsButtonClicked(bool on) => OnSettingsNotificationsButtonClicked?.Invoke(on);
    internal static void RaiseTutorialCompleted() => OnTutorialCompleted?.Invoke();
    internal static void RaiseThemeSelected(int themeId) => OnThemeSelected?.Invoke(themeId);
}
