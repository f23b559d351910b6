/*
 * Reads the samples of the shared SoundBank and holds them to measurable limits. Small helpers
 * turn a clip into floats and work out level, peak, offset, loop seam, loudness or spectrum, and
 * three tests apply them to the effects, the first of them to the music too. The tests loop over
 * the SoundFX and Music enums, so a new member is checked without a new test. Limits that differ
 * between effects come from LongestFor and KindOf, whose default cases take in members not named
 * there. The bank is only read, so the tests do not depend on their order.
 */
using Tornelo.Content.Audio;
using Tornelo.Engine.Audio;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Content;

/// <summary>The made sounds, judged from their samples: loudness, length, offset, loop seams and how they differ.</summary>
public class SoundBankTests
{
    private static readonly SoundBank bank = SoundBank.WaitForShared();
    /// <summary>
    /// One decibel below full scale as a linear value, about 0.891.
    /// </summary>
    private static readonly float ceiling = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// The lower bound of 1e-12 makes silence read as -240 dB instead of minus infinity.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-12));

    /// <summary>The clip's 16-bit samples as floats in [-1, 1].</summary>
    internal static float[] Floats(AudioClip c)
    {
        var f = new float[c.Pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = c.Sample(i);
        return f;
    }

    private static double Rms(AudioClip c)
    {
        double s = 0;
        var samples = Floats(c);
        foreach (float v in samples) s += v * v;
        return Math.Sqrt(s / samples.Length);
    }

    /// <summary>Longest each effect may be for what it does (a click is over at once; fanfares take a moment).</summary>
    private static float LongestFor(SoundFX fx) => fx switch
    {
        SoundFX.ButtonClick or SoundFX.BackButtonClick or SoundFX.ToggleButton or SoundFX.ScrollItemTick
            or SoundFX.CoinCounterHit or SoundFX.ExperienceCounterHit => 0.15f,
        SoundFX.PopupAppear or SoundFX.PopupDisappear or SoundFX.DiceRotated or SoundFX.CoinPickup => 0.4f,
        SoundFX.Highscore or SoundFX.LevelUp or SoundFX.SpeedFire or SoundFX.CraneMove => 3f,
        _ => 2f,
    };

    [Fact]
    public void EveryEffectIsCleanLevelledAndNoLongerThanItsPurpose()
    {
        var rms = new List<double>();
        foreach (var fx in Enum.GetValues<SoundFX>())
        {
            // None stands for no sound, so the bank must answer it with null and there is no clip
            // to measure.
            if (fx == SoundFX.None) { Assert.Null(bank.Effect(fx)); continue; }
            var clip = bank.Effect(fx);
            Assert.NotNull(clip);
            Assert.Equal(fx.ToString(), clip.Name);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            Assert.True(clip.Length <= LongestFor(fx), $"{fx} lasts {clip.Length:0.###} s");
            Assert.True(clip.Length >= 0.02f, $"{fx} is too short to hear");
            CheckPeaksAndOffset(clip);
            double level = Db(Rms(clip));
            Assert.True(level >= -30 && level <= -8, $"{fx} at {level:0.0} dBFS RMS");
            rms.Add(level);
            if (!SoundBank.Loops(fx))
            {
                // An effect played once must start and end within 0.01 of zero, or the jump from
                // or to silence is heard as a click. A looping one never meets silence at its
                // ends, so its seam is checked instead.
                Assert.True(MathF.Abs(clip.Sample(0)) < 0.01f && MathF.Abs(clip.Sample(clip.Pcm.Length - 1)) < 0.01f, $"{fx} starts or ends on a click");
            }
            else CheckSeam(clip);
        }
        // The median needs sorted levels; with an even count the upper of the two middle values is
        // taken. The music below must lie at least 3 dB under it.
        rms.Sort();
        double median = rms[rms.Count / 2];
        foreach (var music in Enum.GetValues<Music>())
        {
            if (music == Music.None) continue;
            var clip = bank.Track(music);
            Assert.Equal(music.ToString(), clip.Name);
            Assert.Equal(2, clip.Channels);
            Assert.InRange(clip.Length, 45f, 90f);
            CheckPeaksAndOffset(clip);
            Assert.True(Db(Rms(clip)) < median - 3, $"{music} ({Db(Rms(clip)):0.0} dBFS) sits under the effects (median {median:0.0})");
            CheckSeam(clip);
        }
    }

    private static void CheckPeaksAndOffset(AudioClip clip)
    {
        var s = Floats(clip);
        // Samples of the channels alternate, so each channel is walked from its own index in steps
        // of the channel count. Measuring them apart keeps opposite offsets in left and right from
        // cancelling out.
        for (int ch = 0; ch < clip.Channels; ch++)
        {
            double sum = 0;
            float peak = 0;
            for (int i = ch; i < s.Length; i += clip.Channels) { sum += s[i]; peak = MathF.Max(peak, MathF.Abs(s[i])); }
            Assert.True(peak < ceiling, $"{clip.Name} peaks at {Db(peak):0.00} dBFS");
            double mean = sum / clip.Frames;
            Assert.True(Math.Abs(mean) < 0.003, $"{clip.Name} has an offset of {mean:0.0000}");
        }
    }

    /// <summary>A loop's end leads into its start no harder than any step inside it.</summary>
    private static void CheckSeam(AudioClip clip)
    {
        var s = Floats(clip);
        int c = clip.Channels;
        for (int ch = 0; ch < c; ch++)
        {
            float largest = 0;
            // Starts at the channel's second sample so that there is one before it to compare
            // with.
            for (int i = ch + c; i < s.Length; i += c) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - c]));
            // The channel's last sample lies one whole frame before the end: with 2 channels and 8
            // samples, channel 0 ends at index 6 and channel 1 at 7.
            float seam = MathF.Abs(s[ch] - s[s.Length - c + ch]);
            Assert.True(seam <= largest, $"{clip.Name}: the seam jumps {seam:0.0000}, the largest step inside is {largest:0.0000}");
        }
    }

    /// <summary>The kinds of effect that are heard side by side, each at its own level.</summary>
    private static string KindOf(SoundFX fx) => fx switch
    {
        SoundFX.ButtonClick or SoundFX.BackButtonClick or SoundFX.ToggleButton or SoundFX.ScrollItemTick or SoundFX.PopupAppear
            or SoundFX.PopupDisappear or SoundFX.Camera or SoundFX.CoinCounterHit or SoundFX.ExperienceCounterHit => "interface",
        SoundFX.CoinWin or SoundFX.CoinPickup or SoundFX.Gift or SoundFX.Bonus or SoundFX.LevelUp or SoundFX.Highscore
            or SoundFX.BuyItem => "reward",
        SoundFX.Explosion or SoundFX.PigScream or SoundFX.PigOink => "alarm",
        _ => "run",
    };

    /// <summary>The loudest 400 ms of a sound through a fourth-order high-pass at 300 Hz: what a
    /// laptop's or a phone's speaker plays of it.</summary>
    private static float SmallSpeakerLoudness(float[] x)
    {
        var first = new Svf(300f, 0.7071f);
        var second = new Svf(300f, 0.7071f);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            first.Process(x[i]);
            // The second filter is fed the high-pass output of the first, so First.Process must
            // run before High is read. Two second-order stages in a row make the fourth-order
            // slope.
            second.Process(first.High);
            y[i] = second.High;
        }
        return Mastering.MomentaryMax(y);
    }

    [Fact]
    public void EffectsOfAKindAreEquallyLoudCarryOnSmallSpeakersAndStayUnderTheCeilingBetweenSamples()
    {
        var effects = Enum.GetValues<SoundFX>().Where(fx => fx != SoundFX.None).ToArray();
        var loudness = effects.ToDictionary(fx => fx, fx => Mastering.MomentaryMax(Floats(bank.Effect(fx))));
        foreach (var kind in effects.GroupBy(KindOf))
        {
            // Each effect may differ from the median of its own kind by at most 4, so one outlier
            // does not move the level the others are judged by.
            var sorted = kind.Select(fx => loudness[fx]).OrderBy(v => v).ToArray();
            float median = sorted[sorted.Length / 2];
            foreach (var fx in kind)
                Assert.True(MathF.Abs(loudness[fx] - median) <= 4f, $"{fx} at {loudness[fx]:0.0} LUFS, its kind ({kind.Key}) at {median:0.0}");
        }
        Assert.True(loudness[SoundFX.Explosion] > loudness[SoundFX.PigScream], "the explosion is the loudest alarm");
        Assert.True(loudness[SoundFX.DiceRotated] > loudness[SoundFX.ButtonClick], "the run's sounds sit over the clicks");

        foreach (var fx in effects)
        {
            var samples = Floats(bank.Effect(fx));
            // Both figures come from the same loudness measure, so their difference is what the
            // sound loses when its low end is missing.
            float lost = loudness[fx] - SmallSpeakerLoudness(samples);
            Assert.True(lost <= 10f, $"{fx} loses {lost:0.0} dB on a small speaker");
            float peak = Mastering.TruePeak(samples);
            Assert.True(peak <= ceiling, $"{fx} peaks at {Db(peak):0.00} dBTP between its samples");
        }
    }

    [Fact]
    public void NoTwoEffectsSoundAlike()
    {
        var effects = Enum.GetValues<SoundFX>().Where(fx => fx != SoundFX.None).ToArray();
        var spectra = effects.Select(fx => BandSpectrum(bank.Effect(fx))).ToArray();
        double closest = double.MaxValue;
        string pair = "";
        for (int a = 0; a < effects.Length; a++)
            for (int b = a + 1; b < effects.Length; b++)
            {
                double d = 0;
                // Sums the differences between two sets of shares that each add up to 1, giving 0
                // for equal spectra and 2 for spectra with no band in common. A limit of 0.25
                // means that more than an eighth of the energy must lie in different bands.
                for (int k = 0; k < spectra[a].Length; k++) d += Math.Abs(spectra[a][k] - spectra[b][k]);
                if (d < closest) { closest = d; pair = $"{effects[a]} and {effects[b]}"; }
            }
        Assert.True(closest > 0.25, $"{pair} have nearly the same spectrum (distance {closest:0.000})");
    }

    /// <summary>The share of energy in each sixth of an octave from 40 Hz to 18 kHz.</summary>
    private static double[] BandSpectrum(AudioClip clip)
    {
        // Fft needs a length that is a power of two, so the clip is padded with zeros: 44100
        // frames become 65536.
        int n = 1;
        while (n < clip.Frames) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        var s = Floats(clip);
        // Reads one sample per frame, which is right for the effects because they have a single
        // channel.
        for (int i = 0; i < clip.Frames; i++) re[i] = s[i];
        Fft(re, im);
        var bands = new double[53];
        // Skips the constant part at k = 0 and stops at half the length, since the upper half of a
        // real signal's spectrum mirrors the lower.
        for (int k = 1; k < n / 2; k++)
        {
            double hz = k * (double)clip.SampleRate / n;
            // Six bands per octave counted from 40 Hz: 440 Hz gives 6 × log2(11) = 20.8 and falls
            // into band 20. The last band, 52, ends a little above 18 kHz.
            int band = (int)Math.Floor(6 * Math.Log2(hz / 40));
            if (band < 0 || band >= bands.Length) continue;
            bands[band] += re[k] * re[k] + im[k] * im[k];
        }
        double total = bands.Sum();
        // Dividing by the total removes loudness from the comparison, so only the shape of the
        // spectrum counts. The clip must have some energy within the bands.
        for (int i = 0; i < bands.Length; i++) bands[i] /= total;
        return bands;
    }

    /// <summary>
    /// Transforms both arrays in place with the radix-2 method; their length must be a power of
    /// two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order, with j counting as i does but from the top bit
        // down: for n = 8, index 1 trades places with 4 and 3 with 6. The test i < j keeps a pair
        // from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    // The turned upper value is worked out in full before anything is stored, and
                    // the upper half is written before the lower, because both results need the
                    // old lower value.
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }
}
