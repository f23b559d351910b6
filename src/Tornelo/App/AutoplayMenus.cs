using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>
/// The bot's hands on the menus: it presses the real buttons with a tap where they are drawn, as a
/// player's finger would (and calls the button directly only when something else is drawn over
/// that spot). Between runs it presses play, answers the continue offer — the coins option when it
/// can pay, else "No, thanks" — and goes from the game-over menu back to play. It waits a moment on
/// each screen, as a person does, and leaves the pause and the countdowns alone.
/// </summary>
public sealed class AutoplayMenus
{
    /// <summary>Frames a screen is looked at before the bot presses anything on it.</summary>
    public const int PATIENCE_FRAMES = 45;
    /// <summary>Frames before the same button is pressed again if the first press did nothing.</summary>
    public const int RETRY_FRAMES = 90;

    private readonly SyntheticInput input;
    private Button lastPressed;
    private int lastPressFrame = -RETRY_FRAMES;
    private int answeredOfferAt = -1;
    private int answeredFrame;
    private int buyAttempts;

    private readonly AutoplayWanderer wanderer;

    /// <param name="wander">The random bot's dice: with it the bot also wanders through the settings,
    /// credits, controls and theme menus instead of always pressing play.</param>
    private readonly ManagerRegistries registries;

    private readonly AutoplayWatcher watcher;

    /// <param name="watch">The dice of a bot that also watches runs again between runs, or null.</param>
    public AutoplayMenus(SyntheticInput input, Random wander, ManagerRegistries registries, Random watch = null)
    {
        this.input = input;
        this.registries = registries;
        if (wander != null) wanderer = new AutoplayWanderer(wander, Press);
        if (watch != null) watcher = new AutoplayWatcher(watch, input, Press);
    }

    /// <summary>Times the bot pressed "Watch again" (0 unless it watches).</summary>
    public int RunsWatched => watcher?.Opened ?? 0;

    /// <summary>Taps the bot made (for the report and tests).</summary>
    public int Taps { get; private set; }
    /// <summary>Presses made from code because the spot was covered.</summary>
    public int DirectPresses { get; private set; }

    /// <summary>The menus of the running scene, when they are there to be pressed.</summary>
    public UIManager FindMenus()
    {
        var ui = registries.Local?.uiManager;
        return ui != null && ui.initialized && ui.MainMenu?.parts.PlayButton != null ? ui : null;
    }

