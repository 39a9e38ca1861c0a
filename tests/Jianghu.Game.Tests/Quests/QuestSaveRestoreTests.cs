/*
 * Checks how a saved game's text moves between the server's copy, save slot one and the stored
 * preference. Most tests build a small GameUiWorld, add a file store and slot system with AddSlots
 * where slots are wanted, and then call MyQuestHub.WriteStringToFile followed by ImportServerSlot,
 * or MyCharacter.SaveTaskData. Results are read back from the slot files, the hub's scene name,
 * PrefsStore and the static QuestStateLog. Tests that load a save first change the quest state, so
 * that the value seen afterwards can only have come from the file.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>
/// xUnit runs classes of one collection one after another; these tests read and write static stores
/// such as QuestStateLog and PrefsStore, so running beside another class that uses them would mix
/// their values.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class QuestSaveRestoreTests(GameStatics statics)
{
    /// <summary>
    /// A save that can be told apart from the state before the load: the theory sets task5GoHome to
    /// Active first, so reading Success afterwards shows that this text was loaded.
    /// </summary>
    private static readonly string _fishingSave = new SavedGameRecord
    {
        SceneName = "Level-Fishing",
        QuestStates = { ["task5GoHome"] = "Success" },
    }.ToText();

    /// <summary>
    /// The store is added and given its settings before the slot system joins the same object;
    /// callers then reach it through Store. The password is set even when encryption is off, so a
    /// test can rely on "brush" being there.
    /// </summary>
    private static SlotSaveSystem AddSlots(GameUiWorld world, bool encrypt = false)
    {
        GameObject saves = world.Host.Spawn("SaveSystem");
        SlotFileStore store = saves.AddComponent<SlotFileStore>();
        store.encrypt = encrypt;
        store.encryptionPassword = "brush";
        return saves.AddComponent<SlotSaveSystem>();
    }

    /// <summary>
    /// The returned list is live: each QuestServer event appends its text as it is raised, so it
    /// must be obtained before the call under test, and an empty list afterwards means that no
    /// upload was requested.
    /// </summary>
    private static List<string> ListenForUploads()
    {
        var sent = new List<string>();
        EventCenter_New.AddListener<string>(EventCenterType.QuestServer, sent.Add);
        return sent;
    }

    /// <summary>
    /// Being written and being loadable are separate results. The 7-character text and the save for
    /// Level-Nowhere both replace the local file, yet neither can be imported afterwards.
    /// </summary>
    public static TheoryData<string, string, bool, bool> ServerCopies => new()
    {
        // server text, scene taken from it ("" = left as it was), loaded, local slot kept
        { _fishingSave, "Level-Fishing", true, false },
        { "{\"a\":1}", "", false, false },                 // 10 characters or fewer: no saved game
        { "", "", false, true },                           // the account has no copy: the local save stays
        { "no comma entry here at all", "", false, true },  // unreadable: the local save stays
        { new SavedGameRecord { SceneName = "Level-Nowhere" }.ToText(), "", false, false }, // no such scene
    };

    [Theory]
    [MemberData(nameof(ServerCopies))]
    public void TheServerCopyGoesIntoSlotOneWithoutUploading(string text, string scene, bool loaded, bool kept)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyQuestHub hub = world.AddQuestHub();
        SlotSaveSystem slots = AddSlots(world);
        SlotFileStore store = slots.Store!;
        // File.WriteAllText does not create missing folders, so the base folder has to exist
        // before the older save is planted.
        Directory.CreateDirectory(store.BaseFolder);
        File.WriteAllText(store.GetSaveFileName(1), "an older local save of slot one");
        List<string> sent = ListenForUploads();
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);

        hub.WriteStringToFile(text);

        // A restore that raised the upload event would send the text just received straight back
        // to the server.
        Assert.Empty(sent);
        Assert.Equal(kept ? "an older local save of slot one" : text, File.ReadAllText(store.GetSaveFileName(1)));
        Assert.Equal(scene, hub.CurrentSceneName);
        // The info file keeps slot one's scene on its second line, after an empty first one, which
        // is why the expected text begins with a line break.
        if (scene.Length > 0) Assert.Equal("\nLevel-Fishing", File.ReadAllText(store.SavedGameInfoFileName));
        // In the kept rows the slot file still exists, but it holds plain words and no saved game,
        // so the import must report false, show the no-data message and leave the quest Active.
        Assert.Equal(loaded, hub.ImportServerSlot());
        Assert.Equal(loaded ? QuestState.Success : QuestState.Active, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.Equal(loaded ? "游戏导入成功" : "没有游戏数据", AlertPanel.Current!.Shown);
    }

    /// <summary>
    /// The hub has to decrypt the text to learn its scene, but it must store the encrypted form:
    /// the store decrypts again on loading, as the successful import shows.
    /// </summary>
    [Fact]
    public void AnEncryptedCopyIsReadForItsSceneAndWrittenAsReceived()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyQuestHub hub = world.AddQuestHub();
        SlotFileStore store = AddSlots(world, encrypt: true).Store!;
        string sealedText = store.Encrypt(_fishingSave);

        hub.WriteStringToFile(sealedText);
        Assert.Equal("Level-Fishing", hub.CurrentSceneName);
        Assert.Equal(sealedText, File.ReadAllText(store.GetSaveFileName(1)));
        Assert.True(hub.ImportServerSlot());
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));

        // Sealed with another password: still written as received, the scene stays as it was.
        store.encryptionPassword = "ink";
        // A different scene name and an emptied file make the second call visible; without them
        // both assertions below would pass on what the first call left behind.
        hub.CurrentSceneName = "Level-Bengin";
        File.WriteAllText(store.GetSaveFileName(1), "");
        hub.WriteStringToFile(sealedText);
        Assert.Equal("Level-Bengin", hub.CurrentSceneName);
        Assert.Equal(sealedText, File.ReadAllText(store.GetSaveFileName(1)));
    }

    /// <summary>
    /// The text is the same one that loads in the theory above, so only the lack of a slot system
    /// can explain the empty scene name, the failed import and the absent Saves folder.
    /// </summary>
    [Fact]
    public void WithoutASlotSystemTheRestoreWritesNothing()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyQuestHub hub = world.AddQuestHub();

        hub.WriteStringToFile(_fishingSave);
        Assert.Equal("", hub.CurrentSceneName);
        Assert.False(hub.ImportServerSlot());
        Assert.False(Directory.Exists(Path.Combine(world.Host.DataFolderPath, "Saves")));
    }

    /// <summary>
    /// Three different states keep the copies apart: Success goes to the preference, Failure to
    /// slot one, and Active is only in memory before the load. Reading Failure at the end therefore
    /// proves that slot one was the source.
    /// </summary>
    [Fact]
    public void TaskDataGoesToSlotOneOrElseToThePreference()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyCharacter character = world.Host.Spawn("Character").AddComponent<MyCharacter>();
        QuestStateLog.SetQuestState("adguanggao", QuestState.Success);

        character.SaveTaskData();
        string preferred = PrefsStore.GetString(MyCharacter.SavedGameKey);
        Assert.True(SavedGameRecord.TryParse(preferred, out SavedGameRecord record));
        Assert.Equal("Success", record.QuestStates["adguanggao"]);

        SlotSaveSystem slots = AddSlots(world);
        QuestStateLog.SetQuestState("adguanggao", QuestState.Failure);
        character.SaveTaskData();
        // The preference still holds the Success text, so once a slot system exists the save goes
        // to the slot instead of to both places.
        Assert.Equal(preferred, PrefsStore.GetString(MyCharacter.SavedGameKey));
        Assert.True(slots.HasSavedGameInSlot(1));
        QuestStateLog.SetQuestState("adguanggao", QuestState.Active);
        Assert.True(slots.LoadFromSlot(1));
        Assert.Equal(QuestState.Failure, QuestStateLog.GetQuestState("adguanggao"));
    }

    [Fact]
    public void AStoryFlagSavedInADistrictComesBackAfterAReload()
    {
        // This test starts its host directly instead of through GameUiWorld, so it clears the
        // statics and the quest log itself before the scene loads.
        statics.Reset();
        QuestStateLog.Reset();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-Fishing");
        host.StepFrames(2);
        QuestStateLog.SetQuestState("鱼佬", QuestState.Success);
        FindCharacter().SaveTaskData();

        host.LoadScene("Level-Fishing");
        host.StepFrames(2);
        // QuestStateLog is static, so Success might simply have survived the second scene load;
        // overwriting it makes the slot file the only place it can come back from.
        QuestStateLog.SetQuestState("鱼佬", QuestState.Active);
        SlotSaveSystem slots = Object.FindObjectOfType<SlotSaveSystem>()!;
        Assert.True(slots.HasSavedGameInSlot(1));
        Assert.True(slots.LoadFromSlot(1));
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("鱼佬"));
        Assert.Equal("Level-Fishing", slots.Store!.GetSceneName(1));
    }

    /// <summary>
    /// Each row holds back one condition and meets the other: first a user is present but the
    /// loading shade is up, then the shade is down but no user is known.
    /// </summary>
    [Theory]
    [InlineData(true, "guest")]   // the title screen still loading
    [InlineData(false, null)]     // no login yet
    public void TheTitleRestoreWaitsForTheScreenAndTheLogin(bool loading, string? user)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        AddSlots(world);
        PrefsStore.SetString("language", "zh");
        GameObject title = world.Host.Spawn("MainMenu");
        var start = new GameObject("StartGame");
        start.SetActive(false);
        var shade = new GameObject("Loading");
        shade.SetActive(loading);
        MainMenu menu = title.AddComponent<MainMenu>();
        menu.StartGameBtn = start;
        menu.LoadingObj = shade;
        GameInfo.username = user;

        // The hub is added last, when the title's button, shade and user name are all in place, so
        // it does not start on a half-built title.
        world.AddQuestHub();
        world.Host.StepFrames(120);
        // A button that is still hidden and a missing ServerManager show that the restore has not
        // begun after 120 frames.
        Assert.False(start.activeSelf);
        Assert.Null(ServerManager.instance);
    }

    private static MyCharacter FindCharacter() => Object.FindObjectOfType<MyCharacter>()!;
}
