/*
 * Turns the events of a run into HUD labels and short tweens. OnGameStarting resets the display,
 * and the handlers for score, multiplier, accuracy and speed bonus then update it, with Pulse for
 * a quick swell and Banner for a message that opens, closes and hides itself. OnBonusModeActivated
 * takes the longest path: it settles on an item, writes and logs it, opens a banner of its own and
 * passes the item to OnRandomBonusItemSelected. The animation helpers cancel a node's running
 * tween first, so a repeated event restarts the motion instead of adding a second one.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The HUD of a run: score, multiplier, perfect-match messages, speed bonus, the bonus-item draw,
// the accuracy meter and the help-mode guide text.
public sealed partial class UIManager
{
    /// <summary>Needle travel in canvas units for a full offset.</summary>
    public const int accuracyMeterWidth = 232;
    /// <summary>The meter value that leaves the needle where it is.</summary>
    public const float ACCURACY_METER_KEEP = 10f;

    public static readonly string[] PERFECT_MESSAGES =
    {
        "BULLSEYE!", "PERFECT!", "ON THE SPOT!", "NAILED IT!", "AWESOME!", "DIRECT HIT!", "KEEP IT UP!",
    };

    /// <summary>
    /// These numbers are also the values drawn with Rand.Range(0, 3), kept in previousPrice and
    /// passed to OnRandomBonusItemSelected, so a change here must be matched in all three.
    /// </summary>
    public const int BONUS_ITEM_COINS = 0;
    public const int BONUS_ITEM_BUILDINGS = 1;
    public const int BONUS_ITEM_MULTIPLIER = 2;
    public const int BONUS_ITEM_SPECIAL_BUILDING = 3;
    public const string TUTORIAL_BONUS_TEXT = "Awesome! We got lots of buildings.";

    public Node ingameMenu;
    public Label ingameScoreLabel;
    public Label ingameScoreMultiplierLabel;
    public Node ingameBigMessage;
    public Label ingameBigMessageLabel;
    public Node ingameFeverMessage;
    public Node ingameMessage;
    public Label ingameMessageLabel;
    public Node ingameFireIcon;
    public Label ingameFireIconLabel;
    public Node ingameRandomBonusItemMessage;
    public Label ingameRandomBonusItemMessageLabel;
    public Node accuracyMeter;
    public RectTransform accuracyMeterNeedle;
    public RectTransform helperGuideText;

    /// <summary>The bonus item shown last; −1 until the first. Lives as long as the scene, so two
    /// boxes in a row never give the same item, across runs too.</summary>
    public int previousPrice = -1;

    public void ShowIngameMenu() => Show(ingameMenu);
    public void HideIngameMenu() => Hide(ingameMenu);
    public void HideIngameMessage() => Hide(ingameMessage);

    public void OnGameStarting()
    {
        SetText(ingameScoreLabel, "0");
        // The multiplier shown at the start is the player's level, or x1 when there is no data.
        SetText(ingameScoreMultiplierLabel, MultiplierText(Data?.GetPlayerLevel() ?? 1));
        Hide(ingameBigMessage);
        Hide(ingameFeverMessage);
        Hide(ingameMessage);
        Hide(ingameFireIcon);
        Show(ingameOverlayCanvas);
        Hide(ingameOverlayCanvasBackground);
    }

    public void OnScoreUpdated(int score) => SetText(ingameScoreLabel, score);

    public void OnScoreMultiplierUpdated(int multiplier)
    {
        SetText(ingameScoreMultiplierLabel, MultiplierText(multiplier));
        // Pulse writes to its node without a null check, so the label is tested here.
        if (ingameScoreMultiplierLabel != null) Pulse(ingameScoreMultiplierLabel.Node, 1.2f, 0.15f, 2);
    }

    public void OnAccuratelyMatched(Accuracy accuracy)
    {
        if (accuracy != Accuracy.Perfect) return;
        // With seven messages the upper argument is 6, the index of the last one.
        SetText(ingameBigMessageLabel, PERFECT_MESSAGES[Rand.Range(0, PERFECT_MESSAGES.Length - 1)]);
        Banner(ingameBigMessage, 0.45f);
    }

    public void OnSpeedBonusActivated(int speedBonusLevel)
    {
        SetText(ingameFireIconLabel, Numbers.ToText("+", speedBonusLevel));
        if (ingameFireIcon != null)
        {
            // Put back to full size before it is shown, so that the icon doesn't appear at a size
            // left by an interrupted pulse.
            Tween.Cancel(ingameFireIcon);
            ingameFireIcon.LocalScale = Vector3.One;
            Show(ingameFireIcon);
            Pulse(ingameFireIcon, 1.2f, 0.15f, 2);
        }
        // The banner marks only the first level; higher ones just change the number and pulse the
        // icon.
        if (speedBonusLevel == 1) Banner(ingameFeverMessage, 0.55f);
    }

    public void OnSpeedBonusDeactivated()
    {
        if (ingameFireIcon != null)
        {
            // Cancelled before hiding, so that a pulse under way doesn't go on scaling the hidden
            // icon.
            Tween.Cancel(ingameFireIcon);
            Hide(ingameFireIcon);
            ingameFireIcon.LocalScale = Vector3.One;
        }
        // A cancelled banner may not reach the completion that hides it, so it is hidden directly
        // afterwards.
        if (ingameFeverMessage != null) Tween.Cancel(ingameFeverMessage);
        Hide(ingameFeverMessage);
    }

    /// <summary>A question-mark box was opened: draw an item (never the previous one), show it and hand it on.</summary>
    public void OnBonusModeActivated()
    {
        int item = Rand.Range(0, 3);
        // −1 means there is nothing to avoid. Otherwise the draw repeats until it differs: with
        // previousPrice at 2, a 2 is thrown away and a 1 is kept.
        if (previousPrice != -1)
            while (item == previousPrice) item = Rand.Range(0, 3);

        var data = Data;
        var before = PreviousState;
        // The tutorial replaces the draw with buildings, and still stores it in previousPrice so
        // that the next draw avoids it.
        if (before == GameState.Tutorial)
        {
            LocalManager.instance?.tutorialManager?.ShowText(TUTORIAL_BONUS_TEXT, false);
            item = BONUS_ITEM_BUILDINGS;
            previousPrice = item;
            SetText(ingameRandomBonusItemMessageLabel, "BUILDINGS!");
            LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
        }
        else if ((data != null && data.firstWarbloCollected) || before == GameState.TutorialFreePlay)
        {
            // The draw stands only once the first warblo has been collected, or in the tutorial's
            // free play.
            previousPrice = item;
            switch (item)
            {
                case BONUS_ITEM_BUILDINGS:
                    SetText(ingameRandomBonusItemMessageLabel, "BUILDINGS!");
                    LogEvent(AnalyticsEvents.BONUSITEM_BUILDINGS);
                    break;
                case BONUS_ITEM_COINS:
                    // A draw up to 0.5 gives 25 coins and a higher one 30. The label, the flying
                    // coins, AddCoins and the log all use this one amount.
                    int amount = Rand.Value <= 0.5f ? 25 : 30;
                    SetText(ingameRandomBonusItemMessageLabel, Numbers.ToText("COINS +", amount, "!"));
                    PlaySound(SoundFX.CoinWin);
                    var game = Game;
                    if (game != null)
                    {
                        // The coins start half a unit above the tower dice's object or, when there
                        // is none, above the position the street keeps for it.
                        var tower = game.pair.towerDice?.diceObject;
                        var at = tower != null ? tower.Position : game.street.towerDiceCurrentPosition;
                        game.coins.CreateIngameFlyingCoins(at + new Vector3(0, 0.5f, 0), 0.4f, amount);
                    }
                    ShowCoins(false);
                    AddCoins(amount, false, 0.85f, false, true, true);
                    LogEvent(AnalyticsEvents.BONUSITEM_COINS, AnalyticsEvents.PARAM_AMOUNT, Numbers.ToText(amount));
                    break;
                // The multiplier itself is not raised here; this case only announces the item,
                // which goes out through OnRandomBonusItemSelected below.
                case BONUS_ITEM_MULTIPLIER:
                    SetText(ingameRandomBonusItemMessageLabel, "MULTIPLIER +1!");
                    PlaySound(SoundFX.MultiplierUp);
                    LogEvent(AnalyticsEvents.BONUSITEM_MULTIPLIER);
                    break;
                default:
                    SetText(ingameRandomBonusItemMessageLabel, "WARBLO!");
                    LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
                    break;
            }
        }
        else
        {
            // The first box outside the tutorial gives a warblo whatever was drawn. The flag sends
            // later boxes to the draw above; without data there is no flag to read, so this branch
            // is taken then too.
            data?.SetFirstWarbloCollected(true);
            item = BONUS_ITEM_SPECIAL_BUILDING;
            previousPrice = item;
            SetText(ingameRandomBonusItemMessageLabel, "WARBLO!");
            LogEvent(AnalyticsEvents.BONUSITEM_SPECIAL_BUILDING_WARBLO);
        }

        ShowBonusItemBanner();
        // Passes the item finally chosen, which may differ from the draw, after previousPrice and
        // the label have been set.
        OnRandomBonusItemSelected?.Invoke(item);
    }

    // Opens over 0.2 s, holds half a second, closes over 0.2 s.
    private void ShowBonusItemBanner()
    {
        var banner = ingameRandomBonusItemMessage;
        if (banner == null) return;
        Tween.Cancel(banner);
        // Flattened before it is shown, so that the banner doesn't flash at full height for a
        // moment.
        banner.LocalScale = new Vector3(1f, 0.001f, 1f);
        Show(banner);
        Tween.ScaleY(banner, 1f, 0.2f).SetEase(Ease.OutBack).SetOnComplete(bonusBannerOpened ??= OnBonusBannerOpened);
    }

    /// <summary>
    /// Made on first use and kept, so that later banners reuse the same delegates.
    /// </summary>
    private Action bonusBannerOpened, bonusBannerClosed;

    private void OnBonusBannerOpened()
    {
        var banner = ingameRandomBonusItemMessage;
        if (banner == null) return;
        Tween.ScaleY(banner, 0.001f, 0.2f).SetDelay(0.5f).SetEase(Ease.InBack).SetOnComplete(bonusBannerClosed ??= () => Hide(ingameRandomBonusItemMessage));
    }

    // ---- accuracy meter ----

    public void ShowAccuracyMeter(float value)
    {
        if (value != ACCURACY_METER_KEEP) SetAccuracyMeterPosition(value);
        Show(accuracyMeter);
    }

    public void SetAccuracyMeterPosition(float value)
    {
        var needle = accuracyMeterNeedle;
        if (needle == null) return;
        var p = needle.AnchoredPosition;
        // A value of 0.5 puts the needle at 116 and −1 puts it at −232. The height is kept, and
        // the position is written only when x changes.
        float x = value * accuracyMeterWidth;
        if (p.X != x) needle.AnchoredPosition = new Vector2(x, p.Y);
    }

    public void HideAccuracyMeter() => Hide(accuracyMeter);

    // ---- help-mode guide text ----

    public void ShowHelperText(bool animate)
    {
        var text = helperGuideText;
        if (text == null) return;
        Tween.Cancel(text.Node);
        if (animate)
        {
            // Starts at −250 and rises by 280, which ends at 30, the height that the branch
            // without animation sets at once.
            text.AnchoredPosition = new Vector2(0, -250);
            Show(text);
            Tween.MoveLocalY(text.Node, text.Node.LocalPosition.Y + 280f, 0.25f).SetEase(Ease.OutSine);
        }
        else
        {
            text.AnchoredPosition = new Vector2(0, 30);
            Show(text);
        }
    }

    public void HideHelperText()
    {
        if (helperGuideText == null) return;
        Tween.Cancel(helperGuideText.Node);
        Hide(helperGuideText);
    }

    public void OnTutorialStarted() => Hide(loadingMenu);

    // ---- small animations ----

    private static string MultiplierText(int multiplier) => Numbers.ToText("x", multiplier);

    /// <summary>Scales to <paramref name="to"/> and back, <paramref name="times"/> round trips.</summary>
    private static void Pulse(Node node, float to, float time, int times)
    {
        // The swing returns to the scale it started from, so an interrupted pulse must be reset to
        // 1 or the node would keep the wrong size.
        Tween.Cancel(node);
        node.LocalScale = Vector3.One;
        Tween.Scale(node, new Vector3(to), time).SetLoopPingPong(times).SetEase(Ease.InOutSine);
    }

    /// <summary>Opens a banner vertically and closes it again, then hides it.</summary>
    private static void Banner(Node banner, float half)
    {
        if (banner == null) return;
        Tween.Cancel(banner);
        banner.LocalScale = new Vector3(1f, 0.001f, 1f);
        Show(banner);
        // One round trip is twice half: 0.45 keeps the banner up for about 0.9 s before HideNode
        // runs.
        Tween.ScaleY(banner, 1f, half).SetLoopPingPong(1).SetEase(Ease.InOutExpo).SetOnComplete(HideNode, banner);
    }

    /// <summary>
    /// The banner travels as the callback's argument, so one shared delegate serves every banner
    /// without capturing the node.
    /// </summary>
    private static readonly Action<object> HideNode = n => Hide(n as Node);
}
