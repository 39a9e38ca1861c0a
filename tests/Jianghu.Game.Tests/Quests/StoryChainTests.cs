/*
 * Plays the story's quests in their real districts and checks that two records of progress agree:
 * the quest journal with its run states and QuestStateLog with its named entries. Each test starts
 * a headless host, installs input devices, loads a district and then advances the story by
 * talking, pressing answer keys, clicking or sending a quest message. The constructor clears the
 * static state first, since both records would otherwise carry over from an earlier test.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The story's quests in their districts: the first task, the tea house and the monk's blade.</summary>
[Collection(GameStatics.Name)]
public sealed class StoryChainTests
{
    public StoryChainTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
    }

    [Fact]
    public void TheFirstTaskStartsInTheHallStreetAndTheTeaHouseCountsTheMapAndTheDefeat()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(90);
        QuestBook journal = QuestRegistry.GetQuestJournal()!;
        Assert.Equal(QuestRunState.Active, journal.FindQuest("前往工厂")!.state);
        // The default of -1 tells a missing key from a stored 0, so this proves that the value was
        // written.
        Assert.Equal(0, PrefsStore.GetInt("TaskOne", -1));
        Assert.Contains(Object.FindObjectsOfType<TaskItem>(), t => t.HeadingText!.text == "前往工厂" && t.BodyText!.text == "找到Gai");

        // The alley quest is marked as done instead of being played, which puts the story at the
        // point where the talk with 师兄 leads on to the tea house.
        QuestStateLog.SetQuestState("清理胡同", QuestState.Success);
        Talk(host, devices, GameObject.Find("师兄")!);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(3);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("13茶馆ParOne"));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("13茶馆ParTwo"));
        Assert.NotNull(MyQuestHub.Instance!.map);   // the line's "打开地图" opened the travel map

        // One message, its name and value joined by a colon, must finish the quest in the journal
        // and also its second part in the log.
        MyQuestHub.Instance!.SendQuestMessage("打败:0");
        Assert.Equal(QuestRunState.Successful, journal.FindQuest("13茶馆")!.state);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("13茶馆ParTwo"));
    }

    [Fact]
    public void TheMonksBladeStartsFromThePopupInTheCityAndIsAnsweredBack()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(90);
        GameObject monk = GameObject.Find("和尚")!;
        Talk(host, devices, monk);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("huaheshang"));
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        ImageDisplay popup = Object.FindObjectOfType<ImageDisplay>()!;
        // Checked 2 frames after the popup's key press, when the confirm button must still be
        // hidden; it appears only after the wait below.
        Assert.False(popup.transform.Find("Btn_确定")!.gameObject.activeSelf);
        // 302 frames, just over five seconds at 60 a second.
        host.StepFrames(5 * 60 + 2);
        Transform confirm = popup.transform.Find("Btn_确定")!;
        Assert.True(confirm.gameObject.activeSelf);
        // The click goes to the button's place on the screen through the input devices, so it also
        // proves that the button can be reached there.
        devices.Input.Click(confirm.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(10);
        // The two records use different names and steps here: the log already says to return to
        // the monk, while the journal's 影刃 stays Active until the second talk.
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("huaheshang"));
        Assert.Equal(QuestRunState.Active, QuestRegistry.GetQuestJournal()!.FindQuest("影刃")!.state);
        Assert.Null(Object.FindObjectOfType<ImageDisplay>());

        Talk(host, devices, monk);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(30);
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest("影刃")!.state);
        // Finishing the quest must also open the panel that lists the reward, within the 30 frames
        // after the answer.
        Assert.NotNull(Object.FindObjectOfType<PanelConut>());
    }

    /// <summary>
    /// Finds the player by tag at each call, so no test has to keep a reference to the player of a
    /// loaded scene.
    /// </summary>
    private static void Talk(HeadlessHost host, HeadlessDevices devices, GameObject npc) =>
        HallStreetTaskTests.Talk(host, devices, GameObject.FindWithTag("Player")!, npc);
}
