using System.Globalization;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Experience for a generated quest: the points go into its offer as " XP" and its success sends "Add XP" with
/// the points as value. It leaves out the game's bookkeeping of the base rule.
/// </summary>
public sealed class XpRewardRule : RewardRule
{
    /// <summary>The message the quest's success sends.</summary>
    public const string AddXpMessage = "Add XP";

    public override int DetermineReward(int points, QuestDef quest, string giverId) => DetermineReward(points, quest);

    public override int DetermineReward(int points, QuestDef quest)
    {
        if (quest == null || points <= 0) return points;
        quest.OfferContents.Add(new QuestContent { Text = points.ToString(CultureInfo.InvariantCulture) + " XP" });
        quest.SuccessActions.Add(new QuestMessageAction
        {
            message = AddXpMessage,
            parameter = points.ToString(CultureInfo.InvariantCulture),
            value = points,
        });
        return 0;
    }
}
