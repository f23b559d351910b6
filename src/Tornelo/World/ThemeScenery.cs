using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.World;

/// <summary>Where the road pieces and scenery of a theme come from and go back to (the object pools).</summary>
public interface IThemePieces
{
    Node GetThemeRoadStart(int themeId);
    Node GetThemeRoadSection(int themeId);
    /// <summary>A scenery piece, of a variant chosen at random.</summary>
    Node GetThemeBackground(int themeId);
    void ReturnThemeRoadStart(Node obj, int themeId);
    void ReturnThemeRoadSection(Node obj, int themeId);
    void ReturnThemeBackground(Node obj, int themeId);
}

/// <summary>
/// Dresses the street for a theme: light, fog and sky, the road start, a road section and scenery
/// for every city block, the moving sea of the beach and the reset of it all. The game manager keeps
/// one and calls it when a theme is set up, when a city block needs its street and when the play
/// area is cleared.
/// </summary>
public sealed class ThemeScenery
{
    public const float roadSectionWidth = 10f;
    public static readonly Vector3 firstCityBlockRoadSectionInitPosition = new(-2f, 0f, -4.5f);
    public static readonly Vector3 firstCityBlockBackgroundInitPosition = new(0f, 0f, -6.5f);
    public static readonly Vector3 cityBlockBackgroundScale = Vector3.One;
    public static readonly Vector3 roadStartPosition = new(-2f, 0f, 3.5f);
    /// <summary>Scenery ahead of the street's start (toward +z), laid with the first city block.</summary>
    public static readonly Vector3 firstBackgroundPosition = new(0f, 0f, 3.5f);
    public static readonly Vector3 secondBackgroundPosition = new(0f, 0f, 13.5f);
    public const float BACKGROUND_OCEAN_X_POSITION = 11.0f;
    public const float BACKGROUND_OCEANFOAM_Y_SCALE = 0.0005f;
    public const float OCEAN_CYCLE_SECONDS = 3f;

    private readonly Node owner;
    private readonly IThemePieces pieces;
    private readonly Action<float> onUpdateOcean;

    /// <summary>Theme whose pieces are now in the street (they go back to its pools); none before the first.</summary>
    public Theme laidTheme;
    public Node roadStart;
    public readonly List<Node> roads = new();
    public readonly List<Node> backgrounds = new();
    public readonly List<Node> backgroundOcean = new();
    public readonly List<Node> backgroundOceanFoam = new();
    public TweenHandle backgroundAnimationTween;
    public int backgroundAnimationTweenId => backgroundAnimationTween.Id;

    /// <param name="owner">The node the ocean tween belongs to (the game manager's).</param>
    /// <param name="pieces">The pools of road pieces and scenery.</param>
    public ThemeScenery(Node owner, IThemePieces pieces)
    {
        this.owner = owner;
        this.pieces = pieces;
        onUpdateOcean = OnUpdateBackgroundOcean;
    }

    /// <summary>
    /// Sets the light, fog and sky of <paramref name="theme"/> and lays the street's start and its
    /// first city block. Without a theme nothing changes (false).
    /// </summary>
    public bool InitTheme(Theme theme, Camera camera, Light light)
    {
        if (theme == null) return false;
        laidTheme = theme;
        ApplyLook(theme, camera, light);
        // A new street beneath a popup: its still picture is taken again.
        Renderer.SceneChanged();

        roadStart = Take(pieces?.GetThemeRoadStart(theme.id), Vector3.One, roadStartPosition);
        var ahead = AddBackground(theme.id, firstBackgroundPosition);
        var farAhead = AddBackground(theme.id, secondBackgroundPosition);
        AddRoad(theme.id, firstCityBlockRoadSectionInitPosition);
        var first = AddBackground(theme.id, firstCityBlockBackgroundInitPosition);

        // The sea moves wherever the theme's scenery has one (the beach's).
        AddOceanParts(ahead);
        AddOceanParts(farAhead);
        AddOceanParts(first);
        if (backgroundOcean.Count > 0) StartOcean();
        return true;
    }

