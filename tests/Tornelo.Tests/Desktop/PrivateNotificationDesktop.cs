using System.Diagnostics;
using Tornelo.Desktop;
using Tornelo.Tests.Window;

namespace Tornelo.Tests.Desktop;

/// <summary>A session bus of its own (dbus-daemon) with a notification daemon on it (dunst), started
/// for a test and stopped after it; dunstctl reads what the daemon shows.</summary>
internal sealed class PrivateNotificationDesktop : IDisposable
{
    private readonly Process bus, daemon;
    private readonly string config;
    public string Address { get; }

    private PrivateNotificationDesktop(Process bus, string address, Process daemon, string config)
    {
        this.bus = bus;
        Address = address;
        this.daemon = daemon;
        this.config = config;
    }

    /// <summary>Starts both for a test that knows they can start here: fails with the reason when they do not.</summary>
    public static PrivateNotificationDesktop Start() =>
        TryStart(out string why) ?? throw new InvalidOperationException("the private desktop did not start: " + why);

    /// <summary>Starts both; null (and why) where they cannot start here. A busy machine (the game's
    /// tests run in parallel) can take seconds to start either, so each gets a generous deadline.</summary>
    public static PrivateNotificationDesktop TryStart(out string why)
    {
        why = null;
        foreach (var tool in new[] { "dbus-daemon", "dunst", "dunstctl" })
            if (ReminderTimers.FindOnPath(tool) == null) { why = tool + " is not installed (scripts/test.sh installs dbus and dunst)"; return null; }
        if (!WindowFactAttribute.DisplayAvailable()) { why = "dunst needs a display: run under xvfb-run"; return null; }

        var busStart = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--config-file=/usr/share/dbus-1/session.conf", "--print-address=1", "--nofork", "--nopidfile" }) busStart.ArgumentList.Add(a);
        var bus = Process.Start(busStart)!;
        var line = bus.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result)) { Stop(bus); why = "dbus-daemon gave no address"; return null; }
        string address = line.Result.Trim();

        string config = Path.GetTempFileName();
        var daemonStart = new ProcessStartInfo("dunst") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        daemonStart.ArgumentList.Add("-conf");
        daemonStart.ArgumentList.Add(config);
        daemonStart.Environment["DBUS_SESSION_BUS_ADDRESS"] = address;
        var daemon = Process.Start(daemonStart)!;
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var desktop = new PrivateNotificationDesktop(bus, address, daemon, config);
        if (desktop.WaitFor(() => desktop.Count("displayed") >= 0, 20)) return desktop;
        desktop.Dispose();
        why = "dunst did not come onto the bus";
        return null;
    }

    /// <summary>How many notifications dunst has displayed now, in its history, …; −1 when it does not answer.</summary>
    public int Count(string which)
    {
        var output = Ctl("count", which);
        return int.TryParse(output?.Trim(), out int n) ? n : -1;
    }

    public string History() => Ctl("history") ?? "";

    /// <summary>Waits until the condition holds (the daemon answers in its own time).</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 8)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last look, for a condition that came true during the final sleep.
        return condition();
    }

    private string Ctl(params string[] args)
    {
        var start = new ProcessStartInfo("dunstctl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = Address;
        using var p = Process.Start(start)!;
        // Output is drained before waiting for the exit, since a full pipe would block the child.
        // A non-zero exit code gives null, which Count turns into −1 and History into an empty
        // string.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return p.ExitCode == 0 ? output : null;
    }

    private static void Stop(Process p)
    {
        // Failures are swallowed so that the clean-up steps after this one still run.
        try { if (!p.HasExited) p.Kill(); p.WaitForExit(2000); } catch (Exception) { }
        p.Dispose();
    }

    public void Dispose()
    {
        // The notification daemon goes first, while the bus it is connected to is still up.
        Stop(daemon);
        Stop(bus);
        try { File.Delete(config); } catch (Exception) { }
    }
}
