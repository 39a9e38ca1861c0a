namespace Jianghu.Server.Hosting;

/// <summary>Everything an operator can set, bound from the "Server" section (appsettings.json, environment).</summary>
public sealed class ServerSettings
{
    public const string SectionName = "Server";

    /// <summary>Holds the key pair, the SQLite file and the server-state file; empty = the default data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The address to bind; loopback unless an operator opens it up.</summary>
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; } = 5280;

    /// <summary>"sqlite" (embedded, default) or "postgres".</summary>
    public string Store { get; set; } = "sqlite";

    /// <summary>The PostgreSQL connection string; for SQLite an empty value means a file in the data folder.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>A PKCS#12 file; when set the server speaks HTTPS only.</summary>
    public string? CertificatePath { get; set; }

    public string? CertificatePassword { get; set; }

    public long MaxBodyBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Must fit in <see cref="MaxBodyBytes"/> at <see cref="BodyBytesPerQuestChar"/> bytes a character.</summary>
    public int MaxQuestSaveChars { get; set; } = 450_000;

    /// <summary>
    /// What one character of a quest save can cost in the body: a Chinese character travels as a 6-byte \u escape,
    /// grows by a third in Base64 and a little more in the form's URL encoding.
    /// </summary>
    public const int BodyBytesPerQuestChar = 9;

    /// <summary>
    /// Lets a non-loopback address listen without a certificate: only behind a reverse proxy that terminates TLS.
    /// </summary>
    public bool PlainHttpBehindProxy { get; set; }

    public int MaxRowsPerKind { get; set; } = 5000;

    /// <summary>Bytes all of one account's records may take together (0 = no quota); a write past it gets 1036.</summary>
    public long MaxAccountBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>Below this much free space in the data folder's file system, /health answers 503.</summary>
    public long MinFreeDiskBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Connections this instance keeps to PostgreSQL; keep the sum over instances under the server's max_connections.</summary>
    public int PostgresPoolSize { get; set; } = 32;

    public int TokenLifetimeDays { get; set; } = 30;

    /// <summary>Where a calendar day starts, as an offset from UTC in hours (the players' time zone).</summary>
    public double DayOffsetHours { get; set; } = 8;

    /// <summary>The game clock of a new account.</summary>
    public float StartHour { get; set; } = 8;

    public AdvertSettings Adverts { get; set; } = new();

    public int RedeemFailuresPerHour { get; set; } = 10;

    public List<RedeemCodeSetting> RedeemCodes { get; set; } = [];

    public List<GoodsSetting> Goods { get; set; } = [];

    public List<NoticeSetting> Notices { get; set; } = [];

    public List<MaterialSetting> Materials { get; set; } = [];

    /// <summary>What each vendor sells and its coin price per unit; "/buy/things" prices a vendor purchase from it.</summary>
    public List<VendorSetting> Vendors { get; set; } = [];

    public int RankSize { get; set; } = 100;

    /// <summary>
    /// The local test store and channel: purchases and channel logins sealed with a key made in the data folder.
    /// Loopback only; off by default.
    /// </summary>
    public bool LocalStore { get; set; }

    /// <summary>Refuses settings the server cannot keep its word with; thrown at start.</summary>
    public void Validate()
    {
        if ((long)MaxQuestSaveChars * BodyBytesPerQuestChar > MaxBodyBytes)
        {
            throw new InvalidOperationException(
                $"Server:MaxQuestSaveChars ({MaxQuestSaveChars}) does not fit Server:MaxBodyBytes ({MaxBodyBytes}) at {BodyBytesPerQuestChar} bytes a character");
        }
    }

    /// <summary>How long and how many first replies are kept for repeated requests.</summary>
    public RequestLogSettings RequestLog { get; set; } = new();

    /// <summary>New guest accounts one address may create per hour; 0 = no limit.</summary>
    public int NewGuestsPerAddressPerHour { get; set; } = 20;

    /// <summary>Test-only faults: "exit-before-commit:PATH" or "exit-after-commit:PATH" ends the process there.</summary>
    public string? Fault { get; set; }
}

/// <summary>The window of the request log: a repeat inside it gets the first reply; outside it, code 1035.</summary>
public sealed class RequestLogSettings
{
    public int ReplyHours { get; set; } = 24;

    public int RepliesPerAccount { get; set; } = 256;

    /// <summary>Digests outlive their replies as long as a token does, so a late repeat is still recognised.</summary>
    public int DigestDays { get; set; } = 30;

    public int DigestsPerAccount { get; set; } = 100_000;
}

/// <summary>Rewarded-advert rules.</summary>
public sealed class AdvertSettings
{
    /// <summary>The advert type the game hands to the native layer.</summary>
    public int Type { get; set; } = 1;

    /// <summary>How many permissions one account gets per day.</summary>
    public int DailyPlays { get; set; } = 30;

    /// <summary>How many video-coin rewards one account gets per day.</summary>
    public int DailyRewards { get; set; } = 10;

    public int CoinsPerReward { get; set; } = 5;

    /// <summary>How long a permission stays open for its reward.</summary>
    public int TicketMinutes { get; set; } = 30;
}

/// <summary>One redeem code and what it grants.</summary>
public sealed class RedeemCodeSetting
{
    public string Code { get; set; } = "";

    /// <summary>Empty = never expires.</summary>
    public DateTimeOffset? Expires { get; set; }

    public List<RedeemItemSetting> Items { get; set; } = [];
}

public sealed class RedeemItemSetting
{
    public int ItemId { get; set; }

    public int Count { get; set; } = 1;
}

/// <summary>A real-money product of the shop: type 1 goods (coins), 2 advert removal, 3 blueprint.</summary>
public sealed class GoodsSetting
{
    public long Id { get; set; }

    public int Type { get; set; } = 1;

    public string GoodId { get; set; } = "";

    public int Count { get; set; }

    public int GiveCount { get; set; }

    public string Title { get; set; } = "";

    public string UsTitle { get; set; } = "";

    public string Unit { get; set; } = "";

    public double Price { get; set; }

    public string CoverUrl { get; set; } = "";

    /// <summary>For a blueprint: the item id the purchase grants.</summary>
    public int ItemId { get; set; }
}

/// <summary>A notice of the notice board; type "0" is a notice, any other an activity.</summary>
public sealed class NoticeSetting
{
    public long Id { get; set; }

    public int Language { get; set; } = 1;

    public string Type { get; set; } = "0";

    public string Title { get; set; } = "";

    public string Body { get; set; } = "";
}

/// <summary>A free-material card: type 1 gems, 2 manuals, 3 materials.</summary>
public sealed class MaterialSetting
{
    public int Id { get; set; }

    public int Type { get; set; } = 3;

    public int Count { get; set; } = 1;

    public int CooldownMinutes { get; set; } = 240;
}

/// <summary>A vendor of the game world, named as its vendor window names it, and its stock.</summary>
public sealed class VendorSetting
{
    public string Name { get; set; } = "";

    public List<VendorItemSetting> Items { get; set; } = [];
}

/// <summary>One stocked item and its price per unit in coins.</summary>
public sealed class VendorItemSetting
{
    public int ItemId { get; set; }

    public int Price { get; set; }

    /// <summary>Sold once: one unit, and never while the stored bag holds one.</summary>
    public bool OneTime { get; set; }
}
