using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

/// <summary>The ground colours of a theme's street.</summary>
internal readonly record struct StreetLook(Color Verge, Color Lot, Color Pavement, Color Kerb, Color Asphalt, Color Line, Color Centre);

public static partial class Models
{
    /// <summary>Length of one road section along the street (one city block).</summary>
    public const float RoadSectionLength = 10f;
    /// <summary>A road section is drawn in squares this wide (half a block), so the view and the
    /// fog drop the parts they do not reach.</summary>
    private const float RoadPieceSize = 5f;

    private static readonly StreetLook[] streetLooks =
    {
        new(Hex("#86C665"), Hex("#97D274"), Hex("#E9E2D2"), Hex("#F8F5EC"), Hex("#5D6472"), Hex("#FFFFFF"), Hex("#FFFFFF")),
        new(Hex("#EDC582"), Hex("#F0D199"), Hex("#E3C89A"), Hex("#FFF8EA"), Hex("#6B707C"), Hex("#FFFFFF"), Hex("#FFE27A")),
        new(Hex("#9ACB5A"), Hex("#A8D468"), Hex("#D9C8A2"), Hex("#EFE6D0"), Hex("#646A75"), Hex("#FFFFFF"), Hex("#FFFFFF")),
        new(Hex("#6C7282"), Hex("#858B99"), Hex("#A6AAB6"), Hex("#C4C7D0"), Hex("#3D4250"), Hex("#E8E8EE"), Hex("#F2C94C")),
    };

    private static StreetLook Street(int themeId) => streetLooks[((themeId % 4) + 4) % 4];

    // Across the street (x, local to a road piece, which stands at world x = −2):
    private const float VergeStart = -14f;   // the foreground toward the camera
    private const float RoadNear = 0f;       // near kerb: world x −2
    private const float RoadFar = 1f;        // far kerb: world x −1 (lanes at −1.75 and −1.25)
    private const float PavementEnd = 1.5f;  // building fronts: world x −0.5
    private const float LotEnd = 2.9f;       // where the scenery begins: world x 0.9
    /// <summary>Where a road section has its cross street (local z): in the gap between two city blocks.</summary>
    private const float CrossStreetZ = -4f;
    private const float CrossStreetHalf = 0.6f;

    /// <summary>
    /// One city block of street, 10 long along z (local z from −5 to 5) and centred on the road
    /// (placed at world x −2): the foreground verge, the two-lane road, the pavement, the building
    /// plots and a cross street with a zebra crossing in the gap before the next block.
    /// </summary>
    public static Node RoadSection(int themeId)
    {
        var root = Template("RoadSection " + themeId);
        var st = Street(themeId);
        DrawInPieces(root, Mesh($"road/section/{themeId}", s =>
        {
            StreetStrip(s, st, themeId, -5f, 5f, CrossStreetZ);
            VergeDressing(s, themeId, -5f, 5f, 11);
            StreetLamps(s, themeId == 3 ? null : s, -5f, 5f, LampPole(themeId));
        }, onGround: true), RoadPieceSize, RoadPieceSize);
        if (themeId == 3) AddLights(root, $"road/section/{themeId}", s => StreetLamps(null, s, -5f, 5f, default));
        return root;
    }

