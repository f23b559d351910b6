using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>
/// Coins in play: patterns hanging above the tower that the carried object picks up, bursts from a
/// smashed piggy bank or a coin bonus, and coins and experience tokens flying across the menus.
/// Decides when a pattern or the piggy bank comes.
/// </summary>
public sealed class RunCoins
{
    private const float coinPickupRadius = 0.6f;
    private const float coinSpinDegreesPerFrame = 2f;
    private const float coinGrowTime = 0.25f;
    /// <summary>Flying coins and tokens take 0.9 to 1 s and set off within 0.4 s, so a burst spreads out.</summary>
    private const float minFlightTime = 0.9f, maxFlightTime = 1f, maxFlightDelay = 0.4f;
    private const float pickupSoundLead = 0.1f, maxCounterHitDelay = 0.075f;
    private static readonly Vector3 coinHiddenScale = new(0.01f);
    private static readonly Vector3 uiCoinScale = new(0.3f);
    private static readonly Vector3 uiTokenScale = new(0.5f);
    private static readonly Vector3 flyingCoinEuler = new(0, 90, 90);
    private static readonly Vector3 flyingTokenEuler = new(0, 70, 45);
    private static readonly Vector3 flightSpinAxis = new(0, 0, -1);
    /// <summary>Where the menus' coin counter and experience bar are (viewport x, y and depth).</summary>
    private static readonly Vector3 uiCoinCounterViewportPoint = new(0.9f, 0.95f, 0f);
    private static readonly Vector3 uiExperienceBarViewportPoint = new(0.1f, 0.95f, 10f);
    /// <summary>The piggy bank comes when the draw is at most this, or once enough tower dice came without coins.</summary>
    private const float piggybankChance = 0.09f;
    /// <summary>A coin pattern is hung after a delivery when the draw is at least this (about one in eight).</summary>
    private const float coinPatternDrawFrom = 0.88f;
    /// <summary>Tower dice without coins before coins must come: drawn from this range for each run.</summary>
    private const int minLimitForCoins = 8, maxLimitForCoins = 11;
    /// <summary>The guided run hangs this pattern in its coin phase.</summary>
    private const int tutorialCoinPattern = 3, tutorialCoinPhase = 5;

    private readonly RunRandom random;
    private readonly GameManager game;
    private readonly RunServices services;
    /// <summary>The counter's point in the world that picked-up coins fly to.</summary>
    public readonly Node ingameTopRight;
    private readonly Action<object> onPickedCoinArrived, onCoinShrunk, onShowCoinArrived, onTokenArrived;

    public int limitForCoins;
    public int blocksSinceLastCoins;

    public RunCoins(GameManager game, Node ingameTopRight, RunServices services, RunRandom random)
    {
        this.game = game;
        this.random = random;
        this.ingameTopRight = ingameTopRight;
        this.services = services ?? new RunServices();
        onPickedCoinArrived = OnPickedCoinArrived;
        onCoinShrunk = OnCoinShrunk;
        onShowCoinArrived = OnShowCoinArrived;
        onTokenArrived = OnTokenArrived;
    }

    /// <summary>A new run from the menu: coins are due after a few tower dice.</summary>
    public void StartRun()
    {
        blocksSinceLastCoins = 0;
        limitForCoins = random.Bonus.Range(minLimitForCoins, maxLimitForCoins);
    }

    /// <summary>Whether the next tower object is the piggy bank (never two in a row).</summary>
    public bool DrawPiggybank(BlockType previousTowerObject)
    {
        if (previousTowerObject != BlockType.Piggybank && (random.Bonus.Value <= piggybankChance || blocksSinceLastCoins >= limitForCoins))
        {
            blocksSinceLastCoins = 0;
            return true;
        }
        return false;
    }

