namespace Jianghu.Engine.Backend;

/// <summary>A clock that moves only when told, so headless runs see the same times every run.</summary>
public sealed class ManualClock : IClockSource
{
    public double ElapsedSeconds { get; private set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock cannot go back");
        ElapsedSeconds += seconds;
    }
}
