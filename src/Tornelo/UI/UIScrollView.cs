using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>
/// A one-row (or one-column) list of slots that always comes to rest with one slot exactly in the
/// middle. The slot nearest the middle is the focused one: its model is drawn twice as large, only
/// its caption shows, and every change of focus is announced, so the shop can show its details.
/// <para>The list does not make its slots: the owner parents them to "Content/Grid", fills
/// <see cref="scrollviewItems"/> and asks for <see cref="Init"/> (or, once initialised, a jump with
/// <see cref="FocusOnItemInstantly"/>). Dragging and coasting are the scroll rect's on the same
/// object; a released drag eases to one slot (<see cref="OnEndDrag"/>), and a push from outside
/// coasts on its own until it is slower than <see cref="SNAP_SPEED"/> along the list, then the
/// nearest slot eases into the middle.</para>
/// </summary>
public sealed class UIScrollView : Component
{
    public delegate void CategoryScrollItemFocused(UIScrollViewItem _item, bool _categoryChanged);
    public delegate void ScrollItemFocused(UIScrollViewItem _item, bool _updateSubcategory, bool _updateItem);

    /// <summary>Where the list announces the item it settled on (a category list as
    /// <see cref="MenuEvents.OnCategoryScrollItemFocused"/>, every other one as
    /// <see cref="MenuEvents.OnScrollItemFocused"/>); handed over by the builder.</summary>
    public MenuEvents events;

    /// <summary>Units per second along the list below which the nearest slot is pulled into the middle.</summary>
    public const float SNAP_SPEED = 500f;
    /// <summary>Share of the way to the middle covered per second of frame time.</summary>
    public const float SNAP_RATE = 5f;
    /// <summary>Share of the way to the target scale covered per second of frame time.</summary>
    public const float SCALE_RATE = 20f;
    /// <summary>Closer than this to the middle the content is put exactly there.</summary>
    public const float SNAP_EPSILON = 0.005f;
    /// <summary>A drag released this share of a slot away from where it began moves on to the neighbour.</summary>
    public const float NUDGE_SHARE = 0.15f;
    /// <summary>A drag let go faster than this (units per second along the list) moves on to the neighbour.</summary>
    public const float FLICK_SPEED = 900f;

    /// <summary>The rectangle whose size is the visible width and height (the canvas).</summary>
    public RectTransform rectCanvas;
    public ScrollRect scrollRect;
    /// <summary>"Content": its anchored position is the scroll offset.</summary>
    public RectTransform rectContent;
    /// <summary>"Content/Grid": the parent of the slots.</summary>
    public RectTransform rectGrid;
    public GridLayoutGroup grid;

    public bool dragging;
    public bool initialized;
    public UIScrollViewItem focusChild;
    public UIScrollViewItem previousFocusChild;
    /// <summary>Marks the subcategory list, which raises <see cref="MenuEvents.OnCategoryScrollItemFocused"/>.</summary>
    public bool categoryScroll;
    public Vector2 focusTarget;
    public int childCount;
    public UIScrollViewItem[] scrollviewItems = Array.Empty<UIScrollViewItem>();
    public Vector3 nonfocusedItemScale = new(150, 150, 150);
    public Vector3 focusedItemScale = new(300, 300, 300);

    /// <summary>Plays the tick when the focus moves; handed over by the builder (tests listen here).</summary>
    internal Action<SoundFX> playSound;

    private bool dragEventsBound;
    /// <summary>Where the drag began: the slot in the middle and the content's position.</summary>
    private int dragStartIndex;
    private Vector2 dragStartPosition;
    /// <summary>The slot a released drag goes to (−1: the nearest one).</summary>
    private int releaseTarget = -1;

    protected override void Awake() => FindParts();

    /// <summary>The scroll rect on this object, "Content", "Content/Grid" and its grid layout.</summary>
    public void FindParts()
    {
        scrollRect ??= Node.GetComponent<ScrollRect>();
        rectContent ??= Node.Find("Content")?.GetComponent<RectTransform>();
        rectGrid ??= Node.Find("Content/Grid")?.GetComponent<RectTransform>();
        grid ??= rectGrid?.Node.GetComponent<GridLayoutGroup>();
        if (scrollRect != null && !dragEventsBound)
        {
            dragEventsBound = true;
            scrollRect.OnBeginDrag += OnBeginDrag;
            scrollRect.OnEndDrag += OnEndDrag;
        }
    }

