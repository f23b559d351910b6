using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>"Quit the game?" over the main menu: the back key there opens it, and closes it again.</summary>
public sealed class ExitPopupScreen : PopupScreen<ExitPopupScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Button YesButton, Button CancelButton) : IPopupParts;

    public ExitPopupScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_EXIT;

    // The popup answers while it is open, whatever the state beneath it became meanwhile (the
    // tutorial's end sets the main menu's state under it).
    private bool open;

    /// <summary>Open and not yet closing.</summary>
    public bool IsOpen => open;

    // Quitting is never the default: Enter keeps the game.
    public override Button MainButton(GameState state) => open ? parts.CancelButton : null;

    public override void Wire()
    {
        Wire(parts.YesButton, OnExitGamePopupYesButtonClicked);
        Wire(parts.CancelButton, OnExitGamePopupCancelButtonClicked);
    }

    public void ShowExitGamePopup()
    {
        if (open) return;
        open = true;
        ui.PreviousState = ui.State;
        ui.State = GameState.ExitGameMenu;
        LogEvent(AnalyticsEvents.EXITGAME_MENU_OPENED);
        TweenIn();
    }

    public void HideExitGamePopup()
    {
        if (!open) return;
        open = false;
        // A state set beneath the popup while it was open is the newer one: it stays.
        if (ui.State == GameState.ExitGameMenu) ui.State = ui.PreviousState;
        TweenOut();
    }

    public void OnExitGamePopupYesButtonClicked()
    {
        if (!open) return; // a tap on a popup already closing
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.QUIT_GAME);
        Application.Quit();
    }

    public void OnExitGamePopupCancelButtonClicked()
    {
        if (!open) return;
        PlaySound(SoundFX.BackButtonClick);
        LogEvent(AnalyticsEvents.EXITGAME_NO_CLICKED);
        HideExitGamePopup();
    }
}
