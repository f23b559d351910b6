/*
 * Takes the PostgreSQL database away from a running server by renaming it, checks that a read and
 * a write are answered 503, then renames it back and expects both to work. The same server and
 * token are used throughout, so recovery must come without a restart.
 */
using System.Net;
using Npgsql;

namespace Tornelo.Server.Tests;

[Collection(Databases.COLLECTION)]
public class OutageTests
{
    /// <summary>A database that is gone for a moment is answered 503 with Retry-After, and served again once it is back.</summary>
    [PostgresFact]
    public async Task ADatabaseThatIsAwayIsAnsweredBusyAndServedAgainWhenBack()
    {
        await using var server = await InProcessServer.StartAsync(Databases.RunningCluster);
        var client = new ScoreClient(server.Client);
        string token = await client.NewPlayerAsync();
        var connection = new NpgsqlConnectionStringBuilder(server.Settings.PostgresConnection);
        string name = connection.Database, away = name + "_away";
        // A database cannot be renamed over a connection to itself, hence "postgres"; without
        // pooling this session really ends on dispose.
        var admin = new NpgsqlConnectionStringBuilder(server.Settings.PostgresConnection) { Database = "postgres", Pooling = false }.ConnectionString;
        await using (var db = new NpgsqlConnection(admin))
        {
            await db.OpenAsync();
            // Names made by the tests themselves; PostgreSQL takes no parameters in these statements.
            await new NpgsqlCommand($"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}'", db).ExecuteNonQueryAsync();
            // PostgreSQL refuses to rename a database with open sessions, so those were ended
            // first.
            await new NpgsqlCommand($"ALTER DATABASE {name} RENAME TO {away}", db).ExecuteNonQueryAsync();
        }
        // Drops pooled connections whose sessions have just been ended.
        NpgsqlConnection.ClearAllPools();
        var busy = await client.BoardAsync("/v1/boards/best/me", token);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.Status);
        // A missing Retry-After fails here too, since comparing null gives false.
        Assert.True(busy.RetryAfter >= TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.SetNameAsync(token, """{"name": "Ana"}""")).Status);
        await using (var db = new NpgsqlConnection(admin))
        {
            await db.OpenAsync();
            await new NpgsqlCommand($"ALTER DATABASE {away} RENAME TO {name}", db).ExecuteNonQueryAsync();
        }
        Assert.Equal(HttpStatusCode.OK, (await client.SetNameAsync(token, """{"name": "Ana"}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await client.BoardAsync("/v1/boards/best/me", token)).Status);
    }
}
