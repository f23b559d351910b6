using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Replays;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The main menu: the tap hint, play (the blue wipe into a run), the shop and gift buttons
/// and the games-service buttons, and the tutorial's last steps there.</summary>
public sealed class MainMenuScreen : MenuScreen<MainMenuScreen.Parts>
{
    public const string GLYPH_POINTING_HAND = "z";
    public const string GLYPH_TAPPING_HAND = "A";
    /// <summary>Where the tap hint's hand stands, up and pressing.</summary>
    public static readonly Vector2 TAP_HAND_UP = new(50, -400), TAP_HAND_DOWN = new(50, -390);
    /// <summary>Seconds of each half of the blue wipe.</summary>
    public const float TRANSITION_TIME = 0.375f;
    public static readonly Color TRANSITION_CLEAR = Color.FromBytes(0, 102, 255, 0);
    public static readonly Color TRANSITION_OPAQUE = Color.FromBytes(0, 102, 255, 255);
    public const string TUTORIAL_MAIN_MENU_SHOP_TEXT = "Next open the shop.";
    public const string TUTORIAL_END_TEXT = "That is the end of tutorial. Have fun!";
    public const int ACHIEVEMENT_TUTORIAL = 1;
    public static readonly Vector2 TUTORIAL_MAIN_MENU_PANEL = new(-405, -242);
    /// <summary>The bottom row's buttons: their size, their middles' height over the screen's foot,
    /// the widest step between two and the width the row may take (middle to middle).</summary>
    public const float ROW_BUTTON_SIZE = 150f, ROW_Y = 160f, ROW_MAX_STEP = 200f, ROW_WIDTH = 860f;
    /// <summary>The daily tower's card: under the subtitle, clear of the middle of the screen,
    /// where a tap (and the bots' press of play) reaches the play button.</summary>
    public static readonly Vector2 DAILY_CARD_SIZE = new(920, 176), DAILY_CARD_POSITION = new(0, -860);

    /// <param name="PlayButton">The whole screen: a tap anywhere but on the other buttons plays.</param>
    /// <param name="Transition">The blue wipe over everything, into a run.</param>
    public sealed record Parts(
        Node Menu, Label TapLabel, Button PlayButton, Button ShopButton, Node ShopButtonIcon, Button GiftButton,
        Button LeaderboardButton, Button AchievementsButton, Button SettingsButton, Button ThemeButton,
        Image Transition, InventoryManager Inventory, DailyTowerEntry Daily, DailyTowerMode DailyMode);

    /// <summary>The games service can show its leaderboard and achievements screens (without it the
    /// main menu leaves their buttons out).</summary>
    public bool gamesServiceScreensAvailable;

    private Sequence mainMenuTapAnimation;
    private bool transitionRunning;
    // The wipe under way leads into the daily tower rather than a classic run.
    private bool dailyRunPending;

    public MainMenuScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_MAIN_MENU;
    public override bool IsShown => IsVisible(parts.Menu);
    // The tutorial's shop step: Enter presses the shop button the guide points at.
    public override Button MainButton(GameState state) => state switch
    {
        GameState.MainMenu when ui.ExitPopup?.IsOpen != true => parts.PlayButton,
        GameState.TutorialMenu4 when IsShown => parts.ShopButton,
        _ => null,
    };

