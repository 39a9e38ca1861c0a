using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The holder's maker of pick-up buttons: the icon and name of an item and what its button does.</summary>
public interface IItemButtonMaker
{
    /// <summary>Makes the floating button that takes <paramref name="item"/> from <paramref name="point"/>; null when it cannot.</summary>
    GameObject? MakeItemButton(ActionRunner runner, ItemPickupPoint point, ItemReference item);
}
