/*
 * Runs the free gift from two entrances, the main menu's button and the game-over button, into one
 * gift menu. giftOpenedFromMainMenu remembers the entrance and decides where the back button
 * leads. A tap on the box starts a one-second tween whose completion calls RevealGift, which
 * settles the amount, pays it through PayGiftCoins and records it with AddOpenedGift.
 * CheckGiftTimer either makes the game-over button ready or starts GiftTimer, which counts down on
 * its label. In the tutorial the same methods step State from TutorialMenu1 to TutorialMenu2 and
 * TutorialMenu3.
 */
using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The free gift: the pulsing button in the main menu, the countdown on the game-over menu, and the
// gift menu, where the box spins away and reveals a heap of coins that a video may double.
public sealed partial class UIManager
{
    public const string OPEN_GIFT_TEXT = "Open gift!";
    public const string GIFT_VIDEO_TEXT = "Reward x2!";
    public const string GIFT_VIDEO_NOT_AVAILABLE_TEXT = "Reward x2 not available";
    public const string TUTORIAL_GIFT_TAP_TEXT = "Tap the gift to open it.";
    public const string TUTORIAL_GIFT_BACK_TEXT = "Yay! More coins! Now let's go back.";
    /// <summary>The tutorial's gift is always the largest.</summary>
    public const int TUTORIAL_GIFT_COINS = 250;
    /// <summary>
    /// The same number of coins flies for a gift of 175 as for one of 250; the amount paid goes to
    /// AddCoins separately.
    /// </summary>
    public const int GIFT_FLYING_COINS = 35;
    public static readonly Color GIFT_BACKDROP_COLOR = Color.FromBytes(255, 85, 179, 200);
    public static readonly Vector3 GIFT_MODEL_SCALE = new(400, 400, 400);
    public static readonly Vector3 GIFT_MODEL_EULER = new(-15, 30, 0);

    public Node mainMenuGiftButtonContents;
    public bool giftOpenedFromMainMenu;
    public Label gameOverMenuGiftLabel;
    public bool giftTimerRunning;
    /// <summary>
    /// Null when no countdown runs: StopGiftTimer clears it, and so does GiftTimer when it ends by
    /// itself.
    /// </summary>
    public Sequence giftTimerHandle;
    public Node giftMenu;
    /// <summary>The 3D gift box.</summary>
    public Node gift;
    public Button giftOpenGiftButton;
    public Button giftMenuBackButton;
    public Node giftBackButtonIcon;
    public Node giftWatchVideoButton;
    public Button giftWatchVideoButtonBtn;
    public Label giftWatchVideoButtonText;
    public Label giftCoinAmountLabel;
    /// <summary>
    /// Kept by RevealGift so that PayGiftAgain can pay the same amount a second time.
    /// </summary>
    public int lastGiftCoinAmount;
    /// <summary>The tinted backdrop behind the gift (on the gift's own canvas, so that the box draws over it).</summary>
    public Image giftBackdropImage;

    // ---- the main menu's gift button ----

    private void ShowMainMenuGiftButtonContents()
    {
        var contents = mainMenuGiftButtonContents;
        if (contents == null) return;
        // A repeated call must start from scale 1; otherwise the new pulse would swing between
        // 1.12 and whatever size the old one had reached.
        Tween.Cancel(contents);
        contents.LocalScale = Vector3.One;
        Tween.Scale(contents, new Vector3(1.12f, 1.12f, 1f), 0.5f).SetEase(Ease.InOutSine).SetLoopPingPong();
    }

