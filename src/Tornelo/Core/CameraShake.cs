using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>
/// Shakes the camera node on a match, an explosion or a landing building. Runs on the real-time
/// clock, so a shake plays out even while the game's time is frozen.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 _basePos;
    private float _timeAtCurrentFrame;
    private float _timeAtLastFrame;
    private float _fakeDelta;
    public bool shakeActive;
    /// <summary>True when the player asked for reduced motion: the camera stays still. A shake still
    /// takes its random draws, so the game plays the same either way.</summary>
    public Func<bool> stillCamera;
    /// <summary>The run whose matches, explosions and landing buildings shake the camera.</summary>
    public RunEvents events;

    // The running shake, stepped once a frame.
    private float shakeRemaining;
    private float shakeAmount;
    private int shakeStartFrame = -1;

    protected override void OnEnable()
    {
        _timeAtLastFrame = Time.RealtimeSinceStartup;
        if (events == null) return;
        events.OnFXMatch += OnFXMatch;
        events.OnFXExplosion += OnFXExplosion;
        events.OnFXBlockFall += OnFXBlockFall;
    }

    protected override void OnDisable()
    {
        if (events != null)
        {
            events.OnFXMatch -= OnFXMatch;
            events.OnFXExplosion -= OnFXExplosion;
            events.OnFXBlockFall -= OnFXBlockFall;
        }
        if (shakeActive) EndShake();
    }

    protected override void Update()
    {
        _timeAtCurrentFrame = Time.RealtimeSinceStartup;
        _fakeDelta = _timeAtCurrentFrame - _timeAtLastFrame;
        _timeAtLastFrame = _timeAtCurrentFrame;
        // A shake steps once when it starts and then once in each later frame.
        if (shakeActive && shakeStartFrame != Time.FrameCount) StepShake();
    }

    /// <summary>Jolts the node around its rest position for <paramref name="duration"/> real seconds.</summary>
    public void Shake(float duration, float amount)
    {
        // A shake cut short leaves the node where it was at rest, not where the last jolt threw it.
        if (shakeActive) Node.LocalPosition = _basePos;
        _basePos = Node.LocalPosition;
        shakeActive = true;
        shakeRemaining = duration;
        shakeAmount = amount;
        shakeStartFrame = Time.FrameCount;
        StepShake();
    }

    private void StepShake()
    {
        if (shakeRemaining > 0f)
        {
            var jolt = InsideUnitSphere() * shakeAmount;
            Node.LocalPosition = stillCamera?.Invoke() == true ? _basePos : _basePos + jolt;
            shakeRemaining -= _fakeDelta;
            return;
        }
        EndShake();
    }

    private void EndShake()
    {
        Node.LocalPosition = _basePos;
        shakeActive = false;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private void OnFXMatch() => Shake(Rand.Range(0.05f, 0.1f), Rand.Range(0.05f, 0.1f));

    private void OnFXExplosion() => Shake(0.2f, 0.5f);

    private void OnFXBlockFall()
    {
        if (!shakeActive) Shake(0.1f, 0.2f);
    }
}
