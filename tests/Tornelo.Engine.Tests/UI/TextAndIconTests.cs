/*
 * Checks how labels turn text into lines, sizes and draw calls, without a window. Layout tests
 * read the label's Layout and ResolvedFontSize after changing its properties, in canvas units.
 * Drawing tests let UiRenderer.DrawOverlays paint into a RecordingPainter and then inspect the
 * order, kind and rectangle of the recorded calls. The recorder keeps adding to its list, so a
 * test that draws again clears it first.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.UI;

public class TextAndIconTests
{
    /// <summary>
    /// The label is centred on the canvas root, and both size and fontSize are in canvas units, not
    /// pixels.
    /// </summary>
    private static Label MakeLabel(UiFixture ui, string text, Vector2 size, float fontSize = 60)
    {
        var rt = UiFixture.Rect(ui.Root, "Label", size);
        var l = rt.Node.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Text = text;
        return l;
    }

    [Fact]
    public void LongTextWrapsAtSpacesWithinTheWidth()
    {
        using var ui = new UiFixture();
        const string text = "Unlocking new buildings gives you experience.";
        var l = MakeLabel(ui, text, new Vector2(500, 600));
        var layout = l.Layout;
        Assert.True(layout.LineCount >= 3);
        var words = new List<string>();
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Width <= 500.01f, $"line of {line.Width}");
            // Start and Length index DrawnText, the cleaned text, so cutting the pieces from Text
            // could go wrong once something has been left out.
            var s = l.DrawnText.Substring(line.Start, line.Length);
            Assert.False(s.StartsWith(' ') || s.EndsWith(' '), $"'{s}'");
            words.AddRange(s.Split(' '));
        }
        // The words of the lines, joined in order, must equal the words of the input, which shows
        // that wrapping neither loses, repeats nor splits one.
        Assert.Equal(text.Split(' '), words);

        // A word wider than the label is cut rather than left sticking out.
        l.Text = new string('W', 20);
        Assert.All(l.Layout.Lines, line => Assert.True(line.Width <= 500.01f));
        // Without wrapping a line break still breaks.
        l.WordWrap = false;
        l.Text = "BEST:\n57";
        Assert.Equal(2, l.Layout.LineCount);
    }

    [Fact]
    public void BestFitShrinksOnlyTextThatDoesNotFit()
    {
        using var ui = new UiFixture();
        var l = MakeLabel(ui, "Reward x2 not available", new Vector2(400, 80), 80);
        l.BestFit = true;
        l.MinFontSize = 20;
        float size = l.ResolvedFontSize;
        // At size 80 even one line is 1.2 * 80 = 96 units high and the box has 80, so the text has
        // to shrink, to 80 / 1.2 = 66.7 at most.
        Assert.True(size < 80 && size >= 20);
        Assert.True(l.Layout.Height <= 80.01f && l.Layout.Width <= 400.01f);
        // One size larger would not fit.
        var bigger = new TextLayout();
        // Lays out the same text by hand, one size up, in the label's width of 400. The comparison
        // holds only while the weight and the other arguments match what the label itself uses.
        bigger.Build(l.DrawnText, size + 1, 400, true, FontWeight.Bold, null, 1);
        Assert.True(bigger.Height > 80 || bigger.Width > 400);

        // A word too wide for the label at full size shrinks whole rather than break across lines,
        // though two cut lines would fit the height.
        l.Text = "Landmarks";
        l.RectTransform.SizeDelta = new Vector2(170, 150);
        l.FontSize = 40;
        l.MinFontSize = 20;
        // At size 40 two lines would take 2 * 48 = 96 of the 150 units, so the height alone would
        // not force a smaller size; the width of the word has to.
        Assert.Equal(1, l.Layout.LineCount);
        Assert.True(l.ResolvedFontSize < 40 && l.Layout.Width <= 170.01f);
        l.FontSize = 80;

        // A line is 1.2 em high: "OK" at 80 needs 96 units.
        l.Text = "OK";
        l.RectTransform.SizeDelta = new Vector2(400, 96);
        // The box is exactly as high as the line, so an exact fit must count as fitting and leave
        // the size alone.
        Assert.Equal(80, l.ResolvedFontSize);
    }

    /// <summary>
    /// An emoji at the start goes together with the space after it, while one at the end leaves the
    /// space before it. The heart U+2764 stays and only its variation selector and joiner go. CR LF
    /// becomes a single LF, and the bullet, the times sign and the accented letter pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("\U0001F603 I scored 57 in Tornelo!", "I scored 57 in Tornelo!")]
    [InlineData("Check out my street! \U0001F60A", "Check out my street! ")]
    [InlineData("\u2764\uFE0F\u200D Love", "\u2764 Love")]
    [InlineData("Purchase failed.\r\nPlease try again.", "Purchase failed.\nPlease try again.")]
    [InlineData("x3 \u2022 \u00D7 caf\u00E9", "x3 \u2022 \u00D7 caf\u00E9")]
    public void DrawnTextLeavesOutEmojiAndJoiners(string text, string drawn)
    {
        Assert.Equal(drawn, TextSanitizer.Clean(text));
    }

    /// <summary>
    /// long.MinValue is among the cases because its magnitude doesn't fit in a long, so formatting
    /// by negating first would go wrong.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(42L, "42")]
    [InlineData(-7L, "-7")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void ANumberReadsAsItsDigitsAndGivesWayToText(long number, string digits)
    {
        using var host = new HeadlessHost();
        var label = new Node("n").AddComponent<Label>();
        label.Text = "x";
        label.SetNumber(number);
        Assert.Equal(digits, label.Text);
        Assert.Equal(digits, label.DrawnText);
        label.SetNumber(number);
        // Two reads must give the same string instance, so reading Text may not format the number
        // afresh.
        Assert.Same(label.Text, label.Text);
        // Moves to a neighbouring number to show that the text follows. One below long.MinValue is
        // outside the range of long, so that case steps up instead.
        label.SetNumber(number + (number == long.MinValue ? 1 : -1));
        Assert.NotEqual(digits, label.Text);
        label.Text = "done";
        Assert.Equal("done", label.Text);
    }

    [Fact]
    public void AnIconFontLabelDrawsPicturesForItsLettersAndTextForTheRest()
    {
        using var ui = new UiFixture();
        var l = MakeLabel(ui, "c 400", new Vector2(600, 100));
        l.Pictograms = TestPictograms.Set;
        l.Alignment = TextAnchor.MiddleLeft;
        var p = new RecordingPainter();
        UiRenderer.DrawOverlays(p);
        var kinds = p.Calls.Select(c => c.kind).ToList();
        Assert.DoesNotContain("glyph:c", kinds);
        Assert.Contains("circle", kinds);
        // The space gives no draw call, so exactly three glyphs are left.
        Assert.Equal(new[] { "glyph:4", "glyph:0", "glyph:0" }, kinds.Where(k => k.StartsWith("glyph:")));

        // The pause sign is two bars side by side.
        l.Text = "II";
        p.Calls.Clear();
        UiRenderer.DrawOverlays(p);
        var bars = p.Calls.Where(c => c.kind == "rect").ToList();
        Assert.Equal(2, bars.Count);
        // The gap comes from the margin that TestPictograms.Draw leaves on both sides of a bar.
        Assert.True(bars[1].rect.XMin > bars[0].rect.XMax);
    }

    [Fact]
    public void AnOutlinedLabelDrawsEachLetterOnceOverItsOutline()
    {
        using var ui = new UiFixture();
        var l = MakeLabel(ui, "Go 1", new Vector2(600, 100));
        l.OutlineWidth = 4;
        l.OutlineColor = new Color(0, 0, 0.3f, 1);
        var p = new RecordingPainter();
        UiRenderer.DrawOverlays(p);
        var kinds = p.Calls.Select(c => c.kind).ToList();
        // The outlines all come before the first letter, so no outline can cover a neighbouring
        // letter.
        Assert.Equal(new[] { "outline:G", "outline:o", "outline:1", "glyph:G", "glyph:o", "glyph:1" }, kinds);
        var outlineG = p.Calls[0];
        var glyphG = p.Calls[3];
        Assert.Equal(glyphG.rect.Center, outlineG.rect.Center);
        // The outline's box grows by the width of 4 on both sides, from 60 to 68.
        Assert.Equal(glyphG.rect.Width + 8, outlineG.rect.Width, 3);
        Assert.Equal(l.OutlineColor, outlineG.color);

        // A pictogram has no grown form: its outline is the picture drawn around it.
        l.Pictograms = TestPictograms.Set;
        l.Text = "II";
        p.Calls.Clear();
        UiRenderer.DrawOverlays(p);
        // Two bars with eight copies each make 16 rectangles in the outline colour; the bars
        // themselves follow once each in the text colour.
        Assert.Equal(16, p.Calls.Count(c => c.kind == "rect" && c.color == l.OutlineColor));
        Assert.Equal(2, p.Calls.Count(c => c.kind == "rect" && c.color == l.Color));
    }

    [Fact]
    public void TextIsPlacedByItsAlignment()
    {
        using var ui = new UiFixture();
        var l = MakeLabel(ui, "NEW BEST!", new Vector2(800, 300), 100);
        float width = TextMetrics.MeasureLine("NEW BEST!", 100);
        var glyphs = new RecordingPainter();

        // Expected left edge and top of the line, measured from the centre of the 800 by 300 box
        // with y upwards. The line is 1.2 * 100 = 120 high, so its top is at 150 when upper, 60
        // when centred and -150 + 120 = -30 when lower.
        foreach (var (align, left, top) in new[]
        {
            (TextAnchor.UpperLeft, -400f, 150f),
            (TextAnchor.MiddleCenter, -width / 2, 60f),
            (TextAnchor.LowerRight, 400 - width, -150 + 120f),
        })
        {
            l.Alignment = align;
            glyphs.Calls.Clear();
            UiRenderer.DrawOverlays(glyphs);
            var first = glyphs.Calls.First(c => c.kind.StartsWith("glyph:"));
            Assert.Equal(left, first.rect.XMin, 2);
            // YMax is the top of the glyph's box. The 20 units the line has over the em are split
            // evenly, which puts the three tops at 140, 50 and -40.
            Assert.Equal(top - 10, first.rect.YMax, 2); // the em box sits in the middle of its 1.2 em line
        }
    }
}
