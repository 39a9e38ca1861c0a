/*
 * Exercises the daily quest window inside the full game UI. Opened builds the world, stores
 * progress, gives the player a bag and item catalog, spawns the QuestManager and presses the
 * board's quest button. The tests then read the rows as shown, or press the claim and close
 * buttons and check the bag, the claimed flag and the red dot. Progress is static state shared
 * with the board, so it is stored before the window is opened.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Goal = Jianghu.Game.Quests.QuestManager.QuestGoals;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The daily quest window in the game UI, opened from the board's button.</summary>
[Collection(GameStatics.Name)]
public sealed class DailyWindowTests(GameStatics statics)
{
    private const string Window = "QuestWindow";
    private const string List = Window + "/Window/List";

    /// <summary>
    /// The reward is of type 血瓶, and count is how many a claim should put in the bag.
    /// </summary>
    private static QuestManager.Quest Quest(int index, int target, int count = 2) =>
        new() { index = index, goal = Goal.打败敌人, maxValue = target, description = "打败敌人", rewards = new() { type = QuestManager.RewardItem.Type.血瓶, count = count } };

    // The game UI with a player bag and the board's set in place, the window opened by its button.
    private static (GameUiWorld World, InventoryManager Bag) Opened(GameStatics statics, (int Value, bool Claimed)[] stored, params QuestManager.Quest[] quests)
    {
        GameUiWorld world = GameUiWorld.Start(statics);
        // The position in the stored array is the quest index. A quest without an entry keeps
        // whatever the reset left, as the fourth quest in the row test does with its 0.
        for (int i = 0; i < stored.Length; i++)
        {
            QuestManager.SetQuestValue(i, stored[i].Value);
            QuestManager.ClaimQuest(i, stored[i].Claimed);
        }
        InventoryManager bag = world.Player.GetComponent<InventoryManager>() ?? world.Player.AddComponent<InventoryManager>();
        world.Player.AddComponent<MyCharacter>();
        // Only item 2 bears the name 血瓶, the same as the reward type of the quests, so the claim
        // test counts item 2 in the bag.
        bag.itemListData = new ItemCatalog { items = [.. Enumerable.Range(0, 3).Select(i => new ItemRecord { id = i, name = i == 2 ? "血瓶" : "物品" + i, maxStack = 99 })] };
        world.Host.StepFrames(1);
        world.Host.Spawn("Set").AddComponent<QuestManager>().quests = quests;
        world.Child<Button>("DayRew/QuestButton").onClick.Invoke();
        // The window gets two frames to open and fill its list before a test looks for rows.
        world.Host.StepFrames(2);
        return (world, bag);
    }

    /// <summary>
    /// Throws with the row number when the list has no such item, which reads better than a later
    /// null failure.
    /// </summary>
    private static Transform Row(GameUiWorld world, int index) =>
        world.Child<DataList>(List).GetItem(index)?.transform ?? throw new InvalidOperationException($"no row {index}");

    [Fact]
    public void RowsShowProgressClaimAndClaimedStatesAndAReloadReusesThem()
    {
        (GameUiWorld world, _) = Opened(statics, [(2, false), (3, false), (3, true)], Quest(0, 3), Quest(1, 3), Quest(2, 3), Quest(3, 0));
        using (world)
        {
            Assert.True(world.UiRoot.Find(Window)!.gameObject.activeSelf);
            // (text, bar target, go, claim, claimed label, reward shown)
            (string, float, bool, bool, bool, bool)[] expected =
            [
                ("2/3", 0.66f, true, false, false, true),
                ("3/3", 1f, false, true, false, true),
                ("3/3", 1f, false, false, true, false),
                ("0/0", 1f, false, true, false, true),   // a target of 0 is met without dividing
            ];
            for (int i = 0; i < expected.Length; i++)
            {
                Transform row = Row(world, i);
                QuestItem item = row.GetComponent<QuestItem>()!;
                // The tuples compare exactly, bar target included: 2 of 3 must give 0.66, the
                // fraction cut to two decimals, not 0.6667. The claimed third row hides its reward
                // icon along with both buttons.
                Assert.Equal(expected[i], (item.ProgressText!.text, item.ProgressBar!.Target, item.GoButton!.activeSelf, item.ClaimButton!.activeSelf,
                    item.ClaimedLabel!.activeSelf, item.RewardIcon!.gameObject.activeSelf));
            }
            // A claimed row is greyed. The colours are compared as printed text, so the match is
            // only as fine as ToString prints.
            Assert.Equal(new Color(0.549f, 0.549f, 0.549f, 1f).ToString(), Row(world, 2).GetComponent<Image>()!.color.ToString());
            Assert.Contains("剩余时间: ", world.Child<Text>(Window + "/Window/TextDaytime").text);

            // Taken after the first load and checked to be 4, one per quest. Two refreshes must
            // leave it unchanged, so a refresh that adds rows without reusing the old ones fails
            // here.
            int children = world.UiRoot.Find(List)!.childCount;
            world.Child<QuestWindow>(Window).Refresh();
            world.Child<QuestWindow>(Window).Refresh();
            Assert.Equal(4, children);
            Assert.Equal(children, world.UiRoot.Find(List)!.childCount);
        }
    }

    [Fact]
    public void AClaimFillsTheBagEvenWithTheWindowClosedAtOnceAndClearsTheRedDot()
    {
        (GameUiWorld world, InventoryManager bag) = Opened(statics, [(5, false)], Quest(0, 5, count: 3), Quest(1, 2));
        using (world)
        {
            GameObject dot = world.UiRoot.Find("DayRew/QuestButton/RedDot")!.gameObject;
            // Has the board work out the dot from the stored progress, proving it is lit before
            // the claim that should clear it.
            Main.instance!.UpdateDayMess();
            Assert.True(dot.activeSelf);

            QuestItem row = Row(world, 0).GetComponent<QuestItem>()!;
            Transform claim = row.ClaimButton!.transform;
            claim.GetComponent<Button>()!.onClick.Invoke();
            // Read before any frame passes, so the burst must start within the click itself.
            UiParticleBurst burst = world.Child<UiParticleBurst>(Window + "/ClaimBurst");
            Assert.True(burst.liveParticles > 0, "the claim bursts");
            // The window closes in the same frame as the claim. The second that follows gives any
            // delayed payout time to arrive, so a reward tied to the open window would be lost and
            // the bag check would fail.
            world.Child<Button>(Window + "/Window/Btn_关闭").onClick.Invoke();
            world.StepSeconds(1f);

            Assert.False(world.UiRoot.Find(Window)!.gameObject.activeSelf);
            Assert.Equal(3, bag.GetAllAmount(2));
            Assert.True(QuestManager.IsQuestClaimed(0));
            Assert.False(dot.activeSelf);

            // A second claim of the same row (a double click) gives nothing more.
            world.Child<QuestWindow>(Window).ClaimQuest(row);
            // Calling ClaimQuest directly bypasses the button, so the refusal has to come from the
            // claim logic, not from a hidden button.
            Assert.Equal(3, bag.GetAllAmount(2));
        }
    }
}
