/*
 * Checks the shop's catalogue as a started game holds it: the links between themes, buildings,
 * dice and coin packs, what is owned at first, and how purchases and prices come back at a later
 * launch. The tests read Inventory after StartUp. The purchase test launches twice on one data
 * folder, since only a second launch shows what was really saved.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.UI;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.Tests.App;

public class CatalogueTests
{
    /// <summary>
    /// Ids double as array positions, so inserting or reordering an item without renumbering fails
    /// here, naming the first one out of place.
    /// </summary>
    private static void IdsArePositions<T>(T[] items, Func<T, int> id)
    {
        Assert.NotEmpty(items);
        for (int i = 0; i < items.Length; i++) Assert.True(id(items[i]) == i, $"{typeof(T).Name} at {i} has id {id(items[i])}");
    }

    [Fact]
    public void TheCatalogueKeepsItsInvariants()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var inv = app.Inventory;

        IdsArePositions(inv.themes, t => t.id);
        IdsArePositions(inv.specialInventoryCategories, c => c.id);
        IdsArePositions(inv.dice, d => d.id);
        IdsArePositions(inv.blocks, b => b.id);
        IdsArePositions(inv.coinpacks, c => c.id);

        Assert.Equal(4, inv.themes.Length);
        // A new player starts at level 1, so the first theme must be open from there.
        Assert.Equal(1, inv.themes[0].minLevel);
        foreach (var t in inv.themes)
        {
            Assert.InRange(t.minLevel, 1, app.Data.GetMaxLevel().level);
            Assert.Equal(Theme.PEOPLE_COUNT, t.people.Length);
            Assert.Equal(Theme.CAR_COUNT, t.cars.Length);
            // Every theme needs at least one hidden building of its own.
            Assert.Contains(inv.blocks, b => b.hidden && b.themeId == t.id);
            Assert.True(t.fogStartPos < t.fogEndPos);
        }

        Assert.True(inv.blocks.Length >= 49);
        // Picked by position, which the id check above ties to id 48; the length check keeps the
        // index in range.
        var special = inv.blocks[48];
        Assert.Equal(BuildingClass.ExtraSpecial, special.buildingClass);
        // -1 means that no theme applies; such a building belongs to a special category instead.
        Assert.Equal(-1, special.themeId);
        Assert.InRange(special.specialCategoryId, 0, inv.specialInventoryCategories.Length - 1);
        Assert.False(special.hidden);
        // Its robot nods its head.
        Assert.NotNull(special.blockObject.GetComponent<SpecialBuilding>()?.warbloHead);

        var keys = new HashSet<string>();
        foreach (var b in inv.blocks)
        {
            Assert.False(string.IsNullOrWhiteSpace(b.title));
            // Add returns false for a key already in the set, which catches two buildings sharing
            // a model.
            Assert.True(keys.Add(b.modelKey), "model key used twice: " + b.modelKey);
            Assert.False(Tornelo.Tests.Content.ModelBounds.Of(b.blockObject).IsEmpty, b.modelKey + " draws nothing");
            // Exactly one of the two links is set: an extra-special building has a category and no
            // theme, any other the reverse. The price and experience checks below are skipped for
            // it because its values do not come from the class.
            if (b.buildingClass == BuildingClass.ExtraSpecial)
            {
                Assert.Equal(-1, b.themeId);
                Assert.NotEqual(-1, b.specialCategoryId);
                continue;
            }
            Assert.InRange(b.themeId, 0, inv.themes.Length - 1);
            Assert.Equal(-1, b.specialCategoryId);
            // The catalogue's own values already match the class, so the first run looks right too.
            Assert.Equal(InventoryManager.PriceForClass(b.buildingClass), b.price);
            Assert.Equal(InventoryManager.ExperienceForClass(b.buildingClass), b.experience);
        }

        // The tutorial buys the first building the shop lists; it must complete level 1.
        var firstInShop = Array.Find(inv.blocks, b => !b.hidden);
        // Level 1 is complete once the score reaches level 2's minScore, so this one purchase has
        // to give at least that much.
        Assert.True(firstInShop.experience >= app.Data.GetLevel(2).minScore);

        Assert.True(inv.dice.Length >= 8);
        Assert.True(inv.dice[0].defaultItem);
        // Together with the line above, the default dice is the first one and the only one.
        Assert.Single(inv.dice, d => d.defaultItem);
        foreach (var d in inv.dice)
        {
            Assert.Equal(InventoryManager.DICE_PRICE, d.price);
            // A dice that explodes goes back to the pool of its own design.
            Assert.Equal(d.id, d.diceObject.GetComponent<DiceScript>().diceId);
            // The dice model needs a child named after each face, "1" to "6".
            for (int i = 1; i <= 6; i++) Assert.NotNull(d.diceObject.Find(i.ToString()));
        }

        Assert.Single(inv.coinpacks, c => c.video);
        var skus = new List<string>();
        foreach (var c in inv.coinpacks)
        {
            Assert.True(c.coinReward > 0);
            // The single video pack is left out, as only the others must match the expected
            // product ids.
            if (!c.video) skus.Add(c.googlePlaySku);
        }
        var expected = new List<string>();
        for (int i = 0; i <= 4; i++) expected.Add(GlobalManager.GAME_BUNDLE_IDENTIFIER + ".iap." + i);
        // Sorting makes the comparison ignore the catalogue's order. The expected ids end in one
        // digit, 0 to 4, and so are already in ordinal order.
        skus.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, skus);
    }

    [Fact]
    public void OnlyTheDefaultDiceIsOwnedAtFirstAndPurchasesLastAcrossLaunches()
    {
        // Declared outside both launches so that the saved data outlives the first game, which is
        // disposed before the second starts.
        using var folder = new DataFolder();
        int rare2;
        using (var first = folder.Launch())
        {
            first.StartUp();
            first.Frames(1);
            var inv = first.Inventory;
            Assert.All(inv.blocks, b => Assert.True(b.locked));
            Assert.All(inv.dice, d => Assert.Equal(!d.defaultItem, d.locked));

            // The first Rare2 building; its position also serves as its storage key below.
            rare2 = Array.FindIndex(inv.blocks, b => b.buildingClass == BuildingClass.Rare2);
            first.Data.player.Own(inv.blocks[rare2], first.Global.helperManager.UnixTimeNow());
            first.Data.player.Own(inv.dice[3], first.Global.helperManager.UnixTimeNow());
            Assert.False(inv.blocks[rare2].locked);
            // Ownership is saved as the time of purchase, not as a flag.
            Assert.Equal(first.Global.helperManager.UnixTimeNow(), first.Storage.LoadLong(DataKeys.InventoryBlock(rare2)));
            Assert.True(first.Storage.LoadLong(DataKeys.InventoryDice(3)) > 0);
        }
        using var second = folder.Launch();
        bool lockedWhenPoolsWereReady = false;
        // Must be registered before StartUp, during which the pools become ready. The flag starts
        // as false, so a callback that never ran fails the check below.
        second.WhenPoolsAreReady(() => lockedWhenPoolsWereReady = second.Inventory.blocks[rare2].locked);
        second.StartUp();
        var blocks = second.Inventory.blocks;
        // The first state starts on the catalogue as written; what was bought is loaded right after.
        Assert.True(lockedWhenPoolsWereReady);
        Assert.False(blocks[rare2].locked);
        Assert.False(second.Inventory.dice[3].locked);
        // 12500 and 70 are what the Rare2 class gives.
        Assert.Equal(12500, blocks[rare2].price);
        Assert.Equal(70, blocks[rare2].experience);

        // Prices come from the class, whatever the catalogue said; extra-special ones keep theirs.
        blocks[rare2].price = 1;
        blocks[48].price = 4321;
        // Loading again puts the class price back over the 1 and leaves the 4321 alone.
        second.Inventory.LoadInventoryData();
        Assert.Equal(12500, blocks[rare2].price);
        Assert.Equal(4321, blocks[48].price);
    }

    [Fact]
    public void ThemesAreFoundById()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        Assert.Same(app.Inventory.themes[2], app.Inventory.GetThemeById(2));
        // The four themes have ids 0 to 3; an unknown id gives null and does not throw.
        Assert.Null(app.Inventory.GetThemeById(17));
    }
}
