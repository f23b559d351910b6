using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>What the outside services' screens and the services themselves are, for the scenes
/// that use them (kept on the screens' canvas, which outlives scene changes).</summary>
public sealed class PlatformServices : Component
{
    public IGamesService games;
    public INotificationService notifications;
    public GamesSignInDialog signIn;
    public AchievementsScreen achievements;
    public LeaderboardScreen leaderboard;
    public ReviewPromptDialog review;
    public ReminderNotice notice;
    /// <summary>The dialogs above, counted together: whether they hold the keys.</summary>
    public readonly GameDialogs dialogs = new();

    // Moved once awake: a node moved while its scene is still being built would never wake.
    protected override void Awake() => SceneManager.DontDestroyOnLoad(Node);

    protected override void OnDestroy() => (notifications as IDisposable)?.Dispose();
}

/// <summary>
/// The outside services of the games-service, notification and review Parts as the desktop serves
/// them, with the screens the game draws for them over everything else: the sign-in dialog, the
/// achievements, the leaderboard, the review question and the in-game reminder notice. Built with
/// "Loading" (the sign-in is asked as soon as the player data is ready) on a canvas that lives on.
/// </summary>
public static class PlatformDialogsBuilder
{
    public const string CANVAS_NODE = "PlatformDialogsCanvas";
    public const int SORT_ORDER = 60;

    /// <summary>Builds the screens and the services and hands them to the persistent managers.</summary>
    public static PlatformServices Build(Node managers, GameOptions options)
    {
        var canvas = ScreensBuilder.OverlayCanvas(CANVAS_NODE, SORT_ORDER);
        var root = canvas.Node;
        // The dialogs wake once they are handed the keys and each other (a window builds this outside a scene load).
        root.SetActive(false);
        var services = root.AddComponent<PlatformServices>();
        var audio = managers.GetComponent<AudioManager>();
        var data = managers.GetComponent<DataManager>();
        var helper = managers.GetComponent<HelperManager>();

        services.signIn = GamesScreensBuilder.BuildSignIn(root, audio);
        services.achievements = GamesScreensBuilder.BuildAchievements(root, audio);
        services.leaderboard = GamesScreensBuilder.BuildLeaderboard(root, audio);
        services.review = BuildReview(root, audio, data);
        // Only a window opens the browser; a headless session notes the address.
        if (options == null || !options.Window) services.review.openLink = services.review.NoteLink;
        services.notice = BuildNotice(root);

        Func<string> folder = static () => Application.PersistentDataPath;
        Func<long> now = helper != null ? helper.UnixTimeNow : WallClock.UnixTimeNow;
        services.games = options?.GamesService ?? new DesktopGamesService(folder, now, options?.GamesServiceAvailable ?? DesktopGamesService.AvailableFromEnvironment())
        {
            screens = new GamesServiceScreens(services.signIn, services.achievements, services.leaderboard),
            announceUnlocked = services.notice.ShowAchievement,
        };
        // Headless sessions are the game's laboratory: their reminders stay inside the game.
        bool desktop = options != null && options.Window;
        services.notifications = options?.Notifications ?? new DesktopNotificationService(folder, now,
            desktop ? DesktopNotificationService.SessionBusAddress() : null,
            desktop ? ReminderTimers.ForThisDesktop() : null,
            services.notice.Show);

        var achievements = managers.GetComponent<AchievementsManager>();
        if (achievements != null)
        {
            achievements.gamesService = services.games;
            achievements.dataManager = data;
            achievements.storageManager = managers.GetComponent<StorageManager>();
            achievements.analyticsManager = managers.GetComponent<AnalyticsManager>();
            achievements.helperManager = helper;
        }
        var leaderboards = managers.GetComponent<LeaderboardsManager>();
        if (leaderboards != null) leaderboards.gamesService = services.games;
        var inputs = managers.GetComponent<InputsManager>();
        foreach (var dialog in new GameDialog[] { services.signIn, services.achievements, services.leaderboard, services.review })
        {
            dialog.inputs = inputs;
            dialog.dialogs = services.dialogs;
        }
        root.SetActive(true);
        return services;
    }

