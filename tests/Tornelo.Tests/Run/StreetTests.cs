/*
 * Checks where buildings stand along the street and what changes as their number grows. Buildings
 * run toward negative Z, 1.4 apart inside a city block and 3 apart across a gap, and
 * towerDiceCurrentPosition holds the place of the next one. The tests add buildings by matches, by
 * a direct bonus call or through the question mark, wait for the sweep, then compare positions,
 * score and crane time. Positions are compared through Near, because repeated float steps don't
 * land on exact values.
 */
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Run;

/// <summary>The street: city blocks of six with a gap of 3, bonus buildings from the sky, the crane
/// speeding up, and the special building.</summary>
public class StreetTests
{
    [Fact]
    public void SixBuildingsMakeACityBlockAndTheSeventhStandsThreeFurtherOn()
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        d.EnterRun();
        var camera = d.Game.mainCameraGroup;
        float cameraStart = camera.Position.Z;
        d.MatchDice(6);
        // The sixth building closes the block: the count goes back to 0 and the block number moves
        // on to 2.
        Assert.Equal(0, d.Game.street.blocksInCurrentCityBlock);
        Assert.Equal(2, d.Game.street.currentCityBlock);
        // Every six buildings the crane sweeps 0.12 s faster.
        Assert.Equal(2.68f, d.Game.cycle.timeCraneOneDirectionAnimation, 4);
        d.WaitForSweep();
        d.MatchDice(1);
        Assert.Equal(1, d.Game.street.blocksInCurrentCityBlock);

