using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.World;
using Tornelo.World.Traffic;

namespace Tornelo.Core;

/// <summary>
/// The street's life: cars on the road (and on the big city's far road), pedestrians strolling
/// their routes or wandering a city block, a commuter for every new building who walks from
/// building to building, and every few seconds emoji in speech bubbles. All of it is decoration:
/// nothing here touches the score. Nothing of it exists during the tutorial.
/// </summary>
public sealed class StreetTraffic : IStreetTraffic
{
    /// <summary>No new car closer than this along the street to any listed car.</summary>
    public const float carZSpacing = 1.75f;
    public const int THEME_WITH_FAR_ROAD = 3;
    public const float farRoadShare = 0.4f;
    /// <summary>Lanes across the street (x): toward the street's start, away from it, and the far road's two.</summary>
    public const float laneTowardStartX = -1.25f, laneAwayX = -1.75f;
    public const float farLaneTowardStartX = 13.265f, farLaneAwayX = 12.735f;
    /// <summary>Cars drive a little into the road's surface, so that their wheels touch it.</summary>
    public const float carY = -0.02f;
    /// <summary>Cars toward the street's start drive until here; the others this far on.</summary>
    public const float carsTowardStartEndZ = 5f, carsAwayEndZ = -500f, backgroundCarsAwayDistance = 200f;
    public const float backgroundCarCentreOffset = 5f;
    public const float pedestrianY = -0.02f;
    /// <summary>The pavement line pedestrians step out to in front of the buildings, and the two lines they walk along.</summary>
    public const float kerbLineX = -0.56f, lineAwayX = -0.92f, lineTowardStartX = -0.684f;
    public static readonly Vector3 commuterLift = new(0f, 0.02f, 0f);
    /// <summary>The wandering area of a city block (block 0; moved 10 along −z per block).</summary>
    public static readonly Vector3 wanderCornerA = new(2.65f, -0.02f, -1.5f), wanderCornerB = new(12.86f, -0.02f, -11.5f);
    public const float speechBubblesSeconds = 5f;
    public const float speechBubbleMaxDelay = 2f;

    private readonly GameManager game;
    /// <summary>Where the peaks of the traffic and the speech bubbles are counted.</summary>
    private readonly RunLog log;
    private readonly RunServices services;
    private readonly Node owner;

    // ---- state ----
    public readonly List<Node> cars = new(1024);
    /// <summary>The cars' scripts, in the order of <see cref="cars"/>.</summary>
    private readonly List<CarScript> carScripts = new(1024);
    public readonly List<HumanScript> peoples = new(1024);
    public bool creatingSpeechBubbles;
    public TweenHandle speechBubblesSequence;
    public readonly StreetMotion motion;

    // ---- scene values ----
    public Node canvasIngameWorldTransform;
    public Emoji[] emojis = Array.Empty<Emoji>();
    public List<Vector3> humanRoute1To = new(), humanRoute2To = new(), humanRoute3To = new(), humanRoute4To = new();

    private readonly List<UISpeechBubble> shownBubbles = new(32);
    private readonly List<Vector3> routeScratch = new(8);
    private readonly Action onSpeechBubblesStep;
    private static readonly Action noAction = static () => { };
    private int activeCars;

    /// <param name="owner">The node the speech-bubble timer belongs to.</param>
    public StreetTraffic(GameManager game, Node owner, Camera camera, RunLog log, RunServices services)
    {
        this.game = game;
        this.log = log;
        this.owner = owner;
        this.services = services ?? new RunServices();
        motion = new StreetMotion(camera);
        onSpeechBubblesStep = SpeechBubblesStep;
    }

    public StreetMotion Motion => motion;
    private PoolManager Pools => services.pools;
    private float CameraZ => game.mainCameraGroup != null ? game.mainCameraGroup.Position.Z : 0f;

    /// <summary>Cars driving now (listed cars that have not gone back to their pool).</summary>
    public int ActiveCars => activeCars;
    public int ShownSpeechBubbles => shownBubbles.Count;

