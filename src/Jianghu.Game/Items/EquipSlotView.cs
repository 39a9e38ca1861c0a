namespace Jianghu.Game.Items;

/// <summary>One slot of an equip area.</summary>
public class EquipSlotView : ItemSlotView
{
}