    /// <summary>
    /// The start of the street (placed at world (−2, 0, 3.5)): the road from the first building
    /// (local z −3) on toward +z, with a cross street at the first building's side, and a small
    /// square with a welcome sign where no buildings stand yet.
    /// </summary>
    public static Node RoadStart(int themeId)
    {
        var root = Template("RoadStart " + themeId);
        var st = Street(themeId);
        DrawInPieces(root, Mesh($"road/start/{themeId}", s =>
        {
            StreetStrip(s, st, themeId, -3f, 27f, -2f);
            VergeDressing(s, themeId, -3f, 27f, 5);
            StreetLamps(s, themeId == 3 ? null : s, -3f, 27f, LampPole(themeId));
            // A little square on the plots: paving, a sign, a bench and greenery.
            s.Span(new Vector3(PavementEnd, 0.006f, -1.3f), new Vector3(LotEnd, 0.012f, 8f), st.Pavement);
            var sign = Pick(new[] { Hex("#E84A5F"), Hex("#1FA6A0"), Hex("#BE3A2E"), Hex("#3A86FF") }, themeId);
            s.Pillar(new Vector3(2.0f, 0, 0.2f), 0.03f, 1.0f, 6, Hex("#F4F5F8"));
            s.Pillar(new Vector3(2.0f, 0, 1.2f), 0.03f, 1.0f, 6, Hex("#F4F5F8"));
            s.Bevel(new Vector3(2.0f, 1.05f, 0.7f), new Vector3(0.08f, 0.45f, 1.25f), 0.03f, sign);
            s.Box(new Vector3(1.955f, 1.05f, 0.7f), new Vector3(0.01f, 0.3f, 1.05f), Hex("#FFFFFF"));
            for (int i = 0; i < 5; i++) s.Box(new Vector3(1.948f, 1.05f, 0.28f + i * 0.21f), new Vector3(0.01f, 0.16f, 0.12f), sign);
            Props.Bench(s, new Vector3(1.85f, 0.012f, 2.2f), 90, Hex("#B07B45"));
            Props.Bench(s, new Vector3(1.85f, 0.012f, 3.2f), 90, Hex("#B07B45"));
            var leaf = themeId == 3 ? Hex("#4FA36B") : Props.Leaf;
            for (int i = 0; i < 4; i++)
            {
                if (themeId == 1) Props.Palm(s, new Vector3(2.4f, 0.01f, 2.7f + i * 1.6f), 1.5f + (i % 2) * 0.3f, 0.15f, i);
                else Props.Tree(s, new Vector3(2.4f, 0.01f, 2.7f + i * 1.6f), 1.5f + (i % 2) * 0.3f, leaf, themeId == 2 ? i % 2 : 0);
            }
            // Cones and a barrier where the building site begins.
            for (int i = 0; i < 3; i++) TrafficCone(s, new Vector3(1.65f, 0.006f, -0.9f + i * 0.3f));
        }, onGround: true), RoadPieceSize, RoadPieceSize);
        if (themeId == 3) AddLights(root, $"road/start/{themeId}", s => StreetLamps(null, s, -3f, 27f, default));
        return root;
    }

    private static Color LampPole(int themeId) => themeId switch
    {
        1 => Hex("#FFFFFF"),
        2 => Hex("#6B4A2E"),
        3 => Hex("#2B2E36"),
        _ => Hex("#2F5D4F"),
    };

    private static void AddLights(Node root, string key, Action<Sculpt> sculpt)
    {
        var lights = Mesh(key + "/lights", sculpt);
        if (lights.VertexCount > 0) Part(root, "Lights", lights, Vector3.Zero, Glow(GlowColor(3)));
    }

    /// <summary>The ground across the whole street from z0 to z1, with a cross street at <paramref name="crossZ"/>.</summary>
    private static void StreetStrip(Sculpt s, StreetLook st, int themeId, float z0, float z1, float crossZ)
    {
        float c0 = crossZ - CrossStreetHalf, c1 = crossZ + CrossStreetHalf;
        // Foreground verge, a little lower than the road so the kerb shows.
        s.Span(new Vector3(VergeStart, -0.03f, z0), new Vector3(RoadNear - 0.06f, -0.005f, z1), st.Verge);
        s.Span(new Vector3(RoadNear - 0.06f, -0.03f, z0), new Vector3(RoadNear, 0.03f, z1), st.Kerb);
        // The road and its markings.
        s.Span(new Vector3(RoadNear, -0.03f, z0), new Vector3(RoadFar, 0f, z1), st.Asphalt);
        for (float z = z0 + 0.2f; z + 0.5f <= z1; z += 1f)
        {
            if (z + 0.5f > crossZ - 0.8f && z < crossZ + 0.8f) continue;
            s.Box(new Vector3(0.5f, 0.002f, z + 0.25f), new Vector3(0.04f, 0.004f, 0.5f), st.Centre);
        }
        for (int i = 0; i < 6; i++)
            s.Box(new Vector3(0.12f + i * 0.152f, 0.002f, crossZ), new Vector3(0.09f, 0.004f, 0.7f), st.Line);
        // The far kerb and the pavement, broken by the cross street.
        foreach (var (a, b) in new[] { (z0, c0), (c1, z1) })
        {
            if (b <= a) continue;
            s.Span(new Vector3(RoadFar, -0.03f, a), new Vector3(RoadFar + 0.05f, 0.03f, b), st.Kerb);
            s.Span(new Vector3(RoadFar + 0.05f, -0.03f, a), new Vector3(PavementEnd, 0.005f, b), st.Pavement);
            // Paving joints.
            for (float z = a + 0.5f; z < b; z += 0.5f)
                s.Box(new Vector3((RoadFar + PavementEnd) * 0.5f + 0.025f, 0.006f, z), new Vector3(PavementEnd - RoadFar - 0.05f, 0.002f, 0.015f), Shade(st.Pavement, -0.07f));
            s.Span(new Vector3(PavementEnd, -0.03f, a), new Vector3(LotEnd, 0.004f, b), st.Lot);
        }
        // The cross street itself, leading off toward the scenery.
        s.Span(new Vector3(RoadFar, -0.03f, c0), new Vector3(LotEnd, 0f, c1), st.Asphalt);
        s.Span(new Vector3(RoadFar + 0.05f, -0.03f, c0 - 0.06f), new Vector3(LotEnd, 0.03f, c0), st.Kerb);
        s.Span(new Vector3(RoadFar + 0.05f, -0.03f, c1), new Vector3(LotEnd, 0.03f, c1 + 0.06f), st.Kerb);
        for (float x = RoadFar + 0.3f; x < LotEnd; x += 0.6f)
            s.Box(new Vector3(x, 0.002f, crossZ), new Vector3(0.3f, 0.004f, 0.04f), st.Centre);
    }

