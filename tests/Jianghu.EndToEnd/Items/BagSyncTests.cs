/*
 * Runs the bag against an in-process replying server to pin what gets uploaded and what returns to
 * the equip slots. Each test starts a host, then a server with its canned inventory answer, then a
 * BagWorld, and pumps frames until a load or an upload is seen. Statuses in the assertions are 1
 * for an entry just added, 2 for one loaded or changed, and -1 for one removed. An entry's level
 * serves as its tag, telling two entries of the same item apart.
 */
using Jianghu.Engine.Backend;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.EndToEnd.Items;

/// <summary>The bag's load, start items, uploads per operation and the equip-slot file, against a replying server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class BagSyncTests
{
    /// <summary>
    /// The level differs from Sword78 while the gId is the same, so tests can tell which of two
    /// swords landed in a slot.
    /// </summary>
    private const string Sword77 = """{"gId":1,"amount":1,"durability":"297.5","currentprogress":"0","attributes":"14,1,1,0","level":77,"status":0}""";
    private const string Sword78 = """{"gId":1,"amount":1,"durability":"300","currentprogress":"0","attributes":"","level":78,"status":0}""";
    private const string Coins = """{"gId":0,"amount":20,"durability":"0","currentprogress":"0","attributes":"","level":5,"status":0}""";
    private const string Robe = """{"gId":2,"amount":1,"durability":"0","currentprogress":"0","attributes":"","level":6,"status":0}""";

    [Fact]
    public async Task AnEmptyBagGetsTheStartItemsInOneUploadAndTheStartClothes()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, "");
        var world = new BagWorld(host);

        Assert.True(await OnlineGame.RunUntilAsync(host, () => BagWorld.Uploads(server).Count == 1));

        Assert.Equal(["0:50:1", "1:1:1", "2:1:1"], world.Entries());
        // The level is the tag the equip file matches on, so a fresh start item must already have
        // a nonzero one.
        Assert.DoesNotContain(world.Bag.items, i => i.level == 0);
        Assert.Equal(["0:1", "1:1", "2:1"], BagWorld.Uploads(server)[0]);
        Assert.Equal(["token", "os", "data", "opid", "seq", "pk", "s"],
            BagWorld.FieldNames(server.Received.First(r => r.Path == vLoadInventoryItemsExample.ChangePath).Request.Fields!));
        Assert.Equal(BagWorld.Robe, ((ItemRecord)world.Clothes.equipSlots[0].item!).id);
        EquipAreaData[] file = MiniSave.Load<EquipAreaData[]>(vLoadInventoryItemsExample.EquipFileKey);
        // One element per area in the loader's order: both weapon slots are empty and hold -1, and
        // the clothing slot holds the robe.
        Assert.Equal([[-1, -1], [BagWorld.Robe]], file.Select(a => a.id.ToArray()));
        host.AssertNoErrors();
    }

    [Fact]
    public async Task ALoadLackingAStartItemAddsOnlyThatOneAndSkipsUnknownItems()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, $$"""[{{Sword77}},{"gId":40,"amount":1,"level":9,"status":0},{{Coins}}]""");
        // Item 40 is not in BagWorld's catalogue and the robe is missing from the answer, so one
        // record is skipped and one start item is added.
        var world = new BagWorld(host);

        Assert.True(await OnlineGame.RunUntilAsync(host, () => BagWorld.Uploads(server).Count == 1));

        // Loaded entries keep the server's order, with the added robe last. The coins stay at 20,
        // not topped up to the start amount of 50.
        Assert.Equal(["1:1:2", "0:20:2", "2:1:1"], world.Entries());
        ItemRecord sword = world.Bag.items[0];
        // The durability comes from the record, not the catalogue's 300, and the damage of 15 is
        // the middle value of the catalogue's LevelDamge.
        Assert.Equal((77, 297.5f, 15), (sword.level, sword.Durability, sword.Damage));
        // The loaded sword and coins have status 2 in the bag, yet only the robe is sent.
        Assert.Equal(["2:1"], BagWorld.Uploads(server)[0]);
        Assert.Contains(host.Log.Messages, m => m.Contains("unknown item 40", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheEquipFilePutsEachEntryBackByItsTagAndEmptiesSlotsOfGoneEntries()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, $"[{Sword77},{Sword78},{Coins},{Robe}]");
        var world = new BagWorld(host);
        // The file is written before any frames are pumped, so it is in place when the load reads
        // it. The two swords are listed in the reverse of the server's order, and the robe's tag
        // 55 matches nothing because the loaded robe has 6.
        MiniSave.Save(vLoadInventoryItemsExample.EquipFileKey, new[]
        {
            new EquipAreaData { id = [1, 1], level = [78, 77] },
            new EquipAreaData { id = [2], level = [55] },
        });
        bool loaded = false;
        // Subscribed before frames run, since a load that finished earlier would leave the flag
        // false and time the test out.
        world.Bag.onLoadItems += () => loaded = true;

        Assert.True(await OnlineGame.RunUntilAsync(host, () => loaded));

        Assert.Equal([78, 77], world.Weapons.equipSlots.Select(s => ((ItemRecord)s.item!).level));
        Assert.Null(world.Clothes.equipSlots[0].item);
        // The answer covers all three start item ids, so nothing has to be added or uploaded.
        Assert.Empty(BagWorld.Uploads(server));
    }

    [Fact]
    public async Task AShortEquipFileRestoresWhatItHas()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, $"[{Sword77},{Coins},{Robe}]");
        var world = new BagWorld(host);
        // One area with one slot, against a world of two areas whose first has two slots. What the
        // file does not reach must stay empty without raising an error.
        MiniSave.Save(vLoadInventoryItemsExample.EquipFileKey, new[] { new EquipAreaData { id = [1], level = [77] } });
        bool loaded = false;
        world.Bag.onLoadItems += () => loaded = true;

        Assert.True(await OnlineGame.RunUntilAsync(host, () => loaded));

        Assert.Equal(77, ((ItemRecord)world.Weapons.equipSlots[0].item!).level);
        Assert.Null(world.Weapons.equipSlots[1].item);
        Assert.Null(world.Clothes.equipSlots[0].item);
        host.AssertNoErrors();
    }

    [Fact]
    public async Task EveryOperationUploadsItsEntriesOnce()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, $"[{Sword77},{Coins},{Robe}]");
        var world = new BagWorld(host);
        // With every start item already in the answer the load makes no upload of its own, so the
        // three counted below belong to the three operations.
        Assert.True(await OnlineGame.RunUntilAsync(host, () => world.Bag.items.Count == 3));

        // Filling the stack of 20 takes 979 of the 2000, and the remaining 1021 splits into 999
        // and 22.
        world.Bag.AddItem(new ItemGrant(BagWorld.Coin) { amount = 2000 }, false);
        ItemRecord coins = world.Bag.items[1];
        // The stack holds 999 here, so taking 2 leaves 997 and the entry is reported as changed,
        // not removed.
        world.Bag.DestroyItem(coins, 2);
        world.Bag.DestroyItem(world.Bag.items[0]);

        Assert.True(await OnlineGame.RunUntilAsync(host, () => BagWorld.Uploads(server).Count == 3));
        List<string[]> uploads = BagWorld.Uploads(server);
        Assert.Equal(["0:2", "0:1", "0:1"], uploads[0]);  // 20 filled to 999, then 999 and 22 new
        Assert.Equal(["0:2"], uploads[1]);
        Assert.Equal(["1:-1"], uploads[2]);
        // Sorted first because requests may arrive out of order. The numbers must run from 1
        // without a gap or a repeat.
        Assert.Equal([1, 2, 3], server.Received.Where(r => r.Path == vLoadInventoryItemsExample.ChangePath)
            .Select(r => r.Request.Fields!.First(f => f.Key == "seq").Value.Integer).Order());
        Assert.Equal(3, server.Received.Where(r => r.Path == vLoadInventoryItemsExample.ChangePath)
            .Select(r => r.Request.Fields!.First(f => f.Key == "opid").Value.ToString()).Distinct().Count());
    }
}
