/*
 * Binds an item id to a row's icon, name and price widgets and turns pointer, key or pad events
 * into calls on the owning menu. Init stores the id and menu, finds the vendor among the row's
 * parents and paints the row, so the row must already sit under the vendor when it runs. Hover and
 * selection share the menu's tooltip, while a click or submit hands the id to the menu and opens
 * its amount step.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Brastel;

/// <summary>One row of a vendor menu: the item's icon and name and its price.</summary>
public class VendorItem : Component, ISubmitHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    public Image? itemIcon;
    public Text? itemName;
    public Image? currencyIcon;
    public Text? currencyAmount;
    public int itemId;
    public BaseVendorMenu? baseVendorMenu;
    public Vendor? vendor;
    public CurrencyManager? currencyManager;

    public void Init(int id, BaseVendorMenu menu)
    {
        itemId = id;
        baseVendorMenu = menu;
        vendor = GetComponentInParent<Vendor>(true);
        // The currency component comes from whoever is the vendor's user at this moment; with no
        // user the currency icon keeps the sprite it has.
        currencyManager = vendor?.user?.GetComponent<CurrencyManager>();
        Repaint();
    }

    public void Repaint()
    {
        // Only widgets still unset are looked up, so preassigned ones are kept and repeated
        // repaints do not search again for those already found.
        itemIcon ??= transform.Find("icon")?.GetComponent<Image>();
        itemName ??= transform.Find("name")?.GetComponent<Text>();
        currencyIcon ??= transform.Find("currency icon")?.GetComponent<Image>();
        currencyAmount ??= transform.Find("price")?.GetComponent<Text>();
        if (vendor == null) return;
        var record = vendor.ItemOf(itemId);
        if (itemIcon != null) itemIcon.sprite = record?.icon;
        if (itemName != null) itemName.text = record?.name ?? "";
        if (currencyIcon != null && currencyManager?.icon != null) currencyIcon.sprite = currencyManager.icon;
        // The owning menu's runtime type decides which price is shown, and a missing entry shows
        // 0.
        vItemRef? price = vendor.PriceOf(itemId);
        // A barter row shows what the goods cost in tokens: the stock entry's price.
        int value = baseVendorMenu switch
        {
            VendorBuyMenu => price?.buyValue ?? 0,
            Shop_SwitchItems => vendor.items.Find(entry => entry.id == itemId)?.sellValue ?? 0,
            _ => price?.sellValue ?? 0,
        };
        if (currencyAmount != null) currencyAmount.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void OnSubmit(BaseEventData eventData) => Choose();

    public void OnPointerClick(PointerEventData eventData) => Choose();

    public void OnSelect(BaseEventData eventData)
    {
        // A row the keys or the pad reach below or above the list's window scrolls into it.
        if (GetComponentInParent<ScrollRect>() is { } list && GetComponent<RectTransform>() is { } row) list.Reveal(row);
        ShowTooltip();
    }

    public void OnPointerEnter(PointerEventData eventData) => ShowTooltip();

    public void OnDeselect(BaseEventData eventData) => baseVendorMenu?.tooltip?.SetVisable(false);

    public void OnPointerExit(PointerEventData eventData) => baseVendorMenu?.tooltip?.SetVisable(false);

    private void ShowTooltip()
    {
        if (baseVendorMenu?.tooltip is not { } tooltip) return;
        tooltip.SetVisable(true);
        tooltip.Repaint(itemId, baseVendorMenu);
    }

    private void Choose()
    {
        if (baseVendorMenu == null) return;
        baseVendorMenu.tooltip?.SetVisable(false);
        // The id has to be set before the amount step opens, because the sell menu looks up the
        // held stack by it there.
        baseVendorMenu.itemId = itemId;
        baseVendorMenu.ToAmountMenu();
    }
}
