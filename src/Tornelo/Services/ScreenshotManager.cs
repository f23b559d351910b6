using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Services;

/// <summary>
/// Pictures for sharing, held in memory as <see cref="screenShot"/>: a clean shot of the street from
/// a second camera with the share overlay and its badge drawn in (photo mode), and a shot of the
/// screen with the menus on it (score and level-up shares). Ready as soon as it is created.
/// <para>A scene shot takes two frames: the camera draws into its own target in the first, the
/// picture is read back in the next. Without a window the picture is the camera's plain background.</para>
/// </summary>
public sealed class ScreenshotManager : Component
{
    /// <summary>Width of the preview of the last shot in photo mode, in canvas units.</summary>
    public const float PREVIEW_WIDTH = 300f;

    public bool initialized;

    // ---- set by the scene ----
    /// <summary>Second camera for scene shots; inactive when not shooting.</summary>
    public Camera screenshotCamera;
    /// <summary>The run's camera, whose view a clean shot repeats (handed over by the scene builder).</summary>
    public Camera mainCamera;
    /// <summary>The camera that draws the menus (the menus are an overlay here: unused when unset).</summary>
    public Camera uiCamera;
    /// <summary>Where the photo preview goes, and its rectangle.</summary>
    public RawImage screenshotUIImage;
    public RectTransform screenshotUIImageRect;
    /// <summary>Drawn into scene shots only: the game's name and badges over the street.</summary>
    public Node canvasShareOverlay;
    public Node shareBadge1;
    public Node shareBadge2;

    public bool screenshotModeEnabled;
    /// <summary>The camera's target while a scene shot is being drawn.</summary>
    public RenderTarget screenshotTexture;
    /// <summary>The last picture taken (24-bit RGB, the screen's size).</summary>
    public RgbImage screenShot;
    /// <summary>A scene shot is ready for sharing; stays true once set.</summary>
    public bool screenshotAvailable;

    private Sequence shooting;
    private Texture previewTexture;

    /// <summary>True while a shot is being taken.</summary>
    public bool IsTakingScreenshot => shooting != null && shooting.IsRunning;

    protected override void Awake() => initialized = true;

    protected override void Start()
    {
        screenshotModeEnabled = false;
        if (screenshotCamera != null) screenshotCamera.Node.SetActive(false);
        if (canvasShareOverlay != null) canvasShareOverlay.SetActive(false);
    }

    /// <summary>A clean shot of the street as the main camera sees it, with the share overlay.</summary>
    public void TakeScreenshot()
    {
        if (IsTakingScreenshot) return; // one shot at a time; the running one gives the picture
        var cam = screenshotCamera;
        var main = mainCamera ?? Camera.Main;
        if (cam == null || main == null || cam == main)
        {
            // No second camera in this scene: the screen as it is will do.
            shooting = StartSequence(ShootScreen(true));
            return;
        }
        cam.FieldOfView = main.FieldOfView;
        cam.Node.Position = main.Node.Position;
        cam.Node.Rotation = main.Node.Rotation;
        cam.BackgroundColor = main.BackgroundColor;
        cam.Node.SetActive(true);
        if (shareBadge1 != null) shareBadge1.SetActive(false);
        if (shareBadge2 != null) shareBadge2.SetActive(true);
        if (canvasShareOverlay != null) canvasShareOverlay.SetActive(true);

        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (screenshotTexture == null || screenshotTexture.Width != w || screenshotTexture.Height != h)
            screenshotTexture = new RenderTarget(w, h);
        cam.TargetTexture = screenshotTexture;
        shooting = StartSequence(ShootCamera(cam));
    }

    private IEnumerator ShootCamera(Camera cam)
    {
        yield return null; // the camera draws into its target in this frame's drawing
        var target = screenshotTexture;
        screenShot = target != null ? Screenshot.Read(target) : Screenshot.CaptureCamera(cam);
        yield return null;
        cam.TargetTexture = null;
        cam.Node.SetActive(false);
        if (canvasShareOverlay != null) canvasShareOverlay.SetActive(false);
        ShowPreview();
        screenshotAvailable = true;
        shooting = null;
    }

    /// <summary>The screen with the menus on it, read when this frame has been drawn.</summary>
    public void TakeUIScreenshot()
    {
        if (IsTakingScreenshot) return;
        shooting = StartSequence(ShootScreen(false));
    }

    private IEnumerator ShootScreen(bool sceneShot)
    {
        yield return Wait.EndOfFrame;
        screenShot = Screenshot.CaptureScreen();
        if (sceneShot)
        {
            ShowPreview();
            screenshotAvailable = true;
        }
        shooting = null;
    }

    // The preview in photo mode: the shot at a fixed width, its own proportions.
    private void ShowPreview()
    {
        var shot = screenShot;
        if (shot == null) return;
        previewTexture = shot.ToTexture();
        if (screenshotUIImage != null) screenshotUIImage.Texture = previewTexture;
        var rect = screenshotUIImageRect ?? screenshotUIImage?.RectTransform;
        if (rect != null) rect.SizeDelta = new Vector2(PREVIEW_WIDTH, PREVIEW_WIDTH / (shot.Width / (float)shot.Height));
    }
}
