using static Tornelo.Content.Audio.Chord;

namespace Tornelo.Content.Audio;

/// <summary>
/// The four theme tracks, each a loop written on an <see cref="Arrangement"/>:
/// small town, cheerful and plucked (G major, 120 bpm, A A' B A'', 32 bars, the ukulele double-tracked wide);
/// beach, marimba and steel pan over a calypso beat (F major, 100 bpm, A B A', 24 bars);
/// farm, a country shuffle with banjo and fiddle (D major, 132 bpm swung, A A' B A tag, 36 bars);
/// big city, funky bass and electric piano (E dorian, 104 bpm, A B A' break, 28 bars).
/// </summary>
public static class ThemeTracks
{
    /// <summary>Music level: under the effects in the mix.</summary>
    public const float MUSIC_RMS_DB = -22f;

    // The bridges' melodies (onsets in steps, then scale moves) and the beach's marimba roll.
    private static readonly int[] SmallTownBridgeRhythm = { 0, 4, 6, 8, 12, 16, 20, 22, 24, 32 };
    private static readonly int[] SmallTownBridgeMoves = { 2, -1, 1, 1, -2, 2, -1, -2 };
    private static readonly int[] BeachBridgeRhythm = { 0, 4, 8, 11, 14, 16, 24, 32 };
    private static readonly int[] BeachBridgeMoves = { -1, 2, 1, -1, -2, 1 };
    private static readonly int[] FarmBridgeRhythm = { 0, 2, 4, 8, 10, 12, 16, 24, 32 };
    private static readonly int[] FarmBridgeMoves = { 2, 1, -1, -1, 2, -3 };
    /// <summary>
    /// Beach reads indexes 0 to 7, one for each eighth of a bar, so a shorter array would throw.
    /// </summary>
    private static readonly int[] MarimbaRoll = { 0, 1, 2, 3, 2, 1, 2, 3 };

    public static short[] SmallTown() => WriteSmallTown().Render();

    /// <summary>The SmallTown loop written out, its parts named, not yet rendered. The last verse
    /// (A'') comes back with a brighter strum, a walking bass and the glockenspiel doubling the
    /// tune, so no eight bars repeat; the ukuleles sit wide on both sides.</summary>
    public static Arrangement WriteSmallTown()
    {
        var a = new Arrangement(120f, 32);
        Chord[] verse = { Major(55), Major(62), Minor(64), Major(60) };            // G D Em C
        Chord[] bridge = { Major(60), Major(55), Minor(57), Seventh(62) };         // C G Am D7
        var scale = Patterns.Scale(67, Patterns.MAJOR, 2);                          // G4 up two octaves
        var uke = Patterns.Memo((n, s) => Instruments.Pluck(Dsp.Midi(n), MathF.Max(0.5f, s * 2f), 0.45f, (uint)n * 31u + 7u));
        // The same part played again by another hand (its own strings, damped sooner), for the other side.
        var uke2 = Patterns.Memo((n, s) => Instruments.Pluck(Dsp.Midi(n), 0.45f, 0.55f, (uint)n * 37u + 11u));
        var chop = Patterns.Memo((n, s) => Instruments.Pluck(Dsp.Midi(n), 0.25f, 0.65f, (uint)n * 23u + 5u));
        var pizz = Patterns.Memo((n, s) => Instruments.Pluck(Dsp.Midi(n), 0.6f, 0.8f, (uint)n * 17u + 3u));
        var glock = Patterns.Memo((n, s) => Instruments.Bell(Dsp.Midi(n + 12), 0.9f, 3.0f, 1.2f));

        Section(a, 0, 32, bar => bar < 16 || bar >= 24 ? verse : bridge, (from, to, chords) =>
        {
            bool last = from >= 24;
            string strum = last ? "x-u-x-uxu-x-xuxu" : "x-u-x-u-xuxu-u-u";
            a.Part = "ukulele";
            Patterns.Strum(a, strum, chords, from, to, uke, 0.45f, -0.95f);
            a.Part = "second ukulele";
            Patterns.Strum(a, strum, chords, from, to, uke2, 0.43f, 0.95f, 0.015f);
            a.Part = "bass";
            Patterns.Bass(a, last ? "R---3---5---3-5-" : "R-----5-R---5---", chords, from, to, 0.4f, 0.05f);
        });
        // A third ukulele chops the off-beats from the second verse on.
        a.Part = "ukulele chop";
        Patterns.Strum(a, "..x...x...x...x.", verse, 8, 16, chop, 0.3f, 0.35f, 0.004f, 1);
        Patterns.Strum(a, "..x...x...x.x.x.", bridge, 16, 24, chop, 0.3f, 0.35f, 0.004f, 1);
        Patterns.Strum(a, "..x..xx...x..xx.", verse, 24, 32, chop, 0.32f, 0.35f, 0.004f, 1);
        a.Part = "kick";
        Patterns.Drum(a, "x.......x.......", 0, 32, Patterns.Memo(_ => Instruments.Kick(0.8f)), 0.5f);
        a.Part = "rim";
        Patterns.Drum(a, "....x.......x...", 0, 32, Patterns.Memo(s => Instruments.Rim((uint)s)), 0.35f, -0.5f);
        a.Part = "hat";
        Patterns.Drum(a, "x.o.x.o.x.o.x.o.", 0, 32, Patterns.Memo(s => Instruments.Hat(0.03f, (uint)s, 7000f, 0.008f)), 0.12f, 0.7f);

        int[] rhythm = { 0, 2, 4, 6, 8, 12, 16, 18, 20, 24, 32 };
        int[] moves = { 1, 1, -2, 1, 2, -1, -1, 1, -2 };
        a.Part = "pizzicato";
        Patterns.Melody(a, scale, verse, 0, 16, rhythm, moves, pizz, 0.42f, 0.55f, 11u, 71);
        Patterns.Melody(a, scale, verse, 24, 32, rhythm, moves, pizz, 0.42f, 0.55f, 13u, 71);
        a.Part = "glockenspiel";
        Patterns.Melody(a, scale, bridge, 16, 24, SmallTownBridgeRhythm, SmallTownBridgeMoves, glock, 0.3f, -0.5f, 12u, 76);
        Patterns.Melody(a, scale, verse, 24, 32, rhythm, moves, glock, 0.12f, -0.6f, 13u, 71);
        a.RmsDb = MUSIC_RMS_DB;
        a.RoomSize = 0.7f;
        return a;
    }

