using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Input of the current frame: touches, mouse, keys (the gamepad: <see cref="Gamepad"/>). Edges (down, up) are derived from the previous
/// frame. The user-interface event system claims the pointers it uses; gesture recognisers skip them.
/// </summary>
public static class Input
{
    private static readonly Touch[] touches = new Touch[10];
    private static int touchCount;
    private static readonly bool[] mouse = new bool[3];
    private static readonly bool[] mousePrev = new bool[3];
    private static readonly HashSet<Key> keys = new();
    private static readonly HashSet<Key> keysPrev = new();
    private static readonly bool[] claimed = new bool[11];

    public static int TouchCount => touchCount;
    public static Touch GetTouch(int index) => touches[index];
    public static Vector2 MousePosition { get; private set; }
    public static float MouseScrollDelta { get; private set; }
    public static bool AnyKeyDown { get; private set; }

    public static bool GetMouseButton(int button) => button >= 0 && button < 3 && mouse[button];
    public static bool GetMouseButtonDown(int button) => button >= 0 && button < 3 && mouse[button] && !mousePrev[button];
    public static bool GetMouseButtonUp(int button) => button >= 0 && button < 3 && !mouse[button] && mousePrev[button];

    public static bool GetKey(Key key) => keys.Contains(key);
    public static bool GetKeyDown(Key key) => keys.Contains(key) && !keysPrev.Contains(key);
    public static bool GetKeyUp(Key key) => !keys.Contains(key) && keysPrev.Contains(key);


    /// <summary>A pointer (finger id, or 10 for the mouse) taken by a user-interface control.</summary>
    public static bool IsPointerClaimed(int fingerId) => fingerId >= 0 && fingerId < claimed.Length && claimed[fingerId];
    public const int MousePointerId = 10;

    /// <summary>Marks a pointer as used by a control until it is released.</summary>
    public static void ClaimPointer(int fingerId)
    {
        if (fingerId >= 0 && fingerId < claimed.Length) claimed[fingerId] = true;
    }

    internal static void BeginFrame(InputFrame frame)
    {
        Array.Copy(mouse, mousePrev, 3);
        keysPrev.Clear();
        foreach (var k in keys) keysPrev.Add(k);
        keys.Clear();
        // Claims last while the pointer is held; a released pointer frees its claim one frame later.
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if ((t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled) && t.FingerId < claimed.Length) claimed[t.FingerId] = false;
        }
        if (!mousePrev[0]) claimed[MousePointerId] = false;

        touchCount = 0;
        MouseScrollDelta = 0;
        if (frame != null)
        {
            for (int i = 0; i < frame.Touches.Count && i < touches.Length; i++) touches[touchCount++] = frame.Touches[i];
            MousePosition = frame.MousePosition;
            for (int b = 0; b < 3; b++) mouse[b] = frame.MouseButtons[b];
            MouseScrollDelta = frame.MouseWheel;
            foreach (var k in frame.KeysHeld) keys.Add(k);
        }
        else Array.Clear(mouse);
        Gamepad.BeginFrame(frame);
        AnyKeyDown = false;
        foreach (var k in keys) if (!keysPrev.Contains(k)) { AnyKeyDown = true; break; }
    }

    internal static void Reset()
    {
        touchCount = 0;
        Array.Clear(mouse); Array.Clear(mousePrev); Array.Clear(claimed);
        keys.Clear(); keysPrev.Clear();
        Gamepad.Reset();
        MousePosition = default;
        MouseScrollDelta = 0;
    }
}
