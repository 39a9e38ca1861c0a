using System.Diagnostics;

namespace Jianghu.Engine.Backend;

/// <summary>Real time from a stopwatch, for the window.</summary>
public sealed class StopwatchClock : IClockSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double ElapsedSeconds => _watch.Elapsed.TotalSeconds;
}
