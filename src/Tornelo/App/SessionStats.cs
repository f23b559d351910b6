using System.Diagnostics;
using Tornelo.Core;

namespace Tornelo.App;

/// <summary>
/// What a session did, frame by frame: the game state of each frame, how long the frame's work took
/// and how much it allocated. Cost figures are taken over the second half of the frames, when
/// start-up (scene loads, pool filling) is over.
/// </summary>
public sealed class SessionStats
{
    private static readonly GameState[] allStates = Enum.GetValues<GameState>();
    private readonly int[] framesPerState = new int[allStates.Length];
    private long[] ticks;
    private long[] allocated;

    public int Frames { get; private set; }

    public SessionStats(int expectedFrames = 0)
    {
        int capacity = Math.Max(1024, expectedFrames);
        ticks = new long[capacity];
        allocated = new long[capacity];
    }

    public void Record(GameState state, long elapsedTicks, long allocatedBytes)
    {
        if (Frames == ticks.Length)
        {
            Array.Resize(ref ticks, ticks.Length * 2);
            Array.Resize(ref allocated, allocated.Length * 2);
        }
        ticks[Frames] = elapsedTicks;
        allocated[Frames] = allocatedBytes;
        Frames++;
        int i = (int)state;
        if (i >= 0 && i < framesPerState.Length) framesPerState[i]++;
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
    public List<KeyValuePair<string, int>> StateFrames()
    {
        var list = new List<KeyValuePair<string, int>>();
        foreach (var s in allStates)
            if (framesPerState[(int)s] > 0) list.Add(new(s.ToString(), framesPerState[(int)s]));
        return list;
    }

    private int SteadyStart => Frames / 2;

    /// <summary>Percentile (0 to 100) of the steady frames' work, in microseconds.</summary>
    public double FrameMicroseconds(double percentile)
    {
        int n = Frames - SteadyStart;
        if (n <= 0) return 0;
        var sorted = new long[n];
        Array.Copy(ticks, SteadyStart, sorted, 0, n);
        Array.Sort(sorted);
        int index = Math.Clamp((int)Math.Ceiling(percentile / 100.0 * n) - 1, 0, n - 1);
        return sorted[index] * 1_000_000.0 / Stopwatch.Frequency;
    }

    /// <summary>Average bytes allocated by a steady frame.</summary>
    public double AllocatedBytesPerFrame()
    {
        int n = Frames - SteadyStart;
        if (n <= 0) return 0;
        long sum = 0;
        for (int i = SteadyStart; i < Frames; i++) sum += allocated[i];
        return sum / (double)n;
    }
}
