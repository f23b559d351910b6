/*
 * Tests UIScrollView on a canvas built by hand in a headless host, with no game around it. The
 * fixture builds the node tree, fills the list with slots, and records focus announcements and
 * tick sounds. A test then moves the list by pointer, velocity, content position or direct jump,
 * advances some frames and compares. Slot i is centred when the content stands at -360 * i, which
 * explains the expected positions. Tests that start through Initialise begin with empty records,
 * because the list announces its first slot while starting up and that entry is cleared there.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.UI;

/// <summary>A full-width snapping list of five 360-unit slots on a 1080 × 1920 canvas (540 × 960 screen).</summary>
internal sealed class ScrollListFixture : IDisposable
{
    /// <summary>
    /// Three cells fill the 1080-unit width, so a centred slot has (1080 - 360) / 2 = 360 units
    /// free on either side.
    /// </summary>
    public const float Cell = 360f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// first node is created.
    /// </summary>
    public readonly HeadlessHost Host = new(new HostOptions());
    public readonly UIScrollView List;
    public readonly ScrollRect Scroll;
    public readonly RectTransform Content;
    public readonly List<UIScrollViewItem> Slots = new();
    public readonly MenuEvents Events = new();
    /// <summary>
    /// The item event delivers two flags and the category event only one, which is stored twice:
    /// (2, true, true) from a category list means slot 2 with its single flag set.
    /// </summary>
    public readonly List<(int index, bool a, bool b)> Focused = new();
    public int Ticks;

    /// <summary>
    /// The delegates are kept in fields because Dispose has to remove the very instances that were
    /// added; a lambda written again there would not match.
    /// </summary>
    private readonly UIScrollView.ScrollItemFocused onItem;
    private readonly UIScrollView.CategoryScrollItemFocused onCategory;

    public ScrollListFixture(int slots = 5, bool category = false, bool labels = true)
    {
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);

        var view = RectTransform.Create("List", root);
        view.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        view.SizeDelta = new Vector2(0, 600);
        view.Node.AddComponent<Image>().Color = new Tornelo.Engine.Graphics.Color(1, 1, 1, 0.05f);
        Content = RectTransform.Create("Content", view.Node);
        Content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // With anchor and pivot both on the left edge, AnchoredPosition.X is the offset of the
        // content's left side from the view's: 0 at the first slot and more negative as the list
        // moves on.
        Content.Pivot = new Vector2(0, 0.5f);
        Content.SizeDelta = new Vector2(100, 600);
        Content.AnchoredPosition = Vector2.Zero;
        var gridRect = RectTransform.Create("Grid", Content.Node);
        gridRect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        gridRect.Pivot = new Vector2(0, 0.5f);
        gridRect.SizeDelta = new Vector2(100, 600);
        gridRect.AnchoredPosition = Vector2.Zero;
        var grid = gridRect.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, 480);
        // A single fixed row makes further slots extend the grid sideways, the only direction this
        // list scrolls.
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleLeft;

        Scroll = view.Node.AddComponent<ScrollRect>();
        Scroll.Content = Content;
        Scroll.Vertical = false;
        List = view.Node.AddComponent<UIScrollView>();
        List.rectCanvas = root.GetComponent<RectTransform>();
        List.categoryScroll = category;
        List.events = Events;
        // Other sound effects are ignored, so Ticks counts slot changes that were heard and
        // nothing else.
        List.playSound = fx => { if (fx == SoundFX.ScrollItemTick) Ticks++; };

        for (int i = 0; i < slots; i++)
        {
            var slot = RectTransform.Create("Slot" + i, gridRect.Node);
            var item = slot.Node.AddComponent<UIScrollViewItem>();
            item.index = i;
            item.item = new Node("Model", slot.Node) { LocalScale = Vector3.One };
            if (labels) item.label = UiKit.Text(slot.Node, "Caption", "Item " + i, 40, new Vector2(300, 60), UiKit.Bottom, Vector2.Zero);
            Slots.Add(item);
        }
        // With slots: 0 this is an empty array rather than null, which is the state the empty-list
        // test starts from.
        List.scrollviewItems = Slots.ToArray();

        onItem = (s, a, b) => Focused.Add((s.index, a, b));
        onCategory = (s, changed) => Focused.Add((s.index, changed, changed));
        Events.OnScrollItemFocused += onItem;
        Events.OnCategoryScrollItemFocused += onCategory;
        Canvas.ForceUpdateCanvases();
    }

    public float X => Content.AnchoredPosition.X;

    /// <summary>
    /// Brings the list to rest on slot 0 and then forgets the announcement made on the way, so a
    /// test sees only what it causes itself. Two frames are run because Init does not finish within
    /// the call.
    /// </summary>
    public void Initialise()
    {
        List.Init();
        Host.RunFrames(2);
        Assert.True(List.initialized);
        Focused.Clear();
        Ticks = 0;
    }

    public void Dispose()
    {
        Events.OnScrollItemFocused -= onItem;
        Events.OnCategoryScrollItemFocused -= onCategory;
        Host.Dispose();
    }
}

public class ScrollListTests
{
    [Fact]
    public void AnEmptyListStaysUninitialisedAndSilent()
    {
        using var f = new ScrollListFixture(slots: 0);
        f.List.Init();
        f.Host.RunFrames(5);
        Assert.False(f.List.initialized);
        Assert.Empty(f.Focused);
        Assert.Null(f.List.GetFocusedItem());
    }

    [Fact]
    public void InitialisingWaitsAFrameThenCentresTheFirstSlotOnceOnly()
    {
        using var f = new ScrollListFixture();
        f.List.Init();
        Assert.False(f.List.initialized);
        f.Host.RunFrames(2);
        Assert.True(f.List.initialized);
        // Margins let the first and the last slot reach the middle of the 1080-unit canvas.
        Assert.Equal(360, f.List.grid.Padding.Left);
        Assert.Equal(360, f.List.grid.Padding.Right);
        // The content measures 2520 units: 1800 for the five slots and a 360 margin at each end.
        Assert.Equal(360 + 5 * 360 + 360, f.Content.Rect.Width, 1);
        Assert.Equal(new[] { (0, false, false) }, f.Focused);
        Assert.Equal(0, f.Ticks);

        // The first slot's middle is the canvas middle.
        Canvas.ForceUpdateCanvases();
        Span<Vector3> c = stackalloc Vector3[4];
        f.Slots[0].Node.GetComponent<RectTransform>().GetScreenCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so their average is the slot's middle; half of
        // the 540 px window is 270.
        Assert.Equal(270f, (c[0].X + c[2].X) * 0.5f, 1);

        // Initialising again must not move a list that is already initialised: it stays at slot 3,
        // -1080, although slot 0 is passed as the one to start on.
        f.List.FocusOnItemInstantly(f.Slots[3], false);
        f.List.InitScrollView(f.List.scrollviewItems, f.Slots[0]);
        Assert.Equal(-3 * 360, f.X, 2);
    }

    /// <summary>
    /// The focus changes halfway between two slots, at -180: 179 / 360 rounds to 0 and 181 / 360
    /// rounds to 1. Outside the list the index is held at the ends, so -5000, nearly 14 cells
    /// along, still gives slot 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(400f, 0)]        // dragged right past the first slot
    [InlineData(-179f, 0)]
    [InlineData(-181f, 1)]
    [InlineData(-1440f, 4)]
    [InlineData(-5000f, 4)]      // dragged past the end
    public void TheNearestSlotIsTheFocusedOneAndTheEndsHoldAtTheEndSlots(float contentX, int expected)
    {
        using var f = new ScrollListFixture();
        f.Initialise();
        f.Content.AnchoredPosition = new Vector2(contentX, 0);
        Assert.Equal(expected, f.List.GetFocusedItem().index);
    }

    [Fact]
    public void ADragStopsTheSnappingAndAnnouncesEverySlotPassingTheMiddleWithATick()
    {
        using var f = new ScrollListFixture();
        f.Initialise();
        // 200 px left (400 units, less the drag threshold): slot 1 passes the middle; then hold still.
        f.Host.Input.Press(new Vector2(400, 480));
        for (int i = 1; i <= 10; i++) { f.Host.Input.MoveTo(new Vector2(400 - 20 * i, 480)); f.Host.Step(); }
        Assert.True(f.List.dragging);
        float held = f.X;
        // One pixel is two canvas units here, so 200 px would be 400 units; the lower figure of
        // 300 leaves room for the part swallowed by the drag threshold. Slot 2 would take over
        // only beyond -540, so one announcement is expected.
        Assert.InRange(held, -400f, -300f);
        f.Host.RunFrames(30);
        Assert.Equal(held, f.X); // not pulled toward slot 1's -360 while held
        Assert.Equal(new[] { (1, true, true) }, f.Focused);
        Assert.Equal(1, f.Ticks);

        f.Host.Input.Release();
        f.Host.RunSeconds(5);
        Assert.False(f.List.dragging);
        // After the release the list settles exactly on slot 1. That slot was announced during the
        // drag, so the tick count stays at 1.
        Assert.Equal(-360f, f.X);
        Assert.Equal(1, f.List.focusChild.index);
        Assert.Equal(1, f.Ticks);
    }

    [Fact]
    public void AFastFlickCoastsUntilSlowerThanTheSnappingSpeedThenComesToRestOnASlot()
    {
        using var f = new ScrollListFixture(slots: 12);
        f.Initialise();
        // Setting the velocity directly gives an exact starting speed, which a simulated finger
        // would not.
        f.Scroll.Velocity = new Vector2(-3000, 0);
        var path = new List<(float x, float v)>();
        for (int i = 0; i < 600; i++) { f.Host.Step(); path.Add((f.X, f.Scroll.Velocity.X)); }

        // While faster than 500 units a second the content only ever moves on with the flick.
        for (int i = 1; i < path.Count && MathF.Abs(path[i].v) >= UIScrollView.SNAP_SPEED; i++)
            Assert.True(path[i].x < path[i - 1].x, $"frame {i} moved back while coasting at {path[i].v}");
        float rest = f.X;
        // An exact zero remainder is required: the snapping has to end on the slot's position, not
        // merely close to it.
        Assert.Equal(0f, rest % ScrollListFixture.Cell);
        Assert.True(rest <= -3 * ScrollListFixture.Cell, $"the flick carried the list on: {rest}");
        int restIndex = (int)(-rest / ScrollListFixture.Cell);
        Assert.Equal(restIndex, f.List.GetFocusedItem().index);
        Assert.Equal(restIndex, f.Focused[^1].index);
        // Each slot passed while coasting is announced with its own tick, so the two counts agree
        // however far the flick went.
        Assert.Equal(f.Focused.Count, f.Ticks);
    }

    /// <summary>
    /// The plain list receives true for its jump yet announces (2, false, false), while the
    /// category list hands on true and then false as given.
    /// </summary>
    [Fact]
    public void AJumpAnnouncesWithoutATickAndOnlyACategoryListPassesItsFlagOn()
    {
        using (var f = new ScrollListFixture())
        {
            f.Initialise();
            f.List.FocusOnItemInstantly(f.Slots[2], true);
            f.Host.RunFrames(3);
            Assert.Equal(new[] { (2, false, false) }, f.Focused);
            Assert.Equal(-720f, f.X);
            Assert.Equal(0, f.Ticks);
        }
        using (var f = new ScrollListFixture(category: true))
        {
            f.Initialise();
            f.List.FocusOnItemInstantly(f.Slots[2], true);
            f.List.FocusOnItemInstantly(f.Slots[4], false);
            // A change the step finds is announced as a change, with one tick.
            f.Content.AnchoredPosition = new Vector2(-360, 0);
            f.Host.Step();
            Assert.Equal(new[] { (2, true, true), (4, false, false), (1, true, true) }, f.Focused);
            Assert.Equal(1, f.Ticks);
        }
    }

    [Fact]
    public void TheFocusedModelGrowsAndShowsItsCaptionWhileTheOthersShrinkAndHide()
    {
        using (var f = new ScrollListFixture())
        {
            f.Initialise();
            f.Host.RunSeconds(1);
            // The growth runs over several frames, so after a second the scale is compared with a
            // tolerance; 300 is the focused size and 150 the size of the others.
            Assert.Equal(300f, f.Slots[0].item.LocalScale.X, 0.01f);
            Assert.Equal(150f, f.Slots[3].item.LocalScale.Y, 0.01f);
            Assert.True(f.Slots[0].label.Node.ActiveSelf);
            Assert.False(f.Slots[3].label.Node.ActiveSelf);
        }
        using (var f = new ScrollListFixture(labels: false))
        {
            f.Initialise();
            // A slow frame (0.05 s or more) reaches the target scale at once; slots without captions are fine.
            f.List.Step(0.05f);
            Assert.Equal(new Vector3(300), f.Slots[0].item.LocalScale);
            Assert.Equal(new Vector3(150), f.Slots[1].item.LocalScale);
        }
    }
}
