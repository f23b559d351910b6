/*
 * Opens and closes the page that lists the controls, through the inherited tweens. No method here
 * sets ui.State, so IsShown decides whether the page offers its button and whether a close does
 * anything.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The controls page over the settings menu: what each key and gamepad button does.</summary>
public sealed class ControlsScreen : PopupScreen<ControlsScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Button CloseButton) : IPopupParts;

    /// <summary>The controls, one line each: what is pressed, and what it does.</summary>
    public static readonly (string input, string action)[] LINES =
    {
        ("Swipe, arrow keys", "turn the dice"),
        ("Gamepad d-pad or left stick", "turn the dice; move between buttons"),
        ("Enter, Space, gamepad A", "press the main button"),
        ("Escape, gamepad B", "back; pause a run"),
        ("P, gamepad Start", "pause a run and resume it"),
        ("1, 2, 4, End", "watching a run: its speed, skip to the end"),
        ("Mouse wheel", "zoom in photo mode"),
        ("F11", "full screen"),
    };

    public ControlsScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_CONTROLS;
    /// <summary>
    /// Goes by visibility and ignores the state passed in; a hidden page offers no button.
    /// </summary>
    public override Button MainButton(GameState state) => IsShown ? parts.CloseButton : null;

    /// <summary>
    /// Reports the key as handled even when the page is hidden and nothing closes.
    /// </summary>
    public override bool OnBack(GameState state)
    {
        HideControlsPage();
        return true;
    }

    public override void Wire() => Wire(parts.CloseButton, OnControlsCloseButtonClicked);

    public void ShowControlsPage() => TweenIn();

    public void HideControlsPage()
    {
        // A close on a hidden page starts no tween, so both the back key and the button may call
        // this freely.
        if (IsShown) TweenOut();
    }

    private void OnControlsCloseButtonClicked()
    {
        PlaySound(SoundFX.BackButtonClick);
        HideControlsPage();
    }
}
