using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests;

/// <summary>
/// The steps of a run for <see cref="TestGame"/>: the play event of the main menu, arrow keys and
/// synthetic finger drags, and holding the crane where a test wants the carried object when the
/// swipe arrives (the swipe itself stops the crane there).
/// </summary>
public static class RunSteps
{
    public const int FRAMES_PER_SECOND = 60;
    /// <summary>How long a run's step waits for what it expects.</summary>
    public const int RUN_PATIENCE = FRAMES_PER_SECOND * 30;

    /// <summary>The tutorial stored as done, the main menu up, and the run's events recorded in
    /// <see cref="TestGame.Raised"/>; <paramref name="calm"/> sets <see cref="TestGame.Calm"/>.</summary>
    public static TestGame ReadyToRun(int seed = 1, bool calm = false)
    {
        var g = new TestGame(seed) { Patience = RUN_PATIENCE };
        g.StartUp();
        Assert.True(g.RunUntil(() => g.Game.gameState == GameState.MainMenu, 10));
        var run = g.Game.events;
        run.OnGameEnded += () => g.Raised.Add("ended");
        run.OnSpeedBonusActivated += level => g.Raised.Add("speed " + level);
        run.OnSpeedBonusDeactivated += () => g.Raised.Add("speed off");
        run.OnAccuratelyMatched += a => g.Raised.Add(a.ToString());
        g.Calm = calm;
        return g;
    }

    /// <summary>What <see cref="TestGame.Calm"/> does before each look at a condition.</summary>
    internal static void KeepCraneCalm(TestGame g)
    {
        var game = g.Game;
        if (game == null) return;
        // The crane never brings two question marks in a row, nor two piggy banks.
        game.pair.previousFallingBlock = BlockType.Questionmark;
        game.pair.previousTowerDice = BlockType.Piggybank;
    }

    /// <summary>From wherever the menus are into a new run, as a player goes: past a continue offer
    /// and the game-over menu to the main menu's play button; straight in when no menu is there.
    /// Returns when the first carried object may be swiped.</summary>
    public static void EnterRun(this TestGame g)
    {
        g.LeaveRunToGameOver();
        var ui = g.UI;
        var game = g.Game;
        if (ui != null && game.gameState == GameState.GameOverMenu) ui.GameOver.OnGameOverMenuPlayAgainButtonClicked();
        if (ui != null && game.gameState == GameState.MainMenu) ui.MainMenu.OnMainMenuPlayButtonClicked();
        else
        {
            game.gameState = GameState.InitializingGame;
            game.menuEvents?.RaiseMainMenuPlayClicked();
        }
        g.WaitForSweep(anyObject: true);
    }

    /// <summary>Runs until a new carried dice is sweeping over the street and may be swiped; question
    /// marks and anvils that come first are resolved at the centre. With <paramref name="anyObject"/>
    /// it stops at whatever object comes next.</summary>
    public static void WaitForSweep(this TestGame g, bool anyObject = false)
    {
        Assert.True(g.RunUntil(() => g.Swipeable() && g.Game.pair.fallingBlockNumber != g.lastSweptObject), "no carried object came to be swiped");
        g.lastSweptObject = g.Game.pair.fallingBlockNumber;
        if (!anyObject) g.WaitForDice();
    }

    public static bool Swipeable(this TestGame g)
    {
        var game = g.Game;
        return (game.gameState == GameState.Playing || game.gameState == GameState.PlayingContinue)
            && game.input.swipeEnabled && !game.landing.animatingPlayerDice && game.pair.fallingBlock?.blockObject != null && game.pair.towerDice?.diceObject != null;
    }

    public static BlockType Carried(this TestGame g) => g.Game.pair.fallingBlock?.blockType ?? BlockType.None;

    /// <summary>Along the street, carried object minus tower object.</summary>
    public static float Offset(this TestGame g) => g.Game.pair.fallingBlock.blockObject.Position.Z - g.Game.pair.towerDice.diceObject.Position.Z;

    /// <summary>Holds the crane so the carried object is <paramref name="offset"/> from the tower's centre.</summary>
    public static void HoldCraneAt(this TestGame g, float offset)
    {
        var game = g.Game;
        var crane = game.craneRig.crane;
        var p = crane.Position;
        float hang = game.pair.fallingBlock.blockObject.Position.Z - p.Z;
        // Exact when the tower dice stands at z = 0 (the first of a run).
        p.Z = game.pair.towerDice.diceObject.Position.Z + offset - hang;
        crane.Position = p;
    }

