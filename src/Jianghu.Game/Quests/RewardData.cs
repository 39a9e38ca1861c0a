using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>One day's reward of the kit's daily-rewards window.</summary>
public class RewardData
{
    public Sprite? icon;
    public int count;

    /// <summary>The day number, from 1.</summary>
    public int day;
}
