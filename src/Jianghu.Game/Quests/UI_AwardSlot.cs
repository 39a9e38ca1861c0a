using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>One award of the reward tips popup: the slot on screen, and the plain record callers fill.</summary>
public class UI_AwardSlot : Component
{
    public Image? icon;
    public Text? amount_Text;
    public Text? Name_Text;
    public string Name = "";
    public int amount;
    public Sprite? IconSprite;

    /// <summary>Shows the amount, icon and name.</summary>
    public void DisplsyInfo()
    {
        if (amount_Text != null) amount_Text.text = amount.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.sprite = IconSprite;
        if (Name_Text != null) Name_Text.text = Name;
    }
}
