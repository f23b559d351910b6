namespace Tornelo.Engine.Tests;

/// <summary>
/// Tests that use what the process has only once: the window and the GPU, the window's event
/// queue, child processes, the code the runtime compiles for the whole process. They run one at a time, after
/// the parallel tests, never beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
