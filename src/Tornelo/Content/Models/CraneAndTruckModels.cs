using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

public static partial class Models
{
    private static readonly Color craneYellow = Hex("#FFC233");
    private static readonly Color craneDark = Hex("#3D405B");
    private static readonly Color craneConcrete = Hex("#B8B8B0");

    /// <summary>Length of the crane's arm: the hook hangs this far toward −x from the mast.</summary>
    public const float CraneArmLength = 6f;
    /// <summary>Height of "Top" above the crane's foot while it works (its on-screen position).</summary>
    public const float CraneTopWorkingHeight = 7.67f;
    /// <summary>Height of the mast above the foot; the top may climb 3.5 above its working height and stay on it.</summary>
    public const float CraneMastHeight = 11.6f;

    /// <summary>
    /// The tower crane. Hierarchy and pivots (all local, in scene units):
    /// <code>
    /// Crane            root at the foot of the mast, on the ground; moves in x and z
    ///  └ Middle        at (0, 0, 0); turns about its y axis (the mast's axis); carries the lattice mast (0 … 11.6 high)
    ///     └ Top        at (0, 7.67, 0) when working; slides up and down the mast; carries the arm toward −x,
    ///        │         the counter-arm with its weights toward +x and the cab
    ///        └ Connector        at (−6, 0, 0): the trolley at the tip of the arm, where the rope leaves it
    ///           ├ ConnectorRope  at (0, 0, 0): a rope of length 1 hanging along −y (mesh from y 0 to −1);
    ///           │                its local y scale is its length
    ///           └ ConnectorBottom at (0, −0.3, 0): the hook block, pivot at its top where the rope ends;
    ///                            a carried object hangs at (0, −0.95, 0) below it
    /// </code>
    /// With the foot on the ground the hook's offset from the root is (−6, 7.67 − rope length, 0). The
    /// rope's renderer is on the rope node itself, so its world bounds are exactly as tall as the rope.
    /// </summary>
    public static Node Crane()
    {
        var root = Template("Crane");
        Draw(root, Mesh("crane/foot", s =>
        {
            s.BoxOn(Vector3.Zero, new Vector3(1.6f, 0.35f, 1.6f), craneConcrete);
            s.BoxOn(new Vector3(0, 0.35f, 0), new Vector3(1.0f, 0.12f, 1.0f), craneDark);
        }));
        var middle = new Node("Middle", root);
        Draw(middle, Mesh("crane/mast", s => Lattice(s, new Vector3(0, 0.47f, 0), CraneMastHeight - 0.47f, 0.5f)));
        var top = new Node("Top", middle) { LocalPosition = new Vector3(0, CraneTopWorkingHeight, 0) };
        Draw(top, Mesh("crane/top", CraneTop));
        var connector = new Node("Connector", top) { LocalPosition = new Vector3(-CraneArmLength, 0, 0) };
        Draw(connector, Mesh("crane/trolley", s =>
        {
            s.Box(new Vector3(0, 0.12f, 0), new Vector3(0.46f, 0.14f, 0.5f), craneDark);
            for (int i = -1; i <= 1; i += 2)
                s.Cylinder(new Vector3(i * 0.14f, 0.2f, 0), Vector3.UnitZ, 0.06f, 0.54f, 8, Hex("#25273A"));
            s.Cylinder(new Vector3(0, 0.04f, 0), Vector3.UnitZ, 0.05f, 0.2f, 8, craneYellow);
        }));
        var rope = new Node("ConnectorRope", connector);
        Draw(rope, Mesh("crane/rope", s => s.Span(new Vector3(-0.022f, -1f, -0.022f), new Vector3(0.022f, 0f, 0.022f), Hex("#2B2D42"))));
        var hook = new Node("ConnectorBottom", connector) { LocalPosition = new Vector3(0, -0.3f, 0) };
        Draw(hook, Mesh("crane/hook", CraneHook));
        return root;
    }

    /// <summary>A square lattice column standing on <paramref name="at"/>: four chords and zig-zag braces.</summary>
    private static void Lattice(Sculpt s, Vector3 at, float height, float width)
    {
        float h = width * 0.5f, chord = 0.06f;
        for (int i = -1; i <= 1; i += 2)
            for (int k = -1; k <= 1; k += 2)
                s.BoxOn(at + new Vector3(i * h, 0, k * h), new Vector3(chord, height, chord), craneYellow);
        int bays = (int)(height / width);
        float bay = height / bays;
        for (int b = 0; b < bays; b++)
        {
            float y0 = at.Y + b * bay, y1 = y0 + bay;
            int flip = (b & 1) == 0 ? 1 : -1;
            // Front and back faces (normal ±x), then the two side faces (normal ±z).
            for (int f = -1; f <= 1; f += 2)
            {
                s.Strut(new Vector3(f * h, y0, -h * flip), new Vector3(f * h, y1, h * flip), 0.019f, craneYellow);
                s.Strut(new Vector3(-h * flip, y0, f * h), new Vector3(h * flip, y1, f * h), 0.019f, craneYellow);
            }
            s.Box(new Vector3(0, y1, 0), new Vector3(width, 0.03f, 0.03f), craneYellow);
            s.Box(new Vector3(0, y1, 0), new Vector3(0.03f, 0.03f, width), craneYellow);
        }
    }