        var z = d.BuildingZ();
        // Six places from 0 to -7 in steps of 1.4, then -7 - 3 = -10 for the first building of the
        // next block.
        Assert.Equal(new[] { 0f, -1.4f, -2.8f, -4.2f, -5.6f, -7f, -10f }, z, new Near(1e-4f));
        // Each building grows at the tower dice's place, half a unit down; the camera follows the tower.
        Assert.Equal(d.Game.street.towerDiceInitPosition.Y - 0.5f, d.Game.street.blocks[6].blockObject.Position.Y, 4);
        // The camera gets there by a tween, so its position is compared only after the tween has
        // ended.
        Assert.True(d.RunUntil(() => !Tween.IsTweening(camera), 60));
        Assert.Equal(cameraStart + d.Game.street.towerDiceCurrentPosition.Z, camera.Position.Z, 3);
        // The next place is one step past the seventh building: -10 - 1.4.
        Assert.Equal(-11.4f, d.Game.street.towerDiceCurrentPosition.Z, 4);
    }

    [Fact]
    public void EightBonusBuildingsFillTheBlockJumpTheGapAndLeaveRoomForTheNextTowerDice()
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        d.EnterRun();
        // The test plays the bonus draws itself.
        d.App.Local.uiManager.Enabled = false;
        // Nine matches fill the first block and put three buildings in the second, which leaves
        // room for three more before the gap.
        d.MatchDice(9);
        d.WaitForSweep();
        d.Calm = false;
        Assert.Equal(2, d.Game.street.currentCityBlock);
        Assert.Equal(3, d.Game.street.blocksInCurrentCityBlock);
        float last = d.BuildingZ()[^1];
        float tower = d.Game.street.towerDiceCurrentPosition.Z;
        Assert.Equal(last - 1.4f, tower, 4);
        int score = d.Game.runScore.score;

        // A question mark opens; the draw (played by the test) gives buildings.
        d.App.Local.uiManager.Enabled = false;
        d.HangQuestionmark();
        d.SwipeAt(0f, Direction.Up);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.BonusItemMode));
        d.Game.bonus.AddBlocks(8, false);
        // The test called AddBlocks itself, so it must also leave BonusItemMode itself for the run
        // to go on.
        d.Game.gameState = d.Game.previousGameState;
        d.WaitForSweep();

        var z = d.BuildingZ();
        Assert.Equal(17, z.Length);
        // Three buildings fill the block, the fourth jumps the gap (2.8 + 3 = 5.8), and four more
        // follow at 1.4. That puts five in the new block, so the next tower dice takes its sixth
        // place at 12.8 without another gap.
        float[] expected = { tower, tower - 1.4f, tower - 2.8f, tower - 5.8f, tower - 7.2f, tower - 8.6f, tower - 10f, tower - 11.4f };
        // The first nine are the matched buildings; the range leaves just the eight dropped ones.
        Assert.Equal(expected, z[9..], new Near(1e-3f));
        Assert.Equal(tower - 12.8f, d.Game.street.towerDiceCurrentPosition.Z, 3);
        Assert.Equal(tower - 12.8f, d.Game.pair.towerDice.diceObject.Position.Z, 3);
        // Each dropped building scores one point (plus the speed level) times the multiplier.
        int perBuilding = 1 + d.Game.runScore.speedBonusLevel;
        Assert.Equal(score + 8 * perBuilding * d.Game.runScore.scoreMultiplier, d.Game.runScore.score);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheFirstBoxAfterTheTutorialBringsTheSpecialBuildingWorthTen()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.MatchDice(1);
        d.WaitForSweep();
        int score = d.Game.runScore.score;
        // Starts at -1 so that a missing event can't pass for a drawn item.
        int selected = -1;
        d.UI.events.OnRandomBonusItemSelected += item => selected = item;
        d.HangQuestionmark();
        d.SwipeAt(0f, Direction.Left);
        // The menus stay enabled here, so the draw plays by itself during this wait.
        d.WaitForSweep();

        Assert.Equal(3, selected);
        Assert.True(d.App.Data.firstWarbloCollected);
        var special = d.Game.street.blocks[^1];
        Assert.Equal(Street.specialBuildingCatalogueIndex, special.id);
        // The special building's 10 takes the place of the grade points; the speed level and
        // multiplier apply as usual.
        Assert.Equal(score + (10 + d.Game.runScore.speedBonusLevel) * d.Game.runScore.scoreMultiplier, d.Game.runScore.score);
        Assert.Equal(GameState.Playing, d.Game.gameState);
    }

    [Fact]
    public void NoTwoBuildingsSideBySideShareADesignAndTheCraneStopsSpeedingUpAtSixTenths()
    {
        using var d = RunSteps.ReadyToRun();
        d.EnterRun();
        d.Game.cycle.timeCraneOneDirectionAnimation = 0.65f;
        // One match makes the count 12, a multiple of six, so the crane speeds up at once. 0.65 -
        // 0.12 would be 0.53, and the floor holds it at 0.6.
        d.Game.street.blockCount = 11;
        d.MatchDice(1);
        Assert.Equal(0.6f, d.Game.cycle.timeCraneOneDirectionAnimation, 5);
        d.WaitForSweep();
        // Twelve more matches pass the counts 18 and 24, two more chances to go below the floor.
        d.MatchDice(12);
        var blocks = d.Game.street.blocks;
        for (int i = 1; i < blocks.Count; i++) Assert.NotEqual(blocks[i - 1].id, blocks[i].id);
        Assert.Equal(0.6f, d.Game.cycle.timeCraneOneDirectionAnimation, 5);
    }

    [Fact]
    public void ANewRunClearsTheLastStreetButTheFirstRunHasNothingToClear()
    {
        using var d = RunSteps.ReadyToRun(calm: true);
        Assert.True(d.Game.firstGame);
        d.EnterRun();
        Assert.False(d.Game.firstGame);
        d.MatchDice(4);
        // ConvertAll builds a separate list, so the old building nodes can still be checked after
        // the street empties its own.
        var oldBuildings = d.Game.street.blocks.ConvertAll(b => b.blockObject);
        // The fourth building of a block brings the block's road and scenery.
        Assert.Equal(2, d.Game.street.scenery.roads.Count);
        d.WaitForSweep();
        // Swiping the opposite way loses the run, which is the way to its end here.
        d.SwipeAt(0f, RunSteps.Opposite(d.Game.pair.correctSwipeDirection));
        d.WaitForRunEnd();
        d.Game.GameEndActions();
        Assert.False(d.Game.craneRig.crane.ActiveSelf);
        Assert.Null(d.Game.pair.towerDice);

        d.EnterRun();
        Assert.Empty(d.Game.street.blocks);
        Assert.All(oldBuildings, old => Assert.False(old.ActiveSelf));
        // The theme's street is laid afresh: its start, one road section and three pieces of scenery.
        Assert.Single(d.Game.street.scenery.roads);
        Assert.Equal(3, d.Game.street.scenery.backgrounds.Count);
        Assert.Equal(0f, d.Game.street.towerDiceCurrentPosition.Z);
        Assert.Equal(0, d.Game.runScore.score);
        Assert.Equal(1, d.Game.street.currentCityBlock);
    }

    /// <summary>
    /// Lets Assert.Equal compare float sequences within a tolerance, both limits included.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        private readonly float tolerance;
        public Near(float tolerance) { this.tolerance = tolerance; }
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values that count as equal must share a hash code, and close floats have different
        /// ones of their own, so all values get the same.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
