/*
 * Drives the main menu from the moment it appears until a run begins. Showing it applies the saved
 * theme's light, then either enters the plain menu state or moves the tutorial on, depending on
 * the state found on entry. A press on play starts a two-half colour tween whose completion
 * callbacks carry control: at full cover the state changes, the menu goes and subscribers are told
 * to start the run; at full clear the wipe is hidden and play is accepted again. The tap hint is a
 * looping sequence whose handle must be kept so that it can be stopped.
 */
using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The main menu: tap hint, play (the blue wipe into a run) and the other buttons.
public sealed partial class UIManager
{
    public const string GLYPH_POINTING_HAND = "z";
    public const string GLYPH_TAPPING_HAND = "A";

    /// <summary>Seconds of each half of the blue wipe.</summary>
    public const float TRANSITION_TIME = 0.375f;
    /// <summary>
    /// Both ends of the wipe share the same red, green and blue, so the tween changes only alpha, 0
    /// to 255 and back, with no shift in hue.
    /// </summary>
    public static readonly Color TRANSITION_CLEAR = Color.FromBytes(0, 102, 255, 0);
    public static readonly Color TRANSITION_OPAQUE = Color.FromBytes(0, 102, 255, 255);

    public Node loadingMenu;
    public Node mainMenu;
    public Label mainMenuTapLabel;
    public Button mainMenuPlayButton;
    public Button mainMenuShopButton;
    public Node mainMenuShopButtonIcon;
    public Button mainMenuGiftButton;
    public Button mainMenuLeaderboardButton;
    public Button mainMenuAchievementsButton;
    public RectTransform transitionRect;
    public Image transitionImage;

    /// <summary>
    /// Handle of the endless hint loop; without it nothing here could stop the loop.
    /// </summary>
    private Sequence mainMenuTapAnimation;
    /// <summary>
    /// Stays true through both halves, about 0.75 seconds, and is never set when there is no wipe
    /// image.
    /// </summary>
    private bool transitionRunning;

    /// <summary>True while the blue wipe into a run is on screen.</summary>
    public bool IsTransitionRunning => transitionRunning;

    public void ShowMainMenu()
    {
        // Without data or a matching theme the light keeps its present colour and intensity.
        var data = Data;
        var theme = data != null ? FindTheme(data.gameThemeId) : null;
        if (theme != null && mainLight != null)
        {
            mainLight.Color = theme.lightColor;
            mainLight.Intensity = theme.lightIntensity;
        }

        ShowOverlaySignInButton();
        Show(mainMenu);

        // Read once before State is written: the branches below test this copy, so moving from
        // TutorialMenu3 to TutorialMenu4 cannot set off another branch in the same call.
        var state = State;
        if (state != GameState.TutorialMenu3 && state != GameState.TutorialMenu5)
        {
            State = GameState.MainMenu;
            // Bootup must not remain as the state to go back to once the menu is up.
            if (PreviousState == GameState.Bootup) PreviousState = GameState.MainMenu;
            LogEvent(AnalyticsEvents.MAIN_MENU);
            StartTapAnimation();
            if (IsGiftDue()) ShowMainMenuGiftButton();
            else Hide(mainMenuGiftButton);
        }
        if (state == GameState.TutorialMenu3)
        {
            State = GameState.TutorialMenu4;
            ContinueTutorialInMainMenu();
        }
        if (state == GameState.TutorialMenu5)
        {
            FinishTutorialInMainMenu();
            RaiseTutorialCompleted();
            StartTapAnimation();
        }
    }

    public void HideMainMenu()
    {
        StopTapAnimation();
        Hide(mainMenu);
        HideOverlaySignInButton();
    }

    // A second start while one runs would leave two hints flickering out of step: restart instead.
    private void StartTapAnimation()
    {
        StopTapAnimation();
        mainMenuTapAnimation = StartSequence(MainMenuTapAnimation());
    }

    private void StopTapAnimation()
    {
        mainMenuTapAnimation?.Stop();
        mainMenuTapAnimation = null;
    }

