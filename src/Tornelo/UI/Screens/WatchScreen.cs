using System.Diagnostics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Replays;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;
using RunRecord = Tornelo.Replays.RunRecord;

namespace Tornelo.UI;

/// <summary>
/// Watching a run again. The run plays in a game of its own (<see cref="ReplayGame"/>: its own
/// engine world and throwaway data folder, fed only the recorded inputs), which this screen steps
/// 0, 1, 2 or 4 frames a frame, or as fast as a frame allows when skipping to the end. The window
/// shows the replay's street and HUD under this screen's controls (the replay's world is drawn
/// beneath this game's: <see cref="Renderer.WorldBeneath"/>), and every other canvas of this game
/// is put away meanwhile. Headless nothing is drawn and the replay steps all the same. Back
/// returns to the screen it came from; the player's data is never touched. The replay is silent.
/// </summary>
public sealed class WatchScreen : MenuScreen<WatchScreen.Parts>
{
    public const string END_TEXT = "End of the run";
    public const string LAST_RUN_TITLE = "Last run";
    public const string BEST_RUN_TITLE = "Your best";
    public const string DAILY_TITLE = "Daily tower ";
    public const string HANDED_TITLE = "Opened run";
    /// <summary>Frames between two looks for a run handed over by a second start of the game.</summary>
    public const int HANDED_LOOK_FRAMES = 60;
    public const string CANNOT_WATCH_TEXT = "Cannot watch this run: ";
    public const string DOES_NOT_PLAY_TEXT = "the game could not play it again";
    /// <summary>The speeds the player can choose, slowest first.</summary>
    public static readonly int[] SPEEDS = { 1, 2, 4 };
    /// <summary>Skipping to the end steps at most this many of the run's frames a frame ...</summary>
    public const int SKIP_FRAMES_PER_FRAME = 600;
    /// <summary>... and for at most this long, so that no frame of the window freezes.</summary>
    public const double SKIP_MILLISECONDS_PER_FRAME = 20;
    /// <summary>Seconds a message about a run that cannot be watched stays.</summary>
    public const float PROBLEM_SECONDS = 6f;

    public sealed record Parts(
        Canvas Canvas, Node Panel, Label TitleLabel, Label TimeLabel, Image ProgressFill,
        Button PlayPauseButton, Label PlayPauseGlyph, Button[] SpeedButtons, Button SkipButton, Button BackButton,
        Node EndCard, Label EndLabel, Button WatchAgainButton, Button EndBackButton);

    private readonly List<Canvas> putAway = new();
    private ReplayGame replay;
    private RunRecord record;
    private Action backTo;
    private GameState returnState;
    private string waitingFile;
    private int framesToHandedLook;

    public WatchScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_WATCH;
    public override bool IsShown => replay != null;

    /// <summary>The run being watched (its game), or null.</summary>
    public ReplayGame Replay => replay;
    public string Title { get; private set; } = "";
    /// <summary>Frames of the run stepped each frame while playing: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Skipping { get; private set; }
    /// <summary>The run has played to its end.</summary>
    public bool Ended => replay != null && replay.Finished;
    /// <summary>Runs watched in this game (the bot's report).</summary>
    public int Watched { get; private set; }

    public override Button MainButton(GameState state) =>
        !IsShown ? null : Ended ? parts.WatchAgainButton : parts.PlayPauseButton;

