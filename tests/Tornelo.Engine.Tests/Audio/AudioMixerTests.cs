/*
 * Checks the mixer, its limiter and the recorder by rendering real sample blocks and measuring the
 * 16-bit output instead of listening to it. Constant and Tone build clips whose level is known at
 * each sample, Source puts a clip on a node, and Render pulls interleaved stereo from the mixer.
 * Tests that need nodes open a HeadlessHost first. Some hand voices straight to mixer.Play; those
 * that go through AudioSource must install a recorder with AudioSystem.Use beforehand, so that the
 * source's calls reach the mixer being measured.
 */
using Tornelo.Engine.Audio;

namespace Tornelo.Engine.Tests.Audio;

/// <summary>The game's mix: the limiter's ceiling holds whatever is summed, starts and stops never
/// step, and the voice limits keep a pile-up in check.</summary>
public class AudioMixerTests
{
    private const int RATE = AudioMixer.SAMPLE_RATE;

    /// <summary>A steady level, reached over 10 ms from silence as every clip of the game starts.</summary>
    private static AudioClip Constant(string name, float level, float seconds = 1f, int channels = 1)
    {
        var samples = new float[(int)(seconds * RATE) * channels];
        int ramp = RATE / 100;
        // The integer division i / channels gives the frame number, so both samples of a stereo
        // frame get the same level: samples 6 and 7 both belong to frame 3.
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Min(1f, i / channels / (float)ramp);
        return AudioClip.FromSamples(name, samples, RATE, channels);
    }

