namespace Jianghu.Game.Core;

/// <summary>Keys of the interface and service bus <see cref="EventCenter_New"/>.</summary>
public enum EventCenterType
{
    QuestServer = 0,
    Warn_Quest = 1,
    Warn_Bag = 2,
    Warn_ShuXing = 3,
    Warn_NPC = 4,
    Warn_Tudi = 5,
    Localize = 6,
    Achievements = 7,
    Achievements_Icon = 8,
    PlayerShiMing = 9,
    Video = 10,
    KaiBaoXiang = 11,
    FuHuo = 12,
    VideoFailed = 13,
    KaiBaoXiangFailed = 14,
    FuHuoFailed = 15,
}