    public static Key KeyFor(Direction d) => d switch
    {
        Direction.Up => Key.Up,
        Direction.Down => Key.Down,
        Direction.Left => Key.Left,
        _ => Key.Right,
    };

    public static Direction Opposite(Direction d) => d switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Left => Direction.Right,
        _ => Direction.Left,
    };

    /// <summary>Presses the arrow key of <paramref name="direction"/> with the carried object at <paramref name="offset"/>.</summary>
    public static void SwipeAt(this TestGame g, float offset, Direction direction)
    {
        g.HoldCraneAt(offset);
        g.Input.TapKey(KeyFor(direction));
        g.Step();
    }

    /// <summary>Queues a finger drag across the middle of the screen at <paramref name="angleDegrees"/> (0 right, 90 up).</summary>
    public static void QueueSwipe(this TestGame g, float angleDegrees, float length = 90f, int frames = 3)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        g.Input.QueueDrag(from, from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length, frames);
    }

    /// <summary>Swipes the right way at <paramref name="offset"/> and waits until the landing has been handled.</summary>
    public static void Match(this TestGame g, float offset = 0f)
    {
        g.SwipeAt(offset, g.Game.pair.correctSwipeDirection);
        g.WaitForLanding();
    }

    /// <summary>Resolves question marks and anvils at the centre until a dice is being carried.</summary>
    public static void WaitForDice(this TestGame g)
    {
        while (g.Carried() != BlockType.Dice)
        {
            g.SwipeAt(0f, Direction.Down);
            g.WaitForLanding();
            g.WaitForSweep(anyObject: true);
        }
    }

    /// <summary>Plays <paramref name="count"/> dice matches at the centre; question marks and anvils
    /// that come along are resolved at the centre too (they are not counted).</summary>
    public static void MatchDice(this TestGame g, int count, float offset = 0f)
    {
        for (int i = 0; i < count;)
        {
            if (g.Carried() == BlockType.Dice) { g.Match(offset); i++; }
            else { g.SwipeAt(0f, Direction.Down); g.WaitForLanding(); }
            if (i < count) g.WaitForSweep(anyObject: true);
        }
    }

    /// <summary>Waits until the swiped object has come down and the game has dealt with it.</summary>
    public static void WaitForLanding(this TestGame g)
        => Assert.True(g.RunUntil(() => !g.Game.landing.animatingPlayerDice || g.RunEnded()), "the landing was never handled");

    /// <summary>Declines a continue offer that is open, and waits until it has shrunk away.</summary>
    public static void LeaveRunToGameOver(this TestGame g)
    {
        var ui = g.UI;
        if (ui == null || g.Game.gameState != GameState.ContinueMenu) return;
        ui.Continue.OnContinueGamePopupExitButtonClicked(false);
        g.Frames(30);
    }

    /// <summary>The run has ended: the menus have moved on to the continue offer or game over.</summary>
    public static bool RunEnded(this TestGame g) => g.Game.gameState is GameState.GameEnded or GameState.ContinueMenu
        or GameState.InitializingGameOverMenu or GameState.GameOverMenu;

    public static void WaitForRunEnd(this TestGame g)
        => Assert.True(g.RunUntil(() => g.RunEnded()), "the run did not end");

    /// <summary>Turns the carried dice so that <paramref name="direction"/> is the swipe that matches it.</summary>
    public static void MakeCorrectSwipe(this TestGame g, Direction direction)
    {
        var game = g.Game;
        var tower = game.pair.towerDice.diceObject.Rotation;
        var undo = Tornelo.Engine.Mathematics.Rotation.AngleAxis(-90f, Landing.SwipeAxis(direction));
        game.pair.fallingBlock.blockObject.Rotation = Quaternion.Normalize(undo * tower);
        game.pair.correctSwipeDirection = direction;
    }

    /// <summary>Puts a question mark on the hook in place of the carried dice (as the crane does now and then).</summary>
    public static void HangQuestionmark(this TestGame g) => g.Hang(BlockType.Questionmark);

    public static void Hang(this TestGame g, BlockType kind)
    {
        g.Game.pair.RemoveFallingBlock();
        g.Game.pair.CreateFallingObject(kind, g.Game.craneRig.craneConnectorBottom, armTurn: 0f);
        g.lastSweptObject = g.Game.pair.fallingBlockNumber;
    }

    /// <summary>The street's buildings along z, in the order they were built.</summary>
    public static float[] BuildingZ(this TestGame g)
    {
        var blocks = g.Game.street.blocks;
        var z = new float[blocks.Count];
        for (int i = 0; i < z.Length; i++) z[i] = blocks[i].blockObject.Position.Z;
        return z;
    }
}
