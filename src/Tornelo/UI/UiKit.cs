using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>The menus' colours: bright and clean, white cards and big rounded buttons.</summary>
public static class MenuPalette
{
    public static readonly Color Blue = Color.FromHex("#1F7BFF");
    public static readonly Color DarkBlue = Color.FromHex("#17305C");
    public static readonly Color Green = Color.FromHex("#2DBE5C");
    public static readonly Color Red = Color.FromHex("#F0524F");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Orange = Color.FromHex("#FF8A2B");
    public static readonly Color Grey = Color.FromHex("#8A94A6");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardTint = Color.FromHex("#EAF3FF");
    public static readonly Color Dim = new(0.04f, 0.08f, 0.18f, 0.62f);
    public static readonly Color Shadow = new(0.02f, 0.06f, 0.16f, 0.35f);
    public static readonly Color TextShadow = new(0.05f, 0.12f, 0.3f, 0.45f);
    public static readonly Color Pill = new(0.06f, 0.12f, 0.28f, 0.55f);
    public static readonly Color Clear = Color.Clear;
}

/// <summary>
/// Small factories for the canvas: rectangles, panels, labels, pictograms and buttons, all placed
/// by anchor and anchored position in reference units (1080 × 1920 portrait).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static RectTransform Rect(Node parent, string name, Vector2 size, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        if (pivot is Vector2 p) rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle over the whole parent, less the insets.</summary>
    public static RectTransform Fill(Node parent, string name, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(left, right, top, bottom);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool shadow = false, bool takesPresses = true)
    {
        var img = rt.Node.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = takesPresses;
        if (shadow)
        {
            img.ShadowColor = MenuPalette.Shadow;
            img.ShadowOffset = new Vector2(0, -14);
            img.ShadowSoftness = 28f;
        }
        return img;
    }

    /// <summary>How far a blocker's wings reach beyond the portrait column on each side, in
    /// reference units: past the edge of any window up to a five-to-one shape.</summary>
    public const float BLOCKER_WING = 4000f;

    /// <summary>A full-screen dark layer that keeps presses from what lies under it. In a window
    /// wider than the menus' column, two wings of the same colour cover the street beside it, so
    /// the whole window dims and takes the presses (what is laid out on the layer keeps to the column).</summary>
    public static Image Blocker(Node parent, string name, Color? color = null, bool takesPresses = true)
    {
        var img = Panel(Fill(parent, name), color ?? MenuPalette.Dim, takesPresses: takesPresses);
        Wing(img, name + "LeftWing", 0f);
        Wing(img, name + "RightWing", 1f);
        return img;
    }

    /// <summary>Marks a blocker as the modal dim in front of the street: while it is up the street
    /// is drawn once and shown as that picture beneath the menus (the game goes on beneath).</summary>
    public static void CoverScene(Image blocker) => blocker.Node.AddComponent<SceneCover>();

    private static void Wing(Image blocker, string name, float side)
    {
        var rt = RectTransform.Create(name, blocker.Node);
        rt.SetAnchors(new Vector2(side, 0f), new Vector2(side, 1f));
        rt.Pivot = new Vector2(1f - side, 0.5f);
        rt.SizeDelta = new Vector2(BLOCKER_WING, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        Panel(rt, blocker.Color, takesPresses: blocker.RaycastTarget);
    }

    public static Label Text(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 anchor, Vector2 position,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var rt = Rect(parent, name, size, anchor, position);
        var label = rt.Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = align;
        label.BestFit = true;
        label.MinFontSize = fontSize * 0.5f;
        if (shadow)
        {
            label.ShadowColor = MenuPalette.TextShadow;
            label.ShadowOffset = new Vector2(0, -fontSize * 0.06f);
        }
        return label;
    }

    /// <summary>White text that reads over any sky: a dark rim and a drop shadow. From
    /// <see cref="DISPLAY_SIZE"/> up it is a title or a big number and takes the display look.</summary>
    public static Label Headline(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 anchor, Vector2 position, Color? color = null)
    {
        var label = Text(parent, name, text, fontSize, size, anchor, position, color, TextAnchor.MiddleCenter, shadow: true);
        if (fontSize >= DISPLAY_SIZE) return Display(label);
        label.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.55f);
        label.OutlineWidth = MathF.Max(2f, fontSize * 0.035f);
        label.ShadowColor = MenuPalette.DarkBlue.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0, -fontSize * 0.07f);
        return label;
    }

    /// <summary>Text this size and larger is a title or a big number.</summary>
    public const float DISPLAY_SIZE = 100f;

    /// <summary>
    /// The game's own lettering for titles and big numbers, made from the system's bold face: a
    /// heavy opaque rim and, under it, a hard shadow dropped straight down, so that the letters
    /// stand off the picture like signage. The rim's colour can follow a banner's.
    /// </summary>
    public static Label Display(Label label, Color? rim = null)
    {
        float size = label.FontSize;
        var edge = rim ?? MenuPalette.DarkBlue;
        label.Weight = FontWeight.Bold;
        label.OutlineColor = edge;
        label.OutlineWidth = MathF.Max(3f, size * 0.05f);
        label.ShadowColor = edge.WithAlpha(0.92f);
        label.ShadowOffset = new Vector2(0, -size * 0.1f);
        return label;
    }

    /// <summary>A label that draws pictogram letters as pictures.</summary>
    public static Label Glyph(Node parent, string name, char glyph, float size, Vector2 anchor, Vector2 position, Color? color = null, bool shadow = false)
    {
        var label = Text(parent, name, glyph.ToString(), size, new Vector2(size * 1.1f, size * 1.1f), anchor, position, color, TextAnchor.MiddleCenter, shadow);
        label.Pictograms = GamePictograms.Set;
        label.BestFit = false;
        return label;
    }

    /// <summary>A raised, rounded button with a text (and a pictogram before it when given).</summary>
    public static Button PillButton(Node parent, string name, Vector2 size, Vector2 anchor, Vector2 position, Color color,
        string text, float fontSize, char glyph = '\0', Color? textColor = null)
    {
        var rt = Rect(parent, name, size, anchor, position);
        var img = Panel(rt, color, size.Y * 0.5f);
        img.DepthHeight = 12f;
        img.ShadowColor = MenuPalette.Shadow;
        img.ShadowOffset = new Vector2(0, -16);
        img.ShadowSoftness = 20f;
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = img;
        var tc = textColor ?? Color.White;
        float textX = 0f;
        if (glyph != '\0')
        {
            float g = fontSize * 1.15f;
            var label = Glyph(rt.Node, name + "Icon", glyph, g, Centre, Vector2.Zero, tc);
            float textWidth = EstimateWidth(text, fontSize);
            float total = g + 20f + textWidth;
            label.RectTransform.AnchoredPosition = new Vector2(-total * 0.5f + g * 0.5f, 0);
            textX = -total * 0.5f + g + 20f + textWidth * 0.5f;
        }
        if (!string.IsNullOrEmpty(text))
        {
            var label = Text(rt.Node, name + "Label", text, fontSize, new Vector2(size.X - 60f, size.Y - 20f), Centre, new Vector2(textX, 0), tc);
            if (glyph != '\0') label.RectTransform.SizeDelta = new Vector2(EstimateWidth(text, fontSize) + 10f, size.Y - 20f);
        }
        return button;
    }

    /// <summary>A raised round button with a pictogram.</summary>
    public static Button RoundButton(Node parent, string name, float diameter, Vector2 anchor, Vector2 position, Color color, char glyph, Color? glyphColor = null)
    {
        var rt = Rect(parent, name, new Vector2(diameter, diameter), anchor, position);
        var img = Panel(rt, color, diameter * 0.5f);
        img.DepthHeight = diameter * 0.06f;
        img.ShadowColor = MenuPalette.Shadow;
        img.ShadowOffset = new Vector2(0, -diameter * 0.08f);
        img.ShadowSoftness = diameter * 0.12f;
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = img;
        Glyph(rt.Node, name + "Icon", glyph, diameter * 0.5f, Centre, Vector2.Zero, glyphColor ?? Color.White);
        return button;
    }

    /// <summary>A popup: a full-screen blocker and, on it, the card that scales in and out. A modal
    /// popup's blocker covers the scene (<see cref="CoverScene"/>) unless told otherwise.</summary>
    public static (Node popup, Node menu, Image card) Popup(Node parent, string name, Vector2 cardSize, Vector2? cardPosition = null, bool coversScene = true)
    {
        var blocker = Blocker(parent, name);
        if (coversScene) CoverScene(blocker);
        var cardRect = Rect(blocker.Node, name + "Menu", cardSize, Centre, cardPosition ?? Vector2.Zero);
        var card = Panel(cardRect, MenuPalette.Card, 64f, shadow: true);
        return (blocker.Node, cardRect.Node, card);
    }

    // Width of a line of text, to lay a pictogram beside it.
    internal static float EstimateWidth(string text, float fontSize) => TextMetrics.MeasureLine(text, fontSize);
}
