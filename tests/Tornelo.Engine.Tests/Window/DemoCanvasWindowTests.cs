/*
 * Opens the demo street in a window, runs a few frames, and checks the menu, the street tags, the
 * gestures and the card list against the captured picture and the UI objects' own state. Layout
 * and drawing happen while frames run, so each test runs some before it measures anything.
 * ScreenBox turns a RectTransform into pixels with a bottom-left origin, the same space that
 * GetScreenPixel and Count read. The input tests queue steps on the host's SyntheticInput, which
 * later frames play back.
 */
using System.Numerics;
using Tornelo.Demo;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using static Tornelo.Engine.Tests.Window.Pixels;
using Rect = Tornelo.Engine.UI.Rect;

namespace Tornelo.Engine.Tests.Window;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// they share static state such as RenderSettings, Screen and GestureSystem.
/// </summary>
[Collection(ProcessWide.Name)]
public class DemoCanvasWindowTests
{
    [WindowFact]
    public void MenuTextIsDrawnOverTheLitStreetAndTagsKeepClearOfIt()
    {
        using var host = DemoScene.Open(TestWindow(), out _, out var ui);
        host.RunFrames(3);
        var shot = host.CaptureScreen();

        // White title letters on the navy panel, all inside it.
        var title = ScreenBox(ui.Title.RectTransform);
        float area = title.Width * title.Height;
        // The two shares need not add up to the whole box: the blended rims of the letters are
        // neither bright enough nor navy enough and fall into neither count.
        int letters = Count(shot, title, c => Brightness(c) > 0.9f);
        int panel = Count(shot, title, c => Distance(c, DemoCanvas.Navy) < 0.05f);
        Assert.True(letters > area * 0.05f && panel > area * 0.4f, $"title box: {letters} bright and {panel} panel pixels of {area}");
        var panelBox = ScreenBox(ui.TitlePanel.RectTransform);
        Assert.True(panelBox.XMin <= title.XMin && panelBox.XMax >= title.XMax && panelBox.YMin <= title.YMin && panelBox.YMax >= title.YMax, "title inside its panel");

        // The Play button: orange with white lettering.
        var play = ScreenBox(ui.PlayButton.Node.GetComponent<RectTransform>());
        float playArea = play.Width * play.Height;
        int orange = Count(shot, play, c => Distance(c, DemoCanvas.Orange) < 0.06f);
        int white = Count(shot, play, c => Brightness(c) > 0.95f);
        Assert.True(orange > playArea * 0.4f && white > playArea * 0.04f, $"button: {orange} orange and {white} white of {playArea}");

        // Between the counters and the card list the street shows, lit and shaded in many colours.
        float top = ScreenBox(ui.Coins.Node.Parent.GetComponent<RectTransform>()).YMin;
        float bottom = ScreenBox(ui.List.Node.GetComponent<RectTransform>()).YMax;
        var colours = new HashSet<int>();
        float fogDistance = 0; int samples = 0;
        // Two pixels are left out at both ends to stay off the menu's borders, and a third of the
        // rows and columns is sampled.
        for (int y = (int)bottom + 2; y < (int)top - 2; y += 3)
            for (int x = 0; x < shot.Width; x += 3)
            {
                var c = shot.GetScreenPixel(x, y);
                // Packs the three bytes into one int so that the set keeps a colour once: 1, 2, 3
                // becomes 66051.
                colours.Add(c.R8 << 16 | c.G8 << 8 | c.B8);
                fogDistance += Distance(c, RenderSettings.FogColor); samples++;
            }
        Assert.True(colours.Count > 300, $"only {colours.Count} colours in the street band");
        // A band showing fog alone would average close to 0.
        Assert.True(fogDistance / samples > 0.12f, "the street band is not just fog");

        // Tags are shown, and none covers the menu or another tag.
        Assert.True(ui.Tags.Drawn >= 5, $"{ui.Tags.Drawn} tags shown");
        var menu = new[]
        {
            ui.TitlePanel.RectTransform, ui.Coins.Node.Parent.GetComponent<RectTransform>(), ui.Stars.Node.Parent.GetComponent<RectTransform>(),
            ui.List.Node.GetComponent<RectTransform>(), ui.PlayButton.Node.GetComponent<RectTransform>(),
        };
        var shown = new List<(int i, Rect r)>();
        // TryGetRect returns false for a tag that is not shown; the index is kept beside the
        // rectangle to name the tag in a failure.
        for (int i = 0; i < ui.Tags.Count; i++) if (ui.Tags.TryGetRect(i, out var r)) shown.Add((i, r));
        Assert.Equal(ui.Tags.Drawn, shown.Count);
        foreach (var (i, r) in shown)
        {
            // Both rectangles are in canvas units, so no scaling is needed before comparing them.
            foreach (var part in menu) Assert.False(Overlap(r, part.GetRectInCanvas()), $"tag {i} covers {part.Node.Name}");
            foreach (var (j, other) in shown) Assert.False(j != i && Overlap(r, other), $"tags {i} and {j} overlap");
        }
    }

