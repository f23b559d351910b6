namespace Tornelo.Engine;

/// <summary>Evaluates the easing curves on t in [0, 1]. (Stub: the tween engine's author completes it.)</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t) => t;
}
