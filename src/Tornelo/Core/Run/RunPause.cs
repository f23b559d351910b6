using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>
/// A run's pause: on purpose (Escape, P, a gamepad's Start) or by leaving the window. It stops the
/// run's time and tweens and shows the pause sign; a pause on purpose waits for the player's key,
/// one from leaving the window ends when the window comes back.
/// </summary>
public sealed class RunPause
{
    private readonly GameManager game;
    private readonly RunServices services;

    public RunPause(GameManager game, RunServices services)
    {
        this.game = game;
        this.services = services;
    }

    /// <summary>The application went to the background (true) or came back (false). A run paused
    /// on purpose stays paused when the window comes back; the player resumes it.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseRun(onPurpose: false);
        }
        else if (game.gameState == GameState.Paused && !pausedOnPurpose)
        {
            services.ui?.Pause?.HidePauseMenu(stateBeforePause);
        }
    }

    /// <summary>True while the run's pause was asked for by the player (a key or the pad), not by
    /// leaving the window.</summary>
    public bool pausedOnPurpose;
    /// <summary>The state a paused run goes back to.</summary>
    public GameState stateBeforePause = GameState.Playing;

    /// <summary>The moments of a run that a pause can stop: play, the crane's arrival at the start,
    /// a bonus being drawn (the tutorial's run guides the player and is not paused).</summary>
    public static bool CanPause(GameState s) =>
        s == GameState.Playing || s == GameState.PlayingContinue || s == GameState.InitializingGame || s == GameState.BonusItemMode;

    /// <summary>Stops the run's time, tweens and sounds of play and shows the pause sign. A pause
    /// asked for while the window's pause counts down stops the countdown and stays.</summary>
    public void PauseRun(bool onPurpose)
    {
        if (game.gameState == GameState.Paused)
        {
            if (!onPurpose) { services.ui?.Pause?.PauseCountdownInterrupted(); return; }
            pausedOnPurpose = true;
            services.ui?.Pause?.PauseCountdownInterrupted();
            return;
        }
        if (!CanPause(game.gameState)) return;
        stateBeforePause = game.gameState;
        // The play states keep their place as the previous state (the run's end reads it); the
        // others already use it for the state they return to.
        if (game.gameState == GameState.Playing || game.gameState == GameState.PlayingContinue) game.previousGameState = game.gameState;
        game.gameState = GameState.Paused;
        pausedOnPurpose = onPurpose;
        Tween.PauseAll();
        Time.TimeScale = 0f;
        services.ui?.Pause?.ShowPauseMenu();
    }

    /// <summary>The pause key, the pad's Start or the pause button was pressed: taken at the next step.</summary>
    public void AskToggle() => game.runInputs.Queue(Replays.RunInputKind.Pause, Replays.RunInput.PauseKey);

    /// <summary>The pause's Resume button was pressed: taken at the next step.</summary>
    public void AskResume() => game.runInputs.Queue(Replays.RunInputKind.Pause, Replays.RunInput.PauseResumeButton);

    /// <summary>The pause's Home button was pressed: taken at the next step.</summary>
    public void AskLeave() => game.runInputs.Queue(Replays.RunInputKind.Home);

    /// <summary>The player's pause key: pauses a run, or resumes one paused on purpose (after the
    /// 3-2-1 countdown); while the countdown runs it pauses again.</summary>
    public void TogglePauseOnPurpose()
    {
        if (game.gameState != GameState.Paused) { PauseRun(onPurpose: true); return; }
        var pause = services.ui?.Pause;
        if (pause == null) return;
        if (pause.IsPauseCountdownRunning) { PauseRun(onPurpose: true); return; }
        pausedOnPurpose = false;
        pause.HidePauseMenu(stateBeforePause);
    }

    /// <summary>Set while a run the player left from the pause ends, so the menus go home rather
    /// than offer a continue; the menus clear it.</summary>
    public bool leftByPlayer;

    /// <summary>Only a run in play can be left (not one whose crane is still arriving or whose bonus is being drawn).</summary>
    public bool CanLeave => game.gameState == GameState.Paused
        && (stateBeforePause == GameState.Playing || stateBeforePause == GameState.PlayingContinue)
        && services.ui?.Pause?.IsPauseCountdownRunning != true;

    /// <summary>The player's way home from the pause: the run ends where it stands and counts as a
    /// lost run does (best and total score, boards, "Game-Ended"), without the continue offer.</summary>
    public void LeaveRun()
    {
        if (!CanLeave) return;
        pausedOnPurpose = false;
        leftByPlayer = true;
        services.ui?.Pause?.HidePauseMenuNow();
        Time.TimeScale = 1f;
        Tween.ResumeAll();
        game.gameState = stateBeforePause;
        game.EndGame();
        services.analytics?.LogEvent(Tornelo.Services.AnalyticsEvents.GAME_LEFT);
    }
}
