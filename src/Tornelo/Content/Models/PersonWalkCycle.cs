using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Animation;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Content;

/// <summary>
/// A pedestrian's walk: while the figure's <see cref="Animator"/> says "walking", the legs and arms
/// swing in opposition and the body bobs; standing still brings them back to rest. Whoever moves the
/// figure steps the cycle (<see cref="Step"/>) while it is on screen (a long street holds hundreds
/// of walkers and the camera sees a few) and lifts it by the bob the step returns. The swings are
/// read from a table of the cycle's poses, so that a crowd on screen costs no trigonometry.
/// </summary>
public sealed class PersonWalkCycle : Component
{
    public const string WALKING = "walking";

    /// <summary>The figure (lifted by whoever moves it) and its limbs.</summary>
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

    /// <summary>Poses of one cycle at the default swings: the limbs' turns about x (as the x and w of
    /// the quaternion for the left leg and the right arm; the other two swing the opposite way) and
    /// the bob's share.</summary>
    private const int PoseCount = 64;
    private const float DefaultLegSwing = 28f, DefaultArmSwing = 22f;
    private static readonly Vector4[] poses = MakePoses();
    /// <summary>|cos| of the phase: the body is highest as the legs pass each other.</summary>
    private static readonly float[] lifts = MakeLifts();

    private static float[] MakeLifts()
    {
        var table = new float[PoseCount];
        for (int i = 0; i < PoseCount; i++) table[i] = MathF.Abs(MathF.Cos(i * MathF.Tau / PoseCount));
        return table;
    }

    private static Vector4[] MakePoses()
    {
        var table = new Vector4[PoseCount];
        for (int i = 0; i < PoseCount; i++)
        {
            float phase = i * MathF.Tau / PoseCount;
            float swing = MathF.Sin(phase);
            float leg = swing * DefaultLegSwing * 0.5f * MathF.PI / 180f, arm = swing * DefaultArmSwing * 0.5f * MathF.PI / 180f;
            table[i] = new Vector4(MathF.Sin(leg), MathF.Cos(leg), MathF.Sin(arm), MathF.Cos(arm));
        }
        return table;
    }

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
    }

    protected override void OnDestroy() => animator?.RemoveListener(WALKING, onWalkingChanged);

    protected override void OnDisable()
    {
        // A pedestrian back in its pool stands at rest.
        Pose(0f);
    }

    private void OnWalkingChanged(bool value)
    {
        walking = value;
        if (!walking) Pose(0f);
    }

    public bool Walking => walking;

    /// <summary>Swings the limbs <paramref name="dt"/> seconds on, while walking; returns how high the
    /// body bobs now (0 when standing).</summary>
    public float Step(float dt)
    {
        if (!walking) return 0f;
        phase += dt * stepsPerSecond * MathF.PI;
        if (phase >= MathF.Tau) phase -= MathF.Tau * MathF.Floor(phase / MathF.Tau);
        if (legSwingDegrees != DefaultLegSwing || armSwingDegrees != DefaultArmSwing)
        {
            float swing = MathF.Sin(phase);
            Pose(swing);
            return MathF.Abs(MathF.Cos(phase)) * bob;
        }
        int i = (int)(phase * (PoseCount / MathF.Tau)) & (PoseCount - 1);
        var pose = poses[i];
        if (legLeft != null) legLeft.LocalRotation = new Quaternion(pose.X, 0f, 0f, pose.Y);
        if (legRight != null) legRight.LocalRotation = new Quaternion(-pose.X, 0f, 0f, pose.Y);
        if (armLeft != null) armLeft.LocalRotation = new Quaternion(-pose.Z, 0f, 0f, pose.W);
        if (armRight != null) armRight.LocalRotation = new Quaternion(pose.Z, 0f, 0f, pose.W);
        return lifts[i] * bob;
    }

    private void Pose(float swing)
    {
        Swing(legLeft, swing * legSwingDegrees);
        Swing(legRight, -swing * legSwingDegrees);
        Swing(armLeft, -swing * armSwingDegrees);
        Swing(armRight, swing * armSwingDegrees);
    }

    private static void Swing(Node limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = Rotation.AngleAxis(degrees, Vector3.UnitX);
    }
}