    public override bool OnBack(GameState state)
    {
        Back();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.PlayPauseButton, () => { PlaySound(SoundFX.ButtonClick); TogglePause(); });
        for (int i = 0; i < parts.SpeedButtons.Length && i < SPEEDS.Length; i++)
        {
            int speed = SPEEDS[i];
            Wire(parts.SpeedButtons[i], () => { PlaySound(SoundFX.ButtonClick); SetSpeed(speed); });
        }
        Wire(parts.SkipButton, () => { PlaySound(SoundFX.ButtonClick); SkipToEnd(); });
        Wire(parts.WatchAgainButton, () => { PlaySound(SoundFX.ButtonClick); WatchAgain(); });
        Wire(parts.BackButton, OnBackClicked);
        Wire(parts.EndBackButton, OnBackClicked);
    }

    private void OnBackClicked()
    {
        PlaySound(SoundFX.BackButtonClick);
        Back();
    }

    /// <summary>Watches <paramref name="run"/> under <paramref name="title"/> ("Last run", "Your best" …);
    /// back returns to the screen in front now. False (and nothing changes) during a run, or when
    /// the run cannot be played again (the player is told why).</summary>
    public bool Open(RunRecord run, string title) => Open(run, title, null);

    /// <param name="returnTo">Brings back the screen the watch was opened from, where it is not a
    /// menu that stays beneath (a dialog closed to make room).</param>
    public bool Open(RunRecord run, string title, Action returnTo)
    {
        if (run == null || !CanOpenIn(ui.State)) return false;
        if (!IsShown) returnState = ui.State;
        if (!Play(run, title, returnTo)) return false;
        PutAwayOtherCanvases();
        parts.Canvas.Enabled = true;
        Show(parts.Panel);
        ui.State = GameState.Watching;
        LogEvent(AnalyticsEvents.WATCH_REPLAY);
        return true;
    }

    // The run from its start, at 1×; a run that cannot be played leaves the screen it came from.
    private bool Play(RunRecord run, string title, Action returnTo)
    {
        EndReplay();
        if (!StartReplay(run)) { Restore(); return false; }
        record = run;
        backTo = returnTo;
        Title = title ?? "";
        SetText(parts.TitleLabel, Title);
        Speed = 1;
        Paused = false;
        Skipping = false;
        Hide(parts.EndCard);
        Watched++;
        Refresh();
        return true;
    }

    /// <summary>Opens the run in <paramref name="path"/> as soon as the first menu is up (the
    /// command line's <c>--replay</c>); a file that cannot be watched is said on screen.</summary>
    public void WatchFileWhenReady(string path) => waitingFile = path;

    // A run in play is the player's; the tutorial leads the player itself.
    private static bool CanOpenIn(GameState state) => state is GameState.MainMenu or GameState.GameOverMenu or GameState.Watching;

    public void TogglePause()
    {
        if (!IsShown || Ended) return;
        Paused = !Paused;
        Skipping = false;
        Refresh();
    }

    public void SetSpeed(int speed)
    {
        if (!IsShown || Ended || Array.IndexOf(SPEEDS, speed) < 0) return;
        Speed = speed;
        Paused = false;
        Skipping = false;
        Refresh();
    }

    /// <summary>Runs the replay to its end, over as many frames as it takes (<see cref="SKIP_FRAMES_PER_FRAME"/>).</summary>
    public void SkipToEnd()
    {
        if (!IsShown || Ended) return;
        Skipping = true;
        Paused = false;
        Refresh();
    }

    /// <summary>The same run again from its start.</summary>
    public void WatchAgain()
    {
        if (IsShown) Play(record, Title, backTo);
    }

    /// <summary>Leaves the replay and returns to the screen it was opened from.</summary>
    public void Back()
    {
        if (!IsShown) return;
        EndReplay();
        Restore();
        backTo?.Invoke();
        backTo = null;
    }

    /// <summary>Once a frame (the screen's stepper): a waiting file, then the replay's frames.</summary>
    public void Step()
    {
        bool menuReady = ui.State == GameState.MainMenu && ui.MainMenu?.IsTransitionRunning != true;
        if (waitingFile != null && menuReady) OpenWaitingFile();
        else if (replay == null && menuReady && --framesToHandedLook <= 0) OpenHandedRun();
        if (replay == null) return;
        // A service's dialog in front (the first launch's sign-in, the review question) or the
        // window in the background holds the replay where it is, for the player to see it go on.
        bool held = ui.dialogs.HoldsKeys || Application.IsPaused;
        if (!held) ReadKeys();
        if (replay == null) return;
        if (replay.App.Host is HeadlessHost host) host.Resize(Screen.Width, Screen.Height, Screen.Dpi);
        if (held) return;
        bool wasEnded = replay.Finished;
        var world = replay.App.Host.World;
        using (world.Enter())
        {
            if (Skipping) SkipSome();
            else if (!Paused) for (int i = 0; i < Speed && !replay.Finished; i++) replay.Step();
        }
        if (replay.Finished && !wasEnded) ShowEnd();
        RefreshTime();
    }

    // Space and Enter are the main button (play and pause); Escape is the back key.
    private void ReadKeys()
    {
        if (Input.GetKeyDown(Key.Alpha1)) SetSpeed(1);
        else if (Input.GetKeyDown(Key.Alpha2)) SetSpeed(2);
        else if (Input.GetKeyDown(Key.Alpha4)) SetSpeed(4);
        else if (Input.GetKeyDown(Key.End)) SkipToEnd();
    }

    private void SkipSome()
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < SKIP_FRAMES_PER_FRAME && !replay.Finished; i++)
        {
            replay.Step();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > SKIP_MILLISECONDS_PER_FRAME) break;
        }
    }

    private void OpenWaitingFile()
    {
        string path = waitingFile;
        waitingFile = null;
        OpenRead(RunRecord.ReadFile(path), Path.GetFileNameWithoutExtension(path), path);
    }

    // A run file opened while this game was open on the same folder: the second start handed it
    // over through the replay store and ended; it is watched here once the main menu is in front.
    private void OpenHandedRun()
    {
        framesToHandedLook = HANDED_LOOK_FRAMES;
        var store = ui.Game?.replayStore;
        if (store == null || !store.HasHanded) return;
        if (store.TakeHanded() is { } read) OpenRead(read, HANDED_TITLE, "the run handed over");
    }

    private void OpenRead(RecordRead read, string title, string source)
    {
        string problem = read.Ok ? VersionProblem(read.Record) : read.Problem;
        if (problem == null && !Open(read.Record, title)) return;
        if (problem != null)
        {
            Log.Warning($"cannot watch {source}: {(read.Ok ? problem : read.Message)}");
            ui.Messages?.ShowToast(CANNOT_WATCH_TEXT + problem + ".", PROBLEM_SECONDS);
        }
    }

    /// <summary>A daily tower's run is called by its day ("Daily tower 2027-01-02"); any other by <paramref name="title"/>.</summary>
    public static string TitleOf(RunRecord run, string title) =>
        string.IsNullOrEmpty(run?.DailyDate) ? title : DAILY_TITLE + run.DailyDate;

    /// <summary>Why a record read well cannot be watched here, or null: a run plays again exactly
    /// only in the version of the game that played it.</summary>
    public static string VersionProblem(RunRecord run) =>
        run.GameVersion == App.GameVersion.Text ? null
            : $"{RecordRead.OtherVersion} ({run.GameVersion}; this is {App.GameVersion.Text})";

    // The replay is made in a world of its own (this game's stays the current one).
    private bool StartReplay(RunRecord run)
    {
        string problem = VersionProblem(run);
        if (problem == null)
        {
            try
            {
                replay = ReplayGame.Start(run, Screen.Width, Screen.Height);
                if (replay.FailedToStart) { replay.Dispose(); replay = null; }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                replay = null;
            }
            if (replay == null) problem = DOES_NOT_PLAY_TEXT;
        }
        if (problem != null)
        {
            ui.Messages?.ShowToast(CANNOT_WATCH_TEXT + problem + ".", PROBLEM_SECONDS);
            return false;
        }
        // The replay's street is seen now: its walkers and cars move on the way, not only where
        // each move ends (decoration: the run is the same either way).
        if (replay.App.Game?.traffic?.Motion is { } motion) motion.Drawn = true;
        Renderer.WorldBeneath = replay.App.Host.World;
        return true;
    }

    private void EndReplay()
    {
        if (replay == null) return;
        var ending = replay;
        replay = null;
        Renderer.WorldBeneath = null;
        try { ending.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // Every canvas of this game under the controls leaves the window while the replay is shown.
    private void PutAwayOtherCanvases()
    {
        if (putAway.Count > 0) return;
        foreach (var canvas in Canvas.All)
            if (canvas != parts.Canvas && canvas.RenderMode != RenderMode.WorldSpace && canvas.SortOrder <= parts.Canvas.SortOrder) putAway.Add(canvas);
        foreach (var canvas in putAway) canvas.Enabled = false;
    }

    // At its end the replayed game is caught between its own menus (the continue offer closing,
    // its game-over menu coming): the end card stands over its street alone.
    private void PutAwayReplayMenus()
    {
        using (replay.App.Host.World.Enter())
        {
            var canvases = new List<Canvas>(Canvas.All);
            foreach (var canvas in canvases) if (canvas.RenderMode != RenderMode.WorldSpace) canvas.Enabled = false;
        }
    }

    private void Restore()
    {
        Hide(parts.Panel);
        Hide(parts.EndCard);
        parts.Canvas.Enabled = false;
        foreach (var canvas in putAway) if (canvas != null && !canvas.IsDestroyed) canvas.Enabled = true;
        putAway.Clear();
        if (ui.State == GameState.Watching) ui.State = returnState;
        record = null;
        Skipping = false;
        Paused = false;
    }

    private void ShowEnd()
    {
        Skipping = false;
        PutAwayReplayMenus();
        var outcome = replay.Outcome;
        SetText(parts.EndLabel, END_TEXT + "\nScore " + Numbers.ToText(outcome.Score));
        Show(parts.EndCard);
        Refresh();
    }

    private void Refresh()
    {
        bool playing = IsShown && !Ended;
        SetText(parts.PlayPauseGlyph, Paused || Skipping ? GamePictograms.Play.ToString() : PAUSE_GLYPH);
        SetInteractable(parts.PlayPauseButton, playing);
        SetInteractable(parts.SkipButton, playing && !Skipping);
        for (int i = 0; i < parts.SpeedButtons.Length && i < SPEEDS.Length; i++)
        {
            var button = parts.SpeedButtons[i];
            SetInteractable(button, playing);
            // The chosen speed stays marked while paused: play goes on at it.
            if (button?.TargetGraphic is Image image) image.Color = playing && SPEEDS[i] == Speed && !Skipping ? MenuPalette.Gold : MenuPalette.Blue;
        }
        RefreshTime();
    }

    private const string PAUSE_GLYPH = "II";

    private void RefreshTime()
    {
        if (replay == null) return;
        int end = Math.Max(1, replay.EndFrame);
        int frame = Math.Min(replay.Frame, end);
        SetText(parts.TimeLabel, Clock(frame) + " / " + Clock(end));
        if (parts.ProgressFill != null) parts.ProgressFill.FillAmount = frame / (float)end;
    }

    // Minutes and seconds of the run's fixed 1/60 s frames.
    private static string Clock(int frames)
    {
        int seconds = frames / 60;
        return (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Steps the watch screen once a frame, on its canvas.</summary>
    public sealed class Stepper : Component
    {
        public WatchScreen screen;

        protected override void Update() => screen?.Step();

        // The game is closing: the replay's game goes with it.
        protected override void OnDestroy() => screen?.EndReplay();
    }
}
