using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>Quest action kept in quest assets; it does nothing.</summary>
public sealed class TadkAddReward : QuestStepAction
{
    public RewardType rewardType;
    public int Content;
}
