/*
 * Stacks a node's participating children in child order along the axis that the subclass picks
 * through Vertical. Arrange goes over the children twice: first to total their sizes, so that the
 * block can be aligned, then to place them. Both passes must skip the same children and measure
 * them alike, or the block sits off its alignment.
 */
using System.Numerics;

namespace Tornelo.Engine.UI;

/// <summary>Stacks children one after another, each keeping its size (or taking the full
/// width across when <see cref="ChildControlCrossSize"/> is set).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Children take the whole inner size across the stacking axis.</summary>
    public bool ChildControlCrossSize;

    protected abstract bool Vertical { get; }

    internal override void Arrange(in Rect rect)
    {
        var node = Node;
        bool vertical = Vertical;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        float total = 0f;
        int n = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!Participates(node.GetChild(i), out var c)) continue;
            // A child with stretched anchors is measured against the parent once; SetLayout then
            // stores that result as a plain size with top-left anchors, so later runs keep it.
            var size = c.ComputeRect(rect).Size;
            total += vertical ? size.Y : size.X;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        // Sizes 50 and 30 with spacing 10 total 90. A block longer than the inner size makes the
        // difference negative, so it may start before the padding.
        float along = vertical
            ? Padding.Top + (innerH - total) * ChildAlignment.Vertical()
            : Padding.Left + (innerW - total) * ChildAlignment.Horizontal();

        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!Participates(node.GetChild(i), out var c)) continue;
            var size = c.ComputeRect(rect).Size;
            // Changes only the cross size, so the total from the first pass still holds.
            if (ChildControlCrossSize) { if (vertical) size.X = innerW; else size.Y = innerH; }
            float x, y;
            if (vertical)
            {
                x = Padding.Left + (innerW - size.X) * ChildAlignment.Horizontal();
                y = along;
                along += size.Y + Spacing;
            }
            else
            {
                x = along;
                y = Padding.Top + (innerH - size.Y) * ChildAlignment.Vertical();
                along += size.X + Spacing;
            }
            var pivot = c.Pivot;
            c.SetLayout(new Vector2(0, 1), size, new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y))), rect);
        }
    }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}
