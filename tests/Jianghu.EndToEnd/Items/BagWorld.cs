/*
 * Builds the player, catalogue and equip areas the bag tests share, and turns the server's
 * received requests into short strings they can compare. The constructor wires the bag, its screen
 * and its loader to the same two areas but does not wait for the load, so a test can still write
 * the equip file or subscribe to events before pumping frames. Uploads picks the change requests
 * and orders them by seq, and Records reduces each one to its id and status pairs.
 */
using System.Text.Json;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Items;

/// <summary>A player with a bag, its loader, two equip areas (weapons with two slots, clothing with one) and a small catalogue.</summary>
public sealed class BagWorld
{
    /// <summary>
    /// These ids must agree with the gId values in the tests' canned JSON, as the catalogue below
    /// is looked up by them.
    /// </summary>
    public const int Coin = 0;
    public const int Sword = 1;
    public const int Robe = 2;

    public BagWorld(HeadlessHost host)
    {
        MiniSave.DirPath = "";
        GameObject player = host.Spawn("Player");
        Weapons = Area("Weapons", 2);
        Clothes = Area("Clothes", 1);
        // Set on the clothing area only; the weapons area keeps its default.
        Clothes.isSave = true;
        var clothing = player.AddComponent<ClothingSystem>();
        clothing.clothArea = Clothes;
        clothing.clothingIdsToEquipAtStart = [Robe];
        Bag = player.AddComponent<InventoryManager>();
        // The coins' maxStack of 999 decides how a large grant splits into entries, and an id
        // outside these three counts as unknown on load.
        Bag.itemListData = new ItemCatalog
        {
            items =
            [
                new ItemRecord { id = Coin, name = "铜钱", stackable = true, maxStack = 999, type = ItemKind.CraftingMaterials },
                new ItemRecord { id = Sword, name = "剑", type = ItemKind.MeleeWeapon, Durability = 300, LevelDamge = [12, 15, 19] },
                new ItemRecord { id = Robe, name = "布衣", type = ItemKind.UpperBody, Defense = 2 },
            ],
        };
        // These amounts are what an empty bag shows after its first load: 50 coins, one sword and
        // one robe.
        Bag.startItems = [new ItemGrant(Coin) { amount = 50 }, new ItemGrant(Sword) { amount = 1 }, new ItemGrant(Robe) { amount = 1 }];
        Bag.inventory = player.AddComponent<InventoryScreen>();
        Bag.inventory.pauseWhileOpen = false;
        Bag.inventory.equipAreas = [Weapons, Clothes];
        Loader = player.AddComponent<vLoadInventoryItemsExample>();
        // Keep the order the same as in equipAreas above: the equip file stores areas by position,
        // and the tests read index 0 as weapons and index 1 as clothing.
        Loader.areas = [Weapons, Clothes];
        Bag._save = Loader;
    }

    public InventoryManager Bag { get; }

    public vLoadInventoryItemsExample Loader { get; }

    public EquipSlotGroup Weapons { get; }

    public EquipSlotGroup Clothes { get; }

    /// <summary>The bag's entries as "id:amount:status".</summary>
    public string[] Entries() => Bag.items.Select(i => $"{i.id}:{i.amount}:{i.status}").ToArray();

    /// <summary>The bag uploads received, in the order they were made (their seq): the entries as "gId:status".</summary>
    public static List<string[]> Uploads(ReplyingServer server) => server.Received
        .Where(r => r.Path == vLoadInventoryItemsExample.ChangePath)
        .OrderBy(r => r.Request.Fields!.First(f => f.Key == "seq").Value.Integer)
        .Select(r => Records(r.Request.Fields!))
        .ToList();

    /// <summary>The field names of a request, in the order sent.</summary>
    public static string[] FieldNames(FieldMap fields) => fields.Select(f => f.Key).ToArray();

    /// <summary>
    /// The data field is itself JSON text, so it is parsed again here. A record
    /// {"gId":1,"status":-1} becomes "1:-1", and one lacking either property throws and fails the
    /// test.
    /// </summary>
    private static string[] Records(FieldMap fields)
    {
        string data = fields.First(f => f.Key == "data").Value.ToString();
        using JsonDocument document = JsonDocument.Parse(data);
        // ToArray must run before the document is disposed, because a lazy query would read it
        // afterwards.
        return document.RootElement.EnumerateArray()
            .Select(e => $"{e.GetProperty("gId").GetInt32()}:{e.GetProperty("status").GetInt32()}")
            .ToArray();
    }

    private static EquipSlotGroup Area(string name, int slots)
    {
        var area = new GameObject(name).AddComponent<EquipSlotGroup>();
        // ToList creates the slot objects once. A query left lazy would spawn new slots on each
        // enumeration.
        area.equipSlots = Enumerable.Range(0, slots).Select(k => new GameObject($"{name} {k}").AddComponent<EquipSlotView>()).ToList();
        return area;
    }
}
