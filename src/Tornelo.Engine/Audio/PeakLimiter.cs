namespace Tornelo.Engine.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead peak limiter on the stereo sum. It sees each peak
/// <see cref="LOOKAHEAD"/> frames before it plays and lowers the gain smoothly in time, so that no
/// sample ever passes the ceiling whatever plays together, then lets the gain recover slowly (a
/// fast recovery would be heard as a flutter on the bass). The price is a delay of
/// <see cref="LOOKAHEAD"/> − 1 frames (1.4 ms at 44.1 kHz).
/// </summary>
public sealed class PeakLimiter
{
    public const int LOOKAHEAD = 64;
    /// <summary>Far enough under full scale that the peaks between samples stay under −1 dBTP too.</summary>
    public const float DEFAULT_CEILING_DB = -2f;
    public const float RELEASE_SECONDS = 0.08f;

    private readonly float[] delayLeft = new float[LOOKAHEAD];
    private readonly float[] delayRight = new float[LOOKAHEAD];
    private readonly float[] holds = new float[LOOKAHEAD];
    // A queue of the smallest gains needed in the look-ahead window, rising from its head.
    private readonly float[] queueGain = new float[LOOKAHEAD + 1];
    private readonly long[] queueFrame = new long[LOOKAHEAD + 1];
    private int queueHead, queueCount;
    private double holdSum = LOOKAHEAD;
    private float gain = 1f;
    private readonly float release;
    private long frame;

    /// <summary>The most any output sample may reach, in [0, 1].</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the last frame (1: untouched).</summary>
    public float Gain => gain;

    public PeakLimiter(int sampleRate, float ceilingDb = DEFAULT_CEILING_DB)
    {
        Ceiling = Math.Clamp(MathF.Pow(10f, ceilingDb / 20f), 0f, 1f);
        release = 1f - MathF.Exp(-1f / (RELEASE_SECONDS * Math.Max(1, sampleRate)));
        Array.Fill(holds, 1f);
    }

    /// <summary>Limits one block of the sum into interleaved 16-bit stereo (as many frames as the
    /// inputs hold; <paramref name="output"/> takes twice that).</summary>
    public void Process(ReadOnlySpan<float> left, ReadOnlySpan<float> right, Span<short> output)
    {
        int frames = Math.Min(left.Length, right.Length);
        if (output.Length < 2 * frames) throw new ArgumentException("The output holds two samples a frame.", nameof(output));
        float ceiling = Ceiling;
        for (int i = 0; i < frames; i++)
        {
            float l = float.IsFinite(left[i]) ? left[i] : 0f;
            float r = float.IsFinite(right[i]) ? right[i] : 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float needed = peak > ceiling ? ceiling / peak : 1f;

            // The smallest gain needed over the last LOOKAHEAD frames.
            while (queueCount > 0 && queueGain[(queueHead + queueCount - 1) % queueGain.Length] >= needed) queueCount--;
            int tail = (queueHead + queueCount) % queueGain.Length;
            queueGain[tail] = needed;
            queueFrame[tail] = frame;
            queueCount++;
            while (queueFrame[queueHead] <= frame - LOOKAHEAD) { queueHead = (queueHead + 1) % queueGain.Length; queueCount--; }
            float hold = queueGain[queueHead];

            // Averaging the held minimum over the window ramps the gain down in time for the peak
            // and never above what any frame in the window needs.
            int slot = (int)(frame % LOOKAHEAD);
            holdSum += hold - holds[slot];
            holds[slot] = hold;
            float target = (float)(holdSum / LOOKAHEAD);
            gain = target < gain ? target : gain + (target - gain) * release;

            // The frame that entered LOOKAHEAD - 1 frames ago leaves now.
            int oldest = (int)((frame + 1) % LOOKAHEAD);
            delayLeft[slot] = l;
            delayRight[slot] = r;
            float outLeft = delayLeft[oldest] * gain;
            float outRight = delayRight[oldest] * gain;
            output[2 * i] = ToPcm(outLeft, ceiling);
            output[2 * i + 1] = ToPcm(outRight, ceiling);
            frame++;
        }
    }

    private static short ToPcm(float v, float ceiling)
    {
        // Rounding and the running sum's last bits never take a sample past the ceiling.
        v = v > ceiling ? ceiling : v < -ceiling ? -ceiling : v;
        return (short)(v * short.MaxValue);
    }
}
