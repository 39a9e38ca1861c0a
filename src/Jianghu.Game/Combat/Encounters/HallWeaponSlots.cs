using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// The weapon slots an arranged fight takes over: the weapon can be taken off, and while locked neither the bag's
/// weapon slot nor the weapon area's first slot can be pressed.
/// </summary>
public static class HallWeaponSlots
{
    /// <summary>The bag's weapon slot group under the UI controller.</summary>
    public const string WeaponGroupPath = "Inventory_UI/PickUp_Weapon/Btn_Weapon";

    /// <summary>Takes off the weapon in hand; it stays in its slot.</summary>
    public static void Disarm()
    {
        EquipSlotGroup? group = WeaponGroup();
        if (group == null)
        {
            Debug.LogWarning("HallWeaponSlots: no weapon slot group, nothing taken off");
            return;
        }
        if (group.equipSlots.Count > 0) group.currentSelectedSlot = group.equipSlots[0];
        group.Unequip();
    }

    /// <summary>Locks (or unlocks) both weapon slots.</summary>
    public static void Lock(bool locked)
    {
        foreach (EquipSlotView? slot in Slots())
        {
            if (slot != null && slot.GetComponent<Button>() is { } button) button.interactable = !locked;
        }
    }

    private static EquipSlotGroup? WeaponGroup()
    {
        Transform? ui = MyUiContoller.instance != null ? MyUiContoller.instance.transform.Find(WeaponGroupPath) : null;
        return ui != null ? ui.GetComponent<EquipSlotGroup>() : null;
    }

    private static IEnumerable<EquipSlotView?> Slots()
    {
        EquipSlotGroup? group = WeaponGroup();
        if (group != null && group.equipSlots.Count > 0) yield return group.equipSlots[0];
        vLoadInventoryItemsExample? loader = MyCharacter.instance != null ? MyCharacter.instance.GetComponent<vLoadInventoryItemsExample>() : null;
        if (loader != null && loader.areas.Count > 1 && loader.areas[1].equipSlots.Count > 0) yield return loader.areas[1].equipSlots[0];
    }
}
