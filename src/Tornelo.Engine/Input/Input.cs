using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Input of the current frame: touches, mouse, keys (the gamepad: <see cref="Gamepad"/>). Edges (down, up) are derived from the previous
/// frame. The user-interface event system claims the pointers it uses; gesture recognisers skip them.
/// </summary>
public static class Input
{
    /// <summary>A world's input of the frame.</summary>
    internal sealed class State
    {
        public readonly Touch[] Touches = new Touch[10];
        public int TouchCount;
        public readonly bool[] Mouse = new bool[3];
        public readonly bool[] MousePrev = new bool[3];
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<Key> KeysPrev = new();
        public readonly bool[] Claimed = new bool[11];
        public Vector2 MousePosition;
        public float MouseScrollDelta;
        public bool AnyKeyDown;
        public readonly List<char> Typed = new();
        public readonly bool[] GamepadHeld = new bool[Gamepad.ButtonCount];
        public readonly bool[] GamepadHeldPrev = new bool[Gamepad.ButtonCount];
    }

    private static State S => EngineWorld.Current.Input;
    private static Touch[] touches => S.Touches;
    private static ref int touchCount => ref S.TouchCount;
    private static bool[] mouse => S.Mouse;
    private static bool[] mousePrev => S.MousePrev;
    private static HashSet<Key> keys => S.Keys;
    private static HashSet<Key> keysPrev => S.KeysPrev;
    private static bool[] claimed => S.Claimed;

    public static int TouchCount => touchCount;
    public static Touch GetTouch(int index) => touches[index];
    public static Vector2 MousePosition { get => S.MousePosition; private set => S.MousePosition = value; }
    public static float MouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }
    public static bool AnyKeyDown { get => S.AnyKeyDown; private set => S.AnyKeyDown = value; }

    public static bool GetMouseButton(int button) => button >= 0 && button < 3 && mouse[button];
    public static bool GetMouseButtonDown(int button) => button >= 0 && button < 3 && Pressed(S, button);
    public static bool GetMouseButtonUp(int button) => button >= 0 && button < 3 && Released(S, button);
    private static bool Pressed(State s, int button) => s.Mouse[button] && !s.MousePrev[button];
    private static bool Released(State s, int button) => !s.Mouse[button] && s.MousePrev[button];

    /// <summary>The characters typed this frame, in order (for text fields).</summary>
    public static IReadOnlyList<char> Typed => S.Typed;

    public static bool GetKey(Key key) => keys.Contains(key);
    public static bool GetKeyDown(Key key) => Pressed(S, key);
    public static bool GetKeyUp(Key key) => Released(S, key);
    private static bool Pressed(State s, Key key) => s.Keys.Contains(key) && !s.KeysPrev.Contains(key);
    private static bool Released(State s, Key key) => !s.Keys.Contains(key) && s.KeysPrev.Contains(key);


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
        var s = S;
        var (touches, mouse, mousePrev, keys, keysPrev, claimed) = (s.Touches, s.Mouse, s.MousePrev, s.Keys, s.KeysPrev, s.Claimed);
        Array.Copy(mouse, mousePrev, 3);
        keysPrev.Clear();
        foreach (var k in keys) keysPrev.Add(k);
        keys.Clear();
        // Claims last while the pointer is held; a released pointer frees its claim one frame later.
        for (int i = 0; i < s.TouchCount; i++)
        {
            var t = touches[i];
            if ((t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled) && t.FingerId < claimed.Length) claimed[t.FingerId] = false;
        }
        if (!mousePrev[0]) claimed[MousePointerId] = false;

        s.TouchCount = 0;
        s.MouseScrollDelta = 0;
        s.Typed.Clear();
        if (frame != null)
        {
            for (int i = 0; i < frame.Touches.Count && i < touches.Length; i++) touches[s.TouchCount++] = frame.Touches[i];
            s.MousePosition = frame.MousePosition;
            for (int b = 0; b < 3; b++) mouse[b] = frame.MouseButtons[b];
            s.MouseScrollDelta = frame.MouseWheel;
            foreach (var k in frame.KeysHeld) keys.Add(k);
            s.Typed.AddRange(frame.Typed);
        }
        else Array.Clear(mouse);
        Gamepad.BeginFrame(frame);
        s.AnyKeyDown = false;
        foreach (var k in keys) if (!keysPrev.Contains(k)) { s.AnyKeyDown = true; break; }
    }
}
