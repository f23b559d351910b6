using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>
/// The light and air of a theme: the sun's colour, strength and direction (the way it shines), the
/// ambient fill, and the fog colour that is also the sky behind everything, with the fog's start and
/// end distances from the camera.
/// </summary>
public readonly record struct ThemeLook(
    string Title,
    Color LightColor,
    float LightIntensity,
    Vector3 LightDirection,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd);

public static partial class Models
{
    /// <summary>Number of street themes (ids 0 … count − 1).</summary>
    public const int ThemeCount = 4;

    private static readonly ThemeLook[] themeLooks =
    {
        // Small town: warm late-morning sun, clear pale-blue sky.
        new("Small Town", Hex("#FFF0D4"), 0.88f, Vector3.Normalize(new Vector3(0.55f, -0.72f, -0.42f)),
            Hex("#808A9E"), Hex("#BFE4F7"), 38f, 110f),
        // Beach: bright white sun high over a turquoise haze.
        new("Beach", Hex("#FFFFFF"), 0.9f, Vector3.Normalize(new Vector3(0.45f, -0.82f, -0.35f)),
            Hex("#7F949E"), Hex("#9FE6F2"), 45f, 125f),
        // Farm: golden afternoon sun from low on the left, honey haze.
        new("Farm", Hex("#FFD49A"), 0.9f, Vector3.Normalize(new Vector3(0.45f, -0.52f, -0.72f)),
            Hex("#8C7A6A"), Hex("#F6D7A7"), 36f, 105f),
        // Big city: cool blue dusk, lit windows do the rest.
        new("Big City", Hex("#B9C5FF"), 0.55f, Vector3.Normalize(new Vector3(0.6f, -0.6f, -0.5f)),
            Hex("#6A72A6"), Hex("#4D4F8C"), 34f, 100f),
    };


    /// <summary>The look of theme <paramref name="themeId"/>; false for an unknown theme.</summary>
    public static bool TryGetThemeLook(int themeId, out ThemeLook look)
    {
        bool known = themeId >= 0 && themeId < themeLooks.Length;
        look = known ? themeLooks[themeId] : themeLooks[0];
        return known;
    }

    /// <summary>The look of theme <paramref name="themeId"/>; an unknown theme looks like the small town.</summary>
    public static ThemeLook ThemeLook(int themeId)
    {
        TryGetThemeLook(themeId, out var look);
        return look;
    }
}
