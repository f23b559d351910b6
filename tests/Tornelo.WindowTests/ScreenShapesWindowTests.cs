using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.Window;

/// <summary>
/// The screens in a tall, a wide and a low window, with pictures to look at: the shop's lists and
/// what a player cannot pay for, the HUD's banners over a run, a miss, the continue offer without
/// the coins for it, and the game-over menu. Checks what can be measured: banners clear of the
/// badge and of each other, prices that show they cannot be paid, a blast that is big and shakes
/// the camera.
/// </summary>
public class ScreenShapesWindowTests
{
    [WindowFact] public void Portrait() => EveryScreen(540, 960);
    [WindowFact] public void Wide() => EveryScreen(1280, 720);
    [WindowFact] public void Low() => EveryScreen(1200, 600);
    [WindowFact] public void Large() => EveryScreen(1920, 1080);

    private static void EveryScreen(int width, int height)
    {
        using var g = TestGame.InWindow(width, height, $"shapes-{width}x{height}");
        g.WaitFor(GameState.MainMenu);
        g.Frames(40);
        g.Shot("01-main-menu");
        var ui = g.UI;

        // The shop without coins: prices in red on a dull button; with coins, plain again.
        g.Data.SetGamePlayerCoins(0);
        g.Tap(ui.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Frames(30);
        g.Shot("02-shop-categories");
        g.Tap(ui.Shop.parts.BuildingsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(40);
        g.Shot("03-buildings-short");
        Assert.True(ui.ShopDetails.CoinPriceShort, "a building the player cannot pay for shows it");
        ui.AddCoins(5000, true, 0, false, false, false);
        g.Frames(5);
        Assert.False(ui.ShopDetails.CoinPriceShort, "with the coins the price is plain again");
        g.Shot("04-buildings-affordable");
        g.PressKey(Key.Escape);
        g.Tap(ui.Shop.parts.DiceButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(30);
        g.Shot("05-dice");
        g.PressKey(Key.Escape);
        g.Tap(ui.Shop.parts.CoinsButton);
        g.WaitFor(GameState.InventoryMenu);
        g.Frames(30);
        g.Shot("06-coins");
        g.PressKey(Key.Escape);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.MainMenu);
        ui.RemoveCoins(g.Data.gamePlayerCoins);

        // A run: the fever banner and a perfect match's banner at once, clear of the badge.
        g.StartRun();
        g.Frames(30);
        var hud = ui.Hud;
        hud.OnSpeedBonusActivated(1);
        hud.OnAccuratelyMatched(Accuracy.Perfect);
        g.Frames(18);
        var banners = g.Shot("07-hud-fever-perfect");
        var badge = ScreenPictures.ScreenBox(banners, ui.Hud.parts.MultiplierLabel.Node.Parent.GetComponent<RectTransform>());
        var fever = ScreenPictures.ScreenBox(banners, hud.parts.FeverMessage.GetComponent<RectTransform>());
        var perfect = ScreenPictures.ScreenBox(banners, hud.parts.BigMessage.GetComponent<RectTransform>());
        Assert.False(Overlap(badge, fever), "the fever banner covers the multiplier badge");
        Assert.False(Overlap(fever, perfect), "the fever banner and the perfect message overlap");
        g.Frames(60);

        // A miss: the blast is big, and the camera shakes with it.
        int blasts = 0;
        Action onBlast = () => blasts++;
        g.Game.events.OnFXExplosion += onBlast;
        try
        {
            g.WaitUntil(() => blasts > 0, "missed", 60 * 60);
            var camera = g.Game.mainCamera.Node;
            var rest = camera.Position;
            float moved = 0f;
            for (int i = 0; i < 8; i++)
            {
                g.Frames(1);
                moved = MathF.Max(moved, Vector3.Distance(rest, camera.Position));
                if (i == 3) g.Shot("08-miss-blast");
            }
            Assert.True(moved > 0.15f, $"the camera shook by {moved}");
            int particles = 0;
            var effects = new List<ParticleEffect>();
            g.Game.effects.fxExplosion.GetComponentsInChildren(effects);
            foreach (var fx in effects) particles += fx.AliveCount;
            Assert.True(particles > 80, $"the blast has {particles} pieces");
            g.Frames(12);
            g.Shot("09-miss-cloud");
        }
        finally { g.Game.events.OnFXExplosion -= onBlast; }

        // The continue offer without the coins for it.
        g.WaitFor(GameState.ContinueMenu);
        g.Frames(30);
        Assert.True(ui.Continue.CoinPriceShort, "the continue's coin price shows the player cannot pay");
        g.Shot("10-continue-short");
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.GameOverMenu);
        g.Frames(40);
        g.Shot("11-game-over");
    }

    private static bool Overlap((int x0, int y0, int x1, int y1) a, (int x0, int y0, int x1, int y1) b) =>
        a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;
}
