using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.UI;

/// <summary>
/// Keeps the menus' camera to the portrait column in the middle of a wide window while the shop is
/// up, so that its lists' models and slots end at the column's edges instead of floating over the
/// street beside it. While a screen that dims the whole window is over it (the gift, the level-up)
/// the camera takes the whole window again, and the lists' contents, which only the column may
/// show, are put away meanwhile (they would stand over the street beside the column).
/// </summary>
public sealed class ColumnCamera : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    /// <summary>The screen kept to the column.</summary>
    public Node column;
    /// <summary>Screens over it that need the whole window.</summary>
    public Node[] wholeWindow = Array.Empty<Node>();
    /// <summary>What only the column may show (the shop's lists' contents).</summary>
    public Node[] columnOnly = Array.Empty<Node>();
    /// <summary>The column's shape (width over height).</summary>
    public float maxAspect = 0.75f;

    protected override void LateUpdate()
    {
        bool shown = column != null && column.ActiveInHierarchy;
        bool clip = shown;
        foreach (var screen in wholeWindow)
            if (screen != null && screen.ActiveInHierarchy) clip = false;
        // Put away only while a whole-window screen stands over the column.
        bool putAway = shown && !clip && Screen.Width > Screen.Height * maxAspect;
        foreach (var node in columnOnly)
            if (node != null && node.ActiveSelf == putAway) node.SetActive(!putAway);
        var rect = ViewportRect.Full;
        float w = Screen.Width, h = Screen.Height;
        if (clip && w > h * maxAspect)
        {
            float share = h * maxAspect / w;
            rect = new ViewportRect((1f - share) * 0.5f, 0f, share, 1f);
        }
        foreach (var camera in cameras)
            if (camera != null) camera.Rect = rect;
    }
}
