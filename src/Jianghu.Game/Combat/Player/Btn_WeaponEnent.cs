using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Player;

/// <summary>The HUD weapon button: its bar shows the wear of the weapon in the slot.</summary>
public sealed class Btn_WeaponEnent : Component
{
    private static readonly ItemKind[] _worn =
    [
        ItemKind.MeleeWeapon, ItemKind.ShooterWeapon, ItemKind.Archery, ItemKind.ShooterWeaponLV1, ItemKind.ShooterWeaponLV2,
        ItemKind.MeleeWeaponLV1, ItemKind.MeleeWeaponLV2, ItemKind.MeleeWeaponLV3, ItemKind.ShooterWeaponLV3,
    ];

    /// <summary>The slot view showing the weapon; the player character's weapon slot when unset.</summary>
    public ItemSlotView? vItemSlot;

    /// <summary>An image whose fill shows the wear.</summary>
    public Image? slider;

    /// <summary>Shows the wear of the weapon in the slot (after each hit); hides the bar for an item that wears not.</summary>
    public void ShowSliderUpdate()
    {
        ItemSlotView? slot = vItemSlot ?? MyCharacter.instance?.vItemSlot;
        if (slot.Record() is not { } item || slider == null) return;
        if (Array.IndexOf(_worn, item.type) < 0)
        {
            slider.gameObject.SetActive(false);
            return;
        }
        slider.gameObject.SetActive(true);
        float full = item.attributes.Find(a => a.name == ItemStatKind.Durability)?.value ?? 0;
        slider.fillAmount = full > 0f ? item.Durability / full : 0f;
    }

    public void chackCameraStates()
    {
    }
}
