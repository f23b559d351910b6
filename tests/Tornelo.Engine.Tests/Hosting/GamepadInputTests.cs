using System.Numerics;

namespace Tornelo.Engine.Tests.Hosting;

public class GamepadInputTests
{
    [Fact]
    public void ScriptedGamepadButtonsHaveEdgesAndTheStickAndConnectionReachTheGame()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.False(Engine.Input.GamepadConnected);

        host.Input.TapGamepadButton(GamepadButton.Start);
        host.Step();
        Assert.True(Engine.Input.GamepadConnected);
        Assert.True(Engine.Input.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(Engine.Input.GetGamepadButton(GamepadButton.Start));
        Assert.False(Engine.Input.GetGamepadButtonDown(GamepadButton.South));
        host.Step();
        Assert.True(Engine.Input.GetGamepadButtonUp(GamepadButton.Start));
        Assert.False(Engine.Input.GetGamepadButton(GamepadButton.Start));

        host.Input.GamepadButtonDown(GamepadButton.DpadLeft);
        host.Input.SetGamepadLeftStick(new Vector2(0.5f, -1f));
        host.Step();
        host.Step();
        Assert.True(Engine.Input.GetGamepadButton(GamepadButton.DpadLeft));
        Assert.False(Engine.Input.GetGamepadButtonDown(GamepadButton.DpadLeft)); // held, not pressed again
        Assert.Equal(new Vector2(0.5f, -1f), Engine.Input.GamepadLeftStick);

        // Pulling the pad out lets go of everything it held.
        host.Input.SetGamepadConnected(false);
        host.Step();
        Assert.False(Engine.Input.GamepadConnected);
        Assert.True(Engine.Input.GetGamepadButtonUp(GamepadButton.DpadLeft));
        Assert.Equal(Vector2.Zero, Engine.Input.GamepadLeftStick);
    }
}
