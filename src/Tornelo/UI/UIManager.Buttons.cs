using Tornelo.Core;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

// Which handler each button calls, and the window's Enter/Space key, which presses the main
// button of the screen in front.
public sealed partial class UIManager
{
    private bool buttonsWired;
    private MenuFocus focusCache;
    private MenuFocus focus => focusCache ??= new MenuFocus(this);

    /// <summary>The button the gamepad's d-pad has chosen, or null.</summary>
    public Button FocusedButton => focus.Focused;

    private void WireButtons()
    {
        if (buttonsWired) return;
        buttonsWired = true;
        Wire(coinsButton, OnOverlayCoinsClicked);
        foreach (var screen in screens) screen.Wire();
    }

    private static void Wire(Button button, Action handler)
    {
        if (button != null) button.OnClick += handler;
    }

    /// <summary>The button Enter or Space stands for on the screen in front, or null.</summary>
    public Button MainButton
    {
        get
        {
            var state = State;
            // The watch screen covers every other while it is up.
            if (Watch is { IsShown: true } watch) return watch.MainButton(state);
            foreach (var screen in screens)
            {
                var button = screen.MainButton(state);
                if (button != null) return button;
            }
            return LaterScreenMainButton(state);
        }
    }

    /// <summary>Enter or Space: the main button of the screen in front, as if it were clicked.</summary>
    public void OnMainButtonPressed()
    {
        if (dialogs.HoldsKeys) return; // a service's dialog over the menus took the key
        if (focus.PressFocused()) return;
        var button = MainButton;
        if (button != null && IsVisible(button) && button.Interactable) button.Press();
    }
}
