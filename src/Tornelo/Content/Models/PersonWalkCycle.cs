using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Animation;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Content;

/// <summary>
/// A pedestrian's walk: while the figure's <see cref="Animator"/> says "walking", the legs and arms
/// swing in opposition and the body bobs; standing still brings them back to rest. Whoever moves the
/// figure steps the cycle (<see cref="Step"/>) while it is on screen: a long street holds hundreds
/// of walkers and the camera sees a few.
/// </summary>
public sealed class PersonWalkCycle : Component
{
    public const string WALKING = "walking";

    public Node figure, legLeft, legRight, armLeft, armRight;
    /// <summary>Steps per second (two swings of each leg).</summary>
    public float stepsPerSecond = 2.2f;
    public float legSwingDegrees = 28f;
    public float armSwingDegrees = 22f;
    public float bob = 0.012f;

    private Animator animator;
    private Action<bool> onWalkingChanged;
    private bool walking;
    private float phase;
    private float figureRestY = float.NaN;

    protected override void Awake() => Listen();

    // Copies made for a pool listen from the start: waking one in play then costs nothing.
    protected override void OnCloned(Component source) => Listen();

    private void Listen()
    {
        if (onWalkingChanged != null) return;
        animator = Node.GetComponent<Animator>();
        onWalkingChanged = OnWalkingChanged;
        animator?.AddListener(WALKING, onWalkingChanged);
        walking = animator != null && animator.GetBool(WALKING);
        if (figure != null) figureRestY = figure.LocalPosition.Y;
    }

    protected override void OnDestroy() => animator?.RemoveListener(WALKING, onWalkingChanged);

    protected override void OnDisable()
    {
        // A pedestrian back in its pool stands at rest.
        Pose(0f, 0f);
    }

    private void OnWalkingChanged(bool value)
    {
        walking = value;
        if (!walking) Pose(0f, 0f);
    }

    public bool Walking => walking;

    /// <summary>Swings the limbs <paramref name="dt"/> seconds on, while walking.</summary>
    public void Step(float dt)
    {
        if (!walking) return;
        phase += dt * stepsPerSecond * MathF.PI;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        float swing = MathF.Sin(phase);
        Pose(swing, MathF.Abs(MathF.Cos(phase)));
    }

    private void Pose(float swing, float lift)
    {
        Swing(legLeft, swing * legSwingDegrees);
        Swing(legRight, -swing * legSwingDegrees);
        Swing(armLeft, -swing * armSwingDegrees);
        Swing(armRight, swing * armSwingDegrees);
        if (figure != null && !float.IsNaN(figureRestY))
        {
            var p = figure.LocalPosition;
            figure.LocalPosition = new Vector3(p.X, figureRestY + lift * bob, p.Z);
        }
    }

    private static void Swing(Node limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = Rotation.AngleAxis(degrees, Vector3.UnitX);
    }
}
