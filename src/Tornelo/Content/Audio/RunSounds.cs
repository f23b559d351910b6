using System.Runtime.CompilerServices;
using Tornelo.Engine;
namespace Tornelo.Content.Audio;

/// <summary>The sounds of the run's machinery: the dice, the crane, the rope, the truck, explosions and the speed fire.</summary>
public static class RunSounds
{
    /// <summary>A quarter turn: a short whoosh of air whose band rises and falls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DiceRotated()
    {
        var y = new float[Dsp.Samples(0.2f)];
        var noise = new Noise(1010);
        var band = new Svf(800f, 2.5f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float shape = MathF.Sin(MathF.PI * t / 0.2f);
            if ((n & 7) == 0) band.Set(700f + 2600f * shape, 2.5f);
            y[n] = band.Process(noise.White()) * shape * shape;
        }
        return Mastering.Effect(y, Loudness.Run - 1f);
    }

    /// <summary>The dice hitting the street: a heavy thump (a falling sine), the crunch of the impact
    /// and the knock of its wooden corners, which is what a small speaker plays of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] DiceDropOnGround()
    {
        var y = new float[Dsp.Samples(0.5f)];
        var noise = new Noise(1111);
        var dull = new Svf(500f, 0.8f);
        var crunch = new Svf(1300f, 1.4f);
        float p = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            p += Dsp.Glide(t, 110f, 42f, 0.12f) * Dsp.Dt;
            float w = noise.White();
            crunch.Process(w);
            // The thump driven a little into saturation keeps its weight as overtones.
            float thump = MathF.Tanh(2.2f * Dsp.Sin(p)) * Dsp.Strike(t, 0.001f, 0.13f);
            float knock = (0.55f * Dsp.Sin(520f * t) + 0.4f * Dsp.Sin(845f * t) + 0.25f * Dsp.Sin(1370f * t)) * Dsp.Strike(t, 0.0008f, 0.035f);
            y[n] = thump
                 + dull.Process(w) * Dsp.Strike(t, 0.0005f, 0.03f) * 1.2f
                 + crunch.Band * Dsp.Strike(t, 0.0005f, 0.018f) * 1.1f
                 + knock
                 + 0.3f * Dsp.Sin(185f * t) * Dsp.Strike(t, 0.001f, 0.05f);
        }
        return Mastering.Effect(y, Loudness.Run);
    }

    /// <summary>The explosion: a blast of noise closing from bright to dark over a deep boom, crackle and a room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Explosion()
    {
        var y = new float[Dsp.Samples(1.7f)];
        var noise = new Noise(1414);
        var blast = new Svf(3000f, 0.7f);
        var debris = new Svf(2200f, 1.5f);
        float p = 0;
        float spark = 0f, sparkPeak = 0f;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            if ((n & 15) == 0) blast.Set(Dsp.Glide(t, 4000f, 180f, 0.6f), 0.8f);
            p += Dsp.Glide(t, 75f, 28f, 0.5f) * Dsp.Dt;
            // Crackles: each a burst of a few milliseconds through a band, swelling in over a few
            // samples, so none is a lone spike; fewer and fainter as the blast dies, none in its tail.
            if (t < 0.8f && noise.Value() < 0.004f * MathF.Exp(-t / 0.4f)) sparkPeak = noise.Range(0.5f, 1f) * MathF.Exp(-t / 0.5f);
            sparkPeak *= 0.9985f;
            spark += (sparkPeak - spark) * 0.12f;
            float crackle = debris.Process(noise.White()) * spark * 2.5f;
            y[n] = blast.Process(noise.White()) * Dsp.Strike(t, 0.004f, 0.35f) * 1.4f
                 + Dsp.Sin(p) * Dsp.Strike(t, 0.005f, 0.4f) * 1.1f
                 + crackle;
        }
        Space.Reverb(y, 0.35f, 0.6f, 0.5f);
        return Mastering.Effect(y, Loudness.Alarm + 1.5f);
    }

    /// <summary>The speed fire, a loop: the roar of flames (dark noise that breathes) with pops, two seconds that join end to start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SpeedFire()
    {
        int length = Dsp.Samples(2f);
        var y = new float[length];
        var noise = new Noise(1616);
        var roar = new Svf(500f, 0.7f);
        var hiss = new Svf(3500f, 1f);
        // Twice round, the first to settle the filters, so the end leads into the start.
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < length; n++)
            {
                float t = n / (float)length;
                float breathe = 0.7f + 0.3f * Dsp.Sin(3f * t) * Dsp.Sin(5f * t + 0.2f);
                float w = noise.White();
                float v = roar.Process(w) * 1.6f * breathe + hiss.Process(w) * 0.15f;
                if (pass == 1) y[n] = v;
            }
        // Pops: short bright clicks placed round the loop (wrapping at the end).
        for (int k = 0; k < 24; k++)
        {
            int at = (int)(noise.Value() * length);
            float size = noise.Range(0.3f, 1f);
            var pop = new Svf(noise.Range(1500f, 4000f), 3f);
            for (int i = 0; i < 300; i++)
                y[(at + i) % length] += pop.Process(noise.White()) * size * Dsp.Strike(i * Dsp.Dt, 0.0002f, 0.0015f) * 2f;
        }
        return Mastering.Loop(y, -19f);
    }

    /// <summary>The fire growing: an ignition whoosh rising in pitch with a saw's buzz under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SpeedFireIncreased()
    {
        var y = new float[Dsp.Samples(0.7f)];
        var noise = new Noise(1717);
        var band = new Svf(400f, 1.5f);
        var saw = new Osc(Osc.Wave.Saw);
        var tone = new Svf(800f, 1f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float hz = Dsp.Glide(t, 300f, 2800f, 0.5f);
            if ((n & 7) == 0) { band.Set(hz, 1.5f); tone.Set(hz * 1.5f, 1f); }
            float env = Dsp.Strike(t, 0.25f, 0.18f);
            y[n] = (band.Process(noise.White()) + tone.Process(saw.Next(hz * 0.25f)) * 0.35f) * env;
        }
        return Mastering.Effect(y, Loudness.Run);
    }

    /// <summary>The truck pulling up: a diesel's low chug (with its rattle) that speeds up, then an air-brake hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Truck()
    {
        var y = new float[Dsp.Samples(1.3f)];
        var noise = new Noise(1818);
        var engine = new Osc(Osc.Wave.Square) { Width = 0.3f };
        var low = new Svf(300f, 1.2f);
        // The block's rattle and the exhaust's bark: what of the engine a small speaker can play.
        var rattle = new Svf(700f, 2.5f);
        var hiss = new Svf(6000f, 0.8f);
        float chug = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float rpm = t < 0.5f ? 1f + t : 1.5f - 0.6f * (t - 0.5f);
            chug += 11f * rpm * Dsp.Dt;
            float pulse = 0.5f + 0.5f * Dsp.Sin(chug);
            float drive = engine.Next(48f * rpm) + 0.3f * noise.White();
            rattle.Process(drive);
            float motor = (low.Process(drive) + 0.9f * rattle.Band) * (0.4f + 0.6f * pulse * pulse);
            float brake = hiss.Process(noise.White()) * Dsp.Strike(t - 0.95f, 0.01f, 0.12f) * 0.5f;
            y[n] = motor * Dsp.Gate(t, 0.05f, 1.05f, 0.2f) + brake;
        }
        return Mastering.Effect(y, Loudness.Run - 1f);
    }

    /// <summary>The crane's motor: an electric hum that spins up, wobbles as it travels and winds down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CraneMove()
    {
        var y = new float[Dsp.Samples(1.9f)];
        var saw = new Osc(Osc.Wave.Saw);
        var body = new Svf(600f, 1.5f);
        var whine = new Osc(Osc.Wave.Sine);
        var noise = new Noise(1919);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float speed = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, (1.9f - t) / 0.5f);
            float hz = 70f + 60f * speed + 2f * Dsp.Sin(4f * t);
            // The gears' whine, four times the motor's turn.
            float s = body.Process(saw.Next(hz) + 0.5f * whine.Next(hz * 4f) * speed + 0.1f * noise.White());
            y[n] = s * (0.15f + 0.85f * speed);
        }
        return Mastering.Effect(y, Loudness.Run - 1.5f);
    }

    /// <summary>The winch taking hold: a metal clank (inharmonic partials) and the ratchet's clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CraneLift()
    {
        var y = new float[Dsp.Samples(0.7f)];
        var noise = new Noise(2020);
        var tick = new Svf(2500f, 4f);
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            float clank = (Dsp.Sin(410f * t) + 0.7f * Dsp.Sin(1130f * t) + 0.4f * Dsp.Sin(2210f * t)) * Dsp.Strike(t, 0.0005f, 0.09f);
            float phase = t * 22f;
            float ratchet = t > 0.12f ? Dsp.Strike((phase - MathF.Floor(phase)) / 22f, 0.0003f, 0.004f) * Dsp.Strike(t - 0.12f, 0.02f, 0.25f) : 0f;
            y[n] = clank * 0.7f + tick.Process(noise.White()) * ratchet * 2.5f;
        }
        return Mastering.Effect(y, Loudness.Run - 1f);
    }

    /// <summary>The rope taking the weight: a creak, stick and slip of fibres resonating in wood.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RopeStretch()
    {
        var y = new float[Dsp.Samples(0.85f)];
        var noise = new Noise(2828);
        var r1 = new Svf(520f, 8f);
        var r2 = new Svf(1150f, 7f);
        var r3 = new Svf(2300f, 6f);
        float phase = 0;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n * Dsp.Dt;
            // Stick-slip: a train of impulses whose rate wanders.
            float rate = 38f + 25f * Dsp.Sin(1.3f * t + 0.4f) + 8f * noise.White();
            phase += rate * Dsp.Dt;
            float impulse = 0f;
            if (phase >= 1f) { phase -= 1f; impulse = 0.6f + 0.4f * noise.Value(); }
            float x = impulse + 0.02f * noise.White();
            r1.Process(x); r2.Process(x); r3.Process(x);
            y[n] = (r1.Band + 0.7f * r2.Band + 0.3f * r3.Band) * Dsp.Gate(t, 0.08f, 0.6f, 0.2f);
        }
        return Mastering.Effect(y, Loudness.Run - 1.5f);
    }
}
