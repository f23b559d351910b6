using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The HUD of a run: score, multiplier, perfect-match messages, speed bonus, the
/// bonus-item draw, the accuracy meter and the help-mode guide text.</summary>
public sealed class HudScreen : MenuScreen<HudScreen.Parts>
{
    /// <summary>Needle travel in canvas units for a full offset.</summary>
    public const int accuracyMeterWidth = 232;
    /// <summary>The meter value that leaves the needle where it is.</summary>
    public const float ACCURACY_METER_KEEP = 10f;

    public static readonly string[] PERFECT_MESSAGES =
    {
        "BULLSEYE!", "PERFECT!", "ON THE SPOT!", "NAILED IT!", "AWESOME!", "DIRECT HIT!", "KEEP IT UP!",
    };

    public const int BONUS_ITEM_COINS = 0;
    public const int BONUS_ITEM_BUILDINGS = 1;
    public const int BONUS_ITEM_MULTIPLIER = 2;
    public const int BONUS_ITEM_SPECIAL_BUILDING = 3;
    public const string TUTORIAL_BONUS_TEXT = "Awesome! We got lots of buildings.";
    /// <summary>The two sizes of the coin bonus, each drawn with even chance.</summary>
    public const int BONUS_COINS_SMALL = 25, BONUS_COINS_LARGE = 30;
    /// <summary>Seconds the coin bonus waits before the counter counts.</summary>
    public const float BONUS_COINS_COUNT_DELAY = 0.85f;
    /// <summary>Above the tower dice, where the bonus coins fly from.</summary>
    public static readonly Vector3 BONUS_COINS_RISE = new(0, 0.5f, 0);
    /// <summary>Where the guide text rests, and how far below the screen it starts when it slides in.</summary>
    public static readonly Vector2 HELPER_TEXT_REST = new(0, 30), HELPER_TEXT_START = new(0, -250);
    public const float HELPER_TEXT_SLIDE = 280f;

    public sealed record Parts(
        Node Menu, Label ScoreLabel, Label MultiplierLabel,
        Node BigMessage, Label BigMessageLabel, Node FeverMessage, Node Message, Label MessageLabel,
        Node FireIcon, Label FireIconLabel, Node BonusItemMessage, Label BonusItemMessageLabel,
        Node AccuracyMeter, RectTransform AccuracyMeterNeedle, RectTransform HelperGuideText);

    /// <summary>The bonus item shown last; −1 until the first. Lives as long as the scene, so two
    /// boxes in a row never give the same item, across runs too.</summary>
    public int previousPrice = -1;

    private Action bonusBannerOpened, bonusBannerClosed;
    private Action<object> closeBanner;
    /// <summary>Half the time a banner is up: the perfect-match message and the fever banner.</summary>
    private const float PERFECT_BANNER_HALF = 0.45f, FEVER_BANNER_HALF = 0.55f;
    /// <summary>How long a banner takes to open and to close.</summary>
    private const float BANNER_SNAP = 0.16f;

    /// <summary>The run whose score, matches and bonuses the HUD shows.</summary>
    private readonly RunEvents run;

    /// <summary>The run's bonus draws (the question mark's prize and its coins).</summary>
    private readonly RandomSource bonusDraws;

    public HudScreen(UIManager shell, Parts parts, RunEvents run, RunRandom random) : base(shell, parts)
    {
        this.run = run;
        bonusDraws = (random ?? new RunRandom()).Bonus;
    }

    public override string Name => SCREEN_HUD;
    public override bool IsShown => IsVisible(parts.Menu);

    /// <summary>The back key during a run pauses it (a run has no screen to go back to).</summary>
    public override bool OnBack(GameState state)
    {
        if (!RunPause.CanPause(state)) return false;
        ui.Game?.pause?.AskToggle();
        return true;
    }

    public override void Subscribe()
    {
        if (run == null) return;
        run.OnScoreUpdated += OnScoreUpdated;
        run.OnScoreMultiplierUpdated += OnScoreMultiplierUpdated;
        run.OnAccuratelyMatched += OnAccuratelyMatched;
        run.OnSpeedBonusActivated += OnSpeedBonusActivated;
        run.OnSpeedBonusDeactivated += OnSpeedBonusDeactivated;
        run.OnGameStarting += OnGameStarting;
        run.OnBonusModeActivated += OnBonusModeActivated;
    }