    /// <summary>Everything that rides up and down the mast: collar, cab, arm, counter-arm, peak and ties.</summary>
    private static void CraneTop(Sculpt s)
    {
        // Collar around the mast and the slewing platform.
        s.Box(new Vector3(0, -0.15f, 0), new Vector3(0.72f, 0.3f, 0.72f), craneDark);
        s.Box(new Vector3(0, 0.08f, 0), new Vector3(0.9f, 0.16f, 0.9f), craneYellow);
        // Operator's cab beside the mast, facing the street.
        s.Bevel(new Vector3(-0.35f, -0.35f, 0.5f), new Vector3(0.6f, 0.55f, 0.45f), 0.05f, Hex("#F4F5F8"));
        s.Box(new Vector3(-0.655f, -0.3f, 0.5f), new Vector3(0.012f, 0.3f, 0.36f), Hex("#7FD3F0"));
        // The arm: a triangular lattice from the mast to past the trolley.
        float len = CraneArmLength + 0.6f, y0 = 0.2f, y1 = 0.75f, w = 0.22f;
        for (int i = -1; i <= 1; i += 2) s.Box(new Vector3(-len * 0.5f, y0, i * w), new Vector3(len, 0.06f, 0.06f), craneYellow);
        s.Box(new Vector3(-len * 0.5f, y1, 0), new Vector3(len, 0.06f, 0.06f), craneYellow);
        int bays = 12;
        for (int b = 0; b < bays; b++)
        {
            float x0 = -len * b / bays, x1 = -len * (b + 1) / bays;
            for (int i = -1; i <= 1; i += 2)
            {
                s.Strut(new Vector3(x0, y0, i * w), new Vector3(x1, y1, 0), 0.017f, craneYellow);
                s.Strut(new Vector3(x1, y1, 0), new Vector3(x1, y0, i * w), 0.017f, craneYellow);
            }
        }
        s.Box(new Vector3(-len, 0.45f, 0), new Vector3(0.06f, 0.6f, 0.5f), craneYellow);
        // Counter-arm with its concrete weights.
        float back = 2.4f;
        for (int i = -1; i <= 1; i += 2) s.Box(new Vector3(back * 0.5f, y0, i * w), new Vector3(back, 0.08f, 0.06f), craneYellow);
        s.Box(new Vector3(back * 0.5f, y0 + 0.05f, 0), new Vector3(back, 0.03f, 0.5f), craneDark);
        for (int i = 0; i < 3; i++) s.Bevel(new Vector3(back - 0.25f - i * 0.3f, y0 - 0.2f, 0), new Vector3(0.26f, 0.5f, 0.6f), 0.03f, craneConcrete);
        // The peak over the mast and the ties to both ends.
        s.Beam(new Vector3(-0.22f, 0.2f, 0), new Vector3(0, 2.0f, 0), 0.04f, 5, craneYellow);
        s.Beam(new Vector3(0.22f, 0.2f, 0), new Vector3(0, 2.0f, 0), 0.04f, 5, craneYellow);
        s.Beam(new Vector3(0, 2.0f, 0), new Vector3(-len * 0.7f, y1, 0), 0.015f, 4, Hex("#2B2D42"));
        s.Beam(new Vector3(0, 2.0f, 0), new Vector3(back - 0.1f, y0 + 0.05f, 0), 0.015f, 4, Hex("#2B2D42"));
        s.Sphere(new Vector3(0, 2.05f, 0), 0.06f, Hex("#FF4A4A"), 3, 6);
    }

    /// <summary>The hook block: a striped pulley housing over a hook, its top at the pivot.</summary>
    private static void CraneHook(Sculpt s)
    {
        s.Box(new Vector3(0, -0.03f, 0), new Vector3(0.2f, 0.06f, 0.14f), craneDark);
        s.Bevel(new Vector3(0, -0.16f, 0), new Vector3(0.34f, 0.2f, 0.2f), 0.04f, craneYellow);
        for (int i = -1; i <= 1; i++) s.Box(new Vector3(-0.171f, -0.16f, i * 0.07f), new Vector3(0.004f, 0.2f, 0.035f), Hex("#25273A"));
        s.Cylinder(new Vector3(0, -0.16f, 0), Vector3.UnitZ, 0.075f, 0.22f, 10, craneDark);
        // Shank and a hook curve made of short links.
        s.Pillar(new Vector3(0, -0.34f, 0), 0.03f, 0.08f, 6, Hex("#6C7080"));
        for (int i = 0; i < 6; i++)
        {
            float a0 = MathF.PI * (0.1f + i / 6f * 1.2f), a1 = MathF.PI * (0.1f + (i + 1) / 6f * 1.2f);
            var c = new Vector3(0, -0.4f, 0);
            s.Beam(c + new Vector3(MathF.Sin(a0) * 0.05f, -MathF.Cos(a0) * 0.05f - 0.02f, 0), c + new Vector3(MathF.Sin(a1) * 0.05f, -MathF.Cos(a1) * 0.05f - 0.02f, 0), 0.018f, 5, Hex("#6C7080"));
        }
    }

