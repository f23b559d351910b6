namespace Tornelo.Engine;

/// <summary>The buttons of a gamepad the game listens to, by where they sit (south is A on most pads).</summary>
public enum GamepadButton { DpadUp, DpadDown, DpadLeft, DpadRight, South, East, West, North, Start, Select }

/// <summary>
/// The first gamepad, read once a frame like the keys: held, pressed this frame, released this
/// frame. The window host feeds it (the left stick pushed past half way counts as the d-pad);
/// tests feed it through <see cref="SyntheticInput"/>.
/// </summary>
public static class Gamepad
{
    public const int ButtonCount = (int)GamepadButton.Select + 1;
    /// <summary>How far the left stick must lean to count as a d-pad press.</summary>
    public const float StickThreshold = 0.5f;

    private static bool[] held => EngineWorld.Current.Input.GamepadHeld;
    private static bool[] heldPrev => EngineWorld.Current.Input.GamepadHeldPrev;

    public static bool GetButton(GamepadButton b) => (uint)b < ButtonCount && held[(int)b];
    public static bool GetButtonDown(GamepadButton b) => (uint)b < ButtonCount && held[(int)b] && !heldPrev[(int)b];
    public static bool GetButtonUp(GamepadButton b) => (uint)b < ButtonCount && !held[(int)b] && heldPrev[(int)b];

    internal static void BeginFrame(InputFrame frame)
    {
        var (held, heldPrev) = (Gamepad.held, Gamepad.heldPrev);
        Array.Copy(held, heldPrev, ButtonCount);
        if (frame != null) Array.Copy(frame.GamepadHeld, held, ButtonCount);
        else Array.Clear(held);
    }
}
