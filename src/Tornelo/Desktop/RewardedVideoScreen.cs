using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop's rewarded "video": a 15 s fly-past along a street of the game's own buildings,
/// drawn in front of everything, with a countdown to the reward and a close button. Watching to the
/// end answers true, closing early (the button or the back key) answers false. The clip's camera
/// draws only while the screen is open.
/// </summary>
public sealed class RewardedVideoScreen : Component
{
    public const float CLIP_SECONDS = 15f;
    public const string COUNTDOWN_FORMAT = "Reward in {0}";
    private static readonly System.Text.CompositeFormat CountdownFormat = System.Text.CompositeFormat.Parse(COUNTDOWN_FORMAT);

    public Node root;
    public Camera clipCamera;
    /// <summary>The street the camera flies along, and where the flight starts and ends (local to it).</summary>
    public Node street;
    public Vector3 flightStart, flightEnd;
    public Label countdownLabel;
    public RectTransform progressFill;
    public float progressWidth;
    public Button closeButton;
    /// <summary>This game's service screens, which hold the keys while one is open.</summary>
    public Services.ServiceScreens serviceScreens = new();

    private Action<bool> answer;
    private float elapsed;
    private int shownSeconds = -1;

    public bool IsOpen => answer != null;
    /// <summary>Seconds of the clip already watched.</summary>
    public float Elapsed => elapsed;

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnClick += Close;
        Shut();
    }

    /// <summary>Plays the clip from its start; <paramref name="finished"/> hears how it ended.</summary>
    public void Play(Action<bool> finished)
    {
        if (IsOpen || finished == null) return;
        answer = finished;
        elapsed = 0f;
        shownSeconds = -1;
        root?.SetActive(true);
        if (clipCamera != null) clipCamera.Enabled = true;
        serviceScreens.Opened();
        Show();
    }

    /// <summary>Closes the clip before its end: nothing is earned.</summary>
    public void Close() => End(false);

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.GetKeyUp(Key.Escape)) { Close(); return; }
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= CLIP_SECONDS) { End(true); return; }
        Show();
    }

    private void Show()
    {
        float t = Math.Clamp(elapsed / CLIP_SECONDS, 0f, 1f);
        if (clipCamera != null && street != null)
        {
            // A slow dolly with a gentle rise and a sway, as a camera drone would fly it.
            float eased = t * t * (3f - 2f * t) * 0.35f + t * 0.65f;
            var at = Vector3.Lerp(flightStart, flightEnd, eased);
            at.Y += MathF.Sin(t * MathF.PI) * 1.2f;
            clipCamera.Node.LocalPosition = at;
            float yaw = 160f + MathF.Sin(t * MathF.PI * 2f) * 8f;
            clipCamera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        }
        if (progressFill != null) progressFill.SizeDelta = new Vector2(progressWidth * t, progressFill.SizeDelta.Y);
        int seconds = (int)MathF.Ceiling(CLIP_SECONDS - elapsed);
        if (seconds != shownSeconds && countdownLabel != null)
        {
            shownSeconds = seconds;
            countdownLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, seconds);
        }
    }

    private void End(bool watched)
    {
        var finished = answer;
        if (finished == null) return;
        Shut();
        serviceScreens.Closed();
        finished(watched);
    }

    private void Shut()
    {
        answer = null;
        if (clipCamera != null) clipCamera.Enabled = false;
        root?.SetActive(false);
    }
}
