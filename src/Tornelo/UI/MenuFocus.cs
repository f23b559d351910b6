using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// A gamepad's d-pad moves a focus between the buttons of the screen in front (the nearest button
/// that way; the first press takes the screen's main button, or the one nearest the middle). The
/// south button (and Enter) then presses the focused button. The focus goes when the screen changes.
/// During a run the d-pad turns the dice instead.
/// </summary>
public sealed class MenuFocus
{
    private readonly UIManager ui;
    private readonly List<Button> candidates = new();
    private Button focused;
    private GameState focusedIn;

    public MenuFocus(UIManager ui) => this.ui = ui;

    public Button Focused => focused;

    /// <summary>Once a frame, after input.</summary>
    public void Step()
    {
        var state = ui.State;
        if (focused != null && (state != focusedIn || !Usable(focused))) Clear();
        if (ui.dialogs.HoldsKeys || IsRunState(state)) return;
        Vector2 direction;
        if (Gamepad.GetButtonDown(GamepadButton.DpadUp)) direction = Vector2.UnitY;
        else if (Gamepad.GetButtonDown(GamepadButton.DpadDown)) direction = -Vector2.UnitY;
        else if (Gamepad.GetButtonDown(GamepadButton.DpadLeft)) direction = -Vector2.UnitX;
        else if (Gamepad.GetButtonDown(GamepadButton.DpadRight)) direction = Vector2.UnitX;
        // The pause's buttons stand in a column: the arrow keys move there too (a paused run takes no swipes).
        else if (state == GameState.Paused && Input.GetKeyDown(Key.Up)) direction = Vector2.UnitY;
        else if (state == GameState.Paused && Input.GetKeyDown(Key.Down)) direction = -Vector2.UnitY;
        else return;
        Move(direction, state);
    }

    /// <summary>The focused button is pressed (true), or there is none.</summary>
    public bool PressFocused()
    {
        if (focused == null || !Usable(focused) || ui.State != focusedIn) return false;
        focused.Press();
        return true;
    }

    private void Move(Vector2 direction, GameState state)
    {
        Collect();
        if (candidates.Count == 0) return;
        Button next = null;
        if (focused == null)
        {
            var main = ui.MainButton;
            next = main != null && candidates.Contains(main) ? main : Nearest(new Vector2(Screen.Width, Screen.Height) * 0.5f, Vector2.Zero);
        }
        else next = Nearest(Centre(focused), direction) ?? focused;
        if (next == null) return;
        Clear();
        focused = next;
        focusedIn = state;
        focused.Focused = true;
    }

    private void Clear()
    {
        if (focused != null) focused.Focused = false;
        focused = null;
    }

    // The nearest button that way, a sideways step counting double; any button when no direction.
    private Button Nearest(Vector2 from, Vector2 direction)
    {
        Button best = null;
        float bestCost = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = direction == Vector2.Zero ? d.Length() : Vector2.Dot(d, direction);
            if (direction != Vector2.Zero && along <= 1f) continue;
            float across = direction == Vector2.Zero ? 0f : MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float cost = along + 2f * across;
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        return best;
    }

    // Every button a tap at its middle would reach now: the buttons of the screen in front.
    private void Collect()
    {
        candidates.Clear();
        SceneManager.FindObjectsOfType(candidates);
        candidates.RemoveAll(b => !Usable(b));
    }

    private static bool Usable(Button b)
    {
        if (b == null || b.IsDestroyed || !b.IsInteractable()) return false;
        Canvas.ForceUpdateCanvases();
        return ButtonPlace.IsOnTop(b, ButtonPlace.ScreenCentre(b));
    }

    private static Vector2 Centre(Button b) => ButtonPlace.ScreenCentre(b);

    private static bool IsRunState(GameState s) =>
        s is GameState.Playing or GameState.PlayingContinue or GameState.Tutorial or GameState.TutorialFreePlay or GameState.InitializingGame;
}
