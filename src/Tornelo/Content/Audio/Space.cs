namespace Tornelo.Content.Audio;

/// <summary>
/// Room and echo: a small reverb (four damped combs into two all-passes) and a feedback echo. For a
/// loop, the signal is run through twice and the second pass kept, so the tail of the loop's end
/// rings on into its beginning and the seam cannot be heard.
/// </summary>
public static class Space
{
    private static readonly int[] combLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] allpassLengths = { 556, 441 };

    /// <summary>Adds a reverb of <paramref name="x"/> to it in place. <paramref name="size"/> in (0, 1)
    /// sets how long it rings.</summary>
    public static void Reverb(float[] x, float wet, float size = 0.7f, float damping = 0.35f)
    {
        var tail = Tail(x, size, damping);
        for (int n = 0; n < x.Length; n++) x[n] += tail[n] * wet;
    }

    /// <summary>Only the reverberation of <paramref name="x"/> (mono). <paramref name="spread"/> offsets
    /// the delays (for a second channel); <paramref name="loop"/> treats the buffer as endless.</summary>
    public static float[] Tail(float[] x, float size = 0.7f, float damping = 0.35f, int spread = 0, bool loop = false)
    {
        const int channels = 1, channel = 0;
        int frames = x.Length / channels;
        var combs = new float[combLengths.Length][];
        var combIndex = new int[combLengths.Length];
        var combStore = new float[combLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[combLengths[c] + spread];
        var alls = new float[allpassLengths.Length][];
        var allIndex = new int[allpassLengths.Length];
        for (int a = 0; a < alls.Length; a++) alls[a] = new float[allpassLengths[a] + spread / 2];
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);

        var output = new float[frames];
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int n = 0; n < frames; n++)
            {
                float input = x[n * channels + channel] * 0.25f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    int i = combIndex[c];
                    float y = buf[i];
                    combStore[c] = y * (1f - damping) + combStore[c] * damping;
                    buf[i] = input + combStore[c] * feedback;
                    combIndex[c] = i + 1 == buf.Length ? 0 : i + 1;
                    sum += y;
                }
                for (int a = 0; a < alls.Length; a++)
                {
                    var buf = alls[a];
                    int i = allIndex[a];
                    float b = buf[i];
                    buf[i] = sum + b * 0.5f;
                    sum = b - sum;
                    allIndex[a] = i + 1 == buf.Length ? 0 : i + 1;
                }
                output[n] = sum;
            }
        }
        return output;
    }

    /// <summary>Feedback echo in place: repeats every <paramref name="seconds"/>, each <paramref name="feedback"/> as loud, duller each time.</summary>
    public static void Echo(float[] x, float seconds, float feedback, float wet)
    {
        int d = Dsp.Samples(seconds);
        var line = new float[d];
        int idx = 0;
        float lp = 0f;
        for (int n = 0; n < x.Length; n++)
        {
            float delayed = line[idx];
            lp += 0.5f * (delayed - lp);
            line[idx] = x[n] + lp * feedback;
            idx = idx + 1 == d ? 0 : idx + 1;
            x[n] += delayed * wet;
        }
    }
}

/// <summary>
/// The last step of every sound: the low rumble below hearing taken out (no offset), brought to
/// its loudness, peaks rounded off below −1 dBFS, and the ends faded so a sound never clicks.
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

    /// <summary>A one-shot effect: high-passed at 25 Hz, levelled to <paramref name="rmsDb"/>, limited, faded.</summary>
    public static float[] Effect(float[] x, float rmsDb)
    {
        HighPass(x, 25f);
        Level(x, rmsDb);
        int fadeIn = Math.Min(x.Length / 4, Dsp.Samples(0.0015f));
        int fadeOut = Math.Min(x.Length / 3, Dsp.Samples(0.012f));
        for (int i = 0; i < fadeIn; i++) x[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= (float)i / fadeOut;
        return x;
    }

    /// <summary>A loop: the mean taken out (a filter would break the seam), levelled, limited; no fades.</summary>
    public static float[] Loop(float[] x, float rmsDb)
    {
        double mean = 0;
        foreach (float v in x) mean += v;
        float m = (float)(mean / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
        Level(x, rmsDb);
        mean = 0;
        foreach (float v in x) mean += v;
        m = (float)(mean / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
        return x;
    }

    /// <summary>Scales to the loudness, then rounds the peaks that would pass the ceiling; twice, as rounding takes a little loudness.</summary>
    private static void Level(float[] x, float rmsDb)
    {
        float target = Dsp.Db(rmsDb);
        for (int round = 0; round < 2; round++)
        {
            float rms = Rms(x);
            if (rms <= 0f) return;
            float gain = target / rms;
            float knee = Ceiling * 0.6f;
            for (int i = 0; i < x.Length; i++)
            {
                float v = x[i] * gain;
                float a = MathF.Abs(v);
                if (a > knee) v = MathF.Sign(v) * (knee + (Ceiling - knee) * MathF.Tanh((a - knee) / (Ceiling - knee)));
                x[i] = v;
            }
        }
    }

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
