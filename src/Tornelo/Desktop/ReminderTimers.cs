using System.Diagnostics;
using System.Globalization;
using Tornelo.Engine;

namespace Tornelo.Desktop;

/// <summary>
/// Reminders that come while the game is closed: the desktop's notification command
/// (<c>notify-send</c>) started at the due time by a user timer of systemd
/// (<c>systemd-run --user --on-active=…</c>), or, without a user systemd, by a small detached
/// process that sleeps until then. Every text goes as its own argument; the detached process's
/// script is a constant that only passes its arguments on, so no text is read by a shell.
/// </summary>
public sealed class ReminderTimers
{
    public const string UNIT_PREFIX = "tornelo-reminder-";
    // "$0" is the marker that tells the process apart; "$1" the delay; the rest the command.
    private const string SleepThenRun = "sleep \"$1\" && shift && exec \"$@\"";

    private readonly string notifyCommand;
    private readonly bool userSystemd;
    private readonly IReadOnlyDictionary<string, string> environment;

    /// <param name="notifyCommand">full path of the notification command; null: no timers at all</param>
    /// <param name="userSystemd">whether a user instance of systemd takes timers</param>
    /// <param name="environment">variables for the started processes (the session bus's address)</param>
    public ReminderTimers(string notifyCommand, bool userSystemd, IReadOnlyDictionary<string, string> environment = null)
    {
        this.notifyCommand = notifyCommand;
        this.userSystemd = userSystemd;
        this.environment = environment;
    }

    public bool CanRunClosed => notifyCommand != null;

    /// <summary>What this desktop offers: notify-send on the path, and a running user systemd.</summary>
    public static ReminderTimers ForThisDesktop()
    {
        if (!OperatingSystem.IsLinux()) return new ReminderTimers(null, false);
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool systemd = !string.IsNullOrEmpty(runtime) && Directory.Exists(Path.Combine(runtime, "systemd")) && FindOnPath("systemd-run") != null;
        return new ReminderTimers(FindOnPath("notify-send"), systemd);
    }

    public static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Starts the timer of reminder <paramref name="id"/>; answers how to stop it ("" when none started).</summary>
    public string Start(int id, long delaySeconds, string title, string text, string iconPath)
    {
        if (notifyCommand == null) return "";
        string marker = UNIT_PREFIX + id.ToString(CultureInfo.InvariantCulture);
        string delay = Math.Max(1, delaySeconds).ToString(CultureInfo.InvariantCulture);
        var notify = new List<string> { notifyCommand, "--app-name=" + NotificationBus.APP_NAME };
        if (!string.IsNullOrEmpty(iconPath)) notify.Add("--icon=" + iconPath);
        notify.Add("--");
        notify.Add(title);
        notify.Add(text);

        if (userSystemd)
        {
            var args = new List<string> { "--user", "--quiet", "--collect", "--unit=" + marker, "--on-active=" + delay + "s", "--timer-property=AccuracySec=1s" };
            args.AddRange(notify);
            return Run("systemd-run", args, wait: true) == 0 ? "unit:" + marker : StartDetached(marker, delay, notify);
        }
        return StartDetached(marker, delay, notify);
    }

    private string StartDetached(string marker, string delay, List<string> notify)
    {
        // setsid: the sleeping process leaves the game's session and outlives it.
        var args = new List<string> { "/bin/sh", "-c", SleepThenRun, marker, delay };
        args.AddRange(notify);
        var process = Launch("setsid", args);
        if (process == null) return "";
        using (process) return "pid:" + process.Id.ToString(CultureInfo.InvariantCulture) + ":" + marker;
    }

    /// <summary>Stops a timer that <see cref="Start"/> answered (a timer that already ran is gone anyway).</summary>
    public void Stop(string handle)
    {
        if (string.IsNullOrEmpty(handle)) return;
        if (handle.StartsWith("unit:", StringComparison.Ordinal))
        {
            string unit = handle[5..];
            Run("systemctl", new[] { "--user", "stop", unit + ".timer", unit + ".service" }, wait: false);
            return;
        }
        var parts = handle.Split(':');
        if (parts.Length == 3 && parts[0] == "pid" && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid))
            KillIfOurs(pid, parts[2]);
    }

    /// <summary>Stops every reminder timer of the game, also those of earlier sessions.</summary>
    public void StopAll()
    {
        if (userSystemd) Run("systemctl", new[] { "--user", "stop", UNIT_PREFIX + "*.timer" }, wait: false);
    }

    // Only a process that still carries our marker is ours: its id may have been given to another since.
    private static void KillIfOurs(int pid, string marker)
    {
        try
        {
            var cmdline = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/cmdline");
            if (!cmdline.Split('\0').Contains(marker)) return;
            using var p = Process.GetProcessById(pid);
            p.Kill();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // gone already
        }
    }

    private int Run(string file, IReadOnlyList<string> args, bool wait)
    {
        var all = new List<string> { file };
        all.AddRange(args);
        using var p = Launch(FindOnPath(file) ?? file, all.Skip(1).ToList());
        if (p == null) return -1;
        if (!wait) return 0;
        if (!p.WaitForExit(5000)) return -1;
        return p.ExitCode;
    }

    private Process Launch(string file, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            // Pipes of their own, closed at once: a timer that outlives the game holds none of its files.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null) foreach (var kv in environment) start.Environment[kv.Key] = kv.Value;
        try { return Process.Start(start); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Reminders: could not start " + file + ": " + e.Message);
            return null;
        }
    }
}
