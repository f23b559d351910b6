using System.Numerics;

namespace Tornelo.Engine.UI;

/// <summary>Where text (or a layout's children) sits in a rectangle: nine ways.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards, as a page reads).</summary>
    public static float Vertical(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
