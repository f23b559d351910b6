using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The two objects a cycle is about: the one carried on the hook (a dice, a question mark or an
/// anvil) and the one on top of the tower (a dice or the piggy bank). Draws their orientations,
/// takes them from the pools, hangs and loads them, and hands them back.
/// </summary>
public sealed class DicePair
{
    /// <summary>Where a carried object hangs below the hook, and where the tower dice rides on the truck.</summary>
    public static readonly Vector3 hangingLocalPosition = new(0, -0.95f, 0);
    public static readonly Vector3 diceOnBigTruckLocalPosition = new(0, 0.75f, 0.075f);

    private readonly GameManager game;
    private readonly RunServices services;
    private readonly RunRandom random;
    private Node rotationHelper;

    public FallingBlock fallingBlock;
    public Dice towerDice;
    /// <summary>Counts the carried objects hung in this session (tells one from the next).</summary>
    public int fallingBlockNumber { get; private set; }
    public Quaternion towerDiceRotation = Quaternion.Identity;
    public Quaternion fallingDiceRotation = Quaternion.Identity;
    public Direction correctSwipeDirection = Direction.Up;
    public BlockType previousFallingBlock = BlockType.None;
    public BlockType previousTowerDice = BlockType.None;
    /// <summary>The next tower object is the piggy bank (and the next carried one the anvil that smashes it).</summary>
    public bool createPiggybank;

    // One record serves every carried object and every tower top in turn: nothing keeps an old one.
    private readonly Dice towerDiceRecord = new();
    private readonly FallingBlock fallingBlockRecord = new();

    /// <param name="rotationHelper">A hidden scratch node for the rotation arithmetic (one is made when absent).</param>
    public DicePair(GameManager game, RunServices services, Node rotationHelper, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.services = services ?? new RunServices();
        this.rotationHelper = rotationHelper;
    }

    private Node RotationHelper
    {
        get
        {
            if (rotationHelper == null || rotationHelper.IsDestroyed)
                rotationHelper = new Node("RotationHelper") { HideInHierarchy = true };
            return rotationHelper;
        }
    }

    // ---- orientations ----

    /// <summary>A tower orientation: each Euler angle drawn from 0, 90, 180 or 270 degrees.</summary>
    public Quaternion NEWCreateRandomDiceRotation()
    {
        int x = random.Crane.Range(0, 3), y = random.Crane.Range(0, 3), z = random.Crane.Range(0, 3);
        return DiceMath.GridRotation(x, y, z);
    }

    /// <summary>The carried dice: exactly one quarter turn about world z or y away from <paramref name="startRotation"/>.</summary>
    public Quaternion NEWCreate90DegreeRotation(Quaternion startRotation)
        => DiceMath.QuarterTurnFrom(RotationHelper, startRotation, random.Crane.Range(0, 3));

    /// <summary>The swipe that turns <paramref name="startRotation"/> into <paramref name="targetRotation"/>.</summary>
    public Direction NEWGetDirectionToRotate(Quaternion startRotation, Quaternion targetRotation)
        => DiceMath.DirectionToRotate(RotationHelper, startRotation, targetRotation);

    public static bool NEWQuaternionsEqual(Quaternion q1, Quaternion q2) => DiceMath.QuaternionsEqual(q1, q2);

    public static DiceOrientation RotationToDiceOrientation(Quaternion rotation) => DiceMath.OrientationOf(rotation);

    public static DiceOrientation RotationToDiceOrientation(float x, float y, float z)
        => RotationToDiceOrientation(Engine.Mathematics.Rotation.Euler(x, y, z));

    public static DiceSide GetTopDiceSide(Node diceObject) => DiceMath.TopSide(diceObject.LocalEulerAngles);

    /// <summary>Fresh orientations for the tower dice and the carried dice, one quarter turn apart.</summary>
    public void NewDicePair()
    {
        towerDiceRotation = NEWCreateRandomDiceRotation();
        fallingDiceRotation = NEWCreate90DegreeRotation(towerDiceRotation);
        correctSwipeDirection = NEWGetDirectionToRotate(fallingDiceRotation, towerDiceRotation);
    }

    public void StartRun()
    {
        createPiggybank = false;
        previousFallingBlock = BlockType.None;
        previousTowerDice = BlockType.None;
    }

    // ---- the tower object ----

    /// <summary>The next object on top of the tower, loaded on the truck's bed.</summary>
    public void CreateTowerDice(Node truckBed)
    {
        var pools = services.pools;
        var tutorial = services.tutorial;
        BlockType kind;
        Node obj;
        if (game.gameState == GameState.Tutorial)
        {
            int block = tutorial?.currentTutorialBlock ?? 0;
            kind = (tutorial?.GetTutorialTowerDice(block) ?? BlockType.Dice) == BlockType.Piggybank ? BlockType.Piggybank : BlockType.Dice;
            obj = kind == BlockType.Piggybank ? pools?.GetPiggybank() : pools?.GetDice(game.diceId);
            if (obj == null) return;
            obj.SetParent(truckBed, true);
            obj.LocalScale = Vector3.One;
            obj.LocalPosition = diceOnBigTruckLocalPosition;
            obj.LocalRotation = tutorial?.GetTutorialTowerDiceRotation(block) ?? Quaternion.Identity;
        }
        else
        {
            if (createPiggybank)
            {
                kind = BlockType.Piggybank;
                obj = pools?.GetPiggybank();
                if (obj == null) return;
                obj.SetParent(truckBed, true);
                obj.LocalRotation = Quaternion.Identity;
            }
            else
            {
                kind = BlockType.Dice;
                obj = pools?.GetDice(game.diceId);
                if (obj == null) return;
                game.coins.blocksSinceLastCoins += 1;
                obj.SetParent(null, true);
                obj.Rotation = towerDiceRotation;
                obj.SetParent(truckBed, true);
            }
            obj.LocalScale = Vector3.One;
            obj.LocalPosition = diceOnBigTruckLocalPosition;
        }
        previousTowerDice = kind;
        towerDiceRecord.blockType = kind;
        towerDiceRecord.diceObject = obj;
        towerDice = towerDiceRecord;
    }

    /// <summary>Where the tower object stands (where the next one will stand when there is none).</summary>
    public Vector3 TowerObjectPosition()
        => towerDice?.diceObject != null ? towerDice.diceObject.Position : game.street.towerDiceCurrentPosition;

    /// <summary>The tower-top object goes back to its pool (a dice or the piggy bank); the tower is then empty.</summary>
    public void ReturnTowerDice()
    {
        if (towerDice == null) return;
        var obj = towerDice.diceObject;
        if (obj != null)
        {
            Tween.Cancel(obj);
            obj.SetParent(null, true);
            if (towerDice.blockType == BlockType.Piggybank) services.pools?.ReturnPiggybank(obj);
            else ReturnDiceObject(obj);
        }
        towerDice = null;
    }

    /// <summary>A dice goes back to the pool of its own design.</summary>
    private void ReturnDiceObject(Node obj)
    {
        var script = obj.GetComponent<DiceScript>();
        int id = script != null && script.diceId >= 0 ? script.diceId : game.diceId;
        services.pools?.ReturnDice(obj, id);
    }

    // ---- the carried object ----

    /// <summary>Hangs the next carried object on <paramref name="hook"/>. <paramref name="armTurn"/> is the
    /// quarter turn the arm is about to swing back through (0 when it does not swing).</summary>
    public void CreateFallingObject(BlockType fallingBlockType, Node hook, float armTurn)
    {
        var pools = services.pools;
        var tutorial = services.tutorial;
        bool inTutorial = game.gameState == GameState.Tutorial;
        int tutorialBlock = inTutorial ? tutorial?.currentTutorialBlock ?? 0 : 0;
        if (inTutorial) fallingBlockType = tutorial?.GetTutorialFallingBlock(tutorialBlock) ?? BlockType.Dice;

        Node obj;
        switch (fallingBlockType)
        {
            case BlockType.Anvil:
                obj = pools?.GetAnvil();
                if (obj == null) return;
                Hang(obj, hook);
                obj.LocalRotation = Quaternion.Identity;
                createPiggybank = false;
                break;
            case BlockType.Questionmark:
                obj = pools?.GetQuestionmarkBox();
                if (obj == null) return;
                Hang(obj, hook);
                break;
            default:
                fallingBlockType = BlockType.Dice;
                obj = pools?.GetDice(game.diceId);
                if (obj == null) return;
                obj.SetParent(null, true);
                obj.Rotation = fallingDiceRotation;
                // Cancels the arm's swing back, so the dice faces the player as drawn.
                if (armTurn != 0f) obj.Rotate(Vector3.UnitY, armTurn, Space.World);
                Hang(obj, hook);
                break;
        }
        if (inTutorial && fallingBlockType != BlockType.Questionmark)
            obj.LocalRotation = tutorial?.GetTutorialFallingBlockRotation(tutorialBlock) ?? Quaternion.Identity;

        previousFallingBlock = fallingBlockType;
        fallingBlockRecord.blockType = fallingBlockType;
        fallingBlockRecord.blockObject = obj;
        fallingBlock = fallingBlockRecord;
        fallingBlockNumber++;
        game.cycle.NewCarriedObject();
    }

    private static void Hang(Node obj, Node hook)
    {
        obj.SetParent(hook, true);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = hangingLocalPosition;
    }

    public void RemoveFallingBlock()
    {
        if (fallingBlock == null) return;
        var obj = fallingBlock.blockObject;
        if (obj != null)
        {
            obj.SetParent(null, true);
            switch (fallingBlock.blockType)
            {
                case BlockType.Anvil: services.pools?.ReturnAnvil(obj); break;
                case BlockType.Questionmark: services.pools?.ReturnQuestionmarkBox(obj); break;
                default: ReturnDiceObject(obj); break;
            }
        }
        fallingBlock = null;
    }
}
