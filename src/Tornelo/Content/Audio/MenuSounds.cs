using System.Runtime.CompilerServices;
using Tornelo.Engine;
namespace Tornelo.Content.Audio;

/// <summary>The sounds of the menus: clicks, ticks, popups, purchases, the camera, gifts and fanfares.</summary>
public static class MenuSounds
{
    /// <summary>A crisp click: a bright blip that drops in pitch, with a hard edge of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ButtonClick()
    {
        var y = new float[Dsp.Samples(0.07f)];
        var noise = new Noise(101);
        var edge = new Svf(5000f, 1f);
        float p = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += Dsp.Glide(t, 2400f, 1300f, 0.02f) * Dsp.Dt;
            edge.Process(noise.White());
            y[n] = Dsp.Sin(p) * Dsp.Strike(t, 0.0005f, 0.012f) + edge.High * Dsp.Strike(t, 0.0002f, 0.003f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }

    /// <summary>The back click: lower and rounder, a soft wooden tap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BackButtonClick()
    {
        var y = new float[Dsp.Samples(0.09f)];
        float p = 0;
        var soft = new Svf(1800f, 0.7f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += Dsp.Glide(t, 950f, 620f, 0.03f) * Dsp.Dt;
            y[n] = soft.Process(Dsp.Sin(p) + 0.3f * Dsp.Sin(2f * p)) * Dsp.Strike(t, 0.002f, 0.018f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }

    /// <summary>A switch flipping: two quick clicks, the second higher.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ToggleButton()
    {
        var y = new float[Dsp.Samples(0.11f)];
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float t2 = t - 0.045f;
            y[n] = Dsp.Sin(1500f * t) * Dsp.Strike(t, 0.0005f, 0.008f)
                 + (t2 > 0 ? 1.1f * (Dsp.Sin(2300f * t2) + 0.3f * Dsp.Sin(4600f * t2)) * Dsp.Strike(t2, 0.0005f, 0.012f) : 0f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }

    /// <summary>The tick of the scrolling list: tiny and woody, so that it can repeat quickly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ScrollItemTick()
    {
        var y = new float[Dsp.Samples(0.035f)];
        var noise = new Noise(404);
        var wood = new Svf(3200f, 6f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            y[n] = (wood.Process(noise.White()) * 3f + Dsp.Sin(2600f * t)) * Dsp.Strike(t, 0.0003f, 0.005f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }

    /// <summary>A popup coming up: a rising swoop with a breath of air behind it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PopupAppear() => Swoop(420f, 1250f, 505, Loudness.Interface);

    /// <summary>A popup going away: the same swoop falling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PopupDisappear() => Swoop(1100f, 340f, 606, Loudness.Interface - 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Swoop(float fromHz, float toHz, uint seed, float lufs)
    {
        var y = new float[Dsp.Samples(0.28f)];
        var noise = new Noise(seed);
        var air = new Svf(1000f, 2f);
        var tri = new Osc(Osc.Wave.Triangle);
        var octave = new Osc(Osc.Wave.Sine);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float hz = Dsp.Glide(t, fromHz, toHz, 0.2f);
            if ((n & 7) == 0) air.Set(hz * 2.5f, 2f);
            air.Process(noise.White());
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.28f));
            y[n] = (tri.Next(hz) * 0.8f + 0.25f * octave.Next(2f * hz) + air.Band * 0.5f) * env * env;
        }
        return Mastering.Effect(y, lufs);
    }

    /// <summary>A purchase: the drawer's clack, then two bright bell notes (a cash register's ring).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BuyItem()
    {
        var y = new float[Dsp.Samples(0.75f)];
        var noise = new Noise(707);
        var clack = new Svf(2200f, 1.5f);
        for (int n = 0; n < Dsp.Samples(0.04f); n++)
            y[n] += clack.Process(noise.White()) * Dsp.Strike(n * Dsp.Dt, 0.0005f, 0.008f) * 1.5f;
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(88), 0.6f, 2.0f, 1.5f), Dsp.Samples(0.05f), 0.7f);   // E7
        Dsp.Mix(y, Instruments.Bell(Dsp.Midi(93), 0.65f, 2.0f, 1.5f), Dsp.Samples(0.13f), 0.8f);  // A7
        Space.Reverb(y, 0.25f, 0.5f);
        return Mastering.Effect(y, Loudness.Reward);
    }

    /// <summary>A shutter: the blade's click, a short whirr of the spring, the clack of it closing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Camera()
    {
        var y = new float[Dsp.Samples(0.38f)];
        var noise = new Noise(808);
        var body = new Svf(3000f, 1.2f);
        var whirr = new Svf(1400f, 3f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float w = noise.White();
            body.Process(w);
            whirr.Process(w);
            float click = Dsp.Strike(t, 0.0003f, 0.006f) + 0.8f * Dsp.Strike(t - 0.16f, 0.0003f, 0.01f);
            float spring = t > 0.02f && t < 0.15f ? 0.35f * (0.5f + 0.5f * Dsp.Sin(90f * t)) : 0f;
            y[n] = body.Band * click * 2f + whirr.Band * spring + Dsp.Sin(1800f * t) * 0.4f * Dsp.Strike(t - 0.16f, 0.0005f, 0.01f);
        }
        return Mastering.Effect(y, Loudness.Interface);
    }

    /// <summary>A gift opening: a rising sparkle of bells up a major chord, with a shimmer left in the air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gift()
    {
        var y = new float[Dsp.Samples(1.4f)];
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++)
            Dsp.Mix(y, Instruments.Bell(Dsp.Midi(notes[i]), 0.7f, 3.01f, 1.2f), Dsp.Samples(0.06f * i), 0.55f);
        var noise = new Noise(909);
        var shimmer = new Svf(7000f, 2f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            y[n] += shimmer.Process(noise.White()) * 0.12f * Dsp.Strike(t - 0.1f, 0.2f, 0.35f) * (0.6f + 0.4f * Dsp.Sin(13f * t));
        }
        Space.Reverb(y, 0.5f, 0.75f);
        return Mastering.Effect(y, Loudness.Reward);
    }

