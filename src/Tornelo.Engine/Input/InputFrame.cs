using System.Numerics;

namespace Tornelo.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// Keys the game listens to. The window host maps the keyboard onto these; Escape is the back key.
/// </summary>
public enum Key
{
    None, Escape, Enter, Space, Left, Right, Up, Down, Backspace, Tab, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>Either Shift key.</summary>
    Shift,
    CapsLock,
    End,
}

/// <summary>One touch as the game reads it. Positions are screen pixels, origin bottom-left, y up.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>
/// The raw input of one frame, filled by a host (from the window, or from a test script).
/// Screen coordinates have their origin at the bottom-left corner, y up.
/// </summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new(4);
    public Vector2 MousePosition;
    /// <summary>Held state of the left, right and middle mouse buttons.</summary>
    public readonly bool[] MouseButtons = new bool[3];
    public float MouseWheel;
    public readonly HashSet<Key> KeysHeld = new();
    /// <summary>The characters the keyboard typed this frame, as the system made them (Shift,
    /// Caps Lock and the keyboard's layout applied).</summary>
    public readonly List<char> Typed = new();
    /// <summary>Held state of the first gamepad's buttons, by <see cref="GamepadButton"/>.</summary>
    public readonly bool[] GamepadHeld = new bool[Gamepad.ButtonCount];
    /// <summary>Whether the host feeds the held mouse button as touch 0 (window host, no touch screen).</summary>
    public bool MouseIsTouch = true;

    public void Clear()
    {
        Touches.Clear();
        MouseWheel = 0;
        KeysHeld.Clear();
        Typed.Clear();
        Array.Clear(MouseButtons);
        Array.Clear(GamepadHeld);
    }
}
