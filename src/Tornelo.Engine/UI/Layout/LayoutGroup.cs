namespace Tornelo.Engine.UI;

/// <summary>Inner margins in reference units (whole numbers).</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
    public override readonly string ToString() => $"(l:{Left}, r:{Right}, t:{Top}, b:{Bottom})";
}

/// <summary>Marks a child that a layout group leaves where it is.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
}

/// <summary>
/// Places the active children of its node. Layout runs when the canvases are updated (before input
/// and before drawing each frame), so children added now are in place from the next frame on;
/// <see cref="LayoutNow"/> places them at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Inner margins.</summary>
    public RectOffset Padding;
    /// <summary>Where the block of children sits when it is smaller (or larger) than the rectangle.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    public void LayoutNow()
    {
        var rt = Node.GetComponent<RectTransform>();
        if (rt != null) Arrange(rt.Rect);
    }

    internal abstract void Arrange(in Rect rect);

    protected static bool Participates(Node child, out RectTransform rt)
    {
        rt = null;
        if (!child.ActiveSelf) return false;
        rt = child.GetComponent<RectTransform>();
        if (rt == null) return false;
        var le = child.GetComponent<LayoutElement>();
        return le == null || !le.Enabled || !le.IgnoreLayout;
    }

    protected int CountChildren()
    {
        int n = 0;
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++) if (Participates(node.GetChild(i), out _)) n++;
        return n;
    }
}
