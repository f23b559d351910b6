/*
 * Drives a windowed game through its screens in a fixed order and saves a numbered picture of
 * each, once per window size. EveryScreen sets up extreme values and then navigates by taps and
 * keys, returning to a known menu before each next part. EveryStepOfTheTutorial lets an autoplay
 * bot play while it waits for the successive steps. Apart from the waits, which fail if a screen
 * is not reached, nothing judges the pictures.
 */
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Scenes;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>
/// Every screen a player meets, with the largest numbers and a long name, and every step of the
/// tutorial, at the four window sizes players use: pictures in window-shots/tour-WxH and
/// tour-tutorial-WxH for a person to look at side by side (<c>bench -- compare</c>).
/// </summary>
public class EveryScreenShotsWindowTests
{
    [WindowFact] public void EveryScreenPortrait() => EveryScreen(540, 960);
    [WindowFact] public void EveryScreenWide() => EveryScreen(1280, 720);
    [WindowFact] public void EveryScreenLow() => EveryScreen(1200, 600);
    [WindowFact] public void EveryScreenLarge() => EveryScreen(1920, 1080);
    [WindowFact] public void TutorialPortrait() => EveryStepOfTheTutorial(540, 960);
    [WindowFact] public void TutorialWide() => EveryStepOfTheTutorial(1280, 720);
    [WindowFact] public void TutorialLow() => EveryStepOfTheTutorial(1200, 600);
    [WindowFact] public void TutorialLarge() => EveryStepOfTheTutorial(1920, 1080);

