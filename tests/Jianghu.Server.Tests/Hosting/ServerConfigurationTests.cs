/*
 * Holds the shipped server settings against the game's own data files, so that prices and stock
 * lists kept in both places cannot drift apart unnoticed. The tests find the repository root,
 * build the configuration from src/Jianghu.Server and bind it to ServerSettings. Two of them look
 * at the binding itself, without and with command-line overrides; the others parse JSON under
 * content and compare it with settings.Vendors. They read the real source tree, so they need a
 * checkout around the test binaries, and a change to game content alone can fail them.
 */
using System.Text.Json;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Hosting;

public sealed class ServerConfigurationTests
{
    [Fact]
    public void TheShippedSettingsFileBindsWithEveryList()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Jianghu.Server");

        // The empty argument list means that no command-line override takes part in the values
        // checked below.
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(folder, []));

        Assert.Equal("127.0.0.1", settings.Address);
        Assert.Equal("sqlite", settings.Store);
        Assert.Empty(settings.RedeemCodes);   // a code in a shipped file is a code everybody knows
        Assert.Contains(settings.Goods, goods => goods.Type == 2);
        Assert.NotEmpty(settings.Notices);
        // Every card the free-materials panel has a place for.
        Assert.Equal([2, 2, 2, 2, 1, 1, 1, 3, 3, 3], settings.Materials.Select(card => card.Type));
        // Both asserts compare in order, so equal positions describe the same card: the first is
        // id 124 of type 2, the fifth id 217 of type 1. Reordering the cards in the settings fails
        // the test.
        Assert.Equal([124, 125, 127, 128, 217, 221, 220, 6, 58, 57], settings.Materials.Select(card => card.Id));
    }

    [Fact]
    public void TheCommandLineOverridesTheFileDownToListEntries()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Jianghu.Server");

        // Colons walk down the settings tree and a number picks a list entry. The shipped
        // RedeemCodes list is empty, as the test above asserts, so the key with :0: creates its
        // first entry.
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(folder,
            ["--Server:Port=0", "--Server:Store=postgres", "--Server:RedeemCodes:0:Code=OTHER", "--Server:Adverts:DailyPlays=2"]));

        Assert.Equal(0, settings.Port);
        Assert.Equal("postgres", settings.Store);
        Assert.Equal("OTHER", settings.RedeemCodes[0].Code);
        Assert.Equal(2, settings.Adverts.DailyPlays);
        // DailyRewards is not among the arguments, so this shows that overriding DailyPlays leaves
        // its neighbour's value alone.
        Assert.Equal(10, settings.Adverts.DailyRewards);
    }

    [Fact]
    public void EveryVendorPriceIsTheGameCataloguesBuyPrice()
    {
        string root = RepositoryRoot();
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(Path.Combine(root, "src", "Jianghu.Server"), []));
        using JsonDocument catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "resources", "Items", "VendorCatalog.json")));
        JsonElement entries = catalogue.RootElement.GetProperty("fields").GetProperty("items");

        // Without this check, and the one on vendor.Items, an empty list would skip the loops and
        // the test would pass having compared nothing.
        Assert.NotEmpty(settings.Vendors);
        foreach (VendorSetting vendor in settings.Vendors)
        {
            Assert.NotEmpty(vendor.Items);
            foreach (VendorItemSetting item in vendor.Items)
            {
                // The item id serves as array index, which works while entry n carries id n; the
                // next assert checks that before the price is compared. An id past the end throws.
                JsonElement entry = entries[item.ItemId];
                Assert.Equal(item.ItemId, entry.GetProperty("id").GetInt32());
                // A price of zero fails even when the catalogue agrees, so an item without a buy
                // value cannot be on a vendor's list.
                Assert.True(item.Price > 0 && item.Price == entry.GetProperty("buyValue").GetInt32(),
                    $"{vendor.Name} prices item {item.ItemId} at {item.Price}, the game at {entry.GetProperty("buyValue").GetInt32()}");
            }
        }
    }

    [Fact]
    public void TheMallSellsAtTheItemsBuyPriceAndOneTimeItemsOneAtATime()
    {
        string root = RepositoryRoot();
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(Path.Combine(root, "src", "Jianghu.Server"), []));
        using JsonDocument catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "resources", "Items", "ItemCatalog.json")));
        // Keyed by the id field, not by position as in the vendor catalogue. ToDictionary throws
        // if two records share an id, and the elements stay readable only until catalogue is
        // disposed.
        Dictionary<int, JsonElement> records = catalogue.RootElement.GetProperty("fields").GetProperty("items").EnumerateArray()
            .ToDictionary(record => record.GetProperty("id").GetInt32());
        // Ids that count as one-time whatever type their record gives.
        int[] oneTimeIds = [69, 99, 100, 101, 102, 103, 168, 169, 170, 190];

        VendorSetting mall = settings.Vendors.Single(vendor => vendor.Name == "mall");
        foreach (VendorItemSetting item in mall.Items)
        {
            JsonElement record = records[item.ItemId];
            Assert.Equal(record.GetProperty("Buy").GetInt32(), item.Price);
            bool oneTime = record.GetProperty("type").GetString() == "Drawing" || oneTimeIds.Contains(item.ItemId);
            // The comparison works both ways: id 190 must be flagged because it is in the list
            // above, and an id outside it whose type is not Drawing must not be.
            Assert.True(oneTime == item.OneTime, $"mall item {item.ItemId}: one-time {item.OneTime}, the game says {oneTime}");
        }
    }

    [Fact]
    public void EveryVendorInTheDistrictsSellsWhatTheServerStocksForIt()
    {
        string root = RepositoryRoot();
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(Path.Combine(root, "src", "Jianghu.Server"), []));
        using JsonDocument template = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "templates", "Items", "Vendor.json")));
        // The default stock comes from the template's first object. Single throws unless that
        // object has exactly one Brastel.Vendor component.
        int[] stock = [.. template.RootElement.GetProperty("objects")[0].GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "Brastel.Vendor")
            .GetProperty("fields").GetProperty("items").EnumerateArray().Select(entry => entry.GetProperty("id").GetInt32())];

        // A placed vendor sells the template's stock unless the scene gives it its own.
        var placed = new List<(string Name, int[] Stock)>();
        foreach (string scene in Directory.GetFiles(Path.Combine(root, "content", "scenes"), "Level-*.json"))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(scene));
            foreach (JsonElement o in document.RootElement.GetProperty("objects").EnumerateArray()
                         .Where(o => o.TryGetProperty("template", out JsonElement t) && t.GetString() == "Items/Vendor"))
            {
                // Null means that no vendor component in the scene has an items field, so the
                // template's stock applies. A field that is present but empty gives an empty
                // array, which replaces the stock with nothing.
                int[]? own = o.TryGetProperty("components", out JsonElement components)
                    ? components.EnumerateArray()
                        .Where(c => c.GetProperty("type").GetString() == "Brastel.Vendor"
                            && c.GetProperty("fields").TryGetProperty("items", out _))
                        .Select(c => c.GetProperty("fields").GetProperty("items").EnumerateArray()
                            .Select(entry => entry.GetProperty("id").GetInt32()).ToArray())
                        .FirstOrDefault()
                    : null;
                placed.Add((o.GetProperty("name").GetString()!, own ?? stock));
            }
        }

        // Keeps the test from passing on an empty list, for instance after the template or the
        // scene files were renamed.
        Assert.True(placed.Count >= 3, "vendors in the start street, the city and the hall street");
        foreach ((string name, int[] sold) in placed)
        {
            // A missing name gives null and is reported by the next assert; two vendors of one
            // name make SingleOrDefault throw.
            VendorSetting? vendor = settings.Vendors.SingleOrDefault(v => v.Name == name);
            Assert.True(vendor is not null, $"the server has no stock list for {name}");
            // Sorting both sides makes the order irrelevant, but duplicates still count: 3, 3, 5
            // does not match 3, 5.
            Assert.Equal(sold.Order(), vendor.Items.Select(item => item.ItemId).Order());
        }
    }

    [Fact]
    public void EverySimpleVendorProfileIsPricedAsTheServerPricesIt()
    {
        string root = RepositoryRoot();
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(Path.Combine(root, "src", "Jianghu.Server"), []));
        // Picks profiles by their text, since the folder also holds other JSON such as the two
        // catalogues. The quotes belong to the search, so a longer name that merely contains the
        // word does not match.
        string[] profiles = Directory.GetFiles(Path.Combine(root, "content", "resources", "Items"), "*.json")
            .Where(file => File.ReadAllText(file).Contains("\"VendorProfile\"", StringComparison.Ordinal)).ToArray();

        Assert.NotEmpty(profiles);
        foreach (string file in profiles)
        {
            using JsonDocument profile = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement fields = profile.RootElement.GetProperty("fields");
            string name = fields.GetProperty("vendorName").GetString()!;
            VendorSetting? vendor = settings.Vendors.SingleOrDefault(v => v.Name == name);
            Assert.True(vendor is not null, $"the server has no stock list for {name}");
            var offered = fields.GetProperty("vendorItems").EnumerateArray()
                .Select(entry => (entry.GetProperty("itemReferenceID").GetInt32(), entry.GetProperty("itemBuyprice").GetInt32())).Order();
            // Pairs sort by id and then by price, and both must agree: (7, 50) against (7, 45)
            // fails although the ids match.
            Assert.Equal(offered, vendor.Items.Select(item => (item.ItemId, item.Price)).Order());
        }
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the folder of the test binaries. Parent is null above the root, which ends
        // the loop and leads to the exception.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no Jianghu.slnx above " + AppContext.BaseDirectory);
    }
}
