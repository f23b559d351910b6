using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The end of a run: the continue offer when the run may go on, else the game-over menu with the
// best score and score sharing.
public sealed partial class UIManager
{
    public const string NEW_BEST_TEXT = "NEW BEST!";

    public Node gameOverMenu;
    public Label gameOverMenuScoreLabel;
    public Label gameOverMenuHighscoreLabel;
    public Button gameOverPlayButton;
    public Button gameOverGiftButton;
    public Button gameOverAchievementsButton;
    public Button gameOverLeaderboardsButton;
    public Button gameOverShareButton;
    public Button gameOverPhotoModeButton;

    public void OnGameEnded()
    {
        var game = Game;
        if (game == null) return;
        switch (game.previousGameState)
        {
            case GameState.Playing:
                Continue?.ShowContinueGamePopup();
                break;
            case GameState.TutorialFreePlay:
                State = GameState.TutorialMenu1;
                game.GameEndActions();
                Hud?.HideIngameMenu();
                Hud?.HideAccuracyMeter();
                ShowGameOverMenu();
                LogEvent(AnalyticsEvents.TutorialPhaseCompleted(7));
                break;
            default:
                State = GameState.InitializingGameOverMenu;
                game.GameEndActions();
                Hud?.HideIngameMenu();
                Hud?.HideAccuracyMeter();
                ShowGameOverMenu();
                if (game.newHighscore) PlaySound(SoundFX.Highscore);
                if (rewardedVideoAdActivated)
                {
                    rewardedVideoAdActivated = false;
                    Ads?.ShowRewardedAd();
                }
                break;
        }
    }

    // ---- game-over menu ----

    public void ShowGameOverMenu()
    {
        var data = Data;
        var game = Game;
        SetText(coinsLabel, data != null ? data.gamePlayerCoins : 0);
        ShowCoins(true);
        Show(experienceBar);
        RefreshExperienceBar();
        SetText(gameOverMenuScoreLabel, game != null ? game.score : 0);
        CheckGiftTimer();
        Show(gameOverMenu);
        if (game != null && game.newHighscore) SetText(gameOverMenuHighscoreLabel, NEW_BEST_TEXT);
        else SetText(gameOverMenuHighscoreLabel, "BEST: " + Numbers.ToText(data != null ? data.gameHighscore : 0));

        var state = State;
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3)
        {
            ContinueTutorialInGameOverMenu();
            return;
        }
        State = GameState.GameOverMenu;
        LogEvent(AnalyticsEvents.GAMEOVER_MENU);
    }

    public void HideGameOverMenu()
    {
        StopGiftTimer();
        Hide(gameOverMenu);
    }

    public void OnGameOverMenuPlayAgainButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu1) return;
        var game = Game;
        if (state == GameState.TutorialMenu3)
        {
            game?.InitCamera();
            PlaySound(SoundFX.ButtonClick);
            HideGameOverMenu();
            ShowMainMenu();
            return;
        }
        game?.InitCamera();
        PlaySound(SoundFX.ButtonClick);
        State = GameState.InitializingMainMenu;
        HideGameOverMenu();
        ShowMainMenu();
        var data = Data;
        if (data != null && data.OkToShowAskForReviewPrompt())
        {
            // The review prompt comes with the store's review sheet; its clock runs already so
            // that the prompt keeps its spacing from the first run on.
            data.SetPreviousAskForReviewTime(GlobalManager.instance?.helperManager?.UnixTimeNow() ?? WallClock.UnixTimeNow());
        }
    }

    public void OnGameOverMenuShareScoreButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu1 || state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        LocalManager.instance?.screenshotManager?.TakeUIScreenshot();
        StartSequence(WaitForGameOverShareScoreScreenshot());
    }

    public IEnumerator WaitForGameOverShareScoreScreenshot()
    {
        yield return Wait.Seconds(0.5f);
        int score = Game?.score ?? 0;
        string scoreText = Numbers.ToText(score);
        LogEvent(AnalyticsEvents.GAMEOVER_SCORE_SHARE, AnalyticsEvents.PARAM_SCORE, scoreText);
        var shot = LocalManager.instance?.screenshotManager?.screenShot;
        shareSheet?.Share(ScoreShareText(score), shot, "score");
    }

    public static string ScoreShareText(int score) =>
        "😃 I scored " + Numbers.ToText(score) + " in Tornelo! Can you beat my score? " + GlobalManager.APP_URL_GOOGLEPLAY;
}
