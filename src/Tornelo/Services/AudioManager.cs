using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Music and sound effects. Ready as soon as it is created.</summary>
public sealed class AudioManager : Component
{
    public bool initialized;

    protected override void Awake() => initialized = true;

    /// <summary>Plays a sound effect (<paramref name="_delay"/> for the delayed ones; <paramref name="_pitchRatio"/>
    /// for the experience counter). The sounds come with the audio module; until then nothing plays.</summary>
    public void PlaySoundFx(SoundFX _soundFX, float _delay = 0f, float _pitchRatio = 0f) { }

    /// <summary>Stops a sound that can be stopped (speed fire, crane, rope).</summary>
    public void StopSoundFx(SoundFX _soundFX) { }

    /// <summary>Pauses every playing track (a video is about to play).</summary>
    public void PauseMusic() { }

    /// <summary>Resumes every track that is not playing (the video has ended).</summary>
    public void UnpauseMusic() { }
}
