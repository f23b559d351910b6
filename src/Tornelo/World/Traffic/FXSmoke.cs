using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.World.Traffic;

/// <summary>
/// The puff of dust where a dropped building lands: whenever its pool hands it out it plays the
/// blast sound and its particles, and once the effect's duration has passed it stops, clears, goes
/// to sleep and back to the pool.
/// </summary>
public sealed class FXSmoke : Component
{
    public ParticleEffect particlesystemFX;
    /// <summary>Set by the scene: the sound and the pool.</summary>
    public AudioManager audio;
    public PoolManager pools;

    /// <summary>How long it shows when it has no particle effect to say.</summary>
    public const float DefaultDuration = 1f;

    private static readonly Action noAction = static () => { };
    private Action<object> onFaded;

    protected override void Awake()
    {
        particlesystemFX ??= Node.GetComponentInChildren<ParticleEffect>(true);
        onFaded = OnFaded;
    }

    protected override void OnEnable()
    {
        audio?.PlaySoundFx(SoundFX.Explosion, 0f, 0f);
        float duration = DefaultDuration;
        if (particlesystemFX != null)
        {
            particlesystemFX.Stop(clear: true);
            particlesystemFX.Play();
            duration = particlesystemFX.Duration;
        }
        Tween.Cancel(Node);
        Tween.DelayedCall(Node, duration, noAction).SetOnComplete(onFaded, this);
    }

    private void OnFaded(object _)
    {
        particlesystemFX?.Stop(clear: true);
        Node.SetActive(false);
        pools?.ReturnFXSmoke(Node);
    }
}
