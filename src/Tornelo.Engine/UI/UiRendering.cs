using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI.Rendering;

namespace Tornelo.Engine.UI;

/// <summary>Hooks the canvases into the window's drawing: overlays once over everything, world and
/// camera canvases inside each camera's 3D pass. Added when the first canvas is enabled.</summary>
internal static class UiRendering
{
    private static ref bool registered => ref EngineWorld.Current.Canvases.PassesAdded;
    private static ref int preparedFrame => ref EngineWorld.Current.Canvases.PreparedFrame;
    private static readonly Action overlayPass = DrawOverlayPass;
    private static readonly Action<Camera> cameraPass = DrawCameraPass;

    public static void EnsurePasses()
    {
        if (registered) return;
        registered = true;
        RenderPasses.Overlay2D.Add(overlayPass);
        RenderPasses.AfterCamera3D.Add(cameraPass);
    }

    /// <summary>Lays out once per drawn frame, after the game's steps and tweens moved things.</summary>
    private static void Prepare()
    {
        EngineWorld.Current.UsedTheWindow = true;
        if (preparedFrame == Time.FrameCount) return;
        preparedFrame = Time.FrameCount;
        UiLayout.UpdateAll();
    }

    private static void DrawOverlayPass()
    {
        Prepare();
        RaylibUi.DrawOverlays();
    }

    private static void DrawCameraPass(Camera camera)
    {
        Prepare();
        if (camera == null || !UiRenderer.HasCanvasesFor(camera)) return;
        RaylibUi.DrawForCamera(camera);
    }
}
