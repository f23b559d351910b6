using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>One pointer (a finger, or the mouse) as the controls see it.</summary>
public sealed class PointerEventData
{
    /// <summary>Finger id, or <see cref="Input.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The graphic the press landed on.</summary>
    public Graphic PressGraphic { get; internal set; }
    /// <summary>The camera of the canvas pressed (null for an overlay).</summary>
    public Camera PressCamera { get; internal set; }

    internal bool Active;
    internal bool Seen;
    internal Selectable Press;
    internal IUiDragHandler DragHandler;
    internal bool EligibleForClick;

    internal void Clear()
    {
        Active = false; Seen = false; Press = null; DragHandler = null; EligibleForClick = false;
        IsDragging = false; PressGraphic = null; PressCamera = null; Delta = Vector2.Zero;
    }
}

/// <summary>A control that follows a dragged pointer (scroll lists, sliders).</summary>
internal interface IUiDragHandler
{
    /// <summary>Whether a drag may start now (enabled, interactable).</summary>
    bool CanDrag { get; }
    /// <summary>Whether it takes the pointer as soon as it is pressed (a slider), not after the drag threshold.</summary>
    bool DragsOnPress { get; }
    /// <summary>Starts following the pointer; false when it cannot (another finger drags it).</summary>
    bool BeginDrag(PointerEventData e);
    void Drag(PointerEventData e);
    void EndDrag(PointerEventData e);
}
