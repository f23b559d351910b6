using System.Diagnostics;
using System.Text.Json;

namespace Tornelo.Tests.Window;

/// <summary>
/// The game in its window with a real sound device: ALSA's null output (it takes the samples and
/// drops them), set up by a configuration file of its own, so raylib's device and the stream of the
/// game's mix run here though the machine has no sound card.
/// </summary>
public class AudioDeviceTests
{
    [WindowFact]
    public void TheWindowPlaysEffectsAndTheThemeTrackThroughRaylibOnTheNullOutput()
    {
        using var folder = new DataFolder();
        var alsa = Path.Combine(folder.Path, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var report = Path.Combine(folder.Path, "report.json");
        var game = typeof(Tornelo.Program).Assembly.Location;

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--data-dir", Path.Combine(folder.Path, "data"), "--skip-tutorial", "--autoplay", "perfect",
                     "--frames", "600", "--report", report, "--log" })
            start.ArgumentList.Add(arg);
        // Only ALSA's null output: no sound server to find, no sound card asked for.
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder.Path, "no-pulse");
        start.Environment["JACK_NO_START_SERVER"] = "1";

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(180_000), "the game did not finish its 600 frames in three minutes");
        string log = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, "the game failed:\n" + log);
        Assert.Contains("AUDIO: Device initialized successfully", log);
        Assert.Contains("ALSA", log);
        Assert.Contains("STREAM: Initialized successfully (44100 Hz, 16 bit, Stereo)", log); // the game's mix
        Assert.DoesNotContain("No sound", log);
        Assert.DoesNotContain("would not stream", log);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(1, root.GetProperty("music").GetProperty("ThemeSmallTown").GetInt32());
        var sounds = root.GetProperty("sounds");
        Assert.True(sounds.GetProperty("CraneMove").GetInt32() >= 1, "the crane's motor sounded");
        Assert.True(sounds.GetProperty("ButtonClick").GetInt32() >= 1, "the play button clicked");
    }
}
