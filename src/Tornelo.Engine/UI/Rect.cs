/*
 * Stores a rectangle as a corner and a size, and works out edges, corners and centre from them on
 * each read, so changing X shifts XMax too. Intersect and Inset compute edges first and turn them
 * back into a size through MinMax. As a struct it is copied on assignment, so changing a copy
 * leaves the source alone.
 */
using System.Numerics;

namespace Tornelo.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its bottom-left corner (y up) and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// Does not sort its arguments: a maximum below its minimum gives a negative size.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point on the border of two touching rectangles is in
    /// both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The point at normalised coordinates (0, 0 bottom-left; 1, 1 top-right).</summary>
    public readonly Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>
    /// Rectangles that do not meet give zero size, not negative: spans 0..10 and 20..30 give x 20,
    /// width 0.
    /// </summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Nothing is clamped: width 10 with left 6 and right 6 gives -2.
    /// </summary>
    public readonly Rect Inset(float left, float right, float top, float bottom) =>
        MinMax(XMin + left, YMin + bottom, XMax - right, YMax - top);

    /// <summary>
    /// Compares exactly, without tolerance.
    /// </summary>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{X:0.##}, y:{Y:0.##}, w:{Width:0.##}, h:{Height:0.##})";
}
