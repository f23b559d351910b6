using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// Player input in a run: swipes (finger, mouse or arrow keys), the finger tracker, and the photo
/// mode's pan and pinch of the camera.
/// </summary>
public sealed partial class GameManager
{
    private const float panUnitsPerPixel = 0.005f;
    private const float panSmoothTime = 0.5f;
    private const float pinchFieldOfViewPerScale = -5f;
    public const float photoFieldOfViewMin = 10f;
    public const float photoFieldOfViewMax = 19f;

    /// <summary>Swipes are taken (the swipe recogniser is on). Arrow keys follow the same switch.</summary>
    public bool swipeEnabled { get; private set; }
    public bool photoGesturesEnabled { get; private set; }

    private void SetSwipeEnabled(bool on)
    {
        swipeEnabled = on;
        if (swipeGestureRecognizer != null) swipeGestureRecognizer.Enabled = on;
    }

    private void SetPhotoGesturesEnabled(bool on)
    {
        photoGesturesEnabled = on;
        if (panGestureRecognizer != null) panGestureRecognizer.Enabled = on;
        if (pinchGestureRecognizer != null) pinchGestureRecognizer.Enabled = on;
    }

    partial void HandleSwipe(SwipeGesture gesture) => OnSwipe(gesture.Direction);

    partial void HandlePan(PanGesture gesture) => OnPan(gesture.Delta.X);

    partial void HandlePanCompleted(PanGesture gesture) => OnPanCompleted(gesture.Delta.X);

    // The recogniser reports the ratio of the fingers' spread to the last step; the camera wants the change.
    partial void HandlePinch(PinchGesture gesture) => OnPinch(gesture.ScaleDelta - 1f);

    private void OnPhotoModeActivated()
    {
        SetSwipeEnabled(false);
        SetPhotoGesturesEnabled(true);
    }

    private void OnPhotoModeDeactivated()
    {
        SetSwipeEnabled(false);
        SetPhotoGesturesEnabled(false);
    }

    /// <summary>The arrow keys swipe like a finger, while swipes are taken.</summary>
    private void ReadSwipeKeys()
    {
        if (!swipeEnabled || Tornelo.UI.GameDialog.HoldsKeys) return; // a service's dialog over the run takes the keys
        if (Input.GetKeyDown(Key.Up)) OnSwipe(SwipeDirection.Up);
        else if (Input.GetKeyDown(Key.Down)) OnSwipe(SwipeDirection.Down);
        else if (Input.GetKeyDown(Key.Left)) OnSwipe(SwipeDirection.Left);
        else if (Input.GetKeyDown(Key.Right)) OnSwipe(SwipeDirection.Right);
    }

    private void ShowFingerTracker(bool show)
    {
        if (playerFingerTracker != null) playerFingerTracker.SetActive(show);
    }

    /// <summary>The tracker follows the first finger (or the held mouse button) one unit in front of the camera.</summary>
    private void UpdateFingerTracker()
    {
        if (playerFingerTracker == null || mainCamera == null) return;
        Vector2 screen;
        if (Input.TouchCount > 0) screen = Input.GetTouch(0).Position;
        else if (Input.GetMouseButton(0)) screen = Input.MousePosition;
        else return;
        var viewport = mainCamera.ScreenToViewportPoint(new Vector3(screen, 0f));
        playerFingerTracker.Position = mainCamera.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
    }

    // ---- photo mode ----

    /// <summary>The camera group stays between its start (toward +z) and where the last run ended (toward −z).</summary>
    private void ClampPhotoCamera()
    {
        var p = mainCameraGroup.Position;
        float min = MathF.Min(mainCameraGroupEndPosition.Z, mainCameraGroupInitPosition.Z);
        float max = MathF.Max(mainCameraGroupEndPosition.Z, mainCameraGroupInitPosition.Z);
        p.Z = Mathf.Clamp(p.Z, min, max);
        mainCameraGroup.Position = p;
    }

    /// <summary>After a pan the camera glides on and slows to a stop.</summary>
    private void UpdatePhotoModeCamera()
    {
        if (gameState != GameState.PhotoMode || !panCompleted || mainCameraGroup == null) return;
        panSpeed = SmoothDamp(panSpeed, 0f, ref smoothedPanSpeed, panSmoothTime, Time.DeltaTime);
        mainCameraGroup.Position += new Vector3(0, 0, panSpeed);
        ClampPhotoCamera();
    }

    /// <summary>A pan step of <paramref name="deltaX"/> pixels across the screen.</summary>
    public void OnPan(float deltaX)
    {
        if (mainCameraGroup == null) return;
        panCompleted = false;
        mainCameraGroup.Position += new Vector3(0, 0, panUnitsPerPixel * deltaX);
        ClampPhotoCamera();
    }

    /// <summary>The finger left after a pan whose last step was <paramref name="lastDeltaX"/> pixels.</summary>
    public void OnPanCompleted(float lastDeltaX)
    {
        panCompleted = true;
        panSpeed = panUnitsPerPixel * lastDeltaX;
        smoothedPanSpeed = 0f;
    }

    /// <summary>A pinch step: spreading (positive) zooms in, down to a field of view of 10; the camera
    /// sinks as it zooms.</summary>
    public void OnPinch(float scaleDelta)
    {
        if (mainCamera == null) return;
        float fov = Mathf.Clamp(mainCamera.FieldOfView + pinchFieldOfViewPerScale * scaleDelta, photoFieldOfViewMin, photoFieldOfViewMax);
        mainCamera.FieldOfView = fov;
        var p = mainCamera.Node.Position;
        p.Y = mainCameraInitPosition.Y + 0.5f - 2f * (1f - (fov - photoFieldOfViewMin) / (photoFieldOfViewMax - photoFieldOfViewMin));
        mainCamera.Node.Position = p;
    }

    /// <summary>Critically damped approach of <paramref name="current"/> to <paramref name="target"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = 0f; }
        return result;
    }
}
