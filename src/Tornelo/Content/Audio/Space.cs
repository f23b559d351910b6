using System.Runtime.CompilerServices;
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
    /// the delays (for a second channel); <paramref name="loop"/> treats the buffer as endless: the
    /// room first hears the loop's last seconds, so what rings at the end rings on at the start.</summary>
    public static float[] Tail(float[] x, float size = 0.7f, float damping = 0.35f, int spread = 0, bool loop = false)
    {
        var output = new float[x.Length];
        AddTail(x, output, size, damping, spread, loop);
        return output;
    }

    /// <summary>Adds the reverberation of <paramref name="x"/> into <paramref name="into"/> (as long as
    /// <paramref name="x"/>), as <see cref="Tail"/> makes it, without a buffer of its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddTail(float[] x, float[] into, float size = 0.7f, float damping = 0.35f, int spread = 0, bool loop = false)
    {
        var room = new Room(size, damping, spread);
        if (loop)
        {
            int warm = Math.Min(x.Length, Dsp.Samples(4f));
            for (int n = x.Length - warm; n < x.Length; n++) room.Next(x[n]);
        }
        for (int n = 0; n < x.Length; n++) into[n] += room.Next(x[n]);
    }

    /// <summary>Four damped combs in parallel into two all-passes in series.</summary>
    private sealed class Room
    {
        private readonly float[] c0, c1, c2, c3, a0, a1;
        private int i0, i1, i2, i3, j0, j1;
        private float s0, s1, s2, s3;
        private readonly float feedback, damping;

        public Room(float size, float damping, int spread)
        {
            c0 = new float[combLengths[0] + spread]; c1 = new float[combLengths[1] + spread];
            c2 = new float[combLengths[2] + spread]; c3 = new float[combLengths[3] + spread];
            a0 = new float[allpassLengths[0] + spread / 2]; a1 = new float[allpassLengths[1] + spread / 2];
            feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
            this.damping = damping;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Next(float x)
        {
            float input = x * 0.25f;
            float sum = Comb(c0, ref i0, ref s0, input) + Comb(c1, ref i1, ref s1, input)
                      + Comb(c2, ref i2, ref s2, input) + Comb(c3, ref i3, ref s3, input);
            sum = AllPass(a0, ref j0, sum);
            return AllPass(a1, ref j1, sum);
        }

        private float Comb(float[] buf, ref int i, ref float store, float input)
        {
            float y = buf[i];
            store = y * (1f - damping) + store * damping;
            buf[i] = input + store * feedback;
            if (++i == buf.Length) i = 0;
            return y;
        }

        private static float AllPass(float[] buf, ref int i, float x)
        {
            float b = buf[i];
            buf[i] = x + b * 0.5f;
            if (++i == buf.Length) i = 0;
            return b - x;
        }
    }

    /// <summary>Feedback echo in place: repeats every <paramref name="seconds"/>, each <paramref name="feedback"/> as loud, duller each time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
