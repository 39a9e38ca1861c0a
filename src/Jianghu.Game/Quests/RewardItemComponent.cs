using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A slice of the kit's spin wheel: the reward's icon and count.</summary>
public class RewardItemComponent : Component
{
    public Image? Icon;
    public Text? CountText;

    public void SetData(SpinWheelController.RewardItem reward)
    {
        Icon?.sprite = reward.icon;
        CountText?.text = reward.count.ToString(CultureInfo.InvariantCulture);
    }
}
