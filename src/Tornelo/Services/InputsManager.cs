using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// The keys the menus answer. The back key (Escape in the window, the hardware back button on a
/// phone) raises <see cref="OnHardwareBackButtonClicked"/> once, when it is released; Enter and
/// Space raise <see cref="OnMainButtonPressed"/> the same way (a gamepad's east and south buttons too), for the main button of the screen
/// in front; P and the gamepad's Start raise <see cref="OnPauseButtonPressed"/>, the pause key of
/// a run. Ready as soon as it is created.
/// </summary>
public sealed class InputsManager : Component
{
    public delegate void HardwareBackButtonClicked();

    /// <summary>The back key was released this frame.</summary>
    public event HardwareBackButtonClicked OnHardwareBackButtonClicked;
    /// <summary>The outside services' screens, which take the keys while open (handed over by the builder).</summary>
    public ServiceScreens serviceScreens = new();
    /// <summary>Enter or Space was released this frame.</summary>
    public event Action OnMainButtonPressed;
    /// <summary>P was released or the gamepad's Start pressed this frame: the pause key of a run.</summary>
    public event Action OnPauseButtonPressed;

    public bool initialized;

    protected override void Awake() => initialized = true;

    protected override void Update()
    {
        if (serviceScreens.HoldKeys) return;
        if (Input.GetKeyUp(Key.Escape) || Gamepad.GetButtonUp(GamepadButton.East)) OnHardwareBackButtonClicked?.Invoke();
        if (Input.GetKeyUp(Key.Enter) || Input.GetKeyUp(Key.Space) || Gamepad.GetButtonUp(GamepadButton.South)) OnMainButtonPressed?.Invoke();
        if (Input.GetKeyUp(Key.P) || Gamepad.GetButtonDown(GamepadButton.Start)) OnPauseButtonPressed?.Invoke();
    }
}
