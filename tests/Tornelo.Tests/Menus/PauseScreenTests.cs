using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

/// <summary>The pause's own buttons: Resume through the countdown, Home ending the run.</summary>
public class PauseScreenTests
{
    private static TestGame PausedRun()
    {
        var g = new TestGame();
        g.StartRun();
        g.Seconds(1);
        g.PressKey(Key.P);
        Assert.Equal(GameState.Paused, g.State);
        Assert.True(g.UI.Pause.parts.Buttons.ActiveInHierarchy);
        Assert.True(g.UI.Pause.parts.HomeButton.Interactable);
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
        pause.OnHomeClicked();
        g.PressKey(Key.Enter);
        Assert.Equal(GameState.Paused, g.State);
        Assert.Equal("3", pause.parts.Label.Text);
        g.Seconds(2.5f);
        Assert.Equal(GameState.Playing, g.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pause.IsShown);
        Assert.Equal(0, g.Count(AnalyticsEvents.GAME_ENDED));
    }

    [Fact]
    public void HomeEndsTheRunAsALostOneWithoutTheContinueOfferAndAPlayStartsAFreshRun()
    {
        using var g = PausedRun();
        int score = g.Game.runScore.score = 321;
        g.Tap(g.UI.Pause.parts.HomeButton);
        g.UI.Pause.OnHomeClicked(); // a second press, while the run ends
        g.WaitFor(GameState.MainMenu, 600);
        Assert.DoesNotContain(GameState.ContinueMenu, g.States);
        Assert.DoesNotContain(GameState.GameOverMenu, g.States);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.UI.Pause.IsShown);
        Assert.False(g.UI.Hud.IsShown);
        Assert.Equal(score, g.Data.GetGameHighscore());
        Assert.Equal(1, g.Count(AnalyticsEvents.GAME_ENDED));
        Assert.Equal(1, g.Count(AnalyticsEvents.GAME_LEFT));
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
        g.WaitFor(GameState.InitializingGame);
        g.PressKey(Key.P);
        Assert.Equal(GameState.Paused, g.State);
        Assert.False(g.UI.Pause.parts.HomeButton.Interactable);
        g.UI.Pause.OnHomeClicked();
        Assert.Equal(GameState.Paused, g.State);
        g.PressKey(Key.P);
        Assert.True(g.UI.Pause.IsPauseCountdownRunning);
        g.Seconds(2.5f);
        g.WaitFor(GameState.Playing, 600);
    }
}
