/*
 * Checks how anchors, pivots, offsets and the canvas scale turn into rectangles, in canvas units
 * and in screen pixels. UiFixture supplies a canvas with a 1080 × 1920 reference size; a test
 * places rectangles on it, may resize the screen or move nodes, and compares the results. Anchored
 * positions are measured from the anchors, while RawLocal gives the node's own position relative
 * to its parent, so comparing the two shows whether a layout pass has run. World corners of the
 * overlay canvas are in pixels, with y upward.
 */
using System.Numerics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares x and y only; the corner's z is ignored.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol, $"expected {expected}, got {actual}");
    }

    // A button pinned 40 and 60 reference units in from the top-right corner, 200 × 100.
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 2400, 1f, 1080, 2400)]
    [InlineData(720, 1280, 2f / 3f, 1080, 1920)]
    public void TopRightAnchorFollowsTheScreenAtAnyPortraitSize(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        var rt = UiFixture.Rect(ui.Root, "Coins", new Vector2(200, 100), new Vector2(1, 1), new Vector2(-40, -60));
        // With the pivot in the rectangle's own top-right corner, the offset (-40, -60) applies to
        // that corner and not to the centre.
        rt.Pivot = new Vector2(1, 1);
        Canvas.ForceUpdateCanvases();

        // The scale is the screen width over 1080, and the canvas size is the screen divided by
        // it. At 1080 × 2400 the scale stays 1 and the canvas grows to 2400 units high.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasW, canvasH), ui.Canvas.RectTransform.Rect.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // At 540 × 960 this gives right = 520 and top = 930, so the bottom-left corner is (420,
        // 880).
        float right = w - 40 * scale, top = h - 60 * scale;
        AssertNear(new Vector2(right - 200 * scale, top - 100 * scale), c[0]); // bottom-left
        AssertNear(new Vector2(right - 200 * scale, top), c[1]);               // top-left
        AssertNear(new Vector2(right, top), c[2]);                             // top-right
        AssertNear(new Vector2(right, top - 100 * scale), c[3]);               // bottom-right
        Assert.Equal(new Rect(canvasW - 240, canvasH - 160, 200, 100), rt.GetRectInCanvas());
    }

    [Fact]
    public void ResizingTheWindowKeepsAnchoredLayoutWithoutStretching()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFixture.Rect(ui.Root, "Panel", Vector2.Zero);
        panel.Stretch(left: 20, right: 20, top: 300, bottom: 100);
        var bottomCenter = UiFixture.Rect(panel.Node, "Play", new Vector2(400, 160), new Vector2(0.5f, 0), new Vector2(0, 120));
        // The margins leave 1080 - 40 by 1920 - 400 units. Rect is relative to the pivot, here the
        // centre, so it starts at minus half of each.
        Assert.Equal(new Rect(-520, -760, 1040, 1520), panel.Rect);
        Assert.Equal(new Vector2(0, 120 - 760), bottomCenter.RawLocal());

        ui.SetScreen(540, 1170); // a taller phone: same width, more height
        Assert.Equal(new Vector2(1080, 2340), ui.Canvas.RectTransform.Rect.Size);
        Assert.Equal(2340 - 400, panel.Rect.Height, 3);
        Assert.Equal(new Vector2(0, 120), bottomCenter.AnchoredPosition);
        // The panel is now 1940 units high, so its bottom edge lies 970 below its centre. The
        // button's anchored position is unchanged, but its node has to move from -640 to -850.
        Assert.Equal(new Vector2(0, 120 - 970), bottomCenter.RawLocal());
        // Uniform scale: a 400 × 160 button stays 200 × 80 pixels.
        Span<Vector3> c = stackalloc Vector3[4];
        bottomCenter.GetWorldCorners(c);
        Assert.Equal(200, c[2].X - c[0].X, 3);
        Assert.Equal(80, c[2].Y - c[0].Y, 3);
    }

    [Fact]
    public void APanelHiddenWhileTheScreenChangedIsInPlaceWhenShownAgain()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFixture.Rect(ui.Root, "Panel", Vector2.Zero);
        panel.Stretch();
        var play = UiFixture.Rect(panel.Node, "Play", new Vector2(400, 160), new Vector2(0.5f, 0), new Vector2(0, 120));
        var row = UiFixture.Rect(panel.Node, "Row", new Vector2(600, 100), new Vector2(0.5f, 1), new Vector2(0, -100));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        // Hidden only once Play has been placed for the 1920-unit canvas, so the later checks can
        // tell an old position from a new one.
        panel.Node.SetActive(false);

        // Hidden, the panel is passed over while the screen grows and its row gains a button.
        ui.SetScreen(540, 1170);
        var extra = UiFixture.Rect(row.Node, "Extra", new Vector2(100, 100));
        // Taken before any frame runs, as the value that must stay put while the row is hidden.
        var unarranged = extra.RawLocal();
        ui.Host.RunFrames(2);
        Assert.Equal(unarranged, extra.RawLocal());
        Assert.Equal(new Vector2(0, 120 - 960), play.RawLocal()); // where the last pass that saw it left it

        panel.Node.SetActive(true);
        ui.Host.Step(); // the next pass, before presses and drawing, places it
        // The panel is now 2340 units high, so the button sits 120 above an edge 1170 below the
        // centre, at -1050 instead of -840.
        Assert.Equal(new Vector2(0, 120 - 1170), play.RawLocal());
        Assert.Equal(2340, panel.Rect.Height, 3);
        var arranged = extra.RawLocal();
        Assert.NotEqual(unarranged, arranged);
        // Running the group again must change nothing, which shows that the frame's own pass had
        // already arranged the row completely.
        group.LayoutNow();
        Assert.Equal(arranged, extra.RawLocal());
    }

    [Fact]
    public void OffsetsAndSizesFollowTheAnchors()
    {
        using var ui = new UiFixture();
        var list = UiFixture.Rect(ui.Root, "List", Vector2.Zero);
        list.Stretch();
        list.OffsetMax = new Vector2(0, -598); // the list area starts 598 units below the top
        Assert.Equal(new Vector2(0, -598), list.OffsetMax);
        Assert.Equal(Vector2.Zero, list.OffsetMin);
        Assert.Equal(1920 - 598, list.Rect.Height, 3);
        Assert.Equal(new Rect(0, 0, 1080, 1322), list.GetRectInCanvas());

        // On a stretched axis SizeDelta is the difference from the anchored span, so a width of
        // 500 on the 1080-unit canvas is stored as 500 - 1080 = -580.
        list.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500, list.Rect.Width, 3);
        Assert.Equal(-580, list.SizeDelta.X, 3);
    }

    [Fact]
    public void NodeMovesScalesAndTurnsCarryTheRectangle()
    {
        using var ui = new UiFixture();
        var popup = UiFixture.Rect(ui.Root, "PopupMenu", new Vector2(800, 600));
        var ok = UiFixture.Rect(popup.Node, "Ok", new Vector2(200, 100), new Vector2(0.5f, 0), new Vector2(0, 80));

        // A tween moves the node: the anchored position follows.
        popup.Node.LocalPosition = new Vector3(0, 100, 0);
        Assert.Equal(new Vector2(0, 100), popup.AnchoredPosition);

        // A popup scaled to half about its pivot (the screen centre, 270 × 480 pixels).
        popup.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Span<Vector3> c = stackalloc Vector3[4];
        ok.GetWorldCorners(c);
        // Ok's centre is 300 - 80 = 220 units below the popup's, halved; the popup sits 100 units above the screen centre.
        float cx = (c[0].X + c[2].X) / 2, cy = (c[0].Y + c[2].Y) / 2;
        Assert.Equal(270, cx, 3);
        Assert.Equal(480 + (100 - 220 * 0.5f) * 0.5f, cy, 3);
        // Two scales multiply here, the popup's half and the canvas's half, so 200 units become 50
        // pixels.
        Assert.Equal(200 * 0.5f * 0.5f, c[2].X - c[0].X, 3);

        // A quarter turn about z: the wide button stands upright.
        popup.Node.LocalScale = Vector3.One;
        ok.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        ok.GetWorldCorners(c);
        Assert.Equal(100, MathF.Abs(c[2].Y - c[0].Y), 2); // 200 units at half a pixel each, now vertical
        // Corners keep their order while the rectangle turns, so after a quarter turn corner 2
        // lies to the left of corner 0 and the difference is negative without Abs.
        Assert.Equal(50, MathF.Abs(c[2].X - c[0].X), 2);
    }

    /// <summary>
    /// Against the 1080 × 1920 reference, a 1080 × 960 screen has a width ratio of 1 and a height
    /// ratio of 0.5. A match of 0.5 gives their geometric mean, the square root of 0.5, and not the
    /// average 0.75. Expand takes the smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 1080, 1080, 1f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1080, 960, 0.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1080, 960, 0.70710678f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 1080, 960, 0.5f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 1080, 960, 1f)]
    public void ScaleFactorMatchesWidthHeightOrBoth(ScreenMatchMode mode, float match, float w, float h, float expected)
    {
        using var ui = new UiFixture();
        ui.Scaler.ScreenMatchMode = mode;
        ui.Scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Scaler.ComputeScaleFactor(w, h), 4);
    }
}

internal static class RectTransformTestExtensions
{
    /// <summary>
    /// Reads the stored node position without going through the anchors, so it shows where the last
    /// layout pass or assignment left the node.
    /// </summary>
    public static Vector2 RawLocal(this RectTransform rt) => new(rt.Node.LocalPosition.X, rt.Node.LocalPosition.Y);
}
