/*
 * Compares sources that must agree on where moves are obtained: the item catalogue, the player
 * prefab's start items, the vendors found in the district scenes, the price list and the server's
 * appsettings.json. The first test loads the districts, collects who sells what and checks each
 * move against the server stock. The second checks the manuals in that stock.
 */
using System.Text.Json;
using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Skills;

/// <summary>Every move a player can learn comes from somewhere in the played game: the start bag or a district's vendor
/// whose server stock sells it at the price the game shows, once per player.</summary>
[Collection(GameStatics.Name)]
public sealed class MoveSourceTests(GameStatics statics)
{
    private static readonly string[] _vendorDistricts = ["Level-WuguanjieStart", "Level-Wuguanjie", "Level-KongCity"];

    [Fact]
    public void EveryMoveIsAStartItemOrSoldOncePerPlayerByADistrictVendorAtTheServersPrice()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        vItemListDataWrapper prices = Resources.Load<vItemListDataWrapper>("Items/VendorCatalog")!;
        // Read from the prefab itself, so no player has to be spawned.
        HashSet<int> start = [.. Resources.Load<GameObject>("SystemPrefabs/Player")!.GetComponent<InventoryManager>()!.startItems.Select(i => i.id)];
        // Maps an item id to the vendor names offering it. A list rather than a single name, so
        // that a second offer stays visible to the check below.
        var sold = new Dictionary<int, List<string>>();
        foreach (string district in _vendorDistricts)
        {
            host.LoadScene(district);
            host.StepFrames(1);
            foreach (Vendor vendor in Object.FindObjectsOfType<Vendor>())
            {
                // Fetches the id's list, or stores a new one on first sight, and adds the vendor
                // to it.
                foreach (vItemRef entry in vendor.items)
                    (sold.TryGetValue(entry.id, out List<string>? at) ? at : sold[entry.id] = []).Add(vendor.VendorName);
            }
        }
        Dictionary<string, Dictionary<int, (int Price, bool OneTime)>> stock = ServerStock();

        List<ItemRecord> moves = [.. catalog.items.Where(item => IsMove(item.type))];
        // Pins the size of the catalogue; adding or removing a move means changing this number as
        // well.
        Assert.Equal(29, moves.Count);
        var where = new Dictionary<int, string>();
        foreach (ItemRecord move in moves)
        {
            // Start items need no vendor, so the shop checks are skipped for them.
            if (start.Contains(move.id))
            {
                where[move.id] = "start";
                continue;
            }
            // Fails both for a move nobody sells, through the empty list, and for one offered
            // twice.
            string vendor = Assert.Single(sold.GetValueOrDefault(move.id) ?? []);
            (int Price, bool OneTime) row = default;
            // The default above is needed because && skips the second lookup when the vendor is
            // unknown, which would leave row unassigned.
            Assert.True(stock.TryGetValue(vendor, out var shelf) && shelf.TryGetValue(move.id, out row), $"{move.name} is not in {vendor}'s server stock");
            // One comparison covers two rules: the server's price equals the shown buyValue, and
            // the offer is once per player.
            Assert.Equal((prices.At(move.id)!.buyValue, true), row);
            Assert.True(row.Price > 0, $"{move.name} costs nothing");
            where[move.id] = vendor;
        }

        // Fist moves at the start street, weapon moves at the city stall beside their manuals.
        foreach (ItemRecord move in moves.Where(m => !start.Contains(m.id)))
            Assert.Equal(IsFist(move.type) ? "Vendor_Wuguanjie" : "Vendor_KongCity", where[move.id]);
        Assert.Equal(["start", "start"], [where[225], where[228]]);
    }

    [Fact]
    public void TheManualsThatTrainTheSoldMovesAreSoldWhereTheyAre()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        Dictionary<string, Dictionary<int, (int Price, bool OneTime)>> stock = ServerStock();
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        foreach (string vendor in (string[])["Vendor_Wuguanjie", "Vendor_KongCity"])
        {
            // Uses the item id as an index, so it relies on each stocked item standing at the
            // position of its id in the catalogue.
            List<ItemRecord> manuals = [.. stock[vendor].Keys.Select(id => catalog.items[id]).Where(i => i.type == ItemKind.Miji)];
            Assert.NotEmpty(manuals);
            // Unlike moves, manuals are spent by training and must stay available for buying
            // again.
            Assert.All(manuals, m => Assert.False(stock[vendor][m.id].OneTime, $"{m.name} sells once"));
        }
    }

    /// <summary>
    /// A range over the enum's numeric order, so new or moved ItemKind members can change what
    /// counts as a move.
    /// </summary>
    private static bool IsMove(ItemKind kind) => kind is >= ItemKind.A1 and <= ItemKind.D5 and not ItemKind.Miji;

    /// <summary>
    /// The list pattern demands exactly two characters: B2 is a fist move, while BS4 has three and
    /// is not.
    /// </summary>
    private static bool IsFist(ItemKind kind) => kind.ToString()[0] is 'A' or 'C' || kind.ToString() is ['B', >= '0' and <= '9'];

    /// <summary>The server's shipped stock lists: vendor → item id → (price, once per player).</summary>
    private static Dictionary<string, Dictionary<int, (int Price, bool OneTime)>> ServerStock()
    {
        // Expects the src folder beside the content folder.
        string file = Path.Combine(Path.GetDirectoryName(ContentFolder.Path)!, "src", "Jianghu.Server", "appsettings.json");
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(file));
        // ToDictionary throws on a repeated vendor name or item id, so duplicates in the settings
        // fail the tests. A missing OneTime counts as false.
        return settings.RootElement.GetProperty("Server").GetProperty("Vendors").EnumerateArray().ToDictionary(
            vendor => vendor.GetProperty("Name").GetString()!,
            vendor => vendor.GetProperty("Items").EnumerateArray().ToDictionary(
                item => item.GetProperty("ItemId").GetInt32(),
                item => (item.GetProperty("Price").GetInt32(), item.TryGetProperty("OneTime", out JsonElement once) && once.GetBoolean())));
    }
}
