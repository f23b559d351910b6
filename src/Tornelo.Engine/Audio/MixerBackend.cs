namespace Tornelo.Engine.Audio;

/// <summary>
/// A backend whose sound is the game's own mix (<see cref="AudioMixer"/>): what the sources do
/// becomes voices of the mixer, and the kind of backend only decides where the mixed frames go
/// (the sound device, a file).
/// </summary>
public abstract class MixerBackend : IAudioBackend
{
    protected MixerBackend(AudioMixer mixer) => Mixer = mixer ?? new AudioMixer();

    public AudioMixer Mixer { get; }
    public abstract string Name { get; }

    public void Play(AudioSource source, float volume, float pitch) =>
        Mixer.Play(source, source.Clip, volume, pitch, source.Loop, source.DuckUnderEffects);
    public void Pause(AudioSource source) => Mixer.Pause(source);
    public void Resume(AudioSource source) => Mixer.Resume(source);
    public void Stop(AudioSource source) => Mixer.Stop(source);
    public void SetVolume(AudioSource source, float volume) => Mixer.SetVolume(source, volume);
    public void SetPitch(AudioSource source, float pitch) => Mixer.SetPitch(source, pitch);
    public void SetMasterVolume(float volume) => Mixer.MasterVolume = volume;
    public void Release(AudioSource source) => Mixer.Stop(source);
    public abstract void Update();
    public abstract void Shutdown();
}
