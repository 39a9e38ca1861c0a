using System.Globalization;

namespace Jianghu.Bench.Server;

/// <summary>The load generator's command line: --accounts, --concurrency, --requests, --warmup, --seconds, --levels, --address, --key, --store, --connection.</summary>
public sealed class BenchOptions
{
    public int Accounts { get; private set; } = 100;

    public int Concurrency { get; private set; } = 16;

    /// <summary>Stops after this many requests...</summary>
    public int Requests { get; private set; } = 5000;

    /// <summary>Requests sent untimed before each level's clock starts (their effects are checked with the rest).</summary>
    public int Warmup { get; private set; } = 2000;

    /// <summary>...or after this many seconds, whichever comes first.</summary>
    public int Seconds { get; private set; } = 30;

    /// <summary>A running server on loopback; empty = start one in-process on a temporary folder.</summary>
    public Uri? Address { get; private set; }

    /// <summary>The public key file of the server at <see cref="Address"/>.</summary>
    public string? KeyFile { get; private set; }

    /// <summary>The stores measured: "sqlite", "postgres" or "both" (PostgreSQL needs --connection).</summary>
    public string Store { get; private set; } = "both";

    public string? Connection { get; private set; }

    /// <summary>The numbers of clients the run measures, one level after the other.</summary>
    public int[] Levels { get; private set; } = [1, 8, 32, 128];

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--accounts": options.Accounts = Positive(value, 100_000); break;
                case "--concurrency": options.Concurrency = Positive(value, 1024); break;
                case "--requests": options.Requests = Positive(value, 10_000_000); break;
                case "--warmup": options.Warmup = int.Parse(value, CultureInfo.InvariantCulture) is >= 0 and <= 1_000_000 and int warm ? warm : throw new ArgumentException("--warmup is between 0 and 1000000"); break;
                case "--seconds": options.Seconds = Positive(value, 3600); break;
                case "--address": options.Address = new Uri(value); break;
                case "--key": options.KeyFile = value; break;
                case "--store": options.Store = value is "sqlite" or "postgres" or "both" ? value : throw new ArgumentException("--store is sqlite, postgres or both"); break;
                case "--connection": options.Connection = value; break;
                case "--levels": options.Levels = [.. value.Split(',').Select(level => Positive(level, 1024))]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        if (options.Address is not null)
        {
            if (!options.Address.IsLoopback)
                throw new ArgumentException("the bench only talks to a server on loopback");
            if (options.KeyFile is null)
                throw new ArgumentException("--address needs --key, the server's public key file");
        }
        return options;
    }

    private static int Positive(string text, int max)
    {
        int value = int.Parse(text, CultureInfo.InvariantCulture);
        return value >= 1 && value <= max ? value : throw new ArgumentException($"{text} is not between 1 and {max}");
    }
}
