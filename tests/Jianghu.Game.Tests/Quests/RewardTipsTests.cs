/*
 * Checks the reward tips window from plain records to its closing. The list is filled first, then
 * Instance lays the records out as slot objects, and OnClose hides the window and removes those
 * objects after a delay, leaving the list to its owner.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class RewardTipsTests(GameStatics statics)
{
    [Fact]
    public void PlainRecordsBecomeShownSlotsAndTheCloseRemovesThemAfterASecond()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        UiRewardTips tips = world.Ui.uiRewardTips!;
        tips.gameObject.SetActive(true);
        tips.AwardSlotList.Clear();
        tips.AwardSlotList.Add(new UI_AwardSlot { Name = "血瓶", amount = 3 });
        tips.AwardSlotList.Add(new UI_AwardSlot { Name = "木头", amount = 10 });
        tips.Instance();
        world.Host.StepFrames(1);

        Transform slots = world.UiRoot.Find("RewardTips/Slots")!;
        Assert.Equal(2, slots.childCount);
        // After the layout each entry of the list is tied to an active object in the scene, which
        // a freshly made record lacks.
        Assert.All(tips.AwardSlotList, s => Assert.True(s.gameObject.activeInHierarchy));
        Assert.Equal(("血瓶", "3"), (slots.GetChild(0).Find("Name")!.GetComponent<Text>()!.text, slots.GetChild(0).Find("Amount")!.GetComponent<Text>()!.text));

        tips.OnClose();
        // The two waits bracket the delay of one second: still open at 0.5 s, hidden at 1.1 s.
        world.StepSeconds(0.5f);
        Assert.True(tips.gameObject.activeSelf);
        world.StepSeconds(0.6f);
        Assert.False(tips.gameObject.activeSelf);
        Assert.Equal(0, slots.childCount);
        Assert.Equal(2, tips.AwardSlotList.Count);   // the caller clears the list before the next use

        // Records closed without a layout have no object to remove.
        tips.gameObject.SetActive(true);
        tips.AwardSlotList.Clear();
        tips.AwardSlotList.Add(new UI_AwardSlot { Name = "血瓶", amount = 1 });
        // Instance is skipped on purpose here, so the close has to get past an entry without an
        // object, still hide the window and log no error.
        tips.OnClose();
        world.StepSeconds(1.1f);
        Assert.False(tips.gameObject.activeSelf);
        world.Host.AssertNoErrors();
    }
}
