/*
 * Turns presses and drags along a track into a number within two limits, and places the fill and
 * handle to match. A pointer position becomes a fraction of the track, which passes through
 * NormalizedValue and Value to Set. Set clamps, stores, moves the visuals and raises
 * OnValueChanged last. The limits are plain fields, so changing one leaves the visuals as they are
 * until the next set.
 */
using System.Numerics;

namespace Tornelo.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 by default) set by
/// pressing and dragging along the slider. The fill rectangle's anchors and the handle's place
/// follow the value.
/// </summary>
public sealed class Slider : Selectable, IUiDragHandler
{
    /// <summary>
    /// Kept as last set; readers go through Clamp because the limits may have moved since.
    /// </summary>
    private float value;

    public RectTransform FillRect;
    public RectTransform HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public UiEvent<float> OnValueChanged = new();

    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide zero by zero, so they give 0. Swapped limits work too: from 10
        // to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Ordering the limits first matters because Math.Clamp throws when the lower bound exceeds
        // the upper.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    protected override void Awake() { base.Awake(); UpdateVisuals(); }

    private bool Reversed => Direction == SliderDirection.RightToLeft || Direction == SliderDirection.TopToBottom;
    private int Axis => Direction == SliderDirection.BottomToTop || Direction == SliderDirection.TopToBottom ? 1 : 0;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25, RightToLeft sets min.X to 0.75, so the fill covers the right quarter.
            if (Reversed) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect != null)
        {
            float t = Reversed ? 1 - n : n;
            // Both anchors share t along the axis, pinning the handle to one point, while across
            // it they span the track.
            var min = axis == 0 ? new Vector2(t, 0) : new Vector2(0, t);
            var max = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
            HandleRect.SetAnchors(min, max);
        }
    }

    private void SetFromPointer(PointerEventData e)
    {
        // Anchors are fractions of the parent, so the pointer is measured in that same rectangle.
        var track = (HandleRect ?? FillRect)?.ParentRectTransform ?? Node.GetComponent<RectTransform>();
        if (track == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, e.PressCamera, out var local)) return;
        var r = track.Rect;
        float t = Axis == 0 ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    internal override void OnPointerDown(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }

    bool IUiDragHandler.CanDrag => IsInteractable();
    bool IUiDragHandler.DragsOnPress => true;
    bool IUiDragHandler.BeginDrag(PointerEventData e) => IsInteractable();
    void IUiDragHandler.Drag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }
    void IUiDragHandler.EndDrag(PointerEventData e) { }

    protected override void OnCloned(Component source) => OnValueChanged = OnValueChanged?.Clone() ?? new UiEvent<float>();
}
