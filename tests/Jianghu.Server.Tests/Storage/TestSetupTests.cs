namespace Jianghu.Server.Tests.Storage;

public sealed class TestSetupTests
{
    // CI runs every store test on PostgreSQL too; a run without it there would pass on SQLite alone.
    [Fact]
    public void UnderCiThePostgresStoreIsConfigured()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        Assert.False(ci && TestStores.PostgresConnection is null, "CI is set but JIANGHU_TEST_PG is not: the PostgreSQL store tests would not run");
    }
}
