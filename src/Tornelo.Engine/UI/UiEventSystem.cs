using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>
/// Routes presses to user-interface controls before gestures see them. Each frame (before the
/// gesture recognisers) it lays the canvases out, then follows every pointer (the touches, else
/// the left mouse button):
/// <list type="bullet">
/// <item>a press on a raycast-target graphic (a control, or a popup's full-screen blocker) claims
/// the pointer (<see cref="Input.ClaimPointer"/>), so that no swipe comes of it;</item>
/// <item>the press goes to the nearest control above the graphic; moving past the drag threshold
/// hands the pointer to the nearest scroll list or slider (a button under it then does not click);</item>
/// <item>a release over the control the press started on clicks it, if it is interactable.</item>
/// </list>
/// </summary>
public static class UiEventSystem
{
    private const int PointerSlots = 11;
    /// <summary>A world's pointers.</summary>
    internal sealed class State
    {
        public readonly PointerEventData[] Pointers = new PointerEventData[PointerSlots];
        public int OverFrame = -1;
        public bool OverCached;
        public float DragThresholdCentimetres = 0.15f;
        public bool Enabled = true;
    }

    private static PointerEventData[] pointers => EngineWorld.Current.UiEvents.Pointers;
    private static ref int overFrame => ref EngineWorld.Current.UiEvents.OverFrame;
    private static ref bool overCached => ref EngineWorld.Current.UiEvents.OverCached;

    /// <summary>Distance a pointer moves before a press becomes a drag, in centimetres.</summary>
    public static float DragThresholdCentimetres { get => EngineWorld.Current.UiEvents.DragThresholdCentimetres; set => EngineWorld.Current.UiEvents.DragThresholdCentimetres = value; }

    /// <summary>Switches the routing off (presses all go to the gestures).</summary>
    public static bool Enabled { get => EngineWorld.Current.UiEvents.Enabled; set => EngineWorld.Current.UiEvents.Enabled = value; }

    public static float DragThresholdPixels => MathF.Max(4f, DragThresholdCentimetres * Screen.PixelsPerCentimetre);

    /// <summary>Whether a touch (or, without touches, the mouse) is over a raycast-target graphic.</summary>
    public static bool IsPointerOverUI
    {
        get
        {
            if (overFrame == Time.FrameCount) return overCached;
            overFrame = Time.FrameCount;
            overCached = false;
            if (Input.TouchCount > 0)
            {
                for (int i = 0; i < Input.TouchCount && !overCached; i++)
                    overCached = Raycast(Input.GetTouch(i).Position) != null;
            }
            else overCached = Raycast(Input.MousePosition) != null;
            return overCached;
        }
    }

