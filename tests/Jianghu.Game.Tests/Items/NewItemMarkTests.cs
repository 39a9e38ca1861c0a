/*
 * Follows the new-item dot of one bag slot through showing, closing, reopening and clicking.
 * UI_ItemSlotWarn keeps the state in PrefsStore under "item" plus the item's id, and the test
 * compares that text with the dot at every step.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>A bag slot's red dot for a new item: "false" new, "take" shown, "true" seen.</summary>
[Collection(GameStatics.Name)]
public sealed class NewItemMarkTests(GameStatics statics)
{
    [Fact]
    public void TheDotShowsForANewItemGoesBackWhenLeftAndIsGoneForGoodOnceClicked()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        PrefsStore.SetString("item2", "false");
        int warned = 0;
        EventCenter_New.AddListener(EventCenterType.Warn_Bag, () => warned++);
        GameObject slotObject = host.Spawn("Slot");
        GameObject dot = host.Spawn("warning");
        dot.transform.SetParent(slotObject.transform, false);
        dot.SetActive(false);
        ItemSlotView slot = slotObject.AddComponent<ItemSlotView>();
        // The slot holds its item before the marker component is added, as the id decides which
        // key is read.
        slot.AddItem(new ItemRecord { id = 2, name = "血瓶" });
        slotObject.AddComponent<UI_ItemSlotWarn>();

        host.StepFrames(3);
        Assert.True(dot.activeSelf);
        Assert.Equal("take", PrefsStore.GetString("item2"));

        slotObject.SetActive(false);  // the bag closed without a look
        // Hiding the slot unclicked turns "take" back into "false", so the dot returns on
        // reopening.
        Assert.Equal("false", PrefsStore.GetString("item2"));
        slotObject.SetActive(true);
        host.StepFrames(3);
        Assert.True(dot.activeSelf);

        slot.OnClick();
        Assert.False(dot.activeSelf);
        Assert.Equal("true", PrefsStore.GetString("item2"));
        // Showing the dot raised no bag warning; the click raised the only one.
        Assert.Equal(1, warned);
        slotObject.SetActive(false);
        slotObject.SetActive(true);
        host.StepFrames(3);
        Assert.False(dot.activeSelf);
    }
}
