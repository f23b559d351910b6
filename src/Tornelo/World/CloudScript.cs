using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>
/// A cloud of the scenery drifting along its own −z a little every frame. Scenery is reused from
/// its pool, so a cloud starts again from where it was placed whenever its scenery is handed out.
/// </summary>
public sealed class CloudScript : Component
{
    public float speed = 1f;

    private Vector3 homePosition;
    private bool homeKnown;

    protected override void OnEnable()
    {
        if (!homeKnown) { homePosition = Node.LocalPosition; homeKnown = true; }
        else Node.LocalPosition = homePosition;
    }

    // The step is per frame, not per second.
    protected override void Update() => Node.Position += Node.TransformDirection(new Vector3(0, 0, -0.001f * speed));
}
