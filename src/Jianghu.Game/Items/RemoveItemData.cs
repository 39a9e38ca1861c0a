namespace Jianghu.Game.Items;

/// <summary>The wire record of one bag deletion.</summary>
[Serializable]
public class RemoveItemData
{
    public int gId;
    public int level;
    public int status = ItemSyncStatus.Removed;
}
