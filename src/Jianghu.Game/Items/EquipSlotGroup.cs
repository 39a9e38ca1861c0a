using Jianghu.Engine.Core;

namespace Jianghu.Game.Items;

/// <summary>An equip area: its slots in order.</summary>
public class EquipSlotGroup : Component
{
    public List<EquipSlotView> equipSlots = new();
}
