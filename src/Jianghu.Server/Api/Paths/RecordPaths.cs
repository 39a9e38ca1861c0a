using System.Globalization;
using System.Text.Json;
using Jianghu.Server.Records;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>The per-account records: bag, quest save, apprentices, NPC book, home layouts, halls, achievements.</summary>
public static class RecordPaths
{
    private const int Removed = -1;
    private const int FirstHall = 1;
    private const int LastHall = 15;

    /// <summary>/android/goods/info: the bag, or "" for a new player.</summary>
    public static Task<ApiReply> Bag(ApiContext context) => ListAsync(context, RowKind.Item);

    /// <summary>
    /// /android/goods/dealtion: new and changed entries upserted by (gId, level), status -1 deleted; exactly once
    /// per operation (`opid`, `seq`). The upload named by a vendor purchase's opid brings in only the paid item,
    /// no more units than were paid for.
    /// </summary>
    public static async Task<ApiReply> BagChange(ApiContext context)
    {
        var items = new List<RecordValues>();
        foreach (JsonElement element in context.RequireDataArray())
            items.Add(Read(Schemas.Item, element, "物品"));
        if (await OperationGate.OpenAsync(context) is not { } gate)
            return ApiReply.Ok();
        PaidGoods? paid = await PaidGoods.TakeAsync(context);
        foreach (RecordValues item in items)
        {
            string key = ItemKey(item);
            bool deletes = item.Int("status") == Removed;
            if (!await gate.AdmitAsync(RowKind.Item, key, deletes))
                continue;
            if (paid is not null && !await paid.AdmitAsync(context, item, key, deletes))
                continue;
            if (deletes)
            {
                await context.Store.DeleteRowAsync(context.Account.Id, RowKind.Item, key);
                continue;
            }
            item.Set("status", 0);
            await UpsertCappedAsync(context, RowKind.Item, key, item.ToJson());
        }
        return ApiReply.Ok();
    }

    /// <summary>/android/goods/asyntion: the whole bag replaced.</summary>
    public static async Task<ApiReply> BagReplace(ApiContext context)
    {
        var items = new Dictionary<string, string>();
        foreach (JsonElement element in context.RequireDataArray())
        {
            RecordValues item = Read(Schemas.Item, element, "物品");
            if (item.Int("status") == Removed)
                continue;
            item.Set("status", 0);
            items[ItemKey(item)] = item.ToJson();
        }
        await context.Store.DeleteRowsAsync(context.Account.Id, RowKind.Item);
        foreach ((string key, string body) in items)
            await context.Store.UpsertRowAsync(context.Account.Id, RowKind.Item, key, body);
        return ApiReply.Ok();
    }

    /// <summary>/android/task/info: the quest save text exactly as stored.</summary>
    public static async Task<ApiReply> QuestLoad(ApiContext context) =>
        ApiReply.Ok(await context.Store.GetRowAsync(context.Account.Id, RowKind.Quest, "") ?? "");

    /// <summary>/android/task/uption: the quest save text, opaque, within its size cap.</summary>
    public static async Task<ApiReply> QuestSave(ApiContext context)
    {
        string? text = context.Request.Text("data") ?? throw ApiException.Refused("缺少参数 data");
        if (text.Length > context.Settings.MaxQuestSaveChars)
            throw ApiException.Refused("任务存档过大");
        await context.Store.UpsertRowAsync(context.Account.Id, RowKind.Quest, "", text);
        return ApiReply.Ok();
    }

    /// <summary>/android/tudi/info: the apprentice roster.</summary>
    public static Task<ApiReply> TudiList(ApiContext context) => ListAsync(context, RowKind.Tudi, NumericKeyOrder);

