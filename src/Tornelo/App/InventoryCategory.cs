namespace Tornelo.App;

/// <summary>The top-level tabs of the shop.</summary>
public enum InventoryCategory
{
    None = 0,
    Coins = 1,
    Dice = 2,
    Buildings = 3,
    Themes = 4,
    Cranes = 5,
}
