using System.Collections.Concurrent;
using System.Data.Common;

namespace Jianghu.Server.Storage;

/// <summary>
/// The one writer of a store that takes one writer at a time. Writing transactions queue for a thread of their own,
/// which runs what has queued one after the other in one database transaction, each in a savepoint of its own, and
/// commits them together: a queued transaction starts the moment the one before it ends, without waiting for a
/// thread of the pool, and a commit's write of the log is shared. A transaction's outcome is handed back only
/// after the commit; one that throws rolls back to its savepoint alone. When the database itself fails mid-batch,
/// the batch is rolled back and each of its transactions runs again on its own.
/// </summary>
public abstract partial class SqlGameStore
{
    private const int MaxBatch = 64;

    private const string Savepoint = "work";

    private readonly Lock _writerStart = new();
    private BlockingCollection<WriteWork>? _writes;
    private TaskCompletionSource? _writerDone;

    private Task<T> WriteInTurnAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken cancellationToken)
    {
        var item = new WriteWork<T>(work, cancellationToken);
        try
        {
            Writes().Add(item, cancellationToken);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(GetType().Name, "The store is closing");
        }
        return item.Done;
    }

    private BlockingCollection<WriteWork> Writes()
    {
        if (Volatile.Read(ref _writes) is { } writes)
            return writes;
        lock (_writerStart)
        {
            if (_writes is null)
            {
                var queue = new BlockingCollection<WriteWork>();
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _writerDone = done;
                new Thread(() => WriteLoop(queue, done)) { IsBackground = true, Name = Kind + " writer" }.Start();
                Volatile.Write(ref _writes, queue);
            }
            return _writes;
        }
    }

    /// <summary>Lets the queued transactions finish, then ends the writer; later writes are refused.</summary>
    protected async Task StopWriterAsync()
    {
        Task done;
        lock (_writerStart)
        {
            if (_writes is null)
                return;
            if (!_writes.IsAddingCompleted)
                _writes.CompleteAdding();
            done = _writerDone!.Task;
        }
        await done;
    }

    private void WriteLoop(BlockingCollection<WriteWork> queue, TaskCompletionSource done)
    {
        var batch = new List<WriteWork>(MaxBatch);
        try
        {
            foreach (WriteWork first in queue.GetConsumingEnumerable())
            {
                batch.Add(first);
                while (batch.Count < MaxBatch && queue.TryTake(out WriteWork? next))
                    batch.Add(next);
                batch.RemoveAll(work => work.CancelIfAsked());
                try
                {
                    if (batch.Count == 1 || (batch.Count > 1 && !TryWriteTogether(batch)))
                    {
                        foreach (WriteWork work in batch)
                            work.RunAlone(this);
                    }
                }
                catch (Exception e)
                {
                    // Not the database's failure but the writer's own: what is still waiting hears of it.
                    foreach (WriteWork work in batch)
                        work.Fail(e);
                }
                batch.Clear();
            }
        }
        finally
        {
            done.TrySetResult();
        }
    }

    // Runs on the writer's thread, where every statement of the store completes as it is called.
    private bool TryWriteTogether(List<WriteWork> batch)
    {
        DbConnection connection = OpenAsync(CancellationToken.None).GetAwaiter().GetResult();
        bool reusable = true;
        try
        {
            using (DbTransaction transaction = BeginAsync(connection, write: true, CancellationToken.None).GetAwaiter().GetResult()!)
            {
                foreach (WriteWork work in batch)
                {
                    transaction.Save(Savepoint);
                    var session = new Session(this, connection, transaction, write: true);
                    bool ran;
                    try
                    {
                        ran = work.RunInBatch(session);
                    }
                    finally
                    {
                        session.DisposeAsync().AsTask().GetAwaiter().GetResult();
                    }
                    if (!ran)
                    {
                        if (work.FailedInDatabase)
                        {
                            reusable = false;
                            return false;
                        }
                        transaction.Rollback(Savepoint);
                    }
                    transaction.Release(Savepoint);
                }
                transaction.Commit();
            }
        }
        catch (DbException)
        {
            // The transaction may be gone with the failure: each runs again alone and meets it, or not, itself.
            reusable = false;
            return false;
        }
        finally
        {
            ReleaseAsync(connection, reusable).AsTask().GetAwaiter().GetResult();
        }
        foreach (WriteWork work in batch)
            work.Publish();
        return true;
    }

    /// <summary>One queued writing transaction.</summary>
    private abstract class WriteWork(CancellationToken cancellationToken)
    {
        protected CancellationToken Cancellation { get; } = cancellationToken;

        /// <summary>True when the work failed on the database itself (the batch's transaction may be lost).</summary>
        public abstract bool FailedInDatabase { get; }

        /// <summary>Ends work whose caller gave up before it started; true when it did.</summary>
        public abstract bool CancelIfAsked();

        /// <summary>Runs the work inside the batch; false when it threw (its outcome is kept until <see cref="Publish"/>).</summary>
        public abstract bool RunInBatch(Session session);

        /// <summary>Hands the kept outcome back, once the batch committed.</summary>
        public abstract void Publish();

        /// <summary>Runs the work in a transaction of its own and hands its outcome back.</summary>
        public abstract void RunAlone(SqlGameStore store);

        /// <summary>Hands back a failure of the writer itself, unless an outcome was handed back already.</summary>
        public abstract void Fail(Exception error);
    }

    private sealed class WriteWork<T>(Func<IStoreSession, Task<T>> work, CancellationToken cancellationToken) : WriteWork(cancellationToken)
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Done => _done.Task;

        public override bool FailedInDatabase => _error is DbException;

        public override bool CancelIfAsked()
        {
            if (!Cancellation.IsCancellationRequested)
                return false;
            _done.TrySetCanceled(Cancellation);
            return true;
        }

        public override bool RunInBatch(Session session)
        {
            try
            {
                _result = work(session).GetAwaiter().GetResult();
                _error = null;
                return true;
            }
            catch (Exception e)
            {
                _error = e;
                return false;
            }
        }

        public override void Publish()
        {
            if (_error is null)
                _done.TrySetResult(_result!);
            else
                _done.TrySetException(_error);
        }

        public override void Fail(Exception error) => _done.TrySetException(error);

        public override void RunAlone(SqlGameStore store)
        {
            try
            {
                _done.TrySetResult(store.RunOnceAsync(work, write: true, Cancellation).GetAwaiter().GetResult());
            }
            catch (OperationCanceledException) when (Cancellation.IsCancellationRequested)
            {
                _done.TrySetCanceled(Cancellation);
            }
            catch (Exception e)
            {
                _done.TrySetException(e);
            }
        }
    }
}
