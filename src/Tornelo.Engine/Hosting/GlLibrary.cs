using System.Runtime.InteropServices;

namespace Tornelo.Engine;

/// <summary>
/// Holds the system's OpenGL library for the life of the process. The window layer loads it when a
/// window opens and unloads it when the window closes, so a process that opens windows one after
/// another (tests, tools) could map it again elsewhere while drawing functions of the old mapping
/// are still called: a crash now and then while opening the next window. One extra hold keeps it
/// where it is.
/// </summary>
public static class GlLibrary
{
    private static readonly object gate = new();
    private static bool held;

    /// <summary>Call before opening a window; does nothing after the first call or off Linux.</summary>
    public static void KeepLoaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (gate)
        {
            if (held) return;
            held = true;
            // The handle is never freed on purpose. Without the library the window reports its own error.
            NativeLibrary.TryLoad("libGL.so.1", out _);
        }
    }
}
