using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>A world object holding items to pick up, and the timings of the pick-up.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemPickupPoint : Component
{
    /// <summary>What the point still holds; a pick-up takes its grants away.</summary>
    public List<ItemReference> items = new();

    /// <summary>Seconds before the units are taken.</summary>
    public float onCollectDelay;

    /// <summary>Seconds between the take and the message.</summary>
    public float textDelay = 0.25f;

    /// <summary>Equips of picked items skip their animations.</summary>
    public bool ignoreItemAnimation;

    /// <summary>Animation the holder plays when picking up.</summary>
    public string actionAnimation = "";

    /// <summary>Seconds after the last item is taken before the point goes.</summary>
    public float destroyDelay = 0.1f;

    /// <summary>Removes the emptied point after <see cref="destroyDelay"/>.</summary>
    public void DestroyDelay() => Destroy(gameObject, destroyDelay);
}
