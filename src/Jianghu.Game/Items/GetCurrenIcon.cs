using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items;

/// <summary>Shows the icon of the selected item of the detail panel (bound operations).</summary>
public class GetCurrenIcon : Component
{
    public ItemDetailPanel? ItemWindowDisplayl;

    /// <summary>The craft window whose selection <see cref="ShowCurrenImageCraft"/> shows; a component with a "selectedItem" icon.</summary>
    public Component? ItemsCraftableDisplay;

    public Image? Image;

    public void ShowCurrenImage()
    {
        if (Image == null || ItemWindowDisplayl == null) return;
        Image.enabled = true;
        Image.sprite = ItemWindowDisplayl.GetCurrentImage();
    }

    public void ShowCurrenImageCraft()
    {
        if (Image == null || ItemsCraftableDisplay == null) return;
        Image.enabled = true;
        Image.sprite = (ItemsCraftableDisplay.GetType().GetField("selectedItem")?.GetValue(ItemsCraftableDisplay) as ItemRecord)?.icon;
    }
}
