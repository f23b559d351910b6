using Tornelo.Core;
using Tornelo.Services;

namespace Tornelo.Tests.Menus;

public class GameOverTests
{
    // Plays a run to the game-over menu with the score it reached.
    private static void PlayRunScoring(TestGame g, int score)
    {
        g.StartRun();
        g.Game.runScore.score = score;
        g.LoseRun();
        g.PressKey(Tornelo.Engine.Key.Escape); // declines the continue
        g.Seconds(0.5f);                       // the offer shrinks away
        Assert.Equal(GameState.GameOverMenu, g.State);
    }

    [Fact]
    public void TheBestScoreLabelSaysNewBestOnlyWhenTheRunBeatTheStoredBest()
    {
        using var g = new TestGame();
        PlayRunScoring(g, 0); // equal to the stored best of 0: not a new best
        var best = g.UI.GameOver.parts.HighscoreLabel;
        Assert.Equal("BEST: 0", best.Text);
        Assert.Equal("0", g.UI.GameOver.parts.ScoreLabel.Text);

        g.Tap(g.UI.GameOver.parts.PlayButton);
        PlayRunScoring(g, 12);
        Assert.Equal("NEW BEST!", best.Text);
        Assert.Equal("12", g.UI.GameOver.parts.ScoreLabel.Text);

        g.Tap(g.UI.GameOver.parts.PlayButton);
        PlayRunScoring(g, 12);
        Assert.Equal("BEST: 12", best.Text);

        g.Tap(g.UI.GameOver.parts.PlayButton);
        PlayRunScoring(g, 5);
        Assert.Equal("BEST: 12", best.Text);
        Assert.Equal("5", g.UI.GameOver.parts.ScoreLabel.Text);
        Assert.Equal(4, g.Count(AnalyticsEvents.GAMEOVER_MENU));
    }
}
