namespace Tornelo.Vocabulary;

/// <summary>The theme tracks, by the name the game asks for them.</summary>
public enum Music
{
    None = 0,
    ThemeSmallTown = 1,
    ThemeBeach = 2,
    ThemeFarm = 3,
    /// <summary>Big city, and the music of any theme without a track of its own.</summary>
    ThemeBigCity = 4,
}
