using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>Quest action: removes whole bag entries of an item (<see cref="AMOUNT"/> of them, 0 for all).</summary>
public sealed class RemoveItems : QuestStepAction
{
    public int ID;
    public int AMOUNT;

    public override void Execute()
    {
        InventoryManager? bag = MyCharacter.instance?.vItemManager ?? MyPlayer.instance?.GetComponent<InventoryManager>();
        if (bag != null) RemoveFrom(bag);
    }

    /// <summary>
    /// All entries of the item in one listed removal (one deletion upload), or the first <see cref="AMOUNT"/> in
    /// bag order whatever their amounts (one each); a negative amount removes nothing.
    /// </summary>
    public void RemoveFrom(InventoryManager bag)
    {
        List<ItemRecord> entries = bag.items.Where(i => i.id == ID).ToList();
        if (AMOUNT == 0)
        {
            bag.DestroyListItems(entries);
            return;
        }
        foreach (ItemRecord entry in entries.Take(Math.Max(0, AMOUNT))) bag.DestroyItem(entry, entry.amount);
    }
}
