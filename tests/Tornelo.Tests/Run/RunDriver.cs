using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.Run;

/// <summary>
/// Plays the real game headless as a player would: the tutorial stored as done, the play event of
/// the main menu, then arrow keys and synthetic finger drags. It can also hold the crane where a
/// test wants the carried object when the swipe arrives (the swipe itself stops the crane there).
/// </summary>
public sealed class RunDriver : IDisposable
{
    public const int Frames = 60;
    private const int Patience = 60 * 30;

    public GameApp App { get; }
    public GameManager Game => App.Game;
    public SyntheticInput Input => App.Host.Input;
    public HeadlessHost Headless => (HeadlessHost)App.Host;
    public readonly List<string> Raised = new();

    public RunDriver(int seed = 1)
    {
        App = new GameApp(new GameOptions { Seed = seed, SkipTutorial = true });
        App.RunUntilFirstState();
        Assert.True(App.RunUntil(() => Game.gameState == GameState.MainMenu, 10));
        GameManager.OnGameEnded += () => Raised.Add("ended");
        GameManager.OnSpeedBonusActivated += level => Raised.Add("speed " + level);
        GameManager.OnSpeedBonusDeactivated += () => Raised.Add("speed off");
        GameManager.OnAccuratelyMatched += a => Raised.Add(a.ToString());
    }

    public void Dispose() => App.Dispose();

    public void Step(int frames = 1) => App.RunFrames(frames);

    /// <summary>No question marks and no piggy banks come along (as when the draws go that way).</summary>
    public bool Calm;

    public bool RunUntil(Func<bool> condition, int maxFrames = Patience) => App.RunUntil(() =>
    {
        if (Calm && Game != null)
        {
            // The crane never brings two question marks in a row, nor two piggy banks.
            Game.previousFallingBlock = BlockType.Questionmark;
            Game.previousTowerDice = BlockType.Piggybank;
        }
        return condition();
    }, maxFrames);

    /// <summary>What the menu does when its play transition has covered the screen.</summary>
    public void StartRun()
    {
        // Through the menus, as a player goes: past a continue offer and the game-over menu to the
        // main menu's play button; straight in when no menu is there.
        LeaveRunToGameOver();
        var ui = App.Local.uiManager;
        if (ui != null && Game.gameState == GameState.GameOverMenu) ui.GameOver.OnGameOverMenuPlayAgainButtonClicked();
        if (ui != null && Game.gameState == GameState.MainMenu) ui.OnMainMenuPlayButtonClicked();
        else
        {
            Game.gameState = GameState.InitializingGame;
            UIManager.RaiseMainMenuPlayClicked();
        }
        WaitForSweep(anyObject: true);
    }

    private int lastObject = -1;

    /// <summary>Runs until a new carried dice is sweeping over the street and may be swiped; question
    /// marks and anvils that come first are resolved at the centre. With <paramref name="anyObject"/>
    /// it stops at whatever object comes next.</summary>
    public void WaitForSweep(bool anyObject = false)
    {
        Assert.True(RunUntil(() => Swipeable && Game.fallingBlockNumber != lastObject), "no carried object came to be swiped");
        lastObject = Game.fallingBlockNumber;
        if (!anyObject) WaitForDice();
    }

    public bool Swipeable =>
        (Game.gameState == GameState.Playing || Game.gameState == GameState.PlayingContinue)
        && Game.swipeEnabled && !Game.animatingPlayerDice && Game.fallingBlock?.blockObject != null && Game.towerDice?.diceObject != null;

    public BlockType Carried => Game.fallingBlock?.blockType ?? BlockType.None;

    /// <summary>Along the street, carried object minus tower object.</summary>
    public float Offset => Game.fallingBlock.blockObject.Position.Z - Game.towerDice.diceObject.Position.Z;

