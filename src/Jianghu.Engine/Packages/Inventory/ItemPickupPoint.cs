using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// A world pick-up: an action zone holding items. While the player stands in it the player's action runner shows
/// one floating button per item, made by the holder's <see cref="IItemButtonMaker"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemPickupPoint : ActionTrigger, IActionButtonSource
{
    /// <summary>What the point still holds; a pick-up takes its grants away.</summary>
    public List<ItemReference> items = new();

    /// <summary>Seconds before the units are taken.</summary>
    public float onCollectDelay;

    /// <summary>Seconds between the take and the message.</summary>
    public float textDelay = 0.25f;

    /// <summary>Equips of picked items skip their animations.</summary>
    public bool ignoreItemAnimation;

    protected override void Awake()
    {
        base.Awake();
        actionName = UI_EventButton.ItemsAction;
    }

    public void MakeActionButtons(ActionRunner runner, ActionTrigger trigger)
    {
        IItemButtonMaker? maker = runner.GetComponent<IItemButtonMaker>();
        if (maker == null) return;
        foreach (ItemReference item in items.ToArray()) maker.MakeItemButton(runner, this, item);
    }
}
