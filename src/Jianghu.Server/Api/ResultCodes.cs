namespace Jianghu.Server.Api;

/// <summary>Reply codes. The game acts on 0, 1007, 1008, 1019, 1020, 1024-1026, 1028 and 1029; the rest are ours.</summary>
public static class ResultCodes
{
    public const int Ok = 0;

    /// <summary>A request the server refuses: bad signature, missing or out-of-range field, too large.</summary>
    public const int Refused = 1001;

    /// <summary>Something failed on our side (store down); the request changed nothing.</summary>
    public const int ServerError = 1002;

    /// <summary>The token is unknown or expired: log in again.</summary>
    public const int TokenExpired = 1007;

    /// <summary>The token was replaced by a login elsewhere.</summary>
    public const int LoggedInElsewhere = 1008;

    public const int SignInRefused = 1019;

    /// <summary>The channel did not accept the login session.</summary>
    public const int SessionExpired = 1020;

    /// <summary>No channel verifier: channel logins and bindings cannot be checked.</summary>
    public const int ChannelUnavailable = 1021;

    public const int RedeemUnknown = 1024;
    public const int RedeemUsed = 1025;
    public const int RedeemExpired = 1026;
    public const int RedeemThrottled = 1027;

    public const int AdvertLater = 1028;
    public const int AdvertFailed = 1029;

    public const int NotEnoughCoins = 1030;

    /// <summary>No store verifier: purchases cannot be checked.</summary>
    public const int PaymentUnavailable = 1031;

    public const int NotFound = 1032;

    public const int CoolingDown = 1033;

    public const int AlreadyOwned = 1034;

    /// <summary>A repeated request whose first reply is no longer kept; nothing was done again.</summary>
    public const int ReplyPruned = 1035;

    /// <summary>The account's records would pass their byte quota; the write changed nothing.</summary>
    public const int QuotaExceeded = 1036;
}
