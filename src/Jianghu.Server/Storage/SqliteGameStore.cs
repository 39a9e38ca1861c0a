using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Jianghu.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file. Writing transactions take the write lock at once, so they never deadlock.
/// Connections stay open between transactions, each with its statements prepared once: a request's statements are
/// then bound and stepped, not parsed and planned again.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    // Enough for every thread of a busy server; past it a finished connection is closed.
    private static readonly int _maxIdle = Math.Max(8, Environment.ProcessorCount * 2);

    // The store runs a few dozen distinct statements; anything past this is made per use.
    private const int MaxCommandsPerConnection = 128;

    private readonly string _connectionString;
    private readonly ConcurrentStack<SqliteConnection> _idle = new();
    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> _commands = [];
    private bool _disposed;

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
        if (_idle.TryPop(out SqliteConnection? kept))
            return kept;
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        await using SqliteCommand pragma = connection.CreateCommand();
        // WAL stays with the file once set; the sync level is the connection's. Under WAL, NORMAL syncs at each
        // checkpoint rather than each commit: a power cut may undo the last commits, an application crash never.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    protected override async ValueTask ReleaseAsync(DbConnection connection, bool reusable)
    {
        if (reusable && !Volatile.Read(ref _disposed) && _idle.Count < _maxIdle)
        {
            _idle.Push((SqliteConnection)connection);
            return;
        }
        _commands.Remove(connection);
        await connection.DisposeAsync();
    }

    protected override DbCommand? KeptCommand(DbConnection connection, string sql)
    {
        Dictionary<string, DbCommand> kept = _commands.GetOrCreateValue(connection);
        if (kept.TryGetValue(sql, out DbCommand? command))
            return command;
        if (kept.Count >= MaxCommandsPerConnection)
            return null;
        command = connection.CreateCommand();
        command.CommandText = sql;
        kept[sql] = command;
        return command;
    }

    // A write begins IMMEDIATE: the whole request holds the write lock, so a read-then-write never loses an update.
    // A read begins deferred and reads its snapshot beside the writer.
    protected override Task<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: !write));

    public override async ValueTask DisposeAsync()
    {
        Volatile.Write(ref _disposed, true);
        while (_idle.TryPop(out SqliteConnection? connection))
            await connection.DisposeAsync();
        SqliteConnection.ClearAllPools();
        await base.DisposeAsync();
    }
}
