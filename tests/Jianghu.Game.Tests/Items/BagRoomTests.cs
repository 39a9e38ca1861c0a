/*
 * Checks how many units of a grant InventoryManager.isTheBagFull reports as fitting. The
 * constructor builds a small world before each case: a player with a bag, a four-item catalogue,
 * two item windows on the node path GameUI/UiContoller/Inventory_UI/ItemsWindow, and a limit of
 * five slots. Each test then fills the bag's list directly and asks the question once. The slot
 * limit is static state, so the statics are reset first and the host is disposed after each case.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>The room test over the bag's item windows: the all-items window's size is the bag limit.</summary>
[Collection(GameStatics.Name)]
public sealed class BagRoomTests : IDisposable
{
    private const int Wood = 1;
    private const int Sword = 2;
    private const int Cloth = 3;

    private readonly HeadlessHost _host;
    private readonly InventoryManager _bag;

    public BagRoomTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start();
        GameObject player = _host.Spawn("Player", typeof(InventoryManager));
        _bag = player.GetComponent<InventoryManager>()!;
        // Each record sits at the index equal to its id, because Entry looks records up by
        // position; a new record must keep that order.
        _bag.itemListData = new ItemCatalog
        {
            items =
            [
                new ItemRecord { id = 0, name = "铜钱" },
                new ItemRecord { id = Wood, name = "木头", stackable = true, maxStack = 10, type = ItemKind.CraftingMaterials },
                new ItemRecord { id = Sword, name = "剑", type = ItemKind.MeleeWeapon },
                new ItemRecord { id = Cloth, name = "布", stackable = true, maxStack = 10, type = ItemKind.Defense },
            ],
        };
        Transform windows = Child(Child(Child(Child(player.transform, "GameUI"), "UiContoller"), "Inventory_UI"), "ItemsWindow");
        Window(windows, "ItemWindow -全部", ItemKind.CraftingMaterials, ItemKind.MeleeWeapon);
        Window(windows, "ItemWindow -衣服", ItemKind.Defense);
        GameInfo.ItemSlotsNum = 5;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Open stacks are filled first, then free slots. With [8] and 3 wood, 2 units top up the open
    /// stack and 1 starts a second entry, so everything fits. With an empty bag, 5 slots of 10 hold
    /// 50 of the 2000.
    /// </summary>
    public static TheoryData<int[], int, int, int> Rooms => new()
    {
        // bag (wood stack amounts), grant id, grant amount, units that fit
        { [7, 10, 10, 10], Wood, 25, 13 },            // 3 entries needed, 1 slot left: 3 + 10 × 1
        { [8], Wood, 3, InventoryManager.AllFits },
        { [10, 10, 10, 10, 10], Sword, 1, 0 },       // not stackable, bag full
        { [10, 10, 10, 10], Sword, 1, InventoryManager.AllFits },
        { [10, 10, 10, 10, 10], Cloth, 40, InventoryManager.AllFits }, // another window never runs out
        { [], Wood, 2000, 50 },                      // a grant over 999 is not "all fits"
        { [10, 10, 10, 10, 10, 10], Wood, 5, 0 },    // a window already over its limit
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void TheRoomTestCountsSlotsAndOpenStacks(int[] stacks, int id, int amount, int fits)
    {
        // The stacks are wood whichever item is granted, and they go straight into the list, which
        // lets a case start with six entries against a limit of five.
        foreach (int units in stacks) _bag.items.Add(Entry(Wood, units));

        Assert.Equal(fits, _bag.isTheBagFull(new ItemGrant(id) { amount = amount }));
    }

    [Fact]
    public void WithoutTheWindowNodeEverythingFits()
    {
        // With GameUI gone, the path to the item windows is broken. The frame runs before the
        // question is asked, so the destruction has been carried out by then.
        Jianghu.Engine.Core.Object.Destroy(_bag.transform.Find("GameUI")!.gameObject);
        _host.StepFrames(1);
        // Nine full stacks are well over the five slots, so only the missing window can explain
        // the answer.
        _bag.items.AddRange(Enumerable.Range(0, 9).Select(_ => Entry(Wood, 10)));

        Assert.Equal(InventoryManager.AllFits, _bag.isTheBagFull(new ItemGrant(Wood) { amount = 100 }));
    }

    private ItemRecord Entry(int id, int amount)
    {
        ItemRecord entry = _bag.itemListData!.items[id].CopyForBag();
        entry.amount = amount;
        entry.level = _bag.NewTag(id);
        return entry;
    }

    private static void Window(Transform parent, string name, params ItemKind[] kinds)
    {
        var go = new GameObject(name, typeof(ItemListWindow), typeof(UI_BagSlots));
        go.transform.SetParent(parent, false);
        go.GetComponent<ItemListWindow>()!.supportedItems = kinds.Select(k => (int)k).ToList();
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }
}
