using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.UI;

/// <summary>
/// The menus and the HUD. Ready on its first frame (after sizing its canvas). The screens themselves
/// come with the menu shell; until then the calls below change nothing on screen.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>A dice design was bought in the shop.</summary>
    public static event Action<Dice> OnInventoryItemDiceUnlocked;
    /// <summary>A building was bought in the shop.</summary>
    public static event Action<Block> OnInventoryItemBlockUnlocked;

    public bool initialized;

    protected override void Start() => initialized = true;

    /// <summary>Brings up the main menu.</summary>
    public void ShowMainMenu() { }

    /// <summary>Shows the accuracy meter at <paramref name="value"/> (−1 to 1; larger values park it off the scale).</summary>
    public void ShowAccuracyMeter(float value) { }

    internal static void RaiseInventoryItemDiceUnlocked(Dice dice) => OnInventoryItemDiceUnlocked?.Invoke(dice);
    internal static void RaiseInventoryItemBlockUnlocked(Block block) => OnInventoryItemBlockUnlocked?.Invoke(block);
}