    /// <summary>The truck has delivered: now and then (and in the tutorial's coin phase) coins hang above the tower.</summary>
    public void HangCoinsAfterDelivery()
    {
        if (game.gameState == GameState.Tutorial)
        {
            if ((services.tutorial?.tutorialPhase ?? -1) == tutorialCoinPhase) CreateCoinPattern(tutorialCoinPattern);
            return;
        }
        var carried = game.pair.fallingBlock;
        if (carried != null && carried.blockType == BlockType.Dice
            && (random.Bonus.Value >= coinPatternDrawFrom || blocksSinceLastCoins >= limitForCoins))
        {
            blocksSinceLastCoins = 0;
            CreateCoinPattern(-1);
        }
    }

    /// <summary>A point of the menus' camera view in the world (viewport x, y and depth).</summary>
    private Vector3 UIWorldPoint(Vector3 viewport)
    {
        var cam = services.ui?.uiCamera;
        var main = game.mainCamera;
        return cam != null ? cam.ViewportToWorldPoint(viewport) : (main != null ? main.ViewportToWorldPoint(viewport) : Vector3.Zero);
    }

    /// <summary>Coins of the pattern standing now; an entry turns null once its coin is picked up. Null when no pattern stands.</summary>
    public List<Node> ingameCoins;
    private readonly List<Node> coinPatternList = new(16);

    // The five coin patterns as (height, offset along the street from the tower dice).
    private static readonly Vector2[][] coinPatterns =
    {
        Square(1.5f, 1.85f, 2.2f),
        Square(2.5f, 2.85f, 2.15f),
        Square(3.5f, 3.85f, 3.15f),
        Column(1.5f, 0.35f, 10),
        new Vector2[]
        {
            new(2.5f, 0), new(2.5f, 0.35f), new(2.5f, 0.7f), new(2.5f, -0.35f), new(2.5f, -0.7f),
            new(3.5f, 0), new(3.5f, 0.35f), new(3.5f, 0.7f), new(3.5f, -0.35f), new(3.5f, -0.7f),
        },
    };

    private static Vector2[] Square(float y0, float y1, float y2) => new Vector2[]
    {
        new(y0, 0), new(y0, -0.35f), new(y0, 0.35f),
        new(y1, 0), new(y1, -0.35f), new(y1, 0.35f),
        new(y2, 0), new(y2, -0.35f), new(y2, 0.35f),
    };

    private static Vector2[] Column(float y0, float step, int count)
    {
        var c = new Vector2[count];
        for (int i = 0; i < count; i++) c[i] = new Vector2(y0 + step * i, 0);
        return c;
    }

    /// <summary>World positions of pattern <paramref name="pattern"/> over a tower dice at <paramref name="towerZ"/>; empty for an unknown pattern.</summary>
    public static int CoinPatternPositions(int pattern, float towerZ, List<Vector3> into)
    {
        if (pattern < 0 || pattern >= coinPatterns.Length) return 0;
        var p = coinPatterns[pattern];
        for (int i = 0; i < p.Length; i++) into.Add(new Vector3(0, p[i].X, towerZ + p[i].Y));
        return p.Length;
    }

