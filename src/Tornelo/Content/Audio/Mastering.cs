using System.Runtime.CompilerServices;
namespace Tornelo.Content.Audio;

/// <summary>
/// The loudness each kind of effect is mastered to: the loudest 400 ms of it (EBU R128's momentary
/// loudness, in LUFS), so that sounds of one kind are equally loud however long or short they are.
/// The interface stays under the run, the run under its rewards, the alarms on top.
/// </summary>
public static class Loudness
{
    /// <summary>Clicks, popups, toggles and ticks.</summary>
    public const float Interface = -20f;
    /// <summary>The run's dice, crane, rope, truck, scores and combos.</summary>
    public const float Run = -16.5f;
    /// <summary>Coins, gifts, bonuses, levels and the best score.</summary>
    public const float Reward = -15f;
    /// <summary>The explosion and the pig.</summary>
    public const float Alarm = -13f;
}

/// <summary>
/// The last step of every sound: the low rumble below hearing taken out (no offset), brought to
/// its loudness, peaks rounded off below −1.5 dBFS (between the samples too), and the ends faded
/// so a sound never clicks.
/// </summary>
public static class Mastering
{
    /// <summary>Peak ceiling after the soft limiter: −1.5 dBFS.</summary>
    public static readonly float Ceiling = Dsp.Db(-1.5f);

    public static float Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x) s += v * v;
        return x.Length == 0 ? 0f : (float)Math.Sqrt(s / x.Length);
    }

    /// <summary>A one-shot effect: high-passed at 25 Hz, brought to a momentary loudness of
    /// <paramref name="lufs"/> (see <see cref="Loudness"/>), limited under the ceiling between the
    /// samples as well, faded at both ends.</summary>
    public static float[] Effect(float[] x, float lufs)
    {
        HighPass(x, 25f);
        for (int round = 0; round < 3; round++)
        {
            float now = MomentaryMax(x);
            if (float.IsNegativeInfinity(now)) break;
            float gain = Dsp.Db(lufs - now);
            if (MathF.Abs(gain - 1f) < 0.01f) break;
            Apply(x, 0f, gain);
        }
        // What the high-pass leaves of an offset in a very short sound.
        double mean = 0;
        foreach (float v in x) mean += v;
        mean /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        float peak = TruePeak(x);
        if (peak > Ceiling) Scale(x, Ceiling / peak);
        int fadeIn = Math.Min(x.Length / 4, Dsp.Samples(0.0015f));
        int fadeOut = Math.Min(x.Length / 3, Dsp.Samples(0.012f));
        for (int i = 0; i < fadeIn; i++) x[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= (float)i / fadeOut;
        return x;
    }

    /// <summary>The loudest 400 ms of a mono sound (K-weighted, as EBU R128 measures; silence
    /// counts before and after it), in LUFS; −∞ for silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float MomentaryMax(ReadOnlySpan<float> x)
    {
        var weighted = KWeighted(x);
        int window = Dsp.Samples(0.4f);
        int hop = Dsp.Samples(0.01f);
        // Running sums of squares, so each window is one subtraction.
        var sums = new double[weighted.Length + 1];
        for (int i = 0; i < weighted.Length; i++) sums[i + 1] = sums[i] + (double)weighted[i] * weighted[i];
        double best = 0;
        for (int end = hop; end < weighted.Length + window; end += hop)
        {
            int a = Math.Clamp(end - window, 0, weighted.Length), b = Math.Min(end, weighted.Length);
            best = Math.Max(best, (sums[b] - sums[a]) / window);
        }
        return best > 0 ? (float)(-0.691 + 10 * Math.Log10(best)) : float.NegativeInfinity;
    }

    /// <summary>The K-weighting of EBU R128: a high shelf (+4 dB above about 1.7 kHz, the head's
    /// own boost) and a high-pass at 38 Hz, designed for this sample rate.</summary>
    private static float[] KWeighted(ReadOnlySpan<float> x)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / Dsp.Rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / Dsp.Rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = (float)highPass.Next(shelf.Next(x[i]));
        return y;
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>The highest peak of the sound as a converter plays it, between the samples too
    /// (read at four times the rate through a windowed sinc).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float TruePeak(ReadOnlySpan<float> x)
    {
        const int taps = 8;
        Span<float> kernel = stackalloc float[3 * 2 * taps];
        for (int phase = 1; phase < 4; phase++)
            for (int j = 0; j < 2 * taps; j++)
            {
                double t = j - taps + 1 - phase / 4.0;
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * t / taps);
                kernel[(phase - 1) * 2 * taps + j] = (float)(Math.Sin(Math.PI * t) / (Math.PI * t) * w);
            }
        float peak = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(x[i]));
            for (int phase = 0; phase < 3; phase++)
            {
                float v = 0f;
                for (int j = 0; j < 2 * taps; j++)
                {
                    int at = i + j - taps + 1;
                    if ((uint)at < (uint)x.Length) v += x[at] * kernel[phase * 2 * taps + j];
                }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
        }
        return peak;
    }

    private static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>A loop: the mean taken out (a filter would break the seam), levelled, limited; no fades.</summary>
    public static float[] Loop(float[] x, float rmsDb)
    {
        Loop(x, Array.Empty<float>(), rmsDb);
        return x;
    }

    /// <summary>A stereo loop kept as its two sides, levelled as one sound (one offset, one gain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Loop(float[] left, float[] right, float rmsDb)
    {
        // One pass for the offset and the loudness, one to apply both; again only if peaks were rounded.
        for (int round = 0; round < 2; round++)
        {
            double sum = 0, squares = 0;
            foreach (float v in left) { sum += v; squares += (double)v * v; }
            foreach (float v in right) { sum += v; squares += (double)v * v; }
            int count = Math.Max(1, left.Length + right.Length);
            double mean = sum / count;
            double rms = Math.Sqrt(Math.Max(0, squares / count - mean * mean));
            if (rms <= 0) return;
            float gain = (float)(Dsp.Db(rmsDb) / rms);
            bool rounded = Apply(left, (float)mean, gain);
            rounded |= Apply(right, (float)mean, gain);
            if (!rounded) break;
        }
    }

    /// <summary>(x − offset) × gain with the peaks above the knee rounded under the ceiling; true if any were.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Apply(float[] x, float offset, float gain)
    {
        float knee = Ceiling * 0.6f;
        bool rounded = false;
        for (int i = 0; i < x.Length; i++)
        {
            float v = (x[i] - offset) * gain;
            float a = MathF.Abs(v);
            if (a > knee)
            {
                v = MathF.Sign(v) * (knee + (Ceiling - knee) * MathF.Tanh((a - knee) / (Ceiling - knee)));
                rounded = true;
            }
            x[i] = v;
        }
        return rounded;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HighPass(float[] x, float hz)
    {
        float r = MathF.Exp(-MathF.Tau * hz / Dsp.Rate);
        float px = 0f, py = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - px + r * py;
            px = x[i];
            py = y;
            x[i] = y;
        }
    }
}