    private static void EveryScreen(int width, int height)
    {
        // Unset before the game starts, so that the launch sees it that way; being declared first,
        // it is also disposed after the game.
        using var on = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var g = TestGame.InWindow(width, height, $"tour-{width}x{height}");
        g.WaitFor(GameState.MainMenu);
        var ui = g.UI;
        var services = SceneManager.FindObjectOfType<PlatformServices>();
        // The 45 frames let a screen's opening movement settle before the picture is taken.
        void Look(string name) { g.Frames(45); g.Shot(name); }
        void Back() { g.PressKey(Key.Escape); g.Frames(30); }

        // The sign-in opens by itself some time after the main menu, so it is awaited and
        // completed first; otherwise it could cover a later screen.
        g.WaitUntil(() => services.signIn.IsOpen, "offered the sign-in", 10 * 60);
        Look("01-sign-in");
        // Twenty-four of a wide letter give the long name that the later screens have to fit.
        for (int i = 0; i < 24; i++) g.PressKey(Key.W);
        g.PressKey(Key.Enter);
        g.Frames(30);

        g.Data.SetGamePlayerCoins(9_999_999);
        // Experience is set to the starting score of the highest level, so the menu shows the top
        // level.
        g.Data.player.Experience.Value = g.Data.GetMaxLevel().minScore;
        // An early time makes the gift due; the button shown by the next call is needed again for
        // the gift picture further down.
        g.Data.SetPreviousGiftOpenedTime(1);
        ui.MainMenu.ShowMainMenuGiftButton();
        Look("02-main-menu");

        g.Tap(ui.MainMenu.parts.SettingsButton);
        Look("03-settings");
        g.Tap(ui.Settings.parts.ControlsButton);
        Look("04-controls");
        Back();
        g.Tap(ui.Settings.parts.CreditsButton);
        Look("05-credits");
        // The first Back returns from the credits to the settings, the second from there to the
        // main menu.
        Back();
        Back();
        g.WaitFor(GameState.MainMenu);
        g.Tap(ui.MainMenu.parts.ThemeButton);
        Look("06-themes");
        Back();
        g.WaitFor(GameState.MainMenu);

        g.Tap(ui.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        Look("07-shop");
        foreach (var (name, button) in new[] { ("08-buildings", ui.Shop.parts.BuildingsButton), ("09-dice", ui.Shop.parts.DiceButton), ("10-coin-packs", ui.Shop.parts.CoinsButton) })
        {
            g.Tap(button);
            g.WaitFor(GameState.InventoryMenu);
            Look(name);
            Back();
            g.WaitFor(GameState.InventoryCategoryMenu);
        }
        Back();
        g.WaitFor(GameState.MainMenu);

        g.OpenBoardWith(212, 87, 455, 1203, 64, 390, 777, 150, 99, 1020, 30, 99_999);
        Look("11-leaderboard");
        g.Tap(services.leaderboard.closeButton);
        g.Frames(30);

        g.Tap(ui.MainMenu.parts.GiftButton);
        Look("12-gift");
        Back();
        g.WaitFor(GameState.MainMenu);

        // The prompt is shown by a direct call, so the tour need not play until the game would
        // ask.
        ui.reviewPrompt.Show(GameOverScreen.REVIEW_PROMPT_TITLE, GameOverScreen.REVIEW_PROMPT_MESSAGE);
        Look("13-review");
        g.Tap(ui.reviewPrompt.laterButton);
        g.Frames(30);

        g.StartRun();
        // This writes to the label alone, so the picture has a five-digit score without a run that
        // earned it.
        ui.Hud.parts.ScoreLabel.SetNumber(99_999);
        Look("14-run");
        services.notice.ShowAchievement("Collector of every dice");
        g.Frames(10);
        g.Shot("15-run-achievement");
        // Hidden at once, so that the notice does not reach into the pause picture.
        services.notice.Hide();
        g.PressKey(Key.P);
        Look("16-pause");
        g.PressKey(Key.P);
        g.Seconds(3);
        g.LoseRun();
        Look("17-continue");
        Back();
        g.WaitFor(GameState.GameOverMenu);
        Look("18-game-over");
    }

    private static void EveryStepOfTheTutorial(int width, int height)
    {
        using var g = TestGame.InWindow(width, height, $"tour-tutorial-{width}x{height}", skipTutorial: false);
        g.WaitFor(GameState.Tutorial);
        g.Frames(90);
        g.Shot("00-hello");
        // The bot is installed after the greeting's picture, so nothing is played before that is
        // taken.
        var bot = Tornelo.App.Autoplay.Install(new Tornelo.App.AutoplaySettings { Mode = Tornelo.App.AutoplayMode.Perfect }, g.Input, g.Registries);
        for (int phase = 0; phase <= 5; phase++)
        {
            // The phase number alone is not enough: waiting for the arrow too makes sure the hint
            // is in the picture. File numbers run one ahead, so phase 0 is saved as 01-phase-0.
            g.WaitUntil(() => g.Tutorial.tutorialPhase == phase && g.Tutorial.ShownArrow != null, "showed phase " + phase);
            g.Frames(20);
            g.Shot($"0{phase + 1}-phase-{phase}");
        }
        g.WaitFor(GameState.TutorialFreePlay);
        g.Frames(30);
        g.Shot("07-free-play");
        // A new player who waits: what the free run does without a swipe.
        bot.Enabled = false;
        g.Seconds(15);
        g.Shot("07b-free-play-waiting");
        // The remaining steps come about through the bot's play, so it has to be switched on
        // again.
        bot.Enabled = true;
        // Several steps share one state, as the game-over and gift screens do under TutorialMenu1,
        // so each also names the element that must be visible. The order must match the bot's
        // path, or a wait would look for a screen already passed.
        Step(g, GameState.TutorialMenu1, () => g.UI.GameOver.parts.Menu.ActiveInHierarchy, "08-game-over-gift");
        Step(g, GameState.TutorialMenu1, () => g.UI.Gift.parts.Menu.ActiveInHierarchy, "09-gift");
        Step(g, GameState.TutorialMenu2, () => g.UI.Gift.parts.BackButton.Node.ActiveInHierarchy, "10-gift-opened");
        Step(g, GameState.TutorialMenu3, () => g.UI.GameOver.parts.Menu.ActiveInHierarchy, "11-game-over-menu");
        Step(g, GameState.TutorialMenu4, () => g.UI.MainMenu.parts.Menu.ActiveInHierarchy, "12-main-menu-shop");
        Step(g, GameState.TutorialMenu4, () => g.UI.Shop.parts.CategoryMenu.ActiveInHierarchy, "13-categories");
        Step(g, GameState.TutorialMenu4, () => g.UI.Shop.parts.Menu.ActiveInHierarchy && g.Tutorial.TapTarget != null, "14-buy");
        Step(g, GameState.TutorialMenu4, () => g.UI.LevelUp.parts.OkButton.Node.ActiveInHierarchy, "15-level-up");
        g.WaitUntil(() => g.Tutorial.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT, "ended");
        g.Frames(40);
        g.Shot("16-end");
    }

    /// <summary>
    /// Waits until the state, the step's own element and the pointing finger are all there at once,
    /// so the picture shows where the player is told to tap.
    /// </summary>
    private static void Step(TestGame g, GameState state, Func<bool> shown, string shot)
    {
        g.WaitUntil(() => g.State == state && shown() && g.Tutorial.parts.Finger.Node.ActiveInHierarchy, "reached " + shot);
        g.Frames(40);
        g.Shot(shot);
    }
}
