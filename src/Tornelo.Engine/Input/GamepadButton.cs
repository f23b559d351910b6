namespace Tornelo.Engine;

/// <summary>
/// Buttons of a gamepad by place, as on a common layout: the four face buttons (South is the bottom
/// one, "A" on many pads), the d-pad, the shoulders, the small middle buttons and the stick presses.
/// The window host reads the first pad that is connected.
/// </summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, Guide,
    LeftStick, RightStick,
}
