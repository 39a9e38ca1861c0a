namespace Jianghu.Server.Tests;

/// <summary>A server on SQLite and, when JIANGHU_TEST_PG is set, one on PostgreSQL, for tests that run on both stores.</summary>
public sealed class BothStoresFixture : IAsyncLifetime
{
    private readonly ServerFixture _sqlite = new();
    private readonly ServerFixture? _postgres = TestStores.PostgresConnection is null ? null : new PostgresServerFixture();

    public ServerFixture On(string kind) => kind == TestStores.Postgres
        ? _postgres ?? throw new InvalidOperationException("JIANGHU_TEST_PG is not set")
        : _sqlite;

    public async Task InitializeAsync()
    {
        await _sqlite.InitializeAsync();
        if (_postgres is not null)
            await _postgres.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        await _sqlite.DisposeAsync();
        if (_postgres is not null)
            await _postgres.DisposeAsync();
    }
}
