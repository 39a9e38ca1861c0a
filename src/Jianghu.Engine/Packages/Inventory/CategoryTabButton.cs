using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>A tab of the inventory screen: shows its item window and hides the other windows beside it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class CategoryTabButton : Component
{
    public ItemListWindow? targetWindow;

    /// <summary>Tinted while its window is shown.</summary>
    public Image? background;

    public Color selectedColor = new(0.55f, 0.33f, 0.18f, 0.95f);
    public Color normalColor = new(0.25f, 0.18f, 0.13f, 0.85f);

    /// <summary>Shows the target window; bound to the tab's button.</summary>
    public void OnClick()
    {
        if (targetWindow == null) return;
        Transform? windows = targetWindow.transform.parent;
        if (windows != null)
        {
            foreach (Transform child in windows)
            {
                if (child.GetComponent<ItemListWindow>() != null) child.gameObject.SetActive(child == targetWindow.transform);
            }
        }
        targetWindow.gameObject.SetActive(true);
        targetWindow.Refresh();
        if (transform.parent == null) return;
        foreach (CategoryTabButton tab in transform.parent.GetComponentsInChildren<CategoryTabButton>(true)) tab.Tint();
    }

    /// <summary>Tints the tab after whether its window is shown.</summary>
    public void Tint()
    {
        if (background == null) return;
        background.color = targetWindow != null && targetWindow.gameObject.activeSelf ? selectedColor : normalColor;
    }
}