    /// <summary>Hangs coin pattern 0 to 4 (−1: a random one) above the tower dice.</summary>
    public void CreateCoinPattern(int pattern)
    {
        // A pattern never piles onto another one.
        ClearCoinPattern(instant: true);
        float z0 = game.pair.TowerObjectPosition().Z;
        if (pattern == -1) pattern = random.Bonus.Range(0, coinPatterns.Length - 1);
        coinPatternList.Clear();
        ingameCoins = coinPatternList;
        if (pattern < 0 || pattern >= coinPatterns.Length) return;
        var positions = coinPatterns[pattern];
        for (int i = 0; i < positions.Length; i++)
        {
            var coin = services.pools?.GetCoin();
            if (coin == null) continue;
            Tween.Cancel(coin);
            coin.LocalScale = coinHiddenScale;
            coin.LocalEulerAngles = Vector3.Zero;
            coin.Position = new Vector3(0, positions[i].X, z0 + positions[i].Y);
            coinPatternList.Add(coin);
            Tween.Scale(coin, Vector3.One, coinGrowTime).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Per frame: the pattern spins, and coins near the carried object fly to the counter.</summary>
    public void PickUpCoins()
    {
        if (ingameCoins == null) return;
        var carried = game.pair.fallingBlock?.blockObject;
        if (carried == null) return;
        var at = carried.Position;
        for (int i = 0; i < ingameCoins.Count; i++)
        {
            var coin = ingameCoins[i];
            if (coin == null) continue;
            coin.Rotate(Vector3.UnitY, coinSpinDegreesPerFrame, Space.Self);
            var p = coin.Position;
            if (MathF.Abs(p.Y - at.Y) <= coinPickupRadius && MathF.Abs(p.Z - at.Z) <= coinPickupRadius)
            {
                ingameCoins[i] = null;
                CoinIngameFly(coin);
            }
        }
    }

    /// <summary>A picked-up coin flies to the coin counter and counts there as one coin.</summary>
    public void CoinIngameFly(Node coin)
    {
        // Earned when picked up: the flight to the counter is decoration and may outlast the run.
        game.runScore.coinsEarned += Player.PlayerModel.COIN_DOUBLER_FACTOR;
        float t = Rand.Range(minFlightTime, maxFlightTime);
        float delay = Rand.Range(0f, maxFlightDelay);
        services.audio?.PlaySoundFx(SoundFX.CoinPickup, delay + pickupSoundLead, 0f);
        Tween.Cancel(coin);
        FlyTo(coin, ingameTopRight, t, delay, onPickedCoinArrived);
    }

    private void OnPickedCoinArrived(object coinObject)
    {
        var coin = (Node)coinObject;
        Tween.Cancel(coin);
        coin.LocalScale = Vector3.One;
        services.ui?.AddCoins(1, instant: true, startDelay: 0f, disableCoinObjectAfterCompleted: false, useCoinDoubler: true, animateCounterJump: true);
        services.audio?.PlaySoundFx(SoundFX.CoinCounterHit, Rand.Range(0f, maxCounterHitDelay), 0f);
        ReturnCoinObject(coin);
    }

    /// <summary>Moves an object to a target node over <paramref name="time"/>, spinning twice on the way.</summary>
    private void FlyTo(Node obj, Node target, float time, float delay, Action<object> onArrived)
    {
        // Follows the target while it moves with the camera; without one the object stays put.
        Tween.Move(obj, target, time).SetDelay(delay).SetEase(Ease.InOutCubic).SetOnComplete(onArrived, obj);
        Tween.RotateAround(obj, flightSpinAxis, 720f, time).SetDelay(delay).SetEase(Ease.InOutSine);
    }

    private void FlyTo(Node obj, Vector3 target, float time, float delay, Action<object> onArrived)
    {
        Tween.Move(obj, target, time).SetDelay(delay).SetEase(Ease.InOutCubic).SetOnComplete(onArrived, obj);
        Tween.RotateAround(obj, flightSpinAxis, 720f, time).SetDelay(delay).SetEase(Ease.InOutSine);
    }

    /// <summary>Coins of a pattern not picked up shrink away, or vanish at once with <paramref name="instant"/>.</summary>
    public void ClearCoinPattern(bool instant)
    {
        if (ingameCoins == null) return;
        for (int i = 0; i < ingameCoins.Count; i++)
        {
            var coin = ingameCoins[i];
            if (coin == null) continue;
            ingameCoins[i] = null;
            Tween.Cancel(coin);
            if (instant) ReturnCoinObject(coin);
            else Tween.Scale(coin, coinHiddenScale, coinGrowTime).SetEase(Ease.InOutSine).SetOnComplete(onCoinShrunk, coin);
        }
        ingameCoins = null;
    }

    private void OnCoinShrunk(object coin) => ReturnCoinObject((Node)coin);

    private void ReturnCoinObject(Node coin)
    {
        Tween.Cancel(coin);
        coin.LocalScale = Vector3.One;
        services.pools?.ReturnCoin(coin);
    }

    /// <summary>Bonus coins burst from <paramref name="rise"/> above the tower object and fly to the counter.</summary>
    public void FlyCoinsOverTower(Vector3 rise, float maxOffset, int amount)
        => CreateIngameFlyingCoins(game.pair.TowerObjectPosition() + rise, maxOffset, amount);

    /// <summary>A burst of <paramref name="amount"/> coins around <paramref name="centerPosition"/> flying to
    /// the counter (for show: the caller pays the coins).</summary>
    public void CreateIngameFlyingCoins(Vector3 centerPosition, float maxOffset, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            var coin = services.pools?.GetCoin();
            if (coin == null) continue;
            Tween.Cancel(coin);
            coin.Position = centerPosition + RandomOffset(maxOffset);
            coin.LocalScale = Vector3.One;
            coin.LocalEulerAngles = flyingCoinEuler;
            FlyTo(coin, ingameTopRight, Rand.Range(minFlightTime, maxFlightTime), Rand.Range(0f, maxFlightDelay), onShowCoinArrived);
        }
    }

    private void OnShowCoinArrived(object coin) => ReturnCoinObject((Node)coin);

    /// <summary>Coins flying across the menus to the coin counter (rewards paid by the menus).</summary>
    public void CreateUIFlyingCoins(Vector3 centerPosition, float maxOffset, int amount)
    {
        if (amount < 1) return;
        var target = UIWorldPoint(uiCoinCounterViewportPoint);
        for (int i = 0; i < amount; i++)
        {
            var coin = services.pools?.GetCoin();
            if (coin == null) continue;
            Tween.Cancel(coin);
            coin.Position = centerPosition + new Vector3(0, Rand.Range(-maxOffset, maxOffset), Rand.Range(-maxOffset, maxOffset));
            coin.LocalScale = uiCoinScale;
            coin.LocalEulerAngles = flyingCoinEuler;
            FlyTo(coin, target, Rand.Range(minFlightTime, maxFlightTime), Rand.Range(0f, maxFlightDelay), onShowCoinArrived);
        }
    }

    /// <summary>Experience tokens flying across the menus to the experience bar.</summary>
    public void CreateUIFlyingExperienceTokens(Vector3 centerPosition, float maxOffset, int amount)
        => CreateFlyingExperienceTokens(UIWorldPoint(uiExperienceBarViewportPoint), centerPosition, maxOffset, amount, uiCoins: true);

    public void CreateFlyingExperienceTokens(Vector3 destination, Vector3 centerPosition, float maxOffset, int amount, bool uiCoins)
    {
        for (int i = 0; i < amount; i++)
        {
            var token = services.pools?.GetExperienceToken();
            if (token == null) continue;
            Tween.Cancel(token);
            if (uiCoins)
            {
                token.Position = centerPosition + new Vector3(0, Rand.Range(-maxOffset, maxOffset), Rand.Range(-maxOffset, maxOffset));
                token.LocalScale = uiTokenScale;
            }
            else
            {
                token.Position = centerPosition + RandomOffset(maxOffset);
                token.LocalScale = Vector3.One;
            }
            token.LocalEulerAngles = flyingTokenEuler;
            FlyTo(token, destination, Rand.Range(minFlightTime, maxFlightTime), Rand.Range(0f, maxFlightDelay), onTokenArrived);
        }
    }

    private void OnTokenArrived(object tokenObject)
    {
        var token = (Node)tokenObject;
        Tween.Cancel(token);
        token.LocalScale = Vector3.One;
        services.pools?.ReturnExperienceToken(token);
    }

    private static Vector3 RandomOffset(float r) => new(Rand.Range(-r, r), Rand.Range(-r, r), Rand.Range(-r, r));
}
