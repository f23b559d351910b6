using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The theme menu's pictures: each theme's street as a small flat postcard (its sky, its ground
/// and a few of its buildings), so that a player sees what a theme looks like before choosing it.
/// </summary>
public static class ThemePostcards
{
    /// <summary>The picture's inner size: the tile less its white rim.</summary>
    public const float SIZE = 404f;
    private const float GROUND = -10f;

    private readonly record struct Shape(float X, float Y, float W, float H, string Colour, float Radius = 6f);

    private sealed record Postcard(string Sky, string Ground, string Sun, Shape[] Shapes);

    // Shapes are placed from the picture's middle; the horizon is at GROUND and the name's band
    // covers the picture's foot, so everything stands above it.
    private static readonly Postcard[] Cards =
    {
        // Small town: houses with roofs, a tree, a road.
        new("#8FD3FF", "#7BC96F", "#FFE066", new Shape[]
        {
            new(0, -50, SIZE, 30, "#6C7A89", 0), new(0, -50, SIZE, 4, "#F4F5F8", 0),
            new(-118, 29, 92, 78, "#F4A261"), new(-118, 78, 104, 24, "#C8553D"),
            new(-10, 43, 84, 106, "#E9C46A"), new(-10, 106, 96, 24, "#8D5A97"),
            new(96, 20, 24, 60, "#8B5E3C", 4), new(96, 80, 86, 74, "#4FA36B", 37),
        }),
        // Sunny beach: the sea, sand, a lighthouse and a beach hut.
        new("#7FDBFF", "#F6D79B", "#FFD23F", new Shape[]
        {
            new(0, 10, SIZE, 40, "#1E90FF", 0), new(0, 28, SIZE, 6, "#63B8FF", 0),
            new(-110, 65, 44, 150, "#F4F5F8", 8), new(-110, 75, 44, 20, "#E63946", 0), new(-110, 115, 44, 20, "#E63946", 0),
            new(-110, 146, 58, 20, "#FFD23F", 10),
            new(50, -40, 110, 62, "#FF8FAB"), new(50, -2, 124, 20, "#3A86FF"),
            new(140, -45, 12, 60, "#8B5E3C", 4), new(140, -12, 64, 16, "#4FA36B", 8),
        }),
        // Green farm: a red barn, a silo, a fence.
        new("#A8E6FF", "#9BCB3C", "#FFE066", new Shape[]
        {
            new(-60, 45, 150, 110, "#C0392B"), new(-60, 104, 166, 28, "#7B241C"), new(-60, 19, 44, 58, "#F4F5F8", 4),
            new(88, 69, 62, 158, "#D5D8DC", 28), new(88, 146, 66, 24, "#85929E", 12),
            new(0, -42, SIZE, 8, "#F4F5F8", 0), new(0, -58, SIZE, 8, "#F4F5F8", 0),
        }),
        // Big city at dusk: towers with lit windows.
        new("#3A2A6B", "#555C6B", "#FFB3C1", new Shape[]
        {
            new(-130, 65, 74, 150, "#7A7FA8", 4), new(-52, 85, 70, 190, "#5C6290", 4),
            new(30, 55, 80, 130, "#8E94C0", 4), new(118, 75, 70, 170, "#4A4F7A", 4),
            new(-130, 60, 40, 10, "#FFE066", 2), new(-130, 100, 40, 10, "#FFE066", 2),
            new(-52, 110, 36, 10, "#FFE066", 2), new(-52, 150, 36, 10, "#FFE066", 2),
            new(30, 50, 44, 10, "#FFE066", 2), new(118, 120, 36, 10, "#FFE066", 2), new(118, 80, 36, 10, "#FFE066", 2),
            new(0, -45, SIZE, 30, "#2B2F3A", 0),
        }),
    };

    /// <summary>Draws theme <paramref name="themeIndex"/>'s postcard into a tile; takes no presses.</summary>
    public static void Draw(Node tile, int themeIndex)
    {
        var card = Cards[themeIndex % Cards.Length];
        var frame = Rect(tile, "Postcard", new Vector2(SIZE, SIZE), Centre, Vector2.Zero);
        Panel(frame, Color.FromHex(card.Sky), 48f, takesPresses: false);
        var f = frame.Node;
        Panel(Rect(f, "Sun", new Vector2(86, 86), Centre, new Vector2(120, 130)), Color.FromHex(card.Sun), 43f, takesPresses: false);
        // The ground from the horizon down, its lower corners rounded as the tile's.
        Panel(Rect(f, "Ground", new Vector2(SIZE, SIZE * 0.5f + GROUND), Bottom, Vector2.Zero, new Vector2(0.5f, 0f)), Color.FromHex(card.Ground), 48f, takesPresses: false);
        Panel(Rect(f, "Horizon", new Vector2(SIZE, 40), Centre, new Vector2(0, GROUND - 20)), Color.FromHex(card.Ground), 0f, takesPresses: false);
        for (int i = 0; i < card.Shapes.Length; i++)
        {
            var s = card.Shapes[i];
            Panel(Rect(f, "Shape" + i, new Vector2(s.W, s.H), Centre, new Vector2(s.X, s.Y)), Color.FromHex(s.Colour), s.Radius, takesPresses: false);
        }
    }
}
