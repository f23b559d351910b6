using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>A group of special buildings, shown as its own tab of the building shop.</summary>
public sealed class SpecialInventoryCategory
{
    public int id;
    public string title;
    public Node thumbnail;
    public string modelKey = "";

    public override string ToString() => $"Special category {id} '{title}'";
}
