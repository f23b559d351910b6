using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.App;

/// <summary>One building design of the catalogue, or one building standing in the street.</summary>
public sealed class Block
{
    /// <summary>Index in the catalogue; also the index of the design's pool.</summary>
    public int id;
    /// <summary>The theme whose street shows it; −1 when it belongs to a special category instead.</summary>
    public int themeId;
    /// <summary>The special category it belongs to; −1 for none.</summary>
    public int specialCategoryId = -1;
    public BuildingClass buildingClass = BuildingClass.Basic;
    public string title;
    public bool locked = true;
    public int price;
    /// <summary>Experience given when bought.</summary>
    public int experience;
    /// <summary>A base building: never in the shop, always available in play.</summary>
    public bool hidden;
    /// <summary>Shown for special buildings.</summary>
    public string description = "";
    public Node blockObject;
    /// <summary>Where pedestrians go in and out, relative to the building's centre.</summary>
    public Vector3 entranceOffsetFromCenter;
    /// <summary>Which model the content makes for this building.</summary>
    public string modelKey = "";

    public Block() { }

    public Block(Node blockObject) { this.blockObject = blockObject; }

    public Block(int id, string title, bool locked, int price, int experience, bool hidden, Node blockObject, Vector3 entranceOffsetFromCenter)
    {
        this.id = id;
        this.title = title;
        this.locked = locked;
        this.price = price;
        this.experience = experience;
        this.hidden = hidden;
        this.blockObject = blockObject;
        this.entranceOffsetFromCenter = entranceOffsetFromCenter;
    }

    public override string ToString() => $"Block {id} '{title}'";
}