    /// <summary>
    /// The big truck that brings each tower dice. Root on the ground; the cab is at its −z end and the
    /// tipping bed "Back" at its +z end. "Back" pivots about its local x at the hinge under the bed's
    /// rear (turning it by +20° lifts the front of the bed and lets the load slide out toward +z); the
    /// bed's floor is 0.25 above the pivot, so a unit dice rides on it at (0, 0.75, 0.075).
    /// </summary>
    public static Node BigTruck()
    {
        var root = Template("BigTruck");
        Draw(root, Mesh("truck/body", TruckBody), Vertex, shadow: true);
        var back = new Node("Back", root) { LocalPosition = new Vector3(0, 0.45f, 0.3f) };
        Draw(back, Mesh("truck/bed", s =>
        {
            var red = Hex("#E63946");
            s.Span(new Vector3(-0.6f, 0.08f, -1.5f), new Vector3(0.6f, 0.25f, 0.62f), red);
            s.Span(new Vector3(-0.62f, 0.25f, -1.5f), new Vector3(-0.55f, 0.5f, 0.6f), Shade(red, -0.1f));
            s.Span(new Vector3(0.55f, 0.25f, -1.5f), new Vector3(0.62f, 0.5f, 0.6f), Shade(red, -0.1f));
            s.Span(new Vector3(-0.62f, 0.25f, -1.58f), new Vector3(0.62f, 0.62f, -1.46f), Shade(red, -0.1f));
            for (int i = 0; i < 4; i++)
                s.Box(new Vector3(-0.625f, 0.375f, -1.2f + i * 0.5f), new Vector3(0.01f, 0.2f, 0.04f), Shade(red, -0.25f));
            s.Box(new Vector3(0, 0.04f, 0), new Vector3(0.9f, 0.08f, 0.12f), Hex("#3A3D4A"));
        }));
        return root;
    }

    private static void TruckBody(Sculpt s)
    {
        var grey = Hex("#8D99AE");
        var dark = Hex("#2B2D42");
        var cab = Hex("#FFB703");
        // Chassis from the front bumper to behind the hinge.
        s.Span(new Vector3(-0.5f, 0.25f, -2.5f), new Vector3(0.5f, 0.45f, 0.95f), grey);
        s.Span(new Vector3(-0.58f, 0.18f, -2.6f), new Vector3(0.58f, 0.3f, -2.45f), dark);
        // The cab with a big windscreen, side windows and headlights.
        s.Bevel(new Vector3(0, 0.83f, -1.98f), new Vector3(1.1f, 0.8f, 0.95f), 0.09f, cab);
        s.Box(new Vector3(0, 1.2f, -1.98f), new Vector3(1.0f, 0.06f, 0.8f), Shade(cab, -0.15f));
        s.Box(new Vector3(0, 0.98f, -2.46f), new Vector3(0.9f, 0.3f, 0.02f), Hex("#7FD3F0"));
        for (int i = -1; i <= 1; i += 2)
        {
            s.Box(new Vector3(i * 0.551f, 0.98f, -1.9f), new Vector3(0.012f, 0.28f, 0.45f), Hex("#7FD3F0"));
            s.Disc(new Vector3(i * 0.36f, 0.55f, -2.462f), -Vector3.UnitZ, 0.07f, 10, Hex("#FFF3B0"));
            s.Box(new Vector3(i * 0.6f, 1.0f, -2.32f), new Vector3(0.04f, 0.14f, 0.08f), dark);
        }
        s.Box(new Vector3(0, 0.62f, -2.46f), new Vector3(0.4f, 0.1f, 0.02f), Shade(grey, -0.2f));
        s.Box(new Vector3(0, 1.26f, -2.05f), new Vector3(0.5f, 0.06f, 0.14f), Hex("#FF7B00"));
        // Exhaust stack behind the cab.
        s.Pillar(new Vector3(0.45f, 0.45f, -1.45f), 0.04f, 0.9f, 6, Hex("#B0B4BE"));
        // Wheels: one axle under the cab, two under the bed.
        foreach (float z in new[] { -1.95f, -0.05f, 0.55f })
            for (int i = -1; i <= 1; i += 2)
            {
                var c = new Vector3(i * 0.5f, 0.22f, z);
                s.Cylinder(c, Vector3.UnitX, 0.22f, 0.2f, 12, dark);
                s.Cylinder(c + new Vector3(i * 0.101f, 0, 0), Vector3.UnitX, 0.1f, 0.01f, 8, Hex("#C9CED6"));
            }
        // Mudguards over the rear wheels.
        s.Span(new Vector3(-0.62f, 0.46f, -0.32f), new Vector3(0.62f, 0.5f, 0.85f), dark);
    }
}