    /// <summary>Adds the road section and scenery of city block <paramref name="currentCityBlock"/>; nothing without a theme.</summary>
    public bool CreateBackground(Theme theme, int currentCityBlock)
    {
        if (theme == null) return false;
        float dz = roadSectionWidth * currentCityBlock;
        AddRoad(theme.id, firstCityBlockRoadSectionInitPosition - new Vector3(0, 0, dz));
        var scenery = AddBackground(theme.id, firstCityBlockBackgroundInitPosition - new Vector3(0, 0, dz));
        AddOceanParts(scenery);
        return true;
    }

    /// <summary>The ocean tween's step: the sea slides from x 11 to 10 and the surf swells with it.</summary>
    public void OnUpdateBackgroundOcean(float value)
    {
        for (int i = 0; i < backgroundOcean.Count; i++)
        {
            var ocean = backgroundOcean[i];
            if (ocean != null)
            {
                var p = ocean.LocalPosition;
                ocean.LocalPosition = new Vector3(BACKGROUND_OCEAN_X_POSITION - value, p.Y, p.Z);
            }
            var foam = i < backgroundOceanFoam.Count ? backgroundOceanFoam[i] : null;
            if (foam != null)
            {
                var s = foam.LocalScale;
                foam.LocalScale = new Vector3(s.X, value * 0.001f + BACKGROUND_OCEANFOAM_Y_SCALE, s.Z);
            }
        }
    }

    /// <summary>Hands every road piece and scenery back to the pools and stops the sea.</summary>
    public void Clear()
    {
        int id = laidTheme?.id ?? -1;
        if (roadStart != null) pieces?.ReturnThemeRoadStart(roadStart, id);
        roadStart = null;
        for (int i = 0; i < backgrounds.Count; i++) if (backgrounds[i] != null) pieces?.ReturnThemeBackground(backgrounds[i], id);
        backgrounds.Clear();
        backgroundOcean.Clear();
        backgroundOceanFoam.Clear();
        Tween.Cancel(backgroundAnimationTween);
        backgroundAnimationTween = TweenHandle.None;
        for (int i = 0; i < roads.Count; i++) if (roads[i] != null) pieces?.ReturnThemeRoadSection(roads[i], id);
        roads.Clear();
    }

    /// <summary>Light colour and strength, fog and sky from the theme record; the sun's direction
    /// and the ambient fill from the theme's look.</summary>
    public static void ApplyLook(Theme theme, Camera camera, Light light)
    {
        // The sun and the ambient light come with the theme's models.
        Models.TryGetThemeLook(Math.Max(0, Models.ThemeForKey(theme.modelKey)), out var look);
        if (camera != null) camera.BackgroundColor = theme.fogColor;
        if (light != null)
        {
            light.Color = theme.lightColor;
            light.Intensity = theme.lightIntensity;
            if (light.Node != null) light.Node.Rotation = Node.LookRotation(look.LightDirection, Vector3.UnitY);
        }
        RenderSettings.AmbientLight = look.Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = theme.fogColor;
        RenderSettings.FogStartDistance = theme.fogStartPos;
        RenderSettings.FogEndDistance = theme.fogEndPos;
    }

    private void StartOcean()
    {
        Tween.Cancel(backgroundAnimationTween);
        backgroundAnimationTween = Tween.Value(owner, 0f, 1f, OCEAN_CYCLE_SECONDS, onUpdateOcean)
            .SetEase(Ease.InOutSine)
            .SetLoopPingPong();
    }

    private void AddOceanParts(Node scenery)
    {
        var parts = scenery?.GetComponent<ThemeBackground>();
        if (parts?.backgroundOcean == null) return;
        backgroundOcean.Add(parts.backgroundOcean);
        backgroundOceanFoam.Add(parts.backgroundOceanFoam);
    }

    private void AddRoad(int id, Vector3 position)
    {
        var road = Take(pieces?.GetThemeRoadSection(id), Vector3.One, position);
        if (road != null) roads.Add(road);
    }

    private Node AddBackground(int id, Vector3 position)
    {
        var scenery = Take(pieces?.GetThemeBackground(id), cityBlockBackgroundScale, position);
        if (scenery != null) backgrounds.Add(scenery);
        return scenery;
    }

    private static Node Take(Node piece, Vector3 scale, Vector3 position)
    {
        if (piece == null) return null;
        piece.LocalScale = scale;
        piece.LocalPosition = position;
        return piece;
    }
}
