using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The picture of a still scene (<see cref="Renderer.SceneIsStill"/>): the cameras' drawing of one
/// frame, copied off the surface before the canvases are drawn over it, and shown in place of the
/// cameras on the frames after. It is only good for the world, the surface size, the quality level
/// and the scene it was taken of; anything else takes it again.
/// </summary>
internal static class StillScenePicture
{
    private static RenderTarget picture;
    private static EngineWorld world;
    private static int quality = -1, sceneChanges = -1;

    /// <summary>Whether the picture shows this world's scene as a surface of this size would.</summary>
    public static bool Fits(int width, int height) =>
        picture != null && picture.Width == width && picture.Height == height && world == EngineWorld.Current
        && quality == QualitySettings.CurrentIndex && sceneChanges == EngineWorld.Current.Render.SceneChanges;

    /// <summary>Copies what the bound framebuffer holds (the cameras' drawing) into the picture.</summary>
    public static void Take(uint from, int width, int height)
    {
        if (picture == null || picture.Width != width || picture.Height != height) { Drop(); picture = new RenderTarget(width, height); }
        world = EngineWorld.Current;
        quality = QualitySettings.CurrentIndex;
        sceneChanges = world.Render.SceneChanges;
        var rt = GpuResources.Get(picture);
        Copy(from, rt.Id, width, height, bindAfter: from);
    }

    /// <summary>Draws the picture over the whole bound framebuffer.</summary>
    public static void Show(uint onto, bool multisampled)
    {
        var rt = GpuResources.Get(picture);
        Rlgl.DrawRenderBatchActive();
        if (!multisampled) { Copy(rt.Id, onto, picture.Width, picture.Height, bindAfter: onto); return; }
        // A copy cannot fill a multisampled framebuffer: draw the picture on it, as it is (no
        // blending: the picture's alpha is whatever the scene left there).
        Rlgl.DisableColorBlend();
        var tex = rt.Texture;
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Lets the picture go (the cover went, or another world is shown).</summary>
    public static void Drop()
    {
        picture?.Release();
        picture = null;
        world = null;
    }

    private static void Copy(uint from, uint to, int width, int height, uint bindAfter)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, from);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, to);
        GlNative.Blit(width, height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, bindAfter);
    }
}
