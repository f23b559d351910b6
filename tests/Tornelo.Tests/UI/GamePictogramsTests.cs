/*
 * Checks the game's pictograms by what they draw, with no screen needed. ShapeRecorder stands in
 * for the painter and turns each shape call into a kind, a bounding box and a colour in Calls. The
 * test draws each pictogram into a new recorder, then reads that list for missing shapes, shapes
 * outside the box and the fading of the music toggle.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;
using Rect = Tornelo.Engine.UI.Rect;

namespace Tornelo.Tests.UI;

public class GamePictogramsTests
{
    /// <summary>Keeps each shape as the box it covers.</summary>
    private sealed class ShapeRecorder : IUiPainter
    {
        public readonly List<(string kind, Rect rect, Color color)> Calls = new();

        /// <summary>
        /// The corners may come in either order: a line from (80, 20) to (20, 80) is kept as 20 to
        /// 80 on both axes, so the bounds test can rely on min and max.
        /// </summary>
        private void Add(string kind, Vector2 a, Vector2 b, Color c) =>
            Calls.Add((kind, Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), c));

        public void SetTransform(in Matrix4x4 m) { }
        public void FillRect(Rect r, Color c, float radius) => Calls.Add(("rect", r, c));
        public void StrokeRect(Rect r, Color c, float radius, float width) => Calls.Add(("stroke", r, c));
        public void FillTexture(Texture t, Rect r, Rect uv, Color c) => Calls.Add(("texture", r, c));
        public void FillRenderTarget(RenderTarget t, Rect r, Rect uv, Color c) => Calls.Add(("target", r, c));
        public void Glyph(int cp, FontWeight w, Vector2 topLeft, float size, Color c) => Calls.Add(("glyph", new Rect(topLeft.X, topLeft.Y - size, size, size), c));
        public void GlyphOutline(int cp, FontWeight w, Vector2 topLeft, float size, float width, Color c) => Calls.Add(("outline", new Rect(topLeft.X, topLeft.Y - size, size, size), c));
        public void FillCircle(Vector2 center, float radius, Color c) => Add("circle", center - new Vector2(radius), center + new Vector2(radius), c);
        /// <summary>
        /// The angles are dropped, so an arc is held to the box of its whole outer circle: centre
        /// (50, 50) and r1 40 give 10 to 90 both ways.
        /// </summary>
        public void FillRing(Vector2 center, float r0, float r1, float a0, float a1, Color c) => Add("ring", center - new Vector2(r1), center + new Vector2(r1), c);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Add("triangle", Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), col);
        public void Line(Vector2 a, Vector2 b, float width, Color c) => Add("line", a, b, c);
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    [Fact]
    public void EveryPictogramDrawsInsideItsBox()
    {
        var set = GamePictograms.Set;
        var box = new Rect(0, 0, 100, 100);
        foreach (char glyph in GamePictograms.All)
        {
            Assert.True(set.Has(glyph));
            var p = new ShapeRecorder();
            // The box is as wide as the pictogram's advance: 1.5 makes it 150 by 100, and shapes
            // may then reach from -2 to 152 across.
            var b = new Rect(0, 0, 100 * set.Advance(glyph), 100);
            set.Draw(p, glyph, b, Color.White);
            // An empty list would pass the loop below, which would have nothing to look at.
            Assert.True(p.Calls.Count > 0, $"'{glyph}' draws nothing");
            foreach (var c in p.Calls)
                Assert.True(c.rect.XMin >= -2 && c.rect.XMax <= b.XMax + 2 && c.rect.YMin >= -2 && c.rect.YMax <= 102,
                    $"'{glyph}' {c.kind} {c.rect} leaves the box");
        }
        // On and off toggles differ: the off picture is faded and struck through.
        var on = new ShapeRecorder(); set.Draw(on, GamePictograms.MusicOn, box, Color.White);
        var off = new ShapeRecorder(); set.Draw(off, GamePictograms.MusicOff, box, Color.White);
        Assert.Contains(off.Calls, c => c.kind == "line");
        Assert.Contains(off.Calls, c => c.color.A < 1f);
        Assert.DoesNotContain(on.Calls, c => c.color.A < 1f);
    }
}
