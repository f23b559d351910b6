using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>The swipe that turns the carried dice, and the pan and pinch of photo mode.</summary>
public sealed partial class GameManager
{
    /// <summary>Creates the three recognisers over the whole screen, registers them and switches them off.</summary>
    private void CreateGestureRecognisers()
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

    /// <summary>Switches each recogniser on or off (a recogniser switched off drops its gesture in progress).</summary>
    public void SetGestureRecognisers(bool swipe, bool pan, bool pinch)
    {
        if (swipeGestureRecognizer != null) swipeGestureRecognizer.Enabled = swipe;
        if (panGestureRecognizer != null) panGestureRecognizer.Enabled = pan;
        if (pinchGestureRecognizer != null) pinchGestureRecognizer.Enabled = pinch;
    }

    private void OnSwipeRecognized(SwipeGesture gesture) => HandleSwipe(gesture);
    private void OnPanRecognized(PanGesture gesture) => HandlePan(gesture);
    private void OnPanCompleted(PanGesture gesture) => HandlePanCompleted(gesture);
    private void OnPinchRecognized(PinchGesture gesture) => HandlePinch(gesture);

    // The run turns the carried dice on a swipe; photo mode moves and zooms the camera.
    partial void HandleSwipe(SwipeGesture gesture);
    partial void HandlePan(PanGesture gesture);
    partial void HandlePanCompleted(PanGesture gesture);
    partial void HandlePinch(PinchGesture gesture);
}