    /// <summary>The back key asks whether to quit (and a second press keeps the game).</summary>
    public override bool OnBack(GameState state)
    {
        var exit = ui.ExitPopup;
        if (exit == null) return true;
        if (exit.IsOpen) exit.OnExitGamePopupCancelButtonClicked();
        else exit.ShowExitGamePopup();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.PlayButton, OnMainMenuPlayButtonClicked);
        Wire(parts.LeaderboardButton, OnMainMenuLeaderboardButtonClicked);
        Wire(parts.AchievementsButton, OnMainMenuAchievementsButtonClicked);
        Wire(parts.SettingsButton, OnMainMenuSettingsButtonClicked);
        Wire(parts.ThemeButton, OnMainMenuThemeButtonClicked);
        if (parts.Daily != null)
        {
            Wire(parts.Daily.button, OnMainMenuDailyTowerClicked);
            parts.Daily.acceptsShortcut = () => ui.State == GameState.MainMenu && !ui.dialogs.HoldsKeys && ui.ExitPopup?.IsOpen != true;
        }
        if (!gamesServiceScreensAvailable)
        {
            Hide(parts.LeaderboardButton);
            Hide(parts.AchievementsButton);
        }
        ArrangeBottomRow();
    }

    /// <summary>Spreads the bottom row's shown buttons evenly about the middle, so that a gift
    /// coming or the games service's two buttons never make them overlap.</summary>
    public void ArrangeBottomRow()
    {
        var row = new List<RectTransform>(6);
        foreach (var b in new[] { parts.SettingsButton, parts.ThemeButton, parts.LeaderboardButton, parts.AchievementsButton, parts.GiftButton, parts.ShopButton })
            if (b != null && b.Node.ActiveSelf) row.Add(b.Node.GetComponent<RectTransform>());
        int n = row.Count;
        if (n == 0) return;
        float step = n > 1 ? MathF.Min(ROW_MAX_STEP, ROW_WIDTH / (n - 1)) : 0f;
        for (int i = 0; i < n; i++) row[i].AnchoredPosition = new Vector2((i - (n - 1) * 0.5f) * step, ROW_Y);
    }

    /// <summary>True while the blue wipe into a run is on screen.</summary>
    public bool IsTransitionRunning => transitionRunning;

    /// <summary>The wipe is on screen (the session report names it).</summary>
    public bool IsTransitionShown => IsVisible(parts.Transition);

    public void ShowMainMenu()
    {
        var data = Data;
        var theme = data != null ? FindTheme(data.gameThemeId) : null;
        var light = ui.mainLight;
        if (theme != null && light != null)
        {
            light.Color = theme.lightColor;
            light.Intensity = theme.lightIntensity;
        }

        ui.ShowOverlaySignInButton();
        Show(parts.Menu);

        var state = ui.State;
        // The daily tower waits until the tutorial is over.
        bool dailyOffered = TutorialCompleted && state != GameState.TutorialMenu3 && state != GameState.TutorialMenu4 && state != GameState.TutorialMenu5;
        parts.Daily?.Node.SetActive(dailyOffered);
        if (state != GameState.TutorialMenu3 && state != GameState.TutorialMenu5)
        {
            ui.State = GameState.MainMenu;
            if (ui.PreviousState == GameState.Bootup) ui.PreviousState = GameState.MainMenu;
            LogEvent(AnalyticsEvents.MAIN_MENU);
            StartTapAnimation();
            if (IsGiftDue()) ShowMainMenuGiftButton();
            else Hide(parts.GiftButton);
        }
        ArrangeBottomRow();
        if (state == GameState.TutorialMenu3 && IsTutorialBuildingOwned)
        {
            // The shop step's goal is met already (a game left after the purchase by a version
            // that did not store the tutorial as completed then): on to the end.
            Tutorial?.OnTutorialBuildingBought();
            ui.State = state = GameState.TutorialMenu5;
        }
        if (state == GameState.TutorialMenu3)
        {
            ui.State = GameState.TutorialMenu4;
            ContinueTutorialInMainMenu();
        }
        if (state == GameState.TutorialMenu5)
        {
            FinishTutorialInMainMenu();
            ui.events.RaiseTutorialCompleted();
            StartTapAnimation();
        }
    }

    public void HideMainMenu()
    {
        StopTapAnimation();
        Hide(parts.Menu);
        ui.HideOverlaySignInButton();
    }

    // A second start while one runs would leave two hints flickering out of step: restart instead.
    private void StartTapAnimation()
    {
        StopTapAnimation();
        mainMenuTapAnimation = ui.StartSequence(MainMenuTapAnimation());
    }

    private void StopTapAnimation()
    {
        mainMenuTapAnimation?.Stop();
        mainMenuTapAnimation = null;
    }

    /// <summary>The pointing and tapping hand take turns every half second until stopped.</summary>
    public IEnumerator MainMenuTapAnimation()
    {
        var label = parts.TapLabel;
        if (label == null) yield break;
        Show(label);
        var node = label.Node;
        var rect = label.RectTransform;
        while (true)
        {
            label.Text = GLYPH_POINTING_HAND;
            rect.AnchoredPosition = TAP_HAND_UP;
            node.LocalScale = Vector3.One;
            yield return Wait.Seconds(0.5f);
            label.Text = GLYPH_TAPPING_HAND;
            rect.AnchoredPosition = TAP_HAND_DOWN;
            node.LocalScale = Vector3.One;
            yield return Wait.Seconds(0.5f);
        }
    }

    public void OnMainMenuPlayButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu4 || state == GameState.TutorialMenu5) return;
        // One wipe, one run: a second tap while the wipe covers the screen would start two runs.
        if (transitionRunning) return;
        PlaySound(SoundFX.ButtonClick);
        dailyRunPending = false;
        TransitionMainMenuToGame();
        // The tutorial's last seconds (stored as completed once its building was bought, but not yet ended).
        if (Tutorial is { tutorialCompleted: false } tutorial) tutorial.EndTutorialNow();
    }

    /// <summary>A blue wipe over the menu; at full cover the run starts beneath it.</summary>
    public void TransitionMainMenuToGame()
    {
        if (parts.Transition == null)
        {
            StartRunUnderWipe();
            return;
        }
        transitionRunning = true;
        var node = parts.Transition.Node;
        Tween.Cancel(node);
        parts.Transition.Color = TRANSITION_CLEAR;
        Show(node);
        Tween.Color(node, TRANSITION_OPAQUE, TRANSITION_TIME).SetEase(Ease.InOutSine).SetOnComplete(OnTransitionCovered);
    }

    private void OnTransitionCovered()
    {
        StartRunUnderWipe();
        if (parts.Transition == null) { transitionRunning = false; return; }
        Tween.Color(parts.Transition.Node, TRANSITION_CLEAR, TRANSITION_TIME).SetEase(Ease.InOutSine).SetOnComplete(OnTransitionCleared);
    }

    private void OnTransitionCleared()
    {
        Hide(parts.Transition);
        transitionRunning = false;
    }

    /// <summary>The daily tower's card: the same wipe, into a run of today's tower.</summary>
    public void OnMainMenuDailyTowerClicked()
    {
        if (IsGuidedEnd(ui.State) || !TutorialCompleted || transitionRunning || parts.DailyMode == null) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.DAILY_TOWER);
        dailyRunPending = true;
        TransitionMainMenuToGame();
    }

    private void StartRunUnderWipe()
    {
        bool daily = dailyRunPending;
        dailyRunPending = false;
        if (!TutorialCompleted) return;
        ShowRunStarting();
        if (daily) ui.Game?.StartRun(parts.DailyMode);
        else ui.events.RaiseMainMenuPlayClicked();
    }

    /// <summary>The menus make way for a run: the main menu goes, the run's overlay comes.</summary>
    public void ShowRunStarting()
    {
        ui.State = GameState.InitializingGame;
        ui.ShowCoins(false);
        Hide(ui.experienceBar);
        HideMainMenu();
        ui.Hud?.ShowIngameMenu();
    }

    public void OnMainMenuSettingsButtonClicked()
    {
        if (IsGuidedEnd(ui.State) || transitionRunning) return;
        PlaySound(SoundFX.ButtonClick);
        ui.State = GameState.InitializingSettings;
        HideMainMenu();
        ui.Settings?.ShowSettingsMenu();
    }

    public void OnMainMenuThemeButtonClicked()
    {
        if (IsGuidedEnd(ui.State) || transitionRunning) return;
        PlaySound(SoundFX.ButtonClick);
        HideMainMenu();
        ui.Themes?.ShowThemeMenu();
    }

    private static bool IsGuidedEnd(GameState s) => s == GameState.TutorialMenu4 || s == GameState.TutorialMenu5;

    public void OnMainMenuLeaderboardButtonClicked()
    {
        if (IsGuidedGamesServiceStep(ui.State)) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.LEADERBOARDS);
        Leaderboards?.OpenLeaderboard();
    }

    public void OnMainMenuAchievementsButtonClicked()
    {
        if (IsGuidedGamesServiceStep(ui.State)) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.ACHIEVEMENTS);
        Achievements?.OpenAchievements();
    }

    private static bool IsGuidedGamesServiceStep(GameState s) =>
        s == GameState.TutorialMenu1 || s == GameState.TutorialMenu3 || s == GameState.TutorialMenu4;

    private bool TutorialCompleted => Data?.tutorialCompleted ?? true;

    private bool IsTutorialBuildingOwned => parts.Inventory?.FirstListedBuilding is { locked: false };

    private Theme FindTheme(int id) => parts.Inventory?.GetThemeById(id);

    /// <summary>A gift is waiting (a gift never opened counts as not yet due in the main menu).</summary>
    public bool IsGiftDue()
    {
        var data = Data;
        return data != null && data.GetTimeUntilNextGift() <= 0;
    }

    public void ShowMainMenuGiftButton()
    {
        Show(parts.GiftButton);
        ArrangeBottomRow();
        ui.Gift?.ShowMainMenuGiftButtonContents();
    }

    private void ContinueTutorialInMainMenu()
    {
        // Play is not what this step asks for: its tapping hand stays away.
        Hide(parts.TapLabel);
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            var s = ui.GetUIObjectWorldPosition(parts.ShopButtonIcon);
            // From above onto the button's top: its bag stays in sight.
            tutorial.AnimateToAndTap(s + new Vector3(0, 0.35f, 0.1f), s + new Vector3(0, 0.09f, 0), fromAbove: true);
            tutorial.SetTutorialObjectPosition(TUTORIAL_MAIN_MENU_PANEL, true);
            tutorial.ShowText(TUTORIAL_MAIN_MENU_SHOP_TEXT, false);
        }
        LogEvent(AnalyticsEvents.TutorialPhaseCompleted(11));
    }

    private void FinishTutorialInMainMenu()
    {
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            tutorial.SetTutorialObjectPosition(TUTORIAL_MAIN_MENU_PANEL, true);
            tutorial.ShowText(TUTORIAL_END_TEXT, false);
        }
        ui.Shop.parts.SubcategoryList?.EnableScrolling();
        ui.Shop.parts.ItemList?.EnableScrolling();
        Show(ui.LevelUp?.parts.ShareButton);
        Achievements?.CompleteAchivement(ACHIEVEMENT_TUTORIAL, 100);
    }
}
