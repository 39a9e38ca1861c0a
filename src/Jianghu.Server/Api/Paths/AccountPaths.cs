/*
 * Turns a device id or a channel identity into an account and gives the client a token for its
 * later requests. Login, Verify and Bind all end in IssueAsync, which stores the token's hash with
 * the device hash and returns the plain token in the reply. On later requests the endpoint hashes
 * the token sent with TokenHashOf, loads its row and lets Check accept or refuse it before the
 * path's rule runs. The rules run inside the endpoint's transaction, so a thrown refusal undoes
 * their writes.
 */
using Jianghu.Server.Records;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>Logins, the stored-token check, channel binding and account removal.</summary>
public static class AccountPaths
{
    /// <summary>
    /// Also the platform of a new account until a channel identity replaces it; ReadIdentity
    /// refuses it, so no channel can use this number.
    /// </summary>
    public const int GuestPlatform = 5;
    public const string DeviceLabel = "device";
    /// <summary>
    /// IssueAsync and TokenHashOf must hash with the same label, or no issued token would be found
    /// again.
    /// </summary>
    public const string TokenLabel = "token";
    private const string ChannelRefusal = "当前版本不支持渠道登录，请使用游客登录";

    /// <summary>/android/login: the guest login by device id, or a channel login checked with the channel.</summary>
    public static async Task<ApiReply> Login(ApiContext context)
    {
        // A missing or unreadable platform reads as null, which differs from GuestPlatform, so it
        // takes the channel way too. So does an openId that is present but empty.
        if (context.Request.Int("platform") != GuestPlatform || context.Request.Has("openId"))
            return await ChannelLoginAsync(context);
        string device = RequireDevice(context);
        string deviceHash = Secrets.Hash(DeviceLabel, device);
        long? known = await context.Store.FindGuestAsync(deviceHash);
        int limit = context.Settings.NewGuestsPerAddressPerHour;
        long hourAgo = context.NowSeconds - 3600;
        // Only an unknown device is counted, so a returning guest can log in from a busy address;
        // a limit of 0 or less turns the check off. With a limit of 3, counts 0 to 2 pass and 3 is
        // refused. No account is set yet, so the refusal is not logged and a repeat is judged
        // afresh.
        if (known is null && limit > 0 && await context.Store.CountNewGuestsAsync(context.ClientAddress, hourAgo) >= limit)
            return ApiReply.Refuse(ResultCodes.Refused, "创建账号过于频繁，请稍后再试");
        long id = known ?? await context.Store.FindOrCreateGuestAsync(deviceHash, NewAccount(context));
        if (known is null)
            await context.Store.NoteNewGuestAsync(context.ClientAddress, context.NowSeconds, hourAgo);
        // The row is locked before it is changed. A missing row throws, which rolls the login back
        // and is answered as a server error.
        AccountRow account = await context.Store.LockAccountAsync(id)
            ?? throw new InvalidOperationException($"account {id} vanished inside its transaction");
        // The default name contains the id, which exists only once the account does: id 42 becomes
        // 游客42.
        if (account.Name.Length == 0)
        {
            account.Name = "游客" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await context.Store.SaveAccountAsync(account);
        }
        // The endpoint logs only requests that have an account, and this route has no token to
        // supply one. Without this line a repeated login would run again and issue another token.
        context.Account = account;
        return ApiReply.Ok(await IssueAsync(context, account, deviceHash));
    }

    /// <summary>/android/verify: the stored token, checked against the device it was issued to, then re-issued.</summary>
    public static async Task<ApiReply> Verify(ApiContext context)
    {
        string deviceHash = Secrets.Hash(DeviceLabel, RequireDevice(context));
        // A valid token sent from another device is refused here, since Check does not look at the
        // device.
        if (context.Token!.DeviceHash != deviceHash)
            return ApiReply.Refuse(ResultCodes.LoggedInElsewhere, "您设备在其它地方登录请从新登录");
        return ApiReply.Ok(await IssueAsync(context, context.Account, deviceHash));
    }

    /// <summary>/android/bind: attaches a checked channel identity to the caller's (guest) account.</summary>
    public static async Task<ApiReply> Bind(ApiContext context)
    {
        if (context.Channels is null)
            return ApiReply.Refuse(ResultCodes.ChannelUnavailable, "当前版本不支持绑定渠道账号");
        ChannelIdentity identity = ReadIdentity(context);
        if (!await context.Channels.VerifyAsync(identity.Platform, identity.OpenId, identity.Session, context.Aborted))
            return ApiReply.Refuse(ResultCodes.SessionExpired, "session已过期请重新登录");
        AccountRow account = context.Account;
        long? owner = await context.Store.FindByChannelAsync(identity.ChannelId);
        // Binding the identity the account already has passes and just refreshes its details.
        if (owner is not null && owner != account.Id)
            return ApiReply.Refuse(ResultCodes.Refused, "该渠道账号已绑定其它角色");
        account.ChannelId = identity.ChannelId;
        identity.ApplyTo(account);
        await context.SaveAccountAsync();
        // The new token keeps the old one's device hash, so Verify still accepts it on the same
        // device.
        return ApiReply.Ok(await IssueAsync(context, account, context.Token!.DeviceHash));
    }

