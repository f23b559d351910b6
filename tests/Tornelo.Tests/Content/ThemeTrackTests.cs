using Tornelo.Content.Audio;
using Tornelo.Engine.Audio;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Content;

/// <summary>The theme tracks as written and as heard: every part plays in its register and is heard,
/// nothing lives up where only aliasing lives, and the small town does not repeat itself.</summary>
public class ThemeTrackTests
{
    private static readonly SoundBank bank = SoundBank.WaitForShared();

    public static TheoryData<Music> Tracks => new() { Music.ThemeSmallTown, Music.ThemeBeach, Music.ThemeFarm, Music.ThemeBigCity };

    private static Arrangement Write(Music music) => music switch
    {
        Music.ThemeSmallTown => ThemeTracks.WriteSmallTown(),
        Music.ThemeBeach => ThemeTracks.WriteBeach(),
        Music.ThemeFarm => ThemeTracks.WriteFarm(),
        _ => ThemeTracks.WriteBigCity(),
    };

    /// <summary>A part played a dozen octaves up comes out as a whisper (a string shorter than a
    /// sample cannot ring): every part's notes must sound at an instrument's strength, and every
    /// part carry a fair share of the loudest part's level.</summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryPartOfATrackIsHeard(Music music)
    {
        var parts = Write(music).Parts;
        Assert.True(parts.Count >= 5, $"{music} names only {parts.Count} parts");
        Assert.DoesNotContain("", parts.Keys);
        double loudest = parts.Values.Max(p => p.Rms);
        foreach (var (part, level) in parts)
        {
            Assert.True(level.NotePeak > 0.35f, $"{music}: the {part}'s loudest note peaks at {level.NotePeak:0.0000}");
            double db = 20 * Math.Log10(level.Rms / loudest);
            Assert.True(db > -35, $"{music}: the {part} plays at {db:0.0} dB under the loudest part");
        }
    }

    /// <summary>Above 12 kHz there is only the air of the cymbals; notes pushed up there alias all
    /// over the spectrum and show up as a large share of the energy.</summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void NoTrackCarriesMuchOfItsEnergyAbove12Kilohertz(Music music)
    {
        var clip = bank.Track(music);
        for (int ch = 0; ch < 2; ch++)
        {
            var first = new Svf(12000f, 0.7071f);
            var second = new Svf(12000f, 0.7071f);
            double all = 0, high = 0;
            for (int i = ch; i < clip.Pcm.Length; i += 2)
            {
                float x = clip.Sample(i);
                first.Process(x);
                second.Process(first.High);
                all += x * x;
                high += second.High * second.High;
            }
            double share = high / all;
            Assert.True(share < 0.01, $"{music} carries {share:P1} of its energy above 12 kHz");
        }
    }

    [Fact]
    public void TheSmallTownRepeatsNoEightBarsAndSpreadsAcrossBothSides()
    {
        var clip = bank.Track(Music.ThemeSmallTown);
        var s = SoundBankTests.Floats(clip);
        int bars = 32, bar = clip.Frames / bars, block = 8 * bar;
        for (int a = 0; a < bars - 8; a++)
            for (int b = a + 1; b <= bars - 8; b++)
            {
                double diff = 0, energy = 0;
                for (int i = 0; i < 2 * block; i++)
                {
                    float x = s[2 * a * bar + i], y = s[2 * b * bar + i];
                    diff += (x - y) * (x - y);
                    energy += x * x;
                }
                Assert.True(diff > 0.01 * energy, $"bars {a}-{a + 7} come back as bars {b}-{b + 7}");
            }

        double lr = 0, ll = 0, rr = 0;
        for (int i = 0; i < s.Length; i += 2) { lr += s[i] * s[i + 1]; ll += s[i] * s[i]; rr += s[i + 1] * s[i + 1]; }
        double correlation = lr / Math.Sqrt(ll * rr);
        Assert.True(correlation < 0.85, $"left and right correlate at {correlation:0.00}: nearly mono");
    }
}
