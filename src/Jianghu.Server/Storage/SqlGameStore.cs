/*
 * Runs units of work against a relational game database and holds the SQL they use for accounts,
 * login tokens, per-account rows, the request log and the rankings. RunAsync passes writes to the
 * single writer where the subclass asks for one, and otherwise calls RunOnceAsync with retries;
 * RunOnceAsync opens a connection, begins the transaction, builds a Session, runs the caller's
 * work and commits. A session's methods share that connection and transaction, so await them one
 * after another. The static schema arrays are steps for a subclass's Migrations, which
 * MigrateAsync must apply before the session's statements find their tables.
 */
using System.Data.Common;

namespace Jianghu.Server.Storage;

/// <summary>
/// The SQL both stores share: every statement parameterised, one transaction per <see cref="RunAsync{T}"/>.
/// A subclass supplies the connection, the schema steps and how an account row is held.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>
    /// Counts the first try too: a transient conflict is retried after attempts 1, 2 and 3, and
    /// whatever the fourth attempt throws goes to the caller.
    /// </summary>
    private const int MaxAttempts = 4;

    public abstract string Kind { get; }

    public bool SerialWrites => SingleWriter;

    /// <summary>The schema, one step per version; step i brings version i to i + 1.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    /// <summary>Appended to the account read that holds the row ("" where the transaction itself serialises).</summary>
    protected abstract string LockClause { get; }

    /// <summary>
    /// Called once per RunOnceAsync, outside its try block: if opening throws, there is no
    /// connection to hand back and ReleaseAsync is not called.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The transaction of a unit of work; null where a read needs none (each statement of it then runs on its own,
    /// seeing what every statement in a read-committed transaction would see).
    /// </summary>
    protected abstract Task<DbTransaction?> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken);

    /// <summary>Hands a connection back after its transaction; <paramref name="reusable"/> is false after a failure.</summary>
    protected virtual ValueTask ReleaseAsync(DbConnection connection, bool reusable) => connection.DisposeAsync();

    /// <summary>
    /// A command the store keeps for this connection and SQL text, prepared once and reused by every later
    /// transaction on the connection; null where the store keeps none (a command is then made per statement).
    /// </summary>
    protected virtual DbCommand? KeptCommand(DbConnection connection, string sql) => null;

    /// <summary>Serialises concurrent migrations inside the migration transaction.</summary>
    protected virtual Task LockMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    /// <summary>
    /// True where the database takes one writer at a time: this process hands its writing transactions to one writer
    /// of its own instead of polling the lock.
    /// </summary>
    protected virtual bool SingleWriter => false;

    /// <summary>A conflict the whole transaction may be retried after (deadlock, serialisation failure).</summary>
    protected virtual bool IsTransient(Exception exception) => false;

    /// <summary>
    /// Stops the writer that RunAsync hands single-writer work to. An override that releases more
    /// should still call this one.
    /// </summary>
    public virtual async ValueTask DisposeAsync()
    {
        await StopWriterAsync();
        // Spares a subclass that adds a finalizer from being finalized after it was already
        // disposed.
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Goes straight to RunOnceAsync, so a migration neither waits for the writer's turn nor is
    /// retried. The pending steps and the new version number are written in one transaction. With
    /// version 2 stored and five migrations, it runs Migrations[2], [3] and [4] and then stores 5.
    /// </summary>
    public Task MigrateAsync(CancellationToken cancellationToken) => RunOnceAsync(async session =>
    {
        // Taken before the version is read, so that a second server starting at the same time
        // reads the version only after the first has finished. The transaction is assumed present:
        // BeginAsync has to return one when write is true.
        await LockMigrationAsync(session.Connection, session.Transaction!);
        await session.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // MAX over an empty table still yields one row holding SQL NULL, which arrives as DBNull
        // and is read as version 0 on the next line.
        object? current = await session.ScalarAsync("SELECT MAX(version) FROM schema_version");
        int version = current is null or DBNull ? 0 : Convert.ToInt32(current, System.Globalization.CultureInfo.InvariantCulture);
        // Refuses to run against a schema from a newer server, whose tables this code's SQL may
        // not match. An equal version passes and leaves the loop below with nothing to do.
        if (version > Migrations.Count)
            throw new InvalidOperationException($"The {Kind} store has schema version {version}, newer than this server ({Migrations.Count})");
        // The stored version is also the index of the first step not yet applied, so the order of
        // Migrations is fixed once a store has used it: add new steps at the end only.
        for (int step = version; step < Migrations.Count; step++)
        {
            foreach (string statement in Migrations[step])
                await session.ExecuteAsync(statement);
        }
        if (version < Migrations.Count)
        {
            // Delete and insert, rather than update, covers a new store whose table is still empty
            // and leaves exactly one version row either way.
            await session.ExecuteAsync("DELETE FROM schema_version");
            await session.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", ("@v", (long)Migrations.Count));
        }
        // The result carries no meaning; RunOnceAsync just needs a value to return.
        return 0;
    }, write: true, cancellationToken);

    /// <summary>
    /// The work may run several times, each time with a new connection, transaction and session. It
    /// should therefore keep its effects inside the session, or make sure that repeating the
    /// outside ones does no harm.
    /// </summary>
    public async Task<T> RunAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken cancellationToken, bool write = true)
    {
        // Returns before the retry loop, so the loop serves reads on a single-writer store, and
        // both reads and writes on other stores.
        if (SingleWriter && write)
            return await WriteInTurnAsync(work, cancellationToken);
        for (int attempt = 1; ; attempt++)
        {
            // The filter tests the attempt number first, so on the fourth attempt the exception
            // passes through with its stack intact instead of being caught.
            try
            {
                return await RunOnceAsync(work, write, cancellationToken);
            }
            catch (Exception e) when (attempt < MaxAttempts && IsTransient(e))
            {
                // Waits 10, 20 and then 30 ms, giving the competing transaction time to finish.
                // Cancelling during the wait ends the call with a cancellation exception instead
                // of another attempt.
                await Task.Delay(TimeSpan.FromMilliseconds(10 * attempt), cancellationToken);
            }
        }
    }

    /// <summary>
    /// Leaving the try block disposes in reverse order: first the session with its commands, then
    /// the transaction, and only then does the finally block release the connection. A connection
    /// must not go back for reuse while a command or transaction is still open on it.
    /// </summary>
    private async Task<T> RunOnceAsync<T>(Func<Session, Task<T>> work, bool write, CancellationToken cancellationToken)
    {
        DbConnection connection = await OpenAsync(cancellationToken);
        // Stays true when the work throws an exception of its own, such as a failed rule check:
        // the transaction is then disposed uncommitted, but the connection itself is still sound.
        // Database errors and cancellations set it to false.
        bool reusable = true;
        try
        {
            // A null transaction is fine here, since await using skips null; the commit below
            // makes the same check.
            await using DbTransaction? transaction = await BeginAsync(connection, write, cancellationToken);
            await using var session = new Session(this, connection, transaction, write);
            // If the work throws, the commit is skipped and disposing the transaction discards
            // what was written. Work that wants to undo its writes must therefore throw, because
            // returning normally commits them.
            T result = await work(session);
            if (transaction is not null)
                await transaction.CommitAsync(cancellationToken);
            return result;
        }
        catch (Exception e) when (e is DbException or OperationCanceledException)
        {
            // A connection the database failed on, or one whose statement was cut short, serves no further request.
            reusable = false;
            // Rethrows unchanged, so that RunAsync's filter can still test the same exception with
            // IsTransient.
            throw;
        }
        finally
        {
            await ReleaseAsync(connection, reusable);
        }
    }

    /// <summary>
    /// ReadAccount reads these by position, from id at 0 to redeem_failures at 22, so a column
    /// added or moved here must change there as well. Keep the separator exactly a comma and one
    /// space, because the prefixed list below is split on it.
    /// </summary>
    private const string AccountColumns =
        "id, platform, device_hash, channel_id, name, icon, created_at, virtualcoin, money, isadvertisement, clock_hour, clock_day, "
        + "lv, exp, player, sign_position, sign_day, daytask_day, advert_day, advert_plays, advert_rewards, redeem_window, redeem_failures";

    /// <summary>
    /// Turns "id, platform" into "a.id, a.platform" and so on. The join with tokens needs the
    /// prefix because both tables have a device_hash column.
    /// </summary>
    private static readonly string _accountColumnsOfA = string.Join(", ", AccountColumns.Split(", ").Select(column => "a." + column));

    /// <summary>
    /// One unit of work's view of the database, created and disposed by RunOnceAsync. The write
    /// flag decides whether account reads also append the store's lock clause.
    /// </summary>
    private sealed class Session(SqlGameStore store, DbConnection connection, DbTransaction? transaction, bool write) : IStoreSession, IAsyncDisposable
    {
        /// <summary>
        /// Holds only the commands made for this session. Those from KeptCommand stay off the list,
        /// because disposing them would break the next transaction that reuses them. It stays null
        /// until the first such command is made.
        /// </summary>
        private List<DbCommand>? _made;

        /// <summary>
        /// Set by UpsertRowAsync and InsertRowIfAbsentAsync before their statement runs, and not
        /// reset during the session. It means that storing was attempted: an insert that found the
        /// key already present sets it too.
        /// </summary>
        public bool StoredRows { get; private set; }

        public DbConnection Connection => connection;

        public DbTransaction? Transaction => transaction;

        public async ValueTask DisposeAsync()
        {
            foreach (DbCommand command in _made ?? [])
                await command.DisposeAsync();
        }

        /// <summary>
        /// Returns the number of rows affected. Callers compare it with 0 to learn whether an ON
        /// CONFLICT DO NOTHING insert, a conditional update or a delete did anything.
        /// </summary>
        public Task<int> ExecuteAsync(string sql, params (string, object?)[] parameters) => Command(sql, parameters).ExecuteNonQueryAsync();

        /// <summary>
        /// Gives null when no row matched and DBNull when the row's value is SQL NULL, which is why
        /// callers test for both.
        /// </summary>
        public Task<object?> ScalarAsync(string sql, params (string, object?)[] parameters) => Command(sql, parameters).ExecuteScalarAsync();

        /// <summary>
        /// Builds the command for almost every statement here; only the batch in
        /// FindRequestAndTokenAsync goes another way. A kept command is one shared object per SQL
        /// text, so finish reading its result before running the same text again.
        /// </summary>
        private DbCommand Command(string sql, (string Name, object? Value)[] parameters)
        {
            DbCommand? command = store.KeptCommand(connection, sql);
            if (command is null)
            {
                command = connection.CreateCommand();
                command.CommandText = sql;
                (_made ??= []).Add(command);
            }
            else
            {
                // A kept command still carries the parameters of its last use; without clearing,
                // the same names would be added a second time.
                command.Parameters.Clear();
            }
            // Set on every use, since a kept command may still point to the finished transaction
            // of an earlier session.
            command.Transaction = transaction;
            foreach ((string name, object? value) in parameters)
            {
                DbParameter parameter = command.CreateParameter();
                parameter.ParameterName = name;
                // ADO.NET expresses SQL NULL as DBNull, while a plain null generally counts as a
                // parameter without a value.
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            return command;
        }

        /// <summary>
        /// In a writing session the row stays held until the transaction ends, so a read, change
        /// and SaveAccountAsync cannot interleave with another writer. A read-only session gets the
        /// same row without the lock. Returns null when no account has the id.
        /// </summary>
        public async Task<AccountRow?> LockAccountAsync(long accountId)
        {
            DbCommand command = Command(
                $"SELECT {AccountColumns} FROM accounts WHERE id = @id{(write ? store.LockClause : "")}", [("@id", accountId)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            return await reader.ReadAsync() ? ReadAccount(reader, 0) : null;
        }

        /// <summary>
        /// Reads the token and its account in one statement. A token whose account row is gone
        /// returns null, just like an unknown token, because the join drops it. Expired and
        /// replaced tokens are returned, for the caller to judge.
        /// </summary>
        public async Task<(TokenRow Token, AccountRow Account)?> FindTokenAndAccountAsync(string tokenHash)
        {
            DbCommand command = Command(TokenAndAccountSql, [("@t", tokenHash)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            return await ReadTokenAndAccountAsync(reader);
        }

        /// <summary>
        /// The suffix OF a limits the lock to the account row and leaves the token row free. A
        /// clause of " FOR UPDATE" becomes " FOR UPDATE OF a"; an empty clause must add nothing,
        /// since OF a alone is not valid SQL.
        /// </summary>
        private string TokenAndAccountSql =>
            $"SELECT t.token_hash, t.account_id, t.device_hash, t.issued_at, t.expires_at, t.replaced, {_accountColumnsOfA} "
            + $"FROM tokens t JOIN accounts a ON a.id = t.account_id WHERE t.token_hash = @t{(write && store.LockClause.Length > 0 ? store.LockClause + " OF a" : "")}";

        /// <summary>
        /// The six token columns take positions 0 to 5, so the account starts at 6. A token column
        /// added to the select moves this offset.
        /// </summary>
        private static async Task<(TokenRow Token, AccountRow Account)?> ReadTokenAndAccountAsync(DbDataReader reader) =>
            await reader.ReadAsync() ? (ReadToken(reader), ReadAccount(reader, 6)) : null;

        /// <summary>
        /// Answers both lookups in one batch where the provider supports batches, and with two
        /// separate statements where it does not. Both ways use the same SQL texts and give the
        /// same result, and either half may be null on its own.
        /// </summary>
        public async Task<(LoggedRequest? Logged, (TokenRow Token, AccountRow Account)? Found)> FindRequestAndTokenAsync(string digest, string tokenHash)
        {
            if (!connection.CanCreateBatch)
                return (await FindRequestAsync(digest), await FindTokenAndAccountAsync(tokenHash));
            await using DbBatch batch = connection.CreateBatch();
            // Batches do not pass through Command, so the transaction has to be set here.
            batch.Transaction = transaction;
            batch.BatchCommands.Add(BatchCommand(batch, RequestSql, ("@d", digest)));
            batch.BatchCommands.Add(BatchCommand(batch, TokenAndAccountSql, ("@t", tokenHash)));
            await using DbDataReader reader = await batch.ExecuteReaderAsync();
            // Results come back in the order the commands were added: the request must be read
            // first, then NextResultAsync moves to the token. That call is needed even when no
            // request was found, because an empty result still takes its place.
            LoggedRequest? logged = await ReadRequestAsync(reader);
            await reader.NextResultAsync();
            return (logged, await ReadTokenAndAccountAsync(reader));
        }

        /// <summary>
        /// Takes one parameter that cannot be null, so it leaves out the DBNull step that Command
        /// performs.
        /// </summary>
        private static DbBatchCommand BatchCommand(DbBatch batch, string sql, (string Name, object Value) parameter)
        {
            DbBatchCommand command = batch.CreateBatchCommand();
            command.CommandText = sql;
            DbParameter value = command.CreateParameter();
            value.ParameterName = parameter.Name;
            value.Value = parameter.Value;
            command.Parameters.Add(value);
            return command;
        }

        /// <summary>
        /// Reads by position, so each select that feeds it must start with the same six token
        /// columns in this order. The replaced flag is stored as 0 or 1.
        /// </summary>
        private static TokenRow ReadToken(DbDataReader reader) =>
            new(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4), reader.GetInt64(5) != 0);

        // The account's columns in the order of AccountColumns, from column at on.
        private static AccountRow ReadAccount(DbDataReader reader, int at) => new()
        {
            Id = reader.GetInt64(at),
            Platform = (int)reader.GetInt64(at + 1),
            DeviceHash = reader.IsDBNull(at + 2) ? null : reader.GetString(at + 2),
            ChannelId = reader.IsDBNull(at + 3) ? null : reader.GetString(at + 3),
            Name = reader.GetString(at + 4),
            Icon = reader.GetString(at + 5),
            CreatedAt = reader.GetInt64(at + 6),
            VirtualCoin = (int)reader.GetInt64(at + 7),
            Money = (int)reader.GetInt64(at + 8),
            IsAdvertisement = (int)reader.GetInt64(at + 9),
            ClockHour = reader.GetDouble(at + 10),
            ClockDay = (int)reader.GetInt64(at + 11),
            Level = (int)reader.GetInt64(at + 12),
            Exp = (int)reader.GetInt64(at + 13),
            Player = reader.GetString(at + 14),
            SignPosition = (int)reader.GetInt64(at + 15),
            SignDay = reader.GetInt64(at + 16),
            DayTaskDay = reader.GetInt64(at + 17),
            AdvertDay = reader.GetInt64(at + 18),
            AdvertPlays = (int)reader.GetInt64(at + 19),
            AdvertRewards = (int)reader.GetInt64(at + 20),
            RedeemWindowStart = reader.GetInt64(at + 21),
            RedeemFailures = (int)reader.GetInt64(at + 22),
        };

        /// <summary>
        /// Writes the identity into the caller's row and clears the other one, so a guest account
        /// has a device hash and no channel id. Returns the id of the new or already existing
        /// account.
        /// </summary>
        public Task<long> FindOrCreateGuestAsync(string deviceHash, AccountRow fresh)
        {
            fresh.DeviceHash = deviceHash;
            fresh.ChannelId = null;
            return FindOrCreateAsync(fresh, "device_hash", deviceHash);
        }

        /// <summary>
        /// Mirrors the guest version with the two identities swapped.
        /// </summary>
        public Task<long> FindOrCreateChannelAsync(string channelId, AccountRow fresh)
        {
            fresh.ChannelId = channelId;
            fresh.DeviceHash = null;
            return FindOrCreateAsync(fresh, "channel_id", channelId);
        }

        /// <summary>
        /// Looks up without creating; null means that no account has this channel id.
        /// </summary>
        public async Task<long?> FindByChannelAsync(string channelId)
        {
            object? id = await ScalarAsync("SELECT id FROM accounts WHERE channel_id = @c", ("@c", channelId));
            return id is null or DBNull ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }

        // The column is one of the two unique identities, never outside input.
        private async Task<long> FindOrCreateAsync(AccountRow fresh, string identityColumn, string identity)
        {
            (string, object?)[] values = Values(fresh);
            // The conflict clause makes the call work for new and known identities alike: a known
            // account keeps all its values and the fresh ones are dropped. The id is not in the
            // column list, because the database assigns it.
            await ExecuteAsync(
                "INSERT INTO accounts (platform, device_hash, channel_id, name, icon, created_at, virtualcoin, money, isadvertisement, "
                + "clock_hour, clock_day, lv, exp, player, sign_position, sign_day, daytask_day, advert_day, advert_plays, advert_rewards, "
                + "redeem_window, redeem_failures) VALUES (@platform, @device_hash, @channel_id, @name, @icon, @created_at, @virtualcoin, "
                + "@money, @isadvertisement, @clock_hour, @clock_day, @lv, @exp, @player, @sign_position, @sign_day, @daytask_day, "
                + $"@advert_day, @advert_plays, @advert_rewards, @redeem_window, @redeem_failures) ON CONFLICT ({identityColumn}) DO NOTHING",
                values);
            // Read back by identity, since the insert reports no id when it did nothing; this
            // finds the row in both cases.
            object? id = await ScalarAsync($"SELECT id FROM accounts WHERE {identityColumn} = @h", ("@h", identity));
            return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Overwrites every column except id and created_at with the values in memory. The row
        /// should come from LockAccountAsync in the same transaction, or changes committed in
        /// between are lost. An id that no longer exists updates nothing and raises no error.
        /// </summary>
        public Task SaveAccountAsync(AccountRow account) => ExecuteAsync(
            "UPDATE accounts SET platform = @platform, device_hash = @device_hash, channel_id = @channel_id, name = @name, icon = @icon, "
            + "virtualcoin = @virtualcoin, money = @money, isadvertisement = @isadvertisement, clock_hour = @clock_hour, "
            + "clock_day = @clock_day, lv = @lv, exp = @exp, player = @player, sign_position = @sign_position, sign_day = @sign_day, "
            + "daytask_day = @daytask_day, advert_day = @advert_day, advert_plays = @advert_plays, advert_rewards = @advert_rewards, "
            + "redeem_window = @redeem_window, redeem_failures = @redeem_failures WHERE id = @id",
            [.. Values(account), ("@id", account.Id)]);

        /// <summary>
        /// The schema steps here declare no foreign keys, so nothing cascades and each table is
        /// cleared by its own statement. Rows in purchases and request_log are left in place, so a
        /// transaction id already recorded still counts as used.
        /// </summary>
        public async Task DeleteAccountAsync(long accountId)
        {
            await ExecuteAsync("DELETE FROM account_rows WHERE account_id = @a", ("@a", accountId));
            await ExecuteAsync("DELETE FROM applied_ops WHERE account_id = @a", ("@a", accountId));
            await ExecuteAsync("DELETE FROM row_sequences WHERE account_id = @a", ("@a", accountId));
            await ExecuteAsync("DELETE FROM tokens WHERE account_id = @a", ("@a", accountId));
            await ExecuteAsync("DELETE FROM accounts WHERE id = @a", ("@a", accountId));
        }

        /// <summary>
        /// Returns the token whatever its state: the caller has to check the expiry time and the
        /// replaced flag. Null means the hash is unknown.
        /// </summary>
        public async Task<TokenRow?> FindTokenAsync(string tokenHash)
        {
            DbCommand command = Command(
                "SELECT token_hash, account_id, device_hash, issued_at, expires_at, replaced FROM tokens WHERE token_hash = @t",
                [("@t", tokenHash)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync())
                return null;
            return ReadToken(reader);
        }

        /// <summary>
        /// Makes the given token the account's only current one. Its IssuedAt serves as the present
        /// time for the clean-up: with IssuedAt 1000, a token that expired at 999 is deleted and
        /// one expiring at 1000 stays.
        /// </summary>
        public async Task IssueTokenAsync(TokenRow token)
        {
            // Replaced tokens stay long enough to answer "logged in elsewhere", then go.
            await ExecuteAsync(
                "DELETE FROM tokens WHERE account_id = @a AND expires_at < @now", ("@a", token.AccountId), ("@now", token.IssuedAt));
            // Must run before the insert, because it marks all tokens of the account and would
            // otherwise mark the new one as well.
            await ExecuteAsync(
                "UPDATE tokens SET replaced = 1 WHERE account_id = @a", ("@a", token.AccountId));
            await ExecuteAsync(
                "INSERT INTO tokens (token_hash, account_id, device_hash, issued_at, expires_at, replaced) VALUES (@t, @a, @d, @i, @e, 0)",
                ("@t", token.TokenHash), ("@a", token.AccountId), ("@d", token.DeviceHash), ("@i", token.IssuedAt), ("@e", token.ExpiresAt));
        }

        /// <summary>
        /// PlaceOfAsync counts by this same order: level, then experience, then the lower id.
        /// Change both together, along with the accounts_board index, or a player's place will
        /// disagree with the list.
        /// </summary>
        public async Task<IReadOnlyList<RankRow>> TopRanksAsync(int count)
        {
            DbCommand command = Command(
                "SELECT id, name, icon, lv, exp FROM accounts ORDER BY lv DESC, exp DESC, id ASC LIMIT @n", [("@n", (long)count)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            var rows = new List<RankRow>();
            while (await reader.ReadAsync())
                rows.Add(new RankRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), (int)reader.GetInt64(3), (int)reader.GetInt64(4)));
            return rows;
        }

        // Three ranges of the board's index, each counted no further than the board is long: the answer costs the
        // same with a thousand accounts or a million.
        public async Task<long> PlaceOfAsync(AccountRow account, int boardSize)
        {
            (string Where, (string, object?)[] Values)[] ranges =
            [
                ("lv > @lv", [("@lv", (long)account.Level)]),
                ("lv = @lv AND exp > @exp", [("@lv", (long)account.Level), ("@exp", (long)account.Exp)]),
                ("lv = @lv AND exp = @exp AND id < @id", [("@lv", (long)account.Level), ("@exp", (long)account.Exp), ("@id", account.Id)]),
            ];
            // The three ranges do not overlap (higher level; same level with more experience;
            // equal in both with a lower id), so their counts add up without counting anyone
            // twice.
            long ahead = 0;
            foreach ((string where, (string, object?)[] values) in ranges)
            {
                // Once the board is full of better players, the exact place no longer matters.
                // With a board of 100, 60 players on a higher level and 40 more ahead on
                // experience, the third query is skipped and the result is 101, meaning off the
                // board.
                if (ahead >= boardSize)
                    break;
                // The inner LIMIT stops the count at the places still open: after 60 players ahead
                // on a board of 100, the next range counts at most 40.
                object? count = await ScalarAsync(
                    $"SELECT COUNT(*) FROM (SELECT 1 FROM accounts WHERE {where} LIMIT @cap) ahead", [.. values, ("@cap", boardSize - ahead)]);
                ahead += Convert.ToInt64(count, System.Globalization.CultureInfo.InvariantCulture);
            }
            // The answer lies between 1 and boardSize + 1, where the upper value stands for every
            // place below the board.
            return ahead + 1;
        }

        /// <summary>
        /// Rows that existed before the seq column was added all have 0, so they come first,
        /// ordered among themselves by key.
        /// </summary>
        public async Task<IReadOnlyList<StoredRow>> ListRowsAsync(long accountId, string kind)
        {
            DbCommand command = Command(
                "SELECT row_key, body FROM account_rows WHERE account_id = @a AND kind = @k ORDER BY seq, row_key",
                [("@a", accountId), ("@k", kind)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            var rows = new List<StoredRow>();
            while (await reader.ReadAsync())
                rows.Add(new StoredRow(reader.GetString(0), reader.GetString(1)));
            return rows;
        }

        /// <summary>
        /// Null means there is no such row, as body is declared NOT NULL.
        /// </summary>
        public async Task<string?> GetRowAsync(long accountId, string kind, string key)
        {
            object? body = await ScalarAsync(
                "SELECT body FROM account_rows WHERE account_id = @a AND kind = @k AND row_key = @r",
                ("@a", accountId), ("@k", kind), ("@r", key));
            return body is null or DBNull ? null : (string)body;
        }

        // A new row goes after the kind's others (its seq); an update keeps its place.
        public Task UpsertRowAsync(long accountId, string kind, string key, string body)
        {
            StoredRows = true;
            // NextSeq takes effect only for a new row; on conflict just body and bytes are
            // replaced. The bytes value is the UTF-8 length of the body and must be written with
            // it, because AccountBytesAsync sums that column instead of measuring the bodies.
            return ExecuteAsync(
            $"INSERT INTO account_rows (account_id, kind, row_key, body, seq, bytes) VALUES (@a, @k, @r, @b, {NextSeq}, @n) "
            + "ON CONFLICT (account_id, kind, row_key) DO UPDATE SET body = excluded.body, bytes = excluded.bytes",
            ("@a", accountId), ("@k", kind), ("@r", key), ("@b", body), ("@n", (long)System.Text.Encoding.UTF8.GetByteCount(body)));
        }

        /// <summary>
        /// Returns true if the row was added and false if the key already existed, in which case
        /// the stored body stays as it was.
        /// </summary>
        public async Task<bool> InsertRowIfAbsentAsync(long accountId, string kind, string key, string body)
        {
            StoredRows = true;
            return await ExecuteAsync(
                $"INSERT INTO account_rows (account_id, kind, row_key, body, seq, bytes) VALUES (@a, @k, @r, @b, {NextSeq}, @n) "
                + "ON CONFLICT (account_id, kind, row_key) DO NOTHING",
                ("@a", accountId), ("@k", kind), ("@r", key), ("@b", body), ("@n", (long)System.Text.Encoding.UTF8.GetByteCount(body))) > 0;
        }

        /// <summary>
        /// Writes the version back to itself: the data stays the same, but the database has to
        /// accept a write, so a store that cannot be written to shows up as an exception.
        /// </summary>
        public Task ProbeWriteAsync() => ExecuteAsync("UPDATE schema_version SET version = version");

        /// <summary>
        /// Counts body bytes only, not keys or kinds. COALESCE turns the NULL that SUM gives for an
        /// account without rows into 0.
        /// </summary>
        public async Task<long> AccountBytesAsync(long accountId) => Convert.ToInt64(
            await ScalarAsync("SELECT COALESCE(SUM(bytes), 0) FROM account_rows WHERE account_id = @a",
                ("@a", accountId)), System.Globalization.CultureInfo.InvariantCulture);

        private const string NextSeq = "(SELECT COALESCE(MAX(seq), 0) + 1 FROM account_rows WHERE account_id = @a AND kind = @k)";

        /// <summary>
        /// True if a row was there to delete. Its row_sequences entry is not touched; a tombstone
        /// is written separately through SetRowSequenceAsync.
        /// </summary>
        public async Task<bool> DeleteRowAsync(long accountId, string kind, string key) =>
            await ExecuteAsync(
                "DELETE FROM account_rows WHERE account_id = @a AND kind = @k AND row_key = @r",
                ("@a", accountId), ("@k", kind), ("@r", key)) > 0;

        public Task DeleteRowsAsync(long accountId, string kind) => ExecuteAsync(
            "DELETE FROM account_rows WHERE account_id = @a AND kind = @k", ("@a", accountId), ("@k", kind));

        /// <summary>
        /// COUNT gives 0 rather than NULL when nothing matches, so no null check is needed; the
        /// conversion narrows the database's 64-bit count.
        /// </summary>
        public async Task<int> CountRowsAsync(long accountId, string kind) => Convert.ToInt32(
            await ScalarAsync("SELECT COUNT(*) FROM account_rows WHERE account_id = @a AND kind = @k",
                ("@a", accountId), ("@k", kind)), System.Globalization.CultureInfo.InvariantCulture);

        public async Task<LoggedRequest?> FindRequestAsync(string digest)
        {
            DbCommand command = Command(RequestSql, [("@d", digest)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            return await ReadRequestAsync(reader);
        }

        /// <summary>
        /// Shared by the single lookup and the batch, and read by position in ReadRequestAsync, so
        /// the column order must stay in step with it.
        /// </summary>
        private const string RequestSql =
            "SELECT digest, account_id, path, at_ms, code, reply_k, reply_d, reply_pending FROM request_log WHERE digest = @d";

        private static async Task<LoggedRequest?> ReadRequestAsync(DbDataReader reader)
        {
            if (!await reader.ReadAsync())
                return null;
            // The three reply columns may each be NULL: the sealed pair before StoreReplyAsync
            // fills it or after trimming clears it, and the pending one once the sealed pair has
            // replaced it.
            return new LoggedRequest(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), (int)reader.GetInt64(4),
                reader.IsDBNull(5) ? null : reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetString(6),
                reader.IsDBNull(7) ? null : reader.GetString(7));
        }

        /// <summary>
        /// The insert itself decides whether a request is new, so no separate lookup can race with
        /// it. False means the digest was already logged and the earlier row is unchanged.
        /// </summary>
        public async Task<bool> LogRequestAsync(LoggedRequest request, RequestLogBounds bounds)
        {
            int inserted = await ExecuteAsync(
                "INSERT INTO request_log (digest, account_id, path, at_ms, code, reply_k, reply_d, reply_pending) "
                + "VALUES (@d, @a, @p, @t, @c, @k, @r, @q) ON CONFLICT (digest) DO NOTHING",
                ("@d", request.Digest), ("@a", request.AccountId), ("@p", request.Path), ("@t", request.AtMs), ("@c", (long)request.Code),
                ("@k", request.ReplyK), ("@r", request.ReplyD), ("@q", request.PendingReply));
            if (inserted == 0)
                return false;
            // Trimming walks the account's log, so it runs on one insert in 16 (picked by the digest, which is
            // uniform): the log overshoots its bounds by a few rows between trims, and a repeat is still checked
            // against the reply window when it is read.
            if (request.Digest.Length > 0 && request.Digest[0] != '0')
                return true;
            // Clears old replies but keeps the digests, so a repeat is still recognised. OFFSET
            // skips the newest replies: with five stored and three to keep, the two oldest are
            // cleared, and so is any older than the time bound. The huge LIMIT is there because
            // SQLite accepts OFFSET only after a LIMIT.
            await ExecuteAsync(
                "UPDATE request_log SET reply_k = NULL, reply_d = NULL WHERE account_id = @a AND reply_k IS NOT NULL AND (at_ms < @since "
                + "OR digest IN (SELECT digest FROM request_log WHERE account_id = @a AND reply_k IS NOT NULL "
                + "ORDER BY at_ms DESC, digest DESC LIMIT 1000000000 OFFSET @keep))",
                ("@a", request.AccountId), ("@since", bounds.RepliesSinceMs), ("@keep", (long)bounds.RepliesPerAccount));
            // Removes whole rows by the digest bounds. A digest deleted here counts as new if it
            // arrives again, so these bounds set how far back a repeat is noticed.
            await ExecuteAsync(
                "DELETE FROM request_log WHERE account_id = @a AND (at_ms < @since "
                + "OR digest IN (SELECT digest FROM request_log WHERE account_id = @a "
                + "ORDER BY at_ms DESC, digest DESC LIMIT 1000000000 OFFSET @keep))",
                ("@a", request.AccountId), ("@since", bounds.DigestsSinceMs), ("@keep", (long)bounds.DigestsPerAccount));
            return true;
        }

        /// <summary>
        /// Swaps the pending reply for its sealed form in one update. The condition lets this
        /// happen once: a second call, or one for a row already trimmed away, changes nothing and
        /// returns false.
        /// </summary>
        public async Task<bool> StoreReplyAsync(string digest, string replyK, string replyD) =>
            await ExecuteAsync(
                "UPDATE request_log SET reply_k = @k, reply_d = @r, reply_pending = NULL WHERE digest = @d AND reply_pending IS NOT NULL",
                ("@d", digest), ("@k", replyK), ("@r", replyD)) > 0;

        /// <summary>
        /// Includes guests created exactly at the since time.
        /// </summary>
        public async Task<int> CountNewGuestsAsync(string address, long since) => Convert.ToInt32(
            await ScalarAsync("SELECT COUNT(*) FROM new_guests WHERE address = @a AND at >= @s",
                ("@a", address), ("@s", since)), System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Forgets old entries of all addresses, not just this one, so the table stays small. The
        /// forgetBefore time should be no later than the since passed to CountNewGuestsAsync, or
        /// guests that still count would be dropped.
        /// </summary>
        public async Task NoteNewGuestAsync(string address, long at, long forgetBefore)
        {
            await ExecuteAsync("DELETE FROM new_guests WHERE at < @f", ("@f", forgetBefore));
            await ExecuteAsync("INSERT INTO new_guests (address, at) VALUES (@a, @t)", ("@a", address), ("@t", at));
        }

        /// <summary>
        /// Looks up without creating, unlike FindOrCreateGuestAsync; null means that no account has
        /// this device hash.
        /// </summary>
        public async Task<long?> FindGuestAsync(string deviceHash)
        {
            object? id = await ScalarAsync("SELECT id FROM accounts WHERE device_hash = @h", ("@h", deviceHash));
            return id is null or DBNull ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// The conflict is on the transaction id alone, so a purchase counts once across all
        /// accounts: a second account presenting the same id gets false as well. Grant the goods
        /// only on true, in the same unit of work, so that both commit or neither does.
        /// </summary>
        public async Task<bool> RecordPurchaseAsync(string transactionId, long accountId, string productId, long at) =>
            await ExecuteAsync(
                "INSERT INTO purchases (transaction_id, account_id, product_id, created_at) VALUES (@t, @a, @p, @c) "
                + "ON CONFLICT (transaction_id) DO NOTHING",
                ("@t", transactionId), ("@a", accountId), ("@p", productId), ("@c", at)) > 0;

        public async Task<bool> RecordOperationAsync(long accountId, string opid, long at, long forgetBefore)
        {
            // Forgetting walks the whole table's oldest ids, so it runs on one operation in 16 (picked by the id's
            // last character, which is uniform for a GUID); an id is then forgotten a little after its time.
            if (opid.Length == 0 || opid[^1] == '0')
                await ExecuteAsync("DELETE FROM applied_ops WHERE created_at < @f", ("@f", forgetBefore));
            // True means the operation is new for this account; the same id under another account
            // is separate. Apply the change in the same session, so that a rollback also removes
            // the id and the client can send it again.
            return await ExecuteAsync(
                "INSERT INTO applied_ops (account_id, opid, created_at) VALUES (@a, @o, @c) ON CONFLICT (account_id, opid) DO NOTHING",
                ("@a", accountId), ("@o", opid), ("@c", at)) > 0;
        }

        /// <summary>
        /// Null means nothing is recorded for the row. A deleted row still returns an entry, with
        /// its deleted flag set, until SetRowSequenceAsync forgets it.
        /// </summary>
        public async Task<RowSequence?> GetRowSequenceAsync(long accountId, string kind, string key)
        {
            DbCommand command = Command(
                "SELECT token_hash, seq, deleted, updated_at FROM row_sequences WHERE account_id = @a AND kind = @k AND row_key = @r",
                [("@a", accountId), ("@k", kind), ("@r", key)]);
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            if (!await reader.ReadAsync())
                return null;
            return new RowSequence(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2) != 0, reader.GetInt64(3));
        }

        /// <summary>
        /// Stores the sequence without comparing it with the old one: writing 3 over a stored 7
        /// leaves 3. The caller must read GetRowSequenceAsync first and decide whether the change
        /// is newer.
        /// </summary>
        public async Task SetRowSequenceAsync(long accountId, string kind, string key, RowSequence sequence, long forgetDeletedBefore)
        {
            // Drops only this account's tombstones older than the limit; entries of rows that
            // still exist stay whatever their age.
            await ExecuteAsync(
                "DELETE FROM row_sequences WHERE account_id = @a AND deleted = 1 AND updated_at < @f", ("@a", accountId), ("@f", forgetDeletedBefore));
            await ExecuteAsync(
                "INSERT INTO row_sequences (account_id, kind, row_key, token_hash, seq, deleted, updated_at) VALUES (@a, @k, @r, @t, @s, @d, @u) "
                + "ON CONFLICT (account_id, kind, row_key) DO UPDATE SET token_hash = excluded.token_hash, seq = excluded.seq, "
                + "deleted = excluded.deleted, updated_at = excluded.updated_at",
                ("@a", accountId), ("@k", kind), ("@r", key), ("@t", sequence.TokenHash), ("@s", sequence.Seq),
                ("@d", sequence.Deleted ? 1L : 0L), ("@u", sequence.UpdatedAt));
        }

        /// <summary>
        /// Shared by the insert and SaveAccountAsync, so its names must match the placeholders in
        /// both. Integers are widened to long to fit the BIGINT columns. The id is left out: the
        /// database assigns it on insert, and the save adds it itself.
        /// </summary>
        private static (string, object?)[] Values(AccountRow a) =>
        [
            ("@platform", (long)a.Platform), ("@device_hash", a.DeviceHash), ("@channel_id", a.ChannelId), ("@name", a.Name),
            ("@icon", a.Icon), ("@created_at", a.CreatedAt), ("@virtualcoin", (long)a.VirtualCoin), ("@money", (long)a.Money),
            ("@isadvertisement", (long)a.IsAdvertisement), ("@clock_hour", a.ClockHour), ("@clock_day", (long)a.ClockDay),
            ("@lv", (long)a.Level), ("@exp", (long)a.Exp), ("@player", a.Player), ("@sign_position", (long)a.SignPosition),
            ("@sign_day", a.SignDay), ("@daytask_day", a.DayTaskDay), ("@advert_day", a.AdvertDay),
            ("@advert_plays", (long)a.AdvertPlays), ("@advert_rewards", (long)a.AdvertRewards),
            ("@redeem_window", a.RedeemWindowStart), ("@redeem_failures", (long)a.RedeemFailures),
        ];
    }

    /// <summary>
    /// The request log: one row per request that changed state, keyed by its digest, with the sealed reply until it
    /// is pruned. The same on both stores.
    /// </summary>
    protected static string[] RequestLogSchema() =>
    [
        "CREATE TABLE request_log (digest TEXT NOT NULL PRIMARY KEY, account_id BIGINT NOT NULL, path TEXT NOT NULL, "
        + "at_ms BIGINT NOT NULL, code BIGINT NOT NULL, reply_k TEXT NULL, reply_d TEXT NULL)",
        "CREATE INDEX request_log_account ON request_log (account_id, at_ms)",
        "CREATE INDEX request_log_replies ON request_log (account_id, at_ms) WHERE reply_k IS NOT NULL",
    ];

    /// <summary>Rows keep the order they were first stored in; guest accounts created per address are counted.</summary>
    protected static string[] UploadOrderAndGuestsSchema() =>
    [
        "ALTER TABLE account_rows ADD COLUMN seq BIGINT NOT NULL DEFAULT 0",
        "CREATE TABLE new_guests (address TEXT NOT NULL, at BIGINT NOT NULL)",
        "CREATE INDEX new_guests_address ON new_guests (address, at)",
        "CREATE INDEX new_guests_at ON new_guests (at)",
    ];

    /// <summary>
    /// Exactly-once uploads: operation ids already applied (kept 30 days), and per record the login token and
    /// sequence of its last applied change, with a tombstone for a deleted one.
    /// </summary>
    protected static string[] OperationSchema() =>
    [
        "CREATE TABLE applied_ops (account_id BIGINT NOT NULL, opid TEXT NOT NULL, created_at BIGINT NOT NULL, PRIMARY KEY (account_id, opid))",
        "CREATE INDEX applied_ops_created ON applied_ops (created_at)",
        "CREATE TABLE row_sequences (account_id BIGINT NOT NULL, kind TEXT NOT NULL, row_key TEXT NOT NULL, token_hash TEXT NOT NULL, "
        + "seq BIGINT NOT NULL, deleted BIGINT NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (account_id, kind, row_key))",
    ];

    /// <summary>The leaderboard's order as an index: its top rows and a player's place are read off it.</summary>
    protected static string[] BoardSchema() =>
    [
        "CREATE INDEX accounts_board ON accounts (lv DESC, exp DESC, id)",
    ];

    /// <summary>A logged reply held, protected, between the commit and the storing of its sealed bytes.</summary>
    protected static string[] PendingReplySchema() => ["ALTER TABLE request_log ADD COLUMN reply_pending TEXT NULL"];

    /// <summary>A kind's rows in their stored order: a new row's place and a listing are read off it, not counted out row by row.</summary>
    protected static string[] RowOrderSchema() => ["CREATE INDEX account_rows_order ON account_rows (account_id, kind, seq)"];

    /// <summary>Each row's size, for the account's byte quota; <paramref name="sizeOfBody"/> counts a stored body's bytes.</summary>
    protected static string[] RowBytesSchema(string sizeOfBody) =>
    [
        "ALTER TABLE account_rows ADD COLUMN bytes BIGINT NOT NULL DEFAULT 0",
        $"UPDATE account_rows SET bytes = {sizeOfBody}",
        "CREATE INDEX account_rows_bytes ON account_rows (account_id, bytes)",
    ];

    /// <summary>The first schema, written for both stores with the id column and the real type filled in.</summary>
    protected static string[] FirstSchema(string idColumn, string realType) =>
    [
        $"CREATE TABLE accounts (id {idColumn}, platform BIGINT NOT NULL, device_hash TEXT NULL UNIQUE, channel_id TEXT NULL UNIQUE, "
        + "name TEXT NOT NULL, icon TEXT NOT NULL, created_at BIGINT NOT NULL, virtualcoin BIGINT NOT NULL, money BIGINT NOT NULL, "
        + $"isadvertisement BIGINT NOT NULL, clock_hour {realType} NOT NULL, clock_day BIGINT NOT NULL, lv BIGINT NOT NULL, "
        + "exp BIGINT NOT NULL, player TEXT NOT NULL, sign_position BIGINT NOT NULL, sign_day BIGINT NOT NULL, "
        + "daytask_day BIGINT NOT NULL, advert_day BIGINT NOT NULL, advert_plays BIGINT NOT NULL, advert_rewards BIGINT NOT NULL, "
        + "redeem_window BIGINT NOT NULL, redeem_failures BIGINT NOT NULL)",
        "CREATE INDEX accounts_rank ON accounts (lv, exp)",
        "CREATE TABLE tokens (token_hash TEXT NOT NULL PRIMARY KEY, account_id BIGINT NOT NULL, device_hash TEXT NOT NULL, "
        + "issued_at BIGINT NOT NULL, expires_at BIGINT NOT NULL, replaced BIGINT NOT NULL)",
        "CREATE INDEX tokens_account ON tokens (account_id)",
        "CREATE TABLE account_rows (account_id BIGINT NOT NULL, kind TEXT NOT NULL, row_key TEXT NOT NULL, body TEXT NOT NULL, "
        + "PRIMARY KEY (account_id, kind, row_key))",
        "CREATE TABLE purchases (transaction_id TEXT NOT NULL PRIMARY KEY, account_id BIGINT NOT NULL, product_id TEXT NOT NULL, "
        + "created_at BIGINT NOT NULL)",
    ];
}
