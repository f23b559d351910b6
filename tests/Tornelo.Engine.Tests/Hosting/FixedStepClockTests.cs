namespace Tornelo.Engine.Tests.Hosting;

public class FixedStepClockTests
{
    private const float Step = 1f / 60f;

    // Display frame times (ms) repeated, and the game frames each must run.
    public static TheoryData<double[], int[]> Displays => new()
    {
        // 60 Hz with jitter up to ±1.8 ms: one frame every time, never two and then none.
        { [16.7, 15.0, 18.4, 16.9, 16.2, 18.3, 15.1], [1, 1, 1, 1, 1, 1, 1] },
        // 30 Hz: two a frame.
        { [33.3, 33.5, 32.0], [2, 2, 2] },
        // 144 Hz: a frame now and then, the time kept (6 display frames of 6.94 ms are 2.5 steps).
        { [6.944, 6.944, 6.944, 6.944, 6.944, 6.944], [0, 0, 1, 0, 1, 0] },
        // A stall: at most four, the rest let go; then on as before.
        { [100, 16.7], [4, 1] },
        // Nothing, or a clock that went back: nothing.
        { [0, -5], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void DisplayFramesBecomeWholeGameFrames(double[] milliseconds, int[] frames)
    {
        var clock = new FixedStepClock(Step, maxFrames: 4);
        Assert.Equal(frames, milliseconds.Select(ms => clock.Advance(ms / 1000.0)).ToArray());
    }

    [Fact]
    public void UnevenFrameTimesAddUpToTheirGameTime()
    {
        var clock = new FixedStepClock(Step, maxFrames: 4);
        var random = new Random(3);
        double seconds = 0;
        long frames = 0;
        for (int i = 0; i < 10_000; i++)
        {
            double t = 0.005 + 0.045 * random.NextDouble();
            seconds += t;
            frames += clock.Advance(t);
        }
        // Snapping gives or takes at most 2 ms a display frame; between snaps the time is kept whole.
        Assert.InRange(frames * (double)Step, seconds - 10_000 * FixedStepClock.SnapSeconds, seconds + 10_000 * FixedStepClock.SnapSeconds);
        Assert.InRange(frames * (double)Step / seconds, 0.9, 1.1);
    }
}