    /// <summary>
    /// /android/tudi/dealtion: one record upserted by tId or removed on -1. The record is checked first (nothing is
    /// stored when it fails); punchtype, tudiExp and allpaymoney are the server's; a new id must fit the roster.
    /// </summary>
    public static async Task<ApiReply> TudiChange(ApiContext context)
    {
        IReadOnlyList<JsonElement> records = context.RequireDataArray();
        if (records.Count != 1)
            throw ApiException.Refused("徒弟数据必须是一条");
        RecordValues tudi = Read(Schemas.Tudi, records[0], "徒弟");
        int id = tudi.Int("tId");
        if (id is < TudiRules.FirstId or > TudiRules.LastId)
            throw ApiException.Refused("徒弟编号错误");
        string key = TudiRules.Key(id);
        if (tudi.Int("status") == Removed)
        {
            await context.Store.DeleteRowAsync(context.Account.Id, RowKind.Tudi, key);
            return ApiReply.Ok();
        }
        if (TudiRules.Problem(tudi) is { } problem)
            throw ApiException.Refused(problem);
        string? stored = await context.Store.GetRowAsync(context.Account.Id, RowKind.Tudi, key);
        RecordValues? kept = stored is null ? null : Schemas.Tudi.ReadStored(stored);
        int payday = tudi.Int("tudipayday");
        if (payday > context.Account.ClockDay || kept is not null && payday < kept.Int("tudipayday"))
            throw ApiException.Refused("徒弟学费日期错误");
        if (kept is null)
        {
            RecordValues player = PlayerPaths.PlayerOf(context.Account);
            int limit = TudiRules.RosterLimit(player.Int("wlv"), player.Int("flv"));
            if (await context.Store.CountRowsAsync(context.Account.Id, RowKind.Tudi) >= limit)
                throw ApiException.Refused("徒弟已满");
            tudi.Set("punchtype", TudiRules.DrawPunchType());
            tudi.Set("allpaymoney", 0);
        }
        else
        {
            // A second create under a taken id is another apprentice: only the same one may go up again.
            if (tudi.Int("status") == 1 && tudi.Text("name") != kept.Text("name"))
                throw ApiException.Refused("徒弟编号已被占用");
            tudi.Set("punchtype", kept.Int("punchtype"));
            int paid = kept.Int("allpaymoney");
            if (payday > kept.Int("tudipayday")) paid += TudiRules.Fee(tudi.Int("tudiLv"));
            tudi.Set("allpaymoney", paid);
        }
        tudi.Set("tudiExp", TudiRules.Progress(tudi));
        tudi.Set("status", 0);
        await UpsertCappedAsync(context, RowKind.Tudi, key, tudi.ToJson());
        return ApiReply.Ok();
    }

    /// <summary>/android/npc/info: the NPC book.</summary>
    public static Task<ApiReply> NpcList(ApiContext context) => ListAsync(context, RowKind.Npc);

    /// <summary>
    /// /android/npc/dealtion: upsert by name. Every record is checked before any is stored: one of the book's
    /// townspeople, fact ids as digits and commas, hearts 0..99, state 1 (new) or 2 (changed).
    /// </summary>
    public static async Task<ApiReply> NpcChange(ApiContext context)
    {
        var npcs = new List<RecordValues>();
        foreach (JsonElement element in context.RequireDataArray())
        {
            RecordValues npc = Read(Schemas.Npc, element, "人物");
            if (NpcRules.Problem(npc) is { } problem)
                throw ApiException.Refused(problem);
            npcs.Add(npc);
        }
        foreach (RecordValues npc in npcs)
            await UpsertCappedAsync(context, RowKind.Npc, npc.Text("name"), npc.ToJson());
        return ApiReply.Ok();
    }

    /// <summary>
    /// /android/jidi/info: every layout, "1" at index 0 and "2" at index 1 (the game picks those two by position;
    /// one not stored yet stands there empty), the others after them in upload order.
    /// </summary>
    public static async Task<ApiReply> JidiList(ApiContext context)
    {
        IReadOnlyList<StoredRow> rows = await context.Store.ListRowsAsync(context.Account.Id, RowKind.Jidi);
        if (rows.Count == 0)
            return ApiReply.Ok("");
        var ordered = new List<string>();
        foreach (string placed in (string[])["1", "2"])
            ordered.Add(rows.FirstOrDefault(row => row.Key == placed)?.Body ?? EmptyLayout(placed));
        ordered.AddRange(rows.Where(row => row.Key is not "1" and not "2").Select(row => row.Body));
        return ApiReply.Ok(WireJson.Array(ordered));
    }

    private static string EmptyLayout(string id)
    {
        RecordValues scene = Schemas.Scene.Defaults();
        scene.Set("jidiid", id);
        scene.Set("jidiinfo", """{"GoDataList":[]}""");
        return scene.ToJson();
    }

    /// <summary>/android/jidi/uption: upsert by jidiid.</summary>
    public static async Task<ApiReply> JidiSave(ApiContext context)
    {
        RecordValues scene = Read(Schemas.Scene, context.RequireDataJson(), "基地");
        string id = scene.Text("jidiid");
        if (id.Length == 0)
            throw ApiException.Refused("基地编号为空");
        await UpsertCappedAsync(context, RowKind.Jidi, id, scene.ToJson());
        return ApiReply.Ok();
    }

    /// <summary>/wuguan/info: one hall, or "".</summary>
    public static async Task<ApiReply> WuGuanOne(ApiContext context)
    {
        int id = context.RequireInt("id", FirstHall, LastHall);
        string key = id.ToString(CultureInfo.InvariantCulture);
        return ApiReply.Ok(await context.Store.GetRowAsync(context.Account.Id, RowKind.WuGuan, key) ?? "");
    }

    /// <summary>/wuguan/infos: every hall.</summary>
    public static Task<ApiReply> WuGuanAll(ApiContext context) => ListAsync(context, RowKind.WuGuan, NumericKeyOrder);

