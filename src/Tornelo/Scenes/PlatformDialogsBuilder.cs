using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Services.Online;
using Tornelo.UI;
using Tornelo.Vocabulary;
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

    protected override void OnDestroy()
    {
        (notifications as IDisposable)?.Dispose();
        (games as IDisposable)?.Dispose();
    }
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
        bool gamesAvailable = options?.GamesServiceAvailable ?? DesktopGamesService.AvailableFromEnvironment();
        bool worldBoards = options?.GamesService == null && gamesAvailable && options?.ServiceSettings?.GamesServerUrl.Length > 0;
        services.leaderboard = GamesScreensBuilder.BuildLeaderboard(root, audio, worldBoards);
        services.review = BuildReview(root, audio, data);
        // Only a window opens the browser; a headless session notes the address.
        if (options == null || !options.Window) services.review.openLink = services.review.NoteLink;
        services.notice = BuildNotice(root);

        Func<string> folder = static () => Application.PersistentDataPath;
        Func<long> now = helper != null ? helper.UnixTimeNow : WallClock.UnixTimeNow;
        var desktopGames = options?.GamesService == null ? new DesktopGamesService(folder, now, gamesAvailable)
        {
            screens = new GamesServiceScreens(services.signIn, services.achievements, services.leaderboard),
            announceUnlocked = services.notice.ShowAchievement,
        } : null;
        services.games = options?.GamesService ?? (IGamesService)OnlineBoards(desktopGames, options?.ServiceSettings, now) ?? desktopGames;
        services.leaderboard.scoreServer = services.games as IScoreServer;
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
        if (leaderboards != null)
        {
            leaderboards.gamesService = services.games;
            leaderboards.scoreServer = services.games as IScoreServer;
        }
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
        if (services?.notice != null && game != null)
            services.notice.runInPlay = () => game.gameState is GameState.Playing or GameState.PlayingContinue or GameState.Paused;
        if (ui == null) return;
        if (services?.leaderboard is { } board && game != null) WatchBestRunFrom(board, ui, game);
        ui.reviewPrompt = services?.review;
        if (services != null) ui.dialogs = services.dialogs;
        if (ui.MainMenu != null) ui.MainMenu.gamesServiceScreensAvailable = services?.games != null;
    }

    // The local service with the score server beside it, when one is set (and the local service
    // can be used at all); null to keep the local service alone.
    private static OnlineGamesService OnlineBoards(DesktopGamesService local, ServiceSettings settings, Func<long> now)
    {
        if (local == null || settings == null) return null;
        if (settings.GamesServerProblem.Length > 0) Tell(settings.GamesServerProblem);
        // Without a data folder of its own there is nowhere to keep the player or the outbox.
        if (settings.GamesServerUrl.Length == 0 || !local.IsAvailable || string.IsNullOrEmpty(Application.PersistentDataPath)) return null;
        return new OnlineGamesService(local, settings, Application.PersistentDataPath, () => local.Profile.PlayerName, now,
            static line => Log.Info("Score server: " + line), warn: static line => Tell("score server: " + line));
    }

    // A setting the player got wrong is said on the terminal even with the diagnostic log off.
    private static void Tell(string message)
    {
        if (Log.Enabled) Log.Warning(message);
        else Console.Error.WriteLine("tornelo: " + message);
    }

    // "Watch your best" on the board: the best classic run kept in the data folder; back from it,
    // the board is shown again.
    private static void WatchBestRunFrom(LeaderboardScreen board, UIManager ui, GameManager game)
    {
        // A best run kept by an earlier version of the game does not play again here: no button for it.
        board.hasBestRun = () => game.replayStore?.Best(Replays.ClassicMode.ID) is { } best && WatchScreen.VersionProblem(best) == null;
        board.watchBestRun = () =>
        {
            var best = game.replayStore?.Best(Replays.ClassicMode.ID);
            if (best == null || ui.Watch?.Open(best, WatchScreen.BEST_RUN_TITLE, board.Reopen) != true) board.Reopen();
        };
        // A run listed on the world's boards, fetched from the score server; back from it, the
        // board again on the same tab.
        board.watchRun = (bytes, title) =>
        {
            var read = Replays.RunRecord.Read(bytes);
            if (!read.Ok) return read.Problem;
            return ui.Watch?.Open(read.Record, title, board.Reopen) == true ? null : WatchScreen.DOES_NOT_PLAY_TEXT;
        };
    }

    private static ReviewPromptDialog BuildReview(Node root, AudioManager audio, DataManager data)
    {
        var (popup, menu, _) = Popup(root, "ReviewPrompt", new Vector2(900, 1140));
        var dialog = root.AddComponent<ReviewPromptDialog>();
        Glyph(menu, "Stars", GamePictograms.Star, 150, Centre, new Vector2(0, 410), MenuPalette.Gold);
        dialog.titleLabel = Text(menu, "Title", "", 76, new Vector2(820, 110), Centre, new Vector2(0, 270), MenuPalette.DarkBlue);
        dialog.messageLabel = Text(menu, "Message", "", 50, new Vector2(780, 200), Centre, new Vector2(0, 110), MenuPalette.Grey);
        // The three answers, a clear gap between each.
        dialog.rateButton = PillButton(menu, "RateButton", new Vector2(620, 160), Centre, new Vector2(0, -100), MenuPalette.Green, "RATE NOW", 66, GamePictograms.Star);
        dialog.laterButton = PillButton(menu, "LaterButton", new Vector2(620, 130), Centre, new Vector2(0, -280), MenuPalette.Blue, "Remind me later", 52);
        dialog.neverButton = PillButton(menu, "NeverButton", new Vector2(620, 110), Centre, new Vector2(0, -435), MenuPalette.CardTint, "No, thanks", 46, textColor: MenuPalette.Grey);
        dialog.rateButton.OnClick += dialog.OnRateClicked;
        dialog.laterButton.OnClick += dialog.OnLaterClicked;
        dialog.neverButton.OnClick += dialog.OnNeverClicked;
        dialog.dataManager = data;
        dialog.openLink = url => LinkOpener.Open(url);
        Finish(dialog, popup, menu, audio);
        return dialog;
    }

    private static ReminderNotice BuildNotice(Node root)
    {
        var notice = root.AddComponent<ReminderNotice>();
        notice.card = NoticeCard(root, "ReminderNotice", new Vector2(980, 230), Top, new Vector2(0, -150), null, 160, 54, 42);
        // During a run: the top left corner, where the level bar stands in the menus, beside the
        // coins and above the score and the fire bonus.
        notice.runCard = NoticeCard(root, "RunNotice", new Vector2(560, 110), TopLeft, new Vector2(20, -25), TopLeft, 84, 36, 30);
        return notice;
    }

    private static ReminderNotice.Card NoticeCard(Node root, string name, Vector2 size, Vector2 anchor, Vector2 position, Vector2? pivot,
        float badgeSize, float titleSize, float textSize)
    {
        var card = Rect(root, name, size, anchor, position, pivot);
        // It takes no presses: what it covers for a few seconds (a close button) stays usable.
        Panel(card, MenuPalette.Card, size.Y * 0.21f, shadow: true, takesPresses: false);
        float margin = (size.Y - badgeSize) / 2f;
        var badge = Rect(card.Node, "Badge", new Vector2(badgeSize, badgeSize), new Vector2(0, 0.5f), new Vector2(margin + badgeSize / 2f, 0));
        Panel(badge, MenuPalette.Blue, badgeSize / 2f, takesPresses: false);
        var glyph = Glyph(badge.Node, "Badge", GamePictograms.Gift, badgeSize * 0.62f, Centre, Vector2.Zero, Color.White);
        // The text takes the card's width right of the badge.
        float left = margin * 2f + badgeSize, width = size.X - left - margin * 1.5f, x = left + width / 2f - size.X / 2f;
        var title = Text(card.Node, "Title", "", titleSize, new Vector2(width, titleSize * 1.5f), Centre, new Vector2(x, size.Y * 0.17f), MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
        var text = Text(card.Node, "Text", "", textSize, new Vector2(width, textSize * 1.65f), Centre, new Vector2(x, -size.Y * 0.2f), MenuPalette.Grey, TextAnchor.MiddleLeft);
        card.Node.SetActive(false);
        return new ReminderNotice.Card(card.Node, glyph, title, text);
    }

    internal static void Finish(GameDialog dialog, Node popup, Node menu, AudioManager audio)
    {
        dialog.popup = popup;
        dialog.menu = menu;
        dialog.audio = audio;
        popup.SetActive(false);
    }
}
