using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// An item of the inventory kit: what slots, windows and equip areas need. Games derive their own record from it and
/// keep the kind as a number, so windows can list kinds without knowing the game's enum.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class InventoryItem
{
    /// <summary>Shown as the item's name.</summary>
    public string name = "";

    /// <summary>Item id.</summary>
    public int id;

    /// <summary>Shown in detail panels.</summary>
    public string description = "";

    /// <summary>Icon in slots and toasts.</summary>
    public Sprite? icon;

    /// <summary>Several units share one entry.</summary>
    public bool stackable;

    /// <summary>Units per entry.</summary>
    public int maxStack = 1;

    /// <summary>Units in this entry.</summary>
    public int amount;

    /// <summary>Object shown when equipped.</summary>
    public ObjectTemplate? originalObject;

    /// <summary>Object dropped into the world.</summary>
    public ObjectTemplate? dropObject;

    /// <summary>The entry sits in an equip slot.</summary>
    public bool isInEquipArea;

    public bool destroyAfterUse;
    public bool canBeUsed;
    public bool canBeDroped;
    public bool canBeDestroyed;

    /// <summary>Animator state of using (and equipping) and of unequipping.</summary>
    public string EnableAnim = "";

    public string DisableAnim = "";

    /// <summary>Seconds a use takes.</summary>
    public float enableDelayTime;

    public float disableDelayTime;

    /// <summary>Equip presentation: a named handler the holder mounts the object on.</summary>
    public string customHandler = "";

    public bool twoHandWeapon;

    /// <summary>Raised when the entry is destroyed.</summary>
    public event Action<InventoryItem>? onDestroy;

    /// <summary>The item's kind as a number; windows list the kinds they show.</summary>
    public virtual int KindValue => 0;

    /// <summary>The kind's name, shown as the item's type.</summary>
    public virtual string KindText => KindValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Text of the item's stats for detail panels, leaving out the ignored stat kinds.</summary>
    public virtual string StatsText(IReadOnlyCollection<int> ignored) => "";

    /// <summary>Remaining wear as text for detail panels; empty when the item does not wear.</summary>
    public virtual string DurabilityText => "";

    /// <summary>Tells the entry's listeners it is gone.</summary>
    public void RaiseDestroy() => onDestroy?.Invoke(this);

    /// <summary>A copy with no listeners; derived records copy their own lists.</summary>
    protected InventoryItem CloneBase()
    {
        var copy = (InventoryItem)MemberwiseClone();
        copy.onDestroy = null;
        return copy;
    }
}