    [WindowFact]
    public void WithoutTheMenuEveryStreetTagIsDrawnOnTheCanvas()
    {
        using var host = DemoScene.Open(TestWindow(), out var street, out var ui, menu: false);
        host.RunFrames(3);
        var shot = host.CaptureScreen();
        Assert.Equal(40, street.Labels.Count);
        Assert.Equal(40, ui.Tags.Drawn);
        // The nearest tag: a light plate with dark letters on it.
        Assert.True(ui.Tags.TryGetRect(0, out var r));
        // TryGetRect answers in canvas units while the picture is in pixels: with a factor of 1.5,
        // a tag at x 100 is looked for at pixel 150.
        float s = ui.Canvas.ScaleFactor;
        var box = new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        int dark = Count(shot, box, c => Brightness(c) < 0.35f), light = Count(shot, box, c => Brightness(c) > 0.85f);
        Assert.True(dark > 15 && light > box.Width * box.Height * 0.3f, $"tag '{ui.Tags.Label(0).Text}': {dark} dark, {light} light pixels");
    }

    [WindowFact]
    public void PressesOnTheMenuNeverReachTheGesturesWhileTheStreetSwipes()
    {
        using var host = DemoScene.Open(TestWindow(), out _, out var ui);
        var swipe = new SwipeGestureRecognizer();
        var pan = new PanGestureRecognizer();
        GestureSystem.Add(swipe);
        GestureSystem.Add(pan);
        int swipes = 0, pans = 0, clicks = 0;
        var direction = SwipeDirection.None;
        swipe.Swiped += g => { swipes++; direction = g.Direction; };
        pan.Panned += _ => pans++;
        ui.PlayButton.OnClick += () => clicks++;
        host.RunFrames(2);

        var button = Centre(ui.PlayButton.Node.GetComponent<RectTransform>());
        float top = ScreenBox(ui.Coins.Node.Parent.GetComponent<RectTransform>()).YMin;
        float bottom = ScreenBox(ui.List.Node.GetComponent<RectTransform>()).YMax;
        // A point in the free band between counters and list. The raycast below must find no UI
        // there, or the last case would press the menu instead of the street.
        var street = new Vector2(Screen.Width * 0.7f, (top + bottom) * 0.5f);
        Assert.Null(UiEventSystem.Raycast(street));
        string hint = ui.Hint.Text;

        // The first three cases start on the button and must leave the hint alone; the street
        // swipe rewrites it, so it has to come last. The third moves 110 pixels yet still clicks,
        // because it is released on the button.
        var cases = new (string what, Vector2 from, Vector2 to, int clicks, bool gestures)[]
        {
            ("a press on the button that wobbles within the drag threshold", button, button + new Vector2(3, -2), 1, false),
            ("a drag from the button up and off it", button, button + new Vector2(0, 260), 0, false),
            ("a drag along the button, let go on it", button, button + new Vector2(-110, 0), 1, false),
            ("a swipe on the street", street, street + new Vector2(-220, 0), 0, true),
        };
        foreach (var c in cases)
        {
            swipes = pans = clicks = 0;
            host.SyntheticInput.QueueDrag(c.from, c.to, 8);
            // One frame for each queued step, and three more for the release to be handled.
            host.RunFrames(host.SyntheticInput.PendingSteps + 3);
            Assert.True(c.clicks == clicks, $"{c.what}: {clicks} clicks");
            if (c.gestures)
            {
                Assert.True(swipes == 1 && direction == SwipeDirection.Left && pans > 0, $"{c.what}: {swipes} swipes ({direction}), {pans} pans");
                Assert.Equal("Swiped left", ui.Hint.Text);
            }
            else
            {
                Assert.True(swipes == 0 && pans == 0, $"{c.what}: reached the gestures ({swipes} swipes, {pans} pans)");
                Assert.Equal(hint, ui.Hint.Text);
            }
        }
        // Plays is not reset between cases, so it holds the sum of the two clicks, from the first
        // and third case.
        Assert.Equal(2, ui.Plays);
    }