    public static short[] Beach() => WriteBeach().Render();

    /// <summary>The Beach loop written out, its parts named, not yet rendered.</summary>
    public static Arrangement WriteBeach()
    {
        var a = new Arrangement(100f, 24);
        Chord[] verse = { Major(53), Major(58), Major(60), Major(53) };            // F Bb C F
        Chord[] bridge = { Minor(62), Major(58), Major(53), Major(60) };           // Dm Bb F C
        var scale = Patterns.Scale(65, Patterns.MAJOR_PENTATONIC, 2);
        var marimba = Patterns.Memo((n, s) => Instruments.Marimba(Dsp.Midi(n), 0.7f, 0.7f, (uint)n));
        var pan = Patterns.Memo((n, s) => Instruments.SteelPan(Dsp.Midi(n), MathF.Max(0.5f, s + 0.3f)));

        Section(a, 0, 24, bar => bar >= 8 && bar < 16 ? bridge : verse, (from, to, chords) =>
        {
            // Marimba rolling up and down the chord.
            a.Part = "marimba";
            for (int bar = from; bar < to; bar++)
            {
                var chord = chords[(bar - from) % chords.Length];
                for (int i = 0; i < 8; i++)
                    a.Add(marimba(chord.Tone(MarimbaRoll[i]) + 12, 0.2f), a.Step(bar, i * 2), i % 2 == 0 ? 0.3f : 0.22f, -0.35f, 0.2f);
            }
            a.Part = "bass";
            Patterns.Bass(a, "R-----R-5---3---", chords, from, to, 0.55f, 0.1f);
        });
        a.Part = "kick";
        Patterns.Drum(a, "x.......x.......", 0, 24, Patterns.Memo(_ => Instruments.Kick(0.9f)), 0.55f);
        a.Part = "rim";
        Patterns.Drum(a, "......x.......x.", 0, 24, Patterns.Memo(s => Instruments.Rim((uint)s)), 0.3f, -0.2f);
        a.Part = "shaker";
        Patterns.Drum(a, "oxoooxoooxoooxoo", 0, 24, Patterns.Memo(s => Instruments.Hat(0.025f, (uint)s, 6000f, 0.01f)), 0.1f, 0.5f);
        a.Part = "open hat";
        Patterns.Drum(a, "..x...x...x...x.", 0, 24, Patterns.Memo(s => Instruments.Hat(0.12f, (uint)s + 99u, 9000f)), 0.07f, -0.5f);

        int[] rhythm = { 0, 3, 6, 8, 10, 12, 16, 19, 22, 24, 32 };
        int[] moves = { 1, 1, -1, 2, -1, -2, 1, 1, -1 };
        a.Part = "steel pan";
        Patterns.Melody(a, scale, verse, 0, 8, rhythm, moves, pan, 0.5f, 0.3f, 21u, 72);
        Patterns.Melody(a, scale, bridge, 8, 16, BeachBridgeRhythm, BeachBridgeMoves, pan, 0.5f, 0.3f, 22u, 77);
        Patterns.Melody(a, scale, verse, 16, 24, rhythm, moves, pan, 0.5f, 0.3f, 23u, 72);
        a.RmsDb = MUSIC_RMS_DB;
        a.RoomSize = 0.7f;
        return a;
    }

