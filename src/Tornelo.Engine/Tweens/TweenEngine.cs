namespace Tornelo.Engine;

/// <summary>Advances every running tween once a frame.</summary>
public static class TweenEngine
{
    internal static void Step() { }
    internal static void Reset() { }
}
