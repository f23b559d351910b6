using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>Conversions between screen points and rectangles. A null camera means an overlay
/// canvas, whose world space is the screen.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera camera, out Vector2 local)
    {
        local = default;
        if (rect == null) return false;
        Ray(screenPoint, camera, out var origin, out var dir, out bool ortho);
        return PlanePoint(rect.Node.LocalToWorldMatrix, origin, dir, ortho, out local);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var p) && rect.Rect.Contains(p);

    /// <summary>The world point of the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera camera, out Vector3 world)
    {
        world = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        world = Vector3.Transform(new Vector3(local, 0), rect.Node.LocalToWorldMatrix);
        return true;
    }

    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    internal static void Ray(Vector2 screen, Camera camera, out Vector3 origin, out Vector3 dir, out bool ortho)
    {
        if (camera == null)
        {
            origin = new Vector3(screen, -1f);
            dir = Vector3.UnitZ;
            ortho = true;
            return;
        }
        (origin, dir) = camera.ScreenPointToRay(screen);
        ortho = false;
    }

    /// <summary>Where a ray meets the z = 0 plane of a local space (behind the origin counts only for overlays).</summary>
    internal static bool PlanePoint(in Matrix4x4 localToWorld, Vector3 origin, Vector3 dir, bool ortho, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(localToWorld, out var inv)) return false;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(dir, inv);
        if (MathF.Abs(d.Z) < 1e-12f) return false;
        float t = -o.Z / d.Z;
        if (!ortho && t < 0f) return false;
        var p = o + d * t;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y)) return false;
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