    /// <summary>A new best score: a brass fanfare, three pick-up notes and a held major chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Highscore()
    {
        var y = new float[Dsp.Samples(2.3f)];
        float beat = 0.13f;
        Dsp.Mix(y, Instruments.Brass(Dsp.Midi(67), beat * 0.8f), 0, 0.6f);
        Dsp.Mix(y, Instruments.Brass(Dsp.Midi(67), beat * 0.8f), Dsp.Samples(beat), 0.6f);
        Dsp.Mix(y, Instruments.Brass(Dsp.Midi(67), beat * 0.8f), Dsp.Samples(2 * beat), 0.6f);
        foreach (int n in new[] { 60, 64, 67, 72 })
            Dsp.Mix(y, Instruments.Brass(Dsp.Midi(n), 1.1f), Dsp.Samples(3 * beat), 0.45f);
        Dsp.Mix(y, Instruments.Kick(0.8f), Dsp.Samples(3 * beat), 0.5f);
        Space.Reverb(y, 0.45f, 0.8f);
        return Mastering.Effect(y, Loudness.Reward + 1f);
    }

    /// <summary>A level reached: bright bells climbing an arpeggio into a swelling chord, a brighter key than the high score.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelUp()
    {
        var y = new float[Dsp.Samples(2.2f)];
        int[] climb = { 74, 78, 81, 86 };       // D major
        for (int i = 0; i < climb.Length; i++)
        {
            Dsp.Mix(y, Instruments.Marimba(Dsp.Midi(climb[i]), 0.5f, 1f, (uint)i), Dsp.Samples(0.09f * i), 0.5f);
            Dsp.Mix(y, Instruments.Bell(Dsp.Midi(climb[i] + 12), 0.6f, 3.5f, 1f), Dsp.Samples(0.09f * i), 0.25f);
        }
        foreach (int n in new[] { 62, 66, 69, 74, 78 })
            Dsp.Mix(y, Instruments.EPiano(Dsp.Midi(n), 1.1f, 0.7f), Dsp.Samples(0.4f), 0.3f);
        Space.Reverb(y, 0.5f, 0.8f);
        return Mastering.Effect(y, Loudness.Reward + 0.5f);
    }
}
