using System.Diagnostics;

namespace Tornelo.Engine;

/// <summary>
/// Frame time as the game reads it. Scaled time follows <see cref="TimeScale"/> (0 freezes it);
/// unscaled and real time always run. The frame loop is the only writer.
/// </summary>
public static class Time
{
    private static readonly Stopwatch realClock = Stopwatch.StartNew();

    /// <summary>A world's clock.</summary>
    internal sealed class State
    {
        public double RealOffset = realClock.Elapsed.TotalSeconds;
        public float DeltaTime, UnscaledDeltaTime, TimeSinceStart, UnscaledTime, DisplayDeltaTime;
        public int FrameCount;
        public float TimeScale = 1f;
        public int TargetFrameRate = 60;
        public bool UseFrameClockForRealtime;
    }

    private static State S => EngineWorld.Current.Time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => S.DeltaTime;
    /// <summary>Seconds of the current frame regardless of the time scale.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Real seconds of the display frame this frame begins; 0 for a later game frame of the
    /// same display frame (the window runs as many fixed frames as the display's time asks for).
    /// Headless, every frame is a display frame of the fixed step.</summary>
    public static float DisplayDeltaTime => S.DisplayDeltaTime;
    /// <summary>Scaled seconds since the host started.</summary>
    public static float TimeSinceStart => S.TimeSinceStart;
    /// <summary>Unscaled seconds since the host started (frame-based, deterministic headless).</summary>
    public static float UnscaledTime => S.UnscaledTime;
    /// <summary>Frames completed since the host started.</summary>
    public static int FrameCount => S.FrameCount;
    /// <summary>Multiplier of scaled time; 0 freezes scaled tweens, waits and physics.</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>
    /// Seconds since start on the frames' clock (every host advances it by its frames, so real-time
    /// waits are the same frames wherever the game runs); a host without a fixed step reads the wall.
    /// </summary>
    public static float RealtimeSinceStartup
    {
        get
        {
            var s = S;
            return s.UseFrameClockForRealtime ? s.UnscaledTime : (float)(realClock.Elapsed.TotalSeconds - s.RealOffset);
        }
    }

    internal static bool UseFrameClockForRealtime { get => S.UseFrameClockForRealtime; set => S.UseFrameClockForRealtime = value; }

    internal static void BeginFrame(float unscaledDelta, float displayDelta)
    {
        var s = S;
        s.UnscaledDeltaTime = unscaledDelta;
        s.DisplayDeltaTime = displayDelta;
        s.DeltaTime = unscaledDelta * MathF.Max(0f, s.TimeScale);
        s.UnscaledTime += unscaledDelta;
        s.TimeSinceStart += s.DeltaTime;
    }

    internal static void EndFrame() => S.FrameCount++;
}
