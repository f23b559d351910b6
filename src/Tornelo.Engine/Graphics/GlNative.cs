using System.Runtime.InteropServices;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The few OpenGL calls the drawing layer lacks: clears that name their buffers, the multisampled
/// framebuffer the higher quality levels draw into, and one-channel letters sampled as alpha. The
/// entry points are the ones the drawing library loaded for its own context (it keeps them in
/// exported pointers); glClear also comes from the system's OpenGL library, where every version
/// since 1.1 has it.
/// </summary>
internal static unsafe class GlNative
{
    public const uint ColorBit = 0x00004000, DepthBit = 0x00000100, StencilBit = 0x00000400;
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    public const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;
    public const uint FramebufferIsComplete = 0x8CD5, Nearest = 0x2600, MaxSamples = 0x8D57;

    private static bool looked;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;

    /// <summary>Whether multisampled framebuffers can be made here.</summary>
    public static bool CanMultisample
    {
        get
        {
            Look();
            return genFramebuffers != null && genRenderbuffers != null && deleteFramebuffers != null && deleteRenderbuffers != null
                && bindFramebuffer != null && bindRenderbuffer != null && renderbufferStorageMultisample != null
                && framebufferRenderbuffer != null && checkFramebufferStatus != null && blitFramebuffer != null;
        }
    }

    /// <summary>Clears the named buffers of what is bound; false where glClear was not found.</summary>
    public static bool Clear(uint mask)
    {
        Look();
        if (clear == null) return false;
        clear(mask);
        return true;
    }

    /// <summary>Waits until everything drawn so far is done; false where glFinish was not found.</summary>
    public static bool Finish()
    {
        Look();
        if (finish == null) return false;
        finish();
        return true;
    }

    /// <summary>Whether a texture's channels can be rearranged when sampled.</summary>
    public static bool CanSwizzle { get { Look(); return bindTexture != null && texParameteri != null; } }

    /// <summary>Samples a one-channel texture as white whose alpha is that channel.</summary>
    public static void SwizzleRedToAlpha(uint texture)
    {
        const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
        const int One = 1, Red = 0x1903;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleG, One);
        texParameteri(Texture2D, SwizzleB, One);
        texParameteri(Texture2D, SwizzleA, Red);
        bindTexture(Texture2D, 0);
    }

    public static int MaxSampleCount() => Integer(MaxSamples);

    /// <summary>Samples per pixel of what is bound (0 or 1: none).</summary>
    public static int BoundSamples() => Integer(0x80A9);

    private static int Integer(uint name)
    {
        Look();
        if (getIntegerv == null) return 0;
        int n = 0;
        getIntegerv(name, &n);
        return n;
    }

    public static uint GenFramebuffer() { uint id = 0; genFramebuffers(1, &id); return id; }
    public static uint GenRenderbuffer() { uint id = 0; genRenderbuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) { if (id != 0) deleteFramebuffers(1, &id); }
    public static void DeleteRenderbuffer(uint id) { if (id != 0) deleteRenderbuffers(1, &id); }
    public static void BindFramebuffer(uint target, uint id) => bindFramebuffer(target, id);
    public static void BindRenderbuffer(uint id) => bindRenderbuffer(Renderbuffer, id);
    public static void RenderbufferStorageMultisample(int samples, uint format, int w, int h) => renderbufferStorageMultisample(Renderbuffer, samples, format, w, h);
    public static void FramebufferRenderbuffer(uint attachment, uint id) => framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
    public static bool FramebufferComplete() => checkFramebufferStatus(Framebuffer) == FramebufferIsComplete;
    public static void Blit(int w, int h) => blitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBit, Nearest);

    private static void Look()
    {
        if (looked) return;
        IntPtr raylib = IntPtr.Zero;
        foreach (var name in OperatingSystem.IsWindows() ? new[] { "raylib.dll", "raylib" } : OperatingSystem.IsMacOS() ? new[] { "libraylib.dylib", "raylib" } : new[] { "libraylib.so", "raylib" })
            if (NativeLibrary.TryLoad(name, typeof(GlNative).Assembly, null, out raylib)) break;
        clear = (delegate* unmanaged<uint, void>)Loaded(raylib, "glClear");
        if (clear == null) clear = (delegate* unmanaged<uint, void>)SystemGl("glClear");
        finish = (delegate* unmanaged<void>)Loaded(raylib, "glFinish");
        if (finish == null) finish = (delegate* unmanaged<void>)SystemGl("glFinish");
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glGenFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glGenRenderbuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Loaded(raylib, "glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Loaded(raylib, "glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Loaded(raylib, "glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Loaded(raylib, "glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Loaded(raylib, "glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Loaded(raylib, "glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)Loaded(raylib, "glGetIntegerv");
        bindTexture = (delegate* unmanaged<uint, uint, void>)Loaded(raylib, "glBindTexture");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Loaded(raylib, "glTexParameteri");
        // Before the first window the library has loaded nothing yet: look again next time.
        looked = genFramebuffers != null || raylib == IntPtr.Zero;
    }

    /// <summary>The drawing library's loaded entry point: its exported pointer "glad_" + name, read.</summary>
    private static void* Loaded(IntPtr raylib, string name)
    {
        if (raylib == IntPtr.Zero || !NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)) return null;
        return (void*)Marshal.ReadIntPtr(slot);
    }

    private static void* SystemGl(string name)
    {
        string[] libs = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var lib in libs)
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var fn)) return (void*)fn;
        return null;
    }
}
