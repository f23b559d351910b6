using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The street: every match adds a building, a bonus drops several from the sky, in city blocks of
/// six with a wider gap before each new block; the theme's road and scenery are laid block by block.
/// The sweeps speed up with every full city block.
/// </summary>
public sealed class Street
{
    public const int blocksPerCityBlock = 6;
    /// <summary>The street's front moves this far along −z for each building, and the wider gap before each new city block.</summary>
    public const float newTowerDiceZOffset = 1.4f;
    public const float cityBlockGap = 3f;
    /// <summary>Buildings stand half a dice below the tower dice's centre.</summary>
    public static readonly Vector3 blockPositionOffset = new(0, -0.5f, 0);
    /// <summary>Catalogue index of the special cross-promotion building.</summary>
    public const int specialBuildingCatalogueIndex = 48;
    private const float sweepSpeedUpPerCityBlock = 0.12f;
    private const int buildingsForStreetAchievement = 60;
    private const int streetAchievementId = 6;
    private const int specialBuildingPoints = 10;
    /// <summary>Scenery for the next city block is laid this many buildings before it starts.</summary>
    private const int sceneryLeadBuildings = 2;
    private static readonly Vector3 bonusDropHeight = new(0, 10, 0);
    private static readonly Vector3 grownScale = new(0.5f);
    private static readonly Vector3 droppedScale = new(1, 2, 1);
    private static readonly Vector3 stretchedScale = new(1.4f, 2.25f, 1.4f);
    private static readonly Vector3 squashedScale = new(1.2f, 0.35f, 1.2f);

    private readonly GameManager game;
    private readonly RunEvents events;
    private readonly RunServices services;
    private readonly RunRandom random;
    public readonly Node blockTower;
    public readonly ThemeScenery scenery;

    public List<Block> unlockedBlocks = new(64);
    public List<Block> blocks = new(512);
    public int blockCount;
    public int currentCityBlock;
    public int blocksInCurrentCityBlock;
    /// <summary>Where the first tower dice of a run stands, and where the current one stands.</summary>
    public Vector3 towerDiceInitPosition = Vector3.Zero;
    public Vector3 towerDiceCurrentPosition;

    // Street copies of catalogue records, reused from run to run.
    private readonly Stack<Block> freeStreetBlocks = new(256);
    private readonly Action<object> onBlockLanded, onSpecialBlockLanded, onBlockHalfway;

    /// <param name="owner">The node the scenery's tweens belong to.</param>
    public Street(GameManager game, Node owner, Node blockTower, Vector3 towerDiceStart, RunEvents events, RunServices services, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.events = events;
        this.blockTower = blockTower;
        towerDiceInitPosition = towerDiceStart;
        this.services = services ?? new RunServices();
        scenery = new ThemeScenery(owner, new ThemePoolPieces(this.services.pools));
        onBlockLanded = OnBlockLanded;
        onSpecialBlockLanded = OnSpecialBlockLanded;
        onBlockHalfway = OnBlockAnimationHalfway;
    }

    // ---- the theme ----

    private Theme ThemeById(int id) => services.inventory?.GetThemeById(id);

    /// <summary>The theme's light, road and first scenery.</summary>
    public void InitTheme(int id) => scenery.InitTheme(ThemeById(id), game.mainCamera, game.mainLight);

    /// <summary>The buildings this run may build: the theme's base buildings and the bought ones.</summary>
    public void CollectUnlockedBlocks(int themeId)
    {
        unlockedBlocks.Clear();
        var catalogue = services.inventory?.blocks;
        if (catalogue == null) return;
        for (int i = 0; i < catalogue.Length; i++)
        {
            var b = catalogue[i];
            if (b != null && b.themeId == themeId && (b.hidden || !b.locked)) unlockedBlocks.Add(b);
        }
    }

    public void StartRun()
    {
        currentCityBlock = 1;
        blocksInCurrentCityBlock = 0;
        blockCount = 0;
        towerDiceCurrentPosition = towerDiceInitPosition;
    }

    /// <summary>How far the street's front moves for the next building.</summary>
    public float NextTowerStep() => currentCityBlock >= 2 && blocksInCurrentCityBlock == 0 ? cityBlockGap : newTowerDiceZOffset;

    /// <summary>Counts a building toward its city block; lays the next block's scenery in time.</summary>
    public void CountBuilding()
    {
        blocksInCurrentCityBlock += 1;
        if (blocksInCurrentCityBlock >= blocksPerCityBlock)
        {
            blocksInCurrentCityBlock = 0;
            currentCityBlock += 1;
        }
        if (blocksInCurrentCityBlock == blocksPerCityBlock - sceneryLeadBuildings
            && scenery.CreateBackground(ThemeById(game.themeId), currentCityBlock))
            game.traffic?.OnCityBlockCreated();
    }

