using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Color = Tornelo.Engine.Graphics.Color;
using Image = Tornelo.Engine.UI.Image;
using Rect = Tornelo.Engine.UI.Rect;

namespace Tornelo.Demo;

/// <summary>
/// The demo's user interface on one portrait overlay canvas (reference 1080 × 1920, matched by
/// width): name tags over the street and, with the menu on, a title panel, coin and star counters,
/// a horizontal list of district cards that snaps its nearest card into the middle, and a big Play
/// button. Presses on the menu never reach the street's gestures; a swipe on the street is shown
/// under the title.
/// </summary>
public sealed class DemoCanvas
{
    public static readonly Color Navy = Color.FromHex("#2B3A55");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    private static readonly (string name, char icon, string colour)[] Districts =
    {
        ("Harbour", DemoPictograms.Coin, "#8ECAE6"), ("Old Town", DemoPictograms.Play, "#FFB4A2"),
        ("Market", DemoPictograms.Coin, "#FFD166"), ("Park", DemoPictograms.Play, "#B5E48C"),
        ("Station", DemoPictograms.Coin, "#CDB4DB"), ("Riverside", DemoPictograms.Play, "#F4A261"),
        ("Hilltop", DemoPictograms.Coin, "#90E0C8"), ("Docks", DemoPictograms.Play, "#BFC5CC"),
    };

    public const float CardWidth = 264f, CardHeight = 370f, CardSpacing = 32f;

    public Canvas Canvas;
    public StreetTags Tags;
    /// <summary>Null unless the menu is on.</summary>
    public Image TitlePanel;
    public Label Title, Hint, Coins, Stars;
    public Button PlayButton;
    public ScrollRect List;
    public ScrollSnap Snap;
    public readonly List<RectTransform> Cards = new();
    public SwipeGestureRecognizer Swipes;
    public int CoinCount = 1250;
    public int Plays { get; private set; }

    /// <summary>The canvas for the street's tags, and the menu over it when <paramref name="menu"/> is set.</summary>
    public static DemoCanvas Build(DemoStreet street, bool menu)
    {
        var ui = new DemoCanvas();
        var root = new Node("Demo Canvas");
        ui.Canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0f;
        // Sized for the screen now: the card list's margins are worked out from its width.
        Canvas.ForceUpdateCanvases();

        // Tags first: the menu is drawn over them.
        var tagLayer = RectTransform.Create("Street Tags", root);
        tagLayer.Stretch();
        ui.Tags = tagLayer.Node.AddComponent<StreetTags>();
        ui.Tags.Setup(street, ui.Canvas, declutter: menu);

        if (menu)
        {
            ui.BuildHeader(root);
            ui.BuildList(root);
            ui.BuildPlayButton(root);
            ui.Tags.KeepOut(ui.TitlePanel.RectTransform, ui.Coins.Node.Parent.GetComponent<RectTransform>(),
                ui.Stars.Node.Parent.GetComponent<RectTransform>(), ui.List.Node.GetComponent<RectTransform>(),
                ui.PlayButton.Node.GetComponent<RectTransform>());
            ui.Swipes = new SwipeGestureRecognizer();
            ui.Swipes.Swiped += s => ui.Hint.Text = "Swiped " + s.Direction.ToString().ToLowerInvariant();
            GestureSystem.Add(ui.Swipes);
        }
        Canvas.ForceUpdateCanvases();
        ui.Snap?.SnapTo(2, animate: false);
        return ui;
    }

    private void BuildHeader(Node root)
    {
        var panel = Box(root, "Title Panel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-80, 240), new Vector2(0, -40));
        TitlePanel = Panel(panel, Navy, 56);
        var title = Box(panel.Node, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-60, 140), new Vector2(0, -24));
        Title = Text(title, "TORNELO", 116, Color.White);
        Title.ShadowColor = new Color(0, 0, 0, 0.35f);
        Title.ShadowOffset = new Vector2(0, -6);
        var hint = Box(panel.Node, "Hint", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-60, 64), new Vector2(0, 22));
        Hint = Text(hint, "Swipe the street \u00B7 drag the cards", 40, Color.FromHex("#BFD7EA"));
        Hint.Weight = FontWeight.Regular;

