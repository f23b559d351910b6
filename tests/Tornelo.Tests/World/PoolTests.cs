/*
 * Tests SceneObjectPool by itself, then the pools that PoolManager fills in a started game. A
 * pool's Count is the number of idle objects: Get lowers it or, at zero, makes a new object, and
 * Return raises it. The scenery tests depend on three pools per theme sharing their objects, so
 * they look at the sum and not at one pool. Sizes are read from a callback at the moment the pools
 * are ready, because play takes objects out soon after.
 */
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.World;

namespace Tornelo.Tests.World;

public class PoolTests
{
    [Fact]
    public void APoolGrowsByOneForEachRequestItCannotServeAndKeepsAllItGetsBack()
    {
        using var host = new HeadlessHost();
        var template = new Node("coin");
        var pool = new SceneObjectPool(template, 50);
        Assert.Equal(50, pool.Count);

        var coins = new List<Node>();
        for (int i = 0; i < 51; i++)
        {
            var coin = pool.Get();
            Assert.True(coin.ActiveSelf);
            Assert.False(coin.HideInHierarchy);
            Assert.NotSame(template, coin);
            Assert.DoesNotContain(coin, coins);
            coins.Add(coin);
            // The first Get leaves 49 and the fiftieth 0. The fifty-first finds nothing idle and
            // makes a new object, so the count stays at 0 instead of going negative.
            Assert.Equal(Math.Max(0, 49 - i), pool.Count);
        }
        foreach (var coin in coins) pool.Return(coin);
        // The extra object is kept as well: the pool does not shrink back to its starting 50.
        Assert.Equal(51, pool.Count);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.All(coins, c => Assert.True(c.HideInHierarchy));
    }

    [Fact]
    public void ReturningAnObjectTwiceKeepsItOnceAndRecyclesItOnce()
    {
        using var host = new HeadlessHost();
        var template = new Node("template");
        int recycled = 0;
        var pool = new SceneObjectPool(template, 2, _ => recycled++);
        var a = pool.Get();
        pool.Return(a);
        // The second return, and the null after it, change nothing: one object left idle plus this
        // one make 2, and the recycle callback has run once.
        pool.Return(a);
        pool.Return(null);
        Assert.Equal(2, pool.Count);
        Assert.Equal(1, recycled);

        // Handed out twice in a row, the pool never gives the same object to two users.
        var first = pool.Get();
        var second = pool.Get();
        // Two objects were idle, so the third is newly made. Had the double return stored the
        // object twice, two of these three would be the same.
        var third = pool.Get();
        Assert.Equal(3, new HashSet<Node> { first, second, third }.Count);
        Assert.Equal(0, pool.Count);
    }

    /// <summary>
    /// Both borders are tested from each side: 0.33 still gives variant 1 and 0.66 already gives 2,
    /// with variant 3 between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.33f, 1)]
    [InlineData(0.3301f, 3)]
    [InlineData(0.6599f, 3)]
    [InlineData(0.66f, 2)]
    [InlineData(1f, 2)]
    public void SceneryVariantsSplitTheDrawAtAThirdAndTwoThirds(float draw, int variant)
        => Assert.Equal(variant, PoolManager.BackgroundVariant(draw));

