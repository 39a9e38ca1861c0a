using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>One slot of a bag or equipment view; it counts as filled when it holds an item.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemSlotView : Component
{
    /// <summary>The entry shown in the slot, or null when empty.</summary>
    public InventoryItem? item;

    /// <summary>The slot takes part in selection and submission.</summary>
    public bool isValid = true;

    /// <summary>Icon image; hidden while empty.</summary>
    public Image? itemIcon;

    /// <summary>Amount text; empty for single units.</summary>
    public Text? amountText;

    /// <summary>Name text (a craft list's slots); optional.</summary>
    public Text? nameText;

    /// <summary>The slot's item was set or cleared.</summary>
    public event Action<ItemSlotView>? onChangeItem;

    /// <summary>The slot was clicked.</summary>
    public event Action<ItemSlotView>? onClick;

    /// <summary>Puts an entry into the slot (or empties it) and redraws it.</summary>
    public virtual void AddItem(InventoryItem? entry)
    {
        item = entry;
        UpdateDisplays();
        onChangeItem?.Invoke(this);
    }

    /// <summary>Empties the slot.</summary>
    public virtual void RemoveItem() => AddItem(null);

    /// <summary>Redraws icon, name and amount from the item.</summary>
    public void UpdateDisplays()
    {
        if (itemIcon != null)
        {
            itemIcon.sprite = item?.icon;
            itemIcon.enabled = item != null;
        }
        if (nameText != null) nameText.text = item == null ? "" : ItemListWindow.Localizer(item.name);
        if (amountText != null)
            amountText.text = item is { amount: > 1 } ? item.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Bound to the slot's button.</summary>
    public void OnClick() => onClick?.Invoke(this);
}
