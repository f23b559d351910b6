using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine.Particles;

/// <summary>
/// A particle effect on a node: it emits for <see cref="Duration"/> seconds (again and again with
/// <see cref="Loop"/>), and its particles live on in world space until their lifetime is over.
/// It plays when its node is shown (<see cref="PlayOnEnable"/>); hiding the node clears it.
/// Simulation runs in scaled time in the effect's own step, on a fixed particle array.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>A world's playing effects and their random numbers.</summary>
    internal sealed class State
    {
        public readonly List<ParticleEffect> Active = new(32);
        public ParticleRandom Random = new(12345);
    }

    private static List<ParticleEffect> active => EngineWorld.Current.Particles.Active;
    private static ref ParticleRandom random => ref EngineWorld.Current.Particles.Random;

    private Particle[] particles = Array.Empty<Particle>();
    private int aliveCount;
    private bool emitting;
    private float cycleTime;
    private float emitDebt;
    private bool listed;
    private bool burstPending;
    // Size and colour over life are only needed by whoever looks at the particles (the renderer):
    // the step moves them, and the look is brought up to date on the first read after it.
    private bool appearanceStale;

    public ParticleEmitter Emitter = new();
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration = 1f;
    public bool Loop;
    /// <summary>Start playing whenever the node becomes active.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Effects that are playing or still have particles, for the renderer.</summary>
    public static IReadOnlyList<ParticleEffect> Active => active;

    /// <summary>Emitting.</summary>
    public bool IsPlaying => emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => emitting || aliveCount > 0;
    public int AliveCount => aliveCount;
    /// <summary>The live particles, in no particular order, with their size and colour for now.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (appearanceStale) RefreshAppearance();
            return new(particles, 0, aliveCount);
        }
    }
    /// <summary>Seconds into the current emission cycle.</summary>
    public float ElapsedTime => cycleTime;

    /// <summary>
    /// Starts emitting unless it already is. The burst leaves in the effect's next step, from
    /// where the node is then and with the settings it has then.
    /// </summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        burstPending = true;
        cycleTime = 0f;
        emitDebt = 0f;
        UpdateListing();
    }

    /// <summary>Stops emitting; the particles live out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        burstPending = false;
        if (clear) aliveCount = 0;
        UpdateListing();
    }

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear()
    {
        aliveCount = 0;
        UpdateListing();
    }

    /// <summary>Emits a number of particles now (within capacity).</summary>
    public void Emit(int count)
    {
        var e = Emitter;
        if (e == null || count <= 0 || Node == null) return;
        EnsureCapacity();
        count = Math.Min(count, particles.Length - aliveCount);
        if (count <= 0) return;
        var origin = Node.Position;
        var rotation = Node.Rotation;
        for (int k = 0; k < count; k++) Spawn(ref particles[aliveCount++], e, origin, rotation);
        UpdateListing();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
        UpdateListing();
    }

    protected override void OnDisable()
    {
        emitting = false;
        burstPending = false;
        aliveCount = 0;
        Unlist();
    }

    protected override void OnDestroy() => Unlist();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !IsAlive) return;
        var e = Emitter;
        if (e == null) { Stop(true); return; }

        Simulate(e, dt);

        if (emitting)
        {
            EnsureCapacity();
            if (burstPending) { burstPending = false; Emit(e.BurstCount); }
            float duration = Loop ? MathF.Max(Duration, 0.01f) : Duration;
            float remaining = dt;
            while (remaining > 0f && emitting)
            {
                float step = MathF.Min(remaining, MathF.Max(0f, duration - cycleTime));
                EmitContinuous(e, step);
                cycleTime += step;
                remaining -= step;
                if (cycleTime < duration) break;
                if (Loop)
                {
                    cycleTime = 0f;
                    Emit(e.BurstCount);
                }
                else emitting = false;
            }
        }
        UpdateListing();
    }

    private void EmitContinuous(ParticleEmitter e, float dt)
    {
        if (e.RatePerSecond <= 0f || dt <= 0f) return;
        emitDebt += e.RatePerSecond * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }

    private void Simulate(ParticleEmitter e, float dt)
    {
        var gravity = new Vector3(0f, -9.81f * e.GravityModifier, 0f) * dt;
        float keep = MathF.Max(0f, 1f - e.Drag * dt);
        int i = 0;
        while (i < aliveCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--aliveCount]; // keep the live ones packed at the front
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
        appearanceStale = true;
    }

    private void RefreshAppearance()
    {
        appearanceStale = false;
        var e = Emitter;
        if (e == null) return;
        float sizeEnd = e.SizeOverLife;
        for (int i = 0; i < aliveCount; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (sizeEnd - 1f) * t);
            p.Color = p.StartColor * e.EvaluateColorOverLife(t);
        }
    }

    private static void Spawn(ref Particle p, ParticleEmitter e, Vector3 origin, Quaternion rotation)
    {
        ref var random = ref ParticleEffect.random;
        Vector3 offset, direction;
        switch (e.Shape)
        {
            case EmitterShape.Sphere:
                direction = random.OnUnitSphere();
                offset = direction * (e.Radius * MathF.Cbrt(random.Value()));
                break;
            case EmitterShape.Cone:
            {
                float cosMax = MathF.Cos(Mathf.Clamp(e.ConeAngle, 0f, 180f) * Mathf.Deg2Rad);
                float cos = 1f - random.Value() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float around = random.Value() * MathF.Tau;
                float c = MathF.Cos(around), s = MathF.Sin(around);
                direction = Vector3.Transform(new Vector3(sin * c, cos, sin * s), rotation);
                float r = e.Radius * MathF.Sqrt(random.Value());
                offset = Vector3.Transform(new Vector3(r * c, 0f, r * s), rotation);
                break;
            }
            default:
                direction = random.OnUnitSphere();
                offset = Vector3.Zero;
                break;
        }
        var colors = e.StartColors;
        var startColor = colors == null || colors.Length == 0 ? Color.White : colors[Math.Min(colors.Length - 1, (int)(random.Value() * colors.Length))];
        float size = e.StartSize.Pick(ref random);
        p = new Particle
        {
            Position = origin + offset,
            Velocity = direction * e.StartSpeed.Pick(ref random),
            Size = size,
            StartSize = size,
            StartColor = startColor,
            Color = startColor * e.EvaluateColorOverLife(0f),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, e.Lifetime.Pick(ref random)),
            Rotation = random.Value() * 360f,
            AngularVelocity = e.RotationSpeed.Pick(ref random),
        };
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, Emitter?.MaxParticles ?? 0);
        if (particles.Length == capacity) return;
        var resized = new Particle[capacity];
        aliveCount = Math.Min(aliveCount, capacity);
        Array.Copy(particles, resized, aliveCount);
        particles = resized;
    }

    private void UpdateListing()
    {
        if (IsAlive && IsActiveAndEnabled) { if (!listed) { active.Add(this); listed = true; } }
        else Unlist();
    }

    private void Unlist()
    {
        if (!listed) return;
        active.Remove(this);
        listed = false;
    }

    protected override void OnCloned(Component source)
    {
        listed = false; // the copy joins the list of its own accord when it plays
    }
}
