using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Tornelo.Engine;

namespace Tornelo.Desktop;

/// <summary>
/// Reminders that come while the game is closed: the desktop's notification command
/// (<c>notify-send</c>) started at the due time by a user timer of systemd
/// (<c>systemd-run --user --on-active=…</c>), or, without a user systemd, by a small detached
/// process that sleeps until then. Every text goes as its own argument; the detached process's
/// script is a constant that only passes its arguments on, so no text is read by a shell.
/// A timer's handle is kept in the reminders' file, which anyone may edit: stopping one touches
/// only a unit or a process that the game's own marker (its prefix and a random part) names, and
/// only after the live unit or process shows that it is the game's (never because the file says so).
/// </summary>
public sealed partial class ReminderTimers
{
    public const string UNIT_PREFIX = "tornelo-reminder-";
    /// <summary>The description every timer unit of the game carries.</summary>
    public const string UNIT_DESCRIPTION = "Tornelo gift reminder";
    // "$0" is the marker that tells the process apart; "$1" the delay; the rest the command.
    public const string SleepThenRun = "sleep \"$1\" && shift && exec \"$@\"";
    public const string Shell = "/bin/sh";

    // The reminder's number and a random part: a name no one else's unit or process carries.
    [GeneratedRegex("^tornelo-reminder-[0-9]{1,10}-[0-9a-f]{16}$", RegexOptions.CultureInvariant)]
    private static partial Regex MarkerPattern();

    /// <summary>True for a marker the game could have made.</summary>
    public static bool IsGameMarker(string marker) => marker != null && MarkerPattern().IsMatch(marker);

    private readonly string notifyCommand;
    private readonly bool userSystemd;
    private readonly IReadOnlyDictionary<string, string> environment;
    private readonly string systemctl;

    /// <param name="notifyCommand">full path of the notification command; null: no timers at all</param>
    /// <param name="userSystemd">whether a user instance of systemd takes timers</param>
    /// <param name="environment">variables for the started processes (the session bus's address)</param>
    /// <param name="systemctl">the command that asks about and stops user units (default: the one on the path)</param>
    public ReminderTimers(string notifyCommand, bool userSystemd, IReadOnlyDictionary<string, string> environment = null, string systemctl = "systemctl")
    {
        this.notifyCommand = notifyCommand;
        this.userSystemd = userSystemd;
        this.environment = environment;
        this.systemctl = systemctl;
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
        string marker = UNIT_PREFIX + id.ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        string delay = Math.Max(1, delaySeconds).ToString(CultureInfo.InvariantCulture);
        var notify = new List<string> { notifyCommand, "--app-name=" + NotificationBus.APP_NAME };
        if (!string.IsNullOrEmpty(iconPath)) notify.Add("--icon=" + iconPath);
        notify.Add("--");
        notify.Add(title);
        notify.Add(text);

        if (userSystemd)
        {
            var args = new List<string> { "--user", "--quiet", "--collect", "--unit=" + marker, "--description=" + UNIT_DESCRIPTION, "--on-active=" + delay + "s", "--timer-property=AccuracySec=1s" };
            args.AddRange(notify);
            return Run("systemd-run", args, wait: true) == 0 ? "unit:" + marker : StartDetached(marker, delay, notify);
        }
        return StartDetached(marker, delay, notify);
    }

    private string StartDetached(string marker, string delay, List<string> notify)
    {
        // setsid: the sleeping process leaves the game's session and outlives it, and leads a
        // process group of its own (its sleep in it), which a cancel ends whole.
        var args = new List<string> { Shell, "-c", SleepThenRun, marker, delay };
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
            if (!IsGameMarker(unit) || !IsOurUnit(unit)) return;
            Run(systemctl, new[] { "--user", "stop", unit + ".timer", unit + ".service" }, wait: false);
            return;
        }
        var parts = handle.Split(':');
        if (parts.Length == 3 && parts[0] == "pid" && IsGameMarker(parts[2]) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 1)
            EndSleeper(pid, parts[2]);
    }

    /// <summary>Stops every reminder timer of the game, also those of earlier sessions.</summary>
    public void StopAll()
    {
        if (userSystemd) Run(systemctl, new[] { "--user", "stop", UNIT_PREFIX + "*.timer" }, wait: false);
    }

    // The live unit says what it is: a timer of the game carries the game's description.
    private bool IsOurUnit(string unit)
    {
        var (code, output) = RunForOutput(systemctl, new[] { "--user", "show", "--property=Description", "--value", unit + ".timer" });
        return code == 0 && output.Trim() == UNIT_DESCRIPTION;
    }

    /// <summary>True when process <paramref name="pid"/> is, right now, the game's own sleeper with
    /// this marker: exactly the constant script with the marker in its place, leading its own group.</summary>
    public static bool IsOurSleeper(int pid, string marker)
    {
        string proc = "/proc/" + pid.ToString(CultureInfo.InvariantCulture);
        var args = ReadProcText(proc + "/cmdline").Split('\0');
        if (args.Length < 5 || args[0] != Shell || args[1] != "-c" || args[2] != SleepThenRun || args[3] != marker) return false;
        // The fields after the command's name in brackets: state, parent, process group.
        string stat = ReadProcText(proc + "/stat");
        int close = stat.LastIndexOf(')');
        var fields = close < 0 ? Array.Empty<string>() : stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 2 && fields[2] == pid.ToString(CultureInfo.InvariantCulture);
    }

    // The sleeper and its sleep go together: the signal goes to its whole process group.
    private static void EndSleeper(int pid, string marker)
    {
        if (!OperatingSystem.IsLinux() || !IsOurSleeper(pid, marker)) return;
        if (Kill(-pid, SIGKILL) != 0) Log.Info("Reminders: the timer process " + pid + " ended already");
    }

    private static string ReadProcText(string path)
    {
        // Files under /proc report no size: read a bounded amount.
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[16 << 10];
            int done = 0, n;
            while (done < buffer.Length && (n = f.Read(buffer, done, buffer.Length - done)) > 0) done += n;
            return System.Text.Encoding.UTF8.GetString(buffer, 0, done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private const int SIGKILL = 9;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private (int code, string output) RunForOutput(string file, IReadOnlyList<string> args)
    {
        using var p = Launch(FindOnPath(file) ?? file, args);
        if (p == null) return (-1, "");
        var read = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(5000) || !read.Wait(1000)) return (-1, "");
        return (p.ExitCode, read.Result.Length > 4096 ? "" : read.Result);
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
