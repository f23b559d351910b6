namespace Tornelo.Engine.Graphics;

/// <summary>One graphics quality level: what the renderer spends on a frame.</summary>
public sealed class QualityLevel
{
    public string Name { get; init; }
    /// <summary>Samples per pixel of the picture (1: no multisampling).</summary>
    public int Multisampling { get; init; } = 1;
    /// <summary>Soft spots on the ground under objects.</summary>
    public bool Shadows { get; init; } = true;
    /// <summary>Share of each effect's live particles drawn (1: all of them).</summary>
    public float ParticleShare { get; init; } = 1f;
    /// <summary>Small things (smaller than <see cref="QualitySettings.SmallDetailRadius"/>) further
    /// than this share of the fog's end are left out; 1 keeps them up to the fog.</summary>
    public float DetailDistance { get; init; } = 1f;
}

/// <summary>
/// The engine's graphics quality levels, lowest first, and the one in use. A level only changes
/// how the picture is drawn, never what the game does, so the same session plays the same at every
/// level (and headless, where nothing is drawn).
/// </summary>
public static class QualitySettings
{
    /// <summary>Bounding radius under which a renderer counts as a small detail (a window, a sign, a
    /// bush), left out at a distance on the lower levels.</summary>
    public const float SmallDetailRadius = 1.2f;

    private static readonly QualityLevel[] levels =
    {
        new() { Name = "Low", Multisampling = 1, Shadows = false, ParticleShare = 0.5f, DetailDistance = 0.55f },
        new() { Name = "Medium", Multisampling = 1 },
        new() { Name = "High", Multisampling = 4 },
    };
    private static readonly string[] names = Array.ConvertAll(levels, l => l.Name);

    /// <summary>A world's level.</summary>
    internal sealed class State
    {
        public int Index = levels.Length - 1;
    }

    private static ref int index => ref EngineWorld.Current.Quality.Index;

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => names;
    public static int Count => levels.Length;
    public static int Highest => levels.Length - 1;
    /// <summary>The level in use (the highest until one is chosen).</summary>
    public static int CurrentIndex => index;
    public static QualityLevel Current => levels[index];
    public static QualityLevel Level(int i) => levels[Math.Clamp(i, 0, levels.Length - 1)];

    /// <summary>Uses a level from the next frame drawn; an index outside the list is clamped.</summary>
    public static void SetQualityLevel(int level) => index = Math.Clamp(level, 0, levels.Length - 1);

    /// <summary>The index of a level by its name (any letter case); -1 when there is none.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name.Trim(), StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
