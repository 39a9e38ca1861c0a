/*
 * Plays the protection of the market vendor in the city scene, wave by wave, on a headless host at
 * 60 frames a second. The first test instantiates a vendor area directly and checks each wave's
 * size, levels, panel texts and charge; the second takes the quest from the vendor by simulated
 * input and follows it until the area is gone and she talks again. Both wait for a wave to be
 * complete, fell its members and go on to the next, with the number of waves taken from the stored
 * Protectloop value or its default. The constructor clears statics and quest states first, since
 * the stored count and the quest state would otherwise carry over.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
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
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.Quests;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

/// <summary>The market vendor's protection in the city: waves of thugs, their panel and the loop's end.</summary>
[Collection(GameStatics.Name)]
public sealed class VendorWaveTests
{
    public VendorWaveTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    [Theory]
    [InlineData(0, 3)]   // no stored count: three waves
    [InlineData(5, 5)]   // the last three from the third wave's points and group
    public void WavesComeAsTheLoopAsksEachAnnouncedCountedAndSetOnThePlayer(int stored, int waves)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        host.StepFrames(30);
        GameInfo.Lv = 6;
        // The key is left unwritten for 0, which is how the default of three waves gets tested. It
        // has to be stored before the area is instantiated below.
        if (stored > 0) PrefsStore.SetInt("Protectloop", stored);
        GameObject area = Object.Instantiate(Resources.Load<GameObject>("Encounters/VendorArea1")!, Vector3.Zero, Quaternion.Identity);
        VendorAreaEnemy encounter = area.GetComponent<VendorAreaEnemy>()!;
        // Looks the text up anew at each call, so the assertions read what the panel shows at that
        // moment.
        Text shown(string path) => area.transform.Find("Canvas/Root/Image/Text/" + path)!.GetComponent<Text>()!;
        GameObject player = GameObject.FindWithTag("Player")!;

        for (int wave = 1; wave <= waves; wave++)
        {
            // The third group serves every wave from the third on, so with five waves it is used
            // three times.
            Transform group = area.transform.Find(wave == 1 ? "第一波" : wave == 2 ? "第二波" : "第三波")!;
            EmenyPass pass = group.GetComponent<EmenyPass>()!;
            // Waits until the group has as many members as the encounter drew, so a half-filled
            // wave is not measured. The limit is 600 frames, ten seconds.
            Assert.True(host.StepUntil(() => pass.enabled && pass.Enemys.Count > 0 && pass.Enemys.Count == encounter.enemyCont, 10 * 60), $"wave {wave} came");
            // Copied because the members are still needed after some of them have fallen.
            List<AiController> members = [.. pass.Enemys];
            // Wave 1 has 3 or 4 members. A later wave has at least its own number and at most 7,
            // so wave 2 allows 2 to 7 and wave 5 allows 5 to 7.
            Assert.InRange(members.Count, wave == 1 ? 3 : wave, wave == 1 ? 4 : 7);
            // The panel shows the wave number, the beaten so far and the wave's size; the beaten
            // count must be back at 0 for each new wave.
            Assert.Equal((wave.ToString(), "0", members.Count.ToString()), (shown("ValueBo").text, shown("enemyNo/updataEnemy").text, shown("enemyNo/EnemyCont").text));
            if (wave > 1)
            {
                // Wave 2 has its own announcement, and all later waves share the one for the
                // third.
                Assert.Equal(wave == 2 ? "第二轮敌人正在敢来" : "第三轮敌人正在敢来", AlertPanel.Current!.Shown);
                Assert.All(members, m => Assert.True(m.GetComponent<MyEnemy>()!.NoStartState));
                // The lowest level rises with the wave while the highest stays 5 for the waves
                // played here, so wave 5 must consist of level 5 enemies alone.
                Assert.All(members, m => Assert.InRange((int)m.GetComponent<MyEnemy>()!.enemyLV, wave, Math.Max(wave, 5)));
                // Four seconds after they came they charge the player from anywhere.
                Assert.True(host.StepUntil(() => members.All(m => m.moveToTarget && m.myTarget == player), 6 * 60), "the wave charges");
                Assert.All(members, m => Assert.Equal(360f, m.fieldOfView));
            }
            else
            {
                Assert.All(members, m => Assert.InRange((int)m.GetComponent<MyEnemy>()!.enemyLV, 1, 5));
            }
            // One member falls alone first, so the counter can be seen at 1 while the wave is
            // still going.
            members[0].TakeDamage(new DamageInfo(100000));
            host.StepFrames(2);
            Assert.Equal("1", shown("enemyNo/updataEnemy").text);
            foreach (AiController m in members.Skip(1)) m.TakeDamage(new DamageInfo(100000));
            host.StepFrames(2);
        }
        // The panel goes once the last wave is beaten, and the encounter's own count must equal
        // the waves played.
        Assert.False(area.transform.Find("Canvas")!.gameObject.activeSelf);
        Assert.Equal(waves, encounter.cont);
    }

    [Fact]
    public void TheMarketVendorsTaskPlacesAnAreaWhoseLastWaveEndsTheLoop()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(90);
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject vendor = GameObject.Find("卖菜阿婆")!;
        QuestOfferer offerer = vendor.GetComponent<QuestOfferer>()!;
        HallStreetTaskTests.Talk(host, devices, player, vendor);
        // The 1 key leads from the talk to the quest offer, whose panel must exist before its
        // button can be located and clicked.
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        Assert.NotNull(offerer.Panel);
        host.StepFrames(1);
        devices.Input.Click(offerer.Panel!.transform.Find("Window/Accept")!.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));
        // The same key names the quest and the stored number of waves. Accepting the quest has
        // stored 3 or 4, and the loop below plays that many.
        int waves = PrefsStore.GetInt("Protectloop");
        Assert.InRange(waves, 3, 4);

        VendorProtectloop placer = GameObject.Find("摊贩保护")!.GetComponent<VendorProtectloop>()!;
        Assert.NotNull(placer.aeras);
        Assert.StartsWith("VendorArea", placer.aeras!.name);
        VendorAreaEnemy encounter = placer.aeras.GetComponent<VendorAreaEnemy>()!;
        // She takes cover at her stall while the fight lasts, with her task mark up and no talk.
        Animator ducking = vendor.GetComponent<Animator>()!;
        DialogueStarter talk = vendor.GetComponent<DialogueStarter>()!;
        // Her state changes through the animator, so it is awaited rather than read at once.
        Assert.True(host.StepUntil(() => ducking.GetCurrentAnimatorStateInfo(0).IsName("Ducking"), 120), "the vendor ducks");
        Assert.False(talk.enabled);
        Assert.Same(vendor, MyQuestHub.Instance!.VendorNPC);
        for (int wave = 1; wave <= waves; wave++)
        {
            EmenyPass pass = placer.aeras.transform.Find(wave == 1 ? "第一波" : wave == 2 ? "第二波" : "第三波")!.GetComponent<EmenyPass>()!;
            // Bo must match as well: waves 3 and 4 share a group, and without it the third wave's
            // members could pass for the fourth's. The message carries the whole state to explain
            // a timeout.
            Assert.True(host.StepUntil(() => pass.enabled && pass.Enemys.Count > 0 && pass.Enemys.Count == encounter.enemyCont && encounter.Bo == wave, 10 * 60),
                $"wave {wave}: Bo {encounter.Bo} cont {encounter.cont} drawn {encounter.enemyCont} members {pass.Enemys.Count} enabled {pass.enabled} {QuestStateLog.GetQuestState("Protectloop")}");
            // Checked before each wave is beaten, so the loop must not end before the last one.
            Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));
            foreach (AiController m in pass.Enemys.ToArray()) m.TakeDamage(new DamageInfo(100000));
            host.StepFrames(2);
        }
        // The finished loop goes back to Unassigned and not to a success state; the success is
        // recorded in the journal's quest, checked next.
        Assert.True(host.StepUntil(() => QuestStateLog.GetQuestState("Protectloop") == QuestState.Unassigned, 120), "the loop ended");
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest(".保护摊贩")!.state);
        Assert.True(host.StepUntil(() => placer.aeras == null, 120), "the area removed");
        // Both conditions are needed: during a blend the current state alone does not show that
        // she has finished standing up, and the talk is checked right after.
        Assert.True(host.StepUntil(() => !ducking.GetCurrentAnimatorStateInfo(0).IsName("Ducking") && !ducking.IsInTransition(0), 300), "she stands up");
        Assert.True(talk.enabled, "and talks again");
        // Refused server requests are expected without a server; any other logged error fails the
        // test.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }
}
