using System.Numerics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine.UI;

public enum MovementType
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,
    /// <summary>Past its edges the content follows the finger less and less and springs back when let go.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scrolling area: dragging moves <see cref="Content"/> (through its anchored position) inside
/// <see cref="Viewport"/> (the scroll rect's own rectangle when none is set), along the enabled
/// axes. When let go it coasts with <see cref="Velocity"/>, which decays by
/// <see cref="DecelerationRate"/> per second; content dragged past its edges springs back within
/// about <see cref="Elasticity"/> seconds. Drag start, drag and drag end are announced so that a
/// list can snap. Runs in unscaled time, so it works in a paused game.
/// </summary>
public sealed class ScrollRect : Component, IUiDragHandler
{
    private bool dragging;
    private int dragPointer = -1;
    private Vector2 pointerStartLocal, contentStartPosition, previousPosition;
    private bool hasPrevious;

    public RectTransform Content;
    public RectTransform Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    /// <summary>Seconds the spring back from past an edge takes, roughly.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second of coasting (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Content speed in reference units per second.</summary>
    public Vector2 Velocity;

    public UiEvent OnBeginDrag = new();
    public UiEvent OnDrag = new();
    public UiEvent OnEndDrag = new();
    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged = new();

    public bool IsDragging => dragging;

    private RectTransform ViewRect => Viewport ?? Node.GetComponent<RectTransform>();

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- normalised position ----

    /// <summary>0 when the content's left (bottom) edge is at the view's, 1 at its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content)) return 0f;
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out var view, out var content)) return;
        float cMin = axis == 0 ? content.XMin : content.YMin, cSize = axis == 0 ? content.Width : content.Height;
        float vMin = axis == 0 ? view.XMin : view.YMin, vSize = axis == 0 ? view.Width : view.Height;
        float wantMin = vMin - value * (cSize - vSize);
        float delta = wantMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
    }

    // ---- dragging ----

    bool IUiDragHandler.CanDrag => IsActiveAndEnabled && Content != null && (Horizontal || Vertical);
    bool IUiDragHandler.DragsOnPress => false;

    bool IUiDragHandler.BeginDrag(PointerEventData e)
    {
        if (dragging || Content == null) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressCamera, out pointerStartLocal)) return false;
        dragging = true;
        dragPointer = e.PointerId;
        contentStartPosition = Content.AnchoredPosition;
        OnBeginDrag?.Invoke();
        return true;
    }

    void IUiDragHandler.Drag(PointerEventData e)
    {
        if (!dragging || e.PointerId != dragPointer || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressCamera, out var local)) return;
        var current = Content.AnchoredPosition;
        var pos = contentStartPosition + (local - pointerStartLocal);
        if (!Horizontal) pos.X = current.X;
        if (!Vertical) pos.Y = current.Y;
        if (GetBounds(out var view, out var bounds))
        {
            var offset = CalculateOffset(view, bounds, pos - current);
            pos += offset;
            if (MovementType == MovementType.Elastic)
            {
                if (offset.X != 0f) pos.X -= RubberDelta(offset.X, view.Width);
                if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        SetContentPosition(pos);
        OnDrag?.Invoke();
    }

    void IUiDragHandler.EndDrag(PointerEventData e)
    {
        if (!dragging || e.PointerId != dragPointer) return;
        dragging = false;
        dragPointer = -1;
        OnEndDrag?.Invoke();
    }

    protected override void OnDisable()
    {
        if (dragging) { dragging = false; dragPointer = -1; OnEndDrag?.Invoke(); }
        Velocity = Vector2.Zero;
    }

    // ---- coasting and springing back ----

    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime);

    internal void Step(float dt)
    {
        if (Content == null) return;
        var pos = Content.AnchoredPosition;
        if (!hasPrevious) { previousPosition = pos; hasPrevious = true; }
        if (dt <= 0f) return;
        if (!GetBounds(out var view, out var bounds)) return;
        var offset = CalculateOffset(view, bounds, Vector2.Zero);

        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var start = pos;
            for (int axis = 0; axis < 2; axis++)
            {
                bool enabled = axis == 0 ? Horizontal : Vertical;
                float v = axis == 0 ? Velocity.X : Velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float off = axis == 0 ? offset.X : offset.Y;
                if (!enabled) v = 0f;
                else if (MovementType == MovementType.Elastic && off != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { Velocity.X = v; pos.X = p; } else { Velocity.Y = v; pos.Y = p; }
            }
            if (MovementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(view, bounds, pos - start);
                pos += clampOffset;
                if (clampOffset.X != 0f) Velocity.X = 0f;
                if (clampOffset.Y != 0f) Velocity.Y = 0f;
            }
            SetContentPosition(pos);
        }

        pos = Content.AnchoredPosition;
        if (dragging && Inertia)
        {
            var measured = (pos - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Clamp(dt * 10f, 0f, 1f));
        }
        if (pos != previousPosition)
        {
            previousPosition = pos;
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = pos;
    }

    /// <summary>The view and content rectangles in the view's local space.</summary>
    internal bool GetBounds(out Rect view, out Rect content)
    {
        view = content = default;
        var vr = ViewRect;
        if (Content == null || vr == null) return false;
        view = vr.Rect;
        var c = Content.Rect;
        var toView = Content.Node.LocalToWorldMatrix * vr.Node.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(i < 2 ? c.XMin : c.XMax, i % 2 == 0 ? c.YMin : c.YMax, 0);
            var p = Vector3.Transform(corner, toView);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        content = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to be back within its bounds.</summary>
    internal Vector2 CalculateOffset(in Rect view, in Rect content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var pivot = Content.Pivot;
        if (Horizontal) offset.X = AxisOffset(view.XMin, view.XMax, content.XMin + delta.X, content.XMax + delta.X, pivot.X);
        if (Vertical) offset.Y = AxisOffset(view.YMin, view.YMax, content.YMin + delta.Y, content.YMax + delta.Y, pivot.Y);
        return offset;
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, float pivot)
    {
        float excess = (vMax - vMin) - (cMax - cMin);
        if (excess > 0f)
        {
            // Content smaller than the view: it rests where its pivot puts it.
            cMin -= excess * pivot;
            cMax += excess * (1f - pivot);
        }
        if (cMin > vMin + 1e-4f) return vMin - cMin;
        if (cMax < vMax - 1e-4f) return vMax - cMax;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    protected override void OnCloned(Component source)
    {
        OnBeginDrag = OnBeginDrag?.Clone() ?? new UiEvent();
        OnDrag = OnDrag?.Clone() ?? new UiEvent();
        OnEndDrag = OnEndDrag?.Clone() ?? new UiEvent();
        OnValueChanged = OnValueChanged?.Clone() ?? new UiEvent<Vector2>();
        dragging = false; dragPointer = -1; hasPrevious = false;
    }
}
