using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

// Screens of settings, themes and promotions. This build has none of them: their objects stay
// unset, so the back key's rows for them never apply, the buttons that open them are hidden, and
// the calls below change nothing until the screens come.
public sealed partial class UIManager
{
    public Node crosspromoPopup;
    public Node settingsMenu;
    public Node creditsPopup;
    public Node themeMenu;
    public Button settingsMusicButton;
    public Button settingsSoundButton;

    partial void OnCrosspromoPopupExitButtonClicked();
    partial void HideCreditsPopup();

    public void HideSettingsMenu() => Hide(settingsMenu);
    public void HideThemeMenu() => Hide(themeMenu);

    // The two remaining settings toggles sit side by side around the centre.
    private void CentreSettingsToggles()
    {
        if (settingsMusicButton == null || settingsSoundButton == null) return;
        var music = settingsMusicButton.Node.GetComponent<RectTransform>();
        var sound = settingsSoundButton.Node.GetComponent<RectTransform>();
        if (music == null || sound == null) return;
        float y = music.AnchoredPosition.Y;
        music.AnchoredPosition = new System.Numerics.Vector2(-100, y);
        sound.AnchoredPosition = new System.Numerics.Vector2(100, y);
    }
}
