/*
 * Completes and claims a daily quest in one run, moves the server's clock a day ahead and
 * continues the same save in a second run, where the board must start from nothing. The two runs
 * share the server and the local store, and only the quest's index is carried between them in a
 * variable. The clock has to move after the first run ends and before the second boots, so that
 * continuing is what meets the new day.
 */
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The daily quest board when the server's calendar moves on to the next day.</summary>
[Collection(OnlineGame.Collection)]
public sealed class DailyNewDayRoadTests() : ServerRoad("newday")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string RedDot = Ui + "/DayRew/QuestButton/RedDot";
    private const string List = Ui + "/QuestWindow/Window/List";

    [Fact]
    public async Task TheServersNextDayStartsTheBoardOverWithNothingDoneOrClaimed()
    {
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        // Declared outside the block because the second run checks the claim of this same quest
        // after the first run's objects are gone.
        int index;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            Assert.True(await first.RunUntil(() => QuestManager.instance != null), "a daily set drawn");
            QuestManager.Quest quest = QuestManager.instance!.quests.First(q => q.goal == QuestManager.QuestGoals.打败敌人);
            index = quest.index;
            // Beats just as many thugs as the quest asks for: with a maxValue of 3, the first
            // three in the yard. With fewer thugs there, the bar would not fill and the wait below
            // would fail.
            foreach (MyEnemy thug in GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>().Take(quest.maxValue))
            {
                thug.GetComponent<AiController>()!.TakeDamage(new DamageInfo(100000));
                // Lets the game process each defeat before the next one.
                first.Host.StepFrames(2);
            }
            Assert.True(await first.RunUntil(() => QuestManager.GetQuestValue(index) == quest.maxValue), "the quest's bar full");
            first.Click(Ui + "/DayRew/QuestButton");
            // The row is looked up by quest index, and its object name then completes the path for
            // the click.
            QuestItem row = GameRun.Find(List)!.GetComponent<DataList>()!.GetItem(index)!.GetComponent<QuestItem>()!;
            first.Click(List + "/" + row.name + "/Container/ClaimButton");
            Assert.True(QuestManager.IsQuestClaimed(index), "claimed on the first day");
            first.Host.AssertNoErrors();
        }

        // The next day by the server's calendar (the game's own clock is not asked): continuing resets the board.
        Clock.Ahead = TimeSpan.FromDays(1);
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        // Both conditions are needed: loading must have finished and its screen must be gone
        // before the board can be clicked.
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        // Awaited before the set, so that the checks that follow look at the board after the reset
        // and not at the previous day's state.
        Assert.True(await second.RunUntil(() => second.Host.Log.Messages.Any(m => m.Contains("重置任务", StringComparison.Ordinal))), "the board reset");
        Assert.True(await second.RunUntil(() => QuestManager.instance != null), "a new set drawn");
        Assert.False(QuestManager.IsQuestClaimed(index));

        second.Click(Ui + "/DayRew/QuestButton");
        DataList rows = GameRun.Find(List)!.GetComponent<DataList>()!;
        // The new draw may bring a different set, so each of its rows is checked and not just the
        // quest claimed before. A quest with a maxValue of 5 must read "0/5".
        foreach (QuestManager.Quest quest in QuestManager.instance!.quests)
        {
            QuestItem row = rows.GetItem(quest.index)!.GetComponent<QuestItem>()!;
            Assert.Equal($"0/{quest.maxValue}", row.ProgressText!.text);
            Assert.False(row.ClaimedLabel!.activeSelf, $"row {quest.index} shows claimed on a new day");
        }
        // With nothing completed there is nothing to claim, so the button carries no dot.
        Assert.False(GameRun.Shown(RedDot));
        second.Host.AssertNoErrors();
    }
}