    /// <summary>
    /// The verge in front of the road: low flowers and stones near the kerb, and further toward the
    /// camera a few trees and bushes that frame the bottom of the picture without hiding the street.
    /// </summary>
    private static void VergeDressing(Sculpt s, int themeId, float z0, float z1, int seed)
    {
        var rnd = new Random(seed * 97 + themeId);
        float len = z1 - z0;
        int small = (int)(len * 1.2f);
        for (int i = 0; i < small; i++)
        {
            float z = z0 + 0.2f + (float)rnd.NextDouble() * (len - 0.4f);
            float x = -0.6f - (float)rnd.NextDouble() * 3.5f;
            var at = new Vector3(x, -0.005f, z);
            switch (themeId)
            {
                case 1:
                    if (rnd.NextDouble() < 0.6) BeachGrass(s, at, 0.2f);
                    else Props.Rock(s, at, 0.16f + (float)rnd.NextDouble() * 0.1f, Hex("#D9B878"));
                    break;
                case 3:
                    if (rnd.NextDouble() < 0.5) s.Box(at + new Vector3(0, 0.002f, 0), new Vector3(0.45f, 0.004f, 0.45f), Hex("#646A7A"));
                    else Props.Bush(s, at, 0.22f, Hex("#4FA36B"));
                    break;
                default:
                    if (rnd.NextDouble() < 0.4) Props.Bush(s, at, 0.22f + (float)rnd.NextDouble() * 0.12f, rnd.NextDouble() < 0.5 ? Props.Leaf : Props.LeafDark);
                    else for (int k = 0; k < 3; k++) Flower(s, at + new Vector3(k * 0.06f, 0, (k % 2) * 0.07f), Pick(new[] { Hex("#FF5D8F"), Hex("#FFD23F"), Hex("#FFFFFF"), Hex("#C77DFF") }, rnd.Next(4)));
                    break;
            }
        }
        // Trees toward the camera, never in the middle of the view of the street.
        int trees = Math.Max(2, (int)(len * 0.35f));
        for (int i = 0; i < trees; i++)
        {
            float z = z0 + (i + 0.2f + (float)rnd.NextDouble() * 0.6f) * len / trees;
            float x = -6.5f - (float)rnd.NextDouble() * 5f;
            float h = 1.1f + (float)rnd.NextDouble() * 0.5f;
            var at = new Vector3(x, -0.005f, z);
            switch (themeId)
            {
                case 1:
                    Props.Palm(s, at, h * 1.2f, 0.15f + (float)rnd.NextDouble() * 0.2f, i);
                    BeachGrass(s, at + new Vector3(0.3f, 0, 0.2f), 0.3f);
                    break;
                case 3:
                    s.Pillar(at, 0.32f, 0.22f, 8, Hex("#7A8090"));
                    Props.Tree(s, at + new Vector3(0, 0.22f, 0), h, Hex("#4FA36B"), 0);
                    break;
                default:
                    Props.Tree(s, at, h, rnd.NextDouble() < 0.5 ? Props.Leaf : Hex("#6CC46A"), themeId == 2 ? rnd.Next(3) : (rnd.NextDouble() < 0.25 ? 1 : 0));
                    Props.Bush(s, at + new Vector3(0.35f, 0, 0.3f), 0.4f, Props.LeafDark);
                    break;
            }
        }
        if (themeId == 2)
            for (int i = 0; i < 2; i++) Props.HayBale(s, new Vector3(-4f - i * 2.5f, -0.005f, z0 + len * (0.3f + 0.4f * i)), 0.4f, 30 + i * 60);
        if (themeId == 3)
        {
            s.Span(new Vector3(-12.5f, -0.004f, z0), new Vector3(-5.5f, 0.001f, z1), Hex("#5E9E62"));
            for (float z = z0 + 2.2f; z < z1; z += 5f) Props.Bench(s, new Vector3(-1.0f, 0, z), 90, Hex("#B07B45"));
        }
        // A low fence or rail along the near side of the road.
        if (themeId == 0 || themeId == 2)
            Props.Fence(s, new Vector3(-0.35f, 0, z0 + 0.05f), new Vector3(-0.35f, 0, z1 - 0.05f), 0.16f, themeId == 0 ? Hex("#FFFFFF") : Hex("#B07B45"), 0.2f);
        if (themeId == 1)
            for (float z = z0 + 0.5f; z < z1; z += 1.5f) s.Pillar(new Vector3(-0.3f, 0, z), 0.035f, 0.14f, 6, Hex("#C99A68"));
    }

