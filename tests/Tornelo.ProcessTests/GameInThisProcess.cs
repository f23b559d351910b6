namespace Tornelo.Tests;

/// <summary>
/// Tests that open the game in this process as well as starting children (to read what a buyer
/// credited, or to buy through a filling disk). The game's menus and services still keep some
/// state per process, so these take turns; the other classes here run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameInThisProcess
{
    public const string Name = "Game in this process";
}
