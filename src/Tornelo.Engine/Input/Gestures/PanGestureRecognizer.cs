using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Recognises a one-finger drag. It begins once the only finger on the screen has travelled
/// <see cref="MinimumDistanceCentimeters"/>; from then on <see cref="Panned"/> reports every frame's
/// movement (zero while the finger rests, so the last delta before lifting is the true last motion),
/// and <see cref="Completed"/> follows when the finger lifts, is taken by the user interface, or a
/// second finger touches the screen.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    private enum Phase { Idle, Possible, Panning }

    private Phase phase;
    private int fingerId;
    private Vector2 start;
    private Vector2 beganAt;
    private Vector2 last;
    private Vector2 lastDelta;

    /// <summary>Travel from the touch-down point before the pan begins, in centimetres.</summary>
    public float MinimumDistanceCentimeters { get; set; } = 0.25f;

    public bool IsPanning => phase == Phase.Panning;

    public event Action<PanGesture> Panned;
    public event Action<PanGesture> Completed;

    protected override void Recognize()
    {
        int count = UsableTouches(out var first);
        bool found = TryGetOwnTouch(out var touch);

        if (phase == Phase.Panning)
        {
            if (!found || count > 1) { Complete(last); return; }
            var delta = touch.Position - last;
            bool lifted = IsLifted(touch);
            // A lift reports where the finger was; only real motion in that frame counts as a step.
            if (!lifted || delta != Vector2.Zero)
            {
                last = touch.Position;
                lastDelta = delta;
                Raise(Panned, Make(delta));
                if (!Enabled || !IsRegistered || phase != Phase.Panning) return;
            }
            if (lifted) Complete(last);
            return;
        }

        if (phase == Phase.Possible)
        {
            if (!found || count > 1) phase = Phase.Idle;
            else
            {
                bool lifted = IsLifted(touch);
                if ((touch.Position - start).Length() >= CentimetresToPixels(MinimumDistanceCentimeters) && touch.Position != start)
                {
                    phase = Phase.Panning;
                    beganAt = last;
                    var delta = touch.Position - last;
                    last = touch.Position;
                    lastDelta = delta;
                    Raise(Panned, Make(delta));
                    if (!Enabled || !IsRegistered || phase != Phase.Panning) return;
                    if (lifted) Complete(last);
                    return;
                }
                last = touch.Position;
                if (lifted) phase = Phase.Idle;
                return;
            }
        }

        // Idle: wait for exactly one finger that is down.
        if (count == 1 && !IsLifted(first))
        {
            phase = Phase.Possible;
            fingerId = first.FingerId;
            start = last = first.Position;
        }
    }

    private bool TryGetOwnTouch(out Touch touch)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            touch = Input.GetTouch(i);
            if (touch.FingerId == fingerId && IsUsable(touch)) return true;
        }
        touch = default;
        return false;
    }

    private PanGesture Make(Vector2 delta) => new()
    {
        Delta = delta,
        Translation = last - beganAt,
        Position = last,
        StartPosition = start,
        FingerId = fingerId,
    };

    private void Complete(Vector2 position)
    {
        phase = Phase.Idle;
        last = position;
        Raise(Completed, Make(lastDelta));
    }

    private static void Raise(Action<PanGesture> handler, PanGesture gesture)
    {
        if (handler != null) FrameLoop.Guard(handler, gesture);
    }

    protected override void OnReset()
    {
        phase = Phase.Idle;
        lastDelta = Vector2.Zero;
    }
}
