/*
 * Turns parsed catalogue data into the records the game works with, and makes a template object
 * for each one under the given root. Build sizes the arrays from the data and fills them in the
 * data's order, handing themes, dice and blocks to their own builders and making special
 * categories and coin packs in place. Apart from the dice, which are assembled node by node,
 * templates are plain coloured boxes requested from the shared PlaceholderModels under the entry's
 * model key. Colours come from the data, the fixed colours below or a palette picked by theme id.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Physics;

namespace Tornelo.Content;

/// <summary>
/// The catalogue records of a main scene, each holding its template object. Templates are made under
/// <c>templatesRoot</c> (an inactive node), so they never wake themselves; the pools copy them.
/// </summary>
public sealed class Catalogue
{
    public Theme[] Themes;
    public SpecialInventoryCategory[] SpecialCategories;
    public Dice[] Dice;
    public Block[] Blocks;
    public Coinpack[] Coinpacks;

    /// <summary>
    /// One row per theme, wrapping round when an id exceeds the rows. BuildTheme reads entries 0 to
    /// 3 of a row directly, so a row needs at least four colours; people and cars wrap over
    /// whatever length it has.
    /// </summary>
    private static readonly Color[][] themePalettes =
    {
        new[] { Color.FromHex("#F4A259"), Color.FromHex("#F7D08A"), Color.FromHex("#E5989B"), Color.FromHex("#B5CDA3"), Color.FromHex("#9AD1D4") },
        new[] { Color.FromHex("#FFE5B4"), Color.FromHex("#7FD1C7"), Color.FromHex("#FFB5A7"), Color.FromHex("#F9F871"), Color.FromHex("#A0E7E5") },
        new[] { Color.FromHex("#C0392B"), Color.FromHex("#E9C46A"), Color.FromHex("#F4F1DE"), Color.FromHex("#81B29A"), Color.FromHex("#D4A373") },
        new[] { Color.FromHex("#8D99AE"), Color.FromHex("#A8DADC"), Color.FromHex("#EDF2F4"), Color.FromHex("#457B9D"), Color.FromHex("#CDB4DB") },
    };

    /// <summary>
    /// Shared by the special categories' thumbnails and the blocks with a negative theme, so both
    /// show the same colour.
    /// </summary>
    private static readonly Color specialColor = Color.FromHex("#7B61FF");
    private static readonly Color roadColor = Color.FromHex("#5C6470");
    private static readonly Color coinColor = Color.FromHex("#FFC83D");

    /// <summary>Builds the records and templates from the game's own catalogue data.</summary>
    public static Catalogue Build(Node templatesRoot, PlaceholderModels models)
        => Build(CatalogueData.Embedded, templatesRoot, models);

    /// <summary>
    /// Index i means the same entry in the data and in the result; it is a position, not the
    /// record's id. A section left out of the JSON gives an empty array, but one written as null
    /// throws here when its length is read. Each call makes a new set of template nodes under the
    /// root.
    /// </summary>
    public static Catalogue Build(CatalogueData data, Node templatesRoot, PlaceholderModels models)
    {
        var c = new Catalogue
        {
            Themes = new Theme[data.Themes.Length],
            SpecialCategories = new SpecialInventoryCategory[data.SpecialCategories.Length],
            Dice = new Dice[data.Dice.Length],
            Blocks = new Block[data.Blocks.Length],
            Coinpacks = new Coinpack[data.Coinpacks.Length],
        };
        for (int i = 0; i < data.Themes.Length; i++) c.Themes[i] = BuildTheme(data.Themes[i], templatesRoot, models);
        for (int i = 0; i < data.SpecialCategories.Length; i++)
        {
            var d = data.SpecialCategories[i];
            c.SpecialCategories[i] = new SpecialInventoryCategory
            {
                id = d.Id,
                title = d.Title,
                modelKey = d.Model,
                thumbnail = models.Box(d.Model, templatesRoot, new Vector3(0.8f, 1.2f, 0.8f), specialColor, new Vector3(0, 0.6f, 0)),
            };
        }
        for (int i = 0; i < data.Dice.Length; i++) c.Dice[i] = BuildDice(data.Dice[i], templatesRoot, models);
        for (int i = 0; i < data.Blocks.Length; i++) c.Blocks[i] = BuildBlock(data.Blocks[i], templatesRoot, models);
        for (int i = 0; i < data.Coinpacks.Length; i++)
        {
            var d = data.Coinpacks[i];
            // An entry without a suffix keeps an empty product id instead of the bare bundle
            // identifier. Both stores get the same id.
            string sku = string.IsNullOrEmpty(d.Sku) ? "" : GlobalManager.GAME_BUNDLE_IDENTIFIER + d.Sku;
            // The position in the data sets the height, not the coin amount: the first pack is 0.2
            // high, the fourth 0.5. Reordering packs therefore changes their boxes.
            float height = 0.2f + 0.1f * i;
            c.Coinpacks[i] = new Coinpack(models.Box(d.Model, templatesRoot, new Vector3(0.8f, height, 0.8f), coinColor, new Vector3(0, height / 2, 0)))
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

    private static Theme BuildTheme(ThemeData d, Node root, PlaceholderModels models)
    {
        // Abs keeps a negative id from giving a negative index: with four rows, id 5 and id -1
        // both take row 1. For ids from zero up, BuildBlock picks the same row, so a theme's
        // blocks share its colours.
        var palette = themePalettes[Math.Abs(d.Id) % themePalettes.Length];
        string k = d.Model;
        // Backgrounds are offset up by half their height and roads down by half their thickness,
        // so changing a size means changing its offset too.
        var t = new Theme
        {
            id = d.Id,
            title = d.Title,
            minLevel = d.MinLevel,
            lightColor = Color.FromHex(d.LightColor),
            lightIntensity = d.LightIntensity,
            fogColor = Color.FromHex(d.FogColor),
            fogStartPos = d.FogStart,
            fogEndPos = d.FogEnd,
            modelKey = k,
            thumbnail = models.Box(k + "/thumbnail", root, new Vector3(1f, 1f, 1f), palette[0], new Vector3(0, 0.5f, 0)),
            roadStart = models.Box(k + "/road-start", root, new Vector3(4f, 0.1f, 4f), roadColor, new Vector3(0, -0.05f, 0)),
            roadSection = models.Box(k + "/road-section", root, new Vector3(4f, 0.1f, 10f), roadColor, new Vector3(0, -0.05f, 0)),
            background = models.Box(k + "/background-1", root, new Vector3(6f, 2f, 9f), palette[1], new Vector3(0, 1f, 0)),
            background2 = models.Box(k + "/background-2", root, new Vector3(6f, 3f, 9f), palette[2], new Vector3(0, 1.5f, 0)),
            background3 = models.Box(k + "/background-3", root, new Vector3(6f, 1.5f, 9f), palette[3], new Vector3(0, 0.75f, 0)),
        };
        for (int i = 0; i < Theme.PEOPLE_COUNT; i++)
            t.people[i] = models.Box(k + "/person-" + i, root, new Vector3(0.18f, 0.5f, 0.18f), palette[i % palette.Length], new Vector3(0, 0.25f, 0));
        // Starts two colours further on, so a car and the person of the same index differ: car 0
        // takes entry 2, and car 3 wraps to entry 0.
        for (int i = 0; i < Theme.CAR_COUNT; i++)
            t.cars[i] = models.Box(k + "/car-" + i, root, new Vector3(0.45f, 0.35f, 0.9f), palette[(i + 2) % palette.Length], new Vector3(0, 0.2f, 0));
        return t;
    }

    private static Block BuildBlock(BlockData d, Node root, PlaceholderModels models)
    {
        // A negative theme marks a special building, which has no palette and falls back to
        // specialColor.
        var palette = d.Theme >= 0 ? themePalettes[d.Theme % themePalettes.Length] : null;
        var color = palette != null ? PlaceholderModels.PaletteColor(d.Model, palette) : specialColor;
        // Uses the enum's numeric value: class 0 is 1 high, class 2 is 1.7. Reordering
        // BuildingClass would change the heights.
        float height = 1f + 0.35f * (int)d.Class;
        // An entrance that is missing or does not have exactly three numbers becomes zero without
        // an error.
        var entrance = d.Entrance != null && d.Entrance.Length == 3 ? new Vector3(d.Entrance[0], d.Entrance[1], d.Entrance[2]) : Vector3.Zero;
        var obj = models.Box(d.Model, root, new Vector3(1f, height, 1f), color, new Vector3(0, height / 2, 0));
        // The description needs its fallback because an explicit null in the JSON replaces the
        // property's empty default.
        return new Block(d.Id, d.Title, true, d.Price, d.Experience, d.Hidden, obj, entrance)
        {
            themeId = d.Theme,
            specialCategoryId = d.SpecialCategory,
            buildingClass = d.Class,
            description = d.Description ?? "",
            modelKey = d.Model,
        };
    }

    /// <summary>A dice template: six face pieces "1" to "6" in their places, each with a rigid body
    /// and a renderer, under a node with a <see cref="DiceScript"/>.</summary>
    private static Dice BuildDice(DiceData d, Node root, PlaceholderModels models)
    {
        var obj = new Node(d.Model, root);
        var body = Color.FromHex(d.BodyColor);
        for (int i = 0; i < 6; i++)
        {
            // Name and pose come from DiceScript's own helpers, so the template and the script
            // agree on where face i (counted from 0) sits.
            var piece = new Node(DiceScript.PieceName(i), obj)
            {
                LocalPosition = DiceScript.PieceLocalPosition(i),
                LocalRotation = DiceScript.PieceLocalRotation(i),
                // A thin tile facing out along the piece's own +z.
                LocalScale = new Vector3(1f, 1f, 0.06f),
            };
            piece.AddComponent<Rigidbody>();
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = models.BoxMesh;
            r.SharedMaterial = models.MaterialFor(body);
            // Just the first of the six faces casts a shadow, giving one caster per dice.
            r.CastShadow = i == 0;
        }
        // The script and the record below carry the same id, which ties a dice object to its
        // catalogue entry.
        obj.AddComponent<DiceScript>().diceId = d.Id;
        return new Dice(BlockType.Dice, obj)
        {
            id = d.Id,
            title = d.Title,
            defaultItem = d.Default,
            price = d.Price,
        };
    }
}
