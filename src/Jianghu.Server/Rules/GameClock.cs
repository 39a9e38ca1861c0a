namespace Jianghu.Server.Rules;

/// <summary>The server's copy of an account's game clock, moved by the game's clock reports.</summary>
public static class GameClock
{
    public const int LeaveHall = 1;
    public const int Taxi = 2;
    public const int Sleep = 3;
    public const int SetHour = 4;

    /// <summary>Applies one report; the wrap matches the game's: 24 itself is kept, only past 24 wraps.</summary>
    public static (double Hour, int Day) Apply(double hour, int day, int type, int setHour)
    {
        return type switch
        {
            LeaveHall => Advance(hour, day, 1, nextDay: true),
            Taxi => Advance(hour, day, 1, nextDay: false),
            Sleep => Advance(hour, day, 12, nextDay: true),
            SetHour => (setHour, day),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown clock report"),
        };
    }

    private static (double, int) Advance(double hour, int day, double hours, bool nextDay)
    {
        double next = hour + hours;
        if (next <= 24)
            return (next, day);
        return (next - 24, nextDay ? day + 1 : day);
    }
}
