/*
 * Turns a theme number and a car index into a node built from simple solids, and gives the
 * matching driving speed. Car and CarSpeed wrap their arguments in the same way and look up one
 * CarDesign in themeCars, so a model and its speed stay in step. Car hands the design to CarShape,
 * which sculpts the body by kind, then adds wheels, lights and bumpers from the measures the
 * chosen case has set. CarShape writes to two sculpts: for theme 3 the lamps go to a separate one
 * that becomes a glowing child part, otherwise both arguments are the same object and the lamps
 * merge into the body.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The traffic: five vehicles per theme, their noses toward −z and their wheels on the origin.
public static partial class Models
{
    /// <summary>
    /// The kind picks both the speed and the shape. A kind with no case of its own drives at 1.15
    /// and gets the body-and-cabin shape from the default branch of CarShape.
    /// </summary>
    private enum CarKind { Hatch, Sedan, Van, Bus, Pickup, Convertible, Camper, Buggy, Jeep, IceCreamVan, Tractor, HayTruck, Vintage, Taxi, Sports, Police, Suv }

    /// <summary>
    /// Paint covers the main body, while the role of Trim depends on the kind: a stripe on the bus,
    /// the bales on the hay truck, the roll bars on the buggy.
    /// </summary>
    private readonly record struct CarDesign(CarKind Kind, Color Paint, Color Trim);

    /// <summary>
    /// The first index is the theme, the second the car. Lookups wrap by 4 and by CarsPerTheme, so
    /// a row shorter than that would throw, and an added row stays out of reach until the 4 in both
    /// CarSpeed and Car changes too.
    /// </summary>
    private static readonly CarDesign[][] themeCars =
    {
        new CarDesign[] { new(CarKind.Hatch, Hex("#E63946"), Hex("#FFFFFF")), new(CarKind.Sedan, Hex("#2A9D8F"), Hex("#FFFFFF")), new(CarKind.Van, Hex("#F4F5F8"), Hex("#3A86FF")), new(CarKind.Bus, Hex("#FFC233"), Hex("#2B2D42")), new(CarKind.Pickup, Hex("#3A86FF"), Hex("#FFFFFF")) },
        new CarDesign[] { new(CarKind.Convertible, Hex("#FF8A73"), Hex("#FFFFFF")), new(CarKind.Camper, Hex("#5ED6C0"), Hex("#FFFFFF")), new(CarKind.Buggy, Hex("#FFD23F"), Hex("#2B2D42")), new(CarKind.Jeep, Hex("#E2B873"), Hex("#5A5F66")), new(CarKind.IceCreamVan, Hex("#FFB3CF"), Hex("#FFFFFF")) },
        new CarDesign[] { new(CarKind.Tractor, Hex("#3FA34D"), Hex("#FFD23F")), new(CarKind.Pickup, Hex("#BE3A2E"), Hex("#FFFFFF")), new(CarKind.HayTruck, Hex("#3F6D8A"), Hex("#E8C15A")), new(CarKind.Vintage, Hex("#F3E6CB"), Hex("#8E3B2F")), new(CarKind.Van, Hex("#C9CED6"), Hex("#5E7D3B")) },
        new CarDesign[] { new(CarKind.Taxi, Hex("#FFC233"), Hex("#2B2D42")), new(CarKind.Bus, Hex("#3A86FF"), Hex("#FFFFFF")), new(CarKind.Sports, Hex("#E63946"), Hex("#2B2D42")), new(CarKind.Police, Hex("#F4F5F8"), Hex("#1D3D8F")), new(CarKind.Suv, Hex("#2B2E36"), Hex("#C4C7D0")) },
    };

    /// <summary>Number of car models of each theme.</summary>
    public const int CarsPerTheme = 5;

    /// <summary>How fast car <paramref name="index"/> of a theme drives (units per second): buses,
    /// tractors and trucks take their time, sports cars hurry.</summary>
    public static float CarSpeed(int themeId, int index)
    {
        // Adding the divisor before the second remainder keeps negative numbers in range, since %
        // keeps the sign in C#: theme -1 gives -1, then 3, then 3, the last row; index 7 gives 2.
        var d = themeCars[((themeId % 4) + 4) % 4][((index % CarsPerTheme) + CarsPerTheme) % CarsPerTheme];
        // Hatch, sedan, van, pickup, convertible, buggy, jeep and SUV share the last arm.
        return d.Kind switch
        {
            CarKind.Bus => 0.85f,
            CarKind.Tractor => 0.55f,
            CarKind.HayTruck => 0.7f,
            CarKind.Camper or CarKind.IceCreamVan or CarKind.Vintage => 0.9f,
            CarKind.Sports => 1.6f,
            CarKind.Police or CarKind.Taxi => 1.35f,
            _ => 1.15f,
        };
    }

    /// <summary>
    /// Car <paramref name="index"/> (0 … 4) of theme <paramref name="themeId"/>: a vehicle of about
    /// 0.8 long and 0.38 wide that drives toward its local −z, its wheels standing on the origin
    /// (cars are placed 0.02 below the road). In the big city its lights glow.
    /// </summary>
    public static Node Car(int themeId, int index)
    {
        // The wrapped numbers also form the node name and the mesh keys, so index 6 and index 1
        // ask for the same mesh.
        int t = ((themeId % 4) + 4) % 4, i = ((index % CarsPerTheme) + CarsPerTheme) % CarsPerTheme;
        var d = themeCars[t][i];
        var root = Template($"Car {t}-{i}");
        // At dusk the lights glow on their own mesh; by day they are part of the body.
        bool glowing = t == 3;
        // Carries the lamp geometry out of the body's callback into the next one; it stays null if
        // the first callback does not run.
        Sculpt lights = null;
        // By day the lamps are written straight into s. In theme 3 they collect in a new sculpt,
        // which has to be filled here before the lights mesh below is requested.
        Draw(root, Mesh($"car/{t}/{i}", s => { lights = glowing ? new Sculpt() : s; CarShape(s, lights, d); }), Vertex, shadow: true);
        if (!glowing) return root;
        // Copies the collected lamps at zero offset, so they keep the positions they were sculpted
        // at. With nothing collected the callback adds nothing, and the vertex count test below
        // then leaves out the part.
        var glow = Mesh($"car/{t}/{i}/lights", s => { if (lights != null && !lights.IsEmpty) s.Builder.AddMesh(lights.Build("lights"), Vector3.Zero); });
        if (glow.VertexCount > 0) Part(root, "Lights", glow, Vector3.Zero, Glow(new Color(0.8f, 0.7f, 0.45f)));
        return root;
    }

    /// <summary>A tyre 0.06 wide with its hub on the outer face. Only what shows from outside the
    /// car is made: the face toward the car and the hub's rim, 0.004 deep, are never seen, so the
    /// hub is the disc on its outer face, a hair proud of the tyre's.</summary>
    private static void Wheel(Sculpt s, Vector3 centre, int side, float radius, Color tyre, Color hub)
    {
        // The side must be -1 or 1: it is the direction along x as well as the sign, and any other
        // value would also scale the hub's offset.
        var outward = new Vector3(side, 0, 0);
        s.CylinderOneEnd(centre, outward, radius, 0.06f, 10, tyre);
        // The tyre reaches 0.03 from its centre, half of its 0.06 width, so at 0.033 the hub lies
        // 0.003 outside it and does not flicker against the tyre's face.
        s.AxisDisc(centre + outward * 0.033f, outward, radius * 0.5f, 8, hub);
    }

    /// <summary>
    /// Each case may change len, hw, wheelR and axles, which the shared code after the switch reads
    /// to place wheels, lights and bumpers. A case that changes the body's length or width should
    /// set these to match. The nose is at negative z, so +x is the vehicle's right side.
    /// </summary>
    private static void CarShape(Sculpt s, Sculpt lights, CarDesign d)
    {
        var glass = Hex("#9AD7EA");
        var tyre = Hex("#2B2D42");
        var hub = Hex("#D8DEE6");
        float hw = 0.18f, len = 0.8f, wheelR = 0.085f;
        // Base height that nearly all body parts are measured from; the wheels are placed from
        // their radius instead.
        float floor = 0.04f;
        var axles = new List<float> { -0.25f, 0.25f };
        switch (d.Kind)
        {
            case CarKind.Bus:
                len = 1.5f; axles = new List<float> { -0.5f, 0.5f };
                s.Bevel(new Vector3(0, floor + 0.24f, 0), new Vector3(hw * 2.2f, 0.4f, len), 0.05f, d.Paint);
                // Six windows a side, 0.16 long at steps of 0.21, leave pillars of 0.05; the
                // centres run from -0.55 to 0.5.
                for (int k = 0; k < 6; k++)
                    for (int side = -1; side <= 1; side += 2)
                        s.Box(new Vector3(side * hw * 1.1f, floor + 0.33f, -0.55f + k * 0.21f), new Vector3(0.01f, 0.12f, 0.16f), glass);
                s.Box(new Vector3(0, floor + 0.32f, -len * 0.5f - 0.002f), new Vector3(hw * 1.9f, 0.16f, 0.01f), glass);
                s.Box(new Vector3(0, floor + 0.12f, 0), new Vector3(hw * 2.22f, 0.03f, len * 0.98f), d.Trim);
                break;
            case CarKind.Van:
            case CarKind.IceCreamVan:
            case CarKind.Camper:
                len = 0.9f; axles = new List<float> { -0.28f, 0.3f };
                s.Bevel(new Vector3(0, floor + 0.2f, 0.03f), new Vector3(hw * 2.1f, 0.34f, len - 0.06f), 0.05f, d.Paint);
                s.Bevel(new Vector3(0, floor + 0.12f, -0.36f), new Vector3(hw * 2.05f, 0.18f, 0.2f), 0.04f, d.Paint);
                // The positive angle about x leans the top of the windscreen toward +z, away from
                // the nose.
                s.Box(new Vector3(0, floor + 0.29f, -0.4f), new Vector3(hw * 1.8f, 0.12f, 0.01f), glass, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
                for (int side = -1; side <= 1; side += 2) s.Box(new Vector3(side * hw * 1.05f, floor + 0.28f, -0.28f), new Vector3(0.01f, 0.1f, 0.12f), glass);
                // The body's side lies at hw * 1.05, so a panel centred at hw * 1.051 shows only
                // about 0.002 outside it.
                if (d.Kind == CarKind.Van) s.Box(new Vector3(hw * 1.051f, floor + 0.2f, 0.1f), new Vector3(0.004f, 0.1f, 0.36f), d.Trim);
                if (d.Kind == CarKind.IceCreamVan)
                {
                    s.Box(new Vector3(hw * 1.051f, floor + 0.25f, 0.1f), new Vector3(0.004f, 0.14f, 0.3f), Hex("#FFF7E8"));
                    // The cone points down: its wide end is at floor + 0.52, where the scoop,
                    // centred 0.03 higher, covers it.
                    s.Cone(new Vector3(0, floor + 0.52f, 0.15f), -Vector3.UnitY, 0.05f, 0.14f, 8, Hex("#E0A458"));
                    s.Sphere(new Vector3(0, floor + 0.55f, 0.15f), 0.06f, Hex("#FF8FB8"), 3, 8);
                }
                if (d.Kind == CarKind.Camper)
                {
                    for (int k = 0; k < 3; k++) s.Box(new Vector3(-hw * 1.051f, floor + 0.27f, -0.1f + k * 0.15f), new Vector3(0.004f, 0.09f, 0.1f), glass);
                    s.Box(new Vector3(0, floor + 0.13f, 0.03f), new Vector3(hw * 2.12f, 0.04f, len - 0.06f), d.Trim);
                    s.Ellipsoid(new Vector3(0, floor + 0.4f, 0.05f), new Vector3(0.14f, 0.025f, 0.7f), Hex("#FF8A73"), 3, 8);
                }
                break;
            case CarKind.Pickup:
            case CarKind.HayTruck:
                len = 0.9f; axles = new List<float> { -0.28f, 0.28f };
                s.Bevel(new Vector3(0, floor + 0.12f, 0), new Vector3(hw * 2.1f, 0.16f, len), 0.04f, d.Paint);
                s.Bevel(new Vector3(0, floor + 0.27f, -0.14f), new Vector3(hw * 2f, 0.18f, 0.3f), 0.05f, d.Paint);
                s.Box(new Vector3(0, floor + 0.29f, -0.292f), new Vector3(hw * 1.7f, 0.11f, 0.01f), glass);
                for (int side = -1; side <= 1; side += 2) s.Box(new Vector3(side * hw * 1.0f, floor + 0.3f, -0.14f), new Vector3(0.01f, 0.09f, 0.2f), glass);
                // The bed walls start at floor + 0.2, the top of the chassis (0.12 plus half of
                // 0.16), and at z 0.02, just behind the cab, which ends at 0.01.
                s.Span(new Vector3(-hw * 1.05f, floor + 0.2f, 0.02f), new Vector3(-hw * 0.95f, floor + 0.3f, len * 0.5f), d.Paint);
                s.Span(new Vector3(hw * 0.95f, floor + 0.2f, 0.02f), new Vector3(hw * 1.05f, floor + 0.3f, len * 0.5f), d.Paint);
                // The bales rise by 0.13, their own height, so the second rests on the first; it
                // is also 0.1 shorter.
                if (d.Kind == CarKind.HayTruck)
                    for (int k = 0; k < 2; k++) s.Box(new Vector3(0, floor + 0.3f + k * 0.13f, 0.22f - k * 0.04f), new Vector3(0.3f, 0.13f, 0.32f - k * 0.1f), d.Trim);
                else s.Box(new Vector3(0, floor + 0.22f, 0.25f), new Vector3(0.2f, 0.06f, 0.2f), Hex("#B07B45"));
                break;
            case CarKind.Tractor:
                len = 0.75f;
                s.Bevel(new Vector3(0, floor + 0.2f, -0.12f), new Vector3(0.24f, 0.18f, 0.42f), 0.04f, d.Paint);
                s.Bevel(new Vector3(0, floor + 0.36f, 0.12f), new Vector3(0.26f, 0.28f, 0.26f), 0.04f, d.Paint);
                s.Box(new Vector3(0, floor + 0.4f, 0.12f), new Vector3(0.27f, 0.14f, 0.18f), glass);
                s.Box(new Vector3(0, floor + 0.51f, 0.12f), new Vector3(0.3f, 0.025f, 0.3f), d.Trim);
                s.Pillar(new Vector3(0, floor + 0.29f, -0.25f), 0.015f, 0.16f, 5, Hex("#5A5F66"));
                for (int side = -1; side <= 1; side += 2)
                {
                    s.Cylinder(new Vector3(side * 0.17f, 0.17f, 0.16f), Vector3.UnitX, 0.17f, 0.09f, 12, tyre);
                    // The hub is 0.005 wider than the tyre, so it shows by 0.0025 at either end.
                    s.Cylinder(new Vector3(side * 0.17f, 0.17f, 0.16f), Vector3.UnitX, 0.08f, 0.095f, 10, d.Trim);
                    s.Cylinder(new Vector3(side * 0.14f, 0.09f, -0.26f), Vector3.UnitX, 0.09f, 0.07f, 10, tyre);
                    s.Cylinder(new Vector3(side * 0.14f, 0.09f, -0.26f), Vector3.UnitX, 0.045f, 0.075f, 8, d.Trim);
                }
                // Leaves before the shared part, because the tractor has its own large and small
                // wheels; it therefore gets no lamps or bumpers.
                return;
            case CarKind.Buggy:
                s.Bevel(new Vector3(0, floor + 0.12f, 0), new Vector3(hw * 2f, 0.12f, 0.62f), 0.04f, d.Paint);
                s.Box(new Vector3(0, floor + 0.22f, 0.06f), new Vector3(0.2f, 0.1f, 0.12f), Hex("#2B2D42"));
                s.Beam(new Vector3(-0.14f, floor + 0.18f, -0.08f), new Vector3(-0.12f, floor + 0.4f, 0.05f), 0.012f, 4, d.Trim);
                s.Beam(new Vector3(0.14f, floor + 0.18f, -0.08f), new Vector3(0.12f, floor + 0.4f, 0.05f), 0.012f, 4, d.Trim);
                s.Beam(new Vector3(-0.12f, floor + 0.4f, 0.05f), new Vector3(0.12f, floor + 0.4f, 0.05f), 0.012f, 4, d.Trim);
                s.Beam(new Vector3(-0.12f, floor + 0.4f, 0.05f), new Vector3(-0.14f, floor + 0.18f, 0.2f), 0.012f, 4, d.Trim);
                s.Beam(new Vector3(0.12f, floor + 0.4f, 0.05f), new Vector3(0.14f, floor + 0.18f, 0.2f), 0.012f, 4, d.Trim);
                wheelR = 0.1f;
                break;
            case CarKind.Jeep:
                s.Bevel(new Vector3(0, floor + 0.15f, 0), new Vector3(hw * 2.1f, 0.2f, len), 0.04f, d.Paint);
                s.Box(new Vector3(0, floor + 0.34f, 0.08f), new Vector3(hw * 2f, 0.18f, 0.44f), Shade(d.Paint, -0.05f));
                s.Box(new Vector3(0, floor + 0.44f, 0.08f), new Vector3(hw * 2.02f, 0.02f, 0.46f), d.Trim);
                s.Box(new Vector3(0, floor + 0.34f, -0.15f), new Vector3(hw * 1.8f, 0.14f, 0.01f), glass);
                s.Cylinder(new Vector3(0, floor + 0.2f, len * 0.5f + 0.03f), Vector3.UnitZ, 0.08f, 0.05f, 10, tyre);
                wheelR = 0.095f;
                break;
            default:
                // Hatch, sedan, convertible, vintage, taxi, sports, police, SUV: a body and a glass cabin.
                float bodyH = d.Kind == CarKind.Sports ? 0.11f : d.Kind == CarKind.Suv ? 0.2f : 0.15f;
                float cabinL = d.Kind == CarKind.Hatch ? 0.42f : d.Kind == CarKind.Sports ? 0.32f : 0.4f;
                float cabinZ = d.Kind == CarKind.Hatch ? 0.12f : 0.03f;
                // Set before the body is made, so that body, cabin, wheels and lamps all use the
                // larger size.
                if (d.Kind == CarKind.Suv) { len = 0.86f; hw = 0.19f; }
                s.Bevel(new Vector3(0, floor + 0.04f + bodyH * 0.5f, 0), new Vector3(hw * 2, bodyH, len), 0.05f, d.Paint);
                if (d.Kind == CarKind.Vintage)
                {
                    for (int side = -1; side <= 1; side += 2)
                        s.Ellipsoid(new Vector3(side * hw * 0.95f, floor + 0.1f, 0), new Vector3(0.08f, 0.1f, len * 0.95f), d.Trim, 3, 8);
                }
                if (d.Kind != CarKind.Convertible)
                {
                    float ch = d.Kind == CarKind.Sports ? 0.11f : d.Kind == CarKind.Suv ? 0.17f : 0.14f;
                    // The cabin stands on the body's top whatever the two heights are. For a
                    // sedan: 0.04 + 0.04 + 0.15 + 0.07 = 0.3.
                    float cy = floor + 0.04f + bodyH + ch * 0.5f;
                    s.Bevel(new Vector3(0, cy, cabinZ), new Vector3(hw * 1.85f, ch, cabinL), 0.04f, glass);
                    s.Box(new Vector3(0, cy + ch * 0.5f + 0.008f, cabinZ), new Vector3(hw * 1.7f, 0.02f, cabinL * 0.9f), d.Kind == CarKind.Taxi || d.Kind == CarKind.Police ? d.Paint : Shade(d.Paint, 0.05f));
                    for (int side = -1; side <= 1; side += 2) s.Box(new Vector3(side * hw * 0.93f, cy, cabinZ), new Vector3(0.012f, ch * 0.9f, 0.02f), d.Paint);
                    if (d.Kind == CarKind.Taxi)
                    {
                        s.Box(new Vector3(0, cy + ch * 0.5f + 0.04f, cabinZ), new Vector3(0.12f, 0.05f, 0.06f), Hex("#2B2D42"));
                        // Smaller than the dark box in width and height but 0.005 deeper, so the
                        // lit panel shows only at the front and back.
                        lights.Box(new Vector3(0, cy + ch * 0.5f + 0.04f, cabinZ), new Vector3(0.1f, 0.04f, 0.065f), Hex("#FFE27A"));
                        for (int k = 0; k < 4; k++) s.Box(new Vector3(hw * 1.001f, floor + 0.12f, -0.3f + k * 0.2f), new Vector3(0.006f, 0.03f, 0.1f), Hex("#2B2D42"));
                    }
                    if (d.Kind == CarKind.Police)
                    {
                        // Written to lights, so the bars glow in theme 3; the blue one is nearer
                        // the nose.
                        lights.Box(new Vector3(0, cy + ch * 0.5f + 0.03f, cabinZ - 0.04f), new Vector3(0.14f, 0.035f, 0.04f), Hex("#3A86FF"));
                        lights.Box(new Vector3(0, cy + ch * 0.5f + 0.03f, cabinZ + 0.04f), new Vector3(0.14f, 0.035f, 0.04f), Hex("#FF3B3B"));
                        for (int side = -1; side <= 1; side += 2) s.Box(new Vector3(side * hw * 1.001f, floor + 0.11f, 0), new Vector3(0.006f, 0.05f, len * 0.9f), d.Trim);
                    }
                }
                else
                {
                    s.Box(new Vector3(0, floor + 0.25f, -0.08f), new Vector3(hw * 1.8f, 0.08f, 0.01f), glass, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f));
                    s.Box(new Vector3(0, floor + 0.2f, 0.1f), new Vector3(hw * 1.7f, 0.04f, 0.28f), d.Trim);
                }
                break;
        }
        // Wheels, lights and bumpers common to all.
        foreach (float z in axles)
            for (int side = -1; side <= 1; side += 2)
                Wheel(s, new Vector3(side * (hw + 0.005f), wheelR + 0.02f, z), side, wheelR, tyre, hub);
        // The lamps are centred 0.004 beyond half the length, and the bumpers 0.006 further out.
        // With len 0.8 that is -0.404 and -0.41 at the front.
        float front = -len * 0.5f - 0.004f, back = len * 0.5f + 0.004f;
        for (int side = -1; side <= 1; side += 2)
        {
            lights.Box(new Vector3(side * hw * 0.65f, floor + 0.12f, front), new Vector3(0.06f, 0.04f, 0.01f), Hex("#FFF3B0"));
            lights.Box(new Vector3(side * hw * 0.7f, floor + 0.12f, back), new Vector3(0.05f, 0.035f, 0.01f), Hex("#FF4A4A"));
        }
        s.Box(new Vector3(0, floor + 0.05f, front - 0.006f), new Vector3(hw * 2.02f, 0.04f, 0.02f), Hex("#C9CED6"));
        s.Box(new Vector3(0, floor + 0.05f, back + 0.006f), new Vector3(hw * 2.02f, 0.04f, 0.02f), Hex("#C9CED6"));
    }
}
