using System.Collections;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Core;

/// <summary>
/// One carried object's cycle, as one timed sequence that reads from top to bottom (<see cref="Cycle"/>):
/// the crane brings the object (a run's entrance, the arm swinging off screen to hang the next one, or
/// the return after bonus buildings), then sweeps three times over the tower dice, paying out rope
/// after each sweep, while the truck brings the next tower dice. A swipe stops it: the object turns, is
/// lowered onto the tower and lands (<see cref="Landing"/>); unswiped, it falls after the third sweep.
/// A building or a smashed piggy bank goes straight on to the next object; a lost dice, an opened
/// question mark or a stop in the tutorial leave the cycle waiting until the run, the continue or the
/// bonus ask for the next object (<see cref="NextObject"/>, <see cref="Enter"/>, <see cref="AfterBonusBuildings"/>).
/// </summary>
public sealed class CraneCycle
{
    public const float animationTimeMultiplierInit = 1f;
    public const float timeInitCraneOneDirectionAnimation = 2.8f;
    public const float timeCraneOneDirectionAnimationMin = 0.6f;
    public const float timeCraneOneDirectionAnimationLowestLevelMin = 0.6f;
    /// <summary>How far the carried object swings either side of the tower dice.</summary>
    public const float fallingBlockMaxOffsetFromCenter = 1.5f;
    /// <summary>Help fingers show for the first few swipes of a run with help on.</summary>
    public const int helpedSwipes = 5;
    /// <summary>Each sweep after the first is this much quicker (seconds).</summary>
    private const float sweepQuickeningPerStep = 0.1f;
    private const int sweepsPerObject = 3;
    /// <summary>The arm swings off to the +z side when the draw is at most this.</summary>
    private const float armLeftChance = 0.5f;
    /// <summary>A question mark is hung when the draw is above this (one in about twelve).</summary>
    private const float questionmarkDrawAbove = 0.92f;
    private const int lastTutorialCranePhase = 5;

    /// <summary>How the crane brings the next object.</summary>
    private enum Arrival { None, SwingingOff, Entrance, AfterBonusBuildings }

    private readonly RunRandom random;
    private readonly GameManager game;
    private readonly CraneRig rig;
    private readonly CraneMoves moves;
    private readonly DicePair pair;
    private readonly Street street;
    private readonly DeliveryTruck truck;
    private readonly Landing landing;
    private readonly RunScore runScore;
    private readonly SwipeInput input;
    private readonly HelpFinger help;
    private readonly RunCoins coins;
    private readonly StreetTraffic traffic;
    private readonly Node cameraGroup;
    private readonly RunServices services;

    public float animationTimeMultiplier = 1f;
    public float timeCraneOneDirectionAnimation = 2f;
    /// <summary>Sweeps done over the carried object (the rope is out this many steps).</summary>
    public int craneBackForthStep;
    public Direction craneInitSide = Direction.Up;
    public Direction cranePreviousMoveDirection = Direction.Up;

    private Sequence sequence;
    private bool waitingForNext;
    private Arrival arrival;
    /// <summary>The movement the arrival begins with (the arm swinging off, the entrance, the camera following bonus buildings).</summary>
    private TweenHandle arriving;
    /// <summary>The cycle waits where a swipe turns the object: during the sweeps, or over the tower dice in the tutorial.</summary>
    private bool takingSwipes;
    private bool swiped, guidedSwipe;
    private Vector3 swipeAxis;

    public CraneCycle(GameManager game, CraneRig rig, CraneMoves moves, DicePair pair, Street street, DeliveryTruck truck,
        Landing landing, RunScore runScore, SwipeInput input, HelpFinger help, RunCoins coins, StreetTraffic traffic,
        Node cameraGroup, RunServices services, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.rig = rig;
        this.moves = moves;
        this.pair = pair;
        this.street = street;
        this.truck = truck;
        this.landing = landing;
        landing.Join(this);
        this.runScore = runScore;
        this.input = input;
        this.help = help;
        this.coins = coins;
        this.traffic = traffic;
        this.cameraGroup = cameraGroup;
        this.services = services ?? new RunServices();
    }

    private GameState State { get => game.gameState; set => game.gameState = value; }

    // ---- the cycle ----