    /// <summary>Whether a pointer (finger id, or the mouse) is over a raycast-target graphic.</summary>
    public static bool IsPointerOverUIObject(int pointerId)
    {
        if (pointerId == Input.MousePointerId) return Raycast(Input.MousePosition) != null;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == pointerId) return Raycast(t.Position) != null;
        }
        return false;
    }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, bottom-left origin), or null.</summary>
    public static Graphic Raycast(Vector2 screenPoint) => UiRaycaster.Raycast(screenPoint, out _);

    /// <summary>Whether a pointer is held on a control or drags one.</summary>
    public static bool IsPointerCaptured(int pointerId) =>
        pointerId >= 0 && pointerId < PointerSlots && pointers[pointerId] is { Active: true } p && p.PressGraphic != null;

    internal static void Step()
    {
        UiLayout.UpdateAll();
        var pointers = UiEventSystem.pointers;
        overFrame = -1;
        if (!Enabled) { CancelAll(); return; }
        for (int i = 0; i < PointerSlots; i++) if (pointers[i] != null) pointers[i].Seen = false;

        int touches = Input.TouchCount;
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId < 0 || t.FingerId >= Input.MousePointerId) continue;
                Handle(t.FingerId, t.Position, t.Phase);
            }
        }
        else
        {
            var pos = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) Handle(Input.MousePointerId, pos, TouchPhase.Began);
            else if (Input.GetMouseButton(0)) Handle(Input.MousePointerId, pos, TouchPhase.Moved);
            else if (Input.GetMouseButtonUp(0)) Handle(Input.MousePointerId, pos, TouchPhase.Ended);
        }

        // A pointer that went away without a release (focus lost, touches dropped) clicks nothing.
        for (int i = 0; i < PointerSlots; i++)
        {
            var p = pointers[i];
            if (p != null && p.Active && !p.Seen) Release(p, p.Position, true);
        }
    }

    private static void Handle(int id, Vector2 pos, TouchPhase phase)
    {
        var p = pointers[id] ??= new PointerEventData();
        p.Seen = true;
        switch (phase)
        {
            case TouchPhase.Began:
                if (p.Active) Release(p, p.Position, true);
                Press(p, id, pos);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p.Active) Move(p, pos);
                break;
            case TouchPhase.Ended:
                if (p.Active) { Move(p, pos); Release(p, pos, false); }
                break;
            case TouchPhase.Canceled:
                if (p.Active) Release(p, pos, true);
                break;
        }
    }

    private static void Press(PointerEventData p, int id, Vector2 pos)
    {
        p.Clear();
        p.Active = true;
        p.Seen = true;
        p.PointerId = id;
        p.Position = p.PressPosition = pos;
        var g = UiRaycaster.Raycast(pos, out var cam);
        p.PressGraphic = g;
        p.PressCamera = cam;
        if (g == null) return;

        Input.ClaimPointer(id);
        // The window feeds the mouse as touch 0 as well: keep both from the gestures.
        if (id != Input.MousePointerId && Input.GetMouseButton(0)) Input.ClaimPointer(Input.MousePointerId);

        p.Press = FindSelectable(g.Node);
        p.DragHandler = FindDragHandler(g.Node);
        if (p.Press != null && p.Press.IsInteractable())
        {
            p.EligibleForClick = true;
            p.Press.PressedVisual = true;
            p.Press.OnPointerDown(p);
        }
        if (p.DragHandler != null && p.DragHandler.DragsOnPress && p.DragHandler.CanDrag && p.DragHandler.BeginDrag(p))
            p.IsDragging = true;
    }

    private static void Move(PointerEventData p, Vector2 pos)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        if (!p.IsDragging && p.DragHandler != null && p.DragHandler.CanDrag
            && Vector2.Distance(pos, p.PressPosition) >= DragThresholdPixels && p.DragHandler.BeginDrag(p))
        {
            p.IsDragging = true;
            if (p.Press != null && !ReferenceEquals(p.Press, p.DragHandler))
            {
                // The drag belongs to the list now: the button under the finger is let go.
                p.Press.PressedVisual = false;
                p.Press.OnPointerUp(p);
                p.Press = null;
                p.EligibleForClick = false;
            }
        }
        if (p.IsDragging) p.DragHandler.Drag(p);
        if (p.Press != null && p.Delta != Vector2.Zero) p.Press.PressedVisual = IsOver(p.Press, pos);
    }

    private static void Release(PointerEventData p, Vector2 pos, bool canceled)
    {
        if (p.IsDragging && p.DragHandler != null) p.DragHandler.EndDrag(p);
        var press = p.Press;
        if (press != null)
        {
            press.PressedVisual = false;
            press.OnPointerUp(p);
            if (!canceled && p.EligibleForClick && press.IsInteractable() && IsOver(press, pos))
                press.OnPointerClick(p);
        }
        p.Clear();
    }

    private static bool IsOver(Selectable s, Vector2 pos)
    {
        var g = UiRaycaster.Raycast(pos, out _);
        return g != null && FindSelectable(g.Node) == s;
    }

    private static Selectable FindSelectable(Node from)
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    private static IUiDragHandler FindDragHandler(Node from)
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiDragHandler d && comps[i].IsActiveAndEnabled) return d;
        }
        return null;
    }

    private static void CancelAll()
    {
        for (int i = 0; i < PointerSlots; i++)
        {
            var p = pointers[i];
            if (p != null && p.Active) Release(p, p.Position, true);
        }
    }
}
