/*
 * Builds the vendor set-up that several tests share: a player carrying a bag and a wallet, and a
 * vendor window instantiated from its template with that player as its user. No frame is stepped
 * here, so a caller can still replace the vendor's items before stepping the host.
 */
using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Items;

/// <summary>The shipped vendor window with a player standing at it, not yet started.</summary>
internal static class ShippedVendor
{
    public static (Vendor Vendor, InventoryManager Bag) Place(HeadlessHost host)
    {
        TypeRegistry.AddAssembly(typeof(Vendor).Assembly);
        GameObject player = host.Spawn("Player", typeof(InventoryManager), typeof(CurrencyManager));
        InventoryManager bag = player.GetComponent<InventoryManager>()!;
        bag.itemListData = Resources.Load<ItemCatalog>("Items/ItemCatalog");
        Vendor vendor = Object.Instantiate(Resources.Load<ObjectTemplate>("Items/Vendor")!).GetComponent<Vendor>()!;
        vendor.user = player;
        return (vendor, bag);
    }
}