    /// <summary>The pointing and tapping hand take turns every half second until stopped.</summary>
    public IEnumerator MainMenuTapAnimation()
    {
        // The loop has no exit of its own; it ends at once without a label, otherwise only through
        // StopTapAnimation.
        var label = mainMenuTapLabel;
        if (label == null) yield break;
        Show(label);
        var node = label.Node;
        var rect = label.RectTransform;
        while (true)
        {
            label.Text = GLYPH_POINTING_HAND;
            rect.AnchoredPosition = new Vector2(50, -400);
            node.LocalScale = Vector3.One;
            yield return Wait.Seconds(0.5f);
            label.Text = GLYPH_TAPPING_HAND;
            rect.AnchoredPosition = new Vector2(50, -390);
            node.LocalScale = Vector3.One;
            yield return Wait.Seconds(0.5f);
        }
    }

    public void OnMainMenuPlayButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu4 || state == GameState.TutorialMenu5) return;
        // One wipe, one run: a second tap while the wipe covers the screen would start two runs.
        if (transitionRunning) return;
        PlaySound(SoundFX.ButtonClick);
        TransitionMainMenuToGame();
        // With a wipe image, the tutorial check in StartRunUnderWipe comes only at full cover,
        // after this call.
        if (!TutorialCompleted) LocalManager.instance?.tutorialManager?.EndTutorialNow();
    }

    /// <summary>A blue wipe over the menu; at full cover the run starts beneath it.</summary>
    public void TransitionMainMenuToGame()
    {
        // With nothing to fade, the run starts within this call.
        if (transitionImage == null)
        {
            StartRunUnderWipe();
            return;
        }
        transitionRunning = true;
        var node = transitionImage.Node;
        // An older tween on this node would compete for the colour and could still fire its
        // callback.
        Tween.Cancel(node);
        transitionImage.Color = TRANSITION_CLEAR;
        Show(node);
        Tween.Color(node, TRANSITION_OPAQUE, TRANSITION_TIME).SetEase(Ease.InOutSine).SetOnComplete(OnTransitionCovered);
    }

    private void OnTransitionCovered()
    {
        StartRunUnderWipe();
        // The flag must drop here too, or play would stay blocked.
        if (transitionImage == null) { transitionRunning = false; return; }
        Tween.Color(transitionImage.Node, TRANSITION_CLEAR, TRANSITION_TIME).SetEase(Ease.InOutSine).SetOnComplete(OnTransitionCleared);
    }

    private void OnTransitionCleared()
    {
        Hide(transitionImage);
        transitionRunning = false;
    }

    private void StartRunUnderWipe()
    {
        // While the tutorial is unfinished no run starts and the menu stays, though the wipe still
        // clears.
        if (!TutorialCompleted) return;
        // Set before the event below, so its subscribers already see InitializingGame.
        State = GameState.InitializingGame;
        ShowCoins(false);
        Hide(experienceBar);
        HideMainMenu();
        Hud?.ShowIngameMenu();
        OnMainMenuPlayClicked?.Invoke();
    }

    public void OnMainMenuLeaderboardButtonClicked()
    {
        if (IsGuidedGamesServiceStep(State)) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.LEADERBOARDS);
    }

    public void OnMainMenuAchievementsButtonClicked()
    {
        if (IsGuidedGamesServiceStep(State)) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.ACHIEVEMENTS);
    }

    /// <summary>
    /// TutorialMenu5 is not among these, so both buttons respond there while play does not.
    /// </summary>
    private static bool IsGuidedGamesServiceStep(GameState s) =>
        s == GameState.TutorialMenu1 || s == GameState.TutorialMenu3 || s == GameState.TutorialMenu4;

    /// <summary>
    /// Missing data counts as completed, so play is not held back by it.
    /// </summary>
    private static bool TutorialCompleted => Data?.tutorialCompleted ?? true;

    private static Theme FindTheme(int id) => LocalManager.instance?.inventoryManager?.GetThemeById(id);

    /// <summary>A gift is waiting (a gift never opened counts as not yet due in the main menu).</summary>
    private static bool IsGiftDue()
    {
        var data = Data;
        // Exactly 0 already counts as due; missing data does not.
        return data != null && data.GetTimeUntilNextGift() <= 0;
    }

    public void ShowMainMenuGiftButton()
    {
        Show(mainMenuGiftButton);
        Gift?.ShowMainMenuGiftButtonContents();
    }
}
