using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Vocabulary;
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

    /// <summary>The catalogue's model keys and the designs that build them: made once, for every
    /// game in the process (another thread's game may ask at the same moment).</summary>
    private static readonly Lazy<Dictionary<string, (BuildingDesign design, int variant)>> designsByKey = new(MakeDesignsByKey);

    private static Dictionary<string, (BuildingDesign design, int variant)> DesignsByKey => designsByKey.Value;

    private static Dictionary<string, (BuildingDesign design, int variant)> MakeDesignsByKey() => new()
    {
        ["town/bakery"] = (TownBakery, 0),
        ["town/post-office"] = (TownShopOf(TownShopKind.Post), 0),
        ["town/flower-shop"] = (TownShopOf(TownShopKind.Flowers), 0),
        ["town/barber"] = (TownShopOf(TownShopKind.Barber), 0),
        ["town/bookshop"] = (TownShopOf(TownShopKind.Books), 0),
        ["town/town-hall"] = (TownHallSmall, 0),
        ["town/fire-station"] = (TownFireStation, 0),
        ["town/cinema"] = (TownCinema, 0),
        ["town/clock-tower"] = (TownClockTower, 0),
        ["town/library"] = (TownLibrary, 0),
        ["town/church"] = (TownChurch, 0),
        ["town/grand-hotel"] = (TownGrandHotel, 0),
        ["town/little-house"] = (TownCottage, 0),
        ["town/town-shop"] = (TownShopOf(TownShopKind.Grocer), 1),
        ["beach/surf-shop"] = (BeachSurfShop, 0),
        ["beach/ice-cream"] = (BeachIceCream, 0),
        ["beach/beach-hut"] = (BeachHut, 0),
        ["beach/fish-market"] = (BeachFishMarket, 0),
        ["beach/snack-bar"] = (BeachSnackShack, 0),
        ["beach/lifeguard"] = (BeachLifeguard, 0),
        ["beach/seafood-diner"] = (BeachSeafoodDiner, 0),
        ["beach/boathouse"] = (BeachBoathouse, 0),
        ["beach/lighthouse"] = (BeachLighthouse, 0),
        ["beach/pier-arcade"] = (BeachPierArcade, 0),
        ["beach/resort"] = (BeachGrandHotel, 0),
        ["beach/yacht-club"] = (BeachYachtClub, 0),
        ["beach/beach-house"] = (BeachVilla, 0),
        ["beach/kiosk"] = (BeachKiosk, 0),
        ["farm/barn"] = (FarmBarn, 0),
        ["farm/chicken-coop"] = (FarmCoop, 0),
        ["farm/farmhouse"] = (FarmHouse, 0),
        ["farm/tool-shed"] = (FarmToolShed, 0),
        ["farm/farm-stand"] = (FarmStand, 0),
        ["farm/silo"] = (FarmSilos, 0),
        ["farm/windmill"] = (FarmWindmill, 0),
        ["farm/stable"] = (FarmStable, 0),
        ["farm/greenhouse"] = (FarmGreenhouse, 0),
        ["farm/dairy"] = (FarmDairy, 0),
        ["farm/water-mill"] = (FarmWaterMill, 0),
        ["farm/manor"] = (FarmManor, 0),
        ["farm/hay-shed"] = (FarmHayShed, 0),
        ["farm/cottage"] = (FarmCottage, 0),
        ["city/coffee-bar"] = (CityDiner, 0),
        ["city/apartments"] = (CityApartment, 0),
        ["city/corner-store"] = (CityShopBlock, 0),
        ["city/pizzeria"] = (CityPizzeria, 0),
        ["city/office"] = (CityOffice, 0),
        ["city/department-store"] = (CityDepartmentStore, 0),
        ["city/police"] = (CityPolice, 0),
        ["city/hospital"] = (CityHospital, 0),
        ["city/museum"] = (CityMuseum, 0),
        ["city/concert-hall"] = (CityConcertHall, 0),
        ["city/sky-tower"] = (CitySkyTower, 0),
        ["city/skyscraper"] = (CitySkyscraper, 0),
        ["city/brick-flats"] = (CityApartment, 1),
        ["city/shop-front"] = (CityShopBlock, 1),
    };

    /// <summary>True when the factory has a design made for this catalogue model key.</summary>
    public static bool HasBuildingDesign(string modelKey) => modelKey != null && DesignsByKey.ContainsKey(modelKey);

    /// <summary>
    /// A building template of theme <paramref name="themeId"/> (0 small town, 1 beach, 2 farm, 3 big
    /// city; −1 or any other value: the landmarks of the special categories). When
    /// <paramref name="modelKey"/> names one of the catalogue's designs ("town/bakery", …) that design
    /// is built; otherwise the design follows from the rarity class and <paramref name="index"/>, so
    /// that neighbouring indices of one class differ and rarer classes are taller and richer.
    /// Index 48 is always the special building, a robot whose head is the child "Head".
    /// The base stands on the origin, the front faces −x (the street), about one unit wide along z.
    /// Built inactive; the same arguments give the same meshes.
    /// </summary>
    public static Node Building(int themeId, int index, BuildingClass buildingClass, string modelKey = null)
    {
        if (index == SpecialBuildingIndex || modelKey == "special/warblo-tower") return SpecialBuilding();
        if (modelKey != null && DesignsByKey.TryGetValue(modelKey, out var keyed))
            return BuildBuilding("building/" + modelKey, "Building " + modelKey, keyed.design, keyed.variant, index * 31 + 7, themeId);
        return BuildingTemplate(themeId, index, (int)buildingClass);
    }

    /// <summary>The design by theme, class and index (see <see cref="Building"/>).</summary>
    internal static Node BuildingTemplate(int themeId, int index, int buildingClass)
    {
        if (index == SpecialBuildingIndex) return SpecialBuilding();
        var byClass = ThemeDesigns(themeId);
        int cls = Math.Clamp(buildingClass, 0, 5);
        BuildingDesign[] designs = cls == 5 && themeId >= 0 && themeId <= 3 ? LandmarkDesigns[0] : byClass[Math.Min(cls, byClass.Length - 1)];
        int pick = ((index % designs.Length) + designs.Length) % designs.Length;
        int variant = Math.Abs(index / designs.Length);
        return BuildBuilding($"building/{themeId}/{cls}/{pick}/{variant}", $"Building {themeId}-{index}", designs[pick], variant, index * 31 + themeId * 7 + 1, themeId);
    }

    private static Node BuildBuilding(string key, string name, BuildingDesign design, int variant, int seed, int themeId)
    {
        var root = Template(name);
        BuildingSculpt sculpted = null;
        BuildingSculpt Sculpted()
        {
            if (sculpted == null) { sculpted = new BuildingSculpt(seed); design(sculpted, variant); }
            return sculpted;
        }
        Draw(root, Mesh(key, s => CopyInto(s, Sculpted().Body)), Vertex, shadow: true);
        var glow = Mesh(key + "/glow", s => CopyInto(s, Sculpted().Glow));
        if (glow.VertexCount > 0) Part(root, "Lights", glow, Vector3.Zero, Glow(GlowColor(themeId)));
        foreach (var part in Sculpted().Parts)
        {
            var node = Part(root, part.Name, Mesh(key + "/" + part.Name, part.Sculpt), part.Position);
            if (part.Speed == 0) continue;
            var spin = node.AddComponent<ModelSpin>();
            spin.Axis = part.Axis;
            spin.DegreesPerSecond = part.Speed;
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