    /// <summary>The frame's step: every car and pedestrian moves on.</summary>
    public void Step() => motion.Step(Time.DeltaTime);

    private bool InTutorial => game.gameState == GameState.Tutorial || game.previousGameState == GameState.Tutorial;

    // ---- the street around the camera ----

    /// <summary>Cars and pedestrians around the camera, and the speech bubbles.</summary>
    public void CreateTraffic()
    {
        int n = Rand.Range(4, 8);
        for (int i = 0; i < n; i++) CreateCar(CameraZ, CameraZ, background: false);

        int m = Rand.Range(6, 10);
        for (int i = 0; i < m; i++)
        {
            var person = TakePerson();
            if (person == null) continue;
            var route = Rand.Value > 0.5f ? humanRoute1To : humanRoute2To;
            if (route.Count == 0) continue;
            person.WalkTo(route, Rand.Range(0, route.Count - 1), Rand.Value, false, true);
        }
        StartSpeechBubbles();
    }

    /// <summary>Adds <paramref name="count"/> cars, 1 to 4 when it is 0, coming in from beyond the picture.</summary>
    public void CreateBackgroundCars(int count)
    {
        if (count == 0) count = Rand.Range(1, 4);
        for (int i = 0; i < count; i++) CreateBackgroundCar();
    }

    public void CreateBackgroundCar() => CreateCar(CameraZ - backgroundCarCentreOffset, CameraZ + backgroundCarCentreOffset, background: true);

    /// <summary>One car: on side Right it drives toward the street's start, on side Left away from it.</summary>
    private void CreateCar(float rightCentreZ, float leftCentreZ, bool background)
    {
        var car = TakeCar();
        if (car == null) return;
        bool right = Rand.Value <= 0.5f;
        float z = GetCarZPosition(right ? Direction.Right : Direction.Left, right ? rightCentreZ : leftCentreZ);
        bool farRoad = game.themeId == THEME_WITH_FAR_ROAD && Rand.Value <= farRoadShare;
        float x = right ? (farRoad ? farLaneTowardStartX : laneTowardStartX) : (farRoad ? farLaneAwayX : laneAwayX);
        var start = new Vector3(x, carY, z);
        var destination = right ? new Vector3(x, carY, carsTowardStartEndZ)
            : background ? start - new Vector3(0, 0, backgroundCarsAwayDistance) : new Vector3(x, carY, carsAwayEndZ);
        cars.Add(car.Node);
        carScripts.Add(car);
        car.Node.Position = start;
        car.DriveTo(destination, true);
    }

    /// <summary>A free spot along the street for a new car: 1 to 9 from the centre on the car's side,
    /// then on away from the centre until no listed car is within <see cref="carZSpacing"/>.</summary>
    public float GetCarZPosition(Direction spawnSide, float zOffsetCenter)
    {
        float sign = spawnSide == Direction.Right ? -1f : 1f;
        float z = zOffsetCenter + sign * Rand.Range(1f, 9f);
        if (cars.Count < 2) return z;
        while (TooCloseToACar(z)) z += sign * (carZSpacing + Rand.Range(0f, 1f));
        return z;
    }

    private bool TooCloseToACar(float z)
    {
        for (int i = 0; i < carScripts.Count; i++)
            if (MathF.Abs(carScripts[i].CurrentPosition.Z - z) < carZSpacing) return true;
        return false;
    }

