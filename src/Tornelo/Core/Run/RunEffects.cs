using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>
/// The run's particle effects: the blast of a lost object (which may end the run once it has
/// faded), the sparkle over a match, the dust of a dropped building and the speed bonus's fire.
/// </summary>
public sealed class RunEffects
{
    /// <summary>How long an effect shows when it has no particle system to say.</summary>
    public const float DefaultEffectDuration = 1f;

    public readonly Node fxExplosion;
    public readonly Node fxDiceMatch;
    public readonly Node fxSpeedFire;
    private readonly GameManager game;
    private readonly Node owner;
    private readonly RunServices services;
    private ParticleEffect fxExplosionParticles, fxDiceMatchParticles;
    private readonly Action onExplosionFaded, onExplosionFadedEndGame, onMatchEffectFaded;

    /// <param name="owner">The node the effects' timers belong to.</param>
    public RunEffects(GameManager game, Node owner, Node explosion, Node match, Node speedFire, RunServices services)
    {
        this.game = game;
        this.owner = owner;
        fxExplosion = explosion;
        fxDiceMatch = match;
        fxSpeedFire = speedFire;
        this.services = services ?? new RunServices();
        onExplosionFaded = OnExplosionFaded;
        onExplosionFadedEndGame = OnExplosionFadedEndGame;
        onMatchEffectFaded = OnMatchEffectFaded;
    }

    /// <summary>When the scene wakes: find the particles of the two effects shown most.</summary>
    public void FindEffects()
    {
        fxExplosionParticles = fxExplosion?.GetComponentInChildren<ParticleEffect>(true);
        fxDiceMatchParticles = fxDiceMatch?.GetComponentInChildren<ParticleEffect>(true);
    }

    private ParticleEffect EffectOf(Node fx)
    {
        if (fx == null) return null;
        if (fx == fxExplosion && fxExplosionParticles != null) return fxExplosionParticles;
        if (fx == fxDiceMatch && fxDiceMatchParticles != null) return fxDiceMatchParticles;
        return fx.GetComponentInChildren<ParticleEffect>(true);
    }

    /// <summary>Starts an effect's particles afresh; returns how long it emits.</summary>
    private float PlayEffect(Node fx)
    {
        var effect = EffectOf(fx);
        if (effect == null) return DefaultEffectDuration;
        effect.Stop(clear: true);
        effect.Play();
        return effect.Duration;
    }

    /// <summary>Stops emitting and clears what is left.</summary>
    private void StopEffect(Node fx) => EffectOf(fx)?.Stop(clear: true);

    public void SetSpeedFire(bool on)
    {
        if (fxSpeedFire != null) fxSpeedFire.SetActive(on);
    }

    /// <summary>The blast where a carried object was lost; ends the run once it has faded if asked.</summary>
    public void ShowFXExplosion(Vector3 position, bool endGameAfterComplete)
    {
        services.audio?.PlaySoundFx(SoundFX.Explosion, 0f, 0f);
        float duration = DefaultEffectDuration;
        if (fxExplosion != null)
        {
            fxExplosion.Position = position;
            fxExplosion.SetActive(true);
            duration = PlayEffect(fxExplosion);
        }
        Tween.DelayedCall(owner, duration, endGameAfterComplete ? onExplosionFadedEndGame : onExplosionFaded);
    }

    private void OnExplosionFaded()
    {
        if (fxExplosion == null) return;
        StopEffect(fxExplosion);
        fxExplosion.SetActive(false);
    }

    private void OnExplosionFadedEndGame()
    {
        OnExplosionFaded();
        // The blast ends the run it belongs to, once.
        if (GameManager.IsPlayingState(game.gameState)) game.EndGame();
    }

    /// <summary>The sparkle over a match, unless one is already showing.</summary>
    public void ShowMatchEffect(Vector3 at)
    {
        if (fxDiceMatch == null || fxDiceMatch.ActiveSelf) return;
        fxDiceMatch.Position = at;
        fxDiceMatch.SetActive(true);
        Tween.DelayedCall(owner, PlayEffect(fxDiceMatch), onMatchEffectFaded);
    }

    private void OnMatchEffectFaded()
    {
        if (fxDiceMatch == null) return;
        StopEffect(fxDiceMatch);
        fxDiceMatch.SetActive(false);
    }

    /// <summary>A puff of dust where a dropped building lands (it plays, fades and goes back to its
    /// pool by itself).</summary>
    public void ShowSmoke(Vector3 at)
    {
        var smoke = services.pools?.GetFXSmoke();
        if (smoke != null) smoke.Position = at;
    }
}
