using System.Diagnostics;
using Tornelo.Desktop;
using Tornelo.Services;

namespace Tornelo.Tests.Desktop;

/// <summary>
/// The games service's file survives kills as the save file does: the real game plays headless
/// (the bot signs in and sends a score at every run's end) and is killed at random moments; after
/// each kill the file opens whole and holds at least what it held after the kill before.
/// </summary>
public class GamesProfileKillTests
{
    private const int Kills = 8;

    [Fact]
    public void AKilledGameLeavesAWholeProfileThatNeverLosesScores()
    {
        using var folder = new DataFolder();
        string path = Path.Combine(folder.Path, LocalGamesProfile.FILE_NAME);
        var rng = new Random(20261224);
        long lastTotal = 0;
        int lastBest = 0;

        for (int round = 0; round < Kills; round++)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tornelo.dll"), "--headless", "--autoplay", "perfect",
                         "--data-dir", folder.Path, "--seed", (round + 1).ToString() })
                start.ArgumentList.Add(a);
            start.Environment[DesktopGamesService.AVAILABILITY_VARIABLE] = "on";
            using var game = Process.Start(start)!;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // Wait for the first score of this round, then kill at a random moment of play.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < until && !game.HasExited && Total(path) <= lastTotal) Thread.Sleep(20);
            Thread.Sleep(rng.Next(0, 400));
            Assert.False(game.HasExited, "the game stopped on its own");
            game.Kill();
            game.WaitForExit();

            Assert.Empty(Directory.GetFiles(folder.Path, LocalGamesProfile.FILE_NAME + ".damaged-*"));
            var profile = LocalGamesProfile.Load(path);
            long total = Total(profile);
            int best = profile.Scores(GPGSIds.leaderboard_best_score).Count;
            Assert.True(total > lastTotal, $"round {round + 1}: total {total} after {lastTotal}");
            Assert.True(best >= lastBest);
            (lastTotal, lastBest) = (total, best);
        }
    }

    private static long Total(string path) => File.Exists(path) ? Total(LocalGamesProfile.Load(path)) : 0;

    private static long Total(LocalGamesProfile profile)
    {
        var totals = profile.Scores(GPGSIds.leaderboard_total_score);
        return totals.Count > 0 ? totals[0].Score : 0;
    }
}