    public override void Unsubscribe()
    {
        if (run == null) return;
        run.OnScoreUpdated -= OnScoreUpdated;
        run.OnScoreMultiplierUpdated -= OnScoreMultiplierUpdated;
        run.OnAccuratelyMatched -= OnAccuratelyMatched;
        run.OnSpeedBonusActivated -= OnSpeedBonusActivated;
        run.OnSpeedBonusDeactivated -= OnSpeedBonusDeactivated;
        run.OnGameStarting -= OnGameStarting;
        run.OnBonusModeActivated -= OnBonusModeActivated;
    }

    public void ShowIngameMenu() => Show(parts.Menu);
    public void HideIngameMenu() => Hide(parts.Menu);
    public void HideIngameMessage() => Hide(parts.Message);

    public void OnGameStarting()
    {
        SetText(parts.ScoreLabel, "0");
        SetText(parts.MultiplierLabel, MultiplierText(Data?.GetPlayerLevel() ?? 1));
        Hide(parts.BigMessage);
        Hide(parts.FeverMessage);
        Hide(parts.Message);
        Hide(parts.FireIcon);
        Show(ui.ingameOverlayCanvas);
        Hide(ui.ingameOverlayCanvasBackground);
    }

    public void OnScoreUpdated(int score) => SetText(parts.ScoreLabel, score);

    public void OnScoreMultiplierUpdated(int multiplier)
    {
        SetText(parts.MultiplierLabel, MultiplierText(multiplier));
        if (parts.MultiplierLabel != null) Pulse(parts.MultiplierLabel.Node, 1.2f, 0.15f, 2);
    }

    public void OnAccuratelyMatched(Accuracy accuracy)
    {
        if (accuracy != Accuracy.Perfect) return;
        SetText(parts.BigMessageLabel, PERFECT_MESSAGES[Rand.Range(0, PERFECT_MESSAGES.Length - 1)]);
        Banner(parts.BigMessage, PERFECT_BANNER_HALF);
    }

    public void OnSpeedBonusActivated(int speedBonusLevel)
    {
        SetText(parts.FireIconLabel, Numbers.ToText("+", speedBonusLevel));
        var fire = parts.FireIcon;
        if (fire != null)
        {
            Tween.Cancel(fire);
            fire.LocalScale = Vector3.One;
            Show(fire);
            Pulse(fire, 1.2f, 0.15f, 2);
        }
        if (speedBonusLevel == 1) Banner(parts.FeverMessage, FEVER_BANNER_HALF);
    }

    public void OnSpeedBonusDeactivated()
    {
        var fire = parts.FireIcon;
        if (fire != null)
        {
            Tween.Cancel(fire);
            Hide(fire);
            fire.LocalScale = Vector3.One;
        }
        if (parts.FeverMessage != null) Tween.Cancel(parts.FeverMessage);
        Hide(parts.FeverMessage);
    }

    /// <summary>A question-mark box was opened: draw an item (never the previous one), show it and hand it on.</summary>
    public void OnBonusModeActivated()
    {
        int item = bonusDraws.Range(0, 3);
        if (previousPrice != -1)
            while (item == previousPrice) item = bonusDraws.Range(0, 3);

        var data = Data;
        var before = ui.PreviousState;
        var label = parts.BonusItemMessageLabel;
        if (before == GameState.Tutorial)
        {
            Tutorial?.ShowText(TUTORIAL_BONUS_TEXT, false);
            item = BONUS_ITEM_BUILDINGS;
            previousPrice = item;
            SetText(label, "BUILDINGS!");
            LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
        }
        else if ((data != null && data.firstWarbloCollected) || before == GameState.TutorialFreePlay)
        {
            previousPrice = item;
            switch (item)
            {
                case BONUS_ITEM_BUILDINGS:
                    SetText(label, "BUILDINGS!");
                    LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
                    break;
                case BONUS_ITEM_COINS:
                    GiveBonusCoins(label);
                    break;
                case BONUS_ITEM_MULTIPLIER:
                    SetText(label, "MULTIPLIER +1!");
                    PlaySound(SoundFX.MultiplierUp);
                    LogEvent(AnalyticsEvents.BONUSITEM_MULTIPLIER);
                    break;
                default:
                    SetText(label, "WARBLO!");
                    LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
                    break;
            }
        }
        else
        {
            data?.SetFirstWarbloCollected(true);
            item = BONUS_ITEM_SPECIAL_BUILDING;
            previousPrice = item;
            SetText(label, "WARBLO!");
            LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
        }

        ShowBonusItemBanner();
        ui.events.RaiseRandomBonusItemSelected(item);
    }

