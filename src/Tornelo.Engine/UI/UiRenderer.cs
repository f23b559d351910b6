using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>
/// Walks canvas trees in drawing order (a node, then its children in order) and hands every
/// enabled graphic to a painter with its rectangle, transform and tint (canvas-group alpha, control
/// tint and press scale). Needs no window: tests draw into a recording painter.
/// </summary>
public static class UiRenderer
{
    private static List<Canvas> canvases => EngineWorld.Current.Canvases.DrawScratch;

    /// <summary>Draws the overlay canvases; their world space is the screen (pixels, y up).</summary>
    public static void DrawOverlays(IUiPainter painter)
    {
        UiCanvasOrder.Overlays(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            DrawNode(painter, c.Node, UiCanvasOrder.RootMatrix(c, null), default, Color.White);
        }
        canvases.Clear();
    }

    /// <summary>Draws the world and camera canvases a camera shows, in world space.</summary>
    public static void DrawForCamera(IUiPainter painter, Camera camera)
    {
        UiCanvasOrder.ForCamera(camera, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            DrawNode(painter, c.Node, UiCanvasOrder.RootMatrix(c, camera), default, Color.White);
        }
        canvases.Clear();
    }

    /// <summary>Whether a camera shows any canvas (to skip setting up its pass).</summary>
    public static bool HasCanvasesFor(Camera camera)
    {
        UiCanvasOrder.ForCamera(camera, canvases);
        bool any = canvases.Count > 0;
        canvases.Clear();
        return any;
    }

    private static void DrawNode(IUiPainter painter, Node node, Matrix4x4 m, in Rect parentRect, Color tint)
    {
        var rt = node.GetComponent<RectTransform>();
        if (rt == null) return;
        var comps = node.Components;
        var rect = rt.ComputeRect(parentRect);
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is CanvasGroup g && g.Enabled)
            {
                tint.A = g.IgnoreParentGroups ? g.Alpha : tint.A * g.Alpha;
            }
            else if (comp is Selectable s && s.TintSubtree && s.IsActiveAndEnabled)
            {
                tint *= s.CurrentTint;
                if (s.CurrentScale != 1f)
                {
                    var c = rect.Center;
                    m = Matrix4x4.CreateTranslation(-c.X, -c.Y, 0) * Matrix4x4.CreateScale(s.CurrentScale, s.CurrentScale, 1f)
                        * Matrix4x4.CreateTranslation(c.X, c.Y, 0) * m;
                }
            }
        }
        if (tint.A <= 0.002f) return;

        bool transformSet = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Graphic gr && gr.IsActiveAndEnabled)
            {
                if (!transformSet) { painter.SetTransform(m); transformSet = true; }
                try { gr.Draw(painter, new UiDrawArgs(rect, tint)); }
                catch (Exception e) { Log.Exception(e); }
            }
            else if (comp is RectMask mask && mask.Enabled && !masked)
            {
                if (!transformSet) { painter.SetTransform(m); transformSet = true; }
                painter.PushClip(rect);
                masked = true;
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf) continue;
            DrawNode(painter, child, UiCanvasOrder.LocalMatrix(child) * m, rect, tint);
        }
        if (masked) painter.PopClip();
    }
}
