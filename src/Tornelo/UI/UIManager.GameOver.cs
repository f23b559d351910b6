using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The end of a run: one continue (for coins or a video) with its countdown, then the game-over
// menu with the best score and score sharing.
public sealed partial class UIManager
{
    public const int CONTINUE_COUNTDOWN_START = 10;
    public const float CONTINUE_COUNTDOWN_FIRST_WAIT = 0.5f;
    public const float CONTINUE_COUNTDOWN_STEP = 0.75f;
    public const string NEW_BEST_TEXT = "NEW BEST!";

    public Node continueGamePopup;
    public Node continueGamePopupMenu;
    public Button continueGamePopupBackgroundButton;
    public Button continueGamePopupWatchVideoButton;
    public Button continueGamePopupCoinsButton;
    public Button continueGamePopupExitButton;
    public Label continueGamePopupCoinLabel;
    public Label continueGamePopupCounterLabel;
    public Node ingameContinueTimer;
    public Label ingameContinueTimerLabel;

    public Node gameOverMenu;
    public Label gameOverMenuScoreLabel;
    public Label gameOverMenuHighscoreLabel;
    public Button gameOverPlayButton;
    public Button gameOverGiftButton;
    public Button gameOverAchievementsButton;
    public Button gameOverLeaderboardsButton;
    public Button gameOverShareButton;
    public Button gameOverPhotoModeButton;

    /// <summary>The run was continued with the video option; the video is still owed.</summary>
    public bool rewardedVideoAdActivated;
    /// <summary>The coins option was pressed in this popup.</summary>
    public bool continueGameWithCoinsActivated;
    public bool countingContinueGame;
    public bool closingContinueGameMenu;
    public int continueGameCounter = CONTINUE_COUNTDOWN_START;

    private Sequence continueGamePopupTimer;
    private Sequence continueGameTimer;
    private TweenHandle continueCounterPulse;

    /// <summary>True while the 3-2-1 countdown before a continued run runs.</summary>
    public bool IsContinueCountdownRunning => continueGameTimer != null && continueGameTimer.IsRunning;

