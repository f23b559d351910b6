using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Net;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>
/// The settings menu: the four switches (music, sound, reminders, guide) drawn as their pictogram
/// for the state they are in, the links to the maker's pages, the credits and controls pages, and
/// the desktop player's options (<see cref="SettingsOptions"/>). Also answers the sign-in button
/// over the main menu.
/// </summary>
public sealed class SettingsScreen : MenuScreen<SettingsScreen.Parts>
{
    /// <summary>Said for a moment when a link's browser could not be started.</summary>
    public const string BROWSER_NOT_OPENED_TEXT = "Could not open the browser";
    public const float BROWSER_NOT_OPENED_SECONDS = 2f;

    /// <param name="Links">More games, Facebook, Twitter, Instagram, in that order.</param>
    public sealed record Parts(
        Node Menu, Image Background,
        Button MusicButton, Label MusicLabel, Button SoundButton, Label SoundLabel,
        Button NotificationsButton, Label NotificationsLabel, Button GuideButton, Label GuideLabel,
        Button[] Links, Button CreditsButton, Button ControlsButton, Button BackButton,
        Button SignInButton, SettingsOptions Options, ServiceSettings Settings);

    public const int LINK_MORE_GAMES = 0, LINK_FACEBOOK = 1, LINK_TWITTER = 2, LINK_INSTAGRAM = 3;
    /// <summary>How a link without an address looks: there, but plainly not a button.</summary>
    public static readonly Color LINK_DIMMED = new(1f, 1f, 1f, 0.35f);

    public SettingsScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_SETTINGS;
    public override bool IsShown => IsVisible(parts.Menu);
    public override Button MainButton(GameState state) => InMenu ? parts.BackButton : null;

    /// <summary>Opened from the pause: back goes to the pause, not to the main menu.</summary>
    private bool overPause;

