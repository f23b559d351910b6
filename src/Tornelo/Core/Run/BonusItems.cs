using System.Numerics;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Core;

/// <summary>
/// What an opened question mark gives, once the menus have drawn it: coins (paid by the menus), a
/// higher multiplier, bonus buildings dropped along the street, or the special building.
/// </summary>
public sealed class BonusItems
{
    /// <summary>The items the menus draw.</summary>
    public const int coinsItem = 0, buildingsItem = 1, multiplierItem = 2;
    /// <summary>Bonus buildings: drawn from this range, a fixed number in the tutorial.</summary>
    private const int minBonusBuildings = 5, maxBonusBuildings = 10, tutorialBonusBuildings = 8;
    /// <summary>Each bonus building falls this much after the one before; the camera sets off after a pause.</summary>
    private const float dropInterval = 0.1f, cameraFollowDelay = 0.22f, cameraSecondsPerBuilding = 0.125f;

    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly RunServices services;

    public BonusItems(GameManager game, CraneRig rig, RunServices services)
    {
        this.game = game;
        this.rig = rig;
        this.services = services ?? new RunServices();
    }

    /// <summary>The bonus item the menus drew for an opened question mark: 0 coins, 1 buildings,
    /// 2 multiplier, 3 special building.</summary>
    public void OnRandomBonusItemSelected(int item)
    {
        // Only an opened question mark waits for an item.
        if (game.gameState != GameState.BonusItemMode) return;
        switch (item)
        {
            case multiplierItem:
                game.runScore.scoreMultiplier += 1;
                GameManager.RaiseScoreMultiplierUpdated(game.runScore.scoreMultiplier);
                OnBonusItemAnimationCompletedContinueGame();
                break;
            case buildingsItem:
                AddBlocks(game.previousGameState == GameState.Tutorial ? tutorialBonusBuildings : Rand.Range(minBonusBuildings, maxBonusBuildings), false);
                break;
            case coinsItem:
                OnBonusItemAnimationCompletedContinueGame();
                break;
            default:
                AddBlocks(1, true);
                break;
        }
        game.landing.animatingPlayerDice = false;
        game.gameState = game.previousGameState;
    }

    /// <summary>After a bonus that keeps the street: a new carried object for the same tower dice.</summary>
    public void OnBonusItemAnimationCompletedContinueGame()
    {
        services.audio?.StopSoundFx(SoundFX.RopeStretch);
        game.landing.animatingPlayerDice = false;
        game.cycle.DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: false);
    }

    /// <summary>Bonus buildings dropped from the sky along the street, then a new crane entrance.</summary>
    public void AddBlocks(int amount, bool createSpecialBuilding)
    {
        var street = game.street;
        var cycle = game.cycle;
        game.input.SetSwipeEnabled(false);
        float m = cycle.animationTimeMultiplier;
        float sum = 0f;
        for (int i = 0; i < amount; i++)
        {
            street.CountBuilding();
            float a = i == 0 ? 0f
                : street.currentCityBlock < 2 ? Street.newTowerDiceZOffset
                : street.blocksInCurrentCityBlock == 1 ? Street.cityBlockGap : Street.newTowerDiceZOffset;
            street.towerDiceCurrentPosition.Z -= a;
            street.CreateBlock(street.towerDiceCurrentPosition + Street.blockPositionOffset, -1, fallAnimation: true,
                animationDelay: dropInterval * (i + 1) + dropInterval, createWarblo: createSpecialBuilding);
            sum += a;
        }
        float last = street.blocksInCurrentCityBlock == 0 ? Street.cityBlockGap : Street.newTowerDiceZOffset;
        street.towerDiceCurrentPosition.Z -= last;

        game.pair.ReturnTowerDice();
        cycle.RaiseCraneConnectorToTop();
        cycle.craneInitSide = Direction.Right;
        cycle.cranePreviousMoveDirection = Direction.Left;
        rig.StopCrane();
        float offScreenZ = rig.craneInitOffScreenPosition != null ? rig.craneInitOffScreenPosition.Position.Z : 0f;
        Tween.Move(rig.crane, rig.GetCranePositionByFallingBlockPosition(street.towerDiceCurrentPosition + new Vector3(0, 0, offScreenZ)),
            CraneCycle.timeCraneMoveToReadyPositionAnimation * m).SetEase(Ease.OutSine);

        game.truck.PlaceTruckOffScreen();

        var cameraGroup = game.mainCameraGroup;
        if (cameraGroup != null)
        {
            Tween.Cancel(cameraGroup);
            cycle.Then(Tween.Move(cameraGroup, cameraGroup.Position + new Vector3(0, 0, -(sum + last)), cameraSecondsPerBuilding * amount * m)
                .SetDelay(cameraFollowDelay).SetEase(Ease.InOutSine), CraneStep.BonusStreetFollowed);
        }
        else cycle.Then(Tween.DelayedCall(game.Node, cameraFollowDelay, NoAction), CraneStep.BonusStreetFollowed);
    }

    private static readonly Action NoAction = static () => { };

    /// <summary>The camera has followed the buildings: a new pair, and the crane comes back in.</summary>
    public void OnBonusStreetFollowed()
    {
        var pair = game.pair;
        float m = game.cycle.animationTimeMultiplier;
        pair.NewDicePair();
        pair.CreateTowerDice(game.truck.bigTruckBack);
        pair.CreateFallingObject(BlockType.Dice, rig.craneConnectorBottom, armTurn: 0f);
        if (pair.fallingBlock != null) rig.SetCranePositionByFallingBlockPosition(pair.fallingBlock.blockObject.Position);
        game.cycle.Then(Tween.Move(rig.crane, rig.SweepEnd(Direction.Right, game.street.towerDiceCurrentPosition), CraneCycle.timeCraneInitMoveAnimation * m)
            .SetEase(Ease.OutSine), CraneStep.BonusCraneArrived);
        game.truck.AnimateBigTruckOnScreen();
        game.landing.animatingPlayerDice = false;
    }

    public void OnBonusCraneArrived()
    {
        if (!game.cycle.StartSweepingAfterEntrance()) return;
        var before = game.previousGameState;
        if (before == GameState.Playing || before == GameState.PlayingContinue) game.gameState = before;
    }
}
