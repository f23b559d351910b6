using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// The one popup animation every popup screen shows and hides itself with. It runs in real time, so
// that a popup opened over a paused run (the settings' controls and credits) opens and closes too.
public sealed partial class UIManager
{
    public const float POPUP_TWEEN_TIME = 0.35f;
    public const float POPUP_HIDDEN_SCALE = 0.005f;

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
        if (popupMenu != null) Tween.Scale(popupMenu, Vector3.One, POPUP_TWEEN_TIME).SetEase(ReducedMotion ? Ease.OutQuad : Ease.OutBack).SetIgnoreTimeScale();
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
        Tween.Scale(popupMenu, new Vector3(POPUP_HIDDEN_SCALE), POPUP_TWEEN_TIME).SetEase(ReducedMotion ? Ease.InQuad : Ease.InBack).SetIgnoreTimeScale()
            .SetOnComplete(popupTweenedOut ??= p => OnPopupTweenedOut(p as Node), popup);
    }

    private Action<object> popupTweenedOut;

    // Reduced motion: popups grow and shrink without overshooting.
    private bool ReducedMotion => Data?.preferences.ReducedMotion == true;

    private void OnPopupTweenedOut(Node popup)
    {
        Hide(popup);
        Continue?.OnPopupTweenedOut();
    }
}
