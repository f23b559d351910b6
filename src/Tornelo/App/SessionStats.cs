using System.Diagnostics;
using Tornelo.Core;

namespace Tornelo.App;

/// <summary>
/// What a session did, frame by frame: the game state of each frame, how long the frame's work took
/// and how much it allocated. Cost figures are taken over the second half of the frames, when
/// start-up (scene loads, pool filling) is over.
/// <para>Memory stays the same whatever the length of the session: the frames are summed into
/// <see cref="SEGMENTS"/> consecutive stretches (each a histogram of frame times with 1/16 steps
/// per doubling, and a sum of bytes); when they are all used, neighbours merge and each stretch
/// covers twice as many frames. The second half is then the stretches that start in it, which is
/// the second half to within 1/32 of the session.</para>
/// </summary>
public sealed class SessionStats
{
    /// <summary>Stretches of frames kept; memory is about SEGMENTS × 2.4 KB.</summary>
    public const int SEGMENTS = 64;
    private const int SUB_BINS = 16;
    private const int MAX_DOUBLINGS = 40; // 2^40 ticks: far beyond any frame
    private const int BINS = SUB_BINS + (MAX_DOUBLINGS - 4) * SUB_BINS;

    private static readonly GameState[] allStates = Enum.GetValues<GameState>();
    private readonly int[] framesPerState = new int[allStates.Length];
    // The longest unbroken stay in each state, and the stay going on now.
    private readonly int[] longestStay = new int[allStates.Length];
    private int stayState = -1, stayFrames;
    private readonly int[] histograms = new int[SEGMENTS * BINS];
    private readonly long[] segmentBytes = new long[SEGMENTS];
    private readonly int[] segmentFrames = new int[SEGMENTS];
    private readonly int[] merged = new int[BINS];
    private long framesPerSegment = 1;
    private int segment;

    public int Frames { get; private set; }

    /// <summary><paramref name="expectedFrames"/> is no longer needed: memory does not depend on it.</summary>
    public SessionStats(int expectedFrames = 0) { }

    public void Record(GameState state, long elapsedTicks, long allocatedBytes)
    {
        if (segmentFrames[segment] == framesPerSegment && ++segment == SEGMENTS) MergeNeighbours();
        histograms[segment * BINS + Bin(elapsedTicks)]++;
        segmentBytes[segment] += allocatedBytes;
        segmentFrames[segment]++;
        Frames++;
        int i = (int)state;
        if (i < 0 || i >= framesPerState.Length) return;
        framesPerState[i]++;
        stayFrames = i == stayState ? stayFrames + 1 : 1;
        stayState = i;
        if (stayFrames > longestStay[i]) longestStay[i] = stayFrames;
    }

    private void MergeNeighbours()
    {
        for (int to = 0; to < SEGMENTS / 2; to++)
        {
            int a = 2 * to, b = a + 1;
            for (int k = 0; k < BINS; k++) histograms[to * BINS + k] = histograms[a * BINS + k] + histograms[b * BINS + k];
            segmentBytes[to] = segmentBytes[a] + segmentBytes[b];
            segmentFrames[to] = segmentFrames[a] + segmentFrames[b];
        }
        Array.Clear(histograms, SEGMENTS / 2 * BINS, SEGMENTS / 2 * BINS);
        Array.Clear(segmentBytes, SEGMENTS / 2, SEGMENTS / 2);
        Array.Clear(segmentFrames, SEGMENTS / 2, SEGMENTS / 2);
        framesPerSegment *= 2;
        segment = SEGMENTS / 2;
    }

    private static int Bin(long ticks)
    {
        if (ticks < SUB_BINS) return ticks < 0 ? 0 : (int)ticks;
        int doubling = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)ticks);
        if (doubling >= MAX_DOUBLINGS) return BINS - 1;
        int step = (int)(ticks >> (doubling - 4)) & (SUB_BINS - 1);
        return SUB_BINS + (doubling - 4) * SUB_BINS + step;
    }

    // The middle of a bin's range of ticks.
    private static double BinTicks(int bin)
    {
        if (bin < SUB_BINS) return bin;
        int doubling = (bin - SUB_BINS) / SUB_BINS + 4, step = (bin - SUB_BINS) % SUB_BINS;
        double width = Math.Pow(2, doubling - 4);
        return (SUB_BINS + step) * width + width / 2;
    }

    private readonly Dictionary<string, int> framesPerScreen = new(StringComparer.Ordinal);

    /// <summary>Counts a frame for the screen the menus show (names are the menus' own constants).</summary>
    public void RecordScreen(string screen)
    {
        if (string.IsNullOrEmpty(screen)) return;
        framesPerScreen.TryGetValue(screen, out int n);
        framesPerScreen[screen] = n + 1;
    }

    public int FramesOnScreen(string screen) => screen != null && framesPerScreen.TryGetValue(screen, out int n) ? n : 0;

    /// <summary>Frames per screen name, in name order.</summary>
    public List<KeyValuePair<string, int>> ScreenFrames()
    {
        var list = new List<KeyValuePair<string, int>>(framesPerScreen);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public int FramesIn(GameState state) => framesPerState[(int)state];

    /// <summary>Frames per state name, in the order of the states, for the states that were visited.</summary>
    public List<KeyValuePair<string, int>> StateFrames() => PerVisitedState(framesPerState);

    /// <summary>The longest unbroken run of frames spent in <paramref name="state"/>.</summary>
    public int LongestStayIn(GameState state) => longestStay[(int)state];

    /// <summary>The longest unbroken stay in each visited state, in frames, in the order of the states.</summary>
    public List<KeyValuePair<string, int>> LongestStays() => PerVisitedState(longestStay);

    private static List<KeyValuePair<string, int>> PerVisitedState(int[] frames)
    {
        var list = new List<KeyValuePair<string, int>>();
        foreach (var s in allStates)
            if (frames[(int)s] > 0) list.Add(new(s.ToString(), frames[(int)s]));
        return list;
    }

    // The stretches that start in the second half of the session.
    private int FirstSteadySegment()
    {
        long half = Frames / 2, start = 0;
        for (int i = 0; i <= segment; i++)
        {
            if (start >= half) return i;
            start += segmentFrames[i];
        }
        return segment + 1;
    }

    /// <summary>Percentile (0 to 100) of the steady frames' work, in microseconds.</summary>
    public double FrameMicroseconds(double percentile)
    {
        int first = FirstSteadySegment();
        long n = 0;
        Array.Clear(merged);
        for (int i = first; i <= segment; i++)
        {
            n += segmentFrames[i];
            for (int k = 0; k < BINS; k++) merged[k] += histograms[i * BINS + k];
        }
        if (n <= 0) return 0;
        long index = Math.Clamp((long)Math.Ceiling(percentile / 100.0 * n) - 1, 0, n - 1), seen = 0;
        for (int k = 0; k < BINS; k++)
        {
            seen += merged[k];
            if (seen > index) return BinTicks(k) * 1_000_000.0 / Stopwatch.Frequency;
        }
        return 0;
    }

    /// <summary>Average bytes allocated by a steady frame.</summary>
    public double AllocatedBytesPerFrame()
    {
        long n = 0, sum = 0;
        for (int i = FirstSteadySegment(); i <= segment; i++) { n += segmentFrames[i]; sum += segmentBytes[i]; }
        return n <= 0 ? 0 : sum / (double)n;
    }
}
