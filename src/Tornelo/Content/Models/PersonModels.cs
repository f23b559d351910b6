/*
 * Builds the walking pedestrians as templates made from a table of designs. Person looks a design
 * up by theme and index, sets up an inactive root with an Animator and a PersonWalkCycle, and
 * hangs one body mesh and four limb nodes under a "Figure" child. PersonBody sculpts what does not
 * swing (torso, head, hair, carried thing) into that one mesh, once near and once far. The limbs
 * are two white meshes used by every figure and coloured through tinted materials. Meshes are
 * cached by key in ModelKit and tints in limbTints, so repeated calls make new nodes but share
 * what they draw.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Animation;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The pedestrians: ten little figures per theme, facing their local −z, feet on the origin.
public static partial class Models
{
    /// <summary>
    /// HairColor shows only on Short, Long, Bun and Curly; a Cap takes the shirt's colour and the
    /// other headgear has fixed colours of its own.
    /// </summary>
    private enum Hair { Short, Long, Bun, Bald, Cap, SunHat, StrawHat, Helmet, Curly }
    /// <summary>
    /// Carried things are sculpted into the body mesh, so they stay still while the arm beside them
    /// swings.
    /// </summary>
    private enum Carry { None, Bag, Briefcase, Surfboard, Balloon, Backpack, Pitchfork, Camera, IceCream, Basket }

    /// <summary>
    /// Dress adds a skirt in the shirt's colour, drops the hip box and bares the legs in the skin's
    /// colour, so Legs has no effect on a design that has it set.
    /// </summary>
    private readonly record struct PersonDesign(Color Skin, Color Shirt, Color Legs, Color HairColor, Hair Hair, Carry Carry, bool Dress = false);

    /// <summary>
    /// Must stay above themePeople: static fields are initialised in the order they are written,
    /// and that table reads these entries while it is being built.
    /// </summary>
    private static readonly Color[] skins = { Hex("#F2C9A5"), Hex("#E0AC84"), Hex("#C68A62"), Hex("#8D5A3C"), Hex("#F7D9C0") };

    /// <summary>
    /// Outer index is the theme (0 to 3), inner index the pedestrian. Each row needs at least
    /// PeoplePerTheme entries, because Person wraps its index by that constant and not by the row's
    /// length; a fifth theme would also need the 4 in the wraps of Person and PersonSpeed changed.
    /// </summary>
    private static readonly PersonDesign[][] themePeople =
    {
        new PersonDesign[]
        {
            new(skins[0], Hex("#E63946"), Hex("#3A4A6A"), Hex("#6B3E26"), Hair.Short, Carry.None),
            new(skins[1], Hex("#FFD23F"), Hex("#2F7A55"), Hex("#2B2B30"), Hair.Long, Carry.Bag, true),
            new(skins[2], Hex("#3A86FF"), Hex("#4A4E69"), Hex("#2B2B30"), Hair.Cap, Carry.None),
            new(skins[3], Hex("#FF8FB8"), Hex("#FFFFFF"), Hex("#1E1E24"), Hair.Bun, Carry.Basket, true),
            new(skins[4], Hex("#8AC926"), Hex("#6B4A2E"), Hex("#E8C15A"), Hair.Short, Carry.Balloon),
            new(skins[0], Hex("#C9A7EB"), Hex("#3A4A6A"), Hex("#D9D9D9"), Hair.Bald, Carry.None),
            new(skins[1], Hex("#2A9D8F"), Hex("#2B2D42"), Hex("#A0522D"), Hair.Curly, Carry.Backpack),
            new(skins[2], Hex("#F4F5F8"), Hex("#E63946"), Hex("#2B2B30"), Hair.Long, Carry.None, true),
            new(skins[3], Hex("#FF9F1C"), Hex("#3A4A6A"), Hex("#1E1E24"), Hair.Short, Carry.Bag),
            new(skins[4], Hex("#5E6E91"), Hex("#C9B79C"), Hex("#6B3E26"), Hair.SunHat, Carry.None),
        },
        new PersonDesign[]
        {
            new(skins[0], Hex("#FF8A73"), Hex("#5ED6C0"), Hex("#E8C15A"), Hair.SunHat, Carry.None, true),
            new(skins[1], Hex("#FFFFFF"), Hex("#3A86FF"), Hex("#2B2B30"), Hair.Short, Carry.Surfboard),
            new(skins[2], Hex("#F2545B"), Hex("#F2545B"), Hex("#2B2B30"), Hair.Cap, Carry.None),
            new(skins[3], Hex("#FFD23F"), Hex("#FFD23F"), Hex("#1E1E24"), Hair.Bun, Carry.IceCream, true),
            new(skins[4], Hex("#7CC4FA"), Hex("#FFFFFF"), Hex("#A0522D"), Hair.Long, Carry.Bag, true),
            new(skins[0], Hex("#5ED6C0"), Hex("#FF8A73"), Hex("#6B3E26"), Hair.Curly, Carry.Surfboard),
            new(skins[1], Hex("#C7A6EE"), Hex("#F4F5F8"), Hex("#2B2B30"), Hair.StrawHat, Carry.None),
            new(skins[2], Hex("#FF9EC4"), Hex("#3A4A6A"), Hex("#1E1E24"), Hair.Short, Carry.Camera),
            new(skins[3], Hex("#E2B873"), Hex("#1FA6A0"), Hex("#1E1E24"), Hair.Bald, Carry.None),
            new(skins[4], Hex("#F4F5F8"), Hex("#FF8A73"), Hex("#E8C15A"), Hair.SunHat, Carry.Balloon, true),
        },
        new PersonDesign[]
        {
            new(skins[0], Hex("#BE3A2E"), Hex("#3F6D8A"), Hex("#6B3E26"), Hair.StrawHat, Carry.Pitchfork),
            new(skins[1], Hex("#F3E6CB"), Hex("#5E7D3B"), Hex("#A0522D"), Hair.Long, Carry.Basket, true),
            new(skins[2], Hex("#3F6D8A"), Hex("#3F6D8A"), Hex("#2B2B30"), Hair.Cap, Carry.None),
            new(skins[3], Hex("#E8C15A"), Hex("#7A5230"), Hex("#1E1E24"), Hair.Bun, Carry.None, true),
            new(skins[4], Hex("#8AC926"), Hex("#3F6D8A"), Hex("#E8C15A"), Hair.StrawHat, Carry.None),
            new(skins[0], Hex("#FFFFFF"), Hex("#3F6D8A"), Hex("#D9D9D9"), Hair.Bald, Carry.Bag),
            new(skins[1], Hex("#E07A5F"), Hex("#5E4030"), Hex("#6B3E26"), Hair.Short, Carry.Pitchfork),
            new(skins[2], Hex("#F5B7C5"), Hex("#F3E6CB"), Hex("#2B2B30"), Hair.Curly, Carry.Basket, true),
            new(skins[3], Hex("#5E7D3B"), Hex("#3A4A6A"), Hex("#1E1E24"), Hair.Cap, Carry.None),
            new(skins[4], Hex("#C95B3A"), Hex("#3F6D8A"), Hex("#E8C15A"), Hair.StrawHat, Carry.None),
        },
        new PersonDesign[]
        {
            new(skins[0], Hex("#2B2E36"), Hex("#2B2E36"), Hex("#6B3E26"), Hair.Short, Carry.Briefcase),
            new(skins[1], Hex("#E63946"), Hex("#2B2E36"), Hex("#2B2B30"), Hair.Long, Carry.Bag, true),
            new(skins[2], Hex("#4A5163"), Hex("#4A5163"), Hex("#1E1E24"), Hair.Cap, Carry.None),
            new(skins[3], Hex("#8338EC"), Hex("#C4C7D0"), Hex("#1E1E24"), Hair.Bun, Carry.Briefcase, true),
            new(skins[4], Hex("#2EC4B6"), Hex("#2B2E36"), Hex("#E8C15A"), Hair.Short, Carry.Backpack),
            new(skins[0], Hex("#1D3D8F"), Hex("#1D3D8F"), Hex("#2B2B30"), Hair.Cap, Carry.None),
            new(skins[1], Hex("#FF9F1C"), Hex("#3A4A6A"), Hex("#A0522D"), Hair.Curly, Carry.Camera),
            new(skins[2], Hex("#F4F5F8"), Hex("#2B2E36"), Hex("#2B2B30"), Hair.Long, Carry.None, true),
            new(skins[3], Hex("#6A6078"), Hex("#2B2E36"), Hex("#1E1E24"), Hair.Bald, Carry.Briefcase),
            new(skins[4], Hex("#FF4FA3"), Hex("#C4C7D0"), Hex("#E8C15A"), Hair.Short, Carry.Bag),
        },
    };

    /// <summary>Number of pedestrian models of each theme.</summary>
    public const int PeoplePerTheme = 10;
    /// <summary>Height of a pedestrian from the feet to the top of the head.</summary>
    public const float PersonHeight = 0.34f;

    /// <summary>How fast pedestrian <paramref name="index"/> of a theme walks (units per second): a
    /// stroll of 0.26 to 0.38, a little brisker in the big city.</summary>
    public static float PersonSpeed(int themeId, int index)
    {
        // The remainder is taken twice because % keeps the sign in C#: for theme −1, −1 % 4 is −1,
        // plus 4 is 3, and 3 % 4 stays 3. Index 12 becomes 2 and index −1 becomes 9.
        int t = ((themeId % 4) + 4) % 4, i = ((index % PeoplePerTheme) + PeoplePerTheme) % PeoplePerTheme;
        // Seven shares no factor with ten, so the ten indices give ten different steps in a
        // scattered order (0, 7, 4, 1, 8 …) and neighbours in the table walk at clearly different
        // speeds. Index 1 gets 0.26 + 7 × 0.012 = 0.344; theme 3 adds 0.03 to that.
        return 0.26f + (i * 7 % 10) * 0.012f + (t == 3 ? 0.03f : 0f);
    }

    /// <summary>
    /// Pedestrian <paramref name="index"/> (0 … 9) of theme <paramref name="themeId"/>: a little figure
    /// about 0.34 tall, facing its local −z, its feet 0.02 above the origin (pedestrians walk 0.02
    /// below the pavement's top). It has an <see cref="Animator"/> whose "walking" parameter swings
    /// its legs and arms (children "LegLeft", "LegRight", "ArmLeft", "ArmRight").
    /// </summary>
    public static Node Person(int themeId, int index)
    {
        // Wrapped exactly as in PersonSpeed, so the same arguments give a figure and its own
        // speed. The wrapped numbers also go into the mesh keys, which lets indices 3 and 13 share
        // one body.
        int t = ((themeId % 4) + 4) % 4, i = ((index % PeoplePerTheme) + PeoplePerTheme) % PeoplePerTheme;
        var d = themePeople[t][i];
        var root = Template($"Person {t}-{i}");
        // The Animator has to be on the same node as the walk cycle, which looks it up there once
        // when it starts listening; without it the cycle would stay at rest.
        root.AddComponent<Animator>();
        var walk = root.AddComponent<PersonWalkCycle>();
        // A node of its own between root and limbs, so that the bob can lift body and limbs
        // together without touching the root's position on the street.
        var figure = new Node("Figure", root) { LocalPosition = new Vector3(0, 0.02f, 0) };
        // The sculpting runs only when the key is not cached yet. Only the body casts a shadow;
        // the limbs keep the default of Part, which is none.
        var body = Draw(figure, Mesh($"person/{t}/{i}/body", s => PersonBody(s, d, far: false)), Vertex, shadow: true);
        // Seen from afar: no face, rounder parts with fewer sides.
        body.FarMesh = Mesh($"person/{t}/{i}/body/far", s => PersonBody(s, d, far: true));
        // Tied to the height of the eyes, which the far mesh leaves out; resize them through
        // FaceDetail and both stay in step.
        body.FarDetailSize = FaceDetail;
        // Every figure swings the same white limbs in its own colours: a crowd's limbs draw together.
        var legTint = LimbTint(d.Dress ? d.Skin : d.Legs);
        // Sleeves take the shirt's colour with or without a dress. Equal colours yield the very
        // same Material object, so changing one in place would recolour other figures too.
        var armTint = LimbTint(d.Shirt);
        // The nodes sit at hip and shoulder height, and the limb meshes hang down from their own
        // origin, so turning a node about x swings the limb from its joint. Facing −z puts the
        // left side at −x.
        walk.legLeft = Part(figure, "LegLeft", Leg, new Vector3(-0.028f, 0.115f, 0), legTint);
        walk.legRight = Part(figure, "LegRight", Leg, new Vector3(0.028f, 0.115f, 0), legTint);
        // At 0.075 from the middle, an arm 0.03 wide just touches the side of the torso, which is
        // 0.12 wide.
        walk.armLeft = Part(figure, "ArmLeft", Arm, new Vector3(-0.075f, 0.225f, 0), armTint);
        walk.armRight = Part(figure, "ArmRight", Arm, new Vector3(0.075f, 0.225f, 0), armTint);
        // The cycle skips a limb that is null without complaint, so a forgotten assignment here
        // shows only as a limb that never moves.
        walk.figure = figure;
        return root;
    }

    /// <summary>A leg: white trousers (the figure's tint colours them) over a dark shoe.</summary>
    private static Mesh Leg => Mesh("person/leg", s =>
    {
        // Centred half its height below zero, which puts the top of the leg, the joint, at the
        // node's origin.
        s.Box(new Vector3(0, -0.055f, 0), new Vector3(0.04f, 0.11f, 0.045f), Color.White);
        // Shifted toward −z so that the toe sticks out in front while the heel stays flush with
        // the trousers. The tint multiplies this colour as well, but it is dark enough to remain
        // dark under any of them.
        s.Box(new Vector3(0, -0.108f, -0.01f), new Vector3(0.045f, 0.025f, 0.065f), Hex("#3A3A40"));
    });

    /// <summary>An arm in its sleeve, white for the figure's tint.</summary>
    private static Mesh Arm => Mesh("person/arm", s => s.Box(new Vector3(0, -0.057f, 0), new Vector3(0.03f, 0.114f, 0.035f), Color.White));

    // Shared by the games of the process, which may dress their streets at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Material> limbTints = new();

    /// <summary>Vertex colours times <paramref name="c"/>, one material a colour.</summary>
    private static Material LimbTint(Color c) =>
        limbTints.TryGetValue(c, out var m) ? m : limbTints.GetOrAdd(c, new Material(c, "Vertex"));

    /// <summary>The height of the eyes, the finest detail of a figure.</summary>
    private const float FaceDetail = 0.012f;

    /// <summary>A figure's body; <paramref name="far"/> for its form seen from afar: without the face
    /// and with about three quarters of the sides and one ring less on every round part.</summary>
    private static void PersonBody(Sculpt s, PersonDesign d, bool far)
    {
        // Multiplies before dividing, in whole numbers: 12 sides become 9, 8 become 6, and 6 would
        // become 4 but is held at 5.
        int Sides(int near) => far ? Math.Max(5, near * 3 / 4) : near;
        // Five rings become 4 and 4 become 3; 3 is the floor and stays.
        int Rings(int near) => far ? Math.Max(3, near - 1) : near;
        // Torso (a dress flares down over the legs), neck and head.
        if (d.Dress) s.Cone(new Vector3(0, 0.07f, 0), Vector3.UnitY, 0.075f, 0.19f, Sides(8), d.Shirt);
        s.Bevel(new Vector3(0, 0.18f, 0), new Vector3(0.12f, 0.12f, 0.075f), 0.02f, d.Shirt);
        // Closes the gap between the torso's lower edge at 0.12 and the tops of the legs at 0.115;
        // under a dress the skirt hides it.
        if (!d.Dress) s.Box(new Vector3(0, 0.125f, 0), new Vector3(0.11f, 0.03f, 0.07f), d.Legs);
        s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.035f, 0.02f, 0.035f), d.Skin);
        // Face, hair and hats are placed relative to this point. With the radius of 0.05 the head
        // ends at 0.34, so PersonHeight has to change along with either number.
        var head = new Vector3(0, 0.29f, 0);
        s.Sphere(head, 0.05f, d.Skin, Rings(5), Sides(8));
        if (!far)
        {
            // At this offset the head's surface lies about 0.046 in front of its centre, so the
            // eye is half sunk in and half raised, and does not flicker against the skin.
            s.Box(head + new Vector3(-0.018f, 0.005f, -0.046f), new Vector3(0.01f, FaceDetail, 0.006f), Hex("#2B2B30"));
            s.Box(head + new Vector3(0.018f, 0.005f, -0.046f), new Vector3(0.01f, FaceDetail, 0.006f), Hex("#2B2B30"));
            s.Box(head + new Vector3(0, -0.02f, -0.046f), new Vector3(0.018f, 0.005f, 0.004f), Hex("#C4564A"));
        }
        // Bald has no case and leaves the head bare.
        switch (d.Hair)
        {
            // Slightly wider than the head but pushed up and back, so it covers the crown and
            // sides while the face still comes through in front.
            case Hair.Short: s.Ellipsoid(head + new Vector3(0, 0.018f, 0.006f), new Vector3(0.106f, 0.08f, 0.1f), d.HairColor, Rings(4), Sides(8)); break;
            case Hair.Long:
                s.Ellipsoid(head + new Vector3(0, 0.015f, 0.008f), new Vector3(0.108f, 0.085f, 0.102f), d.HairColor, Rings(4), Sides(8));
                // The hair at the back, falling from the head to 0.205, below the top of the
                // torso.
                s.Box(head + new Vector3(0, -0.04f, 0.03f), new Vector3(0.1f, 0.09f, 0.04f), d.HairColor);
                break;
            case Hair.Bun:
                s.Ellipsoid(head + new Vector3(0, 0.018f, 0.006f), new Vector3(0.106f, 0.08f, 0.1f), d.HairColor, Rings(4), Sides(8));
                s.Sphere(head + new Vector3(0, 0.06f, 0.02f), 0.025f, d.HairColor, Rings(3), Sides(6));
                break;
            case Hair.Curly:
                // Six curls 60 degrees apart on a circle of radius 0.035; neighbours are 0.035
                // apart and 0.05 across, so they overlap into a closed ring.
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.PI / 3;
                    s.Sphere(head + new Vector3(MathF.Cos(a) * 0.035f, 0.035f, MathF.Sin(a) * 0.035f + 0.005f), 0.025f, d.HairColor, Rings(3), Sides(5));
                }
                break;
            case Hair.Cap:
                s.Ellipsoid(head + new Vector3(0, 0.02f, 0.004f), new Vector3(0.106f, 0.07f, 0.104f), d.Shirt, Rings(3), Sides(8));
                s.Box(head + new Vector3(0, 0.018f, -0.06f), new Vector3(0.07f, 0.008f, 0.05f), d.Shirt);
                break;
            case Hair.SunHat:
                s.Pillar(head + new Vector3(0, 0.025f, 0), 0.09f, 0.008f, Sides(12), Hex("#F3E6CB"));
                s.Ellipsoid(head + new Vector3(0, 0.035f, 0), new Vector3(0.09f, 0.06f, 0.09f), Hex("#F3E6CB"), Rings(3), Sides(8));
                // The band's radius is 0.002 larger than the crown's, which keeps it visible
                // around it.
                s.Pillar(head + new Vector3(0, 0.03f, 0), 0.047f, 0.012f, Sides(10), Hex("#E63946"));
                break;
            case Hair.StrawHat:
                s.Pillar(head + new Vector3(0, 0.028f, 0), 0.085f, 0.01f, Sides(12), Hex("#E8C15A"));
                // Starts inside the brim, leaving no gap, and reaches 0.07 above the head's
                // centre, enough to enclose the top of the head at 0.05.
                s.Pillar(head + new Vector3(0, 0.03f, 0), 0.045f, 0.04f, Sides(10), Hex("#E8C15A"));
                break;
            case Hair.Helmet:
                s.Ellipsoid(head + new Vector3(0, 0.02f, 0), new Vector3(0.11f, 0.08f, 0.11f), Hex("#FFD23F"), Rings(3), Sides(8));
                break;
        }
        // Things held in a hand are at the figure's right, +x, near the height where the arm ends
        // (0.225 − 0.114 = 0.111). None has no case and adds nothing.
        switch (d.Carry)
        {
            case Carry.Bag: s.Box(new Vector3(0.085f, 0.13f, 0), new Vector3(0.03f, 0.06f, 0.06f), Shade(d.Shirt, -0.35f)); break;
            case Carry.Briefcase: s.Box(new Vector3(0.09f, 0.1f, 0), new Vector3(0.025f, 0.06f, 0.08f), Hex("#6B3E26")); break;
            case Carry.Backpack: s.Bevel(new Vector3(0, 0.18f, 0.055f), new Vector3(0.09f, 0.1f, 0.04f), 0.012f, Hex("#FFB703")); break;
            case Carry.Surfboard: s.Ellipsoid(new Vector3(0.1f, 0.2f, 0.02f), new Vector3(0.015f, 0.36f, 0.08f), Hex("#FF8A73"), Rings(3), Sides(8)); break;
            case Carry.Balloon:
                // The side count is fixed and does not go through Sides, whose floor of 5 would
                // give the far form more sides than the near one; the pitchfork's handle does the
                // same with 4.
                s.Beam(new Vector3(0.085f, 0.12f, 0), new Vector3(0.11f, 0.38f, 0), 0.002f, 3, Hex("#FFFFFF"));
                s.Ellipsoid(new Vector3(0.11f, 0.42f, 0), new Vector3(0.06f, 0.075f, 0.06f), Hex("#FF4D6D"), Rings(4), Sides(8));
                break;
            case Carry.Pitchfork:
                s.Beam(new Vector3(0.09f, 0.02f, -0.02f), new Vector3(0.09f, 0.36f, -0.02f), 0.006f, 4, Hex("#B07B45"));
                for (int k = -1; k <= 1; k++) s.Box(new Vector3(0.09f + k * 0.015f, 0.38f, -0.02f), new Vector3(0.004f, 0.05f, 0.004f), Hex("#8E96A3"));
                break;
            case Carry.Camera: s.Box(new Vector3(0, 0.17f, -0.045f), new Vector3(0.05f, 0.03f, 0.02f), Hex("#2B2B30")); break;
            case Carry.IceCream:
                // The axis points down, so the wide end is at 0.17 and the tip at 0.13; the scoop,
                // centred at 0.18 with radius 0.018, dips into the opening.
                s.Cone(new Vector3(0.085f, 0.17f, -0.02f), -Vector3.UnitY, 0.015f, 0.04f, Sides(6), Hex("#E0A458"));
                s.Sphere(new Vector3(0.085f, 0.18f, -0.02f), 0.018f, Hex("#FF8FB8"), Rings(3), Sides(5));
                break;
            case Carry.Basket: s.Pillar(new Vector3(0.09f, 0.1f, 0), 0.03f, 0.035f, Sides(8), Hex("#B07B45")); break;
        }
    }
}
