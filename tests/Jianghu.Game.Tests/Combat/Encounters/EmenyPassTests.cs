/*
 * Tests the rules of an enemy group: who counts as a member, when it is cleared, what sets it
 * fighting, how it wakes the next group, and who may hold its attack token. Groups are built in an
 * EncounterWorld, and one frame must be stepped before Enemys is read, because that is when the
 * group collects its members. Deaths are then reported through OnDethEvent or caused with
 * TakeDamage, and listeners, quest states and log lines show the result.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class EmenyPassTests(GameStatics statics)
{
    [Fact]
    public void OnlyTheLastDeathRunsTheClearSequenceAndItRunsOnce()
    {
        using var world = new EncounterWorld(statics);
        EmenyPass group = world.Group("街头混混", 3);
        group.isQuestLog = true;
        group.QuestLogName = "街头恶霸";
        int deaths = 0, passes = 0;
        group.DeathEvent.AddListener(() => deaths++);
        group.PassEvent.AddListener(() => passes++);
        world.Host.StepFrames(1);
        // The copy keeps the three indexes fixed, whatever the group does to its own list as
        // deaths are reported.
        List<AiController> members = [.. group.Enemys];
        Assert.Equal(3, members.Count);

        group.OnDethEvent(members[0]);
        group.OnDethEvent(members[1]);
        // Two of three deaths raise DeathEvent twice and PassEvent not at all; the quest also
        // stays unassigned until the third.
        Assert.Equal((2, 0), (deaths, passes));
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("街头恶霸"));

        group.OnDethEvent(members[2]);
        Assert.Equal((3, 1), (deaths, passes));
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("街头恶霸"));
    }

    [Fact]
    public void AMemberKilledInTheFightCountsOnceEvenWhenItsEnemyScriptReportsItToo()
    {
        using var world = new EncounterWorld(statics);
        EmenyPass group = world.Group("帮派", 2);
        int deaths = 0, passes = 0;
        group.DeathEvent.AddListener(() => deaths++);
        group.PassEvent.AddListener(() => passes++);
        world.Host.StepFrames(1);
        AiController first = group.Enemys[0], second = group.Enemys[1];

        first.TakeDamage(new DamageInfo(10000));
        // The damage has already killed this member and been counted, so the explicit report is a
        // duplicate. Were it counted, two deaths would be reached here and the group cleared with
        // one fighter still alive.
        group.OnDethEvent(first);
        Assert.Equal((1, 0), (deaths, passes));
        second.TakeDamage(new DamageInfo(10000));
        Assert.Equal((2, 1), (deaths, passes));
    }

    [Fact]
    public void OnlyDirectChildrenWithAnAiAreMembersAndARemovedBodyDoesNotHoldTheGroup()
    {
        using var world = new EncounterWorld(statics);
        EmenyPass group = world.Group("帮派", 2);
        var grandchild = new GameObject("随从");
        // This one has an AI but sits one level too deep, while the signpost below is a direct
        // child without an AI. Neither may raise the count above 2.
        grandchild.AddComponent<MyControlAIMelee>();
        grandchild.transform.SetParent(group.transform.GetChild(0), false);
        new GameObject("路牌").transform.SetParent(group.transform, false);
        int passes = 0;
        group.PassEvent.AddListener(() => passes++);
        world.Host.StepFrames(1);
        Assert.Equal(2, group.Enemys.Count);

        AiController survivor = group.Enemys[1];
        // The body goes without any death being reported. After the frame that removes it, the
        // survivor's death has to count as the last one.
        Object.Destroy(group.Enemys[0].gameObject);
        world.Host.StepFrames(1);
        group.OnDethEvent(survivor);
        Assert.Equal(1, passes);
    }

    [Fact]
    public void OnlyTheConversationNamedAfterTheGroupEngagesItAndOnlyOnce()
    {
        using var world = new EncounterWorld(statics);
        GameObject manager = world.Host.Spawn("GameManager", typeof(MyGameManager));
        EmenyPass first = world.Group("混混甲", 2);
        EmenyPass second = world.Group("混混乙", 1);
        world.Host.StepFrames(1);
        AiController firstAi = first.Enemys[0];

        EventCenter.Broadcast(NpcEventType.DialougueEnd, "混混乙");
        Assert.False(first.attacking);
        // The other group's conversation must leave these tags alone; they widen to include
        // CompanionAI when this group's own talk ends.
        Assert.Equal(["Player"], firstAi.detectionTags);
        Assert.True(second.attacking);

        EventCenter.Broadcast(NpcEventType.DialougueEnd, "混混甲");
        // The repeat checks that engaging is done once: tags added a second time would make the
        // lists below longer than two.
        EventCenter.Broadcast(NpcEventType.DialougueEnd, "混混甲");
        Assert.True(first.attacking);
        Assert.All(first.Enemys, ai => Assert.Equal(["Player", "CompanionAI"], ai.detectionTags));
        // The drums started with the first group; the second engagement leaves them playing.
        Assert.Equal(1, EncounterWorld.Heard("CombatDrums"));
        Assert.True(EncounterMusic.IsPlaying(EncounterMusic.CombatDrums));
        Object.Destroy(manager);
    }

    [Fact]
    public void AChainWakesTheNextGroupAndTheLastLinkStillSendsItsMessage()
    {
        using var world = new EncounterWorld(statics);
        world.Host.Spawn("QuestHub", typeof(MyQuestHub));
        var chain = new GameObject("围堵");
        EmenyPass one = world.Group("一", 1, chain.transform);
        EmenyPass two = world.Group("二", 1, chain.transform);
        // The second group is inactive during the first frame step, so its members are collected
        // in the step after the chain has activated it.
        two.gameObject.SetActive(false);
        foreach (EmenyPass link in new[] { one, two })
        {
            link.autoSetTureInDath = true;
            link.message = "围堵:1";
        }
        // Set on the first group alone, so its clearing logs the message twice, while the second
        // group's adds just the chain's copy: 2 + 1 = 3.
        one.isSendMessage = true;
        world.Host.StepFrames(1);

        one.OnDethEvent(one.Enemys[0]);
        Assert.True(two.gameObject.activeSelf);
        Assert.Equal(2, world.LogCount("quest message 围堵:1"));   // once as the group's message, once as the chain's

        world.Host.StepFrames(1);
        two.OnDethEvent(two.Enemys[0]);
        Assert.Equal(3, world.LogCount("quest message 围堵:1"));
    }

    [Fact]
    public void TheAttackTokenGoesToTheFirstAskerUntilItIsGivenBackOrItsHolderIsGone()
    {
        using var world = new EncounterWorld(statics);
        EmenyPass group = world.Group("帮派", 3);
        world.Host.StepFrames(1);
        GameObject a = group.Enemys[0].gameObject, b = group.Enemys[1].gameObject, c = group.Enemys[2].gameObject;

        Assert.True(group.TryTake(a));
        Assert.False(group.TryTake(b));
        // The holder may ask again and still gets true, so a fighter can repeat the request
        // without releasing first.
        Assert.True(group.TryTake(a));

        group.Release(b);   // not the holder: nothing changes
        Assert.False(group.TryTake(b));
        group.Release(a);
        Assert.True(group.TryTake(b));

        // Enemys[1] is b, the current holder, so its death frees the token for c. Destroying c
        // then frees it again without a death report.
        group.OnDethEvent(group.Enemys[1]);
        Assert.True(group.TryTake(c));
        Object.Destroy(c);
        world.Host.StepFrames(1);
        Assert.True(group.TryTake(a));
    }
}
