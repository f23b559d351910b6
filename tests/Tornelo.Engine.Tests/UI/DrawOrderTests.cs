/*
 * Checks what the UI renderer draws, and in which order, without a window. The tests build a
 * canvas with UiFixture, pass a RecordingPainter to UiRenderer.DrawOverlays and inspect the
 * colour, rectangle and transform of the recorded calls.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class DrawOrderTests
{
    [Fact]
    public void GraphicsAreDrawnParentFirstInSiblingOrderCanvasesBySortOrder()
    {
        using var ui = new UiFixture();
        // Calls are told apart by colour alone, so the images need distinct ones. Green before
        // blue shows that a panel's children are drawn before its next sibling.
        var red = new Color(1, 0, 0, 1);
        var green = new Color(0, 1, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        var panel = UiFixture.Image(ui.Root, "Panel", new Vector2(800, 800), null, red);
        UiFixture.Image(panel.Node, "Inner", new Vector2(200, 200), null, green);
        UiFixture.Image(ui.Root, "Next", new Vector2(100, 100), null, blue);

        var overNode = new Node("Popups");
        var over = overNode.AddComponent<Canvas>();
        over.SortOrder = 10;
        UiFixture.Image(overNode, "Blocker", new Vector2(10, 10), null, Color.White);
        ui.Canvas.SortOrder = 0;
        var p = new RecordingPainter();
        UiRenderer.DrawOverlays(p);
        Assert.Equal(new[] { red, green, blue, Color.White }, p.Calls.Select(c => c.color));

        // A canvas group halves the alpha of everything under it; a hidden node draws nothing.
        panel.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Root.Find("Next").SetActive(false);
        // The painter keeps adding to its list, so the first pass must be cleared. What remains is
        // red and green at half alpha, and the popup's white at 1 because its canvas lies outside
        // the group.
        p.Calls.Clear();
        UiRenderer.DrawOverlays(p);
        Assert.Equal(new[] { 0.5f, 0.5f, 1f }, p.Calls.Select(c => c.color.A));
    }

    [Fact]
    public void TheTransformTakesLocalRectanglesToScreenPixels()
    {
        using var ui = new UiFixture();
        var img = UiFixture.Image(ui.Root, "Bar", new Vector2(400, 100), new Vector2(-200, 300));
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        var p = new RecordingPainter();
        UiRenderer.DrawOverlays(p);
        var call = Assert.Single(p.Calls);
        Assert.Equal(100, call.rect.Width, 3); // a quarter of the bar, from the left
        // The recorded rectangle is still in local units; the transform takes its lower-left
        // corner to pixel (70, 605), with y counted upward.
        var bl = Vector3.Transform(new Vector3(call.rect.XMin, call.rect.YMin, 0), call.transform);
        // (-200 - 200, 300 - 50) units from the centre, at half a pixel a unit.
        Assert.Equal(270 + (-400) * 0.5f, bl.X, 2);
        Assert.Equal(480 + 250 * 0.5f, bl.Y, 2);
    }

    [Fact]
    public void ADisabledButtonIsDimmedWithItsChildren()
    {
        using var ui = new UiFixture();
        var b = UiFixture.Button(ui.Root, "Video", new Vector2(300, 120), Vector2.Zero, () => { });
        var label = RectTransform.Create("Text", b.Node).Node.AddComponent<Label>();
        label.Text = "Reward x2!";
        ui.Host.Step();
        b.Interactable = false;
        // The button's tint is read only after fifteen frames, which leaves time for the change to
        // the disabled look.
        ui.Host.RunFrames(15);
        var p = new RecordingPainter();
        UiRenderer.DrawOverlays(p);
        // Interactable was changed on the button alone, so the label passes only if the tint
        // reaches the children.
        Assert.All(p.Calls, c => Assert.True(c.color.R < 0.7f && c.color.A < 1f, $"{c.kind} {c.color}"));
    }
}
