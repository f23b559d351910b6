using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.UI;

/// <summary>A first launch closed at a moment of its tutorial, and the launch after it played by the
/// bot as a new player would: the tutorial can always be finished, and pays once.</summary>
public class TutorialRestartTests
{
    /// <summary>Frames a launch plays past the moment it is closed at.</summary>
    private const int FRAMES_AFTER_STEP = 5;
    private const int LAUNCH_FRAME_LIMIT = 60 * 300;

    /// <summary>The analytics events of a launch, in the order they were logged, with the frame.</summary>
    private sealed class StepLog
    {
        public readonly List<(int frame, string name)> Steps = new();
        private readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);
        private int frame;

        public void Observe(TestGame g)
        {
            frame++;
            var analytics = g.Analytics;
            if (analytics == null) return;
            foreach (var kv in analytics.EventCounts)
            {
                seen.TryGetValue(kv.Key, out int n);
                for (; n < kv.Value; n++) Steps.Add((frame, kv.Key));
                seen[kv.Key] = kv.Value;
            }
        }
    }

    private static bool InNormalPlay(TestGame g) => g.State == GameState.Playing && g.Data.tutorialCompleted;

    /// <summary>Plays a launch with the bot until <paramref name="until"/>, observing every frame.</summary>
    private static void Play(TestGame g, Func<bool> until, StepLog log = null)
    {
        for (int i = 0; i < LAUNCH_FRAME_LIMIT && !until(); i++)
        {
            if (!g.Step()) break;
            log?.Observe(g);
        }
    }

    // One tutorial played through: its logged steps, and the coins at the start of the first normal run.
    private static readonly Lazy<(List<(int frame, string name)> steps, int coins)> uninterrupted = new(() =>
    {
        using var folder = new DataFolder();
        using var g = folder.Launch(autoplay: AutoplayMode.Perfect);
        var log = new StepLog();
        Play(g, () => InNormalPlay(g), log);
        Assert.True(InNormalPlay(g), "the bot never got through the tutorial");
        int first = log.Steps.FindIndex(s => s.name == AnalyticsEvents.TUTORIAL_START);
        int last = log.Steps.FindIndex(s => s.name == AnalyticsEvents.TUTORIAL_COMPLETED);
        Assert.True(first >= 0 && last > first);
        return (log.Steps.GetRange(first, last - first + 1), g.Data.gamePlayerCoins);
    });

    /// <summary>What the second launch came to: a normal run (with the tutorial stored as
    /// completed), the coins and experience then, "Tutorial-Completed" over both launches, errors.</summary>
    private sealed record Relaunch(bool ReachedNormalPlay, int Coins, int Experience, int TutorialsCompleted, int Errors);

    /// <summary>A first launch closed <paramref name="framesAfter"/> frames after <paramref name="stop"/>
    /// holds; then a second launch with the bot, until it plays a normal run.</summary>
    private static Relaunch CloseAndLaunchAgain(Func<TestGame, bool> stop, int framesAfter = FRAMES_AFTER_STEP)
    {
        using var folder = new DataFolder();
        int completed, errors;
        using (var first = folder.Launch(autoplay: AutoplayMode.Perfect))
        {
            Play(first, () => stop(first));
            Assert.True(stop(first), "the first launch never reached the moment to close it at");
            first.Frames(framesAfter);
            completed = first.Count(AnalyticsEvents.TUTORIAL_COMPLETED);
            errors = Log.ErrorCount;
        }
        using var second = folder.Launch(autoplay: AutoplayMode.Perfect);
        Play(second, () => InNormalPlay(second));
        return new Relaunch(InNormalPlay(second), second.Data.gamePlayerCoins, second.Data.gamePlayerExperience,
            completed + second.Count(AnalyticsEvents.TUTORIAL_COMPLETED), errors + Log.ErrorCount);
    }

    private static int TutorialBuildingId(TestGame g) => g.Inventory.blocks.First(b => !b.hidden).id;

    /// <summary>Moments after the tutorial's building is bought: before this was mended, every later
    /// launch began the tutorial again, and it stalled at the shop with the building owned.</summary>
    public static TheoryData<string> MomentsAfterThePurchase => new() { "bought", "levelled up", "the last line" };

    private static Func<TestGame, bool> Moment(string name) => name switch
    {
        "bought" => g => g.Inventory != null && g.Count(AnalyticsEvents.BuyBuildingOk(TutorialBuildingId(g))) > 0,
        "levelled up" => g => g.Count(AnalyticsEvents.LEVEL_UP) > 0,
        _ => g => g.Tutorial?.parts.Label.Text == MainMenuScreen.TUTORIAL_END_TEXT,
    };

    [Theory]
    [MemberData(nameof(MomentsAfterThePurchase))]
    public void ATutorialClosedAfterItsPurchaseIsFinishedOnTheNextLaunch(string moment)
    {
        // In the last line's four seconds, a second before the end.
        var after = moment == "the last line" ? 3 * 60 : FRAMES_AFTER_STEP;
        var r = CloseAndLaunchAgain(Moment(moment), after);
        Assert.True(r.ReachedNormalPlay, "the second launch never reached a normal run");
        Assert.Equal(uninterrupted.Value.coins, r.Coins);
        Assert.Equal(InventoryManager.ExperienceForClass(BuildingClass.Basic), r.Experience);
        Assert.Equal(0, r.Errors);
    }

    [Fact]
    public void ASaveLeftWithTheTutorialsBuildingOwnedButTheTutorialNotCompletedPassesItsShopStep()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(autoplay: AutoplayMode.Perfect))
        {
            Play(first, () => Moment("bought")(first));
            first.Frames(FRAMES_AFTER_STEP);
            // As an earlier version left it: the purchase stored, the tutorial not.
            first.Data.SetTutorialCompleted(false);
        }
        using var second = folder.Launch(autoplay: AutoplayMode.Perfect);
        Play(second, () => InNormalPlay(second));
        Assert.True(InNormalPlay(second), $"stuck in {second.State}");
        Assert.Equal(1, second.Count(AnalyticsEvents.TUTORIAL_COMPLETED));
        Assert.Equal(0, second.Count(AnalyticsEvents.TutorialPhaseCompleted(12))); // the shop was not asked for again
    }

    [Fact]
    public void ATutorialPlayedAgainAfterItsGiftWasOpenedOffersThatGiftAtOnceAndPaysItOnce()
    {
        using var folder = new DataFolder();
        int coinsAtGameOver;
        using (var first = folder.Launch(autoplay: AutoplayMode.Perfect))
        {
            Play(first, () => first.State == GameState.TutorialMenu1);
            coinsAtGameOver = first.Data.gamePlayerCoins;
            Play(first, () => first.Count(AnalyticsEvents.GIFT_OPENED) > 0);
            first.Frames(FRAMES_AFTER_STEP);
        }
        using var second = folder.Launch(autoplay: AutoplayMode.Perfect);
        Play(second, () => second.State == GameState.TutorialMenu1 && second.UI.GameOver.IsShown);
        Assert.True(second.UI.GameOver.parts.GiftButton.Interactable);
        Assert.Equal(GiftScreen.OPEN_GIFT_TEXT, second.UI.Gift.parts.GameOverLabel.Text);
        Assert.Equal(coinsAtGameOver, second.Data.gamePlayerCoins);
        Play(second, () => second.State == GameState.TutorialMenu2);
        Assert.Equal(coinsAtGameOver + GiftScreen.TUTORIAL_GIFT_COINS, second.Data.gamePlayerCoins);
        Assert.Equal(1, second.Data.gamePlayerOpenedGifts);
    }

    [Fact]
    public void ATutorialClosedAtAnyOfItsStepsIsFinishedByTheNextLaunchAndPaysOnce()
    {
        var (steps, coins) = uninterrupted.Value;
        var failures = new List<string>();
        // A stop a few frames after each step the first launch logged (steps of one frame: one stop).
        int lastFrame = -1;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (frame, name) in steps)
        {
            counts[name] = counts.GetValueOrDefault(name) + 1;
            if (frame == lastFrame) continue;
            lastFrame = frame;
            int occurrence = counts[name];
            var r = CloseAndLaunchAgain(g => g.Count(name) >= occurrence);
            string at = $"{name} #{occurrence} (frame {frame})";
            if (!r.ReachedNormalPlay) failures.Add($"{at}: no normal run on the next launch");
            if (r.Coins > coins) failures.Add($"{at}: {r.Coins} coins, more than the {coins} of one tutorial");
            // Completed once, or found complete (stored so at its purchase) without being ended again.
            if (r.TutorialsCompleted > 1) failures.Add($"{at}: the tutorial ended {r.TutorialsCompleted} times");
            if (r.Errors != 0) failures.Add($"{at}: {r.Errors} errors");
        }
        Assert.True(steps.Count > 20, $"only {steps.Count} steps logged");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
