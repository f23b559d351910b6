/*
 * Drives a whole headless game into a paused run and checks what can end the pause. A pause asked
 * for with a key sets pausedOnPurpose and outlasts leaving the window and coming back, while a
 * pause caused by leaving the window starts its own countdown on return. Each test builds and
 * disposes its own game, and Press and AssertFrozen are the steps they share.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class PauseOnPurposeTests
{
    public enum PauseKey { Escape, P, GamepadStart }

    /// <summary>
    /// Runs two frames after queueing the press, so the game has handled it before the caller
    /// asserts.
    /// </summary>
    private static void Press(TestGame g, PauseKey key)
    {
        switch (key)
        {
            case PauseKey.Escape: g.Input.TapKey(Key.Escape); break;
            case PauseKey.P: g.Input.TapKey(Key.P); break;
            default: g.Input.TapButton(GamepadButton.Start); break;
        }
        g.Frames(2);
    }

    /// <summary>
    /// The label tells a standing pause from one that is ending: the resume countdown writes its
    /// digits, starting with "3", where the pause glyph was.
    /// </summary>
    private static void AssertFrozen(TestGame g)
    {
        Assert.Equal(GameState.Paused, g.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(PauseScreen.GLYPH_PAUSE, g.UI.Pause.parts.Label.Text);
        Assert.True(g.UI.Pause.parts.Menu.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(PauseKey.Escape)]
    [InlineData(PauseKey.P)]
    [InlineData(PauseKey.GamepadStart)]
    public void EachPauseKeyPausesARunWhichStaysPausedThroughTheWindowUntilTheKeyResumesIt(PauseKey key)
    {
        using var g = new TestGame();
        g.StartRun();
        Press(g, key);
        AssertFrozen(g);
        var crane = g.Game.craneRig.crane.Position;
        Assert.True(g.Game.pause.pausedOnPurpose);
        g.Frames(120);
        Assert.Equal(crane, g.Game.craneRig.crane.Position);

        // Leaving the window and coming back does not resume a pause the player asked for.
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        g.Headless.SetApplicationPaused(false);
        g.Frames(120);
        AssertFrozen(g);

        Press(g, key);
        // The key does not resume at once but starts the countdown, hence the wait of up to 200
        // frames for Playing.
        Assert.Equal("3", g.UI.Pause.parts.Label.Text);
        g.WaitFor(GameState.Playing, 200);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.UI.Pause.parts.Menu.ActiveInHierarchy);
        Assert.False(g.Game.pause.pausedOnPurpose);
        // The back key during a run pauses it: it never opens the quit popup over the run.
        Assert.False(g.UI.ExitPopup.IsShown);
    }

    [Fact]
    public void LeavingTheWindowWhileTheCraneArrivesPausesAndTheRunGoesOnFromThere()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Tap(g.UI.MainMenu.parts.PlayButton);
        g.WaitFor(GameState.InitializingGame, 120);
        g.Frames(20);
        var crane = g.Game.craneRig.crane.Position;
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        AssertFrozen(g);
        Assert.False(g.Game.pause.pausedOnPurpose);
        g.Frames(200);
        Assert.Equal(crane, g.Game.craneRig.crane.Position);

        g.Headless.SetApplicationPaused(false);
        g.Frames(1);
        Assert.Equal("3", g.UI.Pause.parts.Label.Text);
        g.WaitUntil(() => g.State != GameState.Paused, "resumed", 200);
        // Resuming returns to the state that was interrupted, so the crane finishes arriving
        // before Playing begins.
        Assert.Equal(GameState.InitializingGame, g.State);
        g.WaitFor(GameState.Playing, 400);
    }

    [Fact]
    public void APauseKeyDuringTheResumeCountdownStopsItAndKeepsTheRunPaused()
    {
        using var g = new TestGame();
        g.StartRun();
        g.Headless.SetApplicationPaused(true);
        g.Frames(2);
        g.Headless.SetApplicationPaused(false);
        g.Frames(10);
        Assert.True(g.UI.Pause.IsPauseCountdownRunning);
        Press(g, PauseKey.P);
        // 200 frames is as long as the other tests allow a countdown, so a run still frozen here
        // shows that it was stopped and not merely slow.
        g.Frames(200);
        AssertFrozen(g);
        // The pause began with the window, but the key pressed during its countdown turns it into
        // one the player asked for.
        Assert.True(g.Game.pause.pausedOnPurpose);
        Press(g, PauseKey.Escape);
        g.WaitFor(GameState.Playing, 200);
    }
}
