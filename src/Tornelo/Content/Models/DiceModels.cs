using System.Collections.Frozen;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Physics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

public static partial class Models
{
    private enum DiceFinish { Plain, Wood, Marble, Candy }

    private readonly record struct DiceDesign(string Title, Color Body, Color Pip, DiceFinish Finish = DiceFinish.Plain, Color? Detail = null);

    private static readonly DiceDesign[] diceDesigns =
    {
        new("Classic", Hex("#FAFAF6"), Hex("#1D1D24")),
        new("Cherry", Hex("#E3394A"), Hex("#FFFFFF")),
        new("Gold", Hex("#E9B53D"), Hex("#4A300A")),
        new("Mint", Hex("#9FE7CB"), Hex("#1B6B57")),
        new("Midnight", Hex("#222A55"), Hex("#FFD84A")),
        new("Candy", Hex("#FFA3CF"), Hex("#FFFFFF"), DiceFinish.Candy),
        new("Oak", Hex("#D39355"), Hex("#3A2313"), DiceFinish.Wood, Hex("#B0733C")),
        new("Marble", Hex("#F0EEEA"), Hex("#C99A2E"), DiceFinish.Marble, Hex("#B7B2AA")),
        new("Lagoon", Hex("#3DB8E2"), Hex("#FFFFFF")),
        new("Lava", Hex("#2B2427"), Hex("#FF7A1C")),
        new("Sunflower", Hex("#FFD23F"), Hex("#5B3A12")),
    };

    /// <summary>The catalogue's dice model keys ("dice/ruby") and the designs that build them.</summary>
    private static readonly FrozenDictionary<string, int> diceByName = new Dictionary<string, int>
    {
        ["classic"] = 0, ["ruby"] = 1, ["cherry"] = 1, ["gold"] = 2, ["mint"] = 3, ["midnight"] = 4,
        ["bubblegum"] = 5, ["candy"] = 5, ["oak"] = 6, ["wood"] = 6, ["marble"] = 7, ["ocean"] = 8,
        ["lagoon"] = 8, ["lava"] = 9, ["sunflower"] = 10,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The design a dice model key ("dice/ruby") or a design title names; −1 when none does.</summary>
    public static int DiceDesignForKey(string modelKey)
    {
        if (string.IsNullOrEmpty(modelKey)) return -1;
        string name = modelKey.StartsWith("dice/", StringComparison.Ordinal) ? modelKey[5..] : modelKey;
        return diceByName.TryGetValue(name, out int d) ? d : -1;
    }

    private static readonly Color[] candyPips =
    {
        Hex("#FF4D6D"), Hex("#FFB703"), Hex("#06D6A0"), Hex("#3A86FF"), Hex("#8338EC"), Hex("#FB5607"),
    };

    /// <summary>Number of dice designs the factory knows (design ids 0 … count − 1).</summary>
    public static int DiceDesignCount => diceDesigns.Length;

    /// <summary>Display name of a dice design ("Classic" is design 0).</summary>
    public static string DiceDesignTitle(int designId) => diceDesigns[WrapDesign(designId)].Title;

    /// <summary>Where each face piece "1" … "6" sits on the assembled dice (a unit cube).</summary>
    private static readonly (Vector3 position, Vector3 euler)[] DiceFaceLayout =
    {
        (new Vector3(0, -0.5f, 0), new Vector3(90, 0, 180)),
        (new Vector3(-0.5f, 0, 0), new Vector3(0, -90, 0)),
        (new Vector3(0, 0, 0.5f), new Vector3(0, 0, 0)),
        (new Vector3(0, 0, -0.5f), new Vector3(0, 180, 0)),
        (new Vector3(0.5f, 0, 0), new Vector3(0, 90, 0)),
        (new Vector3(0, 0.5f, 0), new Vector3(-90, 0, 0)),
    };

    /// <summary>
    /// A dice of design <paramref name="designId"/>: a root with six face pieces "1" … "6", each a thin
    /// bevelled slab with its pips on its local +z side, a kinematic rigid body and a renderer. Built
    /// inactive. Designs beyond the known ones wrap around.
    /// </summary>
    public static Node Dice(int designId)
    {
        int d = WrapDesign(designId);
        var root = Template("Dice " + diceDesigns[d].Title);
        for (int face = 1; face <= 6; face++)
        {
            var (position, euler) = DiceFaceLayout[face - 1];
            var piece = new Node(face.ToString(), root)
            {
                LocalPosition = position,
                LocalRotation = Rotation.Euler(euler),
            };
            // One blob shadow for the whole dice: the bottom piece carries it.
            Draw(piece, DiceFaceMesh(d, face), Vertex, shadow: face == 1);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return root;
    }

    private static int WrapDesign(int designId)
    {
        int n = diceDesigns.Length;
        return ((designId % n) + n) % n;
    }

    private const float DiceSlab = 0.12f;
    private const float DiceBevel = 0.055f;
    private const float PipRadius = 0.085f;

    private static Mesh DiceFaceMesh(int design, int pips) => Mesh($"dice/{design}/{pips}", s =>
    {
        var dd = diceDesigns[design];
        s.Bevel(new Vector3(0, 0, -DiceSlab * 0.5f), new Vector3(1, 1, DiceSlab), DiceBevel, dd.Body);
        var detail = dd.Detail ?? Shade(dd.Body, -0.15f);
        switch (dd.Finish)
        {
            case DiceFinish.Wood:
                // Grain: a few darker bands across the face, of uneven width.
                for (int i = 0; i < 6; i++)
                {
                    float y = -0.37f + i * 0.15f + ((pips * 7 + i * 3) % 5) * 0.012f;
                    float h = 0.018f + ((pips + i) % 3) * 0.01f;
                    s.Box(new Vector3(0.02f * ((i % 3) - 1), y, 0.002f), new Vector3(0.8f, h, 0.002f), detail);
                }
                break;
            case DiceFinish.Marble:
                // Veins: thin slanted streaks, different on every face.
                for (int i = 0; i < 4; i++)
                {
                    float ang = (20 + ((pips * 37 + i * 61) % 140)) * Mathf.Deg2Rad;
                    var c = new Vector3(((pips + i * 2) % 3 - 1) * 0.11f, ((pips * 2 + i) % 3 - 1) * 0.11f, 0.002f);
                    s.Box(c, new Vector3(0.5f - i * 0.08f, 0.03f - i * 0.005f, 0.002f), i % 2 == 0 ? detail : Shade(detail, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ang));
                }
                break;
        }
        var layout = DiceFaces.PipLayout(pips);
        float r = pips == 1 ? PipRadius * 1.45f : PipRadius;
        for (int i = 0; i < layout.Length; i++)
        {
            var p = new Vector3(layout[i].X - 0.5f, 0.5f - layout[i].Y, 0.004f);
            var color = dd.Finish == DiceFinish.Candy ? candyPips[(i + pips) % candyPips.Length] : dd.Pip;
            s.Disc(p, Vector3.UnitZ, r, 16, color);
        }
    });
}
