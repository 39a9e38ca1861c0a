using System.Net;
using Jianghu.Engine.Data;
using Jianghu.Game.Online;
using Jianghu.Game.Town;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Online;

/// <summary>One person's book uploads against the real server, through a line that holds the first one up.</summary>
[Collection(OnlineGame.Collection)]
public sealed class NpcBookUploadOrderTests
{
    [Fact]
    public async Task APersonsLaterRecordIsNotOvertakenByAnEarlierOneHeldUpOnTheWay()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        using var line = new HoldingLine(game.BaseAddress, "/android/npc/dealtion", TimeSpan.FromSeconds(1.5));
        ServerManager.BaseAddress = line.Address;

        // Entered, then told a fact, in one go: the entry is slow to get there.
        UI_NPC_Information.Upload(new NPC_Server { name = "鱼佬", fieldsid = "", favorability = 0, status = 1 });
        UI_NPC_Information.Upload(new NPC_Server { name = "鱼佬", fieldsid = "30,31", favorability = 0, status = 2 });
        Assert.True(await game.RunUntilAsync(() => line.Answered == 2), $"both answered, {line.Answered} so far");

        string book = await game.CallAsync("/android/npc/info", new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
        Assert.Equal("""[{"name":"鱼佬","fieldsid":"30,31","favorability":0,"status":2}]""", book);
        game.Host.AssertNoErrors();
    }

    /// <summary>Passes requests on to the server, holding the first one of a path back for a while.</summary>
    private sealed class HoldingLine : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly HttpClient _http = new();
        private readonly string _server;
        private readonly string _held;
        private readonly TimeSpan _hold;
        private int _seen;
        private int _answered;

        public HoldingLine(string server, string heldPath, TimeSpan hold)
        {
            _server = server;
            _held = heldPath;
            _hold = hold;
            using (var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
            }
            _listener.Prefixes.Add(Address + "/");
            _listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public string Address { get; }

        public int Answered => Volatile.Read(ref _answered);

        private async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                _ = Task.Run(() => PassOnAsync(context));
            }
        }

        private async Task PassOnAsync(HttpListenerContext context)
        {
            string path = context.Request.Url!.AbsolutePath;
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            if (path == _held && Interlocked.Increment(ref _seen) == 1) await Task.Delay(_hold);
            using var forward = new ByteArrayContent(body.ToArray());
            forward.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType ?? "application/x-www-form-urlencoded");
            using HttpResponseMessage reply = await _http.PostAsync(_server + path, forward);
            byte[] answer = await reply.Content.ReadAsByteArrayAsync();
            context.Response.StatusCode = (int)reply.StatusCode;
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
            if (path == _held) Interlocked.Increment(ref _answered);
        }

        public void Dispose()
        {
            _listener.Close();
            _http.Dispose();
        }
    }
}
