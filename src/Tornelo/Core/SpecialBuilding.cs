/*
 * Swings the head of a building's figure from side to side with an endless tween, started when the
 * component is enabled and cancelled when it is disabled.
 */
using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>The special cross-promotion building: its figure's head nods from side to side.</summary>
public sealed class SpecialBuilding : Component
{
    private const float tiltDegrees = 6f;

    public Node warbloHead;

    protected override void OnEnable()
    {
        if (warbloHead == null) return;
        warbloHead.LocalPosition = new Vector3(0.102f, 1.055f, 0f);
        warbloHead.LocalScale = Vector3.One;
        // The first side is random and the tween runs to its opposite: a start of -6 swings to 6
        // degrees and back.
        float start = Rand.Value < 0.5f ? tiltDegrees : -tiltDegrees;
        warbloHead.LocalEulerAngles = new Vector3(start, 0, 0);
        Tween.RotateLocal(warbloHead, new Vector3(-start, 0, 0), Rand.Range(0.9f, 1.1f))
            .SetLoopPingPong(-1).SetEase(Ease.InOutBack);
    }

    protected override void OnDisable()
    {
        if (warbloHead != null) Tween.Cancel(warbloHead);
    }
}
