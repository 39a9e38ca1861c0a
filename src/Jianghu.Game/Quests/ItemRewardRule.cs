using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>
/// Items for a generated quest: each reward item, last first, is worth one or two times the base points; it goes
/// into the offer and into the quest's success as an item grant (which opens the reward panel).
/// </summary>
public sealed class ItemRewardRule : RewardRule
{
    /// <summary>One reward item of the rule.</summary>
    public sealed class RewardItem
    {
        public int itemID;
        public string description = "";

        /// <summary>Set: the offer shows the catalogue icon with the count; unset: the description alone.</summary>
        public Sprite? icon;

        /// <summary>Not used.</summary>
        public int pointValue;
    }

    public List<RewardItem> m_items = [];

    /// <summary>The base points when <see cref="isCustomPoint"/> is set.</summary>
    public int canstPoints;
    public bool isCustomPoint;

    public override int DetermineReward(int points, QuestDef quest)
    {
        if (quest == null) return points;
        int basePoints = isCustomPoint ? canstPoints : points;
        int amount = 0;
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            RewardItem item = m_items[i];
            Debug.Log(basePoints.ToString(System.Globalization.CultureInfo.InvariantCulture));
            int r = Jianghu.Engine.Core.Random.Range(1, 3);
            Debug.Log(r.ToString(System.Globalization.CultureInfo.InvariantCulture));
            amount = r * basePoints;
            if (item.icon != null)
            {
                Sprite? icon = MyCharacter.instance?.vItemManager?.itemListData?.GetById(item.itemID)?.icon ?? item.icon;
                quest.OfferContents.Add(new QuestContent { Icon = icon, Count = amount, Text = item.description });
            }
            else
            {
                quest.OfferContents.Add(new QuestContent { Text = item.description });
            }
            quest.SuccessActions.Add(new QuestItemGrantAction { itemID = item.itemID, amount = amount });
            if (amount < 1) return 0;
        }
        return m_items.Count == 0 ? points : amount;
    }
}
