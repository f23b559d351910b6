using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.Tests.App;

// The bytes a thread allocates count what the runtime does on it too (compiling the recorder to
// its faster form, which other tests' compiling puts off to any moment): measured alone.
[Collection(ProcessWide.Name)]
public class SessionStatsTests
{
    [Fact]
    public void MillionsOfFramesTakeNoMoreMemoryAndTheSecondHalfStillGivesTheFigures()
    {
        var stats = new SessionStats();
        long ticksPerMicrosecond = Stopwatch.Frequency / 1_000_000;
        // Start-up: 1,000,000 slow frames that allocate; then 4,000,000 steady ones, 1 % of them slow.
        for (int i = 0; i < 1_000_000; i++) stats.Record(GameState.Bootup, 5000 * ticksPerMicrosecond, 4096);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steady frames last 100 to 120 microseconds, and one in a hundred lasts 900. The second
        // half is the last 2,500,000 frames, all from this loop, so the median is near 110, the
        // 99th percentile near 120 and the maximum 900. Counting start-up would raise the maximum
        // to 5000.
        for (int i = 0; i < 4_000_000; i++)
            stats.Record(GameState.Playing, (i % 100 == 0 ? 900 : 100 + i % 21) * ticksPerMicrosecond, 0);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "recording frames allocated");

        Assert.Equal(5_000_000, stats.Frames);
        Assert.Equal(4_000_000, stats.FramesIn(GameState.Playing));
        Assert.InRange(stats.FrameMicroseconds(50), 105, 115);
        Assert.InRange(stats.FrameMicroseconds(99), 115, 125);
        Assert.InRange(stats.FrameMicroseconds(100), 860, 940);
        Assert.Equal(0, stats.AllocatedBytesPerFrame());
    }

    [Fact]
    public void AShortSessionIsMeasuredOverItsSecondHalfExactly()
    {
        var stats = new SessionStats();
        long us = Stopwatch.Frequency / 1_000_000;
        // Ten slow frames, then ten fast ones: the second half is exactly the fast ten, hence 10
        // microseconds and no allocation.
        for (int i = 0; i < 10; i++) stats.Record(GameState.Bootup, 1000 * us, 100);
        for (int i = 0; i < 10; i++) stats.Record(GameState.MainMenu, 10 * us, 0);
        Assert.InRange(stats.FrameMicroseconds(99), 9.5, 10.5);
        Assert.Equal(0, stats.AllocatedBytesPerFrame());
        // With no frames recorded the answer is 0, not an exception.
        Assert.Equal(0, new SessionStats().FrameMicroseconds(50));
    }
}
