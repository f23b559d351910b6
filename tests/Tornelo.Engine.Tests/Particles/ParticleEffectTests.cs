/*
 * Checks when particle effects emit, how many particles they hold and where those particles go. A
 * test builds an effect on an inactive node, activates the node to start it, then advances a
 * HeadlessHost and reads AliveCount, Particles, IsPlaying and IsAlive. IsPlaying tells whether
 * emission goes on, while IsAlive stays true until the remaining particles are gone as well. The
 * tests share the static Time.TimeScale and ParticleEffect.Active, so each creates its host before
 * it activates anything.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Particles;

namespace Tornelo.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// The emitter, duration and loop flag are assigned while the node is inactive, so they are in
    /// place when activation starts the effect. The caller has to activate the node.
    /// </summary>
    private static ParticleEffect Effect(ParticleEmitter emitter, float duration = 1f, bool loop = false, Vector3 at = default)
    {
        // Built hidden, as effects in a scene are, and shown when wanted.
        var node = new Node("fx") { Position = at };
        node.SetActive(false);
        var fx = node.AddComponent<ParticleEffect>();
        fx.Emitter = emitter;
        fx.Duration = duration;
        fx.Loop = loop;
        return fx;
    }

    /// <summary>
    /// The 10 s default lifetime outlasts the runs that rely on it, so there AliveCount equals the
    /// number of particles emitted.
    /// </summary>
    private static ParticleEmitter Steady(float rate, int burst = 0, float lifetime = 10f, int max = 500) =>
        new() { RatePerSecond = rate, BurstCount = burst, Lifetime = lifetime, MaxParticles = max };

    /// <summary>
    /// The two runs of 0.98 s and 0.05 s straddle the 1 s duration, which pins the end of emission
    /// to a narrow window.
    /// </summary>
    [Fact]
    public void EmissionEndsAfterTheDurationAndTheEffectWhenTheLastParticleDies()
    {
        using var host = new HeadlessHost();
        var fx = Effect(Steady(rate: 60, lifetime: 0.5f), duration: 1f);
        fx.Node.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Contains(fx, ParticleEffect.Active);

        host.RunSeconds(0.98f);
        Assert.True(fx.IsPlaying);
        host.RunSeconds(0.05f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        Assert.InRange(fx.AliveCount, 25, 31); // the last half second of emission at 60 a second

        // Scaled time: a frozen game freezes its effects.
        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.True(fx.IsAlive);
        Time.TimeScale = 1f;
        // The last particles are born near 1 s and live 0.5 s. Scaled time now reaches about 1.03
        // + 0.55 = 1.58 s, past their end; the frozen second does not count.
        host.RunSeconds(0.55f);
        Assert.False(fx.IsAlive);
        Assert.Equal(0, fx.AliveCount);
        Assert.DoesNotContain(fx, ParticleEffect.Active);
    }

    /// <summary>
    /// With a rate of zero the bursts are the sole source of particles, so the counts show directly
    /// how many cycles have begun.
    /// </summary>
    [Fact]
    public void BurstsOnStartAndEveryLoopWithinCapacity()
    {
        using var host = new HeadlessHost();
        var once = Effect(Steady(rate: 0, burst: 12), duration: 0.5f);
        var looping = Effect(Steady(rate: 0, burst: 12), duration: 0.5f, loop: true);
        var capped = Effect(Steady(rate: 0, burst: 50, max: 20), duration: 0.5f, loop: true);
        once.Node.SetActive(true);
        looping.Node.SetActive(true);
        capped.Node.SetActive(true);
        host.Step();
        Assert.Equal(12, once.AliveCount);
        Assert.Equal(12, looping.AliveCount);
        // The burst asks for 50 but MaxParticles is 20, so the surplus is dropped.
        Assert.Equal(20, capped.AliveCount);

        host.RunSeconds(1.1f); // two more cycles have begun
        Assert.Equal(12, once.AliveCount);
        Assert.False(once.IsPlaying);
        // Cycles begin at 0, 0.5 and 1.0 s, and no particle has died yet: 3 × 12 = 36. The capped
        // effect stays at 20 because its first burst already filled it.
        Assert.Equal(36, looping.AliveCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(20, capped.AliveCount);
        Assert.Equal(20, capped.Particles.Length);
    }

    [Fact]
    public void StopLetsParticlesLiveOutStopAndClearEndsAtOnceAndHidingClears()
    {
        using var host = new HeadlessHost();
        var fx = Effect(Steady(rate: 30, burst: 5), duration: 5f);
        fx.Node.SetActive(true);
        host.RunSeconds(0.5f);
        int alive = fx.AliveCount;
        // A burst of 5 plus 30 a second for half a second gives about 20; the bound of 15 leaves
        // room for frame rounding.
        Assert.True(alive >= 15);

        fx.Stop(clear: false);
        host.RunSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        // Nothing reaches its 10 s lifetime in this half second, so an equal count proves that
        // emission stopped and no particle was removed.
        Assert.Equal(alive, fx.AliveCount);
        Assert.True(fx.IsAlive);

        fx.Play();
        host.RunSeconds(0.2f);
        fx.Clear(); // particles go, emission goes on
        Assert.Equal(0, fx.AliveCount);
        host.RunSeconds(0.2f);
        Assert.True(fx.AliveCount > 0);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsAlive);
        Assert.DoesNotContain(fx, ParticleEffect.Active);

        // Shown again it plays anew; hidden, it is gone.
        fx.Node.SetActive(false);
        fx.Node.SetActive(true);
        host.Step();
        // One 1/60 s step at 30 a second earns only half a particle, so the count is the burst of
        // 5 alone and nothing is left from the earlier play.
        Assert.Equal(5, fx.AliveCount);
        fx.Node.SetActive(false);
        Assert.False(fx.IsAlive);
        Assert.DoesNotContain(fx, ParticleEffect.Active);
    }

    [Fact]
    public void ParticlesLiveInWorldSpaceUnderGravityAndFadeOverLife()
    {
        using var host = new HeadlessHost();
        // With zero start speed, gravity is the one thing that moves the particle. Size runs from
        // 0.5 towards 0 and alpha from 1 towards 0 over a 1 s life, so both should be about halved
        // at mid-life.
        var emitter = new ParticleEmitter
        {
            RatePerSecond = 0, BurstCount = 1, Lifetime = 1f, StartSpeed = 0f, StartSize = 0.5f, SizeOverLife = 0f,
            GravityModifier = 1f, StartColors = new[] { Color.Red },
            ColorOverLife = new[] { Color.White, Color.White.WithAlpha(0f) },
        };
        var fx = Effect(emitter, duration: 0.1f, at: new Vector3(0, 10, 0));
        fx.Node.SetActive(true);
        host.Step();
        fx.Node.Position = new Vector3(50, 0, 0); // the node moves; its particles stay where they were born
        host.RunSeconds(0.5f);
        var p = fx.Particles[0];
        Assert.Equal(0f, p.Position.X, 4);
        // At 0.5 s the drop is 9.81 × 0.25 / 2, about 1.23; the range allows for the extra step
        // and the frame stepping.
        Assert.InRange(p.Position.Y, 10 - 1.35f, 10 - 1.1f); // about g t² / 2
        Assert.Equal(0.25f, p.Size, 1);
        // The start colour is multiplied by the colour over life, so red times fading white stays
        // pure red and just the alpha falls.
        Assert.Equal(1f, p.Color.R);
        Assert.Equal(0f, p.Color.G);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Fact]
    public void ConeAndSphereEmitFromTheirShapeAndFollowTheNodesTurn()
    {
        using var host = new HeadlessHost();
        var cone = Effect(new ParticleEmitter { Shape = EmitterShape.Cone, ConeAngle = 20f, Radius = 0.3f, BurstCount = 200, RatePerSecond = 0, MaxParticles = 200, Lifetime = 5f });
        cone.Node.Rotation = Rotation.Euler(0, 0, -90); // up now points along +x
        var ball = Effect(new ParticleEmitter { Shape = EmitterShape.Sphere, Radius = 0.5f, BurstCount = 200, RatePerSecond = 0, MaxParticles = 200, Lifetime = 5f, StartSpeed = 0f },
            at: new Vector3(3, 3, 3));
        cone.Node.SetActive(true);
        ball.Node.SetActive(true);
        host.Step();

        var axis = cone.Node.Up;
        Assert.True(Vector3.Distance(axis, Vector3.UnitX) < 1e-4f);
        foreach (var p in cone.Particles)
        {
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN, hence the clamp. The particles need a nonzero velocity, as normalising
            // a zero vector gives NaN and fails the comparison.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 20.01f, $"{angle}° off the axis");
            // The cone's node sits at the world origin, so a particle's position is also its
            // offset from the disc. This holds after a single step because particles have not yet
            // moved along the axis on the step that bears them.
            Assert.True(MathF.Abs(Vector3.Dot(p.Position, axis)) < 1e-4f && p.Position.Length() <= 0.3f + 1e-4f); // born on the base disc
        }
        foreach (var p in ball.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(3, 3, 3)) <= 0.5f + 1e-4f);
    }

    [Fact]
    public void PresetsProduceVisibleParticles()
    {
        using var host = new HeadlessHost();
        var presets = new[] { ParticlePresets.Smoke(), ParticlePresets.Confetti(), ParticlePresets.Explosion(), ParticlePresets.Sparks() };
        var effects = presets.Select(p => Effect(p, duration: 1f)).ToArray();
        foreach (var fx in effects) fx.Node.SetActive(true);
        host.RunSeconds(0.2f);
        foreach (var fx in effects)
        {
            Assert.True(fx.AliveCount > 0);
            // At 0.2 s a particle that had already shrunk to nothing, turned fully transparent or
            // gained a non-finite height would fail here.
            foreach (var p in fx.Particles) Assert.True(p.Size > 0f && p.Color.A > 0f && float.IsFinite(p.Position.Y));
        }
    }
}
