using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>
/// A plain craft list of the catalogue's craftable items: its craft takes the ingredients and adds the product with
/// a pick-up message, without sound, pop-up, experience, quest reports or a save.
/// </summary>
public class vItemsCraftDisplayMy : Component
{
    public InventoryScreen? inventory;

    /// <summary>Lists the craftable items.</summary>
    public ItemListWindow? itemWindow;

    public ItemSlotView? currentSelectedSlot;

    /// <summary>Units to craft.</summary>
    public int amount = 1;

    public event Action? onEnableCraft;
    public event Action? onDisableCraft;
    public event Action<ItemSlotView>? onSubmit;
    public event Action<ItemSlotView>? onSelect;

    /// <summary>The player's bag.</summary>
    public InventoryManager? Bag => GetComponentInParent<InventoryManager>(true);

    protected override void Start()
    {
        inventory ??= GetComponentInParent<InventoryScreen>(true) ?? Bag?.inventory;
        if (itemWindow == null) return;
        itemWindow.entrySource = () => Bag?.itemListData?.items.Where(i => i.canCraft && i.itemsToCraft.Count > 0) ?? [];
        itemWindow.onSubmitSlot += OnSubmit;
        itemWindow.onSelectSlot += slot =>
        {
            if (slot == null) return;
            currentSelectedSlot = slot;
            if (slot.item is ItemRecord product && Bag is { } bag && product.itemsToCraft.All(i => i.item != null && bag.GetAllAmount(i.item.id) >= (long)i.amount * amount))
                onEnableCraft?.Invoke();
            else
                onDisableCraft?.Invoke();
            onSelect?.Invoke(slot);
        };
        itemWindow.Refresh();
    }

    public void OnSubmit(ItemSlotView slot)
    {
        currentSelectedSlot = slot;
        onSubmit?.Invoke(slot);
    }

    /// <summary>Units a recipe lists in all.</summary>
    public static int AmountTotal(IEnumerable<CraftIngredient> ingredients) => ingredients.Sum(i => i.amount);

    /// <summary>Crafts the selected item <see cref="amount"/> times (bound to the list's craft control).</summary>
    public void CreateCurrentItem()
    {
        if (currentSelectedSlot?.item is not ItemRecord product || Bag is not { } bag)
        {
            Debug.LogWarning($"{name}: nothing selected to craft, skipped");
            return;
        }
        StartRoutine(Craft(product, bag, Math.Max(1, amount)));
    }

    private static IEnumerator Craft(ItemRecord product, InventoryManager bag, int times)
    {
        foreach (CraftIngredient ingredient in product.itemsToCraft)
        {
            if (ingredient.item == null) continue;
            for (long unit = 0; unit < (long)ingredient.amount * times; unit++)
            {
                ItemRecord? entry = bag.items.Find(i => i.id == ingredient.item.id && i.amount >= 1);
                if (entry != null)
                {
                    Debug.Log("删除的物体是：" + entry.name);
                    if (entry.type != ItemKind.Drawing) bag.DestroyItem(entry, 1);
                }
                yield return null;
            }
        }
        PickupToast.instance?.Show("获得:" + product.name, product.icon, 4f, 0.25f);
        bag.AddItem(new ItemGrant(product.id) { amount = times }, true);
    }
}
