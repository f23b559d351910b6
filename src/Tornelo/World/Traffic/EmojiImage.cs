using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.World.Traffic;

/// <summary>One emoji picture drawn as large as fits its rectangle (square).</summary>
public sealed class EmojiImage : Graphic
{
    public Emoji emoji;

    public EmojiImage() { RaycastTarget = false; }

    protected override void Draw(IUiPainter painter, in UiDrawArgs args) =>
        EmojiPictures.Draw(painter, emoji, Square(args.Rect), Tinted(Color, args));

    private static Rect Square(Rect r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }
}

/// <summary>The bubble round an emoji: a white rounded box with a soft rim and a tail pointing
/// down at the speaker.</summary>
public sealed class SpeechBubbleShape : Graphic
{
    public Color Rim = Color.FromHex("#2B2D42").WithAlpha(0.35f);
    /// <summary>Height of the tail under the box (reference units).</summary>
    public float Tail = 14f;

    public SpeechBubbleShape() { RaycastTarget = false; }

    protected override void Draw(IUiPainter painter, in UiDrawArgs args)
    {
        var r = args.Rect;
        var body = Rect.MinMax(r.X, r.Y + Tail, r.XMax, r.YMax);
        float radius = MathF.Min(body.Width, body.Height) * 0.32f;
        float cx = r.X + r.Width * 0.42f;
        var rim = Tinted(Rim, args);
        var fill = Tinted(Color, args);
        // Rim first, a little larger, then the white over it.
        painter.FillRect(Rect.MinMax(body.X - 3f, body.Y - 3f, body.XMax + 3f, body.YMax + 3f), rim, radius + 3f);
        painter.FillTriangle(new(cx - 13f, body.Y + 2f), new(cx + 11f, body.Y + 2f), new(cx - 6f, r.Y - 3f), rim);
        painter.FillRect(body, fill, radius);
        painter.FillTriangle(new(cx - 9f, body.Y + 4f), new(cx + 7f, body.Y + 4f), new(cx - 5f, r.Y + 1f), fill);
    }
}
