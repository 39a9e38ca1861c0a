/*
 * Plays one full round of the hunter's repeatable quest with simulated keys and clicks: talk,
 * accept, kill the boars, report back, then wait for the next day. Quest progress is read from
 * QuestStateLog, the day and size of the round from PrefsStore, and what may be offered from the
 * hunter's QuestOfferer. The size is drawn when the quest is offered, so the test reads it and
 * derives the expected herds from it. The steps depend on each other and have to run in this
 * order.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The old hunter's wild-boar loop in the mountain district.</summary>
[Collection(GameStatics.Name)]
public sealed class BoarLoopTests
{
    public BoarLoopTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    [Fact]
    public void TheHuntersBoarsAreClearedPaidForAndTheLoopComesBackTheNextDay()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-Mountain");
        // At 60 frames a second this gives the scene a second and a half to settle.
        host.StepFrames(90);
        // A fixed day lets the test check the day stored on acceptance and later move on by
        // exactly one.
        GameInfo.Day = 7;
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject hunter = GameObject.Find("老猎户")!;
        QuestOfferer offerer = hunter.GetComponent<QuestOfferer>()!;
        Transform marker = GameObject.Find("CanvasNpcs")!.transform.Find("老猎户 NpcIcons")!;
        // The offer icon over the hunter must show before any talk, as the quest starts out
        // available.
        Assert.True(marker.Find("Offce")!.gameObject.activeSelf);

        // The offer's response carries the card of what this drawing of the loop pays.
        HallStreetTaskTests.Talk(host, devices, player, hunter);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        Transform card = view.ResponseButtons[0].transform.Find("Task")!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal("清理野猪", card.Find("Name/Text")!.GetComponent<Text>()!.text);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        Assert.NotNull(offerer.Panel);
        host.StepFrames(1);
        // The click lands on the centre of the button's screen rectangle, so it passes through the
        // UI's own input handling and would miss a button that is covered or misplaced.
        devices.Input.Click(offerer.Panel!.transform.Find("Window/Accept")!.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Assert.Equal(7, PrefsStore.GetInt("ClearyezhuLoopDay"));

        // As many herds as the offer was worth; each boar is a quest animal, out whatever day it is.
        int size = hunter.GetComponent<QuestGenerator>()!.Points;
        Assert.InRange(size, 1, 3);
        // The key that carries the quest's name holds the number of herds, apart from the day
        // stored under the longer key.
        Assert.Equal(size, PrefsStore.GetInt("ClearyezhuLoop"));
        host.StepFrames(40);
        EmenyPass[] herds = GameObject.Find("野猪Spawner")!.GetComponentsInChildren<EmenyPass>();
        Assert.Equal(size, herds.Length);
        // Distinct names show that no herd was picked twice.
        Assert.Equal(size, herds.Select(h => h.name).Distinct().Count());
        foreach (EmenyPass herd in herds)
        {
            Assert.Equal(2, herd.Enemys.Count);
            Assert.All(herd.Enemys, boar => Assert.True(boar.gameObject.activeInHierarchy && boar.GetComponent<AnimalDeath>()!.isTask));
            // Checked before each herd is attacked: as long as one is left, the quest must not be
            // ready to hand in.
            Assert.NotEqual(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("ClearyezhuLoop"));
            // Killing a boar may change Enemys, so the loop runs over a copy. The damage is far
            // more than needed, and the player is named as sender so that the hit counts as the
            // player's.
            foreach (AiController boar in herd.Enemys.ToArray()) boar.TakeDamage(new DamageInfo(100000) { sender = player.transform });
            host.StepFrames(5);
        }
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Assert.True(marker.Find("RtunNPC")!.gameObject.activeSelf);

        HallStreetTaskTests.Talk(host, devices, player, hunter);
        Assert.True(view.ResponseButtons[0].transform.Find("Taskfinish")!.gameObject.activeSelf);
        // The first response hands the quest in, and the space key then moves the talk on to its
        // end.
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(30);
        // The two records part here. The loop's state goes back to Unassigned so that it can be
        // offered again, while the journal keeps the quest as Successful.
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest("_清理野猪")!.state);
        PanelConut panel = Object.FindObjectOfType<PanelConut>()!;
        Assert.NotNull(panel);
        // It is still day 7, the day stored on acceptance, so the hunter has nothing to offer.
        Assert.Empty(offerer.OfferableQuests(QuestRegistry.GetQuestJournal()!));

        // No frame runs between the change of day and the next check, so OfferableQuests has to
        // work from the current day when it is called.
        GameInfo.Day = 8;
        Assert.Single(offerer.OfferableQuests(QuestRegistry.GetQuestJournal()!));
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }
}
