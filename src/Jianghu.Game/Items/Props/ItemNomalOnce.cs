using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items.Props;

/// <summary>
/// A material lying about that comes back once a day has passed: taken, it stays away until a scene load at least
/// two game days later. The day is kept under the object's name.
/// </summary>
public class ItemNomalOnce : Component
{
    protected override void Start()
    {
        if (PrefsStore.HasKey(name) && GameInfo.Day - PrefsStore.GetInt(name) <= 1) gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Only the player's pick-up stamps the day; hidden or unloaded it keeps the day it was taken.
        if (GetComponent<ItemPickupPoint>() is { items.Count: 0 }) PrefsStore.SetInt(name, GameInfo.Day);
    }
}
