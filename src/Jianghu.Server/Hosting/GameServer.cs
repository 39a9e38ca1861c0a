/*
 * Builds and starts the web host that serves the game's API, a health check, a notice page and a
 * state file. StartAsync checks the settings, prepares the data folder and its keys, registers the
 * store and verifiers, starts the readiness tracker, maps the routes and only then listens. API
 * requests pass through a readiness test to the shared ApiEndpoint, while the health check also
 * probes the disk, the data folder and the store. The store is created here rather than by the
 * service container, so a failed start has to dispose of it explicitly.
 */
using System.Net;
using Jianghu.Server.Api;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Channels;
using Jianghu.Server.Payments;
using Jianghu.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Jianghu.Server.Hosting;

/// <summary>Starts the game server: alone (Program) or inside the desktop program.</summary>
public static class GameServer
{
    public const string SqliteFileName = "jianghu.db";

    /// <summary>Prepares the data folder, keys and store, then listens; port 0 picks a free port.</summary>
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancellationToken = default)
    {
        ServerSettings settings = options.Settings;
        settings.Validate();
        IPAddress listenAddress = ListenAddress(settings.Address);
        // Both address checks come before the data folder is resolved, so a setup refused here
        // leaves no folder, key or state file behind. For example, "*" with neither a certificate
        // nor the proxy setting throws, while "localhost" passes over plain HTTP.
        if (!IPAddress.IsLoopback(listenAddress) && string.IsNullOrEmpty(settings.CertificatePath) && !settings.PlainHttpBehindProxy)
        {
            throw new InvalidOperationException(
                $"Server:Address {settings.Address} is reachable from other machines: set Server:CertificatePath (HTTPS), "
                + "or Server:PlainHttpBehindProxy when a reverse proxy in front terminates TLS");
        }
        if (settings.LocalStore && !IPAddress.IsLoopback(listenAddress))
        {
            throw new InvalidOperationException(
                $"Server:LocalStore grants purchases and channel logins without a real store: it runs on a loopback address only, not on {settings.Address}");
        }
        string dataFolder = DataFolders.Resolve(settings.DataFolder);
        ServerKeyFiles keys = ServerKeyFiles.LoadOrCreate(dataFolder);
        // Null means the local store is off; the verifier choices and the startup warning below
        // test this key instead of reading the setting again.
        byte[]? localKey = settings.LocalStore ? LocalStoreKey.LoadOrCreate(dataFolder) : null;
        string statePath = ServerStateFile.EnsureExists(dataFolder);

        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Drops the sources CreateBuilder adds, such as appsettings files and environment
        // variables, so later configuration lookups do not see them; the values used here come
        // from the options.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        if (options.Logging is not null)
            options.Logging(builder.Logging);
        else
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true).AddFilter("Microsoft", LogLevel.Warning);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel stops reading a body beyond this size, before form parsing can buffer more
            // of it.
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Listen(listenAddress, settings.Port, listen =>
            {
                if (!string.IsNullOrEmpty(settings.CertificatePath))
                    listen.UseHttps(settings.CertificatePath, settings.CertificatePassword);
            });
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            // The form limit is an int, so a larger body limit is capped instead of wrapping in
            // the cast: 3,000,000,000 becomes 2,147,483,647.
            form.ValueLengthLimit = (int)Math.Min(int.MaxValue, settings.MaxBodyBytes);
            // Reading a form with more than 16 values, or with a key longer than 16 characters,
            // fails; a request format that grows past either needs these raised.
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 16;
        });

        IGameStore store = CreateStore(settings, dataFolder);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(options.Time);
        // The container does not dispose of an instance handed to it ready-made, so disposing of
        // the app leaves the store open.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new ServerEnvelope(keys.PrivateKey));
        // A verifier given in the options wins over the local one. With neither, the variable
        // stays null and nothing is registered; purchase checks then answer PaymentUnavailable
        // because their context has no verifier.
        IPurchaseVerifier? purchases = options.PurchaseVerifier ?? (localKey is null ? null : new LocalPurchaseVerifier(localKey));
        IChannelVerifier? channels = options.ChannelVerifier ?? (localKey is null ? null : new LocalChannelVerifier(localKey));
        if (purchases is not null)
            builder.Services.AddSingleton(purchases);
        if (channels is not null)
            builder.Services.AddSingleton(channels);
        builder.Services.AddSingleton<ApiEndpoint>();
        builder.Services.AddSingleton(services => new StoreReadiness(store, services.GetRequiredService<ILoggerFactory>().CreateLogger<StoreReadiness>()));

        WebApplication app = builder.Build();
        StoreReadiness readiness = app.Services.GetRequiredService<StoreReadiness>();
        try
        {
            // The tracker starts before the listener, and the handlers read its Ready flag on each
            // request, so a store that is not ready yet gives 503 replies once the server listens.
            await readiness.StartAsync(cancellationToken);
            Map(app, settings, store, readiness, dataFolder, statePath);
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // Undoes a partial start in reverse order of dependence: the tracker and the app both
            // use the store, so it is disposed of last. The exception is then rethrown to the
            // caller.
            readiness.Stop();
            await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }

        // Read only after the start, because with port 0 the real port is not known until Kestrel
        // has bound it.
        string bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        var address = new Uri(bound.TrimEnd('/'));
        app.Logger.LogInformation("Game server on {Address}, {Store} store, data folder {DataFolder}", address, store.Kind, dataFolder);
        if (localKey is not null)
            app.Logger.LogWarning("Local test store on: purchases and channel logins are sealed with the key in the data folder");
        // The app, store and tracker are handed over still running; past this point the cleanup
        // above no longer covers them.
        return new RunningGameServer(app, store, readiness, address, dataFolder, keys, localKey);
    }

    /// <summary>The store the settings name; SQLite in the data folder by default.</summary>
    public static IGameStore CreateStore(ServerSettings settings, string dataFolder) => settings.Store.ToLowerInvariant() switch
    {
        "sqlite" => string.IsNullOrWhiteSpace(settings.ConnectionString)
            ? SqliteGameStore.ForFile(Path.Combine(dataFolder, SqliteFileName))
            : new SqliteGameStore(settings.ConnectionString),
        "postgres" or "postgresql" => new PostgresGameStore(string.IsNullOrWhiteSpace(settings.ConnectionString)
            ? throw new InvalidOperationException("Server:ConnectionString is required for the postgres store")
            : settings.ConnectionString, settings.PostgresPoolSize),
        _ => throw new InvalidOperationException($"Unknown store '{settings.Store}' (sqlite or postgres)"),
    };

    /// <summary>What keeps the server from taking writes: the store not reached, a full disk, a folder or store that cannot be written.</summary>
    private static async Task<string?> HealthProblemAsync(ServerSettings settings, IGameStore store, StoreReadiness readiness,
        string dataFolder, CancellationToken cancellationToken)
    {
        // The checks run from cheapest to dearest and the first problem found is the one reported;
        // null means all of them passed.
        if (!readiness.Ready)
            return "store unreachable";
        try
        {
            // Free space equal to the minimum still passes; only less counts as full.
            if (new DriveInfo(Path.GetFullPath(dataFolder)).AvailableFreeSpace < settings.MinFreeDiskBytes)
                return "disk full";
            string probe = Path.Combine(dataFolder, ".health");
            // Creating and deleting an empty file tests the folder's actual write access, which
            // free space alone does not show. A failure of either step is reported as a folder
            // problem.
            await File.WriteAllTextAsync(probe, "", cancellationToken);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "data folder not writable";
        }
        try
        {
            // The store gets its own write probe, since its connection string may place it outside
            // the data folder, where the file probe proves nothing about it.
            await store.RunAsync(async session =>
            {
                await session.ProbeWriteAsync();
                return 0;
            }, cancellationToken);
            return null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Other store failures become a health answer, but a cancellation passes through, so a
            // caller that gave up is not recorded as a broken store.
            return "store not writable";
        }
    }

    private static IPAddress ListenAddress(string address) => address switch
    {
        "" or "localhost" => IPAddress.Loopback,
        "*" => IPAddress.Any,
        _ => IPAddress.Parse(address),
    };

    private static void Map(WebApplication app, ServerSettings settings, IGameStore store, StoreReadiness readiness, string dataFolder, string statePath)
    {
        ApiEndpoint endpoint = app.Services.GetRequiredService<ApiEndpoint>();
        foreach ((string path, ApiRoute route) in ApiRoutes.All)
        {
            // Each pass of the loop has its own path and route, so every handler keeps the pair it
            // was mapped with.
            app.MapPost(path, async (HttpContext http) =>
            {
                if (readiness.Ready)
                {
                    await endpoint.HandleAsync(http, path, route);
                    return;
                }
                // The game retries a 5xx every 5 s, with the same bytes.
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                await http.Response.WriteAsync("服务器正在启动，请稍后再试");
            });
        }

        app.MapGet("/health", async (CancellationToken cancellationToken) =>
        {
            // The problem text goes both to the log and into the 503 body, so a monitor can act on
            // the status code alone.
            string? problem = await HealthProblemAsync(settings, store, readiness, dataFolder, cancellationToken);
            if (problem is null)
                return Results.Text("ok");
            app.Logger.LogWarning("Health check: {Problem}", problem);
            return Results.Text(problem, statusCode: StatusCodes.Status503ServiceUnavailable);
        });

        app.MapGet("/gonggao/detail", (string? id, string? lg) =>
        {
            (int status, string html) = NoticePaths.Page(settings, id, lg);
            return Results.Content(html, "text/html; charset=utf-8", statusCode: status);
        });

        app.MapGet(ServerStateFile.RequestPath, () => Results.File(statePath, "application/xml; charset=utf-8"));
    }
}
