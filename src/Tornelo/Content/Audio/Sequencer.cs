using System.Numerics;
using System.Runtime.CompilerServices;
using Tornelo.Engine;
namespace Tornelo.Content.Audio;

/// <summary>A chord: its root as a MIDI note and the intervals above it.</summary>
public readonly record struct Chord(int Root, int[] Intervals)
{
    // Shared by every chord of a kind; nothing writes to them.
    private static readonly int[] MajorIntervals = { 0, 4, 7 };
    private static readonly int[] MinorIntervals = { 0, 3, 7 };
    private static readonly int[] SeventhIntervals = { 0, 4, 7, 10 };
    private static readonly int[] Minor7Intervals = { 0, 3, 7, 10 };
    private static readonly int[] Major7Intervals = { 0, 4, 7, 11 };

    public static Chord Major(int root) => new(root, MajorIntervals);
    public static Chord Minor(int root) => new(root, MinorIntervals);
    public static Chord Seventh(int root) => new(root, SeventhIntervals);
    public static Chord Minor7(int root) => new(root, Minor7Intervals);
    public static Chord Major7(int root) => new(root, Major7Intervals);

    /// <summary>The chord tone at <paramref name="index"/> (past the top it climbs an octave).</summary>
    public int Tone(int index)
    {
        int n = Intervals.Length;
        int octave = index >= 0 ? index / n : (index - n + 1) / n;
        int i = index - octave * n;
        return Root + Intervals[i] + 12 * octave;
    }

    public int Fifth => Root + 7;
    public int Third => Root + Intervals[1];
}

/// <summary>What a part of an arrangement adds: its level over the loop and its loudest note's peak.</summary>
public readonly record struct PartLevel(double Rms, float NotePeak);

/// <summary>
/// A looping piece of music being written: notes are placed on beats (with a swing on the
/// off-beats), panned and sent to a shared room. Whatever rings past the end of the loop is folded
/// back onto its beginning, and the room is run over the loop twice, so the track is exactly
/// periodic: it loops without a seam.
/// </summary>
public sealed class Arrangement
{
    public const int BEATS_PER_BAR = 4;
    public const int STEPS_PER_BEAT = 4;

    // The dry mix, and one send into the room (which rings differently on each side).
    private readonly float[] left, right, send;
    // What each named part put into the mix (for checking that every part is heard).
    private readonly Dictionary<string, (double energy, float notePeak)> parts = new(StringComparer.Ordinal);
    private string part = "";
    public float Bpm { get; }
    public int Bars { get; }
    /// <summary>How far an off-beat eighth is late, as a part of a beat (1/6 is a triplet shuffle).</summary>
    public float Swing { get; }
    public int Frames { get; }
    public float SecondsPerBeat => 60f / Bpm;
    public float Seconds => Frames / (float)Dsp.Rate;

    /// <summary>The part the next notes belong to (the bass, the banjo chop …); notes added from now on count towards it.</summary>
    public string Part
    {
        get => part;
        set => part = value ?? "";
    }

    /// <summary>Each part's loudness over the whole loop (the root mean square it adds to one side,
    /// before the room and the levelling) and the peak of its loudest note as the instrument made it.</summary>
    public IReadOnlyDictionary<string, PartLevel> Parts =>
        parts.ToDictionary(p => p.Key, p => new PartLevel(Math.Sqrt(p.Value.energy / Math.Max(1, Frames)), p.Value.notePeak), StringComparer.Ordinal);

    /// <summary>The level and room the loop is rendered with (<see cref="Render()"/>).</summary>
    public float RmsDb { get; set; } = -22f;
    public float RoomSize { get; set; } = 0.75f;

    public Arrangement(float bpm, int bars, float swing = 0f)
    {
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        Frames = (int)Math.Round(bars * BEATS_PER_BAR * 60.0 / bpm * Dsp.Rate);
        left = new float[Frames];
        right = new float[Frames];
        send = new float[Frames];
    }

