/*
 * Builds the server through ServerApp.Build with the test host in place of a network listener, so
 * that tests reach it through Client and look behind the API through Services. StartAsync is the
 * only way to get an instance, and it returns once the app has started. DisposeAsync must run to
 * stop the app and remove its temporary folder.
 */
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Tornelo.Server.Verification;

namespace Tornelo.Server.Tests;

/// <summary>The server on the in-process test host, on a fresh SQLite file or a fresh PostgreSQL database.</summary>
public sealed class InProcessServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string folder;

    private InProcessServer(WebApplication app, string folder, ServerSettings settings)
    {
        this.app = app;
        this.folder = folder;
        Settings = settings;
        Client = app.GetTestClient();
    }

    public HttpClient Client { get; }
    public ServerSettings Settings { get; }
    public ServerServices Services => app.Services.GetRequiredService<ServerServices>();

    /// <summary>A server on SQLite (<paramref name="postgres"/> null) or on a new database of the cluster.</summary>
    public static async Task<InProcessServer> StartAsync(PostgresCluster postgres = null, Func<ServerSettings, ServerSettings> tune = null, IRunChecker checker = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tornelo-server-" + Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings { DataFolder = folder, PostgresConnection = postgres?.NewDatabase() ?? "", ConcurrentReplays = 4 };
        // Runs last, so a test can override any default above, such as the four concurrent
        // replays.
        if (tune != null) settings = tune(settings);
        var app = ServerApp.Build(settings, checker, configure: b => b.WebHost.UseTestServer());
        await app.StartAsync();
        return new InProcessServer(app, folder, settings);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections keep the SQLite file open after the app is gone, which can make
        // deleting the folder fail on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
