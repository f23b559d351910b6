using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine;

/// <summary>
/// Every press and release the window reports, in order, as it reports them. Raylib keeps only
/// the state at the end of each poll, so a click pressed and released between two frames (a
/// touchpad's tap) would vanish; this listens beside it, in the windowing library's own callbacks,
/// and hands raylib each event as before. Where the callbacks cannot be reached (another system,
/// a library without its symbol table) <see cref="Listening"/> stays false and the window reads
/// raylib's states, with its queue of pressed keys for short key taps.
/// </summary>
internal static unsafe class WindowEvents
{
    public enum Kind : byte { MouseButton, Key }

    public struct Event
    {
        public Kind Kind;
        /// <summary>The mouse button (0 left, 1 right, 2 middle) or raylib's key code.</summary>
        public int Code;
        public bool Down;
        /// <summary>The pointer in raylib's pixels (top-left, y down) when it happened.</summary>
        public Vector2 Position;
    }

    /// <summary>At most this many events wait; a flood beyond it drops the oldest.</summary>
    public const int Capacity = 512;
    private static readonly Queue<Event> pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;
    private static IntPtr[] glfwSetters; // glfwSetMouseButtonCallback, glfwSetKeyCallback
    private static readonly object gate = new();

    /// <summary>Whether the events of the open window are being heard.</summary>
    public static bool Listening { get; private set; }

    public static int Count => pending.Count;
    public static Event Peek() => pending.Peek();
    public static Event Dequeue() => pending.Dequeue();

    /// <summary>Puts an event in line as the window would (tests, and the callbacks below).</summary>
    public static void Push(Event e)
    {
        if (pending.Count >= Capacity) pending.Dequeue();
        pending.Enqueue(e);
    }

    /// <summary>Starts listening to the window just opened.</summary>
    public static void Attach()
    {
        pending.Clear();
        Listening = false;
        var setters = Setters();
        if (setters[0] == IntPtr.Zero || setters[1] == IntPtr.Zero) return;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return;
        var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setters[0];
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setters[1];
        raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        Listening = true;
    }

    /// <summary>Stops listening (the window is closing) and forgets what waited.</summary>
    public static void Detach()
    {
        pending.Clear();
        Listening = false;
        raylibMouseButton = null;
        raylibKey = null;
    }

    private static IntPtr[] Setters()
    {
        lock (gate)
        {
            if (glfwSetters != null) return glfwSetters;
            IntPtr exported = IntPtr.Zero;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
                NativeLibrary.TryGetExport(library, "InitWindow", out exported);
            return glfwSetters = NativeSymbols.Find("InitWindow", exported, "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
        }
    }

    // The windowing library's action codes.
    private const int RELEASE = 0, PRESS = 1;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib first, so its own state (and the position it reads) stays as it always was.
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
        if (action != PRESS && action != RELEASE) return;
        Push(new Event { Kind = Kind.MouseButton, Code = button, Down = action == PRESS, Position = Raylib.GetMousePosition() });
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        if (action != PRESS && action != RELEASE) return; // held keys repeat; the state stays
        Push(new Event { Kind = Kind.Key, Code = key, Down = action == PRESS, Position = Raylib.GetMousePosition() });
    }
}
