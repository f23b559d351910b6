using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>"A new building!": the special building presented once, over the main menu.</summary>
public sealed class NewBuildingScreen : MenuScreen
{
    public sealed record Parts(Node Popup, Node Menu, Button ExitButton);

    public readonly Parts parts;

    public NewBuildingScreen(UIManager shell, Parts parts) : base(shell) => this.parts = parts;

    public override string Name => SCREEN_NEW_BUILDING;
    public override bool IsShown => IsVisible(parts.Popup);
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
        ui.PopupupTweenIn(parts.Popup, parts.Menu);
    }

    public void HideNewBuildingPopup()
    {
        ui.State = GameState.MainMenu;
        ui.PopupupTweenOut(parts.Popup, parts.Menu);
    }

    public void OnNewBuildingPopupExitButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        Data?.SetWarbloSeen(true);
        HideNewBuildingPopup();
    }
}
