using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>The game manager's side of the theme scenery: its pieces live in <see cref="themeScenery"/>.</summary>
public sealed partial class GameManager
{
    private ThemeScenery scenery;

    /// <summary>The street pieces of the current theme (made on first use, fed by the scene's pools).</summary>
    public ThemeScenery themeScenery => scenery ??= new ThemeScenery(Node, new ThemePoolPieces());

    public Node roadStart => themeScenery.roadStart;
    public List<Node> roads => themeScenery.roads;
    public List<Node> backgrounds => themeScenery.backgrounds;
    public List<Node> backgroundOcean => themeScenery.backgroundOcean;
    public List<Node> backgroundOceanFoam => themeScenery.backgroundOceanFoam;
    public int backgroundAnimationTweenId => themeScenery.backgroundAnimationTweenId;

    public int GetThemeId() => themeId;

    public void OnUpdateBackgroundOcean(float value) => themeScenery.OnUpdateBackgroundOcean(value);

    private static Theme ThemeById(int id) => LocalManager.instance?.inventoryManager?.GetThemeById(id);

    partial void InitTheme(int id) => themeScenery.InitTheme(ThemeById(id), mainCamera, mainLight);

    partial void CreateBackground()
    {
        if (!themeScenery.CreateBackground(ThemeById(themeId), currentCityBlock)) return;
        // No traffic joins the street during the guided run.
        if (gameState != GameState.Tutorial && previousGameState != GameState.Tutorial) CreateCityBlockTraffic();
    }

    partial void ClearScenery() => themeScenery.Clear();

    /// <summary>Cars and pedestrians for the city block just laid (the traffic's own business).</summary>
    partial void CreateCityBlockTraffic();
}
