using Jianghu.Engine.Packages.Controller;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The daily quest board as a player meets it in the start district, against the real server, after a restart and on the server's next day.</summary>
[Collection(OnlineGame.Collection)]
public sealed class DailyQuestRoadTests() : ServerRoad("daily")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string RedDot = Ui + "/DayRew/QuestButton/RedDot";
    private const string Window = Ui + "/QuestWindow";
    private const string List = Window + "/Window/List";

    [Fact]
    public async Task BeatenThugsFillTheDailyQuestWhoseClaimGoesIntoTheBagAndStaysClaimedAfterARestart()
    {
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        int index;
        int potions;
        QuestManager.RewardItem reward;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await first.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
            // The account's first day: the board resets and draws a set.
            Assert.True(await first.RunUntil(() => QuestManager.instance != null), "a daily set drawn");
            QuestManager.Quest quest = QuestManager.instance!.quests.First(q => q.goal == QuestManager.QuestGoals.打败敌人);
            (index, reward) = (quest.index, quest.rewards);
            Assert.False(GameRun.Shown(RedDot));

            await BeatYardThugs(first, quest);
            // Counted after the fights: a beaten thug's drop may be the reward's own item.
            potions = bag.GetAllAmount((int)reward.type);
            Assert.True(GameRun.Shown(RedDot), "the red dot waits for the claim");

            // The board's button opens the window; the row is claimable, the claim bursts into the bag.
            first.Click(Ui + "/DayRew/QuestButton");
            Assert.True(GameRun.Shown(Window));
            QuestItem row = GameRun.Find(List)!.GetComponent<DataList>()!.GetItem(index)!.GetComponent<QuestItem>()!;
            Assert.Equal($"{quest.maxValue}/{quest.maxValue}", row.ProgressText!.text);
            first.Click(Window + "/Window/List/" + row.name + "/Container/ClaimButton");
            Assert.True(row.ClaimedLabel!.activeSelf);
            Assert.False(GameRun.Shown(RedDot));
            Assert.True(GameRun.Find(Window + "/ClaimBurst")!.GetComponent<Jianghu.Engine.Packages.Effects.UiParticleBurst>()!.liveParticles > 0, "the burst");
            first.Click(Window + "/Window/Btn_关闭");
            Assert.False(GameRun.Shown(Window));
            Assert.Equal(potions + reward.count, bag.GetAllAmount((int)reward.type));
            Assert.True(await ServerHas(first, items => items.Where(i => i.gId == (int)reward.type).Sum(i => i.amount) == potions + reward.count), "the server holds the reward");
            first.Host.AssertNoErrors();
        }

        // The same day, the game started again: the board comes back with the quest claimed and the bag from the server.
        using GameRun second = GameRun.Boot(GameFolder, Server);
        await second.ContinueSavedGame();
        InventoryManager again = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await second.RunUntil(() => again.GetAllAmount((int)reward.type) == potions + reward.count), "the bag from the server");
        Assert.True(await second.RunUntil(() => QuestManager.instance != null), "the stored set back");
        Assert.DoesNotContain(second.Host.Log.Messages, m => m.Contains("重置任务", StringComparison.Ordinal));
        second.Click(Ui + "/DayRew/QuestButton");
        QuestItem claimed = GameRun.Find(List)!.GetComponent<DataList>()!.GetItem(index)!.GetComponent<QuestItem>()!;
        Assert.True(claimed.ClaimedLabel!.activeSelf);
        Assert.False(claimed.ClaimButton!.activeSelf);
        Assert.False(GameRun.Shown(RedDot));
        second.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheServersNextDayStartsTheBoardOverWithNothingDoneOrClaimed()
    {
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        int index;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            Assert.True(await first.RunUntil(() => QuestManager.instance != null), "a daily set drawn");
            QuestManager.Quest quest = QuestManager.instance!.quests.First(q => q.goal == QuestManager.QuestGoals.打败敌人);
            index = quest.index;
            await BeatYardThugs(first, quest);
            first.Click(Ui + "/DayRew/QuestButton");
            QuestItem row = GameRun.Find(List)!.GetComponent<DataList>()!.GetItem(index)!.GetComponent<QuestItem>()!;
            first.Click(List + "/" + row.name + "/Container/ClaimButton");
            Assert.True(QuestManager.IsQuestClaimed(index), "claimed on the first day");
            first.Host.AssertNoErrors();
        }

        // The next day by the server's calendar (the game's own clock is not asked): continuing resets the board.
        Clock.Ahead = TimeSpan.FromDays(1);
        using GameRun second = GameRun.Boot(GameFolder, Server);
        await second.ContinueSavedGame();
        Assert.True(await second.RunUntil(() => second.Host.Log.Messages.Any(m => m.Contains("重置任务", StringComparison.Ordinal))), "the board reset");
        Assert.True(await second.RunUntil(() => QuestManager.instance != null), "a new set drawn");
        Assert.False(QuestManager.IsQuestClaimed(index));

        second.Click(Ui + "/DayRew/QuestButton");
        DataList rows = GameRun.Find(List)!.GetComponent<DataList>()!;
        foreach (QuestManager.Quest quest in QuestManager.instance!.quests)
        {
            QuestItem row = rows.GetItem(quest.index)!.GetComponent<QuestItem>()!;
            Assert.Equal($"0/{quest.maxValue}", row.ProgressText!.text);
            Assert.False(row.ClaimedLabel!.activeSelf, $"row {quest.index} shows claimed on a new day");
        }
        Assert.False(GameRun.Shown(RedDot));
        second.Host.AssertNoErrors();
    }

    // The training yard's thugs, beaten one by one until the quest's bar is full.
    private static async Task BeatYardThugs(GameRun run, QuestManager.Quest quest)
    {
        MyEnemy[] thugs = GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>();
        Assert.True(thugs.Length >= quest.maxValue, "enough thugs in the yard");
        foreach (MyEnemy thug in thugs.Take(quest.maxValue))
        {
            thug.GetComponent<AiController>()!.TakeDamage(new DamageInfo(100000));
            run.Host.StepFrames(2);
        }
        Assert.True(await run.RunUntil(() => QuestManager.GetQuestValue(quest.index) == quest.maxValue), "the quest's bar full");
    }
}
