using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The watch screen's controls, on a canvas of their own over the menus (1080 × 1920 reference):
/// back and the run's title at the top; at the bottom the progress bar and the time, play and
/// pause, the three speeds and skip to the end; in the middle, once the run is over, a card with
/// "Watch again" and back. The replay's picture is drawn under it all.
/// </summary>
public static class WatchScreenBuilder
{
    public const string CANVAS_NODE = "WatchCanvas";
    /// <summary>Over the menus and the tutorial's guide, under the outside services' dialogs and
    /// notices (an achievement's card still shows).</summary>
    public const int SORT_ORDER = 50;

    /// <param name="replayFile">A run record to watch as soon as the first menu is up (the command line's), or null.</param>
    public static WatchScreen Build(UIManager ui, string replayFile)
    {
        var canvas = ScreensBuilder.OverlayCanvas(CANVAS_NODE, SORT_ORDER);
        var root = canvas.Node;
        var panel = Fill(root, "WatchPanel").Node;

        // At the top, clear of the replay's score and coins: back, and the run's title beside it.
        var back = RoundButton(panel, "WatchBackButton", 116, TopLeft, new Vector2(80, -80), MenuPalette.Red, GamePictograms.Back);
        // It ends short of the replay's coin counter; a long title ("Daily tower 2027-01-02") shrinks to fit.
        var title = Headline(panel, "WatchTitle", "", 64, new Vector2(440, 90), TopLeft, new Vector2(380, -80));
        title.Alignment = TextAnchor.MiddleLeft;
        title.BestFit = true;
        title.MinFontSize = 36;

        // At the bottom, under the replay's accuracy meter: the progress and time, then the buttons.
        var bottom = Rect(panel, "Controls", new Vector2(1080, 200), Bottom, new Vector2(0, 100));
        Panel(bottom, MenuPalette.DarkBlue.WithAlpha(0.92f), takesPresses: true);
        var track = Rect(bottom.Node, "ProgressTrack", new Vector2(740, 16), Top, new Vector2(-130, -34));
        Panel(track, Color.White.WithAlpha(0.3f), 8f, takesPresses: false);
        var fill = Panel(Fill(track.Node, "ProgressFill"), MenuPalette.Gold, 8f, takesPresses: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var time = Text(bottom.Node, "WatchTime", "0:00 / 0:00", 40, new Vector2(250, 56), TopRight, new Vector2(-140, -34), Color.White);

        const float row = 78f;
        var play = RoundButton(bottom.Node, "WatchPlayPauseButton", 130, Bottom, new Vector2(-395, row), MenuPalette.Green, GamePictograms.Play);
        var playGlyph = play.Node.GetComponentInChildren<Label>();
        var speeds = new[]
        {
            PillButton(bottom.Node, "WatchSpeed1Button", new Vector2(150, 104), Bottom, new Vector2(-200, row), MenuPalette.Blue, "1×", 52),
            PillButton(bottom.Node, "WatchSpeed2Button", new Vector2(150, 104), Bottom, new Vector2(-30, row), MenuPalette.Blue, "2×", 52),
            PillButton(bottom.Node, "WatchSpeed4Button", new Vector2(150, 104), Bottom, new Vector2(140, row), MenuPalette.Blue, "4×", 52),
        };
        var skip = PillButton(bottom.Node, "WatchSkipButton", new Vector2(240, 104), Bottom, new Vector2(375, row), MenuPalette.Orange, "END", 46, GamePictograms.Forward);

        var (endCard, endMenu, _) = Popup(root, "WatchEnd", new Vector2(820, 640));
        var endLabel = Text(endMenu, "WatchEndLabel", WatchScreen.END_TEXT, 70, new Vector2(720, 220), Centre, new Vector2(0, 150), MenuPalette.DarkBlue);
        var again = PillButton(endMenu, "WatchAgainButton", new Vector2(560, 150), Centre, new Vector2(0, -60), MenuPalette.Green, "Watch again", 60);
        var endBack = PillButton(endMenu, "WatchEndBackButton", new Vector2(560, 120), Centre, new Vector2(0, -225), MenuPalette.CardTint, "Back", 52, textColor: MenuPalette.Grey);

        var screen = new WatchScreen(ui, new WatchScreen.Parts(canvas, panel, title, time, fill, play, playGlyph, speeds, skip, back,
            endCard, endLabel, again, endBack));
        root.AddComponent<WatchScreen.Stepper>().screen = screen;
        if (!string.IsNullOrEmpty(replayFile)) screen.WatchFileWhenReady(replayFile);
        panel.SetActive(false);
        endCard.SetActive(false);
        canvas.Enabled = false;
        return screen;
    }
}
