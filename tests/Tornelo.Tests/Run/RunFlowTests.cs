/*
 * Plays runs of the headless game frame by frame and checks what a continue, a pause, a run's end,
 * photo mode or a change of dice leaves standing. Each test gets its own game from
 * RunSteps.ReadyToRun, disposed when the test ends, and goes through EnterRun before it swipes.
 * From then on waiting and swiping alternate: WaitForSweep brings a dice that may be swiped, Match
 * lands it, and a swipe the wrong way or 1.2 off the centre loses the run, which WaitForRunEnd
 * then sees out. Menu choices are mostly made by raising the UI events directly, and their effect
 * is read after further frames.
 */
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Run;

/// <summary>Continue, pause, the stored scores and the photo-mode camera.</summary>
public class RunFlowTests
{
    [Fact]
    public void BonusBuildingsDroppedMidSweepCutTheCycleShortAndItStartsOverWithTheNewPair()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MatchDice(1);
        d.WaitForSweep();
        // Counted before the bonus buildings are added, so the final count covers both them and
        // the match that follows.
        int buildings = d.Game.street.blocks.Count, score = d.Game.runScore.score;
        float tower = d.Game.street.towerDiceCurrentPosition.Z;

        // Not from a question mark: the crane is sweeping with its dice when the buildings come.
        d.Game.bonus.AddBlocks(2, false);
        d.WaitForSweep();
        // The street grows toward smaller z, so moving on makes the tower dice's z drop.
        Assert.True(d.Game.street.towerDiceCurrentPosition.Z < tower, "the street did not move on past the bonus buildings");
        // The new pair plays as any other: the sweeps reach their end ...
        int step = d.Game.cycle.craneBackForthStep;
        Assert.True(d.RunUntil(() => d.Game.cycle.craneBackForthStep > step), "the crane never finished a sweep");
        // ... and a swipe still turns, lands and builds.
        d.Match();
        // Two bonus buildings and one from the match: a street of 5 would now have 8.
        Assert.Equal(buildings + 3, d.Game.street.blocks.Count);
        Assert.True(d.Game.runScore.score > score);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AContinueKeepsScoreMultiplierStreetAndTowerDiceAndBringsANewCarriedObject()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MatchDice(3);
        d.WaitForSweep();
        // The object itself is kept, not just its values, so that Assert.Same below can tell the
        // old tower dice from an identical new one.
        var tower = d.Game.pair.towerDice.diceObject;
        var rotation = tower.Rotation;
        int score = d.Game.runScore.score, multiplier = d.Game.runScore.scoreMultiplier, buildings = d.Game.street.blocks.Count;
        float street = d.Game.street.towerDiceCurrentPosition.Z;
        d.SwipeAt(0f, RunSteps.Opposite(d.Game.pair.correctSwipeDirection));
        d.WaitForRunEnd();
        Assert.Equal(0, d.Game.runScore.speedBonusStreak);

        d.UI.events.RaiseGameContinueActivated();
        // The grant is the run's input: taken at the next step.
        d.Frames(1);
        Assert.Equal(GameState.PlayingContinue, d.Game.gameState);
        d.WaitForSweep();
        Assert.Same(tower, d.Game.pair.towerDice.diceObject);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99999 allows a turn of about half a degree.
        Assert.True(Quaternion.Dot(rotation, tower.Rotation) > 0.99999f);
        // The values date from before the losing swipe, so this also shows that the swipe itself
        // earned nothing and built nothing.
        Assert.Equal((score, multiplier, buildings, street), (d.Game.runScore.score, d.Game.runScore.scoreMultiplier, d.Game.street.blocks.Count, d.Game.street.towerDiceCurrentPosition.Z));

