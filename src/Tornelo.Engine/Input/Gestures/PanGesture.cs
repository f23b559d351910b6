using System.Numerics;

namespace Tornelo.Engine;

/// <summary>One step of a pan, or its end. Positions and deltas in screen pixels (y up).</summary>
public readonly struct PanGesture
{
    /// <summary>Movement since the previous update (on completion: that of the last update).</summary>
    public Vector2 Delta { get; init; }
    /// <summary>Movement since the pan began.</summary>
    public Vector2 Translation { get; init; }
    public Vector2 Position { get; init; }
    /// <summary>Where the finger went down.</summary>
    public Vector2 StartPosition { get; init; }
    public int FingerId { get; init; }
}
