using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// The things the crane carries besides dice, the piggy bank, coins and experience tokens.
public static partial class Models
{
    private static readonly string[] questionGlyph =
    {
        ".###.",
        "#...#",
        "....#",
        "...#.",
        "..#..",
        ".....",
        "..#..",
    };

    /// <summary>A bright crate with a question mark on every side; a unit-sized block centred on its pivot.</summary>
    public static Node QuestionmarkBox()
    {
        var root = Template("QuestionmarkBox");
        Draw(root, Mesh("pickup/questionmark", s =>
        {
            s.Bevel(Vector3.Zero, new Vector3(0.92f, 0.92f, 0.92f), 0.09f, Hex("#FFB703"));
            // Darker corner posts make it read as a crate.
            for (int i = -1; i <= 1; i += 2)
                for (int k = -1; k <= 1; k += 2)
                    s.Box(new Vector3(i * 0.43f, 0, k * 0.43f), new Vector3(0.08f, 0.8f, 0.08f), Hex("#FB8500"));
            // The glyph on the four sides and the top.
            for (int f = 0; f < 5; f++)
            {
                var turn = f < 4 ? Rotation.AngleAxis(90 * f, Vector3.UnitY) : Rotation.AngleAxis(90, Vector3.UnitX);
                s.Push(Vector3.Zero, turn);
                Glyph(s, questionGlyph, new Vector3(0, 0, -0.462f), 0.085f, Hex("#FFFFFF"));
                s.Pop();
            }
        }), Vertex, shadow: true);
        return root;
    }

