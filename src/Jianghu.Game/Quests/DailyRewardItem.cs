/*
 * Draws one day's reward and takes part in a selection shared by all cells through the static
 * selectedItem. DailyRewardsWindow calls SetData on its cells in turn, then uses selectedItem to
 * enable its claim button and to know which day to claim.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A day cell of the kit's daily-rewards window.</summary>
public class DailyRewardItem : Component
{
    /// <summary>The selected cell.</summary>
    public static DailyRewardItem? selectedItem;

    private static readonly Color Green = new(0.45f, 0.8f, 0.4f, 1f);

    public Image? Icon;
    public Text? CountText;
    public Image? DayPanel;
    public GameObject? GreenPanel;
    public GameObject? Glow;
    public GameObject? TickMark;
    public int day;

    static DailyRewardItem() => FrameLoop.OnReset(() => selectedItem = null);

    public void SetData(RewardData reward)
    {
        Icon?.sprite = reward.icon;
        CountText?.text = reward.count.ToString(CultureInfo.InvariantCulture);
        day = reward.day;
        bool ready = DailyRewardsWindow.IsDailyRewardReadyToCollect(day);
        bool claimed = DailyRewardsWindow.IsDailyRewardClaimed(day);
        GreenPanel?.SetActive(ready);
        Glow?.SetActive(!claimed && selectedItem == this);
        DayPanel?.color = ready && !claimed ? Green : Color.white;
        TickMark?.SetActive(claimed);
        // Each ready, unclaimed cell takes the selection from the one before, so the last one
        // filled keeps it: with days 2 and 3 open, day 3 ends up selected.
        if (ready && !claimed) SetSelected(true);
    }

    public void SetSelected(bool selected)
    {
        if (selected && selectedItem != null && selectedItem != this) selectedItem.SetSelected(false);
        Glow?.SetActive(selected);
        if (selected) selectedItem = this;
        else if (selectedItem == this) selectedItem = null;
    }

    public int GetDay() => day;
}
