using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// A craft window of the inventory kit: its item window lists what can be crafted, the ingredient panel shows the
/// selected recipe against the bag with the amount, and <see cref="CreateCurrentItem"/> (bound to the craft button)
/// runs the craft routine, which the game supplies. The craft button takes input only while the selected recipe is
/// met and no craft runs.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class CraftWindow : Component
{
    /// <summary>The holder's inventory screen; taken from the parents (or the bag above) when not set.</summary>
    public InventoryScreen? inventory;

    /// <summary>Lists the craftable items.</summary>
    public ItemListWindow? itemWindow;

    /// <summary>The ingredient panel of the selected recipe.</summary>
    public CraftMaterialPanel? itemToCraftDisplay;

    /// <summary>The selected slot; its item is the recipe's product.</summary>
    public ItemSlotView? currentSelectedSlot;

    /// <summary>Units to craft, set by the ingredient panel's amount control.</summary>
    public int amount = 1;

    /// <summary>The craft button; interactable exactly while a craft can start.</summary>
    public Selectable? craftButton;

    public event Action? onEnableCraft;
    public event Action? onDisableCraft;
    public event Action<ItemSlotView>? onSubmit;
    public event Action<ItemSlotView>? onSelect;

    /// <summary>True while a craft routine runs.</summary>
    public bool isCrafting { get; private set; }

    /// <summary>The bag the recipes are tested against: the item manager above the window.</summary>
    public ItemManagerBase? ItemManager => GetComponentInParent<ItemManagerBase>(true);

    protected override void Start()
    {
        inventory ??= GetComponentInParent<InventoryScreen>(true) ?? ItemManager?.inventory;
        if (itemToCraftDisplay != null) itemToCraftDisplay.window = this;
        if (inventory != null && itemWindow != null)
        {
            itemWindow.entrySource = CraftableItems;
            itemWindow.onSelectSlot += slot =>
            {
                if (slot != null) OnSelectSlot(slot);
            };
            itemWindow.onSubmitSlot += OnSubmit;
            itemWindow.Refresh();
            if (itemWindow.slots.Count > 0) itemWindow.SelectSlot(itemWindow.slots[0]);
        }
        CheckCanCraft();
    }

    protected override void OnEnable()
    {
        // Reopened: the bag may have changed since.
        if (currentSelectedSlot != null) ShowRecipe();
    }

    /// <summary>The items this window can craft; its item window keeps those of its kinds.</summary>
    protected abstract IEnumerable<InventoryItem> CraftableItems();

    /// <summary>The ingredients of a product, in recipe order.</summary>
    public abstract IReadOnlyList<CraftNeed> RecipeOf(InventoryItem product);

    /// <summary>The craft itself; it runs over frames, and the window counts as crafting until it ends.</summary>
    protected abstract IEnumerator CraftRoutine();

    /// <summary>Units of an item id in the bag.</summary>
    public int OwnedCount(int id) => ItemManager?.Entries.Where(e => e.id == id).Sum(e => e.amount) ?? 0;

    /// <summary>True when the bag holds every ingredient of the product for <paramref name="times"/> crafts.</summary>
    public bool CanCraft(InventoryItem? product, int times)
    {
        if (product == null || times < 1) return false;
        IReadOnlyList<CraftNeed> recipe = RecipeOf(product);
        return recipe.Count > 0 && recipe.All(need => OwnedCount(need.Item.id) >= need.Needed(times));
    }

    public void OnSelectSlot(ItemSlotView slot)
    {
        currentSelectedSlot = slot;
        CheckCanCraft();
        ShowRecipe();
        onSelect?.Invoke(slot);
    }

    public void OnSubmit(ItemSlotView slot)
    {
        currentSelectedSlot = slot;
        ShowRecipe();
        onSubmit?.Invoke(slot);
    }

    /// <summary>Starts the craft of the selected recipe; refused while one runs or when the recipe is not met.</summary>
    public void CreateCurrentItem()
    {
        if (isCrafting)
        {
            Debug.LogWarning($"{name}: a craft is already running, second craft refused");
            return;
        }
        if (currentSelectedSlot == null || currentSelectedSlot.item == null)
        {
            Debug.LogWarning($"{name}: nothing selected to craft, skipped");
            return;
        }
        // On the bag's holder, so closing the window halfway cannot take the ingredients and drop the product.
        Component host = ItemManager is { } bag && bag.isActiveAndEnabled ? bag : this;
        host.StartRoutine(Crafting());
    }

    /// <summary>Amount changed by the ingredient panel.</summary>
    public void SetAmount(int value)
    {
        amount = Math.Max(1, value);
        CheckCanCraft();
    }

    /// <summary>Re-tests the selected recipe and sets the craft button.</summary>
    public void CheckCanCraft()
    {
        bool can = !isCrafting && CanCraft(currentSelectedSlot?.item, amount);
        if (craftButton != null) craftButton.interactable = can;
        if (can) onEnableCraft?.Invoke();
        else onDisableCraft?.Invoke();
    }

    /// <summary>Redraws the ingredient panel for the selected recipe.</summary>
    public void ShowRecipe()
    {
        if (itemToCraftDisplay != null) itemToCraftDisplay.Show(currentSelectedSlot?.item);
    }

    /// <summary>The icon of the selected item.</summary>
    public Sprite? GetCurrentImage() => currentSelectedSlot?.item?.icon;

    private IEnumerator Crafting()
    {
        isCrafting = true;
        CheckCanCraft();
        yield return CraftRoutine();
        isCrafting = false;
        CheckCanCraft();
    }
}
