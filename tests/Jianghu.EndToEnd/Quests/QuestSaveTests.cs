/*
 * Follows one story flag through a save, its upload and its restore. The text of slot 1's file,
 * kept in "saved", is the yardstick: the upload event, the server's answer and the restored file
 * must all equal it. A single OnlineGame serves both halves, so the fresh install is imitated by
 * deleting the slot, changing the flag and clearing the user name. TitleScreen builds the menu
 * whose buttons show that the restore is through.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Quests;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because this test changes
/// static state such as QuestStateLog and GameInfo.username.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class QuestSaveTests
{
    [Fact]
    public async Task ASavedStoryFlagReachesTheServerAndComesBackIntoSlotOne()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        QuestStateLog.Reset();
        // The restore keeps only scene names of the build list.
        SceneManager.LoadScene("Test_Core");
        game.Host.StepFrames(2);
        _ = ServerManager.Instance;
        var sent = new List<string>();
        // Records each payload raised for upload: one after the save, and still one at the end,
        // which shows the restore raised none.
        EventCenter_New.AddListener<string>(EventCenterType.QuestServer, sent.Add);
        GameObject saves = game.Host.Spawn("SaveSystem");
        SlotFileStore store = saves.AddComponent<SlotFileStore>();
        SlotSaveSystem slots = saves.AddComponent<SlotSaveSystem>();
        var character = game.Asker<MyCharacter>("player");
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Success);

        character.SaveTaskData();
        string saved = File.ReadAllText(store.GetSaveFileName(1));
        Assert.Equal([saved], sent);
        var account = new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1);
        string onServer = "";
        // Polls up to 200 times, running the game 0.05 seconds each round, about 10 seconds in
        // all; the condition is constantly false, so each call just lets time pass.
        for (int i = 0; i < 200 && onServer != saved; i++)
        {
            await OnlineGame.RunUntilAsync(game.Host, () => false, seconds: 0.05);
            onServer = await game.CallAsync("/android/task/info", account);
        }
        Assert.Equal(saved, onServer);

        // A fresh install at the title screen: no local slot, the flag not set. Once logged in, the hub's restore
        // fetches the copy into slot 1 without uploading it again, loads it and shows the start buttons.
        slots.DeleteSavedGameInSlot(1);
        // Set to a different state so that Success at the end has to come from the restored save.
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        GameInfo.username = null;
        MainMenu menu = TitleScreen(game);
        var hub = game.Asker<MyQuestHub>("QuestHub");
        // Thirty frames without a user name show that the hub restores nothing before login.
        game.Host.StepFrames(30);
        Assert.False(menu.StartGameBtn!.activeSelf);
        Assert.False(File.Exists(store.GetSaveFileName(1)));

        // Setting the name stands for the login.
        GameInfo.username = "guest";
        Assert.True(await game.RunUntilAsync(() => menu.StartGameBtn.activeSelf));
        Assert.Equal(saved, File.ReadAllText(store.GetSaveFileName(1)));
        Assert.Equal(SceneManager.GetActiveScene().name, hub.CurrentSceneName);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.True(menu.transform.Find("Button_评论")!.gameObject.activeSelf);
        Assert.Single(sent);
    }

    /// <summary>
    /// Both buttons start inactive, so finding them active later shows that the restore switched
    /// them on. The review button is looked up by name, while the start button is assigned to the
    /// menu by hand.
    /// </summary>
    private static MainMenu TitleScreen(OnlineGame game)
    {
        PrefsStore.SetString("language", "zh");
        GameObject title = game.Host.Spawn("MainMenu");
        var start = new GameObject("StartGame");
        start.transform.SetParent(title.transform, false);
        start.SetActive(false);
        var review = new GameObject("Button_评论");
        review.transform.SetParent(title.transform, false);
        review.SetActive(false);
        MainMenu menu = title.AddComponent<MainMenu>();
        menu.StartGameBtn = start;
        return menu;
    }
}
