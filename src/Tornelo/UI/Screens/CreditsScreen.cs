using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Engine.UI.Rendering;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The credits over the settings menu: the game and its version, the libraries it is built
/// on with their licences, the text face in use, and a thank-you.</summary>
public sealed class CreditsScreen : PopupScreen<CreditsScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Label Text, Button ExitButton) : IPopupParts;

    public CreditsScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_CREDITS;
    public override Button MainButton(GameState state) => state == GameState.CreditsMenu ? parts.ExitButton : null;

    /// <summary>The back key closes the credits only; the settings stay.</summary>
    public override bool OnBack(GameState state)
    {
        HideCreditsPopup();
        return true;
    }

    public override void Wire() => Wire(parts.ExitButton, OnCreditsPopupExitButtonClicked);

    public void ShowCreditsPopup()
    {
        SetText(parts.Text, CreditsText.Compose(TextFaces.CurrentFaceName));
        ui.State = GameState.CreditsMenu;
        LogEvent(AnalyticsEvents.CREDITS);
        TweenIn();
    }

    public void HideCreditsPopup()
    {
        ui.State = GameState.SettingsMenu;
        TweenOut();
    }

    public void OnCreditsPopupExitButtonClicked()
    {
        if (ui.State != GameState.CreditsMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        HideCreditsPopup();
    }
}
