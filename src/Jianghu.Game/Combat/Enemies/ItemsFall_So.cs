using Jianghu.Engine.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>A drop table: the items an enemy's death may hand out.</summary>
public class ItemsFall_So : DataAsset
{
    /// <summary>The catalogue the entries were picked from.</summary>
    public ItemCatalog? itemDataList;

    public List<myItemRef> items = [];

    /// <summary>Kind shown when picking entries.</summary>
    public ItemKind filter;
}
