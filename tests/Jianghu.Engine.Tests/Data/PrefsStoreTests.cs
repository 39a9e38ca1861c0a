/*
 * Checks that PrefsStore keeps typed values in memory, writes them on Save or on quitting, and
 * reads them back on Reload. The store is static and its file lies in the data folder of the
 * running HeadlessHost, so a host must be started before the store is used. Reload throws away the
 * values in memory, which lets a test see what really reached the file.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Data;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Data;

[Collection(EngineCollection.Name)]
public sealed class PrefsStoreTests
{
    [Fact]
    public void ValuesSurviveAReloadOnlyAfterSave()
    {
        using var host = HeadlessHost.Start();
        PrefsStore.SetInt("language", 2);
        PrefsStore.SetFloat("volume", 0.75f);
        PrefsStore.SetString("token", "令牌-abc");
        PrefsStore.SetString("LastScene", "Level-Bengin");
        PrefsStore.Save();
        // Both changes come after Save, so Reload must undo them: the new key vanishes and the
        // deleted one returns.
        PrefsStore.SetInt("unsaved", 1);
        PrefsStore.DeleteKey("LastScene");

        PrefsStore.Reload();
        Assert.Equal(2, PrefsStore.GetInt("language"));
        Assert.Equal(0.75f, PrefsStore.GetFloat("volume"));
        Assert.Equal("令牌-abc", PrefsStore.GetString("token"));
        Assert.True(PrefsStore.HasKey("LastScene"));
        Assert.False(PrefsStore.HasKey("unsaved"));
        Assert.Contains("令牌-abc", File.ReadAllText(PrefsStore.FilePath));   // written as is
        // No temporary file may be left beside the saved one.
        Assert.False(File.Exists(PrefsStore.FilePath + ".tmp"));
    }

    [Fact]
    public void QuittingSavesUnsavedValues()
    {
        using var host = HeadlessHost.Start();
        PrefsStore.SetString("token", "t1");
        // No Save is called here; the value can survive Reload only if the quit notification wrote
        // it.
        Jianghu.Engine.Core.Application.NotifyQuitting();
        PrefsStore.Reload();
        Assert.Equal("t1", PrefsStore.GetString("token"));
    }

    [Fact]
    public void DefaultsForMissingKeysAndOtherKinds()
    {
        using var host = HeadlessHost.Start();
        PrefsStore.SetInt("n", 5);
        Assert.Equal(7, PrefsStore.GetInt("missing", 7));
        Assert.Equal("x", PrefsStore.GetString("n", "x"));
        // The stored int 5 is not converted to a float; a read of another kind gets the default.
        Assert.Equal(1.5f, PrefsStore.GetFloat("n", 1.5f));
        PrefsStore.SetString("n", "five");     // a key holds one kind at a time
        Assert.Equal(0, PrefsStore.GetInt("n"));
        PrefsStore.DeleteAll();
        Assert.False(PrefsStore.HasKey("n"));
    }

    /// <summary>
    /// In turn: cut JSON, an array at the root, an unknown kind, a null value, a number given as
    /// text, and no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"language\": { \"int\": 2 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"language\": { \"bool\": true } }")]
    [InlineData("{ \"language\": { \"int\": null } }")]
    [InlineData("{ \"language\": { \"int\": \"2\" } }")]
    [InlineData("\0\0\0garbage")]
    public void DamagedFileLoadsAsDefaultsWithAWarning(string content)
    {
        using var host = HeadlessHost.Start();
        // Written before the first read, since that read is what loads the file.
        File.WriteAllText(PrefsStore.FilePath, content);
        Assert.Equal(1, PrefsStore.GetInt("language", 1));
        Assert.Contains(host.Log.Entries, e => e.Type == Jianghu.Engine.Core.LogType.Warning && e.Message.Contains("damaged"));
        // Damage must not block later use: the next Save replaces the file with a readable one.
        PrefsStore.SetInt("language", 3);
        PrefsStore.Save();
        PrefsStore.Reload();
        Assert.Equal(3, PrefsStore.GetInt("language"));
    }

    [Fact]
    public void EachHostHasItsOwnDataFolder()
    {
        string first;
        using (var host = HeadlessHost.Start())
        {
            PrefsStore.SetInt("a", 1);
            PrefsStore.Save();
            first = DataFolder.Path;
            Assert.Equal(host.DataFolderPath, first);
        }
        using (HeadlessHost.Start())
        {
            Assert.NotEqual(first, DataFolder.Path);
            // The key was saved by the first host, so finding it here would mean that values in
            // memory or on disk had leaked across.
            Assert.False(PrefsStore.HasKey("a"));
        }
        // Disposing the host deletes its data folder.
        Assert.False(Directory.Exists(first));
    }
}
