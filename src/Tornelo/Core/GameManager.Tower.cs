/*
 * Puts buildings on the street and runs the bonus that drops several at once. CreateBlock picks a
 * design, takes an object for it, ties the two together in a reusable record, appends that to
 * blocks and starts a tween; the tween's callbacks carry the record on through landing, points,
 * settling and a pedestrian. AddBlocks calls CreateBlock in a loop while moving
 * towerDiceCurrentPosition along -z, then moves crane and camera after it. Its closing callbacks
 * create the next dice and give control back to the player, so swipes stay off until the crane has
 * arrived.
 */
using System.Numerics;
using Tornelo.Engine;

using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The street: every match adds a building, a bonus drops several from the sky, in city blocks of
/// six with a wider gap before each new block. The crane speeds up every six buildings.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Catalogue index of the special cross-promotion building.</summary>
    public const int specialBuildingCatalogueIndex = 48;
    /// <summary>
    /// Taken off the crane's one-way sweep time after each full city block, down to
    /// timeCraneOneDirectionAnimationMin; a shorter time is a faster crane.
    /// </summary>
    private const float sweepSpeedUpPerCityBlock = 0.12f;
    private const int buildingsForStreetAchievement = 60;
    private const int specialBuildingPoints = 10;
    /// <summary>
    /// Added to the target position to get the start of a fall; the tween then brings the building
    /// back down to the target.
    /// </summary>
    private static readonly Vector3 bonusDropHeight = new(0, 10, 0);

    // Street copies of catalogue records, reused from run to run.
    private readonly Stack<Block> freeStreetBlocks = new(256);

    /// <summary>Builds a building at <paramref name="position"/>: grown in place, or dropped from the sky
    /// with <paramref name="fallAnimation"/> (then it scores when it lands).</summary>
    public Block CreateBlock(Vector3 position, int id, bool fallAnimation, float animationDelay, bool createWarblo)
    {
        // The choice must come before blocks.Add below, because ChooseDesign compares with the
        // last entry of blocks. Without a design or an object nothing is built or counted, and the
        // caller gets null.
        var design = ChooseDesign(id, createWarblo);
        if (design == null) return null;
        var obj = GetBlockObject(design.id);
        if (obj == null) return null;

        obj.SetParent(blockTower, true);
        obj.Rotation = Quaternion.Identity;
        if (fallAnimation)
        {
            obj.Position = position + bonusDropHeight;
            obj.LocalScale = new Vector3(1, 2, 1);
        }
        else
        {
            obj.Position = position;
            obj.LocalScale = new Vector3(0.5f);
        }

        var building = StreetCopy(design, obj);
        blocks.Add(building);

        // Ends a tween still running on this object, which would otherwise pull against the one
        // started next.
        Tween.Cancel(obj);
        // A falling building goes through BlockLanded first, where it scores; one grown in place
        // goes straight to the settling step and earns nothing here.
        if (fallAnimation)
            Tween.Move(obj, position, 0.125f).SetDelay(animationDelay).SetEase(Ease.OutQuad).SetOnComplete(createWarblo ? onSpecialBlockLanded : onBlockLanded, building);
        else
            Tween.Scale(obj, new Vector3(1.4f, 2.25f, 1.4f), 0.25f).SetDelay(animationDelay).SetEase(Ease.OutBack).SetOnComplete(onBlockHalfway, building);

        blockCount += 1;
        // Tested for equality, so it fires on the 60th building and not again as the count rises
        // further.
        if (blockCount == buildingsForStreetAchievement) CompleteAchievement(6, 100f);
        if (blockCount % blocksPerCityBlock == 0)
            timeCraneOneDirectionAnimation = MathF.Max(timeCraneOneDirectionAnimationMin, timeCraneOneDirectionAnimation - sweepSpeedUpPerCityBlock);
        return building;
    }

    /// <summary>The design to build: the special building, a given one, or a random one unlike the last.</summary>
    private Block ChooseDesign(int id, bool special)
    {
        // The special building ignores id. If the catalogue is too short or has no entry there, a
        // random unlocked design is used instead.
        if (special)
        {
            var catalogue = CatalogueBlocks();
            if (catalogue != null && catalogue.Length > specialBuildingCatalogueIndex && catalogue[specialBuildingCatalogueIndex] != null)
                return catalogue[specialBuildingCatalogueIndex];
        }
        if (unlockedBlocks.Count == 0) return null;
        // Here id is an index into unlockedBlocks, not a design's own id. A negative one, such as
        // the -1 from AddBlocks, asks for a random design; one past the end gives null.
        if (id >= 0 && !special) return id < unlockedBlocks.Count ? unlockedBlocks[id] : null;

        var choice = unlockedBlocks[Rand.Range(0, unlockedBlocks.Count - 1)];
        if (blocks.Count == 0) return choice;
        int lastId = blocks[blocks.Count - 1].id;
        if (choice.id != lastId) return choice;
        // Draw again while it repeats the last building; with one design there is nothing else.
        if (!HasOtherDesignThan(lastId)) return choice;
        while (choice.id == lastId) choice = unlockedBlocks[Rand.Range(0, unlockedBlocks.Count - 1)];
        return choice;
    }

    /// <summary>
    /// Guards the redraw loop in ChooseDesign, which could not end if every unlocked design had the
    /// last building's id.
    /// </summary>
    private bool HasOtherDesignThan(int id)
    {
        for (int i = 0; i < unlockedBlocks.Count; i++) if (unlockedBlocks[i].id != id) return true;
        return false;
    }

    /// <summary>
    /// Each standing building needs its own record, since one design can stand several times with
    /// different objects. A reused record still holds its former values, so a field added to Block
    /// has to be copied here too.
    /// </summary>
    private Block StreetCopy(Block design, Node obj)
    {
        var b = freeStreetBlocks.Count > 0 ? freeStreetBlocks.Pop() : new Block();
        b.id = design.id;
        b.themeId = design.themeId;
        b.specialCategoryId = design.specialCategoryId;
        b.buildingClass = design.buildingClass;
        b.title = design.title;
        b.locked = design.locked;
        b.price = design.price;
        b.experience = design.experience;
        b.hidden = design.hidden;
        b.description = design.description;
        b.entranceOffsetFromCenter = design.entranceOffsetFromCenter;
        b.blockObject = obj;
        return b;
    }

    /// <summary>
    /// Clearing blockObject makes a late landing or settling callback return early. The caller must
    /// drop its reference and release a record only once, or two buildings would share it.
    /// </summary>
    private void ReleaseStreetBlock(Block b)
    {
        b.blockObject = null;
        freeStreetBlocks.Push(b);
    }

    private void OnBlockLanded(object buildingRecord) => BlockLanded((Block)buildingRecord, 1);

    private void OnSpecialBlockLanded(object buildingRecord) => BlockLanded((Block)buildingRecord, specialBuildingPoints);

    /// <summary>A dropped building hits the street: dust, a shake, a squash, and its points.</summary>
    private void BlockLanded(Block building, int points)
    {
        var obj = building.blockObject;
        if (obj == null) return;
        ShowSmoke(obj.Position);
        RaiseFXBlockFall();
        Tween.Scale(obj, new Vector3(1.2f, 0.35f, 1.2f), 0.175f).SetEase(Ease.OutBack).SetOnComplete(onBlockHalfway, building);
        IncreaseScore(points, Accuracy.OK, true, obj.Position + scoreLabelOffset);
    }

    /// <summary>The building settles to its size; from the second building on, someone walks out of it.</summary>
    public void OnBlockAnimationHalfway(object buildingRecord)
    {
        var building = (Block)buildingRecord;
        if (building.blockObject == null) return;
        Tween.Scale(building.blockObject, Vector3.One, 0.18f).SetEase(Ease.OutBack);
        if (gameState == GameState.Tutorial || previousGameState == GameState.Tutorial || blocks.Count < 2) return;
        var destination = GetRandomBlock();
        if (destination != null) SendPedestrian(building, destination);
    }

    /// <summary>A random standing building other than the newest one; null when there is none.</summary>
    public Block GetRandomBlock()
    {
        if (blocks.Count < 2) return null;
        // The upper bound leaves out the newest: with 5 buildings it is index 3, and the newest is
        // at index 4.
        return blocks[Rand.Range(0, blocks.Count - 2)];
    }

    /// <summary>Bonus buildings dropped from the sky along the street, then a new crane entrance.</summary>
    public void AddBlocks(int amount, bool createSpecialBuilding)
    {
        SetSwipeEnabled(false);
        // Scales the crane and camera moves only; the buildings' fall times and delays stay as
        // they are.
        float m = animationTimeMultiplier;
        float sum = 0f;
        for (int i = 0; i < amount; i++)
        {
            AddMatch(true);
            // The first building stands at the current position, so its gap is 0. Later ones get
            // the wide gap only as the first of a city block, from currentCityBlock 2 on.
            float a = i == 0 ? 0f
                : currentCityBlock < 2 ? newTowerDiceZOffset
                : blocksInCurrentCityBlock == 1 ? cityBlockGap : newTowerDiceZOffset;
            towerDiceCurrentPosition.Z -= a;
            // Delays grow by 0.1 s per building (0.2, 0.3, 0.4 and so on), so they land one after
            // another.
            CreateBlock(towerDiceCurrentPosition + blockPositionOffset, -1, fallAnimation: true,
                animationDelay: 0.1f * (i + 1) + 0.1f, createWarblo: createSpecialBuilding);
            sum += a;
        }
        // One more step past the last building, to the place of the next tower dice.
        float last = blocksInCurrentCityBlock == 0 ? cityBlockGap : newTowerDiceZOffset;
        towerDiceCurrentPosition.Z -= last;

        if (towerDice != null)
        {
            ReturnTowerObject(towerDice);
            towerDice = null;
        }
        RaiseCraneConnectorToTop();
        craneInitSide = Direction.Right;
        cranePreviousMoveDirection = Direction.Left;
        Tween.Cancel(crane);
        craneMovementTween = default;
        float offScreenZ = craneInitOffScreenPosition != null ? craneInitOffScreenPosition.Position.Z : 0f;
        Tween.Move(crane, GetCranePositionByFallingBlockPosition(towerDiceCurrentPosition + new Vector3(0, 0, offScreenZ)),
            timeCraneMoveToReadyPositionAnimation * m).SetEase(Ease.OutSine);

        PlaceTruckOffScreen();

        if (mainCameraGroup != null)
        {
            Tween.Cancel(mainCameraGroup);
            // The camera covers the same distance as towerDiceCurrentPosition: three buildings at
            // the normal gap g give sum 2g plus last g, so 3g. Without a camera group a delayed
            // call runs the same callback, as the run would otherwise stall.
            Tween.Move(mainCameraGroup, mainCameraGroup.Position + new Vector3(0, 0, -(sum + last)), 0.125f * amount * m)
                .SetDelay(0.22f).SetEase(Ease.InOutSine).SetOnComplete(onBonusStreetFollowed);
        }
        else Tween.DelayedCall(Node, 0.22f, onBonusStreetFollowed);
    }

    private void OnBonusStreetFollowed()
    {
        float m = animationTimeMultiplier;
        NewDicePair();
        CreateTowerDice();
        CreateFallingObject(BlockType.Dice, firstObject: false, ignoreCraneRotation: true);
        // Puts the crane over the new carried object before the sweep starts from there.
        if (fallingBlock != null) SetCranePositionByFallingBlockPosition(fallingBlock.blockObject.Position);
        Tween.Move(crane, CraneSweepEnd(Direction.Right), timeCraneInitMoveAnimation * m).SetEase(Ease.OutSine).SetOnComplete(onBonusCraneArrived);
        AnimateBigTruckOnScreen();
        animatingPlayerDice = false;
    }

    private void OnBonusCraneArrived()
    {
        // The tutorial moves the crane itself, so swipes stay off and gameState is left alone.
        if (gameState == GameState.Tutorial)
        {
            SetSwipeEnabled(false);
            ShowFingerTracker(false);
            TutorialAnimateCraneToCenter();
            return;
        }
        SetSwipeEnabled(true);
        ShowFingerTracker(true);
        OnCraneMoveOnScreenCompleted();
        // Leaves bonus mode only for a normal or continued run; with any other previous state
        // gameState is unchanged here.
        if (previousGameState == GameState.Playing || previousGameState == GameState.PlayingContinue) gameState = previousGameState;
    }
}
