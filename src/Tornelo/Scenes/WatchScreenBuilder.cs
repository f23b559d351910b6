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

        var top = Rect(panel, "TopBar", new Vector2(1080, 190), Top, new Vector2(0, -95));
        Panel(top, MenuPalette.Pill, takesPresses: false);
        var back = RoundButton(top.Node, "WatchBackButton", 130, new Vector2(0, 0.5f), new Vector2(100, 0), MenuPalette.Red, GamePictograms.Back);
        var title = Headline(top.Node, "WatchTitle", "", 64, new Vector2(720, 110), Centre, new Vector2(40, 0));

        var bottom = Rect(panel, "Controls", new Vector2(1080, 360), Bottom, new Vector2(0, 180));
        Panel(bottom, MenuPalette.Pill, takesPresses: false);
        var track = Rect(bottom.Node, "ProgressTrack", new Vector2(960, 22), Top, new Vector2(0, -45));
        Panel(track, Color.White.WithAlpha(0.3f), 11f, takesPresses: false);
        var fill = Panel(Fill(track.Node, "ProgressFill"), MenuPalette.Gold, 11f, takesPresses: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var time = Text(bottom.Node, "WatchTime", "0:00 / 0:00", 44, new Vector2(500, 60), Top, new Vector2(0, -105), Color.White, shadow: true);

        const float row = 115f;
        var play = RoundButton(bottom.Node, "WatchPlayPauseButton", 170, Bottom, new Vector2(-390, row), MenuPalette.Green, GamePictograms.Play);
        var playGlyph = play.Node.GetComponentInChildren<Label>();
        var speeds = new[]
        {
            PillButton(bottom.Node, "WatchSpeed1Button", new Vector2(150, 120), Bottom, new Vector2(-195, row), MenuPalette.Blue, "1×", 56),
            PillButton(bottom.Node, "WatchSpeed2Button", new Vector2(150, 120), Bottom, new Vector2(-25, row), MenuPalette.Blue, "2×", 56),
            PillButton(bottom.Node, "WatchSpeed4Button", new Vector2(150, 120), Bottom, new Vector2(145, row), MenuPalette.Blue, "4×", 56),
        };
        var skip = PillButton(bottom.Node, "WatchSkipButton", new Vector2(230, 120), Bottom, new Vector2(375, row), MenuPalette.Orange, "END", 48, GamePictograms.Forward);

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
