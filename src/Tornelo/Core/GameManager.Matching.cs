/*
 * Carries one swipe through to its landing and its score. OnSwipe turns the gesture into a world
 * axis, PlayerSwiped picks the free or the guided path by game state, and both freeze the crane
 * and turn the object. When the turn ends, OnPlayerSwipeFallingBlockRotationCompleted chooses
 * tower or ground, and OnAnimateFallingDiceCompleted hands a tower landing to the method for its
 * block type. Two shared flags link these steps: animatingPlayerDice bars a second swipe from the
 * freeze to the landing, and diceMatchedCorrectly carries the orientation verdict to LandDice.
 * There AddMatch must run before IncreaseScore, which reads the speed level it sets.
 */
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The player's one action: a swipe turns the carried dice a quarter turn and stops the crane; the
/// hook lowers it onto the tower dice and the landing is judged. A match scores by accuracy, with a
/// speed bonus for quick matches in a row and the run's multiplier, and builds a building.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Base points of each grade.</summary>
    private const int perfectPoints = 4, greatPoints = 2, okPoints = 1;
    /// <summary>A match within this many seconds of its first sweep counts toward the speed bonus.</summary>
    private const double quickMatchSeconds = 2.5;
    private static readonly Vector3 scoreLabelOffset = new(-0.75f, 2f, 0f);

    /// <summary>
    /// Turns are 90 degrees about the chosen axis, so the sign of the axis alone sets the sense: Up
    /// and Down are negations of each other, as are Left and Right. The guided run compares axes
    /// for equality, so callers should pass these very values.
    /// </summary>
    public static readonly Vector3 swipeAxisUp = new(0, 0, -1);
    public static readonly Vector3 swipeAxisDown = new(0, 0, 1);
    public static readonly Vector3 swipeAxisLeft = new(0, 1, 0);
    public static readonly Vector3 swipeAxisRight = new(0, -1, 0);

    /// <summary>The world axis a quarter turn of <paramref name="direction"/> turns about.</summary>
    public static Vector3 SwipeAxis(Direction direction) => direction switch
    {
        Direction.Up => swipeAxisUp,
        Direction.Down => swipeAxisDown,
        Direction.Left => swipeAxisLeft,
        _ => swipeAxisRight,
    };

    /// <summary>Grade of a landing at distance <paramref name="d"/> from the tower dice's centre (d below 0.85).</summary>
    public static Accuracy AccuracyForDistance(float d) =>
        d <= zDifferencePerfect ? Accuracy.Perfect : d <= zDifferenceGreat ? Accuracy.Great : Accuracy.OK;

    /// <summary>Speed bonus level for a streak of quick matches.</summary>
    public static int SpeedBonusLevelForStreak(int streak) =>
        streak >= 21 ? 5 : streak >= 15 ? 4 : streak >= 11 ? 3 : streak >= 8 ? 2 : streak >= 5 ? 1 : 0;

    // ---- the swipe ----

    /// <summary>A recognised swipe. Diagonals count only when they lean toward the right direction.</summary>
    public void OnSwipe(SwipeDirection swipe)
    {
        switch (swipe)
        {
            case SwipeDirection.Up: PlayerSwiped(swipeAxisUp); return;
            case SwipeDirection.Down: PlayerSwiped(swipeAxisDown); return;
            case SwipeDirection.Left: PlayerSwiped(swipeAxisLeft); return;
            case SwipeDirection.Right: PlayerSwiped(swipeAxisRight); return;
        }
        // Lets only the four diagonals through. Any other value would leave both flags below false
        // and be taken for a swipe leaning down and right.
        if (swipe != SwipeDirection.UpLeft && swipe != SwipeDirection.UpRight
            && swipe != SwipeDirection.DownLeft && swipe != SwipeDirection.DownRight) return;
        bool up = swipe == SwipeDirection.UpLeft || swipe == SwipeDirection.UpRight;
        bool left = swipe == SwipeDirection.UpLeft || swipe == SwipeDirection.DownLeft;
        // A diagonal is resolved in the player's favour. With Right as the correct direction,
        // UpRight has left false and turns right; with Left as the correct direction it matches no
        // case, and the crane sweeps on with swipes still enabled.
        switch (correctSwipeDirection)
        {
            case Direction.Up when up: PlayerSwiped(swipeAxisUp); break;
            case Direction.Down when !up: PlayerSwiped(swipeAxisDown); break;
            case Direction.Left when left: PlayerSwiped(swipeAxisLeft); break;
            case Direction.Right when !left: PlayerSwiped(swipeAxisRight); break;
        }
    }

    /// <summary>Turns the carried dice about the world axis <paramref name="turnDirection"/> and stops the crane.</summary>
    public void PlayerSwiped(Vector3 turnDirection)
    {
        // States not listed here, such as Paused, BonusItemMode or GameEnded, drop the swipe.
        switch (gameState)
        {
            case GameState.Playing:
            case GameState.PlayingContinue:
            case GameState.TutorialFreePlay:
                PlayerSwipedInPlay(turnDirection);
                break;
            case GameState.Tutorial:
                PlayerSwipedInTutorial(turnDirection);
                break;
        }
    }

    private void PlayerSwipedInPlay(Vector3 axis)
    {
        // animatingPlayerDice stays set until the landing is handled, so a second swipe during the
        // turn or the descent changes nothing and isn't counted.
        if (animatingPlayerDice || fallingBlock?.blockObject == null) return;
        FreezeCraneForSwipe();

        swipesCompleted += 1;
        if (helpModeEnabled)
        {
            if (showingHelpFinger)
            {
                showingHelpFinger = false;
                TutorialHideGuideFinger();
            }
            // The test is for equality, so the text is hidden on the fifth accepted swipe and
            // later swipes don't ask for it again. The count starts at zero in
            // OnMainMenuPlayClicked and carries on through a continue.
            if (swipesCompleted == 5) UIHideHelperText();
        }
        TurnCarriedObject(axis, withSound: true);
    }

    /// <summary>
    /// Holds the object where the player swiped. The distance is measured only after the turn, so a
    /// sweep still running would shift the result. Switching swipes off also stops the arrow keys,
    /// and the cleared handle makes craneMovementTweenId report no sweep.
    /// </summary>
    private void FreezeCraneForSwipe()
    {
        SetSwipeEnabled(false);
        animatingPlayerDice = true;
        Tween.Cancel(crane);
        Tween.Cancel(craneConnector);
        craneMovementTween = default;
    }

    private void TurnCarriedObject(Vector3 axis, bool withSound)
    {
        // Only a dice is turned, and its judging waits for the tween to complete. Question marks
        // and anvils skip the turn and are judged within this same call.
        if (fallingBlock.blockType == BlockType.Dice)
        {
            if (withSound) PlaySound(SoundFX.DiceRotated);
            Tween.RotateAround(fallingBlock.blockObject, axis, 90f, timeCraneMatchRotationAnimation)
                .SetEase(Ease.OutBack).SetOnComplete(onSwipeTurnCompleted);
        }
        else OnPlayerSwipeFallingBlockRotationCompleted();
    }

    private struct TutorialStep
    {
        public bool AnyAxis;
        public Vector3 Axis;
        public string Text;
        public bool Highlight;
        /// <summary>
        /// Becomes animationTimeMultiplier once the step's swipe is accepted. Durations are
        /// multiplied by it, as in InitGame, so a larger value is slower: 4 would stretch a 0.4
        /// second move to 1.6 seconds.
        /// </summary>
        public float Multiplier;
        public string Event;
    }

    /// <summary>
    /// Indexed by TutorialPhase(), so the order of the entries is the order of the lesson, and
    /// LandDice relies on index 5 being the last. The table must stay below the swipe axis fields:
    /// static fields are initialised in textual order, and above them it would copy zero vectors.
    /// </summary>
    private static readonly TutorialStep[] tutorialSteps =
    {
        new() { Axis = swipeAxisLeft, Text = "Well done!", Multiplier = 4, Event = "Tutorial-Phase-1-Completed" },
        new() { Axis = swipeAxisDown, Text = "Nice swipe!", Multiplier = 3, Event = "Tutorial-Phase-2-Completed" },
        new() { Axis = swipeAxisRight, Text = "You are doing great!", Multiplier = 2, Event = "Tutorial-Phase-3-Completed" },
        new() { AnyAxis = true, Text = "Wow! So many coins!", Multiplier = 1, Event = "Tutorial-Phase-4-Completed" },
        new() { AnyAxis = true, Text = "Let's see what we get...", Multiplier = 1, Event = "Tutorial-Phase-5-Completed" },
        new() { Axis = swipeAxisLeft, Text = "Great! Now keep going!", Highlight = true, Multiplier = 1, Event = "Tutorial-Phase-6-Completed" },
    };

    /// <summary>In the guided run only the swipe the current step asks for counts.</summary>
    private void PlayerSwipedInTutorial(Vector3 axis)
    {
        int phase = TutorialPhase();
        if (phase < 0 || phase >= tutorialSteps.Length) return;
        ref readonly var step = ref tutorialSteps[phase];
        // A wrong swipe returns before anything is touched, so the crane keeps moving and the
        // player can try again. For example, phase 1 accepts only Down, while phases 3 and 4 take
        // any axis.
        if (!step.AnyAxis && axis != step.Axis) return;
        // Checked before the text and the event, so a repeated swipe during the turn doesn't show
        // or log the step twice.
        if (animatingPlayerDice || fallingBlock?.blockObject == null) return;

        TutorialShowText(step.Text, step.Highlight);
        animationTimeMultiplier = step.Multiplier;
        LogEvent(step.Event);

        TutorialHideFinger();
        FreezeCraneForSwipe();
        TurnCarriedObject(axis, withSound: false);
    }

    // ---- judging ----

    /// <summary>Distance along the street between the carried object and the tower object.</summary>
    public float GetFallingBlockTowerDiceZDifference()
    {
        // With nothing carried the distance exceeds every limit, so it can never pass for a hit.
        if (fallingBlock?.blockObject == null) return float.MaxValue;
        return MathF.Abs(fallingBlock.blockObject.Position.Z - TowerObjectPosition().Z);
    }

    /// <summary>The carried dice shows the tower dice's orientation.</summary>
    private bool CarriedOrientationMatches()
    {
        var carried = fallingBlock?.blockObject;
        var tower = towerDice?.diceObject;
        // A missing dice on either side counts as no match. Otherwise agreement in either local or
        // world rotation is enough.
        if (carried == null || tower == null) return false;
        // A rotation and its negation are the same orientation of a dice.
        return MathF.Abs(Rotation.Dot(carried.LocalRotation, tower.LocalRotation)) > DiceMath.QUATERNION_EQUALITY_DOT
            || MathF.Abs(Rotation.Dot(carried.Rotation, tower.Rotation)) > DiceMath.QUATERNION_EQUALITY_DOT;
    }

    /// <summary>The turn is done: drop the object onto the tower, or to the ground when it is too far out.</summary>
    public void OnPlayerSwipeFallingBlockRotationCompleted()
    {
        // Cleared first, so that a verdict from the previous landing can't carry over.
        diceMatchedCorrectly = false;
        float d = GetFallingBlockTowerDiceZDifference();
        PlaySound(SoundFX.RopeStretch);
        if (fallingBlock == null) return;
        // The limit itself still goes to the tower: at 0.9 the object drops to the ground, at
        // exactly 0.85 it is lowered onto the tower, where LandDice rejects a dice at that
        // distance.
        if (d > zDifferenceOk)
        {
            // Only a dice that misses the tower ends the run; a missed question mark or anvil lets
            // it go on.
            if (fallingBlock.blockType == BlockType.Dice) LowerCraneConnectorToGroundAndEndGame();
            else LowerCraneConnectorToGroundAndContinue();
            return;
        }
        // A dice with the wrong orientation is lowered all the same; the run is lost when LandDice
        // reads the flag. The landings of the other block types don't read it.
        if (CarriedOrientationMatches()) diceMatchedCorrectly = true;
        LowerCraneConnectorOnTower();
    }

    /// <summary>The object has come down on the tower.</summary>
    public void OnAnimateFallingDiceCompleted()
    {
        if (gameState == GameState.Tutorial) ShowFingerTracker(false);
        StopSound(SoundFX.RopeStretch);
        // The flag is cleared here too, or later swipes would stay blocked.
        if (fallingBlock == null) { animatingPlayerDice = false; return; }

        switch (fallingBlock.blockType)
        {
            case BlockType.Dice: LandDice(); break;
            case BlockType.Questionmark: LandQuestionmark(); break;
            case BlockType.Anvil: LandAnvil(); break;
        }
        animatingPlayerDice = false;
    }

    private void LandDice()
    {
        // Measured before RemoveFallingBlock and the return of the tower dice, because it needs
        // both objects; the same value grades the match further down.
        float d = GetFallingBlockTowerDiceZDifference();
        if (!diceMatchedCorrectly || d >= zDifferenceOk)
        {
            OnRopeAnimationCompletedEndGame();
            return;
        }

        if (gameState == GameState.Tutorial)
        {
            // Phase 5 is the last guided step. Changing the state here sends later swipes through
            // PlayerSwipedInPlay, where no particular axis is demanded.
            if (TutorialPhase() == 5)
            {
                gameState = GameState.TutorialFreePlay;
                TutorialAdvancePhase();
            }
            else
            {
                TutorialAdvanceBlock();
                TutorialAdvancePhase();
                if (TutorialCurrentBlock() == 1) animationTimeMultiplier = 1.5f;
            }
        }

        // Comes before the scoring, so a match that raises the speed level already earns it: a
        // perfect fifth match of a quick streak scores (4 + 1) times the multiplier.
        AddMatch(false);
        RemoveFallingBlock();
        if (towerDice != null)
        {
            ReturnTowerObject(towerDice);
            towerDice = null;
        }
        ShowMatchEffect(towerDiceCurrentPosition);
        CreateBlock(towerDiceCurrentPosition + blockPositionOffset, -1, fallAnimation: false, animationDelay: 0f, createWarblo: false);
        // Fixed before the crane moves on, so the label belongs to the building just made. The
        // offsets add up to (-0.75, 1.5, 0) from the tower position.
        var labelAt = towerDiceCurrentPosition + blockPositionOffset + scoreLabelOffset;
        DoCraneMoveAnimation(justRotation: false, createNewTowerBlock: true);

        var grade = AccuracyForDistance(d);
        RunLog.Matched(grade);
        switch (grade)
        {
            case Accuracy.Perfect:
                IncreaseScore(perfectPoints, Accuracy.Perfect, true, labelAt);
                PlaySound(SoundFX.ScoreAccurate);
                if (gameState == GameState.Playing || gameState == GameState.PlayingContinue)
                {
                    perfectMatchesInRow += 1;
                    // The third perfect landing in a row completes the achievement and restarts
                    // the count; a Great or OK landing also resets it. Guided and free tutorial
                    // play don't count.
                    if (perfectMatchesInRow > 2)
                    {
                        CompleteAchievement(2, 100f);
                        perfectMatchesInRow = 0;
                    }
                }
                break;
            case Accuracy.Great:
                IncreaseScore(greatPoints, Accuracy.Great, true, labelAt);
                perfectMatchesInRow = 0;
                break;
            default:
                IncreaseScore(okPoints, Accuracy.OK, true, labelAt);
                perfectMatchesInRow = 0;
                break;
        }
        ClearCoinPattern(instant: false);
    }

    private void LandQuestionmark()
    {
        if (gameState == GameState.Tutorial)
        {
            TutorialAdvanceBlock();
            TutorialAdvancePhase();
        }
        RemoveFallingBlock();
        ShowMatchEffect(TowerObjectPosition());
        PlaySound(SoundFX.Bonus);
        ActivateQuestionmarkBlock();
    }

    /// <summary>
    /// Pays coins instead of points. AddMatch isn't called, so the landing leaves the speed streak
    /// and the city block count as they were.
    /// </summary>
    private void LandAnvil()
    {
        int coins = Rand.Range(15, 20);
        if (gameState == GameState.Tutorial)
        {
            TutorialAdvanceBlock();
            TutorialAdvancePhase();
            UIShowCoins(false);
            coins = 20;
        }
        RemoveFallingBlock();
        var at = TowerObjectPosition() + new Vector3(0, 0.5f, 0);
        ShowFXExplosion(at, endGameAfterComplete: false);
        PlaySound(SoundFX.PigScream);
        PlaySound(SoundFX.CoinWin);
        if (towerDice != null)
        {
            // A tween still running on the dice would go on moving it after it has been handed
            // back.
            Tween.Cancel(towerDice.diceObject);
            ReturnTowerObject(towerDice);
            towerDice = null;
        }
        CreateIngameFlyingCoins(at, 0.25f, coins);
        UIAddCoins(coins, instant: false, startDelay: 0.85f, disableCoinObjectAfterCompleted: false, useCoinDoubler: true, animateCounterJump: true);
        animatingPlayerDice = false;
        DoCraneMoveAnimation(justRotation: true, createNewTowerBlock: true);
    }

    /// <summary>The sparkle over a match, unless one is already showing.</summary>
    private void ShowMatchEffect(Vector3 at)
    {
        if (fxDiceMatch == null || fxDiceMatch.ActiveSelf) return;
        fxDiceMatch.Position = at;
        fxDiceMatch.SetActive(true);
        // The value returned by PlayEffect sets how long the node stays active. Until
        // OnMatchEffectFaded switches it off, further calls leave the running effect alone.
        Tween.DelayedCall(Node, PlayEffect(fxDiceMatch), onMatchEffectFaded);
    }

    private void OnMatchEffectFaded()
    {
        if (fxDiceMatch == null) return;
        StopEffect(fxDiceMatch);
        fxDiceMatch.SetActive(false);
    }

    /// <summary>A question mark opened: the menus draw a bonus item and report it back.</summary>
    public void ActivateQuestionmarkBlock()
    {
        PlaySound(SoundFX.Bonus);
        // Saved before the state is overwritten, as it tells which kind of run was interrupted.
        // During BonusItemMode swipes are dropped, and the play button still sees a run in
        // progress.
        previousGameState = gameState;
        gameState = GameState.BonusItemMode;
        RaiseBonusModeActivated();
    }

    // ---- counting and scoring ----

    /// <summary>Counts a building toward its city block and, for a real match, the speed bonus.</summary>
    public void AddMatch(bool specialAddMode)
    {
        // The count runs from 0 to 5: the sixth building sets it back to 0 and opens the next city
        // block. Special additions count here as well, and the background is created when the
        // count reaches 4.
        blocksInCurrentCityBlock += 1;
        if (blocksInCurrentCityBlock >= blocksPerCityBlock)
        {
            blocksInCurrentCityBlock = 0;
            currentCityBlock += 1;
        }
        if (blocksInCurrentCityBlock == blocksPerCityBlock - 2) CreateBackground();
        if (specialAddMode) return;

        RaiseFXMatch();
        double t = Now() - matchPeriodStart;
        matchTimes.Add(t);
        int n = matchTimes.Count;
        bool quick = t <= quickMatchSeconds;

        // The first match starts the streak at 1 however long it took. EndGame clears matchTimes,
        // so the first match after a continue is treated this way too.
        if (n == 1)
        {
            PlaySound(SoundFX.MatchCombo1);
            speedBonusStreak = 1;
            return;
        }
        if (n == 2)
        {
            PlaySound(quick ? SoundFX.MatchCombo2 : SoundFX.MatchCombo1);
            speedBonusStreak = quick ? 2 : 1;
            return;
        }

        if (quick)
        {
            // The sound follows the streak before this match, so a streak going from 2 to 3 plays
            // MatchCombo3, and from 4 upward it stays at MatchCombo5.
            int s = speedBonusStreak;
            speedBonusStreak = s + 1;
            PlaySound(s switch
            {
                0 => SoundFX.MatchCombo1,
                1 => SoundFX.MatchCombo2,
                2 => SoundFX.MatchCombo3,
                3 => SoundFX.MatchCombo4,
                _ => SoundFX.MatchCombo5,
            });
        }
        else
        {
            PlaySound(SoundFX.MatchCombo1);
            // Restarts at 1 rather than 0, because the slow match is itself the first of a new
            // streak. The level drops straight to 0, whatever it was.
            speedBonusStreak = 1;
            if (speedBonusLevel > 0)
            {
                speedBonusLevel = 0;
                StopSound(SoundFX.SpeedFire);
                if (fxSpeedFire != null) fxSpeedFire.SetActive(false);
                RaiseSpeedBonusDeactivated();
            }
        }

        int streak = speedBonusStreak;
        if (streak < 5) return;
        if (streak == 5)
        {
            speedBonusLevel = 1;
            PlaySound(SoundFX.SpeedFireIncreased);
            PlaySound(SoundFX.SpeedFire);
            if (fxSpeedFire != null) fxSpeedFire.SetActive(true);
            RaiseSpeedBonusActivated(1);
        }
        else if (streak <= 7) speedBonusLevel = 1;
        else
        {
            // Levels change at streaks of 8, 11, 15 and 21. The streak grows by one per match, so
            // no level is skipped and the old level plus one is the new one: at 11 the level goes
            // from 2 to 3. The event must be raised before the level is overwritten.
            int level = SpeedBonusLevelForStreak(streak);
            if (level != speedBonusLevel)
            {
                PlaySound(SoundFX.SpeedFireIncreased);
                RaiseSpeedBonusActivated(speedBonusLevel + 1);
            }
            speedBonusLevel = level;
        }
        if (speedBonusLevel == 5) CompleteAchievement(5, 100f);
    }

    /// <summary>Adds (points + speed level) × multiplier and shows it as a label rising from <paramref name="scoreLabelPosition"/>.</summary>
    public void IncreaseScore(int scoreToAdd, Accuracy accuracy, bool createScoreLabel, Vector3 scoreLabelPosition)
    {
        // The speed level is added before multiplying, so it is multiplied as well: a perfect
        // landing at level 2 with multiplier 3 gives (4 + 2) × 3 = 18.
        if (speedBonusLevel > 0) scoreToAdd += speedBonusLevel;
        int p = scoreToAdd * scoreMultiplier;
        score += p;
        if (createScoreLabel) ShowScoreLabel(p, scoreLabelPosition);
        RaiseAccuratelyMatched(accuracy);
        RaiseScoreUpdated(score);
    }

    private void ShowScoreLabel(int points, Vector3 at)
    {
        var label = GetUIPopupScore();
        // Without a label only the display is skipped; the points are already in the score.
        if (label == null) return;
        SetScoreLabelText(label, ScoreTexts.Plus(points));
        label.SetParent(canvasIngameWorldTransform, true);
        label.Position = at;
        label.LocalRotation = Quaternion.Identity;
        label.LocalScale = new Vector3(0.5f);
        // Labels are reused, so leftover tweens are cancelled before new ones start. The rise
        // lasts longest, 0.75 seconds against 0.375 and 0.5, so its completion is the one that
        // returns the label.
        Tween.Cancel(label);
        Tween.Scale(label, Vector3.One, 0.375f).SetEase(Ease.InOutSine);
        Tween.RotateAroundLocal(label, Vector3.UnitY, Rand.Value < 0.5f ? 360f : -360f, 0.5f).SetEase(Ease.InOutSine);
        Tween.MoveLocalY(label, label.LocalPosition.Y + 1f, 0.75f).SetEase(Ease.InOutSine).SetOnComplete(onScoreLabelDone, label);
    }

    private void OnScoreLabelDone(object label)
    {
        // The argument is the label node that ShowScoreLabel passed to SetOnComplete, which lets
        // one delegate serve every label.
        var node = (Node)label;
        Tween.Cancel(node);
        ReturnUIPopupScore(node);
    }
}

/// <summary>The "+N" texts of score labels, all made when the game starts (a few kilobytes), so
/// that a label never makes one during a run.</summary>
internal static class ScoreTexts
{
    private static readonly string[] cache = MakeAll(512);

    public static string Plus(int points)
    {
        // The cache covers 0 to 511. Anything outside that range, such as 512, gets a newly built
        // string on each call.
        if (points < 0 || points >= cache.Length) return "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache[points];
    }

    private static string[] MakeAll(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
