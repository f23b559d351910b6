using System.Globalization;
using Tornelo.App;

namespace Tornelo.Player;

/// <summary>The player levels in ascending order (the last is the maximum) and the progress
/// through a level that the experience bar shows.</summary>
public sealed class LevelTable
{
    public const string MAX_LEVEL_TEXT = "Max level!";

    public readonly List<Level> levels = new()
    {
        new Level(1, 0),
        new Level(2, 20),
        new Level(3, 80),
        new Level(4, 180),
        new Level(5, 380),
        new Level(6, 780),
        new Level(7, 1390),
    };

    public Level Max => levels[^1];

    /// <summary>Level <paramref name="level"/> (1 is the first).</summary>
    public Level Get(int level) => levels[level - 1];

    /// <summary>The highest level whose threshold the experience reaches; none for negative experience.</summary>
    public Level LevelFor(int experience)
    {
        Level found = null;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].minScore <= experience) found = levels[i];
        }
        return found;
    }

    /// <summary>How far the experience is through its level, 0 to 1 (1 at the maximum level).</summary>
    public float Progression(int experience)
    {
        var l = LevelFor(experience);
        if (l == null) return 0f;
        if (l.level >= Max.level) return 1f;
        var next = levels[l.level];
        return (experience - l.minScore) / (float)(next.minScore - l.minScore);
    }

    /// <summary>"12/60" (experience into the level / the level's span), or "Max level!".</summary>
    public string ProgressionText(int experience)
    {
        var l = LevelFor(experience) ?? levels[0];
        if (l.level >= Max.level) return MAX_LEVEL_TEXT;
        var next = levels[l.level];
        return (experience - l.minScore).ToString(CultureInfo.InvariantCulture) + "/" +
               (next.minScore - l.minScore).ToString(CultureInfo.InvariantCulture);
    }
}
