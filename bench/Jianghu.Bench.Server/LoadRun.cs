/*
 * Measures how a game server copes with a fixed mix of sealed requests from several workers at
 * once. RunAsync first logs in the accounts through ForEachAsync, then lets workers claim request
 * numbers from a shared counter until the numbers or the seconds run out. The number decides the
 * account, the path and the payload. Logins and mix requests alike go through PostAsync, which
 * seals the fields and verifies the reply.
 */
using System.Diagnostics;
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Bench.Server;

/// <summary>Logs in guest accounts, then sends a mix of real enveloped requests from a number of workers.</summary>
public sealed class LoadRun(HttpClient http, string serverPublicKey, BenchOptions options)
{
    private static readonly string[] _mix = ["/android/gamer/info", "/android/goods/dealtion", "/android/goods/info", "/android/gamer/uptime", "/sign/info"];

    /// <summary>
    /// One key pair serves all accounts and workers: requests are sealed with it and replies opened
    /// with its private key.
    /// </summary>
    private readonly RsaKeyPair _keys = RsaKeys.Generate();

    public async Task<LoadResult> RunAsync()
    {
        string[] tokens = new string[options.Accounts];
        await ForEachAsync(options.Accounts, async i => tokens[i] = await LoginAsync("bench-" + Guid.NewGuid().ToString("N")));

        double[] latencies = new double[options.Requests];
        int next = -1, failures = 0;
        var deadline = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, options.Concurrency).Select(_ => Task.Run(async () =>
        {
            int n;
            // The atomic increment gives each number to one worker, so latencies[n] needs no lock.
            // Time is checked only before a send, so a request already under way may finish after
            // the limit.
            while ((n = Interlocked.Increment(ref next)) < options.Requests && deadline.Elapsed.TotalSeconds < options.Seconds)
            {
                long started = Stopwatch.GetTimestamp();
                bool ok = await SendAsync(tokens[n % tokens.Length], _mix[n % _mix.Length], n);
                latencies[n] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!ok)
                    Interlocked.Increment(ref failures);
            }
        })));
        deadline.Stop();
        int done = Math.Min(options.Requests, next);
        return new LoadResult(done, failures, deadline.Elapsed, latencies.AsSpan(0, done).ToArray());
    }

    private async Task<string> LoginAsync(string device)
    {
        ResultData reply = await PostAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device))
            ?? throw new InvalidOperationException("a login failed");
        using JsonDocument user = JsonDocument.Parse(reply.data);
        return user.RootElement.GetProperty("token").GetString()!;
    }

    private async Task<bool> SendAsync(string token, string path, int n)
    {
        FieldMap fields = new FieldMap().Add("token", token).Add("os", 1);
        switch (path)
        {
            case "/android/goods/dealtion":
                // For n = 206 the mix index is 1, which selects this path, with gId 6 and amount
                // 9; amounts stay within 1 to 9.
                fields.Add("data", $$"""[{"gId":{{n % 200}},"amount":{{n % 9 + 1}},"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]""");
                break;
            case "/android/gamer/uptime":
                fields.Add("type", 2);
                break;
        }
        ResultData? reply = await PostAsync(path, fields);
        return reply is { code: 0 };
    }

    private async Task<ResultData?> PostAsync(string path, FieldMap fields)
    {
        SealedRequest request = ClientEnvelope.Seal(fields, _keys, serverPublicKey);
        using HttpResponseMessage response = await http.PostAsync(path, new FormUrlEncodedContent(request.FormFields));
        // The body is opened whatever the HTTP status. A transport exception does not become null:
        // it ends its worker and resurfaces from RunAsync once the other workers stop.
        OpenedReply reply = ClientEnvelope.Open(await response.Content.ReadAsStringAsync(), _keys.PrivateKey, serverPublicKey);
        return reply.IsVerified ? reply.Result : null;
    }

    private async Task ForEachAsync(int count, Func<int, Task> body)
    {
        int next = -1;
        await Task.WhenAll(Enumerable.Range(0, options.Concurrency).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
                await body(i);
        })));
    }
}