    public void OnMainMenuGiftButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu4 || state == GameState.TutorialMenu5) return;
        PlaySound(SoundFX.ButtonClick);
        giftOpenedFromMainMenu = true;
        var contents = mainMenuGiftButtonContents;
        // The pulse may be cut off midway, so the scale goes back to 1 before the button is
        // hidden.
        if (contents != null && Tween.IsTweening(contents))
        {
            Tween.Cancel(contents);
            contents.LocalScale = Vector3.One;
        }
        Hide(mainMenuGiftButton);
        HideMainMenu();
        ShowGiftMenu();
    }

    // ---- the game-over gift button ----

    public void OnGameOverMenuOpenGiftButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        // TutorialMenu1 has to survive this click, because ShowGiftMenu, the tap on the box and
        // RevealGift all test for it.
        if (state == GameState.TutorialMenu1) Tutorial?.HideFinger();
        else State = GameState.InitializingGiftMenu;
        giftOpenedFromMainMenu = false;
        GameOver?.HideGameOverMenu();
        ShowGiftMenu();
    }

    /// <summary>Sets the game-over gift button: open now, or a countdown to the next gift.</summary>
    public void CheckGiftTimer()
    {
        var data = Data;
        if (giftMenu == null || data == null) return;
        Show(GameOver?.parts.GiftButton);
        // A countdown left from an earlier call is stopped first, so that two sequences don't
        // write the same label.
        StopGiftTimer();
        // A stored time of zero or less makes the gift ready without asking how long is left.
        if (data.previousGiftOpenedTime <= 0)
        {
            SetGiftReady();
            return;
        }
        long t = data.GetTimeUntilNextGift();
        if (t <= 0)
        {
            SetGiftReady();
            return;
        }
        // Written here as well because GiftTimer waits a full second before its first rewrite.
        SetText(gameOverMenuGiftLabel, CountdownText(t));
        SetInteractable(GameOver?.parts.GiftButton, false);
        giftTimerHandle = StartSequence(GiftTimer());
    }

    private void SetGiftReady()
    {
        SetInteractable(GameOver?.parts.GiftButton, true);
        SetText(gameOverMenuGiftLabel, OPEN_GIFT_TEXT);
    }

    /// <summary>Rewrites the countdown once a second until the gift is ready.</summary>
    public IEnumerator GiftTimer()
    {
        giftTimerRunning = true;
        while (true)
        {
            yield return Wait.Seconds(1f);
            // Without data the time left counts as 0, which ends the countdown and makes the
            // button ready.
            long t = Data?.GetTimeUntilNextGift() ?? 0;
            if (t <= 0)
            {
                giftTimerRunning = false;
                // The sequence clears its own handle as it ends, so a later StopGiftTimer finds
                // nothing to stop.
                giftTimerHandle = null;
                SetGiftReady();
                yield break;
            }
            SetText(gameOverMenuGiftLabel, CountdownText(t));
        }
    }

    internal void StopGiftTimer()
    {
        giftTimerHandle?.Stop();
        giftTimerHandle = null;
        giftTimerRunning = false;
    }

    // ---- the gift menu ----

    public void ShowGiftMenu()
    {
        SetBackgroundScrollValues();
        WakeUiCamera();
        Hide(giftCoinAmountLabel);
        Hide(giftWatchVideoButton);
        if (giftBackdropImage != null)
        {
            giftBackdropImage.Color = GIFT_BACKDROP_COLOR;
            Show(giftBackdropImage);
        }
        // Stays hidden until RevealGift shows it, after the box has been opened.
        Hide(giftMenuBackButton);
        Show(giftOpenGiftButton);
        Show(giftMenu);
        FitPattern(giftBackground);
        if (gift != null)
        {
            // The previous opening left the box shrunk to 0.01 and turned by its spin, so both
            // scale and rotation are put back before it is shown.
            Tween.Cancel(gift);
            gift.LocalScale = GIFT_MODEL_SCALE;
            gift.LocalRotation = Rotation.Euler(GIFT_MODEL_EULER.X, GIFT_MODEL_EULER.Y, GIFT_MODEL_EULER.Z);
            Show(gift);
        }

        if (State == GameState.TutorialMenu1)
        {
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var f = tutorial.fingerInitPosition;
                tutorial.AnimateToAndTap(f + new Vector3(0, -0.3f, -0.1f), f + new Vector3(0, -0.2f, 0));
                tutorial.ShowText(TUTORIAL_GIFT_TAP_TEXT, true);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(8));
            // Returns with State still at TutorialMenu1; the gift menu's own state is set only
            // outside the tutorial.
            return;
        }
        State = GameState.GiftMenu;
        LogEvent(AnalyticsEvents.GIFT_MENU);
    }

    public void HideGiftMenu()
    {
        Hide(giftBackdropImage);
        Hide(gift);
        Hide(giftMenu);
    }

    /// <summary>The box shrinks away spinning; when the spin ends the coins are revealed. One gift per box.</summary>
    public void OnGiftMenuOpenGiftButtonClicked()
    {
        var box = gift;
        // A tap while the box spins, or after RevealGift has hidden it, is dropped here; without
        // this test one box could pay twice.
        if (box == null || Tween.IsTweening(box) || !IsVisible(box)) return;
        PlaySound(SoundFX.Gift, 0.2f);
        if (State == GameState.TutorialMenu1)
        {
            Tutorial?.HideFinger();
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(9));
        }
        Tween.Scale(box, new Vector3(0.01f), 1f).SetEase(Ease.InBack);
        // Both tweens last one second, but only the rotation carries the callback, so the reveal
        // runs once. The delegate is made on first use and kept.
        Tween.RotateAroundLocal(box, Vector3.UnitY, 360f, 1f).SetEase(Ease.InOutBack).SetOnComplete(revealGift ??= RevealGift);
    }

    private Action revealGift;

    private void RevealGift()
    {
        var data = Data;
        bool tutorial = State == GameState.TutorialMenu1;
        // Outside the tutorial the draw falls into a band of GiftCoinAmount: 0.25 fails r < 0.1
        // but passes r < 0.3, which gives 190 coins.
        int amount = tutorial ? TUTORIAL_GIFT_COINS : GiftCoinAmount(Rand.Value);
        lastGiftCoinAmount = amount;

        Hide(giftOpenGiftButton);
        Hide(gift);
        var label = giftCoinAmountLabel;
        if (label != null)
        {
            SetText(label, amount);
            label.Node.LocalScale = new Vector3(0.01f);
            Show(label);
            Tween.Scale(label.Node, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
        Show(giftMenuBackButton);

        if (tutorial)
        {
            // Leaving TutorialMenu1 is what lets the back button work, since
            // OnGiftMenuExitButtonClicked ignores clicks in that state.
            State = GameState.TutorialMenu2;
            Hide(giftWatchVideoButton);
            var t = Tutorial;
            if (t != null)
            {
                t.ShowText(TUTORIAL_GIFT_BACK_TEXT, true);
                var b = GetUIObjectWorldPosition(giftBackButtonIcon);
                t.AnimateToAndTap(b + new Vector3(0, 0.1f, -0.1f), b);
            }
        }
        else
        {
            // Without a video the button is still shown, but disabled and with the text that says
            // so.
            bool video = RewardedVideoAvailable;
            SetInteractable(giftWatchVideoButtonBtn, video);
            SetText(giftWatchVideoButtonText, video ? GIFT_VIDEO_TEXT : GIFT_VIDEO_NOT_AVAILABLE_TEXT);
            Show(giftWatchVideoButton);
        }

        PayGiftCoins(amount);
        PlaySound(SoundFX.CoinWin);

        // Recorded before the reminder is scheduled, so that the time until the next gift is read
        // after this opening.
        data?.AddOpenedGift();
        LogEvent(AnalyticsEvents.GIFT_OPENED, AnalyticsEvents.PARAM_COIN_AMOUNT, Numbers.ToText(amount));
        if (data != null && data.settingsNotificationsChoiceMade && data.settingsNotificationsEnabled)
            LocalManager.instance?.notificationManager?.ScheduleGiftReminder(data.GetTimeUntilNextGift());
    }

    /// <summary>
    /// Serves both the first payment and the one for the video. The coins in flight are only the
    /// picture; AddCoins gets the amount.
    /// </summary>
    private void PayGiftCoins(int amount)
    {
        WakeUiCamera();
        Game?.CreateUIFlyingCoins(GetUIObjectWorldPosition(giftCoinAmountLabel?.Node) + LeftOfScreen, 0.45f, GIFT_FLYING_COINS);
        Show(coins);
        AddCoins(amount, false, 0.85f, false, false, true);
    }

    /// <summary>Coins in a gift for a draw in [0, 1].</summary>
    public static int GiftCoinAmount(float r) =>
        r < 0.1f ? 175 : r < 0.3f ? 190 : r < 0.5f ? 200 : r < 0.7f ? 220 : r < 0.9f ? 235 : 250;

    // ---- doubling with a video ----

    public void OnGiftMenuWatchVideoButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.GIFTMENU_REWARDED_AD);
        // Hidden before the ad is asked for, so that a second tap can't ask again. Nothing is paid
        // here: the second payment is made by PayGiftAgain.
        Hide(giftWatchVideoButton);
        rewardedVideoAdActivated = true;
        Ads?.ShowRewardedAd();
    }

    // The video was watched in the gift menu: the gift is paid once more.
    private void PayGiftAgain() => PayGiftCoins(lastGiftCoinAmount);

    // ---- leaving ----

    public void OnGiftMenuExitButtonClicked()
    {
        var state = State;
        // In TutorialMenu1 the box has not been opened yet, so leaving is refused.
        if (state == GameState.TutorialMenu1) return;
        PlaySound(SoundFX.BackButtonClick);
        if (giftOpenedFromMainMenu)
        {
            giftOpenedFromMainMenu = false;
            HideGiftMenu();
            ShowMainMenu();
            return;
        }
        // Uses the state read at the top: TutorialMenu2 goes on to TutorialMenu3, and any other
        // state to InitializingGameOverMenu. It is set before the game-over menu opens, so that
        // the menu opens under the new state.
        State = state == GameState.TutorialMenu2 ? GameState.TutorialMenu3 : GameState.InitializingGameOverMenu;
        HideGiftMenu();
        GameOver?.ShowGameOverMenu();
    }
}
