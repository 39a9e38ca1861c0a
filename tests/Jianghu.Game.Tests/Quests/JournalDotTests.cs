/*
 * Checks the warning dots of the quest journal: the dot on a row, the stored flag behind it and
 * the dot of the group that holds the rows. The tests start a UI world, spawn a journal, build a
 * group from the templates with Group, then step frames or seconds so the components under test
 * run by themselves. A quest's id, its title, the row's text and the preference key are one and
 * the same string, which ties them together. Dot reads the outcome from the object named warning
 * under a given holder.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class JournalDotTests(GameStatics statics)
{
    private static QuestDef Quest(QuestBook journal, string id, QuestRunState state)
    {
        var quest = new QuestDef { id = id, Title = id, Steps = [new QuestStep { Id = 0, Conditions = [new QuestCondition { Message = "x" }] }] }.Clone();
        journal.AddQuest(quest);
        // The quest goes Active through SetState, then the wanted end state is written straight to
        // the field, so Successful is reached here without SetState running for it.
        quest.SetState(QuestRunState.Active);
        quest.state = state;
        return quest;
    }

    private static GameObject Group(GameUiWorld world, params string[] rows)
    {
        GameObject group = Instantiate(world, "Quests/JournalGroup");
        foreach (string title in rows)
        {
            GameObject row = Instantiate(world, "Quests/JournalRow");
            // The test later picks rows out of this panel by index, so the order of the titles is
            // the order of the children.
            row.transform.SetParent(group.transform.Find("Interior Panel"), false);
            row.transform.Find("Quest Name Text")!.GetComponent<Text>()!.text = title;
        }
        return group;
    }

    private static GameObject Instantiate(GameUiWorld world, string template) =>
        Object.Instantiate(Resources.Load<ObjectTemplate>(template)!, world.UiRoot);

    private static bool Dot(Transform holder) => holder.Find("warning")!.gameObject.activeSelf;

    [Fact]
    public void ANewRowKeepsItsDotUntilClickedAndADoneQuestShowsNone()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        QuestBook journal = world.Host.Spawn("Journal").AddComponent<QuestBook>();
        Quest(journal, "清理胡同", QuestRunState.Active);
        Quest(journal, "前往工厂", QuestRunState.Successful);
        int badges = 0;
        // The total of 2 checked below is exact, so building the rows and stepping their first
        // frames must not raise the event; only the two clicks may.
        EventCenter_New.AddListener(EventCenterType.Warn_Quest, () => badges++);
        GameObject group = Group(world, "清理胡同", "前往工厂");
        world.Host.StepFrames(2);
        Transform rows = group.transform.Find("Interior Panel")!;
        Transform open = rows.GetChild(0), done = rows.GetChild(1);

        Assert.True(Dot(open.Find("Track Toggle")!));
        Assert.Equal(1, PrefsStore.GetInt("清理胡同"));
        Assert.False(Dot(done.Find("Track Toggle")!));
        Assert.False(PrefsStore.HasKey("前往工厂"));
        Assert.True(Dot(group.transform.Find("Quest Group Button")!));

        open.GetComponent<Button>()!.onClick.Invoke();
        open.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(Dot(open.Find("Track Toggle")!));
        Assert.Equal(0, PrefsStore.GetInt("清理胡同"));
        Assert.Equal(2, badges);   // every click, dot or not

        // Seen rows no longer light their group.
        group.GetComponent<UI_QuestWarn>()!.TitleWarnUpdate();
        world.Host.StepFrames(2);
        Assert.False(Dot(group.transform.Find("Quest Group Button")!));
    }

    [Fact]
    public void AGroupStillEmptyAfterFiveSecondsHidesItsDot()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Host.Spawn("Journal").AddComponent<QuestBook>();
        GameObject group = Group(world);
        group.transform.Find("Quest Group Button/warning")!.gameObject.SetActive(true);
        world.StepSeconds(4.9f);
        Assert.True(Dot(group.transform.Find("Quest Group Button")!));
        // 4.9 + 0.2 = 5.1 s, just past the limit, while the check above falls just short of it.
        world.StepSeconds(0.2f);
        Assert.False(Dot(group.transform.Find("Quest Group Button")!));
    }
}