    /// <summary>Seconds from the loop's start of a beat, counting the swing.</summary>
    public double Time(double beat)
    {
        double whole = Math.Floor(beat);
        double part = beat - whole;
        // The off-beat eighth moves later; the sixteenths around it keep their place in its half.
        double swung = part < 0.5 ? part * (1.0 + 2.0 * Swing) : 0.5 + Swing + (part - 0.5) * (1.0 - 2.0 * Swing);
        return (whole + swung) * SecondsPerBeat;
    }

    public double Step(int bar, int step) => bar * BEATS_PER_BAR + step / (double)STEPS_PER_BEAT;

    /// <summary>Adds a note (a mono buffer) at a beat: pan −1 left … 1 right, a share of it into the room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(float[] note, double beat, float gain, float pan = 0f, float room = 0.15f, float offsetSeconds = 0f)
    {
        int start = (int)Math.Round((Time(beat) + offsetSeconds) * Dsp.Rate);
        float l = gain * MathF.Sqrt(0.5f * (1f - pan)), r = gain * MathF.Sqrt(0.5f * (1f + pan));
        var (energy, peak) = Measure(note);
        ref var sums = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(parts, part, out _);
        sums.energy += energy * 0.5 * (l * l + r * r);
        sums.notePeak = MathF.Max(sums.notePeak, peak);
        int j = start % Frames;
        if (j < 0) j += Frames;
        // In at most two runs: up to the loop's end, then on from its beginning.
        int done = 0;
        while (done < note.Length)
        {
            int run = Math.Min(note.Length - done, Frames - j);
            AddRun(note.AsSpan(done, run), j, l, r, room);
            done += run;
            j = 0;
        }
    }

    // A track strikes the same few made notes hundreds of times: each is measured once.
    private readonly Dictionary<float[], (double energy, float peak)> measured = new(ReferenceEqualityComparer.Instance);

    private (double energy, float peak) Measure(float[] note)
    {
        if (measured.TryGetValue(note, out var m)) return m;
        double energy = 0;
        float peak = 0f;
        foreach (float v in note) { energy += v * v; peak = MathF.Max(peak, MathF.Abs(v)); }
        return measured[note] = (energy, peak);
    }

    private void AddRun(ReadOnlySpan<float> note, int at, float l, float r, float room)
    {
        var dl = left.AsSpan(at, note.Length);
        var dr = right.AsSpan(at, note.Length);
        var ds = send.AsSpan(at, note.Length);
        float sm = room * 0.5f * (l + r);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vl = new Vector<float>(l); var vr = new Vector<float>(r); var vs = new Vector<float>(sm);
            int w = Vector<float>.Count;
            for (; i <= note.Length - w; i += w)
            {
                var v = new Vector<float>(note[i..]);
                (new Vector<float>(dl[i..]) + v * vl).CopyTo(dl[i..]);
                (new Vector<float>(dr[i..]) + v * vr).CopyTo(dr[i..]);
                (new Vector<float>(ds[i..]) + v * vs).CopyTo(ds[i..]);
            }
        }
        for (; i < note.Length; i++)
        {
            float v = note[i];
            dl[i] += v * l;
            dr[i] += v * r;
            ds[i] += v * sm;
        }
    }

    /// <summary>The loop as interleaved 16-bit stereo, room added, levelled to <see cref="RmsDb"/>.</summary>
    public short[] Render() => Render(RmsDb, RoomSize);

    /// <summary>The loop as interleaved 16-bit stereo, room added, levelled to <paramref name="rmsDb"/>.
    /// The room and the levelling work in the arrangement's own two sides, so a long loop needs no
    /// more buffers than those and its 16-bit result.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public short[] Render(float rmsDb, float roomSize = 0.75f)
    {
        Parallel.Invoke(
            () => Space.AddTail(send, left, roomSize, 0.4f, 0, loop: true),
            () => Space.AddTail(send, right, roomSize, 0.4f, 23, loop: true));
        Mastering.Loop(left, right, rmsDb);
        var stereo = new short[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            stereo[2 * i] = Tornelo.Engine.Audio.WavFile.ToPcm16(left[i]);
            stereo[2 * i + 1] = Tornelo.Engine.Audio.WavFile.ToPcm16(right[i]);
        }
        return stereo;
    }
}

