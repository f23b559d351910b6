/*
 * Assembles the node tree of the main canvas and connects it to the code that drives it. Build
 * creates the canvas, then calls one builder per screen in drawing order; most of them lay out
 * their nodes, hand them to a screen object through its Parts, and leave them inactive, while a
 * few fill fields of the UIManager directly. Two pieces cross that order: the countdown made with
 * the in-game overlay goes to the continue popup, and the main menu's Parts wait for the
 * transition image, which is created last. The screenshot camera and its overlay are built at the
 * end, outside the main canvas.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The canvas of "Main": every screen, popup, label and button the menus drive, laid out for a
/// 1080 × 1920 portrait reference. The whole reference fits any window (a wide window gains room
/// at the sides). Later siblings draw on top: HUD, menus, the top bar, popups, pause, messages, and
/// the blue wipe over everything. Also the second camera and the overlay drawn into shared photos.
/// </summary>
public static class MainCanvasBuilder
{
    public const string CANVAS_NODE = "Canvas";
    public const string SHARE_OVERLAY_NODE = "ShareOverlayCanvas";
    /// <summary>The widest the menus' canvases get (width over height): in a wider window they keep
    /// a column of this shape in the middle and the world fills the sides.</summary>
    public const float INTERFACE_MAX_ASPECT = 0.75f;

    /// <param name="themeCount">The catalogue's themes, one button each in the theme menu.</param>
    public static Canvas Build(UIManager ui, ScreenshotManager shots, Camera mainCamera, Node cameraGroup, GlobalManager global, int themeCount)
    {
        // The order of the calls below is the drawing order, because each builder appends its
        // nodes to this root. Moving a call changes what covers what, and can also break the
        // values handed from one builder to another.
        var root = new Node(CANVAS_NODE);
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Portrait screens match the width; wider windows keep the whole height on screen, in a column.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        // In a 1920 × 1080 window the column is 0.75 × 1080 = 810 pixels wide. The scale is then
        // the smaller of 810 / 1080 and 1080 / 1920, that is 0.5625, which leaves the menus 1440 ×
        // 1920 units to lay out in.
        scaler.MaxAspect = INTERFACE_MAX_ASPECT;
        // Set before the screens are built, so that a screen which reads these fields from the
        // UIManager while it is constructed finds them filled.
        ui.mainCanvas = canvas;
        ui.mainCamera = mainCamera;
        // A share sheet already on the UIManager's node is kept, so another implementation can be
        // put there before Build runs; the standard one is added only when none is found.
        ui.shareSheet = ui.Node.GetComponent<IShareSheet>() ?? ui.Node.AddComponent<ShareSheet>();

        BuildLoadingMenu(root, ui);
        // The returned screen is not kept, and neither are the screens created with new further
        // down: they are connected to the rest through the UIManager and the Parts passed to their
        // constructors.
        HudBuilder.Build(root, ui);
        // The countdown sits low in the drawing order, with the in-game overlay, but
        // ContinueScreen drives it, so its node and label are carried along to BuildContinuePopup.
        var (continueTimer, continueTimerLabel) = BuildIngameOverlay(root, ui);
        // What comes back is a function, not a finished menu. The nodes must exist now to be drawn
        // beneath the later screens, while the Parts also need the transition image, which has to
        // be the last child of the root; calling the function with that image completes them.
        var mainMenu = BuildMainMenu(root, ui.Node.GetComponent<InventoryManager>(), global);
        BuildGameOverMenu(root, ui, shots);
        BuildPhotoMode(root, ui, shots);
        var quality = global?.qualityManager;
        // The settings are built in two steps because the top bar is drawn between them: above the
        // menus, below the popups. The quality names are read when the menu asks for them, and
        // choosing a level does nothing when there is no quality manager.
        SettingsCanvasBuilder.BuildMenus(root, ui, ui.Node.GetComponent<InventoryManager>(), themeCount, () => QualitySettings.Names, name => quality?.UseLevel(name));
        BuildTopBar(root, ui);
        BuildContinuePopup(root, ui, continueTimer, continueTimerLabel);
        BuildExitPopup(root, ui);
        SettingsCanvasBuilder.BuildPopups(root, ui, ui.Node.GetComponent<NotificationManager>());
        BuildPauseMenu(root, ui);
        var (overlay, overlayLabel) = BuildMessageOverlay(root);
        var (toast, toastLabel) = BuildToast(root);
        // One screen drives both the message card and the toast, so their builders return the
        // nodes instead of creating a screen each.
        new MessageScreen(ui, new MessageScreen.Parts(overlay, overlayLabel, toast, toastLabel));
        SaveProblemNoticeBuilder.Build(root, global?.storageManager);
        // The wipe out of the main menu covers everything, so it is drawn last.
        new MainMenuScreen(ui, mainMenu(BuildTransition(root)));
        // This creates nodes outside the root, so its place in the order does not affect how the
        // menus are drawn.
        BuildScreenshotCamera(shots, mainCamera, cameraGroup);
        return canvas;
    }

    // ---- loading ----

    private static void BuildLoadingMenu(Node root, UIManager ui)
    {
        // This menu is left active, unlike the others, so it is what shows until the UIManager
        // hides it. The colour is the same as LoadingScene's background, which makes the two
        // screens match; change them together.
        var menu = Fill(root, "LoadingMenu");
        Panel(menu, Color.FromHex("#2EC4B6"));
        Display(Text(menu.Node, "LoadingTitle", "TORNELO", 170, new Vector2(1000, 240), Centre, new Vector2(0, 120), shadow: true));
        Text(menu.Node, "LoadingText", "Loading...", 60, new Vector2(800, 100), Centre, new Vector2(0, -60), shadow: true);
        ui.loadingMenu = menu.Node;
    }

    private static (Node timer, Label timerLabel) BuildIngameOverlay(Node root, UIManager ui)
    {
        // The full-screen node stays active and is empty to the eye, since its background and its
        // countdown are switched off separately. Either can then be shown without the other.
        var overlay = Fill(root, "IngameOverlayCanvas");
        // The background lets presses through, so showing it does not cut off what lies beneath.
        var background = Blocker(overlay.Node, "IngameOverlayBackground", takesPresses: false);
        background.Node.SetActive(false);

        var timer = Rect(overlay.Node, "IngameContinueTimer", new Vector2(380, 380), Centre, new Vector2(0, 200));
        // A radius of half the side turns the square into a disc: 190 for 380 here. The same rule
        // shapes the other round badges and pills.
        Panel(timer, MenuPalette.Blue.WithAlpha(0.9f), 190f, shadow: true, takesPresses: false);
        var timerLabel = Text(timer.Node, "IngameContinueTimerLabel", "3", 240, new Vector2(340, 340), Centre, Vector2.Zero, shadow: true);
        timer.Node.SetActive(false);

        ui.ingameOverlayCanvas = overlay.Node;
        ui.ingameOverlayCanvasBackground = background;
        return (timer.Node, timerLabel);
    }

    // ---- main menu ----

    private static Func<Image, MainMenuScreen.Parts> BuildMainMenu(Node root, InventoryManager inventory, GlobalManager global)
    {
        var menu = Fill(root, "MainMenu");
        var n = menu.Node;

        // The whole screen is the play button; the other buttons sit on top of it.
        var play = Fill(n, "MainMenuPlayButton");
        // The panel is invisible but still needed: it is the graphic that gives the button an area
        // to press.
        var playImage = Panel(play, MenuPalette.Clear);
        var playButton = play.Node.AddComponent<Button>();
        playButton.TargetGraphic = playImage;
        // A scale of 1 keeps the full-screen button from shrinking while it is held.
        playButton.PressedScale = 1f;

        Headline(n, "Title", "TORNELO", 210, new Vector2(1040, 260), Top, new Vector2(0, -560));
        Headline(n, "Subtitle", "Turn the dice. Build the street.", 56, new Vector2(960, 90), Top, new Vector2(0, -720));

        // The hint hand and "TAP TO PLAY" stand over the street (a white road, pale pavement): the
        // hand has a dark rim, the words a dark pill of their own.
        var tap = Glyph(n, "MainMenuTapLabel", GamePictograms.PointingHand, 200, Centre, new Vector2(50, -400), Color.White, shadow: true);
        tap.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.9f);
        tap.OutlineWidth = 7f;
        var tapPill = Rect(n, "TapToPlayPill", new Vector2(640, 124), Centre, new Vector2(0, -600));
        Panel(tapPill, MenuPalette.Pill, 62f, takesPresses: false);
        Headline(tapPill.Node, "TapToPlay", "TAP TO PLAY", 76, new Vector2(600, 110), Centre, Vector2.Zero);

        var daily = BuildDailyTowerEntry(n, global);

        // The bottom row: the screen spreads the buttons it shows (MainMenuScreen.ArrangeBottomRow).
        float d = MainMenuScreen.ROW_BUTTON_SIZE, y = MainMenuScreen.ROW_Y;
        var settings = RoundButton(n, "MainMenuSettingsButton", d, Bottom, new Vector2(-390, y), MenuPalette.Blue, GamePictograms.Settings);
        var theme = RoundButton(n, "MainMenuThemeButton", d, Bottom, new Vector2(-230, y), MenuPalette.Orange, GamePictograms.Home);
        var leaderboard = RoundButton(n, "MainMenuLeaderboardButton", d, Bottom, new Vector2(-70, y), MenuPalette.Blue, GamePictograms.Leaderboard);
        var achievements = RoundButton(n, "MainMenuAchievementsButton", d, Bottom, new Vector2(70, y), MenuPalette.Blue, GamePictograms.Trophy);
        var gift = RoundButton(n, "MainMenuGiftButton", d, Bottom, new Vector2(230, y), MenuPalette.Orange, GamePictograms.Gift);
        // Hidden until the gift is on offer; the row is then arranged again around the buttons
        // that show.
        gift.Node.SetActive(false);
        var shop = RoundButton(n, "MainMenuShopButton", d, Bottom, new Vector2(390, y), MenuPalette.Green, GamePictograms.Shop);
        // The icon is looked up by name, the button's name followed by "Icon". Renaming the button
        // above means changing this string as well.
        var shopIcon = shop.Node.Find("MainMenuShopButtonIcon");

        n.SetActive(false);
        // Runs when Build supplies the transition, by which time the menu is already inactive. The
        // Parts are positional and many of them are buttons of the same type, so two swapped
        // arguments would still compile.
        return transition => new MainMenuScreen.Parts(n, tap, playButton, shop, shopIcon, gift, leaderboard, achievements, settings, theme, transition, inventory, daily, new Replays.DailyTowerMode());
    }

    /// <summary>The daily tower's card, between the subtitle and the middle of the screen (the
    /// bottom row is full, and a tap in the middle plays): its name and the time until the next
    /// tower, and under them today's best and the streak of days.</summary>
    private static DailyTowerEntry BuildDailyTowerEntry(Node menu, GlobalManager global)
    {
        var size = MainMenuScreen.DAILY_CARD_SIZE;
        // The pill gets no text of its own, because the card carries four separate labels.
        var button = PillButton(menu, "MainMenuDailyTowerButton", size, Top, MainMenuScreen.DAILY_CARD_POSITION, MenuPalette.Orange, "", 0f);
        var rt = button.Node.GetComponent<RectTransform>();
        if (button.TargetGraphic is Image card) card.CornerRadius = 48f;
        // Half of the width left after a margin of 30 on each side; the two lower labels take one
        // half each. For a card 700 wide, half is 320: the best score spans -315 to -5 and the
        // streak 5 to 315, so a gap of 10 stays between them.
        float half = (size.X - 60f) * 0.5f;
        Headline(rt.Node, "DailyTowerTitle", "DAILY TOWER", 60, new Vector2(size.X - 120f, 62), Top, new Vector2(0, -41));
        var countdown = Headline(rt.Node, "DailyTowerCountdown", DailyTowerEntry.COUNTDOWN_PREFIX + "00:00:00", 46, new Vector2(size.X - 60f, 50), Top, new Vector2(0, -95));
        var best = Headline(rt.Node, "DailyTowerBest", DailyTowerEntry.NOT_PLAYED_TEXT, 40, new Vector2(half - 10f, 46), Top, new Vector2(-half * 0.5f, -143));
        var streak = Headline(rt.Node, "DailyTowerStreak", DailyTowerEntry.NO_STREAK_TEXT, 40, new Vector2(half - 10f, 46), Top, new Vector2(half * 0.5f, -143));
        // The fields are filled after the component has been added, so whatever it does at the
        // moment of being added cannot count on them.
        var entry = rt.Node.AddComponent<DailyTowerEntry>();
        entry.button = button;
        entry.countdownLabel = countdown;
        entry.bestLabel = best;
        entry.streakLabel = streak;
        var helper = global?.helperManager;
        // Without a helper manager the entry keeps the clock it starts with; likewise for the
        // progress below when there is no data manager.
        if (helper != null) entry.clock = helper.UnixTimeNow;
        var data = global?.dataManager;
        // A function rather than a value: the player is looked up at each call, so the card
        // follows progress that changes, or a player object that is replaced, after the menu is
        // built.
        if (data != null) entry.progress = () => data.player.Daily;
        return entry;
    }

    // ---- game over ----

    private static void BuildGameOverMenu(Node root, UIManager ui, ScreenshotManager shots)
    {
        var menu = Fill(root, "GameOverMenu");
        var n = menu.Node;

        var card = Rect(n, "ScoreCard", new Vector2(760, 520), Top, new Vector2(0, -560));
        Panel(card, MenuPalette.Pill, 70f, takesPresses: false);
        Text(card.Node, "ScoreTitle", "SCORE", 66, new Vector2(600, 90), Centre, new Vector2(0, 170), MenuPalette.CardTint);
        var score = Display(Text(card.Node, "GameOverMenuScoreLabel", "0", 230, new Vector2(700, 250), Centre, new Vector2(0, 10), shadow: true));
        var best = Rect(card.Node, "Best", new Vector2(560, 96), Centre, new Vector2(0, -180));
        Panel(best, MenuPalette.DarkBlue.WithAlpha(0.6f), 48f, takesPresses: false);
        var highscore = Text(best.Node, "GameOverMenuHighscoreLabel", "BEST: 0", 60, new Vector2(520, 90), Centre, Vector2.Zero, MenuPalette.Gold);

        // The play button is centred while the gift button hangs from the right edge. On a canvas
        // 1080 wide, play ends 150 right of the middle and the gift starts at 305; a wider canvas
        // moves them further apart. The four buttons below stand 200 apart and are 170 wide,
        // leaving gaps of 30.
        var play = RoundButton(n, "GameOverPlayButton", 300, Bottom, new Vector2(0, 600), MenuPalette.Green, GamePictograms.Play);
        var share = RoundButton(n, "GameOverShareButton", 170, Bottom, new Vector2(-300, 330), MenuPalette.Blue, GamePictograms.Share);
        var photo = RoundButton(n, "GameOverPhotoModeButton", 170, Bottom, new Vector2(-100, 330), MenuPalette.Blue, GamePictograms.PhotoCamera);
        var leaderboards = RoundButton(n, "GameOverLeaderboardsButton", 170, Bottom, new Vector2(100, 330), MenuPalette.Blue, GamePictograms.Leaderboard);
        var achievements = RoundButton(n, "GameOverAchievementsButton", 170, Bottom, new Vector2(300, 330), MenuPalette.Blue, GamePictograms.Trophy);
        var gift = RoundButton(n, "GameOverGiftButton", 170, BottomRight, new Vector2(-150, 600), MenuPalette.Orange, GamePictograms.Gift);
        gift.Node.SetActive(false);
        // Between the score and play: the run just played, again.
        var watch = PillButton(n, "GameOverWatchAgainButton", new Vector2(480, 120), Bottom, new Vector2(0, 900), MenuPalette.Blue, "Watch again", 50, GamePictograms.Video);
        // Hidden from the start, like the gift button; GameOverScreen receives both and decides
        // when they show.
        watch.Node.SetActive(false);

        new GameOverScreen(ui, new GameOverScreen.Parts(n, score, highscore, play, share, photo, leaderboards, achievements, gift, watch, shots));
        // The menu is switched off after the screen has received its parts, so the nodes are still
        // active while the constructor runs.
        n.SetActive(false);
    }

    // ---- photo mode ----

    private static void BuildPhotoMode(Node root, UIManager ui, ScreenshotManager shots)
    {
        var menu = Fill(root, "PhotoModeMenu");
        var n = menu.Node;

        // Shifted 60 to the right to clear the back button. On a canvas 1080 wide the button ends
        // at 170 from the left edge and the hint begins at 540 + 60 - 410 = 190.
        var hint = Rect(n, "PhotoModeHint", new Vector2(820, 96), Top, new Vector2(60, -140));
        Panel(hint, MenuPalette.Pill, 48f, takesPresses: false);
        Text(hint.Node, "PhotoModeHintLabel", "Drag to look around, scroll to zoom", 44, new Vector2(780, 80), Centre, Vector2.Zero);

        var back = RoundButton(n, "PhotoModeMenuBackButton", 140, TopLeft, new Vector2(100, -140), MenuPalette.Blue, GamePictograms.Back);
        var photo = RoundButton(n, "PhotoModeMenuPhotoButton", 240, Bottom, new Vector2(0, 210), Color.White, GamePictograms.PhotoCamera, MenuPalette.DarkBlue);
        var share = RoundButton(n, "PhotoModeMenuShareButton", 170, BottomRight, new Vector2(-160, 210), MenuPalette.Blue, GamePictograms.Share);

        // Added after the buttons and before the snapshot's frame, so the flash covers the buttons
        // but the snapshot stays above it. It lets presses through even while it shows.
        var flash = Fill(n, "PhotoModeMenuOverlay");
        var flashImage = Panel(flash, PhotoModeScreen.FLASH_CLEAR, takesPresses: false);
        flash.Node.SetActive(false);

        // The snapshot: a white frame around the preview; it settles into the lower left corner.
        var frame = Rect(n, "PhotoModeMenuImage", new Vector2(ScreenshotManager.PREVIEW_WIDTH, ScreenshotManager.PREVIEW_WIDTH * 16f / 9f), BottomLeft, PhotoModeScreen.SNAPSHOT_PARKED, Vector2.Zero);
        var frameImage = Panel(frame, Color.White, 14f, shadow: true, takesPresses: false);
        frameImage.OutlineColor = new Color(0, 0, 0, 0.08f);
        frameImage.OutlineWidth = 2f;
        // The inset of 14 on every side leaves the white panel visible as the photo's border.
        var picture = Fill(frame.Node, "PhotoModeMenuPicture", 14, 14, 14, 14);
        var raw = picture.Node.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        frame.Node.SetActive(false);
        // The screenshot manager is optional: without one the menu is still built, and
        // PhotoModeScreen is given null for it.
        if (shots != null)
        {
            shots.screenshotUIImage = raw;
            shots.screenshotUIImageRect = frame;
        }

        new PhotoModeScreen(ui, new PhotoModeScreen.Parts(n, photo, share, back, flashImage, frame, shots));
        n.SetActive(false);
    }

    // ---- top bar: experience and coins ----

    private static void BuildTopBar(Node root, UIManager ui)
    {
        var xp = Rect(root, "ExperienceBar", new Vector2(460, 120), TopLeft, new Vector2(270, -100));
        var badge = Rect(xp.Node, "LevelBadge", new Vector2(116, 116), Centre, new Vector2(-170, 0));
        var badgeImage = Panel(badge, MenuPalette.Gold, 58f, shadow: true, takesPresses: false);
        badgeImage.OutlineColor = Color.White;
        badgeImage.OutlineWidth = 6f;
        ui.experienceBarLevelLabel = Text(badge.Node, "ExperienceBarLevelLabel", "1", 64, new Vector2(100, 90), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        var track = Rect(xp.Node, "Track", new Vector2(320, 50), Centre, new Vector2(60, 0));
        Panel(track, MenuPalette.Pill, 25f, takesPresses: false);
        var fill = RectTransform.Create("ExperienceBarFill", track.Node);
        // Anchored to the track's left edge and stretched over its height, so a negative height in
        // SizeDelta is an inset: 50 - 12 = 38. With the pivot on the left as well, changing the
        // width moves only the right end. At the full 308, starting at 6, the bar ends at 314 and
        // leaves 6 free in the track of 320.
        fill.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        fill.Pivot = new Vector2(0, 0.5f);
        fill.SizeDelta = new Vector2(308, -12);
        fill.AnchoredPosition = new Vector2(6, 0);
        Panel(fill, MenuPalette.Green, 19f, takesPresses: false);
        // Added after the fill, so that the numbers stay readable on top of the green bar.
        ui.experienceBarLabel = Text(track.Node, "ExperienceBarLabel", "0/20", 36, new Vector2(300, 48), Centre, Vector2.Zero);
        ui.experienceBarFill = fill;
        ui.experienceBar = xp.Node;
        xp.Node.SetActive(false);

        // Room for the most coins a player can hold (9,999,999) between the coin and the "+".
        var coins = Rect(root, "Coins", new Vector2(420, 110), TopRight, new Vector2(-250, -100));
        // This panel does take presses, because the whole counter is a button; the "+" badge on it
        // lets them through.
        var coinsImage = Panel(coins, MenuPalette.Pill, 55f);
        ui.coinsButton = coins.Node.AddComponent<Button>();
        ui.coinsButton.TargetGraphic = coinsImage;
        ui.coinsButton.DisabledColor = Color.White; // the counter looks the same when it is not a button
        Glyph(coins.Node, "CoinIcon", GamePictograms.Coin, 84, Centre, new Vector2(-160, 0), MenuPalette.Gold);
        ui.coinsLabel = Text(coins.Node, "CoinsLabel", "0", 60, new Vector2(240, 90), Centre, new Vector2(0, 0), align: TextAnchor.MiddleCenter);
        // A long amount must stay on one line: with wrapping off, best fit shrinks the text from
        // 60 down to 30 at the least to stay within the 240 units.
        ui.coinsLabel.WordWrap = false;
        ui.coinsLabel.BestFit = true;
        ui.coinsLabel.MinFontSize = 30f;
        var plus = Rect(coins.Node, "CoinsBuyIcon", new Vector2(72, 72), Centre, new Vector2(166, 0));
        Panel(plus, MenuPalette.Green, 36f, takesPresses: false);
        Text(plus.Node, "Plus", "+", 64, new Vector2(72, 72), Centre, new Vector2(0, 3));
        ui.coinsBuyIcon = plus.Node;
        ui.coins = coins.Node;
        coins.Node.SetActive(false);
    }

    // ---- popups ----

    private static void BuildContinuePopup(Node root, UIManager ui, Node timer, Label timerLabel)
    {
        // Over the run's last moments, which go on moving beneath it.
        var (popup, menu, card) = Popup(root, "ContinueGamePopup", new Vector2(880, 1080), coversScene: false);
        // The popup's background is a button: a tap anywhere but on the options hurries the count.
        var background = popup.AddComponent<Button>();
        // The button reuses the image that Popup has put on the popup's node. The two settings
        // below keep that large background from shrinking or darkening under a tap.
        background.TargetGraphic = popup.GetComponent<Image>();
        background.PressedScale = 1f;
        background.PressedColor = Color.White;
        // Lets a tap on the bare card fall through to the background button. If the card took
        // presses, hurrying the count would work only outside it.
        card.RaycastTarget = false;

        Text(menu, "Title", "CONTINUE?", 96, new Vector2(800, 130), Centre, new Vector2(0, 420), MenuPalette.DarkBlue);
        var ring = Rect(menu, "Counter", new Vector2(300, 300), Centre, new Vector2(0, 150));
        var ringImage = Panel(ring, MenuPalette.CardTint, 150f, takesPresses: false);
        ringImage.OutlineColor = MenuPalette.Blue;
        ringImage.OutlineWidth = 14f;
        var counter = Text(ring.Node, "ContinueGamePopupCounterLabel", "10", 170, new Vector2(260, 220), Centre, Vector2.Zero, MenuPalette.DarkBlue);

        var coinsButton = PillButton(menu, "ContinueGamePopupCoinsButton", new Vector2(620, 150), Centre, new Vector2(0, -130), MenuPalette.Green, "", 80);
        Glyph(coinsButton.Node, "CoinIcon", GamePictograms.Coin, 96, Centre, new Vector2(-110, 0), MenuPalette.Gold);
        var coinLabel = Text(coinsButton.Node, "ContinueGamePopupCoinLabel", "400", 82, new Vector2(300, 120), Centre, new Vector2(60, 0), shadow: true);

        var video = PillButton(menu, "ContinueGamePopupWatchVideoButton", new Vector2(620, 150), Centre, new Vector2(0, -310), MenuPalette.Blue, "FREE", 72, GamePictograms.Video);
        // Starts disabled; ContinueScreen holds the button and can enable it when a video is to be
        // had.
        video.Interactable = false;

        var exit = Rect(menu, "ContinueGamePopupExitButton", new Vector2(420, 100), Centre, new Vector2(0, -460));
        // The button looks like plain text, so a clear panel provides the area to press, 420 ×
        // 100.
        var exitImage = Panel(exit, MenuPalette.Clear);
        Text(exit.Node, "Label", "No, thanks", 52, new Vector2(400, 90), Centre, Vector2.Zero, MenuPalette.Grey);
        var exitButton = exit.Node.AddComponent<Button>();
        exitButton.TargetGraphic = exitImage;

        // The timer and its label belong to the in-game overlay, not to this popup, so they stay
        // visible when the popup is hidden.
        new ContinueScreen(ui, new ContinueScreen.Parts(popup, menu, background, video, coinsButton, exitButton,
            coinLabel, counter, timer, timerLabel));
        popup.SetActive(false);
    }

    private static void BuildExitPopup(Node root, UIManager ui)
    {
        var (popup, menu, _) = Popup(root, "ExitGamePopup", new Vector2(860, 640));
        Text(menu, "Title", "Quit the game?", 84, new Vector2(780, 120), Centre, new Vector2(0, 180), MenuPalette.DarkBlue);
        Text(menu, "Subtitle", "Your progress is saved.", 50, new Vector2(780, 80), Centre, new Vector2(0, 60), MenuPalette.Grey);
        var cancel = PillButton(menu, "ExitGamePopupCancelButton", new Vector2(330, 140), Centre, new Vector2(-185, -160), MenuPalette.Blue, "NO", 70);
        var yes = PillButton(menu, "ExitGamePopupYesButton", new Vector2(330, 140), Centre, new Vector2(185, -160), MenuPalette.Red, "YES", 70);
        // The "yes" button comes before "cancel" here, the reverse of the order above. Both have
        // the same type, so swapping them would compile and make "NO" quit.
        new ExitPopupScreen(ui, new ExitPopupScreen.Parts(popup, menu, yes, cancel));
        popup.SetActive(false);
    }

    private static void BuildPauseMenu(Node root, UIManager ui)
    {
        var blocker = Blocker(root, "PauseMenu", MenuPalette.Dim.WithAlpha(0.45f));
        var circle = Rect(blocker.Node, "PauseCircle", new Vector2(420, 420), Centre, new Vector2(0, 120));
        Panel(circle, new Color(1, 1, 1, 0.94f), 210f, shadow: true, takesPresses: false);
        var label = Text(circle.Node, "PauseMenuLabel", PauseScreen.GLYPH_PAUSE, 230, new Vector2(360, 300), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        // The label is made with Text, not Glyph, so it needs the pictogram set assigned for the
        // pause sign to be drawn. PauseScreen gets the label and can replace the sign with other
        // text.
        label.Pictograms = GamePictograms.Set;
        // The buttons and the key hint share a node of their own, so that PauseScreen can hide
        // them together and leave the circle standing.
        var buttons = Fill(blocker.Node, "PauseButtons");
        var resume = PillButton(buttons.Node, "PauseResumeButton", new Vector2(560, 170), Centre, new Vector2(0, -260), MenuPalette.Green, "RESUME", 72, GamePictograms.Play);
        var settings = PillButton(buttons.Node, "PauseSettingsButton", new Vector2(560, 150), Centre, new Vector2(0, -450), MenuPalette.Orange, "SETTINGS", 64, GamePictograms.Settings);
        var home = PillButton(buttons.Node, "PauseHomeButton", new Vector2(560, 150), Centre, new Vector2(0, -630), MenuPalette.Blue, "HOME", 64, GamePictograms.Home);
        Text(buttons.Node, "PauseKeysHint", "P or Escape resumes", 44, new Vector2(900, 70), Centre, new Vector2(0, -770), shadow: true);
        new PauseScreen(ui, new PauseScreen.Parts(blocker.Node, label, buttons.Node, resume, settings, home));
        blocker.Node.SetActive(false);
    }

    private static (Node overlay, Label label) BuildMessageOverlay(Node root)
    {
        // The blocker covers the whole screen behind the card, while the toast below has no such
        // layer and leaves the menus usable.
        var blocker = Blocker(root, "MessageOverlay", MenuPalette.Dim.WithAlpha(0.4f));
        var card = Rect(blocker.Node, "MessageCard", new Vector2(920, 420), Centre, Vector2.Zero);
        Panel(card, MenuPalette.Card, 56f, shadow: true, takesPresses: false);
        var label = Text(card.Node, "MessageOverlayTextLabel", "", 56, new Vector2(840, 360), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        label.LineSpacing = 1.1f;
        blocker.Node.SetActive(false);
        return (blocker.Node, label);
    }

    private static (Node toast, Label label) BuildToast(Node root)
    {
        // Mid-screen, where the game-over menu leaves room between the score and the play button.
        var toast = Rect(root, "Toast", new Vector2(960, 210), Centre, new Vector2(0, -40));
        // The toast lets presses through, so a button beneath it can still be used while the
        // message shows.
        Panel(toast, MenuPalette.DarkBlue.WithAlpha(0.88f), 48f, shadow: true, takesPresses: false);
        var label = Text(toast.Node, "ToastLabel", "", 44, new Vector2(900, 180), Centre, Vector2.Zero);
        label.LineSpacing = 1.05f;
        toast.Node.SetActive(false);
        return (toast.Node, label);
    }

    private static Image BuildTransition(Node root)
    {
        var rect = Fill(root, "Transition");
        // Starts fully clear and inactive. This panel is not told to let presses through, so while
        // the wipe is active it also keeps taps from the menus beneath.
        var image = Panel(rect, MainMenuScreen.TRANSITION_CLEAR);
        rect.Node.SetActive(false);
        return image;
    }

    // ---- shared photos ----

    // A second camera draws the street without the menus; its own canvas adds the game's name.
    private static void BuildScreenshotCamera(ScreenshotManager shots, Camera mainCamera, Node cameraGroup)
    {
        // Without a screenshot manager nobody would use the camera or the overlay, so neither is
        // created.
        if (shots == null) return;
        var node = new Node("ScreenshotCamera", cameraGroup);
        var cam = node.AddComponent<Camera>();
        if (mainCamera != null)
        {
            // The pose and lens are copied once, to start from the main camera's view; later
            // changes to that camera are not carried over here. With no main camera, the new one
            // keeps its defaults.
            node.Position = mainCamera.Node.Position;
            node.Rotation = mainCamera.Node.Rotation;
            cam.FieldOfView = mainCamera.FieldOfView;
            cam.FarClip = mainCamera.FarClip;
            cam.BackgroundColor = mainCamera.BackgroundColor;
        }
        cam.Depth = 10;
        // An inactive camera draws nothing, so the second view costs nothing until the
        // ScreenshotManager switches it on.
        node.SetActive(false);
        shots.screenshotCamera = cam;

        var overlayNode = new Node(SHARE_OVERLAY_NODE);
        var overlay = overlayNode.AddComponent<Canvas>();
        // Tying the canvas to this camera puts the banner into the shared photo and keeps it out
        // of the main camera's picture. It is a root node of its own, so hiding the main canvas
        // does not hide it.
        overlay.RenderMode = RenderMode.ScreenSpaceCamera;
        overlay.WorldCamera = cam;
        overlay.PlaneDistance = 1f;
        var scaler = overlayNode.AddComponent<CanvasScaler>();
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;

        // Across the banner's 1000 units the name spans -470 to 10 and the badge 50 to 470,
        // leaving 30 at each end and 40 between them. A longer text in either needs both moved.
        var banner = Rect(overlayNode, "Banner", new Vector2(1000, 170), Bottom, new Vector2(0, 120));
        Panel(banner, MenuPalette.Pill, 85f, takesPresses: false);
        Text(banner.Node, "Name", "TORNELO", 96, new Vector2(480, 140), Centre, new Vector2(-230, 0), shadow: true);
        var badge2 = Rect(banner.Node, "ShareBadge2", new Vector2(420, 110), Centre, new Vector2(260, 0));
        Panel(badge2, MenuPalette.Green, 55f, takesPresses: false);
        Text(badge2.Node, "Label", "Play it free!", 50, new Vector2(390, 90), Centre, Vector2.Zero);
        var badge1 = Rect(overlayNode, "ShareBadge1", new Vector2(560, 120), Top, new Vector2(0, -140));
        Panel(badge1, MenuPalette.Gold, 60f, takesPresses: false);
        Text(badge1.Node, "Label", "LEVEL UP!", 70, new Vector2(520, 100), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        // The level-up badge is hidden separately, so activating the overlay shows the banner
        // alone unless the ScreenshotManager turns this badge on too.
        badge1.Node.SetActive(false);

        shots.canvasShareOverlay = overlayNode;
        shots.shareBadge1 = badge1.Node;
        shots.shareBadge2 = badge2.Node;
        overlayNode.SetActive(false);
    }
}
