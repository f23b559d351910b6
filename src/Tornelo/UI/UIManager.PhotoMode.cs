using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// Photo mode after a run: the player pans along the finished street, takes a snapshot (a flash and
// a polaroid that drops into the corner) and shares it.
public sealed partial class UIManager
{
    public const int PHOTO_ACHIEVEMENT = 7;
    public static readonly Color FLASH_OPAQUE = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color FLASH_CLEAR = Color.FromBytes(255, 255, 255, 0);

    public Node photoModeMenu;
    public Button photoModeMenuPhotoButton;
    public Button photoModeMenuShareButton;
    public Button photoModeMenuBackButton;
    /// <summary>The white flash over the whole screen.</summary>
    public RectTransform photoModeMenuOverlayRect;
    public Image photoModeMenuOverlayImage;
    /// <summary>The snapshot frame holding the preview of the shot.</summary>
    public RectTransform photoModeMenuImageRect;

    /// <summary>A share was asked for before a snapshot existed; it follows the snapshot animation.</summary>
    public bool sharingPhoto;

    public void OnGameOverMenuPhotoModeButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        State = GameState.PhotoMode;
        HideGameOverMenu();
        HideCoins();
        Hide(experienceBar);
        ShowPhotoModeMenu();
        OnPhotoModeActivated?.Invoke();
    }

    public void ShowPhotoModeMenu()
    {
        Hide(photoModeMenuImageRect);
        LogEvent(AnalyticsEvents.PHOTOMODE_MENU);
        Show(photoModeMenu);
    }

    public void HidePhotoModeMenu() => Hide(photoModeMenu);

    /// <summary>The on-screen back arrow of photo mode does what the back key does there.</summary>
    public void OnPhotoModeMenuBackButtonClicked()
    {
        if (State != GameState.PhotoMode) return;
        OnBackButtonClicked();
    }

    public void OnPhotoModeMenuPhotoButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.PHOTOMODE_TAKE_SCREENSHOT);
        Hide(photoModeMenuImageRect);
        LocalManager.instance?.screenshotManager?.TakeScreenshot();

        var flash = photoModeMenuOverlayImage;
        if (flash == null)
        {
            OnFlashWhite();
            return;
        }
        Tween.Cancel(flash.Node);
        flash.Color = FLASH_CLEAR;
        Show(flash);
        Tween.Color(flash.Node, FLASH_OPAQUE, 0.2f).SetOnComplete(flashWhite ??= OnFlashWhite);
    }

    private Action flashWhite, flashGone, snapshotGrown, snapshotParked;

    private void OnFlashWhite()
    {
        PlaySound(SoundFX.Camera);
        var frame = photoModeMenuImageRect;
        if (frame != null)
        {
            var node = frame.Node;
            Tween.Cancel(node);
            node.LocalScale = new Vector3(0.01f);
            frame.AnchoredPosition = new Vector2(Rand.Range(-300f, 300f), Rand.Range(600f, 1000f));
            node.LocalEulerAngles = new Vector3(0, 0, Rand.Range(2f, 10f));
            Show(frame);
            Tween.Scale(node, new Vector3(2f), 0.5f).SetEase(Ease.OutBack).SetOnComplete(snapshotGrown ??= OnSnapshotGrown);
        }
        var flash = photoModeMenuOverlayImage;
        if (flash != null) Tween.Color(flash.Node, FLASH_CLEAR, 0.2f).SetOnComplete(flashGone ??= () => Hide(photoModeMenuOverlayImage));
        if (frame == null) OnSnapshotParked();
    }

    // The snapshot settles tilted into the lower left while the share button nods at the player.
    private void OnSnapshotGrown()
    {
        var frame = photoModeMenuImageRect;
        if (frame == null) return;
        var node = frame.Node;
        Tween.RotateLocal(node, new Vector3(0, 0, -10f), 0.5f).SetDelay(0.1f).SetEase(Ease.InBack);
        Tween.Scale(node, Vector3.One, 0.5f).SetDelay(0.1f).SetEase(Ease.InOutBack);
        var to = ParentLocalPoint(frame, new Vector2(30, 90));
        Tween.MoveLocal(node, new Vector3(to.X, to.Y, node.LocalPosition.Z), 0.5f).SetDelay(0.1f).SetEase(Ease.InOutBack)
            .SetOnComplete(snapshotParked ??= OnSnapshotParked);
        if (photoModeMenuShareButton != null)
        {
            var share = photoModeMenuShareButton.Node;
            Tween.Cancel(share);
            share.LocalScale = Vector3.One;
            Tween.Scale(share, new Vector3(1.25f), 0.3f).SetDelay(0.55f).SetLoopPingPong(1).SetEase(Ease.InOutBack);
        }
    }

    private void OnSnapshotParked()
    {
        if (!sharingPhoto) return;
        var shots = LocalManager.instance?.screenshotManager;
        if (shots != null && shots.screenshotAvailable)
        {
            OnPhotoModeMenuShareButtonClicked();
            return;
        }
        // The shot taken for this share gave no picture: say so rather than shoot again and again.
        sharingPhoto = false;
        Messages?.ShowToast(PHOTO_FAILED_TEXT, 2.5f);
    }

    public const string PHOTO_FAILED_TEXT = "The photo could not be taken.\nPlease try again.";

    public void OnPhotoModeMenuShareButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        var shots = LocalManager.instance?.screenshotManager;
        if (shots != null && shots.screenshotAvailable)
        {
            sharingPhoto = false;
            GlobalManager.instance?.achievementsManager?.CompleteAchivement(PHOTO_ACHIEVEMENT, 100);
            LogEvent(AnalyticsEvents.PHOTOMODE_SHARE);
            shareSheet?.Share(PhotoShareText, shots.screenShot, "photo");
            return;
        }
        sharingPhoto = true;
        OnPhotoModeMenuPhotoButtonClicked();
    }

    public static string PhotoShareText => "😊 Check out my street! Download Tornelo on Google Play: " + GlobalManager.APP_URL_GOOGLEPLAY;

    // The local position that puts a rectangle's pivot at an anchored position (tweens move nodes).
    private static Vector2 ParentLocalPoint(RectTransform rect, Vector2 anchored)
    {
        var current = rect.AnchoredPosition;
        var lp = rect.Node.LocalPosition;
        return new Vector2(lp.X, lp.Y) + (anchored - current);
    }
}
