using Jianghu.Server.Storage;

namespace Jianghu.Server.Hosting;

/// <summary>A started server: where it listens, where its files are, and how to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IGameStore _store;
    private readonly StoreReadiness _readiness;

    internal RunningGameServer(WebApplication app, IGameStore store, StoreReadiness readiness, Uri address, string dataFolder, ServerKeyFiles keys, byte[]? localStoreKey)
    {
        LocalStoreKey = localStoreKey;
        _app = app;
        _store = store;
        _readiness = readiness;
        Address = address;
        DataFolder = dataFolder;
        PublicKey = keys.PublicKey;
        PublicKeyPath = keys.PublicKeyPath;
        StoreKind = store.Kind;
    }

    /// <summary>Where the server listens, e.g. http://127.0.0.1:40279/.</summary>
    public Uri Address { get; }

    /// <summary>The base address the game appends its paths to: scheme, host and port, no trailing slash.</summary>
    public string BaseAddress => Address.GetLeftPart(UriPartial.Authority);

    public string DataFolder { get; }

    /// <summary>The server public key (SubjectPublicKeyInfo, Base64), as the game expects it.</summary>
    public string PublicKey { get; }

    /// <summary>The file holding <see cref="PublicKey"/>.</summary>
    public string PublicKeyPath { get; }

    public string StoreKind { get; }

    /// <summary>The local test store's key when it is on, for the desktop's native layer on the same machine; else null.</summary>
    public byte[]? LocalStoreKey { get; }

    public IServiceProvider Services => _app.Services;

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public Task StopAsync() => _app.StopAsync();

    /// <summary>Stops listening, lets requests in flight finish, then closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        _readiness.Stop();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _store.DisposeAsync();
    }
}
