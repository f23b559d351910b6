/*
 * Presents the building as a popup over the main menu, with one way out. Showing it moves the
 * shell to NewBuildingMenu; the exit button, the back key and Enter all lead to the same exit
 * handler, which stores the seen flag and returns to MainMenu.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>"A new building!": the special building presented once, over the main menu.</summary>
public sealed class NewBuildingScreen : PopupScreen<NewBuildingScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Button ExitButton) : IPopupParts;

    public NewBuildingScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_NEW_BUILDING;
    public override Button MainButton(GameState state) => state == GameState.NewBuildingMenu ? parts.ExitButton : null;

    public override bool OnBack(GameState state)
    {
        OnNewBuildingPopupExitButtonClicked();
        return true;
    }

    public override void Wire() => Wire(parts.ExitButton, OnNewBuildingPopupExitButtonClicked);

    public void ShowNewBuildingPopup()
    {
        ui.State = GameState.NewBuildingMenu;
        LogEvent(AnalyticsEvents.NEW_BUILDING_MENU);
        TweenIn();
    }

    public void HideNewBuildingPopup()
    {
        // Set outright: no earlier state is kept, so closing lands in MainMenu wherever the popup
        // was opened from.
        ui.State = GameState.MainMenu;
        TweenOut();
    }

    public void OnNewBuildingPopupExitButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        // Without a data manager the popup still closes, but nothing is recorded.
        Data?.SetWarbloSeen(true);
        HideNewBuildingPopup();
    }
}
