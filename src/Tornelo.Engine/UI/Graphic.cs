using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>State handed to a graphic when it draws.</summary>
public readonly struct UiDrawArgs
{
    /// <summary>The rectangle in the node's local space.</summary>
    public readonly Rect Rect;
    /// <summary>Multiplies every colour drawn: canvas-group alpha and control tints.</summary>
    public readonly Color Tint;

    public UiDrawArgs(Rect rect, Color tint) { Rect = rect; Tint = tint; }
}

/// <summary>
/// Something drawn on a canvas, in its node's rectangle. Its colour is tweenable (<see cref="IColored"/>);
/// a raycast target takes presses (and blocks what is under it).
/// </summary>
public abstract class Graphic : Component, IColored
{
    private RectTransform rectTransform;

    public Color Color { get; set; } = Color.White;
    /// <summary>Takes presses, so that they do not reach what lies under it or the gestures.</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint from a control that colours only its target graphic.</summary>
    internal Color ControlTint = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null || rectTransform.Node != Node)
                rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    protected override void Awake() { _ = RectTransform; }
    protected override void OnCloned(Component source) { rectTransform = null; }

    /// <summary>Draws in the node's local space.</summary>
    protected internal abstract void Draw(IUiPainter painter, in UiDrawArgs args);

    /// <summary>A colour as it appears: times the tint and this graphic's control tint.</summary>
    protected Color Tinted(Color c, in UiDrawArgs args) => c * args.Tint * ControlTint;

    /// <summary>Raises the draw order: on top of its siblings.</summary>
    public void SetAsLastSibling() => Node.SetAsLastSibling();
}
