namespace Jianghu.Game.Items;

/// <summary>A request to add items to the bag; the add operation counts <see cref="amount"/> down.</summary>
public sealed class ItemGrant
{
    public int id;
    public string name = "";
    public int amount;
    public List<ItemStat> attributes = new();
    public bool changeAttributes;
    public bool autoEquip;
    public bool addToEquipArea;
    public int indexArea;

    public ItemGrant()
    {
    }

    /// <summary>A grant of item <paramref name="id"/>; the caller sets <see cref="amount"/>.</summary>
    public ItemGrant(int id)
    {
        this.id = id;
        addToEquipArea = true;
        autoEquip = false;
    }
}
