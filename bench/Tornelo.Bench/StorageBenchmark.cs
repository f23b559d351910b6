using System.Diagnostics;
using Tornelo.App;
using Tornelo.Engine.Storage;

namespace Tornelo.Bench;

/// <summary>
/// Save latency of the save file with every key of a full game present (every building and dice
/// bought, every achievement reported), durable saves of one key, and loads. In the same run, taking
/// turns with the saves so both see the same load on the machine, a bare durable write of the same
/// bytes (write, flush to disk, rename, folder flush) gives the baseline; storage.ratio is the
/// save's p99 over the baseline's (target at most 1.5).
/// Options: --dir DIR (folder for the file; default a new temporary folder), --saves N, --buildings N, --dice N.
/// </summary>
public sealed class StorageBenchmark : IBenchmark
{
    public string Name => "storage";

    private static readonly string[] ScalarKeys =
    {
        "dataPreviousBootupTime", "dataBootups", "dataPreviousGiftOpenedTime", "dataPreviousInventoryVideoWatchedTime",
        "dataPreviousInterstitialAdTime", "dataPreviousRewardedAdTime", "dataPreviousCrosspromoAdTime", "dataHighscore",
        "dataTotalscore", "dataPlayerExperience", "dataPlayerCoins", "dataPlayerOpenedGifts", "dataThemeId", "dataDiceId",
        "settingsMusicEnabled", "settingsSoundEnabled", "settingsLivestreamCameraEnabled", "settingsLivestreamMicrophoneEnabled",
        "settingsHelpModeEnabled", "settingsNotificationsChoiceMade", "settingsNotificationsEnabled", "settingsNotificationId",
        "dataTutorialCompleted", "settingsAutomaticQualityLevel", "settingsFirstSignInDisplayed", "settingsPlayerIsSignedIn",
        "dataAskForReviewState", "dataPreviousAskForReviewTime", "warbloSeen", "firstWarbloCollected",
    };

    private static readonly string[] BlockKeys = Enumerable.Range(0, 32).Select(i => "dataInventoryBlock" + i).ToArray();

    public void Run(string[] args)
    {
        int saves = IntOption(args, "--saves", 2000);
        // Twice the catalogue's size, so the figure holds as the catalogue grows.
        int buildings = IntOption(args, "--buildings", 100);
        int dice = IntOption(args, "--dice", 16);
        string dir = StringOption(args, "--dir", null);
        bool ownDir = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "tornelo-storage-bench-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, StorageManager.SAVE_FILE_NAME);
        try
        {
            using (var store = new KeyValueStore(path, StorageManager.ENC_STRING)) Fill(store, buildings, dice);

            var clock = Stopwatch.StartNew();
            using var opened = new KeyValueStore(path, StorageManager.ENC_STRING);
            double openMs = clock.Elapsed.TotalMilliseconds;

            var saveTimes = new List<double>(saves);
            var baselineTimes = new List<double>(saves);
            byte[] sameBytes = File.ReadAllBytes(path);
            string baselinePath = Path.Combine(dir, "baseline"), baselineTemporary = baselinePath + ".tmp";
            int coins = opened.LoadInt("dataPlayerCoins");
            for (int i = -100; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (!opened.SaveInt("dataPlayerCoins", ++coins)) throw new IOException(opened.LastSaveError);
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (i >= 0) saveTimes.Add(us);

                t0 = Stopwatch.GetTimestamp();
                BareDurableWrite(baselinePath, baselineTemporary, dir, sameBytes);
                us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (i >= 0) baselineTimes.Add(us);
            }

            // A load is a look-up in memory, far below the clock's grain: time batches and divide.
            const int batch = 100;
            var loadTimes = new List<double>(saves);
            long sink = 0;
            for (int i = -100; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int j = 0; j < batch; j++) sink += opened.LoadLong(BlockKeys[j & 31]);
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
                if (i >= 0) loadTimes.Add(us);
            }
            GC.KeepAlive(sink);

            Figures.Print("storage.keys", opened.Count, "keys");
            Figures.Print("storage.file-bytes", new FileInfo(path).Length, "bytes");
            Figures.Print("storage.open-ms", openMs, "ms");
            Figures.Print("storage.save.p50-us", Figures.Percentile(saveTimes, 50), "us");
            Figures.Print("storage.save.p99-us", Figures.Percentile(saveTimes, 99), "us");
            Figures.Print("storage.save.max-us", Figures.Percentile(saveTimes, 100), "us");
            double baselineP99 = Figures.Percentile(baselineTimes, 99);
            Figures.Print("storage.baseline.p50-us", Figures.Percentile(baselineTimes, 50), "us");
            Figures.Print("storage.baseline.p99-us", baselineP99, "us");
            Figures.Print("storage.ratio", Figures.Percentile(saveTimes, 99) / baselineP99, "x");
            Figures.Print("storage.load.p50-us", Figures.Percentile(loadTimes, 50), "us");
        }
        finally
        {
            if (ownDir) try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The least a durable replace can do: the bytes to a temporary file, flushed to the
    /// disk, renamed over the file, and the folder flushed.</summary>
    private static void BareDurableWrite(string path, string temporary, string folder, byte[] bytes)
    {
        using (var handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temporary, path, overwrite: true);
        DurableFile.FlushFolder(folder);
    }

    private static void Fill(KeyValueStore store, int buildings, int dice)
    {
        const long now = 1_767_225_600;
        foreach (var key in ScalarKeys)
        {
            if (key.StartsWith("settings", StringComparison.Ordinal) && !key.EndsWith("Id", StringComparison.Ordinal) && !key.EndsWith("Level", StringComparison.Ordinal))
                store.SaveBool(key, true);
            else if (key.Contains("Time", StringComparison.Ordinal) || key == "dataTotalscore")
                store.SaveLong(key, now);
            else
                store.SaveInt(key, 12345);
        }
        for (int i = 0; i < buildings; i++) store.SaveLong("dataInventoryBlock" + i, now + i);
        for (int i = 0; i < dice; i++) store.SaveLong("dataInventoryDice" + i, now + i);
        for (int i = 1; i <= 11; i++) store.SaveLong("playerAchievement-" + i, now + i);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    private static string StringOption(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
