/*
 * Plays the tutorial in a real game object and checks speech lines, states, stored data and
 * analytics counts along the way. With autoplay off, a test presses the keys itself to probe the
 * guided swipes and the free run; with the perfect bot, it waits for a moment further on (game
 * over, gift, shop, level-up, the last line) and checks or interferes there. Frame counts are
 * sixtieths of a second, so limits such as 5 * 60 mean five seconds. Tests about leaving or
 * launching keep a DataFolder that outlives the games or the program run using it.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.UI;

public class TutorialTests
{
    [Fact]
    public void TheGuidedRunTakesOnlyTheSwipeShownExceptForThePiggyBankAndTheBonusBox()
    {
        using var g = new TestGame(skipTutorial: false, autoplay: AutoplayMode.None);
        g.AwaitTutorialSwipe(0);
        Assert.Equal(TutorialManager.PHASE_0_TEXT, g.Tutorial.parts.Label.Text);
        // The arrow is null until the finger's animation reaches its swipe, so the helper is
        // called only when none is up yet.
        Assert.Equal(Direction.Left, g.Tutorial.ShownArrow ?? WaitForArrow(g));

        // A wrong swipe is answered: the bubble shakes and says so, then the step's line is back.
        var bubble = g.Tutorial.parts.SpeechBubble;
        // The resting place is noted before the wrong key, as the reference for both the shake and
        // its end.
        float rest = bubble.LocalPosition.X;
        g.PressKey(Key.Right);
        Assert.Equal(TutorialManager.WRONG_SWIPE_TEXT, g.Tutorial.parts.Label.Text);
        // Four frames in, the bubble is caught mid-shake. After thirty more it must stand exactly
        // where it began, as any leftover offset would add up over repeated wrong swipes.
        g.Frames(4);
        Assert.NotEqual(rest, bubble.LocalPosition.X);
        g.Frames(30);
        Assert.Equal(rest, bubble.LocalPosition.X);
        // A wrong swipe must leave the step open: same phase, nothing logged as completed, and
        // input still enabled so that the player can try again.
        Assert.Equal(0, g.Tutorial.tutorialPhase);
        Assert.Equal(0, g.Count(AnalyticsEvents.TutorialPhaseCompleted(1)));
        Assert.True(g.Game.input.swipeEnabled);
        g.Seconds(TutorialManager.WRONG_SWIPE_WORD_TIME);
        Assert.Equal(TutorialManager.PHASE_0_TEXT, g.Tutorial.parts.Label.Text);

        g.PressKey(Key.Left);
        Assert.Equal("Well done!", g.Tutorial.parts.Label.Text);
        // Completion events are numbered one above the phase: answering phase 0 logs number 1.
        Assert.Equal(1, g.Count(AnalyticsEvents.TutorialPhaseCompleted(1)));
        Assert.Equal(4f, g.Game.cycle.animationTimeMultiplier);

        g.AwaitTutorialSwipe(1);
        g.PressKey(Key.Down);
        g.AwaitTutorialSwipe(2);
        g.PressKey(Key.Right);
        // The piggy bank and the bonus box take any swipe, not only the one shown.
        g.AwaitTutorialSwipe(3);
        // Up here and Left at the next step differ from the Down that the free-run test gives to
        // both, and these phases accept them all.
        g.PressKey(Key.Up);
        Assert.Equal("Wow! So many coins!", g.Tutorial.parts.Label.Text);
        g.AwaitTutorialSwipe(4);
        Assert.False(g.UI.coins.ActiveInHierarchy);
        g.PressKey(Key.Left);
        Assert.Equal("Let's see what we get...", g.Tutorial.parts.Label.Text);
        g.AwaitTutorialSwipe(5);
        g.PressKey(Key.Left);
        g.WaitUntil(() => g.State == GameState.TutorialFreePlay, "played freely");
        // Phases 0 to 5 took one swipe each, which leaves the counter at 6. The loop below asks
        // for exactly one event per step, so the wrong swipe at the start must not have logged a
        // second one.
        Assert.Equal(6, g.Tutorial.tutorialPhase);
        for (int p = 1; p <= 6; p++) Assert.Equal(1, g.Count(AnalyticsEvents.TutorialPhaseCompleted(p)));
    }

    [Fact]
    public void TheFreeRunShowsTheScoreAndAPromptAndAPlayerWhoWaitsIsShownTheSwipeInsteadOfLosing()
    {
        using var g = new TestGame(skipTutorial: false, autoplay: AutoplayMode.None);
        // Phases 0, 1, 2 and 5 need the direction they show; 3 and 4 take any swipe, so Down is
        // just a pick.
        foreach (var (phase, key) in new[] { (0, Key.Left), (1, Key.Down), (2, Key.Right), (3, Key.Down), (4, Key.Down), (5, Key.Left) })
        {
            g.AwaitTutorialSwipe(phase);
            g.PressKey(key);
        }
        // Both conditions are needed: the checks below describe the moment when the player may
        // act, not merely the change of state.
        g.WaitUntil(() => g.State == GameState.TutorialFreePlay && g.Game.input.swipeEnabled, "swung in the first free dice");
        var hud = g.UI.Hud;
        Assert.True(hud.IsShown);
        Assert.True(hud.parts.AccuracyMeter.ActiveInHierarchy);
        Assert.True(hud.parts.HelperGuideText.Node.ActiveInHierarchy);
        // The invariant culture keeps the expected text the same whatever the locale of the
        // machine running the test.
        Assert.Equal(g.Game.runScore.score.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.parts.ScoreLabel.Text);

        // A minute without a swipe: the dice is never let go; the prompt and a finger show the swipe to make.
        g.Seconds(60);
        Assert.Equal(GameState.TutorialFreePlay, g.State);
        Assert.True(g.Tutorial.FreePlayHintShown);
        Assert.True(hud.parts.HelperGuideText.Node.ActiveInHierarchy);
        Assert.Equal(g.Game.pair.correctSwipeDirection, g.Tutorial.ShownArrow ?? WaitForArrow(g));
        // States is the history of the game, so this also rules out a game over that was entered
        // and left again during the minute.
        Assert.DoesNotContain(GameState.TutorialMenu1, g.States);

        // The swipe shown, over the tower: the guide makes way and the play goes on.
        g.WaitUntil(() => MathF.Abs(g.Game.landing.GetFallingBlockTowerDiceZDifference()) < 0.1f, "hung over the tower");
        // Counted before the swipe, so that a larger count afterwards can only come from a
        // landing.
        int built = g.Game.street.blocks.Count;
        g.PressKey(KeyOf(g.Game.pair.correctSwipeDirection));
        g.Frames(2);
        Assert.False(g.Tutorial.FreePlayHintShown);
        Assert.False(g.Tutorial.parts.Finger.Node.ActiveInHierarchy);
        Assert.False(hud.parts.HelperGuideText.Node.ActiveInHierarchy);
        // The wait ends on a landing or on leaving free play, whichever is first; the state check
        // after it tells the two apart without running to the time limit.
        g.WaitUntil(() => g.Game.street.blocks.Count > built || g.State != GameState.TutorialFreePlay, "landed the swipe");
        Assert.Equal(GameState.TutorialFreePlay, g.State);
    }

    /// <summary>
    /// Left is the default arm, so a direction other than the three named also becomes Key.Left.
    /// </summary>
    private static Key KeyOf(Direction d) => d switch
    {
        Direction.Up => Key.Up,
        Direction.Down => Key.Down,
        Direction.Right => Key.Right,
        _ => Key.Left,
    };

    [Fact]
    public void ANewPlayerIsAskedToSignInOnceTheTutorialIsOverNotDuringIt()
    {
        // The service refuses the sign-in. The single request and the stored flag below therefore
        // hold for a player who declined, which is the case where asking again would be tempting.
        var service = new Tornelo.Tests.Services.ScriptedGamesService { SignInAnswer = false };
        using var g = new TestGame(new GameOptions { SkipTutorial = false, GamesService = service, Autoplay = AutoplayMode.Perfect });
        g.WaitUntil(() => g.Tutorial?.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT, "reached the tutorial's end");
        Assert.Equal(0, service.SignIns);
        Assert.False(g.Data.GetSettingsFirstSignInDisplayed());
        // The limit of 300 frames outlasts the four seconds for which the last line stands.
        g.WaitUntil(() => g.Tutorial.tutorialCompleted, "ended the tutorial", 5 * 60);
        g.Frames(2);
        Assert.Equal(1, service.SignIns);
        Assert.True(g.Data.GetSettingsFirstSignInDisplayed());
        // Asked once: the main menus after it do not ask again.
        g.App.Bot.Enabled = false;
        g.UI.MainMenu.ShowMainMenu();
        g.Frames(2);
        Assert.Equal(1, service.SignIns);
    }

    /// <summary>
    /// Gives the arrow once the finger shows one, allowing it 200 frames. The value is read only
    /// after the wait, because ShownArrow is null between swipes.
    /// </summary>
    private static Direction WaitForArrow(TestGame g)
    {
        g.WaitUntil(() => g.Tutorial.ShownArrow != null, "showed an arrow", 200);
        return g.Tutorial.ShownArrow.Value;
    }

    [Fact]
    public void TheTutorialGoesThroughGameOverTheGiftTheShopAndALevelUpToItsEnd()
    {
        using var g = new TestGame(skipTutorial: false, autoplay: AutoplayMode.Perfect);
        // The state and the visible menu are awaited together, so the line and the coins below are
        // read with the game over on screen.
        g.WaitUntil(() => g.State == GameState.TutorialMenu1 && g.UI.GameOver.parts.Menu.ActiveInHierarchy, "reached the tutorial's game over");
        // A normal run passes through ContinueMenu before its game over; the history shows that
        // the tutorial's run skipped it.
        Assert.DoesNotContain(GameState.ContinueMenu, g.States);
        Assert.Equal("Hey! Let's open the free gift.", g.Tutorial.parts.Label.Text);
        // Taken before the gift is opened, so the difference checked next is the gift alone.
        int coinsBefore = g.App.Data.gamePlayerCoins;

        // The tutorial's gift: exactly 250 coins and no video to double them.
        g.WaitUntil(() => g.State == GameState.TutorialMenu2, "opened the gift");
        Assert.Equal(coinsBefore + GiftScreen.TUTORIAL_GIFT_COINS, g.App.Data.gamePlayerCoins);
        Assert.False(g.UI.Gift.parts.VideoButton.Node.ActiveInHierarchy);
        // Two more seconds, in case the video button would come in late rather than with the gift.
        g.Frames(120);
        Assert.False(g.UI.Gift.parts.VideoButton.Node.ActiveInHierarchy);

        g.WaitUntil(() => g.UI.LevelUp.parts.Menu.ActiveInHierarchy, "levelled up in the shop");
        Assert.Equal(GameState.TutorialMenu4, g.State);
        // The tutorial's building was free by the catalogue's rule; the catalogue keeps its price.
        Assert.Equal(InventoryManager.PriceForClass(g.App.Inventory.blocks[0].buildingClass), g.App.Inventory.blocks[0].price);
        // The share button is looked at only once OK is out, so its absence is not just the
        // level-up still playing.
        g.WaitUntil(() => g.UI.LevelUp.parts.OkButton.Node.ActiveInHierarchy, "finished the level-up");
        Assert.False(g.UI.LevelUp.parts.ShareButton.Node.ActiveInHierarchy);
        Assert.Equal("Let's head back to main menu.", g.Tutorial.parts.Label.Text);

        g.WaitUntil(() => g.Tutorial.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT, "said goodbye");
        Assert.Equal(GameState.InventoryMenu, g.State);
        // Stored as completed since its building was bought; the end itself is still to come.
        Assert.True(g.App.Data.tutorialCompleted);
        Assert.False(g.Tutorial.tutorialCompleted);
        Assert.Equal(0, g.Count(AnalyticsEvents.TUTORIAL_COMPLETED));
        g.WaitUntil(() => g.State == GameState.MainMenu, "ended the tutorial", 5 * 60);
        Assert.True(g.App.Data.tutorialCompleted);
        Assert.True(g.Tutorial.tutorialCompleted);
        Assert.Equal(1, g.Count(AnalyticsEvents.TUTORIAL_COMPLETED));
        // These are the events that follow the six of the guided swipes: 7 to 13 cover the menus,
        // each logged once.
        for (int p = 7; p <= 13; p++) Assert.Equal(1, g.Count(AnalyticsEvents.TutorialPhaseCompleted(p)));
        Assert.Equal(2, g.App.Data.GetPlayerLevel());
        // ActiveSelf reads the button's own switch whatever its parents are doing: hidden for the
        // tutorial's level-up, it must be back on for later ones.
        Assert.True(g.UI.LevelUp.parts.ShareButton.Node.ActiveSelf);
        Assert.False(g.Tutorial.parts.Panel.Node.ActiveSelf);
    }

    [Fact]
    public void PlayWithinTheLastFourSecondsEndsTheTutorialOnceAndStartsANormalRun()
    {
        using var g = new TestGame(skipTutorial: false, autoplay: AutoplayMode.Perfect);
        g.WaitUntil(() => g.Tutorial?.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT && g.State == GameState.InventoryMenu, "reached the tutorial's end");
        // One of the last line's four seconds passes, so Play is pressed with the tutorial's timed
        // end still pending.
        g.Frames(60);
        // Marks the place in the history, since the tutorial's own states before it would make the
        // check at the end fail.
        int from = g.States.Count;
        g.UI.MainMenu.OnMainMenuPlayButtonClicked();
        // Checked with no frame stepped in between: the click itself must end the tutorial, not
        // the timer.
        Assert.True(g.App.Data.tutorialCompleted);
        Assert.Equal(1, g.Count(AnalyticsEvents.TUTORIAL_COMPLETED));
        g.WaitUntil(() => g.State == GameState.Playing, "started a normal run", 10 * 60);
        // Five seconds is longer than what was left of the last line, so a timer still running
        // would have ended the tutorial a second time by now.
        g.Frames(5 * 60);
        Assert.Equal(1, g.Count(AnalyticsEvents.TUTORIAL_COMPLETED));
        Assert.DoesNotContain(GameState.Tutorial, g.States.GetRange(from, g.States.Count - from));
    }

    [Fact]
    public void TheExitPopupOpenedInTheTutorialsLastSecondsStaysAnswerableWhenTheTutorialEndsBeneathIt()
    {
        using var g = new TestGame(skipTutorial: false, autoplay: AutoplayMode.Perfect);
        g.WaitUntil(() => g.Tutorial?.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT && g.State == GameState.InventoryMenu, "reached the tutorial's end");
        g.App.Bot.Enabled = false; // the player's own hand from here
        var exit = g.UI.ExitPopup;
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        g.WaitUntil(() => g.Tutorial.tutorialCompleted, "ended the tutorial", 5 * 60);
        Assert.True(exit.parts.Popup.ActiveInHierarchy);
        // The tutorial's end must not replace the state while the popup is open, or the popup
        // would stay up with nothing answering it.
        Assert.Equal(GameState.ExitGameMenu, g.State);

        // Back closes it, onto the main menu the tutorial ended in.
        g.PressKey(Key.Escape);
        // The popup was opened over InventoryMenu, yet closing it leads to MainMenu: the state to
        // return to has to follow the tutorial's end.
        Assert.Equal(GameState.MainMenu, g.State);
        // The state changes at once, but the popup gets half a second to close before its
        // visibility is checked.
        g.Seconds(0.5f);
        Assert.False(exit.parts.Popup.ActiveInHierarchy);
        // So does Cancel, and Yes quits.
        g.PressKey(Key.Escape);
        g.Seconds(0.5f);
        g.Tap(exit.parts.CancelButton);
        Assert.Equal(GameState.MainMenu, g.State);
        g.Seconds(0.5f);
        g.PressKey(Key.Escape);
        g.Seconds(0.5f);
        g.Tap(exit.parts.YesButton);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void LeavingDuringTheShopStepStartsTheTutorialAgainOnTheNextLaunch()
    {
        using var folder = new DataFolder();
        // The block disposes the first game before the second one opens the same folder, as
        // closing and launching the program would.
        using (var g = new TestGame(skipTutorial: false, dataDir: folder.Path, autoplay: AutoplayMode.Perfect))
        {
            g.WaitUntil(() => g.State == GameState.TutorialMenu4 && g.UI.Shop.parts.Menu.ActiveInHierarchy, "reached the shop step");
            // The menus' buttons the shop step does not ask for are dead, the back key too.
            g.PressKey(Key.Escape);
            Assert.True(g.UI.Shop.parts.Menu.ActiveInHierarchy);
            Assert.Equal(GameState.TutorialMenu4, g.State);
        }
        using (var again = folder.Launch())
        {
            again.StartUp();
            Assert.Equal(GameState.Tutorial, again.State);
            Assert.False(again.Data.tutorialCompleted);
            // Completion is stored when the building is bought. Left before that, the tutorial
            // resumes at no later step but starts from phase 0.
            Assert.Equal(0, again.Local.tutorialManager.tutorialPhase);
        }
    }

    [Fact]
    public void TheCommandLinesBotFinishesTheTutorialOnAnEmptyFolderAndPlaysOn()
    {
        using var folder = new DataFolder();
        string report = Path.Combine(folder.Path, "r.json");
        // The program's entry point is run inside the test process. 20000 frames are about 333
        // seconds of play, which must hold the whole tutorial and a normal run after it.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--autoplay", "perfect", "--frames", "20000", "--data-dir", folder.Path, "--report", report }));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var events = r.GetProperty("events");
        // GetProperty throws when the name is missing, so an event that was never logged fails the
        // test as surely as a wrong count.
        Assert.Equal(1, events.GetProperty(AnalyticsEvents.TUTORIAL_COMPLETED).GetInt32());
        Assert.Equal(1, events.GetProperty(AnalyticsEvents.TutorialPhaseCompleted(13)).GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.True(r.GetProperty("states").GetProperty("Playing").GetInt32() > 0);
        Assert.True(r.GetProperty("runs").GetArrayLength() >= 2, "the tutorial's run and at least one more");
    }

    [Fact]
    public void TheFingerSwipesAndTapsOverAndOverAndTheHelpModeNeverRestartsIt()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var t = g.App.Local.tutorialManager;
        var start = t.fingerInitPosition + new System.Numerics.Vector3(0, 0.2f, 0);

        t.AnimateFingerSwipe(start, Direction.Up, 0.5f);
        g.Frames(15); // the press (0.1 s wait, 0.1 s down), then the move with the arrow up
        Assert.Equal(Direction.Up, t.ShownArrow);
        Assert.Equal(TutorialManager.GLYPH_TAPPING, t.parts.FingerLabel.Text);
        g.Frames(26);
        // 41 frames have passed. Less the 12 of the press, that is 29 of the move's 30, so the
        // finger is almost at its farthest.
        Assert.InRange(t.FingerPosition.Y - start.Y, 0.13f, 0.151f);
        g.Frames(3);
        // At 44 frames the 42 of one pass (0.2 s press, 0.5 s move) are over and the loop is back
        // at its start.
        Assert.Equal(start, t.FingerPosition); // and again from the start
        Assert.Equal(TutorialManager.GLYPH_POINTING, t.parts.FingerLabel.Text);

        t.AnimateFingerSwipeDown(); // the help mode waits for the finger to be free
        g.Frames(20);
        Assert.Equal(Direction.Up, t.ShownArrow);
        t.HideGuideFinger();
        Assert.False(t.parts.Finger.Node.ActiveSelf);
        Assert.False(t.IsFingerAnimating);
        // The same call that was ignored while the finger was busy now takes effect, because
        // hiding the finger freed it.
        t.AnimateFingerSwipeDown();
        g.Frames(15);
        Assert.Equal(Direction.Down, t.ShownArrow);

        var end = start + new System.Numerics.Vector3(0, 0, -0.3f);
        t.AnimateToAndTap(start, end);
        Assert.Null(t.ShownArrow);
        Assert.Equal(end, t.TapTarget);
        // The way to the target takes about a second, so after 61 frames the finger has arrived
        // and is tapping.
        g.Frames(61);
        Assert.Equal(end, t.FingerPosition);
        Assert.Equal(TutorialManager.GLYPH_TAPPING, t.parts.FingerLabel.Text);
        g.Frames(45); // the tap (0.2 s) and the rest (0.5 s): then it comes again from the start
        // Of 106 frames, 102 are one full pass (1 s, 0.2 s, 0.5 s). The finger is a few frames
        // into the next approach, hence near the start and not exactly on it.
        Assert.True(System.Numerics.Vector3.Distance(start, t.FingerPosition) < 0.03f, $"at {t.FingerPosition}");
        t.HideFinger();
        Assert.Null(t.TapTarget);
    }
}
