namespace Tornelo.Engine.UI;

/// <summary>Clips the drawing and the presses of its children to its rectangle (a scroll list's
/// viewport). The clip is the rectangle's bounding box on the screen.</summary>
public sealed class RectMask : Component
{
}
