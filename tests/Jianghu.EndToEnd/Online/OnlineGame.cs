using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Online;

/// <summary>
/// The game's request layer in a headless host, talking to a real server on a loopback port with its own data
/// folder; logged in as a fresh guest. The server can be stopped and started again on the same port.
/// </summary>
public sealed class OnlineGame : IAsyncDisposable
{
    public const string Collection = "Online game";

    private readonly string _serverFolder = Path.Combine(Path.GetTempPath(), "jianghu-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly int _port = FreePort();

    private OnlineGame()
    {
        Host = HeadlessHost.Start();
        GameInfo.os = 1;
    }

    public HeadlessHost Host { get; }

    public RunningGameServer? Server { get; private set; }

    public string BaseAddress => $"http://127.0.0.1:{_port}";

    public static async Task<OnlineGame> StartAsync()
    {
        var game = new OnlineGame();
        await game.StartServerAsync();
        ServerManager.BaseAddress = game.BaseAddress;
        ServerPublicKeySetting.Value = game.Server!.PublicKey;
        RSA.instrance.ServerPublicKey = game.Server.PublicKey;
        RSA.instrance.CreateKey(null);
        PrefsStore.SetString("token", await game.GuestLoginAsync());
        return game;
    }

    public async Task StartServerAsync()
    {
        Server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { DataFolder = _serverFolder, Port = _port },
            Logging = _ => { },
        });
    }

    public async Task StopServerAsync()
    {
        if (Server is null) return;
        await Server.DisposeAsync();
        Server = null;
    }

    /// <summary>Steps frames, letting real time pass for the web requests, until the condition holds or 20 s are gone.</summary>
    public Task<bool> RunUntilAsync(Func<bool> condition, double seconds = 90) => RunUntilAsync(Host, condition, seconds);

    /// <summary>Steps a host's frames with real time passing between them until the condition holds; it gives up once
    /// both the seconds and as many seconds of game time have passed.</summary>
    public static async Task<bool> RunUntilAsync(HeadlessHost host, Func<bool> condition, double seconds = 90)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0, gameFrames = (long)Math.Ceiling(seconds / host.FrameDelta);
        while (clock.Elapsed.TotalSeconds < seconds || frames < gameFrames)
        {
            if (condition()) return true;
            host.StepFrames(1);
            frames++;
            await Task.Delay(1);
        }
        return condition();
    }

    /// <summary>Runs a routine of the request layer on a new object's component; the object asks for the reply.</summary>
    public T Asker<T>(string name = "asker") where T : Component, new() => Host.Spawn(name).AddComponent<T>();

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await StopServerAsync();
        try
        {
            Directory.Delete(_serverFolder, recursive: true);
        }
        catch (IOException)
        {
            // The store's file may still be closing; the folder is in the temp folder.
        }
    }

    /// <summary>Sends one request outside the request layer and gives back the verified reply's data.</summary>
    public async Task<string> CallAsync(string path, FieldMap fields)
    {
        RequestEnvelope envelope = RequestEnvelope.Create(fields);
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(BaseAddress + path, new FormUrlEncodedContent(envelope.FormFields));
        OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
        Assert.True(reply.IsVerified && reply.Result!.code == 0, $"{path} reply");
        return reply.Result!.data;
    }

    private async Task<string> GuestLoginAsync()
    {
        string data = await CallAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", "device-" + Guid.NewGuid().ToString("N")));
        using var user = JsonDocument.Parse(data);
        return user.RootElement.GetProperty("token").GetString()!;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

[CollectionDefinition(OnlineGame.Collection, DisableParallelization = true)]
public sealed class OnlineGameCollection;
