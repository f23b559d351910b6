using System.Numerics;

namespace Tornelo.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// A user-interface rectangle on a node: anchors (min, max in the parent's [0, 1] space), pivot,
/// anchored position and size delta, as on a mobile canvas. Units are the canvas's reference units
/// (a world-space canvas: its node's local units).
/// <para>The rectangle drives its node's local position: x and y of <see cref="Node.LocalPosition"/>
/// are the pivot's place in the parent rectangle (relative to the parent's pivot); z is left alone.
/// Moving the node (a tween of its local position, say) moves the anchored position with it, and
/// the node's <see cref="Node.LocalScale"/> and z rotation scale and turn the rectangle about its pivot.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    // What was last written into the node, to tell our own writes from outside moves.
    private bool bound;
    private Vector2 writtenLocal;
    private Vector2 writtenRef;
    private Node writtenParent;

    /// <summary>Set by a root canvas on the same node: its size and place follow the screen.</summary>
    internal bool DrivenByCanvas;

    /// <summary>Creates a node with a rectangle under <paramref name="parent"/> (null: a scene root).</summary>
    public static RectTransform Create(string name, Node parent = null)
    {
        var node = parent != null ? new Node(name, parent) : new Node(name);
        return node.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; Sync(); anchorMin = value; ShapeChanged(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; Sync(); anchorMax = value; ShapeChanged(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; Sync(); pivot = value; ShapeChanged(); }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' corners blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); if (anchoredPosition == value) return; anchoredPosition = value; ApplyLocalPosition(ParentRect()); }
    }

    /// <summary>The size beyond the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; Sync(); sizeDelta = value; ShapeChanged(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            ShapeChanged();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor (y is the top offset).</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            ShapeChanged();
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect => ComputeRect(ParentRect());

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Sets both anchors at once (one relayout).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        ShapeChanged();
    }

    /// <summary>Stretches over the parent with the given insets in reference units.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2(left, bottom) + sizeDelta * pivot;
        ShapeChanged();
    }

    /// <summary>Gives the rectangle a size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect().Size;
        int i = (int)axis;
        float anchored = i == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        if (i == 0) sizeDelta.X = size - anchored; else sizeDelta.Y = size - anchored;
        ShapeChanged();
    }

    /// <summary>Corners in the node's local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right. On a screen
    /// overlay canvas world space is the screen (pixels from the bottom-left).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Node.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Corners as screen pixels (bottom-left origin, y up), in the order of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetScreenCorners(Span<Vector3> corners)
    {
        GetWorldCorners(corners);
        var cam = Canvas?.EventCamera;
        if (cam == null) return;
        for (int i = 0; i < 4; i++) corners[i] = cam.WorldToScreenPoint(corners[i]);
    }

    /// <summary>The rectangle in its root canvas's reference units, from the canvas's bottom-left corner.</summary>
    public Rect GetRectInCanvas()
    {
        var canvas = Canvas;
        if (canvas == null) return Rect;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var toCanvas = canvas.Node.WorldToLocalMatrix;
        var canvasRect = canvas.RectTransform.Rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], toCanvas);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0 - canvasRect.XMin, y0 - canvasRect.YMin, x1 - canvasRect.XMin, y1 - canvasRect.YMin);
    }

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas Canvas
    {
        get
        {
            Canvas found = null;
            for (var n = Node; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    public RectTransform ParentRectTransform => Node?.Parent?.GetComponent<RectTransform>();

    // ---- layout ----

    internal Rect ParentRect()
    {
        var p = ParentRectTransform;
        return p != null ? p.Rect : default;
    }

    internal Rect ComputeRect(in Rect parentRect)
    {
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot * size, size);
    }

    private Vector2 AnchorReference(in Rect parentRect)
    {
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + parentRect.Size * a;
    }

    /// <summary>Takes in a move of the node made from outside (a tween, a reparent).</summary>
    internal void Sync()
    {
        var node = Node;
        if (node == null || DrivenByCanvas) return;
        var lp = node.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!bound)
        {
            var rf = AnchorReference(ParentRect());
            anchoredPosition = local - rf;
            bound = true; writtenLocal = local; writtenRef = rf; writtenParent = node.Parent;
            return;
        }
        if (node.Parent != writtenParent)
        {
            // Reparented: a move that kept the world position changed the local one (take it in);
            // a reparent that kept the local values keeps the anchored position.
            if (local != writtenLocal) anchoredPosition = local - AnchorReference(ParentRect());
            writtenParent = node.Parent;
            writtenLocal = local;
            ApplyLocalPosition(ParentRect());
            return;
        }
        if (local != writtenLocal)
        {
            anchoredPosition = local - writtenRef;
            writtenLocal = local;
        }
    }

    /// <summary>Writes the pivot's place into the node's local position.</summary>
    internal void ApplyLocalPosition(in Rect parentRect)
    {
        var node = Node;
        if (node == null || DrivenByCanvas) return;
        var rf = AnchorReference(parentRect);
        var want = rf + anchoredPosition;
        var lp = node.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) node.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        bound = true;
        writtenLocal = want;
        writtenRef = rf;
        writtenParent = node.Parent;
    }

    /// <summary>Lays out this rectangle's children against its current rectangle.</summary>
    internal void RefreshChildren()
    {
        var node = Node;
        if (node == null) return;
        var own = Rect;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).GetComponent<RectTransform>();
            if (child == null) continue;
            child.Sync();
            child.ApplyLocalPosition(own);
            if (child.anchorMin != child.anchorMax) child.RefreshChildren();
        }
    }

    /// <summary>Layout-group write: anchors, pivot-independent size and anchored position at once.</summary>
    internal void SetLayout(Vector2 anchor, Vector2 size, Vector2 position, in Rect parentRect)
    {
        Sync();
        bool shape = anchorMin != anchor || anchorMax != anchor || sizeDelta != size;
        anchorMin = anchor; anchorMax = anchor; sizeDelta = size; anchoredPosition = position;
        ApplyLocalPosition(parentRect);
        if (shape) RefreshChildren();
    }

    internal Vector2 RawAnchoredPosition => anchoredPosition;

    internal void SetCanvasSize(Vector2 size)
    {
        if (sizeDelta == size && anchorMin == anchorMax) return;
        anchorMin = anchorMax = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
    }

    private void ShapeChanged()
    {
        if (Node == null) return;
        ApplyLocalPosition(ParentRect());
        RefreshChildren();
    }
}
