using System.Collections;
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The free gift: the pulsing button in the main menu, the countdown on the game-over
/// menu's gift button, and the gift menu, where the box spins away and reveals a heap of coins
/// that a video may double.</summary>
public sealed class GiftScreen : MenuScreen<GiftScreen.Parts>
{
    public const string OPEN_GIFT_TEXT = "Open gift!";
    public const string GIFT_VIDEO_TEXT = "Reward x2!";
    public const string GIFT_VIDEO_NOT_AVAILABLE_TEXT = "Reward x2 not available";
    public const string TUTORIAL_GIFT_TAP_TEXT = "Tap the gift to open it.";
    /// <summary>Where the guide stands over the gift: under the title, above the box.</summary>
    public static readonly System.Numerics.Vector2 TUTORIAL_GIFT_PANEL = new(-405, 170);
    public const string TUTORIAL_GIFT_BACK_TEXT = "Yay! More coins! Now let's go back.";
    /// <summary>The tutorial's gift is always the largest.</summary>
    public const int TUTORIAL_GIFT_COINS = 250;
    public const int GIFT_FLYING_COINS = 35;
    /// <summary>Seconds the coin counter waits for the flying coins before it counts.</summary>
    public const float COINS_COUNT_DELAY = 0.85f;
    public static readonly Color GIFT_BACKDROP_COLOR = Color.FromBytes(255, 85, 179, 200);
    public static readonly Vector3 GIFT_MODEL_SCALE = new(400, 400, 400);
    public static readonly Vector3 GIFT_MODEL_EULER = new(-15, 30, 0);

    /// <param name="Box">The 3D gift box.</param>
    /// <param name="Backdrop">The tinted backdrop behind the gift (on the gift's own canvas, so that the box draws over it).</param>
    /// <param name="Background">The drifting pattern over the backdrop.</param>
    /// <param name="MainMenuButtonContents">What pulses on the main menu's gift button.</param>
    /// <param name="GameOverLabel">The game-over gift button's "Open gift!" or countdown.</param>
    public sealed record Parts(
        Node Menu, Node Box, Image Backdrop, Image Background, Button OpenButton, Button BackButton, Node BackButtonIcon,
        Label CoinAmountLabel, Button VideoButton, Label VideoButtonText,
        Node MainMenuButtonContents, Label GameOverLabel, NotificationManager Notifications);

    public bool giftOpenedFromMainMenu;
    public bool giftTimerRunning;
    public Sequence giftTimerHandle;
    public int lastGiftCoinAmount;

    public GiftScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_GIFT;
    public override bool IsShown => IsVisible(parts.Menu);

    public override void Wire()
    {
        Wire(ui.MainMenu?.parts.GiftButton, OnMainMenuGiftButtonClicked);
        Wire(ui.GameOver?.parts.GiftButton, OnGameOverMenuOpenGiftButtonClicked);
        Wire(parts.OpenButton, OnGiftMenuOpenGiftButtonClicked);
        Wire(parts.VideoButton, OnGiftMenuWatchVideoButtonClicked);
        Wire(parts.BackButton, OnGiftMenuExitButtonClicked);
    }

    /// <summary>The back key leaves the gift, but not in the tutorial's first pass through it.</summary>
    public override bool OnBack(GameState state)
    {
        if (state != GameState.TutorialMenu1) OnGiftMenuExitButtonClicked();
        return true;
    }

    // ---- the main menu's gift button ----

    public void ShowMainMenuGiftButtonContents()
    {
        var contents = parts.MainMenuButtonContents;
        if (contents == null) return;
        Tween.Cancel(contents);
        contents.LocalScale = Vector3.One;
        Tween.Scale(contents, new Vector3(1.12f, 1.12f, 1f), 0.5f).SetEase(Ease.InOutSine).SetLoopPingPong();
    }

