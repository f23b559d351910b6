using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

/// <summary>
/// Starting tweens. Every tween belongs to a node (cancel and query by node); times are seconds of
/// scaled time unless <see cref="TweenHandle.SetIgnoreTimeScale"/> is set. Completion callbacks run
/// in the loop's tween step; the final value is set exactly before the callback.
/// </summary>
public static class Tween
{
    public static TweenHandle Move(Node node, Vector3 to, float time) => TweenEngine.Start(node, TweenKind.Move, new Vector4(to, 0), time);
    public static TweenHandle MoveLocal(Node node, Vector3 to, float time) => TweenEngine.Start(node, TweenKind.MoveLocal, new Vector4(to, 0), time);
    /// <summary>Moves toward another node's position, following it if it moves meanwhile.</summary>
    public static TweenHandle Move(Node node, Node target, float time) => TweenEngine.StartFollow(node, target, time);
    public static TweenHandle MoveX(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveX, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle MoveY(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveY, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle MoveZ(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveZ, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle MoveLocalX(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveLocalX, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle MoveLocalY(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveLocalY, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle MoveLocalZ(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.MoveLocalZ, new Vector4(to, 0, 0, 0), time);

    /// <summary>Turns by <paramref name="degrees"/> about a world axis through the node's own position.</summary>
    public static TweenHandle RotateAround(Node node, Vector3 worldAxis, float degrees, float time) => TweenEngine.Start(node, TweenKind.RotateAroundWorld, new Vector4(worldAxis, degrees), time);
    /// <summary>Turns by <paramref name="degrees"/> about an axis of the node's own frame.</summary>
    public static TweenHandle RotateAroundLocal(Node node, Vector3 localAxis, float degrees, float time) => TweenEngine.Start(node, TweenKind.RotateAroundLocal, new Vector4(localAxis, degrees), time);
    /// <summary>Turns to world Euler angles (the shorter way).</summary>
    public static TweenHandle Rotate(Node node, Vector3 eulerTo, float time) => TweenEngine.Start(node, TweenKind.Rotate, new Vector4(eulerTo, 0), time);
    /// <summary>Turns to local Euler angles (the shorter way).</summary>
    public static TweenHandle RotateLocal(Node node, Vector3 eulerTo, float time) => TweenEngine.Start(node, TweenKind.RotateLocal, new Vector4(eulerTo, 0), time);

    public static TweenHandle Scale(Node node, Vector3 to, float time) => TweenEngine.Start(node, TweenKind.Scale, new Vector4(to, 0), time);
    public static TweenHandle ScaleX(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.ScaleX, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle ScaleY(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.ScaleY, new Vector4(to, 0, 0, 0), time);
    public static TweenHandle ScaleZ(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.ScaleZ, new Vector4(to, 0, 0, 0), time);

    /// <summary>Tweens the colour of the node's <see cref="IColored"/> component (a UI graphic), else of its renderer's own material.</summary>
    public static TweenHandle Color(Node node, Color to, float time) => TweenEngine.Start(node, TweenKind.Color, to.ToVector4(), time);
    /// <summary>Tweens only the alpha of the node's colour.</summary>
    public static TweenHandle Alpha(Node node, float to, float time) => TweenEngine.Start(node, TweenKind.Alpha, new Vector4(to, 0, 0, 0), time);
    /// <summary>Tweens a material's colour directly (owned by <paramref name="owner"/> for cancelling).</summary>
    public static TweenHandle Color(Node owner, Material material, Color to, float time) => TweenEngine.StartMaterial(owner, material, to, time);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, reported each step.</summary>
    public static TweenHandle Value(Node owner, float from, float to, float time, Action<float> onUpdate) => TweenEngine.StartValue(owner, from, to, time, onUpdate);
    /// <summary>A vector from a to b, reported each step.</summary>
    public static TweenHandle Value(Node owner, Vector3 from, Vector3 to, float time, Action<Vector3> onUpdate) => TweenEngine.StartValue(owner, from, to, time, onUpdate);
    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds (before any completion callback);
    /// with a repeat it calls at the end of every run.</summary>
    public static TweenHandle DelayedCall(Node owner, float time, Action action) => TweenEngine.StartDelayedCall(owner, time, action);

    public static void Cancel(Node node, bool includeChildren = false) => TweenEngine.Cancel(node, includeChildren);
    public static void Cancel(TweenHandle handle) => TweenEngine.Cancel(handle);
    public static void CancelAll() => TweenEngine.CancelAll();
    public static bool IsTweening(Node node) => TweenEngine.IsTweening(node);
    public static bool IsTweening(TweenHandle handle) => TweenEngine.IsAlive(handle);
    /// <summary>Freezes every scaled-time tween until <see cref="ResumeAll"/>.</summary>
    public static void PauseAll() => TweenEngine.PauseAll();
    public static void ResumeAll() => TweenEngine.ResumeAll();
    public static int RunningCount => TweenEngine.RunningCount;
}

internal enum TweenKind
{
    Move, MoveToNode, MoveLocal, MoveX, MoveY, MoveZ, MoveLocalX, MoveLocalY, MoveLocalZ,
    RotateAroundWorld, RotateAroundLocal, Rotate, RotateLocal,
    Scale, ScaleX, ScaleY, ScaleZ,
    Color, Alpha, MaterialColor, Value, Value3, DelayedCall,
}