/// <summary>
/// Writes the usual parts of a song onto an arrangement from short pattern strings, one character a
/// sixteenth: drums (<c>x</c> accent, <c>o</c> soft), bass (<c>R</c> root, <c>5</c> fifth, <c>8</c>
/// octave, <c>3</c> third, <c>7</c> seventh, <c>-</c> hold), and a melody that varies a motif.
/// </summary>
public static class Patterns
{
    /// <summary>Places a drum sound on every marked step of every bar in [from, to).</summary>
    public static void Drum(Arrangement a, string pattern, int from, int to, Func<int, float[]> sound, float gain, float pan = 0f, float room = 0.1f)
    {
        for (int bar = from; bar < to; bar++)
            for (int s = 0; s < pattern.Length; s++)
            {
                char c = pattern[s];
                if (c != 'x' && c != 'o') continue;
                a.Add(sound(bar * 16 + s), a.Step(bar, s), c == 'x' ? gain : gain * 0.5f, pan, room);
            }
    }

    /// <summary>A bass line from a pattern over the chord of each bar, <paramref name="octave"/> MIDI octaves moved.</summary>
    public static void Bass(Arrangement a, string pattern, Chord[] chords, int from, int to, float gain, float snap, int octave = -1)
    {
        var voice = Memo((note, seconds) => Instruments.Bass(Dsp.Midi(note), seconds, snap));
        for (int bar = from; bar < to; bar++)
        {
            var chord = chords[(bar - from) % chords.Length];
            for (int s = 0; s < pattern.Length; s++)
            {
                char c = pattern[s];
                int note = c switch
                {
                    'R' => chord.Root,
                    '5' => chord.Fifth,
                    '8' => chord.Root + 12,
                    '3' => chord.Third,
                    '7' => chord.Root + (chord.Intervals.Length > 3 ? chord.Intervals[3] : 10),
                    'L' => chord.Fifth - 12,
                    _ => int.MinValue,
                };
                if (note == int.MinValue) continue;
                int hold = 1;
                while (s + hold < pattern.Length && pattern[s + hold] == '-') hold++;
                float seconds = hold * a.SecondsPerBeat / Arrangement.STEPS_PER_BEAT * 0.9f;
                a.Add(voice(note + 12 * octave, seconds), a.Step(bar, s), gain, 0f, 0.03f);
            }
        }
    }

    /// <summary>Chords struck on the marked steps, each note a little after the one below (a strum); <c>u</c> strums upward, softer.
    /// <paramref name="octaves"/> moves the chords up (or down) by whole octaves: 1 is twelve semitones.</summary>
    public static void Strum(Arrangement a, string pattern, Chord[] chords, int from, int to, Func<int, float, float[]> voice,
        float gain, float pan, float spreadSeconds = 0.012f, int octaves = 0, float room = 0.2f)
    {
        for (int bar = from; bar < to; bar++)
        {
            var chord = chords[(bar - from) % chords.Length];
            for (int s = 0; s < pattern.Length; s++)
            {
                char c = pattern[s];
                if (c != 'x' && c != 'o' && c != 'u') continue;
                int hold = 1;
                while (s + hold < pattern.Length && pattern[s + hold] == '-') hold++;
                float seconds = hold * a.SecondsPerBeat / Arrangement.STEPS_PER_BEAT;
                int notes = Math.Max(3, chord.Intervals.Length);
                for (int k = 0; k < notes; k++)
                {
                    int index = c == 'u' ? notes - 1 - k : k;
                    float[] note = voice(chord.Tone(index) + 12 * octaves, seconds);
                    a.Add(note, a.Step(bar, s), (c == 'x' ? gain : gain * 0.6f) / notes * 1.6f, pan, room, k * spreadSeconds);
                }
            }
        }
    }

