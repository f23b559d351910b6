/*
 * Turns a screen point into a ray for each canvas and searches that canvas's node tree for the
 * graphic it hits. HitNode composes matrices and rectangles down the tree much as
 * UiRenderer.DrawNode does, but without a control's press scale, so a shrunken button keeps its
 * full hit area. The canvas list is scratch space of the current world, filled and cleared within
 * each call.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>Finds the topmost raycast-target graphic under a screen point: canvases topmost
/// first, and in a canvas the reverse of the drawing order (last child first, children before
/// their parent). Inactive nodes, disabled graphics, groups that do not block raycasts and points
/// outside a clipping mask are passed over.</summary>
internal static class UiRaycaster
{
    public static Graphic Raycast(Vector2 screen, out Camera eventCamera)
    {
        var canvases = EngineWorld.Current.Canvases.HitScratch;
        eventCamera = null;
        UiCanvasOrder.ForHitTest(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var cam = c.EventCamera;
            if (c.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay)
            {
                // Overlay canvases skip this test; the others need a camera whose view covers the
                // point.
                if (cam == null || !InViewport(cam, screen)) continue;
            }
            RectTransformUtility.Ray(screen, cam, out var origin, out var dir, out bool ortho);
            var hit = HitNode(c.Node, UiCanvasOrder.RootMatrix(c, cam), default, origin, dir, ortho);
            if (hit != null) { eventCamera = cam; canvases.Clear(); return hit; }
        }
        canvases.Clear();
        return null;
    }

    private static bool InViewport(Camera cam, Vector2 screen)
    {
        // A camera that draws into a texture has no place on the screen, so no screen point can
        // hit its canvases.
        if (cam.TargetTexture != null) return false;
        var vp = cam.ScreenToViewportPoint(new Vector3(screen, 0));
        return vp.X >= 0 && vp.X <= 1 && vp.Y >= 0 && vp.Y <= 1;
    }

    private static Graphic HitNode(Node node, in Matrix4x4 m, in Rect parentRect, Vector3 origin, Vector3 dir, bool ortho)
    {
        var rt = node.GetComponent<RectTransform>();
        if (rt == null) return null;
        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        var rect = rt.ComputeRect(parentRect);
        bool onPlane = RectTransformUtility.PlanePoint(m, origin, dir, ortho, out var p);
        var mask = node.GetComponent<RectMask>();
        // A mask cuts off the whole subtree here. Without one, children reaching outside this
        // rectangle can still be hit, because the node's own bounds are tested only after them.
        if (mask != null && mask.Enabled && (!onPlane || !rect.Contains(p))) return null;

        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf) continue;
            var cm = UiCanvasOrder.LocalMatrix(child) * m;
            var hit = HitNode(child, cm, rect, origin, dir, ortho);
            if (hit != null) return hit;
        }

        if (!onPlane || !rect.Contains(p)) return null;
        var comps = node.Components;
        // DrawNode draws components in list order, so the last one lies on top and is tried first.
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return g;
        return null;
    }
}
