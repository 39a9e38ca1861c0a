/*
 * Answers the game's reads and writes of an account's player record, clock and wallet, and builds
 * the leaderboard. The record is kept as JSON text on the account, while clock, money and virtual
 * coins are separate account fields that replies merge in. An upload replaces the record text and
 * never touches the wallet or the clock. Writers change the account in memory first and then save
 * it, so a change made without SaveAccountAsync is not stored by this code.
 */
using System.Globalization;
using System.Text.Json;
using Jianghu.Server.Records;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>The player record, the game clock, the wallet read and the leaderboard.</summary>
public static class PlayerPaths
{
    /// <summary>/android/gamer/info: always a full record, defaults for a new account; the wallet and clock are the server's.</summary>
    public static Task<ApiReply> Info(ApiContext context)
    {
        AccountRow account = context.Account;
        RecordValues player = PlayerOf(account);
        // The clock fields overwrite whatever the uploaded record held for them. This affects the
        // reply only; the stored text is not rewritten.
        player.Set("hour", (float)account.ClockHour);
        player.Set("playday", account.ClockDay);
        string data = WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("isadvertisement", account.IsAdvertisement);
            // The loop follows the schema, so a numeric field added there reaches the reply
            // without a change here. Everything not Float is read as Int, which is why the text
            // field "sect" is skipped and written as a string below.
            foreach (RecordField field in Schemas.Player.Fields)
            {
                if (field.Name == "sect")
                    continue;
                if (field.Kind == FieldKind.Float)
                    writer.WriteNumber(field.Name, player.Float(field.Name));
                else
                    writer.WriteNumber(field.Name, player.Int(field.Name));
            }
            writer.WriteNumber("virtualcoin", account.VirtualCoin);
            writer.WriteNumber("money", account.Money);
            writer.WriteString("sect", player.Text("sect"));
            writer.WriteEndObject();
        });
        return Task.FromResult(ApiReply.Ok(data));
    }

    /// <summary>/android/gamer/gtime: the account's clock.</summary>
    public static Task<ApiReply> Time(ApiContext context) => Task.FromResult(ApiReply.Ok(WireJson.Write(writer =>
    {
        writer.WriteStartObject();
        writer.WriteNumber("hour", (float)context.Account.ClockHour);
        writer.WriteNumber("playday", context.Account.ClockDay);
        writer.WriteEndObject();
    })));

    /// <summary>/android/gamer/uption: a progress record or the gift's full record; wallet fields are never taken.</summary>
    public static async Task<ApiReply> Upload(ApiContext context)
    {
        JsonElement data = context.RequireDataJson();
        var clamped = new List<string>();
        // A failed read refuses the upload before the account is touched, while a value that was
        // merely clamped is logged and the upload goes on.
        if (!Schemas.Player.TryRead(data, out RecordValues player, out string error, clamped))
            throw ApiException.Refused("进度数据错误: " + error);
        // A number out of range is stored at the nearest bound: refusing the record would lose the whole save.
        if (clamped.Count > 0)
            context.Log?.LogWarning("Progress record of account {Account}: {Fields} out of range, stored at the bound", context.Account.Id, string.Join(", ", clamped));
        AccountRow account = context.Account;
        // The whole record is replaced, not merged with the stored one. Level and experience are
        // also copied to account fields and must stay in step with the record, so set all three
        // together.
        account.Player = player.ToJson();
        account.Level = player.Int("lv");
        account.Exp = player.Int("exp");
        await context.SaveAccountAsync();
        return ApiReply.Ok();
    }

    /// <summary>/android/gamer/uptime: one clock report.</summary>
    public static async Task<ApiReply> UpTime(ApiContext context)
    {
        int type = context.RequireInt("type", GameClock.LeaveHall, GameClock.SetHour);
        // Only SetHour carries an hour; for the other types "chour" is not read and 0 is passed
        // on.
        int hour = type == GameClock.SetHour ? context.RequireInt("chour", 0, 24) : 0;
        // Both clock values come from one Apply call, whose arguments are read before either field
        // is assigned, so hour and day change as a pair.
        AccountRow account = context.Account;
        (account.ClockHour, account.ClockDay) = GameClock.Apply(account.ClockHour, account.ClockDay, type, hour);
        await context.SaveAccountAsync();
        return ApiReply.Ok();
    }

    /// <summary>/android/gamer/virtual: the wallet.</summary>
    public static Task<ApiReply> Wallet(ApiContext context)
    {
        AccountRow account = context.Account;
        // The slot count is the one wallet value taken from the player record; a new account gets
        // the schema default.
        int slots = PlayerOf(account).Int("itemslotsnum");
        return Task.FromResult(ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("virtualcoin", account.VirtualCoin);
            writer.WriteNumber("Isadvertisement", account.IsAdvertisement);
            writer.WriteNumber("Itemslotsnum", slots);
            writer.WriteNumber("money", account.Money);
            writer.WriteNumber("count", 0);
            writer.WriteNumber("type", 0);
            writer.WriteNumber("ecpm", 0);
            writer.WriteEndObject();
        })));
    }

    /// <summary>/android/gamer/level: the leaderboard and the caller's place ("100+" outside it).</summary>
    public static async Task<ApiReply> Rank(ApiContext context)
    {
        IReadOnlyList<RankRow> rows = await context.Store.TopRanksAsync(context.Settings.RankSize);
        // RankSize limits the list and also decides how the place is shown. With a size of 100,
        // place 100 is sent as "100" and place 101 as "100+".
        long place = await context.Store.PlaceOfAsync(context.Account, context.Settings.RankSize);
        string shown = place <= context.Settings.RankSize
            ? place.ToString(CultureInfo.InvariantCulture)
            : context.Settings.RankSize.ToString(CultureInfo.InvariantCulture) + "+";
        return ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("levelList");
            foreach (RankRow row in rows)
            {
                writer.WriteStartObject();
                writer.WriteNumber("lv", row.Level);
                writer.WriteString("name", row.Name);
                writer.WriteString("icon", row.Icon);
                writer.WriteNumber("exp", row.Exp);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteString("pclevel", shown);
            writer.WriteEndObject();
        }));
    }

    /// <summary>
    /// Empty text means no record is stored yet, so defaults stand in. The apprentice roster limit
    /// reads the player through this method too.
    /// </summary>
    internal static RecordValues PlayerOf(AccountRow account) =>
        account.Player.Length == 0 ? Schemas.Player.Defaults() : Schemas.Player.ReadStored(account.Player);
}
