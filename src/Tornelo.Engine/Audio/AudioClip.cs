namespace Tornelo.Engine.Audio;

/// <summary>
/// A sound made in code: interleaved float samples in [-1, 1] at a sample rate, mono or stereo.
/// A clip does not change once made; many sources may play it at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Frames * Channels);

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name ?? "";
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    /// <summary>A clip from interleaved samples (copied); a trailing partial frame is dropped.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        int whole = samples.Length - samples.Length % channels;
        return new AudioClip(name, samples[..whole].ToArray(), sampleRate, channels);
    }

    /// <summary>A clip that takes the array as it is (no copy, for long music made elsewhere); whoever
    /// made it must not change it afterwards. A trailing partial frame is not played.</summary>
    public static AudioClip FromOwnedSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        return new AudioClip(name, samples, sampleRate, channels);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
