using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// What the menus tell the run and what the run asks of the menus: the choices the player makes,
/// the pause countdown, the coin balance and the draw of a bonus item. The panels that show them
/// come with the menu screens; the game logic here already works without them.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The play transition has covered the screen: a run starts.</summary>
    public static event Action OnMainMenuPlayClicked;
    /// <summary>The continue countdown ended: the lost run goes on.</summary>
    public static event Action OnGameContinueActivated;
    public static event Action<Dice> OnInventoryItemDiceSelected;
    /// <summary>The bonus item drawn for an opened question mark: 0 coins, 1 buildings, 2 multiplier, 3 special building.</summary>
    public static event Action<int> OnRandomBonusItemSelected;
    public static event Action OnPhotoModeActivated;
    public static event Action OnPhotoModeDeactivated;
    public static event Action<bool> OnSettingsMusicButtonClicked;
    public static event Action<bool> OnSettingsSoundButtonClicked;
    public static event Action<bool> OnSettingsNotificationsButtonClicked;
    public static event Action OnTutorialCompleted;
    public static event Action<int> OnThemeSelected;

    private const float pauseCountdownStep = 0.75f;

    /// <summary>The camera that draws the menus (coins and tokens fly toward its corners).</summary>
    public Camera uiCamera;
    /// <summary>The bonus item shown last; −1 until the first one. Two boxes in a row never give the same item.</summary>
    public int previousPrice = -1;
    /// <summary>What the pause panel's label reads: "II", then the countdown.</summary>
    public string pauseMenuLabel = "";
    public bool pauseMenuShown;
    public bool helperTextShown;
    public bool accuracyMeterShown;
    /// <summary>The accuracy needle's place, −1 to 1.</summary>
    public float accuracyMeterValue;
    public bool coinsShown;
    public bool coinsButtonEnabled;

    private static GameManager Game => LocalManager.instance?.gameManager;
    private static DataManager Data => GlobalManager.instance?.dataManager;

    internal static void RaiseMainMenuPlayClicked() => OnMainMenuPlayClicked?.Invoke();
    internal static void RaiseGameContinueActivated() => OnGameContinueActivated?.Invoke();
    internal static void RaiseInventoryItemDiceSelected(Dice dice) => OnInventoryItemDiceSelected?.Invoke(dice);
    internal static void RaiseRandomBonusItemSelected(int item) => OnRandomBonusItemSelected?.Invoke(item);
    internal static void RaisePhotoModeActivated() => OnPhotoModeActivated?.Invoke();
    internal static void RaisePhotoModeDeactivated() => OnPhotoModeDeactivated?.Invoke();
    internal static void RaiseSettingsMusicButtonClicked(bool on) => OnSettingsMusicButtonClicked?.Invoke(on);
    internal static void RaiseSettingsSoundButtonClicked(bool on) => OnSettingsSoundButtonClicked?.Invoke(on);
    internal static void RaiseSettingsNotificationsButtonClicked(bool on) => OnSettingsNotificationsButtonClicked?.Invoke(on);
    internal static void RaiseTutorialCompleted() => OnTutorialCompleted?.Invoke();
    internal static void RaiseThemeSelected(int themeId) => OnThemeSelected?.Invoke(themeId);

    protected override void OnEnable() => GameManager.OnBonusModeActivated += OnBonusModeActivated;

    protected override void OnDisable() => GameManager.OnBonusModeActivated -= OnBonusModeActivated;

    // ---- HUD pieces the run drives ----

    public void SetAccuracyMeterPosition(float value) => accuracyMeterValue = value;
    public void HideAccuracyMeter() => accuracyMeterShown = false;
    public void ShowHelperText(bool animate) => helperTextShown = true;
    public void HideHelperText() => helperTextShown = false;

    public void ShowCoins(bool enableButton)
    {
        coinsShown = true;
        coinsButtonEnabled = enableButton;
    }

    public void HideCoins() => coinsShown = false;

    /// <summary>Credits coins (doubled by the coin doubler for coins won in play) and stores the new
    /// balance at once, before any counting animation, so an interrupted count loses nothing.</summary>
    public void AddCoins(int amount, bool instant, float startDelay, bool disableCoinObjectAfterCompleted, bool useCoinDoubler, bool animateCounterJump)
    {
        var data = Data;
        if (data == null) return;
        int from = data.GetGamePlayerCoins();
        if (useCoinDoubler) amount *= 2;
        data.SetGamePlayerCoins(from + amount);
    }

    /// <summary>Debits coins and stores the new balance at once.</summary>
    public void RemoveCoins(int amount)
    {
        var data = Data;
        if (data == null) return;
        data.SetGamePlayerCoins(data.GetGamePlayerCoins() - amount);
    }

    // ---- pause ----

    public void ShowPauseMenu()
    {
        pauseMenuLabel = "II";
        pauseMenuShown = true;
    }

    /// <summary>Counts 3, 2, 1 in real time (the game's time is frozen), then play goes on.</summary>
    public void HidePauseMenu() => StartSequence(HidePauseMenuCountdown());

    private IEnumerator HidePauseMenuCountdown()
    {
        pauseMenuShown = true;
        pauseMenuLabel = "3";
        yield return Wait.RealSeconds(pauseCountdownStep);
        pauseMenuLabel = "2";
        yield return Wait.RealSeconds(pauseCountdownStep);
        pauseMenuLabel = "1";
        yield return Wait.RealSeconds(pauseCountdownStep);
        pauseMenuShown = false;
        var game = Game;
        if (game != null && game.gameState == GameState.Paused) game.gameState = game.previousGameState;
        Time.TimeScale = 1f;
        Tween.ResumeAll();
    }

    // ---- bonus items ----

    /// <summary>A question mark was opened: draw the bonus item (never the same twice in a row; the
    /// first box after the tutorial always gives the special building) and hand it to the run.</summary>
    private void OnBonusModeActivated()
    {
        var game = Game;
        if (game == null) return;
        var analytics = GlobalManager.instance?.analyticsManager;
        var data = Data;

        int item = Rand.Range(0, 3);
        if (previousPrice != -1)
            while (item == previousPrice) item = Rand.Range(0, 3);

        if (game.previousGameState == GameState.Tutorial)
        {
            item = 1;
            previousPrice = 1;
            analytics?.LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
        }
        else if ((data != null && data.GetFirstWarbloCollected()) || game.previousGameState == GameState.TutorialFreePlay)
        {
            previousPrice = item;
            switch (item)
            {
                case 1:
                    analytics?.LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
                    break;
                case 0:
                    int amount = Rand.Value <= 0.5f ? 25 : 30;
                    GlobalManager.instance?.audioManager?.PlaySoundFx(SoundFX.CoinWin);
                    var tower = game.towerDice?.diceObject;
                    var at = (tower != null ? tower.Position : game.towerDiceCurrentPosition) + new Vector3(0, 0.5f, 0);
                    game.CreateIngameFlyingCoins(at, 0.4f, amount);
                    ShowCoins(false);
                    AddCoins(amount, false, 0.85f, false, true, true);
                    analytics?.LogEvent(AnalyticsEvents.BONUSITEM_COINS, new Dictionary<string, string> { ["Amount"] = amount.ToString(System.Globalization.CultureInfo.InvariantCulture) });
                    break;
                case 2:
                    GlobalManager.instance?.audioManager?.PlaySoundFx(SoundFX.MultiplierUp);
                    analytics?.LogEvent(AnalyticsEvents.BONUSITEM_MULTIPLIER);
                    break;
                default:
                    analytics?.LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
                    break;
            }
        }
        else
        {
            data?.SetFirstWarbloCollected(true);
            item = 3;
            previousPrice = 3;
            analytics?.LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
        }
        RaiseRandomBonusItemSelected(item);
    }
}
