/*
 * Exercises the bag's list of entries: how grants are split into stacks, how entries are taken out
 * again, and which events and sync states go with it. The constructor gives a fresh
 * InventoryManager a three-record catalogue, which AddItem needs to look up names and stack sizes.
 * An entry is identified by its item id together with its level, which serves as a tag telling
 * equal items apart. The tests act on the bag and then read its items in order, since filling and
 * removal both depend on that order.
 */
using Jianghu.Engine.Backend;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

[Collection(GameStatics.Name)]
public sealed class InventoryManagerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly InventoryManager _bag;

    public InventoryManagerTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start();
        _bag = _host.Spawn("Player", typeof(InventoryManager)).GetComponent<InventoryManager>()!;
        // Has to be in place before the first grant, because an id without a catalogue record adds
        // nothing.
        _bag.itemListData = Catalogue();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void UnitsFillNewStacksEachWithItsOwnTag()
    {
        var added = new List<ItemRecord>();
        _bag.onAddItem += added.Add;
        // With a maximum stack of 10, 25 units become 10, 10 and 5, and onAddItem is raised once
        // per new entry.
        _bag.AddItem(new ItemGrant(1) { amount = 25 }, false);

        Assert.Equal([10, 10, 5], _bag.items.Select(i => i.amount));
        Assert.All(_bag.items, i => Assert.Equal(ItemSyncStatus.New, i.status));
        Assert.Equal(3, _bag.items.Select(i => i.level).Distinct().Count());
        // Zero is ruled out as a tag for a bag entry.
        Assert.DoesNotContain(_bag.items, i => i.level == 0);
        Assert.Equal(3, added.Count);
        Assert.Equal("木头", _bag.items[0].name);
        Assert.Equal(0, _bag.itemListData!.items[1].amount); // the catalogue record is never the bag entry
    }

    [Fact]
    public void OpenStackFillsFirstThenANewEntryTakesTheRest()
    {
        _bag.AddItem(new ItemGrant(1) { amount = 8 }, false);
        // Marked as already synced, so the test can tell the topped-up stack from the new one: 8
        // takes 2 of the 3 units and stays Kept, and the last unit opens a New entry.
        _bag.items[0].status = ItemSyncStatus.Kept;
        _bag.AddItem(new ItemGrant(1) { amount = 3 }, false);
        Assert.Equal([(10, ItemSyncStatus.Kept), (1, ItemSyncStatus.New)], _bag.items.Select(i => (i.amount, i.status)));
        Assert.Equal(11, _bag.GetAllAmount(1));
        Assert.True(_bag.ContainItem(1, 11));
        Assert.False(_bag.ContainItem(1, 12));
    }

    [Theory]
    [InlineData(2, 2, 2)]   // a non-stackable item: one entry per unit
    [InlineData(1, 0, 0)]   // a grant from an id alone adds nothing
    [InlineData(99, 5, 0)]  // no catalogue record
    public void GrantsOutsideTheStacks(int id, int amount, int entries)
    {
        _bag.AddItem(new ItemGrant(id) { amount = amount }, false);
        Assert.Equal(entries, _bag.items.Count);
    }

    [Fact]
    public void DestroyingPartOfAStackKeepsItAndTheRestRemovesIt()
    {
        _bag.AddItem(new ItemGrant(1) { amount = 5 }, false);
        var destroyed = new List<(int, int)>();
        var removed = new List<int>();
        _bag.onDestroyItem += (item, n) => destroyed.Add((item.id, n));
        _bag.onRemoveItemID += removed.Add;
        ItemRecord entry = _bag.items[0];

        _bag.DestroyItem(entry, 2);
        // The entry was New when added; taking 2 of its 5 units leaves 3 and sets it to Kept. The
        // removal event stays silent while units remain.
        Assert.Equal((3, ItemSyncStatus.Kept), (entry.amount, entry.status));
        Assert.Empty(removed);
        // Without a count the whole remainder goes, so the event reports 3.
        _bag.DestroyItem(entry);
        Assert.Empty(_bag.items);
        Assert.Equal([(1, 2), (1, 3)], destroyed);
        Assert.Equal([1], removed);
    }

    [Fact]
    public void ListedRemovalMatchesIdAndTag()
    {
        // Three swords don't stack and make three entries, and the wood makes one, so the bag
        // starts with four.
        _bag.AddSameItems([new ItemGrant(2) { amount = 3 }, new ItemGrant(1) { amount = 4 }], false);
        ItemRecord second = _bag.items[1];
        // Both requests name id 2, but only the first carries the tag of an existing entry. The
        // one tagged -5 matches nothing and must not fall back to another sword.
        _bag.DestroyListItems([new ItemRecord { id = 2, level = second.level }, new ItemRecord { id = 2, level = -5 }]);
        Assert.Equal(3, _bag.items.Count);
        Assert.DoesNotContain(second, _bag.items);
        Assert.Equal(4, _bag.GetItem(1)!.amount);
    }

    [Fact]
    public void SeveralGrantsShareOneChangedListAndFillEachStackOnce()
    {
        _bag.AddItem(new ItemGrant(1) { amount = 4 }, false);
        var changed = new List<ItemRecord>();
        _bag.AddItem(new ItemGrant(1) { amount = 2 }, changed, false);
        _bag.AddItem(new ItemGrant(1) { amount = 9 }, changed, false);

        Assert.Equal([10, 5], _bag.items.Select(i => i.amount));
        // The stack goes from 4 to 6 and then to 10, with 5 left for a new entry. Both grants
        // touch the first stack, yet it is listed once.
        Assert.Equal(_bag.items, changed);
    }

    [Fact]
    public void ADestroyedEntryLeavesItsEquipSlotAndTellsItsListeners()
    {
        _bag.AddItem(new ItemGrant(2) { amount = 1 }, false);
        ItemRecord sword = _bag.items[0];
        var area = new Jianghu.Engine.Core.GameObject("Weapons").AddComponent<Jianghu.Engine.Packages.Inventory.EquipSlotGroup>();
        area.equipSlots = [new Jianghu.Engine.Core.GameObject("Slot").AddComponent<Jianghu.Engine.Packages.Inventory.EquipSlotView>()];
        _bag.inventory = _host.Spawn("Inventory_UI").AddComponent<Jianghu.Engine.Packages.Inventory.InventoryScreen>();
        // The bag reaches the equip slots through its inventory screen, so the area must be hooked
        // up before the entry is destroyed.
        _bag.inventory.equipAreas = [area];
        area.AddItemToEquipSlot(0, sword, autoEquip: true);
        bool told = false;
        sword.onDestroy += _ => told = true;

        _bag.DestroyItem(sword);

        // Slot, current item and the entry's own flag all have to be cleared, or a destroyed sword
        // would still count as worn.
        Assert.Null(area.equipSlots[0].item);
        Assert.Null(area.currentEquippedItem);
        Assert.False(sword.isInEquipArea);
        Assert.True(told);
    }

    /// <summary>
    /// The amount counts entries and not units: 2 removes the stacks of 5 and 4. Zero means all,
    /// and a negative number removes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 7 })]      // the first two entries go, whatever their amounts
    [InlineData(0, new int[0])]       // all of them
    [InlineData(-1, new[] { 5, 4, 7 })]
    public void TheQuestRemovalTakesWholeEntriesInBagOrder(int amount, int[] left)
    {
        foreach (int units in new[] { 5, 4, 7 })
        {
            // Entries are added by hand, since AddItem would merge the 16 units into stacks of 10
            // and 6.
            ItemRecord entry = _bag.itemListData!.items[1].CopyForBag();
            entry.amount = units;
            entry.level = _bag.NewTag(1);
            _bag.items.Add(entry);
        }

        new RemoveItems { ID = 1, AMOUNT = amount }.RemoveFrom(_bag);

        Assert.Equal(left, _bag.items.Select(i => i.amount));
    }

    /// <summary>
    /// Ids equal list positions, so tests can take a record as items[id]. Wood stacks up to 10,
    /// while the sword leaves stackable unset and gets an entry per unit.
    /// </summary>
    private static ItemCatalog Catalogue()
    {
        var catalogue = new ItemCatalog();
        catalogue.items.Add(new ItemRecord { id = 0, name = "空" });
        catalogue.items.Add(new ItemRecord { id = 1, name = "木头", stackable = true, maxStack = 10, type = ItemKind.CraftingMaterials });
        catalogue.items.Add(new ItemRecord { id = 2, name = "剑", maxStack = 1, type = ItemKind.MeleeWeapon });
        return catalogue;
    }
}
