/*
 * Checks how an enhancement price is read and then charged. ParseCost turns text of id:amount
 * pairs into a merged list, or null when it can't be read, and Pay takes the amount of one id out
 * of a real InventoryManager on a headless host, reporting the entries it changed.
 */
using Jianghu.Engine.Backend;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>The enhancement's cost texts and how a cost is taken from several stacks.</summary>
[Collection(GameStatics.Name)]
public sealed class EnhancementCostTests(GameStatics statics)
{
    [Theory]
    [InlineData("6:3,57:1", "6x3 57x1")]
    [InlineData("6:2,6:3", "6x5")]           // one id twice is one cost
    [InlineData("6:x", null)]               // unreadable: never affordable
    [InlineData("", null)]
    public void CostTextsReadAsMergedPairs(string text, string? cost) =>
        Assert.Equal(cost, CharacterStateSitting.ParseCost(text) is { } pairs ? string.Join(" ", pairs.Select(p => $"{p.Id}x{p.Amount}")) : null);

    [Fact]
    public void ACostWalksTheStacksFromTheLastTakingWholeOnesUntilOneHoldsEnough()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        InventoryManager bag = host.Spawn("Player", typeof(InventoryManager)).GetComponent<InventoryManager>()!;
        ItemRecord two = new() { id = 6, amount = 2, level = 1, stackable = true, maxStack = 2, status = ItemSyncStatus.Kept };
        ItemRecord four = new() { id = 6, amount = 4, level = 2, stackable = true, maxStack = 4, status = ItemSyncStatus.Kept };
        bag.items.AddRange([two, four]);
        var destroyed = new List<int>();
        bag.onDestroyItem += (_, n) => destroyed.Add(n);
        var touched = new List<ItemRecord>();

        // Five units are due from stacks of 2 and 4: the last gives all 4 and leaves the bag, then
        // the 1 still owed comes out of the first, which keeps 1.
        CharacterStateSitting.Pay(bag, 6, 5, touched);

        Assert.Equal([four, two], touched);
        Assert.Equal((0, ItemSyncStatus.Removed), (four.amount, four.status));
        Assert.Equal((1, ItemSyncStatus.Kept), (two.amount, two.status));
        Assert.Equal([two], bag.items);
        // The emptied stack alone raises onDestroyItem, with its 4 units; the unit split off the
        // other stack raises nothing.
        Assert.Equal([4], destroyed);
    }
}
