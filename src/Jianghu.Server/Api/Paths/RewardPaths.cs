/*
 * Hands out daily and advert rewards, free materials and redeem codes, and keeps the marks that
 * limit each of them. Daily counters live on the account and are reset lazily, when the stored day
 * differs from context.Today. Tickets, the last coin claim, material cool-downs and redeemed codes
 * are rows in the store. An advert play writes a ticket for one place; a later coin or material
 * claim must find a ticket for its own place and deletes it before granting. Expired tickets are
 * removed whenever one is granted or looked for.
 */
using System.Globalization;
using Jianghu.Server.Hosting;
using Jianghu.Server.Records;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>What the server grants: the new day, sign-in, advert permission and coins, free materials, redeem codes.</summary>
public static class RewardPaths
{
    /// <summary>
    /// The stored position runs from 1 to 7; the sign-in after 7 starts again at 1.
    /// </summary>
    private const int CycleDays = 7;

    /// <summary>/android/daytask/info: "0" the first time an account asks on a calendar day, "1" after.</summary>
    public static async Task<ApiReply> DayTask(ApiContext context)
    {
        AccountRow account = context.Account;
        if (account.DayTaskDay == context.Today)
            return ApiReply.Ok("1");
        account.DayTaskDay = context.Today;
        // The day is saved before "0" is sent, so the next request that day gets "1".
        await context.SaveAccountAsync();
        return ApiReply.Ok("0");
    }

