using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Recognises a quick straight stroke. It fires while the finger is still down, in the frame in
/// which the finger has travelled <see cref="MinimumDistanceCentimeters"/> from where it went down,
/// provided that took at most <see cref="MaximumDurationSeconds"/>. Each finger swipes at most once
/// per touch; a stroke that is too slow, or whose direction is not in <see cref="Directions"/>,
/// does not fire at all.
/// </summary>
public sealed class SwipeGestureRecognizer : GestureRecognizer
{
    private struct Track
    {
        public bool InUse;
        public bool Decided;
        public bool Seen;
        public int FingerId;
        public Vector2 Start;
        public float StartTime;
    }

    private const int MaxFingers = 10;
    private readonly Track[] tracks = new Track[MaxFingers];

    /// <summary>Travel from the touch-down point, in centimetres on the screen.</summary>
    public float MinimumDistanceCentimeters { get; set; } = 0.5f;
    /// <summary>Longest time from touch-down to reaching the travel.</summary>
    public float MaximumDurationSeconds { get; set; } = 1f;
    /// <summary>Directions that fire; a stroke counts as the nearest of them within 45°.</summary>
    public SwipeDirection Directions { get; set; } = SwipeDirection.All;

    public event Action<SwipeGesture> Swiped;

    protected override void Recognize()
    {
        for (int k = 0; k < MaxFingers; k++) tracks[k].Seen = false;
        float minPixels = CentimetresToPixels(MinimumDistanceCentimeters);

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (!IsUsable(touch)) continue;
            int k = Find(touch.FingerId);
            if (k < 0)
            {
                if (IsLifted(touch)) continue;
                k = Allocate(touch);
                if (k < 0) continue;
            }
            ref var track = ref tracks[k];
            track.Seen = true;

            if (!track.Decided)
            {
                var travel = touch.Position - track.Start;
                float elapsed = Now - track.StartTime;
                float distance = travel.Length();
                if (distance > 0f && distance >= minPixels)
                {
                    track.Decided = true;
                    var direction = elapsed <= MaximumDurationSeconds ? Classify(travel, Directions) : SwipeDirection.None;
                    if (direction != SwipeDirection.None)
                    {
                        var gesture = new SwipeGesture
                        {
                            Direction = direction,
                            StartPosition = track.Start,
                            EndPosition = touch.Position,
                            Duration = elapsed,
                            FingerId = touch.FingerId,
                        };
                        if (IsLifted(touch)) track.InUse = false;
                        Raise(gesture);
                        // The handler may have switched the recogniser off or removed it.
                        if (!Enabled || !IsRegistered) return;
                        continue;
                    }
                }
                else if (elapsed > MaximumDurationSeconds) track.Decided = true; // too slow
            }
            if (IsLifted(touch)) track.InUse = false;
        }

        // Fingers that vanished or were claimed by the user interface are forgotten.
        for (int k = 0; k < MaxFingers; k++)
            if (tracks[k].InUse && !tracks[k].Seen) tracks[k].InUse = false;
    }

    private void Raise(SwipeGesture gesture)
    {
        var handler = Swiped;
        if (handler != null) FrameLoop.Guard(handler, gesture);
    }

    private int Find(int fingerId)
    {
        for (int k = 0; k < MaxFingers; k++)
            if (tracks[k].InUse && tracks[k].FingerId == fingerId) return k;
        return -1;
    }

    private int Allocate(in Touch touch)
    {
        for (int k = 0; k < MaxFingers; k++)
        {
            if (tracks[k].InUse) continue;
            tracks[k] = new Track { InUse = true, FingerId = touch.FingerId, Start = touch.Position, StartTime = Now };
            return k;
        }
        return -1;
    }

    protected override void OnReset() => Array.Clear(tracks);

    /// <summary>The allowed direction nearest to a stroke, if it lies within 45° of it.</summary>
    public static SwipeDirection Classify(Vector2 travel, SwipeDirection allowed)
    {
        if (travel == Vector2.Zero) return SwipeDirection.None;
        float angle = MathF.Atan2(travel.Y, travel.X) * (180f / MathF.PI); // 0 = right, 90 = up
        var best = SwipeDirection.None;
        float bestDiff = float.MaxValue;
        for (int d = 0; d < 8; d++)
        {
            var flag = (SwipeDirection)(1 << d);
            if ((allowed & flag) == 0) continue;
            float diff = MathF.Abs(DeltaAngle(angle, AngleOf(d)));
            if (diff < bestDiff) { bestDiff = diff; best = flag; }
        }
        return bestDiff <= 45f ? best : SwipeDirection.None;
    }

    // Bit d of the flags, going clockwise from Up: Up 90°, UpRight 45°, Right 0°, ...
    private static float AngleOf(int bit) => 90f - 45f * bit;

    private static float DeltaAngle(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