    /// <summary>Hands every building and the scenery back to the pools.</summary>
    public void Clear()
    {
        scenery.Clear();
        var pools = services.pools;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b?.blockObject == null) continue;
            Tween.Cancel(b.blockObject);
            b.blockObject.SetParent(null);
            pools?.ReturnBlock(b.blockObject, b.id);
            b.blockObject = null;
            freeStreetBlocks.Push(b);
        }
        blocks.Clear();
    }

    // ---- buildings ----

    /// <summary>Builds a building at <paramref name="position"/>: grown in place, or dropped from the sky
    /// with <paramref name="fallAnimation"/> (then it scores when it lands).</summary>
    public Block CreateBlock(Vector3 position, int id, bool fallAnimation, float animationDelay, bool createWarblo)
    {
        var design = ChooseDesign(id, createWarblo);
        if (design == null) return null;
        var obj = services.pools?.GetBlock(design.id);
        if (obj == null) return null;

        obj.SetParent(blockTower, true);
        obj.Rotation = Quaternion.Identity;
        obj.Position = fallAnimation ? position + bonusDropHeight : position;
        obj.LocalScale = fallAnimation ? droppedScale : grownScale;

        var building = StreetCopy(design, obj);
        blocks.Add(building);

        Tween.Cancel(obj);
        if (fallAnimation)
            Tween.Move(obj, position, 0.125f).SetDelay(animationDelay).SetEase(Ease.OutQuad).SetOnComplete(createWarblo ? onSpecialBlockLanded : onBlockLanded, building);
        else
            Tween.Scale(obj, stretchedScale, 0.25f).SetDelay(animationDelay).SetEase(Ease.OutBack).SetOnComplete(onBlockHalfway, building);

        blockCount += 1;
        if (blockCount == buildingsForStreetAchievement) services.achievements?.CompleteAchivement(streetAchievementId, 100f);
        if (blockCount % blocksPerCityBlock == 0) game.cycle.QuickenSweeps(sweepSpeedUpPerCityBlock);
        return building;
    }

    /// <summary>The design to build: the special building, a given one, or a random one unlike the last.</summary>
    private Block ChooseDesign(int id, bool special)
    {
        if (special)
        {
            var catalogue = services.inventory?.blocks;
            if (catalogue != null && catalogue.Length > specialBuildingCatalogueIndex && catalogue[specialBuildingCatalogueIndex] != null)
                return catalogue[specialBuildingCatalogueIndex];
        }
        if (unlockedBlocks.Count == 0) return null;
        if (id >= 0 && !special) return id < unlockedBlocks.Count ? unlockedBlocks[id] : null;

        var choice = unlockedBlocks[random.Street.Range(0, unlockedBlocks.Count - 1)];
        if (blocks.Count == 0) return choice;
        int lastId = blocks[blocks.Count - 1].id;
        if (choice.id != lastId) return choice;
        // Draw again while it repeats the last building; with one design there is nothing else.
        if (!HasOtherDesignThan(lastId)) return choice;
        while (choice.id == lastId) choice = unlockedBlocks[random.Street.Range(0, unlockedBlocks.Count - 1)];
        return choice;
    }

    private bool HasOtherDesignThan(int id)
    {
        for (int i = 0; i < unlockedBlocks.Count; i++) if (unlockedBlocks[i].id != id) return true;
        return false;
    }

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

    private void OnBlockLanded(object buildingRecord) => BlockLanded((Block)buildingRecord, 1);

    private void OnSpecialBlockLanded(object buildingRecord) => BlockLanded((Block)buildingRecord, specialBuildingPoints);

    /// <summary>A dropped building hits the street: dust, a shake, a squash, and its points.</summary>
    private void BlockLanded(Block building, int points)
    {
        var obj = building.blockObject;
        if (obj == null) return;
        game.effects.ShowSmoke(obj.Position);
        events.RaiseFXBlockFall();
        Tween.Scale(obj, squashedScale, 0.175f).SetEase(Ease.OutBack).SetOnComplete(onBlockHalfway, building);
        game.scoring.IncreaseScore(points, Accuracy.OK, true, obj.Position + Scoring.scoreLabelOffset);
    }

    /// <summary>The building settles to its size.</summary>
    public void OnBlockAnimationHalfway(object buildingRecord)
    {
        var building = (Block)buildingRecord;
        if (building.blockObject == null) return;
        Tween.Scale(building.blockObject, Vector3.One, 0.18f).SetEase(Ease.OutBack);
        // A new resident walks out of it to another building.
        game.traffic?.CreateCommuter(building);
    }

    /// <summary>A random standing building other than the newest one; null when there is none.</summary>
    public Block GetRandomBlock()
    {
        if (blocks.Count < 2) return null;
        return blocks[Rand.Range(0, blocks.Count - 2)];
    }
}
