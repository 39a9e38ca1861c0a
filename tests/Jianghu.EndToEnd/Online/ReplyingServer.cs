using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Online;

/// <summary>
/// A loopback endpoint that answers every request with one result code, its reply signed by a key of the test's
/// choosing: the server's own, or another (a reply forged on the way).
/// </summary>
public sealed class ReplyingServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _serverPrivateKey;
    private readonly string _signingKey;
    private readonly int _code;
    private readonly string _data;

    public ReplyingServer(string serverPrivateKey, string signingKey, int code, string data = "")
    {
        _serverPrivateKey = serverPrivateKey;
        _signingKey = signingKey;
        _code = code;
        _data = data;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            BaseAddress = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        }
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    /// <summary>An endpoint signing with its own server key, which the game's request layer is pointed at and trusts.</summary>
    public static ReplyingServer ForGame(int code, string data)
    {
        RsaKeyPair keys = RsaKeys.Generate();
        var server = new ReplyingServer(keys.PrivateKey, keys.PrivateKey, code, data);
        ServerManager.BaseAddress = server.BaseAddress;
        RSA.instrance.ServerPublicKey = keys.PublicKey;
        RSA.instrance.CreateKey(null);
        GameInfo.os = 1;
        PrefsStore.SetString("token", "t");
        return server;
    }

    /// <summary>Every request received: its path and its opened envelope.</summary>
    public ConcurrentQueue<(string Path, OpenedRequest Request)> Received { get; } = new();

    /// <summary>The form fields k and d of every request, as they arrived.</summary>
    public ConcurrentQueue<(string K, string D)> Forms { get; } = new();

    /// <summary>The HTTP status the next requests get instead of a reply, one per request; empty = replies.</summary>
    public ConcurrentQueue<int> Statuses { get; } = new();

    public void Dispose() => _listener.Close();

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
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var form = HttpUtility.ParseQueryString(await reader.ReadToEndAsync());
            OpenedRequest request = ServerEnvelope.OpenRequest(form["k"], form["d"], _serverPrivateKey);
            Received.Enqueue((context.Request.Url!.AbsolutePath, request));
            Forms.Enqueue((form["k"] ?? "", form["d"] ?? ""));
            if (Statuses.TryDequeue(out int status))
            {
                context.Response.StatusCode = status;
                context.Response.Close();
                continue;
            }
            ServerData reply = ServerEnvelope.SealReply("", _code, _data, request.ClientPublicKey!, _signingKey);
            byte[] body = Encoding.UTF8.GetBytes(reply.ToJson());
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
