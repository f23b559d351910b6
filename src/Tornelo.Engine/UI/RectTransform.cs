using System.Numerics;

namespace Tornelo.Engine.UI;

/// <summary>
/// A user-interface rectangle: anchors (min, max in the parent's [0, 1] space), pivot, anchored
/// position and size delta, as on a mobile canvas. (Minimal: the canvas module completes it.)
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
}
