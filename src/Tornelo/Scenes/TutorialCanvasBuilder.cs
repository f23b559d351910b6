using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The tutorial's guide, on top of everything and taking no presses: the panel with the little
/// builder and his speech bubble, the finger (its fingertip is the finger's point) and the four
/// arrows of a swipe.
/// </summary>
public static class TutorialCanvasBuilder
{
    /// <summary>Where the finger stands when the scene starts, and where swipes are shown: right of
    /// the middle, between the carried dice and the tower dice, so that neither the hand nor its
    /// arrows hide the dice or the piggy bank they are about.</summary>
    public static readonly Vector2 FingerStart = new(230, -60);
    public const float FINGER_SIZE = 200f;
    public static readonly Color Vest = Color.FromHex("#FF8A2B");
    public static readonly Color Skin = Color.FromHex("#FFD3A6");
    public static readonly Color Helmet = Color.FromHex("#FFC93C");

    public static void Build(TutorialManager tutorial, UIManager ui)
    {
        if (tutorial == null) return;
        var canvas = ScreensBuilder.OverlayCanvas("TutorialCanvas", ScreensBuilder.TUTORIAL_SORT_ORDER);
        var root = canvas.Node;

        var panel = Rect(root, "TutorialObject", new Vector2(240, 320), Centre, new Vector2(-405, -950), new Vector2(0.5f, 0f));
        var man = BuildMan(panel.Node);
        var (bubble, label) = BuildBubble(panel.Node);
        panel.Node.SetActive(false);

        var finger = Rect(root, "Finger", new Vector2(10, 10), Centre, FingerStart);
        var hand = Glyph(finger.Node, "FingerLabel", GamePictograms.PointingHand, FINGER_SIZE, Centre,
            // The fingertip of the pointing hand is at the finger's point.
            new Vector2((0.5f - 0.385f) * FINGER_SIZE, -(0.5f - 0.06f) * FINGER_SIZE), Color.White);
        hand.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.85f);
        hand.OutlineWidth = 7f;
        hand.ShadowColor = MenuPalette.Shadow;
        hand.ShadowOffset = new Vector2(6, -10);

        // The arrows stand beside the hand (which hangs below its fingertip), clear of the bubble.
        var arrows = Rect(root, "Arrows", new Vector2(10, 10), Centre, FingerStart);
        var up = Arrow(arrows.Node, "ArrowUp", GamePictograms.ArrowUp, new Vector2(-150, 40));
        var down = Arrow(arrows.Node, "ArrowDown", GamePictograms.ArrowDown, new Vector2(-150, -120));
        var left = Arrow(arrows.Node, "ArrowLeft", GamePictograms.ArrowLeft, new Vector2(-200, -100));
        // Kept inside the column: the right arrow's far edge stays short of the screen's edge.
        var right = Arrow(arrows.Node, "ArrowRight", GamePictograms.ArrowRight, new Vector2(190, -110));

        var fingerPoint = new Node("TutorialFingerPoint");

        // Made hidden: each step shows what it needs.
        finger.Node.SetActive(false);
        man.SetActive(false);
        bubble.SetActive(false);
        tutorial.Init(new TutorialManager.Parts(canvas, panel, man, bubble, label, finger, hand, fingerPoint, arrows, up, right, down, left), ui);
    }

    // A little builder in an orange vest and a yellow helmet.
    private static Node BuildMan(Node panel)
    {
        var man = Rect(panel, "TutorialMan", new Vector2(240, 320), Centre, Vector2.Zero);
        var m = man.Node;
        Quiet(Panel(Rect(m, "Shadow", new Vector2(200, 36), Bottom, new Vector2(0, 6)), MenuPalette.Shadow, 18f));
        Quiet(Panel(Rect(m, "Body", new Vector2(176, 150), Bottom, new Vector2(0, 80)), Vest, 60f, shadow: true));
        Quiet(Panel(Rect(m, "Stripe", new Vector2(176, 18), Bottom, new Vector2(0, 60)), Color.FromHex("#FFF3C4"), 0f));
        Quiet(Panel(Rect(m, "Head", new Vector2(128, 128), Bottom, new Vector2(0, 210)), Skin, 64f));
        Quiet(Panel(Rect(m, "EyeLeft", new Vector2(16, 20), Bottom, new Vector2(-24, 212)), MenuPalette.DarkBlue, 8f));
        Quiet(Panel(Rect(m, "EyeRight", new Vector2(16, 20), Bottom, new Vector2(24, 212)), MenuPalette.DarkBlue, 8f));
        Quiet(Panel(Rect(m, "Smile", new Vector2(44, 12), Bottom, new Vector2(0, 174)), Color.FromHex("#D9534F"), 6f));
        Quiet(Panel(Rect(m, "Helmet", new Vector2(144, 70), Bottom, new Vector2(0, 268)), Helmet, 34f));
        Quiet(Panel(Rect(m, "Brim", new Vector2(176, 20), Bottom, new Vector2(0, 262)), Color.FromHex("#F2A900"), 10f));
        return m;
    }

    private static (Node bubble, Label label) BuildBubble(Node panel)
    {
        // Low and no taller than two lines need: clear of the tower dice above it in the run.
        var bubble = Rect(panel, "TutorialSpeechBubble", new Vector2(690, 210), Centre, new Vector2(140, 60), new Vector2(0f, 0.5f));
        var b = bubble.Node;
        var tail = Rect(b, "Tail", new Vector2(54, 54), Centre, new Vector2(-345 + 6, -40));
        tail.Node.LocalRotation = Tornelo.Engine.Mathematics.Rotation.Euler(0, 0, 45);
        Quiet(Panel(tail, MenuPalette.Card, 8f));
        var card = Panel(Fill(b, "Card"), MenuPalette.Card, 60f, shadow: true);
        Quiet(card);
        card.OutlineColor = MenuPalette.Blue.WithAlpha(0.35f);
        card.OutlineWidth = 5f;
        var label = Text(b, "TutorialLabel", "", 50, new Vector2(620, 180), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        label.MinFontSize = 30f;
        label.LineSpacing = 1.05f;
        return (b, label);
    }

    private static Node Arrow(Node parent, string name, char glyph, Vector2 at)
    {
        var arrow = Glyph(parent, name, glyph, 130, Centre, at, MenuPalette.Gold);
        arrow.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.8f);
        arrow.OutlineWidth = 6f;
        arrow.Node.SetActive(false);
        return arrow.Node;
    }

    // The guide never takes a press meant for the screen under it.
    private static void Quiet(Image image) => image.RaycastTarget = false;
}
