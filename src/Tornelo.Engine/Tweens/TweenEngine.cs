using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine;

/// <summary>Advances every running tween once a frame. (Stub: the pooled engine replaces it.)</summary>
public static class TweenEngine
{
    internal static TweenHandle Start(Node node, TweenKind kind, Vector4 to, float time) => default;
    internal static TweenHandle StartMaterial(Node owner, Material material, Color to, float time) => default;
    internal static TweenHandle StartValue(Node owner, float from, float to, float time, Action<float> onUpdate) => default;
    internal static TweenHandle StartValue(Node owner, Vector3 from, Vector3 to, float time, Action<Vector3> onUpdate) => default;
    internal static TweenHandle StartDelayedCall(Node owner, float time, Action action) => default;
    internal static void SetEase(TweenHandle h, Ease ease) { }
    internal static void SetDelay(TweenHandle h, float seconds) { }
    internal static void SetLoop(TweenHandle h, int count, bool pingPong) { }
    internal static void SetOnComplete(TweenHandle h, Action a) { }
    internal static void SetOnComplete(TweenHandle h, Action<object> a, object p) { }
    internal static void SetOnUpdate(TweenHandle h, Action<float> a) { }
    internal static void SetOnUpdate(TweenHandle h, Action<float, object> a, object p) { }
    internal static void SetIgnoreTimeScale(TweenHandle h, bool v) { }
    internal static void Cancel(TweenHandle h) { }
    internal static void Cancel(Node node, bool includeChildren) { }
    internal static void CancelAll() { }
    internal static bool IsAlive(TweenHandle h) => false;
    internal static bool IsTweening(Node node) => false;
    internal static void PauseAll() { }
    internal static void ResumeAll() { }
    internal static int RunningCount => 0;
    internal static void Step() { }
    internal static void Reset() { }
}
