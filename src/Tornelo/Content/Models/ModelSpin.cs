using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.Content;

/// <summary>Keeps a part of a model turning (windmill sails, a ferris wheel, a radar dish).</summary>
public sealed class ModelSpin : Component
{
    /// <summary>Axis in the part's own frame.</summary>
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 30f;

    protected override void Update() => Node.Rotate(Axis, DegreesPerSecond * Time.DeltaTime, Space.Self);
}
