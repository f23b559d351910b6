/*
 * Places a node's participating children in a grid of equal cells. Arrange settles the columns and
 * rows from the constraint, or from the room that Fit measures, aligns the occupied block inside
 * the padding, then hands out cells in child order. No result is kept between runs, so each one
 * works from the current fields, children and rectangle.
 */
using System.Numerics;

namespace Tornelo.Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Lays children out in cells of one size: filled from <see cref="StartCorner"/> along
/// <see cref="StartAxis"/>, separated by <see cref="Spacing"/>, inside the inner margins, the block
/// aligned by <see cref="LayoutGroup.ChildAlignment"/>. Each child gets the cell size and
/// top-left anchors.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridCorner StartCorner = GridCorner.UpperLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    internal override void Arrange(in Rect rect)
    {
        int n = CountChildren();
        if (n == 0) return;
        var cell = CellSize;
        int cols, rows;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cols = Math.Max(1, ConstraintCount);
            // Rounds up so that a part-filled row counts: 5 children in 2 columns give (5 + 1) / 2
            // = 3 rows.
            rows = (n + cols - 1) / cols;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = Math.Max(1, ConstraintCount);
            cols = (n + rows - 1) / rows;
        }
        else if (StartAxis == GridAxis.Horizontal)
        {
            cols = Fit(rect.Width - Padding.Horizontal, cell.X, Spacing.X);
            rows = (n + cols - 1) / cols;
        }
        else
        {
            rows = Fit(rect.Height - Padding.Vertical, cell.Y, Spacing.Y);
            cols = (n + rows - 1) / rows;
        }

        int perMain = StartAxis == GridAxis.Horizontal ? cols : rows;
        int countX, countY;
        if (StartAxis == GridAxis.Horizontal)
        {
            // Only cells in use count, so 2 children where 5 columns fit are aligned as a block of
            // 2. Math.Clamp throws when n is 0, which the early return rules out.
            countX = Math.Clamp(cols, 1, n);
            countY = Math.Clamp(rows, 1, (n + perMain - 1) / perMain);
        }
        else
        {
            countY = Math.Clamp(rows, 1, n);
            countX = Math.Clamp(cols, 1, (n + perMain - 1) / perMain);
        }

        float requiredW = countX * cell.X + (countX - 1) * Spacing.X;
        float requiredH = countY * cell.Y + (countY - 1) * Spacing.Y;
        float startX = Padding.Left + (rect.Width - Padding.Horizontal - requiredW) * ChildAlignment.Horizontal();
        float startY = Padding.Top + (rect.Height - Padding.Vertical - requiredH) * ChildAlignment.Vertical();
        bool right = StartCorner == GridCorner.UpperRight || StartCorner == GridCorner.LowerRight;
        bool lower = StartCorner == GridCorner.LowerLeft || StartCorner == GridCorner.LowerRight;

        var node = Node;
        int index = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!Participates(node.GetChild(i), out var child)) continue;
            int px, py;
            if (StartAxis == GridAxis.Horizontal) { px = index % perMain; py = index / perMain; }
            else { py = index % perMain; px = index / perMain; }
            // Mirrors within the used block: with 3 columns, index 0 lands in column 2.
            if (right) px = countX - 1 - px;
            if (lower) py = countY - 1 - py;
            float x = startX + (cell.X + Spacing.X) * px;
            float y = startY + (cell.Y + Spacing.Y) * py;
            var pivot = child.Pivot;
            // y runs down from the top edge, hence the minus sign under a top-left anchor: a 100
            // by 100 cell at (0, 0) with a centred pivot gets (50, -50).
            child.SetLayout(new Vector2(0, 1), cell, new Vector2(x + cell.X * pivot.X, -(y + cell.Y * (1 - pivot.Y))), rect);
            index++;
        }
    }

    private static int Fit(float available, float cell, float spacing)
    {
        if (cell + spacing <= 0f) return 1;
        // The last cell needs no gap after it, so one spacing is added: 320 of room, cells of 100
        // and spacing 10 give 330 / 110 = 3. The 0.001 absorbs rounding when cells fit exactly.
        return Math.Max(1, (int)MathF.Floor((available + spacing + 0.001f) / (cell + spacing)));
    }
}
