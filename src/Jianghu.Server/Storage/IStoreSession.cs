namespace Jianghu.Server.Storage;

/// <summary>The operations of one transaction.</summary>
public interface IStoreSession
{
    /// <summary>Reads an account and holds it for this transaction, so one account's requests run one at a time.</summary>
    Task<AccountRow?> LockAccountAsync(long accountId);

    /// <summary>The guest account of a device, created from <paramref name="fresh"/> when there is none.</summary>
    Task<long> FindOrCreateGuestAsync(string deviceHash, AccountRow fresh);

    /// <summary>The account of a channel identity, created from <paramref name="fresh"/> when there is none.</summary>
    Task<long> FindOrCreateChannelAsync(string channelId, AccountRow fresh);

    Task<long?> FindByChannelAsync(string channelId);

    Task SaveAccountAsync(AccountRow account);

    /// <summary>Deletes the account with its tokens and rows.</summary>
    Task DeleteAccountAsync(long accountId);

    Task<TokenRow?> FindTokenAsync(string tokenHash);

    /// <summary>A token with its account, the account held as <see cref="LockAccountAsync"/> holds it; null when either is missing.</summary>
    Task<(TokenRow Token, AccountRow Account)?> FindTokenAndAccountAsync(string tokenHash);

    /// <summary>
    /// The logged request with this digest, and the token with its account held as <see cref="FindTokenAndAccountAsync"/>
    /// holds it: one round trip to a database that takes several statements at once.
    /// </summary>
    Task<(LoggedRequest? Logged, (TokenRow Token, AccountRow Account)? Found)> FindRequestAndTokenAsync(string digest, string tokenHash);

    /// <summary>Stores a new token and marks the account's earlier ones replaced.</summary>
    Task IssueTokenAsync(TokenRow token);

    Task<IReadOnlyList<RankRow>> TopRanksAsync(int count);

    /// <summary>1-based place of the account on the leaderboard; any place past <paramref name="boardSize"/> is given as boardSize + 1.</summary>
    Task<long> PlaceOfAsync(AccountRow account, int boardSize);

    /// <summary>The rows of one kind, ordered by key.</summary>
    Task<IReadOnlyList<StoredRow>> ListRowsAsync(long accountId, string kind);

    Task<string?> GetRowAsync(long accountId, string kind, string key);

    Task UpsertRowAsync(long accountId, string kind, string key, string body);

    /// <summary>False when the row already existed (it is left unchanged).</summary>
    Task<bool> InsertRowIfAbsentAsync(long accountId, string kind, string key, string body);

    Task<bool> DeleteRowAsync(long accountId, string kind, string key);

    Task DeleteRowsAsync(long accountId, string kind);

    Task<int> CountRowsAsync(long accountId, string kind);

    /// <summary>A write that changes nothing: fails when the store cannot take writes.</summary>
    Task ProbeWriteAsync();

    /// <summary>The UTF-8 bytes of all the account's records.</summary>
    Task<long> AccountBytesAsync(long accountId);

    /// <summary>True once this transaction stored a record (the only way an account's bytes grow).</summary>
    bool StoredRows { get; }

    /// <summary>The logged request with this digest, or null when it was never logged (or its digest was pruned).</summary>
    Task<LoggedRequest?> FindRequestAsync(string digest);

    /// <summary>
    /// Logs a request with its sealed reply and prunes the account's log to its bounds; false when the digest is
    /// already logged (a racing copy committed first).
    /// </summary>
    Task<bool> LogRequestAsync(LoggedRequest request, RequestLogBounds bounds);

    /// <summary>
    /// Stores the sealed bytes of a logged request whose reply was pending; false when another copy stored its
    /// bytes first (or the row is gone).
    /// </summary>
    Task<bool> StoreReplyAsync(string digest, string replyK, string replyD);

    /// <summary>The guest accounts created from an address since a time (unix seconds).</summary>
    Task<int> CountNewGuestsAsync(string address, long since);

    /// <summary>Notes a guest account created from an address; notes older than <paramref name="forgetBefore"/> go.</summary>
    Task NoteNewGuestAsync(string address, long at, long forgetBefore);

    /// <summary>The guest account of a device, or null.</summary>
    Task<long?> FindGuestAsync(string deviceHash);

    /// <summary>Records a store transaction once across all accounts; false when it was already recorded.</summary>
    Task<bool> RecordPurchaseAsync(string transactionId, long accountId, string productId, long at);

    /// <summary>
    /// Records an operation id as applied (forgetting those recorded before <paramref name="forgetBefore"/>);
    /// false when it was already applied.
    /// </summary>
    Task<bool> RecordOperationAsync(long accountId, string opid, long at, long forgetBefore);

    /// <summary>The last applied change of a record, or null.</summary>
    Task<RowSequence?> GetRowSequenceAsync(long accountId, string kind, string key);

    /// <summary>Stores a record's last applied change, forgetting tombstones older than <paramref name="forgetDeletedBefore"/>.</summary>
    Task SetRowSequenceAsync(long accountId, string kind, string key, RowSequence sequence, long forgetDeletedBefore);
}