    /// <summary>/sign/info: days signed in this cycle and whether today is signed; a finished cycle starts over.</summary>
    public static Task<ApiReply> SignInfo(ApiContext context)
    {
        AccountRow account = context.Account;
        bool signedToday = account.SignDay == context.Today;
        // A full cycle still shows 7 on the day it was completed, and 0 from the next day on.
        // Nothing is saved here; SignIn applies the same wrap when it writes, so keep the two
        // alike.
        int position = !signedToday && account.SignPosition >= CycleDays ? 0 : account.SignPosition;
        return Task.FromResult(ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("position", position);
            writer.WriteNumber("daySign", signedToday ? 1 : 0);
            writer.WriteEndObject();
        })));
    }

    /// <summary>/sign/in: once per calendar day.</summary>
    public static async Task<ApiReply> SignIn(ApiContext context)
    {
        AccountRow account = context.Account;
        if (account.SignDay == context.Today)
            return ApiReply.Refuse(ResultCodes.SignInRefused, "今天已经签到过了");
        // Position 3 becomes 4, and 7 wraps to 0 and becomes 1. Only today's date is compared, so
        // a missed day neither resets nor advances the cycle.
        account.SignPosition = (account.SignPosition >= CycleDays ? 0 : account.SignPosition) + 1;
        account.SignDay = context.Today;
        await context.SaveAccountAsync();
        return ApiReply.Ok();
    }

    /// <summary>Where an advert plays: its ticket pays only there.</summary>
    public const int ShopCoinsPlace = 1;
    public const int FreeMaterialsPlace = 2;
    public const int RevivePlace = 3;
    /// <summary>
    /// Also the upper bound of the places AdvertPlay accepts, so a place with a higher number needs
    /// that range widened.
    /// </summary>
    public const int QuestHubPlace = 4;

    /// <summary>
    /// /adplace/play: permission for one advert, recorded as a ticket for its place (1 shop coins when none is
    /// sent) that its reward can be claimed against.
    /// </summary>
    public static async Task<ApiReply> AdvertPlay(ApiContext context)
    {
        context.RequireInt("market", 0, 100_000);
        int place = context.Request.Has("place") ? context.RequireInt("place", ShopCoinsPlace, QuestHubPlace) : ShopCoinsPlace;
        AdvertSettings rules = context.Settings.Adverts;
        AccountRow account = context.Account;
        // This must run before the cap check, or yesterday's count could refuse today's first
        // play. The reset is stored by the save below.
        StartAdvertDay(context);
        if (account.AdvertPlays >= rules.DailyPlays)
            return ApiReply.Refuse(ResultCodes.AdvertLater, "今日广告次数已用完，请明天再试");
        // The play is counted and saved before the ticket is written, so if the save throws, no
        // uncounted ticket is left behind.
        account.AdvertPlays++;
        await context.SaveAccountAsync();
        await PruneTicketsAsync(context);
        // Each ticket gets a new id as its key, so several can be open at once; time and place are
        // in the body.
        await context.Store.UpsertRowAsync(account.Id, RowKind.AdvertTicket, Secrets.NewId(), new Ticket(context.NowSeconds, place).ToText());
        return ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("type", rules.Type);
            writer.WriteEndObject();
        }));
    }

    /// <summary>How long after a paid video-coin claim a repeat without a ticket still gets its count.</summary>
    public const int RepeatClaimSeconds = 60;

    /// <summary>
    /// A fixed key, so an account has one claim row and each paid claim overwrites the one before.
    /// </summary>
    private const string LastClaimKey = "last";

    /// <summary>/adplace/mireword: video coins, only against an open ticket and within the daily cap.</summary>
    public static async Task<ApiReply> AdvertReward(ApiContext context)
    {
        AdvertSettings rules = context.Settings.Adverts;
        AccountRow account = context.Account;
        StartAdvertDay(context);
        StoredRow? ticket = await OldestTicketAsync(context, ShopCoinsPlace);
        if (ticket is null)
        {
            // The same reward reported again (a new envelope for one watched advert): it gets the paid count, once more nothing.
            string? last = await context.Store.GetRowAsync(account.Id, RowKind.AdvertClaim, LastClaimKey);
            // The pattern needs exactly two parts and fails on null. With "1000,5" stored, a
            // repeat at 1060 is answered "5" and one at 1061 is refused; this branch adds no
            // coins.
            if (last?.Split(',') is [string at, string paid] && context.NowSeconds - long.Parse(at, CultureInfo.InvariantCulture) <= RepeatClaimSeconds)
                return ApiReply.Ok(paid);
            return ApiReply.Refuse(ResultCodes.Refused, "没有可以领取的广告奖励");
        }
        // Checked before the ticket is deleted, so a claim refused by the cap does not use the
        // ticket up.
        if (account.AdvertRewards >= rules.DailyRewards)
            return ApiReply.Refuse(ResultCodes.Refused, "今日视频币已达上限");
        // The ticket goes before the coins are added, so it can't be found again by a later claim.
        await context.Store.DeleteRowAsync(account.Id, RowKind.AdvertTicket, ticket.Key);
        account.AdvertRewards++;
        account.Money += rules.CoinsPerReward;
        await context.SaveAccountAsync();
        // Stores the amount paid along with the time, so a repeat reports what was paid even if
        // the setting has changed since.
        await context.Store.UpsertRowAsync(account.Id, RowKind.AdvertClaim, LastClaimKey, string.Create(CultureInfo.InvariantCulture, $"{context.NowSeconds},{rules.CoinsPerReward}"));
        return ApiReply.Ok(rules.CoinsPerReward.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>/equip/info: the free-material cards of one tab with their cool-downs.</summary>
    public static async Task<ApiReply> Materials(ApiContext context)
    {
        int type = context.RequireInt("type", 1, 3);
        // Cool-downs are read up front because the JSON callback below is synchronous and can't
        // await the store.
        var cards = new List<(MaterialSetting Card, long Left)>();
        foreach (MaterialSetting card in context.Settings.Materials.Where(card => card.Type == type))
            cards.Add((card, await CooldownLeftAsync(context, card)));
        return ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartArray();
            foreach ((MaterialSetting card, long left) in cards)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", card.Id);
                writer.WriteNumber("type", card.Type);
                writer.WriteNumber("count", card.Count);
                // 1 means the card can be claimed, 0 that it is still cooling down. A negative
                // remainder counts as ready, and CooldownText shows it as zero.
                writer.WriteNumber("status", left > 0 ? 0 : 1);
                writer.WriteString("dtime", CooldownText(left));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }));
    }

    /// <summary>/equip/sync: a card claimed against a free-materials advert ticket; its cool-down starts.</summary>
    public static async Task<ApiReply> MaterialClaim(ApiContext context)
    {
        int type = context.RequireInt("type", 1, 3);
        int id = context.RequireInt("id", 0, int.MaxValue);
        MaterialSetting? card = context.Settings.Materials.FirstOrDefault(card => card.Type == type && card.Id == id);
        if (card is null)
            return ApiReply.Refuse(ResultCodes.NotFound, "没有这个材料");
        // Tested before a ticket is looked for, so claiming a cooling card costs no ticket.
        if (await CooldownLeftAsync(context, card) > 0)
            return ApiReply.Refuse(ResultCodes.CoolingDown, "材料还在冷却中");
        // The chest's advert pays these materials, and nothing else.
        StoredRow? ticket = await OldestTicketAsync(context, FreeMaterialsPlace);
        if (ticket is null)
            return ApiReply.Refuse(ResultCodes.Refused, "没有可以领取的广告奖励");
        await context.Store.DeleteRowAsync(context.Account.Id, RowKind.AdvertTicket, ticket.Key);
        // Overwrites the card's earlier claim time, from which CooldownLeftAsync counts. The goods
        // themselves are not stored or listed in the reply here.
        await context.Store.UpsertRowAsync(context.Account.Id, RowKind.Material, MaterialKey(card),
            context.NowSeconds.ToString(CultureInfo.InvariantCulture));
        return ApiReply.Ok();
    }

    /// <summary>/redeem/convert: a configured code, once per account; failed guesses are throttled.</summary>
    public static async Task<ApiReply> Redeem(ApiContext context)
    {
        string code = context.RequireText("code", 64).Trim();
        AccountRow account = context.Account;
        // The window is fixed, not sliding: one started at 1000 still holds at 4599 and is
        // replaced at 4600. The reset is saved only when a failure follows; otherwise the next
        // request simply makes it again.
        if (context.NowSeconds - account.RedeemWindowStart >= 3600)
        {
            account.RedeemWindowStart = context.NowSeconds;
            account.RedeemFailures = 0;
        }
        // The throttle comes before the lookup, so a correct code is refused too until the window
        // ends.
        if (account.RedeemFailures >= context.Settings.RedeemFailuresPerHour)
            return ApiReply.Refuse(ResultCodes.RedeemThrottled, "兑换太频繁，请稍后再试");
        RedeemCodeSetting? entry = context.Settings.RedeemCodes.FirstOrDefault(c => string.Equals(c.Code, code, StringComparison.Ordinal));
        if (entry is null || code.Length == 0)
        {
            // Only unknown or blank codes count as failures; expired and already used ones do not.
            account.RedeemFailures++;
            await context.SaveAccountAsync();
            return ApiReply.Refuse(ResultCodes.RedeemUnknown, "兑换码错误");
        }
        // A code is already expired at the exact moment of its expiry time. The check precedes the
        // insert, so an expired code is not marked as redeemed.
        if (entry.Expires is { } expires && expires <= context.Now)
            return ApiReply.Refuse(ResultCodes.RedeemExpired, "兑换码已过期");
        // The insert is both the test and the mark: false means this account already has a row for
        // the code. Keep it as one step, since a separate read and write would let two requests
        // both pass the read.
        if (!await context.Store.InsertRowIfAbsentAsync(account.Id, RowKind.Redeemed, code, context.NowSeconds.ToString(CultureInfo.InvariantCulture)))
            return ApiReply.Refuse(ResultCodes.RedeemUsed, "兑换码已使用");
        return ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartArray();
            foreach (RedeemItemSetting item in entry.Items)
            {
                writer.WriteStartObject();
                writer.WriteNumber("num", item.Count);
                writer.WriteNumber("rtid", item.ItemId);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }));
    }

    /// <summary>The remaining cool-down as the game shows it: "H小时M分S秒", or "M分S秒" under an hour.</summary>
    public static string CooldownText(long seconds)
    {
        seconds = Math.Max(0, seconds);
        // 3725 seconds give 1, 2 and 5, shown as "1小时2分5秒"; 125 seconds give "2分5秒".
        long hours = seconds / 3600, minutes = seconds % 3600 / 60, rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}小时{minutes}分{rest}秒")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}分{rest}秒");
    }

    /// <summary>
    /// A positive result is the seconds left; zero or less means ready, so callers compare with 0
    /// and don't expect a clamped value.
    /// </summary>
    private static async Task<long> CooldownLeftAsync(ApiContext context, MaterialSetting card)
    {
        string? claimed = await context.Store.GetRowAsync(context.Account.Id, RowKind.Material, MaterialKey(card));
        if (claimed is null)
            return 0;
        // Claimed at 1000 with a cool-down of 2 minutes, the card is ready at 1120, so 20 seconds
        // are left at 1100. The 60L keeps the product in 64 bits.
        long ready = long.Parse(claimed, CultureInfo.InvariantCulture) + card.CooldownMinutes * 60L;
        return ready - context.NowSeconds;
    }

    /// <summary>
    /// The type is part of the key, so cards with the same id in different tabs cool down
    /// separately: type 2, id 15 gives "2:15".
    /// </summary>
    private static string MaterialKey(MaterialSetting card) =>
        card.Type.ToString(CultureInfo.InvariantCulture) + ":" + card.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes the account in memory only; the caller saves it with its own change. If the caller
    /// refuses without saving, the next advert request does the reset again.
    /// </summary>
    private static void StartAdvertDay(ApiContext context)
    {
        AccountRow account = context.Account;
        if (account.AdvertDay == context.Today)
            return;
        account.AdvertDay = context.Today;
        account.AdvertPlays = 0;
        account.AdvertRewards = 0;
    }

    private static async Task PruneTicketsAsync(ApiContext context)
    {
        // With 10 ticket minutes and a time of 2000 the limit is 1400: a ticket from 1400 stays,
        // one from 1399 is deleted.
        long oldest = context.NowSeconds - context.Settings.Adverts.TicketMinutes * 60L;
        foreach (StoredRow ticket in await context.Store.ListRowsAsync(context.Account.Id, RowKind.AdvertTicket))
        {
            if (Ticket.Parse(ticket.Body).At < oldest)
                await context.Store.DeleteRowAsync(context.Account.Id, RowKind.AdvertTicket, ticket.Key);
        }
    }

    /// <summary>The open ticket of a place granted first, or null.</summary>
    private static async Task<StoredRow?> OldestTicketAsync(ApiContext context, int place)
    {
        // Pruning first and listing afterwards keeps tickets that have run out from being
        // returned.
        await PruneTicketsAsync(context);
        IReadOnlyList<StoredRow> tickets = await context.Store.ListRowsAsync(context.Account.Id, RowKind.AdvertTicket);
        return tickets
            .Select(row => (Row: row, Ticket: Ticket.Parse(row.Body)))
            .Where(t => t.Ticket.Place == place)
            .OrderBy(t => t.Ticket.At)
            .Select(t => t.Row)
            .FirstOrDefault();
    }

    /// <summary>An advert permission: when it was granted and for which place ("at,place"; a bare time is a shop ticket).</summary>
    private sealed record Ticket(long At, int Place)
    {
        /// <summary>
        /// Parse must be able to read this form back, as it is what the store keeps; change the two
        /// together.
        /// </summary>
        public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{At},{Place}");

        public static Ticket Parse(string text)
        {
            string[] parts = text.Split(',');
            // "1700,3" gives place 3, and "1700" falls back to place 1. Text that is not a number
            // throws instead of being skipped.
            int place = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : ShopCoinsPlace;
            return new Ticket(long.Parse(parts[0], CultureInfo.InvariantCulture), place);
        }
    }
}