    /// <summary>/wuguan/uption: a hall's progress; each value only grows.</summary>
    public static async Task<ApiReply> WuGuanUpdate(ApiContext context)
    {
        RecordValues hall = ReadHall(context);
        string key = hall.Int("id").ToString(CultureInfo.InvariantCulture);
        string? stored = await context.Store.GetRowAsync(context.Account.Id, RowKind.WuGuan, key);
        if (stored is not null)
        {
            RecordValues old = Schemas.WuGuan.ReadStored(stored);
            foreach (string name in Schemas.WuGuanProgress)
            {
                long best = Math.Max(Progress(old.Text(name)), Progress(hall.Text(name)));
                hall.Set(name, best.ToString(CultureInfo.InvariantCulture));
            }
        }
        await context.Store.UpsertRowAsync(context.Account.Id, RowKind.WuGuan, key, hall.ToJson());
        return ApiReply.Ok();
    }

    /// <summary>/wuguan/addtion: a hall's first record; an existing one is kept.</summary>
    public static async Task<ApiReply> WuGuanAdd(ApiContext context)
    {
        RecordValues hall = ReadHall(context);
        string key = hall.Int("id").ToString(CultureInfo.InvariantCulture);
        await context.Store.InsertRowIfAbsentAsync(context.Account.Id, RowKind.WuGuan, key, hall.ToJson());
        return ApiReply.Ok();
    }

    /// <summary>/achieve/info: achievement progress.</summary>
    public static Task<ApiReply> AchievementList(ApiContext context) => ListAsync(context, RowKind.Achievement, NumericKeyOrder);

    /// <summary>/achieve/dealtion: upsert by aid; a stored completion stays and the count never falls.</summary>
    public static async Task<ApiReply> AchievementChange(ApiContext context)
    {
        foreach (JsonElement element in context.RequireDataArray())
        {
            RecordValues achievement = Read(Schemas.Achievement, element, "成就");
            string key = achievement.Int("aid").ToString(CultureInfo.InvariantCulture);
            string? stored = await context.Store.GetRowAsync(context.Account.Id, RowKind.Achievement, key);
            if (stored is not null)
            {
                RecordValues old = Schemas.Achievement.ReadStored(stored);
                achievement.Set("amount", Math.Max(old.Int("amount"), achievement.Int("amount")));
                if (old.Int("complete") == 1)
                    achievement.Set("complete", 1);
            }
            await UpsertCappedAsync(context, RowKind.Achievement, key, achievement.ToJson());
        }
        return ApiReply.Ok();
    }

    private static RecordValues ReadHall(ApiContext context)
    {
        RecordValues hall = Read(Schemas.WuGuan, context.RequireDataJson(), "武馆");
        // Only the game's halls are stored, so an upload can't grow the account by made-up ids.
        if (hall.Int("id") is < FirstHall or > LastHall)
            throw ApiException.Refused("武馆编号错误");
        foreach (string name in Schemas.WuGuanProgress)
        {
            if (Progress(hall.Text(name)) < 0)
                throw ApiException.Refused("武馆进度错误");
        }
        return hall;
    }

    // A hall value is a decimal level id; anything else reads as -1.
    private static long Progress(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) && value <= int.MaxValue ? value : -1;

    private static string ItemKey(RecordValues item) =>
        item.Int("gId").ToString(CultureInfo.InvariantCulture) + ":" + item.Int("level").ToString(CultureInfo.InvariantCulture);

    private static RecordValues Read(RecordSchema schema, JsonElement element, string what)
    {
        if (!schema.TryRead(element, out RecordValues record, out string error))
            throw ApiException.Refused($"{what}数据错误: {error}");
        return record;
    }

    private static async Task UpsertCappedAsync(ApiContext context, string kind, string key, string body)
    {
        bool isNew = await context.Store.GetRowAsync(context.Account.Id, kind, key) is null;
        if (isNew && await context.Store.CountRowsAsync(context.Account.Id, kind) >= context.Settings.MaxRowsPerKind)
            throw ApiException.Refused("数据过多");
        await context.Store.UpsertRowAsync(context.Account.Id, kind, key, body);
    }

    private static IEnumerable<StoredRow> NumericKeyOrder(IEnumerable<StoredRow> rows) =>
        rows.OrderBy(row => long.Parse(row.Key, CultureInfo.InvariantCulture));

    private static async Task<ApiReply> ListAsync(ApiContext context, string kind,
        Func<IEnumerable<StoredRow>, IEnumerable<StoredRow>>? order = null)
    {
        IReadOnlyList<StoredRow> rows = await context.Store.ListRowsAsync(context.Account.Id, kind);
        if (rows.Count == 0)
            return ApiReply.Ok("");
        return ApiReply.Ok(WireJson.Array((order?.Invoke(rows) ?? rows).Select(row => row.Body)));
    }
}
