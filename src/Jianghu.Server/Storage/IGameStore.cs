namespace Jianghu.Server.Storage;

/// <summary>The server's storage: every change of one request runs in one transaction.</summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Kind { get; }

    /// <summary>
    /// True where the database takes one writer at a time: a logged reply is then sealed after the commit, so the
    /// signature is not made while every other write waits.
    /// </summary>
    bool SerialWrites { get; }

    /// <summary>Creates the schema or brings it up to date.</summary>
    Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction, committed when it returns, rolled back when it throws. A
    /// transaction that only reads (<paramref name="write"/> false) takes no write lock and holds no account.
    /// </summary>
    Task<T> RunAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken cancellationToken, bool write = true);
}
