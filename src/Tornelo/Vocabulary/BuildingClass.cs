namespace Tornelo.Vocabulary;

/// <summary>Rarity class of a building; decides its price and the experience it gives.</summary>
public enum BuildingClass
{
    Basic = 0,
    Special = 1,
    Rare = 2,
    Rare2 = 3,
    Rare3 = 4,
    /// <summary>Price and experience come from the catalogue data, not from the class.</summary>
    ExtraSpecial = 5,
}
