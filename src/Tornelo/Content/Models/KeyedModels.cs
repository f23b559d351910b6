/*
 * Turns a string model key into a freshly assembled node tree, and builds the composite display
 * models that no single design covers: theme dioramas, the special category's stand and the shop's
 * coin packs. ForKey is the entry point: it tries buildings, then dice, then fixed keys, then coin
 * packs, and last the pieces of a theme, whose id ThemeForKey takes from the text before the
 * slash. TrySuffix reads the numbers that end some of those theme keys. The display models draw
 * their own base geometry, and the two thumbnails also parent whole buildings onto it.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Vocabulary;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Templates by the catalogue's model keys, the theme thumbnails and the coin-pack models of the shop.
public static partial class Models
{
    /// <summary>
    /// The position in this array is the theme id that ForKey hands to the builders.
    /// ThemeThumbnail's modulo 4 and its table of building keys rely on the same order and count,
    /// so they must change together with it.
    /// </summary>
    private static readonly string[] themeKeys = { "town", "beach", "farm", "city" };

    /// <summary>The theme a key prefix names ("beach/…" is 1); −1 for none.</summary>
    public static int ThemeForKey(string modelKey)
    {
        if (string.IsNullOrEmpty(modelKey)) return -1;
        int slash = modelKey.IndexOf('/');
        // A key without a slash is taken whole, so "beach" gives 1 just as "beach/car-2" does.
        string prefix = slash < 0 ? modelKey : modelKey[..slash];
        // The match is exact and case-sensitive: "Beach/car-2" gives −1, which is also IndexOf's
        // answer for an unknown prefix.
        return Array.IndexOf(themeKeys, prefix);
    }

    /// <summary>
    /// The template for one of the catalogue's model keys, or null when the factory has none:
    /// buildings ("town/bakery"), dice ("dice/ruby"), a theme's pieces ("beach/thumbnail",
    /// "beach/road-start", "beach/road-section", "beach/background-1" … "-3", "beach/person-0" … "-9",
    /// "beach/car-0" … "-4"), special categories ("special/landmarks"), coin packs ("coins/bag") and
    /// the pieces of play ("world/coin", "world/questionmark-box", "world/experience-token",
    /// "world/piggybank", "world/anvil", "fx/smoke", "fx/explosion", "fx/dice-match", "fx/speed-fire").
    /// Built inactive.
    /// </summary>
    public static Node ForKey(string modelKey, int index = 0, BuildingClass buildingClass = BuildingClass.Basic)
    {
        if (string.IsNullOrEmpty(modelKey)) return null;
        // Buildings must be tested before the theme pieces, where a part such as "bakery" would
        // match nothing and end in null. The "special" prefix is no theme, so the tower reaches
        // Building with theme −1. Only this branch uses index and buildingClass.
        if (HasBuildingDesign(modelKey) || modelKey == "special/warblo-tower")
            return Building(ThemeForKey(modelKey), index, buildingClass, modelKey);
        // Bare names count too, in any letter case: "ruby" and "dice/Ruby" both give design 1. An
        // unknown "dice/…" key yields −1 here and falls through to null, since "dice" is no theme.
        int dice = DiceDesignForKey(modelKey);
        if (dice >= 0) return Dice(dice);
        switch (modelKey)
        {
            case "world/coin": return Coin();
            case "world/questionmark-box": return QuestionmarkBox();
            case "world/experience-token": return ExperienceToken();
            case "world/piggybank": return Piggybank();
            case "world/anvil": return Anvil();
            case "world/crane": return Crane();
            case "world/big-truck": return BigTruck();
            case "fx/smoke": return SmokeEffect();
            case "fx/explosion": return ExplosionEffect();
            case "fx/dice-match": return MatchEffect();
            case "fx/speed-fire": return SpeedFireEffect();
            case "special/landmarks": return SpecialCategoryThumbnail();
        }
        // The 6 is the length of "coins/". CoinPack turns unknown kinds into a pile, so a key with
        // this prefix does not end in null.
        if (modelKey.StartsWith("coins/", StringComparison.Ordinal)) return CoinPack(modelKey[6..]);
        int theme = ThemeForKey(modelKey);
        if (theme < 0) return null;
        // Without a slash IndexOf gives −1, so the slice starts at 0 and the part is the whole
        // key; a bare "town" therefore matches no piece and returns null.
        string part = modelKey[(modelKey.IndexOf('/') + 1)..];
        if (part == "thumbnail") return ThemeThumbnail(theme);
        if (part == "road-start") return RoadStart(theme);
        if (part == "road-section") return RoadSection(theme);
        // Background keys count from 1 but Scenery from 0, so "background-3" asks for scenery 2.
        // People and cars below count from 0 in both places.
        if (TrySuffix(part, "background-", out int b) && b >= 1 && b <= 3) return Scenery(theme, b - 1);
        if (TrySuffix(part, "person-", out int p) && p >= 0 && p < PeoplePerTheme) return Person(theme, p);
        if (TrySuffix(part, "car-", out int c) && c >= 0 && c < CarsPerTheme) return Car(theme, c);
        return null;
    }

    private static bool TrySuffix(string s, string prefix, out int number)
    {
        number = -1;
        // TryParse accepts signs and surrounding spaces, so "person--1" succeeds with −1; the
        // callers' range checks are what turn it away. The number means something only when the
        // result is true.
        return s.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(s.AsSpan(prefix.Length), out number);
    }

    /// <summary>A little round diorama of a theme for the theme menu and the shop, about one unit across.</summary>
    public static Node ThemeThumbnail(int themeId)
    {
        // Wraps any id into 0 … 3, negative ones included: −1 gives 3 and 5 gives 1. A plain %
        // would leave −1 negative and break the table lookup below.
        int t = ((themeId % 4) + 4) % 4;
        var root = Template("ThemeThumbnail " + t);
        var st = Street(t);
        Draw(root, Mesh($"thumbnail/{t}", s =>
        {
            s.Pillar(new Vector3(0, -0.08f, 0), 0.62f, 0.08f, 20, Shade(st.Verge, -0.25f));
            s.Pillar(Vector3.Zero, 0.6f, 0.02f, 20, t == 1 ? st.Verge : st.Lot);
            s.Span(new Vector3(-0.6f, 0.02f, -0.6f), new Vector3(-0.32f, 0.03f, 0.6f), st.Asphalt);
            // Centred on the road strip (−0.46 lies midway between −0.6 and −0.32) and spanning y
            // 0.030 to 0.032, so it rests on the asphalt's top at 0.03.
            s.Box(new Vector3(-0.46f, 0.031f, 0), new Vector3(0.02f, 0.002f, 0.9f), st.Centre);
            if (t == 1) s.Span(new Vector3(0.2f, 0.015f, -0.45f), new Vector3(0.58f, 0.03f, 0.45f), Hex("#46D6D8"));
        }), Vertex, shadow: true);
        // Two small buildings of the theme and its emblem.
        var keys = new[] { new[] { "town/bakery", "town/church" }, new[] { "beach/beach-hut", "beach/lighthouse" }, new[] { "farm/barn", "farm/windmill" }, new[] { "city/apartments", "city/skyscraper" } }[t];
        for (int i = 0; i < 2; i++)
        {
            var b = Building(t, i, BuildingClass.Basic, keys[i]);
            b.SetParent(root, false);
            // Templates are built inactive, so each nested building must be switched on or it
            // would stay hidden when the thumbnail is shown.
            b.SetActive(true);
            b.LocalScale = new Vector3(i == 0 ? 0.42f : 0.3f);
            b.LocalPosition = new Vector3(-0.05f, 0.02f, i == 0 ? 0.22f : -0.25f);
        }
        var deco = new Node("Deco", root) { LocalPosition = new Vector3(0.3f, 0.02f, 0.35f), LocalScale = new Vector3(0.35f) };
        Draw(deco, Mesh($"thumbnail/{t}/deco", s =>
        {
            // Sizes here shrink by the node's 0.35 scale. In the city the tree starts at y 0.2,
            // the top of its planter.
            if (t == 1) Props.Palm(s, Vector3.Zero, 1.4f, 0.2f);
            else if (t == 3) { s.Pillar(Vector3.Zero, 0.2f, 0.2f, 8, Hex("#7A8090")); Props.Tree(s, new Vector3(0, 0.2f, 0), 1.1f, Hex("#4FA36B")); }
            else Props.Tree(s, Vector3.Zero, 1.2f, Props.Leaf, t == 2 ? 1 : 0);
        }));
        return root;
    }

    /// <summary>The thumbnail of the special buildings' category: the robot on a golden stand.</summary>
    public static Node SpecialCategoryThumbnail()
    {
        var root = Template("SpecialCategoryThumbnail");
        Draw(root, Mesh("thumbnail/special", s =>
        {
            s.Pillar(new Vector3(0, -0.1f, 0), 0.55f, 0.1f, 16, Hex("#E0A030"));
            s.Pillar(Vector3.Zero, 0.5f, 0.02f, 16, Hex("#FFD23F"));
        }), Vertex, shadow: true);
        var robot = SpecialBuilding();
        robot.SetParent(root, false);
        // As in ThemeThumbnail, the nested template has to be activated; it then stands at 0.02,
        // the top of the upper disc.
        robot.SetActive(true);
        robot.LocalScale = new Vector3(0.6f);
        robot.LocalPosition = new Vector3(0, 0.02f, 0);
        return root;
    }

    /// <summary>
    /// The model of a coin pack in the shop ("video", "starter-chest", "pile", "bag", "chest",
    /// "vault"; anything else gives a pile), standing on the origin, about one unit across.
    /// </summary>
    public static Node CoinPack(string kind)
    {
        // Normalising first keeps the node name, the mesh name and the switch below in step. Null
        // also becomes "pile".
        kind = kind switch { "video" or "starter-chest" or "pile" or "bag" or "chest" or "vault" => kind, _ => "pile" };
        var root = Template("CoinPack " + kind);
        var gold = Hex("#FFC83D");
        var rim = Hex("#E09A1A");
        void Stack(Sculpt s, Vector3 at, int coins)
        {
            for (int i = 0; i < coins; i++)
            {
                // Coins are 0.04 thick at a pitch of 0.045, leaving a gap of 0.005. The sideways
                // shifts repeat after 2 coins in x and 3 in z, so the six coins of the tallest
                // stack all sit differently.
                var p = at + new Vector3((i % 2) * 0.01f, 0.02f + i * 0.045f, ((i + 1) % 3 - 1) * 0.008f);
                s.Cylinder(p, Vector3.UnitY, 0.14f, 0.04f, 14, rim);
                // Lies 0.001 above the coin's top face, so the two surfaces don't coincide, and
                // still below the next coin.
                s.Disc(p + new Vector3(0, 0.021f, 0), Vector3.UnitY, 0.115f, 14, gold);
            }
        }
        Draw(root, Mesh("coinpack/" + kind, s =>
        {
            // The screen, the bag's emblem, the chest's lock and the vault's door all face −x; a
            // new kind should do likewise.
            switch (kind)
            {
                case "video":
                    Stack(s, new Vector3(0.1f, 0, 0.25f), 4);
                    s.Bevel(new Vector3(0, 0.35f, -0.1f), new Vector3(0.08f, 0.5f, 0.7f), 0.03f, Hex("#2B2D42"));
                    s.Box(new Vector3(-0.042f, 0.35f, -0.1f), new Vector3(0.004f, 0.42f, 0.62f), Hex("#3A86FF"));
                    s.Triangle(new Vector3(-0.046f, 0.25f, -0.18f), new Vector3(-0.046f, 0.45f, -0.18f), new Vector3(-0.046f, 0.35f, 0.0f), Hex("#FFFFFF"));
                    // The same triangle with its last two corners swapped, so it has a face in
                    // both directions.
                    s.Triangle(new Vector3(-0.046f, 0.25f, -0.18f), new Vector3(-0.046f, 0.35f, 0.0f), new Vector3(-0.046f, 0.45f, -0.18f), Hex("#FFFFFF"));
                    break;
                case "pile":
                    s.Ellipsoid(new Vector3(0, 0.05f, 0), new Vector3(0.8f, 0.35f, 0.8f), gold, 4, 12);
                    Stack(s, new Vector3(-0.25f, 0, 0.2f), 5);
                    Stack(s, new Vector3(0.2f, 0, -0.25f), 3);
                    break;
                case "bag":
                    s.Ellipsoid(new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.6f, 0.62f), Hex("#B07B45"), 6, 12);
                    s.Pillar(new Vector3(0, 0.55f, 0), 0.1f, 0.08f, 10, Hex("#8A5A3B"));
                    s.Cone(new Vector3(0, 0.63f, 0), Vector3.UnitY, 0.16f, 0.1f, 10, Hex("#B07B45"));
                    s.Cylinder(new Vector3(-0.31f, 0.3f, 0), Vector3.UnitX, 0.12f, 0.02f, 14, gold);
                    Stack(s, new Vector3(-0.1f, 0, 0.38f), 3);
                    break;
                case "starter-chest":
                case "chest":
                    // Both chests share this geometry: k shrinks the starter chest to three
                    // quarters, making its body 0.3 high instead of 0.4. Centre heights scale too,
                    // which keeps it on the ground.
                    float k = kind == "chest" ? 1f : 0.75f;
                    s.Bevel(new Vector3(0, 0.2f * k, 0), new Vector3(0.55f * k, 0.4f * k, 0.85f * k), 0.04f, Hex("#A8743F"));
                    s.Ellipsoid(new Vector3(0.05f * k, 0.42f * k, 0), new Vector3(0.5f * k, 0.3f * k, 0.85f * k), gold, 4, 10);
                    s.Box(new Vector3(0.15f * k, 0.5f * k, 0), new Vector3(0.08f * k, 0.34f * k, 0.86f * k), Hex("#8A5A3B"), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
                    for (int i = -1; i <= 1; i += 2) s.Box(new Vector3(0, 0.2f * k, i * 0.3f * k), new Vector3(0.56f * k, 0.41f * k, 0.05f * k), Hex("#E0A030"));
                    s.Box(new Vector3(-0.28f * k, 0.3f * k, 0), new Vector3(0.02f, 0.1f * k, 0.1f * k), Hex("#E0A030"));
                    break;
                // Only "vault" arrives here, because the kind was normalised above.
                default:
                    s.Bevel(new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.8f, 0.8f), 0.06f, Hex("#8E96A3"));
                    s.Cylinder(new Vector3(-0.36f, 0.42f, 0), Vector3.UnitX, 0.22f, 0.04f, 16, Hex("#C9CED6"));
                    for (int i = 0; i < 4; i++)
                    {
                        float a = i * MathF.PI / 2;
                        // Four studs at quarter turns, 0.12 from the door's centre: the first at z
                        // 0.12, the second at y 0.54. They sink 0.005 into the door's front at x
                        // −0.38.
                        s.Box(new Vector3(-0.385f, 0.42f + MathF.Sin(a) * 0.12f, MathF.Cos(a) * 0.12f), new Vector3(0.02f, 0.05f, 0.05f), Hex("#5A6270"));
                    }
                    Stack(s, new Vector3(-0.45f, 0, 0.45f), 4);
                    Stack(s, new Vector3(-0.45f, 0, -0.45f), 6);
                    break;
            }
        }), Glow(new Color(0.12f, 0.08f, 0f)), shadow: true);
        return root;
    }
}
