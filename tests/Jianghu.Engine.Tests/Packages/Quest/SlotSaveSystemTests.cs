/*
 * Checks that saving to a numbered slot and loading it brings back quest states, dialogue
 * variables and the journal, and that failures leave the running game as it was. SlotSaveSystem
 * gathers and applies the data, while the SlotFileStore on the same object handles file names,
 * encryption, the info file and uploads. A save goes from live state to text to file; a load goes
 * the other way and depends on the info file to know which slots are filled. UploadHook and the
 * quest registry are static, so tests that replace the hook put it back.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Quest;

[Collection(EngineCollection.Name)]
public sealed class SlotSaveSystemTests
{
    /// <summary>
    /// Builds a save object whose store has its encryption settings before the save system is added
    /// beside it. Tests reach that store through the returned system's Store.
    /// </summary>
    private static SlotSaveSystem Spawn(HeadlessHost host, bool encrypt = false, string password = "brush")
    {
        GameObject saves = host.Spawn("Saves");
        SlotFileStore store = saves.AddComponent<SlotFileStore>();
        store.encrypt = encrypt;
        store.encryptionPassword = password;
        return saves.AddComponent<SlotSaveSystem>();
    }

    /// <summary>
    /// Copies the files directly inside a folder and overwrites those of the same name; subfolders
    /// are not followed.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoryFlagsSavedToASlotComeBackInANewHost(bool encrypt)
    {
        // The saves are parked outside either host's data folder so they can be carried from one
        // to the other. The Guid keeps the plain and encrypted runs from sharing a folder.
        string kept = Path.Combine(Path.GetTempPath(), "jianghu-slots-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes of the first host before the second starts, so what the
            // second one knows must come from the copied files.
            using (var first = HeadlessHost.Start())
            {
                SlotSaveSystem slots = Spawn(first, encrypt);
                QuestStateLog.SetQuestState("13茶馆ParTwo", QuestState.Success);
                QuestStateLog.SetQuestState("task4Sir13", QuestState.Active);
                slots.SaveToSlot(1);
                string saved = File.ReadAllText(slots.Store!.GetSaveFileName(1));
                // A plain save must show the quest id as text, and an encrypted one must not.
                Assert.Equal(!encrypt, saved.Contains("13茶馆ParTwo", StringComparison.Ordinal));
                CopyFolder(slots.Store.BaseFolder, kept);
            }

            using var second = HeadlessHost.Start();
            SlotSaveSystem again = Spawn(second, encrypt);
            CopyFolder(kept, again.Store!.BaseFolder);
            // The files arrived after the save system was created, so the info file has to be read
            // again before HasSavedGameInSlot can report slot 1.
            again.Store.LoadSavedGameInfo();
            // This state is missing from the save. Its return to Unassigned after loading shows
            // that a load replaces the states instead of merging them.
            QuestStateLog.SetQuestState("neverSaved", QuestState.Active);

            Assert.True(again.HasSavedGameInSlot(1));
            Assert.False(again.HasSavedGameInSlot(2));
            Assert.True(again.LoadFromSlot(1));
            Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("13茶馆ParTwo"));
            Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("task4Sir13"));
            Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("neverSaved"));
            second.AssertNoErrors();
        }
        finally
        {
            // Runs after a failed assertion too, and the folder may not exist yet if the failure
            // came before the copy.
            if (Directory.Exists(kept)) Directory.Delete(kept, true);
        }
    }

    [Fact]
    public void TheInfoFileListsEachSlotsSceneAndDeletingClearsTheSlot()
    {
        using var host = HeadlessHost.Start();
        SlotSaveSystem slots = Spawn(host);
        slots.SaveToSlot(2);

        SlotFileStore store = slots.Store!;
        Assert.Equal(Path.Combine(host.DataFolderPath, "Saves") + "/saveinfo.dat", store.SavedGameInfoFileName);
        // The info file has one line per slot, indexed by slot number. Saving to slot 2 alone
        // gives two blank lines for 0 and 1, then the scene name.
        Assert.Equal(["", "", SceneManager.GetActiveScene().name], File.ReadAllText(store.SavedGameInfoFileName).Split('\n'));
        Assert.True(File.Exists(Path.Combine(host.DataFolderPath, "Saves", "save_2.dat")));

        // Deleting has to clear the slot's entry as well as its file, or the slot would still be
        // reported as filled.
        slots.DeleteSavedGameInSlot(2);
        Assert.False(slots.HasSavedGameInSlot(2));
        Assert.False(File.Exists(store.GetSaveFileName(2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAnUploadingWriteReachesTheHook(bool encrypt)
    {
        using var host = HeadlessHost.Start();
        SlotSaveSystem slots = Spawn(host, encrypt);
        SlotFileStore store = slots.Store!;
        var uploaded = new List<string>();
        // The hook is static and outlives this host, so the previous value is kept and restored in
        // the finally block.
        Action<string>? before = SlotFileStore.UploadHook;
        SlotFileStore.UploadHook = uploaded.Add;
        try
        {
            string file = store.GetSaveFileName(3);
            // The last argument asks for an upload. With false the text still reaches the disk and
            // can be read back, but the hook is not called.
            store.WriteStringToFile(file, "quiet", false);
            Assert.Empty(uploaded);
            Assert.Equal("quiet", store.ReadStringFromFile(file));

            QuestStateLog.SetQuestState("adguanggao", QuestState.Success);
            slots.SaveToSlot(1);
            string sent = Assert.Single(uploaded);
            // The hook receives the same text that was written to the file, so with encryption on
            // it gets the encrypted form, which is decrypted below before looking inside.
            Assert.Equal(File.ReadAllText(store.GetSaveFileName(1)), sent);
            string plain = encrypt ? store.Decrypt(sent) : sent;
            Assert.Contains("\"adguanggao\":\"Success\"", plain, StringComparison.Ordinal);
            // Writing goes through a ".tmp" neighbour of the save file, which must be gone once
            // the save has succeeded.
            Assert.False(File.Exists(store.GetSaveFileName(1) + ".tmp"));
        }
        finally
        {
            SlotFileStore.UploadHook = before;
        }
    }

    [Fact]
    public void AWriteThatCannotCreateItsFileUploadsNothing()
    {
        using var host = HeadlessHost.Start();
        SlotFileStore store = Spawn(host).Store!;
        // An ordinary file stands where the path needs a folder, so creating anything beneath it
        // fails.
        string blocker = Path.Combine(host.DataFolderPath, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var uploaded = new List<string>();
        Action<string>? before = SlotFileStore.UploadHook;
        SlotFileStore.UploadHook = uploaded.Add;
        try
        {
            // The failure comes back as false, not as an exception. The logged error names the
            // ".tmp" path, the first file the write tries to create, and nothing is uploaded
            // although an upload was asked for.
            Assert.False(store.WriteStringToFile(blocker + "/save_1.dat", "text", true));
        }
        finally
        {
            SlotFileStore.UploadHook = before;
        }
        Assert.Empty(uploaded);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains(blocker + "/save_1.dat.tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The plain rows hold text that is not complete JSON. The encrypted rows fail earlier, one
    /// because it is not base-64 and the other because it does not decrypt.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"Version\":1,\"SceneName\":\"Level")]   // cut off mid-write
    [InlineData(false, "")]
    [InlineData(true, "not base-64 at all")]
    [InlineData(true, "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVo0NTY3ODkwMTIzNDU2Nzg5MDEyMzQ1Njc4OTA=")] // wrong key
    public void ADamagedSlotLoadsNothingAndSaysSo(bool encrypt, string damaged)
    {
        using var host = HeadlessHost.Start();
        SlotSaveSystem slots = Spawn(host, encrypt);
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        slots.SaveToSlot(1);
        File.WriteAllText(slots.Store!.GetSaveFileName(1), damaged);
        // The state is moved on after saving, so a load that applied anything would show up as
        // Active. Success must survive.
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Success);

        Assert.False(slots.LoadFromSlot(1));
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.True(host.Log.Contains("Saves: slot 1 holds no readable save, nothing loaded"));
    }

    [Fact]
    public void AMissingFileReadsEmptyAndNamesTheFile()
    {
        using var host = HeadlessHost.Start();
        SlotFileStore store = Spawn(host).Store!;
        // Nothing has been saved to slot 7 in this host, so the name points to a file that does
        // not exist.
        string missing = store.GetSaveFileName(7);

        Assert.Equal("", store.ReadStringFromFile(missing));
        Assert.True(host.Log.Contains(missing));
    }

    [Fact]
    public void ADifferentPasswordCannotReadTheText()
    {
        using var host = HeadlessHost.Start();
        SlotFileStore store = Spawn(host, true, "brush").Store!;
        string sealedText = store.Encrypt("{\"Version\":1,\"SceneName\":\"Level-Fishing\"}");
        Assert.Equal("{\"Version\":1,\"SceneName\":\"Level-Fishing\"}", store.Decrypt(sealedText));

        // The password is read at each call, so changing the field on the same store is enough to
        // make the earlier text unreadable. Decrypt returns normally in that case and does not
        // throw.
        store.encryptionPassword = "ink";
        Assert.Equal("", store.Decrypt(sealedText));
    }

    [Fact]
    public void VariablesAndTheJournalComeBackWithTheStates()
    {
        using var host = HeadlessHost.Start();
        var asset = new QuestDef
        {
            id = "清理胡同",
            Steps =
            [
                new QuestStep { Id = 0, Kind = QuestStepKind.Passthrough, Next = [1] },
                new QuestStep { Id = 1, Conditions = [new QuestCondition { Message = "打败", RequiredCount = 3 }] },
            ],
        };
        // Saved quests are stored by id with their progress, so the registry must know the asset
        // from which a quest is rebuilt on loading.
        QuestRegistry.Assets = [asset];
        SlotSaveSystem slots = Spawn(host);
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        QuestDef quest = asset.Clone();
        journal.AddQuest(quest);
        quest.SetState(QuestRunState.Active);
        // The condition names no parameter, so "0" is accepted and the count stands at 1 of 3 when
        // the game is saved.
        MessageRelay.SendText(null, "打败:0");
        journal.deletedStaticQuests.Add("旧任务");
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Success);
        // One number, one string and one boolean, so each of these Lua value types makes the trip
        // through the save text.
        DialogueLuaHost.Run("Variable[\"师兄好感\"] = 3; Variable[\"称号\"] = \"少侠\"; Variable[\"见过\"] = true");
        slots.SaveToSlot(1);
        string text = slots.Store!.RetrieveSavedGameData(1);
        Assert.StartsWith("{\"Version\":2,\"SceneName\":", text, StringComparison.Ordinal);

        // Everything saved is emptied or changed first; otherwise the assertions after the load
        // could pass on values that were simply still there.
        journal.quests.Clear();
        journal.deletedStaticQuests.Clear();
        DialogueLuaHost.Reset();
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        Assert.True(slots.LoadFromSlot(1));

        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));
        // Lua numbers come back as double, so the expected value is 3.0 and not the integer 3.
        Assert.Equal(3.0, DialogueLuaHost.GetVariables()["师兄好感"]);
        Assert.Equal("少侠", DialogueLuaHost.GetVariables()["称号"]);
        Assert.Equal(true, DialogueLuaHost.GetVariables()["见过"]);
        QuestDef back = Assert.Single(journal.quests);
        Assert.NotSame(quest, back);
        // The rebuilt quest is a new object with the old progress: step 0 done, step 1 waiting
        // with a count of 1.
        Assert.Equal((QuestRunState.Active, QuestStepState.True, QuestStepState.Active, 1), (back.state, back.GetStep(0)!.State, back.GetStep(1)!.State, back.GetStep(1)!.Conditions[0].Count));
        Assert.Equal(["旧任务"], journal.deletedStaticQuests);

        // The restored quest counts on from where it was.
        MessageRelay.SendText(null, "打败:0");
        // The restored count of 1 plus these two sends makes 3, which completes step 1. A restored
        // quest that did not listen for messages would stay Active.
        MessageRelay.SendText(null, "打败:0");
        Assert.Equal(QuestStepState.True, back.GetStep(1)!.State);
        host.AssertNoErrors();
    }

    [Fact]
    public void AVersionOneTextLoadsAndAJournalWaitsForItsBook()
    {
        using var host = HeadlessHost.Start();
        QuestRegistry.Assets = [new QuestDef { id = "前往工厂", Steps = [new QuestStep { Id = 0, Conditions = [new QuestCondition { Message = "到达" }] }] }];
        SlotSaveSystem slots = Spawn(host);
        // A version 1 text has quest states but neither variables nor a journal, and must load all
        // the same. It is written straight to the slot's file, so the info file is written by hand
        // next.
        slots.Store!.WriteStringToFile(slots.Store.GetSaveFileName(1), "{\"Version\":1,\"SceneName\":\"Level-Fishing\",\"QuestStates\":{\"TaskOne\":\"Active\"}}", false);
        // The leading line break leaves slot 0 empty and puts the scene name on the line of slot
        // 1.
        slots.Store.WriteSavedGameInfo("\nLevel-Fishing");
        slots.Store.LoadSavedGameInfo();
        Assert.True(slots.LoadFromSlot(1));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("TaskOne"));

        // With no journal in the scene, a loaded journal is held until one starts, and saves keep it meanwhile.
        var record = new SavedGameRecord { SceneName = "Level-Fishing", Journal = new SavedJournal { Quests = [new SavedQuest { Id = "前往工厂", State = 1, Steps = [new SavedStep { Id = 0, State = 1 }] }] } };
        // No QuestBook exists yet, so applying the record parks its journal in
        // QuestRegistry.PendingJournal. Capturing at this point must still include it, or saving
        // before a book starts would lose the quests.
        record.Apply();
        Assert.Contains("前往工厂", SavedGameRecord.Capture("Level-Fishing").ToText(), StringComparison.Ordinal);
        // Adding the book takes over the parked journal without a frame being stepped, and clears
        // the pending one. The saved state 1 turns into Active.
        QuestBook journal = host.Spawn("Journal").AddComponent<QuestBook>();
        Assert.Equal(QuestRunState.Active, Assert.Single(journal.quests).state);
        Assert.Null(QuestRegistry.PendingJournal);
        host.AssertNoErrors();
    }
}
