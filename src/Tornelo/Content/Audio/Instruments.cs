using System.Runtime.CompilerServices;
using Tornelo.Engine;
namespace Tornelo.Content.Audio;

/// <summary>
/// Single notes of the game's instruments, each a short mono buffer: the plucked string, mallets,
/// a steel pan, bass, electric piano, fiddle, brass, bells and the drum kit. Music and effects are
/// both made of these.
/// </summary>
public static class Instruments
{
    /// <summary>A plucked string (a delay line fed with a burst of noise, softened as it circulates).
    /// <paramref name="brightness"/> near 1 rings like a banjo, near 0 like nylon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float hz, float seconds, float brightness, uint seed)
    {
        var y = new float[Dsp.Samples(seconds)];
        double period = (double)Dsp.Rate / hz - 0.5;
        int len = (int)period + 2;
        var line = new float[len];
        var noise = new Noise(seed);
        var tone = new Svf(600f + 6000f * brightness, 0.7f);
        for (int i = 0; i < len; i++) line[i] = tone.Process(noise.White());
        float decay = 0.990f + 0.0085f * brightness;
        int write = 0;
        float prev = 0f;
        for (int n = 0; n < y.Length; n++)
        {
            // Read one period back, between two samples for exact tuning.
            double readPos = write - period;
            if (readPos < 0) readPos += len;
            int r0 = (int)readPos;
            int r1 = r0 + 1 == len ? 0 : r0 + 1;
            float f = (float)(readPos - r0);
            float s = line[r0] * (1f - f) + line[r1] * f;
            // The average of neighbours is the string losing its highs; a bright string keeps more of them.
            float avg = 0.5f * (s + prev);
            prev = s;
            line[write] = (avg + (s - avg) * 0.5f * brightness) * decay;
            write = write + 1 == len ? 0 : write + 1;
            y[n] = s;
        }
        FadeTail(y, 0.02f);
        return y;
    }

    /// <summary>A mallet on a tuned bar: the fundamental with the bar's fourth and tenth partials, and the knock of the mallet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Marimba(float hz, float seconds, float hardness, uint seed)
    {
        var y = new float[Dsp.Samples(seconds)];
        var noise = new Noise(seed);
        var knock = new Svf(hz * 3f, 1.2f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float body = Dsp.Sin(hz * t) * Dsp.Strike(t, 0.002f, 0.45f)
                       + 0.35f * hardness * Dsp.Sin(hz * 3.93f * t) * Dsp.Strike(t, 0.001f, 0.08f)
                       + 0.12f * hardness * Dsp.Sin(hz * 9.1f * t) * Dsp.Strike(t, 0.001f, 0.03f);
            float click = n < 400 ? knock.Process(noise.White()) * (1f - n / 400f) * 0.4f * hardness : 0f;
            y[n] = body + click;
        }
        FadeTail(y, 0.05f);
        return y;
    }

