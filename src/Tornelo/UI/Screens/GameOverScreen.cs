/*
 * Fills the menu from the finished run and the saved data, then leads on to the main menu, photo
 * mode, the replay or the share sheet. ui.State steers it: TutorialMenu1 and TutorialMenu3 are set
 * before the menu is shown, pass through the showing, and make several buttons do nothing. Showing
 * starts the gift countdown and hiding stops it, so every way out that closes the menu goes
 * through HideGameOverMenu. Sharing runs as a sequence, because the picture is read only after a
 * wait.
 */
using System.Collections;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The game-over menu: the score and the best, play again, sharing the score, photo mode
/// and the games-service buttons; the gift button's timer is the gift's.</summary>
public sealed class GameOverScreen : MenuScreen<GameOverScreen.Parts>
{
    public const string REVIEW_PROMPT_TITLE = "Do you like our game?";
    public const string REVIEW_PROMPT_MESSAGE = "Would you have a moment to rate Tornelo? It would help us a lot!";

    public const string NEW_BEST_TEXT = "NEW BEST!";
    public const string DAILY_BEST_PREFIX = "DAILY BEST: ";
    /// <summary>Seconds the score share waits for the screenshot of the menu.</summary>
    public const float SHARE_SCREENSHOT_WAIT = 0.5f;

    /// <summary>
    /// GiftButton is not wired here: GiftScreen handles its press, sets its label and switches it
    /// on or off.
    /// </summary>
    public sealed record Parts(
        Node Menu, Label ScoreLabel, Label HighscoreLabel, Button PlayButton, Button ShareButton, Button PhotoModeButton,
        Button LeaderboardsButton, Button AchievementsButton, Button GiftButton, Button WatchAgainButton, ScreenshotManager Shots);

    public GameOverScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_GAME_OVER;
    public override bool IsShown => IsVisible(parts.Menu);
    // In the tutorial's passes Enter presses what the guide points at: the gift, then play.
    public override Button MainButton(GameState state) => state switch
    {
        GameState.GameOverMenu => parts.PlayButton,
        GameState.TutorialMenu1 when IsShown => parts.GiftButton,
        GameState.TutorialMenu3 when IsShown => parts.PlayButton,
        _ => null,
    };

