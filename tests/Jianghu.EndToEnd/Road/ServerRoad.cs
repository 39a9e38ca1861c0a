using Jianghu.Engine.Data;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Protocol;
using Jianghu.Game.Core;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Hosting;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// A real server on a temporary folder for one test class, and the game's data folder beside it; with
/// <paramref name="shipped"/> the server runs on the shipped settings (cards, stock lists and the like).
/// </summary>
public abstract class ServerRoad(string name, bool shipped = false) : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"jianghu-{name}-" + Guid.NewGuid().ToString("N"));

    protected RunningGameServer Server { get; private set; } = null!;

    /// <summary>The server's clock: the real time, moved forward as far as a test asks (a new day).</summary>
    protected MovableClock Clock { get; } = new();

    protected string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        ServerSettings settings = shipped ? ShippedSettings() : new ServerSettings();
        settings.Port = 0;
        settings.DataFolder = Path.Combine(_root, "server");
        Server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { }, Time = Clock });
    }

    /// <summary>Steps the game while asking the server for the bag, until the bag it holds meets the condition.</summary>
    protected Task<bool> ServerHas(GameRun run, Func<MyItemReference[], bool> condition) =>
        ServerHas(() => run.RunUntil(() => false, 0.2), condition);

    /// <summary>As <see cref="ServerHas(GameRun, Func{MyItemReference[], bool})"/>, running the game by <paramref name="pass"/> between asks.</summary>
    protected Task<bool> ServerHas(Func<Task> pass, Func<MyItemReference[], bool> condition) =>
        ServerAnswers(pass, "/android/goods/info", data => condition(data.Length == 0 ? [] : MyJson.FromJson<MyItemReference[]>(data) ?? []));

    /// <summary>Steps the game while asking the server a read path for the player, until its data meets the condition.</summary>
    protected Task<bool> ServerAnswers(GameRun run, string path, Func<string, bool> condition) =>
        ServerAnswers(() => run.RunUntil(() => false, 0.2), path, condition);

    /// <summary>As <see cref="ServerAnswers(GameRun, string, Func{string, bool})"/>, running the game by <paramref name="pass"/> between asks.</summary>
    protected async Task<bool> ServerAnswers(Func<Task> pass, string path, Func<string, bool> condition)
    {
        using var http = new HttpClient();
        for (int attempt = 0; attempt < 300; attempt++)
        {
            RequestEnvelope envelope = RequestEnvelope.Create(new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
            using HttpResponseMessage response = await http.PostAsync(Server.BaseAddress + path, new FormUrlEncodedContent(envelope.FormFields));
            OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
            if (condition(reply.IsVerified ? reply.Result!.data : "")) return true;
            await pass();
        }
        return false;
    }

    /// <summary>The account's wallets set on the server, then fetched by the game.</summary>
    protected async Task FetchWalletAsync(GameRun run, int money, int virtualCoin)
    {
        await WithAccount(account =>
        {
            account.Money = money;
            account.VirtualCoin = virtualCoin;
            return true;
        });
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWGetVirtual());
        Assert.True(await run.RunUntil(() => GameInfo.Money == money && GameInfo.Virtualcoin == virtualCoin), "the wallet fetched");
    }

    /// <summary>The account's wallets as the server keeps them.</summary>
    protected async Task<(int Money, int VirtualCoin)> WalletAsync()
    {
        (int, int) wallet = default;
        await WithAccount(account =>
        {
            wallet = (account.Money, account.VirtualCoin);
            return false;
        });
        return wallet;
    }

    private Task WithAccount(Func<AccountRow, bool> change) =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            TokenRow token = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, PrefsStore.GetString("token")))
                ?? throw new InvalidOperationException("the game's token is unknown to the server");
            AccountRow account = await session.LockAccountAsync(token.AccountId) ?? throw new InvalidOperationException("no account");
            if (change(account)) await session.SaveAccountAsync(account);
            return 0;
        }, CancellationToken.None);

    private static ServerSettings ShippedSettings()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx"))) folder = folder.Parent;
        string server = Path.Combine(folder?.FullName ?? throw new InvalidOperationException("no Jianghu.slnx above " + AppContext.BaseDirectory), "src", "Jianghu.Server");
        return ServerConfiguration.Settings(ServerConfiguration.Build(server, []));
    }

    /// <summary>The system's time, <see cref="Ahead"/> later.</summary>
    protected sealed class MovableClock : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Ahead;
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