    [WindowFact]
    public void TheCardListComesToRestWithTheNearestCardInTheMiddle()
    {
        using var host = DemoScene.Open(TestWindow(), out _, out var ui);
        host.RunFrames(2);
        var snap = ui.Snap;
        var content = ui.List.Content;
        var view = ui.List.Node.GetComponent<RectTransform>();
        const int start = 2;
        int last = snap.ItemCount - 1;
        Assert.Equal(8, snap.ItemCount);
        Assert.Equal(start, snap.CenteredIndex);
        // Distance between the middles of neighbouring cards, scaled to pixels because the
        // synthetic pointer moves in pixels.
        float pitch = (DemoCanvas.CardWidth + DemoCanvas.CardSpacing) * ui.Canvas.ScaleFactor;
        var at = Centre(view);

        // Dragging left brings in higher indices: from card 2, -1.4 cards ends nearest to 3. The
        // flings aim at 2 - 4.5 = -2.5 and 2 + 6.5 = 8.5, both outside 0 to 7, and must end on the
        // first and last card.
        var cases = new (string what, float cards, int moveFrames, int holdFrames, int expected)[]
        {
            ("dragged 1.4 cards left and let go slowly", -1.4f, 20, 20, start + 1),
            ("dragged 1.4 cards right and let go slowly", 1.4f, 20, 20, start - 1),
            ("dragged 0.4 cards: back to the same card", -0.4f, 20, 20, start),
            ("flung past the first card: springs back onto it", 4.5f, 4, 0, 0),
            ("flung past the last card", -6.5f, 4, 0, last),
        };
        foreach (var c in cases)
        {
            snap.SnapTo(start, animate: false);
            host.RunFrames(2);
            Drag(host.SyntheticInput, at, at + new Vector2(c.cards * pitch, 0), c.moveFrames, c.holdFrames);
            // The queue must be empty as well, since the list is also at rest before the drag has
            // begun. After 600 frames the wait gives up.
            bool settled = host.RunUntil(() => host.SyntheticInput.PendingSteps == 0 && !ui.List.IsDragging && !snap.IsSnapping && ui.List.Velocity == Vector2.Zero, 600);
            Assert.True(settled, $"{c.what}: still moving");
            Assert.True(c.expected == snap.CenteredIndex, $"{c.what}: card {snap.CenteredIndex} in the middle, expected {c.expected}");
            Assert.True(c.expected == snap.TargetIndex, $"{c.what}: settled on {snap.TargetIndex}");

            float rest = content.AnchoredPosition.X;
            Assert.True(MathF.Abs(snap.SnapPosition(c.expected) - rest) < 0.01f, $"{c.what}: rests at {rest}, card's place {snap.SnapPosition(c.expected)}");
            float off = Centre(ui.Cards[c.expected]).X - Centre(view).X;
            Assert.True(MathF.Abs(off) < 0.5f, $"{c.what}: the card is {off} px off the middle");
            // Exact equality after 20 more frames shows that the list has stopped and is not still
            // creeping.
            host.RunFrames(20);
            Assert.Equal(rest, content.AnchoredPosition.X);
        }
    }

    private static void Drag(SyntheticInput input, Vector2 from, Vector2 to, int frames, int hold)
    {
        // Queues frames + hold + 2 steps and returns at once; nothing moves until the caller runs
        // frames.
        input.Enqueue(i => i.Press(from));
        for (int k = 1; k <= frames; k++)
        {
            // Declared inside the loop so that each queued lambda keeps its own point. The cast
            // avoids integer division, which would give 0 until the last step.
            var p = Vector2.Lerp(from, to, k / (float)frames);
            input.Enqueue(i => i.MoveTo(p));
        }
        // Empty steps hold the pointer still while pressed, so the release carries no throw; with
        // hold 0 the release follows the last move directly.
        for (int k = 0; k < hold; k++) input.Enqueue(_ => { });
        input.Enqueue(i => i.Release());
    }

    /// <summary>A rectangle of an overlay canvas in screen pixels (bottom-left origin).</summary>
    private static Rect ScreenBox(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        // Corners 0 and 2 are taken as lower left and upper right, which holds only for a
        // rectangle that is not rotated.
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static Vector2 Centre(RectTransform rt) => ScreenBox(rt).Center;

    private static int Count(RgbImage shot, Rect box, Func<Color, bool> match)
    {
        int n = 0;
        // Clips the box to the picture; the upper ends are exclusive. From 10.6 to 20.4 the
        // columns 10 to 19 are read, and a box wholly outside counts 0.
        int x0 = Math.Max(0, (int)box.XMin), x1 = Math.Min(shot.Width, (int)box.XMax);
        int y0 = Math.Max(0, (int)box.YMin), y1 = Math.Min(shot.Height, (int)box.YMax);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(shot.GetScreenPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;
}