    protected override void OnCloned(Component source)
    {
        dragEventsBound = false;
        scrollRect = null; rectContent = null; rectGrid = null; grid = null;
    }

    private bool Horizontal => scrollRect == null || scrollRect.Horizontal;
    private Vector2 CellSize => grid != null ? grid.CellSize : new Vector2(1, 1);

    // ---- set-up ----

    /// <summary>Initialises on the next frame, once the layout has placed the slots, with
    /// <paramref name="first"/> (or the first slot) in the middle; nothing for an empty list.</summary>
    public void Init(UIScrollViewItem first = null)
    {
        if (scrollviewItems == null || scrollviewItems.Length == 0) return;
        StartSequence(WaitAndInit(first));
    }

    private IEnumerator WaitAndInit(UIScrollViewItem first)
    {
        yield return null;
        var items = scrollviewItems;
        if (items != null && items.Length > 0) InitScrollView(items, first != null && Array.IndexOf(items, first) >= 0 ? first : items[0]);
    }

    /// <summary>Sizes the margins so that the first and the last slot can reach the middle, sizes
    /// the content to all slots and jumps to <paramref name="focusedItem"/>. Once only.</summary>
    public void InitScrollView(UIScrollViewItem[] items, UIScrollViewItem focusedItem)
    {
        if (initialized) return;
        FindParts();
        scrollviewItems = items ?? Array.Empty<UIScrollViewItem>();
        childCount = scrollviewItems.Length;

        var canvasSize = rectCanvas != null ? rectCanvas.Rect.Size : Vector2.Zero;
        var cell = CellSize;
        if (grid != null)
        {
            var padding = grid.Padding;
            if (Horizontal)
            {
                int side = (int)MathF.Floor(canvasSize.X * 0.5f - cell.X * 0.5f);
                padding.Left = side;
                padding.Right = side;
            }
            else
            {
                int side = (int)MathF.Floor(canvasSize.Y * 0.5f - cell.Y * 0.5f);
                padding.Top = side;
                padding.Bottom = side;
            }
            grid.Padding = padding;

            if (Horizontal)
            {
                float width = padding.Left + childCount * cell.X + padding.Right;
                SetSize(rectGrid, RectAxis.Horizontal, width);
                SetSize(rectContent, RectAxis.Horizontal, width);
            }
            else
            {
                float height = padding.Top + childCount * cell.Y + padding.Bottom;
                SetSize(rectGrid, RectAxis.Vertical, height);
                SetSize(rectContent, RectAxis.Vertical, height);
            }
            grid.LayoutNow();
        }

        if (focusedItem != null) FocusOnItemInstantly(focusedItem, false);
        initialized = true;
    }

    private static void SetSize(RectTransform rt, RectAxis axis, float size) => rt?.SetSizeWithCurrentAnchors(axis, size);

    // ---- focus ----

    /// <summary>Jumps without animation to a slot and announces it (no tick). An item list always
    /// announces (false, false); a category list passes <paramref name="sendNextEvent"/> on.</summary>
    public void FocusOnItemInstantly(UIScrollViewItem focusedItem, bool sendNextEvent)
    {
        if (focusedItem == null) return;
        if (rectContent != null) rectContent.AnchoredPosition = GetItemPosition(focusedItem);
        releaseTarget = -1;
        focusChild = focusedItem;
        previousFocusChild = focusedItem;
        if (categoryScroll) events?.RaiseCategoryScrollItemFocused(focusedItem, sendNextEvent);
        else events?.RaiseScrollItemFocused(focusedItem, false, false);
    }

    /// <summary>The content position that puts the slot in the middle.</summary>
    public Vector2 GetItemPosition(UIScrollViewItem item)
    {
        var cell = CellSize;
        return Horizontal ? new Vector2(-item.index * cell.X, 0f) : new Vector2(0f, item.index * cell.Y);
    }

    /// <summary>The slot nearest the middle (the first or the last one past the ends).</summary>
    public UIScrollViewItem GetFocusedItem()
    {
        if (childCount <= 0 || scrollviewItems.Length == 0) return null;
        var cell = CellSize;
        var content = rectContent != null ? rectContent.AnchoredPosition : Vector2.Zero;
        float raw = Horizontal
            ? MathF.Floor((cell.X * 0.5f - content.X) / cell.X)
            : MathF.Floor((content.Y + cell.Y * 0.5f) / cell.Y);
        int last = Math.Min(childCount, scrollviewItems.Length) - 1;
        int i = raw < 0f || float.IsNaN(raw) ? 0 : (int)MathF.Min(raw, last);
        return scrollviewItems[i];
    }

