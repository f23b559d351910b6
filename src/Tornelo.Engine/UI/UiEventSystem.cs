namespace Tornelo.Engine.UI;

/// <summary>Routes presses to user-interface controls before gestures see them.</summary>
public static class UiEventSystem
{
    internal static void Step() { }
    internal static void Reset() { }
}
