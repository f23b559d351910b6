using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tornelo.Server.Tests;

/// <summary>
/// A throwaway PostgreSQL: initdb into a temporary folder, started on a free port of 127.0.0.1,
/// stopped and removed when disposed. <see cref="Problem"/> says why there is none (no binaries,
/// or a cluster that would not start), and the tests that need it skip with that message.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string FOLDER_PREFIX = "tornelo-pg-";
    private const string OWNER_FILE = "owner.pid";
    private static readonly string[] BinFolders = ["/usr/lib/postgresql/17/bin", "/usr/lib/postgresql/16/bin", "/usr/lib/postgresql/15/bin"];
    private readonly string folder;
    private readonly string bin;
    private bool started;

    /// <summary>The folder of initdb and pg_ctl, or null where PostgreSQL is not installed.</summary>
    public static string FindBinaries() => BinFolders.FirstOrDefault(f => File.Exists(Path.Combine(f, "initdb"))) ?? FromPath();

    public PostgresCluster()
    {
        bin = FindBinaries();
        if (bin == null)
        {
            Problem = "PostgreSQL's initdb and pg_ctl are not installed";
            return;
        }
        StopAbandoned(bin);
        folder = Path.Combine(Path.GetTempPath(), FOLDER_PREFIX + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, OWNER_FILE), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Port = FreePort();
            string data = Path.Combine(folder, "data");
            Run("initdb", $"-D \"{data}\" -U tornelo --auth=trust --no-sync --locale=C --encoding=UTF8");
            // Unix sockets in the folder of the cluster, so two clusters never share one.
            Run("pg_ctl", $"-D \"{data}\" -l \"{Path.Combine(folder, "log")}\" -w -t 60 -o \"-p {Port} -h 127.0.0.1 -k {folder} -c fsync=off -c max_connections=300\" start");
            started = true;
        }
        catch (Exception e)
        {
            Problem = "a PostgreSQL cluster could not start: " + e.Message;
        }
    }

    /// <summary>
    /// Stops and removes the clusters of test processes that ended without stopping theirs (killed,
    /// or stopped at a time limit): each cluster's folder names the process that started it.
    /// </summary>
    private static void StopAbandoned(string bin)
    {
        foreach (string old in Directory.GetDirectories(Path.GetTempPath(), FOLDER_PREFIX + "*"))
        {
            string owner = Path.Combine(old, OWNER_FILE);
            if (!File.Exists(owner) || !int.TryParse(File.ReadAllText(owner), out int pid) || IsRunning(pid)) continue;
            try
            {
                RunTool(bin, "pg_ctl", $"-D \"{Path.Combine(old, "data")}\" -m immediate -w -t 30 stop", null);
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception) { /* not running: removed all the same */ }
            try
            {
                Directory.Delete(old, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public int Port { get; }
    public string Problem { get; }
    public bool Available => Problem == null;

    /// <summary>A new empty database on the cluster, and its connection string.</summary>
    public string NewDatabase()
    {
        string name = "t" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new Npgsql.NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE DATABASE " + name; // a name made above, never outside input
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=tornelo;Database={database};Pooling=true;Maximum Pool Size=100";

    private static string FromPath()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        return null;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void Run(string tool, string arguments) => RunTool(bin, tool, arguments, folder);

    private static void RunTool(string bin, string tool, string arguments, string ownFolder)
    {
        var start = new ProcessStartInfo(Path.Combine(bin, tool), arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        // initdb refuses to run as root; the cluster then belongs to an ordinary user.
        if (Environment.UserName == "root" && File.Exists("/usr/sbin/runuser"))
        {
            start = new ProcessStartInfo("/usr/sbin/runuser", $"-u postgres -- {Path.Combine(bin, tool)} {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (ownFolder != null) Process.Start("chown", $"-R postgres \"{ownFolder}\"")?.WaitForExit();
        }
        using var process = Process.Start(start);
        string output = process.StandardOutput.ReadToEndAsync().Result + process.StandardError.ReadToEnd();
        if (!process.WaitForExit(90_000)) { process.Kill(true); throw new TimeoutException(tool + " took too long"); }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool}: {output.Trim()}");
    }

    public void Dispose()
    {
        if (started)
        {
            try { Run("pg_ctl", $"-D \"{Path.Combine(folder, "data")}\" -m immediate -w -t 30 stop"); }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception) { /* removed below all the same */ }
        }
        // The server may still be letting go of its last files for a moment after it stopped.
        for (int attempt = 0; folder != null && Directory.Exists(folder) && attempt < 10; attempt++)
        {
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(200); }
        }
    }
}
