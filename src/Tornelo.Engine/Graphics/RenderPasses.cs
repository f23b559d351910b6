namespace Tornelo.Engine.Graphics;

/// <summary>
/// Extra drawing the renderer runs in the window: after each camera's 3D scene (still inside that
/// camera's 3D mode, for world-space labels and effects) and once over everything in screen space
/// (the user-interface canvas). Modules add their pass once, when first used.
/// </summary>
public static class RenderPasses
{
    public static List<Action<Camera>> AfterCamera3D => EngineWorld.Current.Render.AfterCamera3D;
    public static List<Action> Overlay2D => EngineWorld.Current.Render.Overlay2D;
}
