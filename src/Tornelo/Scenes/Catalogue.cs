using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.World;
using Tornelo.World.Traffic;

namespace Tornelo.Scenes;

/// <summary>
/// The catalogue records of a main scene, each holding its template object made by the content
/// models from the record's model key, with the components its copies play by (walkers, cars,
/// dice). Templates are kept under <c>templatesRoot</c> (an inactive
/// node), so they never wake themselves; the pools copy them.
/// </summary>
public sealed class Catalogue
{
    public Theme[] Themes;
    public SpecialInventoryCategory[] SpecialCategories;
    public Dice[] Dice;
    public Block[] Blocks;
    public Coinpack[] Coinpacks;

    /// <summary>Builds the records and templates from the game's own catalogue data.</summary>
    public static Catalogue Build(Node templatesRoot, string packageId) => Build(CatalogueData.Embedded, templatesRoot, packageId);

    public static Catalogue Build(CatalogueData data, Node templatesRoot, string packageId)
    {
        var c = new Catalogue
        {
            Themes = new Theme[data.Themes.Length],
            SpecialCategories = new SpecialInventoryCategory[data.SpecialCategories.Length],
            Dice = new Dice[data.Dice.Length],
            Blocks = new Block[data.Blocks.Length],
            Coinpacks = new Coinpack[data.Coinpacks.Length],
        };
        for (int i = 0; i < data.Themes.Length; i++) c.Themes[i] = BuildTheme(data.Themes[i], templatesRoot);
        for (int i = 0; i < data.SpecialCategories.Length; i++)
        {
            var d = data.SpecialCategories[i];
            c.SpecialCategories[i] = new SpecialInventoryCategory
            {
                id = d.Id,
                title = d.Title,
                modelKey = d.Model,
                thumbnail = Keep(Models.ForKey(d.Model) ?? Models.SpecialCategoryThumbnail(), templatesRoot, d.Model),
            };
        }
        for (int i = 0; i < data.Dice.Length; i++) c.Dice[i] = BuildDice(data.Dice[i], templatesRoot);
        for (int i = 0; i < data.Blocks.Length; i++) c.Blocks[i] = BuildBlock(data.Blocks[i], templatesRoot);
        for (int i = 0; i < data.Coinpacks.Length; i++)
        {
            var d = data.Coinpacks[i];
            string sku = string.IsNullOrEmpty(d.Sku) ? "" : packageId + d.Sku;
            c.Coinpacks[i] = new Coinpack(Keep(Models.ForKey(d.Model) ?? Models.CoinPack(d.Model), templatesRoot, d.Model))
            {
                id = d.Id,
                title = d.Title,
                video = d.Video,
                coinReward = d.Coins,
                googlePlaySku = sku,
                appStoreSku = sku,
                modelKey = d.Model,
            };
        }
        return c;
    }

    private static Theme BuildTheme(ThemeData d, Node root)
    {
        // The pieces follow the theme's model key ("beach/…"); an unknown key dresses the small town.
        string k = d.Model;
        int look = Models.ThemeForKey(k);
        if (look < 0) look = 0;
        var t = new Theme
        {
            id = d.Id,
            title = d.Title,
            minLevel = d.MinLevel,
            lightColor = Engine.Graphics.Color.FromHex(d.LightColor),
            lightIntensity = d.LightIntensity,
            fogColor = Engine.Graphics.Color.FromHex(d.FogColor),
            fogStartPos = d.FogStart,
            fogEndPos = d.FogEnd,
            modelKey = k,
            music = d.Music,
            thumbnail = Keep(Models.ThemeThumbnail(look), root, k + "/thumbnail"),
            roadStart = Keep(Models.RoadStart(look), root, k + "/road-start"),
            roadSection = Keep(Models.RoadSection(look), root, k + "/road-section"),
            background = Keep(Scenery(look, 0), root, k + "/background-1"),
            background2 = Keep(Scenery(look, 1), root, k + "/background-2"),
            background3 = Keep(Scenery(look, 2), root, k + "/background-3"),
        };
        for (int i = 0; i < Theme.PEOPLE_COUNT; i++)
        {
            t.people[i] = Keep(Models.Person(look, i), root, k + "/person-" + i);
            var walker = t.people[i].AddComponent<HumanScript>();
            walker.themeHumanId = i;
            walker.speedOnFoot = Models.PersonSpeed(look, i);
            // The parameter exists from the start, so that copies never grow their table in play.
            t.people[i].GetComponent<Engine.Animation.Animator>()?.SetBool(HumanScript.WALKING_PARAMETER, false);
        }
        for (int i = 0; i < Theme.CAR_COUNT; i++)
        {
            t.cars[i] = Keep(Models.Car(look, i), root, k + "/car-" + i);
            var car = t.cars[i].AddComponent<CarScript>();
            car.themeCarId = i;
            car.speed = Models.CarSpeed(look, i);
        }
        return t;
    }

    /// <summary>A scenery template of a theme with the components its copies play by: the sea's
    /// <see cref="ThemeBackground"/> on the piece and a <see cref="CloudScript"/> on each cloud.</summary>
    public static Node Scenery(int look, int variant)
    {
        var piece = Models.SceneryWithParts(look, variant);
        var background = piece.Root.AddComponent<ThemeBackground>();
        background.backgroundOcean = piece.Ocean;
        background.backgroundOceanFoam = piece.OceanFoam;
        foreach (var cloud in piece.Clouds) cloud.Cloud.AddComponent<CloudScript>().speed = cloud.Speed;
        return piece.Root;
    }

    private static Block BuildBlock(BlockData d, Node root)
    {
        var entrance = d.Entrance != null && d.Entrance.Length == 3
            ? new Vector3(d.Entrance[0], d.Entrance[1], d.Entrance[2])
            : Models.BuildingEntranceOffset;
        var obj = Keep(Models.Building(d.Theme, d.Id, d.Class, d.Model), root, d.Model);
        if (d.Id == Street.specialBuildingCatalogueIndex && obj.GetComponent<SpecialBuilding>() == null)
            obj.AddComponent<SpecialBuilding>().warbloHead = obj.FindDeep("Head");
        return new Block(d.Id, d.Title, true, d.Price, d.Experience, d.Hidden, obj, entrance)
        {
            themeId = d.Theme,
            specialCategoryId = d.SpecialCategory,
            buildingClass = d.Class,
            description = d.Description ?? "",
            modelKey = d.Model,
        };
    }

    /// <summary>A dice template: the design's six face pieces "1" to "6" under a node with a
    /// <see cref="DiceScript"/> that sends copies back to this record's pool.</summary>
    private static Dice BuildDice(DiceData d, Node root)
    {
        int design = Models.DiceDesignForKey(d.Model);
        var obj = Keep(Models.Dice(design >= 0 ? design : d.Id), root, d.Model);
        obj.AddComponent<DiceScript>().diceId = d.Id;
        return new Dice(BlockType.Dice, obj)
        {
            id = d.Id,
            title = d.Title,
            defaultItem = d.Default,
            price = d.Price,
        };
    }

    /// <summary>Files a template under the templates' root, named by its model key. It is active
    /// there (the root sleeps), so the pools' copies wake whole.</summary>
    private static Node Keep(Node template, Node root, string modelKey)
    {
        template.Name = modelKey;
        template.SetParent(root, false);
        template.SetActive(true);
        return template;
    }
}
