using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>Where a button is drawn, and whether a tap there would reach it.</summary>
public static class ButtonPlace
{
    /// <summary>The middle of the button on the screen (pixels, bottom-left origin).</summary>
    public static Vector2 ScreenCentre(Button button)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        button.Node.GetComponent<RectTransform>().GetScreenCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>A tap at the point reaches the button: the topmost graphic there is the button or inside it.</summary>
    public static bool IsOnTop(Button button, Vector2 point)
    {
        if (point.X < 0 || point.Y < 0 || point.X >= Screen.Width || point.Y >= Screen.Height) return false;
        var hit = UiEventSystem.Raycast(point);
        for (var n = hit?.Node; n != null; n = n.Parent)
            if (n == button.Node) return true;
        return false;
    }
}
