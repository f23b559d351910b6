using Raylib_cs;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

public sealed class WindowOptions
{
    /// <summary>The window's title; the game names its window.</summary>
    public string Title = "";
    /// <summary>Portrait by default, as on a phone.</summary>
    public int Width = 540;
    public int Height = 960;
    public int Seed = 1;
    public bool Resizable = true;
    /// <summary>A multisampled window (the benchmark's baseline); the game leaves it off and lets
    /// the graphics quality level decide.</summary>
    public bool Msaa;
    /// <summary>Waits for the display (and caps at <see cref="Time.TargetFrameRate"/>); benchmarks turn both off.</summary>
    public bool VSync = true;
    public bool LimitFrameRate = true;
    /// <summary>Shows raylib's own log (off unless the game's log flag is given).</summary>
    public bool RaylibLog;
    /// <summary>Seconds per frame, one frame each step, as fast as they come (tools, tests); null
    /// follows the display: as many frames of <see cref="GameStep"/> as its time asks for.</summary>
    public float? FixedStep;
    /// <summary>The game's frame while following the display.</summary>
    public float GameStep = 1f / 60f;
    /// <summary>The most game frames one display frame runs (the time beyond, after a stall, is let go).</summary>
    public int MaxFramesPerDisplayFrame = 4;
    /// <summary>Longest display frame taken into account after a stall (a dragged window, a breakpoint).</summary>
    public float MaxStep = 0.1f;
    /// <summary>The display frame's time in seconds; null reads the window's (tests feed uneven times here).</summary>
    public Func<float> FrameTime;
    /// <summary>Writes the last frame here as PNG when the host closes.</summary>
    public string ScreenshotAtExit;
    /// <summary>Reports losing focus or being minimised to the game as going to the background.</summary>
    public bool PauseWhenUnfocused = true;
    public IWallClock Clock;
    /// <summary>Off, the frames run without drawing and the window shows only what
    /// <see cref="WindowHost.DrawNow"/> draws: for tests that look at a few pictures of a long flow.</summary>
    public bool DrawEveryFrame = true;
    /// <summary>Shown the moment the window opens, before anything slow of the start; none by default.</summary>
    public WindowSplash Splash;
    /// <summary>Keeps copies of this many first presented pictures (<see cref="WindowHost.FirstPictures"/>).</summary>
    public int KeepFirstPictures;
}

/// <summary>
/// Runs the game in a desktop window with raylib: real frame times, the keyboard, mouse and wheel
/// as touches and keys, focus and minimising as the application's pause, F11 for full screen, and
/// the renderer as the frame's drawing step. The game is the same as under the headless host.
/// One window at a time; it has an engine world of its own, entered at every frame; disposing it
/// closes the window and ends the world.
/// </summary>
public sealed class WindowHost : IFrameHost
{
    private static WindowHost open;
    private readonly WindowInput input = new();
    private readonly WindowPause pause = new();
    private FixedStepClock gameClock;
    private bool renderedThisFrame, drawThisFrame = true;
    private bool disposed;
    private bool fullScreen;
    private int appliedFrameRate = -1;

    public WindowOptions Options { get; }
    /// <summary>Scripted presses merged over the real input (window tests).</summary>
    public SyntheticInput SyntheticInput { get; } = new();
    /// <summary>The same scripted input under the headless host's name.</summary>
    public SyntheticInput Input => SyntheticInput;
    public bool StopRequested { get; private set; }
    /// <summary>When the window opened (UTC), for start-up measures.</summary>
    public DateTime OpenedAt { get; private set; }
    /// <summary>Whether the audio module took raylib's audio device.</summary>
    public bool AudioStarted { get; private set; }
    public EngineWorld World { get; }
    /// <summary>The first pictures presented, as many as <see cref="WindowOptions.KeepFirstPictures"/> asks.</summary>
    public IReadOnlyList<PresentedPicture> FirstPictures => presented.Pictures;
    private PresentedPictures presented;

    /// <summary>Whether a window is open now.</summary>
    public static bool IsOpen => open != null;