    private static void Flower(Sculpt s, Vector3 at, Color petal)
    {
        s.Pillar(at, 0.008f, 0.08f, 4, Props.LeafDark);
        s.Sphere(at + new Vector3(0, 0.09f, 0), 0.03f, petal, 2, 5);
    }

    private static void BeachGrass(Sculpt s, Vector3 at, float h)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            s.Cone(at + new Vector3(MathF.Cos(a) * 0.03f, 0, MathF.Sin(a) * 0.03f), new Vector3(MathF.Cos(a) * 0.3f, 1, MathF.Sin(a) * 0.3f), 0.015f, h, 3, i % 2 == 0 ? Hex("#9DBF5A") : Hex("#7FA64A"));
        }
    }

    private static void TrafficCone(Sculpt s, Vector3 at)
    {
        s.Box(at + new Vector3(0, 0.01f, 0), new Vector3(0.14f, 0.02f, 0.14f), Hex("#FF7B00"));
        s.Cone(at + new Vector3(0, 0.02f, 0), Vector3.UnitY, 0.05f, 0.2f, 8, Hex("#FF7B00"));
        s.Pillar(at + new Vector3(0, 0.09f, 0), 0.034f, 0.03f, 8, Hex("#FFFFFF"));
    }

    /// <summary>Lamp posts on the near side of the road, arms over the road. Poles go to
    /// <paramref name="body"/>, lamp heads to <paramref name="heads"/> (either may be null). They
    /// stand low: from the camera a taller pole reaches up into the tower dice beyond the road.</summary>
    private static void StreetLamps(Sculpt body, Sculpt heads, float z0, float z1, Color pole)
    {
        const float height = 0.7f;
        for (float z = z0 + 1.2f; z < z1; z += 3.3f)
        {
            if (MathF.Abs(z - CrossStreetZ) < 0.9f) continue;
            var at = new Vector3(RoadNear - 0.12f, 0, z);
            if (body != null)
            {
                body.Pillar(at, 0.035f, 0.06f, 6, Shade(pole, -0.2f));
                body.Pillar(at, 0.016f, height, 5, pole);
                body.Box(at + new Vector3(0.1f, height, 0), new Vector3(0.22f, 0.02f, 0.02f), pole);
            }
            heads?.Box(at + new Vector3(0.2f, height - 0.03f, 0), new Vector3(0.09f, 0.04f, 0.06f), Hex("#FFF1B8"));
        }
    }
}