    public static short[] Farm() => WriteFarm().Render();

    /// <summary>The Farm loop written out, its parts named, not yet rendered.</summary>
    public static Arrangement WriteFarm()
    {
        var a = new Arrangement(132f, 36, swing: 1f / 6f);
        Chord[] verse = { Major(50), Major(55), Major(50), Major(57), Major(50), Major(55), Major(57), Major(50) };   // D G D A D G A D
        Chord[] bridge = { Major(55), Major(55), Major(50), Major(50), Seventh(52), Seventh(52), Major(57), Seventh(57) };
        Chord[] tag = { Major(55), Major(57), Major(50), Major(50) };
        var scale = Patterns.Scale(62, Patterns.MAJOR, 2);
        var banjo = Patterns.Memo((n, s) => Instruments.Pluck(Dsp.Midi(n), 0.45f, 0.97f, (uint)n * 13u + 1u));
        var fiddle = Patterns.Memo((n, s) => Instruments.Fiddle(Dsp.Midi(n), s));

        Section(a, 0, 36, bar => bar < 16 ? verse : bar < 24 ? bridge : bar < 32 ? verse : tag, (from, to, chords) =>
        {
            a.Part = "bass";
            Patterns.Bass(a, "R.......L.......", chords, from, to, 0.6f, 0.05f);
            a.Part = "banjo chop";
            Patterns.Strum(a, "....x-......x-..", chords, from, to, banjo, 0.4f, 0.3f, 0.006f, 1, 0.1f);
        });
        // Banjo rolls through the verses: chord tones in eighths.
        a.Part = "banjo roll";
        for (int bar = 0; bar < 36; bar++)
        {
            if (bar >= 16 && bar < 24) continue;
            var chord = (bar < 16 ? verse[bar % 8] : bar < 32 ? verse[(bar - 24) % 8] : tag[bar - 32]);
            int[] roll = { 0, 2, 4, 1, 3, 5, 2, 4 };
            for (int i = 0; i < 8; i++) a.Add(banjo(chord.Tone(roll[i]) + 12, 0.3f), a.Step(bar, i * 2), 0.16f, -0.4f, 0.1f);
        }
        a.Part = "kick";
        Patterns.Drum(a, "x.......x.......", 0, 36, Patterns.Memo(_ => Instruments.Kick(0.7f)), 0.45f);
        a.Part = "brushes";
        Patterns.Drum(a, "o.o.x.o.o.o.x.o.", 0, 36, Patterns.Memo(s => Instruments.Snare(0.1f, (uint)s, brush: 1f)), 0.22f, 0.1f);

        int[] rhythm = { 0, 4, 6, 8, 12, 14, 16, 20, 24, 32 };
        int[] moves = { 1, 1, 1, -2, -1, 2, -1, -1 };
        a.Part = "fiddle";
        Patterns.Melody(a, scale, verse, 0, 8, rhythm, moves, fiddle, 0.28f, 0.15f, 31u, 69);
        Patterns.Melody(a, scale, verse, 8, 16, rhythm, moves, fiddle, 0.28f, 0.15f, 32u, 74);
        Patterns.Melody(a, scale, bridge, 16, 24, FarmBridgeRhythm, FarmBridgeMoves, fiddle, 0.28f, 0.15f, 33u, 74);
        Patterns.Melody(a, scale, verse, 24, 36, rhythm, moves, fiddle, 0.28f, 0.15f, 34u, 69);
        a.RmsDb = MUSIC_RMS_DB;
        a.RoomSize = 0.5f;
        return a;
    }

