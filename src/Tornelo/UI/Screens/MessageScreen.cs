using System.Collections;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The game's notes to the player: the message overlay, which holds everything under it
/// while it is shown, and the toast, a short note that lets play go on under it.</summary>
public sealed class MessageScreen : MenuScreen<MessageScreen.Parts>
{
    public sealed record Parts(Node Overlay, Label OverlayLabel, Node Toast, Label ToastLabel);

    private Sequence overlayHide;
    private Sequence toastHide;

    public MessageScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_MESSAGE;
    public override bool IsShown => IsOverlayVisible;

    /// <summary>Shows a message; with <paramref name="delayToClose"/> above 0 it closes itself after that
    /// many seconds, else it stays until hidden. The other arguments are accepted and not used.</summary>
    public void ShowOverlay(string text, bool showLoading = false, float delayToClose = 0f, string errorCodeText = "", SoundFX soundFX = SoundFX.None)
    {
        SetText(parts.OverlayLabel, text ?? "");
        Show(parts.Overlay);
        // A newer message owns the overlay: an older message's timer must not close it early.
        overlayHide?.Stop();
        overlayHide = null;
        if (delayToClose > 0f) HideOverlay(delayToClose);
    }

    public void HideOverlay(float delay)
    {
        overlayHide?.Stop();
        overlayHide = ui.StartSequence(WaitBeforeHideOverlay(delay));
    }

    public void HideOverlay()
    {
        overlayHide?.Stop();
        overlayHide = null;
        Hide(parts.Overlay);
    }

    // Real seconds: an overlay over a paused run (from the settings opened there) closes too.
    public IEnumerator WaitBeforeHideOverlay(float delay)
    {
        yield return Wait.RealSeconds(delay);
        overlayHide = null;
        Hide(parts.Overlay);
    }

    /// <summary>True while the message overlay is on screen.</summary>
    public bool IsOverlayVisible => IsVisible(parts.Overlay);

    /// <summary>A short note at the top of the screen (where a share was saved); presses go through it.</summary>
    public void ShowToast(string text, float seconds)
    {
        SetText(parts.ToastLabel, text ?? "");
        Show(parts.Toast);
        toastHide?.Stop();
        toastHide = ui.StartSequence(HideToastAfter(seconds));
    }

    public void HideToast()
    {
        toastHide?.Stop();
        toastHide = null;
        Hide(parts.Toast);
    }

    public bool IsToastVisible => IsVisible(parts.Toast);

    private IEnumerator HideToastAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        toastHide = null;
        Hide(parts.Toast);
    }
}
