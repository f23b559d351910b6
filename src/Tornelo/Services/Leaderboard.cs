namespace Tornelo.Services;

/// <summary>A leaderboard of the games service; <see cref="level"/> 0 matches every level in the look-ups.</summary>
public sealed record Leaderboard
{
    public string id { get; init; } = "";
    public int scoreFormat { get; init; }
    public int gameMode { get; init; } = 1;
    public int level { get; init; }
}
