/*
 * Puts the stores behind IGameStore through one set of checks, so that the SQLite and PostgreSQL
 * versions keep the same contract. The usual path is to open a store, create an account with
 * NewAccountAsync, change rows inside one RunAsync and read them back in another, so that the
 * asserts see committed data. The last test is for SQLite alone and looks at the database file
 * from outside the store. xUnit makes a new instance for each test case, so each has its own
 * temporary folder.
 */
using Jianghu.Server.Storage;

namespace Jianghu.Server.Tests.Storage;

public sealed class StoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Runs after the test method, whose await using has closed the store by then, so its files can
    /// be deleted.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task MigratingTwiceKeepsTheRows(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "device-a");
        // The account above could be stored, so the tables already exist and this is a repeated
        // migration, which must not recreate them.
        await store.MigrateAsync(CancellationToken.None);

        AccountRow? account = await store.RunAsync(s => s.LockAccountAsync(id), CancellationToken.None);
        Assert.Equal("device-a", account?.DeviceHash);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task KeyedRowsUpsertInsertOnceAndDelete(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "device-rows");

        await store.RunAsync(async s =>
        {
            await s.UpsertRowAsync(id, RowKind.Item, "5:1", "first");
            // Same account, kind and key as the line before: the upsert keeps one row and the
            // later value wins.
            await s.UpsertRowAsync(id, RowKind.Item, "5:1", "second");
            Assert.True(await s.InsertRowIfAbsentAsync(id, RowKind.WuGuan, "3", "kept"));
            // The result tells whether a row was inserted. Here the first value wins, the reverse
            // of the upsert, as the check for "kept" below confirms.
            Assert.False(await s.InsertRowIfAbsentAsync(id, RowKind.WuGuan, "3", "ignored"));
            await s.UpsertRowAsync(id, RowKind.Item, "6:0", "other");
            Assert.True(await s.DeleteRowAsync(id, RowKind.Item, "6:0"));
            Assert.False(await s.DeleteRowAsync(id, RowKind.Item, "6:0"));
            return 0;
        }, CancellationToken.None);

        IReadOnlyList<StoredRow> items = await store.RunAsync(s => s.ListRowsAsync(id, RowKind.Item), CancellationToken.None);
        // Comparing the whole list also shows that 6:0 is gone and that the WuGuan row is not
        // listed under Item.
        Assert.Equal([new StoredRow("5:1", "second")], items);
        Assert.Equal("kept", await store.RunAsync(s => s.GetRowAsync(id, RowKind.WuGuan, "3"), CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AWorkThatThrowsChangesNothing(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "device-rollback");

        // Both writes come before the throw, so a store that did not roll back would leave 500 and
        // a row behind. ThrowsAsync wants this exact type, so RunAsync must pass the exception on
        // unwrapped.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.RunAsync<int>(async s =>
        {
            AccountRow account = (await s.LockAccountAsync(id))!;
            account.Money = 500;
            await s.SaveAccountAsync(account);
            await s.UpsertRowAsync(id, RowKind.Item, "1:0", "x");
            throw new InvalidOperationException("refused");
        }, CancellationToken.None));

        AccountRow after = (await store.RunAsync(s => s.LockAccountAsync(id), CancellationToken.None))!;
        Assert.Equal(0, after.Money);
        Assert.Empty(await store.RunAsync(s => s.ListRowsAsync(id, RowKind.Item), CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ParallelChangesOfOneAccountLoseNothing(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "device-parallel");

        // Each of the 24 tasks reads the balance and writes back one more. If the lock were not
        // held to the end of the work, two could both read 5 and both write 6, and the total would
        // fall short.
        await Task.WhenAll(Enumerable.Range(0, 24).Select(n => Task.Run(() => store.RunAsync(async s =>
        {
            AccountRow account = (await s.LockAccountAsync(id))!;
            // Gives other tasks a chance to run between the read and the write, where a missing
            // lock would show.
            await Task.Yield();
            account.Money += 1;
            await s.SaveAccountAsync(account);
            return 0;
        }, CancellationToken.None))));

        Assert.Equal(24, (await store.RunAsync(s => s.LockAccountAsync(id), CancellationToken.None))!.Money);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task OneDeviceGetsOneGuestAccountEvenWhenItAsksTwiceAtOnce(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);

        // Several of the eight calls may find no account and try to create one. Those that come
        // second must get the existing id instead of an error, since WhenAll would rethrow it.
        long[] ids = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => NewAccountAsync(store, "same-device"))));

        Assert.Single(ids.Distinct());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ANewTokenReplacesTheOldOneAndRemovalTakesEverything(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "device-token");
        await store.RunAsync(async s =>
        {
            await s.IssueTokenAsync(new TokenRow("old", id, "device-token", 100, 1000, false));
            await s.IssueTokenAsync(new TokenRow("new", id, "device-token", 200, 1000, false));
            await s.UpsertRowAsync(id, RowKind.Quest, "", "save");
            return 0;
        }, CancellationToken.None);

        // The old row can still be found and is marked Replaced, so a superseded token can be told
        // from an unknown one, which gives null.
        Assert.True((await store.RunAsync(s => s.FindTokenAsync("old"), CancellationToken.None))!.Replaced);
        Assert.False((await store.RunAsync(s => s.FindTokenAsync("new"), CancellationToken.None))!.Replaced);

        // Deletion has to take the tokens and keyed rows along with the account; the three reads
        // below check one of each.
        await store.RunAsync(async s => { await s.DeleteAccountAsync(id); return 0; }, CancellationToken.None);
        Assert.Null(await store.RunAsync(s => s.FindTokenAsync("new"), CancellationToken.None));
        Assert.Null(await store.RunAsync(s => s.LockAccountAsync(id), CancellationToken.None));
        Assert.Null(await store.RunAsync(s => s.GetRowAsync(id, RowKind.Quest, ""), CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task RanksAndPlacesAgreeWithThePlainCount(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        // Ties of level, and of level and experience, on both sides of a board of 4.
        (int Level, int Exp)[] table = [(2, 50), (5, 10), (2, 90), (2, 50), (7, 0), (1, 0), (5, 10), (2, 50), (3, 3), (1, 0)];
        var ids = new List<long>();
        for (int i = 0; i < table.Length; i++)
            ids.Add(await NewAccountAsync(store, "rank-" + i, table[i].Level, table[i].Exp));
        // The expected order, worked out in memory: higher level, then more experience, then lower
        // id. The first four are (7, 0), the two (5, 10) rows split by id, and (3, 3).
        long[] board = [.. ids.Select((id, i) => (id, table[i]))
            .OrderByDescending(a => a.Item2.Level).ThenByDescending(a => a.Item2.Exp).ThenBy(a => a.id).Select(a => a.id)];

        IReadOnlyList<RankRow> top = await store.RunAsync(s => s.TopRanksAsync(4), CancellationToken.None, write: false);
        Assert.Equal(board.Take(4), top.Select(r => r.AccountId));
        foreach (long id in ids)
        {
            long plain = Array.IndexOf(board, id) + 1;
            // LockAccountAsync only fetches the row here, so it must also work in a run with
            // write: false.
            long place = await store.RunAsync(async s => await s.PlaceOfAsync((await s.LockAccountAsync(id))!, 4), CancellationToken.None, write: false);
            // Places are exact on the board and stop at one past it. The (3, 3) account gets 4,
            // while (2, 90), fifth by plain count, and the last (1, 0), tenth, both get 5.
            Assert.Equal(Math.Min(plain, 5), place);
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task APurchaseIsRecordedOnce(string kind)
    {
        await using IGameStore store = await TestStores.OpenAsync(kind, _folder.Path);
        long id = await NewAccountAsync(store, "buyer");

        bool first = await store.RunAsync(s => s.RecordPurchaseAsync("tx-1", id, "coins", 1), CancellationToken.None);
        // The last argument differs from the first call, yet the repeated "tx-1" keeps it from
        // counting as a new purchase.
        bool again = await store.RunAsync(s => s.RecordPurchaseAsync("tx-1", id, "coins", 2), CancellationToken.None);

        Assert.True(first);
        Assert.False(again);
    }

    [Fact]
    public async Task SqliteCommitsReachTheDatabaseFileWithoutACommitCopyingTheLog()
    {
        await using IGameStore store = await TestStores.OpenAsync(TestStores.Sqlite, _folder.Path);
        long id = await NewAccountAsync(store, "device-checkpoint");
        await store.RunAsync(async s =>
        {
            AccountRow account = (await s.LockAccountAsync(id))!;
            account.Money = 77;
            await s.SaveAccountAsync(account);
            return 0;
        }, CancellationToken.None);

        // The database file alone, without its write-ahead log, holds the commit once the store's checkpoint ran.
        string copy = Path.Combine(_folder.Path, "copy.db");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        long? money = null;
        // The checkpoint runs on the store's own schedule, so this polls every 100 ms and gives up
        // after 60 seconds. Null also differs from 77, so an unreadable copy leads to another try.
        while (money != 77 && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            await Task.Delay(100);
            // Reading a copy matters: opened in place, SQLite would find the log beside the
            // original and show the commit before any checkpoint had run.
            File.Copy(Path.Combine(_folder.Path, Jianghu.Server.Hosting.GameServer.SqliteFileName), copy, overwrite: true);
            money = ReadMoney(copy, id);
        }
        Assert.Equal(77, money);
    }

    private static long? ReadMoney(string path, long id)
    {
        try
        {
            // Without pooling the file is released with the connection; a pooled one could keep
            // the copy open and block the next overwrite.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
            command.CommandText = "SELECT money FROM accounts WHERE id = @id";
            command.Parameters.AddWithValue("@id", id);
            // SQLite integers arrive as long. A missing row gives null, which the caller treats as
            // not there yet.
            return command.ExecuteScalar() is long money ? money : null;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // A copy taken in the middle of a checkpoint, or before the table reached the file.
            return null;
        }
    }

    /// <summary>
    /// The device text is both lookup key and name. Repeating it returns the same account, so a
    /// test that needs several must vary it, as the rank test does.
    /// </summary>
    private static Task<long> NewAccountAsync(IGameStore store, string device, int level = 1, int exp = 0) =>
        store.RunAsync(async s =>
        {
            long id = await s.FindOrCreateGuestAsync(device, new AccountRow { Name = device, Level = level, Exp = exp });
            return id;
        }, CancellationToken.None);
}
