using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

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

    private readonly RunRandom random;
    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly CraneMoves moves;
    private readonly CraneCycle cycle;
    private readonly Landing landing;
    private readonly DicePair pair;
    private readonly Street street;
    private readonly DeliveryTruck truck;
    private readonly RunScore runScore;
    private readonly SwipeInput input;
    private readonly Node cameraGroup;
    private readonly RunEvents events;
    private readonly RunServices services;

    public BonusItems(GameManager game, CraneRig rig, CraneMoves moves, CraneCycle cycle, Landing landing, DicePair pair,
        Street street, DeliveryTruck truck, RunScore runScore, SwipeInput input, Node cameraGroup, RunEvents events, RunServices services, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.rig = rig;
        this.moves = moves;
        this.cycle = cycle;
        this.landing = landing;
        this.pair = pair;
        this.street = street;
        this.truck = truck;
        this.runScore = runScore;
        this.input = input;
        this.cameraGroup = cameraGroup;
        this.events = events;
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
                runScore.scoreMultiplier += 1;
                events.RaiseScoreMultiplierUpdated(runScore.scoreMultiplier);
                OnBonusItemAnimationCompletedContinueGame();
                break;
            case buildingsItem:
                AddBlocks(game.previousGameState == GameState.Tutorial ? tutorialBonusBuildings : random.Bonus.Range(minBonusBuildings, maxBonusBuildings), false);
                break;
            case coinsItem:
                OnBonusItemAnimationCompletedContinueGame();
                break;
            default:
                AddBlocks(1, true);
                break;
        }
        landing.animatingPlayerDice = false;
        game.gameState = game.previousGameState;
    }

    /// <summary>After a bonus that keeps the street: a new carried object for the same tower dice.</summary>
    public void OnBonusItemAnimationCompletedContinueGame()
    {
        services.audio?.StopSoundFx(SoundFX.RopeStretch);
        landing.animatingPlayerDice = false;
        cycle.NextObject(justRotation: true, createNewTowerBlock: false);
    }

    /// <summary>Bonus buildings dropped from the sky along the street while the camera follows them; then the
    /// crane comes back in with a new pair (the cycle goes on from there).</summary>
    public void AddBlocks(int amount, bool createSpecialBuilding)
    {
        input.SetSwipeEnabled(false);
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

        pair.ReturnTowerDice();
        moves.RaiseRopeToTop();
        cycle.craneInitSide = Direction.Right;
        cycle.cranePreviousMoveDirection = Direction.Left;
        rig.StopCrane();
        float offScreenZ = rig.craneInitOffScreenPosition != null ? rig.craneInitOffScreenPosition.Position.Z : 0f;
        Tween.Move(rig.crane, rig.GetCranePositionByFallingBlockPosition(street.towerDiceCurrentPosition + new Vector3(0, 0, offScreenZ)),
            CraneMoves.timeCraneMoveToReadyPositionAnimation * m).SetEase(Ease.OutSine);

        truck.PlaceTruckOffScreen();

        TweenHandle following;
        if (cameraGroup != null)
        {
            Tween.Cancel(cameraGroup);
            following = Tween.Move(cameraGroup, cameraGroup.Position + new Vector3(0, 0, -(sum + last)), cameraSecondsPerBuilding * amount * m)
                .SetDelay(cameraFollowDelay).SetEase(Ease.InOutSine);
        }
        else following = Tween.DelayedCall(game.Node, cameraFollowDelay, NoAction);
        cycle.AfterBonusBuildings(following);
    }

    private static readonly Action NoAction = static () => { };
}