        Coins = Counter(root, "Coins", DemoPictograms.Coin, Gold, CoinCount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), left: true);
        Stars = Counter(root, "Stars", DemoPictograms.Play, Gold, "Best 24", left: false);
    }

    private static Label Counter(Node root, string name, char glyph, Color iconColour, string text, bool left)
    {
        float x = left ? 0f : 1f;
        var pill = Box(root, name, new Vector2(x, 1), new Vector2(x, 1), new Vector2(x, 1), new Vector2(330, 104), new Vector2(left ? 40 : -40, -310));
        Panel(pill, Navy.WithAlpha(0.9f), 52);
        var icon = Box(pill.Node, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(18, 0));
        var ic = icon.Node.AddComponent<IconImage>();
        ic.Pictograms = DemoPictograms.Set;
        ic.Glyph = glyph;
        ic.Color = iconColour;
        var label = Box(pill.Node, "Value", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.Stretch(left: 108, right: 28);
        var l = Text(label, text, 52, Color.White);
        l.Alignment = TextAnchor.MiddleCenter;
        l.BestFit = true;
        l.MinFontSize = 30;
        return l;
    }

    private void BuildList(Node root)
    {
        var view = Box(root, "District List", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(0, 356));
        // Invisible, but it catches presses between the cards so that they drag the list.
        view.Node.AddComponent<Image>().Color = Color.Clear;
        view.Node.AddComponent<RectMask>();

        // One card's width of margin on each side, so the first and last cards can come to the
        // middle too; one unit more keeps the end cards inside the list's edges, where the
        // spring back never pulls them.
        float viewWidth = view.Rect.Width;
        int margin = (int)MathF.Ceiling((viewWidth - CardWidth) * 0.5f) + 1;
        var content = Box(view.Node, "Cards", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(2 * margin + Districts.Length * CardWidth + (Districts.Length - 1) * CardSpacing, 430), Vector2.Zero);
        var row = content.Node.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(margin, margin, 0, 0);
        row.Spacing = CardSpacing;
        row.ChildAlignment = TextAnchor.MiddleLeft;

        foreach (var (name, icon, colour) in Districts)
        {
            var card = RectTransform.Create(name, content.Node);
            card.SizeDelta = new Vector2(CardWidth, CardHeight);
            var img = card.Node.AddComponent<Image>();
            img.Color = Color.FromHex(colour);
            img.CornerRadius = 44;
            img.ShadowColor = new Color(0.1f, 0.15f, 0.25f, 0.3f);
            img.ShadowOffset = new Vector2(0, -10);
            img.ShadowSoftness = 18;
            var disc = Box(card.Node, "Badge", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(172, 172), new Vector2(0, -40));
            Panel(disc, new Color(1, 1, 1, 0.55f), 86).RaycastTarget = false;
            var pic = Box(disc.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(108, 108), Vector2.Zero);
            var ic = pic.Node.AddComponent<IconImage>();
            ic.Pictograms = DemoPictograms.Set;
            ic.Glyph = icon;
            ic.Color = Navy;
            var caption = Box(card.Node, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-32, 80), new Vector2(0, 40));
            var l = Text(caption, name, 46, Navy);
            l.BestFit = true;
            l.MinFontSize = 28;
            Cards.Add(card);
        }

        List = view.Node.AddComponent<ScrollRect>();
        List.Content = content;
        List.Vertical = false;
        List.Horizontal = true;
        Snap = ScrollSnap.Attach(List);
        view.Node.AddComponent<CardCarousel>().Setup(Snap);
    }

    private void BuildPlayButton(Node root)
    {
        var rt = Box(root, "Play", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(640, 200), new Vector2(0, 110));
        var img = rt.Node.AddComponent<Image>();
        img.Color = Orange;
        img.CornerRadius = 100;
        img.DepthHeight = 18;
        img.DepthColor = Color.FromHex("#D97706");
        img.ShadowColor = new Color(0.1f, 0.1f, 0.2f, 0.3f);
        img.ShadowOffset = new Vector2(0, -24);
        img.ShadowSoftness = 24;
        PlayButton = rt.Node.AddComponent<Button>();
        PlayButton.OnClick += OnPlay;

        var icon = Box(rt.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(-150, 0));
        var ic = icon.Node.AddComponent<IconImage>();
        ic.Pictograms = DemoPictograms.Set;
        ic.Glyph = DemoPictograms.Play;
        ic.Color = Color.White;
        ic.ShadowColor = new Color(0.55f, 0.3f, 0f, 0.5f);
        ic.ShadowOffset = new Vector2(0, -5);
        var text = Box(rt.Node, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(320, 150), new Vector2(50, 4));
        var l = Text(text, "PLAY", 100, Color.White);
        l.ShadowColor = new Color(0.55f, 0.3f, 0f, 0.5f);
        l.ShadowOffset = new Vector2(0, -6);
    }

    private void OnPlay()
    {
        Plays++;
        CoinCount += 10;
        Coins.Text = CoinCount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static RectTransform Box(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static Image Panel(RectTransform rt, Color colour, float radius)
    {
        var img = rt.Node.AddComponent<Image>();
        img.Color = colour;
        img.CornerRadius = radius;
        return img;
    }

    private static Label Text(RectTransform rt, string text, float size, Color colour)
    {
        var l = rt.Node.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = colour;
        l.WordWrap = false;
        return l;
    }
}

/// <summary>
/// Name tags that follow points of the street on the screen: a rounded plate with a line of text,
/// fading out in the fog. Plates and texts sit in two layers so that all plates are drawn before
/// all texts (switching between the shape and font textures per tag would cost a draw call each).
/// With decluttering on, a tag is hidden where it would cover the menu or a nearer tag, or be cut
/// by the edge of the screen.
/// </summary>
public sealed class StreetTags : Component
{
    public const float FontSize = 30f;
    private const float PadX = 16f, PadY = 5f, EdgeMargin = 12f;

    private DemoStreet street;
    private Canvas canvas;
    private bool declutter;
    private RectTransform[] keepOut = Array.Empty<RectTransform>();
    private Rect[] keepOutRects = Array.Empty<Rect>();
    private RectTransform[] plates, texts;
    private Image[] plateImages;
    private Label[] labels;
    private float[] widths;
    private Rect[] placed;
    private int measuredVersion = -1;

    /// <summary>Tags shown in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Count => labels?.Length ?? 0;

    public Label Label(int i) => labels[i];
    /// <summary>Where tag <paramref name="i"/> is in canvas units from the bottom-left, when shown.</summary>
    public bool TryGetRect(int i, out Rect r)
    {
        r = default;
        if (!plates[i].Node.ActiveSelf) return false;
        var p = plates[i].AnchoredPosition;
        var s = plates[i].SizeDelta;
        r = new Rect(p.X - s.X * 0.5f, p.Y - s.Y * 0.5f, s.X, s.Y);
        return true;
    }

    internal void Setup(DemoStreet street, Canvas canvas, bool declutter)
    {
        this.street = street;
        this.canvas = canvas;
        this.declutter = declutter;
        int n = street.Labels.Count;
        plates = new RectTransform[n]; texts = new RectTransform[n];
        plateImages = new Image[n]; labels = new Label[n];
        widths = new float[n]; placed = new Rect[n];
        var plateLayer = RectTransform.Create("Plates", Node);
        plateLayer.Stretch();
        var textLayer = RectTransform.Create("Texts", Node);
        textLayer.Stretch();
        for (int i = 0; i < n; i++)
        {
            plates[i] = Anchored(RectTransform.Create("Plate " + i, plateLayer.Node));
            var img = plateImages[i] = plates[i].Node.AddComponent<Image>();
            img.CornerRadius = 20f;
            img.RaycastTarget = false; // the street under a tag still takes swipes
            texts[i] = Anchored(RectTransform.Create("Tag " + i, textLayer.Node));
            var l = labels[i] = texts[i].Node.AddComponent<Label>();
            l.Text = street.Labels[i].text;
            l.FontSize = FontSize;
            l.WordWrap = false;
        }
    }

    private static RectTransform Anchored(RectTransform rt)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    /// <summary>Menu parts tags may not cover.</summary>
    internal void KeepOut(params RectTransform[] parts)
    {
        keepOut = parts;
        keepOutRects = new Rect[parts.Length];
    }

    protected override void LateUpdate()
    {
        if (street == null) return;
        // The window's font replaces the estimated widths once it is loaded.
        if (measuredVersion != TextMetrics.Version)
        {
            measuredVersion = TextMetrics.Version;
            for (int i = 0; i < labels.Length; i++)
            {
                widths[i] = TextMetrics.MeasureLine(labels[i].DrawnText, FontSize, labels[i].Weight) + 2 * PadX;
                var size = new Vector2(widths[i], FontSize * TextMetrics.LineHeight + 2 * PadY);
                plates[i].SizeDelta = size;
                texts[i].SizeDelta = size;
            }
        }
        for (int k = 0; k < keepOut.Length; k++) keepOutRects[k] = keepOut[k].GetRectInCanvas();

        Drawn = 0;
        int placedCount = 0;
        var cam = street.Camera;
        bool live = cam != null && cam.IsActiveAndEnabled;
        float scale = canvas.ScaleFactor;
        var bounds = canvas.RectTransform.Rect.Size;
        float fogStart = RenderSettings.FogStartDistance, fogSpan = MathF.Max(1e-3f, RenderSettings.FogEndDistance - fogStart);
        for (int i = 0; i < labels.Length; i++)
        {
            float fade = 0f;
            Vector2 at = default;
            if (live)
            {
                var p = cam.WorldToScreenPoint(street.Labels[i].at);
                bool onScreen = p.Z > cam.NearClip && p.X > -50 && p.X < Screen.Width + 50 && p.Y > -50 && p.Y < Screen.Height + 50;
                if (onScreen) fade = 1f - Math.Clamp((p.Z - fogStart) / fogSpan, 0f, 1f);
                at = new Vector2(p.X, p.Y) / scale;
            }
            if (fade > 0.02f && declutter)
            {
                var r = new Rect(at.X - widths[i] * 0.5f, at.Y - plates[i].SizeDelta.Y * 0.5f, widths[i], plates[i].SizeDelta.Y);
                bool inside = r.XMin >= EdgeMargin && r.YMin >= EdgeMargin && r.XMax <= bounds.X - EdgeMargin && r.YMax <= bounds.Y - EdgeMargin;
                if (!inside || Covers(r, keepOutRects, keepOutRects.Length) || Covers(r, placed, placedCount)) fade = 0f;
                else placed[placedCount++] = r;
            }
            bool show = fade > 0.02f;
            if (plates[i].Node.ActiveSelf != show) { plates[i].Node.SetActive(show); texts[i].Node.SetActive(show); }
            if (!show) continue;
            plates[i].AnchoredPosition = at;
            texts[i].AnchoredPosition = at;
            plateImages[i].Color = new Color(1f, 1f, 1f, 0.86f * fade);
            labels[i].Color = new Color(0.16f, 0.17f, 0.24f, fade);
            Drawn++;
        }
    }

    private static bool Covers(in Rect r, Rect[] others, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var o = others[k];
            if (r.XMin < o.XMax && r.XMax > o.XMin && r.YMin < o.YMax && r.YMax > o.YMin) return true;
        }
        return false;
    }
}

