/*
 * Checks that the coins credited match the coins paid when saving fails partway through purchases.
 * Two tests run a session of random buying against a failing data folder: one on a small disk with
 * the game in this process, one with a child process whose folder changes mode. A third writes the
 * interrupted ledger by hand. Each then starts the game again on a healthy folder and compares the
 * coins with the ledger's purchases or a known sum. The starting coins have to be read before any
 * buying, since the final sum is built on them.
 */
using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Services;
using Tornelo.Tests.Storage;

namespace Tornelo.Tests.Services;

/// <summary>
/// A buyer who answers the store's sheet at random while the disk fills up and empties again, or
/// while the data folder turns read-only and back, under the game: after a start on a healthy
/// disk, the coins credited equal the coins paid, none lost and none twice.
/// </summary>
[Collection(GameInThisProcess.Name)]
public class PurchaseDiskTests
{
    /// <summary>
    /// Target of the fault session and floor of the final check; the read-only test runs on towards
    /// 40 but accepts 30.
    /// </summary>
    private const int Purchases = 30;
    // Answers between two changes of the disk.
    private const int AnswersPerPhase = 6;

    private sealed class Buyer
    {
        private readonly Random rng;
        /// <summary>
        /// Answers counts Buy and Cancel alike and drives the phase changes. RefusedSheets goes up
        /// once per frame in which an open sheet cannot buy, so one sheet left open for three
        /// frames adds three.
        /// </summary>
        public int Answers, RefusedSheets;
        /// <summary>Run once while the next sheet is open, before it is answered with Buy: the disk
        /// then fails between the store's answer and the save of the coins.</summary>
        public Action UnderOpenSheet;
        public Buyer(int seed) => rng = new Random(seed);

        public void Frame(TestGame app)
        {
            var store = app.Global.inAppPurchaseManager;
            var sheet = ((DesktopBilling)store.billing).sheet;
            // Asks in about one of three idle frames, for pack 1 to 4 (the upper bound of Next is
            // excluded).
            if (!store.IsStateActive() && store.inAppPurchases != null && !sheet.IsOpen && rng.Next(3) == 0)
                store.Buy("tornelo_iap_" + rng.Next(1, 5));
            // The armed fault waits for a sheet that can buy; on one that cannot, it stays armed
            // and the random answer below runs instead.
            if (sheet.IsOpen && UnderOpenSheet != null && sheet.CanBuy)
            {
                UnderOpenSheet();
                UnderOpenSheet = null;
                sheet.Buy();
                Answers++;
            }
            else if (sheet.IsOpen)
            {
                if (!sheet.CanBuy) RefusedSheets++;
                // 0 to 4 buys, 5 cancels, 6 and 7 leave the sheet open for another frame. Buy on a
                // sheet that cannot buy counts as an answer too, so a phase on a full disk still
                // comes to its end.
                int answer = rng.Next(8);
                if (answer < 5) { sheet.Buy(); Answers++; }
                else if (answer == 5) { sheet.Cancel(); Answers++; }
            }
            app.Step();
        }
    }

    private static TestGame Launch(string folder) => new(new GameOptions { DataDir = folder, SkipTutorial = true });

    private static void CheckEveryPaidPackCreditedOnce(string folder, int startCoins)
    {
        using var app = Launch(folder);
        app.WaitFor(GameState.MainMenu, 2000);
        var store = app.Global.inAppPurchaseManager;
        var ledger = ((DesktopBilling)store.billing).Ledger;
        // Credits left over from the last session are settled over frames after the menu appears,
        // so the sums below wait until nothing is pending or unmarked.
        Assert.True(app.RunUntil(() => store.Credits.Pending.Count == 0 && !store.IsStateActive() && !ledger.ConsumedNotMarked.Any(), 1200),
            $"still pending {store.Credits.Pending.Count}, unmarked {ledger.ConsumedNotMarked.Count()}");
        // Only consumed purchases count as paid; the next check shows that none is left
        // unconsumed, so the sum covers the whole ledger.
        long paid = ledger.Purchases.Where(p => ledger.IsConsumed(p.token)).Sum(p => (long)store.coinRewardForSku(p.productId));
        Assert.Empty(ledger.Unconsumed);
        Assert.Equal(paid, store.Credits.PurchasedCoins);
        Assert.Equal(startCoins + paid, app.Data.gamePlayerCoins);
        Assert.True(ledger.Purchases.Count >= Purchases, $"only {ledger.Purchases.Count} purchases went through");
    }

