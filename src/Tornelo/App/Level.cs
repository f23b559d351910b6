namespace Tornelo.App;

/// <summary>One player level and the experience needed to reach it.</summary>
public sealed class Level
{
    public byte level;
    public int minScore;

    public Level(byte level, int minScore)
    {
        this.level = level;
        this.minScore = minScore;
    }

    public override string ToString() => $"Level {level} (from {minScore})";
}
