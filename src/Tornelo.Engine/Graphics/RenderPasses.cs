namespace Tornelo.Engine.Graphics;

/// <summary>
/// Extra drawing the renderer runs in the window: after each camera's 3D scene (still inside that
/// camera's 3D mode, for world-space labels and effects) and once over everything in screen space
/// (the user-interface canvas). Modules add their pass once, when first used.
/// </summary>
public static class RenderPasses
{
    public static readonly List<Action<Camera>> AfterCamera3D = new();
    public static readonly List<Action> Overlay2D = new();

    internal static void Reset() { AfterCamera3D.Clear(); Overlay2D.Clear(); }
}
