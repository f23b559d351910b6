using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Replays;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The one continue a run may have when it ends: for coins or a video, with its
/// countdown, and the 3-2-1 count over the street that brings the run back.</summary>
public sealed class ContinueScreen : PopupScreen<ContinueScreen.Parts>
{
    public const int CONTINUE_COUNTDOWN_START = 10;
    public const float CONTINUE_COUNTDOWN_FIRST_WAIT = 0.5f;
    public const float CONTINUE_COUNTDOWN_STEP = 0.75f;
    /// <summary>Seconds each number of the 3-2-1 count stays.</summary>
    public const float CONTINUE_COUNT_STEP = 0.5f;

    /// <param name="Popup">The popup's blocker, a button itself: a tap off the options hurries the count.</param>
    /// <param name="Timer">The 3-2-1 count over the street, on the in-game overlay canvas.</param>
    public sealed record Parts(
        Node Popup, Node Menu, Button BackgroundButton, Button WatchVideoButton, Button CoinsButton, Button ExitButton,
        Label CoinLabel, Label CounterLabel, Node Timer, Label TimerLabel) : IPopupParts;

    /// <summary>The coins option was pressed in this popup.</summary>
    public bool continueGameWithCoinsActivated;
    public bool countingContinueGame;
    public bool closingContinueGameMenu;
    public int continueGameCounter = CONTINUE_COUNTDOWN_START;
    /// <summary>Counts the continue offers shown (a bot answers each one once).</summary>
    public int continueOfferNumber;
    /// <summary>The offer has been answered (taken or declined) and the answer waits for the run's next
    /// step: a second answer meanwhile (a click after the back key) is not taken, nor paid for.</summary>
    private bool answerQueued;

    private Sequence continueGamePopupTimer;
    private Sequence continueGameTimer;
    private TweenHandle continueCounterPulse;

    public ContinueScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_CONTINUE;
    public override Button MainButton(GameState state) => state == GameState.ContinueMenu ? parts.CoinsButton : null;

    public override bool OnBack(GameState state)
    {
        OnContinueGamePopupExitButtonClicked(true);
        return true;
    }

    public override void Wire()
    {
        Wire(parts.BackgroundButton, OnContinueGamePopupBackgroundClicked);
        Wire(parts.WatchVideoButton, OnContinueGamePopupContinueWithVideoButtonClicked);
        Wire(parts.CoinsButton, OnContinueGamePopupContinueWithCoinsButtonClicked);
        Wire(parts.ExitButton, OnContinueGamePopupCloseButtonClicked);
    }

    public override void Subscribe() => ui.events.OnGameContinueActivated += OnContinueGranted;
    public override void Unsubscribe() => ui.events.OnGameContinueActivated -= OnContinueGranted;

    /// <summary>True while the 3-2-1 countdown before a continued run runs.</summary>
    public bool IsContinueCountdownRunning => continueGameTimer != null && continueGameTimer.IsRunning;

    private PriceTag coinPrice;

    /// <summary>The coins button shows whether the player has the coins for a continue (a press
    /// without them still opens the offer of more).</summary>
    public void ShowCoinPrice()
    {
        coinPrice ??= new PriceTag(parts.CoinsButton, parts.CoinLabel);
        coinPrice.Show(Data?.gamePlayerCoins ?? 0, DataManager.PRICE_CONTINUE_WITH_COINS);
    }

    /// <summary>True while the coins button shows that the player cannot pay.</summary>
    public bool CoinPriceShort => coinPrice?.Short ?? false;

    public void ShowContinueGamePopup()
    {
        continueOfferNumber++;
        answerQueued = false;
        ui.rewardedVideoAdActivated = false;
        continueGameWithCoinsActivated = false;
        closingContinueGameMenu = false;

        SetInteractable(parts.WatchVideoButton, Ads?.IsRewardedAdAvailable() ?? false);
        SetText(parts.CoinLabel, DataManager.PRICE_CONTINUE_WITH_COINS);
        ShowCoinPrice();
        continueGameCounter = CONTINUE_COUNTDOWN_START;
        SetText(parts.CounterLabel, continueGameCounter);
        if (parts.CounterLabel != null) parts.CounterLabel.Node.LocalScale = Vector3.One;

        ui.State = GameState.ContinueMenu;
        TweenIn();

        countingContinueGame = true;
        continueGamePopupTimer?.Stop();
        continueGamePopupTimer = ui.StartSequence(ContinueGamePopupTimer());
    }

