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

    /// <summary>A dice or a dropped object bursting apart (about 1 s): a white-hot flash as big as
    /// the dice, a wide spray of embers, and a dark cloud that lingers, so that a miss is seen to
    /// blow up even on a small screen. The flash and the cloud are effects of their own beside the
    /// embers and play whenever the blast is shown.</summary>
    public static Node ExplosionEffect()
    {
        var root = Effect("FxExplosion", ParticlePresets.Explosion(), 1f, loop: false, e =>
        {
            e.BurstCount = 110;
            e.MaxParticles = 150;
            e.StartSpeed = new(3.5f, 9f);
            e.StartSize = new(0.22f, 0.55f);
            e.Lifetime = new(0.45f, 1f);
        });
        EffectPart(root, "Flash", new ParticleEmitter
        {
            MaxParticles = 8,
            BurstCount = 6,
            Lifetime = new(0.14f, 0.24f),
            StartSpeed = new(0f, 0.6f),
            StartSize = new(2.2f, 3.2f),
            SizeOverLife = 1.5f,
            StartColors = new[] { Hex("#FFE45C"), Hex("#FFC93C") },
            ColorOverLife = new[] { new Color(1f, 1f, 1f, 1f), new Color(1f, 0.55f, 0.15f, 1f), new Color(0.9f, 0.25f, 0.05f, 0f) },
            Shape = EmitterShape.Sphere,
            Radius = 0.15f,
        }, 0.3f);
        var cloud = ParticlePresets.Smoke();
        cloud.RatePerSecond = 0f;
        cloud.BurstCount = 28;
        cloud.StartSpeed = new(0.8f, 2.4f);
        cloud.StartSize = new(0.7f, 1.2f);
        cloud.StartColors = new[] { Hex("#3B3634"), Hex("#57504C"), Hex("#6E6661") };
        cloud.ColorOverLife = new[] { new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0.6f), new Color(1, 1, 1, 0f) };
        EffectPart(root, "Cloud", cloud, 1.4f);
        return root;
    }

    // A second effect inside an effect's node, started with it.
    private static void EffectPart(Node root, string name, ParticleEmitter emitter, float duration)
    {
        var node = new Node(name, root);
        var fx = node.AddComponent<ParticleEffect>();
        fx.Emitter = emitter;
        fx.Duration = duration;
        fx.PlayOnEnable = true;
    }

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
