/*
 * Exercises the actions that quests and conversations run: granting and taking items, listing
 * rewards, writing preferences, filling task cards and spawning the enemies of a task loop. Most
 * tests start a UI world and call Bag, which puts the character, the inventory and a small
 * catalogue on the player; the action then runs and the bag, the character's reward list or the UI
 * objects are read back. Label builds the small text hierarchies that the task card looks up by
 * path.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class QuestActionTests(GameStatics statics)
{
    /// <summary>
    /// Prepares the player for item tests. An inventory that is already there is reused, since a
    /// second one would split the items between two components. The frame at the end lets the new
    /// components start before a test uses them.
    /// </summary>
    private static InventoryManager Bag(GameUiWorld world)
    {
        world.Player.AddComponent<MyCharacter>();
        InventoryManager bag = world.Player.GetComponent<InventoryManager>() ?? world.Player.AddComponent<InventoryManager>();
        bag.itemListData = new ItemCatalog
        {
            items = [new ItemRecord { id = 0, name = "铜钱" }, new ItemRecord { id = 27, name = "药酒", maxStack = 2 }],
        };
        world.Host.StepFrames(1);
        return bag;
    }

    /// <summary>
    /// Item 27 stacks to 2, so holding 5 means stacks of 2, 2 and 1. Taking 3 empties the last
    /// stack and then the one before it, which leaves 2.
    /// </summary>
    [Theory]
    [InlineData(5, -3, 2)]     // taken from the last stack first, then the one before
    [InlineData(2, -5, 0)]     // more than there is: all go
    [InlineData(1, 0, 1)]      // nothing to do
    public void NegativeGrantsTakeTheAmountAcrossStacks(int held, int grant, int left)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = Bag(world);
        bag.AddItem(new ItemGrant(27) { amount = held }, false);
        QuestItemGrantAction.AddItem(27, grant, false);
        Assert.Equal(left, bag.GetAllAmount(27));
        // Taking items must not show up as a reward, and neither may the units put straight into
        // the bag above.
        Assert.Empty(MyCharacter.instance!.CountItems);
    }

    [Fact]
    public void APositiveGrantFillsTheRewardListAndTheCountPanelListsIt()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = Bag(world);
        new TaskCounts { Title = "清理胡同", Items = [new ItemGrant(27) { amount = 3 }], rewardType = RewardType.Wxp, Content = 40 }.Execute();
        Assert.Equal(3, bag.GetAllAmount(27));
        Assert.Equal((27, 3), (MyCharacter.instance!.CountItems[0].id, MyCharacter.instance.CountItems[0].amount));
        // The panel is not looked for at once; half a second is stepped so that it can appear and
        // fill its rows.
        world.StepSeconds(0.5f);

        Transform panel = world.UiRoot.GetComponentInChildren<Jianghu.Game.UI.PanelConut>()!.transform;
        Assert.Equal("清理胡同", panel.Find("TextName")!.GetComponent<Text>()!.text);
        Assert.Equal("40", panel.Find("Scroll View/Wxp/Text_Wxp")!.GetComponent<Text>()!.text);
        Transform row = panel.Find("Scroll View/Viewport/Content")!.GetChild(0);
        Assert.Equal(("药酒", "3"), (row.Find("PrefabItem/TextName")!.GetComponent<Text>()!.text, row.Find("PrefabItem/TextAmount")!.GetComponent<Text>()!.text));
    }

    /// <summary>
    /// The bag starts with 3 units, so the rows end at 6 and at 1. The toast count is exact, which
    /// also proves that filling the bag beforehand shows none.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]    // a grant shows an item toast
    [InlineData(-2, 0)]   // a negative grant takes two units and shows none
    public void ConversationGrantsGoThroughTheBag(int amount, int toasts)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = Bag(world);
        bag.AddItem(new ItemGrant(27) { amount = 3 }, false);
        world.Player.AddComponent<DialogueItemBridge>();
        // The bridge gets a frame to start before the Lua call that depends on it.
        world.Host.StepFrames(1);
        Assert.True(Jianghu.Engine.Packages.Dialogue.DialogueLuaHost.Run($"vAddItemByID(27, {amount}, false)"));
        Assert.Equal(3 + amount, bag.GetAllAmount(27));
        Assert.Equal(toasts, world.Child<MyTaskDisplayShow>("TaskDisplay").GetComponentsInChildren<TaskAddItem>().Length);
    }

    [Fact]
    public void SetPlayerPrefsNeverOverwrites()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        new SetPlayerPrefs { SaveInt = true, IntName = "TaskOne", IntValue = 1, SaveString = true, StringName = "称号", StringValue = "少侠" }.Execute();
        // The second run uses other values under the same names; only the first run's 1 and 少侠 may
        // remain.
        new SetPlayerPrefs { SaveInt = true, IntName = "TaskOne", IntValue = 5, SaveString = true, StringName = "称号", StringValue = "大侠" }.Execute();
        Assert.Equal((1, "少侠"), (PrefsStore.GetInt("TaskOne"), PrefsStore.GetString("称号")));
    }

    /// <summary>
    /// Experience of 0 gets no entry, the others keep the order Wxp, Cxp, Fxp, and the item's
    /// amount comes last. So 40, 0, 10 with one item gives "40", "10", "1".
    /// </summary>
    public static TheoryData<int, int, int, int, string[], string[]> Cards => new()
    {
        // Wxp, Cxp, Fxp, mode, entry values, name/difficulty
        { 0, 30, 0, 1, ["30", "1"], ["清理胡同", "Mid"] },
        { 40, 0, 10, 0, ["40", "10", "1"], ["", ""] },   // mode 0 leaves the name and difficulty as they were
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void TaskCardsListTheExperienceAndItems(int wxp, int cxp, int fxp, int mode, string[] values, string[] texts)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        Bag(world);
        GameObject card = world.Host.Spawn("Task");
        Text name = Label(card.transform, "Name/Text");
        Text level = Label(card.transform, "Nandu/text");
        // The card copies this entry for each value it lists, so it needs the Value text and the
        // Icon image. It is kept inactive and outside the root, so it does not count among the
        // children.
        var entry = new GameObject("Entry");
        Label(entry.transform, "Value");
        new GameObject("Icon", typeof(Image)).transform.SetParent(entry.transform, false);
        entry.SetActive(false);
        TaskShowInButton shown = card.AddComponent<TaskShowInButton>();
        shown.obj = entry;
        shown.root = new GameObject("Root").transform;
        shown.root.SetParent(card.transform, false);
        shown.tasks = new TaskIDS { TaskName = "清理胡同", nandu = 1, Wxp = wxp, Cxp = cxp, Fxp = fxp, items = [new Game.Quests.Items { itemId = 27, amount = 1 }] };

        shown.inli(mode);
        Assert.Equal(values, Enumerable.Range(0, shown.root.childCount).Select(i => shown.root.GetChild(i).Find("Value")!.GetComponent<Text>()!.text));
        Assert.Equal(texts, new[] { name.text, level.text });
        // Hiding and showing the card again must replace the old entries; if they piled up, the
        // child count would be double.
        card.SetActive(false);
        world.Host.StepFrames(1);
        card.SetActive(true);
        shown.inli(mode);
        Assert.Equal(values.Length, shown.root.childCount);
    }

    /// <summary>
    /// The count is the smallest of the stored size, 8 and the templates less one: a stored 12 with
    /// 10 templates gives 8, and a stored 6 with 4 templates gives 3. With nothing stored, one
    /// enemy is spawned.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 6)]
    [InlineData(12, 10, 8)]   // never more than the eight draws
    [InlineData(6, 4, 3)]     // never more than the templates past entry 0
    [InlineData(null, 10, 1)]
    public void TaskLoopSpawnsDistinctEnemiesAndClamps(int? stored, int templates, int spawned)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        if (stored is int n) PrefsStore.SetInt("ZhangshanLoop", n);
        var enemies = Enumerable.Range(0, templates).Select(i => new GameObject("敌人" + i)).ToList();
        // Templates begin inactive, so the active first enemy at the end shows that the loop
        // switched it on.
        foreach (GameObject e in enemies) e.SetActive(false);
        GameObject spawner = new("Spawner");
        // The spawner stays inactive until its list and key are set, because the component would
        // otherwise start without them.
        spawner.SetActive(false);
        TaskLoop loop = spawner.AddComponent<TaskLoop>();
        loop.EnemyLists = enemies;
        loop.TaskName = "ZhangshanLoop";
        spawner.SetActive(true);
        world.StepSeconds(0.6f);
        Assert.Equal(spawned, loop.aeras.Count);
        Assert.Equal(spawned, loop.aeras.Select(a => a.name).Distinct().Count());
        // There are at most ten templates, numbered 0 to 9, so this prefix can match only entry 0.
        Assert.DoesNotContain(loop.aeras, a => a.name.StartsWith("敌人0", StringComparison.Ordinal));
        Assert.True(loop.aeras[0].activeSelf);
    }

    /// <summary>
    /// Creates one nested object per path part and puts the text on the last: "Name/Text" becomes
    /// Name with a child Text. Parts are always created, never reused, so two paths sharing a first
    /// part would yield two objects of that name.
    /// </summary>
    private static Text Label(Transform parent, string path)
    {
        Transform at = parent;
        foreach (string part in path.Split('/'))
        {
            var child = new GameObject(part);
            child.transform.SetParent(at, false);
            at = child.transform;
        }
        return at.gameObject.AddComponent<Text>();
    }
}
