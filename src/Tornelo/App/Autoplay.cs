using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>How a bot session is set up.</summary>
public sealed class AutoplaySettings
{
    public AutoplayMode Mode = AutoplayMode.Perfect;
    /// <summary>Seed of the bot's own choices (kept apart from the game's randomness).</summary>
    public int Seed = 1;
    /// <summary>A perfect bot lets a run end after a number of matches drawn between these
    /// (0 for both: it never ends a run on purpose).</summary>
    public int MinMatchesPerRun = 15;
    public int MaxMatchesPerRun = 45;
    /// <summary>Continue every second lost run when the continue is offered.</summary>
    public bool TakeContinues = true;
    /// <summary>Swipe with the arrow keys only (no synthetic finger).</summary>
    public bool KeysOnly;
    /// <summary>Lets the random bot send the application to the background now and then.</summary>
    public Action<bool> SetApplicationPaused;
    /// <summary>The random bot also watches runs again between runs (at some game-over menus).</summary>
    public bool WatchReplays;
}

/// <summary>
/// A bot that plays through the game's own input: it taps arrow keys and drags a synthetic finger,
/// exactly what a player's keyboard and touch screen feed the game. "perfect" swipes the right way
/// when the carried object is over the tower's centre; "good" aims the same way with a human's
/// timing errors and a finger that is not always straight; "random" swipes, taps and presses anything
/// at any time. Between runs it starts the next one from the menu and answers the continue offer.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>Frames a menu state is left alone before the bot acts in it (the menus' own transitions).</summary>
    private const int MenuPatienceFrames = 30;
    /// <summary>Frames after which the bot steps in for a menu screen that is not there.</summary>
    private const int MissingMenuFrames = 60;
    /// <summary>A drag of this many pixels over this many frames reads as a quick, clear swipe.</summary>
    private const float SwipeLengthPixels = 90f;
    private const int SwipeFrames = 3;

    private enum RunEnd { NoSwipe, WrongWay, TooFar }

    private AutoplaySettings settings;
    private SyntheticInput input;
    private Random rng;

    private GameState lastState = GameState.Bootup;
    private int framesInState;
    private int plannedFor = -1;
    private float lastOffset;
    private bool haveLastOffset;
    private int crossings;
    private int targetCrossing;
    private float timingErrorFrames;
    private float aimErrorDegrees;
    private bool useDrag;
    private bool swipedThisObject;
    private int matchesThisRun;
    private int matchesBeforeEnd;
    private RunEnd runEnd;
    private int runsStarted;
    private AutoplayServiceScreens serviceScreens;
    private AutoplayMischief mischief;
    // The game this bot plays: its managers, as they register.
    private ManagerRegistries registries;

    /// <summary>From now on the bot lets the carried dice drop, so the run ends.</summary>
    public void LetCurrentRunEnd()
    {
        matchesBeforeEnd = matchesThisRun;
        runEnd = RunEnd.NoSwipe;
    }

    /// <summary>The bot plays on without ending runs on purpose.</summary>
    public void PlayForever() => matchesBeforeEnd = int.MaxValue;

    /// <summary>Runs this bot has started.</summary>
    public int RunsStarted => runsStarted;

    /// <summary>Puts a bot into the running game (it survives scene changes).</summary>
    public static Autoplay Install(AutoplaySettings settings, SyntheticInput input, ManagerRegistries registries)
    {
        var node = new Node("Autoplay");
        SceneManager.DontDestroyOnLoad(node);
        var bot = node.AddComponent<Autoplay>();
        bot.settings = settings ?? new AutoplaySettings();
        bot.input = input;
        bot.registries = registries ?? new ManagerRegistries();
        bot.rng = new Random(unchecked(bot.settings.Seed * 7919 + 17));
        return bot;
    }

    protected override void LateUpdate()
    {
        if (settings == null || input == null) return;
        var game = FindGame();
        if (game == null) return;

        var state = game.gameState;
        if (state != lastState) { lastState = state; framesInState = 0; }
        else framesInState++;

        serviceScreens ??= new AutoplayServiceScreens(input, rng, registries);
        if (serviceScreens.Act(settings.Mode)) return;
        if (settings.Mode == AutoplayMode.Random)
        {
            mischief ??= new AutoplayMischief(input, rng, settings.SetApplicationPaused, AwayFromDailyTower);
            mischief.Act(state);
        }

        // With the menus on screen the bot presses their buttons; it stands in for them only where
        // they are missing.
        if (menus == null)
        {
            bool random = settings.Mode == AutoplayMode.Random;
            // Watching draws from dice of its own, so the bot's other choices stay as they were.
            menus = new AutoplayMenus(input, random ? rng : null, registries,
                random && settings.WatchReplays ? new Random(unchecked(settings.Seed * 7919 + 29)) : null);
            // Made once: the bot adds nothing to what a frame allocates.
            wantsContinue = () => WantsContinue(this.game);
            beginRun = BeginRun;
            continueTaken = ContinueTaken;
        }
        if (menus.Act(state, framesInState, wantsContinue, beginRun, continueTaken)) return;

        switch (state)
        {
            case GameState.InitializingMainMenu:
            case GameState.MainMenu:
                if (framesInState >= MenuPatienceFrames) StartRun(game);
                break;
            case GameState.GameEnded:
                if (framesInState >= MissingMenuFrames) LeaveLostRun(game);
                break;
            case GameState.BonusItemMode:
                // Normally the menus answer at once; stand in for them if they do not.
                if (framesInState >= MissingMenuFrames) game.menuEvents?.RaiseRandomBonusItemSelected(rng.Next(0, 4));
                break;
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                if (settings.Mode != AutoplayMode.Random) Play(game);
                break;
            case GameState.Tutorial:
            case GameState.TutorialMenu1:
            case GameState.TutorialMenu2:
            case GameState.TutorialMenu3:
            case GameState.TutorialMenu4:
            case GameState.TutorialMenu5:
                if (settings.Mode == AutoplayMode.Random) break;
                // A new player does what the finger shows; without a finger, the steps' own swipes.
                tutorialGuide ??= new AutoplayTutorial(input, registries);
                if (!tutorialGuide.Act(game) && state == GameState.Tutorial) FollowTutorial(game);
                break;
        }
    }

    private GameManager game;
    private AutoplayTutorial tutorialGuide;

    // The game's own run, once its scene is awake and its first frame has run.
    private GameManager FindGame()
    {
        if (game != null && !game.IsDestroyed && game.initialized) return game;
        game = registries.Local?.gameManager;
        return game != null && game.IsActiveAndEnabled && game.initialized ? game : null;
    }

    // ---- between runs ----

    private AutoplayMenus menus;
    private Func<bool> wantsContinue;
    private Action beginRun, continueTaken;

    /// <summary>The bot's hands on the menus.</summary>
    public AutoplayMenus Menus => menus;

    // The random hand's stray presses play the classic game: one that would land on the daily
    // tower's card lands instead on the play button's open middle, as it did before the card was there.
    private Vector2 AwayFromDailyTower(Vector2 point)
    {
        var menu = registries.Local?.uiManager?.MainMenu;
        var card = menu?.parts.Daily?.button;
        var play = menu?.parts.PlayButton;
        if (card == null || play == null || !card.IsActiveAndEnabled || !AutoplayMenus.IsOnTop(card, point)) return point;
        var middle = AutoplayMenus.ScreenCentre(play);
        return AutoplayMenus.IsOnTop(play, middle) ? middle : point;
    }

    private void StartRun(GameManager game)
    {
        BeginRun();
        // As the menu's play transition does once it covers the screen.
        game.gameState = GameState.InitializingGame;
        game.menuEvents?.RaiseMainMenuPlayClicked();
    }

    // A new run: how long it will last and how it will end.
    private void BeginRun()
    {
        runsStarted++;
        matchesThisRun = 0;
        // Only the perfect bot needs to end its runs on purpose; the others miss by themselves.
        matchesBeforeEnd = settings.MaxMatchesPerRun <= 0 || settings.Mode != AutoplayMode.Perfect ? int.MaxValue
            : rng.Next(settings.MinMatchesPerRun, Math.Max(settings.MinMatchesPerRun, settings.MaxMatchesPerRun) + 1);
        runEnd = (RunEnd)(runsStarted % 3);
        if (settings.MaxMatchesPerRun <= 0) runEnd = RunEnd.NoSwipe;
        plannedFor = -1;
    }

    private bool WantsContinue(GameManager game) =>
        game.previousGameState == GameState.Playing
        && (settings.Mode == AutoplayMode.Random ? rng.Next(2) == 0 : settings.TakeContinues && runsStarted % 2 == 0);

    // The run goes on: a few more matches before it may end.
    private void ContinueTaken()
    {
        matchesBeforeEnd = settings.MaxMatchesPerRun <= 0 || settings.Mode != AutoplayMode.Perfect ? int.MaxValue : matchesThisRun + rng.Next(5, 15);
        plannedFor = -1;
    }

    private void LeaveLostRun(GameManager game)
    {
        if (WantsContinue(game))
        {
            ContinueTaken();
            // As the continue popup does when its countdown has run.
            game.menuEvents?.RaiseGameContinueActivated();
            return;
        }
        // As the game-over menu does when it leaves for the main menu.
        game.GameEndActions();
        game.photoCamera.InitCamera();
        game.gameState = GameState.InitializingMainMenu;
        registries.Local?.uiManager?.MainMenu?.ShowMainMenu();
    }

    // ---- playing ----

    private void Play(GameManager game)
    {
        var carried = game.pair.fallingBlock;
        var tower = game.pair.towerDice?.diceObject;
        if (carried?.blockObject == null || tower == null || !game.input.swipeEnabled || game.landing.animatingPlayerDice)
        {
            haveLastOffset = false;
            return;
        }
        if (game.pair.fallingBlockNumber != plannedFor) PlanFor(game);
        if (swipedThisObject || input.PendingSteps > 0 || input.IsPressed) return;

        float d = carried.blockObject.Position.Z - tower.Position.Z;
        if (!haveLastOffset) { lastOffset = d; haveLastOffset = true; return; }
        float v = d - lastOffset;
        if (MathF.Sign(d) != MathF.Sign(lastOffset) && lastOffset != 0f) crossings++;
        lastOffset = d;
        if (MathF.Abs(v) < 1e-6f) return;

        bool ending = matchesThisRun >= matchesBeforeEnd && carried.blockType == BlockType.Dice;
        if (ending)
        {
            switch (runEnd)
            {
                case RunEnd.NoSwipe: return;
                case RunEnd.TooFar:
                    if (MathF.Abs(d) > 1.2f && MathF.Abs(d) < 1.45f) Swipe(game.pair.correctSwipeDirection, drag: false);
                    return;
            }
        }

        // Where the object will be when the swipe reaches the game: a key next frame, a drag one frame later.
        int latency = useDrag ? 1 : 0;
        float tau = -d / v; // frames until it is over the centre (negative: since it was)
        bool act;
        if (settings.Mode == AutoplayMode.Perfect)
        {
            float atSwipe = MathF.Abs(d + latency * v);
            float later = MathF.Abs(d + (latency + 1) * v);
            act = atSwipe <= later && atSwipe < 0.3f;
        }
        else
        {
            act = crossings >= targetCrossing && tau - latency <= timingErrorFrames && tau > -20f;
        }
        if (!act) return;

        var direction = game.pair.correctSwipeDirection;
        if (carried.blockType != BlockType.Dice) direction = Direction.Down;
        if (ending && runEnd == RunEnd.WrongWay) direction = Opposite(direction);
        Swipe(direction, useDrag);
        if (!ending && carried.blockType == BlockType.Dice) matchesThisRun++;
    }

    // The swipe each step of the guided run asks for (the crane waits over the tower meanwhile).
    private static readonly Direction[] tutorialSwipes = { Direction.Left, Direction.Down, Direction.Right, Direction.Down, Direction.Down, Direction.Left };

    private void FollowTutorial(GameManager game)
    {
        if (!game.input.swipeEnabled || game.landing.animatingPlayerDice || game.pair.fallingBlock == null) return;
        if (input.PendingSteps > 0 || input.IsPressed || framesInState % 20 != 19) return;
        int phase = registries.Local?.tutorialManager?.tutorialPhase ?? -1;
        if (phase < 0 || phase >= tutorialSwipes.Length) return;
        Swipe(tutorialSwipes[phase], drag: false);
        swipedThisObject = false;
    }

    private void PlanFor(GameManager game)
    {
        plannedFor = game.pair.fallingBlockNumber;
        swipedThisObject = false;
        haveLastOffset = false;
        crossings = 0;
        if (settings.Mode == AutoplayMode.Perfect)
        {
            // Mostly keys; every few objects a finger, so the touch path is played too.
            useDrag = !settings.KeysOnly && rng.Next(4) == 0;
            targetCrossing = 0;
            return;
        }
        useDrag = !settings.KeysOnly && rng.Next(5) != 0;
        targetCrossing = rng.NextDouble() < 0.15 ? 1 : 0;
        // About 80 ms of timing spread: harmless while the crane is slow, costly once it is fast.
        timingErrorFrames = Math.Clamp((float)Gaussian() * 5f, -15f, 15f);
        aimErrorDegrees = Math.Clamp((float)Gaussian() * 14f, -40f, 40f);
    }

    private void Swipe(Direction direction, bool drag)
    {
        swipedThisObject = true;
        if (!drag)
        {
            input.TapKey(direction switch
            {
                Direction.Up => Key.Up,
                Direction.Down => Key.Down,
                Direction.Left => Key.Left,
                _ => Key.Right,
            });
            return;
        }
        float angle = direction switch
        {
            Direction.Up => 90f,
            Direction.Down => 270f,
            Direction.Left => 180f,
            _ => 0f,
        } + (settings.Mode == AutoplayMode.Good ? aimErrorDegrees : 0f);
        Drag(angle, SwipeLengthPixels, SwipeFrames);
    }

    private void Drag(float angleDegrees, float length, int frames)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        var to = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
        input.QueueDrag(from, to, frames);
    }

    private static Direction Opposite(Direction d) => d switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Left => Direction.Right,
        _ => Direction.Left,
    };

    private double Gaussian()
    {
        double u1 = 1.0 - rng.NextDouble(), u2 = rng.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }
}
