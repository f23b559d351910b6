namespace Tornelo.Replays;

/// <summary>What a run came to: its score, the buildings it built, the coins it earned, the
/// continues it took, its matches, and a fingerprint of its final state (the street's buildings in
/// order, the tower dice, the multiplier) that tells two runs apart where the figures agree.</summary>
public readonly record struct RunOutcome(int Score, int Buildings, int CoinsEarned, int Continues, int Matches = 0, uint FinalState = 0)
{
    public override string ToString() =>
        $"score {Score}, buildings {Buildings}, coins {CoinsEarned}, continues {Continues}, matches {Matches}, state {FinalState:x8}";
}
