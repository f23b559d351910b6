namespace Tornelo.Engine.Audio;

/// <summary>
/// A sound made in code: interleaved 16-bit samples at a sample rate, mono or stereo, kept in the
/// form the device plays (half the memory of floats, and nothing to convert when it plays). A
/// clip's samples do not change once made; many sources may play it at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Voices of one clip that may sound at once when no other limit is set.</summary>
    public const int DEFAULT_VOICE_LIMIT = 4;

    private readonly short[] samples;
    private int voiceLimit = DEFAULT_VOICE_LIMIT;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;
    public ReadOnlySpan<short> Pcm => samples.AsSpan(0, Frames * Channels);

    /// <summary>How many voices of this clip the mixer lets sound together (at least 1); a new one
    /// past the limit fades out the oldest. A mix setting, not part of the samples.</summary>
    public int VoiceLimit
    {
        get => voiceLimit;
        set => voiceLimit = Math.Max(1, value);
    }

    private AudioClip(string name, short[] samples, int frames, int sampleRate, int channels)
    {
        Name = name ?? "";
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
    }

    /// <summary>A clip from interleaved float samples in [-1, 1] (converted, so the caller's array
    /// can go); a trailing partial frame is dropped.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        int frames = samples.Length / channels;
        var pcm = new short[frames * channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavFile.ToPcm16(samples[i]);
        return new AudioClip(name, pcm, frames, sampleRate, channels);
    }

    /// <summary>A clip over 16-bit samples that takes the array as it is (no copy); whoever made it
    /// must not change it afterwards. A trailing partial frame is not played.</summary>
    public static AudioClip FromPcm(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        return new AudioClip(name, samples, samples.Length / channels, sampleRate, channels);
    }

    /// <summary>The sample at an interleaved index, as a float in [-1, 1].</summary>
    public float Sample(int index) => samples[index] * (1f / short.MaxValue);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
