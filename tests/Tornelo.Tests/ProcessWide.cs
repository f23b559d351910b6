namespace Tornelo.Tests;

/// <summary>
/// Tests that change or measure what the process has only once: its environment variables (read by
/// every game that starts meanwhile), its console, a thread's count of allocated bytes (which the
/// runtime's own compiling adds to), its thread pool where a test holds it to a deadline in real time. They run one at a time, after the parallel tests, never
/// beside them. Everything else a game holds is its own, so the other classes run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
