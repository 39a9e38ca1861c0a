using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Jianghu.Server.Storage;

/// <summary>The embedded store: one SQLite file. Writing transactions take the write lock at once, so they never deadlock.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private bool _walSet;

    public SqliteGameStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true, DefaultTimeout = 30 };
        _connectionString = builder.ToString();
    }

    /// <summary>
    /// A store on a file, created when missing. The file is the owner's alone, and so are its journal files, which
    /// SQLite makes with the database file's mode.
    /// </summary>
    public static SqliteGameStore ForFile(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (!File.Exists(path))
                File.Create(path).Dispose();
            foreach (string file in new[] { path, path + "-wal", path + "-shm" })
            {
                if (File.Exists(file))
                    File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        return new(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
    }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string[]> Migrations { get; } =
    [
        [.. FirstSchema("INTEGER PRIMARY KEY", "REAL")],
        [.. RequestLogSchema()],
        [.. UploadOrderAndGuestsSchema()],
        [.. OperationSchema()],
        [.. BoardSchema()],
        [.. RowBytesSchema("LENGTH(CAST(body AS BLOB))")],
        [.. PendingReplySchema()],
    ];

    protected override string LockClause => "";

    protected override bool SingleWriter => true;

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        await using SqliteCommand pragma = connection.CreateCommand();
        // The journal mode stays with the file once set; the sync level is per connection (pooled ones keep it).
        pragma.CommandText = Volatile.Read(ref _walSet) ? "PRAGMA synchronous = NORMAL" : "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(cancellationToken);
        Volatile.Write(ref _walSet, true);
        return connection;
    }

    // A write begins IMMEDIATE: the whole request holds the write lock, so a read-then-write never loses an update.
    // A read begins deferred and reads its snapshot beside the writer.
    protected override Task<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: !write));

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }
}
