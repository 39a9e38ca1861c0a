using Jianghu.Engine.Data;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Road;

/// <summary>A real server on a temporary folder for one test class, and the game's data folder beside it.</summary>
public abstract class ServerRoad(string name) : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"jianghu-{name}-" + Guid.NewGuid().ToString("N"));

    protected RunningGameServer Server { get; private set; } = null!;

    protected string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        Server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = Path.Combine(_root, "server") },
            Logging = _ => { },
        });
    }

    /// <summary>Steps the game while asking the server for the bag, until the bag it holds meets the condition.</summary>
    protected async Task<bool> ServerHas(GameRun run, Func<MyItemReference[], bool> condition)
    {
        using var http = new HttpClient();
        for (int attempt = 0; attempt < 300; attempt++)
        {
            RequestEnvelope envelope = RequestEnvelope.Create(new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
            using HttpResponseMessage response = await http.PostAsync(Server.BaseAddress + "/android/goods/info", new FormUrlEncodedContent(envelope.FormFields));
            OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
            string data = reply.IsVerified ? reply.Result!.data : "";
            if (condition(data.Length == 0 ? [] : MyJson.FromJson<MyItemReference[]>(data) ?? [])) return true;
            await run.RunUntil(() => false, 0.2);
        }
        return false;
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The store may still be closing its file; the folder is in the temp folder.
        }
    }
}