    /// <summary>10, then 9 at 0.5 s and one less every 0.75 s; at 0 the popup closes toward game over.</summary>
    public IEnumerator ContinueGamePopupTimer()
    {
        yield return Wait.Seconds(CONTINUE_COUNTDOWN_FIRST_WAIT);
        var label = parts.CounterLabel;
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
        if (closingContinueGameMenu || answerQueued) return;
        continueGameCounter = Math.Max(continueGameCounter - 1, 0);
        SetText(parts.CounterLabel, continueGameCounter);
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
            if (parts.CounterLabel != null) parts.CounterLabel.Node.LocalScale = Vector3.One;
        }
        countingContinueGame = false;
    }

    /// <summary>Declines the continue (the close button, the back key, the countdown at 0): the run's
    /// input, taken at the next step, closes the popup and opens the game-over menu.</summary>
    public void OnContinueGamePopupExitButtonClicked(bool logEvent)
    {
        if (closingContinueGameMenu || answerQueued) return;
        answerQueued = true;
        ui.Game?.runInputs.Queue(RunInputKind.ContinueDeclined, logEvent ? 1 : 0);
    }

    /// <summary>The declined continue, taken: the popup closes and the game-over menu opens.</summary>
    public void DeclineContinue(bool logEvent)
    {
        if (closingContinueGameMenu) return;
        closingContinueGameMenu = true;
        StopContinueGamePopup();
        PlaySound(SoundFX.BackButtonClick);
        if (logEvent) LogEvent(AnalyticsEvents.CONTINUE_GAME_EXIT);

        ui.State = GameState.InitializingGameOverMenu;
        var game = ui.Game;
        game?.GameEndActions();
        ui.Hud?.HideIngameMenu();
        ui.Hud?.HideAccuracyMeter();

        TweenOut();
        ui.GameOver?.ShowGameOverMenu();
        if (game != null && game.runScore.newHighscore) PlaySound(SoundFX.Highscore);
    }

    /// <summary>The popup's own close button (the back key logs the exit; this button does too).</summary>
    public void OnContinueGamePopupCloseButtonClicked() => OnContinueGamePopupExitButtonClicked(true);

    public void OnContinueGamePopupContinueWithVideoButtonClicked()
    {
        if (ui.rewardedVideoAdActivated || closingContinueGameMenu || answerQueued) return;
        // Without a video to watch the option would be a free continue.
        if (!(Ads?.IsRewardedAdAvailable() ?? false)) return;
        PlaySound(SoundFX.ButtonClick);
        ui.rewardedVideoAdActivated = true;
        StopContinueGamePopup();
        LogEvent(AnalyticsEvents.CONTINUE_GAME_VIDEO);
        answerQueued = true;
        ui.Game?.runInputs.Queue(RunInputKind.ContinueTaken, RunInput.ContinueWithVideo);
    }

    public void OnContinueGamePopupContinueWithCoinsButtonClicked()
    {
        if (continueGameWithCoinsActivated || closingContinueGameMenu || answerQueued) return;
        PlaySound(SoundFX.ButtonClick);
        continueGameWithCoinsActivated = true;
        LogEvent(AnalyticsEvents.CONTINUE_GAME_COINS);
        StopContinueGamePopup();
        if (!ui.RemoveCoins(DataManager.PRICE_CONTINUE_WITH_COINS))
        {
            ui.BuyMoreCoins?.ShowBuyMoreCoinsPopup();
            return;
        }
        answerQueued = true;
        ui.Game?.runInputs.Queue(RunInputKind.ContinueTaken, RunInput.ContinueWithCoins);
    }

    /// <summary>The continue taken (paid already, or the video due after the run), as the run's input:
    /// the offer stops counting and the 3-2-1 count begins.</summary>
    public void TakeContinue(bool withVideo)
    {
        if (closingContinueGameMenu) return;
        StopContinueGamePopup();
        BeginContinue();
    }

    // The popup leaves and the 3-2-1 countdown brings the run back. While it shrinks, no other
    // option of it may act: declining now would end the run under a continue that is counting.
    private void BeginContinue()
    {
        closingContinueGameMenu = true;
        TweenOut();
        continueGameTimer?.Stop();
        continueGameTimer = ui.StartSequence(ContinueGameTimer());
    }

    public IEnumerator ContinueGameTimer()
    {
        yield return Wait.Seconds(CONTINUE_COUNT_STEP);
        SetText(parts.TimerLabel, "3");
        Show(parts.Timer);
        yield return Wait.Seconds(CONTINUE_COUNT_STEP);
        SetText(parts.TimerLabel, "2");
        yield return Wait.Seconds(CONTINUE_COUNT_STEP);
        SetText(parts.TimerLabel, "1");
        yield return Wait.Seconds(CONTINUE_COUNT_STEP);
        Hide(parts.Timer);
        continueGameTimer = null;
        ui.events.RaiseGameContinueActivated();
    }

    // A continue granted by anything but this popup's own countdown (a bot, a test script): the
    // offer has been answered, so it leaves and its countdown stops.
    private void OnContinueGranted()
    {
        if (IsContinueCountdownRunning && continueGameTimer != null) { continueGameTimer.Stop(); continueGameTimer = null; }
        Hide(parts.Timer);
        if (!IsVisible(parts.Popup) || closingContinueGameMenu) return;
        StopContinueGamePopup();
        closingContinueGameMenu = true;
        TweenOut();
    }

    /// <summary>Any popup that finished shrinking ends a closing of this one (they share the animation).</summary>
    internal void OnPopupTweenedOut() => closingContinueGameMenu = false;

    public void HideContinueGamePopup() => TweenOut();
}
