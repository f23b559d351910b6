using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one 16-bit sound; each source plays an
/// alias of it, so the five sources of one clip share its samples but keep their own volume,
/// pitch and position. Looping sources are started again when their sound runs out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public Sound Alias;
        public bool Playing;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private bool open;

    public string Name => "raylib";

    private RaylibAudioBackend() { }

    /// <summary>Opens the default device; null when there is none.</summary>
    public static RaylibAudioBackend TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game goes on silently.");
            return null;
        }
        return new RaylibAudioBackend { open = true };
    }

    public void Play(AudioSource source, float volume, float pitch)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.SetSoundPitch(voice.Alias, pitch);
        Raylib.StopSound(voice.Alias);
        Raylib.PlaySound(voice.Alias);
        voice.Playing = true;
        voice.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Playing) return;
        Raylib.PauseSound(v.Alias);
        v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Playing) return;
        Raylib.ResumeSound(v.Alias);
        v.Paused = false;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Update()
    {
        foreach (var (source, v) in voices)
        {
            if (!v.Playing || v.Paused) continue;
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (source.Loop) Raylib.PlaySound(v.Alias);
            else v.Playing = false;
        }
    }

    public void Shutdown()
    {
        if (!open) return;
        open = false;
        foreach (var v in voices.Values) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (!open || clip == null || clip.Frames == 0) return null;
        if (voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip)) return v;
            Release(source);
        }
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            sounds[clip] = sound;
        }
        v = new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(sound) };
        voices[source] = v;
        return v;
    }

    /// <summary>Converts the clip to 16-bit samples and hands them to the device (which copies them).</summary>
    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        int count = clip.Frames * clip.Channels;
        short* data = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        try
        {
            for (int i = 0; i < count; i++)
            {
                float f = samples[i];
                f = f > 1f ? 1f : f < -1f ? -1f : float.IsNaN(f) ? 0f : f;
                data[i] = (short)MathF.Round(f * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // raylib counts frames here, whatever the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
    }
}
