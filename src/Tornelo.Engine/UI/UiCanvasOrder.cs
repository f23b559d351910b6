/*
 * Picks the live root canvases out of Canvas.All for overlay drawing, for drawing through one
 * camera and for hit testing. Each query clears and refills the caller's list, so the list can be
 * reused but its former contents are lost. Drawing lists run from low to high sort order within a
 * group, while the hit list runs the other way, topmost first. The matrix helpers keep no state
 * and place a canvas root or a single node.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>Which canvases are drawn, in what order, and where their trees sit.</summary>
internal static class UiCanvasOrder
{
    private sealed class DrawOrder : IComparer<Canvas>
    {
        public int Compare(Canvas a, Canvas b)
        {
            int c = a.SortOrder.CompareTo(b.SortOrder);
            // List.Sort is not stable, so Serial decides between equal sort orders.
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    /// <summary>Topmost first: overlays, then camera and world canvases by camera depth.</summary>
    private sealed class HitOrder : IComparer<Canvas>
    {
        public int Compare(Canvas a, Canvas b)
        {
            float ka = Layer(a), kb = Layer(b);
            if (ka != kb) return kb.CompareTo(ka);
            int c = b.SortOrder.CompareTo(a.SortOrder);
            return c != 0 ? c : b.Serial.CompareTo(a.Serial);
        }

        /// <summary>
        /// Doubling the depth leaves a slot between cameras: depths 0 and 1 give world 0, camera 1,
        /// world 2, camera 3.
        /// </summary>
        private static float Layer(Canvas c)
        {
            var mode = c.EffectiveRenderMode;
            if (mode == RenderMode.ScreenSpaceOverlay) return float.MaxValue;
            var cam = c.EventCamera;
            float depth = cam != null ? cam.Depth : 0f;
            // In one camera, world canvases are drawn before camera canvases.
            return mode == RenderMode.WorldSpace ? depth * 2f : depth * 2f + 1f;
        }
    }

    private static readonly DrawOrder drawOrder = new();
    private static readonly HitOrder hitOrder = new();

    /// <summary>
    /// Null gives false, and a nested canvas gets no list entry of its own.
    /// </summary>
    public static bool IsLive(Canvas c) => c != null && c.IsActiveAndEnabled && c.IsRootCanvas && c.Node.ActiveInHierarchy;

    public static void Overlays(List<Canvas> into)
    {
        into.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
            if (IsLive(all[i]) && all[i].EffectiveRenderMode == RenderMode.ScreenSpaceOverlay) into.Add(all[i]);
        into.Sort(drawOrder);
    }

    /// <summary>World canvases the camera sees, then its camera canvases, each group by sort order.</summary>
    public static void ForCamera(Camera cam, List<Canvas> into)
    {
        into.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!IsLive(c) || c.EffectiveRenderMode != RenderMode.WorldSpace) continue;
            // Layer 5 tests the mask bit with value 32.
            if ((cam.CullingMask & (1 << (c.Node.Layer & 31))) == 0) continue;
            into.Add(c);
        }
        into.Sort(drawOrder);
        int worldCount = into.Count;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (IsLive(c) && c.EffectiveRenderMode == RenderMode.ScreenSpaceCamera && c.WorldCamera == cam) into.Add(c);
        }
        // Sorts just the tail after the world canvases, so a camera canvas of order -5 still
        // follows a world canvas of order 10.
        into.Sort(worldCount, into.Count - worldCount, drawOrder);
    }

    public static void ForHitTest(List<Canvas> into)
    {
        into.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!IsLive(c) || (c.EffectiveRenderMode == RenderMode.WorldSpace && !c.WorldSpaceTakesPresses)) continue;
            into.Add(c);
        }
        into.Sort(hitOrder);
    }

    /// <summary>Local-to-world of a canvas root; a billboard turns to the camera.</summary>
    public static Matrix4x4 RootMatrix(Canvas c, Camera cam)
    {
        var node = c.Node;
        // The camera's rotation replaces the node's own; without a camera, a billboard keeps its
        // node's matrix.
        if (c.EffectiveRenderMode == RenderMode.WorldSpace && c.Billboard && cam != null)
            return Matrix4x4.CreateScale(node.LossyScale) * Matrix4x4.CreateFromQuaternion(cam.Node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        return node.LocalToWorldMatrix;
    }

    /// <summary>
    /// System.Numerics uses row vectors, so the leftmost factor applies first; translating earlier
    /// would scale and rotate the offset too.
    /// </summary>
    public static Matrix4x4 LocalMatrix(Node n) =>
        Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
}
