/*
 * Keeps the bag tabs' count badges in step with the bag. Start finds the bag, subscribes to its
 * change events and recounts; the handlers ignore their arguments and recount every tab through
 * Refresh, so there are no running totals that could drift. Enabling the component recounts too.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>The count badges of the bag's tabs: each tab shows the units of the bag its window lists.</summary>
public class UI_BagShowNum : Component
{
    private InventoryManager? _bag;

    protected override void Start()
    {
        _bag = GetComponentInParent<InventoryManager>(true) ?? MyPlayer.instance?.GetComponent<InventoryManager>();
        if (_bag != null)
        {
            _bag.onAddItem += OnEntry;
            _bag.onChangeItemAmount += OnEntry;
            _bag.onRemoveItemID += OnId;
            _bag.onDropItem += OnAmount;
            _bag.onDestroyItem += OnAmount;
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        // The handlers stay attached while the component is disabled, so they come off only here,
        // from the same bag Start found.
        if (_bag == null) return;
        _bag.onAddItem -= OnEntry;
        _bag.onChangeItemAmount -= OnEntry;
        _bag.onRemoveItemID -= OnId;
        _bag.onDropItem -= OnAmount;
        _bag.onDestroyItem -= OnAmount;
    }

    /// <summary>Recounts every tab; before the bag exists every badge is hidden.</summary>
    public void Refresh()
    {
        foreach (Transform tab in transform)
        {
            if (tab.GetComponent<CategoryTabButton>()?.targetWindow is not { } window) continue;
            // Sums amounts, not entries: stacks of 5 and 3 give 8, and an entry that two windows
            // support counts in both.
            int sum = _bag == null ? 0 : _bag.items.Where(window.Supports).Sum(i => i.amount);
            if (tab.Find("Owner/OwnerNo")?.GetComponent<Text>() is { } count) count.text = sum.ToString(CultureInfo.InvariantCulture);
            tab.Find("Owner")?.gameObject.SetActive(sum != 0);
        }
    }

    private void OnEntry(ItemRecord item) => Refresh();

    private void OnId(int id) => Refresh();

    private void OnAmount(ItemRecord item, int amount) => Refresh();
}
