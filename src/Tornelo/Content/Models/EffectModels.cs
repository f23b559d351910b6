using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Particles;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The particle effects of play, each a template with one ParticleEffect that plays when shown.
public static partial class Models
{
    /// <summary>The puff of dust and smoke when a building lands (about 1.5 s).</summary>
    public static Node SmokeEffect() => Effect("FxSmoke", ParticlePresets.Smoke(), 1.5f, loop: false, e =>
    {
        e.StartColors = new[] { Hex("#F4F1EA"), Hex("#E2DDD2"), Hex("#D6D0C4") };
        e.Radius = 0.5f;
    });

    /// <summary>A dice or a dropped object bursting apart: embers and dark smoke (about 1 s).</summary>
    public static Node ExplosionEffect() => Effect("FxExplosion", ParticlePresets.Explosion(), 1f, loop: false, e =>
    {
        e.BurstCount = 70;
        e.MaxParticles = 110;
    });

    /// <summary>The sparkle of a scored match: a ring of confetti and stars (about 0.8 s).</summary>
    public static Node MatchEffect() => Effect("FxDiceMatch", ParticlePresets.Confetti(), 0.8f, loop: false, e =>
    {
        e.BurstCount = 50;
        e.RatePerSecond = 0f;
        e.StartSpeed = new(2.5f, 4.5f);
        e.Lifetime = new(0.6f, 1.1f);
        e.StartColors = new[] { Hex("#FFFFFF"), Hex("#FFD23F"), Hex("#FFE8A3"), Hex("#7FF6FF") };
        e.ConeAngle = 70f;
        e.GravityModifier = 0.5f;
    });

    /// <summary>The flames of the speed bonus, looping for as long as the bonus lasts.</summary>
    public static Node SpeedFireEffect() => Effect("FxSpeedFire", ParticlePresets.Sparks(), 1f, loop: true, e =>
    {
        e.RatePerSecond = 60f;
        e.StartSize = new(0.08f, 0.16f);
        e.SizeOverLife = 0.2f;
        e.GravityModifier = -0.4f;
        e.StartSpeed = new(1.2f, 2.6f);
        e.StartColors = new[] { Hex("#FFF3B0"), Hex("#FFB703"), Hex("#FF7B00") };
        e.ColorOverLife = new[] { Hex("#FFF3B0"), Hex("#FF9F1C"), Hex("#E63946").WithAlpha(0.6f), Hex("#E63946").WithAlpha(0f) };
    });

    private static Node Effect(string name, ParticleEmitter emitter, float duration, bool loop, Action<ParticleEmitter> tune)
    {
        tune(emitter);
        var root = Template(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.Emitter = emitter;
        fx.Duration = duration;
        fx.Loop = loop;
        fx.PlayOnEnable = true;
        return root;
    }
}
