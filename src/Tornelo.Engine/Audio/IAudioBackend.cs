namespace Tornelo.Engine.Audio;

/// <summary>
/// Where the sound goes. The engine keeps the true state of every source (playing, paused, its
/// place in the clip) on its own clock; a backend only makes it audible. A backend that throws is
/// replaced by the silent one, and the game never notices.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>Starts the source's clip from the beginning with its volume, pitch and loop setting.
    /// A looping source is restarted by the backend whenever its output runs out.</summary>
    void Play(AudioSource source, float volume, float pitch);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Volume with mute applied, in [0, 1].</summary>
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    void SetMasterVolume(float volume);
    /// <summary>The source is gone or has a new clip: free what was made for it.</summary>
    void Release(AudioSource source);
    /// <summary>Once a frame.</summary>
    void Update();
    /// <summary>Frees everything and closes the device.</summary>
    void Shutdown();
}