    /// <summary>
    /// Back does the same as play again. During TutorialMenu1 that does nothing, yet the key still
    /// counts as handled.
    /// </summary>
    public override bool OnBack(GameState state)
    {
        OnGameOverMenuPlayAgainButtonClicked();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.PlayButton, OnGameOverMenuPlayAgainButtonClicked);
        Wire(parts.ShareButton, OnGameOverMenuShareScoreButtonClicked);
        Wire(parts.PhotoModeButton, OnGameOverMenuPhotoModeButtonClicked);
        Wire(parts.WatchAgainButton, OnGameOverMenuWatchAgainButtonClicked);
        // The same games-service screens as from the main menu.
        Wire(parts.LeaderboardsButton, () => ui.MainMenu?.OnMainMenuLeaderboardButtonClicked());
        // The main menu is looked up at each press, so it need not exist yet when the buttons are
        // wired.
        Wire(parts.AchievementsButton, () => ui.MainMenu?.OnMainMenuAchievementsButtonClicked());
    }

    public void ShowGameOverMenu()
    {
        // Read once on entry: the state the caller left decides both the watch button and the
        // tutorial branch below.
        var state = ui.State;
        var data = Data;
        var game = ui.Game;
        SetText(ui.coinsLabel, data != null ? data.gamePlayerCoins : 0);
        ui.ShowCoins(true);
        Show(ui.experienceBar);
        ui.RefreshExperienceBar();
        SetText(parts.ScoreLabel, game != null ? game.runScore.score : 0);
        // Marks the gift as ready or starts its countdown. With data present it stops an earlier
        // countdown first, so showing the menu twice leaves one running.
        ui.Gift?.CheckGiftTimer();
        Show(parts.Menu);
        SetShown(parts.WatchAgainButton?.Node, LastRun() != null && state is not (GameState.TutorialMenu1 or GameState.TutorialMenu3));
        // A new highscore wins over the other two texts, even after a daily run. Otherwise a daily
        // run shows its own best, and any other run the saved one, or 0 without data.
        if (game != null && game.runScore.newHighscore) SetText(parts.HighscoreLabel, NEW_BEST_TEXT);
        // After a daily run its own best stands here, not the classic one.
        else if (game != null && game.daily.InPlay) SetText(parts.HighscoreLabel, DAILY_BEST_PREFIX + Numbers.ToText(game.daily.Best));
        else SetText(parts.HighscoreLabel, "BEST: " + Numbers.ToText(data != null ? data.gameHighscore : 0));

        // Leaving here keeps GameOverMenu from overwriting the tutorial's state, and the menu's
        // analytics event is not logged.
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3)
        {
            ui.ContinueTutorialInGameOverMenu();
            return;
        }
        // Must be set before this method returns: the gift's exit checks for GameOverMenu right
        // after the call to decide on the notification popup.
        ui.State = GameState.GameOverMenu;
        LogEvent(AnalyticsEvents.GAMEOVER_MENU);
    }

    public void HideGameOverMenu()
    {
        // Otherwise the countdown would go on rewriting the label of a hidden button.
        ui.Gift?.StopGiftTimer();
        Hide(parts.Menu);
    }

    public void OnGameOverMenuPlayAgainButtonClicked()
    {
        var state = ui.State;
        // The guide points at the gift in this pass, so play is ignored until the gift has been
        // opened.
        if (state == GameState.TutorialMenu1) return;
        var game = ui.Game;
        // The tutorial keeps its state for ShowMainMenu to find, and returns before the review
        // prompt.
        if (state == GameState.TutorialMenu3)
        {
            game?.photoCamera.InitCamera();
            PlaySound(SoundFX.ButtonClick);
            HideGameOverMenu();
            ui.MainMenu?.ShowMainMenu();
            return;
        }
        game?.photoCamera.InitCamera();
        PlaySound(SoundFX.ButtonClick);
        // Set before ShowMainMenu, which therefore no longer finds GameOverMenu.
        ui.State = GameState.InitializingMainMenu;
        HideGameOverMenu();
        ui.MainMenu?.ShowMainMenu();
        var data = Data;
        if (data != null && data.OkToShowAskForReviewPrompt())
        {
            // The time is stored before the prompt appears, so it counts as asked whatever the
            // player answers. WallClock serves when there is no Helper.
            data.SetPreviousAskForReviewTime(Helper?.UnixTimeNow() ?? WallClock.UnixTimeNow());
            ui.reviewPrompt?.Show(REVIEW_PROMPT_TITLE, REVIEW_PROMPT_MESSAGE);
        }
    }

    public void OnGameOverMenuPhotoModeButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        ui.State = GameState.PhotoMode;
        HideGameOverMenu();
        ui.HideCoins();
        Hide(ui.experienceBar);
        ui.PhotoMode?.ShowPhotoModeMenu();
        // Raised last, when this menu, the coins and the experience bar are hidden and the photo
        // menu has been called up.
        ui.events.RaisePhotoModeActivated();
    }

    /// <summary>The run just played, watched again; back returns here.</summary>
    public void OnGameOverMenuWatchAgainButtonClicked()
    {
        // Stricter than the other buttons: any state but GameOverMenu is refused. The menu is not
        // hidden here, and its gift countdown keeps running.
        if (ui.State != GameState.GameOverMenu) return;
        var run = LastRun();
        if (run == null) return;
        PlaySound(SoundFX.ButtonClick);
        ui.Watch?.Open(run, WatchScreen.TitleOf(run, WatchScreen.LAST_RUN_TITLE));
    }

    // The run this menu is about (none after the tutorial's, which is not recorded).
    private Replays.RunRecord LastRun() => ui.Game?.recorder.LastRecord;

    public void OnGameOverMenuShareScoreButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        // The screenshot is requested before the sequence starts, which gives it the 0.5 seconds
        // of SHARE_SCREENSHOT_WAIT to be ready.
        parts.Shots?.TakeUIScreenshot();
        ui.StartSequence(WaitForGameOverShareScoreScreenshot());
    }

    public IEnumerator WaitForGameOverShareScoreScreenshot()
    {
        yield return Wait.Seconds(SHARE_SCREENSHOT_WAIT);
        // Read after the wait, not at the press; without a game the shared score is 0.
        int score = ui.Game?.runScore.score ?? 0;
        string scoreText = Numbers.ToText(score);
        LogEvent(AnalyticsEvents.GAMEOVER_SCORE_SHARE, AnalyticsEvents.PARAM_SCORE, scoreText);
        // Stays null without a screenshot manager, and the share then goes ahead with no picture.
        var shot = parts.Shots?.screenShot;
        ui.shareSheet?.Share(ScoreShareText(score), shot, "score", ui.SharedLastRun());
    }

    public static string ScoreShareText(int score) =>
        "😃 I scored " + Numbers.ToText(score) + " in Tornelo! Can you beat my score? " + GlobalManager.APP_URL_GOOGLEPLAY;
}
