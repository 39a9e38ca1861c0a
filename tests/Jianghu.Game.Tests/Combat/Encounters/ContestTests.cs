/*
 * Checks a school contest from its opening to its settlement. Contest builds a group of two
 * enemies with a FightVS on it, and Panel builds the WuGuanFight that holds mode, level and
 * progress. The opening comes about 2 s after the start and sets the enemies' target tags and the
 * panel's clock; the deaths then lead through the group's PassEvent to the contest's end, and the
 * win is settled 4 s later. Panel has to exist before the contest opens. The tests pass these
 * moments by small margins, such as 2.1 s, so changed delays need changed steps.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class ContestTests(GameStatics statics)
{
    /// <summary>
    /// The mode decides both whom the enemies may attack and which of the three progress slots is
    /// raised. In mode 2 the player is no target, so only CompanionAI remains.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Player", "CompanionAI" }, 3, 0, 0)]
    [InlineData(1, new[] { "Player", "CompanionAI" }, 0, 3, 0)]
    [InlineData(2, new[] { "CompanionAI" }, 0, 0, 3)]
    public void AWonContestSettlesOnceWithTheModesProgressAndTheLevelsExperience(int mode, string[] tags, int pve, int peve, int eve)
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, mode);
        (FightVS contest, EmenyPass group) = Contest(world, "起手式");
        // Experience is compared with the value before the fight, so the test does not depend on
        // what the player starts with.
        int wxpBefore = player.currentWxp;

        world.StepSeconds(2.1f);   // the entry trigger is off: the opening starts by itself, no conversation
        Assert.True(world.Host.Log.Contains("开始比武"));
        Assert.True(panel.isStart);
        Assert.All(group.Enemys, ai => Assert.Equal(tags, ai.detectionTags));

        // Loops over a copy, since reporting a death may change the group's own list during the
        // loop.
        foreach (AiController ai in group.Enemys.ToArray()) group.OnDethEvent(ai);
        Assert.False(panel.isStart);
        world.StepSeconds(3.5f);
        Assert.Equal("", panel.Outcome);   // the settlement waits its 4 s
        // 3.5 + 0.6 = 4.1 s after the last death, just past the wait.
        world.StepSeconds(0.6f);

        Assert.Equal("win", panel.Outcome);
        Assert.Equal((pve, peve, eve), (panel.wuguan.Progress(0), panel.wuguan.Progress(1), panel.wuguan.Progress(2)));
        Assert.Equal(wxpBefore + 50, player.currentWxp);

        // Repeats the win and then reports a loss after the settlement. Neither may pay the 50
        // again or overwrite the outcome.
        EventCenter.Broadcast(NpcEventType.WuGuanFight);
        EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "time");
        Assert.Equal(wxpBefore + 50, player.currentWxp);
        Assert.Equal("win", panel.Outcome);
        Object.Destroy(contest.gameObject);
    }

    [Fact]
    public void AWinIsNeverFollowedByATimeOutLoss()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, 0);
        panel.level.time = 5f;
        (_, EmenyPass group) = Contest(world, "起手式");
        world.StepSeconds(2.1f);

        foreach (AiController ai in group.Enemys.ToArray()) group.OnDethEvent(ai);
        // The clock began at about 2 s with a limit of 5 s, so it would run out at about 7 s. The
        // settlement falls at about 6.1 s and the step ends at 7.1 s, which covers both.
        world.StepSeconds(5f);   // past the time limit while the settlement is pending
        Assert.Equal("win", panel.Outcome);
    }

    [Fact]
    public void TheTimeRunningOutLosesAndTheEnemiesStandDownAndALateWinGrantsNothing()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, 0);
        panel.level.time = 3f;
        (FightVS contest, EmenyPass group) = Contest(world, "起手式");
        int wxpBefore = player.currentWxp;
        world.StepSeconds(2.1f);
        // 2.1 + 3.1 = 5.2 s, past the opening at 2 s plus the limit of 3 s.
        world.StepSeconds(3.1f);

        Assert.Equal("time", panel.Outcome);
        Assert.All(group.Enemys, ai => Assert.Empty(ai.detectionTags));
        // Calls the settlement directly after the loss, as a late win would, and expects neither
        // progress nor experience.
        contest.jiesuan();
        Assert.Equal(0, panel.wuguan.Progress(0));
        Assert.Equal(wxpBefore, player.currentWxp);
    }

    [Fact]
    public void TheRewardsArriveEvenWhenTheSceneChangeRemovesTheContestFirst()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, 0);
        (FightVS contest, EmenyPass group) = Contest(world, "起手式");
        world.StepSeconds(2.1f);
        foreach (AiController ai in group.Enemys.ToArray()) group.OnDethEvent(ai);

        // Removed long before the 4 s are over, so the win cannot come from the delayed
        // settlement; it has to be settled as the contest goes away.
        Object.Destroy(contest.gameObject);
        world.Host.StepFrames(1);
        Assert.Equal("win", panel.Outcome);
        Assert.Equal(3, panel.wuguan.Progress(0));
    }

    [Fact]
    public void AContestWithACutscenePlaysItOnceFadedInAndADailyBoardCountsTheWin()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, 0);
        QuestManager board = world.Host.Spawn("Board", typeof(QuestManager)).GetComponent<QuestManager>()!;
        // The board's only quest counts this kind of contest, so the value read at index 0 is the
        // number of wins it was told about.
        board.quests = [new QuestManager.Quest { goal = QuestManager.QuestGoals.踢馆, maxValue = 3 }];
        world.Host.StepFrames(1);
        (FightVS contest, EmenyPass group) = Contest(world, "起手式", cutscene: true);
        TimelinePlayer timeline = contest.GetComponent<TimelinePlayer>()!;
        // The cutscene must wait for the opening and not start with the object.
        Assert.False(timeline.isPlaying);

        world.StepSeconds(2.1f);
        Assert.True(timeline.isPlaying);
        foreach (AiController ai in group.Enemys.ToArray()) group.OnDethEvent(ai);
        world.StepSeconds(4.1f);
        Assert.Equal(1, QuestManager.GetQuestValue(0));
    }

    [Fact]
    public void TheApprenticeDuelShowsOneFullRedRowPerEnemyThatFollowsItsHits()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        var ui = new GameObject("GameUI");
        ui.transform.SetParent(player.transform, false);
        // Uses the real panel template, because the rows and sliders checked below are part of it
        // and the panel from Panel() has none.
        GameObject panelObject = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/Panel_CONUT")!, ui.transform);
        WuGuanFight panel = panelObject.GetComponent<WuGuanFight>()!;
        panel.index = 2;
        (_, EmenyPass group) = Contest(world, "起手式");
        world.StepSeconds(3.2f);   // 2 s to the opening, 1 s for the rows

        Transform rows = panelObject.transform.Find("List/EnemyList")!;
        // Child 0 of the list is skipped; the rows for the enemies start at index 1, in the order
        // of group.Enemys.
        Slider[] bars = [.. Enumerable.Range(1, rows.childCount - 1).Select(i => rows.GetChild(i).GetComponentInChildren<Slider>()!)];
        Assert.Equal(2, bars.Length);
        Assert.All(bars, b => Assert.Equal((100f, 100f), (b.maxValue, b.value)));
        // 30 damage takes the first bar from 100 to 70, and the second must not move with it.
        group.Enemys[0].TakeDamage(new DamageInfo(30));
        Assert.Equal(70f, bars[0].value);
        Assert.Equal(100f, bars[1].value);
    }

    [Fact]
    public void WithoutAnAnimationTheFightStartOnlyLogs()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        WuGuanFight panel = Panel(player, 0);
        (_, EmenyPass group) = Contest(world, "");
        world.StepSeconds(2.1f);

        Assert.True(world.Host.Log.Contains("开始比武"));
        Assert.False(panel.isStart);
        Assert.All(group.Enemys, ai => Assert.Equal(["Player"], ai.detectionTags));
    }

    private static WuGuanFight Panel(MyCharacter player, int mode)
    {
        var ui = new GameObject("GameUI");
        ui.transform.SetParent(player.transform, false);
        // The name is the one an instantiated template would have, and the place under the
        // player's GameUI is the same as in the apprentice duel test.
        var go = new GameObject("Panel_CONUT(Clone)");
        go.transform.SetParent(ui.transform, false);
        WuGuanFight panel = go.AddComponent<WuGuanFight>();
        panel.index = mode;
        panel.level = new WuGuanLevel { id = 3, wxp = 50, time = 60f };
        panel.wuguan = new WuGuan { id = 1 };
        return panel;
    }

    private static (FightVS, EmenyPass) Contest(EncounterWorld world, string animation, bool cutscene = false)
    {
        EmenyPass group = world.Group("擂台", 2);
        // Added before FightVS, so the timeline is already on the object when the contest starts.
        if (cutscene) group.gameObject.AddComponent<TimelinePlayer>().duration = 10f;
        FightVS contest = group.gameObject.AddComponent<FightVS>();
        contest.AniName = animation;
        var trigger = new GameObject("触发器");
        trigger.transform.SetParent(group.transform, false);
        trigger.SetActive(false);
        // The scene data binds the group's clear to the contest's end.
        group.PassEvent.AddListener(contest.CallEndEvnet);
        world.Host.StepFrames(1);
        return (contest, group);
    }
}
