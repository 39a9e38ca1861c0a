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

[Collection(OnlineGame.Collection)]
public sealed class QuestSaveTests
{
    [Fact]
    public async Task ASavedStoryFlagReachesTheServerAndComesBackIntoSlotOne()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        QuestStateLog.Reset();
        _ = ServerManager.Instance;
        var sent = new List<string>();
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
        for (int i = 0; i < 200 && onServer != saved; i++)
        {
            await OnlineGame.RunUntilAsync(game.Host, () => false, seconds: 0.05);
            onServer = await game.CallAsync("/android/task/info", account);
        }
        Assert.Equal(saved, onServer);

        // A fresh install: no local slot, the flag not set; the hub's fetch restores slot 1 without uploading.
        slots.DeleteSavedGameInSlot(1);
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        var hub = game.Asker<MyQuestHub>("QuestHub");
        hub.StartRoutine(ServerManager.Instance.WWWLoad("/android/task/info", hub.gameObject, WWWInputType.GameData));
        Assert.True(await game.RunUntilAsync(() => File.Exists(store.GetSaveFileName(1))));

        Assert.Equal(saved, File.ReadAllText(store.GetSaveFileName(1)));
        Assert.True(hub.ImportServerSlot());
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.Single(sent);
    }
}