    /// <summary>Raised square pixels of a glyph on a face looking toward −z, centred on <paramref name="center"/>.</summary>
    private static void Glyph(Sculpt s, string[] rows, Vector3 center, float pixel, Color color)
    {
        int h = rows.Length, w = rows[0].Length;
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (rows[r][c] != '#') continue;
                var p = center + new Vector3((c - (w - 1) * 0.5f) * pixel, ((h - 1) * 0.5f - r) * pixel, -0.012f);
                s.Bevel(p, new Vector3(pixel * 1.02f, pixel * 1.02f, 0.03f), 0.01f, color);
            }
    }

    /// <summary>A heavy iron anvil centred on its pivot, its horn toward +z (seen side-on from the street).</summary>
    public static Node Anvil()
    {
        var root = Template("Anvil");
        Draw(root, Mesh("pickup/anvil", s =>
        {
            var iron = Hex("#4A4E69");
            var face = Hex("#9A9FB8");
            s.Bevel(new Vector3(0, -0.35f, 0), new Vector3(0.56f, 0.12f, 0.7f), 0.03f, Shade(iron, -0.15f));
            s.Bevel(new Vector3(0, -0.24f, 0), new Vector3(0.44f, 0.1f, 0.52f), 0.03f, iron);
            s.Bevel(new Vector3(0, -0.07f, 0), new Vector3(0.3f, 0.26f, 0.34f), 0.03f, iron);
            s.Bevel(new Vector3(0, 0.14f, -0.04f), new Vector3(0.44f, 0.2f, 0.62f), 0.03f, iron);
            s.Box(new Vector3(0, 0.245f, -0.04f), new Vector3(0.4f, 0.012f, 0.58f), face);
            // Horn: a cone out of the +z end; heel: a step at the −z end.
            s.Cone(new Vector3(0, 0.16f, 0.27f), Vector3.UnitZ, 0.13f, 0.42f, 10, iron);
            s.Bevel(new Vector3(0, 0.18f, -0.4f), new Vector3(0.3f, 0.12f, 0.14f), 0.02f, iron);
            s.Box(new Vector3(0, 0.245f, -0.25f), new Vector3(0.06f, 0.014f, 0.06f), Hex("#2B2D42"));
        }), Vertex, shadow: true);
        return root;
    }

    /// <summary>A round pink piggy bank facing the street (−x), pivot at its middle, feet 0.5 below it.</summary>
    public static Node Piggybank()
    {
        var root = Template("Piggybank");
        Draw(root, Mesh("pickup/piggybank", s =>
        {
            var pink = Hex("#FF9FB2");
            var deep = Hex("#F27A95");
            s.Ellipsoid(new Vector3(0.02f, 0.0f, 0), new Vector3(0.98f, 0.8f, 0.86f), pink, 7, 12);
            for (int i = -1; i <= 1; i += 2)
                for (int k = -1; k <= 1; k += 2)
                    s.Pillar(new Vector3(i * 0.24f, -0.5f, k * 0.22f), 0.09f, 0.22f, 8, deep);
            // Snout with nostrils, eyes with a glint, ears and blush.
            s.Cylinder(new Vector3(-0.47f, -0.02f, 0), Vector3.UnitX, 0.16f, 0.14f, 12, deep);
            for (int k = -1; k <= 1; k += 2)
            {
                s.Disc(new Vector3(-0.541f, -0.02f, k * 0.06f), -Vector3.UnitX, 0.035f, 8, Hex("#B84A67"));
                s.Sphere(new Vector3(-0.39f, 0.17f, k * 0.17f), 0.05f, Hex("#2B2D42"), 3, 6);
                s.Sphere(new Vector3(-0.43f, 0.19f, k * 0.16f), 0.015f, Hex("#FFFFFF"), 2, 4);
                s.Cone(new Vector3(-0.15f, 0.3f, k * 0.22f), new Vector3(-0.3f, 1, k * 0.4f), 0.1f, 0.2f, 5, deep);
                s.Ellipsoid(new Vector3(-0.38f, -0.06f, k * 0.27f), new Vector3(0.06f, 0.08f, 0.12f), Hex("#FF7A9C"), 3, 6);
            }
            // Coin slot with a coin half in, and a curly tail at the back.
            s.Box(new Vector3(0.08f, 0.395f, 0), new Vector3(0.06f, 0.02f, 0.26f), Hex("#B84A67"));
            s.Cylinder(new Vector3(0.08f, 0.46f, 0), Vector3.UnitX, 0.1f, 0.03f, 12, Hex("#FFC83D"));
            s.Torus(new Vector3(0.52f, 0.08f, 0), Vector3.UnitZ, 0.05f, 0.025f, 7, deep, deep);
        }), Vertex, shadow: true);
        return root;
    }

    /// <summary>A gold coin standing on edge with its faces toward ±x (it spins about y); radius 0.15.</summary>
    public static Node Coin()
    {
        var root = Template("Coin");
        Draw(root, Mesh("pickup/coin", s =>
        {
            var gold = Hex("#FFC83D");
            var rim = Hex("#E09A1A");
            s.Cylinder(Vector3.Zero, Vector3.UnitX, 0.15f, 0.04f, 16, rim);
            for (int side = -1; side <= 1; side += 2)
            {
                s.Disc(new Vector3(side * 0.0205f, 0, 0), new Vector3(side, 0, 0), 0.125f, 16, gold);
                Star(s, new Vector3(side * 0.024f, 0, 0), new Vector3(side, 0, 0), 0.075f, 0.032f, Hex("#FFE08A"));
            }
        }), Glow(new Color(0.28f, 0.2f, 0.02f)), shadow: false);
        return root;
    }

    /// <summary>A purple star token with a bright core; faces toward ±x like a coin.</summary>
    public static Node ExperienceToken()
    {
        var root = Template("ExperienceToken");
        Draw(root, Mesh("pickup/experience", s =>
        {
            var purple = Hex("#8E7DFF");
            Span<Vector2> star = stackalloc Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.PI / 2 + i * MathF.PI / 5;
                float r = (i & 1) == 0 ? 0.2f : 0.09f;
                star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            s.Prism(star, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -0.035f, 0.035f, purple);
            for (int side = -1; side <= 1; side += 2)
                Star(s, new Vector3(side * 0.037f, 0, 0), new Vector3(side, 0, 0), 0.1f, 0.045f, Hex("#CFC6FF"));
        }), Glow(new Color(0.18f, 0.12f, 0.35f)), shadow: false);
        return root;
    }

    /// <summary>A flat five-pointed star facing <paramref name="normal"/>, point up.</summary>
    private static void Star(Sculpt s, Vector3 center, Vector3 normal, float outer, float inner, Color color)
    {
        var n = Vector3.Normalize(normal);
        var up = Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, n));
        Span<Vector3> ring = stackalloc Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i & 1) == 0 ? outer : inner;
            ring[i] = center + side * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r);
        }
        s.Fan(center, ring, n, color);
    }
}
