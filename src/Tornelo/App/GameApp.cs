using System.Diagnostics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>
/// The whole game on a host: headless (a fixed 1/60 s frame at a time, seeded, as fast as the
/// machine goes) or in a window (frames follow the display). Constructing it opens the loading scene (the managers have woken, the first frame has not
/// run yet); stepping runs frames and keeps the session's statistics. Disposing it shuts the engine
/// down and resets every static of the game.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>The calendar date a headless session starts on when no clock is given (2026-01-01 UTC).</summary>
    public const long DEFAULT_START_TIME = 1_767_225_600;

    private readonly bool ownsDataDir;
    // Without a clock of its own the session's calendar starts on a fixed date and follows game
    // time, so runs repeat exactly and timers still run out during a long session.
    private readonly ManualWallClock sessionClock;
    private bool disposed;

    public GameOptions Options { get; }
    public IFrameHost Host { get; }
    public string DataDir { get; }
    public SessionStats Stats { get; }

    public GameApp(GameOptions options = null)
    {
        Options = options ?? new GameOptions();
        if (string.IsNullOrEmpty(Options.DataDir))
        {
            DataDir = Path.Combine(Path.GetTempPath(), "tornelo-" + Guid.NewGuid().ToString("N"));
            ownsDataDir = true;
        }
        else DataDir = Path.GetFullPath(Options.DataDir);
        Engine.Storage.FileEntry.CreateOwnerOnlyFolder(DataDir);
        Options.DataDir = DataDir;
        // Only a player's window on its own data folder shares into the Pictures folder; a headless
        // session (a bot, a test, a benchmark) or a throwaway one keeps its pictures in its data folder.
        if ((ownsDataDir || !Options.Window) && string.IsNullOrEmpty(Options.PicturesDir)) Options.PicturesDir = Path.Combine(DataDir, "Pictures");

        if (Options.Window)
        {
            // A player's window lives on the real calendar.
            Host = new WindowHost(new WindowOptions
            {
                Title = UI.CreditsText.GAME_NAME,
                Seed = Options.Seed,
                Width = Options.WindowWidth > 0 ? Options.WindowWidth : 540,
                Height = Options.WindowHeight > 0 ? Options.WindowHeight : 960,
                Clock = Options.Clock ?? new SystemWallClock(),
                RaylibLog = Options.Log,
                ScreenshotAtExit = Options.ScreenshotFile,
                FixedStep = Options.WindowFixedStep,
                VSync = Options.WindowFixedStep == null,
                LimitFrameRate = Options.WindowFixedStep == null,
                Splash = Scenes.LoadingScene.Splash(out Options.SplashLogo),
                KeepFirstPictures = Options.WindowKeepFirstPictures,
            });
            Application.UrlOpener = Desktop.LinkOpener.Open;
            // The game's code compiles behind the logo, not in the frame that first runs it.
            _ = CodeWarmUp.Start(typeof(GameApp).Assembly, typeof(Node).Assembly);
        }
        else
        {
            if (Options.Clock == null) sessionClock = new ManualWallClock(DEFAULT_START_TIME);
            Host = new HeadlessHost(new HostOptions
            {
                Seed = Options.Seed, Clock = Options.Clock ?? sessionClock, FixedStep = Options.HeadlessStep,
                // A headless screen of a window's size lays the menus out as that window would.
                ScreenWidth = Options.WindowWidth > 0 ? Options.WindowWidth : 540,
                ScreenHeight = Options.WindowHeight > 0 ? Options.WindowHeight : 960,
            });
        }
        Stats = new SessionStats(Options.ExpectedFrames);
        Registries = GameBootstrap.Start(Options);
        if (Options.Autoplay != AutoplayMode.None)
            Bot = Autoplay.Install(new AutoplaySettings
            {
                Mode = Options.Autoplay,
                Seed = Options.Seed,
                // Only a headless session can be sent to the background by the bot.
                SetApplicationPaused = Host is HeadlessHost headless ? headless.SetApplicationPaused : null,
                WatchReplays = Options.AutoplayWatchesReplays,
            }, Host.Input, Registries);
    }

    /// <summary>The bot playing this session, if one was asked for.</summary>
    public Autoplay Bot { get; private set; }

    /// <summary>This game's registries of managers (filled in as its scenes wake).</summary>
    public ManagerRegistries Registries { get; }
    public GlobalManager Global => Registries.Global;
    public LocalManager Local => Registries.Local;
    public GameManager Game => Local?.gameManager;
    public DataManager Data => Global?.dataManager;
    public StorageManager Storage => Global?.storageManager;
    public AnalyticsManager Analytics => Global?.analyticsManager;
    public InventoryManager Inventory => Local?.inventoryManager;

    /// <summary>The current game state; <see cref="GameState.Bootup"/> until the game manager exists.</summary>
    public GameState State => Game?.gameState ?? GameState.Bootup;

    /// <summary>One frame, measured.</summary>
    public void Step()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Host.Step();
        if (sessionClock != null) sessionClock.Now = DEFAULT_START_TIME + (long)(Time.FrameCount * (double)Host.FixedStep);
        long elapsed = Stopwatch.GetTimestamp() - start;
        // The window's icons are drawn in code: after the first frame, which shows the loading screen.
        if (Stats.Frames == 0 && Host is WindowHost window) window.SetIcons(Content.GameIcon.ForWindow());
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Stats.Record(State, elapsed, bytes);
        // Before the main scene the loading screen is in front.
        Stats.RecordScreen(Local?.uiManager?.CurrentScreen ?? Tornelo.UI.UIManager.SCREEN_LOADING);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames (fewer if the game quits); returns the number run.</summary>
    public int RunFrames(int frames)
    {
        int i = 0;
        for (; i < frames && !Host.StopRequested; i++) Step();
        return i;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !Host.StopRequested; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public bool RunUntilState(GameState state, int maxFrames = 100_000) => RunUntil(() => State == state, maxFrames);

    /// <summary>The session report (seed, frames, states, events, errors, frame cost).</summary>
    public SessionReport BuildReport() => SessionReport.From(this);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); }
            catch (Exception) { /* a temporary folder left behind is harmless */ }
        }
    }
}
