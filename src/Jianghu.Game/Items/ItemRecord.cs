using Jianghu.Engine.Core;

namespace Jianghu.Game.Items;

/// <summary>
/// One item: an authored record of the item catalogue, or a bag entry copied from one. A bag entry carries its own
/// <see cref="amount"/>, instance tag <see cref="level"/> and sync <see cref="status"/>.
/// </summary>
public sealed class ItemRecord
{
    /// <summary>The record's name, shown as the item's name.</summary>
    public string name = "";

    public bool canCraft;
    public int price;

    /// <summary>Item id; equals the record's position in the catalogue list.</summary>
    public int id;

    public string description = "";
    public ItemKind type;
    public Sprite? icon;

    /// <summary>Object shown when the item is equipped.</summary>
    public ObjectTemplate? originalObject;

    /// <summary>Object dropped into the world.</summary>
    public ObjectTemplate? dropObject;
    public bool stackable;
    public int maxStack = 1;
    public int amount;
    public List<ItemStat> attributes = new();
    public bool isInEquipArea;
    public bool destroyAfterUse;
    public bool canBeUsed;
    public bool canBeDroped;
    public bool canBeDestroyed;
    public int PlayerLv;
    public int MijiExp;
    public int AttackType;
    public int Cxp;
    public int Defense;
    public float Durability;
    public float Yingzi;
    public float CurrentProgress;
    public float MaxProgress;
    public int MaxHealth;
    public int Stamina;
    public int Speed;
    public int Damage;
    public float Braking;
    public float range;
    public List<int> LevelDamge = new();
    public List<int> LevelDefense = new();
    public List<string> qianghua = new();
    public int NextId;

    /// <summary>Instance tag of a bag entry (1 to 2147483646, unique per id); 0 in the catalogue.</summary>
    public int level;

    /// <summary>Sync status (<see cref="ItemSyncStatus"/>).</summary>
    public int status;

    /// <summary>Price in the coin mall.</summary>
    public int Buy;

    public string EnableAnim = "";
    public string DisableAnim = "";
    public float enableDelayTime;
    public float disableDelayTime;

    /// <summary>A bag entry made from this record: its own stat copies, outside any equip area.</summary>
    public ItemRecord CopyForBag()
    {
        var copy = (ItemRecord)MemberwiseClone();
        copy.attributes = attributes.Select(a => a.Clone()).ToList();
        copy.LevelDamge = new List<int>(LevelDamge);
        copy.LevelDefense = new List<int>(LevelDefense);
        copy.qianghua = new List<string>(qianghua);
        copy.isInEquipArea = false;
        return copy;
    }
}
