/*
 * Kills a child process that buys packs, again and again on one data folder, then starts the game
 * here and checks that the ledger's purchases equal the coins credited. RunUntilKilled runs one
 * life and returns after the process is gone, so the test can read the ledger between lives. The
 * kills prove something only if some fall between a purchase and its consumption, so those are
 * counted and at least one is required.
 */
using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;

namespace Tornelo.Tests.Services;

/// <summary>
/// A process that buys coin packs from the desktop store without pause is killed at random moments;
/// after the restarts every purchase the store completed has reached the coins exactly once.
/// </summary>
[Collection(GameInThisProcess.Name)]
public class PurchaseKillTests
{
    /// <summary>
    /// Also the least number of purchases wanted, one per life on average.
    /// </summary>
    private const int Kills = 30;

    [Fact]
    public void EveryPurchaseTheStoreCompletedIsCreditedOnceAcrossThirtyKills()
    {
        using var folder = new DataFolder();
        int startCoins;
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.WaitFor(GameState.MainMenu, 2000);
            startCoins = first.Data.gamePlayerCoins;
        }

        var rng = new Random(20261224);
        int killedWithPurchasesOpen = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            // Each life gets its own seed, 1 to 30, and 30 to 599 ms of buying.
            RunUntilKilled(folder.Path, kill + 1, TimeSpan.FromMilliseconds(rng.Next(30, 600)));
            var ledger = new PurchaseLedger(folder.Path);
            if (ledger.Unconsumed.Any()) killedWithPurchasesOpen++;
        }

        var final = new PurchaseLedger(folder.Path);
        Assert.True(final.Purchases.Count >= Kills, $"only {final.Purchases.Count} purchases in {Kills} lives");
        using var app = folder.Launch(skipTutorial: true);
        app.WaitFor(GameState.MainMenu, 2000);
        var store = app.Global.inAppPurchaseManager;
        // The result is not asserted: if the limit is reached first, the checks below fail and
        // show what is left.
        app.RunUntil(() => store.Credits.Pending.Count == 0 && !store.IsStateActive() && !((DesktopBilling)store.billing).Ledger.Unconsumed.Any(), 600);

        var ledgerNow = ((DesktopBilling)store.billing).Ledger;
        Assert.Empty(ledgerNow.Unconsumed);
        Assert.Empty(store.Credits.Pending);
        long paid = ledgerNow.Purchases.Sum(p => (long)store.coinRewardForSku(p.productId));
        Assert.True(paid == store.Credits.PurchasedCoins, $"paid {paid} credited {store.Credits.PurchasedCoins} coins {app.Data.gamePlayerCoins - startCoins} purchases {ledgerNow.Purchases.Count} credited list {store.Credits.Credited.Count} consumed-lines {ledgerNow.Purchases.Count(p => ledgerNow.IsConsumed(p.token))}");
        Assert.Equal(startCoins + paid, app.Data.gamePlayerCoins);
        // The newest purchases are on the credited list, each once.
        var newest = ledgerNow.Purchases.TakeLast(Math.Min(ledgerNow.Purchases.Count, 200)).Select(p => p.token).ToHashSet();
        // The first argument is the larger set: the newest tokens, 200 at most, must be on the
        // credited list, which may hold more.
        Assert.Subset(store.Credits.Credited.ToHashSet(), newest);
        // Sets hide repeats, so a token credited twice shows only in the length of the list.
        Assert.Equal(store.Credits.Credited.Count, store.Credits.Credited.Distinct().Count());
        Assert.True(killedWithPurchasesOpen > 0, "no kill caught a purchase between the store and the coins");
    }

    private static void RunUntilKilled(string dataDir, int seed, TimeSpan afterStart)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Tornelo.PurchaseChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { child, dataDir, seed.ToString() }) start.ArgumentList.Add(arg);
        start.Environment["TORNELO_STORE"] = "online";
        start.Environment.Remove("TORNELO_PACKAGE_ID");

        using var process = Process.Start(start)!;
        // Drained so that a full error pipe cannot block the child.
        process.BeginErrorReadLine();
        // Killed once it is buying, a random moment later.
        string line = process.StandardOutput.ReadLine();
        Assert.True(line == "buying", $"the buyer did not start (exit {(process.HasExited ? process.ExitCode : -1)})");
        // Counted from the "buying" line, so a slow start does not eat into the buying time.
        Thread.Sleep(afterStart);
        process.Kill(entireProcessTree: true);
        // The next life and the ledger's reader open the same files, so the process must be gone
        // first.
        process.WaitForExit();
    }
}
