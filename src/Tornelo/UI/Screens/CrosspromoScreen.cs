using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>
/// The cross-promotion popup: another game's picture over the main menu, sized to 85 % of the
/// canvas along its long side. A tap on the picture opens the game's store page; the popup stays
/// until closed. It comes up only while the main menu is in front and not leaving for a run; once
/// open it answers its close button and the back key whatever state was set beneath it meanwhile.
/// </summary>
public sealed class CrosspromoScreen : MenuScreen<CrosspromoScreen.Parts>
{
    public const float IMAGE_SHARE = 0.85f;

    public sealed record Parts(Node Popup, RawImage Image, Button ImageButton, Button ExitButton);

    public CrosspromoScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_CROSSPROMO;
    public override bool IsShown => IsVisible(parts.Popup);
    public override Button MainButton(GameState state) => open ? parts.ExitButton : null;

    // Open and not yet closing: the popup's own flag, not the state, which may change beneath it.
    private bool open;

    public bool IsOpen => open;

    public override bool OnBack(GameState state)
    {
        if (!open) return false;
        OnCrosspromoPopupExitButtonClicked();
        return true;
    }

    // Only over the main menu at rest: not while its wipe into a run is under way.
    private bool MayOpen => !open && ui.State == GameState.MainMenu && ui.MainMenu?.IsTransitionRunning != true;

    public override void Wire()
    {
        Wire(parts.ImageButton, OnCrosspromoPopupAdClicked);
        Wire(parts.ExitButton, OnCrosspromoPopupExitButtonClicked);
    }

    public override void Subscribe()
    {
        if (Ads == null) return;
        Ads.OnCrosspromoAdAvailable += OnCrosspromoAdAvailable;
        Ads.OnCrosspromoAdShow += OnCrosspromoAdShow;
    }

    public override void Unsubscribe()
    {
        if (Ads == null) return;
        Ads.OnCrosspromoAdAvailable -= OnCrosspromoAdAvailable;
        Ads.OnCrosspromoAdShow -= OnCrosspromoAdShow;
    }

    /// <summary>The picture arrived: it goes into the popup, which is announced now if the main
    /// menu is in front and the last one is long enough ago; elsewhere it waits.</summary>
    public void OnCrosspromoAdAvailable(Texture texture)
    {
        if (texture == null) return;
        if (parts.Image != null) parts.Image.Texture = texture;
        var ads = Ads;
        if (MayOpen && ads != null && ads.OkToShowCrosspromoAds()) ads.ShowCrosspromoAd();
    }

    public void OnCrosspromoAdShow(Texture texture)
    {
        // Announced from elsewhere while another screen is in front, or while the main menu leaves
        // for a run: it would cover that screen, or the run.
        if (!MayOpen) return;
        if (texture != null && parts.Image != null) parts.Image.Texture = texture;
        ShowCrosspromoPopup();
    }

    public void ShowCrosspromoPopup()
    {
        var texture = parts.Image?.Texture;
        if (texture != null && parts.Image != null)
        {
            Canvas.ForceUpdateCanvases();
            var canvas = ui.mainCanvasRect != null ? ui.mainCanvasRect.Rect.Size : new Vector2(1080, 1920);
            parts.Image.RectTransform.SizeDelta = ImageSize(canvas, texture.Width, texture.Height, Screen.Width > Screen.Height);
        }
        LogEvent(AnalyticsEvents.CROSSPROMO_AD_SHOW);
        open = true;
        Show(parts.Popup);
        PlaySound(SoundFX.PopupAppear);
        ui.State = GameState.CrosspromoMenu;
    }

    /// <summary>The picture's size on the canvas: on a wide screen 85 % of the canvas width, else
    /// 85 % of its height, the other side following the picture's shape (whole units, rounded down).
    /// A picture whose other side would then reach past 85 % of the canvas that way is shrunk to
    /// fit it, so that the whole picture and its close button stay on the screen.</summary>
    public static Vector2 ImageSize(Vector2 canvas, int width, int height, bool wideScreen)
    {
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        float maxW = MathF.Floor(IMAGE_SHARE * canvas.X), maxH = MathF.Floor(IMAGE_SHARE * canvas.Y);
        bool byWidth = wideScreen;
        if (byWidth && MathF.Floor(maxW / aspect) > maxH) byWidth = false;
        else if (!byWidth && MathF.Floor(aspect * maxH) > maxW) byWidth = true;
        return byWidth ? new Vector2(maxW, MathF.Floor(maxW / aspect)) : new Vector2(MathF.Floor(aspect * maxH), maxH);
    }

    public void HideCrosspromoPopup()
    {
        open = false;
        LogEvent(AnalyticsEvents.CROSSPROMO_AD_HIDE);
        PlaySound(SoundFX.PopupDisappear);
        Hide(parts.Popup);
    }

    /// <summary>Opens the promoted game's page when the answer has both a picture and a link.</summary>
    public void OnCrosspromoPopupAdClicked()
    {
        if (!open) return;
        PlaySound(SoundFX.ButtonClick);
        var ad = Ads?.GetCrosspromoAd();
        if (ad == null || string.IsNullOrEmpty(ad.ad) || string.IsNullOrEmpty(ad.url)) return;
        LogEvent(AnalyticsEvents.CROSSPROMO_AD_CLICKED, new Dictionary<string, string> { ["Ad"] = ad.ad, ["Url"] = ad.url });
        Application.OpenUrl(ad.url);
    }

    public void OnCrosspromoPopupExitButtonClicked()
    {
        if (!open) return;
        PlaySound(SoundFX.BackButtonClick);
        // A state set beneath the popup while it was open is the newer one: it stays.
        if (ui.State == GameState.CrosspromoMenu) ui.State = GameState.MainMenu;
        HideCrosspromoPopup();
    }
}
