/*
 * Plays two quests of the start district from talk to reward: the elder brother's one-time task
 * and the grocer's daily loop. Both tests load the real scene, drive it with key taps and clicks,
 * and step frames so dialogue, spawners and UI catch up. They follow the state in QuestStateLog
 * beside the journal's QuestDef, and check that the reward promised on the card is what the bag
 * receives. Talk, which opens a conversation with an NPC, is also used by the fisherman's test.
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
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The hall street's task as a player plays it in the start district.</summary>
[Collection(GameStatics.Name)]
public sealed class HallStreetTaskTests
{
    /// <summary>
    /// Clears the statics and quest states left by other tests. The game assembly is registered
    /// before a scene loads, so the scene's component types can be resolved.
    /// </summary>
    public HallStreetTaskTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
    }

    [Fact]
    public void TheElderBrotherOffersTheTaskTheThugsFallAndTheHandInPays()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        // 90 frames at 60 per second give the scene 1.5 seconds to start before its objects are
        // looked up.
        host.StepFrames(90);
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject npc = GameObject.Find("师兄")!;
        Transform marker = GameObject.Find("CanvasNpcs")!.transform.Find("师兄 NpcIcons")!;
        // Before the accept only the offer mark shows. The return mark takes its place once the
        // thugs are beaten, and goes out after the hand-in.
        Assert.True(marker.Find("Offce")!.gameObject.activeSelf);
        Assert.False(marker.Find("RtunNPC")!.gameObject.activeSelf);

        // Walk up to him and talk: the offer's response carries the task's card.
        Talk(host, devices, player, npc);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        Button accept = view.ResponseButtons[0];
        Transform card = accept.transform.Find("Task")!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal("清理胡同", card.Find("Name/Text")!.GetComponent<Text>()!.text);
        // The promised reward, checked against the payout at the end: 60 experience, then 3 and 2
        // of the two items.
        Assert.Equal(["60", "3", "2"], Values(card));
        // The second response does not take the task, so it must not show the card.
        Assert.False(view.ResponseButtons[1].transform.Find("Task")!.gameObject.activeSelf);

        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        // This reference is kept and read again after the hand-in, so it must be the journal's own
        // instance for its state to change to Successful.
        QuestDef quest = QuestRegistry.GetQuestJournal()!.FindQuest("清理胡同")!;
        Assert.Equal(QuestRunState.Active, quest.state);
        // The state log and the journal use the same key for this task, unlike the loops, whose
        // state has a separate name.
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("清理胡同"));
        TaskItem toast = GameObject.Find("TaskDisplay")!.GetComponentInChildren<TaskItem>()!;
        Assert.Equal(("获得任务", "清理胡同"), (toast.HeadingText!.text, toast.BodyText!.text));
        // Closes the conversation that is still open after the accept, before the journal is
        // opened.
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        Assert.False(ConversationHost.IsConversationActive);

        // The journal lists it with a red dot until the row is clicked.
        MyQuestHub.Instance!.ToggleJournalUI();
        host.StepFrames(3);
        Transform row = JournalRow(GameObject.Find("QuestRoot")!.transform.Find("QuestCanvas/Journal/Window/Groups")!, "清理胡同");
        Assert.Equal("清理胡同", row.Find("Quest Name Text")!.GetComponent<Text>()!.text);
        // The row has not been clicked yet, so its warning dot is still on.
        Assert.True(row.Find("Track Toggle/warning")!.gameObject.activeSelf);
        MyQuestHub.Instance.OnCloseJournalUI();

        // The thugs come out; beaten, the mark turns to the return mark.
        EmenyPass thugs = GameObject.Find("胡同混混Spawner")!.GetComponentInChildren<EmenyPass>()!;
        host.StepFrames(2);
        // Walks a copy of the list, so a thug removed from it on death cannot break the loop. The
        // damage is high enough to fell each in one hit.
        foreach (AiController thug in thugs.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
        host.StepFrames(10);
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("清理胡同"));
        Assert.False(marker.Find("Offce")!.gameObject.activeSelf);
        Assert.True(marker.Find("RtunNPC")!.gameObject.activeSelf);

        // Back to him: the hand-in shows the task being completed, then the reward panel lists the items.
        Talk(host, devices, player, npc);
        // The view is the one found in the first talk, but the button is read again because the
        // responses have been rebuilt for the hand-in.
        Button handIn = view.ResponseButtons[0];
        Assert.True(handIn.transform.Find("Taskfinish")!.gameObject.activeSelf);
        devices.Input.Tap(KeyCode.Alpha1);
        // Half a second passes so the dialogue can finish the quest and bring up the reward panel.
        host.StepFrames(30);
        Assert.Equal(QuestRunState.Successful, quest.state);
        PanelConut panel = Object.FindObjectOfType<PanelConut>()!;
        Transform rows = panel.transform.Find("Scroll View/Viewport/Content")!;
        // The rows are compared in order, so the panel must list the items in the same order as
        // the card's amounts.
        Assert.Equal(["包子", "血瓶"], Enumerable.Range(0, rows.childCount).Select(i => rows.GetChild(i).Find("PrefabItem/TextName")!.GetComponent<Text>()!.text));
        Assert.Equal("60", panel.transform.Find("Scroll View/Wxp/Text_Wxp")!.GetComponent<Text>()!.text);
        InventoryManager bag = player.GetComponent<InventoryManager>()!;
        // These are totals, not gains, so they hold only while the player starts the scene with
        // none of items 3 and 2.
        Assert.Equal((3, 2), (bag.GetAllAmount(3), bag.GetAllAmount(2)));
        Assert.False(marker.Find("RtunNPC")!.gameObject.activeSelf);
        // Without a server the uploads are refused; nothing else may go wrong.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGrocersLoopIsTakenPaidAndOfferedAgainTheNextDay()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(90);
        // The accept stores this day under ZaHuoPuLoopDay, and the later offer checks depend on
        // it.
        GameInfo.Day = 3;
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject grocer = GameObject.Find("杂货铺老板")!;
        QuestOfferer offerer = grocer.GetComponent<QuestOfferer>()!;

        // The talk ends in the grocer's offer; its card shows what this drawing of the loop pays, not the task
        // table's fixed 30 experience; accepting starts the loop.
        Talk(host, devices, player, grocer);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        Transform card = view.ResponseButtons[0].transform.Find("Task")!;
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal("清理杂货铺", card.Find("Name/Text")!.GetComponent<Text>()!.text);
        string[] promised = Values(card);
        // Just two values: experience first, then the number of buns, which the bag check reads as
        // promised[1]. The range 1 to 6 also rules out the table's 30.
        Assert.Equal(2, promised.Length);
        Assert.All(promised, v => Assert.InRange(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture), 1, 6));
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        // As with other loops, the response opens a panel and the quest starts only when its
        // Accept button is clicked.
        Assert.NotNull(offerer.Panel);
        Click(host, devices, offerer.Panel!.transform.Find("Window/Accept")!);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("ZaHuoPuLoop"));
        Assert.Equal(3, PrefsStore.GetInt("ZaHuoPuLoopDay"));
        TaskItem toast = GameObject.Find("TaskDisplay")!.GetComponentInChildren<TaskItem>()!;
        // The toast shows the journal title with its leading hyphen, while the card above shows
        // the name without it. Lookups in the journal need the hyphen.
        Assert.Equal(("获得任务", "-清理杂货铺"), (toast.HeadingText!.text, toast.BodyText!.text));

        // The offer was generated worth 1 to 3 points: that many rat-gang groups come, and only beating them all
        // sends the player back to the grocer.
        int size = grocer.GetComponent<QuestGenerator>()!.Points;
        Assert.InRange(size, 1, 3);
        // The size is also saved under the loop's own name, and must equal the points of the
        // generated offer.
        Assert.Equal(size, PrefsStore.GetInt("ZaHuoPuLoop"));
        // Gives the spawner 40 frames to bring out the gangs before they are counted.
        host.StepFrames(40);
        EmenyPass[] gangs = GameObject.Find("老鼠帮Spawner")!.GetComponentsInChildren<EmenyPass>();
        Assert.Equal(size, gangs.Length);
        for (int g = 0; g < gangs.Length; g++)
        {
            // Runs before each gang is beaten. With size 3 the quest must still be open after the
            // first and second gangs; with size 1 this checks only the start.
            Assert.NotEqual(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("ZaHuoPuLoop"));
            foreach (AiController thug in gangs[g].Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
            host.StepFrames(5);
        }
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("ZaHuoPuLoop"));

        // The hand-in's card lists the same reward, and the bag gets that many buns.
        InventoryManager bag = player.GetComponent<InventoryManager>()!;
        // Read before the hand-in, because the player may already carry buns. With 2 in the bag
        // and 4 promised, the total afterwards must be 6.
        int buns = bag.GetAllAmount(0);
        Talk(host, devices, player, grocer);
        Transform handIn = view.ResponseButtons[0].transform.Find("Taskfinish")!;
        Assert.True(handIn.gameObject.activeSelf);
        // The same texts as at the offer, so the reward must not be drawn again between accept and
        // hand-in.
        Assert.Equal(promised, Values(handIn));
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(30);
        Assert.Equal(buns + int.Parse(promised[1], System.Globalization.CultureInfo.InvariantCulture), bag.GetAllAmount(0));
        // Unassigned lets the loop be taken again, while the journal keeps this round as
        // Successful.
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("ZaHuoPuLoop"));
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest("-清理杂货铺")!.state);
        Assert.NotNull(Object.FindObjectOfType<PanelConut>());
        Assert.Empty(offerer.OfferableQuests(QuestRegistry.GetQuestJournal()!));   // not again today

        GameInfo.Day = 4;
        // No frame passes after the day changes, so the offer must be worked out from the current
        // day when it is asked for.
        Assert.Single(offerer.OfferableQuests(QuestRegistry.GetQuestJournal()!));
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }

    /// <summary>
    /// One frame before the click lets a newly opened panel settle its layout, since the click
    /// lands at the button's screen centre. Two frames after it let the press take effect.
    /// </summary>
    private static void Click(HeadlessHost host, HeadlessDevices devices, Transform button)
    {
        host.StepFrames(1);
        devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);
    }

    /// <summary>
    /// Puts the player about 1.1 units from the NPC and waits 5 frames so the game notices him in
    /// reach before E is tapped. It fails at once if no conversation opens, so callers can read the
    /// responses straight away.
    /// </summary>
    internal static void Talk(HeadlessHost host, HeadlessDevices devices, GameObject player, GameObject npc)
    {
        player.transform.position = npc.transform.position + new Vector3(1f, 0f, -0.5f);
        host.StepFrames(5);
        devices.Input.Tap(KeyCode.E);
        host.StepFrames(3);
        Assert.True(ConversationHost.IsConversationActive, "the conversation started");
    }

    /// <summary>
    /// Reads the amounts in child order, which callers rely on to tell experience from items. A
    /// child of Root without a Value text makes it throw.
    /// </summary>
    private static string[] Values(Transform card)
    {
        Transform root = card.Find("Root")!;
        return [.. Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).Find("Value")!.GetComponent<Text>()!.text)];
    }

    // The journal row showing a quest's title, in whichever group it is listed.
    private static Transform JournalRow(Transform groups, string title)
    {
        // Searches group by group and returns the first row whose title matches exactly, so a
        // leading mark in a title counts.
        for (int g = 0; g < groups.childCount; g++)
        {
            Transform rows = groups.GetChild(g).Find("Interior Panel")!;
            for (int r = 0; r < rows.childCount; r++)
            {
                if (rows.GetChild(r).Find("Quest Name Text")!.GetComponent<Text>()!.text == title) return rows.GetChild(r);
            }
        }
        // A missing row fails here with the title in the message, so callers never get null.
        throw new InvalidOperationException($"no journal row {title}");
    }
}
