using System.Runtime.CompilerServices;
using Tornelo.Engine;
namespace Tornelo.Content.Audio;

/// <summary>The sounds of winning: scores, coins, combos, bonuses, experience and the piggy bank's voice.</summary>
public static class RewardSounds
{
    /// <summary>A match: a warm plucked note and its fifth a moment later, woodier than the combo's mallets.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Score()
    {
        var y = new float[Dsp.Samples(0.45f)];
        Dsp.Mix(y, Instruments.Pluck(Dsp.Midi(77), 0.42f, 0.6f, 5), 0, 0.7f);
        Dsp.Mix(y, Instruments.Pluck(Dsp.Midi(84), 0.4f, 0.6f, 6), Dsp.Samples(0.04f), 0.5f);
        return Mastering.Effect(y, Loudness.Run);
    }

    /// <summary>A perfect match: a bright double chime, a shimmer on top and a little room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ScoreAccurate()
    {
        var y = new float[Dsp.Samples(0.8f)];
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(84), 0.6f, 2.0f, 1.8f), 0, 0.6f);
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(91), 0.7f, 2.0f, 1.8f), Dsp.Samples(0.07f), 0.6f);
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(96), 0.5f, 3.0f, 1f), Dsp.Samples(0.12f), 0.25f);
        Space.Reverb(y, 0.3f, 0.6f);
        return Mastering.Effect(y, Loudness.Run + 1f);
    }

    /// <summary>A bonus: a fast square-wave run up a major chord with a vibrato and an echo (a power-up).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bonus()
    {
        var y = new float[Dsp.Samples(0.95f)];
        int[] run = { 72, 76, 79, 84, 88, 91, 96 };
        var sq = new Osc(Osc.Wave.Square) { Width = 0.25f };
        var soft = new Svf(5000f, 0.7f);
        float step = 0.045f;
        for (int n = 0; n < Dsp.Samples(step * run.Length + 0.15f); n++)
        {
            float t = n * Dsp.Dt;
            int i = Math.Min(run.Length - 1, (int)(t / step));
            float hz = Dsp.Midi(run[i]) * (1f + 0.01f * Dsp.Sin(9f * t));
            y[n] = soft.Process(sq.Next(hz)) * 0.5f * Dsp.Gate(t, 0.003f, step * run.Length, 0.15f);
        }
        Space.Echo(y, 0.11f, 0.45f, 0.5f);
        return Mastering.Effect(y, Loudness.Reward);
    }

    /// <summary>Coins won: a shower of small bright coins, thick at first and thinning out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CoinWin()
    {
        var y = new float[Dsp.Samples(1.1f)];
        var rng = new Noise(2121);
        for (int k = 0; k < 26; k++)
        {
            float at = 0.7f * MathF.Pow(rng.Value(), 1.6f);
            float hz = rng.Range(2200f, 4200f);
            Dsp.Mix(y, Coin(hz, hz * 1.34f, 0.18f), Dsp.Samples(at), rng.Range(0.25f, 0.5f));
        }
        Dsp.Mix(y, Coin(1976f, 2637f, 0.35f), 0, 0.7f);
        Space.Reverb(y, 0.3f, 0.5f);
        return Mastering.Effect(y, Loudness.Reward);
    }

    /// <summary>A coin picked up: the classic two notes, a short B and a long high E.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CoinPickup()
    {
        var y = new float[Dsp.Samples(0.3f)];
        var sq = new Osc(Osc.Wave.Square);
        var shine = new Osc(Osc.Wave.Sine);
        var soft = new Svf(7000f, 0.7f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float hz = t < 0.06f ? 988f : 1319f;
            // The first note closes over 3 ms just before the second opens: no step between them.
            float env = t < 0.06f ? MathF.Min(1f, (0.06f - t) / 0.003f) : Dsp.Strike(t - 0.06f, 0.002f, 0.09f);
            y[n] = (soft.Process(sq.Next(hz)) * 0.4f + 0.12f * shine.Next(hz * 2f)) * env;
        }
        return Mastering.Effect(y, Loudness.Reward - 1.5f);
    }

    /// <summary>The coin counter ticking: a tiny metallic tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CoinCounterHit() => Mastering.Effect(Coin(3100f, 4650f, 0.06f), Loudness.Interface);

    /// <summary>A coin's ring: two inharmonic partials that fade quickly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Coin(float hz, float upper, float seconds)
    {
        var y = new float[Dsp.Samples(seconds)];
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            y[n] = (Dsp.Sin(hz * t) + 0.6f * Dsp.Sin(upper * t) * MathF.Exp(-t / (seconds * 0.2f))) * Dsp.Strike(t, 0.0005f, seconds * 0.3f);
        }
        return y;
    }

    /// <summary>The piggy bank squealing: a high, harsh, wavering "eee" that rises and falls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PigScream()
    {
        var y = new float[Dsp.Samples(0.9f)];
        var rng = new Noise(2424);
        var glottis = new Osc(Osc.Wave.Saw);
        var f1 = new Svf(900f, 4f);
        var f2 = new Svf(2600f, 5f);
        var f3 = new Svf(3700f, 6f);
        float jitter = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            jitter += 0.02f * (rng.White() - jitter);
            float contour = t < 0.3f ? Dsp.Glide(t, 700f, 1350f, 0.3f) : Dsp.Glide(t - 0.3f, 1350f, 950f, 0.6f);
            float hz = contour * (1f + 0.03f * Dsp.Sin(14f * t) + 0.2f * jitter);
            float src = MathF.Tanh(2.5f * glottis.Next(hz)) + 0.15f * rng.White();
            f1.Process(src); f2.Process(src); f3.Process(src);
            y[n] = (0.6f * f1.Band + 1f * f2.Band + 0.5f * f3.Band) * Dsp.Gate(t, 0.03f, 0.7f, 0.2f) * (0.8f + 0.2f * Dsp.Sin(23f * t));
        }
        return Mastering.Effect(y, Loudness.Alarm);
    }

    /// <summary>The piggy bank's "oink-oink": two nasal grunts, low buzzing voice through the "oi" of a snout.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PigOink()
    {
        var y = new float[Dsp.Samples(0.5f)];
        var rng = new Noise(2525);
        foreach (float start in new[] { 0f, 0.22f })
        {
            var glottis = new Osc(Osc.Wave.Saw);
            var f1 = new Svf(500f, 5f);
            var f2 = new Svf(1000f, 6f);
            var nose = new Svf(250f, 3f);
            float len = 0.16f;
            for (int n = 0; n < Dsp.Samples(len); n++)
            {
                float t = n * Dsp.Dt;
                float k = t / len;
                float hz = (k < 0.35f ? 120f + 140f * k : 170f - 60f * (k - 0.35f)) * (1f + 0.05f * rng.White());
                // The vowel slides from "o" to "i": the second formant climbs.
                if ((n & 7) == 0) { f1.Set(550f - 200f * k, 5f); f2.Set(900f + 1300f * k, 6f); }
                float src = glottis.Next(hz) + 0.35f * rng.White() * (k < 0.3f ? 1f : 0.3f);
                f1.Process(src); f2.Process(src); nose.Process(src);
                int at = Dsp.Samples(start) + n;
                if (at < y.Length) y[at] += (f1.Band + 0.7f * f2.Band + 0.8f * nose.Band) * MathF.Sin(MathF.PI * k);
            }
        }
        return Mastering.Effect(y, Loudness.Alarm - 1.5f);
    }

    /// <summary>The multiplier going up: a springy rise of three notes and a sparkle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MultiplierUp()
    {
        var y = new float[Dsp.Samples(0.75f)];
        int[] notes = { 79, 83, 86, 91 };
        var tri = new Osc(Osc.Wave.Triangle);
        for (int n = 0; n < Dsp.Samples(0.4f); n++)
        {
            float t = n * Dsp.Dt;
            int i = Math.Min(notes.Length - 1, (int)(t / 0.08f));
            float local = t - 0.08f * i;
            float hz = Dsp.Midi(notes[i]) * (1f + 0.04f * MathF.Exp(-local / 0.01f));
            y[n] = tri.Next(hz) * Dsp.Gate(t, 0.003f, 0.32f, 0.08f);
        }
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(103), 0.4f, 3.5f, 1f), Dsp.Samples(0.24f), 0.3f);
        Space.Echo(y, 0.09f, 0.35f, 0.35f);
        return Mastering.Effect(y, Loudness.Run + 1f);
    }

    /// <summary>The combo notes, 1 to 5: rising steps of a pentatonic scale, each brighter than the last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MatchCombo(int level)
    {
        int[] notes = { 72, 74, 76, 79, 81 };   // C D E G A
        int i = Math.Clamp(level, 1, 5) - 1;
        float hz = Dsp.Midi(notes[i]);
        var y = new float[Dsp.Samples(0.45f)];
        Dsp.Mix(y, Instruments.Marimba(hz, 0.42f, 0.4f + 0.15f * i, (uint)(30 + i)), 0, 0.7f);
        Dsp.Mix(y, Instruments.Bell(hz * 2f, 0.35f, 2f, 0.5f + 0.4f * i), 0, 0.15f + 0.07f * i);
        return Mastering.Effect(y, Loudness.Run - 1f + 0.5f * i);
    }

    /// <summary>The experience bar filling: a soft bubbly blip that glides up (played higher as the bar fills).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ExperienceCounterHit()
    {
        var y = new float[Dsp.Samples(0.07f)];
        float p = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += Dsp.Glide(t, 520f, 900f, 0.04f) * Dsp.Dt;
            y[n] = (Dsp.Sin(p) + 0.2f * Dsp.Sin(3f * p)) * Dsp.Strike(t, 0.004f, 0.018f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }
}
