/*
 * Maps a request path to the rule that answers it and to the two flags ApiEndpoint acts on.
 * NeedsToken makes the endpoint check the caller's token and set the account before the rule runs.
 * Logged makes it open the transaction for writing, look the request up by digest first and keep
 * the reply for a repeat. The table is built once and only read afterwards, so the rules get what
 * belongs to one request through their ApiContext.
 */
using Jianghu.Server.Api.Paths;

namespace Jianghu.Server.Api;

/// <summary>Every enveloped path the game calls; the paths that change state are logged.</summary>
public static class ApiRoutes
{
    /// <summary>
    /// Keys match by ordinal comparison, so a path differing only in case is not found. A path
    /// added twice raises no error: the indexer initializer keeps the later entry. Set Logged by
    /// what the rule does, not by the path's name: /android/daytask/info is logged although it ends
    /// in info. Without the flag the transaction runs with write: false and a repeated request runs
    /// its rule again. A rule with NeedsToken false finds no account in its context, so a logged
    /// one such as Login must set it itself.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ApiRoute> All = new Dictionary<string, ApiRoute>(StringComparer.Ordinal)
    {
        ["/android/verify"] = new(true, AccountPaths.Verify, Logged: true),
        ["/android/login"] = new(false, AccountPaths.Login, Logged: true),
        ["/android/bind"] = new(true, AccountPaths.Bind, Logged: true),
        ["/android/remove"] = new(true, AccountPaths.Remove, Logged: true),
        ["/android/gamer/info"] = new(true, PlayerPaths.Info),
        ["/android/gamer/gtime"] = new(true, PlayerPaths.Time),
        ["/android/gamer/uption"] = new(true, PlayerPaths.Upload, Logged: true),
        ["/android/gamer/uptime"] = new(true, PlayerPaths.UpTime, Logged: true),
        ["/android/gamer/virtual"] = new(true, PlayerPaths.Wallet),
        ["/android/gamer/level"] = new(true, PlayerPaths.Rank),
        ["/android/goods/info"] = new(true, RecordPaths.Bag),
        ["/android/goods/dealtion"] = new(true, RecordPaths.BagChange, Logged: true),
        ["/android/goods/asyntion"] = new(true, RecordPaths.BagReplace, Logged: true),
        ["/android/task/info"] = new(true, RecordPaths.QuestLoad),
        ["/android/task/uption"] = new(true, RecordPaths.QuestSave, Logged: true),
        ["/android/tudi/info"] = new(true, RecordPaths.TudiList),
        ["/android/tudi/dealtion"] = new(true, RecordPaths.TudiChange, Logged: true),
        ["/android/npc/info"] = new(true, RecordPaths.NpcList),
        ["/android/npc/dealtion"] = new(true, RecordPaths.NpcChange, Logged: true),
        ["/android/jidi/info"] = new(true, RecordPaths.JidiList),
        ["/android/jidi/uption"] = new(true, RecordPaths.JidiSave, Logged: true),
        ["/android/daytask/info"] = new(true, RewardPaths.DayTask, Logged: true),
        ["/wuguan/info"] = new(true, RecordPaths.WuGuanOne),
        ["/wuguan/infos"] = new(true, RecordPaths.WuGuanAll),
        ["/wuguan/uption"] = new(true, RecordPaths.WuGuanUpdate, Logged: true),
        ["/wuguan/addtion"] = new(true, RecordPaths.WuGuanAdd, Logged: true),
        ["/achieve/info"] = new(true, RecordPaths.AchievementList),
        ["/achieve/dealtion"] = new(true, RecordPaths.AchievementChange, Logged: true),
        ["/equip/info"] = new(true, RewardPaths.Materials),
        ["/equip/sync"] = new(true, RewardPaths.MaterialClaim, Logged: true),
        ["/sign/info"] = new(true, RewardPaths.SignInfo),
        ["/sign/in"] = new(true, RewardPaths.SignIn, Logged: true),
        ["/adplace/play"] = new(true, RewardPaths.AdvertPlay, Logged: true),
        ["/adplace/mireword"] = new(true, RewardPaths.AdvertReward, Logged: true),
        ["/buy/things"] = new(true, ShopPaths.Buy, Logged: true),
        ["/virtual/info"] = new(true, ShopPaths.Catalogue),
        ["/order/create"] = new(true, ShopPaths.CreateOrder, Logged: true),
        ["/order/google/pay"] = new(true, ShopPaths.CheckPurchase, Logged: true),
        ["/order/ios/pay"] = new(true, ShopPaths.CheckPurchase, Logged: true),
        ["/order/ios/pay/restore"] = new(true, ShopPaths.CheckPurchase, Logged: true),
        ["/gonggao/info"] = new(false, NoticePaths.List),
        ["/redeem/convert"] = new(true, RewardPaths.Redeem, Logged: true),
    };
}
