/*
 * Follows an achievement from a broadcast progress event to the saved entry, the rewards in the
 * bag, the toast and the row in the window. Local builds the game UI in local mode with chosen
 * definitions and stored entries, and the tests then broadcast events or open the window. Progress
 * lives in two places that have to agree: the component's data array and the array saved under
 * LocalKey. The returned world is disposed by the test that asked for it.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Quests;

/// <summary>Achievement progress in local mode, in the game UI, and the achievements window's rows.</summary>
[Collection(GameStatics.Name)]
public sealed class AchievementTests(GameStatics statics)
{
    /// <summary>
    /// The title is made from the id, so a toast can be matched to its definition: id 7 gives 成就7.
    /// With no rewards passed, items is an empty array.
    /// </summary>
    private static AchievementsSo Definition(int id, int target, int type = 0, params (int Item, int Amount)[] rewards) => new()
    {
        AchievementID = id,
        title = "成就" + id,
        targetNumber = target,
        type = type,
        items = [.. rewards.Select(r => new Achievements_Items { itemId = r.Item, amount = r.Amount })],
    };

    // The game UI in local mode with a player bag; the progress singleton of the canvas holds these definitions.
    private static (GameUiWorld World, PlayerAchievementsData Progress, InventoryManager Bag) Local(GameStatics statics, Achievements_Server[]? stored, params AchievementsSo[] so)
    {
        GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        // Saved before the progress component exists, so that it finds the entries when it loads.
        // Null writes nothing, which gives the first-run case.
        if (stored != null) MiniSave.Save(PlayerAchievementsData.LocalKey, stored);
        InventoryManager bag = world.Player.GetComponent<InventoryManager>() ?? world.Player.AddComponent<InventoryManager>();
        // The catalogue has ids 0 to 5, which covers the reward items 2 and 5. The stack limit of
        // 99 is far above any amount paid here.
        bag.itemListData = new ItemCatalog { items = [.. Enumerable.Range(0, 6).Select(i => new ItemRecord { id = i, name = "物品" + i, maxStack = 99 })] };
        world.Player.AddComponent<MyCharacter>();
        PlayerAchievementsData progress = world.Host.Spawn("Achievements").AddComponent<PlayerAchievementsData>();
        // The definitions must be in place before the frames below run, since entries are made
        // from them.
        progress.so = so;
        world.Host.StepFrames(2);
        return (world, progress, bag);
    }

    /// <summary>
    /// Gives one "heading:body" string for each toast under TaskDisplay, so a count and its texts
    /// are compared in one go.
    /// </summary>
    private static string[] Toasts(GameUiWorld world) =>
        [.. world.UiRoot.Find("TaskDisplay")!.GetComponentsInChildren<TaskAddItem>().Select(t => $"{t.HeadingText!.text}:{t.BodyText!.text}")];

    /// <summary>
    /// The rows work out as 9 + 1 = 10, which meets the target; 0 + 5 = 5, which passes 3 and is
    /// kept as 5 rather than cut to the target; and 2 + 1 = 3, which stays open below 10.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 1, 10, true)]   // the last step completes it
    [InlineData(3, 0, 5, 5, true)]     // one big step past the target
    [InlineData(10, 2, 1, 3, false)]   // on its way
    public void AProgressEventCountsAndCompletesOnceWithRewardsAndAToast(int target, int stored, int amount, int expected, bool completes)
    {
        (GameUiWorld world, PlayerAchievementsData progress, InventoryManager bag) =
            Local(statics, [new() { aid = 7, amount = stored, status = 2 }], Definition(7, target, 0, (2, 3), (5, 1)), Definition(9, 1));
        using (world)
        {
            EventCenter_New.Broadcast(EventCenterType.Achievements, 7, amount);
            world.Host.StepFrames(1);

            // Read from the store rather than from the component, so the new amount must already
            // have been saved. Entry 1 belongs to definition 9, which had nothing stored and was
            // added with amount 0.
            Achievements_Server[] saved = MiniSave.Load<Achievements_Server[]>(PlayerAchievementsData.LocalKey);
            Assert.Equal((expected, completes ? 1 : 0), (saved[0].amount, saved[0].complete));
            Assert.Equal(0, saved[1].amount);
            Assert.Equal(completes ? 3 : 0, bag.GetAllAmount(2));
            Assert.Equal(completes ? 1 : 0, bag.GetAllAmount(5));
            Assert.Equal(completes ? ["成就:成就7"] : [], Toasts(world));

            // A completed achievement never moves again (an open one completes now, once); an unknown id changes nothing.
            EventCenter_New.Broadcast(EventCenterType.Achievements, 7, 100);
            EventCenter_New.Broadcast(EventCenterType.Achievements, 42, 1);
            Achievements_Server after = progress.data![0];
            // The open row goes from 3 to 103 and completes with this event. The completed rows
            // stay at 10 and 5.
            Assert.Equal(completes ? expected : expected + 100, after.amount);
            // Three pieces in each row: the reward was paid either by the first event or by this
            // one, but not twice.
            Assert.Equal(3, bag.GetAllAmount(2));
        }
    }

    [Fact]
    public void WithoutRewardsItCompletesWithTheToastOnlyAndAFirstLocalRunStoresNewZeroEntries()
    {
        (GameUiWorld world, PlayerAchievementsData progress, InventoryManager bag) = Local(statics, null, Definition(1, 1), Definition(2, 5));
        using (world)
        {
            Achievements_Server[] first = MiniSave.Load<Achievements_Server[]>(PlayerAchievementsData.LocalKey);
            // Each string reads aid:amount:complete:status. A definition without a stored entry
            // starts with amount 0, not complete and status 1, in the order of the definitions.
            Assert.Equal(["1:0:0:1", "2:0:0:1"], first.Select(e => $"{e.aid}:{e.amount}:{e.complete}:{e.status}"));

            EventCenter_New.Broadcast(EventCenterType.Achievements, 1, 1);
            Assert.Equal(1, progress.data![0].complete);
            Assert.Empty(bag.items);
            Assert.Equal(["成就:成就1"], Toasts(world));
        }
    }

    [Fact]
    public void TheWindowGrowsItsRowsFromTheTemplateColoursProgressAndShowsOneCategoryAtATime()
    {
        // Ids 1 to 8 get type 0 and ids 9 to 12 type 1, so the two categories differ in size and a
        // wrong filter shows in the count.
        AchievementsSo[] so = [.. Enumerable.Range(1, 12).Select(i => Definition(i, 10, type: i <= 8 ? 0 : 1))];
        Achievements_Server[] stored = [new() { aid = 1, amount = 4, status = 2 }, new() { aid = 2, amount = 10, complete = 1, status = 2 }];
        (GameUiWorld world, _, _) = Local(statics, stored, so);
        using (world)
        {
            const string Window = "BuilderUI/Pant_成就/Root/Win_Achievements";
            Transform content = world.UiRoot.Find(Window + "/Scroll View/Viewport/Content")!;
            Transform template = content.GetChild(0);
            // Four copies behind the template act as rows that are already there. The window needs
            // 12 rows, so it should make just 8 more.
            for (int i = 0; i < 4; i++) Jianghu.Engine.Core.Object.Instantiate(template.gameObject, content);
            world.Ui.OnOpenChengjiu();
            world.Host.StepFrames(2);
            Assert.True(world.UiRoot.Find(Window)!.gameObject.activeInHierarchy, "the achievements page shows first");
            Assert.False(world.UiRoot.Find(MyUiContoller.NpcBookPath)!.gameObject.activeSelf);

            Assert.Equal(13, content.childCount);   // the template, 4 rows reused, 8 made
            Text Progress(int row) => content.GetChild(row).GetChild(1).GetChild(0).GetComponent<Text>()!;
            // The template sits at index 0, so the row index equals the achievement id here. Id 1
            // is under way, id 2 is complete and greyed, and id 3 has no progress, so it is
            // fainter and its target is hidden behind a question mark.
            Assert.Equal(("4/10", new Color(1f, 0.79f, 0f, 1f)), (Progress(1).text, Progress(1).color));
            Assert.Equal(("10/10", new Color(0.5f, 0.5f, 0.5f, 0.7f)), (Progress(2).text, Progress(2).color));
            Assert.True(content.GetChild(2).GetChild(3).gameObject.activeSelf, "completed mark");
            Assert.Equal(("0/?", new Color(0.5f, 0.5f, 0.5f, 0.3f)), (Progress(3).text, Progress(3).color));
            Assert.Equal(8, Shown(content));

            // The second button of the left panel switches to type 1, which leaves the four rows 9
            // to 12 showing.
            world.UiRoot.Find(Window + "/LeftPanel")!.GetChild(1).GetComponent<Button>()!.onClick.Invoke();
            Assert.Equal(4, Shown(content));
            Assert.True(content.GetChild(9).gameObject.activeSelf);

            // Shown again, the rows are reused.
            world.Ui.OnCloseChengjiu();
            world.StepSeconds(0.2f);
            world.Ui.OnOpenChengjiu();
            world.Host.StepFrames(2);
            Assert.Equal(13, content.childCount);
        }
    }

    /// <summary>
    /// Counting starts at index 1 to leave out the template. activeSelf reads a row's own flag, so
    /// hidden parents do not affect the count.
    /// </summary>
    private static int Shown(Transform content) => Enumerable.Range(1, content.childCount - 1).Count(k => content.GetChild(k).gameObject.activeSelf);
}
