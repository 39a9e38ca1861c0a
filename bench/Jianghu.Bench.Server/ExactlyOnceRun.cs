using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Bench.Server;

/// <summary>
/// One load level against a server: 60% reads and 40% writes whose effects can be counted (a purchase of one coin,
/// a new bag entry), every tenth write also sent a second time with the same bytes. Requests are sealed before the
/// clock starts and replies opened after it stops, so the figure is the server's alone. At the end every account's
/// wallet and bag are checked against the writes it was told had succeeded.
/// </summary>
public sealed class ExactlyOnceRun(HttpClient http, string serverPublicKey, int clients, int requests, int warmup, int accounts, TimeSpan limit)
{
    /// <summary>The bench server's vendor: item 0 at one coin.</summary>
    public const string Vendor = "bench";

    private const int StartCoins = 1_000_000;

    private readonly RsaKeyPair _keys = RsaKeys.Generate();

    public async Task<LevelResult> RunAsync()
    {
        string[] tokens = new string[accounts];
        await ForEachAsync(accounts, Math.Min(clients, 16), async i =>
        {
            tokens[i] = await LoginAsync("bench-" + Guid.NewGuid().ToString("N"));
            await OkAsync("/adplace/play", Fields(tokens[i]).Add("market", 0).Add("place", 1));
            await OkAsync("/adplace/mireword", Fields(tokens[i]));
        });

        // The warm-up goes first, untimed, so the figures are those of a server that has run a while (its code
        // compiled at its last tier); its effects are checked with the rest.
        int total = warmup + requests;
        var planned = new Planned[total];
        Parallel.For(0, total, n =>
        {
            int account = n % accounts;
            (string path, FieldMap fields, Effect effect) = (n % 10) switch
            {
                0 or 5 => ("/buy/things", Fields(tokens[account]).Add("count", 1).Add("vendor", Vendor).Add("id", 0).Add("amount", 1)
                    .Add("opid", Guid.NewGuid().ToString()), Effect.Coin),
                1 or 6 => ("/android/goods/dealtion", Fields(tokens[account]).Add("data",
                    $$"""[{"gId":{{n + 1}},"amount":1,"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]"""), Effect.Item),
                2 or 7 => ("/android/gamer/info", Fields(tokens[account]), Effect.None),
                3 or 8 => ("/android/goods/info", Fields(tokens[account]), Effect.None),
                _ => ("/sign/info", Fields(tokens[account]), Effect.None),
            };
            planned[n] = new Planned(account, path, effect, ClientEnvelope.Seal(fields, _keys, serverPublicKey));
        });

        string?[] bodies = new string?[total];
        string?[] repeats = new string?[total];
        double[] latencies = new double[total];
        int warmed = await SendAsync(planned, bodies, repeats, latencies, 0, warmup, limit);
        TimeSpan processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int sent = await SendAsync(planned, bodies, repeats, latencies, warmup, total, limit);
        clock.Stop();
        TimeSpan processor = Process.GetCurrentProcess().TotalProcessorTime - processorBefore;
        int done = sent - warmup;

        var acknowledged = new int[accounts, 2];
        int failed = 0, repeatsDiffering = 0;
        foreach (int n in Enumerable.Range(0, warmed).Concat(Enumerable.Range(warmup, done)))
        {
            ResultData? reply = bodies[n] is { } body ? Open(body) : null;
            if (reply is not { code: 0 })
            {
                failed++;
                continue;
            }
            if (repeats[n] is { } again && again != bodies[n])
                repeatsDiffering++;
            if (planned[n].Effect != Effect.None)
                acknowledged[planned[n].Account, (int)planned[n].Effect - 1]++;
        }

        int lost = 0, doubled = 0;
        await ForEachAsync(accounts, 8, async i =>
        {
            int spent = StartCoins - JsonDocument.Parse(await OkAsync("/android/gamer/virtual", Fields(tokens[i]))).RootElement.GetProperty("money").GetInt32();
            string bag = await OkAsync("/android/goods/info", Fields(tokens[i]));
            int items = bag.Length == 0 ? 0 : JsonDocument.Parse(bag).RootElement.GetArrayLength();
            int lostHere = Math.Max(0, acknowledged[i, 0] - spent) + Math.Max(0, acknowledged[i, 1] - items);
            int doubledHere = Math.Max(0, spent - acknowledged[i, 0]) + Math.Max(0, items - acknowledged[i, 1]);
            Interlocked.Add(ref lost, lostHere);
            Interlocked.Add(ref doubled, doubledHere);
        });
        // An effect applied but not acknowledged (a failed reply) is counted as doubled too: the server did what it denied.
        return new LevelResult(clients, done, failed, clock.Elapsed, latencies.AsSpan(warmup, done).ToArray(), lost, doubled + repeatsDiffering)
        {
            Processor = processor,
        };
    }

