namespace Jianghu.Server.Storage;

/// <summary>The per-account scalars: identity, wallet, clock, day markers and the player record.</summary>
public sealed class AccountRow
{
    public long Id { get; set; }

    /// <summary>5 = guest.</summary>
    public int Platform { get; set; } = 5;

    public string? DeviceHash { get; set; }

    /// <summary>A bound channel identity, "platform:openId".</summary>
    public string? ChannelId { get; set; }

    public string Name { get; set; } = "";

    public string Icon { get; set; } = "";

    public long CreatedAt { get; set; }

    /// <summary>Bought coins.</summary>
    public int VirtualCoin { get; set; }

    /// <summary>Video coins.</summary>
    public int Money { get; set; }

    public int IsAdvertisement { get; set; }

    public double ClockHour { get; set; }

    public int ClockDay { get; set; }

    public int Level { get; set; }

    public int Exp { get; set; }

    /// <summary>The last uploaded progress record, normalised JSON; "" before the first upload.</summary>
    public string Player { get; set; } = "";

    public int SignPosition { get; set; }

    /// <summary>Calendar day numbers (days since 1970 in the players' time zone); -1 = never.</summary>
    public long SignDay { get; set; } = -1;

    public long DayTaskDay { get; set; } = -1;

    public long AdvertDay { get; set; } = -1;

    public int AdvertPlays { get; set; }

    public int AdvertRewards { get; set; }

    public long RedeemWindowStart { get; set; }

    public int RedeemFailures { get; set; }
}