    /// <summary>5 to 10 pedestrians for the city block <c>currentCityBlock</c>: on its routes, or
    /// wandering four random points of the block's open ground.</summary>
    public void CreateBackgroundHumans()
    {
        float dz = -ThemeScenery.roadSectionWidth * game.street.currentCityBlock;
        var shift = new Vector3(0, 0, dz);
        var a = wanderCornerA + shift;
        var b = wanderCornerB + shift;
        int m = Rand.Range(5, 10);
        for (int i = 0; i < m; i++)
        {
            var person = TakePerson();
            if (person == null) continue;
            var route = routeScratch;
            route.Clear();
            int k = Rand.Range(0, 3);
            if (k < 3)
            {
                var source = k == 0 ? humanRoute2To : k == 1 ? humanRoute3To : humanRoute4To;
                for (int p = 0; p < source.Count; p++) route.Add(source[p] + shift);
            }
            else
            {
                for (int p = 0; p < 4; p++)
                {
                    float x = Rand.Range(a.X, b.X);
                    float z = Rand.Range(a.Z, b.Z);
                    route.Add(new Vector3(x, pedestrianY, z));
                }
            }
            if (route.Count == 0) continue;
            person.WalkTo(route, Rand.Range(0, route.Count - 1), Rand.Value, false, true);
        }
    }

    /// <summary>A new resident walks out of the building just placed to another one (from the second
    /// building on, never in the tutorial).</summary>
    public void CreateCommuter(Block building)
    {
        if (InTutorial || game.street.blocks.Count < 2 || building?.blockObject == null) return;
        var person = TakePerson();
        var destination = game.street.GetRandomBlock();
        if (person == null) return;
        var start = building.blockObject;
        person.Node.Position = start.Position + building.entranceOffsetFromCenter + commuterLift;
        if (destination?.blockObject == null) return;
        GetRouteFromBlockToBlock(start, building.entranceOffsetFromCenter, destination.blockObject, destination.entranceOffsetFromCenter, person.movementWaypoints);
        person.WalkTo(start, destination.blockObject, destination.entranceOffsetFromCenter, person.movementWaypoints, false, false);
    }

    /// <summary>Traffic for a new city block (not in the tutorial).</summary>
    public void OnCityBlockCreated()
    {
        if (InTutorial) return;
        CreateBackgroundCars(0);
        CreateBackgroundHumans();
    }

    public Block GetRandomBlock() => game.street.GetRandomBlock();

    /// <summary>The pavement route between two entrances: out to the kerb line, along the walking
    /// line of the direction (−0.92 going on down the street, −0.684 coming back), and in again.</summary>
    public List<Vector3> GetRouteFromBlockToBlock(Node blockStart, Vector3 blockStartEntranceOffset, Node blockDestination, Vector3 blockDestinationEntranceOffset, List<Vector3> route)
    {
        route ??= new List<Vector3>(5);
        route.Clear();
        if (blockStart == null || blockDestination == null) return route;
        var startAt = blockStart.Position;
        var destinationAt = blockDestination.Position;
        var s = startAt + blockStartEntranceOffset;
        var d = new Vector3(destinationAt.X, 0f, destinationAt.Z) + blockDestinationEntranceOffset;
        float w = destinationAt.Z < startAt.Z ? lineAwayX : lineTowardStartX;
        route.Add(new Vector3(kerbLineX, s.Y + 0.02f, s.Z));
        route.Add(new Vector3(w, s.Y, s.Z));
        route.Add(new Vector3(w, s.Y, d.Z));
        route.Add(new Vector3(kerbLineX, d.Y + 0.02f, d.Z));
        route.Add(new Vector3(d.X, d.Y + 0.02f, d.Z));
        return route;
    }

    // ---- speech bubbles ----

    /// <summary>Starts the speech bubbles unless they are already coming.</summary>
    public void StartSpeechBubbles()
    {
        if (creatingSpeechBubbles && Tween.IsTweening(speechBubblesSequence)) return;
        creatingSpeechBubbles = true;
        SpeechBubblesStep();
    }

    /// <summary>Every 5 seconds: up to 5 to 10 pedestrians without a bubble get one.</summary>
    public void CreateRandomSpeechBubbles()
    {
        int p = peoples.Count;
        if (p == 0) return;
        int tries = Math.Min(p, Rand.Range(5, 10));
        for (int i = 0; i < tries; i++)
        {
            var person = peoples[Rand.Range(0, p - 1)];
            if (person == null || person.speechBubble != null || !person.Node.ActiveInHierarchy) continue;
            var node = Pools?.GetUISpeechBubble();
            var bubble = node?.GetComponent<UISpeechBubble>();
            if (bubble == null) continue;
            bubble.traffic = this;
            node.SetParent(canvasIngameWorldTransform, false);
            node.LocalRotation = Quaternion.Identity;
            var emoji = emojis.Length > 0 ? emojis[Rand.Range(0, emojis.Length - 1)] : Emoji.Smile;
            bubble.Activate(person.Node, person, emoji, Rand.Range(0f, speechBubbleMaxDelay));
            person.speechBubble = node;
            shownBubbles.Add(bubble);
            log.SpeechBubbleShown();
        }
    }

