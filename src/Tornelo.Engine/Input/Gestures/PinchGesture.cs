using System.Numerics;

namespace Tornelo.Engine;

/// <summary>One step of a pinch.</summary>
public readonly struct PinchGesture
{
    /// <summary>Ratio of the finger distance to that of the previous update (above 1: fingers apart,
    /// zoom in). Wheel notches count as steps of <see cref="PinchGestureRecognizer.WheelStep"/>.</summary>
    public float ScaleDelta { get; init; }
    /// <summary>Between the two fingers, or the mouse position for the wheel.</summary>
    public Vector2 Center { get; init; }
    public bool FromWheel { get; init; }
}
