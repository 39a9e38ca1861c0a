/*
 * Lists the bag's items whose ids are in SellId and removes the confirmed amount from the bag of
 * the vendor's current user. There is no separate confirm step: ToConfirmMenu goes straight to
 * Confirm.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Game.Items;

namespace Brastel;

/// <summary>The sell menu: takes the items this vendor buys out of the bag; it pays nothing.</summary>
public class VendorSellMenu : BaseVendorMenu
{
    /// <summary>The item ids this vendor buys.</summary>
    public int[] SellId = [];

    private InventoryManager? Bag => vendor?.user?.GetComponent<InventoryManager>();

    protected override void OnEnable()
    {
        if (!Prepare()) return;
        Populate();
        ToItemsMenu();
    }

    /// <summary>
    /// Passes one id per matching bag entry, so an item held in two stacks is passed twice; without
    /// a bag the list is empty.
    /// </summary>
    public override void Populate() =>
        MakeRows(Bag?.items.Where(item => SellId.Contains(item.id)).Select(item => item.id).ToList() ?? []);

    public override void ToAmountMenu()
    {
        if (Bag?.GetItem(itemId) is not { } held) return;
        clampValue = held.amount;
        OpenAmountPanel();
    }

    public override void RepaintTotalText()
    {
        if (totalText == null) return;
        totalText.text = (amount * (vendor?.PriceOf(itemId)?.sellValue ?? 0)).ToString(CultureInfo.InvariantCulture);
        totalText.color = Color.green;
    }

    public override void ToConfirmMenu() => Confirm();

    public override void Confirm()
    {
        if (Bag is not { } bag || bag.GetItem(itemId) is not { } held) return;
        // Caps the removal at what the stack holds now: amount 5 against a stack of 3 removes 3.
        bag.DestroyItem(held, Math.Min(amount, held.amount));
        Say(successfulMsg);
        Populate();
        ToItemsMenu();
        vendor?.onSellItem.Invoke();
    }
}
