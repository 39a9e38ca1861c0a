using System.Net.Sockets;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Hosting;

/// <summary>
/// Whether the store has been reached and brought up to date. A store that cannot be reached at start (PostgreSQL
/// still down) is tried again with a growing pause while the server answers 503; anything else fails the start.
/// </summary>
public sealed class StoreReadiness(IGameStore store, ILogger log)
{
    private static readonly TimeSpan _firstPause = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan _longestPause = TimeSpan.FromSeconds(15);

    private readonly CancellationTokenSource _stopping = new();
    private volatile bool _ready;

    public bool Ready => _ready;

    /// <summary>Migrates once; when the store cannot be reached, goes on trying in the background and returns.</summary>
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        try
        {
            await store.MigrateAsync(cancellationToken);
            _ready = true;
        }
        catch (Exception e) when (Unreachable(e))
        {
            log.LogWarning("The {Store} store is unreachable ({Kind}); serving 503 and trying again", store.Kind, e.GetType().Name);
            _ = Task.Run(() => RetryAsync(_stopping.Token));
        }
    }

    public void Stop() => _stopping.Cancel();

    private async Task RetryAsync(CancellationToken stopping)
    {
        TimeSpan pause = _firstPause;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(pause, stopping);
                await store.MigrateAsync(stopping);
                _ready = true;
                log.LogInformation("The {Store} store is reachable again", store.Kind);
                return;
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (Unreachable(e))
            {
                pause = TimeSpan.FromTicks(Math.Min(_longestPause.Ticks, pause.Ticks * 2));
                log.LogDebug("The {Store} store is still unreachable ({Kind}); next try in {Pause}", store.Kind, e.GetType().Name, pause);
            }
            catch (Exception e)
            {
                log.LogError("The {Store} store cannot be migrated ({Kind}: {Message}); trying again", store.Kind, e.GetType().Name, e.Message);
                pause = _longestPause;
            }
        }
    }

    // A connection that could not be made, not a store that refuses its schema.
    private static bool Unreachable(Exception e) => e switch
    {
        SocketException or TimeoutException => true,
        Npgsql.NpgsqlException npgsql => npgsql.IsTransient || npgsql.InnerException is SocketException or TimeoutException,
        _ => e.InnerException is { } inner && Unreachable(inner),
    };
}
