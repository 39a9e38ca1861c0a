/*
 * Tests when the badges on the menu's apprentice, bag and quest buttons light up. Two tests build
 * a small menu with Button, add UI_WarnTip and drive it through stored preferences, bag changes
 * and EventCenter_New broadcasts. The others call its static rules BagBadge, QuestBadge and
 * NewItemLights directly. The marks that decide the result live in PrefsStore, so each test resets
 * the statics before it starts its host.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class BadgeTests(GameStatics statics)
{
    [Fact]
    public void TheApprenticeBadgeFollowsNewNpcBookEntriesOnTheBus()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        GameObject ui = host.Spawn("UiContoller");
        GameObject badge = Button(ui, "Btn_徒弟", "warning");
        GameObject questBadge = Button(ui, "Btn_任务", "warning");
        // The component is added once the buttons exist, and the frame after it lets it start
        // before the first broadcast.
        ui.AddComponent<UI_WarnTip>();
        host.StepFrames(1);

        (int? warn, bool lit)[] steps = [(null, false), (2, true), (0, false), (1, true)];
        foreach ((int? warn, bool lit) in steps)
        {
            // A null count leaves the key unset, so the first step covers a player with no stored
            // count. After that 2 lights the badge, 0 puts it out and 1 lights it again.
            if (warn is int n) PrefsStore.SetInt("NPC_Warn", n);
            EventCenter_New.Broadcast(EventCenterType.Achievements_Icon);
            Assert.Equal(lit, badge.activeSelf);
        }
        // The quest badge has been active since it was made and shares the name "warning", so this
        // shows that the apprentice count leaves it alone.
        Assert.True(questBadge.activeSelf);

        Destroy(ui);
        host.StepFrames(1);
        PrefsStore.SetInt("NPC_Warn", 0);
        EventCenter_New.Broadcast(EventCenterType.Achievements_Icon);
        // The loop left the badge lit, and a listener still subscribed would put it out at 0.
        // Staying lit shows that destroying the UI also ended its subscription.
        Assert.True(badge.activeSelf);
        host.AssertNoErrors();
    }

    [Fact]
    public void TheBagBadgeFollowsThePlayersBag()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        GameObject player = host.Spawn("Player", typeof(MyPlayer), typeof(InventoryManager));
        var bag = player.GetComponent<InventoryManager>()!;
        bag.itemListData = new ItemCatalog();
        bag.itemListData.items.Add(new ItemRecord { id = 1, name = "木头", stackable = true, maxStack = 10, type = ItemKind.CraftingMaterials });
        bag.itemListData.items.Add(new ItemRecord { id = 2, name = "剑", type = ItemKind.MeleeWeapon });
        GameObject ui = host.Spawn("UiContoller");
        GameObject badge = Button(ui, "Btn_背包", "warning (1)");
        badge.SetActive(false);
        // Only crafting materials are counted here, so the wood can light the badge and the sword
        // cannot.
        ui.AddComponent<UI_WarnTip>().supportedItems.Add(ItemKind.CraftingMaterials);
        host.StepFrames(2);

        bag.AddItem(new ItemGrant(1) { amount = 3 }, false);
        Assert.True(badge.activeSelf);
        // Adding a counted item stores the text "false" under its id, which marks it as new;
        // "true" marks it as seen.
        Assert.Equal("false", PrefsStore.GetString("item1"));

        PrefsStore.SetString("item1", "true");
        EventCenter_New.Broadcast(EventCenterType.Warn_Bag);
        Assert.False(badge.activeSelf);

        bag.AddItem(new ItemGrant(2) { amount = 1 }, false);
        Assert.False(badge.activeSelf);
        // An item of a kind that is not counted gets no mark at all, not even "false".
        Assert.False(PrefsStore.HasKey("item2"));

        PrefsStore.SetString("item1", "take");
        bag.DestroyItem(bag.GetItem(2)!);
        // The test sends no Warn_Bag broadcast after writing "take", so removing the sword must
        // itself have led to the recount that lights the badge for the wood.
        Assert.True(badge.activeSelf);
        host.AssertNoErrors();
    }

    [Theory]
    [InlineData(null, true, null)]
    [InlineData("false", true, true)]
    [InlineData("take", true, true)]
    [InlineData("true", true, false)]
    [InlineData("false", false, false)]
    [InlineData("absent", true, false)]
    public void TheBagBadgeCountsNewAndShownItemsOfCountedKinds(string? mark, bool counted, bool? lit)
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        // Item 7 is already seen and cannot light the badge, so the result depends on item 215
        // alone.
        PrefsStore.SetString("item7", "true");
        // A null mark stands for an empty bag, for which BagBadge gives null rather than false.
        // The word "absent" keeps item 215 in the bag but stores no mark, and the badge stays
        // dark.
        if (mark is not null and not "absent") PrefsStore.SetString("item215", mark);
        (int, bool)[] bag = mark is null ? [] : [(7, true), (215, counted)];

        Assert.Equal(lit, UI_WarnTip.BagBadge(bag));
    }

    [Theory]
    [InlineData(2, null, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, null, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    public void TheQuestBadgeLightsForUnclickedQuestsThatAreNotDone(int state, int? mark, bool lit)
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        if (mark is int m) PrefsStore.SetInt("打败混混", m);

        // A quest in state 2 stays dark whether or not it has a mark. One in state 1 lights unless
        // its mark is 0, so a missing mark acts like 1.
        Assert.Equal(lit, UI_WarnTip.QuestBadge([("打败混混", state)]));
        Assert.Null(UI_WarnTip.QuestBadge([]));
    }

    [Fact]
    public void ANewItemIsMarkedNewOnceAndASeenOneNoLongerLights()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();

        Assert.True(UI_WarnTip.NewItemLights(215, countedKind: true));
        // The first call both returns true and stores the mark; once that mark reads "true", the
        // same call returns false.
        Assert.Equal("false", PrefsStore.GetString("item215"));
        PrefsStore.SetString("item215", "true");
        Assert.False(UI_WarnTip.NewItemLights(215, countedKind: true));
        Assert.False(UI_WarnTip.NewItemLights(300, countedKind: false));
        Assert.False(PrefsStore.HasKey("item300"));
    }

    private static GameObject Button(GameObject ui, string name, string badgeName)
    {
        // The first call creates the menu panel and later calls find it again, so two buttons in
        // one test share a single panel.
        Transform menu = ui.transform.Find("Panel-主菜单") ?? new GameObject("Panel-主菜单").transform;
        menu.SetParent(ui.transform, false);
        var button = new GameObject(name, typeof(RectTransform), typeof(Button));
        button.transform.SetParent(menu, false);
        // A new object is active, so a badge starts lit unless the test turns it off.
        var badge = new GameObject(badgeName);
        badge.transform.SetParent(button.transform, false);
        return badge;
    }

    private static void Destroy(GameObject go) => Jianghu.Engine.Core.Object.Destroy(go);
}
