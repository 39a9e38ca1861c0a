using Jianghu.Server.Hosting;
using Jianghu.Server.Storage;
using Npgsql;

namespace Jianghu.Server.Tests;

/// <summary>The stores the storage tests run on: SQLite always, PostgreSQL when JIANGHU_TEST_PG names one.</summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("JIANGHU_TEST_PG") is { Length: > 0 } text ? text : null;

    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresConnection is not null)
                kinds.Add(Postgres);
            return kinds;
        }
    }

    /// <summary>Settings for a server on a fresh store of that kind: a temporary data folder, a PostgreSQL schema of its own.</summary>
    public static async Task<ServerSettings> FreshSettingsAsync(string kind, string dataFolder)
    {
        var settings = new ServerSettings { DataFolder = dataFolder, Port = 0, Store = kind };
        // One coin a unit, so a purchase of any total is one line.
        settings.Vendors.Add(new VendorSetting { Name = GameClient.UnitVendor, Items = [new VendorItemSetting { ItemId = 0, Price = 1 }] });
        if (kind == Postgres)
            settings.ConnectionString = await NewSchemaAsync();
        return settings;
    }

    public static async Task<IGameStore> OpenAsync(string kind, string dataFolder)
    {
        IGameStore store = GameServer.CreateStore(await FreshSettingsAsync(kind, dataFolder), dataFolder);
        await store.MigrateAsync(CancellationToken.None);
        return store;
    }

    // Each store gets its own schema, so runs and test classes never see each other's rows. The name starts with
    // its creation time; schemas of runs more than a day old are dropped on the way.
    private static async Task<string> NewSchemaAsync()
    {
        long now = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();
        string schema = $"jt_{now}_{Guid.NewGuid():N}";
        string connection = PostgresConnection ?? throw new InvalidOperationException("JIANGHU_TEST_PG is not set");
        await using var data = NpgsqlDataSource.Create(connection);
        var old = new List<string>();
        await using (NpgsqlCommand list = data.CreateCommand("SELECT nspname FROM pg_namespace WHERE nspname LIKE 'jt\\_%'"))
        await using (NpgsqlDataReader reader = await list.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                string[] parts = reader.GetString(0).Split('_');
                if (parts.Length == 3 && long.TryParse(parts[1], out long created) && created < now - 86400)
                    old.Add(reader.GetString(0));
            }
        }
        foreach (string name in old)
        {
            await using NpgsqlCommand drop = data.CreateCommand($"DROP SCHEMA IF EXISTS \"{name}\" CASCADE");
            await drop.ExecuteNonQueryAsync();
        }
        await using (NpgsqlCommand create = data.CreateCommand($"CREATE SCHEMA {schema}"))
            await create.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString();
    }
}
