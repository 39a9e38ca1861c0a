namespace Jianghu.Game.Items;

/// <summary>Sync status of a bag entry (<see cref="ItemRecord.status"/>); a catalogue record carries 0.</summary>
public static class ItemSyncStatus
{
    /// <summary>Only on deletion records.</summary>
    public const int Removed = -1;

    /// <summary>Created since the bag was last loaded.</summary>
    public const int New = 1;

    /// <summary>Loaded from the server, or changed since.</summary>
    public const int Kept = 2;
}
