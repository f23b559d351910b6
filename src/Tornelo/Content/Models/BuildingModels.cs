using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

public static partial class Models
{
    /// <summary>Catalogue index of the special building with the moving head.</summary>
    public const int SpecialBuildingIndex = 48;

    /// <summary>Where pedestrians enter a building: the middle of its front, on the pavement side.</summary>
    public static readonly Vector3 BuildingEntranceOffset = new(-0.55f, 0, 0);

    private delegate void BuildingDesign(BuildingSculpt b, int variant);

    /// <summary>Designs of one theme by rarity class (Basic, Special, Rare, Rare2, Rare3).</summary>
    private static BuildingDesign[][] ThemeDesigns(int themeId) => themeId switch
    {
        0 => SmallTownDesigns,
        1 => BeachDesigns,
        2 => FarmDesigns,
        3 => CityDesigns,
        _ => LandmarkDesigns,
    };

    /// <summary>
    /// A building template of theme <paramref name="themeId"/> (0 small town, 1 beach, 2 farm, 3 big city;
    /// any other value gives the landmarks of the special categories) for catalogue index
    /// <paramref name="index"/> and rarity class <paramref name="buildingClass"/> (0 Basic … 5 ExtraSpecial).
    /// Rarer classes are taller and richer. The base stands on the origin and the front faces −x; about
    /// one unit wide along the street. Index 48 is the special building: a robot whose head is the child "Head".
    /// The same arguments always give the same building; neighbouring indices of one class differ.
    /// </summary>
    public static Node BuildingTemplate(int themeId, int index, int buildingClass)
    {
        if (index == SpecialBuildingIndex) return SpecialBuilding();
        var byClass = ThemeDesigns(themeId);
        int cls = Math.Clamp(buildingClass, 0, 5);
        BuildingDesign[] designs;
        if (cls == 5 && themeId >= 0 && themeId <= 3) designs = LandmarkDesigns[0];
        else designs = byClass[Math.Min(cls, byClass.Length - 1)];
        int pick = ((index % designs.Length) + designs.Length) % designs.Length;
        int variant = index / designs.Length;
        var design = designs[pick];
        string key = $"building/{themeId}/{cls}/{pick}/{variant}";
        var root = Template($"Building {themeId}-{index}");
        BuildingSculpt sculpted = null;
        Sculpt Sculpted()
        {
            if (sculpted == null) { sculpted = new BuildingSculpt(index * 31 + themeId * 7 + 1); design(sculpted, variant); }
            return sculpted.Body;
        }
        var body = Mesh(key, s => CopyInto(s, Sculpted()));
        Draw(root, body, Vertex, shadow: true);
        var glow = Mesh(key + "/glow", s => { Sculpted(); CopyInto(s, sculpted.Glow); });
        if (glow.VertexCount > 0) Part(root, "Lights", glow, Vector3.Zero, Glow(GlowColor(themeId)));
        Sculpted();
        foreach (var part in sculpted.Parts)
        {
            var node = Part(root, part.Name, Mesh(key + "/" + part.Name, part.Sculpt), part.Position);
            if (part.Speed != 0)
            {
                var spin = node.AddComponent<ModelSpin>();
                spin.Axis = part.Axis;
                spin.DegreesPerSecond = part.Speed;
            }
        }
        return root;
    }

    private static Color GlowColor(int themeId) => themeId == 3 ? new Color(0.85f, 0.66f, 0.32f) : new Color(0.55f, 0.45f, 0.25f);

    /// <summary>Moves what one sculpt holds into another (meshes are cached per key, sculpts are not).</summary>
    private static void CopyInto(Sculpt target, Sculpt source)
    {
        if (source.IsEmpty) return;
        target.Builder.AddMesh(source.Build("part"), Vector3.Zero);
    }
}
