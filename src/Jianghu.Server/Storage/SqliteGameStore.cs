using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Jianghu.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file. Writing transactions take the write lock at once, so they never deadlock.
/// Connections stay open between transactions, each with its statements prepared once: a request's statements are
/// then bound and stepped, not parsed and planned again. The write-ahead log is copied into the database by a
/// checkpoint of its own every quarter second, beside the writers, so no commit waits on the disk's flush of a
/// checkpoint while every other write queues behind it.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    // Enough for every thread of a busy server; past it a finished connection is closed.
    private static readonly int _maxIdle = Math.Max(8, Environment.ProcessorCount * 2);

    // The store runs a few dozen distinct statements; anything past this is made per use.
    private const int MaxCommandsPerConnection = 128;

    private readonly string _connectionString;
    private readonly ConcurrentStack<SqliteConnection> _idle = new();
    private static readonly TimeSpan _checkpointEvery = TimeSpan.FromMilliseconds(250);

    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> _commands = [];
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _checkpoints;
    private int _disposed;

    public SqliteGameStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true, DefaultTimeout = 30 };
        _connectionString = builder.ToString();
        _checkpoints = Task.Run(CheckpointAsync, CancellationToken.None);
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
        [.. RowOrderSchema()],
    ];

    protected override string LockClause => "";

    protected override bool SingleWriter => true;

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        if (_idle.TryPop(out SqliteConnection? kept))
            return kept;
        return await ConnectAsync(cancellationToken);
    }

    private async Task<SqliteConnection> ConnectAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        await using SqliteCommand pragma = connection.CreateCommand();
        // WAL stays with the file once set; the sync level is the connection's. Under WAL, NORMAL syncs at each
        // checkpoint rather than each commit: a power cut may undo the last commits, an application crash never,
        // and a commit is whole or absent either way (a reply is never logged without its effect).
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;";
        await pragma.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    // A passive checkpoint copies what the log holds beside the writers and readers, never waiting on them; the
    // log starts over once a checkpoint has copied all of it.
    private async Task CheckpointAsync()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                await Task.Delay(_checkpointEvery, _stopping.Token);
                try
                {
                    connection ??= await ConnectAsync(_stopping.Token);
                    await using SqliteCommand checkpoint = connection.CreateCommand();
                    checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    await checkpoint.ExecuteNonQueryAsync(_stopping.Token);
                }
                catch (SqliteException)
                {
                    // A full disk or an unwritable file: the log waits for the next round (health reports the store).
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The store is closing.
        }
        finally
        {
            if (connection is not null)
                await connection.DisposeAsync();
        }
    }

    protected override async ValueTask ReleaseAsync(DbConnection connection, bool reusable)
    {
        if (reusable && Volatile.Read(ref _disposed) == 0 && _idle.Count < _maxIdle)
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
    protected override Task<DbTransaction?> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction?>(((SqliteConnection)connection).BeginTransaction(deferred: !write));

    public override async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
            return;
        await StopWriterAsync();
        await _stopping.CancelAsync();
        await _checkpoints;
        _stopping.Dispose();
        while (_idle.TryPop(out SqliteConnection? connection))
            await connection.DisposeAsync();
        SqliteConnection.ClearAllPools();
        await base.DisposeAsync();
    }
}
