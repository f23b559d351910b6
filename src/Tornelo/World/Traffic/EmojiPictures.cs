/*
 * Paints one small picture per emoji onto a UI painter, by stacking circles, rings, boxes,
 * triangles and lines. Draw picks the picture and wraps the painter, the target box and the tint
 * in a Pen, which turns unit-box coordinates into painter coordinates. Face, Eyes, HeartShape and
 * Zed are parts built on that Pen and shared between pictures. Order matters throughout: a later
 * shape covers the earlier ones, so backgrounds come first and details last. Nothing is kept
 * between calls; the only shared state is the set of read-only colours.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;

namespace Tornelo.World.Traffic;

/// <summary>
/// The emoji of the speech bubbles, drawn as flat vector shapes in a unit box (u to the right, v
/// down from the top-left corner), in their own colours.
/// </summary>
public static class EmojiPictures
{
    /// <summary>Every picture, in the order of <see cref="Emoji"/>.</summary>
    public static Emoji[] All() => Enum.GetValues<Emoji>();

    private static readonly Color faceYellow = Color.FromHex("#FFCC33");
    private static readonly Color faceShade = Color.FromHex("#F2A81D");
    private static readonly Color ink = Color.FromHex("#5A3A1E");
    private static readonly Color mouthRed = Color.FromHex("#C8463C");
    private static readonly Color heartRed = Color.FromHex("#F0425A");
    private static readonly Color white = Color.FromHex("#FFFFFF");
    private static readonly Color sleepBlue = Color.FromHex("#4F7FD9");
    private static readonly Color gold = Color.FromHex("#FFC233");
    private static readonly Color noteInk = Color.FromHex("#7B4FD1");

    /// <summary>
    /// The tint multiplies each colour as it is painted, so the colours below stay untinted. A
    /// value without a case paints nothing.
    /// </summary>
    public static void Draw(IUiPainter painter, Emoji emoji, Rect box, Color tint)
    {
        // EmojiImage passes a square whose side is the smaller of its width and height, so a
        // collapsed rectangle in either direction ends here.
        if (box.Width <= 0f || box.Height <= 0f) return;
        var g = new Pen(painter, box, tint);
        switch (emoji)
        {
            case Emoji.Smile: Face(g); Eyes(g); g.Ring(0.5f, 0.52f, 0.20f, 0.26f, 200f, 340f, ink); break;
            case Emoji.Laugh:
                Face(g);
                g.Ring(0.34f, 0.42f, 0.05f, 0.095f, 20f, 160f, ink);
                g.Ring(0.66f, 0.42f, 0.05f, 0.095f, 20f, 160f, ink);
                // An inner radius of 0 turns the ring into a solid half disc, 0.24 in radius, for
                // the open mouth.
                g.Ring(0.5f, 0.56f, 0f, 0.24f, 180f, 360f, mouthRed);
                // The teeth must follow the mouth to show. They start at its straight edge (v
                // 0.56) and, 0.36 wide against 0.48, stay inside it.
                g.Box(0.32f, 0.56f, 0.68f, 0.62f, 0.01f, white);
                break;
            case Emoji.HeartEyes:
                Face(g);
                HeartShape(g, 0.33f, 0.40f, 0.13f, heartRed);
                HeartShape(g, 0.67f, 0.40f, 0.13f, heartRed);
                g.Ring(0.5f, 0.56f, 0.14f, 0.20f, 200f, 340f, ink);
                break;
            case Emoji.Wow:
                Face(g);
                g.Dot(0.35f, 0.40f, 0.07f, ink);
                g.Dot(0.65f, 0.40f, 0.07f, ink);
                g.Line(0.25f, 0.25f, 0.40f, 0.22f, 0.04f, ink);
                g.Line(0.60f, 0.22f, 0.75f, 0.25f, 0.04f, ink);
                g.Dot(0.5f, 0.70f, 0.10f, ink);
                // Set 0.02 lower than the ink disc, the red leaves a dark rim 0.06 thick above and
                // 0.02 below.
                g.Dot(0.5f, 0.72f, 0.06f, mouthRed);
                break;
            case Emoji.Cool:
                Face(g);
                g.Box(0.18f, 0.33f, 0.47f, 0.50f, 0.07f, ink);
                g.Box(0.53f, 0.33f, 0.82f, 0.50f, 0.07f, ink);
                // The bridge runs 0.07 into each lens, the lenses' corner radius, so their rounded
                // corners leave no notch beside it.
                g.Box(0.40f, 0.35f, 0.60f, 0.39f, 0f, ink);
                g.Line(0.25f, 0.37f, 0.33f, 0.37f, 0.03f, white.WithAlpha(0.7f));
                g.Ring(0.5f, 0.55f, 0.18f, 0.23f, 210f, 330f, ink);
                break;
            case Emoji.Wink:
                Face(g);
                g.Dot(0.35f, 0.40f, 0.065f, ink);
                g.Line(0.58f, 0.41f, 0.74f, 0.39f, 0.05f, ink);
                g.Ring(0.5f, 0.52f, 0.20f, 0.26f, 200f, 340f, ink);
                g.Dot(0.62f, 0.76f, 0.07f, mouthRed);
                break;
            case Emoji.Sleepy:
                Face(g);
                g.Ring(0.35f, 0.38f, 0.06f, 0.10f, 200f, 340f, ink);
                g.Ring(0.65f, 0.38f, 0.06f, 0.10f, 200f, 340f, ink);
                g.Dot(0.5f, 0.70f, 0.06f, ink);
                Zed(g, 0.70f, 0.04f, 0.18f, sleepBlue);
                Zed(g, 0.86f, 0.16f, 0.11f, sleepBlue);
                break;
            case Emoji.Heart:
                HeartShape(g, 0.5f, 0.50f, 0.44f, heartRed);
                g.Dot(0.33f, 0.34f, 0.07f, white.WithAlpha(0.55f));
                break;
            // The star, the coin and the note are the game's own pictograms, in their colours.
            case Emoji.Star: GamePictograms.Set.Draw(painter, GamePictograms.Star, box, gold * tint); break;
            // Pictograms bypass the Pen, so the tint is multiplied in here and the box is handed
            // over unconverted.
            case Emoji.Coin: GamePictograms.Set.Draw(painter, GamePictograms.Coin, box, gold * tint); break;
            case Emoji.MusicNote: GamePictograms.Set.Draw(painter, GamePictograms.MusicOn, box, noteInk * tint); break;
            case Emoji.Sun:
                for (int i = 0; i < 8; i++)
                {
                    // Eight rays, 45 degrees apart; each starts 0.30 from the centre, just outside
                    // the disc of radius 0.27.
                    float a = i * MathF.PI / 4f;
                    g.Line(0.5f + MathF.Cos(a) * 0.30f, 0.5f + MathF.Sin(a) * 0.30f, 0.5f + MathF.Cos(a) * 0.45f, 0.5f + MathF.Sin(a) * 0.45f, 0.08f, Color.FromHex("#FF9F1C"));
                }
                g.Dot(0.5f, 0.5f, 0.27f, gold);
                g.Dot(0.42f, 0.45f, 0.035f, ink);
                g.Dot(0.58f, 0.45f, 0.035f, ink);
                g.Ring(0.5f, 0.52f, 0.10f, 0.135f, 200f, 340f, ink);
                break;
            case Emoji.Pizza:
                g.Tri(0.12f, 0.18f, 0.88f, 0.18f, 0.5f, 0.92f, Color.FromHex("#FFD166"));
                // The crust comes after the triangle so that it covers its straight top edge at v
                // 0.18.
                g.Box(0.08f, 0.10f, 0.92f, 0.24f, 0.07f, Color.FromHex("#D9893B"));
                g.Dot(0.38f, 0.36f, 0.07f, Color.FromHex("#D94A3A"));
                g.Dot(0.60f, 0.34f, 0.065f, Color.FromHex("#D94A3A"));
                g.Dot(0.50f, 0.56f, 0.065f, Color.FromHex("#D94A3A"));
                g.Dot(0.44f, 0.72f, 0.03f, Color.FromHex("#5E9E3A"));
                break;
            case Emoji.IceCream:
                g.Tri(0.30f, 0.48f, 0.70f, 0.48f, 0.5f, 0.95f, Color.FromHex("#E0A458"));
                g.Line(0.36f, 0.58f, 0.58f, 0.80f, 0.025f, Color.FromHex("#B7793A"));
                g.Line(0.64f, 0.58f, 0.44f, 0.78f, 0.025f, Color.FromHex("#B7793A"));
                // The lower scoop reaches down to v 0.62 and so hides the middle of the cone's rim
                // at 0.48.
                g.Dot(0.5f, 0.40f, 0.22f, Color.FromHex("#FF9EC4"));
                g.Dot(0.5f, 0.20f, 0.14f, Color.FromHex("#FFF3E0"));
                g.Dot(0.56f, 0.08f, 0.05f, heartRed);
                break;
        }
    }

    private static void Face(Pen g)
    {
        // The shade disc is slightly larger and 0.02 lower: its bottom is at v 0.97 against 0.94
        // for the yellow, which leaves a crescent of shadow under the face.
        g.Dot(0.5f, 0.52f, 0.45f, faceShade);
        g.Dot(0.5f, 0.5f, 0.44f, faceYellow);
    }

    private static void Eyes(Pen g)
    {
        g.Dot(0.35f, 0.40f, 0.06f, ink);
        g.Dot(0.65f, 0.40f, 0.06f, ink);
    }

    /// <summary>
    /// The point (u, v) is near the middle, not a corner. With size 0.44 at (0.5, 0.5) the heart
    /// spans u 0.06 to 0.94 and its tip is at v 0.94.
    /// </summary>
    private static void HeartShape(Pen g, float u, float v, float size, Color c)
    {
        // The radius exceeds the 0.48 sideways offset, so the two lobes overlap in the middle
        // instead of leaving a slit.
        float r = size * 0.52f;
        g.Dot(u - size * 0.48f, v - size * 0.12f, r, c);
        g.Dot(u + size * 0.48f, v - size * 0.12f, r, c);
        g.Tri(u - size * 0.98f, v + size * 0.02f, u + size * 0.98f, v + size * 0.02f, u, v + size * 1.0f, c);
    }

    /// <summary>
    /// Here u is the horizontal centre but v the top edge: size 0.18 at (0.70, 0.04) runs from u
    /// 0.61 to 0.79 and v 0.04 to 0.22, before stroke width.
    /// </summary>
    private static void Zed(Pen g, float u, float v, float size, Color c)
    {
        float w = size * 0.22f;
        g.Line(u - size * 0.5f, v, u + size * 0.5f, v, w, c);
        g.Line(u + size * 0.5f, v, u - size * 0.5f, v + size, w, c);
        g.Line(u - size * 0.5f, v + size, u + size * 0.5f, v + size, w, c);
    }

    /// <summary>Drawing in a unit box of the painter's local space (y up there, v down here).</summary>
    private readonly struct Pen
    {
        private readonly IUiPainter p;
        private readonly Rect box;
        private readonly Color tint;

        public Pen(IUiPainter painter, Rect box, Color tint) { p = painter; this.box = box; this.tint = tint; }

        /// <summary>
        /// Radii and stroke widths scale by the shorter side, so circles stay round in an oblong
        /// box while positions stretch with it. In a 40 by 20 box a radius of 0.45 becomes 9.
        /// </summary>
        private float S => MathF.Min(box.Width, box.Height);
        /// <summary>
        /// Subtracting from YMax flips the vertical axis: v 0 lands on the top edge, v 1 on the
        /// bottom.
        /// </summary>
        private Vector2 P(float u, float v) => new(box.X + u * box.Width, box.YMax - v * box.Height);

        /// <summary>
        /// The flip swaps the vertical edges, so v1, the lower one, supplies the minimum y. In a
        /// 100 by 100 box at the origin, v 0.33 to 0.50 becomes y 50 to 67.
        /// </summary>
        public void Box(float u0, float v0, float u1, float v1, float radius, Color c) =>
            p.FillRect(Rect.MinMax(box.X + u0 * box.Width, box.YMax - v1 * box.Height, box.X + u1 * box.Width, box.YMax - v0 * box.Height), c * tint, radius * S);
        public void Dot(float u, float v, float r, Color c) => p.FillCircle(P(u, v), r * S, c * tint);
        /// <summary>
        /// Only the centre is flipped; the angles, in degrees, reach the painter unchanged and
        /// follow its own convention.
        /// </summary>
        public void Ring(float u, float v, float r0, float r1, float a0, float a1, Color c) => p.FillRing(P(u, v), r0 * S, r1 * S, a0, a1, c * tint);
        public void Tri(float u0, float v0, float u1, float v1, float u2, float v2, Color c) => p.FillTriangle(P(u0, v0), P(u1, v1), P(u2, v2), c * tint);
        public void Line(float u0, float v0, float u1, float v1, float w, Color c) => p.Line(P(u0, v0), P(u1, v1), w * S, c * tint);
    }
}
