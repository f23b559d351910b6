using System.Numerics;
using Raylib_cs;
using Camera = Tornelo.Engine.Graphics.Camera;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>The window side of the canvas: sets raylib up for each pass and draws the trees.</summary>
internal static class RaylibUi
{
    private static readonly RaylibUiPainter painter = new();

    public static void DrawOverlays()
    {
        // Text asks for the faces when it draws; a screen without text never waits for them.
        UiFonts.FinishIfReady();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        painter.BeginScreen(Screen.Height);
        try { UiRenderer.DrawOverlays(painter); }
        finally
        {
            painter.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            UiTextures.EndFrame();
        }
    }

    /// <summary>Inside a camera's 3D pass: our own view and projection from the engine camera (so
    /// the canvas lands where the camera's projections say), depth-tested against the scene but
    /// not writing depth, so that later canvas parts paint over earlier ones. The depth range is the
    /// camera's own, the one the scene was drawn with, so that the test compares like with like.</summary>
    public static void DrawForCamera(Camera camera)
    {
        UiFonts.FinishIfReady();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // The camera's own clip planes, as in its 3D pass: the same depths, so that models in front of
        // a camera canvas (the shop's, the gift) stay in front of it.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(camera, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        painter.BeginWorld(camera);
        try { UiRenderer.DrawForCamera(painter, camera); }
        finally
        {
            painter.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
        }
    }

    /// <summary>Camera space (x right, y up, z forward) to clip space, in row-vector form.</summary>
    internal static Matrix4x4 Projection(Camera cam, float near, float far)
    {
        if (!(near > 0f)) near = cam.NearClip;
        if (!(far > near)) far = cam.FarClip;
        float aspect = cam.Aspect;
        var m = new Matrix4x4();
        if (cam.Orthographic)
        {
            float h = MathF.Max(1e-6f, cam.OrthographicSize);
            m.M11 = 1f / (h * aspect);
            m.M22 = 1f / h;
            m.M33 = 2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
            return m;
        }
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        m.M11 = 1f / (t * aspect);
        m.M22 = 1f / t;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public static void Forget()
    {
        UiFonts.Forget();
        UiTextures.Forget();
    }
}
