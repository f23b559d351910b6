namespace Tornelo.Core;

/// <summary>A face of the dice by its number of pips; opposite faces add up to seven.</summary>
public enum DiceSide
{
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
    Six = 6,
}
