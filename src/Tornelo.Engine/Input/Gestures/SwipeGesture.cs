using System.Numerics;

namespace Tornelo.Engine;

/// <summary>A recognised swipe: where the finger went down, where it was when the swipe was recognised.</summary>
public readonly struct SwipeGesture
{
    public SwipeDirection Direction { get; init; }
    public Vector2 StartPosition { get; init; }
    public Vector2 EndPosition { get; init; }
    /// <summary>Seconds from the finger going down to recognition.</summary>
    public float Duration { get; init; }
    public int FingerId { get; init; }

    public Vector2 Travel => EndPosition - StartPosition;
}
