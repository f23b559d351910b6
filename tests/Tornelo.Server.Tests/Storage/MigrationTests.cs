/*
 * Checks that ScoreStore.Migrate can be called again, or by several instances at once, and still
 * records each schema step a single time. Both tests migrate repeatedly and then read
 * schema_migrations directly, comparing it with Migrations.Latest.
 */
using Tornelo.Server.Storage;

namespace Tornelo.Server.Tests;

[Collection(Databases.COLLECTION)]
public class MigrationTests
{
    /// <summary>Instances that start together on one PostgreSQL take turns under the advisory lock: each step once, no error.</summary>
    [PostgresFact]
    public async Task InstancesStartingAtOnceApplyEachStepOnce()
    {
        string connection = Databases.RunningCluster.NewDatabase();
        var settings = new ServerSettings { PostgresConnection = connection };
        // Migrate blocks, so Task.Run is what lets the six calls overlap.
        await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => new ScoreStore(SqlDialect.For(settings)).Migrate())));
        // A further call on a finished schema must find nothing to do.
        new ScoreStore(SqlDialect.For(settings)).Migrate();
        await using var db = new Npgsql.NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand("SELECT COUNT(*), MAX(version) FROM schema_migrations", db);
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        // A step recorded twice would push the count above the latest version, and a skipped one
        // would leave it below.
        Assert.Equal(Migrations.Latest, reader.GetInt64(0));
        Assert.Equal(Migrations.Latest, reader.GetInt32(1));
    }

    [Fact]
    public void ASqliteFileIsMigratedOnceAndOpensAgain()
    {
        var settings = Databases.FreshSettings(Databases.SQLITE);
        try
        {
            new ScoreStore(SqlDialect.For(settings)).Migrate();
            new ScoreStore(SqlDialect.For(settings)).Migrate();
            using var db = SqlDialect.For(settings).NewConnection();
            using var command = db.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM schema_migrations";
            Assert.Equal((long)Migrations.Latest, (long)command.ExecuteScalar());
        }
        finally
        {
            // Idle pooled connections would keep the file open while its folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(settings.DataFolder, true);
        }
    }
}