    /// <summary>Sends planned[from..to) from every client until they are sent or the time is up; the end of what was sent.</summary>
    private async Task<int> SendAsync(Planned[] planned, string?[] bodies, string?[] repeats, double[] latencies, int from, int to, TimeSpan limit)
    {
        int next = from - 1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            int n;
            // The clock is read before an index is taken, so every index taken is sent.
            while (clock.Elapsed < limit && (n = Interlocked.Increment(ref next)) < to)
            {
                long started = Stopwatch.GetTimestamp();
                bodies[n] = await PostAsync(planned[n]);
                latencies[n] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (planned[n].Effect != Effect.None && n % 100 < 10)
                    repeats[n] = await PostAsync(planned[n]);
            }
        })));
        return Math.Min(to, next + 1);
    }

    private static FieldMap Fields(string token) => new FieldMap().Add("token", token).Add("os", 1);

    private async Task<string?> PostAsync(Planned request)
    {
        try
        {
            using HttpResponseMessage response = await http.PostAsync(request.Path, new FormUrlEncodedContent(request.Sealed.FormFields));
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    private ResultData? Open(string body)
    {
        OpenedReply reply = ClientEnvelope.Open(body, _keys.PrivateKey, serverPublicKey);
        return reply.IsVerified ? reply.Result : null;
    }

    private async Task<string> LoginAsync(string device) =>
        JsonDocument.Parse(await OkAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device)))
            .RootElement.GetProperty("token").GetString()!;

    private async Task<string> OkAsync(string path, FieldMap fields)
    {
        SealedRequest request = ClientEnvelope.Seal(fields, _keys, serverPublicKey);
        using HttpResponseMessage response = await http.PostAsync(path, new FormUrlEncodedContent(request.FormFields));
        ResultData? reply = Open(await response.Content.ReadAsStringAsync());
        return reply is { code: 0 } ? reply.data : throw new InvalidOperationException($"{path} failed: {reply?.code} {reply?.msg}");
    }

    private static async Task ForEachAsync(int count, int workers, Func<int, Task> body)
    {
        int next = -1;
        await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
                await body(i);
        })));
    }

    private enum Effect
    {
        None = 0,
        Coin = 1,
        Item = 2,
    }

    private sealed record Planned(int Account, string Path, Effect Effect, SealedRequest Sealed);
}

/// <summary>One load level's figures.</summary>
public sealed record LevelResult(int Clients, int Requests, int Failures, TimeSpan Elapsed, double[] LatenciesMs, int Lost, int Doubled)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>Nothing failed, lost or doubled.</summary>
    public bool Clean => Lost == 0 && Doubled == 0 && Failures == 0;

    /// <summary>The processor time the process spent while the clock ran: the server and the client's HTTP sending.</summary>
    public TimeSpan Processor { get; init; }

    /// <summary>Processor time per request, in ms; a machine shared with other work stretches the wall time, far less this.</summary>
    public double ProcessorMsPerRequest => Requests == 0 ? 0 : Processor.TotalMilliseconds / Requests;

    public double Percentile(double fraction) => new LoadResult(Requests, Failures, Elapsed, LatenciesMs).Percentile(fraction);

    public string Describe(RsaBound bound) => string.Create(CultureInfo.InvariantCulture,
        $"{Clients,4} clients: {PerSecond,8:0.0} req/s = {PerSecond / bound.RequestsPerSecond,6:P0} of the bound {bound.RequestsPerSecond:0} ({bound.Threads} threads), "
        + $"p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, processor {ProcessorMsPerRequest:0.00} ms/req "
        + $"(RSA {bound.ProcessorMsPerRequest:0.00}), {Failures} failed, {Lost} lost, {Doubled} doubled");
}
