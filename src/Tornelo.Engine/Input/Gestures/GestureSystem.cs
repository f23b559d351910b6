namespace Tornelo.Engine;

/// <summary>Runs the live gesture recognisers once a frame.</summary>
public static class GestureSystem
{
    internal static void Step() { }
    internal static void Reset() { }
}
