using Npgsql;

namespace Jianghu.Bench.Server;

/// <summary>A PostgreSQL schema for one load level, so no level reads the tables an earlier one filled.</summary>
public static class BenchSchema
{
    public static async Task<string> CreateAsync(string connection)
    {
        string schema = "jianghu_bench_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(connection, $"CREATE SCHEMA {schema}");
        return schema;
    }

    public static string Within(string connection, string schema) =>
        new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ConnectionString;

    public static Task DropAsync(string connection, string schema) => ExecuteAsync(connection, $"DROP SCHEMA {schema} CASCADE");

    // The schema name is made here from a GUID, never taken from outside.
    private static async Task ExecuteAsync(string connection, string sql)
    {
        await using var data = NpgsqlDataSource.Create(connection);
        await using NpgsqlCommand command = data.CreateCommand(sql);
        await command.ExecuteNonQueryAsync();
    }
}
