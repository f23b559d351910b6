using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>
/// What a theme's light needs beyond its catalogue record: the way the sun shines and the ambient
/// fill. The sun's colour and strength, the fog and the sky are the theme record's (catalogue.json).
/// </summary>
public readonly record struct ThemeLook(Vector3 LightDirection, Color Ambient);

public static partial class Models
{
    /// <summary>Number of street themes (ids 0 … count − 1).</summary>
    public const int ThemeCount = 4;

    private static readonly ThemeLook[] themeLooks =
    {
        // Small town: late-morning sun from behind the camera's left.
        new(Vector3.Normalize(new Vector3(0.55f, -0.72f, -0.42f)), Hex("#808A9E")),
        // Beach: high sun over a turquoise haze.
        new(Vector3.Normalize(new Vector3(0.45f, -0.82f, -0.35f)), Hex("#7F949E")),
        // Farm: golden afternoon sun from low on the left.
        new(Vector3.Normalize(new Vector3(0.45f, -0.52f, -0.72f)), Hex("#8C7A6A")),
        // Big city: cool blue dusk; lit windows do the rest.
        new(Vector3.Normalize(new Vector3(0.6f, -0.6f, -0.5f)), Hex("#6A72A6")),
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