    public void OnGameEnded()
    {
        var game = Game;
        if (game == null) return;
        switch (game.previousGameState)
        {
            case GameState.Playing:
                ShowContinueGamePopup();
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
                    GlobalManager.instance?.adManager?.ShowRewardedAd();
                }
                break;
        }
    }

    /// <summary>Counts the continue offers shown (a bot answers each one once).</summary>
    public int continueOfferNumber;

    public void ShowContinueGamePopup()
    {
        continueOfferNumber++;
        rewardedVideoAdActivated = false;
        continueGameWithCoinsActivated = false;
        closingContinueGameMenu = false;

        SetInteractable(continueGamePopupWatchVideoButton, GlobalManager.instance?.adManager?.IsRewardedAdAvailable() ?? false);
        SetText(continueGamePopupCoinLabel, DataManager.PRICE_CONTINUE_WITH_COINS);
        continueGameCounter = CONTINUE_COUNTDOWN_START;
        SetText(continueGamePopupCounterLabel, continueGameCounter);
        if (continueGamePopupCounterLabel != null) continueGamePopupCounterLabel.Node.LocalScale = Vector3.One;

        State = GameState.ContinueMenu;
        PopupupTweenIn(continueGamePopup, continueGamePopupMenu);

        countingContinueGame = true;
        continueGamePopupTimer?.Stop();
        continueGamePopupTimer = StartSequence(ContinueGamePopupTimer());
    }

    /// <summary>10, then 9 at 0.5 s and one less every 0.75 s; at 0 the popup closes toward game over.</summary>
    public IEnumerator ContinueGamePopupTimer()
    {
        yield return Wait.Seconds(CONTINUE_COUNTDOWN_FIRST_WAIT);
        var label = continueGamePopupCounterLabel;
        if (label != null)
        {
            Tween.Cancel(continueCounterPulse);
            continueCounterPulse = Tween.Scale(label.Node, new Vector3(0.9f), 0.375f).SetLoopPingPong().SetEase(Ease.InOutQuad);
        }
        while (true)
        {
            if (continueGameCounter <= 0)
            {
                SetText(label, "0");
                countingContinueGame = false;
                continueGamePopupTimer = null;
                if (!closingContinueGameMenu) OnContinueGamePopupExitButtonClicked(false);
                yield break;
            }
            continueGameCounter--;
            SetText(label, continueGameCounter);
            yield return Wait.Seconds(CONTINUE_COUNTDOWN_STEP);
        }
    }

    /// <summary>A tap on the popup outside its buttons hurries the countdown by one.</summary>
    public void OnContinueGamePopupBackgroundClicked()
    {
        if (closingContinueGameMenu) return;
        continueGameCounter = Math.Max(continueGameCounter - 1, 0);
        SetText(continueGamePopupCounterLabel, continueGameCounter);
        if (continueGameCounter == 0)
        {
            StopContinueGamePopup();
            if (!closingContinueGameMenu) OnContinueGamePopupExitButtonClicked(false);
        }
    }

    public void StopContinueGamePopup()
    {
        if (countingContinueGame) continueGamePopupTimer?.Stop();
        continueGamePopupTimer = null;
        if (Tween.IsTweening(continueCounterPulse))
        {
            Tween.Cancel(continueCounterPulse);
            if (continueGamePopupCounterLabel != null) continueGamePopupCounterLabel.Node.LocalScale = Vector3.One;
        }
        countingContinueGame = false;
    }

    /// <summary>Declines the continue: the popup closes and the game-over menu opens.</summary>
    public void OnContinueGamePopupExitButtonClicked(bool logEvent)
    {
        if (closingContinueGameMenu) return;
        closingContinueGameMenu = true;
        StopContinueGamePopup();
        PlaySound(SoundFX.BackButtonClick);
        if (logEvent) LogEvent(AnalyticsEvents.CONTINUE_GAME_EXIT);

        State = GameState.InitializingGameOverMenu;
        var game = Game;
        game?.GameEndActions();
        Hud?.HideIngameMenu();
        Hud?.HideAccuracyMeter();

        PopupupTweenOut(continueGamePopup, continueGamePopupMenu);
        ShowGameOverMenu();
        if (game != null && game.newHighscore) PlaySound(SoundFX.Highscore);
    }

    /// <summary>The popup's own close button (the back key logs the exit; this button does too).</summary>
    public void OnContinueGamePopupCloseButtonClicked() => OnContinueGamePopupExitButtonClicked(true);

    public void OnContinueGamePopupContinueWithVideoButtonClicked()
    {
        if (rewardedVideoAdActivated || closingContinueGameMenu) return;
        // Without a video to watch the option would be a free continue.
        if (!(GlobalManager.instance?.adManager?.IsRewardedAdAvailable() ?? false)) return;
        PlaySound(SoundFX.ButtonClick);
        rewardedVideoAdActivated = true;
        StopContinueGamePopup();
        LogEvent(AnalyticsEvents.CONTINUE_GAME_VIDEO);
        BeginContinue();
    }

    public void OnContinueGamePopupContinueWithCoinsButtonClicked()
    {
        if (continueGameWithCoinsActivated || closingContinueGameMenu) return;
        PlaySound(SoundFX.ButtonClick);
        continueGameWithCoinsActivated = true;
        LogEvent(AnalyticsEvents.CONTINUE_GAME_COINS);
        StopContinueGamePopup();
        var data = Data;
        if (data == null || data.gamePlayerCoins < DataManager.PRICE_CONTINUE_WITH_COINS)
        {
            ShowBuyMoreCoinsPopup();
            return;
        }
        RemoveCoins(DataManager.PRICE_CONTINUE_WITH_COINS);
        BeginContinue();
    }

    // The popup leaves and the 3-2-1 countdown brings the run back. While it shrinks, no other
    // option of it may act: declining now would end the run under a continue that is counting.
    private void BeginContinue()
    {
        closingContinueGameMenu = true;
        PopupupTweenOut(continueGamePopup, continueGamePopupMenu);
        continueGameTimer?.Stop();
        continueGameTimer = StartSequence(ContinueGameTimer());
    }

    public IEnumerator ContinueGameTimer()
    {
        yield return Wait.Seconds(0.5f);
        SetText(ingameContinueTimerLabel, "3");
        Show(ingameContinueTimer);
        yield return Wait.Seconds(0.5f);
        SetText(ingameContinueTimerLabel, "2");
        yield return Wait.Seconds(0.5f);
        SetText(ingameContinueTimerLabel, "1");
        yield return Wait.Seconds(0.5f);
        Hide(ingameContinueTimer);
        continueGameTimer = null;
        OnGameContinueActivated?.Invoke();
    }

    // A continue granted by anything but this popup's own countdown (a bot, a test script): the
    // offer has been answered, so it leaves and its countdown stops.
    private void OnContinueGranted()
    {
        if (IsContinueCountdownRunning && continueGameTimer != null) { continueGameTimer.Stop(); continueGameTimer = null; }
        Hide(ingameContinueTimer);
        if (!IsVisible(continueGamePopup) || closingContinueGameMenu) return;
        StopContinueGamePopup();
        closingContinueGameMenu = true;
        PopupupTweenOut(continueGamePopup, continueGamePopupMenu);
    }

    public void HideContinueGamePopup() => PopupupTweenOut(continueGamePopup, continueGamePopupMenu);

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
