using System.Runtime.CompilerServices;
namespace Tornelo.Content.Audio;

/// <summary>
/// The building blocks of the game's sounds: band-limited oscillators, noise, envelopes and a
/// filter whose cutoff may move every sample. Everything works at <see cref="Rate"/> on plain float
/// buffers, so a sound is a small function that adds its parts into an array.
/// </summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>The frequency of a MIDI note (69 = A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>The correction that takes the step out of a naive saw or square (polyBLEP): what is
    /// left of the alias sits far below the note.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Sine of a phase in turns.</summary>
    public static float Sin(float turns) => MathF.Sin(turns * MathF.Tau);

    /// <summary>Linear attack, exponential decay: the shape of anything struck or plucked.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at full, then release to silence over <paramref name="release"/> after <paramref name="length"/>.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        if (t <= length) return a;
        float r = 1f - (t - length) / MathF.Max(release, 1e-4f);
        return r <= 0f ? 0f : a * r * r;
    }

    /// <summary>A value that glides exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>.</summary>
    public static float Glide(float t, float from, float to, float time) =>
        t >= time ? to : from * MathF.Pow(to / from, t / time);

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="offset"/>, scaled.</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j >= (uint)dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }
}

/// <summary>A band-limited oscillator: sine, triangle, saw or pulse at any frequency from sample to sample.</summary>
public struct Osc
{
    public enum Wave { Sine, Triangle, Saw, Square }

    private float phase;
    private float integrator;
    public Wave Shape;
    /// <summary>Pulse width of the square, in (0, 1).</summary>
    public float Width;

    public Osc(Wave shape, float phase = 0f)
    {
        Shape = shape;
        this.phase = phase;
        integrator = 0f;
        Width = 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float hz)
    {
        float dt = MathF.Min(hz * Dsp.Dt, 0.49f);
        float t = phase;
        float y;
        switch (Shape)
        {
            case Wave.Sine: y = Dsp.Sin(t); break;
            case Wave.Saw: y = 2f * t - 1f - Dsp.PolyBlep(t, dt); break;
            case Wave.Square: y = Pulse(t, dt, Width); break;
            default:
                // A band-limited square integrated (leakily) into a triangle.
                integrator = 0.999f * integrator + 4f * dt * Pulse(t, dt, 0.5f);
                y = integrator;
                break;
        }
        phase += dt;
        if (phase >= 1f) phase -= 1f;
        return y;
    }

    private static float Pulse(float t, float dt, float width)
    {
        float y = t < width ? 1f : -1f;
        y += Dsp.PolyBlep(t, dt);
        float t2 = t - width;
        if (t2 < 0f) t2 += 1f;
        return y - Dsp.PolyBlep(t2, dt);
    }
}

/// <summary>
/// A state-variable filter (trapezoidal form, stable while its cutoff moves): low-pass, band-pass
/// and high-pass from one state. Set the cutoff as often as it changes.
/// </summary>
public struct Svf
{
    private float ic1, ic2, a1, a2, a3, k;
    public float Low, Band, High;

    public Svf(float hz, float q) : this() => Set(hz, q);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(float hz, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return v2;
    }
}
