using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Jianghu.EndToEnd.Online;

/// <summary>
/// A loopback proxy in front of the game server that can lose one reply: the request reaches the server and is
/// answered (and committed), then the game's connection is reset before it gets the answer, as a dropped network
/// would; or hold one request up on the way. It speaks just enough HTTP/1.1 for the game's requests, one per connection.
/// </summary>
public sealed class CuttingProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly HttpClient _server;
    private readonly ConcurrentDictionary<string, int> _cuts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TimeSpan> _holds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (int Now, int Most)> _inFlight = new(StringComparer.Ordinal);

    public CuttingProxy(string serverBaseAddress)
    {
        _server = new HttpClient { BaseAddress = new Uri(serverBaseAddress.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(60) };
        _listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    /// <summary>Paths of every request forwarded, in order, with whether its reply was cut.</summary>
    public ConcurrentQueue<(string Path, bool Cut)> Forwarded { get; } = new();

    /// <summary>The next reply to this path is lost after the server has answered.</summary>
    public void CutNext(string path) => _cuts.AddOrUpdate(path, 1, (_, n) => n + 1);

    /// <summary>The next request to this path waits this long before it goes on to the server.</summary>
    public void HoldNext(string path, TimeSpan hold) => _holds[path] = hold;

    /// <summary>The most requests to this path that were under way at the same time.</summary>
    public int MostAtOnce(string path) => _inFlight.TryGetValue(path, out var flight) ? flight.Most : 0;

    public int Count(string path) => Forwarded.Count(f => f.Path == path);

    public void Dispose()
    {
        _listener.Stop();
        _server.Dispose();
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => ForwardAsync(client));
        }
    }

    private async Task ForwardAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                (string method, string target, Dictionary<string, string> headers, byte[] body) = await ReadRequestAsync(stream);
                string path = target.Split('?')[0];
                // Under way from its arrival until the server has answered it (before the game hears the answer).
                int left = 1;
                void Answered()
                {
                    if (Interlocked.Exchange(ref left, 0) == 1) _inFlight.AddOrUpdate(path, (0, 0), (_, f) => (f.Now - 1, f.Most));
                }
                _inFlight.AddOrUpdate(path, (1, 1), (_, f) => (f.Now + 1, Math.Max(f.Most, f.Now + 1)));
                try
                {
                    if (_holds.TryRemove(path, out TimeSpan hold)) await Task.Delay(hold);
                    await AnswerAsync(client, stream, method, target, path, headers, body, Answered);
                }
                finally
                {
                    Answered();
                }
            }
            catch (Exception e) when (e is IOException or SocketException or HttpRequestException or ObjectDisposedException or FormatException)
            {
                client.LingerState = new LingerOption(true, 0);
            }
        }
    }

    private async Task AnswerAsync(TcpClient client, NetworkStream stream, string method, string target, string path, Dictionary<string, string> headers, byte[] body, Action answered)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), target.TrimStart('/'));
        if (method == "POST")
        {
            request.Content = new ByteArrayContent(body);
            if (headers.TryGetValue("content-type", out string? type))
                request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }
        using HttpResponseMessage answer = await _server.SendAsync(request);
        byte[] reply = await answer.Content.ReadAsByteArrayAsync();
        bool cut = _cuts.TryGetValue(path, out int left) && left > 0 && _cuts.TryUpdate(path, left - 1, left);
        Forwarded.Enqueue((path, cut));
        answered();
        if (cut)
        {
            // A reset, not an answer: the game sees a failed connection.
            client.LingerState = new LingerOption(true, 0);
            return;
        }
        string head = $"HTTP/1.1 {(int)answer.StatusCode} {answer.ReasonPhrase}\r\n"
            + $"Content-Type: {answer.Content.Headers.ContentType}\r\nContent-Length: {reply.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(reply);
    }

    private static async Task<(string Method, string Target, Dictionary<string, string> Headers, byte[] Body)> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("connection closed inside the request head");
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        byte[] body = new byte[headers.TryGetValue("content-length", out string? length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body);
        return (start[0], start[1], headers, body);
    }
}
