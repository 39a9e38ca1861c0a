namespace Jianghu.Server.Rules;

/// <summary>Calendar days in the players' time zone, as whole days since 1970.</summary>
public static class GameDay
{
    public static long Of(DateTimeOffset now, double offsetHours) =>
        (long)Math.Floor((now.ToUnixTimeSeconds() + offsetHours * 3600) / 86400.0);
}
