namespace Tornelo.Engine;

/// <summary>
/// Base of the gesture recognisers. Each frame it sees the touches the user interface has not
/// claimed. A recogniser switched off forgets the touches it was following; a finger that is
/// already down when it is switched on is followed from where it is at that moment.
/// </summary>
public abstract class GestureRecognizer
{
    private bool enabled = true;

    /// <summary>Whether the recogniser listens. Switching it off drops any gesture in progress.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) ResetTracking();
        }
    }

    /// <summary>Whether it is in <see cref="GestureSystem"/>.</summary>
    public bool IsRegistered { get; internal set; }

    internal void Step()
    {
        if (enabled) Recognize();
    }

    /// <summary>Looks at this frame's touches and calls the handlers.</summary>
    protected abstract void Recognize();

    /// <summary>Forgets every touch and gesture in progress, without calling handlers.</summary>
    protected abstract void OnReset();

    internal void ResetTracking() => OnReset();

    /// <summary>Touch travel in pixels for a distance in centimetres on this screen.</summary>
    protected static float CentimetresToPixels(float centimetres) => centimetres * Screen.PixelsPerCentimetre;

    /// <summary>Whether a touch of this frame is one the gestures may use.</summary>
    protected static bool IsUsable(in Touch touch) => !Input.IsPointerClaimed(touch.FingerId);

    protected static bool IsLifted(in Touch touch) => touch.Phase == TouchPhase.Ended || touch.Phase == TouchPhase.Canceled;

    /// <summary>Counts the usable touches of this frame and returns the first one.</summary>
    protected static int UsableTouches(out Touch first)
    {
        first = default;
        int count = 0;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (!IsUsable(t)) continue;
            if (count == 0) first = t;
            count++;
        }
        return count;
    }

    /// <summary>Gesture clock: unscaled, so that a swipe is judged the same while the game is slowed or paused.</summary>
    protected static float Now => Time.UnscaledTime;
}
