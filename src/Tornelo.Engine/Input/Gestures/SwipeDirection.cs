namespace Tornelo.Engine;

/// <summary>The eight swipe directions on screen (y up), combinable into the set a recogniser accepts.</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Up = 1,
    UpRight = 2,
    Right = 4,
    DownRight = 8,
    Down = 16,
    DownLeft = 32,
    Left = 64,
    UpLeft = 128,

    Vertical = Up | Down,
    Horizontal = Left | Right,
    Cardinal = Up | Right | Down | Left,
    Diagonal = UpRight | DownRight | DownLeft | UpLeft,
    All = Cardinal | Diagonal,
}