    /// <summary>
    /// A melody: a two-bar motif (rhythm in sixteenths, moves in scale steps) sung over the chords,
    /// each phrase starting on a chord tone; every second phrase answers with the motif's end
    /// changed, so it never repeats note for note.
    /// </summary>
    public static void Melody(Arrangement a, int[] scale, Chord[] chords, int from, int to, int[] rhythm, int[] moves,
        Func<int, float, float[]> voice, float gain, float pan, uint seed, int register, float room = 0.25f)
    {
        var rng = new Noise(seed);
        for (int bar = from; bar < to; bar += 2)
        {
            var chord = chords[(bar - from) % chords.Length];
            int phrase = (bar - from) / 2;
            // Start on a chord tone near the register.
            int degree = Nearest(scale, chord.Tone(phrase % 3) + 12 * Math.Max(0, (register - chord.Root) / 12));
            for (int k = 0; k < rhythm.Length - 1; k++)
            {
                int step = rhythm[k];
                int length = rhythm[k + 1] - step;
                int move = moves[k % moves.Length];
                if (phrase % 2 == 1 && k >= rhythm.Length - 3) move = (int)(rng.NextUInt() % 5) - 2; // the answer
                int barOf = bar + step / 16;
                if (barOf >= to) break;
                int note = scale[Math.Clamp(degree, 0, scale.Length - 1)];
                float seconds = length * a.SecondsPerBeat / Arrangement.STEPS_PER_BEAT * 0.92f;
                float accent = step % 4 == 0 ? 1f : 0.8f;
                a.Add(voice(note, seconds), a.Step(barOf, step % 16), gain * accent, pan, room);
                degree += move;
                if (degree < 0 || degree >= scale.Length) degree -= 2 * move;
            }
        }
    }

    /// <summary>A voice that makes each note (pitch and length) once and hands out the same samples
    /// after that: a track strikes the same few notes hundreds of times.</summary>
    public static Func<int, float, float[]> Memo(Func<int, float, float[]> voice)
    {
        var cache = new Dictionary<(int, int), float[]>();
        return (note, seconds) =>
        {
            var key = (note, (int)MathF.Round(seconds * 1000f));
            if (!cache.TryGetValue(key, out var samples)) cache[key] = samples = voice(note, key.Item2 / 1000f);
            return samples;
        };
    }

    /// <summary>A drum with a few takes (by step), each made once: close enough to the next to groove, different enough to live.</summary>
    public static Func<int, float[]> Memo(Func<int, float[]> sound, int takes = 4)
    {
        var cache = new float[takes][];
        return step => cache[step % takes] ??= sound(step % takes + 1);
    }

    /// <summary>The scale of a key from a root and step pattern, over <paramref name="octaves"/> octaves.</summary>
    public static int[] Scale(int root, int[] steps, int octaves)
    {
        var notes = new List<int>();
        for (int o = 0; o < octaves; o++)
            foreach (int s in steps) notes.Add(root + 12 * o + s);
        notes.Add(root + 12 * octaves);
        return notes.ToArray();
    }

    public static readonly int[] MAJOR = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] MAJOR_PENTATONIC = { 0, 2, 4, 7, 9 };
    public static readonly int[] DORIAN = { 0, 2, 3, 5, 7, 9, 10 };
    public static readonly int[] MINOR_PENTATONIC = { 0, 3, 5, 7, 10 };

    private static int Nearest(int[] scale, int note)
    {
        int best = 0;
        for (int i = 1; i < scale.Length; i++)
            if (Math.Abs(scale[i] - note) < Math.Abs(scale[best] - note)) best = i;
        return best;
    }
}
