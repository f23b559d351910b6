using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The picture of a multisampled quality level: the frame is drawn into a multisampled framebuffer
/// of the window's size and resolved onto the window before it is shown. The window itself never
/// multisamples, so a level can switch it on and off from one frame to the next (and a level
/// without it pays nothing for it). Where the driver offers no multisampled framebuffers the
/// frame is drawn straight to the window.
/// </summary>
internal static class MultisampleSurface
{
    private static uint framebuffer, colour, depth;
    private static int width, height, samples;
    private static bool failed;

    /// <summary>The framebuffer being drawn into this frame (0: the window).</summary>
    public static uint Bound { get; private set; }

    /// <summary>Binds the multisampled picture for this frame when the level asks for one.</summary>
    public static void Begin(int wantSamples, int w, int h)
    {
        // A frame cut short by an error left the picture bound: draw to the window again.
        if (Bound != 0) { GlNative.BindFramebuffer(GlNative.Framebuffer, 0); Bound = 0; }
        if (wantSamples <= 1 || failed || w <= 0 || h <= 0) return;
        if (!GlNative.CanMultisample) { failed = true; return; }
        int max = GlNative.MaxSampleCount();
        int n = max > 0 ? Math.Min(wantSamples, max) : wantSamples;
        if (framebuffer == 0 || w != width || h != height || n != samples)
        {
            Free();
            if (!Create(n, w, h)) { Free(); failed = true; Log.Warning("multisampling is not available here; drawing without it"); return; }
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        Bound = framebuffer;
    }

    /// <summary>Binds the picture again after something drew into a target of its own.</summary>
    public static void Rebind()
    {
        if (Bound != 0) GlNative.BindFramebuffer(GlNative.Framebuffer, Bound);
    }

    /// <summary>Resolves the picture onto the window and binds the window again.</summary>
    public static void End()
    {
        if (Bound == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, framebuffer);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.Blit(width, height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        Bound = 0;
    }

    private static bool Create(int n, int w, int h)
    {
        framebuffer = GlNative.GenFramebuffer();
        colour = GlNative.GenRenderbuffer();
        depth = GlNative.GenRenderbuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        GlNative.BindRenderbuffer(colour);
        GlNative.RenderbufferStorageMultisample(n, GlNative.Rgba8, w, h);
        GlNative.BindRenderbuffer(depth);
        GlNative.RenderbufferStorageMultisample(n, GlNative.Depth24Stencil8, w, h);
        GlNative.BindRenderbuffer(0);
        GlNative.FramebufferRenderbuffer(GlNative.ColorAttachment0, colour);
        GlNative.FramebufferRenderbuffer(GlNative.DepthStencilAttachment, depth);
        bool ok = GlNative.FramebufferComplete();
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        width = w; height = h; samples = n;
        return ok;
    }

    /// <summary>Frees the framebuffer (before the window closes).</summary>
    public static void Free()
    {
        if (framebuffer == 0 && colour == 0 && depth == 0) return;
        GlNative.DeleteFramebuffer(framebuffer);
        GlNative.DeleteRenderbuffer(colour);
        GlNative.DeleteRenderbuffer(depth);
        framebuffer = colour = depth = 0;
        width = height = samples = 0;
    }

    /// <summary>A new window may offer what the last one did not.</summary>
    public static void Forget() { Free(); failed = false; Bound = 0; }
}