    private IEnumerator Cycle()
    {
        while (true)
        {
            while (arrival == Arrival.None) { waitingForNext = true; yield return Wait.ForWake; }
            waitingForNext = false;
            var how = arrival;
            arrival = Arrival.None;

            // The crane brings the object; the sweeps begin (in the tutorial it stops over the tower dice).
            bool sweeping;
            if (how == Arrival.SwingingOff)
            {
                yield return Wait.For(arriving);
                yield return Wait.For(HangNextObject());
                // Back at rest: keep rounding from building up over thousands of swings.
                rig.craneMiddle.LocalRotation = Quaternion.Identity;
                if (State == GameState.Tutorial) sweeping = false;
                else if (State is GameState.Playing or GameState.PlayingContinue or GameState.TutorialFreePlay) sweeping = true;
                else continue;
                if (sweeping) BeginSweepsAfterSwing();
            }
            else if (how == Arrival.Entrance)
            {
                yield return Wait.For(arriving);
                sweeping = BeginSweepsAfterEntrance();
                if (sweeping)
                {
                    traffic?.StartSpeechBubbles();
                    State = GameState.Playing;
                }
            }
            else
            {
                yield return Wait.For(arriving);
                yield return Wait.For(BringPairAfterBonus());
                sweeping = BeginSweepsAfterEntrance();
                var before = game.previousGameState;
                if (sweeping && (before == GameState.Playing || before == GameState.PlayingContinue)) State = before;
            }

            // Sweeps, or the tutorial's stop over the tower dice, until a swipe wakes the cycle.
            takingSwipes = true;
            if (sweeping)
            {
                while (true)
                {
                    yield return Wait.For(rig.craneMovementTween);
                    if (swiped || !NextSweep()) break;
                }
            }
            else
            {
                yield return Wait.For(moves.ToCentre(street.towerDiceCurrentPosition, timeCraneOneDirectionAnimation));
                if (!swiped && !WaitForGuidedSwipe()) { takingSwipes = false; continue; }
                while (!swiped) yield return Wait.ForWake;
            }
            takingSwipes = false;

            Drop drop;
            if (swiped)
            {
                // The swipe: the crane stops, the object turns, and is judged by where it hangs.
                swiped = false;
                landing.FreezeCraneForSwipe();
                if (!guidedSwipe) help.OnSwiped();
                yield return Wait.For(landing.TurnCarriedObject(swipeAxis, withSound: !guidedSwipe));
                drop = landing.Judge();
            }
            else
            {
                // Three sweeps without a swipe: the object is let go. It can no longer be swiped.
                input.SetSwipeEnabled(false);
                landing.animatingPlayerDice = true;
                drop = pair.fallingBlock != null && pair.fallingBlock.blockType != BlockType.Dice ? Drop.LostContinue : Drop.LostEndGame;
            }
            if (drop == Drop.None) continue;

            if (drop == Drop.OnTower)
            {
                yield return Wait.For(moves.LowerOnTower(craneBackForthStep, animationTimeMultiplier));
                switch (landing.Land())
                {
                    case Landed.Building:
                        SwingOffForNext(justRotation: false, createNewTowerBlock: true);
                        landing.ScoreBuilding();
                        break;
                    case Landed.PiggybankSmashed:
                        SwingOffForNext(justRotation: true, createNewTowerBlock: true);
                        break;
                }
                continue;
            }

            // The fall: onto the previous building when the object hangs over one, else to the ground.
            yield return Wait.For(moves.LowerToGround(HangsOverPreviousBuilding(), craneBackForthStep, animationTimeMultiplier));
            if (drop == Drop.LostEndGame) { landing.LoseDice(); continue; }
            bool piggybankEscapes = landing.LoseBonusObject();
            SwingOffForNext(justRotation: true, createNewTowerBlock: piggybankEscapes);
            if (piggybankEscapes) landing.CountPiggybankEscape();
        }
    }

    /// <summary>The next object, asked from outside the cycle: after a bonus item, or a continued run.
    /// <paramref name="justRotation"/> keeps the street where it is; <paramref name="createNewTowerBlock"/>
    /// has the truck bring a new tower dice.</summary>
    public void NextObject(bool justRotation, bool createNewTowerBlock)
    {
        SwingOffForNext(justRotation, createNewTowerBlock);
        GoOn();
    }

    /// <summary>The bonus buildings drop while <paramref name="cameraFollowing"/> follows them; then a new pair comes.</summary>
    public void AfterBonusBuildings(TweenHandle cameraFollowing)
    {
        arrival = Arrival.AfterBonusBuildings;
        arriving = cameraFollowing;
        GoOn();
    }