    /// <summary>Whether a window can be opened here (a display on Linux).</summary>
    public static bool CanOpenWindow =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public WindowHost(WindowOptions options = null)
    {
        if (open != null) throw new InvalidOperationException("a window is already open; dispose it first");
        if (!CanOpenWindow) throw new InvalidOperationException("no display to open a window on (DISPLAY is not set)");
        Options = options ?? new WindowOptions();
        World = EngineRuntime.Start(Options.Seed, Options.Clock ?? new SystemWallClock());
        World.UsedTheWindow = true;
        // The game's real-time clock is its frames', as headless: a run is the same frames anywhere.
        Time.UseFrameClockForRealtime = true;
        gameClock = new FixedStepClock(Options.GameStep, Options.MaxFramesPerDisplayFrame);

        // TORNELO_RAYLIB_LOG=1 shows the graphics library's own messages, for diagnosing a machine.
        bool raylibLog = Options.RaylibLog || Environment.GetEnvironmentVariable("TORNELO_RAYLIB_LOG") == "1";
        Raylib.SetTraceLogLevel(raylibLog ? TraceLogLevel.Info : TraceLogLevel.None);
        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        GlLibrary.KeepLoaded();
        // A display server busy with another client now and then refuses a new window: try again
        // a few times before giving up.
        for (int attempt = 0; attempt < 4 && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0) { Raylib.CloseWindow(); Thread.Sleep(150 * attempt); Raylib.SetConfigFlags(flags); }
            Raylib.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        }
        if (!Raylib.IsWindowReady()) { EngineRuntime.End(World); throw new InvalidOperationException("the window could not be opened"); }
        open = this;
        OpenedAt = DateTime.UtcNow;
        // The splash is on screen while the rest (the renderer's programs, the sound device) starts.
        presented = new PresentedPictures(Options.KeepFirstPictures, OpenedAt);
        Options.Splash?.Present(presented.Take);
        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowEvents.Attach();
        UI.Rendering.UiFonts.BeginLoading();
        Raylib.SetWindowMinSize(180, 320);
        ApplyFrameRate();
        UpdateScreen();
        // raylib keeps the hints of earlier windows of the process, so ask the window what it got.
        Renderer.WindowMultisampled = Options.Msaa || GlNative.BoundSamples() > 1;
        Renderer.Initialize();
        FrameLoop.Render = Render;
        Application.ClipboardWriter = static text => { Raylib.SetClipboardText(text); return true; };
        StartAudio();
    }

    /// <summary>Opens the sound device; the game stays silent (and runs on) where there is none.</summary>
    private void StartAudio()
    {
        try { AudioStarted = Audio.AudioSystem.UseRaylib(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void ApplyFrameRate()
    {
        int fps = Options.LimitFrameRate ? Math.Max(0, Time.TargetFrameRate) : 0;
        if (fps == appliedFrameRate) return;
        Raylib.SetTargetFPS(fps);
        appliedFrameRate = fps;
    }

    private static void UpdateScreen()
    {
        var scale = Raylib.GetWindowScaleDPI();
        float dpi = 96f * (scale.X > 0 ? scale.X : 1f);
        Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi);
    }

    /// <summary>One display frame: read the window, run the game frames its time asks for (the
    /// input read goes to the first of them, the later ones see it held), draw once; false once closing.</summary>
    public bool Step()
    {
        if (disposed || StopRequested) return false;
        World.MakeCurrent();
        if (Raylib.WindowShouldClose()) { StopRequested = true; return false; }

        UpdateScreen();
        ApplyFrameRate();
        float step, displayTime;
        int frames;
        if (Options.FixedStep is float fixedStep && fixedStep > 0f)
        {
            (step, displayTime, frames) = (fixedStep, fixedStep, 1);
        }
        else
        {
            displayTime = Math.Clamp(Options.FrameTime?.Invoke() ?? Raylib.GetFrameTime(), 0f, Options.MaxStep);
            (step, frames) = (gameClock.Step, gameClock.Advance(displayTime));
        }
        // A display faster than the game's step: nothing to run yet; the input waits for the next frame.
        if (frames == 0) { PresentAgain(); return !StopRequested; }

        var frame = input.Read(Screen.Height, SyntheticInput);
        if (frame.KeysHeld.Contains(Key.F11) && !Engine.Input.GetKey(Key.F11)) ToggleFullScreen();
        else if (Screen.FullScreen != fullScreen) ToggleFullScreen();
        var pauseChange = PauseChange();

        renderedThisFrame = false;
        for (int i = 0; i < frames && !StopRequested; i++)
        {
            drawThisFrame = i == frames - 1;
            frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            if (i == 0) FrameLoop.RunFrame(step, frame, pauseChange, displayTime);
            else FrameLoop.RunFrame(step, input.Held(), null, 0f);
            if (Application.QuitRequested) StopRequested = true;
        }
        drawThisFrame = true;
        // Keep the window answering even if a frame could not draw.
        if (!renderedThisFrame) { Raylib.BeginDrawing(); presented.Take(); Raylib.EndDrawing(); }
        return !StopRequested;
    }

    // The picture stands as it is: shown again, and the window's events heard.
    private void PresentAgain()
    {
        if (Options.DrawEveryFrame) { Draw(); return; }
        Raylib.BeginDrawing();
        presented.Take();
        Raylib.EndDrawing();
    }

    /// <summary>The application's background state, reported once per change.</summary>
    private bool? PauseChange() =>
        Options.PauseWhenUnfocused ? pause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) : null;

    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        Screen.FullScreen = fullScreen;
    }

    private long frameStart;

    private void Render()
    {
        // Of several game frames in one display frame only the last is drawn.
        if (!drawThisFrame) return;
        if (!Options.DrawEveryFrame)
        {
            // Input and the window's events still arrive each frame.
            renderedThisFrame = true;
            Raylib.PollInputEvents();
            return;
        }
        Draw();
    }

    /// <summary>Draws the game as it stands into the window, between frames (where frames are not drawn).</summary>
    public void DrawNow()
    {
        if (!disposed) Draw();
    }

    private void Draw()
    {
        renderedThisFrame = true;
        Raylib.BeginDrawing();
        try
        {
            Renderer.RenderFrame();
            Renderer.LastFrameWorkSeconds = Renderer.MeasureFrameWork && GlNative.Finish()
                ? System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds : 0;
        }
        finally
        {
            presented.Take();
            Raylib.EndDrawing();
        }
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer if the window closes or the game quits.</summary>
    public int RunFrames(int frames)
    {
        int i = 0;
        while (i < frames && Step()) i++;
        return i;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit or the window closed.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!Step()) break;
        }
        return condition();
    }

    /// <summary>Runs for about this many seconds of frames at the host's step (or the frame-rate target).</summary>
    public int RunSeconds(float seconds)
    {
        float step = Options.FixedStep ?? Options.GameStep;
        return RunFrames((int)MathF.Ceiling(seconds / step - 1e-4f));
    }

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (Step()) { }
    }

    public void RequestStop() => StopRequested = true;

    void IFrameHost.Step() => Step();
    public float FixedStep => Options.FixedStep ?? Options.GameStep;
    public float GameSeconds => Time.UnscaledTime;

    /// <summary>Sets the window's icon from square RGBA pictures of several sizes; the desktop shows
    /// the size that fits (the title bar, the task switcher). The pixels are copied.</summary>
    public unsafe void SetIcons(params Texture[] pictures)
    {
        if (disposed || pictures == null || pictures.Length == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[pictures.Length];
        var images = new Image[pictures.Length];
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = pictures[i].Width, Height = pictures[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>What the screen shows now, as an RGB picture.</summary>
    public RgbImage CaptureScreen() => Screenshot.CaptureScreen();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (!string.IsNullOrEmpty(Options.ScreenshotAtExit))
            {
                try { Png.Save(Screenshot.CaptureScreen(), Options.ScreenshotAtExit); }
                catch (Exception e) { Log.Exception(e); Console.Error.WriteLine($"could not write the screenshot {Options.ScreenshotAtExit}: {e.Message}"); }
            }
            EngineRuntime.End(World);
            Screenshot.Forget();
            Renderer.Shutdown();
        }
        finally
        {
            WindowEvents.Detach();
            Raylib.CloseWindow();
            open = null;
        }
    }
}
