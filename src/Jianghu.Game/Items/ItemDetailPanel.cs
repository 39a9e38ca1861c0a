using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>
/// The selected item's details beside the bag's windows: kind, learning progress of manuals, damage, level,
/// percentages and icon, and the equip, use and drop buttons for the selected entry.
/// </summary>
public class ItemDetailPanel : Component
{
    /// <summary>Seconds the progress bar takes to reach the entry's progress.</summary>
    public const float ProgressSeconds = 0.5f;

    public GameObject? Fnish;
    public Slider? ProgressSlider;
    public Text? ProgressText;
    public GameObject? Xiulian;
    public Text? Type;
    public Text? DamageText;
    public Text? Yingzhi;
    public Text? PlayLvText;
    public Text? BrakingText;
    public Image? ItemIcon;

    /// <summary>The windows whose selection the panel shows; none takes every window under the bag's screen.</summary>
    public List<ItemListWindow> windows = new();

    /// <summary>The window whose selection is shown.</summary>
    public ItemListWindow? currentWindow;

    private InventoryManager? _bag;

    protected override void Start()
    {
        _bag = GetComponentInParent<InventoryManager>(true);
        if (windows.Count == 0 && GetComponentInParent<InventoryScreen>(true) is { } screen)
            windows = screen.GetComponentsInChildren<ItemListWindow>(true).ToList();
        foreach (ItemListWindow window in windows) window.onSelectSlot += slot => Show(window, slot);
        Show(null, null);
    }

    /// <summary>The selected entry, or null.</summary>
    public ItemRecord? Selected => currentWindow?.currentSelectedSlot.Record();

    /// <summary>The icon of the selected slot's item.</summary>
    public Sprite? GetCurrentImage() => Selected?.icon;

    /// <summary>Shows the slot's item (or clears the panel).</summary>
    public void Show(ItemListWindow? window, ItemSlotView? slot)
    {
        currentWindow = window;
        ItemRecord? item = slot.Record();
        bool shown = item != null;
        if (Fnish != null) Fnish.SetActive(shown && slot!.isValid);
        if (Type != null) Type.text = item?.type.ToString() ?? "";
        if (DamageText != null) DamageText.text = item?.Damage.ToString(CultureInfo.InvariantCulture) ?? "";
        if (Yingzhi != null) Yingzhi.text = item == null ? "" : WireNumber.Format(item.Yingzi);
        if (PlayLvText != null) PlayLvText.text = item == null ? "" : "LV" + item.PlayerLv.ToString(CultureInfo.InvariantCulture);
        if (BrakingText != null) BrakingText.text = item == null ? "" : WireNumber.Format(item.Braking * 100f) + "%";
        if (ItemIcon != null)
        {
            ItemIcon.sprite = item?.icon;
            ItemIcon.enabled = item?.icon != null;
        }
        ShowProgress(slot, item);
    }

    /// <summary>Equips the selected entry into the first area that takes it, or takes it off when it is equipped.</summary>
    public void EquipSelected()
    {
        if (Selected is not { } item || _bag == null) return;
        if (_bag.AreaHolding(item) is { } holding)
        {
            holding.UnequipItem(item);
        }
        else
        {
            foreach (EquipSlotGroup area in _bag.EquipAreas)
            {
                int k = area.equipSlots.FindIndex(s => s != null && s.isValid && s.item == null && s.Accepts(item));
                if (k < 0) k = area.equipSlots.FindIndex(s => s != null && s.isValid && s.Accepts(item));
                if (k >= 0 && area.PickItemToEquipSlot(k, item, autoEquip: true)) break;
            }
        }
        _bag.UpdateInventory();
    }

    /// <summary>Uses the selected entry.</summary>
    public void UseSelected()
    {
        if (Selected is { } item) _bag?.UseItem(item);
    }

    /// <summary>Drops the selected entry whole.</summary>
    public void DropSelected()
    {
        if (Selected is { canBeDroped: true } item) _bag?.DropItem(item);
    }

    private void ShowProgress(ItemSlotView? slot, ItemRecord? item)
    {
        Transform? bar = ProgressSlider != null ? ProgressSlider.transform.parent : null;
        if (item == null || item.MaxProgress <= 0f)
        {
            bar?.gameObject.SetActive(false);
            Xiulian?.SetActive(false);
            return;
        }
        float progress = item.CurrentProgress / item.MaxProgress;
        Transform? slotLock = slot != null ? slot.transform.Find("Lock") : null;
        if (progress >= 1f)
        {
            bar?.gameObject.SetActive(false);
            slotLock?.gameObject.SetActive(false);
            Xiulian?.SetActive(false);
            if (item.PlayerLv > GameInfo.Lv && Xiulian?.GetComponent<Image>() is { } image) image.color = Color.gray;
            return;
        }
        bar?.gameObject.SetActive(true);
        slotLock?.gameObject.SetActive(true);
        Xiulian?.SetActive(true);
        if (ProgressSlider != null)
        {
            Slider slider = ProgressSlider;
            TweenKit.To(() => slider.value, v => slider.value = v, progress, ProgressSeconds).SetUpdate(true);
        }
        if (ProgressText != null) ProgressText.text = WireNumber.Format(progress * 100f);
    }
}
