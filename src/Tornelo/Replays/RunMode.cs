namespace Tornelo.Replays;

/// <summary>How a run is seeded, what it is called in its records and which board its score goes to.</summary>
public abstract class RunMode
{
    /// <summary>Written into the run's record ("classic", "daily").</summary>
    public abstract string Id { get; }
    /// <summary>The leaderboard the run's score goes to.</summary>
    public abstract string BoardId { get; }
    /// <summary>The seed of a run started at <paramref name="nowUtc"/>; <paramref name="freshSeed"/> draws a new one.</summary>
    public abstract ulong SeedFor(DateTimeOffset nowUtc, Func<ulong> freshSeed);
    /// <summary>The date a run of this mode belongs to ("2027-01-02"), or null for a mode without days.</summary>
    public virtual string DateFor(DateTimeOffset nowUtc) => null;
}

/// <summary>The classic run: a fresh seed every time, the best-score board.</summary>
public sealed class ClassicMode : RunMode
{
    public const string ID = "classic";
    public const string BOARD = "best";

    public override string Id => ID;
    public override string BoardId => BOARD;
    public override ulong SeedFor(DateTimeOffset nowUtc, Func<ulong> freshSeed) => freshSeed();
}