    /// <summary>
    /// Ends with the fault in force once the last armed sheet has been bought, so the caller has to
    /// lift it before a healthy start.
    /// </summary>
    private static void BuyThroughFaults(string folder, Action<bool> fault, out int startCoins)
    {
        var buyer = new Buyer(20270102);

        using var app = Launch(folder);
        app.WaitFor(GameState.MainMenu, 2000);
        startCoins = app.Data.gamePlayerCoins;
        bool faulty = false;
        int nextChange = AnswersPerPhase;
        var ledger = ((DesktopBilling)app.Global.inAppPurchaseManager.billing).Ledger;
        for (int frame = 0; ledger.Purchases.Count < Purchases && frame < 60 * 600; frame++)
        {
            buyer.Frame(app);
            if (buyer.Answers < nextChange) continue;
            // With six answers a phase, the fault is armed at answer 6, lifted at 12 and armed
            // again at 18.
            nextChange += AnswersPerPhase;
            faulty = !faulty;
            if (faulty) buyer.UnderOpenSheet = () => fault(true);
            else
            {
                // A fault that met no sheet it could strike in its own phase is dropped here, or
                // it would strike in the healthy one.
                buyer.UnderOpenSheet = null;
                fault(false);
                // Back to health: the save's retry lands before the next purchases.
                app.Seconds(StorageManager.RETRY_SECONDS + 0.5f);
            }
        }
        Assert.True(ledger.Purchases.Count >= Purchases, $"only {ledger.Purchases.Count} purchases in {buyer.Answers} answers");
        // The session ends while the disk fails under a purchase: its coins are only in memory.
        if (!faulty) buyer.UnderOpenSheet = () => fault(true);
        // Also serves a main loop that ended with a fault armed but not yet struck; if it has
        // struck already, no frame runs here.
        for (int frame = 0; buyer.UnderOpenSheet != null && frame < 60 * 60; frame++) buyer.Frame(app);
        app.Seconds(0.5f);
        Assert.True(buyer.RefusedSheets > 0, "no sheet said why nothing could be bought");
    }

    [SmallDiskFact]
    public void OnADiskThatFillsAndEmptiesEveryPaidPackIsCreditedOnceAfterAHealthyStart()
    {
        using var disk = new SmallDisk(4096);
        string folder = Path.Combine(disk.Path, "data");
        BuyThroughFaults(folder, full => { if (full) disk.FillLeaving(0); else disk.RemoveFiller(); }, out int startCoins);
        // A purchase got into the ledger while its credit could not be saved: the case that lost packs.
        Assert.True(new PurchaseLedger(folder).ConsumedNotMarked.Any(), File.ReadAllText(Path.Combine(folder, PurchaseLedger.FILE_NAME)));
        // The session ended on a full disk, so space has to be freed before the next start can
        // save.
        disk.RemoveFiller();
        CheckEveryPaidPackCreditedOnce(folder, startCoins);
    }

    [Fact]
    public void InAFolderMadeReadOnlyAndWritableAgainEveryPaidPackIsCreditedOnceAfterAHealthyStart()
    {
        // A folder's mode binds only a player who is not root: the buyer runs as "nobody".
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || Tools.Setpriv == null) return;
        using var folder = new DataFolder();
        const UnixFileMode writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // Without the write bit no entry can be created, renamed or deleted in the folder, while
        // files already there can still be opened.
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        string data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        int startCoins;
        // Runs as root and must close before the files change owner and the buyer opens the same
        // folder.
        using (var app = Launch(data))
        {
            app.WaitFor(GameState.MainMenu, 2000);
            startCoins = app.Data.gamePlayerCoins;
        }
        // The enumeration leaves out the top folder itself, so it is appended; otherwise it would
        // stay root's.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Append(folder.Path))
            SmallDisk.Run("chown", "nobody:nogroup", entry);

