/*
 * Builds the HUD's node tree under the canvas root and wraps it in a HudScreen, which receives the
 * nodes and labels through its Parts. Build adds the pieces in drawing order, takes the accuracy
 * meter from BuildAccuracyMeter, then hides the pieces that appear on occasion and finally the
 * whole HUD. No state is kept here: showing, moving and relabelling the pieces afterwards is left
 * to the HudScreen.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>The HUD of a run on the main canvas: score, multiplier, banners, the accuracy meter and
/// the help-mode guide text.</summary>
public static class HudBuilder
{
    public const string HELPER_TEXT = "Swipe when the dice is over the tower!";
    public const string FEVER_TEXT = "FEVER!";

    public static HudScreen Build(Node root, UIManager ui)
    {
        var hud = Fill(root, "IngameMenu");
        var n = hud.Node;

        var score = Headline(n, "ScoreLabel", "0", 200, new Vector2(760, 230), Top, new Vector2(0, -250));

        // HudScreen gets the badge's label but not this panel, which therefore shows whenever the
        // HUD does. The corner radius of 42 is half the height of 84, which gives round ends.
        var pill = Rect(n, "ScoreMultiplier", new Vector2(180, 84), Top, new Vector2(0, -405));
        Panel(pill, MenuPalette.Gold, 42f, takesPresses: false);
        var multiplier = Text(pill.Node, "ScoreMultiplierLabel", "x1", 58, new Vector2(170, 80), Centre, Vector2.Zero, MenuPalette.DarkBlue);

        var fire = Rect(n, "FireIcon", new Vector2(200, 200), Top, new Vector2(-300, -250));
        Glyph(fire.Node, "FireGlyph", GamePictograms.Fire, 150, Centre, Vector2.Zero, MenuPalette.Orange, shadow: true);
        var fireLabel = Headline(fire.Node, "FireIconLabel", "+1", 60, new Vector2(140, 80), Centre, new Vector2(40, -60));

        // Below the multiplier badge, the fever banner; below that, the perfect-match message, so
        // that the two can show together.
        var big = Rect(n, "BigMessage", new Vector2(1040, 200), Top, new Vector2(0, -720));
        var bigLabel = Headline(big.Node, "BigMessageLabel", "PERFECT!", 130, new Vector2(1040, 200), Centre, Vector2.Zero, MenuPalette.Gold);

        var fever = Rect(n, "FeverMessage", new Vector2(720, 140), Top, new Vector2(0, -545));
        // HudScreen gets the banner's node but not its label, so the wording is settled here by
        // FEVER_TEXT.
        Panel(fever, MenuPalette.Orange, 75f, takesPresses: false);
        Display(Text(fever.Node, "FeverLabel", FEVER_TEXT, 96, new Vector2(680, 130), Centre, Vector2.Zero, shadow: true), Color.FromHex("#A3440B"));

        var message = Rect(n, "Message", new Vector2(1000, 140), Centre, new Vector2(0, 180));
        var messageLabel = Headline(message.Node, "MessageLabel", "", 72, new Vector2(1000, 140), Centre, Vector2.Zero);

        var bonus = Rect(n, "RandomBonusItemMessage", new Vector2(940, 200), Centre, new Vector2(0, 120));
        Panel(bonus, MenuPalette.Blue, 100f, shadow: true, takesPresses: false);
        var bonusLabel = Display(Text(bonus.Node, "RandomBonusItemMessageLabel", "BUILDINGS!", 104, new Vector2(880, 180), Centre, Vector2.Zero, shadow: true));

        var (meter, needle) = BuildAccuracyMeter(n);

        var helper = Rect(n, "HelperGuideText", new Vector2(980, 120), Bottom, new Vector2(0, 30), new Vector2(0.5f, 0f));
        Panel(helper, MenuPalette.Pill, 60f, takesPresses: false);
        Text(helper.Node, "HelperGuideTextLabel", HELPER_TEXT, 50, new Vector2(920, 100), Centre, Vector2.Zero);

        // Each piece is switched off on its own, so that activating the HUD later brings up just
        // the score and the multiplier. The meter is already hidden by its own builder.
        foreach (var node in new[] { big.Node, fever.Node, message.Node, bonus.Node, fire.Node, helper.Node }) node.SetActive(false);
        n.SetActive(false);
        // Without a game on the UIManager, the events and the random source are passed on as null.
        return new HudScreen(ui, new HudScreen.Parts(n, score, multiplier, big.Node, bigLabel, fever.Node, message.Node, messageLabel,
            fire.Node, fireLabel, bonus.Node, bonusLabel, meter, needle, helper), ui.Game?.events, ui.Game?.random);
    }

    // The needle travels ±232 units; the coloured zones are the OK, Great and Perfect distances.
    private static (Node meter, RectTransform needle) BuildAccuracyMeter(Node hud)
    {
        // Half the needle's travel, from which the widths below follow. At 232 the travel is 464,
        // the panel 520 and the Miss zone 488, so the needle stays inside the panel at both ends.
        float half = HudScreen.accuracyMeterWidth;
        var meter = Rect(hud, "AccuracyMeter", new Vector2(half * 2 + 56, 64), Bottom, new Vector2(0, 240));
        Panel(meter, MenuPalette.Pill, 32f, takesPresses: false);
        Zone(meter.Node, "Miss", half * 2 + 24, MenuPalette.Red);
        // The zones share one centre and later siblings draw on top, so they must be added from
        // widest to narrowest. Each width is the travel times distance / 1.5: at 464 that gives
        // about 263 for OK, 124 for Great and 31 for Perfect.
        Zone(meter.Node, "OK", half * 2 * (0.85f / 1.5f), MenuPalette.Gold);
        Zone(meter.Node, "Great", half * 2 * (0.4f / 1.5f), Color.FromHex("#8BE04E"));
        // The floor of 20 keeps the narrowest zone visible; it takes over once half the travel
        // falls below 150.
        Zone(meter.Node, "Perfect", MathF.Max(20f, half * 2 * (0.1f / 1.5f)), MenuPalette.Green);
        var needle = Rect(meter.Node, "AccuracyMeterNeedle", new Vector2(16, 104), Centre, Vector2.Zero);
        var img = Panel(needle, Color.White, 8f, takesPresses: false);
        img.OutlineColor = MenuPalette.DarkBlue;
        img.OutlineWidth = 4f;
        meter.Node.SetActive(false);
        return (meter.Node, needle);
    }

    private static void Zone(Node meter, string name, float width, Color color) =>
        Panel(Rect(meter, name, new Vector2(width, 36), Centre, Vector2.Zero), color, 18f, takesPresses: false);
}