    /// <summary>
    /// Unlike Constant this adds no ramp, so a tone may begin at full scale; the function receives
    /// the sample's index, not seconds.
    /// </summary>
    private static AudioClip Tone(string name, Func<int, float> sample, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * RATE)];
        for (int i = 0; i < samples.Length; i++) samples[i] = sample(i);
        return AudioClip.FromSamples(name, samples, RATE);
    }

    private static AudioSource Source(AudioClip clip)
    {
        var s = new Node(clip.Name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    private static short[] Render(AudioMixer mixer, int frames)
    {
        var output = new short[2 * frames];
        // In uneven blocks, as a device asks for them.
        for (int at = 0; at < frames;)
        {
            // Blocks start at 317 frames and vary with the position, the last cut to what remains:
            // 2000 frames go as 317, 634 and 1049. State lost between blocks would show up in the
            // output.
            int n = Math.Min(frames - at, 317 + at % 1000);
            mixer.Render(output.AsSpan(2 * at, 2 * n));
            at += n;
        }
        return output;
    }

    /// <summary>Sums no mix of the game could make, each far past full scale in its own way.</summary>
    public static TheoryData<string, Func<int, float>[]> WorstSums => new()
    {
        { "thirty full-scale squares in phase", Enumerable.Repeat<Func<int, float>>(i => (i / 50) % 2 == 0 ? 1f : -1f, 30).ToArray() },
        { "one-sample spikes on silence", new Func<int, float>[] { i => i % 4410 == 0 ? 1f : 0f, i => i % 4410 == 0 ? 1f : 0f, i => i % 4410 == 1 ? -1f : 0f } },
        { "a steady offset", Enumerable.Repeat<Func<int, float>>(_ => 1f, 8).ToArray() },
        { "the highest tone there is, at full scale", Enumerable.Repeat<Func<int, float>>(i => i % 2 == 0 ? 1f : -1f, 6).ToArray() },
        { "low sines that beat together", Enumerable.Range(0, 12).Select(k => (Func<int, float>)(i => MathF.Sin(i * (40f + k) * MathF.Tau / RATE))).ToArray() },
        { "silence, then a wall", Enumerable.Repeat<Func<int, float>>(i => i < RATE / 2 ? 0f : 1f, 20).ToArray() },
    };

    [Theory]
    [MemberData(nameof(WorstSums))]
    public void NothingSummedEverPassesTheLimitersCeiling(string sum, Func<int, float>[] voices)
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        mixer.MasterVolume = 1f;
        foreach (var (voice, k) in voices.Select((v, k) => (v, k)))
        {
            var clip = Tone(sum + k, voice);
            mixer.Play(Source(clip), clip, 1f, 1f, loop: false);
        }
        // One second, long enough to take in the wall that starts after half a second of silence.
        var output = Render(mixer, RATE);
        short ceiling = (short)(mixer.Limiter.Ceiling * short.MaxValue);
        // Widened to int first, because Math.Abs on a short throws for -32768, the very value a
        // clipped sum could give.
        int peak = output.Max(s => Math.Abs((int)s));
        Assert.True(peak <= ceiling, $"{sum}: a sample reached {peak}, past the ceiling {ceiling}");
        // Silence would pass the ceiling check too, so the peak must also stay above half the
        // ceiling.
        Assert.True(peak > ceiling / 2, $"{sum}: the limiter crushed the sum to {peak}");
    }

    [Fact]
    public void UnderTheCeilingTheLimiterChangesNothingButTheDelay()
    {
        var limiter = new PeakLimiter(RATE);
        var left = new float[4000];
        var right = new float[4000];
        // The right channel is the left inverted, so swapped or blended channels would fail the
        // comparison.
        for (int i = 0; i < left.Length; i++) { left[i] = 0.5f * MathF.Sin(i * 0.05f); right[i] = -left[i]; }
        var output = new short[8000];
        limiter.Process(left, right, output);
        int delay = PeakLimiter.LOOKAHEAD - 1;
        for (int i = delay; i < left.Length; i++)
        {
            // Exact equality works because the expected value is scaled and truncated to a short
            // here; a gain even slightly below 1 would shift some samples.
            Assert.Equal((short)(left[i - delay] * short.MaxValue), output[2 * i]);
            Assert.Equal((short)(right[i - delay] * short.MaxValue), output[2 * i + 1]);
        }
        Assert.Equal(1f, limiter.Gain);
    }

    /// <summary>Ways a sounding voice is cut short; each must fade, not step.</summary>
    public static TheoryData<string> Cuts => new() { "stop", "restart", "pause", "new clip", "over the clip's voice limit", "disabled" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ASoundCutShortFadesInsteadOfStepping(string cut)
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        AudioSystem.Use(new MixRecorder(Stream.Null, mixer: mixer));
        // A steady level: any step in the output is the cut's.
        var clip = Constant("held", 0.5f);
        // With one voice allowed, a second source playing this clip must push out the first, which
        // the voice limit case relies on.
        clip.VoiceLimit = 1;
        var source = Source(clip);
        source.Play();
        // Runs past the clip's 10 ms ramp, so the cut falls on the steady level.
        var before = Render(mixer, 2000);
        switch (cut)
        {
            case "stop": source.Stop(); break;
            case "restart": source.Play(); break;
            case "pause": source.Pause(); break;
            // The new clip is silent, so whatever still sounds afterwards comes from the old one.
            case "new clip": source.Clip = Constant("other", 0f); break;
            case "over the clip's voice limit": Source(clip).Play(); break;
            case "disabled": source.Enabled = false; break;
        }
        var after = Render(mixer, 2000);
        var all = before.Concat(after).ToArray();
        int largest = 0;
        // Two entries back is the same channel one frame earlier. Joining both renders first lets
        // the comparison cross the moment of the cut as well.
        for (int i = 2; i < all.Length; i++) largest = Math.Max(largest, Math.Abs(all[i] - all[i - 2]));
        // A 5 ms fade of half scale moves about 75 steps a sample; a cut would move 16,000.
        Assert.True(largest < 200, $"{cut}: the output jumped {largest} in one sample");
        // The restart and voice limit cases leave a voice playing, so only the others must have
        // faded out by the last frame.
        Assert.True(Math.Abs((int)after[^2]) < 200 || cut is "restart" or "over the clip's voice limit", $"{cut}: still sounding at {after[^2]}");
    }

    [Fact]
    public void EachClipAndTheWholeMixKeepTheirVoiceLimits()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        var coin = Constant("coin", 0.01f);
        coin.VoiceLimit = 3;
        for (int i = 0; i < 5; i++) mixer.Play(Source(coin), coin, 1f, 1f, false);
        Assert.Equal(3, mixer.SoundingVoices);

        // Each of these clips is new and played once, so only the limit on the whole mix can hold
        // the count down.
        for (int i = 0; i < 40; i++)
        {
            var clip = Constant("pile" + i, 0.01f);
            mixer.Play(Source(clip), clip, 1f, 1f, false);
        }
        Assert.Equal(AudioMixer.MAX_SOUNDING, mixer.SoundingVoices);
        Render(mixer, 1000);
        Assert.Equal(AudioMixer.MAX_SOUNDING, mixer.SoundingVoices);
    }

    [Fact]
    public void TheMusicDipsWhileAnEffectSoundsAndComesBackAfter()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        var music = Constant("music", 0.2f, 4f, channels: 2);
        // The clip's 4 seconds outlast the 2.75 rendered below, so the loop never returns to the
        // opening ramp.
        mixer.Play(Source(music), music, 1f, 1f, loop: true, ducked: true);
        // Takes the peak of the block's second half only, leaving out the ramp or the music's
        // recovery in the first.
        float Level(short[] block) => block.Skip(block.Length / 2).Max(v => Math.Abs((int)v)) / (float)short.MaxValue;
        float alone = Level(Render(mixer, RATE / 2));

        // Sounds for a quarter second, exactly the next render's length, then stays silent for the
        // rest of its clip.
        var effect = Tone("effect", i => i < RATE / 4 ? 0.1f * MathF.Sin(i * 0.3f) : 0f, 0.5f);
        mixer.Play(Source(effect), effect, 1f, 1f, loop: false);
        var during = Render(mixer, RATE / 4);
        // The effect's tone averages out; what is left is the music's level.
        float under = (float)during.Skip(during.Length / 2).Average(v => (double)v) / short.MaxValue;
        float back = Level(Render(mixer, 2 * RATE));

        // Turns the ratio of levels into decibels; half the level would be about -6 dB.
        Assert.InRange(20 * MathF.Log10(under / alone), AudioMixer.DUCK_DB - 1.5f, AudioMixer.DUCK_DB + 1.5f);
        Assert.Equal(alone, back, 2);
    }

    [Fact]
    public void TheRecorderWritesWhatTheClockPlayedAsAWavFile()
    {
        using var host = new HeadlessHost();
        var file = new MemoryStream();
        var recorder = new MixRecorder(file);
        AudioSystem.Use(recorder);
        var source = Source(Constant("pair", 0.25f, 2f, channels: 2));
        source.Play();
        host.RunFrames(60);
        // Detaches the recorder before the bytes are read; ToArray works even on a closed
        // MemoryStream.
        AudioSystem.Use(null);
        var bytes = file.ToArray();
        Assert.Equal(RATE, recorder.Frames); // sixty frames of a sixtieth of a second
        // Each frame takes 4 bytes, two channels of 16 bits.
        Assert.Equal(WavFile.HEADER_BYTES + 4 * RATE, bytes.Length);
        // The RIFF size at byte 4 leaves out the first 8 bytes of the file; the size at byte 40
        // counts the sample data alone.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(4 * RATE, BitConverter.ToInt32(bytes, 40));
        // The left sample half a second in, where 0.25 × 32767 gives about 8191.
        short middle = BitConverter.ToInt16(bytes, WavFile.HEADER_BYTES + 4 * (RATE / 2));
        Assert.InRange(middle, 8000, 8400); // a quarter of full scale, untouched by the limiter
    }
}