    /// <summary>/android/remove: the account and every row of it go.</summary>
    public static async Task<ApiReply> Remove(ApiContext context)
    {
        // context.Account stays set after the deletion, so the endpoint can still log this reply
        // under its id.
        await context.Store.DeleteAccountAsync(context.Account.Id);
        return ApiReply.Ok();
    }

    private static async Task<ApiReply> ChannelLoginAsync(ApiContext context)
    {
        if (context.Channels is null)
            return ApiReply.Refuse(ResultCodes.ChannelUnavailable, ChannelRefusal);
        ChannelIdentity identity = ReadIdentity(context);
        string deviceHash = Secrets.Hash(DeviceLabel, RequireDevice(context));
        // The channel is asked before the account is looked up or created, so an unconfirmed
        // identity leaves no rows.
        if (!await context.Channels.VerifyAsync(identity.Platform, identity.OpenId, identity.Session, context.Aborted))
            return ApiReply.Refuse(ResultCodes.SessionExpired, "session已过期请重新登录");
        long id = await context.Store.FindOrCreateChannelAsync(identity.ChannelId, NewAccount(context));
        AccountRow account = await context.Store.LockAccountAsync(id)
            ?? throw new InvalidOperationException($"account {id} vanished inside its transaction");
        // Runs at every channel login, so platform, name and icon follow what the client last
        // sent.
        identity.ApplyTo(account);
        await context.Store.SaveAccountAsync(account);
        context.Account = account;
        return ApiReply.Ok(await IssueAsync(context, account, deviceHash));
    }

    private static ChannelIdentity ReadIdentity(ApiContext context)
    {
        int platform = context.RequireInt("platform", 0, 1000);
        string openId = context.RequireText("openId", 128);
        if (platform == GuestPlatform || openId.Length == 0)
            throw ApiException.Refused("渠道账号错误");
        return new ChannelIdentity(platform, openId, context.RequireText("session", 4096),
            context.RequireText("name", 64), context.RequireText("icon", 1024));
    }

    private static string RequireDevice(ApiContext context)
    {
        string device = context.RequireText("imie", 256);
        // Without this check, clients sending an empty device id would share one hash and so one
        // guest account.
        if (device.Length == 0)
            throw ApiException.Refused("缺少设备号");
        return device;
    }

    /// <summary>
    /// Name is left for Login or ApplyTo to fill, and the level comes from the player schema's
    /// default.
    /// </summary>
    private static AccountRow NewAccount(ApiContext context) => new()
    {
        Platform = GuestPlatform,
        CreatedAt = context.NowSeconds,
        ClockHour = context.Settings.StartHour,
        ClockDay = 1,
        Level = Schemas.Player.Defaults().Int("lv"),
    };

    private static async Task<string> IssueAsync(ApiContext context, AccountRow account, string deviceHash)
    {
        string token = Secrets.NewToken();
        // The cast makes the product a long; as an int it would overflow from 24,856 days on. 30
        // days add 2,592,000 seconds.
        long expires = context.NowSeconds + (long)context.Settings.TokenLifetimeDays * 86400;
        await context.Store.IssueTokenAsync(new TokenRow(Secrets.Hash(TokenLabel, token), account.Id, deviceHash,
            context.NowSeconds, expires, Replaced: false));
        return WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("name", account.Name);
            writer.WriteString("token", token);
            writer.WriteString("icon", account.Icon);
            writer.WriteNumber("platform", account.Platform);
            writer.WriteEndObject();
        });
    }

    private sealed record ChannelIdentity(int Platform, string OpenId, string Session, string Name, string Icon)
    {
        /// <summary>
        /// The key an account is found by: platform 7 with openId abc gives 7:abc. The platform is
        /// all digits, so the first colon ends it and two different pairs cannot give the same key,
        /// even if an openId contains a colon.
        /// </summary>
        public string ChannelId => Platform.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + OpenId;

        public void ApplyTo(AccountRow account)
        {
            account.Platform = Platform;
            // An empty name keeps the present one, while an empty icon does replace the old.
            if (Name.Length > 0)
                account.Name = Name;
            account.Icon = Icon;
        }
    }

    /// <summary>The stored form of a token as sent; null for one no account can have.</summary>
    public static string? TokenHashOf(string? token) =>
        string.IsNullOrEmpty(token) || token.Length > 256 ? null : Secrets.Hash(TokenLabel, token);

    /// <summary>
    /// Used by the endpoint: the token found for a request with its account (held), or the code that sends the player
    /// back to the login.
    /// </summary>
    public static (TokenRow? Token, AccountRow? Account, ApiReply? Refusal) Check((TokenRow Token, AccountRow Account)? found, long now)
    {
        // Null covers a token that is missing, too long or unknown. A token is already expired in
        // the second equal to ExpiresAt, and one both expired and replaced is answered as expired.
        if (found is not { } row || row.Token.ExpiresAt <= now)
            return (null, null, ApiReply.Refuse(ResultCodes.TokenExpired, "设备号已经过期请从新登录"));
        if (row.Token.Replaced)
            return (null, null, ApiReply.Refuse(ResultCodes.LoggedInElsewhere, "您设备在其它地方登录请从新登录"));
        return (row.Token, row.Account, null);
    }
}