    // ---- dragging ----

    public void OnBeginDrag()
    {
        dragging = true;
        releaseTarget = -1;
        dragStartIndex = GetFocusedItem()?.index ?? 0;
        dragStartPosition = rectContent != null ? rectContent.AnchoredPosition : Vector2.Zero;
    }

    /// <summary>A released drag goes one slot at a time: to the slot it was dragged onto, or, when it
    /// stayed on its first slot but was dragged a little way or let go quickly, to the neighbour on
    /// that side. The flick does not coast on past it.</summary>
    public void OnEndDrag()
    {
        dragging = false;
        int last = Math.Min(childCount, scrollviewItems.Length) - 1;
        var nearest = GetFocusedItem();
        if (nearest == null || rectContent == null) return;
        var moved = rectContent.AnchoredPosition - dragStartPosition;
        var velocity = scrollRect != null ? scrollRect.Velocity : Vector2.Zero;
        // Toward the next slot is positive: content moving left, or up in a column.
        float towardNext = Horizontal ? -moved.X : moved.Y;
        float speedToNext = Horizontal ? -velocity.X : velocity.Y;
        float cell = Horizontal ? CellSize.X : CellSize.Y;
        int target = nearest.index;
        if (target == dragStartIndex)
        {
            if (speedToNext >= FLICK_SPEED || (towardNext >= cell * NUDGE_SHARE && speedToNext > -FLICK_SPEED)) target += 1;
            else if (speedToNext <= -FLICK_SPEED || towardNext <= -cell * NUDGE_SHARE) target -= 1;
        }
        releaseTarget = Math.Clamp(target, 0, Math.Max(0, last));
        scrollRect?.StopMovement();
    }

    public void EnableScrolling() { if (scrollRect != null) scrollRect.Enabled = true; }
    public void DisableScrolling() { if (scrollRect != null) scrollRect.Enabled = false; }

    // ---- per frame ----

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (!initialized) return;
        var focused = GetFocusedItem();
        if (focused == null) return;

        if (previousFocusChild == null || previousFocusChild.index != focused.index)
        {
            previousFocusChild = focused;
            if (categoryScroll) events?.RaiseCategoryScrollItemFocused(focused, true);
            else events?.RaiseScrollItemFocused(focused, true, true);
            playSound?.Invoke(SoundFX.ScrollItemTick);
        }

        float scaleFactor = Math.Clamp(dt * SCALE_RATE, 0f, 1f);
        int n = Math.Min(childCount, scrollviewItems.Length);
        for (int i = 0; i < n; i++)
        {
            var slot = scrollviewItems[i];
            if (slot == null) continue;
            if (slot.index == focused.index)
            {
                if (slot.item != null) slot.item.LocalScale = Vector3.Lerp(slot.item.LocalScale, focusedItemScale * slot.fit, scaleFactor);
                UIManager.Show(slot.label);
                if (dragging) continue;
                Snap(focused, dt);
            }
            else
            {
                if (slot.item != null) slot.item.LocalScale = Vector3.Lerp(slot.item.LocalScale, nonfocusedItemScale * slot.fit, scaleFactor);
                UIManager.Hide(slot.label);
            }
        }
    }

    // A released drag eases to its slot; otherwise, below the snapping speed the nearest slot eases
    // into the middle, and faster, a push coasts on.
    private void Snap(UIScrollViewItem focused, float dt)
    {
        if (rectContent == null) return;
        var target = releaseTarget >= 0 && releaseTarget < scrollviewItems.Length ? scrollviewItems[releaseTarget] : null;
        if (target != null) scrollRect?.StopMovement();
        else
        {
            var velocity = scrollRect != null ? scrollRect.Velocity : Vector2.Zero;
            float along = Horizontal ? velocity.X : velocity.Y;
            if (MathF.Abs(along) >= SNAP_SPEED) return;
            target = focused;
        }
        focusChild = target;
        focusTarget = GetItemPosition(target);
        var position = Vector2.Lerp(rectContent.AnchoredPosition, focusTarget, Math.Clamp(dt * SNAP_RATE, 0f, 1f));
        if (Vector2.Distance(position, focusTarget) < SNAP_EPSILON)
        {
            position = focusTarget;
            releaseTarget = -1;
        }
        rectContent.AnchoredPosition = position;
    }
}
