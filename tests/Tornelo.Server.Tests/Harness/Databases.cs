using System.Reflection;
using Xunit.Sdk;

namespace Tornelo.Server.Tests;

/// <summary>
/// The two databases the server runs on. The PostgreSQL cluster is one for the whole test run
/// (each test gets a database of its own on it), started on first use; the tests that use a
/// database are one collection, whose fixture stops and removes the cluster when they are done.
/// </summary>
public static class Databases
{
    public const string SQLITE = "sqlite";
    public const string POSTGRES = "postgres";
    public const string COLLECTION = "databases";

    private static readonly Lazy<PostgresCluster> cluster = new(() => new PostgresCluster());

    /// <summary>Whether PostgreSQL is installed here (looked at without starting anything).</summary>
    public static bool PostgresInstalled { get; } = PostgresCluster.FindBinaries() != null;

    public static PostgresCluster Cluster => cluster.Value;

    public static void StopCluster()
    {
        if (cluster.IsValueCreated) cluster.Value.Dispose();
    }

    /// <summary>The cluster, or a failed test saying why it did not start (it is installed, so it should).</summary>
    public static PostgresCluster RunningCluster => Cluster.Available ? Cluster : throw new InvalidOperationException(Cluster.Problem);

    public static Task<InProcessServer> StartAsync(string kind, Func<ServerSettings, ServerSettings> tune = null, Verification.IRunChecker checker = null) =>
        InProcessServer.StartAsync(kind == POSTGRES ? RunningCluster : null, tune, checker);

    /// <summary>Settings of a fresh store of that kind (a new SQLite folder, or a new database on the cluster).</summary>
    public static ServerSettings FreshSettings(string kind) => new()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "tornelo-server-" + Guid.NewGuid().ToString("N")),
        PostgresConnection = kind == POSTGRES ? RunningCluster.NewDatabase() : "",
    };
}

/// <summary>A theory's data: "sqlite", and "postgres" where a cluster can start (else <see cref="PostgresFactAttribute"/>'s test says why it skips).</summary>
public sealed class OnBothDatabasesAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        yield return [Databases.SQLITE];
        if (Databases.PostgresInstalled) yield return [Databases.POSTGRES];
    }
}

/// <summary>A test that needs the PostgreSQL cluster; skipped, with the reason, where PostgreSQL is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!Databases.PostgresInstalled) Skip = "PostgreSQL's initdb and pg_ctl are not installed (scripts/test.sh installs them from apt)";
    }
}

/// <summary>Stops the cluster once every test of the collection has run.</summary>
public sealed class DatabasesFixture : IDisposable
{
    public void Dispose() => Databases.StopCluster();
}

[CollectionDefinition(Databases.COLLECTION)]
public sealed class DatabasesGroup : ICollectionFixture<DatabasesFixture>;
