/*
 * Builds the landmark models and the robot-shaped special building. The four landmarks in
 * LandmarkDesigns work like other building designs: each draws into a sculpt, with v choosing
 * colours, and the Ferris wheel hands its turning part to b.Parts. SpecialBuilding works
 * differently, as it takes no sculpt and returns a node tree: a root that draws the body, a child
 * "Head" at the neck, and "Eyes" under the head. That nesting lets whoever moves the head carry
 * the eyes along. SpecialBuildingHeadPosition is public, so the neck position can be read outside
 * as well.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// Landmarks of the special categories, and the special building with the nodding robot head.
public static partial class Models
{
    /// <summary>
    /// One group holds the four landmarks. They are stored as method references, so nothing is
    /// built until a caller invokes an entry.
    /// </summary>
    private static readonly BuildingDesign[][] LandmarkDesigns =
    {
        new BuildingDesign[] { LandmarkCastle, LandmarkRocket, LandmarkPagoda, LandmarkFerrisWheel },
    };

    /// <summary>Where the robot's head sits on its body (its neck).</summary>
    public static readonly Vector3 SpecialBuildingHeadPosition = new(0.102f, 1.055f, 0);

    private static void LandmarkCastle(BuildingSculpt b, int v)
    {
        var stone = Pick(new[] { Hex("#D8D2C4"), Hex("#E8D8C0"), Hex("#CFD6E0") }, v);
        var roof = Pick(new[] { Hex("#3F6FD8"), Hex("#D64550"), Hex("#7B4FD1") }, v);
        b.Block(0.42f, 0.5f, 0, 1.2f, stone);
        // Battlements.
        for (int i = 0; i < 7; i++) b.Block(-0.44f, -0.36f, 1.2f, 1.32f, -0.48f + i * 0.16f, -0.4f + i * 0.16f, stone);
        b.Door(Face.Front, 0.42f, 0.5f, 0, 0.26f, 0.42f, Hex("#6B3E26"), Shade(stone, -0.15f));
        // The disc's centre is at the door's top and its radius of 0.13 is half the door's width,
        // so its upper half rounds off the doorway as an arch.
        b.OnFace(Face.Front, 0.42f, 0.5f, s => s.Cylinder(new Vector3(0, 0.42f, -0.02f), Vector3.UnitZ, 0.13f, 0.02f, 10, Shade(stone, -0.15f)));
        b.Windows(Face.Front, 0.42f, 0.5f, 2, 1, 0.82f, 0, new WindowStyle { Width = 0.08f, Height = 0.2f, Glass = Hex("#3A3A50"), Frame = Shade(stone, -0.15f), Arched = true }, margin: 0.25f);
        // Four round towers with pointed roofs, the back pair taller.
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2)
            {
                // k sets the side in x: −1 is the street side with the 1.6 towers, 1 the back with
                // the 2.2 ones. As h is declared inside the loop, the window lambda below gets its
                // own value for each tower.
                float h = k < 0 ? 1.6f : 2.2f;
                var at = new Vector3(k * 0.36f, 0, i * 0.44f);
                b.Body.Pillar(at, 0.15f, h, 10, Shade(stone, 0.05f));
                b.Body.Pillar(at + new Vector3(0, h, 0), 0.17f, 0.06f, 10, Shade(stone, -0.1f));
                b.Body.Cone(at + new Vector3(0, h + 0.06f, 0), Vector3.UnitY, 0.19f, 0.55f, 10, roof);
                b.Flag(at.X, h + 0.55f, at.Z, 0.25f, Hex("#FFD23F"));
                // The tower is treated as a small building of half size 0.15 centred on at, so cx
                // and cz bring the slit to that tower's street side, at 60% of its height.
                b.OnFace(Face.Front, 0.15f, 0.15f, s => s.Box(new Vector3(0, h * 0.6f, -0.005f), new Vector3(0.05f, 0.12f, 0.01f), Hex("#3A3A50")), cx: at.X, cz: at.Z);
            }
        b.Body.Pillar(new Vector3(0.1f, 1.2f, 0), 0.2f, 1.0f, 10, stone);
        b.Body.Cone(new Vector3(0.1f, 2.2f, 0), Vector3.UnitY, 0.24f, 0.8f, 10, roof);
        b.Flag(0.1f, 3.0f, 0, 0.35f, Hex("#E63946"));
    }

    private static void LandmarkRocket(BuildingSculpt b, int v)
    {
        var body = Hex("#F4F5F8");
        var accent = Pick(new[] { Hex("#E63946"), Hex("#3A86FF"), Hex("#FF9F1C") }, v);
        // Launch tower beside the rocket.
        var iron = Hex("#8E96A3");
        for (int i = 0; i < 2; i++)
            for (int k = 0; k < 2; k++) b.Body.Pillar(new Vector3(0.28f + i * 0.16f, 0, -0.44f + k * 0.16f), 0.015f, 2.6f, 4, iron);
        for (int f = 0; f < 9; f++) b.Block(0.26f, 0.46f, 0.3f + f * 0.28f, 0.32f + f * 0.28f, -0.46f, -0.26f, iron);
        b.Body.Span(new Vector3(0.0f, 2.0f, -0.38f), new Vector3(0.3f, 2.04f, -0.34f), iron);
        // The pad, the rocket body, nose cone and fins.
        b.Body.Pillar(Vector3.Zero, 0.48f, 0.1f, 12, Hex("#5A6270"));
        b.Body.Pillar(new Vector3(0, 0.1f, 0), 0.26f, 2.2f, 14, body);
        // The stripes are 0.005 wider than the body, so they cover it without sharing its surface.
        b.Body.Pillar(new Vector3(0, 1.6f, 0), 0.265f, 0.16f, 14, accent);
        b.Body.Pillar(new Vector3(0, 0.55f, 0), 0.265f, 0.1f, 14, accent);
        b.Body.Cone(new Vector3(0, 2.3f, 0), Vector3.UnitY, 0.26f, 0.8f, 14, accent);
        b.Body.Cylinder(new Vector3(-0.26f, 1.25f, 0), Vector3.UnitX, 0.09f, 0.03f, 12, Hex("#C8CDD6"));
        // The porthole glass lies 0.001 in front of its metal ring, whose face is at x = −0.275;
        // on the same plane the two would flicker.
        b.Body.Disc(new Vector3(-0.276f, 1.25f, 0), -Vector3.UnitX, 0.07f, 12, Hex("#6FD6E8"));
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45° places the fins at 45°, 135°, 225° and 315°, which leaves the street
            // side at 180° free for the door.
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The turn is −a because a positive turn about y carries x towards −z; with the minus
            // sign the box's x side points along dir.
            b.Body.Box(new Vector3(0, 0.4f, 0) + dir * 0.32f, new Vector3(0.03f, 0.5f, 0.22f), accent, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        b.Body.Cone(new Vector3(0, 0.1f, 0), -Vector3.UnitY, 0.2f, 0.001f, 10, Hex("#5A6270"));
        // The body is round, so at the door's edges its surface is only about 0.25 out, not 0.26.
        // The cx shift sinks the door by 0.02 so that its edges do not hang in the air.
        b.Door(Face.Front, 0.26f, 0.26f, 0, 0.14f, 0.26f, Hex("#C8CDD6"), accent, cx: 0.02f);
    }

    private static void LandmarkPagoda(BuildingSculpt b, int v)
    {
        var wall = Pick(new[] { Hex("#C8333A"), Hex("#2E8B57"), Hex("#B8563A") }, v);
        var roof = Pick(new[] { Hex("#2E3A4F"), Hex("#3B3B3B"), Hex("#1F5F5F") }, v);
        var gold = Hex("#E0B341");
        b.Block(0.48f, 0.52f, 0, 0.12f, Hex("#C9C0B0"));
        // y is the running height of the stack. Each tier adds its wall height and then 0.1 for
        // the roof, giving tier floors at 0.12, 0.72, 1.28 and 1.80, and 2.28 once the loop is
        // done.
        float y = 0.12f;
        for (int t = 0; t < 4; t++)
        {
            float hd = 0.36f - t * 0.05f, hw = 0.4f - t * 0.05f, h = 0.5f - t * 0.04f;
            b.Block(hd, hw, y, y + h, wall);
            b.Windows(Face.Front, hd, hw, 2, 1, y + h * 0.5f, 0, WindowStyle.Of(Hex("#F6E7B0"), gold, 0.1f, 0.16f), margin: hw * 0.4f);
            y += h;
            // Wide curved eaves: a flat hip with upturned corners.
            b.Hip(hd + 0.12f, hw + 0.12f, y, 0.16f, 0.02f, roof, 0);
            for (int i = -1; i <= 1; i += 2)
                for (int k = -1; k <= 1; k += 2)
                    b.Body.Cone(new Vector3(i * (hd + 0.13f), y, k * (hw + 0.13f)), Vector3.UnitY, 0.035f, 0.1f, 4, gold);
            // The roof rises 0.16 but y moves up by only 0.1, so the next tier starts inside the
            // roof and no gap shows. The spire's foot is sunk into the last roof in the same way.
            y += 0.1f;
        }
        // The sizes repeat tier 0's half depth and half width, so they must follow the formulas in
        // the loop. The door starts at the ground, which leaves its lowest 0.12 hidden behind the
        // plinth.
        b.Door(Face.Front, 0.36f, 0.4f, 0, 0.2f, 0.36f, gold, Hex("#3B2A1E"), cx: 0);
        b.Body.Pillar(new Vector3(0, y, 0), 0.02f, 0.6f, 6, gold);
        for (int i = 0; i < 5; i++) b.Body.Pillar(new Vector3(0, y + 0.1f + i * 0.09f, 0), 0.05f - i * 0.006f, 0.025f, 8, gold);
    }

    private static void LandmarkFerrisWheel(BuildingSculpt b, int v)
    {
        var steel = Pick(new[] { Hex("#F4F5F8"), Hex("#FFD23F"), Hex("#7FD8EE") }, v);
        // Ticket booth and the A-frame legs; the wheel turns on its own node.
        b.Block(-0.5f, -0.1f, 0, 0.45f, -0.5f, -0.15f, Hex("#E63946"));
        // The booth spans x −0.5 to −0.1 and z −0.5 to −0.15, so its centre is (−0.3, −0.325). The
        // roof uses that as a shift and the ticket window uses it as cx and cz.
        b.Body.Push(new Vector3(-0.3f, 0, -0.325f));
        b.Hip(0.22f, 0.2f, 0.45f, 0.18f, 0.04f, Hex("#FFFFFF"));
        b.Body.Pop();
        b.OnFace(Face.Front, 0.2f, 0.175f, s => s.Box(new Vector3(0, 0.28f, -0.01f), new Vector3(0.2f, 0.14f, 0.01f), Hex("#FFF3C4")), cx: -0.3f, cz: -0.325f);
        b.Block(0.4f, 0.5f, 0, 0.08f, Hex("#8E96A3"));
        // The legs meet 0.26 either side of this point, just past the ends of the 0.5 long axle,
        // and leave room for the rims at 0.16. The moving part repeats the same position, so both
        // must change together.
        var hub = new Vector3(0.1f, 1.5f, 0);
        for (int side = -1; side <= 1; side += 2)
            for (int foot = -1; foot <= 1; foot += 2)
                b.Body.Beam(new Vector3(0.1f + side * 0.3f, 0.05f, foot * 0.5f), hub + new Vector3(side * 0.26f, 0, 0), 0.025f, 5, steel);
        // A part's builder receives just the sculpt, so the lambda carries the chosen steel colour
        // into FerrisWheel.
        b.Parts.Add(new MovingPart("Wheel", new Vector3(0.1f, 1.5f, 0), s => FerrisWheel(s, steel), Vector3.UnitX, 12));
    }

    private static void FerrisWheel(Sculpt s, Color steel)
    {
        var colors = new[] { Hex("#FF5D8F"), Hex("#FFD23F"), Hex("#06D6A0"), Hex("#3A86FF") };
        s.Cylinder(Vector3.Zero, Vector3.UnitX, 0.08f, 0.5f, 10, Hex("#5A6270"));
        for (int side = -1; side <= 1; side += 2)
        {
            s.Torus(new Vector3(side * 0.16f, 0, 0), Vector3.UnitX, 0.56f, 0.035f, 20, steel, steel);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // The box is long in y, and turning it by 90° − a about x points it along its own
                // offset (sin a in y, cos a in z). Centred at 0.28 and 0.56 long, each spoke
                // reaches from axle to rim.
                s.Box(new Vector3(side * 0.16f, MathF.Sin(a) * 0.28f, MathF.Cos(a) * 0.28f), new Vector3(0.02f, 0.56f, 0.02f), steel, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a + MathF.PI / 2));
            }
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var p = new Vector3(0, MathF.Sin(a) * 0.56f, MathF.Cos(a) * 0.56f);
            // Each cabin hangs 0.06 below its rim point. With eight cabins and four colours, i % 4
            // gives opposite cabins the same colour.
            s.Bevel(p + new Vector3(0, -0.06f, 0), new Vector3(0.2f, 0.13f, 0.13f), 0.03f, colors[i % colors.Length]);
            s.Box(p + new Vector3(-0.101f, -0.04f, 0), new Vector3(0.004f, 0.06f, 0.11f), Hex("#FFF3C4"));
        }
    }

    /// <summary>
    /// The special building: a friendly robot tower with glowing eyes. Its head is the child "Head"
    /// (pivot at the neck, at <see cref="SpecialBuildingHeadPosition"/>) so that it can nod and tilt.
    /// </summary>
    public static Node SpecialBuilding()
    {
        var root = Template("Special Building");
        var orange = Hex("#FF8A3D");
        var teal = Hex("#2EC4B6");
        var steel = Hex("#E9EEF3");
        var dark = Hex("#2B2E36");
        var body = Mesh("special/body", s =>
        {
            // Feet and legs.
            for (int i = -1; i <= 1; i += 2)
            {
                s.Bevel(new Vector3(0.0f, 0.06f, i * 0.24f), new Vector3(0.5f, 0.12f, 0.3f), 0.04f, dark);
                s.Bevel(new Vector3(0.08f, 0.26f, i * 0.24f), new Vector3(0.26f, 0.3f, 0.22f), 0.04f, steel);
                // The knee band is 0.01 larger than the leg in x and z, so it stands out by 0.005
                // all round.
                s.Box(new Vector3(0.08f, 0.26f, i * 0.24f), new Vector3(0.27f, 0.05f, 0.23f), teal);
            }
            // Torso: an orange block with a door, windows and a dial panel on the chest.
            s.Bevel(new Vector3(0.08f, 0.72f, 0), new Vector3(0.72f, 0.66f, 0.86f), 0.06f, orange);
            // The torso's front is at x = −0.28, and the layers step outwards from there: the door
            // to −0.29, its lit pane to −0.293, the chest panel to −0.295 and the dials to −0.297.
            // Keep that order, or a layer disappears behind another.
            s.Box(new Vector3(-0.28f, 0.55f, 0.0f), new Vector3(0.02f, 0.3f, 0.2f), dark);
            s.Box(new Vector3(-0.291f, 0.55f, 0.0f), new Vector3(0.004f, 0.26f, 0.16f), Hex("#FFD98A"));
            s.Box(new Vector3(-0.285f, 0.86f, 0), new Vector3(0.02f, 0.22f, 0.6f), steel);
            // The dials alternate, with pink at −2, 0 and 2. Testing for == 0 also works for
            // negative i, where −1 % 2 is −1 in C#.
            for (int i = -2; i <= 2; i++)
                s.Disc(new Vector3(-0.297f, 0.86f, i * 0.11f), -Vector3.UnitX, 0.035f, 10, i % 2 == 0 ? Hex("#FF4D6D") : teal);
            s.Box(new Vector3(-0.282f, 0.66f, 0.3f), new Vector3(0.012f, 0.12f, 0.12f), Hex("#6FD6E8"));
            s.Box(new Vector3(-0.282f, 0.66f, -0.3f), new Vector3(0.012f, 0.12f, 0.12f), Hex("#6FD6E8"));
            // Arms waving at the street.
            for (int i = -1; i <= 1; i += 2)
            {
                s.Sphere(new Vector3(0.08f, 0.96f, i * 0.45f), 0.09f, steel, 3, 8);
                // The arm slants down, towards the street and slightly outwards, so its ends fall
                // within the shoulder and hand spheres. Moving one of the three means adjusting
                // the others.
                s.Cylinder(new Vector3(0.0f, 0.78f, i * 0.49f), new Vector3(-0.3f, -1, i * 0.15f), 0.06f, 0.36f, 8, teal);
                s.Sphere(new Vector3(-0.07f, 0.58f, i * 0.53f), 0.07f, dark, 3, 8);
            }
            s.Pillar(new Vector3(0.102f, 1.04f, 0), 0.09f, 0.04f, 10, dark);
        });
        Draw(root, body, Vertex, shadow: true);
        // The head's shapes are drawn relative to this node, with the neck as origin, so rotating
        // the node nods the head without moving the body.
        var head = new Node("Head", root) { LocalPosition = SpecialBuildingHeadPosition };
        Draw(head, Mesh("special/head", s =>
        {
            s.Bevel(new Vector3(0, 0.26f, 0), new Vector3(0.52f, 0.44f, 0.6f), 0.07f, steel);
            s.Box(new Vector3(-0.262f, 0.27f, 0), new Vector3(0.02f, 0.18f, 0.46f), dark);
            for (int side = -1; side <= 1; side += 2)
            {
                s.Cylinder(new Vector3(0, 0.27f, side * 0.31f), Vector3.UnitZ, 0.08f, 0.06f, 10, orange);
                s.Cylinder(new Vector3(0, 0.27f, side * 0.35f), Vector3.UnitZ, 0.04f, 0.04f, 8, teal);
            }
            s.Pillar(new Vector3(0, 0.48f, 0), 0.012f, 0.2f, 5, dark);
            s.Box(new Vector3(-0.262f, 0.11f, 0), new Vector3(0.012f, 0.03f, 0.2f), dark);
        }), Vertex);
        // The eyes and the antenna's bulb are a mesh of their own because they use a Glow material
        // while the rest of the head uses Vertex. Their offset is zero, so their coordinates are
        // the head's; the discs lie 0.003 in front of the dark visor.
        Part(head, "Eyes", Mesh("special/eyes", s =>
        {
            s.Disc(new Vector3(-0.275f, 0.27f, 0.11f), -Vector3.UnitX, 0.06f, 12, Hex("#7FF6FF"));
            s.Disc(new Vector3(-0.275f, 0.27f, -0.11f), -Vector3.UnitX, 0.06f, 12, Hex("#7FF6FF"));
            s.Sphere(new Vector3(0, 0.7f, 0), 0.05f, Hex("#FF4A4A"), 3, 6);
        }), Vector3.Zero, Glow(new Color(0.4f, 0.6f, 0.65f)));
        return root;
    }
}
