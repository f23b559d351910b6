using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Scripted input for the headless host: press, move and release a finger, drag along a path over
/// frames, hold and tap keys and gamepad buttons, scroll the wheel. Positions are
/// screen pixels, origin bottom-left. Keys type as a plain keyboard would: a letter, digit or
/// Space going down types its character, a capital letter while Shift is held or Caps Lock is on
/// (Caps Lock's own press turns it on and off).
/// </summary>
public sealed class SyntheticInput
{
    private readonly InputFrame frame = new() { MouseIsTouch = false };
    private readonly Queue<Action<SyntheticInput>> script = new();
    private Vector2? finger;
    private Vector2 lastFinger;
    private TouchPhase phase;
    private bool released;
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> tapOnce = new();
    private readonly HashSet<Key> heldBefore = new();
    private bool capsLock;
    private float wheel;
    private readonly bool[] buttons = new bool[Gamepad.ButtonCount];
    private readonly bool[] buttonsOnce = new bool[Gamepad.ButtonCount];

    /// <summary>Puts a finger down at a point (touch 0; also the left mouse button).</summary>
    public void Press(Vector2 position) { finger = position; lastFinger = position; phase = TouchPhase.Began; released = false; }

    /// <summary>Moves the finger that is down.</summary>
    public void MoveTo(Vector2 position) { if (finger == null) return; finger = position; }

    /// <summary>Lifts the finger on the next frame.</summary>
    public void Release() { if (finger != null) released = true; }

    public void KeyDown(Key key) => held.Add(key);
    public void KeyUp(Key key) => held.Remove(key);
    /// <summary>Holds a key for exactly one frame.</summary>
    public void TapKey(Key key) => tapOnce.Add(key);
    public void Scroll(float delta) => wheel += delta;
    public void ButtonDown(GamepadButton b) => buttons[(int)b] = true;
    public void ButtonUp(GamepadButton b) => buttons[(int)b] = false;
    /// <summary>Holds a gamepad button for exactly one frame.</summary>
    public void TapButton(GamepadButton b) => buttonsOnce[(int)b] = true;

    public bool IsPressed => finger != null;

    /// <summary>Queues a step to run before one later frame is built (one step a frame).</summary>
    public void Enqueue(Action<SyntheticInput> step) => script.Enqueue(step);
    public int PendingSteps => script.Count;

    /// <summary>Queues a drag from a to b over <paramref name="frames"/> frames, then a release.</summary>
    public void QueueDrag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Enqueue(i => i.Press(from));
        for (int k = 1; k <= frames; k++)
        {
            float t = k / (float)frames;
            var p = Vector2.Lerp(from, to, t);
            Enqueue(i => i.MoveTo(p));
        }
        Enqueue(i => i.Release());
    }

    /// <summary>Queues a tap: down for one frame, then up.</summary>
    public void QueueTap(Vector2 at) { Enqueue(i => i.Press(at)); Enqueue(i => i.Release()); }

    internal InputFrame NextFrame()
    {
        if (script.Count > 0) script.Dequeue()(this);
        frame.Touches.Clear();
        frame.KeysHeld.Clear();
        foreach (var k in held) frame.KeysHeld.Add(k);
        foreach (var k in tapOnce) frame.KeysHeld.Add(k);
        tapOnce.Clear();
        TypeKeys();
        for (int b = 0; b < Gamepad.ButtonCount; b++) frame.GamepadHeld[b] = buttons[b] || buttonsOnce[b];
        Array.Clear(buttonsOnce);
        frame.MouseWheel = wheel;
        wheel = 0;
        if (finger is Vector2 p)
        {
            var t = new Touch { FingerId = 0, Position = p, DeltaPosition = p - lastFinger };
            if (phase == TouchPhase.Began) t.Phase = TouchPhase.Began;
            else if (released) t.Phase = TouchPhase.Ended;
            else t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.Touches.Add(t);
            frame.MousePosition = p;
            frame.MouseButtons[0] = t.Phase != TouchPhase.Ended;
            lastFinger = p;
            if (phase == TouchPhase.Began) phase = TouchPhase.Moved;
            if (released) { finger = null; released = false; }
        }
        else frame.MouseButtons[0] = false;
        return frame;
    }

    // The characters of the keys that went down this frame.
    private void TypeKeys()
    {
        frame.Typed.Clear();
        bool shift = frame.KeysHeld.Contains(Key.Shift);
        foreach (var k in frame.KeysHeld)
        {
            if (heldBefore.Contains(k)) continue;
            if (k == Key.CapsLock) capsLock = !capsLock;
            else if (k is >= Key.A and <= Key.Z) frame.Typed.Add((char)((shift != capsLock ? 'A' : 'a') + (k - Key.A)));
            else if (k is >= Key.Alpha0 and <= Key.Alpha9) frame.Typed.Add((char)('0' + (k - Key.Alpha0)));
            else if (k == Key.Space) frame.Typed.Add(' ');
        }
        heldBefore.Clear();
        foreach (var k in frame.KeysHeld) heldBefore.Add(k);
    }
}
