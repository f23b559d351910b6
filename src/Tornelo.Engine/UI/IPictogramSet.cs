using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>
/// A font of pictures: letters that stand for pictograms, drawn as vector shapes in one colour.
/// A <see cref="Label"/> or <see cref="IconImage"/> given a set draws its letters as pictures and
/// every other character as text. The game hands in its own set; the engine has none.
/// </summary>
public interface IPictogramSet
{
    /// <summary>Whether the letter is a pictogram of this set.</summary>
    bool Has(char c);

    /// <summary>Width of the glyph's box in em (its height is one em).</summary>
    float Advance(char c);

    /// <summary>Draws a pictogram in a box (local space, y up) in one colour and its shades.</summary>
    void Draw(IUiPainter painter, char glyph, Rect box, Color color);
}
