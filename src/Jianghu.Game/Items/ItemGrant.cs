using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>A request to add items to the bag; the add operation counts <see cref="ItemReference.amount"/> down.</summary>
public sealed class ItemGrant : ItemReference
{
    public List<ItemStat> attributes = new();

    public ItemGrant()
    {
    }

    /// <summary>A grant of item <paramref name="id"/>; the caller sets the amount.</summary>
    public ItemGrant(int id)
    {
        this.id = id;
        addToEquipArea = true;
        autoEquip = false;
    }

    /// <summary>The reference as a grant: itself when it is one, else a copy without stats.</summary>
    public static ItemGrant From(ItemReference reference) => reference as ItemGrant ?? new ItemGrant
    {
        id = reference.id,
        name = reference.name,
        amount = reference.amount,
        changeAttributes = reference.changeAttributes,
        autoEquip = reference.autoEquip,
        addToEquipArea = reference.addToEquipArea,
        indexArea = reference.indexArea,
    };
}
