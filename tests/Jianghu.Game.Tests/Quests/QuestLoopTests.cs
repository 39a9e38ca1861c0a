/*
 * Follows repeatable quests, called loops, from the offer to the reward. QuestLoops.Install has to
 * run before a loop quest is accepted, abandoned or priced, because the loop flags and sizes are
 * kept up by what it sets up. Loop bundles a journal, a giver, a quest and a record of the
 * messages heard; a test accepts the quest, moves it on by messages or direct state changes, and
 * compares the quest's state with the loop's flag. The later tests cover the generator, whose
 * points become the loop's size, the beaten count and the rewards.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class QuestLoopTests(GameStatics statics)
{
    // A loop instance: beat enemies (step 0), then go back to the giver (step 1, the success step).
    private static QuestDef LoopQuest(string name) => new()
    {
        name = name,
        id = name,
        Steps =
        [
            new QuestStep { Id = 0, Conditions = [new QuestCondition { Message = "打败", RequiredCount = 1 }], Next = [1] },
            new QuestStep { Id = 1, Kind = QuestStepKind.Success, Conditions = [new QuestCondition { Message = QuestOfferer.DiscussedMessage }] },
        ],
    };

    /// <summary>
    /// The journal and the giver are spawned before the quest is built and the listening starts,
    /// all during construction, so the activation message of a following Accept is already
    /// recorded.
    /// </summary>
    private sealed class Loop(GameUiWorld world, string name)
    {
        public QuestBook Journal { get; } = world.Host.Spawn("Journal").AddComponent<QuestBook>();
        public QuestOfferer Giver { get; } = world.Host.Spawn("Giver").AddComponent<QuestOfferer>();
        public QuestDef Asset { get; } = LoopQuest(name);
        public List<string> Heard { get; } = Listen();

        /// <summary>
        /// Returns the quest the journal holds under the asset's id, which is the one whose state
        /// the tests must follow, rather than the asset itself.
        /// </summary>
        public QuestDef Accept()
        {
            Giver.OnAcceptQuest(Asset);
            return Journal.FindQuest(Asset.id)!;
        }

        private static List<string> Listen()
        {
            // The list is both the listener's identity and the place where messages land, as
            // "message:parameter" in order of arrival. Only activation and save requests are
            // heard.
            var heard = new List<string>();
            MessageRelay.AddListener(heard, QuestSignals.Activation, "", a => heard.Add(a.message + ":" + a.parameter));
            MessageRelay.AddListener(heard, QuestSignals.Save, "", a => heard.Add(a.message + ":" + a.parameter));
            return heard;
        }
    }

    /// <summary>
    /// The quest's name decides which loop flag is used. After the goal, the first two loops move
    /// to ReturnToNPC and log it, while the others stay Active until the giver closes the quest.
    /// </summary>
    [Theory]
    [InlineData("-杂货店", "ZaHuoPuLoop", QuestState.ReturnToNPC, "杂货店任务返回NPC")]
    [InlineData(":擂台", "ZhangshanLoop", QuestState.ReturnToNPC, "擂台返回NPC")]
    [InlineData(".保护商户", "Protectloop", QuestState.Active, null)]     // no return handling
    [InlineData("!黑拳", "BlackFightLoop", QuestState.Active, null)]
    public void ALoopRunsFromAcceptThroughReturnToSuccess(string quest, string loop, QuestState afterGoal, string? returnLog)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestLoops.Install();
        var run = new Loop(world, quest);

        QuestDef accepted = run.Accept();
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState(loop));
        Assert.Equal(["Quest Activation:" + quest], run.Heard);

        // One message is enough, because step 0 requires a count of 1; the quest then stands at
        // step 1 and waits for the talk with the giver.
        MessageRelay.SendText(null, "打败:0");
        Assert.Equal(afterGoal, QuestStateLog.GetQuestState(loop));
        if (returnLog != null) Assert.True(world.Host.Log.Contains(returnLog));

        run.Giver.ShowActiveQuest(accepted);
        Assert.Equal(QuestRunState.Successful, accepted.state);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState(loop));
        // The save request must come last, after the quest has succeeded.
        Assert.Equal("Quest Sa:savegame", run.Heard[^1]);
    }

    [Theory]
    [InlineData("_野猪", true, QuestState.Unassigned, "清理任务放弃了")]
    [InlineData("_野猪", false, QuestState.Active, null)]   // not abandonable: nothing changes
    [InlineData("普通任务", true, QuestState.Unassigned, null)]  // no loop: no flag, no save request
    public void AbandoningALoopQuestFreesTheLoop(string quest, bool abandonable, QuestState flag, string? log)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestLoops.Install();
        var run = new Loop(world, quest);
        // Set on the asset before it is accepted, so that the quest in the journal carries it too.
        run.Asset.isAbandonable = abandonable;
        QuestDef accepted = run.Accept();
        // Drops the activation message, so that the comparison below sees only what abandoning
        // sends.
        run.Heard.Clear();

        run.Journal.AbandonQuest(accepted);
        // The plain quest also reads Unassigned here, because accepting it never set this flag.
        Assert.Equal(flag, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Assert.Equal(log != null ? ["Quest Sa:savegame"] : [], run.Heard);
        if (log != null) Assert.True(world.Host.Log.Contains(log));
    }

    [Theory]
    [InlineData(":擂台", 6, "ZhangshanLoop")]
    [InlineData("普通任务", 6, null)]
    public void AGeneratedLoopQuestsPointsBecomeTheLoopsSize(string quest, int points, string? key)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestLoops.Install();
        // The rule hands the points back unchanged; storing the loop's size is a side effect that
        // does not use them up.
        Assert.Equal(points, new RewardRule().DetermineReward(points, LoopQuest(quest), "giver"));
        if (key != null) Assert.Equal(points, PrefsStore.GetInt(key));
        // Neither row belongs to this loop, so a key here would mean the size went to the wrong
        // one.
        Assert.False(PrefsStore.HasKey("ZaHuoPuLoop"));
        Assert.True(world.Host.Log.Contains("quest" + quest + "奖励的数量是points" + points));
    }

    /// <summary>
    /// Equal minimum and maximum pin the drawn points, so the loop's size and the required count
    /// can be compared exactly. The reward is still random, which is why it is checked against two
    /// values.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "ZaHuoPuLoop")]
    [InlineData(3, 3, "ZaHuoPuLoop")]
    public void TheGeneratorsOfferIsWorthItsPointsInItemsAndExperienceAndStaysUntilTaken(int min, int max, string loop)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestLoops.Install();
        var run = new Loop(world, "-杂货店");
        run.Giver.questList.Add(run.Asset);
        QuestGenerator generator = run.Giver.gameObject.AddComponent<QuestGenerator>();
        generator.template = run.Asset;
        (generator.minPoints, generator.maxPoints, generator.countByPoints) = (min, max, true);
        generator.rewardRules = [new ItemRewardRule { m_items = [new() { itemID = 0, description = "馒头" }] }, new XpRewardRule()];

        generator.Refresh(run.Giver, run.Journal);
        QuestDef offer = Assert.Single(run.Giver.questList);
        // Refreshing replaces the template in the giver's list with a generated quest; the
        // template itself is not offered.
        Assert.NotSame(run.Asset, offer);
        Assert.True(offer.isProcedurallyGenerated);
        Assert.Equal(min, PrefsStore.GetInt(loop));                       // the loop's size for its spawner
        Assert.Equal(min, offer.Steps[0].Conditions[0].RequiredCount);     // one beaten group per point
        QuestItemGrantAction grant = Assert.Single(offer.SuccessActions.OfType<QuestItemGrantAction>());
        Assert.Contains(grant.amount, new[] { min, 2 * min });            // one or two times the points
        // The experience equals the item amount, not the drawn points, because the item rule
        // passes its amount on to the rule after it. With 2 points and a doubled grant, the offer
        // reads 馒头 and "4 XP".
        Assert.Equal(["馒头", grant.amount + " XP"], offer.OfferContents.Select(c => c.Text));
        Assert.Equal(grant.amount, Assert.Single(offer.SuccessActions.OfType<QuestMessageAction>()).value);

        // Shown again before it is taken: the same offer; taken and done, the next offer is drawn afresh.
        generator.Refresh(run.Giver, run.Journal);
        Assert.Same(offer, Assert.Single(run.Giver.questList));
        run.Giver.OnAcceptQuest(offer);
        generator.Refresh(run.Giver, run.Journal);
        Assert.Same(offer, Assert.Single(run.Giver.questList));           // not while the loop runs
        // The quest is finished by setting its state and the loop's flag by hand, which leaves the
        // day as the one thing still holding back a new offer.
        run.Journal.FindQuest(offer.id)!.SetState(QuestRunState.Successful);
        QuestStateLog.SetQuestState(loop, QuestState.Unassigned);
        generator.Refresh(run.Giver, run.Journal);
        Assert.Same(offer, Assert.Single(run.Giver.questList));           // not again on the day it was taken
        GameInfo.Day++;
        generator.Refresh(run.Giver, run.Journal);
        Assert.NotSame(offer, Assert.Single(run.Giver.questList));
    }

    /// <summary>
    /// Each item's amount is the base or twice the base, drawn from the same base and not from the
    /// previous amount: a base of 5 gives 5 or 10 for both items. With custom points, the 9 passed
    /// in plays no part.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 9)]   // the generator's points
    [InlineData(true, 5, 5)]    // custom base points
    [InlineData(true, 0, 0)]    // an amount below 1 stops the rule at 0
    public void TheItemRuleGivesOneOrTwoTimesItsBase(bool custom, int canst, int basePoints)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestDef quest = LoopQuest("普通任务");
        var rule = new ItemRewardRule { isCustomPoint = custom, canstPoints = canst, m_items = [new() { itemID = 7, description = "剑" }, new() { itemID = 2, description = "血瓶" }] };

        int left = rule.DetermineReward(9, quest);

        int[] amounts = [.. quest.SuccessActions.OfType<QuestItemGrantAction>().Select(a => a.amount)];
        Assert.All(amounts, a => Assert.Contains(a, new[] { basePoints, 2 * basePoints }));
        Assert.Equal(basePoints < 1 ? [2] : [2, 7], quest.SuccessActions.OfType<QuestItemGrantAction>().Select(a => a.itemID));   // the last item first; a 0 stops the rule
        // What is left for the next rule is the amount granted last, here the one for item 7, or 0
        // when the rule stopped early.
        Assert.Equal(basePoints < 1 ? 0 : amounts[^1], left);
    }
}
