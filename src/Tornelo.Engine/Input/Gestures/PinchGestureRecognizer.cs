using System.Numerics;

namespace Tornelo.Engine;

/// <summary>
/// Recognises two fingers moving apart or together, and the mouse wheel as the desktop's pinch.
/// <see cref="Pinched"/> reports, each frame the distance changes, its ratio to the previous frame.
/// </summary>
public sealed class PinchGestureRecognizer : GestureRecognizer
{
    private const float MinimumFingerGap = 1f; // pixels; closer fingers give no usable ratio

    private bool tracking;
    private int fingerA, fingerB;
    private float lastDistance;

    /// <summary>Scale of one wheel notch toward the screen; a notch back is its inverse.</summary>
    public float WheelStep { get; set; } = 1.1f;
    public bool WheelPinches { get; set; } = true;

    public bool IsPinching => tracking;

    public event Action<PinchGesture> Pinched;

    protected override void Recognize()
    {
        float scale = 1f;
        var center = Input.MousePosition;
        bool fromWheel = false;

        if (TryGetPair(out var a, out var b))
        {
            float distance = Vector2.Distance(a.Position, b.Position);
            center = (a.Position + b.Position) * 0.5f;
            bool samePair = tracking && ((a.FingerId == fingerA && b.FingerId == fingerB) || (a.FingerId == fingerB && b.FingerId == fingerA));
            if (samePair && lastDistance >= MinimumFingerGap && distance >= MinimumFingerGap) scale = distance / lastDistance;
            tracking = true;
            fingerA = a.FingerId;
            fingerB = b.FingerId;
            lastDistance = distance;
        }
        else tracking = false;

        float wheel = Input.MouseScrollDelta;
        if (WheelPinches && wheel != 0f && WheelStep > 0f)
        {
            scale *= MathF.Pow(WheelStep, wheel);
            fromWheel = !tracking;
        }

        if (scale == 1f || !float.IsFinite(scale)) return;
        var handler = Pinched;
        if (handler != null) FrameLoop.Guard(handler, new PinchGesture { ScaleDelta = scale, Center = center, FromWheel = fromWheel });
    }

    /// <summary>The first two usable fingers that are down.</summary>
    private static bool TryGetPair(out Touch a, out Touch b)
    {
        a = b = default;
        int found = 0;
        for (int i = 0; i < Input.TouchCount && found < 2; i++)
        {
            var t = Input.GetTouch(i);
            if (!IsUsable(t) || IsLifted(t)) continue;
            if (found == 0) a = t; else b = t;
            found++;
        }
        return found == 2;
    }

    protected override void OnReset()
    {
        tracking = false;
        lastDistance = 0f;
    }
}
