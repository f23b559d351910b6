/*
 * Checks the pause screen opened with the P key: resuming, the settings on top of it, moving the
 * focus, and leaving the run through Home. Most tests start from PausedRun, which plays a second
 * of a run and pauses it. Where a button is hidden or disabled, its click handler is called
 * directly, because the handler itself must refuse a press that comes at the wrong time.
 * Time.TimeScale and the analytics counts show whether the run really stood still and whether it
 * ended.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

/// <summary>The pause's own buttons: Resume through the countdown, the settings over the paused
/// run, Home ending the run.</summary>
public class PauseScreenTests
{
    /// <summary>
    /// Returns a run paused by the player after one second of play, with the pause's buttons ready
    /// to press. The caller disposes the game.
    /// </summary>
    private static TestGame PausedRun()
    {
        var g = new TestGame();
        g.StartRun();
        g.Seconds(1);
        g.PressKey(Key.P);
        Assert.Equal(GameState.Paused, g.State);
        Assert.True(g.UI.Pause.parts.Buttons.ActiveInHierarchy);
        Assert.True(g.UI.Pause.parts.HomeButton.Interactable);
        Assert.False(g.Tutorial.parts.Canvas.Node.ActiveSelf); // the help finger stays off the pause
        return g;
    }

    public enum ResumeBy { Button, Enter }

    [Theory]
    [InlineData(ResumeBy.Button)]
    [InlineData(ResumeBy.Enter)]
    public void ResumeCountsDownOnceHoweverOftenItIsPressedAndHomeWaitsMeanwhile(ResumeBy by)
    {
        using var g = PausedRun();
        var pause = g.UI.Pause;
        if (by == ResumeBy.Button) g.Tap(pause.parts.ResumeButton);
        else g.PressKey(Key.Enter);
        Assert.True(pause.IsPauseCountdownRunning);
        Assert.False(pause.parts.Buttons.ActiveInHierarchy);
        // Pressed again, and Home, while the numbers run: the countdown goes on, the run is not left.
        pause.OnResumeClicked();
        // The buttons are hidden during the countdown, so a tap could not reach them. The handlers
        // are called instead and must ignore the press themselves.
        pause.OnHomeClicked();
        g.PressKey(Key.Enter);
        Assert.Equal(GameState.Paused, g.State);
        Assert.Equal("3", pause.parts.Label.Text);
        // Three numbers of 0.75 s each take 2.25 s, so 2.5 s is enough for the one countdown to
        // finish.
        g.Seconds(2.5f);
        Assert.Equal(GameState.Playing, g.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pause.IsShown);
        Assert.True(g.Tutorial.parts.Canvas.Node.ActiveSelf);
        // Home was dropped, not kept for later: the run goes on and no end is logged.
        Assert.Equal(0, g.Count(AnalyticsEvents.GAME_ENDED));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)] // the settings' main button is its back button
    public void TheSettingsOpenOverThePausedRunAndGoBackToThePause(Key back)
    {
        using var g = PausedRun();
        var pause = g.UI.Pause;
        var settings = g.UI.Settings;
        g.Tap(pause.parts.SettingsButton);
        Assert.True(settings.IsShown);
        Assert.False(pause.IsShown);
        // The state is no longer Paused although the run is still stopped, so code that asks for
        // Paused does not see this run as paused.
        Assert.Equal(GameState.SettingsMenu, g.State);
        // The run stays stopped underneath, whatever is pressed meanwhile.
        g.PressKey(Key.P);
        // The pause is hidden under the settings, so its three handlers must do nothing. Otherwise
        // the run could resume or end while the settings are open.
        pause.OnSettingsClicked();
        pause.OnResumeClicked();
        pause.OnHomeClicked();
        // Three seconds are longer than the resume countdown, so one started by mistake would have
        // set the time running by now.
        g.Seconds(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameState.SettingsMenu, g.State);
        Assert.Equal(0, g.Count(AnalyticsEvents.GAME_ENDED));
        // The settings' own popups open and close over the stopped run, as anywhere.
        g.Tap(settings.parts.ControlsButton);
        g.Seconds(1);
        Assert.True(g.UI.Controls.IsShown);
        g.PressKey(Key.Escape);
        g.Seconds(1);
        Assert.False(g.UI.Controls.IsShown);
        g.Tap(settings.parts.CreditsButton);
        g.Seconds(1);
        g.PressKey(Key.Escape);
        g.Seconds(1);
        Assert.False(g.UI.Credits.IsShown);
        Assert.True(settings.IsShown);
        Assert.Equal(0f, Time.TimeScale);

        g.PressKey(back);
        Assert.False(settings.IsShown);
        // Opened from the pause, the settings must lead back to it and not to the main menu, or
        // the run would be lost.
        Assert.True(pause.IsShown);
        Assert.True(pause.parts.Buttons.ActiveInHierarchy);
        Assert.Equal(GameState.Paused, g.State);
        g.Tap(pause.parts.ResumeButton);
        g.Seconds(2.5f);
        Assert.Equal(GameState.Playing, g.State);
        Assert.Equal(1f, Time.TimeScale);

        // Afterwards the settings from the main menu go back to the main menu as ever.
        g.PressKey(Key.P);
        g.Tap(pause.parts.HomeButton);
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);
        g.Tap(g.UI.MainMenu.parts.SettingsButton);
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        // The way back is chosen anew each time the settings open; the pause from the earlier run
        // must not come up here.
        Assert.False(pause.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPauseButtonIsReachedByTheDpadOrTheArrowKeysAndPressedByAOrEnter(bool pad)
    {
        using var g = PausedRun();
        var pause = g.UI.Pause;
        // Sends one step down from the chosen device and runs two frames, so that the focus has
        // moved before it is checked.
        void Down()
        {
            if (pad) g.Input.TapButton(GamepadButton.DpadDown);
            else g.Input.TapKey(Key.Down);
            g.Frames(2);
        }
        Down();
        // The first press puts the focus on the top button; it does not already move on to the
        // second.
        Assert.Same(pause.parts.ResumeButton, g.UI.FocusedButton);
        Down();
        Assert.Same(pause.parts.SettingsButton, g.UI.FocusedButton);
        Down();
        Assert.Same(pause.parts.HomeButton, g.UI.FocusedButton);
        Down();
        Assert.Same(pause.parts.HomeButton, g.UI.FocusedButton); // the last stays
        Assert.Equal(GameState.Paused, g.State); // and the run took none of it as a swipe
        if (pad) { g.Input.TapButton(GamepadButton.South); g.Frames(2); }
        else g.PressKey(Key.Enter);
        g.WaitFor(GameState.MainMenu);
        Assert.Equal(1, g.Count(AnalyticsEvents.GAME_LEFT));
    }

    [Fact]
    public void HomeEndsTheRunAsALostOneWithoutTheContinueOfferAndAPlayStartsAFreshRun()
    {
        using var g = PausedRun();
        // A score above the stored best is set by hand, so that finding it as the high score later
        // proves the run was closed like a lost one.
        int score = g.Game.runScore.score = 321;
        g.Tap(g.UI.Pause.parts.HomeButton);
        g.UI.Pause.OnHomeClicked(); // a second press, while the run ends
        g.WaitFor(GameState.MainMenu, 600);
        // The list of states passed through is searched, because a menu that came up briefly would
        // not show in the final state.
        Assert.DoesNotContain(GameState.ContinueMenu, g.States);
        Assert.DoesNotContain(GameState.GameOverMenu, g.States);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.UI.Pause.IsShown);
        Assert.False(g.UI.Hud.IsShown);
        Assert.Equal(score, g.Data.GetGameHighscore());
        // However often Home is pressed, the run ends once and is logged once as ended and once as
        // left.
        Assert.Equal(1, g.Count(AnalyticsEvents.GAME_ENDED));
        Assert.Equal(1, g.Count(AnalyticsEvents.GAME_LEFT));
        // The mark that the player left must be cleared after use, or the next lost run would also
        // skip the continue offer.
        Assert.False(g.Game.pause.leftByPlayer);

        // The next run is a run like any other: lost, it offers the continue.
        g.Seconds(1);
        g.StartRun();
        g.LoseRun();
        Assert.Equal(GameState.ContinueMenu, g.State);
    }

    [Fact]
    public void HomeIsDimmedWhileTheCraneIsStillArriving()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Tap(g.UI.MainMenu.parts.PlayButton);
        // This state comes between the play button and Playing; a pause is possible in it, but
        // leaving the run is not.
        g.WaitFor(GameState.InitializingGame);
        g.PressKey(Key.P);
        Assert.Equal(GameState.Paused, g.State);
        Assert.False(g.UI.Pause.parts.HomeButton.Interactable);
        // Being dimmed stops taps just on the button, so the handler is called as well and has to
        // refuse.
        g.UI.Pause.OnHomeClicked();
        Assert.Equal(GameState.Paused, g.State);
        // On a paused run the same key resumes, through the same countdown as the button.
        g.PressKey(Key.P);
        Assert.True(g.UI.Pause.IsPauseCountdownRunning);
        g.Seconds(2.5f);
        // After the countdown the crane may still have to arrive, so up to 600 frames, 10 s, are
        // allowed until play begins.
        g.WaitFor(GameState.Playing, 600);
    }
}
