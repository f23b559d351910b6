using System.Runtime.InteropServices;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The one OpenGL call the drawing layer lacks: clearing depth alone (a camera that draws over the
/// picture without clearing its colour). glClear is part of every OpenGL library since 1.1.
/// </summary>
internal static class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private delegate void GlClear(uint mask);
    private static GlClear clear;
    private static bool looked;

    public static bool ClearDepth()
    {
        if (!looked)
        {
            looked = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var name in names)
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glClear", out var fn)) { clear = Marshal.GetDelegateForFunctionPointer<GlClear>(fn); break; }
            }
        }
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }
}
