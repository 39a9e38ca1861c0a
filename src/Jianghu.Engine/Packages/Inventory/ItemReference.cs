using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>A request for units of an item: what a pick-up point holds and an add operation consumes.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemReference
{
    /// <summary>Item id.</summary>
    public int id;

    public string name = "";

    /// <summary>Units still to add; the add operation counts it down.</summary>
    public int amount;

    public bool changeAttributes;

    /// <summary>Equip the new entry at once.</summary>
    public bool autoEquip;

    /// <summary>Let the equip area <see cref="indexArea"/> take the new entry.</summary>
    public bool addToEquipArea;

    public int indexArea;
}
