using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>"Quit the game?" over the main menu: the back key there opens it, and closes it again.</summary>
public sealed class ExitPopupScreen : PopupScreen<ExitPopupScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Button YesButton, Button CancelButton) : IPopupParts;

    public ExitPopupScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_EXIT;

    // Quitting is never the default: Enter keeps the game.
    public override Button MainButton(GameState state) => state == GameState.ExitGameMenu ? parts.CancelButton : null;

    public override void Wire()
    {
        Wire(parts.YesButton, OnExitGamePopupYesButtonClicked);
        Wire(parts.CancelButton, OnExitGamePopupCancelButtonClicked);
    }

    public void ShowExitGamePopup()
    {
        ui.PreviousState = ui.State;
        ui.State = GameState.ExitGameMenu;
        LogEvent(AnalyticsEvents.EXITGAME_MENU_OPENED);
        TweenIn();
    }

    public void HideExitGamePopup()
    {
        ui.State = ui.PreviousState;
        TweenOut();
    }

    public void OnExitGamePopupYesButtonClicked()
    {
        if (ui.State != GameState.ExitGameMenu) return; // a tap on a popup already closing
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.QUIT_GAME);
        Application.Quit();
    }

    public void OnExitGamePopupCancelButtonClicked()
    {
        if (ui.State != GameState.ExitGameMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        LogEvent(AnalyticsEvents.EXITGAME_NO_CLICKED);
        HideExitGamePopup();
    }
}