    /// <summary>Acts on the screen in front. Returns false where there are no menus to press (the
    /// bot then stands in for them itself).</summary>
    /// <param name="takeContinue">whether the bot would like to continue this lost run</param>
    /// <param name="onRunStarting">called as play is pressed</param>
    /// <param name="onContinueTaken">called as the coins option is pressed</param>
    public bool Act(GameState state, int framesInState, Func<bool> takeContinue, Action onRunStarting, Action onContinueTaken)
    {
        var ui = FindMenus();
        if (ui == null) return false;
        if (framesInState < PATIENCE_FRAMES) return true;
        if (ui.dialogs.Front is { } dialog) { Press(dialog.AutoplayButton); return true; } // an outside service asks first
        switch (state)
        {
            case GameState.MainMenu:
                var menu = ui.MainMenu;
                if (menu.IsTransitionRunning || !IsShown(menu.parts.PlayButton)) return true;
                if (wanderer != null && wanderer.LeaveMainMenu(ui, framesInState == PATIENCE_FRAMES)) return true;
                if (Press(menu.parts.PlayButton)) onRunStarting?.Invoke();
                return true;
            case GameState.SettingsMenu:
                if (ui.Controls?.IsShown == true) { Press(ui.Controls.parts.CloseButton); return true; }
                if (wanderer == null || !wanderer.InSettings(ui)) Press(ui.Settings?.parts.BackButton);
                return true;
            case GameState.CreditsMenu:
                Press(ui.Credits?.parts.ExitButton);
                return true;
            case GameState.ThemeMenu:
                if (wanderer == null || !wanderer.InThemes(ui)) Press(ui.Themes?.parts.BackButton);
                return true;
            case GameState.CrosspromoMenu:
                Press(ui.Crosspromo?.parts.ExitButton);
                return true;
            case GameState.NotificationsMenu:
                var reminder = ui.Reminder;
                Press(wanderer != null && wanderer.Coin() ? reminder?.parts.AddReminderButton : reminder?.parts.ExitButton);
                return true;
            case GameState.ContinueMenu:
                var offer = ui.Continue;
                if (offer == null || !IsShown(offer.parts.Menu) || offer.closingContinueGameMenu) return true;
                if (answeredOfferAt == offer.continueOfferNumber)
                {
                    // Back from buying coins: this offer's coins option is spent; let it go.
                    if (Time.FrameCount - answeredFrame > RETRY_FRAMES) Press(offer.parts.ExitButton);
                    return true;
                }
                bool canPay = Coins >= DataManager.PRICE_CONTINUE_WITH_COINS;
                if (takeContinue())
                {
                    // A video when one is ready, else coins, else the offer to buy coins.
                    var video = offer.parts.WatchVideoButton;
                    var choice = video != null && video.IsInteractable()
                        ? video
                        : canPay || CanBuyCoins ? offer.parts.CoinsButton : offer.parts.ExitButton;
                    if (Press(choice))
                    {
                        Answered(offer);
                        if (choice != offer.parts.ExitButton && (canPay || choice == video)) onContinueTaken?.Invoke();
                    }
                }
                else if (Press(offer.parts.ExitButton)) Answered(offer);
                return true;
            case GameState.BuyMoreCoinsMenu:
                var buy = ui.BuyMoreCoins;
                if (buy == null || !IsShown(buy.parts.Menu) || (ui.Messages?.IsOverlayVisible ?? false) || (Store?.IsStateActive() ?? false)) return true;
                if (Coins >= DataManager.PRICE_CONTINUE_WITH_COINS || buyAttempts >= 2 || !CanBuyCoins) { buyAttempts = 0; Press(buy.parts.ExitButton); }
                else if (Press(buy.parts.BuyButton)) buyAttempts++;
                return true;
            case GameState.GameOverMenu:
                if (watcher == null || !watcher.WatchFromGameOver(ui)) Press(ui.GameOver?.parts.PlayButton);
                return true;
            case GameState.Watching:
                if (watcher != null) watcher.Act(ui.Watch, framesInState);
                else Press(ui.Watch?.parts.BackButton);
                return true;
            case GameState.ExitGameMenu:
                Press(ui.ExitPopup?.parts.CancelButton);
                return true;
            case GameState.PhotoMode:
                Press(ui.PhotoMode?.parts.BackButton);
                return true;
            case GameState.InitializingMainMenu:
            case GameState.InitializingSettings:
            case GameState.InitializingGame:
            case GameState.InitializingGameOverMenu:
            case GameState.GameEnded:
                return true; // the menus are on their way
            default:
                return false;
        }
    }

    private int Coins => registries.Global?.dataManager?.gamePlayerCoins ?? 0;
    private Services.InAppPurchaseManager Store => registries.Global?.inAppPurchaseManager;
    // The store lists the pack the buy-more-coins offer sells.
    private bool CanBuyCoins => Store?.GetInAppPurchaseSmallestCoinPack() != null;

    private void Answered(ContinueScreen offer)
    {
        answeredOfferAt = offer.continueOfferNumber;
        answeredFrame = Time.FrameCount;
    }

    private static bool IsShown(Component c) => c != null && c.Node.ActiveInHierarchy;
    private static bool IsShown(Node n) => n != null && n.ActiveInHierarchy;

    /// <summary>Presses a button once (again only after a while); true when a press was made.</summary>
    private bool Press(Button button)
    {
        if (button == null || !button.IsInteractable()) return false;
        if (input.PendingSteps > 0 || input.IsPressed) return false;
        if (button == lastPressed && Time.FrameCount - lastPressFrame < RETRY_FRAMES) return false;
        lastPressed = button;
        lastPressFrame = Time.FrameCount;

        Canvas.ForceUpdateCanvases();
        var point = ScreenCentre(button);
        if (IsOnTop(button, point))
        {
            input.QueueTap(point);
            Taps++;
        }
        else
        {
            button.Press();
            DirectPresses++;
        }
        return true;
    }

    internal static Vector2 ScreenCentre(Button button) => ButtonPlace.ScreenCentre(button);

    internal static bool IsOnTop(Button button, Vector2 point) => ButtonPlace.IsOnTop(button, point);
}
