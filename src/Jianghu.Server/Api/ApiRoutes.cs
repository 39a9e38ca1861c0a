using Jianghu.Server.Api.Paths;

namespace Jianghu.Server.Api;

/// <summary>Every enveloped path the game calls.</summary>
public static class ApiRoutes
{
    public static readonly IReadOnlyDictionary<string, ApiRoute> All = new Dictionary<string, ApiRoute>(StringComparer.Ordinal)
    {
        ["/android/verify"] = new(true, AccountPaths.Verify),
        ["/android/login"] = new(false, AccountPaths.Login),
        ["/android/bind"] = new(true, AccountPaths.Bind),
        ["/android/remove"] = new(true, AccountPaths.Remove),
        ["/android/gamer/info"] = new(true, PlayerPaths.Info),
        ["/android/gamer/gtime"] = new(true, PlayerPaths.Time),
        ["/android/gamer/uption"] = new(true, PlayerPaths.Upload),
        ["/android/gamer/uptime"] = new(true, PlayerPaths.UpTime),
        ["/android/gamer/virtual"] = new(true, PlayerPaths.Wallet),
        ["/android/gamer/level"] = new(true, PlayerPaths.Rank),
        ["/android/goods/info"] = new(true, RecordPaths.Bag),
        ["/android/goods/dealtion"] = new(true, RecordPaths.BagChange),
        ["/android/goods/asyntion"] = new(true, RecordPaths.BagReplace),
        ["/android/task/info"] = new(true, RecordPaths.QuestLoad),
        ["/android/task/uption"] = new(true, RecordPaths.QuestSave),
        ["/android/tudi/info"] = new(true, RecordPaths.TudiList),
        ["/android/tudi/dealtion"] = new(true, RecordPaths.TudiChange),
        ["/android/npc/info"] = new(true, RecordPaths.NpcList),
        ["/android/npc/dealtion"] = new(true, RecordPaths.NpcChange),
        ["/android/jidi/info"] = new(true, RecordPaths.JidiList),
        ["/android/jidi/uption"] = new(true, RecordPaths.JidiSave),
        ["/android/daytask/info"] = new(true, RewardPaths.DayTask),
        ["/wuguan/info"] = new(true, RecordPaths.WuGuanOne),
        ["/wuguan/infos"] = new(true, RecordPaths.WuGuanAll),
        ["/wuguan/uption"] = new(true, RecordPaths.WuGuanUpdate),
        ["/wuguan/addtion"] = new(true, RecordPaths.WuGuanAdd),
        ["/achieve/info"] = new(true, RecordPaths.AchievementList),
        ["/achieve/dealtion"] = new(true, RecordPaths.AchievementChange),
        ["/equip/info"] = new(true, RewardPaths.Materials),
        ["/equip/sync"] = new(true, RewardPaths.MaterialClaim),
        ["/sign/info"] = new(true, RewardPaths.SignInfo),
        ["/sign/in"] = new(true, RewardPaths.SignIn),
        ["/adplace/play"] = new(true, RewardPaths.AdvertPlay),
        ["/adplace/mireword"] = new(true, RewardPaths.AdvertReward),
        ["/buy/things"] = new(true, ShopPaths.Buy),
        ["/virtual/info"] = new(true, ShopPaths.Catalogue),
        ["/order/create"] = new(true, ShopPaths.CreateOrder),
        ["/order/google/pay"] = new(true, ShopPaths.CheckPurchase),
        ["/order/ios/pay"] = new(true, ShopPaths.CheckPurchase),
        ["/order/ios/pay/restore"] = new(true, ShopPaths.CheckPurchase),
        ["/gonggao/info"] = new(false, NoticePaths.List),
        ["/redeem/convert"] = new(true, RewardPaths.Redeem),
    };
}