    /// <summary>Hands the notification service to the scene's reminder manager and the review
    /// question to the menus (called when "Main" is built).</summary>
    public static void WireMainScene(NotificationManager notifications, UIManager ui, GameManager game, GlobalManager global)
    {
        var services = SceneManager.FindObjectOfType<PlatformServices>();
        if (notifications != null)
        {
            notifications.service = services?.notifications;
            notifications.dataManager = global?.Node.GetComponent<DataManager>();
            notifications.helperManager = global?.Node.GetComponent<HelperManager>();
            notifications.isRunPaused = game != null ? () => game.gameState == GameState.Paused : null;
        }
        if (ui == null) return;
        ui.reviewPrompt = services?.review;
        if (services != null) ui.dialogs = services.dialogs;
        if (ui.MainMenu != null) ui.MainMenu.gamesServiceScreensAvailable = services?.games != null;
    }

    private static ReviewPromptDialog BuildReview(Node root, AudioManager audio, DataManager data)
    {
        var (popup, menu, _) = Popup(root, "ReviewPrompt", new Vector2(900, 1000));
        var dialog = root.AddComponent<ReviewPromptDialog>();
        Glyph(menu, "Stars", IconGlyphs.Star, 150, Centre, new Vector2(0, 340), MenuPalette.Gold);
        dialog.titleLabel = Text(menu, "Title", "", 76, new Vector2(820, 110), Centre, new Vector2(0, 200), MenuPalette.DarkBlue);
        dialog.messageLabel = Text(menu, "Message", "", 50, new Vector2(780, 200), Centre, new Vector2(0, 40), MenuPalette.Grey);
        dialog.rateButton = PillButton(menu, "RateButton", new Vector2(620, 160), Centre, new Vector2(0, -150), MenuPalette.Green, "RATE NOW", 66, IconGlyphs.Star);
        dialog.laterButton = PillButton(menu, "LaterButton", new Vector2(620, 130), Centre, new Vector2(0, -310), MenuPalette.Blue, "Remind me later", 52);
        dialog.neverButton = PillButton(menu, "NeverButton", new Vector2(620, 110), Centre, new Vector2(0, -435), MenuPalette.CardTint, "No, thanks", 46, textColor: MenuPalette.Grey);
        dialog.rateButton.OnClick += dialog.OnRateClicked;
        dialog.laterButton.OnClick += dialog.OnLaterClicked;
        dialog.neverButton.OnClick += dialog.OnNeverClicked;
        dialog.dataManager = data;
        dialog.openLink = LinkOpener.Open;
        Finish(dialog, popup, menu, audio);
        return dialog;
    }

    private static ReminderNotice BuildNotice(Node root)
    {
        var card = Rect(root, "ReminderNotice", new Vector2(980, 230), Top, new Vector2(0, -150));
        // It takes no presses: what it covers for a few seconds (a close button) stays usable.
        Panel(card, MenuPalette.Card, 48f, shadow: true, takesPresses: false);
        var notice = root.AddComponent<ReminderNotice>();
        var badge = Rect(card.Node, "Badge", new Vector2(160, 160), new Vector2(0, 0.5f), new Vector2(115, 0));
        Panel(badge, MenuPalette.Blue, 80f, takesPresses: false);
        notice.badgeLabel = Glyph(badge.Node, "Badge", IconGlyphs.Gift, 100, Centre, Vector2.Zero, Color.White);
        notice.titleLabel = Text(card.Node, "Title", "", 54, new Vector2(740, 80), Centre, new Vector2(90, 40), MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
        notice.textLabel = Text(card.Node, "Text", "", 42, new Vector2(740, 70), Centre, new Vector2(90, -45), MenuPalette.Grey, TextAnchor.MiddleLeft);
        notice.card = card.Node;
        card.Node.SetActive(false);
        return notice;
    }

    internal static void Finish(GameDialog dialog, Node popup, Node menu, AudioManager audio)
    {
        dialog.popup = popup;
        dialog.menu = menu;
        dialog.audio = audio;
        popup.SetActive(false);
    }
}
