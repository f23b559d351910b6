using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

/// <summary>
/// One slot of the tween pool. Slots are reused; <see cref="Generation"/> tells a live tween from
/// an earlier one that had the same slot, so old handles stay harmless.
/// </summary>
internal struct TweenRecord
{
    public int Generation;
    public bool Alive;
    /// <summary>Start values captured (the delay has run out).</summary>
    public bool Started;
    public bool IgnoreTimeScale;
    public bool PingPong;
    public TweenKind Kind;
    public Ease Ease;

    /// <summary>The node the tween drives or belongs to (cancel and query key); may be null for value tweens.</summary>
    public Node Node;
    /// <summary>A node whose position is the moving target.</summary>
    public Node Target;
    public IColored Colored;
    public Material Material;

    public float Duration;
    public float Delay;
    /// <summary>Seconds into the current leg.</summary>
    public float Elapsed;
    /// <summary>Legs in all (a ping-pong round trip is two); -1 runs forever.</summary>
    public int Legs;
    public int Leg;

    /// <summary>Start and target: a position, scale or colour; one-axis kinds use X; turns keep the axis in XYZ and the angle in W.</summary>
    public Vector4 From, To;
    public Quaternion FromRotation, ToRotation;
    /// <summary>Degrees already turned by a relative turn.</summary>
    public float Turned;

    public Action<float> OnUpdate;
    public Action<float, object> OnUpdateWithParameter;
    public object UpdateParameter;
    public Action<Vector3> OnUpdateVector;
    public Action Call;
    public Action OnComplete;
    public Action<object> OnCompleteWithParameter;
    public object CompleteParameter;
}