    private void GiveBonusCoins(Label label)
    {
        int amount = bonusDraws.Value <= 0.5f ? BONUS_COINS_SMALL : BONUS_COINS_LARGE;
        if (ui.Game != null) ui.Game.runScore.coinsEarned += amount * Player.PlayerModel.COIN_DOUBLER_FACTOR;
        SetText(label, Numbers.ToText("COINS +", amount, "!"));
        PlaySound(SoundFX.CoinWin);
        ui.Game?.coins.FlyCoinsOverTower(BONUS_COINS_RISE, 0.4f, amount);
        ui.ShowCoins(false);
        ui.AddCoins(amount, false, BONUS_COINS_COUNT_DELAY, false, true, true);
        LogEvent(AnalyticsEvents.BONUSITEM_COINS, AnalyticsEvents.PARAM_AMOUNT, Numbers.ToText(amount));
    }

    // Opens over 0.2 s, holds half a second, closes over 0.2 s.
    private void ShowBonusItemBanner()
    {
        var banner = parts.BonusItemMessage;
        if (banner == null) return;
        Tween.Cancel(banner);
        banner.LocalScale = new Vector3(1f, 0.001f, 1f);
        Show(banner);
        Tween.ScaleY(banner, 1f, 0.2f).SetEase(Ease.OutBack).SetOnComplete(bonusBannerOpened ??= OnBonusBannerOpened);
    }

    private void OnBonusBannerOpened()
    {
        var banner = parts.BonusItemMessage;
        if (banner == null) return;
        Tween.ScaleY(banner, 0.001f, 0.2f).SetDelay(0.5f).SetEase(Ease.InBack).SetOnComplete(bonusBannerClosed ??= () => Hide(parts.BonusItemMessage));
    }

    // ---- accuracy meter ----

    public void ShowAccuracyMeter(float value)
    {
        if (value != ACCURACY_METER_KEEP) SetAccuracyMeterPosition(value);
        Show(parts.AccuracyMeter);
    }

    public void SetAccuracyMeterPosition(float value)
    {
        var needle = parts.AccuracyMeterNeedle;
        if (needle == null) return;
        var p = needle.AnchoredPosition;
        float x = value * accuracyMeterWidth;
        if (p.X != x) needle.AnchoredPosition = new Vector2(x, p.Y);
    }

    public void HideAccuracyMeter() => Hide(parts.AccuracyMeter);

    // ---- help-mode guide text ----

    public void ShowHelperText(bool animate)
    {
        var text = parts.HelperGuideText;
        if (text == null) return;
        Tween.Cancel(text.Node);
        if (animate)
        {
            text.AnchoredPosition = HELPER_TEXT_START;
            Show(text);
            Tween.MoveLocalY(text.Node, text.Node.LocalPosition.Y + HELPER_TEXT_SLIDE, 0.25f).SetEase(Ease.OutSine);
        }
        else
        {
            text.AnchoredPosition = HELPER_TEXT_REST;
            Show(text);
        }
    }

    public void HideHelperText()
    {
        if (parts.HelperGuideText == null) return;
        Tween.Cancel(parts.HelperGuideText.Node);
        Hide(parts.HelperGuideText);
    }

    // ---- small animations ----

    private static string MultiplierText(int multiplier) => Numbers.ToText("x", multiplier);

    /// <summary>Scales to <paramref name="to"/> and back, <paramref name="times"/> round trips.</summary>
    private static void Pulse(Node node, float to, float time, int times)
    {
        Tween.Cancel(node);
        node.LocalScale = Vector3.One;
        Tween.Scale(node, new Vector3(to), time).SetLoopPingPong(times).SetEase(Ease.InOutSine);
    }

    /// <summary>Opens a banner vertically, holds it open and closes it again, then hides it, in
    /// <paramref name="half"/> × 2 seconds. It snaps open and shut, so that it is never seen
    /// squashed flat for more than a few frames.</summary>
    private void Banner(Node banner, float half)
    {
        if (banner == null) return;
        Tween.Cancel(banner);
        banner.LocalScale = new Vector3(1f, 0.001f, 1f);
        Show(banner);
        Tween.ScaleY(banner, 1f, BANNER_SNAP).SetEase(Ease.OutBack).SetOnComplete(closeBanner ??= CloseBanner, banner);
    }

    private void CloseBanner(object node)
    {
        var banner = (Node)node;
        float half = banner == parts.FeverMessage ? FEVER_BANNER_HALF : PERFECT_BANNER_HALF;
        Tween.ScaleY(banner, 0.001f, BANNER_SNAP).SetDelay(2f * half - 2f * BANNER_SNAP).SetEase(Ease.InBack).SetOnComplete(HideNode, banner);
    }

    private static readonly Action<object> HideNode = n => Hide(n as Node);
}
