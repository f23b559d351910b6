/*
 * Turns single characters into small vector pictures built from boxes, discs, rings, triangles and
 * thick lines. Has tells which characters are pictures, Advance how much width one takes, and Draw
 * paints one into a given box. Draw wraps painter, box and colour in a Pen, which maps fractions
 * of the box to the painter's coordinates, then paints the shapes inline or through a helper for
 * that picture. Shapes painted later cover earlier ones, so their order matters. A new picture
 * needs its constant, its letter in Letters and its case in Draw.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Vocabulary;

/// <summary>
/// The game's pictogram font: letters that stand for pictures, drawn as vector shapes in the
/// label's colour (an outline or shadow of the label goes around them too). A label given
/// <see cref="Set"/> as its <see cref="Label.Pictograms"/> draws these letters as pictures and every
/// other character as text, so "c 400" shows a coin and a price. "II" is the pause sign (two bars).
/// </summary>
public sealed class GamePictograms : IPictogramSet
{
    /// <summary>The one set, handed to the labels and icons that show pictograms.</summary>
    public static readonly GamePictograms Set = new();

    private GamePictograms() { }

    /// <summary>
    /// The letters are case-sensitive and also ordinary text: on a label using this set, "shop"
    /// would come out as settings, share, lock and play.
    /// </summary>
    public const char PointingHand = 'z';
    public const char TappingHand = 'A';
    /// <summary>One bar of the pause sign: "II" draws the sign.</summary>
    public const char PauseBar = 'I';
    public const char MusicOn = 'l';
    public const char MusicOff = 'k';
    public const char SoundOn = 'q';
    public const char SoundOff = 'r';
    public const char NotificationsOn = 'm';
    public const char NotificationsOff = 'w';
    public const char GuideOn = 'K';
    public const char GuideOff = 'J';
    public const char Coin = 'c';
    public const char Lock = 'o';
    public const char Play = 'p';
    public const char Owned = 'v';
    public const char Video = 'V';
    public const char Gift = 'g';
    public const char Settings = 's';
    public const char Trophy = 't';
    public const char Leaderboard = 'b';
    public const char Shop = 'S';
    public const char Share = 'h';
    public const char PhotoCamera = 'C';
    public const char Home = 'H';
    public const char Fire = 'f';
    public const char Close = 'x';
    public const char Star = 'e';
    public const char Back = '<';
    public const char Forward = '>';
    public const char ArrowLeft = '\u2190';
    public const char ArrowUp = '\u2191';
    public const char ArrowRight = '\u2192';
    public const char ArrowDown = '\u2193';

    /// <summary>
    /// Must hold the same characters as the constants above and the cases in Draw. A letter only
    /// listed here counts as a picture but paints nothing; one missing here is denied by Has even
    /// though Draw could paint it.
    /// </summary>
    private const string Letters = "zAIlkqrmwKJcopvVgstbShCHfxe<>\u2190\u2191\u2192\u2193";

    /// <summary>Every pictogram letter.</summary>
    public static string All => Letters;

    public bool Has(char c) => Letters.Contains(c);

    /// <summary>
    /// A pause bar is narrow so that two stand close together: "II" takes 0.84, less than one
    /// ordinary picture. Characters outside the set also get 1, so ask Has first.
    /// </summary>
    public float Advance(char c) => c == PauseBar ? 0.42f : 1f;

    public void Draw(IUiPainter painter, char glyph, Rect box, Color color)
    {
        // A fully transparent colour or an empty box paints nothing. Neither does a character
        // without a case, since the switch has no default.
        if (color.A <= 0f || box.Width <= 0f || box.Height <= 0f) return;
        var g = new Pen(painter, box, color);
        switch (glyph)
        {
            case PointingHand: Hand(g, 0f, false); break;
            // The hand sits 0.14 lower than the pointing one to leave room for the ripples above
            // the fingertip.
            case TappingHand: Hand(g, 0.14f, true); break;
            case PauseBar: g.Box(0.22f, 0.12f, 0.78f, 0.88f, 0.12f, g.C); break;
            case MusicOn: Note(g, g.C); break;
            // The "off" pictures made this way paint the "on" shape faded, then the slash on top
            // at full strength.
            case MusicOff: Note(g, g.Faded); g.Slash(); break;
            case SoundOn: Speaker(g, g.C); Waves(g); break;
            // The speaker stays at full strength here; a small cross takes the place of the waves.
            case SoundOff: Speaker(g, g.C); g.Line(0.64f, 0.36f, 0.88f, 0.64f, 0.09f, g.C); g.Line(0.64f, 0.64f, 0.88f, 0.36f, 0.09f, g.C); break;
            case NotificationsOn: Bell(g, g.C); break;
            case NotificationsOff: Bell(g, g.Faded); g.Slash(); break;
            case GuideOn: Help(g, g.C); break;
            case GuideOff: Help(g, g.Faded); g.Slash(); break;
            case Coin: CoinPicture(g); break;
            case Lock: LockPicture(g); break;
            case Play: g.Tri(0.28f, 0.14f, 0.28f, 0.86f, 0.86f, 0.5f, g.C); break;
            case Owned: g.Line(0.16f, 0.52f, 0.40f, 0.76f, 0.15f, g.C); g.Line(0.40f, 0.76f, 0.86f, 0.26f, 0.15f, g.C); break;
            case Video: VideoCamera(g); break;
            case Gift: GiftBox(g); break;
            case Settings: Gear(g); break;
            case Trophy: TrophyCup(g); break;
            case Leaderboard:
                g.Box(0.10f, 0.50f, 0.34f, 0.88f, 0.04f, g.C);
                g.Box(0.38f, 0.16f, 0.62f, 0.88f, 0.04f, g.C);
                g.Box(0.66f, 0.36f, 0.90f, 0.88f, 0.04f, g.C);
                break;
            // The handle is the upper half of a ring whose ends, at v 0.36, lie just inside the
            // bag's top edge at 0.34, so no gap shows.
            case Shop: g.Ring(0.5f, 0.36f, 0.13f, 0.20f, 0f, 180f, g.C); g.Box(0.14f, 0.34f, 0.86f, 0.90f, 0.08f, g.C); break;
            case Share:
                g.Line(0.72f, 0.22f, 0.28f, 0.5f, 0.07f, g.C); g.Line(0.28f, 0.5f, 0.72f, 0.78f, 0.07f, g.C);
                g.Dot(0.72f, 0.22f, 0.13f, g.C); g.Dot(0.28f, 0.5f, 0.13f, g.C); g.Dot(0.72f, 0.78f, 0.13f, g.C);
                break;
            case PhotoCamera:
                g.Box(0.34f, 0.18f, 0.64f, 0.34f, 0.04f, g.C); g.Box(0.06f, 0.28f, 0.94f, 0.84f, 0.10f, g.C);
                // The smaller disc over the dark one leaves a dark ring 0.08 wide as the lens.
                g.Dot(0.5f, 0.56f, 0.21f, g.Dark); g.Dot(0.5f, 0.56f, 0.13f, g.C);
                break;
            case Home:
                g.Tri(0.5f, 0.08f, 0.04f, 0.50f, 0.96f, 0.50f, g.C); g.Box(0.18f, 0.46f, 0.82f, 0.90f, 0.02f, g.C);
                g.Box(0.41f, 0.62f, 0.59f, 0.90f, 0.03f, g.Dark);
                break;
            case Fire: Flame(g); break;
            case Close: g.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.17f, g.C); g.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.17f, g.C); break;
            case Star: StarPicture(g, 0.5f, 0.53f, 0.46f, 0.2f, g.C); break;
            case Back: g.Line(0.64f, 0.16f, 0.30f, 0.5f, 0.16f, g.C); g.Line(0.30f, 0.5f, 0.64f, 0.84f, 0.16f, g.C); break;
            case Forward: g.Line(0.36f, 0.16f, 0.70f, 0.5f, 0.16f, g.C); g.Line(0.70f, 0.5f, 0.36f, 0.84f, 0.16f, g.C); break;
            // In the four arrows the shaft runs 0.08 past the base of the head, so the two join
            // without a seam. Opposite arrows mirror each other about 0.5.
            case ArrowUp: g.Line(0.5f, 0.88f, 0.5f, 0.42f, 0.2f, g.C); g.Tri(0.12f, 0.50f, 0.88f, 0.50f, 0.5f, 0.06f, g.C); break;
            case ArrowDown: g.Line(0.5f, 0.12f, 0.5f, 0.58f, 0.2f, g.C); g.Tri(0.12f, 0.50f, 0.88f, 0.50f, 0.5f, 0.94f, g.C); break;
            case ArrowLeft: g.Line(0.88f, 0.5f, 0.42f, 0.5f, 0.2f, g.C); g.Tri(0.50f, 0.12f, 0.50f, 0.88f, 0.06f, 0.5f, g.C); break;
            case ArrowRight: g.Line(0.12f, 0.5f, 0.58f, 0.5f, 0.2f, g.C); g.Tri(0.50f, 0.12f, 0.50f, 0.88f, 0.94f, 0.5f, g.C); break;
        }
    }

    /// <summary>Drawing in a unit box: u to the right, v downwards from the top-left corner.</summary>
    private readonly struct Pen
    {
        private readonly IUiPainter p;
        private readonly Rect box;
        public readonly Color C;

        public Pen(IUiPainter painter, Rect box, Color color) { p = painter; this.box = box; C = color; }

        public Color Dark => new(C.R * 0.7f, C.G * 0.7f, C.B * 0.7f, C.A);
        /// <summary>
        /// Moves each channel 40% of the way to white, so 0.5 becomes 0.7, and keeps the alpha.
        /// </summary>
        public Color Light => new(MathF.Min(1f, C.R * 0.6f + 0.4f), MathF.Min(1f, C.G * 0.6f + 0.4f), MathF.Min(1f, C.B * 0.6f + 0.4f), C.A);
        /// <summary>
        /// Scales the colour's own alpha, so a label at 0.5 fades to 0.2.
        /// </summary>
        public Color Faded => C.WithAlpha(C.A * 0.4f);

        /// <summary>
        /// Radii and line widths scale with the shorter side, so discs stay round in a box that is
        /// not square, while positions stretch with both sides.
        /// </summary>
        private float S => MathF.Min(box.Width, box.Height);
        /// <summary>
        /// Flips the vertical axis, as the painter's y grows upwards: in a 100 by 100 box at (10,
        /// 20), P(0.5, 0.14) is (60, 106).
        /// </summary>
        public Vector2 P(float u, float v) => new(box.X + u * box.Width, box.YMax - v * box.Height);

        /// <summary>
        /// Expects u0 &lt; u1 and v0 &lt; v1. The lower edge v1 gives the smaller y because of the
        /// flip.
        /// </summary>
        public void Box(float u0, float v0, float u1, float v1, float radius, Color c) =>
            p.FillRect(Rect.MinMax(box.X + u0 * box.Width, box.YMax - v1 * box.Height, box.X + u1 * box.Width, box.YMax - v0 * box.Height), c, radius * S);
        public void Dot(float u, float v, float r, Color c) => p.FillCircle(P(u, v), r * S, c);
        /// <summary>
        /// Angles are in degrees, with 0 to the right and 90 up, unlike v, which grows downwards.
        /// An inner radius of 0 gives a filled sector.
        /// </summary>
        public void Ring(float u, float v, float r0, float r1, float a0, float a1, Color c) => p.FillRing(P(u, v), r0 * S, r1 * S, a0, a1, c);
        public void Tri(float u0, float v0, float u1, float v1, float u2, float v2, Color c) => p.FillTriangle(P(u0, v0), P(u1, v1), P(u2, v2), c);
        public void Line(float u0, float v0, float u1, float v1, float w, Color c) => p.Line(P(u0, v0), P(u1, v1), w * S, c);
        public void Slash() => Line(0.14f, 0.14f, 0.86f, 0.86f, 0.1f, C);
    }

    /// <summary>
    /// The offset moves the fingers by its full amount and the thumb by part of it, while the
    /// palm's bottom stays at 0.93. The palm is thus squeezed from 0.41 to 0.27 high when tapping.
    /// </summary>
    private static void Hand(Pen g, float down, bool tapping)
    {
        float d = down;
        var c = g.C;
        g.Box(0.30f, 0.06f + d, 0.47f, 0.64f + d, 0.085f, c);          // index finger
        g.Box(0.45f, 0.38f + d, 0.59f, 0.66f + d, 0.07f, c);           // folded fingers
        g.Box(0.57f, 0.41f + d, 0.71f, 0.68f + d, 0.07f, c);
        g.Box(0.69f, 0.45f + d, 0.81f, 0.70f + d, 0.06f, c);
        g.Box(0.28f, 0.52f + d, 0.81f, 0.93f, 0.14f, c);               // palm
        g.Line(0.33f, 0.70f + d * 0.5f, 0.19f, 0.57f + d * 0.7f, 0.13f, c); // thumb
        // The ripples' centre is fixed at the fingertip: 0.385 is the middle of the index finger
        // and 0.20 is its top, 0.06 + 0.14. Change it together with the offset passed by Draw.
        if (tapping)
        {
            // Ripples around the fingertip.
            g.Ring(0.385f, 0.20f, 0.09f, 0.125f, 25f, 155f, c.WithAlpha(c.A * 0.9f));
            g.Ring(0.385f, 0.20f, 0.155f, 0.19f, 35f, 145f, c.WithAlpha(c.A * 0.6f));
        }
    }

    private static void Note(Pen g, Color c)
    {
        g.Dot(0.30f, 0.76f, 0.14f, c);
        g.Dot(0.74f, 0.66f, 0.14f, c);
        g.Box(0.38f, 0.20f, 0.45f, 0.76f, 0.02f, c);
        g.Box(0.82f, 0.10f, 0.89f, 0.66f, 0.02f, c);
        // Two triangles sharing a diagonal make the slanted beam across both stems.
        g.Tri(0.38f, 0.18f, 0.89f, 0.06f, 0.89f, 0.22f, c);
        g.Tri(0.38f, 0.18f, 0.89f, 0.22f, 0.38f, 0.34f, c);
    }

    private static void Speaker(Pen g, Color c)
    {
        g.Box(0.08f, 0.37f, 0.30f, 0.63f, 0.03f, c);
        // The cone is a four-cornered shape split into two triangles along a diagonal.
        g.Tri(0.26f, 0.37f, 0.54f, 0.12f, 0.54f, 0.88f, c);
        g.Tri(0.26f, 0.37f, 0.54f, 0.88f, 0.26f, 0.63f, c);
    }

    private static void Waves(Pen g)
    {
        // Both arcs open to the right from a centre near the cone's mouth.
        g.Ring(0.52f, 0.5f, 0.14f, 0.21f, -50f, 50f, g.C);
        g.Ring(0.52f, 0.5f, 0.29f, 0.36f, -50f, 50f, g.C);
    }

    private static void Bell(Pen g, Color c)
    {
        g.Dot(0.5f, 0.13f, 0.07f, c);
        // The dome's disc spans 0.23 to 0.77, the same width as the box below, so the sides run on
        // without a step.
        g.Dot(0.5f, 0.44f, 0.27f, c);
        g.Box(0.23f, 0.44f, 0.77f, 0.74f, 0.02f, c);
        g.Box(0.12f, 0.70f, 0.88f, 0.80f, 0.05f, c);
        g.Dot(0.5f, 0.86f, 0.08f, c);
    }

    private static void Help(Pen g, Color c)
    {
        g.Ring(0.5f, 0.5f, 0.38f, 0.46f, 0f, 360f, c);
        // The arc leaves the lower left open, and the two short lines carry its end down to the
        // middle, above the dot.
        g.Ring(0.5f, 0.40f, 0.09f, 0.17f, -60f, 180f, c);
        g.Line(0.6f, 0.47f, 0.5f, 0.55f, 0.08f, c);
        g.Line(0.5f, 0.55f, 0.5f, 0.60f, 0.08f, c);
        g.Dot(0.5f, 0.72f, 0.055f, c);
    }

    private static void CoinPicture(Pen g)
    {
        g.Dot(0.5f, 0.5f, 0.46f, g.Dark);
        // The face is smaller and 0.03 higher than the dark disc, so the rim shows 0.06 thick at
        // the bottom and vanishes at the top, like a coin's edge.
        g.Dot(0.5f, 0.47f, 0.43f, g.C);
        g.Ring(0.5f, 0.47f, 0.31f, 0.36f, 0f, 360f, g.Dark);
        g.Box(0.44f, 0.28f, 0.56f, 0.66f, 0.05f, g.Light);
    }

    private static void LockPicture(Pen g)
    {
        g.Ring(0.5f, 0.42f, 0.15f, 0.24f, 0f, 180f, g.C);
        // These legs continue the shackle's half ring at its exact width (0.5 - 0.24 = 0.26 to 0.5
        // - 0.15 = 0.35) and end inside the body.
        g.Box(0.26f, 0.40f, 0.35f, 0.50f, 0f, g.C);
        g.Box(0.65f, 0.40f, 0.74f, 0.50f, 0f, g.C);
        g.Box(0.16f, 0.47f, 0.84f, 0.92f, 0.08f, g.C);
        g.Dot(0.5f, 0.63f, 0.065f, g.Dark);
        g.Box(0.47f, 0.63f, 0.53f, 0.78f, 0.02f, g.Dark);
    }

    private static void VideoCamera(Pen g)
    {
        g.Box(0.06f, 0.26f, 0.66f, 0.74f, 0.09f, g.C);
        g.Tri(0.62f, 0.5f, 0.94f, 0.26f, 0.94f, 0.74f, g.C);
        g.Tri(0.27f, 0.37f, 0.27f, 0.63f, 0.47f, 0.5f, g.Dark);
    }

    private static void GiftBox(Pen g)
    {
        g.Dot(0.37f, 0.22f, 0.10f, g.C);
        g.Dot(0.63f, 0.22f, 0.10f, g.C);
        g.Box(0.12f, 0.44f, 0.88f, 0.90f, 0.04f, g.C);
        g.Box(0.06f, 0.30f, 0.94f, 0.46f, 0.04f, g.C);
        // Ribbon and lid seam go last, over both box and lid.
        g.Box(0.44f, 0.30f, 0.56f, 0.90f, 0f, g.Dark);
        g.Box(0.06f, 0.44f, 0.94f, 0.48f, 0f, g.Dark);
    }

    private static void Gear(Pen g)
    {
        // Eight teeth, 45 degrees apart. Each starts at radius 0.2, beneath the hub of 0.31
        // painted afterwards, so it joins the hub without a gap.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            g.Line(0.5f + cx * 0.2f, 0.5f + cy * 0.2f, 0.5f + cx * 0.38f, 0.5f + cy * 0.38f, 0.15f, g.C);
        }
        g.Dot(0.5f, 0.5f, 0.31f, g.C);
        g.Dot(0.5f, 0.5f, 0.12f, g.Dark);
    }

    private static void TrophyCup(Pen g)
    {
        g.Ring(0.26f, 0.30f, 0.07f, 0.12f, 90f, 270f, g.C);
        g.Ring(0.74f, 0.30f, 0.07f, 0.12f, -90f, 90f, g.C);
        g.Box(0.26f, 0.10f, 0.74f, 0.36f, 0.02f, g.C);
        // The lower half disc has the cup's half width, 0.24, and so rounds off its bottom; it
        // reaches v 0.60, overlapping the stem that starts at 0.56.
        g.Ring(0.5f, 0.36f, 0f, 0.24f, 180f, 360f, g.C);
        g.Box(0.45f, 0.56f, 0.55f, 0.76f, 0f, g.C);
        g.Box(0.28f, 0.74f, 0.72f, 0.88f, 0.04f, g.C);
        StarPicture(g, 0.5f, 0.30f, 0.11f, 0.05f, g.Light);
    }

    private static void Flame(Pen g)
    {
        g.Dot(0.5f, 0.66f, 0.28f, g.C);
        g.Tri(0.22f, 0.62f, 0.78f, 0.62f, 0.56f, 0.03f, g.C);
        g.Tri(0.22f, 0.66f, 0.27f, 0.24f, 0.47f, 0.50f, g.C);
        g.Tri(0.78f, 0.66f, 0.77f, 0.32f, 0.57f, 0.50f, g.C);
        // The light core must follow the three tongues and the base, or they would cover it.
        g.Dot(0.5f, 0.75f, 0.14f, g.Light);
        g.Tri(0.37f, 0.73f, 0.63f, 0.73f, 0.50f, 0.36f, g.Light);
    }

    private static void StarPicture(Pen g, float u, float v, float outer, float inner, Color c)
    {
        // Ten triangles around the centre, v grows downwards.
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top point, as -90 degrees is upwards when v grows downwards, and steps
            // by 36 degrees. Corners alternate between outer and inner radius: for the Star
            // picture, i = 0 joins the centre to (0.5, 0.07) and about (0.618, 0.368).
            float a0 = -MathF.PI / 2f + i * MathF.PI / 5f, a1 = a0 + MathF.PI / 5f;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            g.Tri(u, v, u + MathF.Cos(a0) * r0, v + MathF.Sin(a0) * r0, u + MathF.Cos(a1) * r1, v + MathF.Sin(a1) * r1, c);
        }
    }
}
