/*
 * Takes one quest from offer to reward in a first game run, then checks in a second run that the
 * finished quest comes back after a guest login. Both runs use the GameFolder and Server inherited
 * from ServerRoad, and the folder is deleted between them. The steps build on each other: each
 * mark, toast and journal row is checked in the state the step before it left. Talk opens both
 * conversations with the NPC, and JournalRow looks up the quest's row in the open journal.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The hall street's task played by a new guest against the real server, then a reinstall.</summary>
[Collection(OnlineGame.Collection)]
public sealed class HallStreetTaskTests() : ServerRoad("quest")
{
    /// <summary>
    /// Scene path of the journal window; its groups and its close button are addressed by appending
    /// to it, as in Journal + "/Groups".
    /// </summary>
    private const string Journal = "Player/QuestRoot/QuestCanvas/Journal/Window";

    [Fact]
    public async Task TheTaskIsTakenWonAndPaidAndAReinstallRestoresTheStory()
    {
        // The block's end disposes the first run before its data folder is deleted and the second
        // run boots on the same path.
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await first.RunUntil(() => hero.isInitFinsh), "player character started");
            GameObject npc = GameRun.Find("师兄")!;
            Transform marker = GameRun.Find("CanvasNpcs/师兄 NpcIcons")!.transform;
            // "Offce" is the child shown while the task is on offer; it must be off again once
            // "RtunNPC" shows, and off in the second run too.
            Assert.True(marker.Find("Offce")!.gameObject.activeSelf, "offer mark");

            // The offer: the response's card names the task; taking it toasts "获得任务".
            await Talk(first, npc);
            // The view is kept for the hand-in as well, so the test relies on the same
            // ConversationView serving both talks.
            ConversationView view = Object.FindObjectOfType<ConversationView>()!;
            Assert.Equal("清理胡同", view.ResponseButtons[0].transform.Find("Task/Name/Text")!.GetComponent<Text>()!.text);
            // The click goes to the centre of the button's screen rectangle as pointer input, and
            // the two frames after it let the game handle it before the toast is read.
            first.Devices.Input.Click(view.ResponseButtons[0].GetComponent<RectTransform>()!.screenRect.center);
            first.Host.StepFrames(2);
            TaskItem toast = GameRun.Find("Player/GameUI/UiContoller/TaskDisplay")!.GetComponentInChildren<TaskItem>()!;
            Assert.Equal(("获得任务", "清理胡同"), (toast.HeadingText!.text, toast.BodyText!.text));
            // The conversation has to be over here: Talk waits for IsConversationActive, and a
            // first talk still running would satisfy that wait at once.
            first.TapKey(KeyCode.Space);
            Assert.True(await first.RunUntil(() => !ConversationHost.IsConversationActive));

            // The journal lists it with its red dot.
            first.Click("Player/GameUI/UiContoller/Panel-主菜单/Btn_任务");
            Assert.True(GameRun.Shown(Journal));
            Transform row = JournalRow(GameRun.Find(Journal + "/Groups")!.transform, "清理胡同");
            Assert.Equal("清理胡同", row.Find("Quest Name Text")!.GetComponent<Text>()!.text);
            first.Host.StepFrames(2);
            Assert.True(row.Find("Track Toggle/warning")!.gameObject.activeSelf, "new-quest dot");
            first.Click(Journal + "/Btn_关闭");
            Assert.False(GameRun.Shown(Journal));

            // The thugs come out of the alley; beaten, the mark turns to return.
            Assert.True(await first.RunUntil(() => GameRun.Find("胡同混混Spawner")!.GetComponentInChildren<EmenyPass>() is { Enemys.Count: 2 }), "thugs out");
            EmenyPass thugs = GameRun.Find("胡同混混Spawner")!.GetComponentInChildren<EmenyPass>()!;
            // ToArray walks a copy, so the loop holds even if a beaten thug leaves Enemys while it
            // runs.
            foreach (AiController thug in thugs.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
            Assert.True(await first.RunUntil(() => marker.Find("RtunNPC")!.gameObject.activeSelf), "return mark");
            Assert.False(marker.Find("Offce")!.gameObject.activeSelf);

            // The hand-in: the reward panel lists the items, a toast says it is done.
            await Talk(first, npc);
            // The same first response now carries the "Taskfinish" mark, which tells the hand-in
            // from the offer clicked earlier.
            Assert.True(view.ResponseButtons[0].transform.Find("Taskfinish")!.gameObject.activeSelf);
            first.Devices.Input.Click(view.ResponseButtons[0].GetComponent<RectTransform>()!.screenRect.center);
            // Waits for both reward rows before the names are read, because the comparison below
            // needs exactly two names in this order.
            Assert.True(await first.RunUntil(() => Object.FindObjectOfType<PanelConut>() is { TimeObj.Count: 2 }), "reward rows");
            PanelConut panel = Object.FindObjectOfType<PanelConut>()!;
            Assert.Equal(["包子", "血瓶"], panel.TimeObj.Select(r => r.transform.Find("PrefabItem/TextName")!.GetComponent<Text>()!.text));
            // Searches all toasts, since others may be on display beside the one for the finished
            // task.
            Assert.Contains(GameRun.Find("Player/GameUI/UiContoller/TaskDisplay")!.GetComponentsInChildren<TaskItem>(), t => t.HeadingText!.text == "任务完成");
            Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("清理胡同"));
            // The upload must be confirmed before this run ends, because the local data is deleted
            // next and the second run depends on the server's copy.
            Assert.True(await first.RunUntil(() => hero.isfinish), "progress upload confirmed");
            // Sixty further frames give late errors a chance to show up before the check.
            first.Host.StepFrames(60);
            first.Host.AssertNoErrors();
        }

        // A reinstall: the data folder is gone (the device id beside it stays), the guest logs in again.
        Directory.Delete(GameFolder, recursive: true);
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_Settings")), "first-run language page");
        second.Click("MainMenu/Win_Settings/Btn_中文");
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录")));
        // Only the login is clicked here; the start button waits until the restored story has been
        // checked.
        second.Click("MainMenu/Win_MenuPanel/Btn_登录");
        second.Click("MainMenu/Win_MenuPanel/Plan_登录面板/Image/btn_游客");
        // The restore's "游戏导入成功" can be replaced by the record's own alert in the same frame: wait for the story itself.
        Assert.True(await second.RunUntil(() => QuestStateLog.GetQuestState("清理胡同") == QuestState.Success
            && MyQuestHub.Instance?.CurrentSceneName == "Level-WuguanjieStart"), "the story came back from the server");
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("清理胡同"));
        Assert.Equal("Level-WuguanjieStart", MyQuestHub.Instance!.CurrentSceneName);

        // In the district the journal is as it was: the task done, every step through.
        second.Click("MainMenu/Win_MenuPanel/Btn_开始");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "loading the saved district");
        second.TapKey(KeyCode.Space);
        // Loading counts as done only when one load has finished and the "Loading" object is gone,
        // so the scene and journal are not read too early.
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null));
        Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
        QuestDef quest = QuestRegistry.GetQuestJournal()!.FindQuest("清理胡同")!;
        Assert.Equal(QuestRunState.Successful, quest.state);
        Assert.All(quest.Steps, s => Assert.Equal(QuestStepState.True, s.State));
        Assert.False(GameRun.Find("CanvasNpcs/师兄 NpcIcons")!.transform.Find("Offce")!.gameObject.activeSelf);
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Opens a conversation by placing the player beside the NPC instead of walking: an NPC at (10,
    /// 0, 5) puts the player at (11, 0, 4.5). Five frames pass so the game can take in the new
    /// position before E, which is tapped only once. The last two frames let the response buttons
    /// appear before a caller clicks them. No conversation may be running when it is called.
    /// </summary>
    private static async Task Talk(GameRun run, GameObject npc)
    {
        GameObject player = GameRun.Find("Player")!;
        player.transform.position = npc.transform.position + new Vector3(1f, 0f, -0.5f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => ConversationHost.IsConversationActive), "the conversation started");
        run.Host.StepFrames(2);
    }

    // The journal row showing a quest's title, in whichever group it is listed.
    private static Transform JournalRow(Transform groups, string title)
    {
        // Goes through the groups in order and the rows within each, so with a repeated title the
        // first match wins. Each group visited needs an "Interior Panel" and each row a title
        // text; a missing one ends the search with a null reference.
        for (int g = 0; g < groups.childCount; g++)
        {
            Transform rows = groups.GetChild(g).Find("Interior Panel")!;
            for (int r = 0; r < rows.childCount; r++)
            {
                if (rows.GetChild(r).Find("Quest Name Text")!.GetComponent<Text>()!.text == title) return rows.GetChild(r);
            }
        }
        // A missing row fails here with its title instead of handing the caller a null.
        throw new InvalidOperationException($"no journal row {title}");
    }
}
