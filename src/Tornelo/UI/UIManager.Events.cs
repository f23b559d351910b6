using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.UI;

// The player's choices, republished for the gameplay and service managers. Subscribers add
// themselves when enabled and leave when disabled; a raise without subscribers does nothing.
public sealed partial class UIManager
{
    /// <summary>The play transition reached full cover (tutorial completed).</summary>
    public static event Action OnMainMenuPlayClicked;
    /// <summary>The 3-2-1 countdown of a continue ended.</summary>
    public static event Action OnGameContinueActivated;
    /// <summary>The bonus item shown: 0 coins, 1 buildings, 2 multiplier +1, 3 special building.</summary>
    public static event Action<int> OnRandomBonusItemSelected;
    public static event Action OnPhotoModeActivated;
    /// <summary>Photo mode was left with the back key.</summary>
    public static event Action OnPhotoModeDeactivated;
    /// <summary>The main menu came up in the last guided menu step.</summary>
    public static event Action OnTutorialCompleted;

    internal static void RaiseMainMenuPlayClicked() => OnMainMenuPlayClicked?.Invoke();
    internal static void RaiseGameContinueActivated() => OnGameContinueActivated?.Invoke();
    internal static void RaiseRandomBonusItemSelected(int item) => OnRandomBonusItemSelected?.Invoke(item);
    internal static void RaisePhotoModeActivated() => OnPhotoModeActivated?.Invoke();
    internal static void RaisePhotoModeDeactivated() => OnPhotoModeDeactivated?.Invoke();
    internal static void RaiseTutorialCompleted() => OnTutorialCompleted?.Invoke();
}
