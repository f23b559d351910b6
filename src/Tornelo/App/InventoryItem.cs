using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>Marks a model as a shop item.</summary>
public sealed class InventoryItem : Component { }
