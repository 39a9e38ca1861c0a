/*
 * Pays out a finished step in a fixed order: the title goes to the player, the items are granted,
 * the experience is added and the count panel opens last, after the grants it follows.
 */
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: grants the task's items and experience and opens the reward count panel.</summary>
public sealed class TaskCounts : QuestStepAction
{
    public List<ItemGrant> Items = [];
    public RewardType rewardType = RewardType.Money;
    public int Content;
    public string Title = "";

    public override void Execute()
    {
        if (MyCharacter.instance is { } named) named.taskName = Title;
        foreach (ItemGrant grant in Items) QuestItemGrantAction.AddItem(grant.id, grant.amount, grant.autoEquip);
        if (MyCharacter.instance is { } character)
        {
            // Content counts only for these three tracks: Wxp with 50 adds 50 and leaves 50 in
            // tempXp, while Money (the default) and Pxp add nothing here.
            switch (rewardType)
            {
                case RewardType.Cxp:
                    character.AddCXp(Content);
                    break;
                case RewardType.Fxp:
                    character.AddFXp(Content, true);
                    break;
                case RewardType.Wxp:
                    character.AddWXp(Content, true);
                    character.tempXp = Content;
                    break;
            }
        }
        MyUiContoller.instance?.LoadPanelConutWisow(false);
    }
}
