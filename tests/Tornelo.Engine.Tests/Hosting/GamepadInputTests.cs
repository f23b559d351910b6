/*
 * Checks that scripted gamepad buttons report down and up for one frame each, and held in between;
 * input queued on the host becomes visible only after the next Step.
 */
namespace Tornelo.Engine.Tests.Hosting;

public class GamepadInputTests
{
    [Fact]
    public void ScriptedGamepadButtonsHaveEdgesLikeKeys()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.False(Gamepad.GetButton(GamepadButton.Start));

        // One tap covers two frames: the first Step shows the press, the second the release, with
        // no ButtonUp call.
        host.Input.TapButton(GamepadButton.Start);
        host.Step();
        Assert.True(Gamepad.GetButtonDown(GamepadButton.Start));
        Assert.True(Gamepad.GetButton(GamepadButton.Start));
        Assert.False(Gamepad.GetButtonDown(GamepadButton.South));
        host.Step();
        Assert.True(Gamepad.GetButtonUp(GamepadButton.Start));
        Assert.False(Gamepad.GetButton(GamepadButton.Start));

        host.Input.ButtonDown(GamepadButton.DpadLeft);
        host.Step();
        host.Step();
        Assert.True(Gamepad.GetButton(GamepadButton.DpadLeft));
        Assert.False(Gamepad.GetButtonDown(GamepadButton.DpadLeft)); // held, not pressed again
        host.Input.ButtonUp(GamepadButton.DpadLeft);
        host.Step();
        Assert.True(Gamepad.GetButtonUp(GamepadButton.DpadLeft));
    }
}
