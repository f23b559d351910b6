using System.Collections;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The pause over a run (asked for, or the window left): the sign, Resume (through the
/// 3-2-1 countdown) and Home (the run ends there), and the countdown back into the run.</summary>
public sealed class PauseScreen : MenuScreen<PauseScreen.Parts>
{
    public const string GLYPH_PAUSE = "II";
    /// <summary>Real seconds each number of the resume countdown stays.</summary>
    public const float PAUSE_COUNTDOWN_STEP = 0.75f;

    /// <param name="Menu">The dimming blocker over the whole game.</param>
    /// <param name="Label">The pause sign, and the countdown's numbers.</param>
    /// <param name="Buttons">Resume, Home and the keys' hint, hidden while the countdown runs.</param>
    public sealed record Parts(Node Menu, Label Label, Node Buttons, Button ResumeButton, Button HomeButton);

    private Sequence pauseCountdown;

    public PauseScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_PAUSE;
    public override bool IsShown => IsVisible(parts.Menu);
    // Enter, Space and the pad's south button resume.
    public override Button MainButton(GameState state) => state == GameState.Paused && IsShown && !IsPauseCountdownRunning ? parts.ResumeButton : null;

    public override void Wire()
    {
        Wire(parts.ResumeButton, OnResumeClicked);
        Wire(parts.HomeButton, OnHomeClicked);
    }

    public void OnResumeClicked()
    {
        var pause = ui.Game?.pause;
        if (ui.State != GameState.Paused || IsPauseCountdownRunning || pause == null) return;
        PlaySound(Vocabulary.SoundFX.ButtonClick);
        pause.AskResume();
    }

    public void OnHomeClicked()
    {
        var pause = ui.Game?.pause;
        if (pause == null || !pause.CanLeave) return;
        PlaySound(Vocabulary.SoundFX.ButtonClick);
        pause.AskLeave();
    }

    /// <summary>Takes the pause away at once (the run is being left).</summary>
    public void HidePauseMenuNow()
    {
        pauseCountdown?.Stop();
        pauseCountdown = null;
        Hide(parts.Menu);
    }

    /// <summary>True while the resume countdown runs.</summary>
    public bool IsPauseCountdownRunning => pauseCountdown != null && pauseCountdown.IsRunning;

    // Sent to the background again during the countdown: the run stays paused, the pause sign
    // comes back, and the next return starts the countdown afresh.
    public void PauseCountdownInterrupted()
    {
        if (!IsPauseCountdownRunning) return;
        pauseCountdown.Stop();
        pauseCountdown = null;
        SetText(parts.Label, GLYPH_PAUSE);
        ShowButtons();
    }

    private void ShowButtons()
    {
        Show(parts.Buttons);
        var pause = ui.Game?.pause;
        if (parts.HomeButton != null) parts.HomeButton.Interactable = pause?.CanLeave ?? false;
    }

    public void ShowPauseMenu()
    {
        pauseCountdown?.Stop();
        pauseCountdown = null;
        SetText(parts.Label, GLYPH_PAUSE);
        Show(parts.Menu);
        ShowButtons();
    }

    /// <summary>Resumes the run in <paramref name="resumeState"/> after a 3-2-1 countdown in real
    /// time (the time scale is 0 meanwhile).</summary>
    public void HidePauseMenu(GameState resumeState)
    {
        if (IsPauseCountdownRunning) return;
        pauseCountdown = ui.StartSequence(HidePauseMenuCountdown(resumeState));
    }

    // The pause keys, Escape (the back key), P and the pad's Start, all resume it.
    public override bool OnBack(GameState state)
    {
        if (state == GameState.Paused) ui.Game?.pause?.AskToggle();
        return true;
    }

    public IEnumerator HidePauseMenuCountdown(GameState resumeState)
    {
        Show(parts.Menu);
        Hide(parts.Buttons);
        SetText(parts.Label, "3");
        yield return Wait.RealSeconds(PAUSE_COUNTDOWN_STEP);
        SetText(parts.Label, "2");
        yield return Wait.RealSeconds(PAUSE_COUNTDOWN_STEP);
        SetText(parts.Label, "1");
        yield return Wait.RealSeconds(PAUSE_COUNTDOWN_STEP);
        Hide(parts.Menu);
        pauseCountdown = null;
        ui.State = resumeState;
        Time.TimeScale = 1f;
        Tween.ResumeAll();
    }
}