    public void OnMainMenuGiftButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu4 || state == GameState.TutorialMenu5) return;
        PlaySound(SoundFX.ButtonClick);
        giftOpenedFromMainMenu = true;
        var contents = parts.MainMenuButtonContents;
        if (contents != null && Tween.IsTweening(contents))
        {
            Tween.Cancel(contents);
            contents.LocalScale = Vector3.One;
        }
        Hide(ui.MainMenu?.parts.GiftButton);
        ui.MainMenu?.HideMainMenu();
        ShowGiftMenu();
    }

    // ---- the game-over gift button ----

    public void OnGameOverMenuOpenGiftButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu3) return;
        PlaySound(SoundFX.ButtonClick);
        if (state == GameState.TutorialMenu1) Tutorial?.HideFinger();
        else ui.State = GameState.InitializingGiftMenu;
        giftOpenedFromMainMenu = false;
        ui.GameOver?.HideGameOverMenu();
        ShowGiftMenu();
    }

    /// <summary>Sets the game-over gift button: open now, or a countdown to the next gift.</summary>
    public void CheckGiftTimer()
    {
        var data = Data;
        if (data == null) return;
        Show(ui.GameOver?.parts.GiftButton);
        StopGiftTimer();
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
        SetText(parts.GameOverLabel, Numbers.CountdownText(t));
        SetInteractable(ui.GameOver?.parts.GiftButton, false);
        giftTimerHandle = ui.StartSequence(GiftTimer());
    }

    private void SetGiftReady()
    {
        SetInteractable(ui.GameOver?.parts.GiftButton, true);
        SetText(parts.GameOverLabel, OPEN_GIFT_TEXT);
    }

    /// <summary>Rewrites the countdown once a second until the gift is ready.</summary>
    public IEnumerator GiftTimer()
    {
        giftTimerRunning = true;
        while (true)
        {
            yield return Wait.Seconds(1f);
            long t = Data?.GetTimeUntilNextGift() ?? 0;
            if (t <= 0)
            {
                giftTimerRunning = false;
                giftTimerHandle = null;
                SetGiftReady();
                yield break;
            }
            SetText(parts.GameOverLabel, Numbers.CountdownText(t));
        }
    }

    public void StopGiftTimer()
    {
        giftTimerHandle?.Stop();
        giftTimerHandle = null;
        giftTimerRunning = false;
    }

    // ---- the gift menu ----

    public void ShowGiftMenu()
    {
        ui.SetBackgroundScrollValues();
        ui.WakeUiCamera();
        Hide(parts.CoinAmountLabel);
        Hide(parts.VideoButton);
        if (parts.Backdrop != null)
        {
            parts.Backdrop.Color = GIFT_BACKDROP_COLOR;
            Show(parts.Backdrop);
        }
        Hide(parts.BackButton);
        Show(parts.OpenButton);
        Show(parts.Menu);
        FitPattern(parts.Background);
        var box = parts.Box;
        if (box != null)
        {
            Tween.Cancel(box);
            box.LocalScale = GIFT_MODEL_SCALE;
            box.LocalRotation = Rotation.Euler(GIFT_MODEL_EULER.X, GIFT_MODEL_EULER.Y, GIFT_MODEL_EULER.Z);
            Show(box);
        }

        if (ui.State == GameState.TutorialMenu1)
        {
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                // From above onto the box's lid, clear of the box and of "TAP TO OPEN" under it.
                var f = ui.GetUIObjectWorldPosition(parts.OpenButton?.Node);
                tutorial.AnimateToAndTap(f + new Vector3(0, 0.45f, -0.35f), f + new Vector3(0, 0.45f, 0), fromAbove: true);
                tutorial.SetTutorialObjectPosition(TUTORIAL_GIFT_PANEL, false);
                tutorial.ShowText(TUTORIAL_GIFT_TAP_TEXT, true);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(8));
            return;
        }
        ui.State = GameState.GiftMenu;
        LogEvent(AnalyticsEvents.GIFT_MENU);
    }

    /// <summary>Back from the coin shop opened over the gift: the gift as it was left.</summary>
    public void ReturnToGiftMenu()
    {
        ui.WakeUiCamera();
        Show(parts.Menu);
        ui.State = GameState.GiftMenu;
    }

    public void HideGiftMenu()
    {
        Hide(parts.Backdrop);
        Hide(parts.Box);
        Hide(parts.Menu);
    }

    /// <summary>The box shrinks away spinning; when the spin ends the coins are revealed. One gift per box.</summary>
    public void OnGiftMenuOpenGiftButtonClicked()
    {
        var box = parts.Box;
        if (box == null || Tween.IsTweening(box) || !IsVisible(box)) return;
        PlaySound(SoundFX.Gift, 0.2f);
        if (ui.State == GameState.TutorialMenu1)
        {
            Tutorial?.HideFinger();
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(9));
        }
        Tween.Scale(box, new Vector3(0.01f), 1f).SetEase(Ease.InBack);
        Tween.RotateAroundLocal(box, Vector3.UnitY, 360f, 1f).SetEase(Ease.InOutBack).SetOnComplete(revealGift ??= RevealGift);
    }

    private Action revealGift;

    private void RevealGift()
    {
        var data = Data;
        bool tutorial = ui.State == GameState.TutorialMenu1;
        int amount = tutorial ? TUTORIAL_GIFT_COINS : GiftCoinAmount(Rand.Value);
        lastGiftCoinAmount = amount;

        Hide(parts.OpenButton);
        Hide(parts.Box);
        var label = parts.CoinAmountLabel;
        if (label != null)
        {
            SetText(label, amount);
            label.Node.LocalScale = new Vector3(0.01f);
            Show(label);
            Tween.Scale(label.Node, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
        Show(parts.BackButton);

        if (tutorial)
        {
            ui.State = GameState.TutorialMenu2;
            Hide(parts.VideoButton);
            var t = Tutorial;
            if (t != null)
            {
                t.ShowText(TUTORIAL_GIFT_BACK_TEXT, true);
                var b = ui.GetUIObjectWorldPosition(parts.BackButtonIcon);
                // From above onto the button's top edge: its arrow and "BACK" stay in sight.
                t.AnimateToAndTap(b + new Vector3(0, 0.3f, -0.1f), b + new Vector3(0, 0.07f, 0), fromAbove: true);
            }
        }
        else
        {
            bool video = Ads?.IsRewardedAdAvailable() ?? false;
            SetInteractable(parts.VideoButton, video);
            SetText(parts.VideoButtonText, video ? GIFT_VIDEO_TEXT : GIFT_VIDEO_NOT_AVAILABLE_TEXT);
            Show(parts.VideoButton);
        }

        PayGiftCoins(amount);
        PlaySound(SoundFX.CoinWin);

        data?.AddOpenedGift();
        LogEvent(AnalyticsEvents.GIFT_OPENED, AnalyticsEvents.PARAM_COIN_AMOUNT, Numbers.ToText(amount));
        if (data != null && data.settingsNotificationsChoiceMade && data.settingsNotificationsEnabled)
            parts.Notifications?.ScheduleGiftReminder(data.GetTimeUntilNextGift());
    }

    private void PayGiftCoins(int amount)
    {
        ui.WakeUiCamera();
        ui.Game?.coins.CreateUIFlyingCoins(ui.GetUIObjectWorldPosition(parts.CoinAmountLabel?.Node) + LeftOfScreen, 0.45f, GIFT_FLYING_COINS);
        Show(ui.coins);
        ui.AddCoins(amount, false, COINS_COUNT_DELAY, false, false, true);
    }

    /// <summary>Coins in a gift for a draw in [0, 1].</summary>
    public static int GiftCoinAmount(float r) =>
        r < 0.1f ? 175 : r < 0.3f ? 190 : r < 0.5f ? 200 : r < 0.7f ? 220 : r < 0.9f ? 235 : 250;

    // ---- doubling with a video ----

    public void OnGiftMenuWatchVideoButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.GIFTMENU_REWARDED_AD);
        Hide(parts.VideoButton);
        ui.rewardedVideoAdActivated = true;
        Ads?.ShowRewardedAd();
    }

    // The video was watched in the gift menu: the gift is paid once more.
    public void PayGiftAgain() => PayGiftCoins(lastGiftCoinAmount);

    // ---- leaving ----

    public void OnGiftMenuExitButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu1) return;
        PlaySound(SoundFX.BackButtonClick);
        if (giftOpenedFromMainMenu)
        {
            giftOpenedFromMainMenu = false;
            HideGiftMenu();
            ui.MainMenu?.ShowMainMenu();
            return;
        }
        bool guided = state == GameState.TutorialMenu2;
        ui.State = guided ? GameState.TutorialMenu3 : GameState.InitializingGameOverMenu;
        HideGiftMenu();
        ui.GameOver?.ShowGameOverMenu();
        // Once, after a gift: would the player like to hear of the next one?
        if (!guided && Data is { settingsNotificationsChoiceMade: false } && ui.State == GameState.GameOverMenu) ui.Reminder?.ShowNotificationPopup();
    }
}
