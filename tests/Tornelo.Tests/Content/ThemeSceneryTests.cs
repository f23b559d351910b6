/*
 * Checks how ThemeScenery dresses the street: the camera, light and fog values it takes from a
 * theme record, the spacing of roads and backgrounds, and the beach's moving sea. Most tests build
 * it through Street(), where CountingPieces stands in for the pools and remembers which nodes are
 * still out, so a lost or twice-returned piece shows. The last two tests run a whole TestGame and
 * look at the same fields through game.street.scenery. RenderSettings and Tween are reached
 * statically, so each test opens its HeadlessHost or TestGame before anything else and disposes it
 * at the end.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Tests.Content;

public class ThemeSceneryTests
{
    /// <summary>Pieces straight from the factory; counts what is handed out and not yet back.</summary>
    private sealed class CountingPieces : IThemePieces
    {
        /// <summary>
        /// A set, so that Remove answers false for a node that was never handed out or has already
        /// come back; Back turns that answer into a test failure.
        /// </summary>
        public readonly HashSet<Node> Out = new();
        /// <summary>
        /// Goes up by one per background and is never reset, so successive calls ask the catalogue
        /// for variants 0, 1, 2 and so on, whatever the theme.
        /// </summary>
        private int variant;
        /// <summary>
        /// Makes a new copy on every call. A returned piece is only deactivated and never handed
        /// out again, so reuse cannot hide a piece that the scenery failed to return.
        /// </summary>
        private Node Hand(Node template)
        {
            var n = Node.Instantiate(template, null, true);
            Out.Add(n);
            return n;
        }
        /// <summary>
        /// Remove checks and updates the set in one step, so a second return of the same node fails
        /// just as a foreign node does.
        /// </summary>
        private void Back(Node n) { Assert.True(Out.Remove(n), "returned a piece that was not handed out"); n.SetActive(false); }
        public Node GetThemeRoadStart(int themeId) => Hand(Models.RoadStart(themeId));
        public Node GetThemeRoadSection(int themeId) => Hand(Models.RoadSection(themeId));
        public Node GetThemeBackground(int themeId) => Hand(Tornelo.Scenes.Catalogue.Scenery(themeId, variant++));
        public void ReturnThemeRoadStart(Node obj, int themeId) => Back(obj);
        public void ReturnThemeRoadSection(Node obj, int themeId) => Back(obj);
        public void ReturnThemeBackground(Node obj, int themeId) => Back(obj);
    }

    /// <summary>
    /// The look is the same for every id, so tests can compare against fixed numbers; the id alone
    /// selects the models and decides whether there is a sea (1 has one, 0 and 3 have none). The
    /// colour channels all differ, so a swapped channel would be noticed.
    /// </summary>
    private static Theme ThemeRecord(int id) => new()
    {
        id = id,
        lightColor = new Color(1f, 0.9f, 0.8f),
        lightIntensity = 0.7f,
        fogColor = new Color(0.2f, 0.4f, 0.6f),
        fogStartPos = 33f,
        fogEndPos = 99f,
    };

    /// <summary>
    /// Call it with a host already open, since it creates nodes and components at once. No piece is
    /// taken here: the street stays bare until InitTheme.
    /// </summary>
    private static (ThemeScenery scenery, CountingPieces pieces, Camera camera, Light light) Street()
    {
        var owner = new Node("GameManager");
        var pieces = new CountingPieces();
        var camera = new Node("Camera").AddComponent<Camera>();
        var light = new Node("Light").AddComponent<Light>();
        return (new ThemeScenery(owner, pieces), pieces, camera, light);
    }

    [Fact]
    public void InitThemeSetsTheLookAndLaysTheStreetStartAndTheFirstCityBlock()
    {
        using var host = new HeadlessHost();
        var (scenery, pieces, camera, light) = Street();
        Assert.True(scenery.InitTheme(ThemeRecord(0), camera, light));

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), camera.BackgroundColor);
        Assert.Equal(new Color(1f, 0.9f, 0.8f), light.Color);
        Assert.Equal(0.7f, light.Intensity);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), RenderSettings.FogColor);
        Assert.Equal(33f, RenderSettings.FogStartDistance);
        Assert.Equal(99f, RenderSettings.FogEndDistance);
        // For unit vectors a dot product above 0.999 allows about 2.6 degrees between the light's
        // direction and the one the theme's look asks for.
        Assert.True(Vector3.Dot(light.Node.Forward, Models.ThemeLook(0).LightDirection) > 0.999f);

        Assert.Equal(new Vector3(-2, 0, 3.5f), scenery.roadStart.LocalPosition);
        Assert.Equal(Vector3.One, scenery.roadStart.LocalScale);
        Assert.Single(scenery.roads);
        // The street runs toward negative z: the first section lies 8 beyond the start piece (3.5
        // - 8 = -4.5), and later ones follow at steps of 10.
        Assert.Equal(new Vector3(-2, 0, -4.5f), scenery.roads[0].LocalPosition);
        // The order counts as well as the positions: one background beside the start, one 10
        // behind it, then the one of city block 0, so that later blocks are appended at the end of
        // the list.
        Assert.Equal(new[] { 3.5f, 13.5f, -6.5f }, scenery.backgrounds.Select(b => b.LocalPosition.Z));
        Assert.All(scenery.backgrounds, b => Assert.Equal(Vector3.One, b.LocalScale));
        // One start, one road section and three backgrounds.
        Assert.Equal(5, pieces.Out.Count);
        Assert.Empty(scenery.backgroundOcean);
        // The handle must be fit to ask about even when the theme has no sea and no tween was
        // started.
        Assert.False(Tween.IsTweening(scenery.backgroundAnimationTween));
    }

    /// <summary>
    /// Road z is -4.5 - 10 * block and scenery z is -6.5 - 10 * block, so block 5 gives -54.5 and
    /// -56.5. Asking for block 5 straight after block 0 shows that the position follows from the
    /// block number and not from how many pieces already lie there.
    /// </summary>
    [Theory]
    [InlineData(1, -14.5f, -16.5f)]
    [InlineData(5, -54.5f, -56.5f)]
    public void EachCityBlockGetsItsRoadAndSceneryTenFurtherOn(int cityBlock, float roadZ, float sceneryZ)
    {
        using var host = new HeadlessHost();
        var (scenery, _, camera, light) = Street();
        scenery.InitTheme(ThemeRecord(2), camera, light);
        Assert.True(scenery.CreateBackground(ThemeRecord(2), cityBlock));
        Assert.Equal(new Vector3(-2, 0, roadZ), scenery.roads[^1].LocalPosition);
        Assert.Equal(new Vector3(0, 0, sceneryZ), scenery.backgrounds[^1].LocalPosition);
        // Block 0 from InitTheme plus the new one; the scenery list likewise grows from three to
        // four.
        Assert.Equal(2, scenery.roads.Count);
        Assert.Equal(4, scenery.backgrounds.Count);
    }

    [Fact]
    public void TheBeachSeaRollsInAndOutEveryThreeSecondsWithItsSurf()
    {
        using var host = new HeadlessHost();
        var (scenery, _, camera, light) = Street();
        scenery.InitTheme(ThemeRecord(1), camera, light);
        scenery.CreateBackground(ThemeRecord(1), 1);
        // Three seas from InitTheme and one from block 1, kept in the same order as the
        // backgrounds they belong to.
        Assert.Equal(4, scenery.backgroundOcean.Count);
        for (int i = 0; i < 4; i++)
            Assert.Same(scenery.backgrounds[i].GetComponent<ThemeBackground>().backgroundOcean, scenery.backgroundOcean[i]);
        Assert.True(Tween.IsTweening(scenery.backgroundAnimationTween));

        // Each extreme starts at the opposite end of the float range, so the first frame's reading
        // replaces it.
        float minX = float.MaxValue, maxX = float.MinValue, minFoam = float.MaxValue, maxFoam = float.MinValue;
        // Six seconds at 60 steps a second. At frame 179, the end of the third second, all four
        // seas must stand at x = 10, the low end of their travel; the one added after the tween
        // had begun therefore has to move in step with the others.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            host.Step();
            foreach (var o in scenery.backgroundOcean) { minX = MathF.Min(minX, o.LocalPosition.X); maxX = MathF.Max(maxX, o.LocalPosition.X); }
            foreach (var f in scenery.backgroundOceanFoam) { minFoam = MathF.Min(minFoam, f.LocalScale.Y); maxFoam = MathF.Max(maxFoam, f.LocalScale.Y); }
            if (frame == 3 * 60 - 1)
                Assert.All(scenery.backgroundOcean, o => Assert.InRange(o.LocalPosition.X, 10f, 10.01f));
        }
        // The narrow bands leave room for a frame that falls just short of an end point, while a
        // sea that overshoots 10 or 11 still fails.
        Assert.InRange(minX, 10f, 10.01f);
        Assert.InRange(maxX, 10.99f, 11f);
        Assert.InRange(minFoam, 0.0005f, 0.00051f);
        Assert.InRange(maxFoam, 0.00149f, 0.0015f);
        // Only x and the height scale move.
        Assert.All(scenery.backgroundOcean, o => Assert.Equal(0f, o.LocalPosition.Z));
        Assert.All(scenery.backgroundOceanFoam, f => Assert.Equal(1f, f.LocalScale.X));
    }

    [Fact]
    public void SwitchingThemesTwiceLeavesOneSetOfPiecesAndAtMostOneSea()
    {
        using var host = new HeadlessHost();
        var (scenery, pieces, camera, light) = Street();
        scenery.InitTheme(ThemeRecord(1), camera, light);
        // Kept aside because the second InitTheme puts a new tween in the field, and the old one
        // could then no longer be asked about.
        var firstSea = scenery.backgroundAnimationTween;
        scenery.Clear();
        scenery.InitTheme(ThemeRecord(1), camera, light);
        Assert.False(Tween.IsTweening(firstSea));
        Assert.True(Tween.IsTweening(scenery.backgroundAnimationTween));
        // Three and not six: the seas of the cleared street must have left the list, or the new
        // tween would go on moving returned nodes.
        Assert.Equal(3, scenery.backgroundOcean.Count);
        // The global count also catches a running tween that no field refers to any more.
        Assert.Equal(1, Tween.RunningCount);

        scenery.Clear();
        scenery.InitTheme(ThemeRecord(3), camera, light);
        // Three streets have taken fifteen pieces by now, and two calls of Clear must have brought
        // ten of them back.
        Assert.Equal(5, pieces.Out.Count);
        Assert.Empty(scenery.backgroundOcean);
        Assert.Equal(0, Tween.RunningCount);

        scenery.Clear();
        Assert.Empty(pieces.Out);
        Assert.Null(scenery.roadStart);
    }

    [Fact]
    public void AnUnknownThemeChangesNothing()
    {
        using var host = new HeadlessHost();
        var (scenery, pieces, camera, light) = Street();
        // Read beforehand, because the test is about the values staying as they were and not about
        // what they are.
        var fog = RenderSettings.FogColor;
        var background = camera.BackgroundColor;
        // A null theme must be refused before any piece is taken or any setting written; the false
        // result is the caller's only sign of it.
        Assert.False(scenery.InitTheme(null, camera, light));
        Assert.False(scenery.CreateBackground(null, 3));
        Assert.Empty(pieces.Out);
        Assert.Equal(fog, RenderSettings.FogColor);
        Assert.Equal(background, camera.BackgroundColor);
        Assert.Null(scenery.roadStart);
    }

    [Fact]
    public void TheGameDressesItsStreetForTheStoredThemeAtStartUp()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var game = app.Game;
        Assert.NotNull(game.street.scenery.roadStart);
        Assert.True(game.street.scenery.roadStart.ActiveInHierarchy);
        Assert.Equal(new Vector3(-2, 0, 3.5f), game.street.scenery.roadStart.LocalPosition);
        Assert.Single(game.street.scenery.roads);
        Assert.Equal(3, game.street.scenery.backgrounds.Count);
        Assert.Equal(app.Inventory.GetThemeById(game.themeId).fogColor, RenderSettings.FogColor);

        // The fourth building of a city block lays the next block's street.
        game.street.currentCityBlock = 2;
        // With the count at zero, the four matches below are just enough to finish the block,
        // whatever the start-up left there.
        game.street.blocksInCurrentCityBlock = 0;
        for (int i = 0; i < 4; i++) game.scoring.AddMatch(true);
        Assert.Equal(2, game.street.scenery.roads.Count);
        // The block number set above is the one laid: -4.5 - 2 * 10 = -24.5 for the road and -6.5
        // - 2 * 10 = -26.5 for the scenery.
        Assert.Equal(new Vector3(-2, 0, -24.5f), game.street.scenery.roads[1].LocalPosition);
        Assert.Equal(new Vector3(0, 0, -26.5f), game.street.scenery.backgrounds[3].LocalPosition);

        // Clearing the play area hands every piece back to its pool.
        var pools = app.Local.poolManager;
        int id = game.themeId;
        game.ClearGameArea();
        Assert.Null(game.street.scenery.roadStart);
        Assert.Empty(game.street.scenery.roads);
        Assert.Empty(game.street.scenery.backgrounds);
        // A pool that holds its full configured size again has no piece still out on the street.
        Assert.Equal(PoolManager.themeRoadSectionPoolSize, pools.themeRoadSectionPools[id].Count);
        Assert.Equal(PoolManager.themeRoadStartPoolSize, pools.themeRoadStartPools[id].Count);
        // Trouble that the game logs without throwing would pass unnoticed without this count.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void EveryThemeDressesTheStreetAndLeavesTheTowerInClearAir()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var game = app.Game;
        // Measured once, as the straight line from the camera to the place of the tower's dice;
        // every theme's fog is held against this same distance.
        float toTower = Vector3.Distance(game.mainCamera.Node.Position, game.street.towerDiceInitPosition);
        foreach (var theme in app.Inventory.themes)
        {
            // Choosing the id is the only trigger: nothing here calls the scenery, so the game
            // itself must react to the choice and dress the street again before the next line.
            app.Data.player.ThemeId.Choose(theme.id);
            Assert.Equal(theme.fogColor, RenderSettings.FogColor);
            // The tower and the buildings beside it are not fogged; the far scenery fades out.
            Assert.True(RenderSettings.FogStartDistance > toTower + 1.5f, $"{theme}: fog from {RenderSettings.FogStartDistance}, the tower is {toTower} away");
            Assert.True(RenderSettings.FogEndDistance > RenderSettings.FogStartDistance + 20f, $"{theme}: the fog ends too soon");
            Assert.True(game.mainLight.Intensity > 0.3f, $"{theme} is dark");
            // Still three after each change, so the previous theme's backgrounds are gone and have
            // not piled up.
            Assert.Equal(3, game.street.scenery.backgrounds.Count);
            // The beach's scenery carries its moving sea.
            Assert.Equal(theme.modelKey == "beach" ? 3 : 0, game.street.scenery.backgroundOcean.Count);
        }
        Assert.Equal(0, Log.ErrorCount);
    }
}
