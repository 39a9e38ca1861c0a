using System.Globalization;

namespace Jianghu.Engine.Native;

/// <summary>The native layer's method names and the names of the answers it sends back.</summary>
public static class NativeCall
{
    /// <summary>() → the device id text.</summary>
    public const string GetOaid = "getOaid";

    /// <summary>(login code: int); answered by Login, Logins, LoginTcExpire or LoginF.</summary>
    public const string Lg = "lg";

    /// <summary>(page: int): a system page.</summary>
    public const string Sys = "sys";

    /// <summary>(): the store's rating page.</summary>
    public const string PlatformPf = "platformpf";

    /// <summary>(): the chat-group page.</summary>
    public const string JQQGroup = "jQQGroup";

    /// <summary>(product id: text, order text: text); answered by a receipt or PayF.</summary>
    public const string Pay = "pay";

    /// <summary>(placement: int, token: text, advert type: int); answered by RewordS or RewordF.</summary>
    public const string Sad = "sad";

    /// <summary>(): hides the splash screen.</summary>
    public const string HideSplash = "hideSplash";

    /// <summary>Answer: a channel login's record JSON.</summary>
    public const string Login = "login";

    /// <summary>Answer: a channel login message to toast.</summary>
    public const string Logins = "logins";

    /// <summary>Answer: the channel login expired; log in again.</summary>
    public const string LoginTcExpire = "loginTcExpire";

    /// <summary>Answer: the channel login failed, with a message.</summary>
    public const string LoginF = "loginf";

    /// <summary>Answer: an advert was watched to the end; the reward text JSON with type and count.</summary>
    public const string RewordS = "rewordS";

    /// <summary>Answer: an advert failed; the placement as text.</summary>
    public const string RewordF = "rewordF";

    /// <summary>Answer: a purchase failed, with a message.</summary>
    public const string PayF = "payf";

    /// <summary>Answer: a store purchase went through; its receipt JSON (purchaseToken, transactionId, orderId).</summary>
    public const string PaysByGoogle = "paysByGoogle";

    internal static int IntArg(object?[] args, int index) =>
        index < args.Length ? Convert.ToInt32(args[index], CultureInfo.InvariantCulture) : 0;

    internal static string TextArg(object?[] args, int index) =>
        index < args.Length ? Convert.ToString(args[index], CultureInfo.InvariantCulture) ?? "" : "";
}
