/*
 * Keeps a bag slot's wear bar in step with the item in it. While enabled it listens to the
 * ItemSlotView on the same object, and each change runs UpdateSlider, which reads the slot's
 * record and redraws or hides the bar.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items;

/// <summary>The wear bar of a bag slot: shown for melee weapons, full at 300 points.</summary>
public class MyItemSlot : Component
{
    public ItemSlotView? vItemSlot;

    /// <summary>The fill image; its object is the bar.</summary>
    public Image? slider;

    protected override void OnEnable()
    {
        if (slider != null) slider.gameObject.SetActive(false);
        vItemSlot = GetComponent<ItemSlotView>();
        if (vItemSlot != null) vItemSlot.onChangeItem += Changed;
        // The event only reports later changes, so an item already in the slot is drawn here.
        UpdateSlider();
    }

    protected override void OnDisable()
    {
        if (vItemSlot != null) vItemSlot.onChangeItem -= Changed;
    }

    public void UpdateSlider()
    {
        if (vItemSlot.Record() is not { type: ItemKind.MeleeWeapon } item || slider == null)
        {
            if (slider != null) slider.gameObject.SetActive(false);
            return;
        }
        Debug.Log("武器" + item.name + "的耐久度是：" + WireNumber.Format(item.Durability));
        slider.gameObject.SetActive(true);
        // A durability of 150 gives 150 / 300 = 0.5, half a bar.
        slider.fillAmount = item.Durability / ItemRecord.FullDurability;
    }

    private void Changed(ItemSlotView slot) => UpdateSlider();
}