    /// <summary>Holds the crane so the carried object is <paramref name="offset"/> from the tower's centre.</summary>
    public void HoldCraneAt(float offset)
    {
        var crane = Game.crane;
        var p = crane.Position;
        float hang = Game.fallingBlock.blockObject.Position.Z - p.Z;
        // Exact when the tower dice stands at z = 0 (the first of a run).
        p.Z = Game.towerDice.diceObject.Position.Z + offset - hang;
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
    public void SwipeAt(float offset, Direction direction)
    {
        HoldCraneAt(offset);
        Input.TapKey(KeyFor(direction));
        Step();
    }

    /// <summary>Drags a finger across the middle of the screen at <paramref name="angleDegrees"/> (0 right, 90 up).</summary>
    public void Drag(float angleDegrees, float length = 90f, int frames = 3)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        Input.QueueDrag(from, from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length, frames);
    }

    /// <summary>Swipes the right way at <paramref name="offset"/> and waits until the landing has been handled.</summary>
    public void Match(float offset = 0f)
    {
        SwipeAt(offset, Game.correctSwipeDirection);
        WaitForLanding();
    }

    /// <summary>Resolves question marks and anvils at the centre until a dice is being carried.</summary>
    public void WaitForDice()
    {
        while (Carried != BlockType.Dice)
        {
            SwipeAt(0f, Direction.Down);
            WaitForLanding();
            WaitForSweep(anyObject: true);
        }
    }

    /// <summary>Plays <paramref name="count"/> dice matches at the centre; question marks and anvils
    /// that come along are resolved at the centre too (they are not counted).</summary>
    public void MatchDice(int count, float offset = 0f)
    {
        for (int i = 0; i < count;)
        {
            if (Carried == BlockType.Dice) { Match(offset); i++; }
            else { SwipeAt(0f, Direction.Down); WaitForLanding(); }
            if (i < count) WaitForSweep(anyObject: true);
        }
    }

    /// <summary>Waits until the swiped object has come down and the game has dealt with it.</summary>
    public void WaitForLanding()
        => Assert.True(RunUntil(() => !Game.animatingPlayerDice || RunEnded), "the landing was never handled");

    /// <summary>Declines a continue offer that is open, and waits until it has shrunk away.</summary>
    public void LeaveRunToGameOver()
    {
        var ui = App.Local.uiManager;
        if (ui == null || Game.gameState != GameState.ContinueMenu) return;
        ui.Continue.OnContinueGamePopupExitButtonClicked(false);
        Step(30);
    }

    /// <summary>The run has ended: the menus have moved on to the continue offer or game over.</summary>
    public bool RunEnded => Game.gameState is GameState.GameEnded or GameState.ContinueMenu
        or GameState.InitializingGameOverMenu or GameState.GameOverMenu;

    public void WaitForRunEnd()
        => Assert.True(RunUntil(() => RunEnded), "the run did not end");

    /// <summary>Turns the carried dice so that <paramref name="direction"/> is the swipe that matches it.</summary>
    public void MakeCorrectSwipe(Direction direction)
    {
        var tower = Game.towerDice.diceObject.Rotation;
        var undo = Tornelo.Engine.Mathematics.Rotation.AngleAxis(-90f, GameManager.SwipeAxis(direction));
        Game.fallingBlock.blockObject.Rotation = Quaternion.Normalize(undo * tower);
        Game.correctSwipeDirection = direction;
    }

    /// <summary>Puts a question mark on the hook in place of the carried dice (as the crane does now and then).</summary>
    public void HangQuestionmark() => Hang(BlockType.Questionmark);

    public void Hang(BlockType kind)
    {
        Game.RemoveFallingBlock();
        Game.CreateFallingObject(kind, firstObject: false, ignoreCraneRotation: true);
        lastObject = Game.fallingBlockNumber;
    }

    /// <summary>The street's buildings along z, in the order they were built.</summary>
    public float[] BuildingZ()
    {
        var z = new float[Game.blocks.Count];
        for (int i = 0; i < z.Length; i++) z[i] = Game.blocks[i].blockObject.Position.Z;
        return z;
    }
}
