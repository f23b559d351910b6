using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

public static partial class TweenEngine
{
    // Frame times summed in floats land a hair short of round durations (30 × 1/60 s < 0.5 s).
    private const float TimeEpsilon = 1e-5f;

    /// <summary>
    /// Advances every tween by the frame's time: scaled time, or unscaled time for tweens that
    /// ignore the time scale. Tweens started during the step begin on the next frame.
    /// </summary>
    internal static void Step()
    {
        var world = EngineWorld.Current;
        var t = world.Tweens;
        if (t.ActiveCount == 0) return;
        float dt = world.Time.DeltaTime, udt = world.Time.UnscaledDeltaTime;
        t.Stepping = true;
        try
        {
            int n = t.ActiveCount;
            for (int k = 0; k < n; k++)
            {
                int i = t.Active[k]; // read afresh: a callback may have grown the pool
                if (!t.Records[i].Alive) continue;
                try { Advance(t, i, dt, udt); }
                catch (Exception e)
                {
                    // A target that throws ends its own tween; the others go on.
                    Log.Exception(e);
                    Kill(t, i);
                }
            }
        }
        finally
        {
            t.Stepping = false;
            Compact(t);
        }
    }

    private static void Advance(State t, int i, float dt, float udt)
    {
        ref var r = ref t.Records[i];
        // A node destroyed under its tween: end quietly, no callbacks.
        if (r.Node != null && r.Node.IsDestroyed) { Kill(t, i); return; }
        if (t.Paused && !r.IgnoreTimeScale) return;

        float step = r.IgnoreTimeScale ? udt : dt;
        if (r.Delay > 0f)
        {
            r.Delay -= step;
            if (r.Delay > TimeEpsilon) return;
            step = MathF.Max(0f, -r.Delay); // the rest of the frame goes into the tween
            r.Delay = 0f;
        }
        if (!r.Started)
        {
            r.Started = true;
            Begin(ref r);
        }

        r.Elapsed += step;
        bool finished = false, legEnded = false;
        float progress;
        if (r.Duration <= 0f)
        {
            // One leg a step: a zero-time tween completes at once, a zero-time loop flips each frame.
            if (r.Legs >= 0 && r.Leg + 1 >= r.Legs) finished = true;
            else { r.Leg = NextLeg(r.Leg, 1, r.Legs); legEnded = true; }
            progress = 1f;
        }
        else if (r.Elapsed + TimeEpsilon >= r.Duration)
        {
            float passed = MathF.Max(1f, MathF.Floor((r.Elapsed + TimeEpsilon) / r.Duration));
            if (r.Legs >= 0 && r.Leg + passed >= r.Legs) finished = true;
            else
            {
                r.Leg = NextLeg(r.Leg, passed, r.Legs);
                r.Elapsed = MathF.Max(0f, r.Elapsed - passed * r.Duration);
                legEnded = true;
            }
            progress = finished ? 1f : r.Elapsed / r.Duration;
        }
        else progress = r.Elapsed / r.Duration;

        int lastLeg = r.Legs >= 0 ? r.Legs - 1 : 0;
        bool backward = r.PingPong && ((finished ? lastLeg : r.Leg) & 1) == 1;
        float eased = finished
            ? (backward ? 0f : 1f)
            : Easing.Evaluate(r.Ease, backward ? 1f - progress : progress);

        int generation = r.Generation;
        float reported = Apply(ref r, eased);

        // A vector tween's callback may have cancelled it or grown the pool: fetch the slot again.
        ref var now = ref t.Records[i];
        if (!now.Alive || now.Generation != generation) return;
        var onUpdate = now.OnUpdate;
        var onUpdateWith = now.OnUpdateWithParameter;
        var updateParameter = now.UpdateParameter;
        if (onUpdate != null) FrameLoop.Guard(onUpdate, reported);
        if (onUpdateWith != null)
        {
            try { onUpdateWith(reported, updateParameter); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (!finished)
        {
            if (legEnded) CallAgain(t, i, generation);
            return;
        }

        // The step callbacks may have cancelled it or grown the pool, too.
        ref var done = ref t.Records[i];
        if (!done.Alive || done.Generation != generation) return;
        var call = done.Call;
        var onComplete = done.OnComplete;
        var onCompleteWith = done.OnCompleteWithParameter;
        var completeParameter = done.CompleteParameter;
        Kill(t, i); // stale before the callbacks, so they may start a new tween on the node
        if (call != null) FrameLoop.Guard(call);
        if (onComplete != null) FrameLoop.Guard(onComplete);
        if (onCompleteWith != null) FrameLoop.Guard(onCompleteWith, completeParameter);
    }

    /// <summary>A repeating delayed call calls at the end of every run, not only the last.</summary>
    private static void CallAgain(State t, int i, int generation)
    {
        ref var r = ref t.Records[i];
        if (r.Alive && r.Generation == generation && r.Kind == TweenKind.DelayedCall && r.Call != null) FrameLoop.Guard(r.Call);
    }

    // Endless loops only need the parity of the leg.
    private static int NextLeg(int leg, float passed, int legs)
        => legs < 0 ? (int)((leg + (passed % 2f)) % 2f) : leg + (int)passed;

    /// <summary>Captures the start values when the tween actually starts (after its delay).</summary>
    private static void Begin(ref TweenRecord r)
    {
        var node = r.Node;
        switch (r.Kind)
        {
            case TweenKind.Move: r.From = new Vector4(node.Position, 0); break;
            case TweenKind.MoveToNode:
                r.From = new Vector4(node.Position, 0);
                if (r.Target == null) r.To = r.From; // nothing to follow: stay
                break;
            case TweenKind.MoveLocal: r.From = new Vector4(node.LocalPosition, 0); break;
            case TweenKind.MoveX: r.From.X = node.Position.X; break;
            case TweenKind.MoveY: r.From.X = node.Position.Y; break;
            case TweenKind.MoveZ: r.From.X = node.Position.Z; break;
            case TweenKind.MoveLocalX: r.From.X = node.LocalPosition.X; break;
            case TweenKind.MoveLocalY: r.From.X = node.LocalPosition.Y; break;
            case TweenKind.MoveLocalZ: r.From.X = node.LocalPosition.Z; break;
            case TweenKind.RotateAroundWorld:
            case TweenKind.RotateAroundLocal:
                r.Turned = 0f; break;
            case TweenKind.Rotate: BeginTurnTo(ref r, node.Rotation); break;
            case TweenKind.RotateLocal: BeginTurnTo(ref r, node.LocalRotation); break;
            case TweenKind.Scale: r.From = new Vector4(node.LocalScale, 0); break;
            case TweenKind.ScaleX: r.From.X = node.LocalScale.X; break;
            case TweenKind.ScaleY: r.From.X = node.LocalScale.Y; break;
            case TweenKind.ScaleZ: r.From.X = node.LocalScale.Z; break;
            case TweenKind.Color:
            case TweenKind.Alpha:
                r.Colored = node.GetComponent<IColored>();
                if (r.Colored == null) r.Material = node.GetComponent<MeshRenderer>()?.Material;
                var c = CurrentColor(ref r);
                r.From = r.Kind == TweenKind.Alpha ? new Vector4(c.A, 0, 0, 0) : c.ToVector4();
                break;
            case TweenKind.MaterialColor: r.From = r.Material.Color.ToVector4(); break;
        }
    }

    private static void BeginTurnTo(ref TweenRecord r, Quaternion from)
    {
        r.FromRotation = from;
        var to = Mathematics.Rotation.Euler(r.To.X, r.To.Y, r.To.Z);
        // q and -q are the same orientation; pick the one that makes the turn the shorter way.
        r.ToRotation = Quaternion.Dot(from, to) < 0f ? Quaternion.Negate(to) : to;
    }

    private static Color CurrentColor(ref TweenRecord r)
        => r.Colored != null ? r.Colored.Color : r.Material != null ? r.Material.Color : Color.White;

    private static void SetColor(ref TweenRecord r, Color c)
    {
        if (r.Colored != null) r.Colored.Color = c;
        else if (r.Material != null) r.Material.Color = c;
    }

    /// <summary>Sets the value for eased progress <paramref name="e"/> (exactly the start at 0 and
    /// the target at 1); returns what the per-step callback reports.</summary>
    private static float Apply(ref TweenRecord r, float e)
    {
        var node = r.Node;
        switch (r.Kind)
        {
            case TweenKind.Move: node.Position = Lerp3(r.From, r.To, e); break;
            case TweenKind.MoveToNode:
                if (r.Target != null && !r.Target.IsDestroyed) r.To = new Vector4(r.Target.Position, 0);
                node.Position = Lerp3(r.From, r.To, e);
                break;
            case TweenKind.MoveLocal: node.LocalPosition = Lerp3(r.From, r.To, e); break;
            case TweenKind.MoveX: { var p = node.Position; p.X = Lerp(r.From.X, r.To.X, e); node.Position = p; break; }
            case TweenKind.MoveY: { var p = node.Position; p.Y = Lerp(r.From.X, r.To.X, e); node.Position = p; break; }
            case TweenKind.MoveZ: { var p = node.Position; p.Z = Lerp(r.From.X, r.To.X, e); node.Position = p; break; }
            case TweenKind.MoveLocalX: { var p = node.LocalPosition; p.X = Lerp(r.From.X, r.To.X, e); node.LocalPosition = p; break; }
            case TweenKind.MoveLocalY: { var p = node.LocalPosition; p.Y = Lerp(r.From.X, r.To.X, e); node.LocalPosition = p; break; }
            case TweenKind.MoveLocalZ: { var p = node.LocalPosition; p.Z = Lerp(r.From.X, r.To.X, e); node.LocalPosition = p; break; }
            case TweenKind.RotateAroundWorld:
            case TweenKind.RotateAroundLocal:
            {
                // Applied as increments so that other code may turn the node at the same time.
                float angle = r.To.W * e;
                float delta = angle - r.Turned;
                r.Turned = angle;
                if (delta != 0f)
                    node.Rotate(new Vector3(r.To.X, r.To.Y, r.To.Z), delta, r.Kind == TweenKind.RotateAroundWorld ? Space.World : Space.Self);
                break;
            }
            case TweenKind.Rotate: node.Rotation = Turn(r.FromRotation, r.ToRotation, e); break;
            case TweenKind.RotateLocal: node.LocalRotation = Turn(r.FromRotation, r.ToRotation, e); break;
            case TweenKind.Scale: node.LocalScale = Lerp3(r.From, r.To, e); break;
            case TweenKind.ScaleX: { var s = node.LocalScale; s.X = Lerp(r.From.X, r.To.X, e); node.LocalScale = s; break; }
            case TweenKind.ScaleY: { var s = node.LocalScale; s.Y = Lerp(r.From.X, r.To.X, e); node.LocalScale = s; break; }
            case TweenKind.ScaleZ: { var s = node.LocalScale; s.Z = Lerp(r.From.X, r.To.X, e); node.LocalScale = s; break; }
            case TweenKind.Color:
            case TweenKind.MaterialColor:
            {
                var v = Lerp4(r.From, r.To, e);
                SetColor(ref r, new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Alpha: SetColor(ref r, CurrentColor(ref r).WithAlpha(Lerp(r.From.X, r.To.X, e))); break;
            case TweenKind.Value: return Lerp(r.From.X, r.To.X, e);
            case TweenKind.Value3:
                if (r.OnUpdateVector != null) FrameLoop.Guard(r.OnUpdateVector, Lerp3(r.From, r.To, e));
                break;
        }
        return e;
    }

    // The ends are returned as given, so a finished tween sits exactly on its target.
    private static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Vector3 Lerp3(Vector4 a, Vector4 b, float e)
        => e == 1f ? new Vector3(b.X, b.Y, b.Z) : e == 0f ? new Vector3(a.X, a.Y, a.Z) : new Vector3(a.X + (b.X - a.X) * e, a.Y + (b.Y - a.Y) * e, a.Z + (b.Z - a.Z) * e);
    private static Vector4 Lerp4(Vector4 a, Vector4 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    /// <summary>Spherical interpolation that may overshoot (back and elastic curves).</summary>
    private static Quaternion Turn(Quaternion a, Quaternion b, float t)
    {
        if (t == 1f) return b;
        if (t == 0f) return a;
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float theta = MathF.Acos(dot), sin = MathF.Sin(theta);
        return Quaternion.Normalize(a * (MathF.Sin((1f - t) * theta) / sin) + b * (MathF.Sin(t * theta) / sin));
    }
}
