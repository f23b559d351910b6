using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;

// A player who does nothing but buy coin packs from the desktop store, as fast as the store
// answers, until the process is killed: the purchase tests kill it at random moments and check
// that every purchase the store completed reaches the coins exactly once.
// Arguments: the data folder and a seed.
if (args.Length < 2 || !int.TryParse(args[1], out int seed))
{
    Console.Error.WriteLine("usage: Tornelo.PurchaseChild DATA_DIR SEED");
    return 2;
}

using var app = new GameApp(new GameOptions { DataDir = args[0], SkipTutorial = true, Seed = seed });
if (!app.RunUntilState(GameState.MainMenu, 2000)) return 3;
var store = app.Global.inAppPurchaseManager;
var sheet = (store.billing as DesktopBilling)?.sheet;
if (sheet == null) return 4;
var rng = new Random(seed);
Console.WriteLine("buying");
while (true)
{
    if (!store.IsStateActive() && store.inAppPurchases != null && !sheet.IsOpen && rng.Next(3) == 0)
        store.Buy("tornelo_iap_" + rng.Next(1, 5));
    if (sheet.IsOpen)
    {
        int answer = rng.Next(12);
        if (answer < 5) sheet.Buy();
        else if (answer == 5) sheet.Cancel();
    }
    app.Step();
}
