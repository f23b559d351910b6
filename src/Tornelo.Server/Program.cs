using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tornelo.Server.Storage;

namespace Tornelo.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var settings = ServerSettings.FromEnvironment();
        await using var app = ServerApp.Build(settings);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        string database = settings.UsesPostgres ? "PostgreSQL" : "SQLite " + ((SqliteDialect)app.Services.GetRequiredService<ServerServices>().Store.Dialect).File;
        // One line a script or a test can read the address from (the port may have been chosen by the system).
        Console.WriteLine($"Tornelo score server on {string.Join(' ', addresses)} ({database}, {settings.ConcurrentReplays} replays at once)");
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