/// <summary>
/// Makes a horizontal scroll list settle with one item in its middle: when a drag ends slowly, or
/// the list coasts below <see cref="SnapSpeed"/>, the content eases to the nearest item's place.
/// A new drag takes over at once. Items are the content's active children; the content must be a
/// child of the list's viewport. Runs after the scroll rect (added after it), in unscaled time.
/// </summary>
public sealed class ScrollSnap : Component
{
    private bool snapping;
    private float from, to, elapsed;
    private int target = -1;

    public ScrollRect Scroll;
    /// <summary>Speed in reference units per second below which the list is eased onto an item.</summary>
    public float SnapSpeed = 500f;
    /// <summary>Seconds the easing takes.</summary>
    public float Duration = 0.25f;
    /// <summary>Called with the item's index when the list comes to rest on it.</summary>
    public readonly UiEvent<int> OnSnapped = new();

    public bool IsSnapping => snapping;
    /// <summary>The item being eased to, or the one last settled on (-1 before any).</summary>
    public int TargetIndex => target;

    /// <summary>Adds a snapper to a scroll list's node (after the list, so it steps after it).</summary>
    public static ScrollSnap Attach(ScrollRect scroll)
    {
        var snap = scroll.Node.AddComponent<ScrollSnap>();
        snap.Scroll = scroll;
        scroll.OnBeginDrag += snap.Cancel;
        scroll.OnEndDrag += snap.Released;
        return snap;
    }

