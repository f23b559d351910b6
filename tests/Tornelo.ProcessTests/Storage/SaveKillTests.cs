using System.Diagnostics;
using System.Text;
using Tornelo.Engine.Storage;

namespace Tornelo.Engine.Tests.Storage;

/// <summary>
/// Starts a process that saves in a loop, kills it at random moments, and checks after each kill
/// that the file opens whole and holds every save the process saw return.
/// </summary>
public class SaveKillTests
{
    private const string Password = "kill test password";
    private const int Keys = 40;
    private const int Rounds = 1000;
    private const int Kills = 30;

    [Fact]
    public void AKilledProcessLeavesAWholeFileWithEveryAcknowledgedSave()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        var rng = new Random(20260101);
        var acknowledged = new long[Keys];
        int killsDuringSaves = 0;

        for (int round = 0; round < Kills; round++)
        {
            // Lines are "ready" and then one per save that returned; kill after a random number of them.
            int killAfterLines = rng.Next(1, 200);
            string output = RunUntilKilled(path, killAfterLines);
            string[] lines = output.Split('\n');
            Assert.Equal("ready", lines[0]);
            // The last piece has no line end yet: the process died before it could say more.
            for (int i = 1; i < lines.Length - 1; i++)
            {
                string[] parts = lines[i].Split(' ');
                int key = int.Parse(parts[0]);
                acknowledged[key] = Math.Max(acknowledged[key], long.Parse(parts[1]));
            }
            if (lines.Length > 2) killsDuringSaves++;

            using var store = new KeyValueStore(path, Password, Rounds);
            Assert.False(store.OpenedDamagedFile, $"damaged after kill {round + 1}");
            for (int k = 0; k < Keys; k++)
            {
                // At most the one save in flight at the kill may have landed without being acknowledged.
                long stored = store.LoadLong("counter" + k);
                Assert.InRange(stored, acknowledged[k], acknowledged[k] + 1);
            }
        }
        Assert.True(killsDuringSaves >= Kills / 2, $"only {killsDuringSaves} kills came while saving");
    }

    private static string RunUntilKilled(string path, int killAfterLines)
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "Tornelo.SaveSoak.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { soak, path, Keys.ToString(), Rounds.ToString() }) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        var received = new MemoryStream();
        var enough = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            var stream = process.StandardOutput.BaseStream;
            var chunk = new byte[4096];
            int lines = 0, n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                lock (received) received.Write(chunk, 0, n);
                for (int i = 0; i < n; i++) if (chunk[i] == '\n') lines++;
                if (lines >= killAfterLines) enough.Set();
            }
            enough.Set();
        });
        process.StandardInput.WriteLine(Password);
        process.StandardInput.Flush();

        bool reached = enough.Wait(TimeSpan.FromSeconds(30));
        bool exitedOnItsOwn = process.HasExited;
        if (!exitedOnItsOwn) process.Kill();
        process.WaitForExit();
        reader.Wait();
        string output;
        lock (received) output = Encoding.ASCII.GetString(received.ToArray());
        Assert.True(reached && !exitedOnItsOwn, $"the saving process stopped on its own: {output} {errors}");
        return output;
    }
}
