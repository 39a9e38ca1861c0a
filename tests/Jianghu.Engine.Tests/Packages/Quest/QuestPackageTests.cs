/*
 * Checks quests in a headless engine: message delivery, step progress, abandoning, rewards and
 * what a giver offers. Each test starts its own HeadlessHost and disposes of it at the end.
 * Control runs from a text sent over MessageRelay to the waiting step's conditions, from a
 * finished step to its successor, and finally to the quest's run state. Thugs builds a new sample
 * quest on each call, so a test can change its settings freely. Where a test adds a quest to a
 * QuestBook itself, it does so before setting it Active.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Quest;

[Collection(EngineCollection.Name)]
public sealed class QuestPackageTests
{
    /// <summary>
    /// Writes down each run with the quest and step it belonged to, so a test can see both how
    /// often the action ran and where it hung.
    /// </summary>
    private sealed class CountingAction : QuestStepAction
    {
        public List<string> Runs { get; } = [];

        /// <summary>
        /// An action without a step is logged as "quest" in place of a step number. Quest has to be
        /// set before the action runs, since its id is read without a check.
        /// </summary>
        public override void Execute() => Runs.Add($"{Quest!.id}/{Step?.Id.ToString() ?? "quest"}");
    }

    // Three steps: a start that passes through, a count of three "打败:0", and a return to the giver.
    private static QuestDef Thugs(CountingAction? onTrue = null) => new()
    {
        name = "清理胡同",
        id = "清理胡同",
        Title = "清理胡同",
        Steps =
        [
            new QuestStep { Id = 0, Kind = QuestStepKind.Passthrough, Next = [1] },
            new QuestStep
            {
                Id = 1,
                Text = "打败混混",
                Conditions = [new QuestCondition { Message = "打败", Parameter = "0", RequiredCount = 3 }],
                Next = [2],
                TrueActions = onTrue == null ? [] : [onTrue],
            },
            new QuestStep
            {
                Id = 2,
                Kind = QuestStepKind.Success,
                Conditions = [new QuestCondition { Message = QuestOfferer.DiscussedMessage, Parameter = "清理胡同" }],
            },
        ],
    };

    [Theory]
    [InlineData("打败", "", "打败", "0", true)]           // an empty filter hears every parameter
    [InlineData("打败", "0", "打败", "0", true)]
    [InlineData("打败", "0", "打败", "1", false)]
    [InlineData("打败", "", "task5GoHome", "3", false)]
    [InlineData("", "", "task5GoHome", "3", true)]          // an empty message hears every message
    public void RelayDeliversByMessageAndParameterFilter(string message, string filter, string sent, string parameter, bool heard)
    {
        using var host = HeadlessHost.Start();
        var listener = new object();
        var got = new List<string>();
        MessageRelay.AddListener(listener, message, filter, a => got.Add(a.message + ":" + a.parameter));

        // SendText takes message and parameter in one string joined by a colon, so "打败:0" arrives
        // as message "打败" with parameter "0". With the filter "0", sending "打败:1" must leave the
        // list empty.
        MessageRelay.SendText(null, sent + ":" + parameter);
        Assert.Equal(heard ? [sent + ":" + parameter] : [], got);
    }

    [Fact]
    public void RelayKeepsOneSubscriptionPerListenerMessageAndFilter()
    {
        using var host = HeadlessHost.Start();
        var listener = new object();
        int heard = 0;
        MessageRelay.AddListener(listener, "Quest Activation", "", _ => heard++);
        // Repeating the same listener, message and filter adds nothing, so one send raises heard
        // by 1. The "Quest Sa" entry differs in its message and therefore counts as a second
        // subscription.
        MessageRelay.AddListener(listener, "Quest Activation", "", _ => heard++);
        MessageRelay.AddListener(listener, "Quest Sa", "", _ => heard++);
        MessageRelay.SendMessage(null, "Quest Activation", "-杂货店");
        Assert.Equal(1, heard);
        Assert.Equal(2, MessageRelay.CountListeners(listener));

        // Removal takes away just the named subscription: heard stays at 1 after the second send,
        // and "Quest Sa" is what remains in the count.
        MessageRelay.RemoveListener(listener, "Quest Activation", "");
        MessageRelay.SendMessage(null, "Quest Activation", "-杂货店");
        Assert.Equal(1, heard);
        Assert.Equal(1, MessageRelay.CountListeners(listener));
    }

    [Fact]
    public void JournalQuestAdvancesOnMessagesAndTheGiversTalk()
    {
        using var host = HeadlessHost.Start();
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        var onTrue = new CountingAction();
        var changes = new List<string>();
        // The list doubles as the listener object, which gives the subscription an identity of its
        // own.
        MessageRelay.AddListener(changes, QuestSignals.StateChanged, "", a => changes.Add(a.parameter));
        // The journal gets a clone, yet the assertions below read onTrue, so they rely on the
        // cloned step's action still writing to this list.
        QuestDef quest = Thugs(onTrue).Clone();
        journal.AddQuest(quest);
        quest.SetState(QuestRunState.Active);
        // Step 0 is a passthrough without conditions: activating the quest completes it at once
        // and moves on to step 1.
        Assert.Equal(1, quest.CurrentStep!.Id);

        var messenger = host.Spawn("Hub").AddComponent<QuestMessenger>();
        // Parameter "1" does not match the condition's "0", so of these three sends two are
        // counted and the step stays short of its 3.
        messenger.SendToMessageSystem("打败:1");
        messenger.SendToMessageSystem("打败:0");
        messenger.SendToMessageSystem("打败:0");
        Assert.Equal(2, quest.GetStep(1)!.Conditions[0].Count);
        Assert.Empty(onTrue.Runs);
        // The first of these sends brings the count to 3 and completes the step. The second comes
        // when step 1 is already done and must not run its action again.
        messenger.SendToMessageSystem("打败:0");
        messenger.SendToMessageSystem("打败:0");
        Assert.Equal(["清理胡同/1"], onTrue.Runs);
        Assert.Equal(2, quest.CurrentStep!.Id);
        Assert.Equal(QuestRunState.Active, quest.state);

        var giver = host.Spawn("师兄").AddComponent<QuestOfferer>();
        // Talking to the giver about the running quest supplies the discussed message that step 2
        // waits for. That is a success step, so fulfilling it ends the whole quest.
        giver.ShowActiveQuest(quest);
        Assert.Equal(QuestRunState.Successful, quest.state);
        Assert.Contains("清理胡同", changes);
        host.AssertNoErrors();
    }

    [Fact]
    public void StepWaitingOnAQuestStateBecomesTrueWhenTheStateIsSet()
    {
        using var host = HeadlessHost.Start();
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        var quest = new QuestDef
        {
            id = "交付",
            Steps = [new QuestStep { Id = 0, Kind = QuestStepKind.Success, Conditions = [new QuestCondition { QuestName = "交付", States = QuestState.Success }] }],
        }.Clone();
        journal.AddQuest(quest);
        quest.SetState(QuestRunState.Active);
        // The run state and the state kept in QuestStateLog are separate: being Active in the
        // first does not fulfil a condition that asks for Success in the second.
        Assert.Equal(QuestRunState.Active, quest.state);
        // Setting the logged state is enough to make the waiting condition look again; the test
        // sends no message itself.
        QuestStateLog.SetQuestState("交付", QuestState.Success);
        Assert.Equal(QuestRunState.Successful, quest.state);
    }

    [Theory]
    [InlineData(true, false, QuestRunState.Active, true)]      // abandonable, deleted
    [InlineData(true, true, QuestRunState.Abandoned, false)]   // remembered as abandoned
    [InlineData(false, false, QuestRunState.Active, false)]    // not abandonable: nothing changes
    public void AbandonFollowsTheQuestsSettings(bool abandonable, bool remember, QuestRunState after, bool deleted)
    {
        using var host = HeadlessHost.Start();
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        var abandoned = new List<string>();
        MessageRelay.AddListener(abandoned, QuestSignals.Abandoned, "", a => abandoned.Add(a.parameter));
        QuestDef quest = Thugs().Clone();
        quest.isAbandonable = abandonable;
        quest.rememberIfAbandoned = remember;
        journal.AddQuest(quest);
        quest.SetState(QuestRunState.Active);

        journal.AbandonQuest(quest);
        // A deleted quest leaves the journal with its run state untouched, which is why the first
        // row still expects Active. A remembered one stays in the journal and changes to
        // Abandoned.
        Assert.Equal(after, quest.state);
        Assert.Equal(deleted, journal.FindQuest("清理胡同") == null);
        Assert.Equal(deleted, journal.deletedStaticQuests.Contains("清理胡同"));
        // The signal goes out for both abandonable rows, whether the quest is deleted or
        // remembered, and is withheld when abandoning is refused.
        Assert.Equal(abandonable ? ["清理胡同"] : [], abandoned);
    }

    [Fact]
    public void XpRuleAddsTheOfferTextAndAnAddXpMessageOnSuccess()
    {
        using var host = HeadlessHost.Start();
        QuestDef quest = Thugs();
        var heard = new List<object?>();
        MessageRelay.AddListener(heard, XpRewardRule.AddXpMessage, "", a => heard.Add(a.firstValue));
        // The rule returns 0 for the 40 points passed in, and appends its text to the end of the
        // offer contents, hence the index from the end.
        Assert.Equal(0, new XpRewardRule().DetermineReward(40, quest, "giver"));
        Assert.Equal("40 XP", quest.OfferContents[^1].Text);
        // The XP message waits for the quest's success and carries the amount as its first value,
        // not as parameter text.
        quest.SetState(QuestRunState.Successful);
        Assert.Equal([40], heard);
    }

    [Fact]
    public void OffererGivesAnActiveCloneAndOffersItNoMore()
    {
        using var host = HeadlessHost.Start();
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        QuestDef asset = Thugs();
        var giver = host.Spawn("师兄").AddComponent<QuestOfferer>();
        giver.id = "师兄";
        giver.questList = [asset];
        giver.StartDialogue(null);
        Assert.NotNull(giver.Panel);

        // Accepting puts an active clone in the journal, stamped with the giver's id and a first
        // acceptance. The asset keeps WaitingToStart, so the giver's own list is not altered by
        // play.
        giver.OnAcceptQuest(asset);
        QuestDef clone = journal.FindQuest("清理胡同")!;
        Assert.NotSame(asset, clone);
        Assert.Equal((QuestRunState.Active, 1, "师兄"), (clone.state, clone.timesAccepted, clone.questGiverId));
        Assert.Equal(QuestRunState.WaitingToStart, asset.state);
        Assert.Null(giver.Panel);
        // The asset is still in questList, but the active copy in the journal keeps it from being
        // offered again.
        Assert.Empty(giver.OfferableQuests(journal));
        Assert.Equal([clone], giver.ActiveQuests(journal));
    }
}
