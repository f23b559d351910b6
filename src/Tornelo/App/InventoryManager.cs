using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.App;

/// <summary>
/// The item catalogue: themes, special categories, dice designs, buildings and coin packs. In every
/// array the record at position i has id i. When the scene-local managers are ready it hands every
/// template to the pools, then derives prices, experience and the locked state from the save file.
/// </summary>
public sealed class InventoryManager : Component
{
    /// <summary>Every dice design costs the same.</summary>
    public const int DICE_PRICE = 1750;
    public const int BUILDINGS_ACHIEVEMENT = 10;
    public const int BUILDINGS_ACHIEVEMENT_COUNT = 20;
    public const int DICE_ACHIEVEMENT = 4;
    public const int DICE_ACHIEVEMENT_COUNT = 10;

    public bool initialized;
    public Theme[] themes = Array.Empty<Theme>();
    public SpecialInventoryCategory[] specialInventoryCategories = Array.Empty<SpecialInventoryCategory>();
    public Dice[] dice = Array.Empty<Dice>();
    public Block[] blocks = Array.Empty<Block>();
    public Coinpack[] coinpacks = Array.Empty<Coinpack>();

    // Handed over by the builder: the pools the catalogue fills, the save file, the clock, the achievements.
    public PoolManager poolManager;
    public StorageManager storageManager;
    public HelperManager helperManager;
    public AchievementsManager achievementsManager;

    /// <summary>Experience a building of the class gives; null for <see cref="BuildingClass.ExtraSpecial"/>,
    /// whose values come with the catalogue.</summary>
    public static int? ExperienceForClass(BuildingClass c) => c switch
    {
        BuildingClass.Basic => 20,
        BuildingClass.Special => 35,
        BuildingClass.Rare => 50,
        BuildingClass.Rare2 => 70,
        BuildingClass.Rare3 => 100,
        _ => null,
    };

    /// <summary>Coin price of a building of the class; null for <see cref="BuildingClass.ExtraSpecial"/>.</summary>
    public static int? PriceForClass(BuildingClass c) => c switch
    {
        BuildingClass.Basic => 1250,
        BuildingClass.Special => 3750,
        BuildingClass.Rare => 7500,
        BuildingClass.Rare2 => 12500,
        BuildingClass.Rare3 => 20000,
        _ => null,
    };

    /// <summary>The player whose purchases unlock the items; handed over by the scenes.</summary>
    public PlayerModel player;
    /// <summary>Whether the tutorial is done (its building is free until then); handed over by the scenes.</summary>
    public Func<bool> tutorialCompleted;

    protected override void OnEnable()
    {
        if (player == null) return;
        player.DiceBought += OnInventoryItemDiceUnlocked;
        player.BlockBought += OnInventoryItemBlockUnlocked;
    }

    protected override void OnDisable()
    {
        if (player == null) return;
        player.DiceBought -= OnInventoryItemDiceUnlocked;
        player.BlockBought -= OnInventoryItemBlockUnlocked;
    }

    /// <summary>What a building costs the player: its price, but nothing for the first building the
    /// shop lists while the tutorial, which ends in its purchase, is not done.</summary>
    public int PriceOf(Block block)
    {
        if (block == null) return 0;
        bool tutorialPurchase = tutorialCompleted != null && !tutorialCompleted();
        return tutorialPurchase && block == FirstListedBuilding ? 0 : block.price;
    }

    protected override void Start() => initialized = true;

    /// <summary>Builds the catalogue's pools (the last request starts the first game state), then
    /// loads what the player owns.</summary>
    public void OnLocalManagersInitialized()
    {
        var pools = poolManager;
        if (pools != null)
        {
            pools.InitDicePools(dice);
            pools.InitBlockPools(blocks);
            pools.InitThemePools(themes);
            pools.InitSpecialInventoryCategoryPools(specialInventoryCategories);
            pools.InitCoinpackPools(coinpacks);
            pools.InitInventoryScrollItems(dice.Length + blocks.Length);
            pools.InitInventorySubcategoryScrollItems(themes.Length);
        }
        LoadInventoryData();
    }

    /// <summary>Prices and experience by class; an item is unlocked once a purchase time is stored for it.</summary>
    public void LoadInventoryData()
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            var xp = ExperienceForClass(b.buildingClass);
            var price = PriceForClass(b.buildingClass);
            if (xp.HasValue) b.experience = xp.Value;
            if (price.HasValue) b.price = price.Value;
            b.locked = player == null || !player.OwnsBlock(b.id);
        }
        for (int i = 0; i < dice.Length; i++)
        {
            var d = dice[i];
            d.price = DICE_PRICE;
            d.locked = !d.defaultItem && (player == null || !player.OwnsDice(d.id));
        }
    }

    /// <summary>The first building the shop lists: the one the tutorial gives.</summary>
    public Block FirstListedBuilding
    {
        get
        {
            foreach (var b in blocks) if (b != null && !b.hidden) return b;
            return null;
        }
    }

    /// <summary>A building was bought (the player's data unlocked and stored it): counted toward its achievement.</summary>
    public void OnInventoryItemBlockUnlocked(Block block)
    {
        if (block == null || block.id < 0 || block.id >= blocks.Length) return;
        int owned = 0;
        for (int i = 0; i < blocks.Length; i++) if (!blocks[i].locked && !blocks[i].hidden) owned++;
        if (owned <= BUILDINGS_ACHIEVEMENT_COUNT)
            achievementsManager?.CompleteAchivement(BUILDINGS_ACHIEVEMENT, owned / (double)BUILDINGS_ACHIEVEMENT_COUNT * 100.0);
    }

    /// <summary>A dice design was bought (the player's data unlocked and stored it): counted toward its achievement.</summary>
    public void OnInventoryItemDiceUnlocked(Dice d)
    {
        if (d == null || d.id < 0 || d.id >= dice.Length) return;
        int owned = 0;
        for (int i = 0; i < dice.Length; i++) if (!dice[i].locked && !dice[i].defaultItem) owned++;
        if (owned <= DICE_ACHIEVEMENT_COUNT)
            achievementsManager?.CompleteAchivement(DICE_ACHIEVEMENT, owned / (double)DICE_ACHIEVEMENT_COUNT * 100.0);
    }

    /// <summary>The first theme with this id, or none.</summary>
    public Theme GetThemeById(int id)
    {
        for (int i = 0; i < themes.Length; i++) if (themes[i].id == id) return themes[i];
        return null;
    }
}
