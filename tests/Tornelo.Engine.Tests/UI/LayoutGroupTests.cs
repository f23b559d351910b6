/*
 * Checks where the grid and vertical layout groups place their children. The tests add children
 * under a group, set its spacing, padding and alignment, then let a frame step or LayoutNow
 * arrange them. The expected values are cell centres measured from the group's top-left corner, so
 * y is negative going down.
 */
using System.Numerics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The cells keep their default rectangles; the group is expected to give them their size and
    /// anchors.
    /// </summary>
    private static GridLayoutGroup Grid(UiFixture ui, Vector2 size, int children)
    {
        var rt = UiFixture.Rect(ui.Root, "Grid", size);
        var grid = rt.Node.AddComponent<GridLayoutGroup>();
        for (int i = 0; i < children; i++) RectTransform.Create("Cell" + i, rt.Node);
        return grid;
    }

    /// <summary>
    /// The index counts inactive children too, so it is a sibling index and not a slot in the grid.
    /// </summary>
    private static Vector2 Position(GridLayoutGroup g, int child) => g.Node.GetChild(child).GetComponent<RectTransform>().AnchoredPosition;

    [Fact]
    public void CellsFillRowsInsideTheMarginsFromTheNextFrame()
    {
        using var ui = new UiFixture();
        var grid = Grid(ui, new Vector2(1000, 800), 5);
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(10, 10, 20, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Node.GetChild(1).SetActive(false); // left out of the layout
        ui.Host.Step();

        // Top-left anchored cells; positions are the cells' centres from the grid's top-left corner.
        Assert.Equal(new Vector2(10 + 100, -(20 + 50)), Position(grid, 0));
        // With child 1 inactive, child 2 moves up into the second column.
        Assert.Equal(new Vector2(10 + 210 + 100, -(20 + 50)), Position(grid, 2));
        Assert.Equal(new Vector2(10 + 420 + 100, -(20 + 50)), Position(grid, 3));
        // Child 4 is the fourth active cell, so with three columns it opens the second row: 20
        // margin, 105 for the row above and its gap, then 50 to the centre.
        Assert.Equal(new Vector2(10 + 100, -(20 + 105 + 50)), Position(grid, 4));
        var cell = grid.Node.GetChild(4).GetComponent<RectTransform>();
        Assert.Equal(new Vector2(0, 1), cell.AnchorMin);
        Assert.Equal(new Vector2(200, 100), cell.Rect.Size);

        // Centred: the 620-unit block sits in the middle of the 980 units between the margins.
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Applies the new alignment at once instead of waiting for the next frame.
        grid.LayoutNow();
        Assert.Equal(10 + 180 + 100, Position(grid, 0).X, 3);
        // Two rows with one gap take 205 of the 780 units below the top margin, so the block
        // starts 287.5 lower and the first centre is at -357.5.
        Assert.Equal(-(20 + (780 - 205) / 2f + 50), Position(grid, 0).Y, 3);
    }

    [Fact]
    public void AOneRowListPutsEachSlotHalfAViewFromTheEdges()
    {
        using var ui = new UiFixture();
        const float view = 1080, cw = 300;
        var grid = Grid(ui, new Vector2(view, 400), 4);
        grid.CellSize = new Vector2(cw, 400);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // The margin is 540 - 150 = 390, so the first slot's centre lies 390 + 150 = 540 units in,
        // exactly half the view. The last is at 1440 of 1980, again 540 from its edge.
        int margin = (int)MathF.Floor(view * 0.5f - cw * 0.5f);
        grid.Padding = new RectOffset(margin, margin, 0, 0);
        var rt = grid.Node.GetComponent<RectTransform>();
        rt.SizeDelta = new Vector2(margin * 2 + 4 * cw, 400);
        grid.LayoutNow();
        for (int i = 0; i < 4; i++) Assert.Equal(margin + i * cw + cw / 2, Position(grid, i).X, 3);
    }

    [Fact]
    public void AVerticalStackKeepsSizesAndSpacing()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Rect(ui.Root, "Menu", new Vector2(600, 1000));
        var stack = rt.Node.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 20;
        stack.Padding = new RectOffset(0, 0, 50, 0);
        stack.ChildAlignment = TextAnchor.UpperCenter;
        UiFixture.Rect(rt.Node, "A", new Vector2(400, 100));
        UiFixture.Rect(rt.Node, "B", new Vector2(500, 200));
        stack.LayoutNow();
        var a = rt.Node.GetChild(0).GetComponent<RectTransform>();
        var b = rt.Node.GetChild(1).GetComponent<RectTransform>();
        // Both items are centred on x = 300, half the menu's width, although their widths differ.
        // B's centre is 50 + 100 + 20 + 100 = 270 down.
        Assert.Equal(new Vector2(300, -(50 + 50)), a.AnchoredPosition);
        Assert.Equal(new Vector2(300, -(50 + 100 + 20 + 100)), b.AnchoredPosition);
        Assert.Equal(new Vector2(500, 200), b.Rect.Size);
    }
}
