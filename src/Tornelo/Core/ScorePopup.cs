using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.Core;

/// <summary>A floating "+N" label in the world, shown over the street when points are scored.</summary>
public sealed class ScorePopup : Component
{
    /// <summary>The label that draws the text (on a child, so the popup itself can grow and turn).</summary>
    public Label label;

    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (label != null) label.Text = text;
        }
    }
}