    /// <summary>Starts the cycle on the arrival just set: at once when it waits for one, and afresh when it
    /// was cut short mid-way (a new run, bonus buildings dropped mid-sweep). Asked from inside, it goes on by itself.</summary>
    private void GoOn()
    {
        if (sequence != null && sequence.IsRunning)
        {
            if (sequence.IsStepping) return;
            if (waitingForNext) { sequence.Wake(); return; }
            sequence.Stop();
        }
        swiped = takingSwipes = waitingForNext = false;
        sequence = game.StartSequence(Cycle());
    }

    /// <summary>A swipe the run takes (<see cref="Landing"/> has checked it): the cycle goes on with it at once.
    /// A guided swipe (the tutorial's) has no sound and does not count for the help finger.</summary>
    public void TakeSwipe(Vector3 axis, bool guided)
    {
        if (!takingSwipes || sequence == null || !sequence.IsRunning) return;
        swiped = true;
        guidedSwipe = guided;
        swipeAxis = axis;
        sequence.Wake();
    }

    // ---- the pace ----

    public void StartRun()
    {
        animationTimeMultiplier = animationTimeMultiplierInit;
        timeCraneOneDirectionAnimation = timeInitCraneOneDirectionAnimation;
        craneBackForthStep = 0;
    }

    /// <summary>A new carried object gets three fresh sweeps.</summary>
    public void NewCarriedObject() => craneBackForthStep = 0;

    /// <summary>The sweeps speed up by <paramref name="seconds"/>, down to the quickest.</summary>
    public void QuickenSweeps(float seconds)
        => timeCraneOneDirectionAnimation = MathF.Max(timeCraneOneDirectionAnimationMin, timeCraneOneDirectionAnimation - seconds);

    private static Direction Opposite(Direction side) => side == Direction.Left ? Direction.Right : Direction.Left;

    // ---- how the object comes ----

    /// <summary>The crane waits off screen, raised, with its rope up.</summary>
    public void PlaceOffScreen()
    {
        craneInitSide = Direction.Right;
        cranePreviousMoveDirection = Direction.Left;
        moves.PlaceOffScreen();
    }

    /// <summary>The first pair of the run, and the crane coming in with its object while the truck delivers.</summary>
    public void Enter()
    {
        pair.NewDicePair();
        pair.CreateTowerDice(truck.bigTruckBack);
        pair.CreateFallingObject(BlockType.Dice, rig.craneConnectorBottom, armTurn: 0f);
        rig.SetCranePositionByFallingBlockPosition(pair.fallingBlock.blockObject.Position);
        arrival = Arrival.Entrance;
        arriving = moves.ComeIn(street.towerDiceInitPosition, animationTimeMultiplier);
        truck.AnimateBigTruckOnScreen();
        GoOn();
    }

    /// <summary>The arm swings off screen to take the next object; the street and the camera move on a
    /// step unless <paramref name="justRotation"/>, and the truck brings a new tower dice when asked.</summary>
    private void SwingOffForNext(bool justRotation, bool createNewTowerBlock)
    {
        float m = animationTimeMultiplier;
        moves.RaiseRopeToTop();

        float step = justRotation ? 0f : street.NextTowerStep();
        street.towerDiceCurrentPosition.Z -= step;

        bool left = random.Crane.Value <= armLeftChance;
        craneInitSide = left ? Direction.Left : Direction.Right;
        cranePreviousMoveDirection = Opposite(craneInitSide);
        var sweepStart = rig.SweepEnd(craneInitSide, street.towerDiceCurrentPosition);

        if (State != GameState.Tutorial && State != GameState.TutorialFreePlay && createNewTowerBlock)
            pair.createPiggybank = coins.DrawPiggybank(pair.previousTowerDice);

        arrival = Arrival.SwingingOff;
        arriving = moves.SwingOff(sweepStart, left ? 90f : -90f, m);
        if (!justRotation && cameraGroup != null) CraneMoves.CameraForward(cameraGroup, step, m);

        if (createNewTowerBlock)
        {
            pair.NewDicePair();
            pair.CreateTowerDice(truck.bigTruckBack);
            truck.PlaceTruckOffScreen();
            truck.AnimateBigTruckOnScreen();
        }
    }

