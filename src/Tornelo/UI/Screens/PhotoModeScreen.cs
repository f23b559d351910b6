using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>Photo mode after a run: the player pans along the finished street, takes a snapshot (a
/// flash and a polaroid that drops into the corner) and shares it.</summary>
public sealed class PhotoModeScreen : MenuScreen<PhotoModeScreen.Parts>
{
    public const int PHOTO_ACHIEVEMENT = 7;
    public static readonly Color FLASH_OPAQUE = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color FLASH_CLEAR = Color.FromBytes(255, 255, 255, 0);
    public const string PHOTO_FAILED_TEXT = "The photo could not be taken.\nPlease try again.";
    public const float PHOTO_FAILED_SECONDS = 2.5f;
    /// <summary>Where the snapshot may first appear (anchored, canvas units), before it settles.</summary>
    public const float SNAPSHOT_SPREAD_X = 300f, SNAPSHOT_LOW_Y = 600f, SNAPSHOT_HIGH_Y = 1000f;
    /// <summary>Where the snapshot settles, anchored to the lower left corner.</summary>
    public static readonly Vector2 SNAPSHOT_PARKED = new(30, 90);

    /// <param name="Flash">The white flash over the whole screen.</param>
    /// <param name="Snapshot">The snapshot frame holding the preview of the shot.</param>
    public sealed record Parts(
        Node Menu, Button PhotoButton, Button ShareButton, Button BackButton,
        Image Flash, RectTransform Snapshot, ScreenshotManager Shots);

    /// <summary>A share was asked for before a snapshot existed; it follows the snapshot animation.</summary>
    public bool sharingPhoto;

    private Action flashWhite, flashGone, snapshotGrown, snapshotParked;

    public PhotoModeScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_PHOTO_MODE;
    public override bool IsShown => IsVisible(parts.Menu);
    public override Button MainButton(GameState state) => state == GameState.PhotoMode ? parts.PhotoButton : null;

    public override void Wire()
    {
        Wire(parts.PhotoButton, OnPhotoModeMenuPhotoButtonClicked);
        Wire(parts.ShareButton, OnPhotoModeMenuShareButtonClicked);
        Wire(parts.BackButton, OnPhotoModeMenuBackButtonClicked);
    }

    /// <summary>Back to the game-over menu, the camera back to the street.</summary>
    public override bool OnBack(GameState state)
    {
        ui.State = GameState.GameOverMenu;
        HidePhotoModeMenu();
        ui.GameOver?.ShowGameOverMenu();
        ui.events.RaisePhotoModeDeactivated();
        return true;
    }

    public void ShowPhotoModeMenu()
    {
        Hide(parts.Snapshot);
        LogEvent(AnalyticsEvents.PHOTOMODE_MENU);
        Show(parts.Menu);
    }

    public void HidePhotoModeMenu() => Hide(parts.Menu);

    /// <summary>The on-screen back arrow of photo mode does what the back key does there.</summary>
    public void OnPhotoModeMenuBackButtonClicked()
    {
        if (ui.State != GameState.PhotoMode) return;
        ui.OnBackButtonClicked();
    }

    public void OnPhotoModeMenuPhotoButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.PHOTOMODE_TAKE_SCREENSHOT);
        Hide(parts.Snapshot);
        parts.Shots?.TakeScreenshot();

        var flash = parts.Flash;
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

    private void OnFlashWhite()
    {
        PlaySound(SoundFX.Camera);
        var frame = parts.Snapshot;
        if (frame != null)
        {
            var node = frame.Node;
            Tween.Cancel(node);
            node.LocalScale = new Vector3(0.01f);
            frame.AnchoredPosition = new Vector2(Rand.Range(-SNAPSHOT_SPREAD_X, SNAPSHOT_SPREAD_X), Rand.Range(SNAPSHOT_LOW_Y, SNAPSHOT_HIGH_Y));
            node.LocalEulerAngles = new Vector3(0, 0, Rand.Range(2f, 10f));
            Show(frame);
            Tween.Scale(node, new Vector3(2f), 0.5f).SetEase(Ease.OutBack).SetOnComplete(snapshotGrown ??= OnSnapshotGrown);
        }
        var flash = parts.Flash;
        if (flash != null) Tween.Color(flash.Node, FLASH_CLEAR, 0.2f).SetOnComplete(flashGone ??= () => Hide(parts.Flash));
        if (frame == null) OnSnapshotParked();
    }

    // The snapshot settles tilted into the lower left while the share button nods at the player.
    private void OnSnapshotGrown()
    {
        var frame = parts.Snapshot;
        if (frame == null) return;
        var node = frame.Node;
        Tween.RotateLocal(node, new Vector3(0, 0, -10f), 0.5f).SetDelay(0.1f).SetEase(Ease.InBack);
        Tween.Scale(node, Vector3.One, 0.5f).SetDelay(0.1f).SetEase(Ease.InOutBack);
        var to = ParentLocalPoint(frame, SNAPSHOT_PARKED);
        Tween.MoveLocal(node, new Vector3(to.X, to.Y, node.LocalPosition.Z), 0.5f).SetDelay(0.1f).SetEase(Ease.InOutBack)
            .SetOnComplete(snapshotParked ??= OnSnapshotParked);
        if (parts.ShareButton != null)
        {
            var share = parts.ShareButton.Node;
            Tween.Cancel(share);
            share.LocalScale = Vector3.One;
            Tween.Scale(share, new Vector3(1.25f), 0.3f).SetDelay(0.55f).SetLoopPingPong(1).SetEase(Ease.InOutBack);
        }
    }

    private void OnSnapshotParked()
    {
        if (!sharingPhoto) return;
        var shots = parts.Shots;
        if (shots != null && shots.screenshotAvailable)
        {
            OnPhotoModeMenuShareButtonClicked();
            return;
        }
        // The shot taken for this share gave no picture: say so rather than shoot again and again.
        sharingPhoto = false;
        ui.Messages?.ShowToast(PHOTO_FAILED_TEXT, PHOTO_FAILED_SECONDS);
    }

    public void OnPhotoModeMenuShareButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        var shots = parts.Shots;
        if (shots != null && shots.screenshotAvailable)
        {
            sharingPhoto = false;
            Achievements?.CompleteAchivement(PHOTO_ACHIEVEMENT, 100);
            LogEvent(AnalyticsEvents.PHOTOMODE_SHARE);
            ui.shareSheet?.Share(PhotoShareText, shots.screenShot, "photo", ui.SharedLastRun());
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
