/*
 * Checks what the screen shown during a run displays and which bonus a box gives. The tests call
 * the HUD's handlers directly instead of playing until the game does, then read the labels, the
 * active nodes and the item passed to OnRandomBonusItemSelected. The bonus tests set
 * previousGameState first, because the choice of item depends on whether the box belongs to a
 * tutorial run.
 */
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class HudTests
{
    [Fact]
    public void TheFirstBoxGivesTheSpecialBuildingAndNoBoxRepeatsTheOneBefore()
    {
        using var g = new TestGame(seed: 7);
        g.WaitFor(GameState.MainMenu);
        g.Game.previousGameState = GameState.Playing;
        var items = new List<int>();
        Action<int> onItem = items.Add;
        g.UI.events.OnRandomBonusItemSelected += onItem;
        try
        {
            Assert.False(g.Data.firstWarbloCollected);
            for (int i = 0; i < 200; i++) g.UI.Hud.OnBonusModeActivated();
        }
        finally { g.UI.events.OnRandomBonusItemSelected -= onItem; }

        Assert.Equal(HudScreen.BONUS_ITEM_SPECIAL_BUILDING, items[0]);
        Assert.True(g.Data.firstWarbloCollected);
        // Each item is compared with the one just before it; the same item may come again later,
        // as long as another lies between.
        for (int i = 1; i < items.Count; i++) Assert.NotEqual(items[i - 1], items[i]);
        // The rule against repeats must not shut out an item for good: each of 0 to 3 has to turn
        // up within the 200 boxes.
        for (int item = 0; item < 4; item++) Assert.Contains(item, items);
        // The HUD keeps the last item given, the one the next box must differ from.
        Assert.Equal(items[^1], g.UI.Hud.previousPrice);
        Assert.Equal(items.FindAll(i => i == 0).Count, g.Count(AnalyticsEvents.BONUSITEM_COINS));
    }

    [Fact]
    public void InTheTutorialRunTheBoxAlwaysGivesBuildings()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Game.previousGameState = GameState.Tutorial;
        int given = -1;
        Action<int> onItem = i => given = i;
        g.UI.events.OnRandomBonusItemSelected += onItem;
        try { g.UI.Hud.OnBonusModeActivated(); }
        finally { g.UI.events.OnRandomBonusItemSelected -= onItem; }
        Assert.Equal(HudScreen.BONUS_ITEM_BUILDINGS, given);
        Assert.Equal("BUILDINGS!", g.UI.Hud.parts.BonusItemMessageLabel.Text);
        // The tutorial's box leaves the flag unset, so it does not use up the special building of
        // the first ordinary box.
        Assert.False(g.Data.firstWarbloCollected);
    }

    /// <summary>
    /// The needle's x is the value times 232, half the meter's width: 0.5 × 232 = 116 and -0.25 ×
    /// 232 = -58. The rows with false move the needle without showing the meter.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, -232f)]
    [InlineData(1f, true, 232f)]
    [InlineData(0.5f, true, 116f)]
    [InlineData(10f, true, 50f)]   // 10 shows the meter and leaves the needle where it was
    [InlineData(-0.25f, false, -58f)]
    public void TheAccuracyNeedleStandsAtTheOffsetTimesTheMeterHalfWidth(float value, bool show, float needleX)
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var ui = g.UI.Hud;
        ui.HideAccuracyMeter();
        // The needle starts off centre, so x = 50 proves it was left alone and y = 7 proves that
        // just x is written.
        ui.parts.AccuracyMeterNeedle.AnchoredPosition = new System.Numerics.Vector2(50f, 7f);
        if (show) ui.ShowAccuracyMeter(value);
        else ui.SetAccuracyMeterPosition(value);
        Assert.Equal(needleX, ui.parts.AccuracyMeterNeedle.AnchoredPosition.X, 3);
        Assert.Equal(7f, ui.parts.AccuracyMeterNeedle.AnchoredPosition.Y);
        Assert.Equal(show, ui.parts.AccuracyMeter.ActiveSelf);
    }

    [Fact]
    public void OnlyPerfectMatchesShowAMessageAndItClosesAgain()
    {
        using var g = new TestGame();
        g.StartRun();
        var ui = g.UI.Hud;
        ui.OnAccuratelyMatched(Accuracy.Great);
        ui.OnAccuratelyMatched(Accuracy.OK);
        Assert.False(ui.parts.BigMessage.ActiveSelf);
        ui.OnAccuratelyMatched(Accuracy.Perfect);
        Assert.True(ui.parts.BigMessage.ActiveSelf);
        // The message can be any one of the list, so the test asks for membership and not for a
        // fixed text.
        Assert.Contains(ui.parts.BigMessageLabel.Text, HudScreen.PERFECT_MESSAGES);
        g.Seconds(1f);
        Assert.False(ui.parts.BigMessage.ActiveSelf);

        ui.OnSpeedBonusActivated(1);
        Assert.Equal("+1", ui.parts.FireIconLabel.Text);
        Assert.True(ui.parts.FeverMessage.ActiveSelf);
        ui.OnSpeedBonusDeactivated();
        // No frame runs after the deactivation, so both the icon and the message must go at once,
        // without waiting for a timer.
        Assert.False(ui.parts.FireIcon.ActiveSelf);
        Assert.False(ui.parts.FeverMessage.ActiveSelf);
    }
}
