/*
 * Turns the counts and latencies of one load run into a rate, percentiles and a one-line summary,
 * computed on demand from the stored values.
 */
using System.Globalization;

namespace Jianghu.Bench.Server;

/// <summary>What a run measured.</summary>
public sealed record LoadResult(int Requests, int Failures, TimeSpan Elapsed, double[] LatenciesMs)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>The latency below which the given fraction of requests finished (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (LatenciesMs.Length == 0)
            return 0;
        double[] sorted = [.. LatenciesMs.Order()];
        // Makes the rank zero-based: for 10 latencies, 0.99 gives Ceiling(9.9) - 1 = 9, the
        // slowest; 0 gives -1, which the clamp lifts to 0.
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Requests} requests ({Failures} failed) in {Elapsed.TotalSeconds:0.00} s: {PerSecond:0.0} req/s, p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms");
}