    /// <summary>A steel pan: bright harmonic partials with a quick swell of the octave and a small drop in pitch as it is hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SteelPan(float hz, float seconds)
    {
        var y = new float[Dsp.Samples(seconds)];
        float p1 = 0, p2 = 0, p3 = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float bend = 1f + 0.012f * MathF.Exp(-t / 0.03f);
            p1 += hz * bend * Dsp.Dt; p2 += 2.005f * hz * bend * Dsp.Dt; p3 += 3.01f * hz * Dsp.Dt;
            float octave = 0.6f * (1f - MathF.Exp(-t / 0.02f));
            y[n] = (Dsp.Sin(p1) + octave * Dsp.Sin(p2) * MathF.Exp(-t / 0.35f) + 0.25f * Dsp.Sin(p3) * MathF.Exp(-t / 0.12f))
                   * Dsp.Strike(t, 0.003f, 0.5f);
        }
        FadeTail(y, 0.05f);
        return y;
    }

    /// <summary>Bass: a saw and a sine under a low-pass that opens on the attack; <paramref name="snap"/> opens it further (funk).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(float hz, float seconds, float snap)
    {
        var y = new float[Dsp.Samples(seconds + 0.08f)];
        var saw = new Osc(Osc.Wave.Saw);
        var sub = new Osc(Osc.Wave.Sine);
        var filter = new Svf(400f, 0.9f + snap);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            if ((n & 15) == 0) filter.Set(hz * 2f + (300f + 2500f * snap) * MathF.Exp(-t / (0.05f + 0.1f * snap)), 0.9f + 2f * snap);
            float s = filter.Process(saw.Next(hz) * 0.6f) + sub.Next(hz) * 0.7f;
            y[n] = s * Dsp.Gate(t, 0.004f, seconds, 0.06f) * (0.75f + 0.25f * MathF.Exp(-t / 0.2f));
        }
        return y;
    }

    /// <summary>Electric piano: a sine carrier with a sine modulator whose depth fades (the bark of the attack), and the tine's ping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EPiano(float hz, float seconds, float velocity)
    {
        var y = new float[Dsp.Samples(seconds + 0.3f)];
        float pc = 0, pm = 0, pt = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            pm += hz * Dsp.Dt; pc += hz * Dsp.Dt; pt += hz * 14.1f * Dsp.Dt;
            float index = (0.4f + 1.6f * velocity) * MathF.Exp(-t / 0.35f);
            float s = Dsp.Sin(pc + index * Dsp.Sin(pm) / MathF.Tau) + 0.12f * velocity * Dsp.Sin(pt) * MathF.Exp(-t / 0.02f);
            y[n] = s * Dsp.Strike(t, 0.002f, 1.2f) * Dsp.Gate(t, 0f, seconds, 0.3f);
        }
        return y;
    }

    /// <summary>A fiddle: a saw bowed in slowly, vibrato that comes in late, shaped by two body resonances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fiddle(float hz, float seconds)
    {
        var y = new float[Dsp.Samples(seconds + 0.12f)];
        var saw = new Osc(Osc.Wave.Saw);
        var body1 = new Svf(700f, 2f);
        var body2 = new Svf(2600f, 2.5f);
        var top = new Svf(4500f, 0.7f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float vib = 1f + 0.006f * MathF.Min(1f, t / 0.25f) * Dsp.Sin(5.6f * t);
            float s = top.Process(saw.Next(hz * vib));
            body1.Process(s); body2.Process(s);
            y[n] = (0.4f * s + 0.9f * body1.Band + 0.6f * body2.Band) * Dsp.Gate(t, 0.05f, seconds, 0.12f);
        }
        return y;
    }

    /// <summary>Brass: three detuned saws behind a low-pass that opens as the note swells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Brass(float hz, float seconds)
    {
        var y = new float[Dsp.Samples(seconds + 0.25f)];
        var a = new Osc(Osc.Wave.Saw, 0.1f);
        var b = new Osc(Osc.Wave.Saw, 0.4f);
        var c = new Osc(Osc.Wave.Saw, 0.7f);
        var filter = new Svf(500f, 0.8f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float env = Dsp.Gate(t, 0.04f, seconds, 0.25f);
            if ((n & 15) == 0) filter.Set(hz * (1.5f + 5f * MathF.Min(1f, t / 0.08f)) * (0.6f + 0.4f * env), 0.8f);
            float s = a.Next(hz) + b.Next(hz * 1.004f) + c.Next(hz * 0.996f);
            y[n] = filter.Process(s * 0.33f) * env;
        }
        return y;
    }

    /// <summary>A bell (frequency modulation at an inharmonic ratio, the modulation dying first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(float hz, float seconds, float ratio = 3.5f, float index = 2.5f)
    {
        var y = new float[Dsp.Samples(seconds)];
        float pc = 0, pm = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            pc += hz * Dsp.Dt; pm += hz * ratio * Dsp.Dt;
            float i = index * MathF.Exp(-t / (seconds * 0.25f));
            y[n] = Dsp.Sin(pc + i * Dsp.Sin(pm) / MathF.Tau) * Dsp.Strike(t, 0.001f, seconds * 0.3f);
        }
        FadeTail(y, 0.03f);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(float punch = 1f)
    {
        var y = new float[Dsp.Samples(0.35f)];
        float p = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += Dsp.Glide(t, 160f * punch, 48f, 0.08f) * Dsp.Dt;
            y[n] = Dsp.Sin(p) * Dsp.Strike(t, 0.001f, 0.12f) + (n < 90 ? 0.3f * (1f - n / 90f) : 0f);
        }
        FadeTail(y, 0.02f);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(float tone, uint seed, float brush = 0f)
    {
        var y = new float[Dsp.Samples(0.22f)];
        var noise = new Noise(seed);
        var band = new Svf(2500f + 2000f * brush, 0.6f);
        float p = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += 185f * Dsp.Dt;
            float rattle = band.Process(noise.White()) * Dsp.Strike(t, 0.001f + 0.01f * brush, 0.06f + 0.04f * brush);
            y[n] = rattle + tone * Dsp.Sin(p) * Dsp.Strike(t, 0.001f, 0.04f) * (1f - brush);
        }
        FadeTail(y, 0.02f);
        return y;
    }

    /// <summary>Hi-hat and shaker: high noise, closed (short) or open (ringing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(float seconds, uint seed, float centre = 8000f, float attack = 0.0005f)
    {
        var y = new float[Dsp.Samples(seconds * 3f)];
        var noise = new Noise(seed);
        var band = new Svf(centre, 1.1f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            band.Process(noise.White());
            y[n] = (band.High * 0.4f + band.Band) * Dsp.Strike(t, attack, seconds);
        }
        FadeTail(y, 0.01f);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rim(uint seed)
    {
        var y = new float[Dsp.Samples(0.06f)];
        var noise = new Noise(seed);
        var band = new Svf(1700f, 4f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            y[n] = (band.Process(noise.White()) * 2f + Dsp.Sin(820f * t) * 0.6f) * Dsp.Strike(t, 0.0005f, 0.012f);
        }
        return y;
    }

    /// <summary>Fades the last part of a note to nothing, so a buffer never ends on a step.</summary>
    public static void FadeTail(float[] y, float seconds)
    {
        int n = Math.Min(y.Length, Dsp.Samples(seconds));
        for (int i = 0; i < n; i++) y[y.Length - 1 - i] *= (float)i / n;
    }
}