    public static short[] BigCity() => WriteBigCity().Render();

    /// <summary>The BigCity loop written out, its parts named, not yet rendered.</summary>
    public static Arrangement WriteBigCity()
    {
        var a = new Arrangement(104f, 28);
        Chord[] vamp = { Minor7(52), Minor7(52), Seventh(57), Seventh(57) };        // Em7 Em7 A7 A7
        Chord[] bridge = { Major7(48), Seventh(59), Minor7(52), Seventh(57) };       // Cmaj7 B7 Em7 A7
        var scale = Patterns.Scale(64, Patterns.MINOR_PENTATONIC, 2);
        var keys = Patterns.Memo((n, s) => Instruments.EPiano(Dsp.Midi(n), s, 0.8f));
        var lead = Patterns.Memo((n, s) => Instruments.EPiano(Dsp.Midi(n + 12), s, 0.5f));

        Section(a, 0, 28, bar => bar >= 8 && bar < 16 ? bridge : vamp, (from, to, chords) =>
        {
            a.Part = "bass";
            Patterns.Bass(a, from >= 24 ? "R..8..R.5.R.78.R" : "R-.8.R.R-.58.R.7", chords, from, to, 0.55f, 0.8f);
            a.Part = "electric piano";
            Patterns.Strum(a, "..x-..o...x-.o..", chords, from, to, keys, 0.45f, 0.25f, 0.004f, 1, 0.15f);
        });
        a.Part = "kick";
        Patterns.Drum(a, "x.....x...x..x..", 0, 28, Patterns.Memo(_ => Instruments.Kick(1.1f)), 0.6f);
        a.Part = "snare";
        Patterns.Drum(a, "....x..o.o..x..o", 0, 28, Patterns.Memo(s => Instruments.Snare(0.5f, (uint)s)), 0.4f, 0.05f);
        a.Part = "hat";
        Patterns.Drum(a, "xoxoxoxoxoxoxo..", 0, 28, Patterns.Memo(s => Instruments.Hat(0.02f, (uint)s)), 0.14f, 0.35f);
        Patterns.Drum(a, "..............x.", 0, 28, Patterns.Memo(s => Instruments.Hat(0.15f, (uint)s + 7u)), 0.1f, 0.35f);
        // Brass stabs answer in the bridge.
        a.Part = "brass";
        Patterns.Strum(a, "......x-...x....", bridge, 8, 16, Patterns.Memo((n, s) => Instruments.Brass(Dsp.Midi(n), s)), 0.35f, -0.3f, 0f, 1, 0.2f);

        int[] rhythm = { 0, 3, 6, 10, 12, 14, 16, 22, 24, 32 };
        int[] moves = { 1, -1, 2, -1, -1, 2, -2, 1 };
        a.Part = "lead piano";
        Patterns.Melody(a, scale, vamp, 0, 8, rhythm, moves, lead, 0.33f, -0.15f, 41u, 71);
        Patterns.Melody(a, scale, vamp, 16, 24, rhythm, moves, lead, 0.33f, -0.15f, 42u, 76);
        a.RmsDb = MUSIC_RMS_DB;
        a.RoomSize = 0.55f;
        return a;
    }

    /// <summary>Runs <paramref name="write"/> over each stretch of bars that shares one progression.</summary>
    private static void Section(Arrangement a, int from, int to, Func<int, Chord[]> progression, Action<int, int, Chord[]> write)
    {
        int start = from;
        // Goes one step past the last bar, because the final stretch is written when bar equals
        // to. If to is not above from, nothing is written.
        for (int bar = from + 1; bar <= to; bar++)
        {
            // The first test keeps progression from being asked about the bar past the end. Arrays
            // are compared by identity, so a function that built a new array on each call would
            // cut a stretch at every bar and restart the chords each time. Neighbouring parts that
            // return the same array reach write as one stretch.
            if (bar < to && ReferenceEquals(progression(bar), progression(start))) continue;
            write(start, bar, progression(start));
            // The bar that closed one stretch opens the next, so stretches meet without gap or
            // overlap.
            start = bar;
        }
    }
}
