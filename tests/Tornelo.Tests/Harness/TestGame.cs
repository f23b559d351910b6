using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.Tests;

/// <summary>
/// The real game driven as a player would, in named steps: start it, run until a state, tap a
/// button where it is drawn, press a key, drag a finger. Headless by default (a fixed 1/60 s frame
/// at a time, seeded); <see cref="InWindow"/> gives the same steps in a real window, with
/// screenshots saved for a person to look at. The steps of a run (holding the crane, swiping,
/// matching) are in <see cref="RunSteps"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>Start-up takes the two logo fades (2 s) and a few frames of scene loading.</summary>
    public const int STARTUP_FRAME_LIMIT = 400;
    public const int DEFAULT_PATIENCE = 60 * 240;

    /// <summary>How many frames a wait without its own limit waits.</summary>
    public int Patience = DEFAULT_PATIENCE;

    /// <summary>The headless game (null in a window).</summary>
    public readonly GameApp App;
    /// <summary>The window (null headless).</summary>
    public readonly WindowHost Window;
    public readonly string ShotsDir;
    /// <summary>The game's data folder.</summary>
    public string DataDir => App?.DataDir ?? windowDataDir;
    private readonly string windowDataDir;
    // A tap or key press is held for two frames headless; a window takes one more to show it.
    private readonly int pressFrames;

    /// <summary>Every state the game went through, in order (each once a visit).</summary>
    public readonly List<GameState> States = new();

    public TestGame(int seed = 1, bool skipTutorial = true, string dataDir = null, AutoplayMode autoplay = AutoplayMode.None)
        : this(new GameOptions { Seed = seed, SkipTutorial = skipTutorial, DataDir = dataDir, Autoplay = autoplay }) { }

    public TestGame(GameOptions options)
    {
        App = new GameApp(options);
        pressFrames = 2;
    }

    private TestGame(int width, int height, string shotsName, bool skipTutorial, bool drawEveryFrame, Func<float> frameTimes, AutoplayMode autoplay)
    {
        Window = new WindowHost(new WindowOptions
        {
            Title = CreditsText.GAME_NAME,
            Width = width, Height = height, Resizable = false, VSync = false, LimitFrameRate = false,
            FixedStep = frameTimes == null ? 1f / 60f : null, FrameTime = frameTimes,
            PauseWhenUnfocused = false, Clock = new ManualWallClock(GameApp.DEFAULT_START_TIME),
            DrawEveryFrame = drawEveryFrame,
        });
        windowDataDir = Path.Combine(Path.GetTempPath(), "tornelo-window-" + Guid.NewGuid().ToString("N"));
        ShotsDir = Path.Combine(AppContext.BaseDirectory, "window-shots", shotsName);
        Directory.CreateDirectory(ShotsDir);
        windowRegistries = GameBootstrap.Start(new GameOptions { DataDir = windowDataDir, PicturesDir = Path.Combine(windowDataDir, "Pictures"), SkipTutorial = skipTutorial });
        if (autoplay != AutoplayMode.None) Tornelo.App.Autoplay.Install(new AutoplaySettings { Mode = autoplay }, Window.SyntheticInput, windowRegistries);
        pressFrames = 3;
    }

    /// <summary>The real game in a real window at a fixed 1/60 s step. Software drawing is slow, so
    /// only the frames a test takes a picture of are drawn, unless <paramref name="drawEveryFrame"/>
    /// asks for every one (a test about the frames themselves). With <paramref name="frameTimes"/> the
    /// window follows those display frame times (seconds) as it follows a display's, running as many
    /// fixed frames as each asks for; <paramref name="autoplay"/> lets the bot play.</summary>
    public static TestGame InWindow(int width, int height, string shotsName, bool skipTutorial = true, bool drawEveryFrame = false,
        Func<float> frameTimes = null, AutoplayMode autoplay = AutoplayMode.None) =>
        new(width, height, shotsName, skipTutorial, drawEveryFrame, frameTimes, autoplay);

    // ---- what a test looks at ----

    /// <summary>This game's registries of managers.</summary>
    public ManagerRegistries Registries => App?.Registries ?? windowRegistries;
    private readonly ManagerRegistries windowRegistries;
    public GlobalManager Global => Registries.Global;
    public LocalManager Local => Registries.Local;
    public GameManager Game => Local?.gameManager;
    public UIManager UI => Local?.uiManager;
    /// <summary>The desktop share sheet the menus share through.</summary>
    public Tornelo.Desktop.ShareSheet ShareSheet => UI?.shareSheet as Tornelo.Desktop.ShareSheet;
    public TutorialManager Tutorial => Local?.tutorialManager;
    public DataManager Data => Global?.dataManager;
    public StorageManager Storage => Global?.storageManager;
    public InventoryManager Inventory => Local?.inventoryManager;
    public Tornelo.Services.AnalyticsManager Analytics => Global?.analyticsManager;
    public SessionStats Stats => App?.Stats;
    public HeadlessHost Headless => App?.Host as HeadlessHost;
    public SyntheticInput Input => App != null ? App.Host.Input : Window.SyntheticInput;
    /// <summary>The game's engine world: every step below enters it first, so a test may go on
    /// on another thread (after an await) and still reach its own game.</summary>
    public EngineWorld World => App != null ? App.Host.World : Window.World;
    public GameState State => Game?.gameState ?? GameState.Bootup;

    /// <summary>Has <paramref name="subscribe"/> reach the scene's managers the moment they are up, before
    /// they fill the pools and enter the first state (call it before <see cref="StartUp"/>).</summary>
    public void OnceManagersAreUp(Action<LocalManager> subscribe) => OnceManagersAreUp(Registries, subscribe);

    /// <inheritdoc cref="OnceManagersAreUp(Action{LocalManager})"/>
    public static void OnceManagersAreUp(ManagerRegistries registries, Action<LocalManager> subscribe)
    {
        Action<LocalManager> built = null;
        built = local =>
        {
            registries.LocalManagersBuilt -= built;
            Action hook = null;
            hook = () =>
            {
                local.OnLocalManagersInitialized -= hook;
                subscribe(local);
            };
            local.OnLocalManagersInitialized += hook;
        };
        registries.LocalManagersBuilt += built;
    }

    /// <summary>Runs <paramref name="handler"/> the moment the scene's pools are ready, ahead of the game
    /// entering its first state (call it before <see cref="StartUp"/>).</summary>
    public void WhenPoolsAreReady(Action handler) => WhenPoolsAreReady(Registries, handler);

    /// <inheritdoc cref="WhenPoolsAreReady(Action)"/>
    public static void WhenPoolsAreReady(ManagerRegistries registries, Action handler) => OnceManagersAreUp(registries, local =>
    {
        var pools = local.poolManager;
        pools.OnScenePoolsInitialised -= local.gameManager.OnScenePoolsInitialised;
        pools.OnScenePoolsInitialised += handler;
        pools.OnScenePoolsInitialised += local.gameManager.OnScenePoolsInitialised;
    });

    public int Count(string analyticsEvent) => Analytics?.GetEventCount(analyticsEvent) ?? 0;

    // ---- time ----

    /// <summary>One frame; false when the game has stopped.</summary>
    public bool Step()
    {
        World.MakeCurrent();
        bool running;
        if (App != null)
        {
            running = !App.Host.StopRequested;
            if (running) App.Step();
        }
        else running = Window.Step();
        if (States.Count == 0 || States[^1] != State) States.Add(State);
        return running;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n && Step(); i++) { }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>While waiting, no question marks and no piggy banks come along (as when the draws go that way).</summary>
    public bool Calm;

    /// <summary>The run's events as they were raised (see <see cref="RunSteps.ReadyToRun"/>).</summary>
    public readonly List<string> Raised = new();
    /// <summary>The carried object a run's step last waited for (see <see cref="RunSteps"/>).</summary>
    internal int lastSweptObject = -1;

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 0)
    {
        if (maxFrames <= 0) maxFrames = Patience;
        World.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (Calm) RunSteps.KeepCraneCalm(this);
            if (condition()) return true;
            if (!Step()) break;
        }
        if (Calm) RunSteps.KeepCraneCalm(this);
        return condition();
    }

    /// <summary>Runs frames until the condition holds, and fails the test if it never does.</summary>
    public void WaitUntil(Func<bool> condition, string what, int maxFrames = 0)
    {
        if (!RunUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException($"never {what}; state {State}, tutorial phase {Tutorial?.tutorialPhase}");
    }

    public void WaitFor(GameState state, int maxFrames = 0) => WaitUntil(() => State == state, "reached " + state, maxFrames);

    /// <summary>Start-up: the logo fades and the scene loads, up to the first game state.</summary>
    public void StartUp() => WaitUntil(() => State != GameState.Bootup, "left start-up", STARTUP_FRAME_LIMIT);

    /// <summary>Steps frames until the share sheet has written everything (encoding runs on a
    /// worker thread, which a headless frame does not wait for).</summary>
    public void WaitForShares()
    {
        var sheet = ShareSheet;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (sheet.IsBusy && DateTime.UtcNow < deadline)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.False(sheet.IsBusy);
    }

    // ---- the player's hand ----

    /// <summary>Taps the middle of a button as drawn on the screen (the real hit test decides).</summary>
    public void Tap(Button button)
    {
        Assert.NotNull(button);
        World.MakeCurrent();
        Canvas.ForceUpdateCanvases();
        TapAt(ScreenCentre(button.Node.GetComponent<RectTransform>()));
    }

    public void TapAt(Vector2 screenPoint)
    {
        Input.QueueTap(screenPoint);
        Frames(pressFrames);
    }

    public void PressKey(Key key)
    {
        Input.TapKey(key);
        Frames(pressFrames);
    }

    /// <summary>Drags a finger from one screen point to another over <paramref name="frames"/> frames, and lets it land.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Input.QueueDrag(from, to, frames);
        Frames(frames + 2);
    }

    public static Vector2 ScreenCentre(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>Waits until the tutorial's crane waits over the tower for the phase's swipe.</summary>
    public void AwaitTutorialSwipe(int phase) =>
        WaitUntil(() => State == GameState.Tutorial && Tutorial.tutorialPhase == phase && Game.input.swipeEnabled && !Game.landing.animatingPlayerDice,
            "waited for the swipe of phase " + phase);

    // ---- menus ----

    /// <summary>From the main menu into a run, through the play button.</summary>
    public void StartRun()
    {
        WaitFor(GameState.MainMenu);
        Tap(UI.MainMenu.parts.PlayButton);
        WaitUntil(() => State == GameState.Playing, "started a run");
    }

    /// <summary>Lets the crane swing without a swipe until the run is lost.</summary>
    public void LoseRun() =>
        WaitUntil(() => State is GameState.ContinueMenu or GameState.GameOverMenu, "lost the run", 60 * 120);

    /// <summary>The bot plays in the window (and follows the tutorial's finger).</summary>
    public void Autoplay() => Tornelo.App.Autoplay.Install(new AutoplaySettings { Mode = AutoplayMode.Perfect }, Input, Registries);

    /// <summary>Saves what the window shows and returns it.</summary>
    public RgbImage Shot(string name)
    {
        World.MakeCurrent();
        // The frame the game just stepped, drawn as the window would have shown it.
        if (!Window.Options.DrawEveryFrame) Window.DrawNow();
        var image = Window.CaptureScreen();
        Png.Save(image, Path.Combine(ShotsDir, name + ".png"));
        return image;
    }

    public void Dispose()
    {
        if (App != null)
        {
            App.Dispose();
            return;
        }
        Window.Dispose();
        try { Directory.Delete(windowDataDir, true); } catch (Exception) { }
    }
}