    public int ItemCount
    {
        get
        {
            var content = Scroll?.Content;
            if (content == null) return 0;
            int n = 0;
            for (int i = 0; i < content.Node.ChildCount; i++) if (IsItem(content.Node.GetChild(i))) n++;
            return n;
        }
    }

    /// <summary>The item nearest the middle of the list now.</summary>
    public int CenteredIndex => Scroll?.Content == null ? -1 : Nearest(Scroll.Content.AnchoredPosition.X);

    /// <summary>The content's anchored x at which item <paramref name="index"/> sits in the middle.</summary>
    public float SnapPosition(int index)
    {
        var content = Scroll.Content;
        var item = Item(index);
        var view = Scroll.Viewport ?? Scroll.Node.GetComponent<RectTransform>();
        if (item == null || view == null) return content.AnchoredPosition.X;
        var itemNode = item.Node;
        float inContent = itemNode.LocalPosition.X + item.Rect.Center.X * itemNode.LocalScale.X;
        float inView = content.Node.LocalPosition.X + inContent * content.Node.LocalScale.X;
        return content.AnchoredPosition.X + (view.Rect.Center.X - inView);
    }

    /// <summary>Brings an item to the middle, eased or at once.</summary>
    public void SnapTo(int index, bool animate = true)
    {
        int n = ItemCount;
        if (n == 0 || Scroll.Content == null) return;
        index = Math.Clamp(index, 0, n - 1);
        target = index;
        Scroll.StopMovement();
        float goal = SnapPosition(index);
        if (!animate)
        {
            snapping = false;
            SetX(goal);
            return;
        }
        from = Scroll.Content.AnchoredPosition.X;
        to = goal;
        elapsed = 0f;
        snapping = true;
    }

