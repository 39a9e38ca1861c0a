using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Quest;

[Collection(EngineCollection.Name)]
public sealed class SlotSaveSystemTests
{
    private static SlotSaveSystem Spawn(HeadlessHost host, bool encrypt = false, string password = "brush")
    {
        GameObject saves = host.Spawn("Saves");
        SlotFileStore store = saves.AddComponent<SlotFileStore>();
        store.encrypt = encrypt;
        store.encryptionPassword = password;
        return saves.AddComponent<SlotSaveSystem>();
    }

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
        string kept = Path.Combine(Path.GetTempPath(), "jianghu-slots-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = HeadlessHost.Start())
            {
                SlotSaveSystem slots = Spawn(first, encrypt);
                QuestStateLog.SetQuestState("13茶馆ParTwo", QuestState.Success);
                QuestStateLog.SetQuestState("task4Sir13", QuestState.Active);
                slots.SaveToSlot(1);
                string saved = File.ReadAllText(slots.Store!.GetSaveFileName(1));
                Assert.Equal(!encrypt, saved.Contains("13茶馆ParTwo", StringComparison.Ordinal));
                CopyFolder(slots.Store.BaseFolder, kept);
            }

            using var second = HeadlessHost.Start();
            SlotSaveSystem again = Spawn(second, encrypt);
            CopyFolder(kept, again.Store!.BaseFolder);
            again.Store.LoadSavedGameInfo();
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
        Assert.Equal(["", "", SceneManager.GetActiveScene().name], File.ReadAllText(store.SavedGameInfoFileName).Split('\n'));
        Assert.True(File.Exists(Path.Combine(host.DataFolderPath, "Saves", "save_2.dat")));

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
        Action<string>? before = SlotFileStore.UploadHook;
        SlotFileStore.UploadHook = uploaded.Add;
        try
        {
            string file = store.GetSaveFileName(3);
            store.WriteStringToFile(file, "quiet", false);
            Assert.Empty(uploaded);
            Assert.Equal("quiet", store.ReadStringFromFile(file));

            QuestStateLog.SetQuestState("adguanggao", QuestState.Success);
            slots.SaveToSlot(1);
            string sent = Assert.Single(uploaded);
            Assert.Equal(File.ReadAllText(store.GetSaveFileName(1)), sent);
            string plain = encrypt ? store.Decrypt(sent) : sent;
            Assert.Contains("\"adguanggao\":\"Success\"", plain, StringComparison.Ordinal);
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
        string blocker = Path.Combine(host.DataFolderPath, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var uploaded = new List<string>();
        Action<string>? before = SlotFileStore.UploadHook;
        SlotFileStore.UploadHook = uploaded.Add;
        try
        {
            Assert.False(store.WriteStringToFile(blocker + "/save_1.dat", "text", true));
        }
        finally
        {
            SlotFileStore.UploadHook = before;
        }
        Assert.Empty(uploaded);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains(blocker + "/save_1.dat.tmp", StringComparison.Ordinal));
    }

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

        store.encryptionPassword = "ink";
        Assert.Equal("", store.Decrypt(sealedText));
    }
}