    [Fact]
    public void SceneryThatDriftedBetweenItsPoolsIsHandedOutAgainBeforeAnyIsMade()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var p = app.Local.poolManager;
        const int theme = 2;
        // A return may put scenery into another of the three pools than it came from, so only
        // their sum stays constant.
        int Idle() => p.themeBackgroundPools[theme].Count + p.themeBackground2Pools[theme].Count + p.themeBackground3Pools[theme].Count;
        int idle = Idle();
        var known = new HashSet<Node>();
        for (int round = 0; round < 20; round++)
        {
            // A street's worth of scenery out and back, each return to a pool drawn afresh.
            var taken = new List<Node>();
            // Taking as many as are idle must empty all three pools. If Get looked only in the
            // pool it drew, it would make new objects while others lay idle.
            for (int i = 0; i < idle; i++) taken.Add(p.GetThemeBackground(theme));
            Assert.Equal(0, Idle());
            // The first round records every existing object; in later rounds an unknown one would
            // mean that something was made needlessly.
            if (round == 0) known.UnionWith(taken);
            else Assert.All(taken, n => Assert.Contains(n, known));
            foreach (var n in taken) p.ReturnThemeBackground(n, theme);
            Assert.Equal(idle, Idle());
        }
    }

    [Fact]
    public void EveryPoolStartsWithItsSize()
    {
        using var app = new TestGame(new GameOptions());
        // Looked at the moment the pools are ready, before the first state takes anything.
        var counts = new List<(string pool, int count, int expected)>();
        app.WhenPoolsAreReady(() => CountPools(app, counts));
        app.StartUp();
        // Assert.All passes on an empty list, so this catches a callback that never ran.
        Assert.NotEmpty(counts);
        Assert.All(counts, c => Assert.True(c.count == c.expected, $"{c.pool}: {c.count} idle, expected {c.expected}"));

        // Copies of a template are the template's model, asleep until handed out.
        var inv = app.Inventory;
        var block = app.Local.poolManager.GetBlock(5);
        Assert.Equal(inv.blocks[5].modelKey, block.Name);
        Assert.NotSame(inv.blocks[5].blockObject, block);
    }

    /// <summary>
    /// Notes each count beside its expected value without asserting, so that the caller can report
    /// all the wrong pools together. Per-item pools are sized from the inventory's arrays, so new
    /// dice, blocks or themes need no change here.
    /// </summary>
    private static void CountPools(TestGame app, List<(string, int, int)> counts)
    {
        var p = app.Local.poolManager;
        var inv = app.Inventory;
        void Add(string name, SceneObjectPool pool, int expected) => counts.Add((name, pool.Count, expected));
        Add("questionmark", p.questionmarkBoxPool, 2);
        Add("coin", p.coinPool, 50);
        Add("experience", p.experienceTokenPool, 10);
        Add("piggybank", p.piggybankPool, 1);
        Add("anvil", p.anvilPool, 1);
        Add("smoke", p.fxSmokePool, 5);
        Add("popup score", p.uiPopupScorePool, 5);
        Add("speech bubble", p.uiSpeechBubblePool, 10);
        // One list entry for each dice and each block together.
        Add("scroll items", p.inventoryScrollItemPool, inv.dice.Length + inv.blocks.Length);
        Add("subcategory items", p.inventorySubcategoryScrollItemPool, inv.themes.Length);
        counts.Add(("dice pools", p.dicePools.Length, inv.dice.Length));
        counts.Add(("block pools", p.blockPools.Length, inv.blocks.Length));
        for (int i = 0; i < p.dicePools.Length; i++) Add("dice " + i, p.dicePools[i], 3);
        for (int i = 0; i < p.blockPools.Length; i++) Add("block " + i, p.blockPools[i], 3);
        for (int i = 0; i < p.coinpackPools.Length; i++) Add("coin pack " + i, p.coinpackPools[i], 1);
        for (int i = 0; i < p.specialInventoryCategoryThumbnailPools.Length; i++) Add("special " + i, p.specialInventoryCategoryThumbnailPools[i], 1);
        for (int t = 0; t < inv.themes.Length; t++)
        {
            Add("thumbnail " + t, p.themeThumbnailPools[t], 1);
            Add("road start " + t, p.themeRoadStartPools[t], 1);
            Add("road section " + t, p.themeRoadSectionPools[t], 5);
            Add("background " + t, p.themeBackgroundPools[t], 3);
            Add("background 2 " + t, p.themeBackground2Pools[t], 3);
            Add("background 3 " + t, p.themeBackground3Pools[t], 3);
            // These arrays have two indexes, the theme first and the kind second.
            for (int i = 0; i < 10; i++) Add($"people {t},{i}", p.themePeoplePools[t, i], 2);
            for (int i = 0; i < 5; i++) Add($"car {t},{i}", p.themeCarPools[t, i], 2);
        }
    }

    [Fact]
    public void ThePoolsReadyEventIsRaisedOnlyOnce()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        int raised = 0;
        // Subscribed after the start-up, so the first raising is not counted. Building the
        // subcategory items again is pool set-up too, and it must not announce readiness a second
        // time, or listeners would repeat their start.
        app.Local.poolManager.OnScenePoolsInitialised += () => raised++;
        app.Local.poolManager.InitInventorySubcategoryScrollItems(4);
        Assert.Equal(0, raised);
    }
}
