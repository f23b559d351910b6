namespace Tornelo.Replays;

/// <summary>
/// What a run reads of the player when it starts: the experience (the level and so the multiplier),
/// the coins, the theme, the dice in use, the guide switch, whether the first special building was
/// collected (it decides the first question mark's prize), and the buildings and dice owned (the
/// street builds only from the theme's and the owned buildings).
/// </summary>
public sealed record RunLoadout(
    int Experience, int Coins, int ThemeId, int DiceId, bool GuideOn, bool FirstSpecialCollected, bool SpecialSeen,
    IReadOnlyList<int> OwnedBuildings, IReadOnlyList<int> OwnedDice)
{
    public static readonly RunLoadout Default = new(0, 0, 0, 0, false, true, true, [], []);

    public bool Equals(RunLoadout other) =>
        other is not null && Experience == other.Experience && Coins == other.Coins && ThemeId == other.ThemeId
        && DiceId == other.DiceId && GuideOn == other.GuideOn && FirstSpecialCollected == other.FirstSpecialCollected
        && SpecialSeen == other.SpecialSeen && OwnedBuildings.SequenceEqual(other.OwnedBuildings) && OwnedDice.SequenceEqual(other.OwnedDice);

    public override int GetHashCode() => HashCode.Combine(Experience, Coins, ThemeId, DiceId, OwnedBuildings.Count, OwnedDice.Count);
}
