namespace Jianghu.Engine.Backend;

/// <summary>Where frame time comes from: a stopwatch on the desktop, a manual clock headless.</summary>
public interface IClockSource
{
    /// <summary>Real seconds since the clock started.</summary>
    double ElapsedSeconds { get; }
}
