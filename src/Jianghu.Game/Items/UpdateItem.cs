using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>Copies the item of one equip slot into another (bound operation).</summary>
public class UpdateItem : Component
{
    public EquipSlotView? vEquipSlotIn;
    public EquipSlotView? vEquipSlotOut;

    public void UpdateItems()
    {
        if (vEquipSlotIn != null && vEquipSlotOut != null) vEquipSlotIn.AddItem(vEquipSlotOut.item);
    }
}
