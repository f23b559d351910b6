using Tornelo.Engine;

namespace Tornelo.UI;

/// <summary>
/// The guided first run. Ready as soon as it is created (after hiding its arrows, finger, speech
/// bubble and figure). Its screens come with the tutorial; until then the calls below change nothing.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public bool initialized;

    protected override void Awake() => initialized = true;

    /// <summary>Places the tutorial figure at canvas position (x, y), shown or hidden.</summary>
    public void SetTutorialObjectPosition(float x, float y, bool show) { }

    /// <summary>Shows a line of the tutorial figure's speech.</summary>
    public void ShowText(string text, bool showButton) { }
}
