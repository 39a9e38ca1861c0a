/*
 * Beats one thug in the start district and follows the resulting achievement through the toast,
 * the reward in the bag and the achievements window. The local list in PlayerAchievementsData
 * supplies the expected titles, targets and rewards, while the window's rows are awaited because
 * they depend on the server's answer. The steps build on each other: the start items and the
 * progress must have arrived before the thug is beaten, or the counts would have no firm baseline.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>Achievements as a player meets them in the start district, against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class AchievementRoadTests() : ServerRoad("achieve")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Window = Ui + "/BuilderUI/Pant_成就/Root/Win_Achievements";

    [Fact]
    public async Task TheFirstBeatenThugCompletesAnAchievementWhoseRewardAndProgressTheWindowShows()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        PlayerAchievementsData progress = PlayerAchievementsData.instance!;
        // The data stays null until the server has answered, and beating the thug earlier would
        // leave no loaded progress to add to.
        Assert.True(await run.RunUntil(() => progress.data != null), "progress from the server");
        AchievementsSo first = progress.so.First(a => a.AchievementID == AchievementEvents.EnemyBeaten[0]);
        int potions = bag.GetAllAmount(first.items[0].itemId);

        MyEnemy thug = GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>()[0];
        // Damage is applied straight to the controller, in an amount meant to beat the thug with
        // one hit, so exactly one defeat is counted.
        thug.GetComponent<AiController>()!.TakeDamage(new DamageInfo(100000));
        // Heading and body must match on the same toast, since others may be on display at the
        // same time.
        Assert.True(await run.RunUntil(() => GameRun.Find(Ui + "/TaskDisplay")!.GetComponentsInChildren<TaskAddItem>()
            .Any(t => t.HeadingText!.text == "成就" && t.BodyText!.text == first.title)), "the 成就 toast");
        Assert.Equal(potions + first.items[0].amount, bag.GetAllAmount(first.items[0].itemId));

        // The menu's 成就 button: the window asks the server and shows the combat rows.
        run.Click(Ui + "/Panel-主菜单/Btn_成就");
        Assert.True(GameRun.Shown(Window));
        Transform content = GameRun.Find(Window + "/Scroll View/Viewport/Content")!.transform;
        // Row k + 1 belongs to achievement k, because the content's first child is not an
        // achievement row: index 0 is found at child 1. The childCount test below keeps GetChild
        // from being called before the rows exist.
        int row = Array.IndexOf(progress.so, first) + 1;
        Assert.True(await run.RunUntil(() => content.childCount > row && content.GetChild(row).GetChild(3).gameObject.activeSelf), "completed on the server");
        Assert.Equal($"1/{first.targetNumber}", content.GetChild(row).GetChild(1).GetChild(0).GetComponent<Text>()!.text);
        // The same defeat also counts towards the next achievement in the series. This variable
        // already includes the row offset, hence the - 1 when it indexes the array.
        int twenty = Array.FindIndex(progress.so, a => a.AchievementID == AchievementEvents.EnemyBeaten[1]) + 1;
        Assert.Equal($"1/{progress.so[twenty - 1].targetNumber}", content.GetChild(twenty).GetChild(1).GetChild(0).GetComponent<Text>()!.text);

        // The growth tab shows the level rows only.
        run.Click(Window + "/LeftPanel/Btn_成长");
        // Compares both ways: rows of type 2 must be active and rows of other types inactive.
        Assert.All(Enumerable.Range(1, progress.so.Length), k => Assert.Equal(progress.so[k - 1].type == 2, content.GetChild(k).gameObject.activeSelf));
        run.Click(Ui + "/BuilderUI/Pant_成就/Btn_关闭");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Window)));
        run.Host.AssertNoErrors();
    }
}
