using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Tornelo.Server.Api;
using Tornelo.Server.Storage;
using Tornelo.Server.Verification;

namespace Tornelo.Server;

/// <summary>
/// Builds the score server: Kestrel with its limits, the store (migrated before the first request),
/// the replays and the endpoints. Tests build the same app on the in-process test server.
/// </summary>
public static class ServerApp
{
    public static WebApplication Build(ServerSettings settings, IRunChecker checker = null, TimeProvider clock = null, Action<WebApplicationBuilder> configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(ServerApp).Assembly.GetName().Name });
        // No request logging: a request's headers carry the player's token, its body the record.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls(settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(settings.HeadersTimeoutSeconds);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            // A client that trickles its body (a byte a second) is dropped after the grace.
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(settings.MinBytesPerSecond, TimeSpan.FromSeconds(settings.MinRateGraceSeconds));
            kestrel.Limits.MinResponseDataRate = new MinDataRate(240, TimeSpan.FromSeconds(5));
        });
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds),
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        configure?.Invoke(builder);

        var store = new ScoreStore(SqlDialect.For(settings));
        MigrateWhenReachable(store);
        var services = new ServerServices(settings, store, checker ?? new GameRunChecker(settings), clock ?? TimeProvider.System);
        builder.Services.AddSingleton(services);

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(services.Dispose);
        app.UseMiddleware<StoreOutage>();
        app.UseRequestTimeouts();
        app.MapGet("/v1/health", () => Results.Json(new HealthAnswer("ok"), ApiJson.Options));
        PlayerEndpoints.Map(app, services);
        RunEndpoints.Map(app, services);
        BoardEndpoints.Map(app, services);
        return app;
    }

    /// <summary>
    /// Applies the schema, waiting for a database that is not up yet (a server started before its
    /// PostgreSQL) rather than giving up: it says what is wrong and tries again.
    /// </summary>
    private static void MigrateWhenReachable(ScoreStore store)
    {
        var wait = TimeSpan.FromSeconds(1);
        while (true)
        {
            try
            {
                store.Migrate();
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or System.Net.Sockets.SocketException or TimeoutException or InvalidOperationException)
            {
                Console.Error.WriteLine($"the {store.Dialect.Name} database cannot be used yet ({e.Message}); trying again in {wait.TotalSeconds:0} s");
                Thread.Sleep(wait);
                wait = TimeSpan.FromSeconds(Math.Min(30, wait.TotalSeconds * 2));
            }
        }
    }
}