    /// <summary>Back to the main menu (or to the pause it was opened from).</summary>
    public override bool OnBack(GameState state)
    {
        if (overPause)
        {
            overPause = false;
            HideSettingsMenu();
            ui.Pause?.ReturnFromSettings();
            return true;
        }
        ui.State = GameState.InitializingMainMenu;
        HideSettingsMenu();
        ui.MainMenu?.ShowMainMenu();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.MusicButton, OnSettingsMenuToggleMusicButtonClicked);
        Wire(parts.SoundButton, OnSettingsMenuToggleSoundButtonClicked);
        Wire(parts.NotificationsButton, OnSettingsMenuToggleNotificationsButtonClicked);
        Wire(parts.GuideButton, OnSettingsMenuToggleGuideButtonClicked);
        Wire(parts.CreditsButton, OnSettingsMenuCreditsButtonClicked);
        Wire(parts.ControlsButton, OnSettingsMenuControlsButtonClicked);
        Wire(parts.BackButton, OnSettingsMenuBackButtonClicked);
        Wire(parts.SignInButton, OnSettingsMenuToggleSignInButtonClicked);
        Wire(Link(LINK_MORE_GAMES), OnSettingsMenuMoreGamesButtonClicked);
        Wire(Link(LINK_FACEBOOK), OnSettingsMenuFacebookButtonClicked);
        Wire(Link(LINK_TWITTER), OnSettingsMenuTwitterButtonClicked);
        Wire(Link(LINK_INSTAGRAM), OnSettingsMenuInstagramButtonClicked);
        for (int i = 0; i < 4; i++) DimLinkWithoutAddress(Link(i), LinkAddress(i));
        parts.Options?.Wire();
    }

    private Button Link(int i) => parts.Links != null && i < parts.Links.Length ? parts.Links[i] : null;

    private string LinkAddress(int i)
    {
        var s = parts.Settings ?? ui.ServiceSettings;
        return i switch
        {
            LINK_MORE_GAMES => s.MoreGamesUrl,
            LINK_FACEBOOK => s.FacebookUrl,
            LINK_TWITTER => s.TwitterUrl,
            _ => s.InstagramUrl,
        };
    }

    // Only an http or https address is a link; anything else leaves the button dimmed and inert.
    private static void DimLinkWithoutAddress(Button button, string url)
    {
        if (button == null || HttpGet.IsWebAddress(url)) return;
        button.Interactable = false;
        button.DisabledColor = LINK_DIMMED;
    }

    /// <summary>The settings over a paused run.</summary>
    public void ShowSettingsMenuOverPause()
    {
        ShowSettingsMenu();
        overPause = true;
    }

    public void ShowSettingsMenu()
    {
        overPause = false;
        var data = Data;
        SetText(parts.MusicLabel, Glyph(data?.settingsMusicEnabled ?? true, GamePictograms.MusicOn, GamePictograms.MusicOff));
        SetText(parts.SoundLabel, Glyph(data?.settingsSoundEnabled ?? true, GamePictograms.SoundOn, GamePictograms.SoundOff));
        SetText(parts.NotificationsLabel, Glyph(data?.settingsNotificationsEnabled ?? true, GamePictograms.NotificationsOn, GamePictograms.NotificationsOff));
        SetText(parts.GuideLabel, Glyph(data?.settingsHelpModeEnabled ?? true, GamePictograms.GuideOn, GamePictograms.GuideOff));
        parts.Options?.Refresh();
        ui.SetBackgroundScrollValues();
        Show(parts.Menu);
        FitPattern(parts.Background);
        ui.State = GameState.SettingsMenu;
        LogEvent(AnalyticsEvents.SETTINGS_MENU);
    }

    public void HideSettingsMenu() => Hide(parts.Menu);

    private static string Glyph(bool on, char onGlyph, char offGlyph) => (on ? onGlyph : offGlyph).ToString();

    // A press on a switch over a page (credits, controls) or on a menu already left does nothing.
    private bool InMenu => ui.State == GameState.SettingsMenu && ui.Controls?.IsShown != true;

    public void OnSettingsMenuToggleMusicButtonClicked()
    {
        var data = Data;
        if (!InMenu || data == null) return;
        bool on = Toggle(parts.MusicLabel, data.settingsMusicEnabled, GamePictograms.MusicOn, GamePictograms.MusicOff, AnalyticsEvents.MUSIC_ON, AnalyticsEvents.MUSIC_OFF);
        data.SetSettingsMusicEnabled(on);
    }

    public void OnSettingsMenuToggleSoundButtonClicked()
    {
        var data = Data;
        if (!InMenu || data == null) return;
        bool on = Toggle(parts.SoundLabel, data.settingsSoundEnabled, GamePictograms.SoundOn, GamePictograms.SoundOff, AnalyticsEvents.SOUND_ON, AnalyticsEvents.SOUND_OFF);
        data.SetSettingsSoundEnabled(on);
    }

    public void OnSettingsMenuToggleNotificationsButtonClicked()
    {
        var data = Data;
        if (!InMenu || data == null) return;
        bool on = Toggle(parts.NotificationsLabel, data.settingsNotificationsEnabled, GamePictograms.NotificationsOn, GamePictograms.NotificationsOff, AnalyticsEvents.NOTIFICATIONS_ON, AnalyticsEvents.NOTIFICATIONS_OFF);
        data.player.SwitchNotifications(on);
    }

    /// <summary>The guide raises nothing: a run reads the help mode when it starts.</summary>
    public void OnSettingsMenuToggleGuideButtonClicked()
    {
        var data = Data;
        if (!InMenu || data == null) return;
        bool on = Toggle(parts.GuideLabel, data.settingsHelpModeEnabled, GamePictograms.GuideOn, GamePictograms.GuideOff, AnalyticsEvents.GUIDE_ON, AnalyticsEvents.GUIDE_OFF);
        data.SetSettingsHelpModeEnabled(on);
    }

    // Click, then the glyph and event of the state switched to; the new state is returned to store.
    private bool Toggle(Label label, bool current, char onGlyph, char offGlyph, string onEvent, string offEvent)
    {
        PlaySound(SoundFX.ButtonClick);
        bool on = !current;
        SetText(label, Glyph(on, onGlyph, offGlyph));
        LogEvent(on ? onEvent : offEvent);
        return on;
    }

    public void OnSettingsMenuMoreGamesButtonClicked() => OpenLink(LINK_MORE_GAMES, AnalyticsEvents.MORE_GAMES);
    public void OnSettingsMenuFacebookButtonClicked() => OpenLink(LINK_FACEBOOK, AnalyticsEvents.FACEBOOK);
    public void OnSettingsMenuTwitterButtonClicked() => OpenLink(LINK_TWITTER, AnalyticsEvents.TWITTER);
    public void OnSettingsMenuInstagramButtonClicked() => OpenLink(LINK_INSTAGRAM, AnalyticsEvents.INSTAGRAM);

    private void OpenLink(int link, string analyticsEvent)
    {
        string url = LinkAddress(link);
        if (!InMenu || !HttpGet.IsWebAddress(url)) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(analyticsEvent);
        if (!Application.OpenUrl(url)) ui.Messages?.ShowOverlay(BROWSER_NOT_OPENED_TEXT, false, BROWSER_NOT_OPENED_SECONDS);
    }

    public void OnSettingsMenuCreditsButtonClicked()
    {
        if (!InMenu) return;
        PlaySound(SoundFX.ButtonClick);
        ui.Credits?.ShowCreditsPopup();
    }

    public void OnSettingsMenuControlsButtonClicked()
    {
        if (!InMenu) return;
        PlaySound(SoundFX.ButtonClick);
        ui.Controls?.ShowControlsPage();
    }

    private void OnSettingsMenuBackButtonClicked()
    {
        if (!InMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        OnBack(ui.State);
    }

    /// <summary>The sign-in button over the main menu: signs out when signed in, else asks to sign in.</summary>
    public void OnSettingsMenuToggleSignInButtonClicked()
    {
        if (ui.State == GameState.TutorialMenu4) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.TOGGLE_LOGIN);
        Achievements?.ToggleLogIn();
    }
}
