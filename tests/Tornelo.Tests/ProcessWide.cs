namespace Tornelo.Tests;

/// <summary>
/// Tests that change what the process has only once: its environment variables (read by every game
/// that starts meanwhile) and its console. They run one at a time, after the parallel tests, never
/// beside them. Everything else a game holds is its own, so the other classes run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
