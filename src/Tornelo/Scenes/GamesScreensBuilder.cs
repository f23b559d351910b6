/*
 * Assembles three popup cards in code and returns each as a component whose fields already point
 * at its labels, buttons and rows. The public builders follow one path: Popup makes the card, the
 * screen component goes on the root node, the pieces are placed under the menu node and wired to
 * the component's handlers, and PlatformDialogsBuilder.Finish comes last. Texts that change start
 * empty or with a placeholder, and several optional pieces start inactive, so filling and showing
 * them is left to the screen classes. The builder keeps no state between calls.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>The local games service's screens: the sign-in dialog, the achievements and the
/// leaderboard, as cards over everything (1080 × 1920 reference units).</summary>
public static class GamesScreensBuilder
{
    /// <summary>
    /// The rows are fixed, not scrolled, so this count is tied to the card's height: at a pitch of
    /// 136 the eleventh sits at -250 - 10 * 136 = -1610 on a card 1720 high. A twelfth would need a
    /// tighter pitch or a taller card.
    /// </summary>
    public const int ACHIEVEMENT_ROWS = 11;
    public const int LEADERBOARD_ROWS = 10;

    public static GamesSignInDialog BuildSignIn(Node root, AudioManager audio)
    {
        var (popup, menu, _) = Popup(root, "GamesSignIn", new Vector2(900, 1160));
        // Added before the controls, because the fields and click handlers below are bound to this
        // instance.
        var dialog = root.AddComponent<GamesSignInDialog>();
        Badge(menu, new Vector2(0, 450), GamePictograms.Trophy);
        Text(menu, "Title", "Sign in", 84, new Vector2(800, 110), Centre, new Vector2(0, 300), MenuPalette.DarkBlue);
        Text(menu, "Message", "Keep your achievements and best scores on this computer.", 46, new Vector2(780, 130), Centre, new Vector2(0, 185), MenuPalette.Grey);
        Text(menu, "NameCaption", "Player name", 38, new Vector2(700, 60), Centre, new Vector2(0, 85), MenuPalette.Blue, TextAnchor.MiddleLeft);
        var field = Rect(menu, "NameField", new Vector2(720, 130), Centre, new Vector2(0, 0));
        Panel(field, MenuPalette.CardTint, 36f, takesPresses: false);
        // Behind the name: the highlight of a name selected as a whole.
        dialog.selection = Rect(field.Node, "Selection", new Vector2(100, 88), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(0, 0.5f));
        // The selection is anchored and pivoted at its left middle, so a change of width moves
        // only its right edge. It is created before the name label, which keeps it beneath the
        // text.
        Panel(dialog.selection, MenuPalette.Blue.WithAlpha(0.3f), 12f, takesPresses: false);
        dialog.nameLabel = Text(field.Node, "Name", "", 60, new Vector2(660, 110), Centre, Vector2.Zero, MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
        Text(menu, "Hint", "Type to change it", 34, new Vector2(700, 50), Centre, new Vector2(0, -100), MenuPalette.Grey, TextAnchor.MiddleLeft);
        dialog.signInButton = PillButton(menu, "SignInButton", new Vector2(620, 160), Centre, new Vector2(0, -230), MenuPalette.Green, "SIGN IN", 70);
        dialog.notNowButton = PillButton(menu, "NotNowButton", new Vector2(620, 110), Centre, new Vector2(0, -405), MenuPalette.CardTint, "Not now", 48, textColor: MenuPalette.Grey);
        dialog.signInButton.OnClick += dialog.OnSignInClicked;
        dialog.notNowButton.OnClick += dialog.OnNotNowClicked;
        PlatformDialogsBuilder.Finish(dialog, popup, menu, audio);
        return dialog;
    }

    public static AchievementsScreen BuildAchievements(Node root, AudioManager audio)
    {
        var (popup, menu, _) = Popup(root, "GamesAchievements", new Vector2(1020, 1720));
        var screen = root.AddComponent<AchievementsScreen>();
        (screen.summaryLabel, screen.closeButton) = Heading(menu, "Achievements", MenuPalette.Grey, screen.OnCloseClicked);

        screen.rows = new AchievementsScreen.Row[ACHIEVEMENT_ROWS];
        // Pitch from one row to the next; the panel itself is 14 units shorter, which leaves the
        // gap between neighbours.
        const float rowHeight = 136f;
        for (int i = 0; i < ACHIEVEMENT_ROWS; i++)
        {
            var row = Rect(menu, "Achievement" + (i + 1), new Vector2(960, rowHeight - 14), Top, new Vector2(0, -250 - i * rowHeight));
            Panel(row, MenuPalette.CardTint, 30f, takesPresses: false);
            var r = new AchievementsScreen.Row
            {
                icon = Glyph(row.Node, "Icon", GamePictograms.Lock, 76, new Vector2(0, 0.5f), new Vector2(66, 0), MenuPalette.Grey),
                title = Text(row.Node, "Title", "", 44, new Vector2(560, 56), new Vector2(0, 0.5f), new Vector2(400, 24), MenuPalette.DarkBlue, TextAnchor.MiddleLeft),
                description = Text(row.Node, "Description", "", 30, new Vector2(560, 46), new Vector2(0, 0.5f), new Vector2(400, -26), MenuPalette.Grey, TextAnchor.MiddleLeft),
                progress = Text(row.Node, "Progress", "", 38, new Vector2(200, 46), new Vector2(1, 0.5f), new Vector2(-120, 30), MenuPalette.DarkBlue),
                date = Text(row.Node, "Date", "", 26, new Vector2(220, 40), new Vector2(1, 0.5f), new Vector2(-120, -38), MenuPalette.Grey),
            };
            var track = Rect(row.Node, "Track", new Vector2(200, 16), new Vector2(1, 0.5f), new Vector2(-120, -4));
            Panel(track, MenuPalette.Grey.WithAlpha(0.25f), 8f, takesPresses: false);
            // The bar lies inside the track and is a horizontally filled image, so progress can be
            // shown through the fill amount while the rectangle keeps its size.
            var bar = Fill(track.Node, "Bar");
            r.bar = Panel(bar, MenuPalette.Blue, 8f, takesPresses: false);
            r.bar.Type = ImageType.Filled;
            r.bar.FillMethod = FillMethod.Horizontal;
            // Rows are stored in the order they stand on the card, so index 0 is the top one.
            screen.rows[i] = r;
        }
        PlatformDialogsBuilder.Finish(screen, popup, menu, audio);
        return screen;
    }

    /// <summary>The leaderboard; with <paramref name="world"/> (a score server is set) it has the
    /// tabs of the world's boards, a status line, names and watch buttons on its rows and the
    /// switch between the top ten and the ten around the player.</summary>
    public static LeaderboardScreen BuildLeaderboard(Node root, AudioManager audio, bool world = false)
    {
        var (popup, menu, _) = Popup(root, "GamesLeaderboard", new Vector2(1000, 1700));
        var screen = root.AddComponent<LeaderboardScreen>();
        (screen.playerLabel, screen.closeButton) = Heading(menu, "Best score", MenuPalette.Blue, screen.OnCloseClicked);
        // These colours must be set before the rows and tabs are built, since their panels take
        // their first colours from the screen's fields.
        screen.rowColor = MenuPalette.CardTint;
        screen.ownRowColor = MenuPalette.Gold.WithAlpha(0.3f);
        screen.badgeColor = MenuPalette.Blue;
        screen.firstBadgeColor = MenuPalette.Gold;
        // Without a world board the tabs, status line, message and around button are not assigned
        // here, nor are the name, world score and watch button of each row. Code that uses them
        // has to allow for that.
        if (world) BuildWorldTabs(menu, screen);

        screen.rows = new LeaderboardScreen.Row[LEADERBOARD_ROWS];
        // The world's board makes room for its tabs and status line above the rows.
        float rowHeight = world ? 100f : 112f, firstRow = world ? -360f : -250f;
        for (int i = 0; i < LEADERBOARD_ROWS; i++)
        {
            // Both layouts end at nearly the same height, clear of the buttons below: the tenth
            // row is at -250 - 9 * 112 = -1258 locally and at -360 - 9 * 100 = -1260 with the
            // world's tabs.
            var row = Rect(menu, "Place" + (i + 1), new Vector2(900, rowHeight - 14), Top, new Vector2(0, firstRow - i * rowHeight));
            // The first row starts in the player's own colour and with the first place's badge;
            // the screen holds on to both panels, so it can recolour them when the places are
            // filled.
            var background = Panel(row, i == 0 ? screen.ownRowColor : screen.rowColor, 28f, takesPresses: false);
            // The world's ranks run to ten digits: a wider badge there.
            var rank = Rect(row.Node, "RankBadge", new Vector2(world ? 116 : 76, 76), new Vector2(0, 0.5f), new Vector2(world ? 78 : 60, 0));
            var badge = Panel(rank, i == 0 ? screen.firstBadgeColor : screen.badgeColor, 38f, takesPresses: false);
            var r = new LeaderboardScreen.Row
            {
                node = row.Node,
                background = background,
                badge = badge,
                score = Text(row.Node, "Score", "", 54, new Vector2(360, 80), new Vector2(0, 0.5f), new Vector2(320, 0), MenuPalette.DarkBlue, TextAnchor.MiddleLeft),
                rank = Text(rank.Node, "Rank", "", 40, new Vector2(world ? 104 : 70, 60), Centre, Vector2.Zero, Color.White),
                date = Text(row.Node, "Date", "", 34, new Vector2(300, 60), new Vector2(1, 0.5f), new Vector2(-180, 0), MenuPalette.Grey, TextAnchor.MiddleRight),
            };
            // The extra pieces are laid over the local row instead of replacing it. Name and score
            // both stand at the left, and the world score and date both at the right, so a row
            // should show one set or the other.
            if (world)
            {
                // Name, score and watch button share the row; the score keeps its right edge.
                r.rank.WordWrap = false;
                r.rank.MinFontSize = 14;
                r.name = Text(row.Node, "Name", "", 44, new Vector2(366, 70), new Vector2(0, 0.5f), new Vector2(339, 0), MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
                r.name.WordWrap = false;
                r.worldScore = Text(row.Node, "WorldScore", "", 48, new Vector2(250, 70), new Vector2(1, 0.5f), new Vector2(-245, 0), MenuPalette.DarkBlue, TextAnchor.MiddleRight);
                r.worldScore.WordWrap = false;
                r.worldScore.MinFontSize = 14;
                // The world score, name and watch button start inactive, which leaves a new row
                // looking like the local board until the screen switches it over.
                r.worldScore.Node.SetActive(false);
                r.watch = RoundButton(row.Node, "Watch", 72, new Vector2(1, 0.5f), new Vector2(-56, 0), MenuPalette.Green, GamePictograms.Play);
                // A C# for loop has one variable for all its turns, so the handler needs its own
                // copy. Capturing i directly would make every watch button report 10, the value
                // after the loop.
                int index = i;
                r.watch.OnClick += () => screen.OnWatchClicked(index);
                r.name.Node.SetActive(false);
                r.watch.Node.SetActive(false);
            }
            screen.rows[i] = r;
        }
        // Where the rows stand, which an empty board hides.
        screen.emptyLabel = Text(menu, "Empty", "Play a run to set your first score!", 52, new Vector2(800, 200), Top, new Vector2(0, -760), MenuPalette.Grey);
        // Built for both kinds of board. On this card 1700 high, -1400 from the top is 300 from
        // the bottom, almost where the around button stands at 290, so the two should not be
        // visible together.
        screen.watchBestButton = PillButton(menu, "WatchBestButton", new Vector2(520, 100), Top, new Vector2(0, -1400), MenuPalette.Green, "Watch your best", 46, GamePictograms.Video);
        screen.watchBestButton.OnClick += screen.OnWatchBestClicked;
        screen.watchBestButton.Node.SetActive(false);

        if (world)
        {
            // Shares its place and size with the empty label, so only one of them should show at a
            // time; this one starts hidden.
            screen.messageLabel = Text(menu, "Message", "", 52, new Vector2(800, 200), Top, new Vector2(0, -760), MenuPalette.Grey);
            screen.messageLabel.Node.SetActive(false);
            screen.aroundButton = PillButton(menu, "AroundButton", new Vector2(440, 96), Bottom, new Vector2(0, 290), MenuPalette.Blue, "AROUND YOU", 40);
            // The label is looked up by the button's name followed by "Label". If the button is
            // renamed here without changing this text, the lookup finds nothing and aroundLabel is
            // left null without an error.
            screen.aroundLabel = screen.aroundButton.Node.Find("AroundButtonLabel")?.GetComponent<Label>();
            screen.aroundButton.OnClick += screen.OnAroundClicked;
            screen.aroundButton.Node.SetActive(false);
        }
        var total = Rect(menu, "Total", new Vector2(900, 170), Bottom, new Vector2(0, 120));
        Panel(total, MenuPalette.Blue, 40f, takesPresses: false);
        screen.totalCaptionLabel = Text(total.Node, "TotalCaption", "Total score", 44, new Vector2(400, 70), new Vector2(0, 0.5f), new Vector2(240, 0), Color.White, TextAnchor.MiddleLeft);
        screen.totalScoreLabel = Text(total.Node, "TotalScore", "0", 70, new Vector2(420, 110), new Vector2(1, 0.5f), new Vector2(-240, 0), Color.White, TextAnchor.MiddleRight);
        screen.totalScoreLabel.WordWrap = false;
        // A rank and a score of the largest sizes still fit on one line.
        screen.totalScoreLabel.MinFontSize = 16;
        // Called after the rows, buttons and labels are in place and assigned, as in the other two
        // builders.
        PlatformDialogsBuilder.Finish(screen, popup, menu, audio);
        return screen;
    }

    /// <summary>
    /// The order is a contract with the screen: a title's index is the number its tab passes to
    /// OnTabClicked, and the tab arrays use it too. The length also sets how many tabs are made.
    /// </summary>
    private static readonly string[] WorldTabTitles = { "Yours", "All time", "This week", "Today's tower" };

    private static void BuildWorldTabs(Node menu, LeaderboardScreen screen)
    {
        screen.tabColor = MenuPalette.CardTint;
        screen.chosenTabColor = MenuPalette.Blue;
        screen.tabTextColor = MenuPalette.DarkBlue;
        screen.chosenTabTextColor = Color.White;
        int n = WorldTabTitles.Length;
        screen.tabButtons = new Button[n];
        screen.tabBackgrounds = new Image[n];
        screen.tabLabels = new Label[n];
        const float width = 222f, gap = 4f;
        for (int i = 0; i < n; i++)
        {
            // Centres the tabs around the middle of the card. With four tabs and a step of 226 the
            // offsets are -339, -113, 113 and 339, and the strip is 4 * 222 + 3 * 4 = 900 wide,
            // the same as a row. A fifth tab would make it 1126, wider than the card's 1000.
            float x = (i - (n - 1) / 2f) * (width + gap);
            var tab = Rect(menu, "Tab" + i, new Vector2(width, 84), Top, new Vector2(x, -228));
            // Unlike the decorative panels, this one keeps the default for taking presses, because
            // it serves as the button's target graphic.
            screen.tabBackgrounds[i] = Panel(tab, screen.tabColor, 30f);
            var button = tab.Node.AddComponent<Button>();
            button.TargetGraphic = screen.tabBackgrounds[i];
            screen.tabLabels[i] = Text(tab.Node, "Label", WorldTabTitles[i], 34, new Vector2(width - 20, 70), Centre, Vector2.Zero, screen.tabTextColor);
            screen.tabLabels[i].WordWrap = false;
            // A copy for each turn, as with the watch buttons; otherwise each tab would report 4.
            int index = i;
            button.OnClick += () => screen.OnTabClicked(index);
            screen.tabButtons[i] = button;
        }
        // Fits between the tabs at -228 and the first world row at -360, and stays hidden until
        // the screen has something to say.
        screen.statusLabel = Text(menu, "Status", "", 36, new Vector2(880, 50), Top, new Vector2(0, -296), MenuPalette.Grey);
        screen.statusLabel.Node.SetActive(false);
    }

    /// <summary>A list screen's title, the line under it and its close button.</summary>
    private static (Label subtitle, Button close) Heading(Node menu, string title, Color subtitleColor, Action onClose)
    {
        Text(menu, "Title", title, 78, new Vector2(700, 100), Top, new Vector2(0, -80), MenuPalette.DarkBlue);
        var subtitle = Text(menu, "Subtitle", "", 42, new Vector2(700, 56), Top, new Vector2(0, -150), subtitleColor);
        var close = RoundButton(menu, "CloseButton", 120, TopRight, new Vector2(-30, -30), MenuPalette.Red, GamePictograms.Close);
        // The handler comes from the caller's screen, so that component must exist before this is
        // called. The subtitle and button go back as a pair for the caller to store in its own
        // fields.
        close.OnClick += onClose;
        return (subtitle, close);
    }

    private static void Badge(Node menu, Vector2 at, char glyph)
    {
        var badge = Rect(menu, "Badge", new Vector2(190, 190), Centre, at);
        // The radius of 95 is half the side of 190, which rounds the square into a disc; a change
        // of size needs both numbers changed.
        Panel(badge, MenuPalette.Blue, 95f, takesPresses: false);
        Glyph(badge.Node, "Icon", glyph, 120, Centre, Vector2.Zero, MenuPalette.Gold);
    }
}
