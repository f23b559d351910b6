using System.Diagnostics;

namespace Tornelo.Server.Tests;

/// <summary>
/// The server as its own process on 127.0.0.1 (a port the system picks), started from the build
/// beside this assembly; killed with SIGKILL, or stopped, and started again on the same data.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private const string READY_LINE = "Tornelo score server on ";
    private readonly Dictionary<string, string> environment;
    private Process process;

    public ServerProcess(Dictionary<string, string> environment, int port = 0)
    {
        this.environment = new Dictionary<string, string>(environment) { ["TORNELO_SERVER_URLS"] = $"http://127.0.0.1:{port}" };
    }

    public Uri Address { get; private set; }
    public string Output { get; private set; } = "";

    /// <summary>Starts it and waits until it listens; the port found at the first start is kept for the later ones.</summary>
    public void Start(TimeSpan? patience = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tornelo.Server.dll"));
        foreach (var (name, value) in environment) start.Environment[name] = value;
        process = Process.Start(start);
        var ready = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            int at = e.Data.IndexOf(READY_LINE, StringComparison.Ordinal);
            if (at >= 0) ready.TrySetResult(new Uri(e.Data[(at + READY_LINE.Length)..].Split(' ')[0]));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("the server stopped at start"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(patience ?? TimeSpan.FromSeconds(60)))
        {
            Kill();
            throw new TimeoutException("the server did not start: " + output);
        }
        Address = ready.Task.Result;
        environment["TORNELO_SERVER_URLS"] = $"http://127.0.0.1:{Address.Port}";
        lock (output) Output = output.ToString();
    }

    /// <summary>SIGKILL: no shutdown, no flush; whatever was not committed is gone.</summary>
    public void Kill()
    {
        if (process == null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: false);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        process = null;
    }

    public void Dispose() => Kill();
}