    /// <summary>The arm is off screen: hang the next object (the anvil for a piggy bank, now and then a
    /// question mark, else a dice) and swing back.</summary>
    private TweenHandle HangNextObject()
    {
        if (State == GameState.Tutorial) animationTimeMultiplier = 1f;
        BlockType kind;
        if (pair.createPiggybank) kind = BlockType.Anvil;
        else if (pair.previousFallingBlock != BlockType.Questionmark && random.Crane.Value > questionmarkDrawAbove) kind = BlockType.Questionmark;
        else kind = BlockType.Dice;
        float swingBack = craneInitSide == Direction.Left ? -90f : 90f;
        pair.CreateFallingObject(kind, rig.craneConnectorBottom, armTurn: -swingBack);
        return moves.SwingBack(swingBack, animationTimeMultiplier);
    }

    /// <summary>The camera has followed the bonus buildings: a new pair, and the crane comes back in.</summary>
    private TweenHandle BringPairAfterBonus()
    {
        pair.NewDicePair();
        pair.CreateTowerDice(truck.bigTruckBack);
        pair.CreateFallingObject(BlockType.Dice, rig.craneConnectorBottom, armTurn: 0f);
        if (pair.fallingBlock != null) rig.SetCranePositionByFallingBlockPosition(pair.fallingBlock.blockObject.Position);
        var back = moves.ComeBack(street.towerDiceCurrentPosition, animationTimeMultiplier);
        truck.AnimateBigTruckOnScreen();
        landing.animatingPlayerDice = false;
        return back;
    }

    // ---- sweeps ----

    /// <summary>The arm is back over the street: swipes count, and the first sweep begins.</summary>
    private void BeginSweepsAfterSwing()
    {
        input.SetSwipeEnabled(true);
        if (State == GameState.TutorialFreePlay) services.tutorial?.HideTutorialObject();
        runScore.matchPeriodStart = game.RunClock;
        moves.Sweep(Opposite(craneInitSide), street.towerDiceCurrentPosition, timeCraneOneDirectionAnimation * animationTimeMultiplier);
        if (help.helpModeEnabled && !help.showingHelpFinger && help.swipesCompleted < helpedSwipes) help.ShowHelpFinger();
    }

    /// <summary>The crane has come in over the street (run start, bonus buildings): the first sweep (true),
    /// or in the tutorial the way to the stop over the tower dice (false).</summary>
    private bool BeginSweepsAfterEntrance()
    {
        if (State == GameState.Tutorial)
        {
            input.SetSwipeEnabled(false);
            input.ShowFingerTracker(false);
            return false;
        }
        input.SetSwipeEnabled(true);
        input.ShowFingerTracker(true);
        runScore.matchPeriodStart = game.RunClock;
        moves.Sweep(Opposite(craneInitSide), street.towerDiceCurrentPosition, timeCraneOneDirectionAnimation * animationTimeMultiplier);
        if (help.helpModeEnabled && help.swipesCompleted < helpedSwipes) help.ShowHelpFinger();
        return true;
    }

    /// <summary>End of a sweep: the rope pays out a step and the crane sweeps back, quicker (true);
    /// after the third there is none (false).</summary>
    private bool NextSweep()
    {
        rig.craneMovementTween = default;
        craneBackForthStep += 1;
        if (craneBackForthStep >= sweepsPerObject) return false;
        moves.LowerRopeOneStep(craneBackForthStep, animationTimeMultiplier);
        var d = Opposite(cranePreviousMoveDirection);
        moves.Sweep(d, street.towerDiceCurrentPosition, MathF.Max(timeCraneOneDirectionAnimationLowestLevelMin,
            animationTimeMultiplier * (timeCraneOneDirectionAnimation - sweepQuickeningPerStep * craneBackForthStep)));
        cranePreviousMoveDirection = d;
        return true;
    }

    /// <summary>In the tutorial, over the tower dice: the guide shows the swipe its phase asks for (false once
    /// the guided phases are over).</summary>
    private bool WaitForGuidedSwipe()
    {
        rig.craneMovementTween = default;
        var tutorial = services.tutorial;
        int phase = tutorial?.tutorialPhase ?? -1;
        if (phase < 0 || phase > lastTutorialCranePhase) return false;
        tutorial.SetTutorialPhase(phase);
        input.SetSwipeEnabled(true);
        input.ShowFingerTracker(true);
        // The first guided swipe is when the game first measures how well this machine draws.
        if (phase == 0 && (services.data?.settingsAutomaticQualityLevel ?? 0) < 0) services.quality?.StartAutomaticQualityCheck();
        return true;
    }

    private bool HangsOverPreviousBuilding()
    {
        var carried = pair.fallingBlock?.blockObject;
        return street.blocks.Count >= 1 && street.blocksInCurrentCityBlock > 0
            && carried != null && carried.Position.Z > pair.TowerObjectPosition().Z;
    }
}
