using System.Collections;
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The one popup animation, the message overlay, the exit popup.
public sealed partial class UIManager
{
    public const float POPUP_TWEEN_TIME = 0.35f;
    public const float POPUP_HIDDEN_SCALE = 0.005f;

    public Node messageOverlay;
    public Label messageOverlayTextLabel;
    public Node exitGamePopup;
    public Node exitGamePopupMenu;
    public Button exitGamePopupYesButton;
    public Button exitGamePopupCancelButton;

    private Sequence overlayHide;

    /// <summary>Shows a popup (a full-screen blocker) and grows its inner menu.</summary>
    public void PopupupTweenIn(Node popup, Node popupMenu)
    {
        if (popup == null) return;
        if (popupMenu != null)
        {
            Tween.Cancel(popupMenu);
            popupMenu.LocalScale = new Vector3(POPUP_HIDDEN_SCALE);
        }
        Show(popup);
        PlaySound(SoundFX.PopupAppear);
        if (popupMenu != null) Tween.Scale(popupMenu, Vector3.One, POPUP_TWEEN_TIME).SetEase(Ease.OutBack);
    }

    /// <summary>Shrinks a popup's menu and hides the popup when it is gone.</summary>
    public void PopupupTweenOut(Node popup, Node popupMenu)
    {
        if (popup == null) return;
        PlaySound(SoundFX.PopupDisappear);
        if (popupMenu == null)
        {
            OnPopupTweenedOut(popup);
            return;
        }
        Tween.Cancel(popupMenu);
        popupMenu.LocalScale = Vector3.One;
        Tween.Scale(popupMenu, new Vector3(POPUP_HIDDEN_SCALE), POPUP_TWEEN_TIME).SetEase(Ease.InBack)
            .SetOnComplete(popupTweenedOut ??= p => OnPopupTweenedOut(p as Node), popup);
    }

    private Action<object> popupTweenedOut;

    private void OnPopupTweenedOut(Node popup)
    {
        Hide(popup);
        if (closingContinueGameMenu) closingContinueGameMenu = false;
    }

    // ---- message overlay ----

    /// <summary>Shows a message; with <paramref name="delayToClose"/> above 0 it closes itself after that
    /// many seconds, else it stays until hidden. The other arguments are accepted and not used.</summary>
    public void ShowOverlay(string text, bool showLoading = false, float delayToClose = 0f, string errorCodeText = "", SoundFX soundFX = SoundFX.None)
    {
        SetText(messageOverlayTextLabel, text ?? "");
        Show(messageOverlay);
        // A newer message owns the overlay: an older message's timer must not close it early.
        overlayHide?.Stop();
        overlayHide = null;
        if (delayToClose > 0f) HideOverlay(delayToClose);
    }

    public void HideOverlay(float delay)
    {
        overlayHide?.Stop();
        overlayHide = StartSequence(WaitBeforeHideOverlay(delay));
    }

    public void HideOverlay()
    {
        overlayHide?.Stop();
        overlayHide = null;
        Hide(messageOverlay);
    }

    public IEnumerator WaitBeforeHideOverlay(float delay)
    {
        yield return Wait.Seconds(delay);
        overlayHide = null;
        Hide(messageOverlay);
    }

    /// <summary>True while the message overlay is on screen.</summary>
    public bool IsOverlayVisible => IsVisible(messageOverlay);

    // ---- toast: a note that lets play go on under it ----

    public Node toast;
    public Label toastLabel;
    private Sequence toastHide;

    /// <summary>A short note at the top of the screen (where a share was saved); presses go through it.</summary>
    public void ShowToast(string text, float seconds)
    {
        SetText(toastLabel, text ?? "");
        Show(toast);
        toastHide?.Stop();
        toastHide = StartSequence(HideToastAfter(seconds));
    }

    public void HideToast()
    {
        toastHide?.Stop();
        toastHide = null;
        Hide(toast);
    }

    public bool IsToastVisible => IsVisible(toast);

    private IEnumerator HideToastAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        toastHide = null;
        Hide(toast);
    }

    // ---- exit popup ----

    public void ShowExitGamePopup()
    {
        PreviousState = State;
        State = GameState.ExitGameMenu;
        LogEvent(AnalyticsEvents.EXITGAME_MENU_OPENED);
        PopupupTweenIn(exitGamePopup, exitGamePopupMenu);
    }

    public void HideExitGamePopup()
    {
        State = PreviousState;
        PopupupTweenOut(exitGamePopup, exitGamePopupMenu);
    }

    public void OnExitGamePopupYesButtonClicked()
    {
        if (State != GameState.ExitGameMenu) return; // a tap on a popup already closing
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.QUIT_GAME);
        Application.Quit();
    }

    public void OnExitGamePopupCancelButtonClicked()
    {
        if (State != GameState.ExitGameMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        LogEvent(AnalyticsEvents.EXITGAME_NO_CLICKED);
        HideExitGamePopup();
    }
}
