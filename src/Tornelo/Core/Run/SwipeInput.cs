using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Core;

/// <summary>
/// The player's input in the world: swipes (finger, mouse or arrow keys) go to the landing, the pan
/// and pinch of photo mode to its camera, and a tracker follows the finger. The three gesture
/// recognisers cover the whole screen and are off until a run or photo mode switches them on.
/// </summary>
public sealed class SwipeInput
{
    /// <summary>Travel of a swipe, in centimetres, and the most time it may take.</summary>
    public const float SWIPE_MINIMUM_DISTANCE_CM = 0.35f;
    public const float SWIPE_MAXIMUM_DURATION = 1f;
    /// <summary>Travel before a photo-mode pan begins, in centimetres.</summary>
    public const float PAN_MINIMUM_DISTANCE_CM = 0.5f;

    private readonly GameManager game;
    private readonly Camera mainCamera;
    public readonly Node playerFingerTracker;

    public SwipeGestureRecognizer swipeGestureRecognizer;
    public PanGestureRecognizer panGestureRecognizer;
    public PinchGestureRecognizer pinchGestureRecognizer;

    /// <summary>Swipes are taken (the swipe recogniser is on). Arrow keys follow the same switch.</summary>
    public bool swipeEnabled { get; private set; }
    public bool photoGesturesEnabled { get; private set; }

    public SwipeInput(GameManager game, Camera mainCamera, Node playerFingerTracker)
    {
        this.game = game;
        this.mainCamera = mainCamera;
        this.playerFingerTracker = playerFingerTracker;
    }

    /// <summary>Creates the three recognisers, registers them and switches them off.</summary>
    public void CreateGestureRecognisers()
    {
        swipeGestureRecognizer = new SwipeGestureRecognizer
        {
            MinimumDistanceCentimeters = SWIPE_MINIMUM_DISTANCE_CM,
            MaximumDurationSeconds = SWIPE_MAXIMUM_DURATION,
            Directions = SwipeDirection.All,
        };
        swipeGestureRecognizer.Swiped += OnSwipeRecognized;

        panGestureRecognizer = new PanGestureRecognizer { MinimumDistanceCentimeters = PAN_MINIMUM_DISTANCE_CM };
        panGestureRecognizer.Panned += OnPanRecognized;
        panGestureRecognizer.Completed += OnPanCompleted;

        pinchGestureRecognizer = new PinchGestureRecognizer();
        pinchGestureRecognizer.Pinched += OnPinchRecognized;

        GestureSystem.Add(swipeGestureRecognizer);
        GestureSystem.Add(panGestureRecognizer);
        GestureSystem.Add(pinchGestureRecognizer);
        SetGestureRecognisers(swipe: false, pan: false, pinch: false);
    }

    public void RemoveGestureRecognisers()
    {
        GestureSystem.Remove(swipeGestureRecognizer);
        GestureSystem.Remove(panGestureRecognizer);
        GestureSystem.Remove(pinchGestureRecognizer);
    }

    /// <summary>Switches each recogniser on or off (a recogniser switched off drops its gesture in progress).</summary>
    public void SetGestureRecognisers(bool swipe, bool pan, bool pinch)
    {
        if (swipeGestureRecognizer != null) swipeGestureRecognizer.Enabled = swipe;
        if (panGestureRecognizer != null) panGestureRecognizer.Enabled = pan;
        if (pinchGestureRecognizer != null) pinchGestureRecognizer.Enabled = pinch;
    }

    private void OnSwipeRecognized(SwipeGesture gesture) => Swipe(gesture.Direction);

    // A swipe is the run's input: queued now, taken at the start of the game's step.
    private void Swipe(SwipeDirection direction) => game.runInputs.Queue(Replays.RunInputKind.Swipe, (int)direction);
    private void OnPanRecognized(PanGesture gesture) => game.photoCamera.OnPan(gesture.Delta.X);
    private void OnPanCompleted(PanGesture gesture) => game.photoCamera.OnPanCompleted(gesture.Delta.X);
    // The recogniser reports the ratio of the fingers' spread to the last step; the camera wants the change.
    private void OnPinchRecognized(PinchGesture gesture) => game.photoCamera.OnPinch(gesture.ScaleDelta - 1f);

    public void SetSwipeEnabled(bool on)
    {
        swipeEnabled = on;
        if (swipeGestureRecognizer != null) swipeGestureRecognizer.Enabled = on;
    }

    public void SetPhotoGesturesEnabled(bool on)
    {
        photoGesturesEnabled = on;
        if (panGestureRecognizer != null) panGestureRecognizer.Enabled = on;
        if (pinchGestureRecognizer != null) pinchGestureRecognizer.Enabled = on;
    }

    public void OnPhotoModeActivated()
    {
        SetSwipeEnabled(false);
        SetPhotoGesturesEnabled(true);
    }

    public void OnPhotoModeDeactivated()
    {
        SetSwipeEnabled(false);
        SetPhotoGesturesEnabled(false);
    }

    /// <summary>The arrow keys and a gamepad's d-pad (or left stick) swipe like a finger, while swipes are taken.</summary>
    public void ReadSwipeKeys()
    {
        if (!swipeEnabled || game.services?.ui?.dialogs.HoldsKeys == true) return; // a service's dialog over the run takes the keys
        if (Input.GetKeyDown(Key.Up) || Gamepad.GetButtonDown(GamepadButton.DpadUp)) Swipe(SwipeDirection.Up);
        else if (Input.GetKeyDown(Key.Down) || Gamepad.GetButtonDown(GamepadButton.DpadDown)) Swipe(SwipeDirection.Down);
        else if (Input.GetKeyDown(Key.Left) || Gamepad.GetButtonDown(GamepadButton.DpadLeft)) Swipe(SwipeDirection.Left);
        else if (Input.GetKeyDown(Key.Right) || Gamepad.GetButtonDown(GamepadButton.DpadRight)) Swipe(SwipeDirection.Right);
    }

    public void ShowFingerTracker(bool show)
    {
        if (playerFingerTracker != null) playerFingerTracker.SetActive(show);
    }

    /// <summary>The tracker follows the first finger (or the held mouse button) one unit in front of the camera.</summary>
    public void UpdateFingerTracker()
    {
        if (playerFingerTracker == null || mainCamera == null) return;
        Vector2 screen;
        if (Input.TouchCount > 0) screen = Input.GetTouch(0).Position;
        else if (Input.GetMouseButton(0)) screen = Input.MousePosition;
        else return;
        var viewport = mainCamera.ScreenToViewportPoint(new Vector3(screen, 0f));
        playerFingerTracker.Position = mainCamera.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
    }
}
