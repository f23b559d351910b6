namespace Tornelo.Engine.Audio;

/// <summary>
/// Plays nothing. Sources still play, pause, loop and end on the engine's clock exactly as with
/// sound, so the game behaves the same headless, in tests, and on a computer without a sound device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public void Play(AudioSource source, float volume, float pitch) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void Release(AudioSource source) { }
    public void Update() { }
    public void Shutdown() { }
}
