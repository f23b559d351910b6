/*
 * Draws two icons as filled shapes scaled to the box they are given, through one shared instance
 * that holds no state; a character that Has rejects draws nothing.
 */
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Rect = Tornelo.Engine.UI.Rect;

namespace Tornelo.Demo;

/// <summary>The demo's two pictograms: a coin (a disc) and a play sign (a triangle).</summary>
public sealed class DemoPictograms : IPictogramSet
{
    public const char Coin = 'c';
    public const char Play = 'p';

    public static readonly DemoPictograms Set = new();

    private DemoPictograms() { }

    public bool Has(char c) => c is Coin or Play;

    public float Advance(char c) => 1f;

    public void Draw(IUiPainter painter, char glyph, Rect box, Color color)
    {
        // The shorter side sizes the disc, so it stays inside a box that isn't square: 100 by 50
        // gives radius 23. The triangle stretches with both sides instead.
        float s = System.MathF.Min(box.Width, box.Height);
        if (glyph == Coin) painter.FillCircle(box.Center, s * 0.46f, color);
        else if (glyph == Play)
            painter.FillTriangle(new(box.X + 0.28f * box.Width, box.YMax - 0.14f * box.Height), new(box.X + 0.28f * box.Width, box.YMax - 0.86f * box.Height),
                new(box.X + 0.86f * box.Width, box.YMax - 0.5f * box.Height), color);
    }
}
