/*
 * Plays the fisherman's repeatable quest through the real fishing scene: offer, fight, hand-in,
 * then a second round the next day that is abandoned. Input goes through headless devices, and the
 * test steps frames between actions so dialogue, spawners and AI can react. The loop is tracked
 * twice, as a state in QuestStateLog under HelpYulaoLoop and as a QuestDef in the journal under
 * its own title, and both are checked. The talk step is borrowed from HallStreetTaskTests.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The fisherman's loop in the fishing village: his stall's thugs come with the loop, fight, fall, and come
/// back with the next day's loop.</summary>
[Collection(GameStatics.Name)]
public sealed class FishermanLoopTests
{
    /// <summary>
    /// Quest states are static and would carry over from another test, so they are cleared along
    /// with the other statics before the scene loads.
    /// </summary>
    public FishermanLoopTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    [Fact]
    public void TheStallThugsComeWithTheLoopFightAndFallAndTheFishermanPaysAndOffersAgainNextDay()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-Fishing");
        host.StepFrames(90);
        // Set before the accept, because the accept stores the current day under HelpYulaoLoopDay
        // and the daily limit is checked against this value later.
        GameInfo.Day = 7;
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject fisherman = GameObject.Find("鱼佬")!;
        QuestOfferer offerer = fisherman.GetComponent<QuestOfferer>()!;
        QuestSpawner stallSpawner = GameObject.Find("鱼档Spawner")!.GetComponent<QuestSpawner>()!;
        // Nothing may stand at the stall before the loop is accepted, so the thugs found later
        // come from the quest.
        Assert.Empty(stallSpawner.Spawned);

        // The offer's card, then the accept.
        HallStreetTaskTests.Talk(host, devices, player, fisherman);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        Transform card = view.ResponseButtons[0].transform.Find("Task")!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal("救鱼佬", card.Find("Name/Text")!.GetComponent<Text>()!.text);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        // Choosing the response only opens the quest panel. The loop starts with the panel's
        // Accept button, clicked after one more frame at its centre on screen.
        Assert.NotNull(offerer.Panel);
        host.StepFrames(1);
        devices.Input.Click(offerer.Panel!.transform.Find("Window/Accept")!.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("HelpYulaoLoop"));
        Assert.Equal(7, PrefsStore.GetInt("HelpYulaoLoopDay"));
        Assert.Equal(QuestRunState.Active, QuestRegistry.GetQuestJournal()!.FindQuest("`救鱼佬")!.state);

        // Three stall thugs on the older AI, none on the group AI.
        host.StepFrames(70);
        // Single also asserts that the spawner made exactly one group, which holds the three
        // thugs.
        FishMenEnemy stall = stallSpawner.Spawned.Single().GetComponent<FishMenEnemy>()!;
        Assert.Equal(3, stall.Enems.Count);
        Assert.All(stall.Enems, t => Assert.Null(t.GetComponent<MyControlAIMelee>()));
        Assert.Equal(110, stall.Enems[0].maxHealth);

        // One sees the player in front of the stall, closes in and strikes.
        LegacyAiController thug = stall.Enems[1];
        AvatarController body = player.GetComponent<AvatarController>()!;
        // Puts the player 4 units ahead of the thug along its facing, so it can see him but must
        // walk to reach him. The later check for under 2 units shows that it did.
        player.transform.position = thug.transform.position + thug.transform.forward * 4f;
        float healthBefore = body.currentHealth;
        // Bounds the wait at 60 * 20 = 1200 frames, or 20 seconds of game time, so a thug that
        // never strikes fails the test without hanging it.
        int frames = 0;
        while (body.currentHealth >= healthBefore && frames++ < 60 * 20) host.StepFrames(1);
        Assert.True(body.currentHealth < healthBefore, "the thug struck the player");
        Assert.True(Vector3.Distance(thug.transform.position, player.transform.position) < 2f, "the thug closed in");

        // The last of them down: the rescue counts, back to the fisherman.
        foreach (LegacyAiController t in stall.Enems.ToArray())
        {
            // Checked before each kill, so the quest must not complete after only one or two of
            // the three.
            Assert.NotEqual(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("HelpYulaoLoop"));
            // 100000 damage far exceeds the 110 health, so one hit fells a thug. The sender marks
            // the player as the one who dealt it.
            t.TakeDamage(new DamageInfo(100000) { sender = player.transform });
            host.StepFrames(5);
        }
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("HelpYulaoLoop"));

        // Undoes the damage from the fight before the player goes back to talk.
        body.currentHealth = body.maxHealth;
        HallStreetTaskTests.Talk(host, devices, player, fisherman);
        Assert.True(view.ResponseButtons[0].transform.Find("Taskfinish")!.gameObject.activeSelf);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(30);
        // The loop's state returns to Unassigned so it can be taken again, while the journal entry
        // stays Successful as the record of this round.
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("HelpYulaoLoop"));
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest("`救鱼佬")!.state);
        Assert.NotNull(Object.FindObjectOfType<PanelConut>());
        // The day is still 7, the day stored at the accept, so nothing is on offer.
        Assert.Empty(offerer.OfferableQuests(QuestRegistry.GetQuestJournal()!));

        Assert.True(LogCount(host, "渔村任务返回NPC") > 0, "the loop's return log");
        Assert.Equal(1, LogCount(host, "渔村任务完成了"));

        // Next day: offered again, and the new loop brings three new thugs, who leave when it is abandoned.
        GameInfo.Day = 8;
        QuestBook journal = QuestRegistry.GetQuestJournal()!;
        QuestDef next = Assert.Single(offerer.OfferableQuests(journal));
        host.StepFrames(40);
        // A new day only makes the quest available; the stall stays empty until it is accepted.
        Assert.Empty(stallSpawner.Spawned);
        // Accepts directly, skipping the talk and panel already covered above.
        offerer.OnAcceptQuest(next);
        host.StepFrames(5);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("HelpYulaoLoop"));
        FishMenEnemy again = stallSpawner.Spawned.Single().GetComponent<FishMenEnemy>()!;
        Assert.Equal(3, again.Enems.Count);
        Assert.All(again.Enems, t => Assert.False(t.isDead));
        journal.AbandonQuest(journal.FindQuest("`救鱼佬"));
        host.StepFrames(5);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("HelpYulaoLoop"));
        Assert.Equal(1, LogCount(host, "帮助鱼老任务放弃了"));
        Assert.Empty(stallSpawner.Spawned);
        // With no server, refused requests are the only errors allowed in the whole run.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Matches the whole message, not a part of it, so a count of 1 means that exact line was
    /// logged once.
    /// </summary>
    private static int LogCount(HeadlessHost host, string text) => host.Log.Entries.Count(e => e.Message == text);
}
