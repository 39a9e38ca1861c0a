using System.Globalization;
using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>
/// One item: an authored record of the item catalogue, or a bag entry copied from one. A bag entry carries its own
/// <see cref="InventoryItem.amount"/>, instance tag <see cref="level"/> and sync <see cref="status"/>.
/// </summary>
public sealed class ItemRecord : InventoryItem
{
    /// <summary>Full bar of a weapon's wear.</summary>
    public const float FullDurability = 300f;

    /// <summary>Recipe of the item; empty for items that cannot be crafted.</summary>
    public List<CraftIngredient> itemsToCraft = new();

    public bool canCraft;
    public int price;
    public ItemKind type;
    public List<ItemStat> attributes = new();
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

    public override int KindValue => (int)type;

    public override string KindText => type.ToString();

    public override string DurabilityText => WireNumber.Format(Durability);

    /// <summary>The stats in list order as "kind: value" lines, leaving out the ignored kinds.</summary>
    public override string StatsText(IReadOnlyCollection<int> ignored) =>
        string.Join("\n", attributes.Where(a => !ignored.Contains((int)a.name))
            .Select(a => a.name + ": " + a.value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The entry's stat of a kind, or null.</summary>
    public ItemStat? GetItemAttribute(ItemStatKind kind) => attributes.Find(a => a.name == kind);

    /// <summary>A bag entry made from this record: its own stat and list copies, outside any equip area.</summary>
    public ItemRecord CopyForBag()
    {
        var copy = (ItemRecord)CloneBase();
        copy.itemsToCraft = new List<CraftIngredient>(itemsToCraft);
        copy.attributes = attributes.Select(a => a.Clone()).ToList();
        copy.LevelDamge = new List<int>(LevelDamge);
        copy.LevelDefense = new List<int>(LevelDefense);
        copy.qianghua = new List<string>(qianghua);
        copy.isInEquipArea = false;
        if (copy.name.EndsWith("(Clone)", StringComparison.Ordinal)) copy.name = copy.name[..^"(Clone)".Length];
        return copy;
    }

    /// <summary>
    /// Damage and defence from the enhancement tables at the Level stat's value (or at the tables' first entry);
    /// a value past a table's end leaves that field as it is. The tables come from <paramref name="tables"/>.
    /// </summary>
    public void DeriveLevelStats(ItemRecord? tables, bool firstEntry = false)
    {
        if (tables == null || GetItemAttribute(ItemStatKind.Level) is not { } levelStat) return;
        int at = firstEntry ? 0 : levelStat.value;
        if (tables.LevelDamge.Count > 0 && at >= 0 && at < tables.LevelDamge.Count) Damage = tables.LevelDamge[at];
        if (tables.LevelDefense.Count > 0 && at >= 0 && at < tables.LevelDefense.Count) Defense = tables.LevelDefense[at];
    }
}
