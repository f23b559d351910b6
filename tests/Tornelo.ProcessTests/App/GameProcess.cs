using System.Diagnostics;
using System.Text;

namespace Tornelo.Tests.App;

/// <summary>The real game started as a child process (the game's own build beside the tests).</summary>
internal sealed class GameProcess : IDisposable
{
    private const string Env = "/usr/bin/env";
    /// <summary>Whether this system's env can give a program the default signal handling (coreutils 8.31 on).</summary>
    private static readonly Lazy<bool> envResetsSignals = new(() =>
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(Env, ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });
    private readonly Process process;
    private readonly StringBuilder errors = new();

    public GameProcess(params string[] args) : this(null, args) { }

    public GameProcess(IDictionary<string, string> environment, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Started as from a terminal: a suite run from a background job inherits SIGINT ignored
        // (as the shell leaves it for background jobs), and the game rightly keeps ignoring it.
        bool resetSignals = envResetsSignals.Value;
        var start = new ProcessStartInfo(resetSignals ? Env : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetSignals) { start.ArgumentList.Add("--default-signal=INT,TERM"); start.ArgumentList.Add(dotnet); }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tornelo.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment != null) foreach (var kv in environment) start.Environment[kv.Key] = kv.Value;
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>The exit code, or fails the test when the game has not ended within <paramref name="seconds"/>.</summary>
    public int WaitForExit(double seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s: {Errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends a signal by its name (INT, TERM), as a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", new[] { "-" + name, process.Id.ToString() })!;
        kill.WaitForExit();
    }

    /// <summary>Resident memory in kB (Linux), read from /proc.</summary>
    public long ResidentKilobytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }

    /// <summary>Waits until the condition holds; false after <paramref name="seconds"/>.</summary>
    public static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
