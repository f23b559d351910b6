/*
 * Builds object pools for the street, the run and the inventory, and lends out and takes back
 * their nodes. Pools without an id are single fields; catalogue pools sit in arrays where an
 * item's id is the index, so the same id must be used to build, take and return. Each Init method
 * has to run before the Get and Return methods that read its pools.
 * InitInventorySubcategoryScrollItems must come last, because it tells listeners that everything
 * is ready. Scenery is the exception to fixed places: its three variant pools per theme share
 * their pieces, both when taking and when returning.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>
/// Owns every pool of world objects, so that a run creates nothing once the pools are warm. The fixed
/// pools are built when the scene-local managers are ready; the catalogue's pools when the inventory
/// hands over its templates, the last of which raises <see cref="OnScenePoolsInitialised"/>.
/// </summary>
public sealed class PoolManager : Component
{
    public const int dicePoolSize = 3;
    public const int blockPoolSize = 3;
    public const int themeThumbnailSize = 1;
    public const int themeRoadStartPoolSize = 1;
    public const int themeRoadSectionPoolSize = 5;
    /// <summary>
    /// Used for each of the three variant pools, so a theme's scenery is built with 3 × 3 = 9
    /// pieces. They are shared out by chance but borrowed across pools when one runs dry.
    /// </summary>
    public const int themeBackgroundPoolSize = 3;
    /// <summary>
    /// Number of different people per theme, not a pool size: it is the second dimension of
    /// themePeoplePools and the number of entries read from each theme's people. With the pool size
    /// below, a theme gets 10 pools of 2.
    /// </summary>
    public const int themePeopleAmount = 10;
    public const int themePeoplePoolSize = 2;
    /// <summary>
    /// Like themePeopleAmount, this counts the different cars of a theme and fixes the second
    /// dimension of themeCarPools; a theme gets 5 pools of 2.
    /// </summary>
    public const int themeCarAmount = 5;
    public const int themeCarPoolSize = 2;
    public const int coinpackPoolSize = 1;

    public const int QUESTIONMARK_BOX_POOL_SIZE = 2;
    public const int COIN_POOL_SIZE = 50;
    public const int EXPERIENCE_TOKEN_POOL_SIZE = 10;
    public const int PIGGYBANK_POOL_SIZE = 1;
    public const int ANVIL_POOL_SIZE = 1;
    public const int FX_SMOKE_POOL_SIZE = 5;
    public const int UI_POPUP_SCORE_POOL_SIZE = 5;
    public const int UI_SPEECH_BUBBLE_POOL_SIZE = 10;
    public const int SPECIAL_CATEGORY_THUMBNAIL_POOL_SIZE = 1;

    /// <summary>Raised once, when the last of the catalogue's pools exists.</summary>
    public event Action OnScenePoolsInitialised;

    /// <summary>
    /// Set in Awake, before this class has built a pool, so it does not tell whether Get calls can
    /// work. OnScenePoolsInitialised is the signal for that.
    /// </summary>
    public bool initialized;

    // ---- templates set by the scene ----
    public Node questionmarkBox;
    public Node coin;
    public Node experienceToken;
    public Node piggybank;
    public Node anvil;
    public Node fxSmoke;
    public Node uiPopupScore;
    public Node uiSpeechBubble;
    public Node inventoryScrollItem;
    public Node inventorySubcategoryScrollItem;

    // ---- pools ----
    public SceneObjectPool questionmarkBoxPool;
    public SceneObjectPool coinPool;
    public SceneObjectPool experienceTokenPool;
    public SceneObjectPool piggybankPool;
    public SceneObjectPool anvilPool;
    public SceneObjectPool fxSmokePool;
    public SceneObjectPool uiPopupScorePool;
    public SceneObjectPool uiSpeechBubblePool;
    /// <summary>
    /// The catalogue arrays start empty instead of null, so their Length can be read early, but
    /// indexing one before its Init method has run throws an out-of-range exception. The single
    /// pools above are null until they are built.
    /// </summary>
    public SceneObjectPool[] dicePools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] blockPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeThumbnailPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeRoadStartPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeRoadSectionPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeBackgroundPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeBackground2Pools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] themeBackground3Pools = Array.Empty<SceneObjectPool>();
    /// <summary>
    /// Indexed by theme id first, then by the person's place in the theme's people. A rectangular
    /// array, so all themes have the same number of people; themeCarPools is laid out alike.
    /// </summary>
    public SceneObjectPool[,] themePeoplePools = new SceneObjectPool[0, 0];
    public SceneObjectPool[,] themeCarPools = new SceneObjectPool[0, 0];
    public SceneObjectPool[] specialInventoryCategoryThumbnailPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool[] coinpackPools = Array.Empty<SceneObjectPool>();
    public SceneObjectPool inventoryScrollItemPool;
    public SceneObjectPool inventorySubcategoryScrollItemPool;

    private bool scenePoolsInitialisedRaised;

    protected override void Awake() => initialized = true;

    /// <summary>The fixed pools, which the street and the run take from from the first state on.</summary>
    public void OnLocalManagersInitialized()
    {
        // The templates must be assigned by now, since each pool is given its template here. The
        // two inventory item pools are not built here because their sizes arrive as arguments of
        // their own Init methods.
        questionmarkBoxPool = new SceneObjectPool(questionmarkBox, QUESTIONMARK_BOX_POOL_SIZE);
        coinPool = new SceneObjectPool(coin, COIN_POOL_SIZE);
        experienceTokenPool = new SceneObjectPool(experienceToken, EXPERIENCE_TOKEN_POOL_SIZE);
        piggybankPool = new SceneObjectPool(piggybank, PIGGYBANK_POOL_SIZE);
        anvilPool = new SceneObjectPool(anvil, ANVIL_POOL_SIZE);
        fxSmokePool = new SceneObjectPool(fxSmoke, FX_SMOKE_POOL_SIZE);
        uiPopupScorePool = new SceneObjectPool(uiPopupScore, UI_POPUP_SCORE_POOL_SIZE);
        uiSpeechBubblePool = new SceneObjectPool(uiSpeechBubble, UI_SPEECH_BUBBLE_POOL_SIZE);
    }

    // ---- catalogue pools ----

    public void InitDicePools(Dice[] dice)
    {
        dicePools = new SceneObjectPool[dice.Length];
        // The slot is the item's id, not its place in the input, so ids must be exactly 0 to
        // Length - 1 in whatever order. With three dice, ids 2, 0, 1 fill all slots; ids 1, 2, 3
        // throw at 3; ids 0, 1, 1 leave slot 2 null and GetDice(2) fails. The other catalogue
        // pools follow the same rule.
        for (int i = 0; i < dice.Length; i++) dicePools[dice[i].id] = new SceneObjectPool(dice[i].diceObject, dicePoolSize);
    }

    public void InitBlockPools(Block[] blocks)
    {
        // A second call replaces the whole array. Blocks still out in the world then go back to
        // the new pools, because ReturnBlock looks the pool up by id at the time of the return.
        blockPools = new SceneObjectPool[blocks.Length];
        for (int i = 0; i < blocks.Length; i++) blockPools[blocks[i].id] = new SceneObjectPool(blocks[i].blockObject, blockPoolSize);
    }

    public void InitThemePools(Theme[] themes)
    {
        int n = themes.Length;
        themeThumbnailPools = new SceneObjectPool[n];
        themeRoadStartPools = new SceneObjectPool[n];
        themeRoadSectionPools = new SceneObjectPool[n];
        themeBackgroundPools = new SceneObjectPool[n];
        themeBackground2Pools = new SceneObjectPool[n];
        themeBackground3Pools = new SceneObjectPool[n];
        themePeoplePools = new SceneObjectPool[n, themePeopleAmount];
        themeCarPools = new SceneObjectPool[n, themeCarAmount];
        for (int t = 0; t < n; t++)
        {
            var theme = themes[t];
            // All theme arrays are filled by this id rather than by t, so the order of the themes
            // does not matter, but the ids must cover 0 to n - 1 without gaps or repeats.
            int id = theme.id;
            themeThumbnailPools[id] = new SceneObjectPool(theme.thumbnail, themeThumbnailSize);
            themeRoadStartPools[id] = new SceneObjectPool(theme.roadStart, themeRoadStartPoolSize);
            themeRoadSectionPools[id] = new SceneObjectPool(theme.roadSection, themeRoadSectionPoolSize);
            themeBackgroundPools[id] = new SceneObjectPool(theme.background, themeBackgroundPoolSize);
            themeBackground2Pools[id] = new SceneObjectPool(theme.background2, themeBackgroundPoolSize);
            themeBackground3Pools[id] = new SceneObjectPool(theme.background3, themeBackgroundPoolSize);
            // Each theme needs at least themePeopleAmount people: a shorter list throws here and
            // leaves the later themes without pools, while extra entries get no pool. The car loop
            // below treats cars the same way.
            for (int i = 0; i < themePeopleAmount; i++) themePeoplePools[id, i] = new SceneObjectPool(theme.people[i], themePeoplePoolSize);
            for (int i = 0; i < themeCarAmount; i++) themeCarPools[id, i] = new SceneObjectPool(theme.cars[i], themeCarPoolSize);
        }
    }

    public void InitSpecialInventoryCategoryPools(SpecialInventoryCategory[] categories)
    {
        specialInventoryCategoryThumbnailPools = new SceneObjectPool[categories.Length];
        for (int i = 0; i < categories.Length; i++)
            specialInventoryCategoryThumbnailPools[categories[i].id] = new SceneObjectPool(categories[i].thumbnail, SPECIAL_CATEGORY_THUMBNAIL_POOL_SIZE);
    }

    public void InitCoinpackPools(Coinpack[] coinpacks)
    {
        coinpackPools = new SceneObjectPool[coinpacks.Length];
        for (int i = 0; i < coinpacks.Length; i++) coinpackPools[coinpacks[i].id] = new SceneObjectPool(coinpacks[i].coinObject, coinpackPoolSize);
    }

    public void InitInventoryScrollItems(int count) => inventoryScrollItemPool = new SceneObjectPool(inventoryScrollItem, count);

    /// <summary>The last pool of all: once it exists the first state of the game may begin.</summary>
    public void InitInventorySubcategoryScrollItems(int count)
    {
        // Built before the flag is looked at, so a later call still replaces the pool with one of
        // the new size; only the event is held back.
        inventorySubcategoryScrollItemPool = new SceneObjectPool(inventorySubcategoryScrollItem, count);
        if (scenePoolsInitialisedRaised) return;
        // Set before the event is raised, so a listener that calls this method again cannot raise
        // it a second time.
        scenePoolsInitialisedRaised = true;
        // Listeners run inside this call and can take from the pools at once, provided the other
        // Init methods have already run. The event is not repeated, so anyone subscribing
        // afterwards hears nothing.
        OnScenePoolsInitialised?.Invoke();
    }

    // ---- get and return ----

    public Node GetDice(int id) => dicePools[id].Get();
    public Node GetDice(Dice dice) => GetDice(dice.id);
    /// <summary>
    /// The id alone chooses the pool, and nothing here checks that the node came from it. A wrong
    /// id would mix one die's nodes into another's pool, to be handed out later as that die.
    /// </summary>
    public void ReturnDice(Node obj, int id) => dicePools[id].Return(obj);
    public void ReturnDice(Dice dice) => ReturnDice(dice.diceObject, dice.id);

    public Node GetBlock(int id) => blockPools[id].Get();
    public Node GetBlock(Block block) => GetBlock(block.id);
    /// <summary>A building from a pool chosen uniformly among all building ids.</summary>
    public Node GetRandomBlock() => GetBlock(Rand.Range(0, blockPools.Length - 1));
    public void ReturnBlock(Node obj, int id) => blockPools[id].Return(obj);
    public void ReturnBlock(Block block) => ReturnBlock(block.blockObject, block.id);

    public Node GetThemeThumbnail(int id) => themeThumbnailPools[id].Get();
    public void ReturnThemeThumbnail(Node obj, int id) => themeThumbnailPools[id].Return(obj);

    public Node GetThemeRoadStart(int id) => themeRoadStartPools[id].Get();
    public Node GetThemeRoadStart(Theme theme) => GetThemeRoadStart(theme.id);
    public void ReturnThemeRoadStart(Node obj, int id) => themeRoadStartPools[id].Return(obj);
    public void ReturnThemeRoadStart(Theme theme) => ReturnThemeRoadStart(theme.roadStart, theme.id);

    public Node GetThemeRoadSection(int id) => themeRoadSectionPools[id].Get();
    public Node GetThemeRoadSection(Theme theme) => GetThemeRoadSection(theme.id);
    public void ReturnThemeRoadSection(Node obj, int id) => themeRoadSectionPools[id].Return(obj);
    public void ReturnThemeRoadSection(Theme theme) => ReturnThemeRoadSection(theme.roadSection, theme.id);

    /// <summary>One of the three scenery variants, about a third each.</summary>
    /// <summary>Scenery from a variant pool drawn at random. Returns are drawn afresh too, so the
    /// idle pieces drift between the three pools: when the drawn pool is empty the piece comes from
    /// the fullest of the others, and a new piece is made only when no scenery of the theme is idle.</summary>
    public Node GetThemeBackground(int id)
    {
        // The draw comes first so that the variants stay mixed; the fuller pools are only
        // consulted when the drawn one has nothing idle.
        var pool = BackgroundPool(id, Rand.Value);
        if (pool.Count == 0)
        {
            // Keeps a running best across the three pools. If the first was drawn and the idle
            // counts are 0, 2 and 3, the choice moves to the second and then the third. If all are
            // 0 it stays with the drawn pool, whose Get then has to make the new piece.
            pool = Fuller(pool, themeBackgroundPools[id]);
            pool = Fuller(pool, themeBackground2Pools[id]);
            pool = Fuller(pool, themeBackground3Pools[id]);
        }
        return pool.Get();
    }

    /// <summary>Scenery goes back to a variant pool drawn afresh (the three variants are interchangeable pieces).</summary>
    public void ReturnThemeBackground(Node obj, int id) => BackgroundPool(id, Rand.Value).Return(obj);

    /// <summary>
    /// On a tie the first argument wins, so in GetThemeBackground the drawn pool is left only for
    /// one that really holds more.
    /// </summary>
    private static SceneObjectPool Fuller(SceneObjectPool a, SceneObjectPool b) => b.Count > a.Count ? b : a;

    /// <summary>
    /// The id must be the theme the piece was taken from: variants may mix within a theme, but a
    /// wrong id would put one theme's scenery into another's street. The last arm serves variant 3,
    /// the only other value BackgroundVariant gives.
    /// </summary>
    private SceneObjectPool BackgroundPool(int id, float r) => BackgroundVariant(r) switch
    {
        1 => themeBackgroundPools[id],
        2 => themeBackground2Pools[id],
        _ => themeBackground3Pools[id],
    };

    /// <summary>Which scenery variant (1, 2 or 3) a draw in [0, 1] picks: up to 0.33 the first,
    /// from 0.66 the second, the third in between.</summary>
    internal static int BackgroundVariant(float r) => r <= 0.33f ? 1 : r >= 0.66f ? 2 : 3;

    /// <summary>
    /// Picks a person at random and takes from that person's pool alone; unlike scenery, it does
    /// not turn to a fuller pool when that one is empty.
    /// </summary>
    public Node GetThemePeople(int themeId) => themePeoplePools[themeId, Rand.Range(0, themePeopleAmount - 1)].Get();
    /// <summary>
    /// The person's index must be given as well as the theme, since each person has a pool of their
    /// own. ReturnThemeCar needs the car's index for the same reason.
    /// </summary>
    public void ReturnThemePeople(Node obj, int themeId, int peopleId) => themePeoplePools[themeId, peopleId].Return(obj);

    public Node GetThemeCar(int themeId) => themeCarPools[themeId, Rand.Range(0, themeCarAmount - 1)].Get();
    public void ReturnThemeCar(Node obj, int themeId, int carId) => themeCarPools[themeId, carId].Return(obj);

    public Node GetSpecialInventoryCategoryThumbnail(int id) => specialInventoryCategoryThumbnailPools[id].Get();
    public void ReturnSpecialInventoryCategoryThumbnail(Node obj, int id) => specialInventoryCategoryThumbnailPools[id].Return(obj);

    public Node GetCoinpack(int id) => coinpackPools[id].Get();
    public Node GetCoinpack(Coinpack coinpack) => GetCoinpack(coinpack.id);
    public void ReturnCoinpack(Node obj, int id) => coinpackPools[id].Return(obj);
    public void ReturnCoinpack(Coinpack coinpack) => ReturnCoinpack(coinpack.coinObject, coinpack.id);

    /// <summary>
    /// The pools from here to the speech bubbles exist only after OnLocalManagersInitialized; an
    /// earlier call meets a null field and throws.
    /// </summary>
    public Node GetCoin() => coinPool.Get();
    public void ReturnCoin(Node obj) => coinPool.Return(obj);
    public Node GetExperienceToken() => experienceTokenPool.Get();
    public void ReturnExperienceToken(Node obj) => experienceTokenPool.Return(obj);
    public Node GetPiggybank() => piggybankPool.Get();
    public void ReturnPiggybank(Node obj) => piggybankPool.Return(obj);
    public Node GetAnvil() => anvilPool.Get();
    public void ReturnAnvil(Node obj) => anvilPool.Return(obj);
    public Node GetQuestionmarkBox() => questionmarkBoxPool.Get();
    public void ReturnQuestionmarkBox(Node obj) => questionmarkBoxPool.Return(obj);
    public Node GetFXSmoke() => fxSmokePool.Get();
    public void ReturnFXSmoke(Node obj) => fxSmokePool.Return(obj);
    public Node GetUIPopupScore() => uiPopupScorePool.Get();
    public void ReturnUIPopupScore(Node obj) => uiPopupScorePool.Return(obj);
    public Node GetUISpeechBubble() => uiSpeechBubblePool.Get();
    public void ReturnUISpeechBubble(Node obj) => uiSpeechBubblePool.Return(obj);
    /// <summary>
    /// Needs InitInventoryScrollItems to have run, and the subcategory pair below needs
    /// InitInventorySubcategoryScrollItems; OnLocalManagersInitialized builds neither pool.
    /// </summary>
    public Node GetInventoryScrollItem() => inventoryScrollItemPool.Get();
    public void ReturnInventoryScrollItem(Node obj) => inventoryScrollItemPool.Return(obj);
    public Node GetInventorySubcategoryScrollItem() => inventorySubcategoryScrollItemPool.Get();
    public void ReturnInventorySubcategoryScrollItem(Node obj) => inventorySubcategoryScrollItemPool.Return(obj);
}
