/*
 * Fills an icon and an amount label, looking up unset references by child name when Repaint runs;
 * a null item clears the sprite while the amount is still written.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;

namespace Brastel;

/// <summary>An item's icon and an amount.</summary>
public class ItemUI : Component
{
    public Image? icon;
    public Text? amountText;

    public void Repaint(ItemRecord? item, int amount)
    {
        icon ??= transform.Find("icon")?.GetComponent<Image>();
        amountText ??= transform.Find("amount")?.GetComponent<Text>();
        if (icon != null) icon.sprite = item?.icon;
        if (amountText != null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
