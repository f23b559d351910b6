namespace Tornelo.Engine;

/// <summary>
/// Turns the display's frame times into whole game frames of one fixed step: the time is gathered
/// and as many steps are run as it holds. A frame time within <see cref="SnapSeconds"/> of a whole
/// number of steps counts as exactly that many, so a display at the step's rate (60 Hz with its
/// jitter) runs one game frame every time, never two and then none. After a stall at most
/// <see cref="MaxFrames"/> run, and the rest of the time is let go.
/// </summary>
public sealed class FixedStepClock
{
    public const double SnapSeconds = 0.002;
    private double gathered;

    public float Step { get; }
    public int MaxFrames { get; }

    public FixedStepClock(float step, int maxFrames)
    {
        Step = step > 0f ? step : 1f / 60f;
        MaxFrames = Math.Max(1, maxFrames);
    }

    /// <summary>The game frames a display frame of <paramref name="seconds"/> asks for.</summary>
    public int Advance(double seconds)
    {
        if (!(seconds > 0)) return 0;
        double whole = Math.Round(seconds / Step);
        if (whole >= 1 && Math.Abs(seconds - whole * Step) <= SnapSeconds) seconds = whole * Step;
        gathered += seconds;
        int frames = (int)Math.Floor(gathered / Step + 1e-6);
        if (frames > MaxFrames)
        {
            gathered = 0;
            return MaxFrames;
        }
        gathered = Math.Max(0, gathered - frames * (double)Step);
        return frames;
    }
}
