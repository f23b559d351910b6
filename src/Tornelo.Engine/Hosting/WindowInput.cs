using System.Numerics;
using Raylib_cs;

namespace Tornelo.Engine;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad into an <see cref="InputFrame"/>: keys onto <see cref="Key"/>,
/// the held left button as touch 0 (and mouse button 0), the wheel, positions turned from raylib's
/// top-left y-down pixels into the engine's bottom-left y-up ones. Presses and releases come from
/// the window's events (<see cref="WindowEvents"/>) where they are heard, so none is lost between
/// frames. Script input is merged over it.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Key key, KeyboardKey a, KeyboardKey b)[] Keys = BuildKeys();
    private readonly InputFrame frame = new() { MouseIsTouch = true };
    private readonly InputFrame held = new() { MouseIsTouch = true };
    private bool touchDown;
    private Vector2 lastTouch;

    private static (Key, KeyboardKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
            (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
            (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
            (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
            (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
            (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
            (Key.CapsLock, KeyboardKey.CapsLock, KeyboardKey.Null),
            (Key.End, KeyboardKey.End, KeyboardKey.Null),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        return list.ToArray();
    }

    // Held states as the window's events left them (when the events are heard).
    private readonly bool[] buttonsHeld = new bool[3];
    private readonly HashSet<int> keysHeld = new();
    private readonly HashSet<int> changedThisFrame = new();

    /// <summary>This frame's input: the window's, with the script's on top.</summary>
    public InputFrame Read(int screenHeight, SyntheticInput script)
    {
        frame.Clear();
        var m = Raylib.GetMousePosition();
        if (WindowEvents.Listening) m = ApplyEvents(m);
        else ReadStates();
        foreach (var (key, a, b) in Keys)
            if (keysHeld.Contains((int)a) || (b != KeyboardKey.Null && keysHeld.Contains((int)b))) frame.KeysHeld.Add(key);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) frame.Typed.Add((char)c);

        var pos = new Vector2(m.X, screenHeight - m.Y);
        frame.MousePosition = pos;
        for (int i = 0; i < 3; i++) frame.MouseButtons[i] = buttonsHeld[i];
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        FeedTouch(frame.MouseButtons[0], pos);
        ReadGamepad();

        if (script != null) Merge(script.NextFrame());
        return frame;
    }

    /// <summary>The last frame read as it stands a game frame later: what was held is held still, a
    /// finger rests where it was, and nothing is pressed, typed or scrolled again.</summary>
    public InputFrame Held()
    {
        held.Clear();
        held.MousePosition = frame.MousePosition;
        for (int i = 0; i < 3; i++) held.MouseButtons[i] = frame.MouseButtons[i];
        foreach (var k in frame.KeysHeld) held.KeysHeld.Add(k);
        for (int b = 0; b < Gamepad.ButtonCount; b++) held.GamepadHeld[b] = frame.GamepadHeld[b];
        foreach (var t in frame.Touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                held.Touches.Add(new Touch { FingerId = t.FingerId, Position = t.Position, Phase = TouchPhase.Stationary });
        return held;
    }

    private static readonly (GamepadButton button, Raylib_cs.GamepadButton raylib)[] Buttons =
    {
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    };

    /// <summary>
    /// Takes the window's events in order until one would undo a change this frame already made
    /// (a release after a press of the same button): that one and all after it wait for the next
    /// frame, so the game sees every press and every release, a frame each at least, in order.
    /// Returns the pointer where the last event taken left it (where it is now, once all are taken).
    /// </summary>
    private Vector2 ApplyEvents(Vector2 now)
    {
        changedThisFrame.Clear();
        while (WindowEvents.Count > 0)
        {
            var e = WindowEvents.Peek();
            int id = e.Kind == WindowEvents.Kind.MouseButton ? -1 - e.Code : e.Code;
            if (changedThisFrame.Contains(id)) return e.Position;
            WindowEvents.Dequeue();
            changedThisFrame.Add(id);
            if (e.Kind == WindowEvents.Kind.MouseButton)
            {
                if (e.Code >= 0 && e.Code < 3) buttonsHeld[e.Code] = e.Down;
            }
            else if (e.Down) keysHeld.Add(e.Code);
            else keysHeld.Remove(e.Code);
        }
        return now;
    }

    // Without the events: raylib's states, and its queue of keys pressed this frame, so that a key
    // pressed and let go between two frames still counts as held for one.
    private void ReadStates()
    {
        keysHeld.Clear();
        foreach (var (_, a, b) in Keys)
        {
            if (Raylib.IsKeyDown(a)) keysHeld.Add((int)a);
            if (b != KeyboardKey.Null && Raylib.IsKeyDown(b)) keysHeld.Add((int)b);
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keysHeld.Add(k);
        buttonsHeld[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        buttonsHeld[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        buttonsHeld[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
    }

    // The first gamepad; its left stick leaning past half way counts as the d-pad (y points down).
    private void ReadGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, raylib) in Buttons)
            if (Raylib.IsGamepadButtonDown(0, raylib)) frame.GamepadHeld[(int)button] = true;
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        if (x <= -Gamepad.StickThreshold) frame.GamepadHeld[(int)GamepadButton.DpadLeft] = true;
        if (x >= Gamepad.StickThreshold) frame.GamepadHeld[(int)GamepadButton.DpadRight] = true;
        if (y <= -Gamepad.StickThreshold) frame.GamepadHeld[(int)GamepadButton.DpadUp] = true;
        if (y >= Gamepad.StickThreshold) frame.GamepadHeld[(int)GamepadButton.DpadDown] = true;
    }

    private void FeedTouch(bool held, Vector2 pos)
    {
        if (held)
        {
            var t = new Touch { FingerId = 0, Position = pos };
            if (!touchDown) { t.Phase = TouchPhase.Began; lastTouch = pos; }
            else { t.DeltaPosition = pos - lastTouch; t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved; }
            frame.Touches.Add(t);
            lastTouch = pos;
            touchDown = true;
        }
        else if (touchDown)
        {
            frame.Touches.Add(new Touch { FingerId = 0, Position = pos, DeltaPosition = pos - lastTouch, Phase = TouchPhase.Ended });
            touchDown = false;
        }
    }

    /// <summary>A scripted finger replaces the real one; keys, buttons and the wheel add up.</summary>
    private void Merge(InputFrame s)
    {
        if (s.Touches.Count > 0)
        {
            frame.Touches.Clear();
            for (int i = 0; i < s.Touches.Count; i++) frame.Touches.Add(s.Touches[i]);
            frame.MousePosition = s.MousePosition;
        }
        for (int b = 0; b < 3; b++) frame.MouseButtons[b] |= s.MouseButtons[b];
        frame.MouseWheel += s.MouseWheel;
        foreach (var k in s.KeysHeld) frame.KeysHeld.Add(k);
        frame.Typed.AddRange(s.Typed);
        for (int b = 0; b < Gamepad.ButtonCount; b++) frame.GamepadHeld[b] |= s.GamepadHeld[b];
    }
}
