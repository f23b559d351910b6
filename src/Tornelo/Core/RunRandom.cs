using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>
/// The run's own random numbers: independent streams derived from the run's seed, one for each
/// kind of rule, so that what one draws never shifts another (a player with more buildings to
/// choose from still gets the same crane and bonuses). Decoration keeps drawing from the world's
/// generator.
/// </summary>
public sealed class RunRandom
{
    /// <summary>The crane: the carried objects, their turns, the arm's side, the question marks.</summary>
    public readonly RandomSource Crane = new();
    /// <summary>The bonuses: coin patterns, the piggy bank and its coins, the question mark's prize, bonus buildings and coins.</summary>
    public readonly RandomSource Bonus = new();
    /// <summary>The street's choice of buildings.</summary>
    public readonly RandomSource Street = new();

    public ulong Seed { get; private set; }

    public RunRandom() => Reseed(0);

    /// <summary>Starts every stream afresh from the run's seed.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        Crane.Reseed(StreamState(seed, 1));
        Bonus.Reseed(StreamState(seed, 2));
        Street.Reseed(StreamState(seed, 3));
    }

    // Each stream starts from the seed mixed with its own odd constant: no two share a sequence.
    private static ulong StreamState(ulong seed, ulong stream) => seed ^ (stream * 0xD1B54A32D192ED03UL);
}
