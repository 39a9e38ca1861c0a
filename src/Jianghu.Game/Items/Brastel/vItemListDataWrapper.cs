using Jianghu.Engine.Core;
using Jianghu.Game.Items;

namespace Brastel;

/// <summary>The item catalogue paired with one price entry per item; both lists are indexed by item id.</summary>
public sealed class vItemListDataWrapper : DataAsset
{
    public ItemCatalog? itemDataList;

    public List<vItemRef> items = new();

    /// <summary>The price entry at an item's position, or null past the list's end.</summary>
    public vItemRef? At(int itemId) => itemId >= 0 && itemId < items.Count ? items[itemId] : null;

    /// <summary>
    /// Rebuilds the price list after the catalogue changed: one entry per item in catalogue order, keeping the
    /// prices already set by id. A list as long as the catalogue is left as it is.
    /// </summary>
    public void PullItemDataList()
    {
        if (itemDataList is null) return;
        List<vItemRef> fresh = itemDataList.items.Select(item => new vItemRef(item.name, item.id, item.icon, (int)item.type, false)).ToList();
        if (items.Count == 0)
        {
            items = fresh;
            return;
        }
        if (items.Count == fresh.Count) return;
        foreach (vItemRef old in items)
        {
            if (fresh.Find(entry => entry.id == old.id) is not { } kept) continue;
            kept.buyValue = old.buyValue;
            kept.sellValue = old.sellValue;
            kept.blocked = old.blocked;
        }
        items = fresh;
    }
}
