namespace Tornelo.Engine;

public sealed class HostOptions
{
    public int Seed = 1;
    public int ScreenWidth = 540;
    public int ScreenHeight = 960;
    public float Dpi = 96f;
    /// <summary>Seconds per frame of the headless host.</summary>
    public float FixedStep = 1f / 60f;
    /// <summary>Calendar clock; a manual clock by default headless so runs repeat exactly.</summary>
    public IWallClock Clock;
}

/// <summary>
/// Runs the game without a window or GPU: fixed steps, seeded randomness, input from a script.
/// It has an engine world of its own, entered when it is made, at every step and when it is
/// disposed, so headless hosts on different threads run side by side. Disposing it ends the world.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    private bool? pendingPause;
    private bool disposed;

    public HostOptions Options { get; }
    public SyntheticInput Input { get; } = new();
    public bool StopRequested { get; private set; }
    public EngineWorld World { get; }

    public HeadlessHost(HostOptions options = null)
    {
        Options = options ?? new HostOptions();
        World = EngineRuntime.Start(Options.Seed, Options.Clock ?? new ManualWallClock(1_767_225_600)); // 2026-01-01
        Time.UseFrameClockForRealtime = true;
        Screen.Set(Options.ScreenWidth, Options.ScreenHeight, Options.Dpi);
    }

    /// <summary>Sends the application to the background (true) or back (false) on the next frame.</summary>
    public void SetApplicationPaused(bool paused) => pendingPause = paused;

    public void RequestStop() => StopRequested = true;

    /// <summary>The screen's size from the next frame on: a headless game shown in a window
    /// (<see cref="Graphics.Renderer.WorldBeneath"/>) follows the window's size.</summary>
    public void Resize(int width, int height, float dpi)
    {
        using (World.Enter()) Screen.Set(width, height, dpi);
    }

    public float FixedStep => Options.FixedStep;
    public float GameSeconds => World.Time.UnscaledTime;

    /// <summary>One fixed frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        var frame = Input.NextFrame();
        var pause = pendingPause;
        pendingPause = null;
        FrameLoop.RunFrame(Options.FixedStep, frame, pause);
        if (Application.QuitRequested) StopRequested = true;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer if the game asks to stop.</summary>
    public int RunFrames(int frames)
    {
        int i = 0;
        for (; i < frames && !StopRequested; i++) Step();
        return i;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        World.MakeCurrent(); // the condition reads this world, from the first look on
        for (int i = 0; i < maxFrames && !StopRequested; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs for a number of game seconds (at the fixed step).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FixedStep - 1e-4f));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        EngineRuntime.End(World);
    }
}