        using var buyer = StartBuyerAsNobody(data);
        var rng = new Random(7);
        string ledgerPath = Path.Combine(data, PurchaseLedger.FILE_NAME);
        var watch = Stopwatch.StartNew();
        bool faulty = false;
        try
        {
            while (LedgerPurchases(ledgerPath) < Purchases + 10 && watch.Elapsed < TimeSpan.FromSeconds(90) && !buyer.HasExited)
            {
                faulty = !faulty;
                File.SetUnixFileMode(data, faulty ? readOnly : writable);
                // Long enough healthy for the save's retry (every 2 s) to land now and then.
                Thread.Sleep(faulty ? rng.Next(20, 300) : rng.Next(100, 2600));
            }
            File.SetUnixFileMode(data, readOnly);
            Thread.Sleep(300);
        }
        finally
        {
            // On the normal path the folder is still read-only here, so the buyer gets no chance
            // to save its last credits once the mode is restored.
            if (!buyer.HasExited) buyer.Kill(entireProcessTree: true);
            buyer.WaitForExit();
            File.SetUnixFileMode(data, writable);
        }
        Assert.True(LedgerPurchases(ledgerPath) >= Purchases, $"only {LedgerPurchases(ledgerPath)} purchases in {watch.Elapsed}");
        CheckEveryPaidPackCreditedOnce(data, startCoins);
    }

    /// <summary>
    /// Counts purchase lines while the buyer may be writing. A ledger that does not exist yet, or
    /// cannot be read at that moment, counts as 0, which keeps the caller's loop going.
    /// </summary>
    private static int LedgerPurchases(string path)
    {
        try { return File.ReadLines(path).Count(l => l.StartsWith("P ", StringComparison.Ordinal)); }
        catch (IOException) { return 0; }
    }

    /// <summary>
    /// Returns only after the child has printed its "buying" line, so the mode changes do not begin
    /// while it is still loading.
    /// </summary>
    private static Process StartBuyerAsNobody(string data)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Tornelo.PurchaseChild.dll");
        var start = new ProcessStartInfo(Tools.Setpriv!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "--",
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", child, data, "11" })
            start.ArgumentList.Add(arg);
        // The account "nobody" may have no home it can write to, so both variables point at /tmp.
        start.Environment["HOME"] = "/tmp";
        start.Environment["DOTNET_CLI_HOME"] = "/tmp";
        start.Environment["TORNELO_STORE"] = "online";
        // A package id set for the test run would otherwise be inherited by the child.
        start.Environment.Remove("TORNELO_PACKAGE_ID");
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        string line = process.StandardOutput.ReadLine();
        Assert.True(line == "buying", $"the buyer did not start (exit {(process.HasExited ? process.ExitCode : -1)})");
        return process;
    }

    private static class Tools
    {
        public static readonly string Setpriv = ReminderTimers.FindOnPath("setpriv");
    }

    [Fact]
    public void AConsumedPurchaseWhoseCreditNeverReachedTheSaveIsCreditedAtTheNextStart()
    {
        using var folder = new DataFolder();
        int startCoins;
        using (var app = Launch(folder.Path))
        {
            app.WaitFor(GameState.MainMenu, 2000);
            startCoins = app.Data.gamePlayerCoins;
        }
        // What a full disk left: the ledger has the purchase and its consumption, the save nothing.
        string sku = ServiceSettings.FromEnvironment().PackageId + ".iap.2";
        // P records the purchase under its token and C its consumption; with no mark after them,
        // the next start has to find the token in ConsumedNotMarked.
        File.AppendAllText(Path.Combine(folder.Path, PurchaseLedger.FILE_NAME), $"P lost1 {sku}\nC lost1\n");
        // Pack 2 brings 4000 coins, and both starts expect the same sum: a second credit would
        // show as 8000 above the start.
        CoinsAfterAStart(folder.Path, startCoins + 4000);
        // Once credited and marked, never again.
        CoinsAfterAStart(folder.Path, startCoins + 4000);
    }

    private static void CoinsAfterAStart(string folder, int expected)
    {
        using var app = Launch(folder);
        app.WaitFor(GameState.MainMenu, 2000);
        var store = app.Global.inAppPurchaseManager;
        var ledger = ((DesktopBilling)store.billing).Ledger;
        // Without this wait the coins could be read before the start has worked through the
        // ledger.
        Assert.True(app.RunUntil(() => !ledger.ConsumedNotMarked.Any() && !store.IsStateActive(), 600));
        Assert.Equal(expected, app.Data.gamePlayerCoins);
    }
}
