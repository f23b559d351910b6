namespace Tornelo.Core;

/// <summary>
/// A quarter turn of the carried dice (about a world axis through its centre), and the side of the
/// crane's swing: Up −90° about +z; Right −90° about +y (the −z end of the swing); Down +90° about +z;
/// Left +90° about +y (the +z end).
/// </summary>
public enum Direction
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}
