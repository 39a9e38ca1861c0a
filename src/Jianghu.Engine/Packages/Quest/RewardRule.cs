namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// A reward rule of the quest generator: given the points a generated quest is worth, it adds its reward to the
/// quest (offer contents and success actions) and returns the points left over.
/// </summary>
public class RewardRule
{
    /// <summary>The generator's call: the game's bookkeeping, then <see cref="DetermineReward(int, QuestDef)"/>.</summary>
    public virtual int DetermineReward(int points, QuestDef quest, string giverId)
    {
        if (quest != null) QuestHooks.DeterminingReward?.Invoke(points, quest);
        return DetermineReward(points, quest!);
    }

    /// <summary>This rule's reward; the base rule adds nothing and returns the points.</summary>
    public virtual int DetermineReward(int points, QuestDef quest) => points;
}