    private void SpeechBubblesStep()
    {
        if (!creatingSpeechBubbles) return;
        CreateRandomSpeechBubbles();
        speechBubblesSequence = Tween.DelayedCall(owner, speechBubblesSeconds, noAction).SetOnComplete(onSpeechBubblesStep);
    }

    public void StopSpeechBubbles()
    {
        creatingSpeechBubbles = false;
        Tween.Cancel(speechBubblesSequence);
        speechBubblesSequence = TweenHandle.None;
    }

    // ---- pools ----

    private CarScript TakeCar()
    {
        var pools = Pools;
        int theme = game.themeId;
        if (pools == null || !HasModels(pools.themeCarPools, theme)) return null;
        var node = pools.GetThemeCar(theme);
        var car = node?.GetComponent<CarScript>();
        if (car == null) return null;
        car.traffic = this;
        car.poolThemeId = theme;
        node.LocalScale = Vector3.One;
        activeCars++;
        log.TrafficSeen(activeCars, peoples.Count);
        return car;
    }

    private HumanScript TakePerson()
    {
        var pools = Pools;
        int theme = game.themeId;
        if (pools == null || !HasModels(pools.themePeoplePools, theme)) return null;
        var node = pools.GetThemePeople(theme);
        var person = node?.GetComponent<HumanScript>();
        if (person == null) return null;
        person.traffic = this;
        person.poolThemeId = theme;
        person.speechBubble = null;
        node.LocalScale = Vector3.One;
        peoples.Add(person);
        log.TrafficSeen(activeCars, peoples.Count);
        return person;
    }

    private static bool HasModels(SceneObjectPool[,] pools, int theme) =>
        pools != null && theme >= 0 && theme < pools.GetLength(0) && pools.GetLength(1) > 0 && pools[theme, 0] != null;

    public void ReturnCar(CarScript car)
    {
        if (car == null || !car.Node.ActiveSelf) return;
        activeCars = Math.Max(0, activeCars - 1);
        Pools?.ReturnThemeCar(car.Node, car.poolThemeId, car.themeCarId);
    }

    public void ReturnPerson(HumanScript person)
    {
        if (person == null) return;
        if (person.speechBubble != null) person.speechBubble.GetComponent<UISpeechBubble>()?.Finish(true);
        Pools?.ReturnThemePeople(person.Node, person.poolThemeId, person.themeHumanId);
    }

    public void ReturnSpeechBubble(UISpeechBubble bubble)
    {
        if (bubble == null) return;
        shownBubbles.Remove(bubble);
        Pools?.ReturnUISpeechBubble(bubble.Node);
    }

    /// <summary>With the play area: the bubbles stop, and every car, pedestrian and bubble goes back to its pool.</summary>
    public void Clear()
    {
        StopSpeechBubbles();
        for (int i = shownBubbles.Count - 1; i >= 0; i--) shownBubbles[i].Finish(true);
        shownBubbles.Clear();
        for (int i = 0; i < carScripts.Count; i++)
        {
            var car = carScripts[i];
            car.Stop(false);
            Tween.Cancel(car.Node);
            ReturnCar(car);
        }
        cars.Clear();
        carScripts.Clear();
        activeCars = 0;
        for (int i = 0; i < peoples.Count; i++)
        {
            var person = peoples[i];
            if (person == null) continue;
            person.Stop(false);
            Tween.Cancel(person.Node);
            ReturnPerson(person);
        }
        peoples.Clear();
    }
}
