namespace Tornelo.Core;

/// <summary>The kind of object the crane carries or that sits on top of the tower.</summary>
public enum BlockType
{
    /// <summary>No object yet (start of a run).</summary>
    None = 0,
    Dice = 1,
    /// <summary>Kept for the stored values; nothing in the game makes one.</summary>
    Bomb = 2,
    /// <summary>Landing it on the tower draws a bonus item.</summary>
    Questionmark = 3,
    /// <summary>Carried whenever the tower top is a piggy bank.</summary>
    Anvil = 4,
    /// <summary>Takes the dice's place on top of the tower; the anvil breaks it for coins.</summary>
    Piggybank = 5,
}
