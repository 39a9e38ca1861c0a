/*
 * Checks the daily quest board through the static QuestManager calls: counts, claims, the red dot
 * and the daily reset. The Board helper resets the shared statics, starts a headless host, gives
 * the board a hidden dot and spawns a QuestManager holding the test's quests. A test then stores
 * counts, sends reports by goal and reads the saved values back. Progress lives in MiniSave under
 * a key prefix plus the quest index, which the reset test inspects directly.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Goal = Jianghu.Game.Quests.QuestManager.QuestGoals;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class DailyBoardTests(GameStatics statics)
{
    private static QuestManager.Quest Quest(int index, Goal goal, int target) => new() { index = index, goal = goal, maxValue = target };

    /// <summary>
    /// The statics are reset before the host starts, so no earlier quests or saves leak in. The dot
    /// starts hidden, so a test that finds it active knows the board turned it on. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Main Board, GameObject Dot) Board(GameStatics statics, params QuestManager.Quest[] quests)
    {
        statics.Reset();
        HeadlessHost host = HeadlessHost.Start(60);
        GameObject dot = host.Spawn("RedDot");
        dot.SetActive(false);
        Main board = host.Spawn("DailyBoard").AddComponent<Main>();
        board.ShopImage = dot;
        host.Spawn("Set").AddComponent<QuestManager>().quests = quests;
        return (host, board, dot);
    }

    /// <summary>
    /// In the first row 4 plus 2 reports would be 6, but the count stops at 5. In the last row one
    /// report on -7 gives 0, neither -6 nor 1: that report only repairs the count.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false, 2, 5, true)]    // clamped at the target; waits for its claim
    [InlineData(0, 3, false, 2, 2, false)]   // not there yet
    [InlineData(3, 3, true, 4, 3, false)]    // claimed: stays at the target, no dot
    [InlineData(-7, 2, false, 1, 0, false)]  // a damaged negative count starts again from 0
    public void AReportCountsUpToTheTargetAndTheRedDotShowsOnlyForAnUnclaimedFinish(
        int stored, int target, bool claimed, int reports, int expected, bool dot)
    {
        (HeadlessHost host, _, GameObject redDot) = Board(statics, Quest(0, Goal.打败敌人, target), Quest(1, Goal.踢馆, 1));
        using (host)
        {
            QuestManager.SetQuestValue(0, stored);
            QuestManager.ClaimQuest(0, claimed);
            for (int i = 0; i < reports; i++) QuestManager.Report(Goal.打败敌人);

            Assert.Equal(expected, QuestManager.GetQuestValue(0));
            // The second quest has another goal, so reports for the first must leave it at 0.
            Assert.Equal(0, QuestManager.GetQuestValue(1));
            Assert.Equal(dot, redDot.activeSelf);
        }
    }

    [Fact]
    public void OneReportAdvancesEveryQuestOfItsGoalUnderItsOwnIndex()
    {
        (HeadlessHost host, _, _) = Board(statics, Quest(0, Goal.打败敌人, 5), Quest(1, Goal.打赢强敌, 1), Quest(2, Goal.打败敌人, 2));
        using (host)
        {
            QuestManager.Report(Goal.打败敌人);
            QuestManager.Report(Goal.打败敌人);
            QuestManager.Report(Goal.打败敌人);
            // Three reports give 3 of 5 for index 0 and stop at 2 of 2 for index 2, while index 1
            // has a different goal and stays at 0.
            Assert.Equal([3, 0, 2], [QuestManager.GetQuestValue(0), QuestManager.GetQuestValue(1), QuestManager.GetQuestValue(2)]);
        }
    }

    [Fact]
    public void TheResetClearsOnlyTheBoardsKeysAndReportsInItsGapGoNowhere()
    {
        (HeadlessHost host, Main board, GameObject dot) = Board(statics, Quest(0, Goal.打败敌人, 1));
        using (host)
        {
            host.StepFrames(2);
            // Writes indices 0 to 20, one more than the 0 to 19 the reset clears, so index 20
            // shows where clearing stops. Even indices are claimed, so 20 has a claim that must
            // survive.
            for (int i = 0; i <= 20; i++)
            {
                QuestManager.SetQuestValue(i, 1);
                QuestManager.ClaimQuest(i, i % 2 == 0);
            }
            MiniSave.Save(Main.SetKey, 0);
            MiniSave.Save("NPCS.txt", 9);
            board.UpdateDayMess();

            board.ResetAllDailyQuests();
            // No frame runs between the reset and this report. If it were counted, the value key
            // of quest 0 would exist again and the key check below would fail.
            QuestManager.Report(Goal.打败敌人);

            Assert.All(Enumerable.Range(0, 20), i =>
            {
                Assert.False(MiniSave.HasKey(QuestManager.ValueKey + i));
                Assert.False(MiniSave.HasKey(QuestManager.ClaimedKey + i));
            });
            Assert.Equal(1, QuestManager.GetQuestValue(20));
            Assert.True(QuestManager.IsQuestClaimed(20));
            Assert.Equal(9, MiniSave.Load<int>("NPCS.txt"));
            Assert.False(MiniSave.HasKey(Main.SetKey));
            Assert.False(dot.activeSelf);
        }
    }
}
