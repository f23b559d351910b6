/*
 * Builds a street that runs away from the camera towards negative Z, in one pass from a seeded
 * random generator, so the same arguments give the same layout. Build makes the instance and
 * BuildScene fills it: shared meshes, global render settings, sun and camera first, then the
 * ground, buildings, cars and people. Each solid piece goes through Part, which creates its node
 * and lists it in Parts, while the Add methods also collect anchor points for tags. PickLabels
 * runs last because it needs all the anchors, the placed camera and the fog range.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Color = Tornelo.Engine.Graphics.Color;
using Material = Tornelo.Engine.Graphics.Material;
using Mesh = Tornelo.Engine.Graphics.Mesh;

namespace Tornelo.Demo;

/// <summary>
/// A lit, fogged street of low-poly buildings, cars and people, built from a handful of shared
/// meshes (so repeated parts draw instanced). Used by the engine demo, the render benchmark and the
/// window tests. Every part is also listed as a box (transform and colour) for the bare baseline.
/// </summary>
public sealed class DemoStreet
{
    /// <summary>
    /// Serves as both fog colour and camera background, so whatever reaches full fog merges with
    /// the backdrop instead of standing out as a silhouette.
    /// </summary>
    public static readonly Color Sky = new(0.72f, 0.86f, 0.96f);
    public static readonly Color Grass = new(0.55f, 0.8f, 0.45f);

    public Camera Camera;
    public Light Sun;
    public Node Root;
    /// <summary>World points that carry a name tag: the nearest things the camera sees.</summary>
    public readonly List<(Vector3 at, string text)> Labels = new();
    /// <summary>Every solid part as a world transform of a unit box and its colour.</summary>
    public readonly List<(Matrix4x4 model, Color color)> Parts = new();
    public int Buildings, Cars, People;

    private static readonly Color[] WallColours =
    {
        Color.FromHex("#F4A261"), Color.FromHex("#E76F51"), Color.FromHex("#F6E7CB"), Color.FromHex("#8ECAE6"),
        Color.FromHex("#FFB4A2"), Color.FromHex("#B5E48C"), Color.FromHex("#FFD166"), Color.FromHex("#CDB4DB"),
    };
    private static readonly Color[] RoofColours = { Color.FromHex("#9C4A3C"), Color.FromHex("#4A5D73"), Color.FromHex("#6D597A"), Color.FromHex("#2A9D8F") };
    private static readonly Color[] CarColours = { Color.FromHex("#E63946"), Color.FromHex("#1D7EC2"), Color.FromHex("#FFB703"), Color.FromHex("#FFFFFF"), Color.FromHex("#43AA8B") };
    private static readonly Color Glass = Color.FromHex("#5E8FB8");

    private Mesh box, bevel, cylinder, sphere;
    private readonly Dictionary<Color, Material> materials = new();

    /// <summary>Builds the street in the scene being built (or the active scene).</summary>
    public static DemoStreet Build(int buildings = 150, int cars = 40, int people = 60, int seed = 7)
    {
        var s = new DemoStreet();
        s.BuildScene(buildings, cars, people, new Random(seed));
        return s;
    }

    /// <summary>
    /// Runs once per instance, since Labels, Parts and anchors are only appended to. All random
    /// draws come from the one generator in a fixed order, so adding, removing or swapping a draw
    /// in an Add method reshapes everything built after it.
    /// </summary>
    private void BuildScene(int buildings, int cars, int people, Random rng)
    {
        // The four shapes are one unit across, so the size given to Part is both the node's scale
        // and the piece's real dimensions, and its matrix also fits a unit box. They must exist
        // before the first Flat or Add call.
        box = MeshBuilder.Box(Vector3.One, Color.White);
        bevel = MeshBuilder.BevelBox(Vector3.One, 0.12f, Color.White);
        cylinder = MeshBuilder.Cylinder(0.5f, 1f, 10, Color.White);
        sphere = MeshBuilder.Sphere(0.5f, 5, 8, Color.White);

        // These settings are static, so building a street replaces them for the whole engine, not
        // just for its own nodes.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 46f;
        RenderSettings.AmbientLight = new Color(0.64f, 0.66f, 0.72f);

        Root = new Node("Street");
        var sunNode = new Node("Sun");
        sunNode.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        Sun = sunNode.AddComponent<Light>();
        Sun.Color = new Color(1f, 0.96f, 0.88f);
        Sun.Intensity = 0.55f;
        RenderSettings.Sun = Sun;

        var camNode = new Node("Main Camera") { Tag = "MainCamera" };
        camNode.Position = new Vector3(3.2f, 6.8f, 17f);
        camNode.LookAt(new Vector3(0f, 1.2f, 0f));
        Camera = camNode.AddComponent<Camera>();
        Camera.FieldOfView = 50f;
        Camera.NearClip = 0.3f;
        Camera.FarClip = 200f;
        Camera.BackgroundColor = Sky;

        // Pairs of buildings stand 3.4 apart, and two spare pairs are added. With 150 buildings
        // length is 77 * 3.4 = 261.8, so the slabs reach from z = 30, behind the camera, to z =
        // -271.8, past the last pair at z = -243.6.
        float length = (buildings / 2 + 2) * 3.4f;
        Flat("Ground", new Vector3(0, -0.01f, 10 - length / 2), new Vector3(80, 0.02f, length + 40), Grass);
        // The slabs overlap, so their tops differ in height: ground at 0, road at 0.01, kerbs at
        // 0.08. Equal heights would make the surfaces flicker.
        Flat("Road", new Vector3(0, 0.0f, 10 - length / 2), new Vector3(4.4f, 0.02f, length + 40), Color.FromHex("#5C6370"));
        Flat("Kerb L", new Vector3(-2.8f, 0.04f, 10 - length / 2), new Vector3(1.2f, 0.08f, length + 40), Color.FromHex("#D9D4CC"));
        Flat("Kerb R", new Vector3(2.8f, 0.04f, 10 - length / 2), new Vector3(1.2f, 0.08f, length + 40), Color.FromHex("#D9D4CC"));

        for (int i = 0; i < buildings; i++) AddBuilding(i, rng);
        for (int i = 0; i < cars; i++) AddCar(i, rng);
        for (int i = 0; i < people; i++) AddPerson(i, rng);
        Buildings = buildings; Cars = cars; People = people;
        PickLabels(40);
    }

    /// <summary>
    /// Candidate tags, two per building and one per car or person: 400 with the default counts.
    /// They are worked out from local positions, which match world positions only while Root stays
    /// unmoved at the origin.
    /// </summary>
    private readonly List<(Vector3 at, string text)> anchors = new();
    private static readonly string[] Names = { "Ada", "Bo", "Cleo", "Dev", "Eli", "Fay", "Gus", "Ivy", "Jo", "Kai" };
    private static readonly string[] Shops = { "Bakery", "Books", "Caf\u00E9", "Florist", "Grocer", "Barber", "Deli", "Tailor", "Toys", "Pharmacy", "Bikes" };

    /// <summary>Labels on the nearest things the camera sees, as a busy screen of the game would have.</summary>
    private void PickLabels(int count)
    {
        var eye = Camera.Node.Position;
        // Nearest first, so that the cap on the count drops the farthest candidates.
        anchors.Sort((a, b) => Vector3.DistanceSquared(a.at, eye).CompareTo(Vector3.DistanceSquared(b.at, eye)));
        foreach (var a in anchors)
        {
            if (Labels.Count == count) break;
            var vp = Camera.WorldToViewportPoint(a.at);
            // Only what stands clear of the fog: a tag lost in it would draw nothing.
            bool clear = vp.Z < RenderSettings.FogEndDistance - 1.5f;
            // The near clip test also rejects points behind the camera, which could still project
            // into the X and Y range. The 0.03 margin keeps tags off the window's edges.
            if (vp.Z > Camera.NearClip && clear && vp.X > 0.03f && vp.X < 0.97f && vp.Y > 0.03f && vp.Y < 0.97f) Labels.Add(a);
        }
    }

    /// <summary>
    /// Parts of equal colour share one material, so changing a returned material recolours all of
    /// them.
    /// </summary>
    private Material Paint(Color c)
    {
        if (!materials.TryGetValue(c, out var m)) materials[c] = m = new Material(c, "Paint");
        return m;
    }

    /// <summary>
    /// The size becomes the node's scale, so a child hung under a returned part would be stretched.
    /// Groups such as a building stay unscaled and hold their parts side by side.
    /// </summary>
    private Node Part(Node parent, string name, Mesh mesh, Vector3 localPos, Vector3 size, Color color, bool shadow = true)
    {
        var n = new Node(name, parent) { LocalPosition = localPos, LocalScale = size };
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Paint(color);
        r.CastShadow = shadow;
        // The matrix is captured now: the parent must already be placed, and a later change to the
        // node needs its entry rewritten.
        Parts.Add((n.LocalToWorldMatrix, color));
        return n;
    }

    private void Flat(string name, Vector3 pos, Vector3 size, Color c) => Part(Root, name, box, pos, size, c, shadow: false);

    private void AddBuilding(int i, Random rng)
    {
        int side = i % 2 == 0 ? -1 : 1;
        // Integer division puts each even and odd pair opposite each other: 0 and 1 at z = 8, 2
        // and 3 at z = 4.6.
        var b = new Node("Building " + i, Root) { LocalPosition = new Vector3(side * 6.2f, 0, 8f - (i / 2) * 3.4f) };
        float w = 2.4f + (float)rng.NextDouble() * 0.6f, d = 2.4f + (float)rng.NextDouble() * 0.6f;
        int floors = 1 + rng.Next(4);
        float h = 0.4f + floors * 1.0f;
        var wall = WallColours[rng.Next(WallColours.Length)];
        var roof = RoofColours[rng.Next(RoofColours.Length)];
        float front = -side * (w / 2 + 0.02f); // facing the road
        // The building ends with exactly target parts, from 5 to 12.
        int parts = 0, target = 5 + rng.Next(8);

        Part(b, "Walls", bevel, new Vector3(0, h / 2, 0), new Vector3(w, h, d), wall); parts++;
        Part(b, "Roof", bevel, new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.3f, 0.3f, d + 0.3f), roof); parts++;
        Part(b, "Door", box, new Vector3(front, 0.45f, 0), new Vector3(0.06f, 0.9f, 0.6f), Color.FromHex("#6B4F3A")); parts++;
        // Stops one short of the target to leave room for the sign. With target 5 and four floors
        // only one window row fits; with target 12 all four do, and four roof pieces make up the
        // rest.
        for (int f = 0; f < floors && parts < target - 1; f++, parts++)
            Part(b, "Windows " + f, box, new Vector3(front, 1.0f + f, 0), new Vector3(0.05f, 0.45f, d * 0.75f), Glass);
        Part(b, "Sign", box, new Vector3(front * 1.03f, h - 0.25f, 0), new Vector3(0.08f, 0.3f, d * 0.5f), Color.FromHex("#FFFFFF")); parts++;
        while (parts < target)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * (w - 0.6f), z = ((float)rng.NextDouble() - 0.5f) * (d - 0.6f);
            if (rng.Next(2) == 0) Part(b, "Chimney", box, new Vector3(x, h + 0.55f, z), new Vector3(0.3f, 0.5f, 0.3f), roof);
            else Part(b, "Tank", cylinder, new Vector3(x, h + 0.5f, z), new Vector3(0.45f, 0.4f, 0.45f), Color.FromHex("#BFC5CC"));
            parts++;
        }
        anchors.Add((new Vector3(side * 6.2f, h + 0.9f, b.LocalPosition.Z), "No. " + (i + 1)));
        // The shop sign over the door, seen from the road.
        anchors.Add((b.LocalPosition + new Vector3(front * 1.03f - side * 0.5f, h - 0.25f, 0), Shops[i % Shops.Length]));
    }

    private void AddCar(int i, Random rng)
    {
        float lane = i % 2 == 0 ? -1.05f : 1.05f;
        // The random shift is below 1, so cars in the same lane stay more than 5 apart, well over
        // the 1.6 body length.
        var car = new Node("Car " + i, Root) { LocalPosition = new Vector3(lane, 0, 6f - i * 3.1f - (float)rng.NextDouble()) };
        var paint = CarColours[rng.Next(CarColours.Length)];
        anchors.Add((car.LocalPosition + new Vector3(0, 1.2f, 0), "Car " + (i + 1)));
        Part(car, "Body", bevel, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.35f, 1.6f), paint);
        Part(car, "Cabin", bevel, new Vector3(0, 0.65f, -0.1f), new Vector3(0.7f, 0.3f, 0.85f), Color.Lerp(paint, Color.White, 0.3f));
        for (int k = 0; k < 4; k++)
        {
            var wheel = Part(car, "Wheel", cylinder, new Vector3(k < 2 ? -0.4f : 0.4f, 0.18f, k % 2 == 0 ? -0.5f : 0.5f), new Vector3(0.34f, 0.14f, 0.34f), Color.FromHex("#2B2D42"), shadow: false);
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            // Part stored the matrix before the wheel was turned, so the last entry is replaced
            // with the turned one.
            Parts[^1] = (wheel.LocalToWorldMatrix, Parts[^1].color);
        }
    }

    private void AddPerson(int i, Random rng)
    {
        // Gives 2.6 to 3.1 from the centre line, within the kerb's 2.2 to 3.4.
        float x = (i % 2 == 0 ? -1 : 1) * (2.6f + (float)rng.NextDouble() * 0.5f);
        var p = new Node("Person " + i, Root) { LocalPosition = new Vector3(x, 0, 9f - i * 2.1f) };
        var shirt = WallColours[rng.Next(WallColours.Length)];
        // 4 stops at the left arm, 5 adds the right arm and 6 the hat as well.
        int parts = 4 + rng.Next(3);
        anchors.Add((p.LocalPosition + new Vector3(0, 1.55f, 0), Names[i % Names.Length]));
        Part(p, "Legs", box, new Vector3(0, 0.25f, 0), new Vector3(0.22f, 0.5f, 0.14f), Color.FromHex("#3D405B"));
        Part(p, "Body", bevel, new Vector3(0, 0.68f, 0), new Vector3(0.3f, 0.38f, 0.18f), shirt);
        Part(p, "Head", sphere, new Vector3(0, 1.0f, 0), new Vector3(0.24f, 0.24f, 0.24f), Color.FromHex("#F2CC8F"));
        Part(p, "Arm L", box, new Vector3(-0.2f, 0.68f, 0), new Vector3(0.08f, 0.34f, 0.1f), shirt);
        if (parts > 4) Part(p, "Arm R", box, new Vector3(0.2f, 0.68f, 0), new Vector3(0.08f, 0.34f, 0.1f), shirt);
        if (parts > 5) Part(p, "Hat", cylinder, new Vector3(0, 1.15f, 0), new Vector3(0.26f, 0.08f, 0.26f), Color.FromHex("#E63946"));
    }
}
