using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Tests.UI;

/// <summary>
/// Every screen laid out at the window sizes players use, with the largest numbers the game can
/// show: no two buttons in front overlap, and every button and label lies on the screen and in the
/// portrait column. Headless: the layout is the same numbers a window draws from.
/// </summary>
public class ScreenLayoutTests
{
    public const int MOST_COINS = 9_999_999;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1200, 600)]
    [InlineData(1920, 1080)]
    public void EveryScreenFitsTheWindowAndNoButtonsOverlap(int width, int height)
    {
        using var g = new TestGame(new GameOptions { SkipTutorial = true, WindowWidth = width, WindowHeight = height });
        g.WaitFor(GameState.MainMenu);
        var ui = g.UI;
        var problems = new List<string>();
        // The back key, and time for the screen to go.
        void Back()
        {
            g.PressKey(Key.Escape);
            g.Frames(30);
        }
        void Look(string screen)
        {
            g.Frames(45); // popups grow in and lists settle
            problems.AddRange(ScreenLayout.Problems(screen));
            if (ui.coins.ActiveInHierarchy) CoinCountClear(screen);
        }
        // The count stands between the coin and the "+", clear of both.
        void CoinCountClear(string screen)
        {
            var count = ScreenLayout.InkBox(ui.coinsLabel);
            var coin = ScreenLayout.InkBox(ui.coins.Find("CoinIcon").GetComponent<Tornelo.Engine.UI.Label>());
            var plus = ScreenLayout.ScreenBox(ui.coinsBuyIcon.GetComponent<Tornelo.Engine.UI.RectTransform>());
            if (count.Overlaps(coin) || count.Overlaps(plus) || count.X1 > plus.X0)
                problems.Add($"{screen}: the coin count \"{ui.coinsLabel.DrawnText}\" at {count} touches the coin at {coin} or the + at {plus}");
        }

        // The daily tower's card with its longest texts: each line on the card and apart from the
        // others, the card clear of the subtitle and the tap hint and off the screen's middle, where
        // a tap plays.
        void DailyTowerCardClear()
        {
            var entry = ui.MainMenu.parts.Daily;
            var daily = g.Data.player.Daily;
            daily.BestDay.Value = Tornelo.Replays.DailyTowerMode.TowerDateAt(Tornelo.Replays.DailyTowerMode.FromUnixTime(WallClock.UnixTimeNow())).DayNumber;
            daily.Best.Value = MOST_COINS;
            entry.Refresh();
            entry.streakLabel.Text = Tornelo.UI.DailyTowerEntry.NO_STREAK_TEXT;
            var card = ScreenLayout.ScreenBox(entry.button.Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
            var lines = new[] { entry.countdownLabel, entry.bestLabel, entry.streakLabel, entry.button.Node.Find("DailyTowerTitle").GetComponent<Tornelo.Engine.UI.Label>() };
            for (int i = 0; i < lines.Length; i++)
            {
                var ink = ScreenLayout.InkBox(lines[i]);
                if (!ink.Inside(card)) problems.Add($"main menu: \"{lines[i].DrawnText}\" at {ink} reaches out of the daily card at {card}");
                for (int j = 0; j < i; j++)
                    if (ink.Overlaps(ScreenLayout.InkBox(lines[j]))) problems.Add($"main menu: \"{lines[i].DrawnText}\" touches \"{lines[j].DrawnText}\" on the daily card");
            }
            var subtitle = ScreenLayout.InkBox(ui.MainMenu.parts.Menu.Find("Subtitle").GetComponent<Tornelo.Engine.UI.Label>());
            var hand = ScreenLayout.InkBox(ui.MainMenu.parts.TapLabel);
            if (card.Overlaps(subtitle)) problems.Add($"main menu: the daily card at {card} covers the subtitle at {subtitle}");
            if (card.Overlaps(hand)) problems.Add($"main menu: the daily card at {card} covers the tap hint at {hand}");
            if (card.Y0 <= Screen.Height * 0.5f && card.Y1 >= Screen.Height * 0.5f && card.X0 <= Screen.Width * 0.5f && card.X1 >= Screen.Width * 0.5f)
                problems.Add($"main menu: the daily card at {card} covers the middle of the screen");
        }

        // Buttons stacked one under another, at least 20 reference units (of 1,920 high) apart.
        void ButtonsApart(string screen, params Tornelo.Engine.UI.Button[] stack)
        {
            float least = 20f * MathF.Min(width / 1080f, height / 1920f);
            for (int i = 0; i + 1 < stack.Length; i++)
            {
                var upper = ScreenLayout.ScreenBox(stack[i].Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
                var lower = ScreenLayout.ScreenBox(stack[i + 1].Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
                if (upper.Y0 - lower.Y1 < least)
                    problems.Add($"{screen}: {stack[i].Node.Name} at {upper} and {stack[i + 1].Node.Name} at {lower} are less than {least:0} px apart");
            }
        }

        // The most the counters can hold, and every button of the main menu (a gift ready, the games service there).
        g.Data.SetGamePlayerCoins(MOST_COINS);
        g.Data.player.Experience.Value = g.Data.GetMaxLevel().minScore;
        ui.MainMenu.gamesServiceScreensAvailable = true;
        g.Data.SetPreviousGiftOpenedTime(1); // long ago: a gift is due
        ui.MainMenu.ShowMainMenuGiftButton();
        Tornelo.UI.UIManager.Show(ui.MainMenu.parts.LeaderboardButton);
        Tornelo.UI.UIManager.Show(ui.MainMenu.parts.AchievementsButton);
        Look("main menu");
        DailyTowerCardClear();

        g.Tap(ui.MainMenu.parts.SettingsButton);
        Look("settings");
        g.Tap(ui.Settings.parts.ControlsButton);
        Look("controls");
        Back();
        g.Tap(ui.Settings.parts.CreditsButton);
        Look("credits");
        Back();
        Back();
        g.WaitFor(GameState.MainMenu);
        g.Tap(ui.MainMenu.parts.ThemeButton);
        Look("themes");
        Back();
        g.WaitFor(GameState.MainMenu);

        g.Tap(ui.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        Look("shop");
        foreach (var (list, button) in new[] { ("buildings", ui.Shop.parts.BuildingsButton), ("dice", ui.Shop.parts.DiceButton), ("coin packs", ui.Shop.parts.CoinsButton) })
        {
            g.Tap(button);
            g.WaitFor(GameState.InventoryMenu);
            Look(list);
            Back();
            g.WaitFor(GameState.InventoryCategoryMenu);
        }
        Back();
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);

        g.Tap(ui.MainMenu.parts.GiftButton);
        Look("gift");
        Back();
        g.WaitFor(GameState.MainMenu);

        Back();
        Look("quit question");
        Back();

        // The dialogs over everything: their buttons stand apart, with a gap a finger can tell.
        var services = SceneManager.FindObjectOfType<Tornelo.Scenes.PlatformServices>();
        services.review.Show("Do you like our game?", "Would you have a moment to rate Tornelo? It would help us a lot!");
        Look("review question");
        ButtonsApart("review question", services.review.rateButton, services.review.laterButton, services.review.neverButton);
        services.review.OnNeverClicked();
        g.Frames(30);
        services.signIn.Ask(new string('W', 40), _ => { }, () => { });
        Look("sign-in");
        ButtonsApart("sign-in", services.signIn.signInButton, services.signIn.notNowButton);
        services.signIn.OnNotNowClicked();
        g.Frames(30);

        g.StartRun();
        ui.Hud.parts.ScoreLabel.SetNumber(99_999);
        Look("run");
        // An achievement unlocked mid-run: its card stays clear of the score, the fire bonus and the coins.
        var notice = SceneManager.FindObjectOfType<Tornelo.Scenes.PlatformServices>().notice;
        notice.ShowAchievement("Collector of every dice");
        g.Frames(1);
        problems.AddRange(ScreenLayout.Problems("run with an achievement"));
        var card = ScreenLayout.ScreenBox(notice.Shown.Node.GetComponent<Tornelo.Engine.UI.RectTransform>());
        foreach (var (what, box) in new[]
        {
            ("score", ScreenLayout.InkBox(ui.Hud.parts.ScoreLabel)),
            ("fire bonus", ScreenLayout.ScreenBox(ui.Hud.parts.FireIcon.GetComponent<Tornelo.Engine.UI.RectTransform>())),
            ("coins", ScreenLayout.ScreenBox(ui.coins.GetComponent<Tornelo.Engine.UI.RectTransform>())),
        })
            if (card.Overlaps(box)) problems.Add($"run: the achievement card at {card} covers the {what} at {box}");
        notice.Hide();
        g.PressKey(Key.P);
        Look("pause");
        g.PressKey(Key.P);
        g.Seconds(3);
        g.LoseRun();
        Look("continue offer");
        Back();
        g.WaitFor(GameState.GameOverMenu);
        Look("game over");

        // The run just lost, watched again: the controls, and the card at its end.
        g.Tap(ui.GameOver.parts.WatchAgainButton);
        g.WaitFor(GameState.Watching);
        Look("watch");
        g.PressKey(Key.End);
        g.WaitUntil(() => ui.Watch.Ended, "watched to the end", 60 * 60);
        Look("watch end");
        Back();
        g.WaitFor(GameState.GameOverMenu);

        Assert.True(problems.Count == 0, $"{width} × {height}:\n" + string.Join("\n", problems));
    }
}
