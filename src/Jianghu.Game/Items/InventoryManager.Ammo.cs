using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Items;

public partial class InventoryManager
{
    protected override void Start()
    {
        base.Start();
        if (GetComponent<GunHandler>() is { } gun) gun.takeAmmo = TakeAmmo;
    }

    /// <summary>Uses up one unit of an ammunition item (a bow's arrow); false when the bag has none.</summary>
    public bool TakeAmmo(int id)
    {
        ItemRecord? entry = items.Find(i => i.id == id && i.amount > 0);
        if (entry == null) return false;
        DestroyItem(entry, 1);
        return true;
    }
}
