using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Jianghu.Server.Storage;

/// <summary>The embedded store: one SQLite file. Transactions take the write lock at once, so they never deadlock.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;

    public SqliteGameStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true, DefaultTimeout = 30 };
        _connectionString = builder.ToString();
    }

    /// <summary>A store on a file (created when missing).</summary>
    public static SqliteGameStore ForFile(string path) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string[]> Migrations { get; } =
    [
        [.. FirstSchema("INTEGER PRIMARY KEY", "REAL")],
        [.. RequestLogSchema()],
        [.. UploadOrderAndGuestsSchema()],
        [.. OperationSchema()],
    ];

    protected override string LockClause => "";

    protected override bool SingleWriter => true;

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        await using SqliteCommand pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    // BEGIN IMMEDIATE: the whole request holds the write lock, so a read-then-write never loses an update.
    protected override Task<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }
}
