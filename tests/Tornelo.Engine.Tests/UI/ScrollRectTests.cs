/*
 * Checks dragging, coasting, edge behaviour and click handling of a scrolling list. HorizontalList
 * builds the same list for the tests; they queue pointer drags, run a set number of frames and
 * read the content's anchored position. The fixture's canvas has two units to a pixel, so content
 * moves twice the finger's pixel distance. Frame counts matter, because a queued drag is played
 * out over frames and its release comes after the last move.
 */
using System.Numerics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A full-screen horizontal list whose 3000-unit content starts at the view's left edge.</summary>
    private static (ScrollRect scroll, RectTransform content) HorizontalList(UiFixture ui, MovementType movement)
    {
        var view = UiFixture.Rect(ui.Root, "List", Vector2.Zero);
        view.Stretch();
        // Raycasts return graphics, so this faint image gives a press between the list's items
        // something to land on.
        view.Node.AddComponent<Image>().Color = new Tornelo.Engine.Graphics.Color(1, 1, 1, 0.1f);
        var content = RectTransform.Create("Content", view.Node);
        // With anchor and pivot both on the left edge, x = 0 is the start of the list and
        // scrolling on makes x negative, down to -(3000 - 1080) = -1920.
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(3000, 400);
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        Canvas.ForceUpdateCanvases();
        return (scroll, content);
    }

    [Fact]
    public void AFlickCoastsSlowerAndSlowerThenStops()
    {
        using var ui = new UiFixture();
        var (scroll, content) = HorizontalList(ui, MovementType.Elastic);
        int begins = 0, ends = 0, drags = 0;
        scroll.OnBeginDrag += () => begins++;
        scroll.OnDrag += () => drags++;
        scroll.OnEndDrag += () => ends++;

        ui.Host.Input.QueueDrag(new Vector2(400, 480), new Vector2(200, 480), 10);
        // One frame short of the release, so the list is still being dragged; the single frame run
        // further down ends the drag.
        ui.Host.RunFrames(11);
        Assert.True(scroll.IsDragging);
        // The drag starts once past the threshold (at 380 px); from there the content follows the finger, 2 units a pixel.
        Assert.Equal(-360, content.AnchoredPosition.X, 1);
        ui.Host.RunFrames(1);
        Assert.Equal((1, 1), (begins, ends));
        // From 380 to 200 pixels in moves of 20 there are nine drag steps.
        Assert.True(drags >= 9);

        float v0 = scroll.Velocity.X;
        Assert.True(v0 < -1000, $"a quick flick keeps its speed, got {v0}");
        // Starting at MaxValue lets the first step pass; after that a step must be positive and
        // strictly smaller than the one before.
        float previous = content.AnchoredPosition.X, previousStep = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Step();
            float x = content.AnchoredPosition.X, step = previous - x;
            Assert.True(step > 0 && step < previousStep, $"frame {i}: step {step} after {previousStep}");
            previous = x; previousStep = step;
        }
        Assert.True(MathF.Abs(scroll.Velocity.X) < MathF.Abs(v0));
        ui.Host.RunSeconds(6);
        // Exactly zero, so the coasting has to stop and not merely become very slow.
        Assert.Equal(0, scroll.Velocity.X);

        // The velocity can be set: the list coasts from it.
        scroll.Velocity = new Vector2(800, 0);
        float before = content.AnchoredPosition.X;
        ui.Host.Step();
        Assert.True(content.AnchoredPosition.X > before);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void DraggingPastTheStartStretchesOrStopsThenRestsAtTheEdge(MovementType movement)
    {
        using var ui = new UiFixture();
        var (scroll, content) = HorizontalList(ui, movement);
        ui.Host.Input.QueueDrag(new Vector2(100, 480), new Vector2(300, 480), 10);
        ui.Host.RunFrames(11);
        float x = content.AnchoredPosition.X;
        // Clamped holds the content at the edge while the finger is still down. Elastic lets it
        // move, but by less than the finger's own travel.
        if (movement == MovementType.Clamped) Assert.Equal(0, x, 3);
        else Assert.True(x > 20 && x < 300, $"rubber band: {x} of a 380-unit pull");

        ui.Host.RunFrames(2);
        ui.Host.RunSeconds(1);
        Assert.Equal(0, content.AnchoredPosition.X, 1);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1;
        // A normalized position of 1 is the far end, where the content's right edge meets the
        // view's: 3000 - 1080 = 1920 units to the left.
        Assert.Equal(-(3000 - 1080), content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void AButtonInTheListClicksOnATapButNotWhenTheListIsDragged()
    {
        using var ui = new UiFixture();
        var (scroll, content) = HorizontalList(ui, MovementType.Elastic);
        content.AnchoredPosition = new Vector2(-500, 0);
        int clicks = 0;
        var item = UiFixture.Button(content.Node, "Item", new Vector2(300, 300), new Vector2(0, 0), () => clicks++);
        // A quarter of the content is 750 units from its left edge. With the content at -500 the
        // anchor lies 250 units, or 125 pixels, into the view, where it can be tapped.
        item.Node.GetComponent<RectTransform>().SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.25f, 0.5f));
        // The layout has to be brought up to date before the button's screen position is read for
        // the tap.
        Canvas.ForceUpdateCanvases();
        var on = UiFixture.ScreenCenter(item.Node.GetComponent<RectTransform>());

        ui.Tap(on);
        Assert.Equal(1, clicks);

        // The press starts on the button, but a 100-pixel move goes past the drag threshold, so
        // the list takes it and no click is counted.
        ui.Host.Input.QueueDrag(on, on + new Vector2(-100, 0), 5);
        ui.Host.RunFrames(7);
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.X < -500);

        // A disabled list cannot be dragged.
        scroll.Enabled = false;
        float x = content.AnchoredPosition.X;
        ui.Host.Input.QueueDrag(on, on + new Vector2(-100, 0), 5);
        ui.Host.RunFrames(7);
        // Exact equality also rules out coasting left over from the earlier drag, since a disabled
        // list must stay entirely still.
        Assert.Equal(x, content.AnchoredPosition.X);
    }
}
