using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: grants (or, with a negative amount, takes) items and opens the reward count panel with the prize-wheel flag.</summary>
public sealed class QuestItemGrantAction : QuestStepAction
{
    public int itemID;
    public int amount;
    public bool autoEquip;

    public override void Execute()
    {
        if (amount != 0) AddItem(itemID, amount, autoEquip);
        MyUiContoller.instance?.LoadPanelConutWisow(true);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> of the item to the player's bag and the reward list; a negative amount takes
    /// −amount units in total from the bag's stacks of the item, the last stack first.
    /// </summary>
    public static void AddItem(int id, int amount, bool autoEquip)
    {
        InventoryManager? bag = MyCharacter.instance == null ? null : MyCharacter.instance.GetComponent<InventoryManager>();
        if (bag == null || amount == 0) return;
        if (amount < 0)
        {
            int left = -amount;
            for (int i = bag.items.Count - 1; i >= 0 && left > 0; i--)
            {
                ItemRecord item = bag.items[i];
                if (item.id != id) continue;
                int taken = Math.Min(left, item.amount);
                bag.DestroyItem(item, taken);
                left -= taken;
            }
            return;
        }
        MyCharacter.instance!.CountItems.Add(new imageItem { id = id, amount = amount });
        bag.AddItem(new ItemGrant(id) { amount = amount, autoEquip = autoEquip, addToEquipArea = autoEquip }, false);
    }
}
