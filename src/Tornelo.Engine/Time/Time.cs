using System.Diagnostics;

namespace Tornelo.Engine;

/// <summary>
/// Frame time as the game reads it. Scaled time follows <see cref="TimeScale"/> (0 freezes it);
/// unscaled and real time always run. The frame loop is the only writer.
/// </summary>
public static class Time
{
    private static readonly Stopwatch realClock = Stopwatch.StartNew();
    private static double realOffset;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Seconds of the current frame regardless of the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public static float TimeSinceStart { get; private set; }
    /// <summary>Unscaled seconds since the host started (frame-based, deterministic headless).</summary>
    public static float UnscaledTime { get; private set; }
    /// <summary>Frames completed since the host started.</summary>
    public static int FrameCount { get; private set; }
    /// <summary>Multiplier of scaled time; 0 freezes scaled tweens, waits and physics.</summary>
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Seconds since start on the host's clock. Headless hosts advance it by the fixed step so that
    /// real-time waits stay deterministic; the window host reads the wall.
    /// </summary>
    public static float RealtimeSinceStartup => UseFrameClockForRealtime ? UnscaledTime : (float)(realClock.Elapsed.TotalSeconds - realOffset);

    internal static bool UseFrameClockForRealtime { get; set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * MathF.Max(0f, TimeScale);
        UnscaledTime += unscaledDelta;
        TimeSinceStart += DeltaTime;
    }

    internal static void EndFrame() => FrameCount++;

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTime = 0f;
        FrameCount = 0;
        TimeScale = 1f;
        TargetFrameRate = 60;
        realOffset = realClock.Elapsed.TotalSeconds;
    }
}