    private void Cancel() => snapping = false;

    private void Released()
    {
        if (MathF.Abs(Scroll.Velocity.X) <= SnapSpeed) Settle();
    }

    protected override void LateUpdate()
    {
        if (Scroll == null || Scroll.Content == null || !Scroll.IsActiveAndEnabled) return;
        if (Scroll.IsDragging) { snapping = false; return; }
        if (snapping)
        {
            Scroll.StopMovement();
            elapsed += Time.UnscaledDeltaTime;
            float t = Duration <= 0f ? 1f : elapsed / Duration;
            if (t >= 1f)
            {
                SetX(to);
                snapping = false;
                OnSnapped.Invoke(target);
            }
            else
            {
                float k = 1f - t;
                SetX(from + (to - from) * (1f - k * k * k));
            }
            return;
        }
        // Still coasting: let it slow down first.
        if (MathF.Abs(Scroll.Velocity.X) > SnapSpeed) return;
        Settle();
    }

    /// <summary>Starts easing to the nearest item unless the list already rests on it.</summary>
    private void Settle()
    {
        int n = ItemCount;
        if (n == 0) return;
        float x = Scroll.Content.AnchoredPosition.X;
        int nearest = Nearest(x);
        if (MathF.Abs(SnapPosition(nearest) - x) <= 0.01f)
        {
            target = nearest;
            if (Scroll.Velocity != Vector2.Zero) Scroll.StopMovement();
            return;
        }
        SnapTo(nearest);
    }

    private int Nearest(float x)
    {
        int best = -1, n = ItemCount;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Abs(SnapPosition(i) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private RectTransform Item(int index)
    {
        var node = Scroll.Content.Node;
        for (int i = 0, k = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!IsItem(child)) continue;
            if (k++ == index) return child.GetComponent<RectTransform>();
        }
        return null;
    }

    private static bool IsItem(Node n) => n.ActiveSelf && n.GetComponent<RectTransform>() != null;

    private void SetX(float x)
    {
        var p = Scroll.Content.AnchoredPosition;
        if (p.X != x) Scroll.Content.AnchoredPosition = new Vector2(x, p.Y);
    }
}

/// <summary>Cards shrink a little and dim away from the middle of the list, so the one in the
/// middle reads as the choice.</summary>
public sealed class CardCarousel : Component
{
    private ScrollSnap snap;

    internal void Setup(ScrollSnap snap) => this.snap = snap;

    protected override void LateUpdate()
    {
        if (snap?.Scroll?.Content == null) return;
        var content = snap.Scroll.Content;
        float x = content.AnchoredPosition.X;
        int n = snap.ItemCount;
        float pitch = DemoCanvas.CardWidth + DemoCanvas.CardSpacing;
        for (int i = 0, k = 0; i < content.Node.ChildCount && k < n; i++)
        {
            var card = content.Node.GetChild(i);
            if (!card.ActiveSelf) continue;
            float away = Math.Clamp(MathF.Abs(snap.SnapPosition(k) - x) / pitch, 0f, 1f);
            float s = 1f - 0.12f * away;
            var scale = new Vector3(s, s, 1f);
            if (card.LocalScale != scale) card.LocalScale = scale;
            k++;
        }
    }
}
