namespace Jianghu.Engine.Core;

/// <summary>
/// Calendar time (dates, midnights, days since a stored time) for the game's own local rules; the server's clock
/// decides everything that counts. A test sets <see cref="Clock"/> to a fake provider.
/// </summary>
public static class WallClock
{
    static WallClock() => FrameLoop.OnReset(() => Clock = TimeProvider.System);

    /// <summary>The source of the date and time; the system's unless a host or test sets another.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Clock.GetLocalNow().DateTime;
}
