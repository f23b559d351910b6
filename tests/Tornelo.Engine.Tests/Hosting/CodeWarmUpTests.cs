namespace Tornelo.Engine.Tests.Hosting;

/// <summary>Compiling ahead compiles the whole assembly's code for the process, which a test that
/// counts its thread's allocated bytes beside it would see; so it runs with the process-wide ones.</summary>
[Collection(ProcessWide.Name)]
public class CodeWarmUpTests
{
    private static class Witness
    {
        public static bool ConstructorRan;
    }

    private sealed class Guarded
    {
        static Guarded() { Witness.ConstructorRan = true; }
        public static int Answer() => 42;
    }

    [Fact]
    public async Task CompilingAheadRunsNothingAndLeavesTheCodeWorking()
    {
        int compiled = await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        Assert.True(compiled > 0);
        // A static constructor runs when the code first needs it, not when the code is compiled.
        Assert.False(Witness.ConstructorRan);
        Assert.Equal(42, Guarded.Answer());
        Assert.True(Witness.ConstructorRan);
    }
}
