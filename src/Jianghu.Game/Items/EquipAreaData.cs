namespace Jianghu.Game.Items;

/// <summary>One equip area in the equip-slot file: per slot the item id and instance tag, -1 and -1 when empty.</summary>
[Serializable]
public class EquipAreaData
{
    public List<int> id = new();
    public List<int> level = new();
}