        d.Match();
        Assert.Equal(buildings + 1, d.Game.street.blocks.Count);
        d.WaitForSweep();
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        // The second end comes out of PlayingContinue, not Playing; this is what tells the
        // continued life from the first.
        Assert.Equal(GameState.PlayingContinue, d.Game.previousGameState);
        var runs = new List<RunTally>();
        d.Game.runLog.EndedRuns(runs);
        // Both lives are logged as one run, whose score is that of the two together.
        var run = Assert.Single(runs);
        Assert.True(run.continued);
        Assert.Equal(d.Game.runScore.score, run.score);
    }

    [Fact]
    public void APauseFreezesTheRunAndACountdownInRealTimeResumesIt()
    {
        using var d = RunSteps.ReadyToRun();
        // In a menu nothing happens.
        d.Headless.SetApplicationPaused(true);
        d.Step();
        Assert.Equal(GameState.MainMenu, d.Game.gameState);
        Assert.Equal(1f, Time.TimeScale);
        d.Headless.SetApplicationPaused(false);
        d.Step();

        d.EnterRun();
        d.Match();
        d.WaitForSweep();
        // The run is lost and continued before the pause, so that resuming has to bring back
        // PlayingContinue; a resume that simply set Playing would fail at the end of the test.
        d.SwipeAt(0f, RunSteps.Opposite(d.Game.pair.correctSwipeDirection));
        d.WaitForRunEnd();
        d.UI.events.RaiseGameContinueActivated();
        d.WaitForSweep();

        var crane = d.Game.craneRig.crane.Position;
        d.Headless.SetApplicationPaused(true);
        d.Step();
        Assert.Equal(GameState.Paused, d.Game.gameState);
        Assert.Equal(0f, Time.TimeScale);
        d.Frames(120);
        // Compared without tolerance: after two seconds of frames the crane must not have crept at
        // all.
        Assert.Equal(crane, d.Game.craneRig.crane.Position);
        // Swipes are not taken while paused.
        d.Input.TapKey(RunSteps.KeyFor(d.Game.pair.correctSwipeDirection));
        d.Frames(2);
        Assert.False(d.Game.landing.animatingPlayerDice);

        d.Headless.SetApplicationPaused(false);
        d.Step();
        var ui = d.App.Local.uiManager;
        Assert.Equal("3", ui.Pause.parts.Label.Text);
        // The label is read at frames 1, 46 and 91 of the countdown, and play must be back by
        // frame 137, a little under 2.3 seconds at 60 frames a second.
        d.Frames(45);
        Assert.Equal("2", ui.Pause.parts.Label.Text);
        d.Frames(45);
        Assert.Equal("1", ui.Pause.parts.Label.Text);
        Assert.Equal(GameState.Paused, d.Game.gameState);
        d.Frames(46);
        Assert.Equal(GameState.PlayingContinue, d.Game.gameState);
        Assert.Equal(1f, Time.TimeScale);
        d.Step();
        Assert.NotEqual(crane, d.Game.craneRig.crane.Position);
    }

    [Fact]
    public void TheBestScoreIsStoredOnlyWhenBeatenAndTheTotalAlwaysGrows()
    {
        using var d = RunSteps.ReadyToRun();
        var data = d.App.Data;
        d.EnterRun();
        d.MatchDice(2);
        d.WaitForSweep();
        int first = d.Game.runScore.score;
        // The stored best is set to exactly what this run will end with, so the run ties it; a tie
        // must not count as a new best.
        data.SetGameHighscore(first);
        long total = data.gameTotalScore;
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        Assert.False(d.Game.runScore.newHighscore);
        Assert.Equal(first, data.gameHighscore);
        Assert.Equal(total + first, data.gameTotalScore);

        d.Game.GameEndActions();
        d.EnterRun();
        // Three matches against the two of the first run, so that this score beats the stored one.
        d.MatchDice(3);
        d.WaitForSweep();
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        Assert.True(d.Game.runScore.newHighscore);
        Assert.Equal(d.Game.runScore.score, data.gameHighscore);
        Assert.Equal(total + first + d.Game.runScore.score, data.gameTotalScore);
    }

    /// <summary>
    /// Example: if the first life ends at 20 and the run finally stands at 50, the total grows by
    /// 20 and then by 30, so by 50 and not by 70.
    /// </summary>
    [Fact]
    public void AContinuedRunAddsToTheTotalOnlyWhatItScoredSinceItsFirstEnd()
    {
        using var d = RunSteps.ReadyToRun();
        var data = d.App.Data;
        long total = data.gameTotalScore;
        d.EnterRun();
        d.MatchDice(2);
        d.WaitForSweep();
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        int firstLife = d.Game.runScore.score;
        Assert.Equal(total + firstLife, data.gameTotalScore);

        Assert.Equal(GameState.ContinueMenu, d.Game.gameState);
        d.UI.events.RaiseGameContinueActivated(); // as the offer's countdown does when the continue is taken
        d.WaitForSweep();
        d.MatchDice(2);
        d.WaitForSweep();
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        Assert.True(d.Game.runScore.score > firstLife);
        Assert.Equal(total + d.Game.runScore.score, data.gameTotalScore);
    }

    [Fact]
    public void ThePhotoCameraPansBetweenTheStreetsEndsAndZoomsBetweenItsLimits()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MatchDice(4);
        d.WaitForSweep();
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        d.LeaveRunToGameOver();
        var group = d.Game.mainCameraGroup;
        float start = d.Game.photoCamera.mainCameraGroupInitPosition.Z, end = d.Game.photoCamera.mainCameraGroupEndPosition.Z;
        // The end lies at smaller z than the start; four matches must leave more than 4 units
        // between them to pan across.
        Assert.True(end < start - 4f);

        // The game-over menu's photo button.
        d.App.Local.uiManager.GameOver.OnGameOverMenuPhotoModeButtonClicked();
        Assert.Equal(GameState.PhotoMode, d.Game.gameState);

        // Long drags to the right pull the camera back toward the start, and no further.
        for (int i = 0; i < 6; i++)
        {
            d.QueueSwipe(0f, 500f, 10);
            d.Frames(40);
        }
        Assert.Equal(start, group.Position.Z, 4);
        for (int i = 0; i < 4; i++)
        {
            // 180 degrees is a drag to the left, which takes the camera the other way, to the
            // street's end.
            d.QueueSwipe(180f, 500f, 4);
            d.Frames(60);
        }
        Assert.Equal(end, group.Position.Z, 4);

        // A pan whose finger rests before it lifts stops at once.
        var from = new Vector2(100, 400);
        d.Input.Enqueue(i => i.Press(from));
        // Each pass declares its own p, so each queued action keeps its own point; capturing k
        // instead would send them all to the last one.
        for (int k = 1; k <= 5; k++) { var p = from + new Vector2(40 * k, 0); d.Input.Enqueue(i => i.MoveTo(p)); }
        // A frame in which the finger stays put. With the press, five moves and the release this
        // makes eight queued actions, one for each of the eight frames run below.
        d.Input.Enqueue(i => { });
        d.Input.Enqueue(i => i.Release());
        d.Frames(8);
        float stopped = group.Position.Z;
        // The camera must have left the end limit, or standing still afterwards would prove
        // nothing.
        Assert.True(stopped > end + 0.5f);
        d.Frames(30);
        Assert.Equal(stopped, group.Position.Z, 4);

        // The wheel pinches: the view narrows to 10° and widens to 19°, the camera sinking as it zooms.
        var camera = d.Game.mainCamera;
        float y = d.Game.photoCamera.mainCameraInitPosition.Y;
        // Sixty notches are more than the zoom needs, so the value read is the limit itself.
        for (int i = 0; i < 60; i++) { d.Input.Scroll(1f); d.Step(); }
        Assert.Equal(10f, camera.FieldOfView, 4);
        // Fully zoomed in, the camera stands 2 units lower than fully zoomed out: y - 1.5 against
        // y + 0.5.
        Assert.Equal(y + 0.5f - 2f, camera.Node.Position.Y, 4);
        for (int i = 0; i < 60; i++) { d.Input.Scroll(-1f); d.Step(); }
        Assert.Equal(19f, camera.FieldOfView, 4);
        Assert.Equal(y + 0.5f, camera.Node.Position.Y, 4);

        // Leaving photo mode switches the camera gestures off again.
        d.UI.events.RaisePhotoModeDeactivated();
        d.Game.gameState = GameState.GameOverMenu;
        float z = group.Position.Z;
        d.QueueSwipe(0f, 300f, 6);
        d.Frames(20);
        Assert.Equal(z, group.Position.Z);
        Assert.False(d.Game.input.swipeEnabled);
    }

    [Fact]
    public void TheChosenDiceIsUsedAndKeptAndABadStoredChoiceFallsBackToTheDefault()
    {
        using var d = RunSteps.ReadyToRun();
        var dice = d.App.Inventory.dice;
        Assert.True(dice.Length > 1);
        // Unlocked first, because a dice the player does not own falls back to the default, as the
        // second half shows.
        dice[1].locked = false;
        d.App.Data.player.DiceId.Choose(1);
        Assert.Equal(1, d.App.Data.gameDiceId);
        d.EnterRun();
        Assert.Equal(1, d.Game.pair.fallingBlock.blockObject.GetComponent<DiceScript>().diceId);
        Assert.Equal(1, d.Game.pair.towerDice.diceObject.GetComponent<DiceScript>().diceId);
        d.SwipeAt(1.2f, d.Game.pair.correctSwipeDirection);
        d.WaitForRunEnd();
        d.Game.GameEndActions();

        // A save that names a dice the player does not own, or none at all, plays the default dice.
        d.App.Data.SetGameDiceId(999);
        d.EnterRun();
        // A dice's id is its index in the inventory array, as with dice[1] and id 1 above, so the
        // index found here can be compared with diceId.
        int defaultDice = Array.FindIndex(dice, x => x.defaultItem);
        Assert.Equal(defaultDice, d.Game.diceId);
        Assert.Equal(defaultDice, d.Game.pair.fallingBlock.blockObject.GetComponent<DiceScript>().diceId);
    }
}
