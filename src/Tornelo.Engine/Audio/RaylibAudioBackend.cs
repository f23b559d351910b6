using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one 16-bit sound; each source plays an
/// alias of it, so the five sources of one clip share its samples but keep their own volume,
/// pitch and position. A looping source plays through a music stream of its own instead (its clip
/// as a WAV in memory), which raylib wraps round inside its buffer: the loop has no gap, where a
/// sound started again once a frame sees it ended would leave one.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public Sound Alias;
        public bool IsStream;
        public Raylib_cs.Music Stream;
        public IntPtr StreamData;
        public bool Playing;
        public bool Paused;
    }

    /// <summary>Frames of each half of a stream's buffer: about 90 ms, so a slow frame does not starve it.</summary>
    public const int STREAM_BUFFER_FRAMES = 4096;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    // Looping clips already encoded as WAV on a worker, each for its next stream (see PrepareStream).
    private readonly Dictionary<AudioClip, Task<(IntPtr data, int size)>> prepared = new(ReferenceEqualityComparer.Instance);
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
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
        return new RaylibAudioBackend { open = true };
    }

    public void Play(AudioSource source, float volume, float pitch)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        if (voice.IsStream)
        {
            Raylib.SetMusicVolume(voice.Stream, volume);
            Raylib.SetMusicPitch(voice.Stream, pitch);
            Raylib.StopMusicStream(voice.Stream);
            Raylib.PlayMusicStream(voice.Stream);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.SetSoundPitch(voice.Alias, pitch);
            Raylib.StopSound(voice.Alias);
            Raylib.PlaySound(voice.Alias);
        }
        voice.Playing = true;
        voice.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Playing) return;
        if (v.IsStream) Raylib.PauseMusicStream(v.Stream);
        else Raylib.PauseSound(v.Alias);
        v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Playing) return;
        if (v.IsStream) Raylib.ResumeMusicStream(v.Stream);
        else Raylib.ResumeSound(v.Alias);
        v.Paused = false;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.IsStream) Raylib.StopMusicStream(v.Stream);
        else Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.IsStream) Raylib.SetMusicVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.IsStream) Raylib.SetMusicPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var v)) Free(v);
    }

    private static unsafe void Free(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
            // The stream read its samples from this memory until now.
            if (v.StreamData != IntPtr.Zero) NativeMemory.Free((void*)v.StreamData);
            v.StreamData = IntPtr.Zero;
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Update()
    {
        foreach (var (_, v) in voices)
        {
            if (!v.Playing || v.Paused) continue;
            if (v.IsStream) Raylib.UpdateMusicStream(v.Stream);
            else if (!Raylib.IsSoundPlaying(v.Alias)) v.Playing = false;
        }
    }

    /// <summary>Encodes a looping clip (a theme track) as WAV on a worker, so that its stream starts
    /// without encoding on the frame it is asked for; the next stream of the clip takes it.</summary>
    public void PrepareStream(AudioClip clip)
    {
        if (!open || clip == null || clip.Frames == 0 || prepared.ContainsKey(clip)) return;
        prepared[clip] = Task.Run(() => EncodeWav(clip));
    }

    private static unsafe (IntPtr data, int size) EncodeWav(AudioClip clip)
    {
        int size = WavFile.Size(clip);
        byte* data = (byte*)NativeMemory.Alloc((nuint)size);
        WavFile.Encode(clip, new Span<byte>(data, size));
        return ((IntPtr)data, size);
    }

    private static unsafe void FreeWav(Task<(IntPtr data, int size)> t)
    {
        if (t.Status == TaskStatus.RanToCompletion) NativeMemory.Free((void*)t.Result.data);
    }

    public void Shutdown()
    {
        if (!open) return;
        open = false;
        foreach (var t in prepared.Values) t.ContinueWith(FreeWav, TaskScheduler.Default);
        prepared.Clear();
        foreach (var v in voices.Values) Free(v);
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
            if (ReferenceEquals(v.Clip, clip) && v.IsStream == source.Loop) return v;
            Release(source);
        }
        if (source.Loop)
        {
            v = LoadStream(clip);
            if (v == null) return null;
            voices[source] = v;
            return v;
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

    /// <summary>A looping stream over the clip as a WAV file in native memory, which raylib reads as it plays.</summary>
    private unsafe Voice LoadStream(AudioClip clip)
    {
        // Encoded ahead on a worker when the clip was prepared (waiting for it if it is not done yet).
        (IntPtr wav, int size) = prepared.Remove(clip, out var ready) ? ready.GetAwaiter().GetResult() : EncodeWav(clip);
        byte* data = (byte*)wav;
        sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(fileType, data, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning("The sound device would not stream " + clip.Name + ".");
            return null;
        }
        music.Looping = true;
        return new Voice { Clip = clip, IsStream = true, Stream = music, StreamData = (IntPtr)data };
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
                data[i] = WavFile.ToPcm16(samples[i]);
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
